/*
 * Defines the animal pictures as a table and one drawing method per table entry. An entry passes
 * its method as a delegate instead of calling it, so the pen calls belong to whoever runs the
 * drawing. The methods keep no state of their own: the picture builds up in the LineArtPen they
 * receive, through calls that chain. Call order matters, because parts are listed from back to
 * front and LineInLast names no shape, so it has to follow directly after the shape it belongs to.
 * Coordinates are absolute, with y growing downwards.
 */
namespace Tindra.Games.Coloring.LineArt;

public static partial class LineArtDrawings
{
    /// <summary>The drawings of animals of land and sea.</summary>
    private static readonly LineArtDrawing[] AnimalSet =
    {
        new(9, "Elephant", "MixAnimals", "Mix", 10, Elephant),
        new(10, "Whale", "Fish", "Fish", 7, Whale),
        new(13, "Kitten", "Cats", "Cats", 8, Kitten),
        new(18, "Bunny", "MixAnimals", "Mix", 12, Bunny),
        new(19, "Octopus", "Fish", "Fish", 9, Octopus),
        new(22, "CatYarn", "Cats", "Cats", 10, CatYarn),
        new(27, "Turtle", "MixAnimals", "Mix", 12, Turtle),
    };

    /// <summary>
    /// The legs start at y 660, inside the body ellipse that reaches down to 610 + 185 = 795, so
    /// the joins fall within the body. Moving the body up by more than 135 would part it from the
    /// legs.
    /// </summary>
    private static void Elephant(LineArtPen p)
    {
        p.Shape("M 140 562 C 92 578 68 625 70 700 A 25 25 0 0 0 120 702 C 120 648 134 618 162 606 Z"); // tail
        // The three hairs start at y 724 to 728, right where the rounded tail end bottoms out at
        // about 726.
        p.Line("M 80 724 L 64 764").Line("M 95 728 L 95 772").Line("M 110 724 L 126 764"); // tuft
        p.RoundRect(190, 660, 135, 250, 60).RoundRect(430, 660, 135, 250, 60); // legs
        p.Ellipse(375, 610, 245, 185); // body
        p.Shape("M 700 470 C 695 585 790 625 862 592 C 800 582 762 540 765 470 Z"); // tusk
        // Head and trunk are one outline. The arc's large-arc flag takes the long way round, about
        // 325 degrees on a circle centred near (605, 400), and the curves after it add the trunk,
        // so no line separates the two.
        p.Shape("M 779 420 A 175 175 0 1 0 735 517 C 820 575 925 530 915 400 L 905 322 A 32 32 0 0 0 841 326 " +
                "C 850 390 850 440 815 445 Q 795 445 779 420 Z"); // head with trunk
        p.Ellipse(520, 420, 110, 140, 8); // ear
        p.Dot(665, 360, 22);
        p.Line("M 660 470 Q 680 500 712 490");
        p.Circle(851, 228, 92); // ball
        // Both seams run from the ball's top, 228 - 92 = 136, to its bottom, 228 + 92 = 320, and
        // bulge 28 units to either side of its centre x. Moving or resizing the ball means
        // recomputing these numbers.
        p.LineInLast("M 851 136 Q 795 228 851 320").LineInLast("M 851 136 Q 907 228 851 320");
    }

    private static void Whale(LineArtPen p)
    {
        p.Shape("M 812 445 C 800 390 770 345 715 318 C 770 290 825 305 842 345 C 858 295 905 262 960 268 " +
                "C 945 330 905 385 866 448 Z"); // tail
        p.Shape("M 95 560 C 95 390 250 325 420 330 C 580 335 650 430 720 465 C 765 487 800 460 815 420 " +
                "L 868 440 C 860 520 820 580 760 610 C 700 700 560 775 400 775 C 210 775 95 700 95 560 Z"); // body
        p.LineInLast("M 100 620 C 300 660 560 650 780 580"); // belly
        p.Ellipse(470, 640, 80, 38, 30); // flipper
        p.Dot(260, 500, 22);
        p.Line("M 170 580 Q 230 620 290 585");
        // The side jets leave the middle one at y 220 and end at (240, 160) and (420, 160), within
        // the drops that follow.
        p.Line("M 330 325 L 330 215").Line("M 330 220 Q 300 160 240 160").Line("M 330 220 Q 360 160 420 160"); // spout
        p.Shape("M 225 130 C 252 172 265 195 265 215 C 265 240 247 257 225 257 C 203 257 185 240 185 215 " +
                "C 185 195 198 172 225 130 Z"); // drop
        // The same outline as the drop before it, shifted right by 210, which puts the two 105
        // units either side of the spout at x 330. Change both together.
        p.Shape("M 435 130 C 462 172 475 195 475 215 C 475 240 457 257 435 257 C 413 257 395 240 395 215 " +
                "C 395 195 408 172 435 130 Z"); // drop
        // Each T mirrors the previous control point, so the 200-unit steps alternate between crest
        // and trough without stating more controls. The wave comes last, in front of the whale,
        // whose body reaches down to y 775.
        p.Shape("M 60 760 Q 160 720 260 760 T 460 760 T 660 760 T 860 760 Q 920 740 965 760 L 965 870 " +
                "Q 965 905 930 905 L 95 905 Q 60 905 60 870 Z"); // wave
    }

    /// <summary>
    /// The face is symmetrical about x = 512, so each left-hand x has a partner at 1024 - x, as
    /// with the ears' 175 and 849. An edit to one side needs the mirrored edit on the other.
    /// </summary>
    private static void Kitten(LineArtPen p)
    {
        p.Shape("M 175 495 L 212 155 Q 218 120 250 137 L 470 315 Z")
            .Shape("M 849 495 L 812 155 Q 806 120 774 137 L 554 315 Z"); // ears
        p.Shape("M 240 425 L 258 225 Q 262 205 280 217 L 410 325 Z")
            .Shape("M 784 425 L 766 225 Q 762 205 744 217 L 614 325 Z"); // inner ears
        // The face follows the ears because their open-looking lower edges, down to y 495, lie
        // inside its outline, which starts at y 275.
        p.Shape("M 512 275 C 770 275 905 415 905 605 C 905 805 730 905 512 905 C 294 905 119 805 119 605 " +
                "C 119 415 254 275 512 275 Z"); // face
        p.Line("M 512 277 L 512 355").Line("M 450 283 L 460 345").Line("M 574 283 L 564 345"); // stripes
        p.Ellipse(270, 705, 75, 50).Ellipse(754, 705, 75, 50); // cheeks
        p.DotEllipse(380, 565, 38, 52).DotEllipse(644, 565, 38, 52);
        p.Shape("M 462 640 Q 512 618 562 640 Q 548 685 512 698 Q 476 685 462 640 Z"); // nose
        p.Line("M 512 698 L 512 725").Line("M 512 725 Q 480 765 445 737").Line("M 512 725 Q 544 765 579 737");
        p.Line("M 180 625 L 40 595").Line("M 180 655 L 45 675")
            .Line("M 844 625 L 984 595").Line("M 844 655 L 979 675"); // whiskers
    }

    /// <summary>
    /// Ears, tail and feet surround the body, and the head follows the body because they overlap:
    /// the head reaches down to 420 + 175 = 595 while the body starts at 730 - 190 = 540.
    /// </summary>
    private static void Bunny(LineArtPen p)
    {
        p.Ellipse(320, 220, 68, 160, -12).Ellipse(490, 215, 68, 160, 10); // ears
        // Each inner ear repeats its ear's tilt, -12 or 10, at half the width and 20 units lower.
        // A tilt changed in one place only would let the two drift apart.
        p.Ellipse(320, 240, 34, 115, -12).Ellipse(490, 235, 34, 115, 10); // inner ears
        p.Shape("M 170 728 Q 200 722 212 750 Q 242 762 236 792 Q 250 822 222 838 Q 210 866 180 856 " +
                "Q 152 870 136 845 Q 108 835 114 805 Q 100 778 124 760 Q 136 730 170 728 Z"); // tail
        p.Ellipse(400, 730, 220, 190); // body
        p.Ellipse(300, 895, 95, 50).Ellipse(500, 895, 95, 50); // feet
        p.Circle(400, 420, 175); // head
        p.DotEllipse(340, 400, 22, 28).DotEllipse(460, 400, 22, 28);
        p.DotShape("M 378 455 Q 400 445 422 455 Q 414 475 400 480 Q 386 475 378 455 Z");
        p.Line("M 400 480 Q 378 512 350 498").Line("M 400 480 Q 422 512 450 498");
        p.Line("M 308 470 L 240 458").Line("M 308 490 L 244 500")
            .Line("M 492 470 L 560 458").Line("M 492 490 L 556 500"); // whiskers
        p.Shape("M 720 450 C 675 400 650 310 660 220 C 715 245 750 300 755 350 C 750 290 760 215 788 165 " +
                "C 818 215 818 290 782 352 C 820 300 865 275 918 285 C 898 350 850 390 800 400 L 805 450 Z"); // carrot leaves
        // The carrot's curved top rises to y 420 and the leaves end at y 450, so the carrot comes
        // after them to overlap their base.
        p.Shape("M 675 445 Q 760 395 845 445 C 842 610 800 790 750 905 Q 735 930 722 905 " +
                "C 700 790 678 610 675 445 Z"); // carrot
        p.LineInLast("M 682 540 L 720 548").LineInLast("M 840 600 L 798 610").LineInLast("M 695 700 L 732 706")
            .LineInLast("M 815 770 L 780 776"); // ridges
        p.Ellipse(600, 650, 48, 100, 35); // arm
    }

    private static void Octopus(LineArtPen p)
    {
        // One closed outline for all tentacles, mirrored about x = 512. Tips are half circles,
        // their ends two radii apart (74 to 150 for radius 38, 426 to 498 for radius 36), and the
        // radius 12 arcs round off the gaps between neighbours.
        p.Shape("M 240 500 C 192 630 62 674 74 790 A 38 38 0 0 0 150 790 C 152 750 186 735 180 690 " +
                "A 12 12 0 0 1 204 690 C 170 773 186 801 194 875 A 38 38 0 0 0 270 875 C 262 810 246 785 280 712 " +
                "A 12 12 0 0 1 304 712 C 333 798 321 826 314 902 A 38 38 0 0 0 390 902 C 397 831 427 805 398 725 " +
                "A 12 12 0 0 1 422 725 C 403 798 421 823 426 888 A 36 36 0 0 0 498 888 C 493 815 481 787 500 705 " +
                "A 12 12 0 0 1 524 705 C 543 787 531 815 526 888 A 36 36 0 0 0 598 888 C 603 823 621 798 602 725 " +
                "A 12 12 0 0 1 626 725 C 597 805 627 831 634 902 A 38 38 0 0 0 710 902 C 703 826 691 798 720 712 " +
                "A 12 12 0 0 1 744 712 C 778 785 762 810 754 875 A 38 38 0 0 0 830 875 C 838 801 854 773 820 690 " +
                "A 12 12 0 0 1 844 690 C 838 735 872 750 874 790 A 38 38 0 0 0 950 790 C 962 674 832 630 784 500 Z"); // tentacles
        // The lines stand in the second, fourth and sixth of the seven gaps. Each starts just
        // below the top of its gap, 708 against 700 for the outer two, and ends at y 480, above
        // the outline's upper edge at 500, so it crosses the whole shape.
        p.LineInLast("M 292 708 L 300 480").LineInLast("M 512 700 L 512 480")
            .LineInLast("M 732 708 L 724 480"); // the eight tentacles in four webbed pairs
        // Reaching down to y 625, the head overlaps the tentacles' straight upper edge and the
        // ends of the dividing lines, so it has to come after them.
        p.Shape("M 512 90 C 720 90 830 250 820 420 C 812 560 700 625 512 625 C 324 625 212 560 204 420 " +
                "C 194 250 304 90 512 90 Z"); // head
        p.Ellipse(358, 500, 46, 30).Ellipse(666, 500, 46, 30); // cheeks
        HappyEyes(p, 430, 594, 430, 30);
        p.Line("M 460 520 Q 512 565 564 520");
        p.Circle(860, 150, 55).Circle(940, 270, 35); // bubbles
    }

    private static void CatYarn(LineArtPen p)
    {
        p.Shape("M 150 760 C 50 730 30 560 80 440 C 105 380 160 350 205 365 C 240 378 235 425 200 425 " +
                "C 150 428 115 500 125 600 C 130 680 170 700 200 705 Z"); // tail
        p.Shape("M 200 830 C 120 830 100 760 110 700 C 125 580 240 505 400 500 C 560 495 690 560 720 680 " +
                "C 735 760 700 830 640 830 Z"); // body
        p.Line("M 290 512 L 298 565").Line("M 350 503 L 354 555").Line("M 410 500 L 410 550"); // stripes
        // The head parts mirror about the head's centre x of 640, not 512: 490 pairs with 790
        // since both are 150 away.
        p.Shape("M 490 330 L 515 190 Q 522 165 545 180 L 615 250 Z")
            .Shape("M 790 330 L 765 190 Q 758 165 735 180 L 665 250 Z"); // ears
        p.Circle(640, 400, 170); // head
        HappyEyes(p, 580, 700, 380, 24);
        p.DotShape("M 620 430 L 660 430 L 640 452 Z");
        p.Line("M 640 452 Q 618 485 592 468").Line("M 640 452 Q 662 485 688 468");
        p.Line("M 545 440 L 440 420").Line("M 545 465 L 445 480")
            .Line("M 735 440 L 840 420").Line("M 735 465 L 835 480"); // whiskers
        p.Circle(825, 740, 115); // yarn ball
        // Both strands start and end about 115 units from (825, 740), which is on the ball's rim.
        // They must stay ahead of the paws, or the last shape would be a paw.
        p.LineInLast("M 732 672 C 800 695 860 765 870 847").LineInLast("M 780 634 C 840 665 900 725 925 797");
        p.Ellipse(720, 810, 75, 38).Ellipse(590, 822, 75, 38); // paws
        // The loose end starts about 114 units from the ball's centre, so it appears to leave the
        // rim.
        p.Line("M 770 840 C 720 910 580 880 470 910"); // loose yarn
    }

    private static void Turtle(LineArtPen p)
    {
        // Legs are paired about x = 512 with opposite tilts. They come before the shell rim, which
        // overlaps their inner ends.
        p.Ellipse(235, 385, 95, 62, 35).Ellipse(789, 385, 95, 62, -35); // front legs
        p.Ellipse(245, 800, 95, 62, -35).Ellipse(779, 800, 95, 62, 35); // back legs
        p.Shape("M 462 860 C 484 935 500 962 512 962 C 524 962 540 935 562 860 Z"); // tail
        p.Circle(512, 170, 120); // head
        HappyEyes(p, 460, 564, 155, 21);
        p.Line("M 480 208 Q 512 235 544 208");
        p.Ellipse(512, 575, 300, 315); // shell rim
        p.Ellipse(512, 575, 250, 265); // shell
        // Each line runs from a corner of the centre plate to a point outside the inner shell but
        // still inside the rim, so it spans the whole ring between plate and shell. The four split
        // that ring into top, bottom, left and right plates.
        p.LineInLast("M 430 445 L 330 345").LineInLast("M 594 445 L 694 345")
            .LineInLast("M 594 705 L 694 805").LineInLast("M 430 705 L 330 805"); // side plates
        // The plate comes after the side lines because they need the shell as the last shape. Its
        // upper and lower corners are the lines' starting points, so move them together.
        p.Shape("M 430 445 L 594 445 L 660 575 L 594 705 L 430 705 L 364 575 Z"); // centre plate
    }
}
