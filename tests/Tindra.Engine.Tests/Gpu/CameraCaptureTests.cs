using System.Numerics;
using SkiaSharp;
using Tindra.Engine.Backends.Headless;
using Tindra.Engine.Backends.Raylib;
using Tindra.Engine.Backends.Raylib.Gpu;
using Tindra.Engine.Rendering;
using Tindra.Engine.Scene;
using static Tindra.Engine.Tests.Rendering.RenderFixture;
using EngineColor = Tindra.Engine.Mathematics.Color;

namespace Tindra.Engine.Tests.Gpu;

/// <summary>A camera's view captured in tiles over several steps, on the GPU.</summary>
public class CameraCaptureTests
{
    private const int Width = 100, Height = 70, Tile = 32; // 4 × 3 tiles, the last column 4 px wide, the last row 6 px tall

    /// <summary>A smooth gradient under the whole view, and squares lying across tile seams at fractional places.</summary>
    private static Camera BuildScene()
    {
        var camera = MakeCamera(size: 3.5f); // 10 px per world unit on a 70 px tall picture
        camera.enabled = false;
        var gradient = new SKBitmap(new SKImageInfo(64, 64, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        for (var y = 0; y < 64; y++)
            for (var x = 0; x < 64; x++)
                gradient.SetPixel(x, y, new SKColor((byte)(x * 4), (byte)(y * 4), (byte)(255 - x * 2), 255));
        MakeSprite("gradient", new Vector3(0.13f, -0.07f, 0), texture: new Texture("gradient", 64, 64, gradient),
            pixelsPerUnit: 5.5f);
        MakeSprite("red", new Vector3(-1.83f, 0.31f, 0), order: 1, texture: SolidTexture("red", SKColors.Red),
            pixelsPerUnit: 4.3f);
        var half = MakeSprite("half-white", new Vector3(1.27f, -0.44f, 0), order: 2,
            texture: SolidTexture("white", SKColors.White), pixelsPerUnit: 3.1f);
        half.color = new EngineColor(1, 1, 1, 0.5f);
        return camera;
    }

    private static CameraCapture Begin(Camera camera) =>
        CameraCapture.Begin(camera, camera.transform.position, camera.orthographicSize, EngineColor.blue,
            LayerMask.Everything, Width, Height, Tile)!;

    private static void SamePicture(SKBitmap expected, SKBitmap actual, string what)
    {
        Assert.Equal((expected.Width, expected.Height), (actual.Width, actual.Height));
        var worst = 0;
        for (var y = 0; y < expected.Height; y++)
            for (var x = 0; x < expected.Width; x++)
            {
                SKColor a = expected.GetPixel(x, y), b = actual.GetPixel(x, y);
                worst = Math.Max(worst, Math.Max(Math.Max(Math.Abs(a.Red - b.Red), Math.Abs(a.Green - b.Green)),
                    Math.Max(Math.Abs(a.Blue - b.Blue), Math.Abs(a.Alpha - b.Alpha))));
            }
        Assert.True(worst <= 1, $"{what}: a channel differs by {worst} from the picture rendered whole");
    }

    [GpuFact]
    public void Tiles_read_a_step_after_they_are_rendered_make_the_picture_one_render_makes_and_release_their_target()
    {
        using var host = new HeadlessHost();
        Screen.SetSize(Width, Height);
        var camera = BuildScene();
        GpuTestHost.Run(() =>
        {
            using var frame = new RenderTarget(Width, Height);
            using var context = new RaylibDrawContext(() => frame);
            RenderPipeline.Install(context);
            var targets = GpuMemory.RenderTargetCount;
            using var whole = CameraCapture.Render(camera, camera.transform.position, camera.orthographicSize,
                EngineColor.blue, LayerMask.Everything, Width, Height)!;
            Assert.Equal(targets, GpuMemory.RenderTargetCount);
            // Not an empty picture: the red square and the gradient are where the scene puts them.
            Assert.Equal(SKColors.Red, whole.GetPixel(32, 32));
            Assert.True(whole.GetPixel(99, 0).Red > 150 && whole.GetPixel(0, 69).Green > 150, "the gradient fills the view");

            // Step by step: each step reads the tile the step before rendered, then renders the next one.
            using (var stepped = Begin(camera))
            {
                Assert.Equal(12, stepped.TileCount);
                for (var step = 0; step < stepped.TileCount; step++)
                {
                    Assert.False(stepped.Step(), $"complete after {step + 1} steps");
                    Assert.True(stepped.IsWaitingForRead);
                    Assert.Equal(targets + 1, GpuMemory.RenderTargetCount); // one tile's target, used again
                }
                Assert.True(stepped.Step());
                Assert.True(stepped.IsComplete);
                Assert.Equal(targets, GpuMemory.RenderTargetCount);
                using var picture = stepped.Finish()!;
                SamePicture(whole, picture, "stepped");
                Assert.Null(stepped.Finish()); // handed over once
            }

            // Finished part-way (a tile rendered and not read): the rest is made at once, whole.
            using (var interrupted = Begin(camera))
            {
                for (var step = 0; step < 5; step++) interrupted.Step();
                using var picture = interrupted.Finish()!;
                SamePicture(whole, picture, "finished part-way");
                Assert.Equal(targets, GpuMemory.RenderTargetCount);
            }

            // Dropped part-way: nothing is left behind.
            var dropped = Begin(camera);
            dropped.Step();
            dropped.Step();
            dropped.Dispose();
            Assert.Equal(targets, GpuMemory.RenderTargetCount);
            Assert.True(dropped.Step()); // nothing left to do
            Assert.Null(dropped.Finish());
        });
    }

    [Fact]
    public void Without_a_backend_that_reads_pictures_back_nothing_is_started()
    {
        using var fixture = new Rendering.RenderFixture();
        var camera = MakeCamera();
        Assert.Null(CameraCapture.Begin(camera, camera.transform.position, 5f, EngineColor.white, LayerMask.Everything, 64, 64, 32));
        Assert.Null(CameraCapture.Render(camera, camera.transform.position, 5f, EngineColor.white, LayerMask.Everything, 64, 64));
    }
}
