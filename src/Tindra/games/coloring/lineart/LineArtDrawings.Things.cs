using System.Globalization;
using System.Text;

namespace Tindra.Games.Coloring.LineArt;

public static partial class LineArtDrawings
{
    /// <summary>The drawings of vehicles and food.</summary>
    private static readonly LineArtDrawing[] ThingSet =
    {
        new(11, "Train", "vehicals", "Vehicles", 11, Train),
        new(14, "IceCream", "Food", "Food", 7, IceCream),
        new(20, "Sailboat", "vehicals", "Vehicles", 7, Sailboat),
        new(21, "Cherries", "Fruits", "Fruits", 5, Cherries),
        new(23, "Pizza", "Food", "Food", 7, Pizza),
        new(28, "Airplane", "vehicals", "Vehicles", 9, Airplane),
        new(29, "Watermelon", "Fruits", "Fruits", 6, Watermelon),
    };

    private static void Train(LineArtPen p)
    {
        p.Shape(ThingPaths.Cloud(470, 150, 170, 110)).Shape(ThingPaths.Cloud(640, 255, 220, 140)); // smoke puffs
        p.Shape("M 815 690 L 870 690 L 950 835 L 815 835 Z"); // cow-catcher
        p.Shape("M 675 480 L 685 380 L 650 330 L 790 330 L 755 380 L 765 480 Z"); // chimney
        p.Shape("M 505 485 L 505 450 Q 505 405 555 405 Q 605 405 605 450 L 605 485 Z"); // steam dome
        p.RoundRect(400, 470, 440, 250, 60); // boiler
        p.Shape("M 140 360 Q 140 320 180 320 L 430 320 Q 470 320 470 360 L 470 380 L 440 380 L 440 740 " +
                "L 170 740 L 170 380 L 140 380 Z"); // cab
        p.RoundRect(220, 400, 170, 140, 26); // cab window
        p.Circle(290, 735, 100).Circle(580, 760, 75).Circle(745, 760, 75); // wheels
        p.Dot(290, 735, 22).Dot(580, 760, 18).Dot(745, 760, 18);
        p.Line("M 100 862 L 940 862"); // rail
    }

    private static void IceCream(LineArtPen p)
    {
        p.Shape("M 345 590 L 679 590 L 530 935 Q 512 965 494 935 Z"); // cone
        p.LineInLast("M 300 700 Q 512 740 724 700").LineInLast("M 300 810 Q 512 850 724 810");
        p.Shape(ThingPaths.Scoop(405, 545, 140)).Shape(ThingPaths.Scoop(619, 545, 140)); // lower scoops
        p.Shape(ThingPaths.Scoop(512, 365, 150)); // top scoop
        p.Line("M 512 140 Q 520 90 565 70"); // cherry stem
        p.Circle(512, 190, 52); // cherry
        HappyEyes(p, 462, 562, 315, 19);
        p.Line("M 480 365 Q 512 392 544 365");
        p.Line("M 340 500 L 362 482").Line("M 420 470 L 445 478").Line("M 660 480 L 682 498").Line("M 600 520 L 622 510");
    }

    private static void Sailboat(LineArtPen p)
    {
        p.Circle(165, 165, 70); // sun
        for (var i = 0; i < 8; i++) p.Line(ThingPaths.Ray(165, 165, 98, 128, i * 45 + 22.5f)); // sun rays
        p.Line("M 500 110 L 500 640"); // mast
        p.Shape("M 500 88 Q 575 68 655 108 Q 580 128 500 172 Z"); // flag
        p.Shape("M 528 160 Q 735 320 825 570 L 528 570 Z"); // big sail
        p.Shape("M 472 225 L 472 570 L 235 570 Q 290 355 472 225 Z"); // small sail
        p.Shape("M 155 620 L 875 620 Q 825 800 705 810 L 325 810 Q 205 800 155 620 Z"); // hull
        p.LineInLast("M 100 688 L 920 688");
        p.Shape("M 60 805 Q 160 765 260 805 T 460 805 T 660 805 T 860 805 Q 920 785 965 805 L 965 945 L 60 945 Z"); // sea
        p.Line("M 720 190 Q 750 160 780 190 Q 810 160 840 190"); // gulls
        p.Line("M 830 290 Q 852 268 874 290 Q 896 268 918 290");
    }

    private static void Cherries(LineArtPen p)
    {
        // The cherries stay apart so the stems do not close a loop with them.
        p.Line("M 315 545 Q 360 310 545 170").Line("M 712 587 Q 680 340 545 170"); // stems
        p.Shape("M 545 170 C 595 75 750 60 845 105 C 785 205 640 235 545 170 Z"); // leaf
        p.Line("M 590 160 Q 680 128 785 112");
        foreach (var (x, y) in new[] { (315f, 670f), (712f, 712f) })
        {
            p.Shape(ThingPaths.Cherry(x, y, 175));
            p.Ellipse(x - 88, y - 78, 30, 54, 30); // shine
            HappyEyes(p, x - 50, x + 50, y + 5, 21);
            p.Line(ThingPaths.Smile(x, y + 68, 36, 36));
        }
    }

    private static void Pizza(LineArtPen p)
    {
        p.Shape("M 180 250 Q 512 110 844 250 L 548 905 Q 512 960 476 905 Z"); // cheese
        p.Shape(ThingPaths.Crust()); // crust
        p.Circle(360, 395, 62).Circle(665, 400, 62).Circle(512, 780, 55); // pepperoni
        p.Circle(418, 640, 46).Circle(608, 645, 46); // olives
        p.Dot(418, 640, 12).Dot(608, 645, 12);
        HappyEyes(p, 470, 555, 455, 20);
        p.Line("M 475 515 Q 512 550 550 515");
    }

    private static void Airplane(LineArtPen p)
    {
        p.Shape(ThingPaths.Cloud(745, 835, 360, 180)); // cloud
        p.Shape("M 200 440 L 160 250 Q 155 215 190 218 L 225 222 Q 255 226 272 255 L 390 440 Z"); // tail fin
        p.Shape("M 175 395 L 690 400 C 810 400 880 450 880 515 C 880 580 810 630 690 630 L 370 625 " +
                "C 260 622 185 530 155 435 Q 145 395 175 395 Z"); // fuselage
        p.Circle(440, 492, 42).Circle(555, 492, 42).Circle(670, 492, 42); // windows
        p.Shape("M 430 570 L 660 570 Q 700 570 678 604 L 530 805 Q 515 825 485 825 L 410 825 Q 375 825 380 792 Z"); // wing
        p.Shape("M 905 515 C 855 470 855 330 905 330 C 955 330 955 470 905 515 C 955 560 955 700 905 700 " +
                "C 855 700 855 560 905 515 Z"); // propeller
        p.Dot(905, 515, 24);
        p.Line("M 40 330 L 110 330").Line("M 60 400 L 120 400").Line("M 30 470 L 110 470"); // swoosh
    }

    private static void Watermelon(LineArtPen p)
    {
        foreach (var (x, y, dir) in new[] { (350f, 185f, 96f), (670f, 240f, 84f) })
        {
            p.Shape(ThingPaths.Sector(x, y, 560, dir, 25)); // rind
            p.Shape(ThingPaths.Sector(x, y, 500, dir, 25)); // inner rind
            p.Shape(ThingPaths.Sector(x, y, 450, dir, 25)); // flesh
            var (fx, fy) = ThingPaths.Polar(x, y, 325, dir);
            HappyEyes(p, fx - 50, fx + 50, fy - 15, 21);
            p.Line(ThingPaths.Smile(fx, fy + 35, 34, 33));
            foreach (var (r, a) in new[] { (135f, -7f), (165f, 8f), (225f, -15f), (235f, 15f), (395f, -19f), (400f, 19f) })
                ThingPaths.Seed(p, x, y, r, dir + a);
        }
    }

    /// <summary>The path makers of these drawings, kept apart so the other drawing sets can name theirs freely.</summary>
    private static class ThingPaths
    {
        /// <summary>A pizza crust along the top of a slice, puffed up in bumps.</summary>
        public static string Crust()
        {
            static (float x, float y) Along(float t) => // the crust's outer curve, from its left end to its right
                ((1 - t) * (1 - t) * 140 + 2 * t * (1 - t) * 512 + t * t * 884,
                 (1 - t) * (1 - t) * 275 + 2 * t * (1 - t) * 45 + t * t * 275);
            var points = new (float x, float y)[]
            {
                (165f, 352f), Along(0.07f), Along(0.25f), Along(0.42f), Along(0.58f), Along(0.75f), Along(0.93f),
                (859f, 352f),
            };
            return Bumps(points, bulge: 0.72f, endBulge: 0.51f).Append(" Q 512 180 165 352 Z").ToString(); // round ends
        }

        /// <summary>A puffy cloud: round bumps over the top and a gently rounded bottom.</summary>
        public static string Cloud(float cx, float cy, float w, float h)
        {
            var points = new (float x, float y)[]
            {
                (cx - 0.5f * w, cy + 0.25f * h), (cx - 0.2f * w, cy - 0.12f * h), (cx + 0.18f * w, cy - 0.28f * h),
                (cx + 0.5f * w, cy + 0.25f * h),
            };
            return Bumps(points, bulge: 0.53f, endBulge: 0.53f)
                .Append($" A {N(w)} {N(w)} 0 0 1 {N(points[0].x)} {N(points[0].y)} Z").ToString();
        }

        /// <summary>
        /// Path data from the first point through the others in outward bumps (clockwise arcs), each arc's radius
        /// that share of the distance it spans: near half is a half circle, more is a flatter bump.
        /// </summary>
        private static StringBuilder Bumps((float x, float y)[] points, float bulge, float endBulge)
        {
            var svg = new StringBuilder($"M {N(points[0].x)} {N(points[0].y)}");
            for (var i = 1; i < points.Length; i++)
            {
                var (x0, y0) = points[i - 1];
                var (x1, y1) = points[i];
                var share = i == 1 || i == points.Length - 1 ? endBulge : bulge;
                var r = share * MathF.Sqrt((x1 - x0) * (x1 - x0) + (y1 - y0) * (y1 - y0));
                svg.Append($" A {N(r)} {N(r)} 0 0 1 {N(x1)} {N(y1)}");
            }
            return svg;
        }

        /// <summary>A scoop of ice cream: a round top over a scalloped, dripping rim.</summary>
        public static string Scoop(float cx, float cy, float r)
        {
            const float k = 0.552f;
            var rim = cy + 0.32f * r;
            var svg = new StringBuilder($"M {N(cx - r)} {N(rim)}");
            svg.Append($" C {N(cx - r)} {N(cy - k * r)} {N(cx - k * r)} {N(cy - r)} {N(cx)} {N(cy - r)}");
            svg.Append($" C {N(cx + k * r)} {N(cy - r)} {N(cx + r)} {N(cy - k * r)} {N(cx + r)} {N(rim)}");
            var depths = new[] { 0.18f, 0.34f, 0.44f, 0.22f, 0.3f }; // the middle drip is long
            var step = 2 * r / depths.Length;
            for (var i = 0; i < depths.Length; i++)
            {
                float x0 = cx + r - i * step, x1 = x0 - step, d = depths[i] * r;
                svg.Append($" C {N(x0)} {N(rim + d)} {N(x1)} {N(rim + d)} {N(x1)} {N(rim)}");
            }
            return svg.Append(" Z").ToString();
        }

        /// <summary>A round cherry with a little dimple at the top where the stem goes in.</summary>
        public static string Cherry(float cx, float cy, float r)
        {
            string P(float u, float v) => $"{N(cx + u * r)} {N(cy + v * r)}"; // a point in units of the radius
            return $"M {P(0, -0.8f)} C {P(-0.35f, -1.08f)} {P(-1.02f, -0.75f)} {P(-1, 0.05f)} " +
                   $"C {P(-0.98f, 0.7f)} {P(-0.5f, 1)} {P(0, 1)} C {P(0.5f, 1)} {P(0.98f, 0.7f)} {P(1, 0.05f)} " +
                   $"C {P(1.02f, -0.75f)} {P(0.35f, -1.08f)} {P(0, -0.8f)} Z";
        }

        /// <summary>A wedge with a rounded point: radius r, pointing at <paramref name="directionDegrees"/>.</summary>
        /// <remarks>Angles are in degrees, 0 to the right and 90 straight down.</remarks>
        public static string Sector(float x, float y, float r, float directionDegrees, float halfAngleDegrees)
        {
            const float tip = 45; // the point is rounded off this far along each side
            var (x0, y0) = Polar(x, y, r, directionDegrees - halfAngleDegrees);
            var (x1, y1) = Polar(x, y, r, directionDegrees + halfAngleDegrees);
            var (ax, ay) = Polar(x, y, tip, directionDegrees - halfAngleDegrees);
            var (bx, by) = Polar(x, y, tip, directionDegrees + halfAngleDegrees);
            return $"M {N(ax)} {N(ay)} L {N(x0)} {N(y0)} A {N(r)} {N(r)} 0 0 1 {N(x1)} {N(y1)} L {N(bx)} {N(by)} " +
                   $"Q {N(x)} {N(y)} {N(ax)} {N(ay)} Z";
        }

        /// <summary>An ink seed, a little drop pointing back along its direction from the wedge's point.</summary>
        public static void Seed(LineArtPen p, float x, float y, float r, float degrees)
        {
            var (tx, ty) = Polar(x, y, r - 15, degrees);
            var (ex, ey) = Polar(x, y, r + 13, degrees);
            var (ax, ay) = Polar(x, y, r + 2, degrees);
            var (l1x, l1y) = Polar(ax, ay, 11, degrees - 90);
            var (r1x, r1y) = Polar(ax, ay, 11, degrees + 90);
            var (l2x, l2y) = Polar(ex, ey, 10, degrees - 90);
            var (r2x, r2y) = Polar(ex, ey, 10, degrees + 90);
            p.DotShape($"M {N(tx)} {N(ty)} C {N(l1x)} {N(l1y)} {N(l2x)} {N(l2y)} {N(ex)} {N(ey)} " +
                       $"C {N(r2x)} {N(r2y)} {N(r1x)} {N(r1y)} {N(tx)} {N(ty)} Z");
        }

        /// <summary>A smile: corners <paramref name="halfWidth"/> either side of x at y, dipping in the middle.</summary>
        public static string Smile(float x, float y, float halfWidth, float dip) =>
            $"M {N(x - halfWidth)} {N(y)} Q {N(x)} {N(y + dip)} {N(x + halfWidth)} {N(y)}";

        /// <summary>A straight stroke pointing away from a centre, from radius r0 out to r1.</summary>
        public static string Ray(float cx, float cy, float r0, float r1, float degrees)
        {
            var (x0, y0) = Polar(cx, cy, r0, degrees);
            var (x1, y1) = Polar(cx, cy, r1, degrees);
            return $"M {N(x0)} {N(y0)} L {N(x1)} {N(y1)}";
        }

        public static (float x, float y) Polar(float x, float y, float r, float degrees)
        {
            var a = degrees * MathF.PI / 180f;
            return (x + r * MathF.Cos(a), y + r * MathF.Sin(a));
        }

        /// <summary>A number for path data, written the same whatever the machine's culture.</summary>
        public static string N(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);
    }
}
