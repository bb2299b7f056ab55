/*
 * Builds a batch of vector pictures for a colouring game. MoreSet pairs picture details with a
 * drawing method, and that method runs when it is handed a pen, on which it places the picture's
 * parts. Parts are issued from back to front, so the order of calls is part of the picture.
 * Coordinates are absolute, with y growing downwards and many pictures mirrored about x = 512.
 * Helpers at the end turn sizes and angles into path text, and Inv formats that text the same
 * under whatever culture the machine uses.
 */
using System.Globalization;
using System.Text;

namespace Tindra.Games.Coloring.LineArt;

public static partial class LineArtDrawings
{
    /// <summary>The second set: three more pictures for each of the smaller categories, two for the others.</summary>
    private static readonly LineArtDrawing[] MoreSet =
    {
        new(30, "Penguin", "Birds", "Birds", 9, Penguin),
        new(31, "Parrot", "Birds", "Birds", 13, Parrot),
        new(32, "Hen", "Birds", "Birds", 11, Hen),
        new(33, "CatBox", "Cats", "Cats", 11, CatBox),
        new(34, "SleepyCat", "Cats", "Cats", 8, SleepyCat),
        new(35, "CatBowl", "Cats", "Cats", 12, CatBowl),
        new(36, "Pig", "MixAnimals", "Mix", 11, Pig),
        new(37, "Lion", "MixAnimals", "Mix", 7, Lion),
        new(38, "Stocking", "Christmas", "Christmas", 8, Stocking),
        new(39, "Bells", "Christmas", "Christmas", 9, Bells),
        new(40, "Gingerbread", "Christmas", "Christmas", 6, Gingerbread),
        new(41, "EggDots", "Eggs", "Eggs", 8, EggDots),
        new(42, "EggBasket", "Eggs", "Eggs", 10, EggBasket),
        new(43, "EggHearts", "Eggs", "Eggs", 6, EggHearts),
        new(44, "Bus", "vehicals", "Vehicles", 13, Bus),
        new(45, "Rocket", "vehicals", "Vehicles", 10, Rocket),
        new(46, "Donut", "Food", "Food", 3, Donut),
        new(47, "Burger", "Food", "Food", 10, Burger),
        new(48, "Cake", "Food", "Food", 13, Cake),
        new(49, "Pear", "Fruits", "Fruits", 4, Pear),
        new(50, "Grapes", "Fruits", "Fruits", 12, Grapes),
        new(51, "Crab", "Fish", "Fish", 8, Crab),
        new(52, "Starfish", "Fish", "Fish", 7, Starfish),
        new(53, "Jellyfish", "Fish", "Fish", 8, Jellyfish),
    };

    // ---- birds ----

    private static void Penguin(LineArtPen p)
    {
        // The feet reach up to y = 869 while the body ends at 905, so drawing the body afterwards
        // puts it in front of them.
        p.Ellipse(430, 905, 85, 36).Ellipse(594, 905, 85, 36); // feet
        p.Ellipse(512, 560, 250, 345); // body
        p.Ellipse(512, 665, 165, 225); // belly
        // The wings sit 244 units either side of x = 512 and take opposite tilts, so a change to
        // one needs the negated angle on the other.
        p.Ellipse(268, 600, 58, 175, 16).Ellipse(756, 600, 58, 175, -16); // wings
        HappyEyes(p, 462, 562, 345, 22);
        p.Shape("M 470 395 L 554 395 Q 540 440 512 452 Q 484 440 470 395 Z"); // beak
        p.Ellipse(405, 420, 34, 20).Ellipse(619, 420, 34, 20); // cheeks
    }

    private static void Parrot(LineArtPen p)
    {
        p.Shape("M 470 720 L 390 960 L 470 960 L 520 760 Z").Shape("M 520 720 L 520 965 L 600 960 L 580 730 Z"); // tail
        p.RoundRect(110, 690, 804, 62, 31); // branch
        p.Ellipse(540, 520, 180, 250, 8); // body
        p.Ellipse(585, 590, 105, 165, 8); // belly
        p.Shape("M 410 420 C 360 560 420 700 520 765 C 565 640 545 500 410 420 Z"); // wing
        p.Circle(590, 270, 140); // head
        p.Shape("M 695 235 C 800 230 830 335 765 395 C 748 345 722 322 688 318 Z"); // beak
        p.Circle(625, 250, 48); // eye patch
        p.Dot(632, 252, 20);
        // Drawn late so the feet lie over both the body and the branch: they span y 688 to 736,
        // and the branch spans 690 to 752.
        p.Ellipse(520, 712, 42, 24).Ellipse(610, 712, 42, 24); // feet
    }

    private static void Hen(LineArtPen p)
    {
        p.Ellipse(235, 420, 58, 135, -32).Ellipse(305, 370, 58, 145, -12); // tail feathers
        p.Line("M 450 790 L 440 890 M 400 900 L 440 890 L 470 905").Line("M 575 790 L 590 890 M 555 905 L 590 890 L 630 900"); // legs
        p.Shape("M 60 880 Q 512 840 964 880 L 964 965 L 60 965 Z"); // ground
        p.Ellipse(500, 610, 260, 215); // body
        p.Shape("M 370 590 C 410 505 580 505 625 605 C 565 695 425 695 370 590 Z"); // wing
        // Comes before the head, whose circle tops out at y = 265 and so overlaps the comb's base.
        p.Shape("M 640 285 C 625 225 680 210 692 252 C 700 198 755 200 752 250 C 772 212 818 232 792 292 Z"); // comb
        p.Circle(705, 385, 120); // head
        p.Shape("M 812 368 L 890 396 L 812 424 Z"); // beak
        p.Ellipse(800, 462, 22, 40); // wattle
        p.Dot(735, 362, 19);
    }

    // ---- cats ----

    private static void CatFace(LineArtPen p, float cx, float cy, float scale)
    {
        // Turns an offset from the face's centre into path text by scaling it and then shifting
        // it. With centre (400, 340) and scale 0.9, At(-18, 40) gives "383.8 376". The result is
        // already culture-neutral text, so the strings built from it below need no Inv of their
        // own.
        string At(float x, float y) => Inv($"{cx + x * scale} {cy + y * scale}");
        p.DotEllipse(cx - 72 * scale, cy - 10 * scale, 18 * scale, 26 * scale).DotEllipse(cx + 72 * scale, cy - 10 * scale, 18 * scale, 26 * scale);
        p.DotShape($"M {At(-18, 40)} L {At(18, 40)} L {At(0, 60)} Z");
        // Both halves of the mouth start at (0, 60), the lower tip of the nose triangle above, so
        // the two have to move together.
        p.Line($"M {At(0, 60)} Q {At(-22, 90)} {At(-44, 74)}").Line($"M {At(0, 60)} Q {At(22, 90)} {At(44, 74)}");
        // Whiskers end 220 to 225 units out, past the edge of the heads they are used on: 225
        // against a half width of 215 in CatBox, and 202.5 against 185 in CatBowl after scaling. A
        // wider head or a smaller scale would pull them inside the face.
        p.Line($"M {At(-115, 45)} L {At(-225, 25)}").Line($"M {At(-115, 68)} L {At(-220, 85)}")
            .Line($"M {At(115, 45)} L {At(225, 25)}").Line($"M {At(115, 68)} L {At(220, 85)}");
    }

    private static void CatBox(LineArtPen p)
    {
        p.Shape("M 170 520 L 55 430 L 265 430 L 335 520 Z").Shape("M 854 520 L 969 430 L 759 430 L 689 520 Z"); // flaps
        p.Shape("M 330 330 L 342 140 L 465 262 Z").Shape("M 694 330 L 682 140 L 559 262 Z"); // ears
        p.Shape("M 355 290 L 362 195 L 425 258 Z").Shape("M 669 290 L 662 195 L 599 258 Z"); // inner ears
        p.Ellipse(512, 395, 215, 170); // head
        CatFace(p, 512, 400, 1f);
        // Hides the chin: the head reaches down to y = 565 and the box starts at 515. The lowest
        // marks of the face, the whisker ends at y = 485, stay clear above it.
        p.RoundRect(170, 515, 684, 415, 24); // box
        // Runs 20 units past the box on both sides (170 to 854) and follows it directly. Drawing
        // the paws first would put another shape between the line and its box.
        p.LineInLast("M 150 650 L 874 650");
        p.Ellipse(405, 520, 62, 40).Ellipse(619, 520, 62, 40); // paws
    }

    private static void SleepyCat(LineArtPen p)
    {
        p.RoundRect(110, 650, 804, 250, 110); // cushion
        p.Shape("M 805 640 C 925 620 940 480 850 455 C 870 530 845 585 790 590 Z"); // tail
        p.Ellipse(560, 600, 285, 170); // body
        // The first stripe goes from y = 420 to 780, slightly beyond the body's 430 to 770, so it
        // reaches the outline at both ends.
        p.LineInLast("M 560 420 Q 600 600 560 780").LineInLast("M 690 430 Q 730 600 690 770");
        p.Shape("M 215 505 L 205 385 L 305 450 Z").Shape("M 375 450 L 420 355 L 445 470 Z"); // ears
        p.Circle(320, 565, 130); // head
        // A quadratic curve passes half way between its chord and its control point, so these lids
        // dip 11 units, not the 22 that the control point suggests.
        p.Line("M 258 560 Q 283 582 308 560").Line("M 338 560 Q 363 582 388 560"); // closed eyes
        p.DotShape("M 308 600 L 338 600 L 323 616 Z");
        p.Line("M 323 616 Q 305 640 288 628").Line("M 323 616 Q 341 640 358 628");
        p.Line("M 640 230 L 710 230 L 640 300 L 710 300").Line("M 750 140 L 800 140 L 750 190 L 800 190"); // Zzz
    }

    private static void CatBowl(LineArtPen p)
    {
        p.Shape("M 520 840 C 640 860 700 760 660 640 C 650 610 610 615 615 650 C 645 740 610 800 515 790 Z"); // tail
        p.Shape("M 200 290 L 205 95 L 345 205 Z").Shape("M 600 290 L 595 95 L 455 205 Z"); // ears
        p.Shape("M 228 235 L 232 145 L 305 205 Z").Shape("M 572 235 L 568 145 L 495 205 Z"); // inner ears
        p.Ellipse(400, 680, 195, 235); // body
        p.Ellipse(340, 905, 58, 34).Ellipse(460, 905, 58, 34); // paws
        p.Ellipse(400, 335, 185, 150); // head
        CatFace(p, 400, 340, 0.9f);
        p.Shape("M 605 770 L 945 770 Q 925 915 775 915 Q 625 915 605 770 Z"); // bowl
        // Centred on the bowl's top edge at y = 770 with the same half width, 170, so the ellipse
        // doubles as the bowl's rim. Resizing the bowl means changing both.
        p.Ellipse(775, 770, 170, 38); // milk
    }

    // ---- animals ----

    private static void Pig(LineArtPen p)
    {
        p.Shape("M 300 265 L 320 105 L 445 215 Z").Shape("M 724 265 L 704 105 L 579 215 Z"); // ears
        // Starts at x = 790, just inside the body's right edge at 797, so the body drawn later
        // covers the join.
        p.Line("M 790 690 Q 870 650 850 610 Q 825 580 805 620 Q 800 660 860 660"); // tail
        p.RoundRect(300, 770, 110, 150, 40).RoundRect(614, 770, 110, 150, 40); // legs
        p.Ellipse(512, 700, 285, 195); // body
        p.Circle(512, 405, 230); // head
        p.Ellipse(350, 490, 45, 30).Ellipse(674, 490, 45, 30); // cheeks
        p.Ellipse(512, 475, 105, 72); // snout
        p.DotEllipse(475, 475, 14, 22).DotEllipse(549, 475, 14, 22);
        HappyEyes(p, 430, 594, 360, 22);
        p.Line("M 460 575 Q 512 610 564 575");
    }

    private static void Lion(LineArtPen p)
    {
        p.Ellipse(512, 865, 225, 105); // body
        p.Shape(Scallops(512, 440, 340, 14, 46)); // mane
        // The ears rest on the mane and just touch the face: their centres are about 282 units
        // from the face's centre, which equals the two radii, 62 + 220.
        p.Circle(335, 235, 62).Circle(689, 235, 62); // ears
        p.Circle(512, 455, 220); // face
        p.Ellipse(512, 555, 115, 78); // muzzle
        p.DotShape("M 478 505 L 546 505 Q 540 535 512 545 Q 484 535 478 505 Z");
        HappyEyes(p, 430, 594, 410, 24);
        // The short stroke leaves the nose's lower tip at y = 545, and both halves of the mouth
        // continue from its end at (512, 570).
        p.Line("M 512 545 L 512 570").Line("M 512 570 Q 482 600 455 585").Line("M 512 570 Q 542 600 569 585");
    }

    // ---- Christmas ----

    private static void Stocking(LineArtPen p)
    {
        p.Line("M 610 150 Q 660 55 705 150"); // loop
        p.Shape("M 375 240 L 650 240 L 650 600 C 650 690 700 730 790 752 C 900 780 905 935 770 935 L 505 935 " +
                "C 370 935 345 840 375 745 Z"); // stocking
        // The stripes overshoot the leg, which spans x 375 to 650, and come straight after the
        // stocking, before the star becomes the latest shape.
        p.LineInLast("M 360 430 L 670 430").LineInLast("M 360 540 L 670 540");
        p.Shape(FestiveArt.Star(530, 745, 70, 32, 5)); // star
        // Covers the stocking's straight top edge at y = 240, since the cuff spans y 140 to 275
        // and is wider than the leg.
        p.RoundRect(330, 140, 370, 135, 45); // cuff
        p.Ellipse(560, 205, 52, 24, -25).Ellipse(640, 205, 52, 24, 25); // holly
        p.Circle(600, 178, 17).Circle(600, 232, 17); // berries
    }

    private static void Bells(LineArtPen p)
    {
        // Written around its own origin (0, 0), so one outline serves both bells once Placed has
        // moved, turned and scaled it.
        const string bell = "M -150 170 C -150 20 -110 -120 0 -120 C 110 -120 150 20 150 170 L 190 230 L -190 230 Z";
        const float size = 0.9f;
        p.Line("M 500 300 Q 410 380 322 478").Line("M 524 300 Q 614 380 702 478"); // ribbons
        foreach (var (x, y, degrees) in new[] { (305f, 600f, -8f), (719f, 600f, 8f) })
        {
            // At takes no scale, so the offset is multiplied by size here: 262 becomes 235.8. The
            // bell's lower edge lies at 230 * 0.9 = 207, so the clapper's top, at about 196, is
            // tucked behind the bell drawn next.
            var clapper = FestiveArt.At(0, 262 * size, x, y, degrees);
            p.Circle(clapper.X, clapper.Y, 40); // clapper
            p.Shape(FestiveArt.Placed(bell, x, y, degrees, size));
            p.LineInLast(FestiveArt.Placed("M -200 120 Q 0 150 200 120", x, y, degrees, size));
            // Just the centre of the face follows the bell's tilt. The eyes and mouth are laid out
            // level around that point.
            var face = FestiveArt.At(0, 20 * size, x, y, degrees);
            HappyEyes(p, face.X - 42, face.X + 42, face.Y, 17);
            p.Line(Inv($"M {face.X - 30} {face.Y + 45} Q {face.X} {face.Y + 72} {face.X + 30} {face.Y + 45}"));
        }
        p.Ellipse(425, 270, 92, 50, -15).Ellipse(599, 270, 92, 50, 15); // bow loops
        // Hides the upper ends of the ribbons, which start about 19 units from the knot's centre,
        // well within its radius of 42.
        p.Circle(512, 285, 42); // knot
    }

    private static void Gingerbread(LineArtPen p)
    {
        // One closed outline for trunk, arms and legs, mirrored about x = 512: a point at x pairs
        // with one at 1024 - x, as 850 does with 174. Reshaping one limb means reshaping its
        // partner, whose points appear in reverse order.
        p.Shape("M 400 380 L 624 380 Q 660 380 690 400 L 850 470 Q 900 500 872 552 Q 845 592 800 572 L 660 520 " +
                "L 660 640 L 760 860 Q 780 910 730 930 Q 690 945 665 905 L 560 745 Q 512 722 464 745 L 359 905 " +
                "Q 334 945 294 930 Q 244 910 264 860 L 364 640 L 364 520 L 224 572 Q 179 592 152 552 Q 124 500 174 470 " +
                "L 334 400 Q 364 380 400 380 Z"); // body
        // Reaches down to y = 400, 20 units past the shoulder line at 380, so the head covers the
        // neck edge of the body.
        p.Circle(512, 250, 150); // head
        HappyEyes(p, 462, 562, 225, 20);
        p.Line("M 460 290 Q 512 330 564 290");
        p.Line("M 190 505 Q 205 488 220 505 Q 235 522 250 505").Line("M 774 505 Q 789 488 804 505 Q 819 522 834 505"); // icing
        p.Line("M 295 862 Q 312 845 329 862 Q 346 879 363 862").Line("M 661 862 Q 678 845 695 862 Q 712 879 729 862");
        p.Shape("M 512 420 L 440 385 L 440 455 Z").Shape("M 512 420 L 584 385 L 584 455 Z"); // bow tie
        p.Circle(512, 540, 32).Circle(512, 640, 32); // buttons
    }

    // ---- eggs ----

    private static void EggDots(LineArtPen p)
    {
        p.Shape(FestiveArt.Egg);
        // Follows the egg directly, before the spots, so that the egg is still the latest shape.
        p.LineInLast(FestiveArt.Wave(735, 30));
        foreach (var (x, y, r) in new[] { (400f, 300f, 52f), (615f, 250f, 40f), (690f, 420f, 50f), (330f, 470f, 42f), (420f, 840f, 44f), (610f, 845f, 44f) })
            p.Circle(x, y, r);
        HappyEyes(p, 460, 570, 560, 22);
        p.Line("M 480 615 Q 515 648 550 615");
    }

    private static void EggBasket(LineArtPen p)
    {
        // A closed band, not a stroke: the outer arch runs one way and the inner arch returns,
        // leaving 54 units between them at the feet. The top lies lower than the control points
        // suggest, as a cubic's middle is a quarter end point and three quarters control point:
        // 0.25 * 575 + 0.75 * 170 is about 271.
        p.Shape("M 190 575 C 190 170 834 170 834 575 L 780 575 C 780 240 244 240 244 575 Z"); // handle
        p.Shape(FestiveArt.Placed(FestiveArt.Egg, 340, 330, -18, 0.42f)); // eggs
        p.Shape(FestiveArt.Placed(FestiveArt.Egg, 680, 330, 16, 0.42f));
        p.Shape(FestiveArt.Placed(FestiveArt.Egg, 512, 280, 0, 0.46f));
        // Uses the same position, turn and scale as the middle egg above, which keeps the zigzag
        // aligned with it. Change the two calls together.
        p.LineInLast(FestiveArt.Placed(FestiveArt.Zigzag(480, 26), 512, 280, 0, 0.46f));
        p.Shape("M 150 575 L 874 575 L 780 905 Q 770 935 740 935 L 284 935 Q 254 935 244 905 Z"); // basket
        p.LineInLast("M 120 700 L 904 700").LineInLast("M 120 815 L 904 815");
        // Drawn last to cover the basket's top edge and the ends of the handle, which both lie at
        // y = 575 within the rim's 545 to 617.
        p.RoundRect(120, 545, 784, 72, 36); // rim
    }

    private static void EggHearts(LineArtPen p)
    {
        p.Shape(FestiveArt.Egg);
        p.LineInLast(FestiveArt.Wave(780, 28));
        // The third value scales a base radius of 60. For the first heart 0.9 gives 54, which puts
        // its lower tip 1.2 * 54 = 64.8 units below y = 300.
        foreach (var (x, y, s) in new[] { (420f, 300f, 0.9f), (620f, 330f, 0.75f), (330f, 620f, 0.8f), (690f, 620f, 0.85f) })
            p.Shape(Heart(x, y, 60 * s));
        HappyEyes(p, 460, 566, 470, 22);
        p.Line("M 480 525 Q 513 556 546 525");
    }

    // ---- vehicles ----

    private static void Bus(LineArtPen p)
    {
        p.RoundRect(90, 290, 844, 440, 60); // body
        // Comes before the door, which spans y 350 to 690 and therefore interrupts the stripe at
        // 590.
        p.LineInLast("M 70 590 L 954 590");
        // Windows are 130 wide at steps of 160, leaving gaps of 30. The last one ends at x = 600,
        // 40 short of the door.
        foreach (var x in new[] { 150f, 310f, 470f }) p.RoundRect(x, 350, 130, 140, 22); // windows
        p.RoundRect(640, 350, 130, 340, 22); // door
        p.RoundRect(800, 350, 100, 140, 22); // windscreen
        p.Ellipse(905, 640, 22, 32); // headlight
        p.Circle(265, 740, 95).Circle(745, 740, 95); // wheels
        p.Circle(265, 740, 40).Circle(745, 740, 40); // hubcaps
        p.Line("M 60 860 L 964 860"); // road
    }

    private static void Rocket(LineArtPen p)
    {
        // Both flames start at y = 760, hidden behind the body, whose base is at 770. Their tips
        // reach half way to the control points, 880 here and 830 for the inner flame.
        p.Shape("M 430 760 Q 512 1000 594 760 Z"); // flame
        p.Shape("M 465 760 Q 512 900 559 760 Z"); // inner flame
        p.Shape("M 390 560 L 250 760 L 390 730 Z").Shape("M 634 560 L 774 760 L 634 730 Z"); // fins
        p.Shape("M 512 90 C 640 200 660 420 634 770 L 390 770 C 364 420 384 200 512 90 Z"); // body
        p.LineInLast("M 360 640 L 664 640");
        p.Circle(512, 400, 82); // window
        p.Circle(512, 400, 52); // glass
        p.Shape(FestiveArt.Star(200, 260, 60, 28, 5)).Shape(FestiveArt.Star(830, 380, 48, 22, 5)); // stars
    }

    // ---- food ----

    private static void Donut(LineArtPen p)
    {
        p.Circle(512, 512, 340); // dough
        // The icing's bumps reach about 306 units from a centre 12 above the dough's. At most that
        // is 318 from the dough's centre, so a margin remains inside its radius of 340.
        p.Shape(Scallops(512, 500, 285, 12, 26)); // icing
        // An ordinary circle laid over dough and icing, not a gap cut through them, so it must
        // follow both.
        p.Circle(512, 512, 105); // hole
        foreach (var (x, y, a) in new[] { (330f, 360f, 30f), (420f, 280f, -20f), (620f, 290f, 40f), (700f, 400f, -30f), (300f, 560f, 60f),
                     (720f, 590f, 10f), (380f, 700f, -40f), (640f, 710f, 25f) })
            p.Line(Sprinkle(x, y, a));
        HappyEyes(p, 445, 579, 660, 18);
        p.Line("M 475 705 Q 512 735 549 705");
    }

    private static void Burger(LineArtPen p)
    {
        // The layers are stacked from the bottom up, with each later one overlapping the layer
        // beneath it. The patty, for instance, ends at y = 720, below the bun's top at 700.
        p.RoundRect(170, 700, 684, 150, 60); // bottom bun
        p.RoundRect(150, 600, 724, 120, 60); // patty
        p.Shape("M 160 560 L 864 560 L 800 640 L 740 590 L 660 660 L 580 590 L 500 655 L 420 590 L 340 650 L 260 590 Z"); // cheese
        // T mirrors the previous control point, which makes the edge wave up and down: the first
        // control is (200, 500), the next becomes (320, 580), then (440, 500). Moving one of these
        // points therefore shifts the curves after it as well.
        p.Shape("M 140 540 Q 200 500 260 540 T 380 540 T 500 540 T 620 540 T 740 540 T 884 540 L 884 580 L 140 580 Z"); // lettuce
        p.Shape("M 160 520 C 160 250 864 250 864 520 Z"); // top bun
        foreach (var (x, y) in new[] { (330f, 400f), (450f, 340f), (580f, 340f), (700f, 400f), (520f, 450f) }) p.Ellipse(x, y, 22, 13); // seeds
        HappyEyes(p, 420, 604, 430, 18);
        p.Line("M 480 470 Q 512 500 544 470");
    }

    private static void Cake(LineArtPen p)
    {
        // Candles precede the cake so that the top tier, starting at y = 360, hides their last 10
        // units. The flame ends at 215, 5 above the candle.
        foreach (var x in new[] { 380f, 512f, 644f })
        {
            p.Shape(Inv($"M {x} 110 C {x + 40} 160 {x + 30} 210 {x} 215 C {x - 30} 210 {x - 40} 160 {x} 110 Z")); // flame
            p.RoundRect(x - 24, 220, 48, 150, 16); // candle
        }
        p.Ellipse(512, 905, 400, 50); // plate
        p.RoundRect(160, 620, 704, 290, 40); // bottom tier
        // The lower edge is traced from right to left. Its controls alternate between y = 760 and
        // 780, so the drips hang to 730 and 740 in turn.
        p.Shape("M 160 650 L 864 650 L 864 700 Q 830 760 800 700 Q 760 780 720 700 Q 680 760 640 700 Q 600 780 560 700 " +
                "Q 520 760 480 700 Q 440 780 400 700 Q 360 760 320 700 Q 280 780 240 700 Q 200 760 160 700 Z"); // icing
        p.RoundRect(270, 360, 484, 265, 40); // top tier
        p.Shape("M 270 390 L 754 390 L 754 430 Q 720 490 690 430 Q 650 500 610 430 Q 570 490 530 430 Q 490 500 450 430 " +
                "Q 410 490 370 430 Q 330 500 290 430 Q 280 450 270 440 Z"); // top icing
        HappyEyes(p, 450, 574, 530, 20);
        p.Line("M 480 570 Q 512 600 544 570");
    }

    // ---- fruits ----

    private static void Pear(LineArtPen p)
    {
        // The stem ends at y = 210 to 215, below the pear's top at 200, so the pear drawn later
        // covers its base.
        p.Shape("M 500 210 Q 505 140 540 90 L 572 108 Q 540 160 540 215 Z"); // stem
        p.Shape("M 545 170 C 600 90 720 95 770 130 C 720 215 620 235 545 170 Z"); // leaf
        p.Line("M 585 162 Q 660 135 730 135");
        p.Shape("M 512 200 C 420 200 380 280 385 380 C 390 470 250 560 250 720 C 250 870 370 940 512 940 " +
                "C 654 940 774 870 774 720 C 774 560 634 470 639 380 C 644 280 604 200 512 200 Z"); // pear
        p.Ellipse(355, 700, 38, 90, 15); // shine
        HappyEyes(p, 450, 574, 640, 22);
        p.Line("M 475 705 Q 512 740 549 705");
    }

    private static void Grapes(LineArtPen p)
    {
        p.Line("M 512 250 Q 520 170 560 120"); // stem
        p.Shape("M 520 190 C 420 90 280 120 240 190 C 330 260 440 260 520 190 Z"); // leaf
        p.Line("M 500 190 Q 400 170 290 190");
        p.Line("M 600 200 Q 700 150 690 230 Q 680 290 740 260"); // tendril
        // Listed from the bottom row up, so upper grapes overlap lower ones. The single grape at
        // (512, 400) comes last and stays whole, because it carries the face.
        foreach (var (x, y) in new[] { (512f, 860f), (430f, 760f), (594f, 760f), (350f, 650f), (512f, 650f), (674f, 650f),
                     (300f, 530f), (430f, 530f), (594f, 530f), (724f, 530f), (512f, 400f) })
            p.Circle(x, y, 88);
        HappyEyes(p, 475, 549, 400, 14);
        p.Line("M 490 435 Q 512 455 534 435");
    }

    // ---- sea ----

    private static void Crab(LineArtPen p)
    {
        p.Line("M 420 400 L 400 280").Line("M 604 400 L 624 280"); // eye stalks
        p.Circle(400, 250, 48).Circle(624, 250, 48); // eyes
        p.Dot(408, 255, 20).Dot(616, 255, 20);
        // Builds both sides from one description: x is 512 + s * offset, so an offset of 250 lands
        // at 262 for s = -1 and at 762 for s = 1.
        foreach (var s in new[] { -1f, 1f })
        {
            // Legs repeat 70 units lower on each pass. For s = 1 and i = 2 the path is M 762 740 Q
            // 892 740 932 830.
            for (var i = 0; i < 3; i++)
                p.Line(Inv($"M {512 + s * 250} {600 + i * 70} Q {512 + s * 380} {600 + i * 70} {512 + s * 420} {690 + i * 70}")); // legs
            p.Line(Inv($"M {512 + s * 230} {500} Q {512 + s * 330} {450} {512 + s * 340} {380}")); // arm
            // Each piece goes through Inv separately, because joining interpolated strings with +
            // yields a plain string, which Inv cannot accept. The claw's base at y = 395 lies just
            // below the arm's end at 380, so the claw overlaps the join.
            p.Shape(Inv($"M {512 + s * 340} 395 C {512 + s * 230} 330 {512 + s * 250} 170 {512 + s * 360} 150 ") +
                    Inv($"L {512 + s * 350} 250 L {512 + s * 420} 195 C {512 + s * 460} 270 {512 + s * 430} 370 {512 + s * 340} 395 Z")); // claw
        }
        p.Ellipse(512, 600, 270, 190); // body
        // Ends just beyond the body on both sides: at y = 660 the ellipse spans about x 256 to
        // 768.
        p.LineInLast("M 250 660 Q 512 720 774 660");
        p.Line("M 460 560 Q 512 600 564 560");
        p.Ellipse(400, 550, 32, 20).Ellipse(624, 550, 32, 20); // cheeks
    }

    private static void Starfish(LineArtPen p)
    {
        p.Shape("M 60 820 Q 260 770 512 800 Q 760 830 964 790 L 964 960 L 60 960 Z"); // sand
        p.Shape(FestiveArt.Star(512, 480, 380, 165, 5)); // star
        // The spots lie about 275 units from the star's centre (512, 480), 72 degrees apart,
        // starting straight up. They are fixed numbers, so moving or resizing the star means
        // working them out again.
        foreach (var (x, y) in new[] { (512f, 205f), (250f, 395f), (774f, 395f), (350f, 700f), (674f, 700f) }) p.Circle(x, y, 36); // spots
        HappyEyes(p, 460, 564, 460, 22);
        p.Line("M 475 520 Q 512 556 549 520");
    }

    private static void Jellyfish(LineArtPen p)
    {
        // Tentacles start at y = 520, above the bell's scalloped lower edge at 540 to 565, so the
        // bell drawn afterwards hides their tops.
        foreach (var x in new[] { 330f, 450f, 574f, 694f })
            p.Shape(Inv($"M {x - 30} 520 Q {x - 70} 640 {x - 20} 740 Q {x + 30} 840 {x - 10} 930 L {x + 40} 930 ") +
                    Inv($"Q {x + 80} 840 {x + 30} 740 Q {x - 20} 640 {x + 30} 520 Z")); // tentacles
        p.Shape("M 200 540 C 200 250 340 140 512 140 C 684 140 824 250 824 540 Q 770 590 718 540 Q 666 590 614 540 " +
                "Q 562 590 512 540 Q 462 590 410 540 Q 358 590 306 540 Q 254 590 200 540 Z"); // bell
        p.LineInLast("M 180 460 Q 512 520 844 460");
        HappyEyes(p, 450, 574, 340, 22);
        p.Line("M 480 395 Q 512 425 544 395");
        p.Circle(150, 250, 40).Circle(880, 180, 30); // bubbles
    }

    // ---- shapes ----

    private static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    /// <summary>A closed circle with <paramref name="bumps"/> round scallops on its rim (a mane, icing).</summary>
    private static string Scallops(float cx, float cy, float r, int bumps, float depth)
    {
        var s = new StringBuilder();
        // Pass 0 just sets the start point, so the loop makes bumps + 1 passes, and the last one
        // returns to the start before Z closes the path. The count must be above zero: with 0 the
        // angle becomes 0 / 0 and NaN ends up in the path.
        for (var i = 0; i <= bumps; i++)
        {
            var a = i * 2 * MathF.PI / bumps;
            var (x, y) = (cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0)
            {
                s.Append(Inv($"M {x} {y}"));
                continue;
            }
            // The control point sits half a step back, midway between the two rim points. It is
            // pushed out by twice the depth because the curve goes half way towards it. For r =
            // 340, 14 bumps and depth 46 the crest lies about 382 from the centre.
            var mid = a - MathF.PI / bumps;
            var (qx, qy) = (cx + (r + 2 * depth) * MathF.Cos(mid), cy + (r + 2 * depth) * MathF.Sin(mid));
            s.Append(Inv($" Q {qx} {qy} {x} {y}"));
        }
        return s.Append(" Z").ToString();
    }

    /// <summary>A heart centred on (x, y), about 2.2 × <paramref name="r"/> wide.</summary>
    private static string Heart(float x, float y, float r) =>
        Inv($"M {x} {y + r * 1.2f} C {x - r * 1.9f} {y} {x - r * 1.1f} {y - r * 1.5f} {x} {y - r * 0.6f} ") +
        Inv($"C {x + r * 1.1f} {y - r * 1.5f} {x + r * 1.9f} {y} {x} {y + r * 1.2f} Z");

    /// <summary>A short sprinkle line at (x, y), turned by <paramref name="degrees"/>.</summary>
    private static string Sprinkle(float x, float y, float degrees)
    {
        // Half the stroke, 22 units, is laid off on both sides of (x, y). As y grows downwards, a
        // positive angle lowers the right end: 30 degrees at (330, 360) runs from about (311, 349)
        // to (349, 371).
        var a = degrees * MathF.PI / 180f;
        var (dx, dy) = (22 * MathF.Cos(a), 22 * MathF.Sin(a));
        return Inv($"M {x - dx} {y - dy} L {x + dx} {y + dy}");
    }
}
