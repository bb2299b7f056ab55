/*
 * Paints, erases, undoes and clears on one picture, and after each step checks that the partly
 * redrawn screen equals a forced whole redraw. The test runs inside the GPU host and leans on two
 * local functions: one compares the frames, the other measures the largest area drawn while an
 * action runs. The data folder is redirected before the rig exists and, as using variables are
 * disposed in reverse, restored only after the rig is gone.
 */
using SkiaSharp;
using Tindra.Engine.Runtime;
using Tindra.Engine.Tests.Gpu;
using Tindra.Games.Coloring;

namespace Tindra.Tests.Coloring;

/// <summary>
/// The painting screen drawn as the window draws it, with unchanged frames left undrawn and changed areas redrawn
/// alone: strokes redraw only part of the screen, and what the screen shows is always what a whole redraw shows.
/// </summary>
public class PaintingPartialFramesGpuTests
{
    [GpuFact]
    public void Strokes_redraw_part_of_the_screen_and_the_screen_always_matches_a_whole_redraw()
    {
        GpuTestHost.Run(() =>
        {
            using var folder = new TempDataFolder();
            using var rig = new PaintingScreenRig();
            Redraw.SkipUnchangedFrames = true;
            rig.OpenPicture("MixAnimals", "Bear");
            var regions = PaintingTour.RegionsBySize(rig.Slot.Current!);
            var screen = (long)Screen.width * Screen.height;

            // Reads the frame as it stands before requesting the redraw, since the second read
            // replaces that evidence. The pixel count proves the reference really covered the
            // whole screen. A pixel differs when its red, green and blue gaps add up to more than
            // 24: gaps of 10, 10 and 4 still pass.
            void SameAsWholeRedraw(string step)
            {
                rig.Host.StepSeconds(0.6f); // the finger's sparkles have faded
                using var shown = rig.Frame.ReadBitmap();
                Redraw.Request();
                rig.Host.Step();
                Assert.Equal(screen, RenderPipeline.LastDrawnPixels);
                using var whole = rig.Frame.ReadBitmap();
                var differing = 0;
                for (var y = 0; y < shown.Height; y++)
                    for (var x = 0; x < shown.Width; x++)
                    {
                        SKColor a = shown.GetPixel(x, y), b = whole.GetPixel(x, y);
                        if (Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue) > 24) differing++;
                    }
                Assert.True(differing <= 12, $"{step}: {differing} pixels differ from a whole redraw");
            }

            long LargestDrawDuring(Action act)
            {
                long largest = 0;
                // Skipped frames are ignored, so the result stays 0 when nothing was drawn, and
                // the lower bound of 1 below then fails.
                void Note() { if (Redraw.LastFrameDrawn) largest = Math.Max(largest, RenderPipeline.LastDrawnPixels); }
                EngineLoop.AddHook(FramePhase.EndOfFrame, Note);
                try { act(); }
                finally { EngineLoop.RemoveHook(FramePhase.EndOfFrame, Note); }
                return largest;
            }

            SameAsWholeRedraw("opened");
            rig.Tap(rig.Named("Brush"));
            rig.Host.StepSeconds(0.6f);
            var inside = PaintingTour.ToScreen(PaintingTour.InsidePoint(regions[0])!.Value);
            var before = rig.FrameAt(inside);
            var stroke = LargestDrawDuring(() => rig.Drag(inside, inside + new Vector2(20, 10)));
            Assert.InRange(stroke, 1, screen / 2);
            SameAsWholeRedraw("a stroke");
            Assert.NotEqual(before, rig.FrameAt(inside)); // the stroke shows
            rig.Tap(rig.Named("Eraser"));
            rig.Drag(inside, inside + new Vector2(8, -6));
            SameAsWholeRedraw("erased");
            rig.Tap(rig.Named("Undo"));
            SameAsWholeRedraw("undone");
            rig.Tap(rig.Named("ClearAll"));
            SameAsWholeRedraw("cleared");
        });
    }
}
