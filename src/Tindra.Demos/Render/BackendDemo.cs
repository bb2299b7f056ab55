using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using SkiaSharp;
using Tindra.Engine.Backends.Raylib.Gpu;
using RL = Raylib_cs.Raylib;
using Tindra.Engine.Backends.Raylib;

namespace Tindra.Demos.Render;

/// <summary>
/// A hand-run check of the window backend: a soft gradient, bobbing circles, text in the default font and a
/// rainbow texture clipped by a circular sprite mask, in the letterboxed portrait window.
/// </summary>
public static class BackendDemo
{
    /// <summary>
    /// Opens the window and draws until it is closed, or for <paramref name="duration"/> when given. With
    /// <paramref name="screenshotPath"/> the last frame's whole window (margins included) is saved there, and the
    /// game picture alone beside it with "-game" added to the name.
    /// </summary>
    public static void Run(RaylibWindowOptions? options = null, TimeSpan? duration = null, string? screenshotPath = null)
    {
        using var window = RaylibWindow.Open(options ?? new RaylibWindowOptions { Title = "Tindra backend demo" });
        using var stripes = GpuTexture.FromBitmap(RainbowStripes());
        using var shader = new SpriteMaskShader();
        using var mask = new MaskBuffer(window.GameWidth, window.GameHeight);
        var clock = Stopwatch.StartNew();

        while (!window.ShouldClose)
        {
            var last = duration is { } d && clock.Elapsed >= d;
            SKBitmap? windowShot = null;
            if (last && screenshotPath is not null) window.RequestWindowCapture(b => windowShot = b);

            window.BeginFrame();
            DrawScene(window, stripes, shader, mask, (float)clock.Elapsed.TotalSeconds);
            window.EndFrame();

            if (!last) continue;
            if (screenshotPath is not null)
            {
                // The game target keeps the finished picture until the next frame begins.
                ScreenCapture.Save(window.GameTarget, GamePicturePath(screenshotPath));
                if (windowShot is not null) ScreenCapture.Save(windowShot, screenshotPath);
                windowShot?.Dispose();
            }
            break;
        }
    }

    private static void DrawScene(RaylibWindow window, GpuTexture stripes, SpriteMaskShader shader, MaskBuffer mask, float time)
    {
        int w = window.GameWidth, h = window.GameHeight;
        var s = w / 540f; // the scene is laid out for a 540-pixel-wide picture

        RL.DrawRectangleGradientV(0, 0, w, h, new Color(179, 229, 252, 255), new Color(248, 187, 208, 255));

        var circles = new (float X, float Y, float R, Color C)[]
        {
            (120, 240, 70, new Color(255, 138, 128, 255)),
            (300, 180, 55, new Color(255, 213, 79, 255)),
            (430, 300, 80, new Color(129, 199, 132, 255)),
            (200, 420, 45, new Color(100, 181, 246, 255)),
            (400, 470, 35, new Color(186, 104, 200, 255)),
        };
        for (var i = 0; i < circles.Length; i++)
        {
            var (x, y, r, c) = circles[i];
            var bob = MathF.Sin(time * 2f + i) * 12f;
            RL.DrawCircleV(new Vector2(x * s, (y + bob) * s), r * s, c);
            // A translucent highlight: checks that translucent paint is not darkened by the render target.
            RL.DrawCircleV(new Vector2((x - r * 0.3f) * s, (y + bob - r * 0.3f) * s), r * 0.35f * s, new Color(255, 255, 255, 110));
        }

        var fontSize = (int)(64 * s);
        const string title = "Tindra";
        var textWidth = RL.MeasureText(title, fontSize);
        RL.DrawText(title, (w - textWidth) / 2, (int)(60 * s), fontSize, new Color(94, 53, 177, 255));

        // The mask: a circle low on the screen; the rainbow shows only inside it.
        mask.Resize(w, h);
        var centre = new Vector2(270 * s, 720 * s);
        using (mask.BeginMasks()) RL.DrawCircleV(centre, 150 * s, Color.White);
        var stripeSize = 420 * s;
        using (shader.Begin(mask, MaskInteraction.VisibleInsideMask))
            stripes.Draw(new Rectangle(centre.X - stripeSize / 2, centre.Y - stripeSize / 2, stripeSize, stripeSize));
        RL.DrawCircleLinesV(centre, 150 * s, new Color(255, 255, 255, 200));
    }

    private static SKBitmap RainbowStripes()
    {
        var colours = new SKColor[]
        {
            new(239, 83, 80), new(255, 167, 38), new(255, 238, 88), new(102, 187, 106), new(66, 165, 245), new(171, 71, 188),
        };
        var bitmap = new SKBitmap(120, 120);
        using var canvas = new SKCanvas(bitmap);
        using var paint = new SKPaint { IsAntialias = true };
        for (var i = 0; i < colours.Length; i++)
        {
            paint.Color = colours[i];
            canvas.DrawRect(0, i * 20, 120, 20, paint);
        }
        return bitmap;
    }

    private static string GamePicturePath(string path) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + "-game" + Path.GetExtension(path));
}
