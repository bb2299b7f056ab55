/*
 * Checks the asset folder on disk with the engine's own loaders: SVGs must draw something visible,
 * their header size must agree with the parsed drawing, and the emoji, particle, icon and
 * nine-slice files must be in place. Paths start at RepoPaths.Assets, so the checkout's own files
 * are read. AllSvgFiles feeds a theory in which each picture is a separate case, while the other
 * tests loop over their files inside a single fact.
 */
using System.Text.Json;
using SkiaSharp;
using Tindra.Engine.Assets.Art;

namespace Tindra.Engine.Tests.Assets;

/// <summary>Checks the shipped picture files themselves, so a broken or missing SVG fails here, not on screen.</summary>
public class ArtFilesTests
{
    public static TheoryData<string> AllSvgFiles()
    {
        var data = new TheoryData<string>();
        // Ordinal order keeps the cases in the same sequence whatever order the file system lists
        // them in, and relative paths keep the machine's folders out of the case names.
        foreach (var file in Directory.EnumerateFiles(RepoPaths.Assets, "*.svg", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            data.Add(Path.GetRelativePath(RepoPaths.Assets, file));
        return data;
    }

    [Theory]
    [MemberData(nameof(AllSvgFiles))]
    public void Every_svg_parses_and_rasterizes_to_visible_pixels_at_64(string relativePath)
    {
        using var bitmap = SvgRasterizer.RasterizeFile(Path.Combine(RepoPaths.Assets, relativePath), RasterSize.Square(64));

        // The square is a box to fit into, not a shape to stretch to, so only the longer side must
        // reach 64: a 100×50 drawing comes out as 64×32.
        Assert.Equal(64, Math.Max(bitmap.Width, bitmap.Height));
        Assert.True(VisiblePixels(bitmap) > 0, $"{relativePath} rasterized to a fully transparent image");
    }

    [Fact]
    public void Every_svg_header_gives_the_size_its_drawing_has()
    {
        // The art library sizes a texture from the header alone and rasterizes it on a worker meanwhile.
        var wrong = new List<string>();
        // Mismatches are collected instead of asserted one by one, so a single run names every bad
        // file.
        foreach (var file in Directory.EnumerateFiles(RepoPaths.Assets, "*.svg", SearchOption.AllDirectories))
        {
            using var picture = SvgPicture.FromFile(file);
            var known = SvgHeader.TryReadSize(file, out var width, out var height);
            if (!known || MathF.Abs(width - picture.Width) > 1e-3f || MathF.Abs(height - picture.Height) > 1e-3f)
                wrong.Add($"{Path.GetRelativePath(RepoPaths.Assets, file)}: header {(known ? $"{width}×{height}" : "unknown")}, drawing {picture.Width}×{picture.Height}");
        }
        Assert.Empty(wrong);
    }

    [Fact]
    public void Asset_folders_hold_what_the_screens_expect()
    {
        // Counts the folder's top level only; SVGs in subfolders do not add to it.
        int Count(string folder) => Directory.GetFiles(Path.Combine(RepoPaths.Assets, folder), "*.svg").Length;
        // The emoji list from the content inventory is 220 names; the copy script adds a few more.
        Assert.True(Count("emoji") >= 220, $"only {Count("emoji")} emoji");
        // This count is exact, so adding or removing a particle picture means changing it here
        // too.
        Assert.Equal(8, Count("particles"));
        Assert.True(File.Exists(Path.Combine(RepoPaths.Assets, "emoji", "LICENSE")));
        Assert.True(File.Exists(Path.Combine(RepoPaths.Assets, "icon", "tindra-256.png")));
    }

    [Fact]
    public void Every_name_in_the_emoji_list_was_copied()
    {
        string list = Path.Combine(RepoPaths.Root, "tools", "art", "emoji-names.txt");
        var missing = File.ReadLines(list)
            .Select(l => l.Trim())
            .Where(l => l.Length > 0 && !l.StartsWith('#'))
            .Where(name => !File.Exists(Path.Combine(RepoPaths.Assets, "emoji", name + ".svg")))
            .ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void Nine_slice_borders_name_real_pictures_and_leave_a_centre_to_stretch()
    {
        string json = File.ReadAllText(Path.Combine(RepoPaths.Assets, "ui", "slices.json"));
        var slices = JsonSerializer.Deserialize<Dictionary<string, int[]>>(json)!;
        Assert.NotEmpty(slices);

        foreach (var (name, borders) in slices)
        {
            string file = Path.Combine(RepoPaths.Assets, "ui", name + ".svg");
            Assert.True(File.Exists(file), $"slices.json names {name}, which has no SVG");
            Assert.Equal(4, borders.Length);
            Assert.All(borders, b => Assert.True(b >= 0, $"{name}: negative border"));

            using var picture = SvgPicture.FromFile(file);
            // Borders are stored as left, top, right, bottom. The comparisons below are strict
            // because equality leaves no centre: borders of 50 and 50 on a 100 px picture fail.
            int left = borders[0], top = borders[1], right = borders[2], bottom = borders[3];
            Assert.True(left + right < picture.Width, $"{name}: left + right borders fill its {picture.Width} px width");
            Assert.True(top + bottom < picture.Height, $"{name}: top + bottom borders fill its {picture.Height} px height");
        }
    }

    private static int VisiblePixels(SKBitmap bitmap)
    {
        int count = 0;
        var bytes = bitmap.GetPixelSpan();
        // Alpha is the last of the four bytes of an RGBA pixel, so the walk starts at index 3 and
        // steps by 4.
        for (int i = 3; i < bytes.Length; i += 4)
            if (bytes[i] > 0) count++;
        return count;
    }
}
