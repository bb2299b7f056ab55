/*
 * Defines the festive pictures as a table whose entries pass a drawing method each, and those
 * methods issue calls to the LineArtPen they receive. Fixed parts are literal SVG path data, while
 * repeated or tilted parts come from the nested FestiveArt, whose makers mostly return path
 * strings for the pen. Parts run from back to front, and LineInLast has to follow directly after
 * the shape it belongs to. Numbers placed into path data go through Inv, so the text does not
 * depend on the machine's culture.
 */
using System.Globalization;
using SkiaSharp;

namespace Tindra.Games.Coloring.LineArt;

public static partial class LineArtDrawings
{
    /// <summary>The drawings of Christmas pictures, eggs and berries.</summary>
    private static readonly LineArtDrawing[] FestiveSet =
    {
        new(7, "ChristmasTree", "Christmas", "Christmas", 11, ChristmasTree),
        new(8, "EggStripes", "Eggs", "Eggs", 5, EggStripes),
        new(12, "Strawberries", "Fruits", "Fruits", 4, Strawberries),
        new(16, "Snowman", "Christmas", "Christmas", 9, Snowman),
        new(17, "EggZigzag", "Eggs", "Eggs", 7, EggZigzag),
        new(25, "Gift", "Christmas", "Christmas", 9, Gift),
        new(26, "ChickEgg", "Eggs", "Eggs", 6, ChickEgg),
    };

    /// <summary>
    /// Tiers run from the bottom up, each overlapping the one below: the middle tier's hem is at y
    /// 578 while the bottom tier's tip is at 420.
    /// </summary>
    private static void ChristmasTree(LineArtPen p)
    {
        p.RoundRect(457, 690, 110, 130, 12); // trunk
        p.Shape(FestiveArt.Tier(420, 740, 340, 5)); // bottom tier
        p.Shape(FestiveArt.Tier(290, 578, 258, 4)); // middle tier
        p.Shape(FestiveArt.Tier(175, 415, 178, 3)); // top tier
        HappyEyes(p, 474, 550, 330, 17);
        p.Line("M 484 370 Q 512 394 540 370");
        p.Circle(375, 520, 36).Circle(649, 520, 36); // baubles
        p.Circle(360, 668, 38).Circle(512, 672, 38).Circle(664, 668, 38);
        // The star's lowest notch is at 148 + 48 = 196, below the top tier's tip at 175, so it
        // overlaps the tip and must come after the tier.
        p.Shape(FestiveArt.Star(512, 148, 100, 48, 5)); // star
        // The pot's rim at y 805 overlaps the trunk, which ends at 690 + 130 = 820.
        p.Shape("M 352 805 L 672 805 L 640 935 Q 636 950 620 950 L 404 950 Q 388 950 384 935 Z"); // pot
    }

    private static void EggStripes(LineArtPen p)
    {
        p.Shape(FestiveArt.Egg);
        // The waves run from x 100 to 1010 while the egg spans only 174 to 850, so each one
        // crosses both edges. The heights leave a band between 420 and 620 for the face.
        foreach (var y in new[] { 262, 420, 620, 778 })
            p.LineInLast(FestiveArt.Wave(y, 34));
        HappyEyes(p, 445, 579, 505, 22);
        p.Line("M 470 555 Q 512 592 554 555");
    }

    /// <summary>
    /// The berries overlap: each is about 244 units wide to either side once scaled, and their
    /// centres are only 352 apart horizontally. The second call therefore puts its berry in front.
    /// </summary>
    private static void Strawberries(LineArtPen p)
    {
        Strawberry(p, 338, 530, -12);
        Strawberry(p, 690, 612, 10);
    }

    /// <summary>
    /// The parts are described around the berry's own middle and then tilted and moved to (x, y),
    /// so a berry can be placed anywhere without touching its path data.
    /// </summary>
    private static void Strawberry(LineArtPen p, float x, float y, float degrees)
    {
        // Applies to outline, seeds and crown. Eyes and mouth are placed without it and keep the
        // coordinates written here, so a new size leaves the face as it is.
        const float size = 1.12f;
        p.Shape(FestiveArt.Placed(FestiveArt.Berry, x, y, degrees, size)); // berry
        // Offsets from the berry's middle. Each seed is a 16-unit upright stroke that goes through
        // the same placement as the berry, so it tilts with it and grows to about 18 units.
        foreach (var (sx, sy) in new (float, float)[]
                 {
                     (-150, -55), (150, -55), (-172, 40), (172, 40), (-112, 135), (112, 135), (0, 190),
                     (-95, -105), (95, -105),
                 })
            p.Line(FestiveArt.Placed(FestiveArt.Inv($"M {sx} {sy - 8} L {sx} {sy + 8}"), x, y, degrees, size)); // seeds
        p.Shape(FestiveArt.Placed(FestiveArt.Crown, x, y, degrees, size)); // leaf crown
        // A dot is round and needs only its centre turned, so At supplies the point. For the first
        // berry, (52, 0) at -12 degrees lands near (389, 519).
        foreach (var eye in new[] { FestiveArt.At(-52, 0, x, y, degrees), FestiveArt.At(52, 0, x, y, degrees) })
            p.Dot(eye.X, eye.Y, 21);
        p.Line(FestiveArt.Placed("M -40 55 Q 0 92 40 55", x, y, degrees));
    }

    private static void Snowman(LineArtPen p)
    {
        // The snowflakes come first so that the snowman stands in front of them.
        foreach (var (fx, fy) in new (float, float)[] { (165, 180), (862, 205), (140, 640), (884, 690), (240, 905) })
            FestiveArt.Snowflake(p, fx, fy, 44);
        p.Circle(512, 760, 182); // bottom ball
        p.Circle(512, 500, 140); // middle ball
        // The arm starts about 138 units from the middle ball's centre, just inside its radius of
        // 140. The twig starts at (262, 404), a point on the arm itself.
        p.Line("M 378 468 L 215 378").Line("M 262 404 L 235 338"); // left arm
        p.Line("M 646 468 L 809 378").Line("M 762 404 L 795 342"); // right arm
        p.Shape("M 585 400 L 665 392 L 712 560 L 690 548 L 676 578 L 655 560 L 636 586 Z"); // scarf tail
        p.Circle(512, 290, 118); // head
        // The scarf follows the head and the scarf tail, as it overlaps the head's lower edge at y
        // 408 and the tail's upper end.
        p.Shape("M 392 374 Q 512 424 632 374 Q 652 372 654 394 L 656 416 Q 512 482 368 416 L 370 394 Q 372 372 392 374 Z"); // scarf
        // The pivot is the head's centre, and the three hat pieces are written relative to it.
        // Sharing one tuple keeps them together when the tilt changes: at 8 degrees the brim's
        // middle, (0, -108), lands near (527, 183).
        var hat = (X: 512f, Y: 290f, Tilt: 8f);
        p.Shape(FestiveArt.Placed("M -82 -110 L -78 -232 Q -78 -244 -66 -244 L 66 -244 Q 78 -244 78 -232 L 82 -110 Z", hat.X, hat.Y, hat.Tilt)); // hat top
        p.Shape(FestiveArt.Placed("M -80 -175 L 80 -175 L 82 -110 L -82 -110 Z", hat.X, hat.Y, hat.Tilt)); // hat band
        // The brim spans -130 to -86 around the pivot and so overlaps the lower edge of top and
        // band at -110, which is why it comes last.
        p.Shape(FestiveArt.Placed("M -148 -108 Q -148 -86 -126 -86 L 126 -86 Q 148 -86 148 -108 Q 148 -130 126 -130 L -126 -130 Q -148 -130 -148 -108 Z", hat.X, hat.Y, hat.Tilt)); // brim
        HappyEyes(p, 470, 556, 258, 15);
        p.Shape("M 504 276 L 640 304 L 504 330 Z"); // carrot nose
        p.Dot(452, 346, 5).Dot(480, 364, 5).Dot(512, 371, 5).Dot(544, 364, 5).Dot(572, 346, 5);
        p.Dot(512, 505, 14).Dot(512, 565, 14).Dot(512, 680, 16).Dot(512, 745, 16);
    }

    private static void EggZigzag(LineArtPen p)
    {
        p.Shape(FestiveArt.Egg);
        foreach (var y in new[] { 300, 480, 715 })
            p.LineInLast(FestiveArt.Zigzag(y, 40));
        // With a radius of 44 the dots fill y 554 to 642, clear of the neighbouring zigzags, which
        // reach down to 520 and up to 675.
        p.Circle(362, 598, 44).Circle(512, 598, 44).Circle(662, 598, 44); // dots
    }

    private static void Gift(LineArtPen p)
    {
        p.RoundRect(232, 500, 560, 440, 14); // box
        p.Shape("M 466 500 L 558 500 L 558 940 L 466 940 Z"); // ribbon
        // The lid ends at 372 + 138 = 510, 10 units below the box's upper edge, and is 34 units
        // wider on each side.
        p.RoundRect(198, 372, 628, 138, 22); // lid
        p.Shape("M 458 372 L 566 372 L 566 510 L 458 510 Z"); // lid ribbon
        // The loops mirror each other about x = 512 and meet at (512, 372), the point the knot
        // later covers.
        p.Shape("M 512 372 C 440 300 360 150 280 185 C 215 215 225 330 300 362 C 370 390 450 385 512 372 Z"); // left loop
        p.Shape("M 512 372 C 584 300 664 150 744 185 C 809 215 799 330 724 362 C 654 390 574 385 512 372 Z"); // right loop
        p.Line("M 470 345 Q 410 280 345 245").Line("M 554 345 Q 614 280 679 245"); // loop folds
        p.RoundRect(462, 322, 100, 92, 30); // knot
    }

    private static void ChickEgg(LineArtPen p)
    {
        // Eight rays at 45-degree steps. The 0.39 radians turn them by about 22 degrees, so none
        // points straight up or sideways, and starting at 148 leaves 28 units of space around the
        // sun's radius of 120.
        for (var i = 0; i < 8; i++)
            FestiveArt.Ray(p, 215, 215, i * MathF.PI / 4 + 0.39f, 148, 200);
        p.Circle(215, 215, 120); // sun
        HappyEyes(p, 176, 254, 196, 14);
        p.Line("M 178 248 Q 215 276 252 248");
        p.Circle(530, 480, 210); // chick head
        p.Shape(FestiveArt.Placed("M -140 -5 L -92 -55 L -45 0 L 2 -58 L 50 -3 L 96 -55 L 140 -5 C 145 -120 75 -170 0 -170 C -75 -170 -145 -120 -140 -5 Z", 545, 318, -10)); // shell cap
        HappyEyes(p, 455, 610, 455, 23);
        p.Shape("M 474 510 Q 532 478 590 510 Q 532 586 474 510 Z"); // beak
        p.Shape("M 762 600 C 800 520 880 470 935 480 C 948 515 925 540 905 548 C 925 565 915 600 885 605 " +
                "C 895 635 860 665 820 660 C 800 690 760 700 740 690 Z"); // wing
        // The lower shell comes last, in front of the chick's head, which reaches down to y 690,
        // and of the wing's inner end.
        p.Shape("M 240 610 L 310 552 L 378 618 L 448 548 L 518 620 L 588 548 L 658 618 L 728 552 L 798 610 " +
                "C 815 810 690 945 519 945 C 348 945 223 810 240 610 Z"); // shell bottom
    }

    /// <summary>Shape makers of the festive drawings.</summary>
    private static class FestiveArt
    {
        /// <summary>A tall egg filling the box.</summary>
        public const string Egg = "M 512 85 C 730 85 850 400 850 615 C 850 815 705 940 512 940 " +
                                  "C 319 940 174 815 174 615 C 174 400 294 85 512 85 Z";

        /// <summary>A strawberry around its middle, crown area at the top.</summary>
        public const string Berry = "M 0 -190 C 125 -195 222 -155 218 -45 C 214 75 120 195 30 238 " +
                                    "Q 0 252 -30 238 C -120 195 -214 75 -218 -45 C -222 -155 -125 -195 0 -190 Z";

        /// <summary>A leafy crown with a short stalk, sitting on <see cref="Berry"/>.</summary>
        public const string Crown = "M -22 -212 L -30 -295 Q 0 -312 28 -295 L 22 -212 " +
                                    "Q 125 -250 192 -160 Q 145 -158 118 -145 Q 125 -110 100 -88 Q 68 -106 46 -122 " +
                                    "Q 30 -92 0 -78 Q -30 -92 -46 -122 Q -68 -106 -100 -88 Q -125 -110 -118 -145 " +
                                    "Q -145 -158 -192 -160 Q -125 -250 -22 -212 Z";

        /// <summary>Path data drawn around the origin, turned and moved to (x, y), optionally scaled.</summary>
        public static string Placed(string svg, float x, float y, float degrees, float scale = 1)
        {
            // ParseSvgPathData returns null for text it cannot parse, and the next line needs a
            // path, so callers must pass valid path data with culture-independent numbers.
            using var path = SKPath.ParseSvgPathData(svg);
            // PostConcat applies its argument afterwards: scale, then turn, then move. Scaling
            // first keeps it centred on the shape's origin, which lands exactly on (x, y) whatever
            // the scale.
            path.Transform(SKMatrix.CreateScale(scale, scale).PostConcat(Matrix(x, y, degrees)));
            return path.ToSvgPathData();
        }

        /// <summary>A tree tier: gently curved sides from the tip down to a scalloped hem.</summary>
        public static string Tier(float top, float bottom, float half, int scallops)
        {
            // The right side bends through a control point 35% of the way out and 45% of the way
            // down, which pulls the slope inwards. The left side below repeats this in mirror
            // image.
            var s = Inv($"M 512 {top} Q {512 + half * 0.35f} {top + (bottom - top) * 0.45f} {512 + half} {bottom}");
            // The hem is 2 * half wide. For Tier(420, 740, 340, 5) the step is 136, and the
            // scallops run from x 852 leftwards to 172. The count must not be zero.
            var step = 2 * half / scallops;
            for (var i = 0; i < scallops; i++)
            {
                var x0 = 512 + half - i * step;
                // The control point is 48 below the hem, so the scallop itself sags by half of
                // that, 24.
                s += Inv($" Q {x0 - step / 2} {bottom + 48} {x0 - step} {bottom}");
            }
            return s + Inv($" Q {512 - half * 0.35f} {top + (bottom - top) * 0.45f} 512 {top} Z");
        }

        /// <summary>A star with rounded points and corners.</summary>
        public static string Star(float cx, float cy, float outer, float inner, int points)
        {
            // Outer points and inner notches alternate, so there are two corners per point. Even
            // indexes are the outer ones.
            var corners = new SKPoint[points * 2];
            for (var i = 0; i < corners.Length; i++)
            {
                var r = i % 2 == 0 ? outer : inner;
                // Starting at minus a quarter turn puts the first point at the top, as y grows
                // downwards. Five points give steps of 36 degrees.
                var a = -MathF.PI / 2 + i * MathF.PI / points;
                corners[i] = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            }
            return RoundedPolygon(corners, 0.22f);
        }

        /// <summary>
        /// A closed polygon whose every corner is cut back by a share of its edges and bridged by a curve
        /// through the corner, so no point is sharp under a finger.
        /// </summary>
        public static string RoundedPolygon(IReadOnlyList<SKPoint> corners, float share)
        {
            var s = "";
            for (var i = 0; i < corners.Count; i++)
            {
                var c = corners[i];
                // Adding Count before the modulo keeps the index from going negative at i = 0,
                // where the neighbour is the last corner.
                var before = corners[(i + corners.Count - 1) % corners.Count];
                var after = corners[(i + 1) % corners.Count];
                // Both ends of an edge are cut by the share, so it should stay below 0.5 to leave
                // a straight piece. With 0.22, 56% of the edge remains.
                var from = c + new SKPoint((before.X - c.X) * share, (before.Y - c.Y) * share);
                var to = c + new SKPoint((after.X - c.X) * share, (after.Y - c.Y) * share);
                // The corner is only the control point, so the curve bends towards it without
                // touching it. The tree star's tip at y 48 is rounded down to about 55. Only the
                // first corner starts with M, which keeps the polygon a single outline.
                s += Inv($"{(i == 0 ? "M" : " L")} {from.X} {from.Y} Q {c.X} {c.Y} {to.X} {to.Y}");
            }
            return s + " Z";
        }

        /// <summary>A wavy line across the whole box at height y.</summary>
        public static string Wave(float y, float amplitude) =>
            Inv($"M 100 {y} Q 165 {y - amplitude} 230 {y} T 360 {y} T 490 {y} T 620 {y} T 750 {y} T 880 {y} T 1010 {y}");

        /// <summary>A zigzag line across the whole box, its points <paramref name="height"/> above and below y.</summary>
        public static string Zigzag(float y, float height)
        {
            // Starts low at x 100 and then alternates every 65 units up to and including 1010.
            // With y 300 and height 40 the points lie at 340, 260, 340 and so on.
            var s = Inv($"M 100 {y + height}");
            var up = true;
            for (var x = 165f; x <= 1010; x += 65, up = !up)
                s += Inv($" L {x} {(up ? y - height : y + height)}");
            return s;
        }

        /// <summary>Where a point of a placed shape lands.</summary>
        public static SKPoint At(float px, float py, float x, float y, float degrees) =>
            Matrix(x, y, degrees).MapPoint(px, py);

        /// <summary>
        /// Turning comes before moving, so a shape spins around its own origin. In the other order
        /// the move itself would be swung around (0, 0). Placed and At share this matrix, so single
        /// points land where the shapes do.
        /// </summary>
        private static SKMatrix Matrix(float x, float y, float degrees) =>
            SKMatrix.CreateRotationDegrees(degrees).PostConcat(SKMatrix.CreateTranslation(x, y));

        /// <summary>A six-armed ink snowflake; its crossing lines enclose nothing.</summary>
        public static void Snowflake(LineArtPen p, float cx, float cy, float r)
        {
            for (var i = 0; i < 3; i++)
            {
                // Each line is a full diameter, so three of them, at 30, 90 and 150 degrees, make
                // six arms.
                var a = i * MathF.PI / 3 + MathF.PI / 6;
                p.Line(Inv($"M {cx - r * MathF.Cos(a)} {cy - r * MathF.Sin(a)} L {cx + r * MathF.Cos(a)} {cy + r * MathF.Sin(a)}"));
            }
        }

        /// <summary>
        /// The angle is in radians, and from and to are distances from the centre, so the stroke is
        /// to - from long.
        /// </summary>
        public static void Ray(LineArtPen p, float cx, float cy, float angle, float from, float to) =>
            p.Line(Inv($"M {cx + from * MathF.Cos(angle)} {cy + from * MathF.Sin(angle)} L {cx + to * MathF.Cos(angle)} {cy + to * MathF.Sin(angle)}"));

        /// <summary>
        /// The FormattableString parameter keeps the values unformatted until the culture is fixed
        /// here. Under a culture with decimal commas, the top tier's step of 118.67 would otherwise
        /// be written with a comma, which SVG reads as a separator between two numbers. Pass the
        /// interpolated string directly, as a finished string is not accepted.
        /// </summary>
        public static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
    }
}
