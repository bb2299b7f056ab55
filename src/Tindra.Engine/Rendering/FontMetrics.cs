using System.Buffers.Binary;
using System.Numerics;
using SkiaSharp;
using Tindra.Engine.Diagnostics;

namespace Tindra.Engine.Rendering;

/// <summary>
/// A font's vertical metrics and per-character advances in em units (1 em = the font size), read with SkiaSharp
/// so that layout measures the same text the GPU draws, with or without a window. Unreadable font data falls back
/// to rough estimates (logged once) instead of failing layout.
/// </summary>
public sealed class FontMetrics
{
    private readonly SKFont? _font;
    private readonly Dictionary<int, float> _advances = new();

    private FontMetrics(SKFont? font, float ascent, float descent, float lineGap)
    {
        _font = font;
        this.ascent = ascent;
        this.descent = descent;
        this.lineGap = lineGap;
    }

    /// <summary>Height above the baseline, em (hhea ascender, positive).</summary>
    public float ascent { get; }

    /// <summary>Depth below the baseline, em (hhea descender, positive).</summary>
    public float descent { get; }

    public float lineGap { get; }

    /// <summary>Distance between baselines of consecutive lines, em.</summary>
    public float lineHeight => ascent + descent + lineGap;

    public bool isFallback => _font is null;

    public static FontMetrics FromData(string name, byte[] ttf)
    {
        try
        {
            var typeface = SKTypeface.FromData(SKData.CreateCopy(ttf));
            if (typeface is null) throw new InvalidDataException("not a font SkiaSharp can read");
            var font = new SKFont(typeface, 1f) { Subpixel = true, LinearMetrics = true };
            var (ascent, descent, gap) = ReadHorizontalHeader(typeface) ?? FromSkia(font);
            return new FontMetrics(font, ascent, descent, gap);
        }
        catch (Exception e)
        {
            Debug.LogWarning($"Font '{name}' could not be read ({e.Message}); text is measured with estimates.");
            return new FontMetrics(null, 0.8f, 0.2f, 0f);
        }
    }

    /// <summary>Advance of one character (a Unicode code point), em.</summary>
    public float Advance(int codepoint)
    {
        if (_advances.TryGetValue(codepoint, out var advance)) return advance;
        advance = _font is null ? 0.5f : _font.MeasureText(char.ConvertFromUtf32(codepoint));
        _advances[codepoint] = advance;
        return advance;
    }

    /// <summary>Width of the widest line and the height of all lines, em. Lines break at '\n'.</summary>
    public Vector2 Measure(string text)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, lineHeight);
        float widest = 0, line = 0;
        var lines = 1;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                widest = MathF.Max(widest, line);
                line = 0;
                lines++;
                continue;
            }
            line += Advance(rune.Value);
        }
        widest = MathF.Max(widest, line);
        return new Vector2(widest, lines * lineHeight);
    }

    /// <summary>
    /// The hhea table's ascender/descender/line gap over the head table's units per em: the same numbers the
    /// GPU glyph rasterizer places glyphs by, so drawn baselines match.
    /// </summary>
    private static (float, float, float)? ReadHorizontalHeader(SKTypeface typeface)
    {
        var hhea = Table(typeface, "hhea");
        var head = Table(typeface, "head");
        if (hhea is null || head is null || hhea.Length < 10 || head.Length < 20) return null;
        var unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(head.AsSpan(18));
        if (unitsPerEm == 0) return null;
        var ascender = BinaryPrimitives.ReadInt16BigEndian(hhea.AsSpan(4));
        var descender = BinaryPrimitives.ReadInt16BigEndian(hhea.AsSpan(6));
        var gap = BinaryPrimitives.ReadInt16BigEndian(hhea.AsSpan(8));
        return (ascender / (float)unitsPerEm, -descender / (float)unitsPerEm, gap / (float)unitsPerEm);
    }

    private static byte[]? Table(SKTypeface typeface, string tag)
    {
        var t = (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]);
        return typeface.TryGetTableData(t, out var data) ? data : null;
    }

    private static (float, float, float) FromSkia(SKFont font)
    {
        var m = font.Metrics;
        return (-m.Ascent, m.Descent, m.Leading);
    }
}
