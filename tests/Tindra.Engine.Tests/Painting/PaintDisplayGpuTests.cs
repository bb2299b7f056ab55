using System.Numerics;
using SkiaSharp;
using Tindra.Engine.Backends.Headless;
using Tindra.Engine.Backends.Raylib;
using Tindra.Engine.Backends.Raylib.Gpu;
using Tindra.Engine.Painting;
using Tindra.Engine.Rendering;
using Tindra.Engine.Scene;
using Tindra.Engine.Tests.Gpu;
using static Tindra.Engine.Tests.Gpu.Pixels;
using static Tindra.Engine.Tests.Rendering.RenderFixture;
using EngineColor = Tindra.Engine.Mathematics.Color;

namespace Tindra.Engine.Tests.Painting;

/// <summary>How a paint manager shows its paint through a camera: over its sprite, in the sprite's shape.</summary>
public class PaintDisplayGpuTests
{
    /// <summary>
    /// A 6 × 6 unit sprite whose picture is opaque in its left half only, turned by <paramref name="turn"/> degrees,
    /// with a paint layer red all over; the camera sees 10 × 10 units on 100 × 100 pixels over black.
    /// </summary>
    private static byte[] RenderPaintedHalf(float turn)
    {
        using var host = new HeadlessHost();
        Screen.SetSize(100, 100);
        var camera = MakeCamera(size: 5f);
        camera.backgroundColor = EngineColor.black;
        var painter = new SceneObject("Painter").AddComponent<PaintController>();
        var half = new SKBitmap(32, 32);
        half.Erase(SKColors.Transparent);
        using (var canvas = new SKCanvas(half)) canvas.DrawRect(0, 0, 16, 32, new SKPaint { Color = SKColors.White });
        var obj = new SceneObject("Half");
        obj.transform.eulerAngles = new Vector3(0, 0, turn);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.sprite = Sprite.Create("Half", new Texture("Half", 32, 32, half) { Smooth = false }, pixelsPerUnit: 32 / 6f);
        renderer.color = EngineColor.black; // drawn like the background: only the paint stands out
        var manager = obj.AddComponent<PaintManager>();
        manager.controller = painter;
        return GpuTestHost.Run(() =>
        {
            using var red = new SKBitmap(32, 32);
            red.Erase(SKColors.Red);
            manager.SetLayerPicture(1, red);
            using var frame = new RenderTarget(100, 100);
            using var context = new RaylibDrawContext(() => frame);
            RenderPipeline.Install(context);
            RenderPipeline.RenderFrame();
            return frame.ReadPixels();
        });
    }

    [GpuFact]
    public void Paint_shows_only_where_its_sprite_is_opaque()
    {
        var pixels = RenderPaintedHalf(0);
        // The sprite spans x 20..80; its opaque left half 20..50.
        Near((255, 0, 0, 255), At(pixels, 100, 35, 50), 3, "the opaque half");
        Near((0, 0, 0, 255), At(pixels, 100, 65, 50), 3, "the clear half");
        Near((0, 0, 0, 255), At(pixels, 100, 10, 50), 3, "outside the sprite");
    }

    [GpuFact]
    public void Paint_turns_with_its_sprite()
    {
        // Turned a quarter to the left, the opaque left half lies at the bottom.
        var pixels = RenderPaintedHalf(90);
        Near((255, 0, 0, 255), At(pixels, 100, 50, 65), 3, "the opaque half, now below");
        Near((0, 0, 0, 255), At(pixels, 100, 50, 35), 3, "the clear half, now above");
    }
}
