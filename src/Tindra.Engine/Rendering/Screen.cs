namespace Tindra.Engine.Rendering;

/// <summary>
/// The game picture's size in pixels (the letterboxed 9:16 area of the window, or the headless size).
/// Never zero: a minimised window keeps its last size.
/// </summary>
public static class Screen
{
    private static int _width = 540;
    private static int _height = 960;
    private static RectF? _safeArea;

    public static int width => _width;
    public static int height => _height;

    /// <summary>The area free of notches and bars, in pixels with origin bottom-left; the whole screen here
    /// unless set (tests set it).</summary>
    public static RectF safeArea
    {
        get => _safeArea ?? new RectF(0, 0, _width, _height);
        set => _safeArea = value;
    }

    public static bool fullScreen { get; set; }

    /// <summary>Stored for the record; the desktop runs with vsync at the display rate.</summary>
    public static int targetFrameRate { get; set; } = -1;

    public static bool multiTouchEnabled { get; set; }

    public static event Action? Resized;

    public static void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        if (width == _width && height == _height) return;
        _width = width;
        _height = height;
        Runtime.Redraw.Note(Runtime.RedrawCause.Window);
        Resized?.Invoke();
    }

    public static void ClearSafeArea() => _safeArea = null;

    internal static void Reset()
    {
        _width = 540;
        _height = 960;
        _safeArea = null;
        fullScreen = false;
        targetFrameRate = -1;
        multiTouchEnabled = false;
        Resized = null;
    }
}
