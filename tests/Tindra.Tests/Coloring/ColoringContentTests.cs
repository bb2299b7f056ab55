/*
 * Checks the list of line drawings and the pictures built from it. The list tests look only at
 * names, numbers, categories and folders, while the others run the pipeline and inspect pixels.
 * ColoringPictures keeps built pictures for the current scene, so the caching test switches scenes
 * under a headless host to see them dropped.
 */
using Tindra.Engine.Backends.Headless;
using Tindra.Games.Coloring;
using Tindra.Games.Coloring.LineArt;
using Tindra.Games.Coloring.Painting;

namespace Tindra.Tests.Coloring;

public class ColoringContentTests
{
    /// <summary>
    /// One theory case per drawing, passed by name so that a failure names the picture; the test
    /// looks the drawing up again.
    /// </summary>
    public static TheoryData<string> Drawings => new(LineArtDrawings.All.Select(d => d.Name));

    [Fact]
    public void Drawings_have_distinct_names_and_numbers_and_a_known_category()
    {
        // Duplicates would make the distinct count smaller than the full count.
        Assert.Equal(LineArtDrawings.All.Count, LineArtDrawings.All.Select(d => d.Name).Distinct().Count());
        Assert.Equal(LineArtDrawings.All.Count, LineArtDrawings.All.Select(d => d.Number).Distinct().Count());
        Assert.All(LineArtDrawings.All, d => Assert.True(Enum.TryParse<PaintingLevelName>(d.Category, out _), d.Category));
    }

    [Fact]
    public void Every_picture_category_holds_at_least_six_pictures_and_54_in_all()
    {
        var counts = LineArtDrawings.All.GroupBy(d => d.Category).ToDictionary(g => g.Key, g => g.Count());
        // Walks the enum and not the groups, so a category without any drawing counts as 0 and
        // fails with a clear message.
        Assert.All(Enum.GetNames<PaintingLevelName>(), category =>
            Assert.True(counts.GetValueOrDefault(category) >= 6, $"{category} has {counts.GetValueOrDefault(category)} pictures"));
        Assert.True(LineArtDrawings.All.Count >= 54, $"{LineArtDrawings.All.Count} pictures");
        // A category's pictures share its folder, which is where the browser looks for them.
        Assert.All(LineArtDrawings.All.GroupBy(d => d.Category), g => Assert.Single(g.Select(d => d.Folder).Distinct()));
    }

    [Fact]
    public void The_quick_thumbnail_is_the_full_pictures_thumbnail()
    {
        var drawing = LineArtDrawings.Find("Owl")!;
        using var quick = LineArtPipeline.BuildThumbnail(drawing.Draw);
        var full = LineArtPipeline.Build(drawing.Name, drawing.Draw).Thumbnail;
        // Compared pixel by pixel, so the shortcut may not differ from the full build even
        // slightly.
        Assert.Equal(full.Pixels, quick.Pixels);
        Assert.Contains(quick.Pixels, p => p.Red < 100); // the lines are there
    }

    [Fact]
    public void Built_pictures_are_kept_while_their_screen_shows_and_forgotten_with_it()
    {
        using var host = new HeadlessHost();
        // Both scenes are empty, which leaves the change of scene as the only thing that can make
        // the cache let go.
        SceneManager.Register(0, "Coloring", () => { });
        SceneManager.Register(1, "Elsewhere", () => { });
        SceneManager.LoadScene(0);
        var drawing = LineArtDrawings.Find("Owl")!;
        var first = ColoringPictures.Picture(drawing);
        Assert.Same(first, ColoringPictures.Picture(drawing)); // a quick reopen on the same screen

        SceneManager.LoadScene(1);
        // Megabytes of bitmaps: the next screen does not keep them; a later visit builds the picture again.
        Assert.NotSame(first, ColoringPictures.Picture(drawing));
    }

    [Theory]
    [MemberData(nameof(Drawings))]
    public void Every_drawing_yields_its_regions_cropped_white_and_slipped_under_the_line(string name)
    {
        var drawing = LineArtDrawings.Find(name)!;
        var designed = drawing.Regions;
        var picture = ColoringPictures.Picture(drawing);
        // The pipeline may find up to two regions more than designed, but never fewer: a drawing
        // with 7 accepts 7 to 9.
        Assert.InRange(picture.Regions.Count, designed, designed + 2);
        Assert.Equal(LineArtPipeline.ThumbnailSize, picture.Thumbnail.Width);
        Assert.All(picture.Regions, region =>
        {
            Assert.True(region.Picture.Width < LineArtPipeline.DesignSize, $"{region.Name} is cropped");
            var centre = region.Picture.GetPixel(region.Picture.Width / 2, region.Picture.Height / 2);
            var opaque = region.Picture.Pixels.Count(p => p.Alpha == 255);
            Assert.True(opaque >= LineArtPipeline.MinRegionArea, $"{region.Name} has {opaque} opaque pixels");
            // Fully transparent pixels are left out, as their colour is never seen; soft edge
            // pixels must be white too.
            Assert.All(region.Picture.Pixels.Where(p => p.Alpha > 0), p => Assert.Equal((255, 255, 255), (p.Red, p.Green, p.Blue)));
        });
        // Regions slip under the outline: some of each region's pixels lie under ink.
        var outline = picture.Outline;
        foreach (var region in picture.Regions)
        {
            var underInk = 0;
            // Every second pixel in each direction is enough to find an overlap. Region pixels are
            // local to the crop, so the bounds are added to reach the outline: x 4 in a region
            // starting at 100 is outline x 104.
            for (var y = 0; y < region.Picture.Height; y += 2)
                for (var x = 0; x < region.Picture.Width; x += 2)
                    if (region.Picture.GetPixel(x, y).Alpha > 0 &&
                        outline.GetPixel(region.Bounds.Left + x, region.Bounds.Top + y).Alpha > 200) underInk++;
            Assert.True(underInk > 0, $"{region.Name} does not reach under the line");
        }
    }
}
