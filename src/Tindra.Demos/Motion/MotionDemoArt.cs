/*
 * Makes each picture by writing SVG text and having ArtLibrary rasterise it at a fixed pixel size.
 * Methods that take a colour derive lighter and darker shades from it with Color.Lerp and write
 * them into the text through Hex, which relies on Byte for the channels. Ball also computes
 * coordinates, which go through F so that the text reads the same under every culture. The class
 * holds no changing state, so each call builds its text anew from its arguments. The pixel sizes
 * matter outside too, because sprites are scaled to world units by them.
 */
using System.Globalization;
using Tindra.Engine.Assets;
using Tindra.Engine.Assets.Art;
using Tindra.Engine.Mathematics;
using Tindra.Engine.Rendering;

namespace Tindra.Demos.Motion;

/// <summary>The motion demo's pictures, drawn from SVG text so the demo needs no asset files.</summary>
internal static class MotionDemoArt
{
    /// <summary>Ball colours: saturated, bright, and far enough apart that neighbours never look alike.</summary>
    public static readonly Color[] BallColours =
    {
        Color.FromHex("#FF5A5F"), Color.FromHex("#FFB400"), Color.FromHex("#7ED957"), Color.FromHex("#00C2D1"),
        Color.FromHex("#3D7BFF"), Color.FromHex("#B15CFF"), Color.FromHex("#FF6FB5"), Color.FromHex("#FF8A3D"),
        Color.FromHex("#2EC4B6"), Color.FromHex("#FFE14D"), Color.FromHex("#8C7BFF"), Color.FromHex("#5CE1E6"),
    };

    /// <summary>
    /// Width and height of both the ball and the shine picture. The scene divides by it to size the
    /// sprites, and it equals the 128-unit view box, so one SVG unit is one pixel.
    /// </summary>
    public const int BallPixels = 128;

    /// <summary>A shaded ball with a ring of dots, so its spin shows; the shine is a separate, unturning sprite.</summary>
    public static Texture Ball(Color colour, int index)
    {
        // Mixes 35% white into the colour for the middle of the ball. For #FF5A5F the green
        // channel goes from 90 to 148 and the blue from 95 to 151, which gives #FF9497.
        var light = Hex(Color.Lerp(colour, Color.white, 0.35f));
        // The gradient's outermost stop; the ball's own colour sits between the two at 70% of the
        // radius.
        var dark = Hex(Color.Lerp(colour, Color.black, 0.3f));
        // Darker than the gradient's edge, so that the outline still stands out against it.
        var rim = Hex(Color.Lerp(colour, Color.black, 0.45f));
        var dots = "";
        // Six dots, 60 degrees apart, form a ring that makes turning visible.
        for (var i = 0; i < 6; i++)
        {
            // In radians: a third of pi is 60 degrees, so six steps close the circle.
            var angle = i * MathF.PI / 3f;
            // Each dot sits 38 from the centre at (64, 64): the first at (102, 64), the second at
            // (83, 96.91). With radius 7 the ring spans 31 to 45, clear of the middle spot (17)
            // and of the rim. The numbers are formatted by F first, because plain interpolation
            // would use the current culture.
            dots += $"""<circle cx="{F(64 + 38 * MathF.Cos(angle))}" cy="{F(64 + 38 * MathF.Sin(angle))}" r="7" fill="white" fill-opacity="0.8"/>""";
        }
        // SVG paints in document order: body, middle spot, dots, then the rim over the edge. The
        // rim's stroke reaches 62.5 of the 64 available, which leaves a thin transparent margin so
        // the edge is not cut off.
        var svg = $"""
            <svg xmlns="http://www.w3.org/2000/svg" width="128" height="128" viewBox="0 0 128 128">
              <defs><radialGradient id="b" cx="0.5" cy="0.5" r="0.5">
                <stop offset="0" stop-color="{light}"/><stop offset="0.7" stop-color="{Hex(colour)}"/>
                <stop offset="1" stop-color="{dark}"/></radialGradient></defs>
              <circle cx="64" cy="64" r="62" fill="url(#b)"/>
              <circle cx="64" cy="64" r="17" fill="white" fill-opacity="0.85"/>
              {dots}
              <circle cx="64" cy="64" r="61" fill="none" stroke="{rim}" stroke-width="3" stroke-opacity="0.6"/>
            </svg>
            """;
        // The index goes into the name, so two balls of the same colour still get different
        // texture names.
        return ArtLibrary.TextureFromSvgString($"motion ball {index}", svg, RasterSize.Square(BallPixels));
    }

    /// <summary>A soft white gleam for the upper left of every ball.</summary>
    public static Texture Shine() => ArtLibrary.TextureFromSvgString("motion shine", """
        <svg xmlns="http://www.w3.org/2000/svg" width="128" height="128" viewBox="0 0 128 128">
          <defs><radialGradient id="s" cx="0.5" cy="0.5" r="0.5">
            <stop offset="0" stop-color="white" stop-opacity="0.9"/><stop offset="1" stop-color="white" stop-opacity="0"/>
          </radialGradient></defs>
          <ellipse cx="44" cy="40" rx="24" ry="15" transform="rotate(-35 44 40)" fill="url(#s)"/>
        </svg>
        """, RasterSize.Square(BallPixels));

    /// <summary>The night-sky backdrop: deep violet at the top fading to teal at the bottom.</summary>
    public static Texture Sky() => ArtLibrary.TextureFromSvgString("motion sky", """
        <svg xmlns="http://www.w3.org/2000/svg" width="64" height="128" viewBox="0 0 64 128">
          <defs><linearGradient id="g" x1="0" y1="0" x2="0" y2="1">
            <stop offset="0" stop-color="#1B1147"/><stop offset="0.55" stop-color="#3A1D6E"/>
            <stop offset="1" stop-color="#0D4D6B"/></linearGradient></defs>
          <rect width="64" height="128" fill="url(#g)"/>
        </svg>
        """, RasterSize.Fit(64, 128));

    /// <summary>A rounded bar with a lighter top edge (the floor and the shelves balls bounce on).</summary>
    public static Texture Bar(string name, Color colour) => ArtLibrary.TextureFromSvgString($"motion bar {name}", $"""
        <svg xmlns="http://www.w3.org/2000/svg" width="512" height="64" viewBox="0 0 512 64">
          <defs><linearGradient id="g" x1="0" y1="0" x2="0" y2="1">
            <stop offset="0" stop-color="{Hex(Color.Lerp(colour, Color.white, 0.35f))}"/>
            <stop offset="0.35" stop-color="{Hex(colour)}"/>
            <stop offset="1" stop-color="{Hex(Color.Lerp(colour, Color.black, 0.35f))}"/></linearGradient></defs>
          <rect x="2" y="2" width="508" height="60" rx="30" fill="url(#g)"/>
          <rect x="30" y="10" width="452" height="8" rx="4" fill="white" fill-opacity="0.45"/>
        </svg>
        """, RasterSize.Fit(512, 64));

    /// <summary>A four-pointed twinkle with a round heart, white so particles tint it.</summary>
    public static Texture Sparkle() => ArtLibrary.TextureFromSvgString("motion sparkle", """
        <svg xmlns="http://www.w3.org/2000/svg" width="64" height="64" viewBox="0 0 64 64">
          <defs><radialGradient id="c" cx="0.5" cy="0.5" r="0.5">
            <stop offset="0" stop-color="white"/><stop offset="1" stop-color="white" stop-opacity="0"/></radialGradient></defs>
          <circle cx="32" cy="32" r="16" fill="url(#c)"/>
          <path d="M32 2 C34 24 40 30 62 32 C40 34 34 40 32 62 C30 40 24 34 2 32 C24 30 30 24 32 2 Z" fill="white"/>
        </svg>
        """, RasterSize.Square(64));

    /// <summary>A five-petal flower: the rubber stamp printed on the paint board.</summary>
    public static Texture Flower(Color petals) => ArtLibrary.TextureFromSvgString($"motion flower {Hex(petals)}", $"""
        <svg xmlns="http://www.w3.org/2000/svg" width="96" height="96" viewBox="0 0 96 96">
          <g transform="translate(48 48)" fill="{Hex(petals)}">
            <circle cx="0" cy="-24" r="17"/><circle cx="22.8" cy="-7.4" r="17"/><circle cx="14.1" cy="19.4" r="17"/>
            <circle cx="-14.1" cy="19.4" r="17"/><circle cx="-22.8" cy="-7.4" r="17"/>
          </g>
          <circle cx="48" cy="48" r="13" fill="#FFF3B0"/>
          <circle cx="44" cy="44" r="4" fill="white" fill-opacity="0.8"/>
        </svg>
        """, RasterSize.Square(96));

    /// <summary>The paint board's frame: a white rounded card with a soft shadow.</summary>
    public static Texture BoardFrame() => ArtLibrary.TextureFromSvgString("motion board frame", """
        <svg xmlns="http://www.w3.org/2000/svg" width="256" height="256" viewBox="0 0 256 256">
          <rect x="12" y="18" width="236" height="232" rx="34" fill="black" fill-opacity="0.25"/>
          <defs><linearGradient id="c" x1="0" y1="0" x2="0" y2="1">
            <stop offset="0" stop-color="#F4EEFF"/><stop offset="1" stop-color="#DCD0FA"/></linearGradient></defs>
          <rect x="6" y="6" width="240" height="240" rx="34" fill="url(#c)"/>
          <rect x="6" y="6" width="240" height="240" rx="34" fill="none" stroke="#FFD166" stroke-width="8"/>
        </svg>
        """, RasterSize.Square(256));

    /// <summary>
    /// Writes #RRGGBB and drops the alpha, so a see-through colour comes out opaque; the pictures
    /// set opacity in separate attributes. X2 pads to two digits, so 5 becomes 05 and the text
    /// keeps its six digits. Example: (1, 0.5, 0) gives #FF8000.
    /// </summary>
    private static string Hex(Color c) =>
        $"#{Byte(c.r):X2}{Byte(c.g):X2}{Byte(c.b):X2}";

    /// <summary>
    /// Maps 0..1 to 0..255, rounding to the nearest: 0.5 is 127.5 and becomes 128. The clamp comes
    /// first because a value above 255 would need three hex digits and break the colour text.
    /// </summary>
    private static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    /// <summary>
    /// At most two decimals, and none for whole numbers: 83 stays "83". The invariant culture
    /// guarantees a point; a decimal comma, as in "96,91", would not be a valid SVG number.
    /// </summary>
    private static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
