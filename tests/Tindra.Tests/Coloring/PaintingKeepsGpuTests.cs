/*
 * Runs the colouring screen on a real GPU and checks the pixels it keeps: on screen, in each
 * region's buffer, in thumbnails, in the saved screenshot and in gallery pictures. A typical test
 * opens the Bear picture in a PaintingScreenRig, fills a region through FillRegion, which returns
 * the screen point it tapped, and samples that same point wherever the paint should appear. Files
 * go to a temporary data folder that the test holds for its whole run, so a second rig can reopen
 * what the first one left. Static hooks for the gallery, the capture and leaving the scene are
 * shared by the process, so the tests that replace those put them back in a finally block.
 */
using Raylib_cs;
using SkiaSharp;
using Tindra.Engine.Assets.Art;
using Tindra.Engine.Backends.Headless;
using Tindra.Engine.Backends.Raylib;
using Tindra.Engine.Backends.Raylib.Gpu;
using Tindra.Games.Coloring;
using Tindra.Games.Coloring.Painting;
using Tindra.Games.Coloring.Screens;
using Tindra.Utils;
using Tindra.Engine.Tests.Gpu;

namespace Tindra.Tests.Coloring;

/// <summary>What the painting keeps, on the GPU: the kept screenshot, a picture's paint and thumbnail, the gallery JPEG.</summary>
public class PaintingKeepsGpuTests
{
    private const int Orange = 2, Green = 6; // palette entries #FF9800 and #8BC34A, far from the paper, the easel and the ink

    /// <summary>
    /// Compares red, green and blue one by one and ignores alpha. The tolerance is per channel, so
    /// with 2 a colour may be off by 2 in all three at once.
    /// </summary>
    private static void Near(SKColor expected, SKColor actual, int tolerance, string where) =>
        Assert.True(Math.Abs(expected.Red - actual.Red) <= tolerance && Math.Abs(expected.Green - actual.Green) <= tolerance &&
                    Math.Abs(expected.Blue - actual.Blue) <= tolerance, $"{where}: expected {expected}, got {actual}");

    /// <summary>
    /// Rounds where a cast would cut, so a channel stored as a fraction of 255 returns to its exact
    /// byte.
    /// </summary>
    private static SKColor Palette(int i)
    {
        var c = PaintingContent.Palette[i];
        return new SKColor((byte)MathF.Round(c.r * 255), (byte)MathF.Round(c.g * 255), (byte)MathF.Round(c.b * 255));
    }

    /// <summary>The one picture in the gallery album: named after the time, of the screen's size.</summary>
    private static SKBitmap SavedPicture(string pictures, string album, string extension)
    {
        // Demands exactly one file, so a save that wrote twice fails as surely as one that wrote
        // nothing. The caller owns the returned bitmap and must dispose it.
        var file = Assert.Single(Directory.GetFiles(Path.Combine(pictures, album)));
        Assert.Matches($@"\d{{8}}T\d{{6}}\.{extension}$", file);
        Assert.True(ImageCodec.TryDecode(File.ReadAllBytes(file), out var picture));
        // Callers look up screen points directly in the saved picture, which holds only while both
        // have the same size.
        Assert.Equal((Screen.width, Screen.height), (picture.Width, picture.Height));
        return picture;
    }

    /// <summary>Each spot of the saved picture looks clearly unlike the tool the screen showed there.</summary>
    private static void AssertToolsGone(SKBitmap saved, IReadOnlyList<Vector2> spots, IReadOnlyList<SKColor> withTools)
    {
        // The two lists run in parallel: withTools[i] must be the colour read at spots[i] before
        // the save.
        for (var i = 0; i < spots.Count; i++)
        {
            var shown = PaintingScreenRig.PixelAt(saved, spots[i]);
            var difference = Math.Abs(withTools[i].Red - shown.Red) + Math.Abs(withTools[i].Green - shown.Green) +
                             Math.Abs(withTools[i].Blue - shown.Blue);
            // The three channel differences are added up, so a change of 10 in each of red, green
            // and blue is just enough. The margin keeps slight compression noise from passing as a
            // vanished tool.
            Assert.True(difference >= 30, $"spot {i} of the saved picture still shows its tool ({withTools[i]} on screen, {shown} saved)");
        }
    }

    /// <summary>Chooses a palette entry as a child does (it slides under the lens) and fills a region with it.</summary>
    private static Vector2 FillRegion(PaintingScreenRig rig, Paintable region, int colour)
    {
        // The order matters: the tool is chosen first, then the colour, and the wait lets the
        // palette finish sliding before the region is tapped. The returned screen point is where
        // callers later look for the paint.
        rig.Tap(rig.Named("Fill"));
        rig.Tap(rig.Panel.colorParent!.transform.GetChild(colour).gameObject);
        rig.Host.StepSeconds(0.8f);
        var point = PaintingTour.ToScreen(PaintingTour.InsidePoint(region)!.Value);
        rig.Tap(point);
        return point;
    }

    /// <summary>
    /// Reads the region's own paint buffer under a screen point, apart from what the screen shows.
    /// The point must lie inside the region's bounds: one on the right or bottom edge would give an
    /// index equal to the buffer's width or height.
    /// </summary>
    private static SKColor BufferAt(Paintable region, Vector2 screen)
    {
        var world = Camera.main!.ScreenToWorldPoint(new Vector3(screen, 0));
        var b = region.Bounds;
        var buffer = region.Buffer!;
        // The position becomes a fraction of the bounds, then a pixel. World y grows upwards and
        // buffer rows count from the top, hence the 1 minus: in a 200 × 100 buffer, a point a
        // quarter across and a quarter up is pixel (50, 75).
        var x = (int)((world.X - b.x) / b.width * buffer.Width);
        var y = (int)((1f - (world.Y - b.y) / b.height) * buffer.Height);
        var p = PaintingEngineTests.At(buffer, x, y);
        return new SKColor((byte)p.R, (byte)p.G, (byte)p.B, (byte)p.A);
    }

    [GpuFact]
    public void The_screenshot_keeper_saves_its_render_texture_as_png_and_reads_it_back_or_gives_nothing()
    {
        GpuTestHost.Run(() =>
        {
            using var folder = new TempDataFolder();
            using var host = new HeadlessHost();
            var texture = new RenderTexture(40, 30, "Shot");
            var target = RaylibTextures.TargetFor(texture);
            target.Clear(Color.blue);
            using (target.Bind()) Raylib.DrawRectangle(0, 0, 40, 10, new Raylib_cs.Color(255, 0, 0, 255)); // the top third
            var manager = new SceneObject("Shots").AddComponent<ScreenShotManager>();
            manager._ssTexture = texture;
            var path = manager.GetScreenShotImagePath();
            Assert.StartsWith(folder.Path, path); // already in the data folder before its first run
            // With no file yet the keeper gives null and does not throw.
            Assert.Null(manager.GetScreenShot());

            var completed = 0;
            manager.onScreenShotTakeComplete = () => completed++;
            host.Step();
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // A leftover companion file must be gone as soon as a new screenshot is requested,
            // before the picture itself is written.
            File.WriteAllText(path + ".meta", "left over");
            manager.TakeScreenshotAndSave();
            Assert.False(File.Exists(path + ".meta"));
            Assert.Equal(0, completed); // the file is written at the end of the frame
            host.Step();
            Assert.Equal(1, completed);

            var shot = manager.GetScreenShot()!;
            Assert.Equal((40, 30), (shot.width, shot.height));
            // Row 3 lies in the red band of ten rows and row 25 in the blue below it, so a file
            // saved upside down would fail both checks.
            Near(SKColors.Red, shot.Pixels!.GetPixel(20, 3), 2, "top band");
            Near(SKColors.Blue, shot.Pixels.GetPixel(20, 25), 2, "below it");

            // A file that exists but cannot be decoded must be treated like a missing one.
            File.WriteAllBytes(path, new byte[] { 0x89, 0x50, 0x4E, 0x47, 1, 2, 3 });
            Assert.Null(manager.GetScreenShot());
            manager.DeletePreviousScreenShot();
            Assert.False(File.Exists(path));
            Assert.Null(manager.GetScreenShot());
            texture.Release();
        });
    }

    [GpuFact]
    public void A_picture_opened_again_shows_its_paint_however_it_was_left_and_the_browser_shows_it_painted()
    {
        GpuTestHost.Run(() =>
        {
            using var folder = new TempDataFolder();
            Vector2 orangeAt, greenAt;
            string firstName, secondName;
            using (var rig = new PaintingScreenRig())
            {
                rig.OpenPicture("MixAnimals", "Bear");
                var regions = PaintingTour.RegionsBySize(rig.Slot.Current!);
                // The names are kept because the picture is opened again twice, once in another
                // rig, and its regions are then found by name.
                firstName = regions[0].name;
                secondName = regions[1].name;
                orangeAt = FillRegion(rig, regions[0], Orange);
                // The fill is checked twice: in the region's buffer, which holds the paint, and on
                // screen, which shows that the buffer is also drawn.
                Near(Palette(Orange), BufferAt(regions[0], orangeAt), 2, "painted buffer");
                Near(Palette(Orange), rig.FrameAt(orangeAt), 3, "painted on screen");

                rig.Tap(rig.Named("BackToPictures"));
                Assert.True(rig.Browser.gameObject.activeInHierarchy);
                var thumbnail = rig.Named("Bear").GetComponent<Tindra.Engine.UI.Image>()!.sprite!;
                // The sprite must not be one of the level images that come with the content, which
                // shows that it was made from the painting.
                Assert.DoesNotContain(thumbnail, rig.Browser.leveldataList!.PaintingLevelUI.SelectMany(c => c.levelImage));
                // Counts pixels within 8 of the orange (255, 152, 0) on each channel. The minimum
                // of 1000 rules out a few stray pixels passing for a filled region.
                var orangePixels = thumbnail.texture.Pixels!.Pixels.Count(p => Math.Abs(p.Red - 255) < 8 && Math.Abs(p.Green - 152) < 8 && p.Blue < 8);
                Assert.True(orangePixels > 1000, $"the thumbnail shows the paint ({orangePixels} orange pixels)");

                rig.Tap(rig.Named("Bear"));
                var reopened = rig.Slot.Current!.regions;
                Near(Palette(Orange), BufferAt(reopened.First(r => r.name == firstName), orangeAt), 2, "paint after reopening");
                // Pixels are four bytes with alpha last, so indexes 3, 7, 11 and so on are the
                // alphas. Zero in all of them means that no paint leaked over from the first
                // region.
                Assert.All(reopened.First(r => r.name == secondName).Buffer!.ReadPixels().Where((_, i) => i % 4 == 3),
                    a => Assert.Equal(0, a)); // an unpainted region stays clean
                Near(Palette(Orange), rig.FrameAt(orangeAt), 3, "on screen after reopening");

                // A second colour, then the activity is left without going back to the pictures.
                greenAt = FillRegion(rig, reopened.First(r => r.name == secondName), Green);
                Near(Palette(Green), BufferAt(reopened.First(r => r.name == secondName), greenAt), 2, "second region painted");
                // The thumbnail follows the kept paint, a tile a frame.
                Assert.True(rig.Host.StepUntil(() => !rig.Slot.ThumbnailDue && !rig.Slot.ThumbnailInProgress, 3f));
            }

            // A new rig on the same data folder acts as the next visit: what it shows can come
            // only from what the first one wrote.
            using (var rig = new PaintingScreenRig())
            {
                rig.Tap(rig.Named("MixAnimals"));
                // Read from the browser before the picture is opened, so the thumbnail has to come
                // from the last visit and not from a fresh render on closing.
                var thumbnail = rig.Named("Bear").GetComponent<Tindra.Engine.UI.Image>()!.sprite!;
                var greenPixels = thumbnail.texture.Pixels!.Pixels.Count(p => Math.Abs(p.Red - 139) < 8 && Math.Abs(p.Green - 195) < 8 && Math.Abs(p.Blue - 74) < 8);
                Assert.True(greenPixels > 1000, $"the thumbnail shows the paint of the last visit ({greenPixels} green pixels)");
                rig.Tap(rig.Named("Bear"));
                var regions = rig.Slot.Current!.regions;
                Near(Palette(Orange), BufferAt(regions.First(r => r.name == firstName), orangeAt), 2, "first region next time");
                Near(Palette(Green), BufferAt(regions.First(r => r.name == secondName), greenAt), 2, "second region next time");
                Assert.Empty(rig.Slot.history!.undoStack); // the kept paint is the start, not an undo step
            }
        });
    }

    private static SKBitmap ReadThumbnail(string path)
    {
        // Flushing first puts queued writes on disk, so a file missing afterwards really was not
        // written. The caller disposes the bitmap.
        PaintFileWriter.Flush();
        Assert.True(File.Exists(path), "a thumbnail was written");
        Assert.True(ImageCodec.TryDecode(File.ReadAllBytes(path), out var bitmap));
        Assert.Equal((PaintableScreenshot.FileSize, PaintableScreenshot.FileSize), (bitmap.Width, bitmap.Height));
        return bitmap;
    }

    [GpuFact]
    public void A_thumbnail_being_made_is_dropped_when_paint_changes_and_a_leave_part_way_writes_it_whole()
    {
        GpuTestHost.Run(() =>
        {
            using var folder = new TempDataFolder();
            var leaving = false;
            // The hook is static, so its earlier value is kept here and put back at the end even
            // when an assertion fails.
            var isLeaving = ShellSeams.IsLeavingScene;
            try
            {
                using var rig = new PaintingScreenRig();
                ShellSeams.IsLeavingScene = () => leaving; // after the content connected the shell's
                rig.OpenPicture("MixAnimals", "Bear");
                var path = DataFolder.PathFor(Path.Combine(PictureSlot.FolderOf("MixAnimals", "Bear"), "Bear.png"));
                var regions = PaintingTour.RegionsBySize(rig.Slot.Current!);
                // The point is worked out now so that one tap can change the paint later, with the
                // fill tool and the colour still chosen.
                var second = PaintingTour.ToScreen(PaintingTour.InsidePoint(regions[1])!.Value);
                FillRegion(rig, regions[0], Orange);
                Assert.True(rig.Slot.ThumbnailDue);

                // Paint kept while the thumbnail is made: the tiles made so far show the old paint, so none is written.
                Assert.True(rig.Host.StepUntil(() => rig.Slot.ThumbnailInProgress, 2f));
                // Two more frames let some tiles be made, so the tap lands in the middle of the
                // work.
                rig.Host.Step(2);
                rig.Tap(second);
                // New paint drops the half-made thumbnail and marks it due again, so it starts
                // over from the current paint.
                Assert.False(rig.Slot.ThumbnailInProgress);
                Assert.True(rig.Slot.ThumbnailDue);
                // Without the flush a wrongly queued file could still be waiting, and the check
                // would pass by luck.
                PaintFileWriter.Flush();
                Assert.False(File.Exists(path), "a thumbnail of paint that changed half-way was written");
                // Counted while no thumbnail is being made, so one more target later on can be put
                // down to the tile.
                var targets = GpuMemory.RenderTargetCount;

                // The shell leaves while a tile is rendered and not read back: the thumbnail is finished at once.
                Assert.True(rig.Host.StepUntil(() => rig.Slot.ThumbnailInProgress, 2f));
                rig.Host.Step(3);
                Assert.True(rig.Slot.ThumbnailInProgress);
                Assert.Equal(targets + 1, GpuMemory.RenderTargetCount); // the tile's
                leaving = true;
                // One frame has to be enough: the leave finishes the remaining tiles at once,
                // writes the file and frees the tile's target.
                rig.Host.Step();
                Assert.False(rig.Slot.ThumbnailInProgress);
                Assert.Equal(targets, GpuMemory.RenderTargetCount);
                using var left = ReadThumbnail(path);

                // The same picture as one made in one go when the picture is closed.
                leaving = false;
                // The file is deleted so that the second read cannot succeed on the picture
                // written while leaving.
                File.Delete(path);
                rig.Slot.Save();
                using var whole = ReadThumbnail(path);
                var differing = 0;
                for (var y = 0; y < whole.Height; y++)
                    for (var x = 0; x < whole.Width; x++)
                    {
                        SKColor a = whole.GetPixel(x, y), b = left.GetPixel(x, y);
                        // Sums the differences of all four channels and forgives up to 4 in total.
                        // Past that not one pixel may differ, so a seam between tiles would show
                        // up here.
                        if (Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue) +
                            Math.Abs(a.Alpha - b.Alpha) > 4) differing++;
                    }
                Assert.Equal(0, differing);
                // Two equal but blank thumbnails would pass the comparison, so the paint itself is
                // looked for as well.
                var orange = whole.Pixels.Count(p => Math.Abs(p.Red - 255) < 8 && Math.Abs(p.Green - 152) < 8 && p.Blue < 8);
                Assert.True(orange > 1000, $"the thumbnail shows the paint ({orange} orange pixels)");
            }
            finally
            {
                ShellSeams.IsLeavingScene = isLeaving;
            }
        });
    }

    [GpuFact]
    public void The_picture_shown_as_one_matches_its_regions_drawn_one_by_one_through_painting_erasing_undo_and_clearing()
    {
        GpuTestHost.Run(() =>
        {
            using var folder = new TempDataFolder();
            using var rig = new PaintingScreenRig();
            rig.OpenPicture("MixAnimals", "Bear");
            var composite = rig.Slot.Current!.GetComponent<PictureComposite>()!;
            var regions = PaintingTour.RegionsBySize(rig.Slot.Current!);

            // Takes the same scene twice, once with the composite on and once with it off so that
            // the regions draw themselves, and compares the two frames. It turns the composite on
            // again, so the steps that follow run on the normal path.
            void SameAsRegionByRegion(string step)
            {
                rig.Host.StepSeconds(0.6f); // the finger's sparkles have faded
                using var shown = rig.Frame.ReadBitmap();
                composite.enabled = false;
                // Switching the composite shows only in a newly drawn frame, hence a step after
                // each change.
                rig.Host.Step();
                using var direct = rig.Frame.ReadBitmap();
                composite.enabled = true;
                rig.Host.Step();
                var differing = 0;
                for (var y = 0; y < shown.Height; y++)
                    for (var x = 0; x < shown.Width; x++)
                    {
                        SKColor a = shown.GetPixel(x, y), b = direct.GetPixel(x, y);
                        // Up to 24 in total over three channels is forgiven for each pixel, and up
                        // to 12 pixels may go beyond that.
                        if (Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue) > 24) differing++;
                    }
                Assert.True(differing <= 12, $"{step}: {differing} pixels differ");
            }

            SameAsRegionByRegion("untouched");
            // Read after the first comparison, so the first builds are already counted. The later
            // comparisons switch the composite off and on too, and the equal count after the undo
            // shows that switching causes no rebuild.
            var wholePictures = composite.FullRebuilds; // each of the two pictures was made whole once
            var centre = FillRegion(rig, regions[0], Orange);
            SameAsRegionByRegion("filled");
            rig.Tap(rig.Named("Brush"));
            var across = PaintingTour.ToScreen(PaintingTour.InsidePoint(regions[1])!.Value);
            rig.Drag(across, across + new Vector2(60, 25));
            SameAsRegionByRegion("a stroke that runs over the neighbours");
            rig.Tap(rig.Named("Eraser"));
            // The eraser starts at the very point that was filled, so that point tells both
            // whether the erasing worked and whether the undo brought the paint back.
            rig.Drag(centre, centre + new Vector2(12, -8));
            SameAsRegionByRegion("erased");
            Assert.NotEqual(Palette(Orange), rig.FrameAt(centre));
            rig.Tap(rig.Named("Undo"));
            SameAsRegionByRegion("undone");
            Near(Palette(Orange), rig.FrameAt(centre), 3, "the fill is back");
            Assert.Equal(wholePictures, composite.FullRebuilds); // strokes on one region redraw that region only

            rig.Tap(rig.Named("ClearAll"));
            SameAsRegionByRegion("cleared");
            // The mirror of the check above: clearing touches all the regions, and here the count
            // has to rise.
            Assert.True(composite.FullRebuilds > wholePictures, "clearing every region makes the picture whole again");
        });
    }

    [GpuFact]
    public void The_done_button_saves_the_painting_on_white_without_the_tools_as_a_new_gallery_picture()
    {
        GpuTestHost.Run(() =>
        {
            using var folder = new TempDataFolder();
            var pictures = Path.Combine(folder.Path, "Pictures");
            // The gallery is a static that other code reads, so it points into the temporary
            // folder only until the finally block resets it.
            Gallery.Current = new DesktopGallery(pictures, Path.Combine(folder.Path, "gallery.json"));
            try
            {
                using var rig = new PaintingScreenRig();
                var popUps = new List<string>();
                // Set after the rig is built, because building it connects the shell's own hooks.
                // The titles are collected so that an unexpected message can be noticed.
                ShellSeams.ShowPopUpWithSingleButton = (title, _, _, _) => popUps.Add(title);
                rig.OpenPicture("MixAnimals", "Bear");
                var painted = FillRegion(rig, PaintingTour.RegionsBySize(rig.Slot.Current!)[0], Orange);

                // Where the tools are, the screen shows them; the saved picture shows the white paper.
                var spots = new[] { "Pencil", "Eraser", "Done" }.Select(n => ScreenPoints.Of(rig.Named(n)))
                    .Append(ScreenPoints.Of(rig.Panel.rect1!.gameObject)).ToList();
                // Read before the tap, while the tools are still drawn, and in the same order as
                // the spots.
                var withTools = spots.Select(rig.FrameAt).ToList();

                rig.Tap(rig.Named("Done"));
                // The save is given two frames before the gallery folder is looked at.
                rig.Host.Step(2);
                using (var png = SavedPicture(pictures, PaintableScreenshot.GalleryAlbum, "png"))
                {
                    Near(Palette(Orange), PaintingScreenRig.PixelAt(png, painted), 14, "the painted region");
                    // Plain white is expected at the tools because the painting is saved on white
                    // paper, without the screen's background.
                    foreach (var spot in spots) Near(new SKColor(255, 255, 255), PaintingScreenRig.PixelAt(png, spot), 16, "white paper at a tool");
                    AssertToolsGone(png, spots, withTools);
                }
                Assert.Empty(popUps); // a painting's save is quiet; a failure is only logged
                Assert.True(rig.Panel.gameObject.activeInHierarchy, "the tools stay");
            }
            finally
            {
                Gallery.Reset();
            }
        });
    }

    [GpuFact]
    public void The_camera_button_saves_a_photo_of_the_picture_without_the_tools_and_says_so()
    {
        GpuTestHost.Run(() =>
        {
            using var folder = new TempDataFolder();
            var pictures = Path.Combine(folder.Path, "Pictures");
            Gallery.Current = new DesktopGallery(pictures, Path.Combine(folder.Path, "gallery.json"));
            // The capture function is static as well, so the present one is kept and restored in
            // the finally block.
            var capture = NativeGalleryHandler.CaptureScreen;
            try
            {
                using var rig = new PaintingScreenRig();
                // The frame is read when the capture is called and not when it is assigned, so it
                // holds what is on screen at that moment.
                NativeGalleryHandler.CaptureScreen = () => rig.Frame.ReadBitmap();
                var popUps = new List<string>();
                ShellSeams.ShowPopUpWithSingleButton = (title, _, _, _) => popUps.Add(title);
                rig.OpenPicture("MixAnimals", "Bear");
                var painted = FillRegion(rig, PaintingTour.RegionsBySize(rig.Slot.Current!)[0], Orange);
                var spots = new[] { "Pencil", "Done", "Camera" }.Select(n => ScreenPoints.Of(rig.Named(n))).ToList();
                var withTools = spots.Select(rig.FrameAt).ToList();

                rig.Tap(rig.Named("Camera"));
                rig.Host.Step(2);
                using (var jpeg = SavedPicture(pictures, NativeGalleryHandler.Album, "jpeg"))
                {
                    // The tolerance is 24, wider than the 14 used for the PNG, because JPEG
                    // compression shifts colours.
                    Near(Palette(Orange), PaintingScreenRig.PixelAt(jpeg, painted), 24, "the painted region");
                    // White is not demanded here, only that each spot no longer looks like its
                    // tool.
                    AssertToolsGone(jpeg, spots, withTools);
                }
                // Comparing whole lists demands exactly one message, so a second pop-up or a
                // failure title would fail the test.
                Assert.Equal(new[] { NativeGalleryHandler.SUCCESSFUL_TITLE }, popUps);
                // The tools are missing from the photo but must be active again afterwards, or the
                // child could not go on painting.
                Assert.True(rig.Named("Camera").activeInHierarchy && rig.Panel.gameObject.activeInHierarchy, "the tools are back");
            }
            finally
            {
                NativeGalleryHandler.CaptureScreen = capture;
                Gallery.Reset();
            }
        });
    }
}
