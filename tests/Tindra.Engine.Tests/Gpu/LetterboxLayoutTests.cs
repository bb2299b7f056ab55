/*
 * Checks the arithmetic that fits a 9:16 game picture into a window of another shape, and the
 * mapping of points between the two. The tests pass window sizes to LetterboxLayout.Compute and
 * examine the layout it returns, so they use plain facts and theories and need no GPU host. Sizes
 * round down, and an odd spare pixel goes to the right or bottom margin.
 */
using System.Numerics;
using Tindra.Engine.Backends.Raylib;

namespace Tindra.Engine.Tests.Gpu;

public class LetterboxLayoutTests
{
    /// <summary>
    /// For 1280 × 720 the height limits: 720 × 9 / 16 = 405 wide, and (1280 − 405) / 2 = 437.5
    /// gives x = 437.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]     // exactly 9:16
    [InlineData(1280, 720, 437, 0, 405, 720)]  // landscape: bars left and right
    [InlineData(1000, 1000, 219, 0, 562, 1000)] // square
    [InlineData(300, 1200, 0, 333, 300, 533)]  // very tall: bars above and below
    [InlineData(1080, 1921, 0, 0, 1080, 1920)] // one pixel too tall: the spare pixel is a margin
    public void Picture_is_the_largest_centred_9_by_16_rectangle(int windowW, int windowH, int x, int y, int w, int h)
    {
        var layout = LetterboxLayout.Compute(windowW, windowH);

        Assert.Equal(new PixelRect(x, y, w, h), layout.Viewport);
        Assert.Equal((w, h), (layout.GameWidth, layout.GameHeight));
        Assert.InRange(layout.Viewport.Right, 0, windowW);
        Assert.InRange(layout.Viewport.Bottom, 0, windowH);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1000, 1000)]
    [InlineData(300, 1200)]
    public void Window_points_map_into_game_pixels_in_both_conventions(int windowW, int windowH)
    {
        var layout = LetterboxLayout.Compute(windowW, windowH);
        var v = layout.Viewport;
        var topLeft = new Vector2(v.X, v.Y);
        var bottomRight = new Vector2(v.Right, v.Bottom);

        Assert.Equal(Vector2.Zero, layout.WindowToGame(topLeft));
        Assert.Equal(new Vector2(v.Width, v.Height), layout.WindowToGame(bottomRight));
        Assert.Equal(new Vector2(0, v.Height), layout.WindowToGameBottomLeft(topLeft));
        Assert.Equal(new Vector2(v.Width, 0), layout.WindowToGameBottomLeft(bottomRight));

        // A quarter across and three quarters down, so a swapped axis or a missing flip changes
        // the result, which the exact centre would hide.
        var inside = new Vector2(v.X + v.Width * 0.25f, v.Y + v.Height * 0.75f);
        Assert.Equal(inside, layout.GameToWindow(layout.WindowToGame(inside)));
        Assert.Equal(layout.WindowToGame(inside), layout.FlipGameY(layout.WindowToGameBottomLeft(inside)));
        Assert.True(layout.IsOnGame(inside));
    }

    [Fact]
    public void Margin_points_fall_outside_the_game_picture()
    {
        var layout = LetterboxLayout.Compute(1280, 720); // picture from x = 437 to 842
        var leftMargin = new Vector2(100, 360);

        Assert.False(layout.IsOnGame(leftMargin));
        Assert.True(layout.WindowToGame(leftMargin).X < 0);
        // The right edge is exclusive: 437 + 405 = 842 is the first column of the margin.
        Assert.False(layout.IsOnGame(new Vector2(842, 360)));
        Assert.True(layout.IsOnGame(new Vector2(841, 360)));
    }

    /// <summary>
    /// Zero, negative and extremely narrow windows must not yield an empty picture.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 5000)]
    [InlineData(-20, 300)]
    public void Degenerate_windows_still_give_a_picture_of_at_least_one_pixel(int windowW, int windowH)
    {
        var layout = LetterboxLayout.Compute(windowW, windowH);
        Assert.True(layout.GameWidth >= 1 && layout.GameHeight >= 1);
    }
}
