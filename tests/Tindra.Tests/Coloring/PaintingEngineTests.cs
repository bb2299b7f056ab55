/*
 * Tests brushes, display, undo history and PNG storage by painting with a scripted pointer and
 * reading pixels back from the GPU. Each test body runs inside GpuTestHost.Run, because render
 * targets need the thread that holds the GL context, and builds its own PaintRig there. Region A
 * is centred at world x = -1 and B at x = 1; each is 2 units wide with a 64 pixel buffer, so one
 * unit is 32 pixels and A's centre is pixel (32, 32). Tests steer the brush, tap or drag in world
 * coordinates, then compare buffer pixels through At and Near.
 */
using Raylib_cs;
using SkiaSharp;
using Tindra.Engine.Backends.Raylib.Gpu;
using Tindra.Games.Coloring.Painting;
using Tindra.Engine.Tests.Gpu;

namespace Tindra.Tests.Coloring;

public class PaintingEngineTests
{
    /// <summary>
    /// Reads back the whole target and picks one pixel from rows of four bytes each. In a 64 wide
    /// buffer, (32, 32) starts at byte (32 * 64 + 32) * 4 = 8320. Each call is a full read-back, so
    /// loops over many pixels are better served by one ReadPixels.
    /// </summary>
    internal static (int R, int G, int B, int A) At(RenderTarget target, int x, int y)
    {
        var p = target.ReadPixels();
        var i = (y * target.Width + x) * 4;
        return (p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    /// <summary>
    /// Compares each channel on its own, since blending and 8-bit rounding can move a value by a
    /// step or two. The text in where names the failing spot.
    /// </summary>
    private static void Near((int, int, int, int) expected, (int, int, int, int) actual, int tolerance, string where)
    {
        var (er, eg, eb, ea) = expected;
        var (ar, ag, ab, aa) = actual;
        Assert.True(Math.Abs(er - ar) <= tolerance && Math.Abs(eg - ag) <= tolerance && Math.Abs(eb - ab) <= tolerance &&
                    Math.Abs(ea - aa) <= tolerance, $"{where}: expected {expected}, got {actual}");
    }

    [GpuFact]
    public void A_stroke_paints_only_the_region_it_began_on_even_when_it_slides_over_a_neighbour()
    {
        GpuTestHost.Run(() =>
        {
            using var rig = new PaintRig();
            rig.Brush.SetBrushColor(Color.red);
            rig.Press(rig.Screen(-1, 0));
            Near((255, 0, 0, 255), At(rig.A.Buffer!, 32, 32), 2, "stamp at A's centre");
            // The stamp is smaller than the region, so a pixel near the corner is still empty.
            Assert.Equal(0, At(rig.A.Buffer!, 2, 2).A);

            // Drags from inside A across the shared edge at x = 0 to B's centre at x = 1. The
            // bound of 1.01 leaves room for the rounding that builds up when 0.2 is added
            // repeatedly, so the last step is not lost.
            for (var x = -0.8f; x <= 1.01f; x += 0.2f) rig.MoveTo(rig.Screen(x, 0));
            rig.Release();

            Near((255, 0, 0, 255), At(rig.A.Buffer!, 62, 32), 2, "A painted to its right edge");
            // Every fourth byte, starting at index 3, is an alpha value; all of them being zero
            // means no paint reached B.
            Assert.All(rig.B.Buffer!.ReadPixels().Where((_, i) => i % 4 == 3), a => Assert.Equal(0, a));
        });
    }

    [GpuFact]
    public void The_eraser_takes_paint_away_and_shows_the_bare_region_again()
    {
        GpuTestHost.Run(() =>
        {
            using var rig = new PaintRig();
            rig.Brush.SetBrushColor(Color.blue);
            rig.Brush.SetBrushType(BrushType.Fill);
            rig.Tap(-1, 0);
            rig.Brush.SetBrushType(BrushType.Eraser);
            rig.Tap(-1, 0);

            // The fill covers the whole buffer but the eraser stamp only its middle, so the centre
            // turns transparent while the corner stays blue.
            Near((0, 0, 0, 0), At(rig.A.Buffer!, 32, 32), 1, "erased centre");
            Near((0, 0, 255, 255), At(rig.A.Buffer!, 2, 2), 1, "corner keeps the fill");

            using var shown = new RenderTarget(64, 64);
            // DrawDisplay draws into whichever target is bound, so the binding lasts just for this
            // call and is released before the pixels are read.
            using (shown.Bind()) rig.A.DrawDisplay(new RectF(0, 0, 64, 64));
            Near((255, 255, 255, 255), At(shown, 32, 32), 2, "bare white picture under the erased spot");
            Near((0, 0, 255, 255), At(shown, 2, 2), 2, "paint over the picture");
        });
    }

    [GpuFact]
    public void The_display_keeps_a_flooded_buffer_inside_the_region_shape_and_can_hide_the_picture()
    {
        GpuTestHost.Run(() =>
        {
            // The disc has a radius of 64 / 2 - 8 = 24 pixels around (32, 32). Pixel (1, 1) is
            // about 44 pixels from the centre and so lies outside it.
            using var rig = new PaintRig(discA: true);
            rig.Brush.SetBrushColor(Color.green);
            rig.Brush.SetBrushType(BrushType.Fill);
            rig.Tap(-1, 0);
            // The buffer itself is not cut to the shape; the display does that, as the check at
            // (1, 1) below shows.
            Near((0, 255, 0, 255), At(rig.A.Buffer!, 1, 1), 1, "fill floods the whole buffer");

            using var shown = new RenderTarget(64, 64);
            shown.Clear();
            using (shown.Bind()) rig.A.DrawDisplay(new RectF(0, 0, 64, 64));
            Near((0, 255, 0, 255), At(shown, 32, 32), 2, "inside the disc");
            Near((0, 0, 0, 0), At(shown, 1, 1), 1, "outside the disc nothing shows");

            // With the paint cleared, only the white picture could still show at the centre, so an
            // alpha of zero there proves that _HideBase hides it.
            rig.Brush.SetBrushType(BrushType.Clear);
            rig.Tap(-1, 0);
            rig.A.Mat!.SetFloat("_HideBase", 1f);
            shown.Clear();
            using (shown.Bind()) rig.A.DrawDisplay(new RectF(0, 0, 64, 64));
            Assert.Equal(0, At(shown, 32, 32).A);
        });
    }

    [GpuFact]
    public void Undo_and_redo_restore_whole_buffers_and_a_new_stroke_after_undo_leaves_nothing_to_redo()
    {
        GpuTestHost.Run(() =>
        {
            using var rig = new PaintRig();
            rig.History.Undo(); // empty: nothing happens
            rig.Brush.SetBrushType(BrushType.Fill);
            rig.Brush.SetBrushColor(Color.red);
            rig.Tap(-1, 0);
            rig.Brush.SetBrushColor(Color.blue);
            rig.Tap(-1, 0);

            rig.History.Undo();
            Near((255, 0, 0, 255), At(rig.A.Buffer!, 10, 10), 1, "after one undo");
            rig.History.Redo();
            Near((0, 0, 255, 255), At(rig.A.Buffer!, 10, 10), 1, "after redo");
            // The buffer is blue again after the redo: the first undo brings back red and the
            // second the empty buffer. Each undo lowers t by one, from 0 to -2.
            rig.History.Undo();
            rig.History.Undo();
            Assert.Equal(0, At(rig.A.Buffer!, 10, 10).A);
            Assert.Equal(-2, rig.History.t);

            rig.Brush.SetBrushColor(Color.green);
            // A new stroke drops both undone steps and sets t back to 0.
            rig.Tap(-1, 0);
            Assert.Empty(rig.History.redoStack);
            Assert.Equal(0, rig.History.t);
        });
    }

    [GpuFact]
    public void The_undo_history_keeps_only_its_limit_and_releases_older_copies()
    {
        GpuTestHost.Run(() =>
        {
            using var rig = new PaintRig();
            rig.History.maxUndoSteps = 3;
            rig.Brush.SetBrushType(BrushType.Fill);
            var colors = new[] { Color.red, Color.green, Color.blue, Color.yellow, Color.white, Color.black };
            var copies = new List<RenderTarget>();
            foreach (var c in colors)
            {
                rig.Brush.SetBrushColor(c);
                rig.Tap(-1, 0);
                // The newest entry is recorded after each tap so that its disposal can be checked
                // once the history has dropped it.
                copies.Add(rig.History.undoStack[^1].buffer);
            }

            Assert.Equal(3, rig.History.undoStack.Count);
            // Six strokes against a limit of three push out the copies made for red, green and
            // blue.
            Assert.All(copies.Take(3), copy => Assert.True(copy.IsDisposed));
            rig.History.Undo();
            rig.History.Undo();
            // A copy holds the buffer as it was before its stroke. The three that remain belong to
            // yellow, white and black, and the oldest of them shows blue.
            rig.History.Undo();
            Near((0, 0, 255, 255), At(rig.A.Buffer!, 10, 10), 1, "three undos reach the third colour");
            rig.History.Undo();
            Near((0, 0, 255, 255), At(rig.A.Buffer!, 10, 10), 1, "older steps are gone");

            // The buffers are listed before the component is destroyed, so they can still be
            // checked afterwards. The step that follows lets the destruction take effect.
            var held = rig.History.redoStack.Select(h => h.buffer).ToList();
            Component.Destroy(rig.History);
            rig.Host.Step();
            Assert.All(held, copy => Assert.True(copy.IsDisposed));
        });
    }

    [GpuFact]
    public void After_a_thousand_strokes_the_undo_copies_and_the_gpu_memory_stay_under_their_caps()
    {
        GpuTestHost.Run(() =>
        {
            using var rig = new PaintRig();
            // One copy takes 4 * 64 * 64 = 16384 bytes, so the cap of 81920 bytes has room for
            // exactly five.
            const long copyBytes = 4L * 64 * 64;
            rig.History.maxUndoBytes = 5 * copyBytes;
            rig.Brush.SetBrushType(BrushType.Stroke);
            rig.Tap(-1, 0);
            rig.Tap(1, 0);
            // Both regions have been painted once by now, so targets created by a first stroke are
            // not counted as growth. Going from two held copies to five adds 49152 bytes, which
            // fits the allowance.
            var before = GpuMemory.RenderTargetBytes;
            for (var stroke = 0; stroke < 1000; stroke++)
            {
                rig.Brush.SetBrushColor(stroke % 2 == 0 ? Color.red : Color.blue);
                // Even strokes go to A and odd ones to B, at heights cycling from 0 to 0.6, so the
                // cap is tested across both regions together.
                rig.Tap(stroke % 2 == 0 ? -1 : 1, stroke % 7 * 0.1f);
            }
            Assert.Equal(5, rig.History.undoStack.Count);
            Assert.True(rig.History.HeldBytes <= rig.History.maxUndoBytes, $"history holds {rig.History.HeldBytes} B");
            // The buffers, composites and copies of the session: flat, whatever the number of strokes.
            Assert.True(GpuMemory.RenderTargetBytes - before <= rig.History.maxUndoBytes,
                $"render targets grew by {GpuMemory.RenderTargetBytes - before} B over a thousand strokes");
        });
    }

    [GpuFact]
    public void A_region_saved_as_png_comes_back_and_unusable_files_are_handled()
    {
        GpuTestHost.Run(() =>
        {
            // Declared before the rig, so it is disposed after it. The save path is relative and
            // resolves inside this folder, and the region's name gives the file name A.png.
            using var folder = new TempDataFolder();
            using var rig = new PaintRig();
            rig.Brush.SetBrushColor(new Color(1f, 0.5f, 0f));
            rig.Tap(-1, 0);
            // The painted colour is read back and used as the expected value, so the test compares
            // the file's round trip and not how the brush blends.
            var painted = At(rig.A.Buffer!, 32, 32);
            rig.A.SaveLoad!.SavePNG("Pics/Bear");
            var path = Path.Combine(folder.Path, "Pics", "Bear", "A.png");
            Assert.True(File.Exists(path));

            // Without this the old paint would still be there and the load could pass without
            // doing anything.
            rig.A.ClearBuffer();
            rig.A.SaveLoad.LoadPNG("Pics/Bear");
            Near(painted, At(rig.A.Buffer!, 32, 32), 2, "loaded paint");
            Assert.Equal(0, At(rig.A.Buffer!, 2, 2).A);

            rig.A.SaveLoad.LoadPNG("Nowhere"); // missing: nothing changes
            Near(painted, At(rig.A.Buffer!, 32, 32), 2, "after a missing file");

            // Four arbitrary bytes cannot be decoded: the buffer must keep its paint and the log
            // must say why.
            File.WriteAllBytes(path, new byte[] { 1, 2, 3, 4 });
            rig.A.SaveLoad.LoadPNG("Pics/Bear");
            Near(painted, At(rig.A.Buffer!, 32, 32), 2, "after an undecodable file");
            Assert.True(rig.Host.Log.Contains("is not a picture"));

            // An 8 by 8 picture in one colour must fill all 64 by 64 pixels; the checks near two
            // opposite corners would fail if it were copied at its own size.
            using (var small = new SKBitmap(8, 8))
            {
                small.Erase(new SKColor(0, 200, 0));
                File.WriteAllBytes(path, Tindra.Engine.Assets.Art.ImageCodec.EncodePng(small));
            }
            rig.A.SaveLoad.LoadPNG("Pics/Bear");
            Near((0, 200, 0, 255), At(rig.A.Buffer!, 2, 2), 2, "a smaller file is stretched over the buffer");
            Near((0, 200, 0, 255), At(rig.A.Buffer!, 61, 61), 2, "to the far corner");

            rig.A.SaveLoad.DeletePNG("Pics/Bear");
            Assert.False(File.Exists(path));
        });
    }

    [GpuFact]
    public void Pattern_stamps_show_the_pattern_tinted_by_the_brush_colour()
    {
        GpuTestHost.Run(() =>
        {
            using var rig = new PaintRig();
            var stripes = new SKBitmap(new SKImageInfo(8, 8, SKColorType.Rgba8888, SKAlphaType.Premul));
            // The left four columns are red and the right four blue, so a stamp that keeps the
            // pattern shows both colours along a row.
            for (var y = 0; y < 8; y++)
                for (var x = 0; x < 8; x++)
                    stripes.SetPixel(x, y, x < 4 ? new SKColor(255, 0, 0) : new SKColor(0, 0, 255));
            rig.Brush.SetPatternTexture(Sprite.Create("stripes", new Texture("stripes", 8, 8, stripes), 8 / 1.28f));
            rig.Brush.SetPatternScale(1f);
            rig.Brush.SetBrushType(BrushType.Pattern);
            rig.Brush.SetBrushColor(Color.white);
            rig.Tap(-1, 0);

            // Takes x = 26 to 37 on the middle row, a span around the touch at 32 that must
            // contain both a red and a blue pixel.
            var row = Enumerable.Range(26, 12).Select(x => At(rig.A.Buffer!, x, 32)).ToList();
            Assert.Contains(row, p => p.R > 200 && p.B < 40 && p.A > 200);
            Assert.Contains(row, p => p.B > 200 && p.R < 40 && p.A > 200);

            rig.Brush.SetBrushColor(new Color(1, 1, 1, 1) with { r = 0 }); // cyan tint removes red
            // Removes the untinted stamp, whose red pixels would otherwise fail the check below.
            rig.A.ClearBuffer();
            rig.Tap(-1, 0);
            var tinted = Enumerable.Range(26, 12).Select(x => At(rig.A.Buffer!, x, 32)).ToList();
            Assert.All(tinted, p => Assert.True(p.R < 10, $"red under a cyan tint: {p}"));
        });
    }

    /// <summary>
    /// Four lines must give four copies. Zero lines is the edge case: the tap must paint none of
    /// the four spots.
    /// </summary>
    [GpuTheory]
    [InlineData(4, 4)]
    [InlineData(0, 0)]
    public void The_mirror_brush_draws_one_copy_per_line_around_the_region_centre(int lineCount, int expectedCopies)
    {
        GpuTestHost.Run(() =>
        {
            using var rig = new PaintRig();
            rig.Brush.SetBrushType(BrushType.Mirror);
            rig.Brush.SetMirrorPatternCount(lineCount);
            rig.Brush.lineColors = new[] { Color.red, Color.blue }; // fewer than the lines: they repeat
            rig.Brush.SetBrushColorMultiple(true);
            rig.Brush.brushScale = 2f;
            // Half a unit left of the centre is 16 pixels, so the touch lands on buffer pixel (16,
            // 32), the first of the spots below.
            rig.Tap(-1.5f, 0); // left of A's centre

            // Copies at 0, 90, 180 and 270 degrees: left, bottom, right, top of the centre.
            // The view is narrower than tall, so a quarter turn in view space moves 16 buffer pixels to 9.
            var spots = new[] { (16, 32), (32, 41), (48, 32), (32, 23) };
            var painted = spots.Select(s => At(rig.A.Buffer!, s.Item1, s.Item2)).ToList();
            Assert.Equal(expectedCopies, painted.Count(p => p.A > 200));
            if (expectedCopies == 4)
            {
                Assert.True(painted[0].R > 200 && painted[2].R > 200, "copies 0 and 2 take the first colour");
                Assert.True(painted[1].B > 200 && painted[3].B > 200, "copies 1 and 3 take the second colour");
            }
        });
    }

    [GpuFact]
    public void Spray_and_marker_lay_paint_around_the_touch()
    {
        GpuTestHost.Run(() =>
        {
            using var rig = new PaintRig();
            // Spray places its dabs at random; a fixed seed makes them the same on each run.
            Rand.InitState(7);
            rig.Brush.SetBrushTexture(BrushTipPicture.Create(128, pixelsPerUnit: 5f)); // dabs are a tenth of a stamp
            rig.Brush.brushScale = 0.5f;
            rig.Brush.SetBrushType(BrushType.Spray);
            rig.Tap(-1, 0);
            var pixels = rig.A.Buffer!.ReadPixels();
            // Turns each index with some alpha back into coordinates: i % 64 is the column and i /
            // 64 the row.
            var painted = Enumerable.Range(0, 64 * 64).Where(i => pixels[i * 4 + 3] > 0).Select(i => (x: i % 64, y: i / 64)).ToList();
            // Small dabs scattered over the brush's circle (radius 0.5 units = 16 px) around the touch at (32, 32):
            // spread wide in both directions, none beyond the circle, centred on the touch.
            Assert.InRange(painted.Count, 10, 64 * 64 / 4);
            Assert.True(painted.Max(p => p.x) - painted.Min(p => p.x) >= 12, "the dabs spread sideways");
            Assert.True(painted.Max(p => p.y) - painted.Min(p => p.y) >= 12, "the dabs spread up and down");
            // The 5 pixels on top of the radius of 16 allow for the size of a dab whose centre
            // lies near the rim.
            Assert.All(painted, p => Assert.InRange(MathF.Sqrt((p.x - 32) * (p.x - 32) + (p.y - 32) * (p.y - 32)), 0f, 16f + 5f));
            Assert.InRange(painted.Average(p => p.x), 26, 38);
            Assert.InRange(painted.Average(p => p.y), 26, 38);

            rig.A.ClearBuffer();
            rig.Brush.SetBrushTexture(BrushTipPicture.Create());
            // Back to the rig's own tip and scale, since the spray settings would make the marker
            // stamp too small for the checks below.
            rig.Brush.brushScale = 5f;
            rig.Brush.SetBrushType(BrushType.Marker);
            rig.Tap(-1, 0);
            // Four pixels from the touch vertically is painted while five pixels sideways is not,
            // so the marker's stamp is taller than it is wide.
            Assert.True(At(rig.A.Buffer!, 32, 36).A > 200, "marker keeps its height");
            Assert.Equal(0, At(rig.A.Buffer!, 37, 32).A);
        });
    }
}
