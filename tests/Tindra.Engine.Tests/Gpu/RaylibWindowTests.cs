/*
 * Drives the shared hidden window through real resizes and checks captured pictures of the whole
 * window, margins included. The window calls run inside GpuTestHost.Run, which hands the captured
 * bitmap back for the test's thread to check and dispose. Both tests go from 90 × 160 to 240 × 240
 * and restore the small size in a finally block, because other tests use the same window.
 */
using System.Numerics;
using Raylib_cs;
using SkiaSharp;
using Tindra.Engine.Backends.Raylib;
using Tindra.Engine.Backends.Raylib.Gpu;
using static Tindra.Engine.Tests.Gpu.Pixels;

namespace Tindra.Engine.Tests.Gpu;

public class RaylibWindowTests
{
    [GpuFact]
    public void A_frame_shows_the_game_picture_centred_with_margins_and_follows_window_resizes()
    {
        var result = GpuTestHost.Run(() =>
        {
            var window = GpuTestHost.Window;
            var resizes = new List<(int, int)>();
            void OnResize(int w, int h) => resizes.Add((w, h));
            window.GameSizeChanged += OnResize;
            try
            {
                Raylib_cs.Raylib.SetWindowSize(240, 240);
                SKBitmap? shot = null;
                // The new size may take some frames to arrive, so the loop asks for a capture once
                // the window reports it and stops when the capture is delivered. After 30 frames
                // it gives up, and the null check below fails the test.
                for (var frame = 0; frame < 30 && shot is null; frame++)
                {
                    var resized = window.WindowWidth == 240;
                    if (resized) window.RequestWindowCapture(b => shot = b);
                    window.BeginFrame();
                    Raylib_cs.Raylib.ClearBackground(Rl(255, 0, 0));
                    Raylib_cs.Raylib.DrawRectangle(0, 0, 10, 10, Rl(0, 0, 255)); // marks the picture's top-left
                    window.EndFrame();
                }
                var layout = window.Layout;
                var mapped = window.WindowToGame(new Vector2(layout.Viewport.X + 5, 7));
                return (shot, layout, resizes.ToArray(), mapped);
            }
            finally
            {
                // The window outlives this test, so a handler left attached would go on being
                // called by later resizes.
                window.GameSizeChanged -= OnResize;
                Raylib_cs.Raylib.SetWindowSize(90, 160);
            }
        });

        var (shot, layout, resizes, mapped) = result;
        Assert.NotNull(shot);
        using (shot)
        {
            Assert.Equal((240, 240), (shot.Width, shot.Height));
            // The width is 240 × 9 / 16 = 135, and (240 − 135) / 2 = 52.5 rounds down to x = 52.
            Assert.Equal(new PixelRect(52, 0, 135, 240), layout.Viewport);
            Assert.Contains((135, 240), resizes);
            var lavender = RaylibWindowOptions.SoftLavender;
            Near(((int)Math.Round(lavender.r * 255), (int)Math.Round(lavender.g * 255), (int)Math.Round(lavender.b * 255), 255),
                Channels(shot.GetPixel(20, 120)), 1, "left margin");
            // Column 230 is in the right margin, which starts at 52 + 135 = 187.
            Near(Channels(shot.GetPixel(20, 120)), Channels(shot.GetPixel(230, 120)), 0, "right margin");
            Near((255, 0, 0, 255), Channels(shot.GetPixel(120, 120)), 0, "game picture");
            // Window column 55 is column 3 of the picture, inside the 10 px blue marker.
            Near((0, 0, 255, 255), Channels(shot.GetPixel(55, 3)), 0, "game picture's top-left corner");
            Assert.Equal(new Vector2(5, 7), mapped);
        }
    }

    [GpuFact]
    public void The_first_frame_after_a_resize_the_window_library_has_not_heard_of_is_laid_out_for_the_new_size()
    {
        var (shot, reportedDuringFrame) = GpuTestHost.Run(() =>
        {
            var window = GpuTestHost.Window;
            SKBitmap? captured = null;
            var reported = (0, 0);
            try
            {
                for (var frame = 0; frame < 3; frame++) { window.BeginFrame(); window.EndFrame(); } // settle at 90 × 160
                // As a switch to full screen does: the window grows; raylib hears of it only when it next polls.
                Raylib_cs.Raylib.SetWindowSize(240, 240);
                // Requested before BeginFrame so that the capture shows the very first frame after
                // the resize, with no further frame to catch up in.
                window.RequestWindowCapture(b => captured = b);
                window.BeginFrame();
                // Read between BeginFrame and EndFrame, before raylib has noticed the new size.
                reported = (Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight());
                Raylib_cs.Raylib.ClearBackground(Rl(255, 0, 0));
                window.EndFrame();
                return (captured, reported);
            }
            finally
            {
                Raylib_cs.Raylib.SetWindowSize(90, 160);
                // Lets the restored size settle, so the next user of the window does not start in
                // the middle of a resize.
                for (var frame = 0; frame < 3; frame++) { window.BeginFrame(); window.EndFrame(); }
            }
        });

        Assert.NotNull(shot);
        using (shot)
        {
            Assert.Equal((90, 160), reportedDuringFrame); // the case that matters: raylib still had the old size
            Assert.Equal((240, 240), (shot.Width, shot.Height));
            Near((255, 0, 0, 255), Channels(shot.GetPixel(120, 120)), 0, "the picture in the middle of the new window");
            Near((255, 0, 0, 255), Channels(shot.GetPixel(120, 5)), 0, "the picture reaches the top");
            // Columns 20 and 230 lie outside the picture's 52 to 186, so its red must not reach
            // them.
            Assert.NotEqual((255, 0, 0, 255), Channels(shot.GetPixel(20, 230)));
            Assert.NotEqual((255, 0, 0, 255), Channels(shot.GetPixel(230, 230)));
        }
    }

    /// <summary>
    /// Widens the bytes to ints in the tuple order that Near takes.
    /// </summary>
    private static (int, int, int, int) Channels(SKColor c) => (c.Red, c.Green, c.Blue, c.Alpha);
}
