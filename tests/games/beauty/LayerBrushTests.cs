/*
 * Paints on two sprite pieces with scripted pointer drags and checks the result in the paint
 * layers, in the drawn frame and in the events raised. LayerBrushRig installs the screen, render
 * pipeline, input, camera and painter, and its Drag method turns world points into pointer moves
 * and steps the host until they are played. The tests run inside GpuTestHost.Run, copy what they
 * need into plain values while the rig is alive, and mostly assert after it is disposed. The rig
 * listens to static events, so it has to be disposed before another one is built.
 */
using SkiaSharp;
using Tindra.Engine.Backends.Headless;
using Tindra.Engine.Backends.Raylib;
using Tindra.Engine.Input;
using Tindra.Engine.Painting;
using Tindra.Engine.Physics;
using Tindra.Engine.Backends.Raylib.Gpu;
using Tindra.Engine.Tests.Gpu;
using Tindra.Games.Beauty.LayerBrush;

namespace Tindra.Tests.Beauty;

/// <summary>
/// The layer painting brush on the GPU: a painter (package controller, brush and input controllers) over two
/// paintable 2 × 2 unit pieces, A on the left and B on the right, driven by scripted pointer drags.
/// Build it inside <see cref="GpuTestHost.Run"/>.
/// </summary>
public sealed class LayerBrushRig : IDisposable
{
    /// <summary>
    /// The pieces are 2 units wide, so A covers x from -3 to -1 and B from 1 to 3, with a gap of 2
    /// units between them.
    /// </summary>
    public static readonly Vector3 AAt = new(-2, 0, 0), BAt = new(2, 0, 0);
    /// <summary>
    /// The side of a piece's bitmap. At 64 pixels over 2 units, one unit is 32 layer pixels, which
    /// is not the same as the screen's scale of about 31.
    /// </summary>
    public const int Pixels = 64;

    public readonly HeadlessHost Host = new();
    public readonly ScriptedInputSource Input = new();
    public readonly RenderTarget Frame;
    private readonly RaylibDrawContext _context;
    private readonly SceneObject _camera, _root;
    public readonly PaintController Package;
    public readonly PaintBrushController Brush;
    public readonly PaintInputController Pointer;
    public readonly PaintablePart A, B;
    /// <summary>
    /// Filled by the handlers in the order the events arrive, so a test can compare the whole
    /// sequence.
    /// </summary>
    public readonly List<string> Events = new();
    public readonly List<bool> Reports = new();
    private readonly bool _round;

    /// <summary>
    /// Order matters here. The frame exists before the context that draws into it, the input source
    /// is installed before any component runs, and the handlers are attached before the first host
    /// step so that nothing raised in it is missed.
    /// </summary>
    public LayerBrushRig(bool roundPieces = false)
    {
        _round = roundPieces;
        Screen.SetSize(270, 480);
        Frame = new RenderTarget(270, 480);
        _context = new RaylibDrawContext(() => Frame);
        RenderPipeline.Install(_context);
        Tindra.Engine.Input.Input.Install(Input);
        using (World.BeginConstruction())
        {
            // The tag is how Camera.main finds this camera, and ScreenOf depends on that.
            _camera = new SceneObject("Main Camera") { tag = "MainCamera" };
            _camera.transform.position = new Vector3(0, 0, -10);
            // Half the visible height in units. 480 pixels over 15.36 units gives 31.25 pixels per
            // unit, and the 270 pixel width shows x from -4.32 to 4.32.
            _camera.AddComponent<Camera>().orthographicSize = 7.68f;
        }
        _root = new SceneObject("Painter");
        Package = _root.AddComponent<PaintController>();
        Brush = _root.AddComponent<PaintBrushController>();
        Pointer = _root.AddComponent<PaintInputController>();
        Pointer.m_ShouldCheckProgress = true;
        Pointer.m_MixedColorChangeTime = 0.25f;
        // The rainbow test relies on this order: red first, then blue. The change time of 0.25 s
        // above is shorter than the 0.4 s that test waits after a long move.
        Pointer.m_MixedColor = new List<Color> { new(1, 0, 0, 1), new(0, 0, 1, 1), new(0, 1, 0, 1) };
        A = Piece("NailA", AAt);
        B = Piece("NailB", BAt);
        PaintInputController.OnMouseDown += Down;
        PaintInputController.OnMouseUp += Up;
        PaintInputController.OnFoundPaintable += Found;
        ProgressController.PaintingComplete += Report;
        Host.Step(2);
        // Size and colour are set after two frames have run, so they replace whatever the
        // components set up in those frames.
        Brush.SetBrushSize(0.6f);
        Brush.SetBrushColor(new Color(1, 0, 0, 1));
    }

    private void Down() => Events.Add("down");
    private void Up() => Events.Add("up");
    private void Found() => Events.Add("found");
    private void Report(bool complete) => Reports.Add(complete);

    /// <summary>
    /// Makes a white square, or a white disc on a transparent ground when the rig was asked for
    /// round pieces. The collider is the full 2 × 2 square in both cases, so a round piece can
    /// still be hit in its corners.
    /// </summary>
    private PaintablePart Piece(string name, Vector3 at)
    {
        var bitmap = new SKBitmap(Pixels, Pixels);
        // The bitmap is finished before the Texture is made from it, so the sprite gets its final
        // shape.
        bitmap.Erase(_round ? SKColors.Transparent : SKColors.White);
        if (_round)
        {
            using var canvas = new SKCanvas(bitmap);
            canvas.DrawCircle(Pixels / 2f, Pixels / 2f, Pixels / 2f, new SKPaint { Color = SKColors.White, IsAntialias = true });
        }
        var obj = new SceneObject(name, _root.transform);
        obj.transform.position = at;
        // The last argument is pixels per unit: 64 / 2 = 32, which makes the sprite 2 units wide
        // and matches the collider.
        obj.AddComponent<SpriteRenderer>().sprite = Sprite.Create(name, new Texture(name, Pixels, Pixels, bitmap), Pixels / 2f);
        obj.AddComponent<PaintManager>();
        obj.AddComponent<BoxCollider2D>().size = new Vector2(2, 2);
        var progress = obj.AddComponent<ProgressController>();
        // The points are given in world space, in the order top left, top right, bottom left,
        // bottom right. The erasing test reads them back by this order.
        foreach (var (x, y) in new[] { (-0.6f, 0.6f), (0.6f, 0.6f), (-0.6f, -0.6f), (0.6f, -0.6f) })
            progress.m_BorderPoints.Add(new BorderPoint(at + new Vector3(x, y, 0)));
        obj.AddComponent<PaintSaveLoad>();
        return obj.AddComponent<PaintablePart>();
    }

    public static Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Steps three frames more than the number of moves, so the release has also been handled when
    /// this returns and callers can read the result at once.
    /// </summary>
    public void Drag(Vector3 from, Vector3 to, int steps = 12)
    {
        Input.Drag(ScreenOf(from), ScreenOf(to), steps);
        Host.Step(steps + 3);
    }

    /// <summary>The piece's paint layer read back, top row first.</summary>
    public byte[] Layer(PaintablePart part) => part.Manager!.TargetOf(1)!.ReadPixels();

    /// <summary>A pixel of the last drawn frame at a world point.</summary>
    public (int R, int G, int B, int A) FrameAt(Vector3 world)
    {
        // Screen points count y from the bottom, while the pixels read back start at the top row,
        // so y is flipped. The world origin is at screen (135, 240), which becomes row 480 - 1 -
        // 240 = 239 and byte index (239 * 270 + 135) * 4 = 258660.
        var p = ScreenOf(world);
        var x = (int)p.X;
        var y = Frame.Height - 1 - (int)p.Y;
        var rgba = Frame.ReadPixels();
        var i = (y * Frame.Width + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    /// <summary>
    /// Four bytes per pixel with alpha last. Pixel (62, 2) has its alpha at (2 * 64 + 62) * 4 + 3 =
    /// 763.
    /// </summary>
    public static int Alpha(byte[] rgba, int x, int y) => rgba[(y * Pixels + x) * 4 + 3];

    /// <summary>
    /// The static events would keep this rig's handlers alive and calling into its lists, so they
    /// are detached first. The host then steps once to let the destruction of the objects take
    /// effect while the draw context still exists, and the context goes before the frame it draws
    /// into.
    /// </summary>
    public void Dispose()
    {
        PaintInputController.OnMouseDown -= Down;
        PaintInputController.OnMouseUp -= Up;
        PaintInputController.OnFoundPaintable -= Found;
        ProgressController.PaintingComplete -= Report;
        Component.Destroy(_root);
        Component.Destroy(_camera);
        Host.Step();
        _context.Dispose();
        Frame.Dispose();
        Host.Dispose();
    }
}

public class LayerBrushTests
{
    /// <summary>
    /// The stroke runs from x = -2.8 to x = 2.8 and crosses most of B. Row 32 is the middle of the
    /// layer, where the stroke passes. B staying empty and a single "found" show that the piece is
    /// chosen at the press and kept until the release.
    /// </summary>
    [GpuFact]
    public void A_stroke_paints_only_the_piece_it_started_on_and_raises_its_events()
    {
        var (rowA, rowB, events) = GpuTestHost.Run(() =>
        {
            using var rig = new LayerBrushRig();
            rig.Drag(LayerBrushRig.AAt + new Vector3(-0.8f, 0, 0), LayerBrushRig.BAt + new Vector3(0.8f, 0, 0), steps: 20);
            var a = rig.Layer(rig.A);
            var b = rig.Layer(rig.B);
            return (Enumerable.Range(4, 56).Select(x => LayerBrushRig.Alpha(a, x, 32)).ToArray(),
                Enumerable.Range(0, 64).Select(x => LayerBrushRig.Alpha(b, x, 32)).ToArray(), rig.Events.ToList());
        });
        Assert.All(rowA, alpha => Assert.True(alpha > 200, $"A along the stroke: {alpha}"));
        Assert.All(rowB, alpha => Assert.Equal(0, alpha));
        Assert.Equal(new[] { "down", "found", "up" }, events);
    }

    /// <summary>
    /// The checked corner is 0.9 units from the centre both ways. That is inside the square layer,
    /// but about 1.27 units out and so beyond the disc's radius of 1.
    /// </summary>
    [GpuFact]
    public void The_paint_shows_over_its_sprite_only_inside_the_sprites_shape()
    {
        var (centre, corner, cornerBefore) = GpuTestHost.Run(() =>
        {
            using var rig = new LayerBrushRig(roundPieces: true);
            var a = LayerBrushRig.AAt;
            var cornerPoint = a + new Vector3(0.9f, 0.9f, 0);
            // Taken before painting, so the later comparison needs no assumption about the
            // background colour.
            var before = rig.FrameAt(cornerPoint);
            // A brush this large reaches the layer's corner from a short stroke near the centre.
            rig.Brush.SetBrushSize(3f);
            rig.Drag(a + new Vector3(-0.3f, 0, 0), a + new Vector3(0.3f, 0, 0), steps: 4);
            // The corner lies inside the paint layer but outside the round piece.
            Assert.True(LayerBrushRig.Alpha(rig.Layer(rig.A), 62, 2) > 200, "the layer is painted in its corner");
            rig.Host.Step(3);
            return (rig.FrameAt(a), rig.FrameAt(cornerPoint), before);
        });
        Assert.True(centre.R > 200 && centre.G < 40 && centre.B < 40, $"red over the piece: {centre}");
        Assert.Equal(cornerBefore, corner);
    }

    /// <summary>
    /// Painting B disables A's PaintManager. The test holds apart two things that could be
    /// confused: A no longer takes paint, yet what it already has is still drawn.
    /// </summary>
    [GpuFact]
    public void Painting_the_other_piece_leaves_the_first_ones_paint_on_screen()
    {
        var (whileB, aEnabled) = GpuTestHost.Run(() =>
        {
            using var rig = new LayerBrushRig();
            rig.Drag(LayerBrushRig.AAt + new Vector3(-0.3f, 0, 0), LayerBrushRig.AAt + new Vector3(0.3f, 0, 0), steps: 4);
            rig.Drag(LayerBrushRig.BAt + new Vector3(-0.3f, 0, 0), LayerBrushRig.BAt + new Vector3(0.3f, 0, 0), steps: 4);
            return (rig.FrameAt(LayerBrushRig.AAt), rig.A.Manager!.enabled);
        });
        Assert.False(aEnabled, "only the piece being painted takes paint");
        Assert.True(whileB.R > 200 && whileB.G < 40, $"A still shows its red: {whileB}");
    }

    /// <summary>
    /// The press at (0, 3) hits neither piece, though the drag ends at the centre of A. Not even
    /// "down" or "up" is expected, so these events are tied to a press on a piece and not to the
    /// pointer alone.
    /// </summary>
    [GpuFact]
    public void A_stroke_that_starts_off_every_piece_paints_nothing_and_raises_nothing()
    {
        var (painted, events) = GpuTestHost.Run(() =>
        {
            using var rig = new LayerBrushRig();
            rig.Drag(new Vector3(0, 3, 0), LayerBrushRig.AAt, steps: 12);
            var a = rig.Layer(rig.A);
            return (Enumerable.Range(0, 64 * 64).Count(i => a[i * 4 + 3] > 0), rig.Events.ToList());
        });
        Assert.Equal(0, painted);
        Assert.Empty(events);
    }

    /// <summary>
    /// The first stroke at y = 0.6 passes the two upper border points, the second at y = -0.6 the
    /// two lower ones. Waiting a little longer than ReportDelay after each gives one report per
    /// stroke.
    /// </summary>
    [GpuFact]
    public void The_all_over_check_turns_true_only_once_every_border_point_is_painted_and_erasing_undoes_a_point()
    {
        var (afterHalf, afterAll, afterErase) = GpuTestHost.Run(() =>
        {
            using var rig = new LayerBrushRig();
            var a = LayerBrushRig.AAt;
            rig.Drag(a + new Vector3(-0.7f, 0.6f, 0), a + new Vector3(0.7f, 0.6f, 0));
            rig.Host.StepSeconds(ProgressController.ReportDelay + 0.1f);
            // Copied because the rig goes on adding to the same list during the next stroke.
            var half = rig.Reports.ToList();

            rig.Drag(a + new Vector3(-0.7f, -0.6f, 0), a + new Vector3(0.7f, -0.6f, 0));
            rig.Host.StepSeconds(ProgressController.ReportDelay + 0.1f);
            var all = rig.Reports.ToList();

            rig.Brush.SetBrushType(BrushTypes.Eraser);
            // Runs up x = 0.6 from y = 0.4 to 0.7, over the top right point alone. That is index 1
            // in the order Piece adds them, hence the single false expected there.
            rig.Drag(a + new Vector3(0.6f, 0.4f, 0), a + new Vector3(0.6f, 0.7f, 0), steps: 6);
            var points = rig.A.GetComponent<ProgressController>()!.m_BorderPoints.Select(p => p.HasBeenPainted).ToList();
            return (half, all, points);
        });
        Assert.Equal(new[] { false }, afterHalf);
        Assert.Equal(new[] { false, true }, afterAll);
        Assert.Equal(new[] { true, false, true, true }, afterErase);
    }

    /// <summary>
    /// Had the first stroke reported, it would have said false, since two points were still bare. A
    /// lone true shows that its pending report was dropped when the second stroke came.
    /// </summary>
    [GpuFact]
    public void A_second_stroke_within_the_delay_cancels_the_first_report()
    {
        var reports = GpuTestHost.Run(() =>
        {
            using var rig = new LayerBrushRig();
            var a = LayerBrushRig.AAt;
            rig.Drag(a + new Vector3(-0.7f, 0.6f, 0), a + new Vector3(0.7f, 0.6f, 0));
            rig.Host.StepSeconds(1f);
            rig.Drag(a + new Vector3(-0.7f, -0.6f, 0), a + new Vector3(0.7f, -0.6f, 0));
            rig.Host.StepSeconds(ProgressController.ReportDelay + 0.1f);
            return rig.Reports.ToList();
        });
        Assert.Equal(new[] { true }, reports);
    }

    [GpuFact]
    public void A_drifting_brush_keeps_its_colour_while_the_finger_stays_near_and_glides_to_the_next_on_long_moves()
    {
        var (wiggle, glided) = GpuTestHost.Run(() =>
        {
            using var rig = new LayerBrushRig();
            rig.Brush.SetBrushType(BrushTypes.Rainbow);
            var start = LayerBrushRig.AAt + new Vector3(-0.9f, 0, 0);
            rig.Input.Press(LayerBrushRig.ScreenOf(start));
            rig.Host.Step(2);
            // Within 100 screen pixels of the press (the screen has about 31 pixels per unit): no change.
            for (var i = 0; i < 20; i++)
            {
                // The pointer swings between 0 and 1.5 units from the press, at most about 48
                // pixels away, yet its path adds up to far more than 100. An unchanged colour
                // shows that straight distance counts, not the length travelled.
                rig.Input.Move(LayerBrushRig.ScreenOf(start + new Vector3(i % 2 == 0 ? 1.5f : 0f, 0.3f, 0)));
                rig.Host.Step(2);
            }
            var near = rig.Brush.GetBrushColor();
            // Each step needs 100 pixels from where it began: the first glides to the list's first colour (red
            // again), the next from there to blue.
            rig.Input.Move(LayerBrushRig.ScreenOf(new Vector3(1f, 0, 0)));
            rig.Host.StepSeconds(0.4f);
            // From x = 1 to 4.3 is 3.3 units, about 103 pixels. There is little room to spare: the
            // limit is 3.2 units and the screen ends at 4.32.
            rig.Input.Move(LayerBrushRig.ScreenOf(new Vector3(4.3f, 0, 0)));
            rig.Host.StepSeconds(0.4f);
            var far = rig.Brush.GetBrushColor();
            rig.Input.Release();
            rig.Host.Step(2);
            return (near, far);
        });
        Assert.Equal(new Color(1, 0, 0, 1), wiggle);
        Assert.Equal(new Color(0, 0, 1, 1), glided);
    }

    [GpuFact]
    public void The_paint_layer_saves_and_loads_as_png_and_a_missized_file_counts_as_missing()
    {
        var (saved, loaded, missizedSeen, afterMissized) = GpuTestHost.Run(() =>
        {
            using var rig = new LayerBrushRig();
            // A new name for each run keeps files left by another run from being taken for this
            // one's.
            var folder = "layerbrush-test-" + Guid.NewGuid().ToString("N");
            rig.Drag(LayerBrushRig.AAt + new Vector3(-0.5f, 0.5f, 0), LayerBrushRig.AAt + new Vector3(0.5f, -0.5f, 0));
            var files = rig.A.GetSaveLoad()!;
            var before = rig.Layer(rig.A);
            files.SavePNG(folder);
            var ok = files.CheckSavedPNG(folder);
            // Clears the layer between saving and loading, so the pixels read afterwards must come
            // from the file.
            rig.A.ResetPaintable();
            files.LoadPNG(folder);
            var after = rig.Layer(rig.A);

            // Overwrites the saved file with a 16 × 16 image at the same path. The file exists but
            // does not fit the 64 × 64 layer.
            using (var small = new RenderTarget(16, 16)) PaintImageFile.Save(small, files.PathFor(folder)!);
            var seen = files.CheckSavedPNG(folder);
            rig.A.ResetPaintable();
            files.LoadPNG(folder);
            var untouched = rig.Layer(rig.A);
            // The folder is removed before the assertion on ok, so a failed check there does not
            // leave it behind.
            Directory.Delete(Path.GetDirectoryName(files.PathFor(folder))!, true);
            Assert.True(ok);
            return (before, after, seen, untouched);
        });
        // Without some paint in the saved layer, the comparison below would also pass on two empty
        // ones.
        Assert.Contains(saved.Chunk(4), p => p[3] > 0);
        // Each colour byte may differ by up to 2 after the trip through the file.
        for (var i = 0; i < saved.Length; i++) Assert.InRange(loaded[i] - saved[i], -2, 2);
        Assert.False(missizedSeen);
        Assert.All(afterMissized.Chunk(4), p => Assert.Equal(0, p[3]));
    }
}
