using System.Numerics;

namespace Tindra.Engine.Backends.Raylib;

/// <summary>An integer pixel rectangle, origin top-left.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;

    public bool Contains(Vector2 point) => point.X >= X && point.X < Right && point.Y >= Y && point.Y < Bottom;
}

/// <summary>
/// Where the fixed-aspect game picture lies inside a window of any size: the largest centred rectangle of the
/// aspect, on whole pixels. The game renders at exactly that pixel size, so one game pixel is one window pixel.
/// </summary>
public readonly record struct LetterboxLayout(int WindowWidth, int WindowHeight, PixelRect Viewport)
{
    /// <summary>The portrait phone aspect the game is laid out for.</summary>
    public const int DefaultAspectWidth = 9;
    public const int DefaultAspectHeight = 16;

    /// <summary>Width of the game's render target in pixels (equal to the viewport's width).</summary>
    public int GameWidth => Viewport.Width;

    /// <summary>Height of the game's render target in pixels (equal to the viewport's height).</summary>
    public int GameHeight => Viewport.Height;

    /// <summary>Lays out a window of the given pixel size; sizes below one pixel count as one.</summary>
    public static LetterboxLayout Compute(int windowWidth, int windowHeight,
        int aspectWidth = DefaultAspectWidth, int aspectHeight = DefaultAspectHeight)
    {
        if (aspectWidth <= 0 || aspectHeight <= 0) throw new ArgumentOutOfRangeException(nameof(aspectWidth));
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);

        int width, height;
        // Compare windowWidth/windowHeight with aspectWidth/aspectHeight in integers to avoid rounding at equality.
        if ((long)windowWidth * aspectHeight > (long)windowHeight * aspectWidth)
        {
            // Wider than the aspect: full height, bars left and right.
            height = windowHeight;
            width = (int)Math.Min(windowWidth, Math.Round((double)windowHeight * aspectWidth / aspectHeight));
        }
        else
        {
            // Taller (or exact): full width, bars above and below.
            width = windowWidth;
            height = (int)Math.Min(windowHeight, Math.Round((double)windowWidth * aspectHeight / aspectWidth));
        }
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var viewport = new PixelRect((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
        return new LetterboxLayout(windowWidth, windowHeight, viewport);
    }

    /// <summary>
    /// A window point (pixels, origin top-left) in game pixels with origin top-left. Points in the margins map
    /// outside 0..GameWidth / 0..GameHeight; nothing is clamped.
    /// </summary>
    public Vector2 WindowToGame(Vector2 windowPoint) =>
        new(windowPoint.X - Viewport.X, windowPoint.Y - Viewport.Y);

    /// <summary>
    /// A window point in game pixels with origin bottom-left, y up: the convention of touches and screen points
    /// in the rest of the engine.
    /// </summary>
    public Vector2 WindowToGameBottomLeft(Vector2 windowPoint)
    {
        var topLeft = WindowToGame(windowPoint);
        return new Vector2(topLeft.X, GameHeight - topLeft.Y);
    }

    /// <summary>A game point (origin top-left) back in window pixels.</summary>
    public Vector2 GameToWindow(Vector2 gamePoint) => new(gamePoint.X + Viewport.X, gamePoint.Y + Viewport.Y);

    /// <summary>Converts between the two game-pixel conventions (the conversion is its own inverse).</summary>
    public Vector2 FlipGameY(Vector2 gamePoint) => new(gamePoint.X, GameHeight - gamePoint.Y);

    /// <summary>Whether a window point falls on the game picture rather than a margin.</summary>
    public bool IsOnGame(Vector2 windowPoint) => Viewport.Contains(windowPoint);
}
