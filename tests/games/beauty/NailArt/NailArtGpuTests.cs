using Tindra.Engine.Backends.Raylib;
using Tindra.Engine.Backends.Raylib.Gpu;
using Tindra.Engine.Painting;
using Tindra.Engine.Runtime;
using Tindra.Engine.Tests.Gpu;
using Tindra.Games.Beauty.NailArt;

namespace Tindra.Tests.Beauty.NailArt;

/// <summary>
/// The nail art on the GPU: the real activity through the game host, drawn every frame by the raylib renderer
/// into <see cref="Frame"/>, played with scripted strokes. Build it inside <see cref="GpuTestHost.Run"/>.
/// </summary>
public sealed class NailArtGpuRig : IDisposable
{
    public const int Width = 270, Height = 480;

    public readonly ActivityRig Game;
    public readonly RenderTarget Frame;
    private readonly RaylibDrawContext _context;

    public NailArtGpuRig()
    {
        Game = new ActivityRig(NailArtContent.CategoryName);
        // The rig's host starts its own screen; the frame is this size.
        Screen.SetSize(Width, Height);
        Frame = new RenderTarget(Width, Height);
        _context = new RaylibDrawContext(() => Frame);
        RenderPipeline.Install(_context);
        Game.StepSeconds(0.3f);
    }

    public GamePlayHandler Nails => GamePlayHandler.Instance!;

    public SceneObject Nail(int i) => Nails.m_FingersList[i].fingerObject!;

    public PaintManager Paint(int i) => Nail(i).GetComponent<PaintManager>()!;

    public Vector3 OnNail(int i, float x, float y) => Nail(i).transform.TransformPoint(new Vector3(x, y, 0));

    public void ZoomOn(int i)
    {
        Game.Tap(Nail(i));
        // The brush column comes a second after the tool menu.
        Game.StepSeconds(Nails.defaultMoveDuration * 7f / 3f + 0.2f);
    }

    public void ZoomOut()
    {
        Game.Tap(Nails.m_Show_Hand_button!);
        Game.StepSeconds(Nails.defaultMoveDuration + 0.3f);
    }

    /// <summary>A stroke between two points in the nail's own units.</summary>
    public void Stroke(int nail, (float x, float y) from, (float x, float y) to)
    {
        Game.DragWorld(OnNail(nail, from.x, from.y), OnNail(nail, to.x, to.y), frames: 16);
        Game.Step(4);
    }

    /// <summary>The frame's pixel under a world point (the last frame drawn).</summary>
    public (int R, int G, int B, int A) FrameAt(Vector3 world)
    {
        var p = Camera.main!.WorldToScreenPoint(world);
        var x = Math.Clamp((int)p.X, 0, Width - 1);
        var y = Math.Clamp(Height - 1 - (int)p.Y, 0, Height - 1);
        var rgba = Frame.ReadPixels();
        var i = (y * Width + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    /// <summary>How much paint a nail's layer holds under a point in the nail's own units (its alpha).</summary>
    public int PaintAt(int nail, float x, float y)
    {
        var manager = Paint(nail);
        if (!manager.WorldToLayerPixel(OnNail(nail, x, y), out var pixel) || manager.TargetOf(1) is not { } target) return -1;
        var rgba = target.ReadPixels();
        var i = ((int)pixel.Y * target.Width + (int)pixel.X) * 4;
        return rgba[i + 3];
    }

    /// <summary>
    /// How many pixels of the picture on screen (as the frames drawn in areas left it) differ from a whole redraw
    /// of the same frame. Left undrawn, a frame keeps the last picture, so first a frame is drawn whole.
    /// </summary>
    public int DifferenceFromWholeRedraw()
    {
        var shown = Frame.ReadPixels();
        Redraw.Request();
        Game.Step();
        var whole = Frame.ReadPixels();
        var differing = 0;
        for (var i = 0; i < shown.Length; i += 4)
            if (Math.Abs(shown[i] - whole[i]) + Math.Abs(shown[i + 1] - whole[i + 1]) + Math.Abs(shown[i + 2] - whole[i + 2]) > 24)
                differing++;
        return differing;
    }

    public void Dispose()
    {
        Game.Dispose();
        _context.Dispose();
        Frame.Dispose();
    }
}

public class NailArtGpuTests
{
    private static bool Near((int R, int G, int B, int A) a, (int R, int G, int B, int A) b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    [GpuFact]
    public void Paint_shows_only_inside_the_nail_even_when_the_stroke_runs_over_the_finger()
    {
        // Points of the middle nail's picture in its own units: the nail is 0.7 wide and 0.9 long in a 1 × 1 square.
        var inside = new[] { (0f, 0f), (0.2f, 0.25f), (-0.2f, -0.3f) };
        var outside = new[] { (0.45f, 0f), (-0.45f, 0.1f), (0.3f, 0.47f), (0f, -0.62f), (0.8f, -0.4f) };
        var (before, after, exceptions) = GpuTestHost.Run(() =>
        {
            using var rig = new NailArtGpuRig();
            rig.ZoomOn(2);
            rig.Game.Tap(rig.Nails.brush_big_obj!);
            rig.Game.StepSeconds(0.4f);
            rig.Game.Step(3);
            var all = inside.Concat(outside).ToArray();
            var was = all.Select(p => rig.FrameAt(rig.OnNail(2, p.Item1, p.Item2))).ToArray();
            // Strokes from the nail out well past it on every side.
            foreach (var (x, y) in new[] { (1.2f, 0.3f), (-1.2f, 0.3f), (1.2f, -0.1f), (-1.2f, -0.1f), (1.2f, -0.4f), (-1.2f, -0.4f),
                         (0f, 1.2f), (0f, -1.2f), (0.3f, 1.2f), (0.3f, -1.2f), (-0.2f, 1.2f), (-0.2f, -1.2f) })
                rig.Stroke(2, (x * 0.1f, y * 0.1f), (x, y));
            rig.Game.Step(4);
            var now = all.Select(p => rig.FrameAt(rig.OnNail(2, p.Item1, p.Item2))).ToArray();
            return (was, now, rig.Game.Exceptions.ToList());
        });

        Assert.Empty(exceptions);
        var orange = (0xFF, 0x99, 0x00, 255);
        for (var i = 0; i < inside.Length; i++)
            Assert.True(Near(after[i], orange, 40), $"inside {inside[i]}: {after[i]} is not the orange paint");
        for (var i = 0; i < outside.Length; i++)
        {
            var k = inside.Length + i;
            Assert.True(Near(after[k], before[k], 6), $"outside {outside[i]}: {before[k]} became {after[k]}");
        }
    }

    [GpuFact]
    public void On_a_zoomed_decorated_nail_strokes_redraw_a_part_and_the_screen_always_matches_a_whole_redraw()
    {
        var (drawn, differing, exceptions) = GpuTestHost.Run(() =>
        {
            using var rig = new NailArtGpuRig();
            Redraw.SkipUnchangedFrames = true;
            var nails = rig.Nails;
            var screen = (long)NailArtGpuRig.Width * NailArtGpuRig.Height;
            var largest = new List<long>();
            var differences = new List<(string, int)>();
            void Check(string step)
            {
                rig.Game.StepSeconds(0.5f); // the selection marks and brush sparkles have settled
                differences.Add((step, rig.DifferenceFromWholeRedraw()));
            }
            // The zoomed view is turned and scaled; the pattern and sticker switch the nail's mask on.
            rig.ZoomOn(2);
            Check("zoomed");
            rig.Game.Tap(nails.m_Tool_Selection_Content[4]);
            rig.Game.StepSeconds(0.6f);
            rig.Game.Tap(nails.m_Pattern_Content[1]);
            rig.Game.StepSeconds(0.6f);
            rig.Game.Tap(nails.m_Tool_Selection_Content[0]);
            rig.Game.StepSeconds(0.6f);
            rig.Game.Tap(nails.m_Stickers_Content[2]);
            rig.Game.StepSeconds(0.8f);
            rig.Game.TapWorld(rig.OnNail(2, 0.3f, 0.45f)); // stops the sticker hint
            rig.Game.StepSeconds(0.4f);
            Check("decorated");
            rig.Game.Tap(nails.m_Tool_Selection_Content[1]);
            rig.Game.StepSeconds(0.6f);
            rig.Game.Tap(nails.brush_small_obj!);
            rig.Game.StepSeconds(0.4f);
            long largestNow = -1; // the largest area drawn by a frame while a stroke is being drawn; -1: not noting
            void NoteLargest() { if (Redraw.LastFrameDrawn && largestNow >= 0) largestNow = Math.Max(largestNow, RenderPipeline.LastDrawnPixels); }
            EngineLoop.AddHook(FramePhase.EndOfFrame, NoteLargest);
            try
            {
                foreach (var (from, to) in new[] { ((-0.2f, 0.2f), (0.2f, 0.15f)), ((0.25f, -0.1f), (-0.25f, -0.2f)), ((0f, 0.35f), (0.05f, -0.35f)) })
                {
                    rig.Game.StepSeconds(0.5f);
                    largestNow = 0;
                    rig.Stroke(2, from, to);
                    largest.Add(largestNow * 100 / screen);
                    largestNow = -1;
                    Check($"stroke {largest.Count}");
                }
            }
            finally { EngineLoop.RemoveHook(FramePhase.EndOfFrame, NoteLargest); }
            rig.Game.Tap(nails.m_Tool_Selection_Content[3]);
            rig.Game.StepSeconds(0.6f);
            rig.Game.Tap(nails.m_Glitter_Content[0]);
            rig.Game.StepSeconds(0.4f);
            rig.Stroke(2, (-0.3f, 0f), (0.3f, -0.05f));
            Check("glitter");
            rig.ZoomOut();
            Check("whole hand");
            return (largest, differences, rig.Game.Exceptions.ToList());
        });

        Assert.Empty(exceptions);
        foreach (var (step, count) in differing) Assert.True(count <= 12, $"{step}: {count} pixels differ from a whole redraw");
        // A stroke on the zoomed nail redraws the tiles it passes and the brush, not the screen.
        foreach (var percent in drawn) Assert.InRange(percent, 1, 40);
    }

    [GpuFact]
    public void The_eraser_clears_only_the_chosen_nail()
    {
        var (ringBefore, ringAfter, middleAfter, middleBefore) = GpuTestHost.Run(() =>
        {
            using var rig = new NailArtGpuRig();
            rig.ZoomOn(3);
            rig.Stroke(3, (-0.3f, 0f), (0.3f, 0f));
            rig.ZoomOut();
            rig.ZoomOn(2);
            rig.Stroke(2, (-0.3f, 0f), (0.3f, 0f));
            var middle = rig.PaintAt(2, 0f, 0f);
            var ring = rig.PaintAt(3, 0f, 0f);
            rig.Game.Tap(rig.Nails.eraser_obj!);
            rig.Game.StepSeconds(0.4f);
            rig.Game.Tap(rig.Nails.brush_big_obj!);
            rig.Game.StepSeconds(0.4f);
            // The eraser runs over the middle nail and on across the neighbouring ring nail.
            rig.Stroke(2, (-0.4f, 0f), (0.4f, 0f));
            rig.Stroke(2, (0f, 0f), (2.5f, -0.2f));
            return (ring, rig.PaintAt(3, 0f, 0f), rig.PaintAt(2, 0f, 0f), middle);
        });

        Assert.True(middleBefore > 200, $"the middle nail was painted ({middleBefore})");
        Assert.True(ringBefore > 200, $"the ring nail was painted ({ringBefore})");
        Assert.True(middleAfter < 10, $"the middle nail is erased ({middleAfter})");
        Assert.Equal(ringBefore, ringAfter);
    }
}
