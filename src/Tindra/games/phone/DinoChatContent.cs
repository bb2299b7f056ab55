/*
 * Builds the whole object tree of the dinosaur chat in code and wires it to a
 * ChatWithDino_Manager. Build creates the manager first, because BuildChat and BuildStrip hand it
 * the scroll view, the strip and the hint hand as they make them. The two bubble builders are
 * passed on as templates, from which the manager adds one row per message. Their child order is a
 * contract: the manager finds the emoji and the typing dots by position, not by name.
 */
using Tindra.Utils;
using Tindra.App;
using Tindra.Engine.UI;
using Tindra.Utils.Content;

namespace Tindra.Games.Phone;

/// <summary>
/// The dinosaur chat's template: a messenger wallpaper, a header with both dinosaurs, the chat in a vertical
/// scroll view and a strip of sixteen emoji buttons at the bottom with a pointing hand.
/// </summary>
public static class DinoChatContent
{
    public const string CategoryName = "DinoChat";

    /// <summary>The emoji in button order: the button with index i sends emoji i.</summary>
    public static readonly string[] Emoji =
    {
        "waving-hand-default", "grinning-face", "face-with-tears-of-joy", "smiling-face-with-heart-eyes", "star-struck",
        "partying-face", "winking-face", "red-heart", "thumbs-up-default", "party-popper", "rainbow", "sun-with-face",
        "birthday-cake", "ice-cream", "soccer-ball", "t-rex", "hugging-face", "unicorn",
    };

    public const float ButtonSize = 170f;
    /// <summary>
    /// Distance from one button's start to the next; less the 170 of ButtonSize it leaves a gap of
    /// 20.
    /// </summary>
    public const float ButtonPitch = 190f;
    public const float BubbleEmojiSize = 150f;

    private static readonly string FriendAvatar = "t-rex";
    private static readonly string ChildAvatar = "sauropod";

    public static SceneObject Build()
    {
        var root = new SceneObject(CategoryName);
        var manager = root.AddComponent<ChatWithDino_Manager>();
        manager.bgMusic = SoundLibrary.Get("chat");
        manager.messageSound = SoundLibrary.Get("bloop");
        // Keeps the order of Emoji, so the index a button sends picks the same picture for the
        // bubble.
        manager.emojiSprites = Emoji.Select(e => (Sprite?)Art.Emoji(e, BubbleEmojiSize)).ToArray();
        // Replaces the manager's default of 0.5, which halves the time the strip takes to slide
        // in.
        manager.scrollSpeed = 1.0f;
        manager.dinoA = new Template(ChatWithDino_Manager.dinoAString, BuildChildBubble);
        manager.dinoB = new Template(ChatWithDino_Manager.dinoBString, BuildFriendBubble);

        // No camera is given here; the manager's StartUp sets the canvas to the main camera.
        var canvas = Ui.CameraCanvas("ChatCanvas", null, "Default", 0, root.transform);
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        manager._gameCanvas = canvas;

        // Later siblings draw over earlier ones, so the wallpaper has to come first.
        BuildWallpaper(canvas.transform);
        BuildHeader(canvas.transform);
        BuildChat(canvas.transform, manager);
        BuildStrip(canvas.transform, manager);
        return root;
    }

    private static void BuildWallpaper(Transform canvas)
    {
        Ui.Backdrop("Wallpaper", canvas, Color.FromHex("#E0F7FA"), raycast: false);
        var prints = Art.Emoji("footprints", 90);
        var dino = Art.Emoji(ChildAvatar, 90);
        // The fixed seed gives the same scatter on every build. Each tile draws x, y and then
        // angle, so an extra draw would shift all the tiles after it.
        var rng = new Random(7);
        for (var i = 0; i < 18; i++)
        {
            // Four columns 300 apart and rows 330 apart, each tile nudged at random. Tile 5 falls
            // in column 1, row 1, so it starts from (-140, 370) before the nudge.
            var pos = new Vector2(-440 + (i % 4) * 300 + rng.Next(-50, 50), 700 - (i / 4) * 330 + rng.Next(-40, 40));
            var tile = Ui.Image("Tile", canvas, i % 3 == 0 ? dino : prints, Ui.Centre, pos, new Vector2(90),
                new Color(0f, 0.35f, 0.4f, 0.09f));
            tile.transform.localEulerAngles = new Vector3(0, 0, rng.Next(-30, 30));
        }
    }

    private static void BuildHeader(Transform canvas)
    {
        var band = Ui.Panel("Header", canvas, "panel_white", Ui.Top, new Vector2(0, -250), new Vector2(1040, 190));
        // Keeps the decorative band from catching touches.
        band.raycastTarget = false;
        Ui.Image("FriendCircle", band.transform, Art.Ui("circle_white", 150), Ui.Centre, new Vector2(-200, 4), new Vector2(150),
            Color.FromHex("#B2EBF2"));
        Ui.Image("Friend", band.transform, Art.Emoji(FriendAvatar, 120), Ui.Centre, new Vector2(-200, 8), new Vector2(120));
        Ui.Image("Online", band.transform, Art.Ui("round_green", 46), Ui.Centre, new Vector2(-145, -46), new Vector2(46));
        var heart = Ui.Image("Heart", band.transform, Art.Emoji("red-heart", 80), Ui.Centre, new Vector2(0, 4), new Vector2(80));
        var beat = heart.gameObject.AddComponent<UiBreathe>();
        beat.from = 0.9f;
        beat.to = 1.1f;
        beat.period = 1.1f;
        Ui.Image("ChildCircle", band.transform, Art.Ui("circle_white", 150), Ui.Centre, new Vector2(200, 4), new Vector2(150),
            Color.FromHex("#DCF8C6"));
        Ui.Image("Child", band.transform, Art.Emoji(ChildAvatar, 120), Ui.Centre, new Vector2(200, 8), new Vector2(120));
    }

    private static void BuildChat(Transform canvas, ChatWithDino_Manager manager)
    {
        // Between the header (its bottom 440 below the top) and the emoji band (280 tall).
        var viewport = Ui.Rect("Chat", canvas, Ui.Centre, new Vector2(0, -80), new Vector2(1080, 1200));
        viewport.gameObject.AddComponent<RectMask2D>();
        // Starts with no height and its pivot at the top edge, so whatever height it gains extends
        // downward and the first message stays on top.
        var content = Ui.Rect("Content", viewport.transform, Ui.Top, Vector2.Zero, new Vector2(1080, 0), new Vector2(0.5f, 1f));
        var column = content.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = 12;
        column.padding = new RectOffset(20, 20, 40, 40);
        column.childAlignment = TextAnchor.UpperCenter;
        // AddReply moves this scroll view when the friend's bubble appears, and both kinds of
        // bubble are parented to the content set below.
        manager.scrollRect = Ui.VerticalScroll(viewport, content);
        manager.content = content.transform;
    }

    private static void BuildStrip(Transform canvas, ChatWithDino_Manager manager)
    {
        var band = Ui.Panel("EmojiBand", canvas, "sheet_top", Ui.Bottom, new Vector2(0, -10), new Vector2(1080, 290));
        band.raycastTarget = true;
        var viewPort = Ui.Rect("EmojiViewport", band.transform, Ui.Centre, new Vector2(0, -5), new Vector2(1080, 220));
        viewPort.gameObject.AddComponent<RectMask2D>();
        // 18 emoji at 190 each make 3420, which is 2340 more than the 1080 viewport; a longer
        // Emoji array widens the strip and lengthens its opening slide.
        var width = ButtonPitch * Emoji.Length;
        // Anchor and pivot sit at the left edge, so x = 0 shows the first button and x = -2340 the
        // last. The manager's slide from the negative overhang to 0 depends on this.
        var strip = Ui.Rect("EmojiStrip", viewPort.transform, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(width, 200), new Vector2(0, 0.5f));
        for (var i = 0; i < Emoji.Length; i++)
        {
            // The lambda needs its own copy: a for loop shares one variable among all its
            // closures, so every button would otherwise send 18, the value after the loop.
            var index = i;
            // Half the gap, 10, goes before each button to centre it in its slot: button 2 gets x
            // = 390 in the slot from 380 to 570.
            Ui.PopButton("Emoji_" + i, strip.transform, "round_white", new Vector2(0, 0.5f), new Vector2(ButtonPitch * i + (ButtonPitch - ButtonSize) / 2, 0),
                new Vector2(ButtonSize), Art.Emoji(Emoji[i], 110), 0.66f, () => manager.AddMessage(index));
        }
        var scroll = viewPort.gameObject.AddComponent<ScrollRect>();
        scroll.content = strip;
        scroll.viewport = viewPort;
        // Leaves only sideways dragging.
        scroll.vertical = false;
        manager.chatContentParent = strip;
        manager.chatViewPort = viewPort;

        // The hint hand points up at the third button once the strip has come into view.
        var hand = Ui.Image("HandHint", band.transform, Art.Emoji("backhand-index-pointing-up-default", 150), Ui.Centre,
            new Vector2(-540 + ButtonPitch * 2.5f + 10, -85), new Vector2(150));
        var bob = hand.gameObject.AddComponent<UiBob>();
        bob.amplitude = 24;
        bob.period = 0.8f;
        // The hand hangs on the band, not the strip, so it stays put while the strip slides. The
        // manager hides it in StartUp and shows it when the slide ends.
        manager.handParent = hand.gameObject;
    }

    /// <summary>The child's bubble: a green bubble on the right (child 0, holding the emoji) beside the child's
    /// dinosaur (child 1).</summary>
    public static SceneObject BuildChildBubble()
    {
        var row = RectTransform.Create(ChatWithDino_Manager.dinoAString);
        row.sizeDelta = new Vector2(1040, 220);
        // Must be created before the avatar: the manager looks for the emoji in the row's first
        // child.
        var bubble = Ui.Panel("Bubble", row.transform, "bubble_right_green", new Vector2(1, 0.5f), new Vector2(-150, 0), new Vector2(380, 210));
        bubble.raycastTarget = false;
        // Left without a sprite; AddMessage sets the tapped emoji on each new bubble.
        Ui.Image("Emoji", bubble.transform, null, Ui.Centre, new Vector2(-20, 10), new Vector2(BubbleEmojiSize)).preserveAspect = true;
        Avatar(row.transform, ChildAvatar, new Vector2(1, 0.5f), new Vector2(-20, -40), "#DCF8C6");
        return row.gameObject;
    }

    /// <summary>The friend's bubble: a white bubble on the left (child 0, holding the hidden emoji and the shown
    /// typing dots) beside the friend's dinosaur (child 1).</summary>
    public static SceneObject BuildFriendBubble()
    {
        var row = RectTransform.Create(ChatWithDino_Manager.dinoBString);
        row.sizeDelta = new Vector2(1040, 220);
        var bubble = Ui.Panel("Bubble", row.transform, "bubble_left_white", new Vector2(0, 0.5f), new Vector2(150, 0), new Vector2(380, 210));
        bubble.raycastTarget = false;
        // Has to stay the bubble's first child, where the manager looks for the picture.
        var emoji = Ui.Image("Emoji", bubble.transform, null, Ui.Centre, new Vector2(20, 10), new Vector2(BubbleEmojiSize));
        emoji.preserveAspect = true;
        // Hidden while the friend types. AddReply sets the sprite at once but activates the object
        // only after its delay.
        emoji.gameObject.SetActive(false);
        // Has to stay the second child, since AddReply switches off child 1 to end the typing.
        // Dots placed straight in the bubble would leave two of them showing.
        var typing = Ui.Rect("Typing", bubble.transform, Ui.Centre, new Vector2(20, 10), new Vector2(200, 60));
        for (var i = 0; i < 3; i++)
        {
            // Puts the dots at x = -56, 0 and 56, evenly about the middle.
            var dot = Ui.Image("Dot", typing.transform, Art.Ui("typing_dot", 40), Ui.Centre, new Vector2((i - 1) * 56, -10), new Vector2(40));
            var bob = dot.gameObject.AddComponent<UiBob>();
            bob.amplitude = 16;
            bob.period = 0.9f;
            // Phases of 0, -1/6 and -1/3 keep the dots out of step, so they move as a wave. The
            // float divisor matters, as whole-number division would give 0 for all three.
            bob.phase = -i / 6f;
        }
        Avatar(row.transform, FriendAvatar, new Vector2(0, 0.5f), new Vector2(20, -40), "#B2EBF2");
        return row.gameObject;
    }

    /// <summary>
    /// Draws the dinosaur as a child of its circle, so the two move together. Callers pass the ring
    /// colour the header uses for the same dinosaur, which ties each bubble to its writer.
    /// </summary>
    private static void Avatar(Transform row, string emoji, Vector2 anchor, Vector2 position, string ring)
    {
        var circle = Ui.Image("Avatar", row, Art.Ui("circle_white", 120), anchor, position, new Vector2(120), Color.FromHex(ring));
        Ui.Image("Dino", circle.transform, Art.Emoji(emoji, 96), Ui.Centre, new Vector2(0, 4), new Vector2(96));
    }
}
