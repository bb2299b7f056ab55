/*
 * Paints through a PaintController into the layers of PaintManagers and checks the pixels read
 * back, four bytes each with alpha last. GPU work runs inside GpuTestHost.Run, mostly within
 * WithController, which supplies a controller and destroys the scene objects afterwards; the
 * lambdas hand back plain values for the asserts outside. DrawPoint only queues stamps: Stroke
 * draws them with Flush, while the frame test leaves them for the end of a host step. Brush
 * settings live on the controller and stay in force until they are set again.
 */
using System.Numerics;
using SkiaSharp;
using Tindra.Engine.Painting;
using Tindra.Engine.Rendering;
using Tindra.Engine.Backends.Raylib.Gpu;
using Tindra.Engine.Scene;
using Tindra.Engine.Tests.Gpu;
using static Tindra.Engine.Tests.Gpu.Pixels;
using EngineColor = Tindra.Engine.Mathematics.Color;

namespace Tindra.Engine.Tests.Painting;

/// <summary>The painting package on the GPU: strokes through a controller into sprites' paint layers, read back.</summary>
public class PaintPackageTests
{
    private const int Size = 64;
    private static readonly EngineColor Red = new(1, 0, 0, 1);

    /// <summary>A 2 × 2 unit paintable sprite (64 px layers) at <paramref name="at"/>, joined to the controller.</summary>
    private static PaintManager Paintable(PaintController controller, string name, Vector3 at)
    {
        var bitmap = new SKBitmap(Size, Size);
        bitmap.Erase(SKColors.White);
        var texture = new Texture(name, Size, Size, bitmap);
        var obj = new SceneObject(name);
        obj.transform.position = at;
        // 64 pixels at 32 per unit make 2 units, so a sprite at the origin covers -1 to 1 on both
        // axes and its centre is layer pixel 32.
        obj.AddComponent<SpriteRenderer>().sprite = Sprite.Create(name, texture, pixelsPerUnit: Size / 2f);
        var manager = obj.AddComponent<PaintManager>();
        manager.controller = controller;
        // WithController finds the paintables to destroy through the controller's list, so one
        // missing from it would outlive its test.
        controller.Register(manager);
        return manager;
    }

    /// <summary>
    /// Clean-up sits in a finally block, so a failed assert inside the work leaves no paintables in
    /// the World for later tests.
    /// </summary>
    private static T WithController<T>(Func<PaintController, T> work)
    {
        var host = new SceneObject("Painter");
        var controller = host.AddComponent<PaintController>();
        try
        {
            return work(controller);
        }
        finally
        {
            // The list is copied first, so destroying managers cannot upset the enumeration. The
            // controller's own object goes last because its list says what to destroy.
            foreach (var manager in controller.GetAllPaintManagers().ToList()) World.DestroyImmediate(manager.gameObject);
            World.DestroyImmediate(host);
        }
    }

    /// <summary>
    /// Equal end points give a single dab. FinishStroke keeps the next stroke from being joined to
    /// this one, and Flush draws the stamps at once, since no frame runs here to do it.
    /// </summary>
    private static void Stroke(PaintController controller, PaintManager manager, Vector3 from, Vector3 to, float pressure = 1f)
    {
        controller.DrawPoint(manager, from, pressure);
        controller.DrawPoint(manager, to, pressure);
        controller.FinishStroke();
        controller.Flush();
    }

    /// <summary>
    /// Target may be null, so a test that reads a layer it has not painted calls TargetOf(1) first.
    /// </summary>
    private static byte[] Layer(PaintManager manager) => manager.PaintedLayer.Target!.ReadPixels();

    [GpuFact]
    public void A_stroke_paints_an_unbroken_line_into_its_own_paintable_only()
    {
        var (onA, aboveLine, onB) = GpuTestHost.Run(() => WithController(controller =>
        {
            // A covers x from -3 to -1 and B from 1 to 3, which leaves a gap of 2 units for the
            // stroke to cross.
            var a = Paintable(controller, "A", new Vector3(-2, 0, 0));
            var b = Paintable(controller, "B", new Vector3(2, 0, 0));
            controller.SetBrushColor(Red);
            controller.SetBrushSize(0.25f);
            // From A's left edge right across the gap and over B: the stroke belongs to A.
            Stroke(controller, a, new Vector3(-3, 0, 0), new Vector3(3, 0, 0));
            var pa = Layer(a);
            // Row 32 is world height 0, where the stroke runs. The brush is 0.25 units or 8 pixels
            // wide, so row 8, read below, lies well clear of it.
            var line = Enumerable.Range(0, Size).Select(x => At(pa, Size, x, Size / 2)).ToList();
            b.TargetOf(1);
            return (line, At(pa, Size, 32, 8), Layer(b));
        }));

        // Only the two end points were given, so a full row of red shows that the gap between them
        // was filled with stamps.
        Assert.All(onA, p => Near((255, 0, 0, 255), p, 2, "along the line"));
        Near((0, 0, 0, 0), aboveLine, 0, "away from the line");
        Assert.All(onB.Chunk(4), p => Assert.Equal(0, p[3]));
    }

    [GpuFact]
    public void Stamps_are_drawn_at_the_end_of_the_frame_and_show_from_the_next_one()
    {
        // A frame that sampled a layer stamped in that same frame would make software GL finish everything drawn
        // so far first; the stamps therefore go in after the frame's picture.
        var (layerAfterFirst, shownInFirst, shownInSecond) = GpuTestHost.Run(() =>
        {
            using var host = new Tindra.Engine.Backends.Headless.HeadlessHost();
            Screen.SetSize(Size, Size);
            using var frame = new RenderTarget(Size, Size);
            using var context = new Tindra.Engine.Backends.Raylib.RaylibDrawContext(() => frame);
            RenderPipeline.Install(context);
            // Size 1 shows 2 units of height on 64 pixels, so the sprite fills the frame exactly.
            var camera = Tindra.Engine.Tests.Rendering.RenderFixture.MakeCamera(size: 1f);
            camera.backgroundColor = EngineColor.black;
            var controller = new SceneObject("Painter").AddComponent<PaintController>();
            var a = Paintable(controller, "A", Vector3.Zero);
            controller.SetBrushColor(Red);
            controller.SetBrushSize(1f);
            controller.DrawPoint(a, Vector3.Zero);
            // No Flush follows on purpose: the stamps must still be waiting when the first step
            // starts.
            controller.FinishStroke();
            host.Step();
            var layer = At(Layer(a), Size, Size / 2, Size / 2);
            // Read before the second step, which draws into the same target and would replace this
            // picture.
            var first = At(frame.ReadPixels(), Size, Size / 2, Size / 2);
            // The test changes nothing in the scene between the two steps, so it asks for a new
            // picture itself.
            Tindra.Engine.Runtime.Redraw.Request();
            host.Step();
            return (layer, first, At(frame.ReadPixels(), Size, Size / 2, Size / 2));
        });

        Near((255, 0, 0, 255), layerAfterFirst, 2, "the layer after the first frame");
        Near((255, 255, 255, 255), shownInFirst, 2, "the first frame shows the white sprite alone");
        Near((255, 0, 0, 255), shownInSecond, 2, "the next frame shows the paint");
    }

    /// <summary>
    /// The test compares only with the first name and treats any other as the disabled manager, so
    /// a new refusal needs a branch of its own.
    /// </summary>
    public static TheoryData<string> Refusals => new() { "input off", "manager disabled" };

    [GpuTheory]
    [MemberData(nameof(Refusals))]
    public void Nothing_is_painted_with_input_off_or_into_a_disabled_manager(string refusal)
    {
        var layer = GpuTestHost.Run(() => WithController(controller =>
        {
            var a = Paintable(controller, "A", Vector3.Zero);
            if (refusal == "input off") controller.InputEnabled = false;
            else a.enabled = false;
            controller.SetBrushColor(Red);
            Assert.False(controller.DrawPoint(a, Vector3.Zero));
            // Flushing shows that the refused point was not queued in spite of the false result.
            // The manager is enabled again only afterwards, so the refusal still holds while
            // stamps would be drawn.
            controller.Flush();
            a.enabled = true;
            a.TargetOf(1);
            return Layer(a);
        }));
        Assert.All(layer.Chunk(4), p => Assert.Equal(0, p[3]));
    }

    [GpuFact]
    public void Erasing_returns_paint_to_transparent()
    {
        var (painted, erased, edge) = GpuTestHost.Run(() => WithController(controller =>
        {
            var a = Paintable(controller, "A", Vector3.Zero);
            controller.SetBrushColor(new EngineColor(0.2f, 0.6f, 1f, 1f));
            // 1.5 units are 48 pixels, so the dab reaches from about 8 to 56. The eraser, 0.5
            // units or 16 pixels, clears only 24 to 40, which leaves row 14 painted.
            controller.SetBrushSize(1.5f);
            Stroke(controller, a, Vector3.Zero, Vector3.Zero);
            var before = At(Layer(a), Size, 32, 32);
            controller.SetPaintTool(PaintTool.Erase);
            controller.SetBrushSize(0.5f);
            Stroke(controller, a, Vector3.Zero, Vector3.Zero);
            var pixels = Layer(a);
            return (before, At(pixels, Size, 32, 32), At(pixels, Size, 32, 14));
        }));
        Near((51, 153, 255, 255), painted, 2, "painted");
        // Tolerance 0 covers the colour channels too: alpha alone at zero would not be enough.
        Near((0, 0, 0, 0), erased, 0, "erased to transparent, no colour left behind");
        Near((51, 153, 255, 255), edge, 2, "outside the eraser");
    }

    [GpuFact]
    public void A_paintable_is_drawn_only_while_a_layer_holds_paint_to_show()
    {
        var (clean, painted, hidden, replaced) = GpuTestHost.Run(() => WithController(controller =>
        {
            var a = Paintable(controller, "A", Vector3.Zero);
            var clean = a.isVisible;
            Stroke(controller, a, Vector3.Zero, Vector3.Zero);
            var painted = a.isVisible;
            // The paint stays in the layer here; only its opacity keeps it from showing.
            a.PaintedLayer.Opacity = 0f;
            var hidden = a.isVisible;
            a.RemoveLayer(1);
            // The new layer takes the old one's place without any paint, so the manager must not
            // remember that it was once painted.
            a.AddLayer(PaintManager.DefaultLayerName);
            return (clean, painted, hidden, a.isVisible);
        }));
        Assert.False(clean);
        Assert.True(painted);
        Assert.False(hidden);
        Assert.False(replaced);
    }

    [GpuTheory]
    [InlineData(2f)]
    [InlineData(4f)]
    public void The_pattern_tiles_across_the_layer_at_its_tile_scale(float tileScale)
    {
        var row = GpuTestHost.Run(() => WithController(controller =>
        {
            // The mask: its left half opaque, its right half clear.
            var mask = new SKBitmap(8, 8);
            mask.Erase(SKColors.Transparent);
            using (var canvas = new SKCanvas(mask)) canvas.DrawRect(0, 0, 4, 8, new SKPaint { Color = SKColors.White });
            var a = Paintable(controller, "A", Vector3.Zero);
            // Without smoothing the mask keeps a hard edge, so only pixels right beside an edge
            // need to be skipped below.
            a.SetTexture(PaintManager.MaskProperty, new Texture("Stripes", 8, 8, mask) { Smooth = false });
            a.SetFloat(PaintManager.TileScaleProperty, tileScale);
            controller.SetPaintMode(PaintMode.Additive);
            controller.SetBrushColor(Red);
            // Three times the width of the sprite, so one dab covers the layer to its corners and
            // any clear pixel is due to the mask.
            controller.SetBrushSize(6f);
            Stroke(controller, a, Vector3.Zero, Vector3.Zero);
            var pixels = Layer(a);
            return Enumerable.Range(0, Size).Select(x => At(pixels, Size, x, 32).A).ToArray();
        }));

        // Scale 2 gives tiles of 32 pixels, opaque in 0 to 15 and clear in 16 to 31; scale 4 gives
        // tiles of 16.
        var tile = (int)(Size / tileScale);
        for (var x = 0; x < Size; x++)
        {
            var inTile = x % tile;
            if (inTile == tile / 2 - 1 || inTile == tile / 2 || inTile == 0 || inTile == tile - 1) continue; // edges sample between texels
            Assert.True(inTile < tile / 2 ? row[x] > 240 : row[x] < 15, $"x {x} (tile {tile}): alpha {row[x]}");
        }
    }

    [GpuFact]
    public void A_colour_pattern_lays_the_masks_own_colours_tinted_by_the_brush()
    {
        var (plain, tinted) = GpuTestHost.Run(() => WithController(controller =>
        {
            // The mask: blue on the left half, green on the right, opaque all over.
            var mask = new SKBitmap(8, 8);
            using (var canvas = new SKCanvas(mask))
            {
                canvas.DrawRect(0, 0, 4, 8, new SKPaint { Color = new SKColor(0, 0, 255) });
                canvas.DrawRect(4, 0, 4, 8, new SKPaint { Color = new SKColor(0, 255, 0) });
            }
            var texture = new Texture("Halves", 8, 8, mask) { Smooth = false };
            // Paints a new paintable with the given brush. Both lie at the same place, but a
            // stroke goes only into the manager it names, so the white and grey results do not
            // mix. Mode and size must be set on the controller before the first call.
            PaintManager Painted(string name, EngineColor brush)
            {
                var m = Paintable(controller, name, Vector3.Zero);
                m.SetTexture(PaintManager.MaskProperty, texture);
                m.SetFloat(PaintManager.TileScaleProperty, 1f);
                m.SetFloat(PaintManager.MaskColorsProperty, 1f);
                controller.SetBrushColor(brush);
                Stroke(controller, m, Vector3.Zero, Vector3.Zero);
                return m;
            }
            controller.SetPaintMode(PaintMode.Additive);
            controller.SetBrushSize(6f);
            var white = Layer(Painted("A", new EngineColor(1, 1, 1, 1)));
            var half = Layer(Painted("B", new EngineColor(0.5f, 0.5f, 0.5f, 1)));
            // Columns 10 and 54 lie well inside the two halves, away from the seam at 32.
            return ((At(white, Size, 10, 32), At(white, Size, 54, 32)), (At(half, Size, 10, 32), At(half, Size, 54, 32)));
        }));

        Near((0, 0, 255, 255), plain.Item1, 3, "white brush, left half");
        Near((0, 255, 0, 255), plain.Item2, 3, "white brush, right half");
        // The brush multiplies the mask's colour: 0.5 × 255 is about 128, while alpha stays full.
        Near((0, 0, 128, 255), tinted.Item1, 4, "grey brush, left half");
        Near((0, 128, 0, 255), tinted.Item2, 4, "grey brush, right half");
    }

    [GpuFact]
    public void A_layer_saved_as_png_loads_back_the_same_and_a_broken_or_missized_file_changes_nothing()
    {
        var folder = Directory.CreateTempSubdirectory("tindra-paint-");
        try
        {
            var (saved, loaded, afterBroken, brokenResult, missizedResult, missingResult) = GpuTestHost.Run(() => WithController(controller =>
            {
                var a = Paintable(controller, "A", Vector3.Zero);
                // Half-transparent orange makes the round trip carry partial alpha and three
                // different colour values.
                controller.SetBrushColor(new EngineColor(1f, 0.5f, 0f, 0.5f));
                controller.SetBrushSize(0.8f);
                // The line falls from upper left to lower right, so a picture loaded upside down
                // or mirrored would not match.
                Stroke(controller, a, new Vector3(-0.5f, 0.5f, 0), new Vector3(0.5f, -0.5f, 0));
                var target = a.PaintedLayer.Target!;
                var before = target.ReadPixels();
                var path = Path.Combine(folder.FullName, "A.png");
                PaintImageFile.Save(target, path);
                // Emptied first, so that matching pixels can only have come from the file.
                target.Clear();
                var result = PaintImageFile.Load(path, target, PaintImageFile.SameSizeAs(target));
                Assert.Equal(PaintFileLoad.Loaded, result);
                var after = target.ReadPixels();

                var broken = Path.Combine(folder.FullName, "broken.png");
                File.WriteAllBytes(broken, new byte[] { 1, 2, 3, 4, 5 });
                var brokenLoad = PaintImageFile.Load(broken, target, PaintImageFile.SameSizeAs(target));
                // Read straight after the broken load, before the next file is tried, so that this
                // picture reflects the broken one alone.
                var unchanged = target.ReadPixels();
                var small = Path.Combine(folder.FullName, "small.png");
                // This file is a valid picture of 8 × 8 pixels, so only the size check can turn it
                // down.
                using (var tiny = new RenderTarget(8, 8)) PaintImageFile.Save(tiny, small);
                var missized = PaintImageFile.Load(small, target, PaintImageFile.SameSizeAs(target));
                var missing = PaintImageFile.Load(Path.Combine(folder.FullName, "none.png"), target);
                return (before, after, unchanged, brokenLoad, missized, missing);
            }));

            // Without this, a stroke that painted nothing would pass, since two empty layers are
            // equal.
            Assert.Contains(saved.Chunk(4), p => p[3] > 0);
            // Two levels of rounding are allowed on the way through the file. The next check
            // allows none, as a refused file must not touch the layer.
            for (var i = 0; i < saved.Length; i++) Assert.InRange(loaded[i] - saved[i], -2, 2);
            Assert.Equal(loaded, afterBroken);
            Assert.Equal(PaintFileLoad.Undecodable, brokenResult);
            Assert.Equal(PaintFileLoad.WrongSize, missizedResult);
            Assert.Equal(PaintFileLoad.Missing, missingResult);
        }
        finally
        {
            // Runs after a failed assert as well, and takes the saved pictures with it.
            folder.Delete(true);
        }
    }

    [GpuFact]
    public void Pressure_narrows_the_brush()
    {
        var (full, light) = GpuTestHost.Run(() => WithController(controller =>
        {
            var a = Paintable(controller, "A", Vector3.Zero);
            controller.SetBrushColor(Red);
            controller.SetBrushSize(1f);
            // Rows count down from the top, so height 0.5 is centred on row 16 and -0.5 on row 48.
            // The dabs, about 32 and 10 pixels across, do not overlap.
            Stroke(controller, a, new Vector3(0, 0.5f, 0), new Vector3(0, 0.5f, 0));
            Stroke(controller, a, new Vector3(0, -0.5f, 0), new Vector3(0, -0.5f, 0), pressure: 0.3f);
            var pixels = Layer(a);
            // Counts pixels that are more than half opaque, so a faint rim does not widen the
            // result.
            int Width(int row) => Enumerable.Range(0, Size).Count(x => At(pixels, Size, x, row).A > 128);
            return (Width(16), Width(48));
        }));
        // One world unit is 32 layer pixels: a full press paints about that wide, a light one about a third.
        Assert.InRange(full, 26, 32);
        // 0.3 × 32 is 9.6 pixels, near the top of this band.
        Assert.InRange(light, 6, 11);
    }
}
