using System.Globalization;
using System.Xml;

namespace Tindra.Engine.Assets.Art;

/// <summary>
/// Reads a picture's own size (its width and height in user units) from the root element of an SVG file alone,
/// without parsing the drawing: enough to know how many pixels it will come out at before it is rasterized. Only
/// plain numbers count (a width of "50%" or "3cm" makes the size unknown, and the picture is then parsed).
/// </summary>
public static class SvgHeader
{
    private static readonly XmlReaderSettings Settings = new()
    {
        DtdProcessing = DtdProcessing.Ignore,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreWhitespace = true,
    };

    /// <summary>The size the picture is drawn at: its width and height attributes, else its view box's.</summary>
    public static bool TryReadSize(string path, out float width, out float height)
    {
        width = height = 0;
        try
        {
            using var reader = XmlReader.Create(path, Settings);
            if (reader.MoveToContent() != XmlNodeType.Element || reader.LocalName != "svg") return false;
            var w = reader.GetAttribute("width");
            var h = reader.GetAttribute("height");
            if (w is not null || h is not null)
            {
                if (!TryNumber(w, out width) || !TryNumber(h, out height)) return false;
            }
            else if (!TryViewBoxSize(reader.GetAttribute("viewBox"), out width, out height))
            {
                return false;
            }
            return width > 0 && height > 0;
        }
        catch (Exception e) when (e is XmlException or IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool TryNumber(string? text, out float value)
    {
        value = 0;
        if (text is null) return false;
        text = text.Trim();
        if (text.EndsWith("px", StringComparison.Ordinal)) text = text[..^2];
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }

    private static bool TryViewBoxSize(string? viewBox, out float width, out float height)
    {
        width = height = 0;
        if (viewBox is null) return false;
        var parts = viewBox.Split(new[] { ' ', ',', '\t', '\n', '\r' }, StringSplitOptions.RemoveEmptyEntries);
        return parts.Length == 4 && TryNumber(parts[2], out width) && TryNumber(parts[3], out height);
    }
}
