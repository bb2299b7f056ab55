namespace Tindra.Games.Coloring.LineArt;

/// <summary>
/// One coloring drawing: its place in the shared picture order (tap coloring numbers its pictures by it), its
/// resource name, its picture category and folder, how many regions it is designed to have, and how it is drawn.
/// </summary>
public sealed record LineArtDrawing(int Number, string Name, string Category, string Folder, int Regions, Action<LineArtPen> Draw);

/// <summary>
/// The coloring drawings, in a 1024 × 1024 box (y down), drawn back to front with bold friendly shapes and happy
/// faces. Eyes and mouths are ink, so no region is too small for a small finger. The drawings live in several
/// files of this class, each adding its set; <see cref="All"/> puts them in picture order.
/// </summary>
public static partial class LineArtDrawings
{
    private static IReadOnlyList<LineArtDrawing>? all;

    // Built on first use: the sets are fields of other files of this class, whose initializers may run later.
    public static IReadOnlyList<LineArtDrawing> All => all ??= Sets().SelectMany(set => set).OrderBy(d => d.Number).ToList();

    private static IEnumerable<IEnumerable<LineArtDrawing>> Sets()
    {
        yield return FirstSet;
        yield return FestiveSet;
        yield return AnimalSet;
        yield return ThingSet;
        yield return MoreSet;
    }

    private static readonly LineArtDrawing[] FirstSet =
    {
        new(0, "Bear", "MixAnimals", "Mix", 13, Bear),
        new(1, "Fish", "Fish", "Fish", 9, Fish),
        new(2, "Car", "vehicals", "Vehicles", 9, Car),
        new(3, "Apple", "Fruits", "Fruits", 4, Apple),
        new(4, "Cat", "Cats", "Cats", 11, Cat),
        new(5, "Cupcake", "Food", "Food", 6, Cupcake),
        new(6, "Bird", "Birds", "Birds", 9, Bird),
        new(15, "Owl", "Birds", "Birds", 14, Owl),
        new(24, "Duck", "Birds", "Birds", 8, Duck),
    };

    public static LineArtDrawing? Find(string name) => All.FirstOrDefault(d => d.Name == name);

    private static void HappyEyes(LineArtPen pen, float lx, float rx, float y, float r)
    {
        pen.Dot(lx, y, r).Dot(rx, y, r);
    }

    private static void Bear(LineArtPen p)
    {
        p.Circle(345, 175, 88).Circle(679, 175, 88); // ears
        p.Circle(345, 175, 46).Circle(679, 175, 46); // inner ears
        p.Ellipse(512, 700, 235, 215); // body
        p.Ellipse(290, 640, 72, 125, 28).Ellipse(734, 640, 72, 125, -28); // arms
        p.Ellipse(512, 735, 140, 135); // belly
        p.Ellipse(405, 880, 112, 72).Ellipse(619, 880, 112, 72); // feet
        p.Circle(512, 345, 215); // head
        p.Ellipse(512, 430, 108, 80); // muzzle
        p.Ellipse(512, 392, 42, 28); // nose
        HappyEyes(p, 428, 596, 300, 24);
        p.Line("M 512 420 L 512 455").Line("M 468 452 Q 490 480 512 455 Q 534 480 556 452");
    }

    private static void Fish(LineArtPen p)
    {
        p.Shape("M 280 512 C 200 420 130 350 95 375 C 125 460 125 564 95 650 C 130 675 200 604 280 512 Z"); // tail
        p.Shape("M 400 345 C 450 190 620 180 680 335 Z"); // top fin
        p.Shape("M 470 680 C 490 790 610 800 630 675 Z"); // bottom fin
        p.Ellipse(545, 512, 305, 205); // body
        p.LineInLast("M 405 290 Q 440 512 405 734").LineInLast("M 530 290 Q 565 512 530 734")
            .LineInLast("M 655 290 Q 690 512 655 734");
        p.Dot(760, 470, 30);
        p.Line("M 790 565 Q 815 585 840 560");
        p.Circle(885, 300, 42).Circle(935, 175, 30); // bubbles
    }

    private static void Car(LineArtPen p)
    {
        p.Shape("M 290 480 L 355 305 Q 368 275 400 275 L 640 275 Q 672 275 688 305 L 780 480 Z"); // cabin
        p.Shape("M 350 470 L 400 325 L 505 325 L 505 470 Z"); // back window
        p.Shape("M 545 470 L 545 325 L 645 325 L 715 470 Z"); // front window
        p.RoundRect(125, 460, 780, 205, 80); // lower body
        p.Ellipse(862, 540, 30, 42); // headlight
        p.Circle(310, 675, 100).Circle(720, 675, 100); // tyres
        p.Circle(310, 675, 44).Circle(720, 675, 44); // hubcaps
    }

    private static void Apple(LineArtPen p)
    {
        p.Shape("M 498 262 Q 505 175 545 118 L 578 135 Q 542 192 545 268 Z"); // stem
        p.Shape("M 550 205 C 600 115 725 112 778 148 C 730 235 625 258 550 205 Z"); // leaf
        p.Line("M 590 196 Q 660 168 720 158");
        p.Shape("M 512 275 C 430 210 225 220 215 455 C 205 690 360 885 462 875 C 492 871 500 852 512 852 " +
                "C 524 852 532 871 562 875 C 664 885 819 690 809 455 C 799 220 594 210 512 275 Z"); // apple
        p.Ellipse(335, 430, 42, 75, 20); // shine
        HappyEyes(p, 440, 590, 550, 22);
        p.Line("M 465 630 Q 515 675 565 630");
    }

    private static void Cat(LineArtPen p)
    {
        p.Shape("M 680 865 C 880 890 965 700 865 555 C 845 530 805 545 815 580 C 885 700 840 805 680 800 Z"); // tail
        p.Shape("M 512 420 C 375 420 318 565 318 705 C 318 825 380 885 512 885 C 644 885 706 825 706 705 " +
                "C 706 565 649 420 512 420 Z"); // body
        p.Ellipse(440, 868, 62, 36).Ellipse(584, 868, 62, 36); // paws
        p.Shape("M 318 290 L 322 45 L 500 190 Z").Shape("M 706 290 L 702 45 L 524 190 Z"); // ears
        p.Shape("M 345 225 L 348 100 L 450 185 Z").Shape("M 679 225 L 676 100 L 574 185 Z"); // inner ears
        p.Ellipse(512, 312, 205, 160); // head
        p.RoundRect(395, 468, 234, 44, 22); // collar
        p.Circle(512, 540, 32); // bell
        p.DotEllipse(438, 295, 20, 28).DotEllipse(586, 295, 20, 28);
        p.DotShape("M 494 345 L 530 345 L 512 365 Z");
        p.Line("M 512 365 Q 490 395 468 378").Line("M 512 365 Q 534 395 556 378");
        p.Line("M 395 352 L 285 330").Line("M 395 375 L 290 390").Line("M 629 352 L 739 330").Line("M 629 375 L 734 390");
    }

    private static void Cupcake(LineArtPen p)
    {
        p.Shape("M 295 565 L 729 565 L 672 885 L 352 885 Z"); // wrapper
        p.LineInLast("M 440 565 L 452 885").LineInLast("M 584 565 L 572 885");
        p.Shape("M 268 585 C 225 520 280 440 362 452 C 382 382 462 362 512 382 C 562 362 642 382 662 452 " +
                "C 744 440 799 520 756 585 Q 512 645 268 585 Z"); // frosting
        p.Shape("M 378 425 C 378 305 458 252 512 222 C 566 252 646 305 646 425 Q 512 468 378 425 Z"); // swirl
        p.Line("M 512 150 Q 522 88 575 68"); // cherry stem
        p.Circle(512, 205, 56); // cherry
        p.Line("M 320 530 L 342 512").Line("M 700 525 L 680 505").Line("M 420 560 L 445 555").Line("M 600 560 L 622 548");
        HappyEyes(p, 470, 554, 340, 16);
        p.Line("M 485 380 Q 512 400 539 380");
    }

    private static void Bird(LineArtPen p)
    {
        p.Shape("M 310 560 L 120 455 Q 110 540 150 640 Z"); // tail
        p.Ellipse(512, 540, 250, 205); // body
        p.Ellipse(575, 615, 150, 105); // belly
        p.Shape("M 360 520 C 400 420 560 430 590 520 C 545 610 410 620 360 520 Z"); // wing
        p.Shape("M 735 455 L 865 495 L 735 545 Z"); // beak
        p.Dot(670, 440, 26);
        p.Line("M 470 742 L 462 805").Line("M 565 742 L 575 805"); // legs
        p.Shape("M 110 805 Q 512 770 925 815 L 925 865 Q 512 825 110 860 Z"); // branch
        p.Ellipse(235, 760, 70, 34, -25).Ellipse(815, 772, 70, 34, 20); // leaves
    }

    private static void Owl(LineArtPen p)
    {
        p.Shape("M 330 300 L 300 150 L 430 240 Z").Shape("M 694 300 L 724 150 L 594 240 Z"); // ear tufts
        p.Ellipse(512, 520, 255, 300); // body
        p.Ellipse(512, 640, 150, 160); // belly
        p.Ellipse(275, 570, 68, 165, 14).Ellipse(749, 570, 68, 165, -14); // wings
        p.Circle(420, 400, 88).Circle(604, 400, 88); // eye discs
        p.Dot(432, 410, 32).Dot(592, 410, 32);
        p.Shape("M 478 468 L 546 468 L 512 540 Z"); // beak
        p.RoundRect(100, 800, 824, 74, 37); // branch
        p.Ellipse(445, 805, 55, 32).Ellipse(579, 805, 55, 32); // feet
    }

    private static void Duck(LineArtPen p)
    {
        p.Shape("M 250 600 L 130 470 Q 230 500 300 540 Z"); // tail
        p.Ellipse(490, 620, 290, 165); // body
        p.Circle(700, 380, 135); // head
        p.Shape("M 815 365 Q 915 370 925 410 Q 900 450 815 440 Z"); // beak
        p.Line("M 822 405 L 905 408");
        p.Dot(728, 345, 22);
        p.Shape("M 360 610 C 400 520 570 515 620 600 C 560 690 420 695 360 610 Z"); // wing
        p.Shape("M 60 730 Q 160 690 260 730 T 460 730 T 660 730 T 860 730 Q 920 710 965 730 L 965 960 L 60 960 Z"); // water
        p.LineInLast("M 40 845 Q 160 815 260 845 T 460 845 T 660 845 T 860 845 Q 920 825 985 845"); // deep water
    }
}
