using System.Numerics;
using Tindra.Engine.Mathematics;
using Tindra.Engine.Rendering;

namespace Tindra.Engine.UI;

/// <summary>Where content sits inside a rectangle.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

internal static class TextAnchorExtensions
{
    /// <summary>Horizontal fraction: 0 left, 0.5 centre, 1 right.</summary>
    public static float Horizontal(this TextAnchor a) => (int)a % 3 * 0.5f;

    /// <summary>Vertical fraction measured from the top: 0 upper, 0.5 middle, 1 lower.</summary>
    public static float FromTop(this TextAnchor a) => (int)a / 3 * 0.5f;
}

/// <summary>
/// A string drawn with a font inside its rectangle: 9-way alignment, word wrapping at the rectangle's width (or
/// overflowing on one line per paragraph), explicit line breaks. The size never changes to fit (no best fit).
/// Measuring goes through <see cref="FontAsset.Measure"/>; without it a rough estimate is used.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>Baseline below the top of a line, in em, for a line of height 1 em.</summary>
    private const float AscentEm = 0.8f;

    private readonly List<string> _lines = new();
    private readonly List<float> _widths = new();
    private string _text = "";
    private string? _laidText;
    private float _laidSize = -1, _laidWidth = -1;
    private bool _laidWrap;
    private FontAsset? _laidFont;
    private float _lineHeightEm = 1.2f;

    public Text() => raycastTarget = false;

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (_text == value) return;
            _text = value;
            Runtime.Redraw.Note(Runtime.RedrawCause.Looks);
        }
    }

    public FontAsset? font { get; set; }

    /// <summary>Height of an em in canvas units.</summary>
    public float fontSize
    {
        get => _fontSize;
        set
        {
            if (_fontSize == value) return;
            _fontSize = value;
            Runtime.Redraw.Note(Runtime.RedrawCause.Looks);
        }
    }

    private float _fontSize = 48f;

    public TextAnchor alignment = TextAnchor.UpperLeft;

    /// <summary>Wraps words at the rectangle's width; otherwise each paragraph is one line.</summary>
    public bool wrap = true;

    /// <summary>Multiplies the font's line height.</summary>
    public float lineSpacing = 1f;

    /// <summary>The laid-out lines for the current rectangle.</summary>
    public IReadOnlyList<string> lines
    {
        get { Layout(rectTransform.rect.width); return _lines; }
    }

    /// <summary>The width of the text on one line per paragraph, and the height of its wrapped lines at the current
    /// width, in canvas units.</summary>
    public override Vector2 preferredSize
    {
        get
        {
            Layout(float.PositiveInfinity);
            var width = 0f;
            foreach (var w in _widths) width = MathF.Max(width, w);
            Layout(rectTransform.rect.width);
            return new Vector2(width, _lines.Count * LineHeight);
        }
    }

    private float LineHeight => _lineHeightEm * fontSize * lineSpacing;

    private Vector2 MeasureEm(string s)
    {
        var measure = font?.Measure;
        if (measure is not null) return measure(s);
        return new Vector2(s.Length * 0.55f, 1.2f);
    }

    private float Width(string s) => MeasureEm(s).X * fontSize;

    private void Layout(float width)
    {
        var wrapAt = wrap ? width : float.PositiveInfinity;
        if (_laidText == _text && _laidSize == fontSize && _laidWidth == wrapAt && _laidWrap == wrap && _laidFont == font)
            return;
        _laidText = _text;
        _laidSize = fontSize;
        _laidWidth = wrapAt;
        _laidWrap = wrap;
        _laidFont = font;
        _lines.Clear();
        _widths.Clear();
        _lineHeightEm = MathF.Max(0.5f, MeasureEm("Hg").Y);

        foreach (var paragraph in _text.Replace("\r\n", "\n").Split('\n'))
        {
            if (float.IsPositiveInfinity(wrapAt) || Width(paragraph) <= wrapAt)
            {
                AddLine(paragraph);
                continue;
            }
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Width(candidate) > wrapAt)
                {
                    AddLine(line);
                    line = word;
                }
                else line = candidate;
            }
            AddLine(line);
        }
    }

    private void AddLine(string line)
    {
        _lines.Add(line);
        _widths.Add(Width(line));
    }

    protected override void OnDraw(IDrawContext context, Color finalColor)
    {
        if (font is null || _text.Length == 0) return;
        var r = rectTransform.rect;
        Layout(r.width);
        var lineHeight = LineHeight;
        var blockHeight = _lines.Count * lineHeight;
        var top = r.yMax - (r.height - blockHeight) * alignment.FromTop();
        var baselineFromTop = ((_lineHeightEm * lineSpacing - 1f) * 0.5f + AscentEm) * fontSize;

        var m = transform.localToWorldMatrix;
        var right = Vector3.TransformNormal(Vector3.UnitX, m);
        var up = Vector3.TransformNormal(Vector3.UnitY, m);
        var worldPerUnit = up.Length();
        if (worldPerUnit <= 0) return;
        right = Vector3.Normalize(right);
        up = Vector3.Normalize(up);

        for (var i = 0; i < _lines.Count; i++)
        {
            if (_lines[i].Length == 0) continue;
            var x = r.xMin + (r.width - _widths[i]) * alignment.Horizontal();
            var y = top - i * lineHeight - baselineFromTop;
            var origin = Vector3.Transform(new Vector3(x, y, 0), m);
            context.DrawText(font, _lines[i], origin, right, up, fontSize * worldPerUnit, finalColor);
        }
    }
}
