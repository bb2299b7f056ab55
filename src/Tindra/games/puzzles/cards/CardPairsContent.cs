/*
 * Builds the scene of a six-card pairs game and paints its card faces, table and frame in code.
 * Build adds the manager, gives it sounds, pictures and a holder, and hands it a template;
 * BuildCard runs later, when the manager deals from that template. The two card faces are painted
 * once per Build and shared by the cards it deals. Data is static and outlives the scene: Build
 * refills its picture list, while the record of used pictures carries on.
 */
using SkiaSharp;
using Tindra.Engine.Physics;
using Tindra.Games.Puzzles.PiecePuzzle;
using Tindra.Utils.Content;

namespace Tindra.Games.Puzzles.Cards;

/// <summary>The card pairs template: a green felt table in a wooden frame, the manager and the card it deals.</summary>
public static class CardPairsContent
{
    public const string CategoryName = "CardPairs";

    /// <summary>
    /// Order matters while the program runs: Data remembers used pictures by index, so an index
    /// must mean the same picture after the next Build. With 24 names and three to a set, a full
    /// cycle is eight sets.
    /// </summary>
    public static readonly string[] Pictures =
    {
        "dog-face", "cat-face", "cow-face", "pig-face", "monkey-face", "lion", "frog", "panda", "rabbit-face", "bear",
        "koala", "penguin", "red-apple", "banana", "strawberry", "grapes", "watermelon", "cherries", "automobile",
        "rocket", "sun-with-face", "rainbow", "star", "balloon",
    };

    /// <summary>The pictures and the cycle through them, kept for the whole run.</summary>
    public static readonly SObjectForImageMathcerModified Data = new();

    /// <summary>
    /// In card units, before the holder's 1.25 scale: a card covers 2.125 by 3.125 on the table.
    /// The manager's columns, 2 apart, become 2.5 apart, which leaves gaps of 0.375; a wider card
    /// would narrow them.
    /// </summary>
    public static readonly Vector2 CardSize = new(1.7f, 2.5f);

    public static SceneObject Build()
    {
        var root = new SceneObject(CategoryName);
        var manager = root.AddComponent<FlashCardGameManager>();
        manager.bgMusic = SoundLibrary.Get("cards");
        manager.victorySound = SoundLibrary.GetAll("cheer_1", "cheer_2", "cheer_3");
        manager.wrongSound = SoundLibrary.Get("wrong");
        manager.rightSound = SoundLibrary.Get("right");
        manager.cardOpenSound = SoundLibrary.Get("card_up");
        manager.cardCloseSound = SoundLibrary.Get("card_down");
        manager.allCardOpenSound = SoundLibrary.Get("cards_all_up");
        manager.allCardCloseSound = SoundLibrary.Get("cards_all_down");

        var table = PuzzlePaint.Add(root.transform, "Table", PuzzlePaint.Sprite(root, "FeltTable", PaintTable(), 6f), new Vector3(0, 0, 1), -100);
        table.gameObject.AddComponent<StretchToScreen>();
        // Order -90 puts the frame over the table at -100, and both stay behind the cards, which
        // use 5 and 6.
        PuzzlePaint.Add(root.transform, "Frame", PuzzlePaint.Sprite(root, "TableFrame", PaintFrame(), 8.2f), new Vector3(0, -0.4f, 1), -90);

        // Drawn a little larger than shown, for the table's scale.
        Data.AllObjSprite = Pictures.Select(p => Art.EmojiWorld(p, 1.75f)).ToList();
        // The manager gets the shared object itself, so the pictures it draws still count as used
        // on the next visit.
        manager.sObject_modified = Data;

        // Moves and scales the deal as a whole. The manager places cards in holder units, so its
        // rows at 2 and -1 land at 2 × 1.25 - 0.9 = 1.6 and at -2.15 under the root.
        var holder = new SceneObject("CardsHolder");
        holder.transform.SetParent(root.transform, false);
        holder.transform.localPosition = new Vector3(0, -0.9f, 0);
        holder.transform.localScale = new Vector3(1.25f, 1.25f, 1);
        manager.cardsHolder = holder.transform;

        var back = PuzzlePaint.Sprite(root, "CardBack", PaintBack(), CardSize.X);
        var front = PuzzlePaint.Sprite(root, "CardFront", PaintFront(), CardSize.X);
        manager.spriteObject = new Template("Card", () => BuildCard(back, front));
        return root;
    }

    /// <summary>
    /// Back and front can share order 5 because SpriteRotation1 enables one of them at a time; the
    /// picture lies above them at 6. It starts without a sprite, since the component's Start asks
    /// the manager for one by the card's name.
    /// </summary>
    private static SceneObject BuildCard(Sprite back, Sprite front)
    {
        var card = new SceneObject("Card");
        var box = card.AddComponent<BoxCollider2D>();
        // The tap area is the whole card; ForTheResults switches this collider off once the card
        // is matched.
        box.size = CardSize;
        var rotation = card.AddComponent<SpriteRotation1>();
        rotation.backSpriteImage = PuzzlePaint.Add(card.transform, "Back", back, Vector3.Zero, 5);
        rotation.frontSpriteImage = PuzzlePaint.Add(card.transform, "Front", front, Vector3.Zero, 5);
        rotation.spriteImage = PuzzlePaint.Add(card.transform, "Picture", null, Vector3.Zero, 6);
        // Seen after a half turn, so drawn mirrored in advance.
        rotation.spriteImage.flipX = true;
        // 1.75 × 0.8 = 1.4 units, which fits the card's width of 1.7; the holder's scale brings it
        // back to 1.75 on the table.
        rotation.spriteImage.transform.localScale = new Vector3(0.8f, 0.8f, 1);
        return card;
    }

    /// <summary>
    /// 160 pixels to a unit of CardSize: 272 / 1.7 and 400 / 2.5. Change the two together, or the
    /// painted face and the tap box differ in shape.
    /// </summary>
    private const int CardPixelsW = 272, CardPixelsH = 400;

    /// <summary>
    /// Later layers cover earlier ones: the gradient, the faint small stars, the large star that
    /// hides those beneath it, then the border.
    /// </summary>
    private static SKBitmap PaintBack() => PuzzlePaint.Paint(CardPixelsW, CardPixelsH, c =>
    {
        var rect = new SKRect(4, 4, CardPixelsW - 4, CardPixelsH - 4);
        using var indigo = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, CardPixelsH),
                new[] { SKColor.Parse("#5C6BC0"), SKColor.Parse("#3949AB") }, SKShaderTileMode.Clamp),
        };
        c.DrawRoundRect(rect, 24, 24, indigo);
        using var star = new SKPaint { Color = new SKColor(255, 255, 255, 110), IsAntialias = true };
        for (var row = 0; row < 6; row++)
        for (var column = 0; column < 4; column++)
        {
            // Four columns of 68 pixels fill the 272 of the width, and odd rows shift by half a
            // column. Their last star would fall at 34 + 204 + 34 = 272, on the edge, so the test
            // below drops it: odd rows hold three stars, even rows four.
            var x = 34 + column * 68 + (row % 2) * 34;
            var y = 40 + row * 66;
            if (x > CardPixelsW - 20) continue;
            using var shape = Star(x, y, 12, 5.5f);
            c.DrawPath(shape, star);
        }
        using var big = new SKPaint { Color = SKColors.White, IsAntialias = true };
        using var middle = Star(CardPixelsW / 2f, CardPixelsH / 2f, 52, 23);
        c.DrawPath(middle, big);
        using var border = new SKPaint { Color = SKColors.White, IsAntialias = true, IsStroke = true, StrokeWidth = 8 };
        c.DrawRoundRect(new SKRect(12, 12, CardPixelsW - 12, CardPixelsH - 12), 18, 18, border);
    });

    private static SKBitmap PaintFront() => PuzzlePaint.Paint(CardPixelsW, CardPixelsH, c =>
    {
        var rect = new SKRect(4, 4, CardPixelsW - 4, CardPixelsH - 4);
        using var white = new SKPaint { Color = SKColors.White, IsAntialias = true };
        c.DrawRoundRect(rect, 24, 24, white);
        // The stroke is centred on the rectangle's edge, so it reaches from 2 to 6 pixels in and
        // is not cut by the bitmap's border.
        using var border = new SKPaint { Color = SKColor.Parse("#B0BEC5"), IsAntialias = true, IsStroke = true, StrokeWidth = 4 };
        c.DrawRoundRect(rect, 24, 24, border);
    });

    private static SKBitmap PaintTable() => PuzzlePaint.Paint(128, 256, c => PuzzlePaint.Sky(c, 128, 256, "#8D6E63", "#6D4C41"));

    /// <summary>The green felt inside a rounded wooden frame.</summary>
    private static SKBitmap PaintFrame() => PuzzlePaint.Paint(820, 1000, c =>
    {
        using var wood = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(820, 1000),
                new[] { SKColor.Parse("#D7A86E"), SKColor.Parse("#A1744A") }, SKShaderTileMode.Clamp),
        };
        c.DrawRoundRect(new SKRect(6, 6, 814, 994), 60, 60, wood);
        using var felt = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(410, 500), 560,
                new[] { SKColor.Parse("#43A047"), SKColor.Parse("#2E7D32") }, SKShaderTileMode.Clamp),
        };
        // Starts 36 pixels inside the wood, and that band is what shows as the frame: 0.36 units
        // at 820 pixels to 8.2 units.
        c.DrawRoundRect(new SKRect(42, 42, 778, 958), 36, 36, felt);
        using var stitch = new SKPaint
        {
            Color = new SKColor(255, 255, 255, 70), IsAntialias = true, IsStroke = true, StrokeWidth = 4,
            PathEffect = SKPathEffect.CreateDash(new[] { 16f, 12f }, 0),
        };
        c.DrawRoundRect(new SKRect(62, 62, 758, 938), 26, 26, stitch);
    });

    /// <summary>
    /// Ten points, 36° apart, alternate between the outer and inner radius. The first is at -90°,
    /// straight up because y grows downwards, so the star stands on two tips. The caller owns the
    /// path and disposes of it.
    /// </summary>
    private static SKPath Star(float cx, float cy, float outer, float inner)
    {
        using var b = new SKPathBuilder();
        for (var i = 0; i < 10; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            var p = new SKPoint(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
            if (i == 0) b.MoveTo(p); else b.LineTo(p);
        }
        b.Close();
        return b.Detach();
    }
}
