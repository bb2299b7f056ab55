using System.Numerics;
using SkiaSharp;
using Tindra.Engine.Backends.Headless;
using Tindra.Engine.Backends.Raylib;
using Tindra.Engine.Backends.Raylib.Gpu;
using Tindra.Engine.Rendering;
using Tindra.Engine.Runtime;
using Tindra.Engine.Rendering.Lines;
using Tindra.Engine.Scene;
using static Tindra.Engine.Tests.Rendering.RenderFixture;
using EngineColor = Tindra.Engine.Mathematics.Color;

namespace Tindra.Engine.Tests.Gpu;

/// <summary>
/// A glowing camera drawn as the window draws it, unchanged frames left undrawn and changed areas redrawn alone:
/// an area's glow is brought up to date from the stages kept since the last whole frame, its unchanged first
/// drawings come from a kept picture, and the picture is always what drawing and glowing everything afresh shows.
/// </summary>
public class PartialGlowGpuTests
{
    private const int Size = 200;

    [GpuFact]
    public void Changed_areas_glow_again_alone_and_the_picture_matches_a_whole_glow()
    {
        OnFramePicture((host, frame, context) =>
        {
            // 10 px a unit, the origin at the centre; every square is 1 unit (10 px), white.
            var glowing = MakeCamera("glowing", size: 10f);
            glowing.backgroundColor = new EngineColor(0.05f, 0.05f, 0.2f);
            glowing.cullingMask = 1 << 0;
            var glow = glowing.gameObject.AddComponent<CameraGlow>();
            glow.threshold = 0.5f;
            glow.intensity = 2f;
            glow.blurPasses = 2;
            var overlay = MakeCamera("interface", depth: 5, size: 10f);
            overlay.isOverlay = true;
            overlay.cullingMask = 1 << 8;
            glowing.stack.Add(overlay);

            var still = MakeSprite("still", new Vector3(-5, 5, 0), texture: SolidTexture("w", SKColors.White), pixelsPerUnit: 8f);
            var moving = MakeSprite("moving", new Vector3(5, -5, 0), texture: SolidTexture("w", SKColors.White), pixelsPerUnit: 8f);
            var far = MakeSprite("far", new Vector3(-7, -7, 0), texture: SolidTexture("w", SKColors.White), pixelsPerUnit: 8f);
            MakeSprite("button", new Vector3(6, 7, 0), objectLayer: 8, texture: SolidTexture("b", SKColors.White), pixelsPerUnit: 8f);
            // A line is no sprite: with no mask on the screen it must not keep every frame whole.
            var line = new SceneObject("line").AddComponent<LineRenderer>();
            line.SetPositions(new[] { new Vector3(-8, 8, 0), new Vector3(-6, 8, 0) });
            line.texture = SolidTexture("l", SKColors.White);
            host.Step(3); // a whole frame leaves the glow's stages for the areas of later frames

            void Changed(string step, Action change)
            {
                var before = frame.ReadPixels();
                change();
                host.Step();
                Assert.True(Redraw.LastFrameDrawn, $"{step}: drawn");
                Assert.InRange(RenderPipeline.LastDrawnPixels, 1, Size * Size / 2);
                var shown = frame.ReadPixels();
                Assert.NotEqual(before, shown);
                // The reference draws everything afresh: the whole picture, with no kept backdrop either.
                RenderPipeline.KeepBackdrops = false;
                Redraw.Request();
                host.Step();
                RenderPipeline.KeepBackdrops = true;
                Assert.Equal(Size * Size, RenderPipeline.LastDrawnPixels);
                var whole = frame.ReadPixels();
                var (worst, at) = LargestDifference(shown, whole);
                Assert.True(worst <= 2, $"{step}: differs by {worst} from a whole glow at ({at % Size}, {at / Size})");
            }

            Changed("moved apart", () => moving.transform.position = new Vector3(6, -4, 0));
            // The halos meet: the area's glow must take in the light of the sprite beside it.
            Changed("moved beside a still one", () => moving.transform.position = new Vector3(-3, 4, 0));
            Changed("two changes far apart", () =>
            {
                moving.transform.position = new Vector3(-2, 5, 0);
                far.color = new EngineColor(1f, 0.8f, 0.2f);
            });
            Changed("dimmed below the threshold", () => still.color = new EngineColor(0.3f, 0.3f, 0.3f));
            // The still sprite, drawn first, comes from the kept backdrop again: the dimmed one, not the old.
            Changed("moved once the still one dimmed", () => moving.transform.position = new Vector3(-4, 3, 0));
        });
    }

    [GpuFact]
    public void Drawings_that_settle_one_a_frame_make_the_kept_backdrop_once_not_every_frame()
    {
        OnFramePicture((host, frame, context) =>
        {
            var glowing = MakeCamera("glowing", size: 10f);
            glowing.backgroundColor = new EngineColor(0.05f, 0.05f, 0.2f);
            glowing.gameObject.AddComponent<CameraGlow>().threshold = 0.5f;
            // Drawn in this order; from the first still one on, each frame one more stops moving.
            var sprites = Enumerable.Range(0, 8).Select(i =>
            {
                var s = MakeSprite($"s{i}", new Vector3(-7 + 2 * i, 0, 0), texture: SolidTexture("w", SKColors.White), pixelsPerUnit: 8f);
                s.sortingOrder = i;
                return s;
            }).ToArray();
            host.Step(3);
            var before = context.BackdropsDrawn;
            // The last one goes on moving for a while after the others have settled.
            for (var frameNumber = 1; frameNumber < sprites.Length + RenderPipeline.BackdropGrowthFrames + 4; frameNumber++)
            {
                for (var i = Math.Min(frameNumber, sprites.Length - 1); i < sprites.Length; i++)
                    sprites[i].transform.position += new Vector3(0, 0.02f, 0);
                host.Step();
            }
            Assert.InRange(context.BackdropsDrawn - before, 1, 2);

            // What shows is what drawing everything afresh shows.
            host.Step();
            var shown = frame.ReadPixels();
            RenderPipeline.KeepBackdrops = false;
            Redraw.Request();
            host.Step();
            var (worst, _) = LargestDifference(shown, frame.ReadPixels());
            Assert.True(worst <= 2, $"differs by {worst} from a picture drawn afresh");
        });
    }

    /// <summary>
    /// Runs <paramref name="test"/> drawing as the window draws: into a frame picture of <see cref="Size"/> pixels
    /// square, with unchanged frames left undrawn; puts the switches back afterwards.
    /// </summary>
    private static void OnFramePicture(Action<HeadlessHost, RenderTarget, RaylibDrawContext> test) =>
        GpuTestHost.Run(() =>
        {
            using var host = new HeadlessHost();
            Screen.SetSize(Size, Size);
            using var frame = new RenderTarget(Size, Size);
            using var context = new RaylibDrawContext(() => frame);
            RenderPipeline.Install(context);
            Redraw.SkipUnchangedFrames = true;
            try
            {
                test(host, frame, context);
            }
            finally
            {
                Redraw.SkipUnchangedFrames = false;
                RenderPipeline.KeepBackdrops = true;
            }
        });

    /// <summary>The largest difference of any channel between two pictures of the same size, and the pixel's index.</summary>
    private static (int Worst, int At) LargestDifference(byte[] a, byte[] b)
    {
        var (worst, at) = (0, 0);
        for (var i = 0; i < a.Length; i++)
        {
            var d = Math.Abs(a[i] - b[i]);
            if (d > worst) (worst, at) = (d, i / 4);
        }
        return (worst, at);
    }
}
