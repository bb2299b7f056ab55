/*
 * Builds the dress-up scene in code and wires it to one DressUpHandler, which runs the play from
 * then on. Build adds the handler first and fills in its sounds and pictures, then BuildPrincesses
 * and BuildPanel create their objects and store them in its fields. Tabs, item scales and drop
 * places are matched by position alone: dress, crown, necklace. BuildWindowItem is handed over as
 * a template, from which the handler makes a new item whenever the window changes its picture.
 */
using Tindra.App;
using Tindra.Engine.Physics;
using Tindra.Engine.UI;
using Tindra.Games.Beauty.Hints;
using Tindra.Utils.Content;

namespace Tindra.Games.Beauty.DressUp;

/// <summary>
/// The dress-up template: the castle bedroom, three princesses side by side off screen (the first in the
/// middle), the bottom panel with its tabs, item window, arrows and Done, the hint hand, and the window item
/// template.
/// </summary>
public static class DressUpContent
{
    public const string CategoryName = "DressUp";
    /// <summary>
    /// These must match the numbered picture files, which count from 1: eight dresses means dress_1
    /// to dress_8.
    /// </summary>
    public const int DressCount = 8, CrownCount = 6, NecklaceCount = 6;

    /// <summary>
    /// Where a princess stands: the shared parent sits here, and PrincessChange slides the next one
    /// to local zero beneath it.
    /// </summary>
    public static readonly Vector3 PrincessAt = new(0, 1.55f, 0);

    // Bottom panel layout, reference canvas units from the panel's bottom centre.
    public const float PanelHeight = 600f;
    /// <summary>
    /// Positions are centres, as the pivots are set to the centre below. The window covers heights
    /// 45 to 425 and its frame, 20 larger, 35 to 435, which just clears the tabs that begin at 440.
    /// </summary>
    public static readonly Vector2 WindowAt = new(0, 235), WindowSize = new(500, 380);
    public const float TabY = 515f, TabSize = 150f;
    /// <summary>
    /// The index in this array is the category index passed to SetSelectedCategory, so it has to
    /// keep the order of TabEmoji. The last tab ends at 55, well left of Done, which begins at 200.
    /// </summary>
    public static readonly float[] TabX = { -380f, -200f, -20f };
    public static readonly Vector2 DoneAt = new(330, 515), DoneSize = new(260, 140);
    public const float ArrowX = 380f, ArrowSize = 130f;
    /// <summary>Window items resting between these orders show only inside the window.</summary>
    public const int WindowClipFrom = 1, WindowClipTo = 5;

    /// <summary>The white card behind the window item, world units at the reference layout: big enough that a
    /// long gown stays on its card, small enough that the card stays inside the window's clip.</summary>
    public const float CardSize = 3.0f;

    /// <summary>
    /// Same order as TabX, the item scales and each princess's drop places; moving one entry means
    /// moving them all.
    /// </summary>
    private static readonly string[] TabEmoji = { "dress", "crown", "gem-stone" };

    public static Sprite DressSprite(int i) => ArtLibrary.LoadSvgSprite($"beauty/dresses/dress_{i}.svg", PrincessRig.DressSize);
    public static Sprite CrownSprite(int i) => ArtLibrary.LoadSvgSprite($"beauty/crowns/crown_{i}.svg", PrincessRig.CrownSize);
    public static Sprite NecklaceSprite(int i) => ArtLibrary.LoadSvgSprite($"beauty/necklaces/necklace_{i}.svg", PrincessRig.JewellerySize);

    public static SceneObject Build()
    {
        var root = new SceneObject(CategoryName);
        // The handler's Awake touches only the static instance; the fields filled in below are
        // first read from its Start onwards.
        var handler = root.AddComponent<DressUpHandler>();
        handler.bgMusic = SoundLibrary.Get("dress");
        handler.victorySound = BeautyContent.Victory();
        handler.dressSwapSound = SoundLibrary.Get("fabric_swish");
        handler.crownNexklaceSwapSound = SoundLibrary.Get("ting");
        handler.itemPickUpSound = BeautyContent.PickUp();
        handler.optionTapSound = SoundLibrary.Get("marimba_tap");
        handler.characterAfterVoice = BeautyContent.Praise();
        handler._upperPanelColor = Color.FromHex("#F06292");
        handler.dressSprites = Enumerable.Range(1, DressCount).Select(DressSprite).ToList();
        handler.crownSprites = Enumerable.Range(1, CrownCount).Select(CrownSprite).ToList();
        handler.jewellerySprites = Enumerable.Range(1, NecklaceCount).Select(NecklaceSprite).ToList();
        // Window scales for dress, crown and necklace. The pictures are made at the size worn on
        // the princess, so a gown is shrunk to fit the card and the small pieces are enlarged.
        handler.itemScales = new[] { 0.56f, 1.15f, 1.6f };

        BeautyContent.Room("Bedroom", "beauty/room/bedroom.svg", root.transform);
        BuildPrincesses(root.transform, handler);
        BuildPanel(root.transform, handler);

        handler.handParent = BeautyContent.DragHint(root.transform, moveOffset: 0.3f, rub: false);

        // Passes the method itself; the handler instantiates the template under spawnTransform in
        // SpawnImage.
        handler.spawnTemplate = new Template("WindowItem", BuildWindowItem);
        return root;
    }

    private static void BuildPrincesses(Transform root, DressUpHandler handler)
    {
        var parent = new SceneObject("Princesses", root);
        parent.transform.localPosition = PrincessAt;
        var princesses = new List<SceneObject>();
        var places = new List<AllCategoriesTransform>();
        foreach (var key in PrincessRig.Keys)
        {
            var built = PrincessRig.Build(key, parent.transform);
            // Only the first is visible. PrincessChange takes the active princess as the one to
            // slide out, so exactly one should be active at the start.
            built.Root.SetActive(princesses.Count == 0);
            princesses.Add(built.Root);
            // The handler looks a place up by category index, so the order here must stay dress,
            // crown, jewellery.
            places.Add(new AllCategoriesTransform { categoriesTransform = new[] { built.Dress, built.Crown, built.Jewellery } });
        }
        handler.princessGo = princesses.ToArray();
        handler.allCategoriesTransform = places.ToArray();
    }

    private static void BuildPanel(Transform root, DressUpHandler handler)
    {
        var canvas = Ui.CameraCanvas("GameCanvas", null, "Default", 0, root);
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        handler._gameCanvas = canvas;

        // Pivot and anchor are at the bottom centre and the position is zero, so the handler
        // records 0 as the resting height it slides the panel back to.
        var panel = Ui.Rect("BottomPanel", canvas.transform, Ui.Bottom, Vector2.Zero, new Vector2(1080, PanelHeight), new Vector2(0.5f, 0f));
        handler.bottomPanel = panel;
        // Starts 20 units below the panel and is 20 taller, so its top still meets the panel's top
        // at 600. At 1400 wide it reaches 160 past the panel on both sides.
        var sheet = Ui.Panel("Sheet", panel.transform, "sheet_top", Ui.Bottom, new Vector2(0, -20), new Vector2(1400, PanelHeight + 20), Color.FromHex("#FFD3E3"));
        sheet.rectTransform.pivot = new Vector2(0.5f, 0f);
        sheet.raycastTarget = true;

        // The picture is made in world units and the rectangle is in canvas units, hence the
        // conversion for the first size only. Both describe 520 by 400.
        var frame = Ui.Image("Window", panel.transform, ArtLibrary.LoadSvgSprite("beauty/ui/window_frame.svg", (WindowSize + new Vector2(20)) * Art.WorldPerCanvasUnit),
            Ui.Bottom, WindowAt, WindowSize + new Vector2(20));
        frame.rectTransform.pivot = Ui.Centre;

        // The window's world side: where items are made, and the mask that clips them to the frame.
        var spawn = new SceneObject("SpawnTransform", root);
        var anchor = spawn.AddComponent<WorldAnchor>();
        anchor.target = frame.rectTransform;
        var clip = new SceneObject("WindowClip", spawn.transform).AddComponent<WindowClip>();
        // Smaller than the window by 24 in total, 476 by 356 canvas units, so items are cut off 22
        // units inside the frame's outer edge.
        clip.size = (WindowSize - new Vector2(24)) * Art.WorldPerCanvasUnit;
        clip.fromOrder = WindowClipFrom;
        clip.toOrder = WindowClipTo;
        handler.spawnTransform = spawn.transform;

        var buttons = Ui.CameraCanvas("ButtonHolders", null, "Foreground", 10, panel.transform);
        buttons.renderMode = RenderMode.ScreenSpaceCamera;
        var holder = Ui.Fill("Buttons", buttons.transform);
        handler.buttonHoldersCanvas = buttons;

        var marks = new List<SceneObject>();
        for (var i = 0; i < 3; i++)
        {
            // The loop variable is shared by the lambdas made in this loop; without the copy, each
            // tab would select category 3.
            var index = i;
            var at = new Vector2(TabX[i], TabY);
            // At 220 across behind a tab of 150, the ring shows 35 units all round. It stays
            // hidden until ToggleVisualMethod marks its tab.
            var glow = Ui.Image("TabGlow" + i, panel.transform, ArtLibrary.LoadSvgSprite("beauty/ui/glow_ring.svg", new Vector2(220 * Art.WorldPerCanvasUnit)),
                Ui.Bottom, at, new Vector2(220));
            glow.rectTransform.pivot = Ui.Centre;
            glow.gameObject.SetActive(false);
            marks.Add(glow.gameObject);
            var tab = Ui.PopButton("Tab" + i, panel.transform, "round_white", Ui.Bottom, at, new Vector2(TabSize), Art.Emoji(TabEmoji[i], 96), 0.62f,
                () => handler.SetSelectedCategory(index));
            tab.GetComponent<RectTransform>()!.pivot = Ui.Centre;
        }
        handler.togglesVisualsArray = marks.ToArray();

        // The number given to ButtonAction is both the step through the pictures and the side the
        // new item enters from: -1 comes in from the left, 1 from the right.
        var left = Ui.PopButton("ArrowLeft", panel.transform, "round_pink", Ui.Bottom, new Vector2(-ArrowX, WindowAt.Y), new Vector2(ArrowSize),
            Art.Ui("glyph_arrow_left", 70), 0.5f, () => handler.ButtonAction(-1));
        left.GetComponent<RectTransform>()!.pivot = Ui.Centre;
        var right = Ui.PopButton("ArrowRight", panel.transform, "round_pink", Ui.Bottom, new Vector2(ArrowX, WindowAt.Y), new Vector2(ArrowSize),
            Art.Ui("glyph_arrow_right", 70), 0.5f, () => handler.ButtonAction(1));
        right.GetComponent<RectTransform>()!.pivot = Ui.Centre;
        var done = Ui.PopButton("DoneButton", panel.transform, "pill_green", Ui.Bottom, DoneAt, DoneSize,
            Art.Emoji("check-mark-button", 96), 0.72f, handler.OnClick_DoneButton);
        done.GetComponent<RectTransform>()!.pivot = Ui.Centre;
        _ = holder;
    }

    /// <summary>One window item: a white card (the frame that pops on touch) and the draggable picture with its shadow.</summary>
    public static SceneObject BuildWindowItem()
    {
        var root = new SceneObject("WindowItem");
        var holder = root.AddComponent<ImageHolder>();
        var card = new SceneObject("Card", root.transform);
        var cardSprite = card.AddComponent<SpriteRenderer>();
        cardSprite.sprite = ArtLibrary.LoadSvgSprite("beauty/ui/item_card.svg", new Vector2(CardSize));
        // Lies under the item's resting order of 4 and its shadow's 3, and within the band of 1 to
        // 5 that the window clips.
        cardSprite.sortingOrder = 2;

        // The picture is a child beside the card, not its parent, so dragging it leaves the card
        // in the window and flying back means returning to a local position.
        var item = new SceneObject("Item", root.transform);
        var picture = item.AddComponent<SpriteRenderer>();
        var shadowObject = new SceneObject("Shadow", item.transform);
        shadowObject.transform.localPosition = new Vector3(0.05f, -0.05f, 0);
        var shadow = shadowObject.AddComponent<SpriteRenderer>();
        shadow.color = new Color(0.11f, 0.14f, 0.25f, 0.5f);
        var collider = item.AddComponent<BoxCollider2D>();
        // A starting size only; SpawnImage sets the box to the size of the picture once there is
        // one.
        collider.size = new Vector2(CardSize);
        var click = item.AddComponent<DressClickHandler>();
        // Pressing the picture animates this root, so card and picture pop together.
        click.parentTransform = root.transform;
        click.spriteRenderer = picture;
        click.shadowRenderer = shadow;
        // Gives 7. The shadow is drawn one lower, at 6, which is still above the clip band's end
        // at 5; adding only 1 would leave the shadow inside the band.
        click.UnclippedSrOrder = WindowClipTo + 2;

        holder.holderSpriteRenderer = picture;
        holder.alphaChildSpriteRenderer = shadow;
        holder.dressClickHandler = click;
        return root;
    }
}
