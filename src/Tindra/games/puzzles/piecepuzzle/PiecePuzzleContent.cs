using SkiaSharp;
using Tindra.App;
using Tindra.App.Content;
using Tindra.Engine.Physics;
using Tindra.Utils.Content;

namespace Tindra.Games.Puzzles.PiecePuzzle;

/// <summary>
/// The piece puzzle's templates: the activity (a pastel room and the manager) and the twenty numbered puzzles, each
/// a picture cut into four pieces lying under its dotted outline.
/// </summary>
public static class PiecePuzzleContent
{
    public const string CategoryName = "PiecePuzzle";
    public const int PuzzleCount = 20;

    /// <summary>Side of the picture in puzzle units (the manager shows a puzzle at scale 1.5).</summary>
    public const float PictureSide = 3.6f;

    /// <summary>Where the outline and the pieces' group sit in the puzzle (both share one transform).</summary>
    public static readonly Vector3 BoardCentre = new(0, 1.4f, 0);

    /// <summary>The loose places, in the pieces' group: two rows of two under the outline.</summary>
    public static readonly Vector3[] LoosePlaces =
    {
        new(-1.33f, -2.95f, 0), new(1.33f, -2.95f, 0), new(-1.33f, -4.95f, 0), new(1.33f, -4.95f, 0),
    };

    /// <summary>The scale of a loose piece (held or placed it is 2, its quadrant's size).</summary>
    public const float LooseScale = 1.25f;

    public static string Address(int n) => $"/PiecePuzzle_{n}.prefab";

    public static void RegisterPuzzles()
    {
        for (var n = 0; n < PuzzleCount; n++)
        {
            var index = n;
            ShellCatalogue.RegisterTemplate($"GamePrefabs/PiecePuzzle/PiecePuzzle_{n}.prefab", $"PiecePuzzle_{n}", () => BuildPuzzle(index));
        }
    }

    public static SceneObject Build()
    {
        var root = new SceneObject(CategoryName);
        var manager = root.AddComponent<PiecePuzzle_Manager>();
        manager.bgMusic = SoundLibrary.Get("puzzle");
        manager.pickSound = SoundLibrary.Get("pick");
        manager.wrongSound = SoundLibrary.Get("wrong");
        manager.rightSound = SoundLibrary.Get("snap");
        manager.victorySound = SoundLibrary.Get("fanfare");
        var backdrop = PuzzlePaint.Add(root.transform, "BGs", PuzzlePaint.Sprite(root, "PuzzleRoom", PaintRoom(), 6f),
            new Vector3(0, 0, 1), -100);
        backdrop.gameObject.AddComponent<StretchToScreen>();
        return root;
    }

    /// <summary>A pastel room with a faint wallpaper of jigsaw pieces.</summary>
    private static SKBitmap PaintRoom() => PuzzlePaint.Paint(384, 640, canvas =>
    {
        PuzzlePaint.Sky(canvas, 384, 640, "#D6F5F8", "#FFF4DC");
        using var faint = new SKPaint { Color = new SKColor(38, 198, 218, 34), IsAntialias = true };
        using var piece = PuzzleArt.PieceOutline(0, 0);
        var k = 70f / PuzzleArt.PictureSize;
        for (var row = 0; row < 8; row++)
        for (var column = 0; column < 5; column++)
        {
            canvas.Save();
            canvas.Translate(column * 86 - (row % 2) * 43, row * 86 - 20);
            canvas.RotateDegrees(row % 2 == 0 ? 12 : -8, 40, 40);
            canvas.Scale(k * 2);
            canvas.DrawPath(piece, faint);
            canvas.Restore();
        }
    });

    /// <summary>
    /// Puzzle <paramref name="n"/>: the finished picture (hidden), the dotted outline with four slots "Slot_1" … and
    /// four pieces "Piece_1" … in the quadrant order top left, top right, bottom left, bottom right.
    /// </summary>
    public static SceneObject BuildPuzzle(int n)
    {
        var root = new SceneObject($"PiecePuzzle_{n}");
        var parent = root.AddComponent<PieceParent>();
        var picture = PuzzleArt.Picture(n);

        var correct = new SceneObject("Correct");
        correct.transform.SetParent(root.transform, false);
        correct.transform.localPosition = BoardCentre;
        var finished = correct.AddComponent<SpriteRenderer>();
        finished.sprite = PuzzlePaint.Sprite(root, $"Puzzle{n}", picture, PictureSide);
        finished.sortingOrder = 10;
        finished.enabled = false;
        parent.correctParent = correct.transform;

        var dotted = new SceneObject("Dotted");
        dotted.transform.SetParent(root.transform, false);
        dotted.transform.localPosition = BoardCentre;
        var outline = dotted.AddComponent<SpriteRenderer>();
        outline.sprite = PuzzlePaint.Sprite(root, $"Puzzle{n}Outline", PuzzleArt.Outline(), PictureSide);
        outline.sortingOrder = 1;
        parent.dottedParent = dotted.transform;

        var floating = new SceneObject("Floating");
        floating.transform.SetParent(root.transform, false);
        floating.transform.localPosition = BoardCentre;
        parent.floatingParent = floating.transform;

        var quadrant = PictureSide / 2;
        // A piece's picture is drawn at half size: held or placed, the piece is scaled 2 and covers its quadrant.
        var pieceWidth = quadrant * PuzzleArt.PieceSize / (PuzzleArt.PictureSize / 2f) / 2f;
        for (var i = 0; i < 4; i++)
        {
            int column = i % 2, row = i / 2;
            var centre = new Vector3((column - 0.5f) * quadrant, (0.5f - row) * quadrant, 0);

            var slot = new SceneObject($"Slot_{i + 1}");
            slot.transform.SetParent(dotted.transform, false);
            slot.transform.localPosition = centre;
            var slotBox = slot.AddComponent<BoxCollider2D>();
            slotBox.size = new Vector2(0.9f, 0.9f);
            slotBox.isTrigger = true;

            var piece = new SceneObject($"Piece_{i + 1}");
            piece.transform.SetParent(floating.transform, false);
            piece.transform.localPosition = LoosePlaces[i];
            piece.transform.localScale = new Vector3(LooseScale, LooseScale, 1);
            var body = piece.AddComponent<Rigidbody2D>();
            body.bodyType = RigidbodyType2D.Kinematic;
            // The whole quadrant catches the finger; at scale 2 it reaches no neighbouring slot from the middle of its own.
            var box = piece.AddComponent<BoxCollider2D>();
            box.size = new Vector2(quadrant / 2, quadrant / 2);
            box.isTrigger = true;
            piece.AddComponent<DragDropHandler>();
            piece.AddComponent<PiecePuzzle_Piece>()._inactiveScale = new Vector3(LooseScale, LooseScale, 1);
            var cut = PuzzleArt.Piece(picture, column, row);
            PuzzlePaint.Add(piece.transform, "Sprite", PuzzlePaint.Sprite(root, $"Puzzle{n}Piece{i + 1}", cut, pieceWidth),
                Vector3.Zero, PiecePuzzle_Piece.InActiveSortingOrder);
            parent.floatingImagesGO.Add(piece);
        }
        return root;
    }
}
