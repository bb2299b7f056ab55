/*
 * Public methods ask one shared store, Pictures, for a sprite by key and hand it a function that
 * paints the sprite when it is not there yet. Because they share that store, keys carry prefixes
 * such as Swatch, Pattern, Glitter and Chip; Named also gives the sprite a shorter name of its
 * own. DrawPattern and DrawGlitter fill the square tiles, with Tiled repeating shapes past the
 * edges and Star and Heart building outlines. Random numbers come from fixed seeds, so a picture
 * looks the same whenever it is painted.
 */
using SkiaSharp;
using Tindra.Utils.Content;
using static Tindra.Games.Coloring.LineArt.Paths;

namespace Tindra.Games.Coloring.Screens;

/// <summary>
/// The painting screen's own pictures, drawn once with SkiaSharp and kept: colour swatches, pattern and glitter
/// tiles, tool glyphs the emoji set lacks, the easel and paper, and the lens ring. Tiles repeat seamlessly,
/// because the pattern brush lays them edge to edge.
/// </summary>
public static class PaintingArt
{
    /// <summary>
    /// Swatch and Chip draw with fixed coordinates for this size (centre 64, radius 60), so
    /// changing it means changing them as well.
    /// </summary>
    public const int SwatchSize = 128;
    /// <summary>
    /// The checks, zigzag and waves draw four 64-pixel steps to fill this size, and Tiled needs it
    /// to be a multiple of its cell.
    /// </summary>
    public const int TileSize = 256;

    private static readonly PaintedSprites Pictures = new("PaintingArt");

    /// <summary>
    /// The position of a name is the case number in DrawPattern. The last name is drawn by the
    /// default case, so a name added at the end would also get flowers until it has a case.
    /// </summary>
    public static readonly string[] PatternNames = { "Dots", "Stripes", "Stars", "Hearts", "Checks", "Zigzag", "Waves", "Flowers" };
    /// <summary>
    /// The positions match the colour choices in DrawGlitter, where the last one, Rainbow, is the
    /// fallback.
    /// </summary>
    public static readonly string[] GlitterNames = { "Gold", "Silver", "Pink", "Blue", "Green", "Rainbow" };

    /// <summary>Swatch i of the palette: the colour fills the square, a round look is cut only at the border.</summary>
    public static Sprite Swatch(int index) => Named($"Swatch{index}", index.ToString(System.Globalization.CultureInfo.InvariantCulture), () =>
    {
        var color = ToSk(PaintingContent.Palette[index]);
        return Pictures.Paint(SwatchSize, SwatchSize, canvas =>
        {
            using var paint = new SKPaint { IsAntialias = true, Color = color };
            canvas.DrawCircle(64, 64, 60, paint);
            paint.Style = SKPaintStyle.Stroke;
            paint.StrokeWidth = 6;
            paint.Color = Darker(color, 0.78f);
            // A 6-pixel stroke on radius 57 covers 54 to 60, so the darker ring ends exactly at
            // the disc's edge. Nothing is painted in the corners outside it.
            canvas.DrawCircle(64, 64, 57, paint);
            paint.Style = SKPaintStyle.Fill;
            paint.Color = SKColors.White.WithAlpha(150);
            canvas.DrawOval(new SKRect(26, 20, 50, 38), paint);
        });
    });

    /// <summary>
    /// The name is looked up before the store is asked, so an index outside the array throws at
    /// once. The key is "PatternDots", while the sprite itself is called "Dots".
    /// </summary>
    public static Sprite Pattern(int index) => Named("Pattern" + PatternNames[index], PatternNames[index], () =>
        Pictures.Paint(TileSize, TileSize, canvas => DrawPattern(canvas, index)));

    public static Sprite Glitter(int index) => Named("Glitter" + GlitterNames[index], GlitterNames[index], () =>
        Pictures.Paint(TileSize, TileSize, canvas => DrawGlitter(canvas, index)));

    /// <summary>A round pattern chip for the palette list: the tile seen through a circle with a soft rim.</summary>
    public static Sprite Chip(Sprite tile) => Named("Chip" + tile.name + tile.texture.name, tile.name, () =>
        Pictures.Paint(SwatchSize, SwatchSize, canvas =>
        {
            // The tile's texture must still hold its pixels when the chip is painted. The whole
            // texture is used, not the sprite's own rectangle, and a 256-pixel tile is drawn at
            // half size.
            using var image = SKImage.FromBitmap(tile.texture.Pixels!);
            using var clip = Build(b => b.AddCircle(64, 64, 60, SKPathDirection.Clockwise));
            // Restore ends the clip before the rim is drawn, so the rim is not cut by the circle
            // and covers the picture's edge from radius 54 to 60.
            canvas.Save();
            canvas.ClipPath(clip, antialias: true);
            canvas.DrawImage(image, new SKRect(0, 0, 128, 128), SKSamplingOptions.Default, null);
            canvas.Restore();
            using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, Color = SKColors.White };
            canvas.DrawCircle(64, 64, 57, rim);
        }));

    /// <summary>The pattern tool: a sunny swatch with polka dots.</summary>
    public static Sprite PatternTool() => Pictures.Get("PatternTool", () => Pictures.Paint(128, 128, canvas =>
    {
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF, 0x8A, 0x65) };
        canvas.DrawCircle(64, 64, 56, paint);
        paint.Color = SKColors.White;
        // The dots stay clear of the border, whose inner edge is at radius 53: the farthest one,
        // at (64, 22), lies 42 from the centre and reaches 51.
        foreach (var (x, y) in new[] { (44, 40), (84, 48), (58, 74), (92, 86), (36, 86), (70, 104), (64, 22) })
            canvas.DrawCircle(x, y, 9, paint);
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 6;
        paint.Color = new SKColor(0xD8, 0x43, 0x15);
        canvas.DrawCircle(64, 64, 56, paint);
    }));

    /// <summary>The eraser tool: a pink block in a blue sleeve, tilted.</summary>
    public static Sprite EraserTool() => Pictures.Get("EraserTool", () => Pictures.Paint(128, 128, canvas =>
    {
        // The turn applies to all later drawing, so the shapes below are given as for an upright
        // eraser.
        canvas.RotateDegrees(-35, 64, 64);
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(0xF4, 0x8F, 0xB1) };
        canvas.DrawRoundRect(new SKRect(18, 40, 70, 88), 12, 12, paint);
        paint.Color = new SKColor(0x42, 0xA5, 0xF5);
        // The sleeve starts at x 58, over the block's end at 70, and so hides the block's rounded
        // right corners.
        canvas.DrawRoundRect(new SKRect(58, 36, 112, 92), 10, 10, paint);
        paint.Color = SKColors.White.WithAlpha(120);
        canvas.DrawRoundRect(new SKRect(64, 42, 106, 52), 5, 5, paint);
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 5;
        paint.Color = new SKColor(0x5D, 0x40, 0x37, 0xC0);
        canvas.DrawRoundRect(new SKRect(18, 40, 112, 88), 12, 12, paint);
    }));

    /// <summary>The "back to pictures" glyph: four rounded picture squares in a 2 × 2 grid.</summary>
    public static Sprite GridGlyph() => Pictures.Get("GridGlyph", () => Pictures.Paint(128, 128, canvas =>
    {
        var colors = new[] { new SKColor(0xEF, 0x53, 0x50), new SKColor(0x42, 0xA5, 0xF5), new SKColor(0x66, 0xBB, 0x6A), new SKColor(0xFF, 0xCA, 0x28) };
        using var paint = new SKPaint { IsAntialias = true };
        for (var i = 0; i < 4; i++)
        {
            // Integer division gives the row and the remainder the column: i = 3 lands at (68, 68)
            // and ends at 114, leaving the same 14-pixel margin as at the top-left. The gap
            // between squares is 54 - 46 = 8.
            float x = 14 + i % 2 * 54, y = 14 + i / 2 * 54;
            paint.Color = colors[i];
            canvas.DrawRoundRect(new SKRect(x, y, x + 46, y + 46), 12, 12, paint);
        }
    }));

    /// <summary>A soft rounded panel of one colour, nine-sliced, behind a category's thumbnails.</summary>
    public static Sprite RoundedPanel(string hex) => Pictures.Get("Panel" + hex, () =>
    {
        var color = ToSk(Color.FromHex(hex));
        var sprite = Pictures.Paint(192, 192, canvas =>
        {
            using var paint = new SKPaint { IsAntialias = true, Color = color };
            canvas.DrawRoundRect(new SKRect(4, 4, 188, 188), 56, 56, paint);
            paint.Style = SKPaintStyle.Stroke;
            paint.StrokeWidth = 6;
            paint.Color = SKColors.White;
            // Inset and radius differ from the fill's by half the stroke width (7 = 4 + 3, 53 = 56
            // - 3), so the outer edge of the rim follows the fill's edge.
            canvas.DrawRoundRect(new SKRect(7, 7, 185, 185), 53, 53, paint);
        });
        // The painted texture is wrapped in a second sprite that carries the borders. The rounding
        // ends at 4 + 56 = 60, inside the 64-pixel borders, so stretching the middle does not
        // distort the corners.
        return Sprite.Create("Panel" + hex, sprite.texture, 100f, new Vector4(64, 64, 64, 64));
    });

    /// <summary>The lens: a thick white ring with a soft shadow and a small pointer on its left.</summary>
    public static Sprite Lens() => Pictures.Get("Lens", () => Pictures.Paint(200, 170, canvas =>
    {
        using var shadow = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 12, Color = new SKColor(0, 0, 0, 70),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5),
        };
        // The shadow lies 3 pixels right of the ring and 4 below it, and is drawn first so that
        // the ring covers most of it.
        canvas.DrawCircle(118, 89, 70, shadow);
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 12, Color = SKColors.White };
        canvas.DrawCircle(115, 85, 70, ring);
        using var pointer = new SKPaint { IsAntialias = true, Color = SKColors.White };
        using var path = Build(b =>
        {
            b.MoveTo(8, 60);
            b.LineTo(38, 85);
            b.LineTo(8, 110);
            b.Close();
        });
        // The shadow paint is a 12-pixel stroke, so it follows the pointer's outline, half inside
        // and half outside; the white fill then hides the inner half. The tip at x 38 almost
        // touches the ring's left edge at 39.
        canvas.DrawPath(path, shadow);
        canvas.DrawPath(path, pointer);
    }));

    /// <summary>Light easel wood with soft grain, for the whole background.</summary>
    public static Sprite Easel() => Pictures.Get("Easel", () => Pictures.Paint(600, 800, canvas =>
    {
        canvas.Clear(new SKColor(0xF5, 0xE6, 0xCC));
        // The fixed seed repeats the same grain. Each line takes its height, its strength and then
        // three bends from this one sequence, so an extra or reordered draw changes the lines
        // after it too.
        var rng = new Random(7);
        using var grain = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3 };
        for (var i = 0; i < 46; i++)
        {
            var y = rng.Next(0, 800);
            grain.Color = new SKColor(0xC8, 0xA8, 0x7E, (byte)rng.Next(25, 60));
            using var p = Build(b =>
            {
                b.MoveTo(0, y);
                b.CubicTo(200, y + rng.Next(-20, 20), 400, y + rng.Next(-20, 20), 600, y + rng.Next(-10, 10));
            });
            canvas.DrawPath(p, grain);
        }
    }, 50f));

    /// <summary>The paper sheet under the picture: white, rounded, with a soft drop shadow.</summary>
    public static Sprite Paper() => Pictures.Get("Paper", () => Pictures.Paint(700, 700, canvas =>
    {
        using var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0x8D, 0x6E, 0x63, 90), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10) };
        // The shadow is shifted 6 pixels right and 12 down from the paper, which is drawn over it.
        // That leaves 20 pixels on the right and 14 below for the blur.
        canvas.DrawRoundRect(new SKRect(26, 32, 680, 686), 36, 36, shadow);
        using var paper = new SKPaint { IsAntialias = true, Color = SKColors.White };
        canvas.DrawRoundRect(new SKRect(20, 20, 674, 674), 36, 36, paper);
    }, 700f / 6.6f));

    private static void DrawPattern(SKCanvas canvas, int index)
    {
        using var paint = new SKPaint { IsAntialias = true };
        switch (index)
        {
            case 0: // dots
                canvas.Clear(new SKColor(0xFF, 0xD5, 0x4F));
                paint.Color = new SKColor(0xE9, 0x1E, 0x63);
                Tiled((x, y) => canvas.DrawCircle(x, y, 22, paint), 64, offsetOddRows: true);
                break;
            case 1: // diagonal stripes
                canvas.Clear(new SKColor(0x81, 0xD4, 0xFA));
                paint.Color = SKColors.White;
                paint.Style = SKPaintStyle.Stroke;
                paint.StrokeWidth = 28;
                for (var k = -4; k <= 4; k++) canvas.DrawLine(k * 64 - 256, 256 + 32, k * 64 + 256 + 32, -32, paint);
                break;
            case 2: // stars
                canvas.Clear(new SKColor(0x3F, 0x51, 0xB5));
                paint.Color = new SKColor(0xFF, 0xEB, 0x3B);
                Tiled((x, y) => canvas.DrawPath(Star(x, y, 30, 13), paint), 128, offsetOddRows: true);
                break;
            case 3: // hearts
                canvas.Clear(new SKColor(0xF8, 0xBB, 0xD0));
                paint.Color = new SKColor(0xE5, 0x39, 0x35);
                Tiled((x, y) => canvas.DrawPath(Heart(x, y, 26), paint), 128, offsetOddRows: true);
                break;
            case 4: // checks
                canvas.Clear(new SKColor(0x66, 0xBB, 0x6A));
                paint.Color = new SKColor(0xDC, 0xED, 0xC8);
                // An even count of four squares makes the last column the opposite of the first,
                // so the alternation carries on into the next tile.
                for (var y = 0; y < 4; y++)
                    for (var x = 0; x < 4; x++)
                        if ((x + y) % 2 == 0) canvas.DrawRect(x * 64, y * 64, 64, 64, paint);
                break;
            case 5: // zigzag
                canvas.Clear(new SKColor(0xFF, 0xAB, 0x40));
                paint.Color = new SKColor(0x7E, 0x57, 0xC2);
                paint.Style = SKPaintStyle.Stroke;
                paint.StrokeWidth = 18;
                paint.StrokeJoin = SKStrokeJoin.Miter;
                for (var row = 0; row < 4; row++)
                {
                    float y = row * 64 + 32;
                    using var zig = Build(b =>
                    {
                        b.MoveTo(-32, y + 16);
                        // Even steps are high and odd ones low, so the line is at y - 16 at both x
                        // = 0 and x = 256 and meets itself in the next tile. Running from -32 to
                        // 288 keeps its loose ends outside the tile.
                        for (var x = 0; x <= 9; x++) b.LineTo(x * 32, x % 2 == 0 ? y - 16 : y + 16);
                    });
                    canvas.DrawPath(zig, paint);
                }
                break;
            case 6: // waves
                canvas.Clear(new SKColor(0x4D, 0xD0, 0xE1));
                paint.Color = new SKColor(0x1E, 0x88, 0xE5);
                paint.Style = SKPaintStyle.Stroke;
                paint.StrokeWidth = 16;
                paint.StrokeCap = SKStrokeCap.Round;
                for (var row = 0; row < 4; row++)
                {
                    float y = row * 64 + 32;
                    using var wave = Build(b =>
                    {
                        b.MoveTo(0, y);
                        // Each 64-pixel piece leaves and arrives in the same direction, (21, -20),
                        // and ends at the height where it began. The pieces therefore join without
                        // a kink, and the end at x = 256 fits the start at 0.
                        for (var x = 0; x < 4; x++) b.CubicTo(x * 64 + 21, y - 20, x * 64 + 43, y + 20, x * 64 + 64, y);
                    });
                    canvas.DrawPath(wave, paint);
                }
                break;
            default: // flowers
                canvas.Clear(new SKColor(0xC5, 0xE1, 0xA5));
                Tiled((x, y) =>
                {
                    // The colour is set again for each flower, because the previous one left the
                    // paint on the centre's colour.
                    paint.Color = SKColors.White;
                    for (var k = 0; k < 5; k++)
                    {
                        var a = k * MathF.PI * 2 / 5;
                        canvas.DrawCircle(x + MathF.Cos(a) * 16, y + MathF.Sin(a) * 16, 13, paint);
                    }
                    paint.Color = new SKColor(0xFF, 0xB3, 0x00);
                    // The centre is drawn last to cover the inner ends of the petals, which reach
                    // from 3 to 29 pixels from the middle.
                    canvas.DrawCircle(x, y, 10, paint);
                }, 128, offsetOddRows: true);
                break;
        }
    }

    private static void DrawGlitter(SKCanvas canvas, int index)
    {
        // Each kind has its own seed and therefore its own repeatable sprinkling.
        var rng = new Random(100 + index);
        // Only Rainbow uses t, as a turn of the hue circle: 0 is red and 0.5 is hue 180. The last
        // row is at about hue 359, so it meets the red first row of the tile below.
        SKColor Base(float t) => index switch
        {
            0 => new SKColor(0xF9, 0xC7, 0x4F),
            1 => new SKColor(0xCF, 0xD8, 0xDC),
            2 => new SKColor(0xF4, 0x8F, 0xB1),
            3 => new SKColor(0x4F, 0xC3, 0xF7),
            4 => new SKColor(0x81, 0xC7, 0x84),
            _ => SKColor.FromHsv(t * 360f, 55, 100),
        };
        using var paint = new SKPaint { IsAntialias = false };
        for (var y = 0; y < TileSize; y++)
        {
            paint.Color = Base(y / (float)TileSize);
            canvas.DrawRect(0, y, TileSize, 1, paint);
        }
        paint.IsAntialias = true;
        for (var i = 0; i < 2600; i++)
        {
            // x and y are floats on purpose of the division below: with integers, y / TileSize
            // would be 0 for every speck and Rainbow would get only red ones.
            float x = rng.Next(TileSize), y = rng.Next(TileSize);
            var c = Base(y / TileSize);
            // The factor runs from 0.7 to just under 1.3, so specks are darker or lighter than
            // their row. A channel of 249 at 1.3 would be 323, which Clamp holds at 255.
            var k = 0.7f + (float)rng.NextDouble() * 0.6f;
            paint.Color = new SKColor(Clamp(c.Red * k), Clamp(c.Green * k), Clamp(c.Blue * k));
            var s = rng.Next(1, 4);
            canvas.DrawRect(x, y, s, s, paint);
        }
        paint.Color = SKColors.White.WithAlpha(235);
        for (var i = 0; i < 40; i++)
        {
            // The upper bounds are exclusive, so the radius is 4 to 8 and centres keep 8 pixels
            // from the edges. Sparkles thus stay within the tile and need no wrapped copies.
            float x = rng.Next(8, TileSize - 8), y = rng.Next(8, TileSize - 8), r = rng.Next(4, 9);
            canvas.DrawPath(Star(x, y, r, r * 0.25f, 4), paint);
        }
    }

    /// <summary>Calls <paramref name="at"/> on a grid and on its wrapped copies, so shapes crossing an edge tile.</summary>
    private static void Tiled(Action<float, float> at, int cell, bool offsetOddRows)
    {
        // One extra row and column on each side supplies the parts of shapes that cross an edge.
        // With shifted rows, TileSize / cell must be even (here 4 or 2), or the shift would not
        // match where two tiles meet.
        for (var row = -1; row <= TileSize / cell; row++)
            for (var col = -1; col <= TileSize / cell; col++)
            {
                // The test row & 1 also works for row -1, where row % 2 would give -1 and miss the
                // shift. For cell 128, row 1 puts columns -1 and 1 at x = 0 and x = 256, two
                // halves of one shape at opposite edges.
                var x = col * cell + cell / 2f + (offsetOddRows && (row & 1) == 1 ? cell / 2f : 0);
                at(x, row * cell + cell / 2f);
            }
    }

    private static SKPath Star(float cx, float cy, float outer, float inner, int points = 5) => Build(b =>
    {
        for (var i = 0; i < points * 2; i++)
        {
            // Corners alternate between the outer and inner radius, starting straight up because y
            // grows downwards. Star(64, 64, 30, 13) begins at (64, 34) and places a corner every
            // 36 degrees.
            var r = i % 2 == 0 ? outer : inner;
            var a = -MathF.PI / 2 + i * MathF.PI / points;
            var p = new SKPoint(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
            if (i == 0) b.MoveTo(p);
            else b.LineTo(p);
        }
        b.Close();
    });

    private static SKPath Heart(float cx, float cy, float s) => Build(b =>
    {
        // The outline starts at the bottom tip, climbs the left side to the notch and comes down
        // the right with mirrored control points. For s = 26 the tip is 26 below the centre and
        // the notch 11.7 above it.
        b.MoveTo(cx, cy + s);
        b.CubicTo(cx - s * 1.6f, cy - s * 0.1f, cx - s * 0.8f, cy - s * 1.3f, cx, cy - s * 0.45f);
        b.CubicTo(cx + s * 0.8f, cy - s * 1.3f, cx + s * 1.6f, cy - s * 0.1f, cx, cy + s);
        b.Close();
    });

    /// <summary>
    /// Limiting comes before the cast, since a byte cannot hold values outside 0 to 255. The cast
    /// drops the fraction, so callers that want rounding add 0.5 first.
    /// </summary>
    private static byte Clamp(float v) => (byte)Math.Clamp(v, 0, 255);

    /// <summary>
    /// Alpha is not passed on, so the result is opaque. At 0.78 a channel of 200 becomes 156.
    /// </summary>
    private static SKColor Darker(SKColor c, float k) => new(Clamp(c.Red * k), Clamp(c.Green * k), Clamp(c.Blue * k));

    /// <summary>A kept picture whose sprite carries <paramref name="spriteName"/> (what the palette list shows it by).</summary>
    private static Sprite Named(string key, string spriteName, Func<Sprite> make) => Pictures.Get(key, () =>
    {
        // The name is set as part of making the sprite, so a later call with the same key and
        // another spriteName does not rename the kept one.
        var sprite = make();
        sprite.name = spriteName;
        return sprite;
    });

    /// <summary>
    /// Adding 0.5 turns Clamp's truncation into rounding: 0.5 gives 128, and 1 gives 255.5, which
    /// is held at 255.
    /// </summary>
    private static SKColor ToSk(Color c) =>
        new(Clamp(c.r * 255f + 0.5f), Clamp(c.g * 255f + 0.5f), Clamp(c.b * 255f + 0.5f), Clamp(c.a * 255f + 0.5f));
}
