/*
 * Lays out the sheet in two passes. Each `Section` and `Together` call only reserves vertical
 * space and stores a drawing action; nothing is painted until `Save`, which by then knows the full
 * height, creates the bitmap and runs the actions in order. The order of the calls below is
 * therefore the order on the page, and a block added after `Save` would be missing. Once the sheet
 * is written, the icon files are exported and every path is printed.
 */
using System.Text.Json;
using SkiaSharp;
using Tindra.Engine.Assets.Art;

// Renders the shipped art onto one PNG so the whole family can be judged at a glance:
// every UI and particle SVG at 192 and 64 px, a sample of the emoji, the icon, and a few
// pieces put together the way the screens use them (nine-sliced panels, glyphs on buttons).
//
// It also re-exports the PNG window icon and the desktop's icon theme sizes (packaging/linux/icons) from its SVG.
//
// usage: dotnet run --project tools/ContactSheet [-- <output.png>]

string root = RepoRoot.Find();
// A path given as argument is resolved against the current directory, while the default lies under
// the repository root.
string output = args.Length > 0 ? Path.GetFullPath(args[0]) : Path.Combine(root, "docs", "contact-sheet.png");
var sheet = new Sheet(root);

sheet.Section("UI kit  (assets/ui)", Directory.GetFiles(Path.Combine(root, "assets", "ui"), "*.svg"));
sheet.Section("Particles  (assets/particles, white, shown on dark)", Directory.GetFiles(Path.Combine(root, "assets", "particles"), "*.svg"), Tile.Dark);
sheet.Section("Window icon  (assets/icon)", Directory.GetFiles(Path.Combine(root, "assets", "icon"), "*.svg"));
string[] emojiSample =
[
    "telephone", "speech-balloon", "t-rex", "artist-palette", "balloon", "butterfly", "soccer-ball", "egg",
    "glowing-star", "rabbit-face", "panda", "unicorn", "princess-default", "gear", "check-mark-button", "red-heart",
];
// `Section` sorts the array it is given, so the sample appears in alphabetical order and not as
// listed above.
sheet.Section("Emoji sample  (assets/emoji)", emojiSample.Select(n => Path.Combine(root, "assets", "emoji", n + ".svg")).ToArray());
sheet.Together();

Directory.CreateDirectory(Path.GetDirectoryName(output)!);
sheet.Save(output);
Console.WriteLine($"wrote {output}");
Console.WriteLine($"wrote {IconExport.Write(root)}");
// `WriteDesktopIcons` is a lazy iterator: each icon is written as this loop asks for it. Without
// the loop, no desktop icon would be written.
foreach (var icon in IconExport.WriteDesktopIcons(root)) Console.WriteLine($"wrote {icon}");

internal enum Tile { Light, Colour, Dark }

internal static class RepoRoot
{
    public static string Find()
    {
        // Climbs from the current directory first, then from the folder of the running program, so
        // the tool also works when started outside the repository. The nearest folder holding the
        // solution file wins.
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Tindra.sln"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException("could not find the folder holding Tindra.sln");
    }
}

internal sealed class Sheet
{
    /// <summary>
    /// A cell holds the big and small picture side by side with three pads: 192 + 64 + 42 = 298
    /// wide. It is 192 + 44 = 236 high, which leaves room for the label. Eight columns and the two
    /// margins make the sheet 2412 wide.
    /// </summary>
    private const int Columns = 8, Big = 192, Small = 64, Pad = 14, CellW = Big + Small + Pad * 3, CellH = Big + 44;
    private const int Width = Columns * CellW + Pad * 2;

    private static readonly SKColor Paper = SKColor.Parse("#FAF7F2");
    private static readonly SKColor LightTile = SKColor.Parse("#E6ECF4");
    private static readonly SKColor ColourTile = SKColor.Parse("#7C8BDB");
    private static readonly SKColor DarkTile = SKColor.Parse("#262B40");
    private static readonly SKColor Ink = SKColor.Parse("#3B3F5C");

    private readonly string root;
    private readonly SKTypeface bold, regular;
    /// <summary>
    /// Drawing actions, run in order by `Save`. All of them ignore the integer argument, for which
    /// `Save` passes 0.
    /// </summary>
    private readonly List<Action<SKCanvas, int>> blocks = [];
    /// <summary>
    /// The Y position where the next block starts. It moves on when a block is added, not when it
    /// is drawn, and so ends up as the height of the content.
    /// </summary>
    private int height = Pad;

    public Sheet(string root)
    {
        this.root = root;
        bold = SKTypeface.FromFile(Path.Combine(root, "assets", "fonts", "Quicksand-Bold.ttf"))
               ?? throw new FileNotFoundException("shipped bold font missing");
        // Only the bold font is required; if the regular one can't be loaded, labels are drawn in
        // bold.
        regular = SKTypeface.FromFile(Path.Combine(root, "assets", "fonts", "Quicksand-Regular.ttf")) ?? bold;
    }

    public void Section(string title, string[] files, Tile tile = Tile.Light)
    {
        // Sorts the caller's array in place. Ordinal order keeps the sheet the same whatever order
        // the file system lists files in and whatever the machine's culture.
        Array.Sort(files, StringComparer.Ordinal);
        Heading(title);
        // Rounds up: 17 files give (17 + 7) / 8 = 3 rows. An empty list gives 0 rows and leaves
        // just the heading.
        int rows = (files.Length + Columns - 1) / Columns;
        // Must be read after `Heading`, which moves `height` on, and copied to a local. An action
        // that read the field itself would see the final height and draw below everything.
        int top = height;
        blocks.Add((canvas, _) =>
        {
            for (int i = 0; i < files.Length; i++)
            {
                // For example, file 9 falls in column 1 of row 1: x = 14 + 298 = 312 and y = top +
                // 236.
                int x = Pad + (i % Columns) * CellW, y = top + (i / Columns) * CellH;
                string name = Path.GetFileNameWithoutExtension(files[i]);
                // Only light tiles are switched to colour; a section that asks for dark keeps dark
                // for all its files.
                var t = tile == Tile.Light && NeedsColourTile(name) ? Tile.Colour : tile;
                Cell(canvas, files[i], name, x, y, t);
            }
        });
        height += rows * CellH + Pad;
    }

    /// <summary>White art (glyphs, tint shapes) is invisible on a pale tile.</summary>
    private static bool NeedsColourTile(string name) =>
        name.StartsWith("glyph_") || name is "backdrop" or "transition_circle" or "circle_white" or "tile_white"
            or "header_tab" or "status_bar" or "home_indicator" or "panel_frost";

    private void Heading(string title)
    {
        // Copied for the same reason as `top` in `Section`: the field has moved on by the time the
        // action runs.
        int y = height;
        blocks.Add((canvas, _) =>
        {
            using var font = new SKFont(bold, 34);
            using var paint = new SKPaint { Color = Ink, IsAntialias = true };
            canvas.DrawText(title, Pad + 4, y + 36, SKTextAlign.Left, font, paint);
        });
        height += 52;
    }

    private void Cell(SKCanvas canvas, string file, string name, int x, int y, Tile tile)
    {
        var bg = tile switch { Tile.Dark => DarkTile, Tile.Colour => ColourTile, _ => LightTile };
        // The tile is one pad narrower than its cell, which forms the gap between columns. It ends
        // 206 below y, and the label's baseline at 230 still fits in the 236 of the cell.
        using (var paint = new SKPaint { Color = bg, IsAntialias = true })
            canvas.DrawRoundRect(new SKRect(x, y, x + CellW - Pad, y + Big + Pad), 18, 18, paint);

        // The file is parsed once but rasterized for each size, so the small picture shows how the
        // art really renders at 64 and is not a shrunken copy of the big one.
        using (var picture = SvgPicture.FromFile(file))
        {
            DrawFitted(canvas, picture, Big, x + Pad / 2, y + Pad / 2);
            DrawFitted(canvas, picture, Small, x + Pad + Big + Pad / 2, y + Pad / 2 + (Big - Small) / 2);
        }
        using var font = new SKFont(regular, 20);
        using var ink = new SKPaint { Color = Ink, IsAntialias = true };
        canvas.DrawText(name, x + 4, y + Big + Pad + 24, SKTextAlign.Left, font, ink);
    }

    /// <summary>
    /// Centres the bitmap in its box, since it may come back smaller on one side: one of 192 by 96
    /// in a box of 192 is moved down by 48.
    /// </summary>
    private static void DrawFitted(SKCanvas canvas, SvgPicture picture, int box, float x, float y)
    {
        using var bitmap = picture.Rasterize(RasterSize.Square(box));
        using var image = SKImage.FromBitmap(bitmap);
        canvas.DrawImage(image, x + (box - bitmap.Width) / 2f, y + (box - bitmap.Height) / 2f, SKSamplingOptions.Default);
    }

    /// <summary>Pieces assembled as the screens will: proves slices, glyph sizes and colours work together.</summary>
    public void Together()
    {
        Heading("Together  (nine-sliced panels, glyphs on buttons, emoji on tiles)");
        int top = height;
        // A fixed height that the pieces below must stay within. The lowest, at top + 380 and 170
        // high, end at 550. X positions are absolute, Y positions relative to `top`.
        int blockH = 560;
        blocks.Add((canvas, _) =>
        {
            using (var paint = new SKPaint { IsAntialias = true })
            using (var wall = Raster("ui/wallpaper", RasterSize.Fit(Width - Pad * 2, 8000)))
            {
                // The clip cuts the wallpaper to a rounded panel. Without the matching `Restore`
                // it would also cut everything drawn afterwards.
                canvas.Save();
                canvas.ClipRoundRect(new SKRoundRect(new SKRect(Pad, top, Width - Pad, top + blockH), 24));
                // Drawn 400 above the panel, so the visible part starts 400 pixels down the
                // wallpaper.
                canvas.DrawImage(wall, Pad, top - 400, SKSamplingOptions.Default);
                canvas.Restore();
            }
            // Maps a piece's name to its four border widths, which `NineSlice` needs to know what
            // may stretch.
            var slices = JsonSerializer.Deserialize<Dictionary<string, int[]>>(
                File.ReadAllText(Path.Combine(root, "assets", "ui", "slices.json")))!;

            // A dialog: white panel stretched, two pills, a round close button with glyph.
            NineSlice(canvas, "panel_white", slices, new SKRect(40, top + 30, 640, top + 420));
            Emoji(canvas, "waving-hand-default", 190, 250, top + 60);
            NineSlice(canvas, "pill_green", slices, new SKRect(90, top + 280, 330, top + 390));
            NineSlice(canvas, "pill_red", slices, new SKRect(350, top + 280, 590, top + 390));
            Glyph(canvas, "check", 64, 178, top + 300);
            Glyph(canvas, "close", 64, 438, top + 300);
            Place(canvas, "ui/round_white", 110, 580, top + 10);
            Glyph(canvas, "close", 56, 607, top + 32, SKColor.Parse("#5C6BC0"));

            // Chat bubbles stretched to different widths.
            NineSlice(canvas, "bubble_left_white", slices, new SKRect(690, top + 30, 1020, top + 200));
            Place(canvas, "ui/typing_dots", 110, 800, top + 80);
            NineSlice(canvas, "bubble_right_green", slices, new SKRect(820, top + 220, 1260, top + 400));
            Emoji(canvas, "t-rex", 120, 980, top + 240);

            // Phone keys and call buttons.
            string[] keys = ["key_white", "key_green", "key_blue", "key_pink", "key_yellow", "key_purple"];
            for (int i = 0; i < keys.Length; i++)
            {
                // Three keys to a row: the fifth (i = 4) lands at x = 1300 + 150 = 1450 and y =
                // top + 180.
                float kx = 1300 + (i % 3) * 150, ky = top + 30 + (i / 3) * 150;
                Place(canvas, "ui/" + keys[i], 140, kx, ky);
                // Adding 70 gives the middle of a key 140 wide. The white key gets a dark digit
                // because a white one would not show.
                Digit(canvas, (i + 1).ToString(), kx + 70, ky + 64, keys[i] == "key_white" ? SKColor.Parse("#3949AB") : SKColors.White);
            }
            Place(canvas, "ui/button_answer", 150, 1330, top + 340);
            Place(canvas, "ui/button_hangup", 150, 1530, top + 340);

            // App tiles with emoji, and a switch.
            (string tile, string emoji)[] apps =
            [
                ("tile_green", "telephone"), ("tile_teal", "speech-balloon"), ("tile_orange", "musical-keyboard"),
                ("tile_pink", "artist-palette"), ("tile_grape", "sparkles"), ("tile_blue", "balloon"),
                ("tile_night", "fireworks"), ("tile_sun", "soccer-ball"),
            ];
            for (int i = 0; i < apps.Length; i++)
            {
                float tx = 1800 + (i % 4) * 130, ty = top + 30 + (i / 4) * 140;
                // The order matters: shadow, tile, then emoji, each over the last. The emoji of 80
                // sits 15 in from each side of the tile of 110.
                Place(canvas, "ui/tile_shadow", 132, tx - 6, ty - 4);
                Place(canvas, "ui/" + apps[i].tile, 110, tx, ty);
                Emoji(canvas, apps[i].emoji, 80, tx + 15, ty + 15);
            }
            Place(canvas, "ui/switch_track_on", 150, 1810, top + 330);
            // The knob's position shows the state: here it ends 4 short of the track's right end,
            // while the one for "off" starts 2 from the left.
            Place(canvas, "ui/switch_knob", 76, 1880, top + 334);
            Place(canvas, "ui/switch_track_off", 150, 1990, top + 330);
            Place(canvas, "ui/switch_knob", 76, 1992, top + 334);
            Place(canvas, "ui/round_green", 130, 2170, top + 300);
            Glyph(canvas, "play", 72, 2199, top + 322);
            Place(canvas, "ui/celebration_star", 170, 40 + 560, top + 380);
            Place(canvas, "ui/loading_buddy", 170, 40, top + 380);
        });
        height += blockH + Pad;
    }

    /// <summary>
    /// The caller owns the returned image and must dispose it; the bitmap in between is released
    /// here.
    /// </summary>
    private SKImage Raster(string relative, RasterSize size)
    {
        using var bitmap = SvgRasterizer.RasterizeFile(Path.Combine(root, "assets", relative + ".svg"), size);
        return SKImage.FromBitmap(bitmap);
    }

    /// <summary>
    /// x and y are the top left corner. Unlike `DrawFitted`, this does not centre a bitmap smaller
    /// than its box.
    /// </summary>
    private void Place(SKCanvas canvas, string relative, int box, float x, float y)
    {
        using var image = Raster(relative, RasterSize.Square(box));
        canvas.DrawImage(image, x, y, SKSamplingOptions.Default);
    }

    private void Emoji(SKCanvas canvas, string name, int box, float x, float y) => Place(canvas, "emoji/" + name, box, x, y);

    private void Glyph(SKCanvas canvas, string name, int box, float x, float y, SKColor? tint = null)
    {
        using var image = Raster("ui/glyph_" + name, RasterSize.Square(box));
        using var paint = new SKPaint();
        // Modulate multiplies the colours, so white art takes on exactly the tint and its
        // transparent parts stay transparent. Without a tint the glyph keeps its own colours.
        if (tint is { } t) paint.ColorFilter = SKColorFilter.CreateBlendMode(t, SKBlendMode.Modulate);
        canvas.DrawImage(image, x, y, SKSamplingOptions.Default, paint);
    }

    private void Digit(SKCanvas canvas, string text, float cx, float cy, SKColor colour)
    {
        using var font = new SKFont(bold, 64);
        using var paint = new SKPaint { Color = colour, IsAntialias = true };
        // cx is the middle of the text, but Y is a baseline, so 22 is added to bring digits of
        // size 64 roughly to the middle around cy.
        canvas.DrawText(text, cx, cy + 22, SKTextAlign.Center, font, paint);
    }

    private void NineSlice(SKCanvas canvas, string name, Dictionary<string, int[]> slices, SKRect destination)
    {
        // Rasterized at scale 1 so that the border widths, given in the art's own pixels, fit the
        // image.
        using var image = Raster("ui/" + name, RasterSize.Scale(1f));
        int[] b = slices[name];
        // The borders are in the order left, top, right, bottom. An image of 100 by 80 with
        // borders of 20 gets a centre from (20, 20) to (80, 60). Corners keep their size and the
        // rest stretches to fill the destination. A name without an entry throws at the lookup
        // above.
        var centre = new SKRectI(b[0], b[1], image.Width - b[2], image.Height - b[3]);
        canvas.DrawImageNinePatch(image, centre, destination, SKFilterMode.Linear, null);
    }

    /// <summary>
    /// Clears the lowest bit of every channel: invisible on screen, but it makes smooth gradients
    /// repeat and lets the committed PNG shrink by about a fifth.
    /// </summary>
    private static void DropLowestBit(SKPixmap pixmap)
    {
        var bytes = pixmap.GetPixelSpan<byte>();
        // Changes the pixels in place: 255 becomes 254, and 254 stays. The alpha byte is cut too,
        // which does no harm because `Save` declares the bitmap opaque.
        for (int i = 0; i < bytes.Length; i++) bytes[i] &= 0xFE;
    }

    public void Save(string path)
    {
        // `height` is final only when all blocks have been added; the extra pad is the bottom
        // margin.
        using var bitmap = new SKBitmap(new SKImageInfo(Width, height + Pad, SKColorType.Rgba8888, SKAlphaType.Opaque));
        // The canvas is closed before the pixels are read, so all drawing has reached the bitmap.
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(Paper);
            foreach (var block in blocks) block(canvas, 0);
        }
        // A view of the bitmap's own memory and not a copy, so the bitmap must stay alive until
        // encoding is done, and the bits must be dropped before it.
        using var pixmap = bitmap.PeekPixels();
        DropLowestBit(pixmap);
        // Strongest zlib level with every row filter: the sheet is committed, so bytes matter more than time.
        var options = new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, zLibLevel: 9);
        // `Encode` returns null on failure. Throwing here, before the file is opened, leaves an
        // existing sheet untouched.
        using var data = pixmap.Encode(options)
            ?? throw new InvalidOperationException($"The contact sheet could not be encoded as PNG: {path}");
        File.WriteAllBytes(path, data.ToArray());
    }
}
