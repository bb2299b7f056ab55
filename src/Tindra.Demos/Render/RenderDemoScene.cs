/*
 * Builds one fixed arrangement of scene objects in code and supplies the two small components it
 * needs. Build makes the camera first, then passes the plain sprites to Add, which attaches and
 * fills a SpriteRenderer and hands it back so that Build can set extras such as mirroring, tint or
 * masking. The mask and the labels are put together by hand because they carry other components.
 * Build keeps nothing in fields: once it returns, DemoSpin works from its Update, and DemoLabel
 * enters and leaves the render registry as it is enabled and disabled.
 */
using System.Numerics;
using Tindra.Engine.Assets;
using Tindra.Engine.Assets.Art;
using Tindra.Engine.Mathematics;
using Tindra.Engine.Scene;
using Tindra.Engine.Rendering;

namespace Tindra.Demos.Render;

/// <summary>
/// A small scene that exercises the render pipeline by eye: a gradient backdrop, a nine-sliced panel, emoji
/// sprites in several sorting orders (one mirrored, one spinning, one translucent), a rainbow shown only inside a
/// round mask, and a line of text.
/// </summary>
public static class RenderDemoScene
{
    private const string GradientSvg = """
        <svg xmlns="http://www.w3.org/2000/svg" width="64" height="128" viewBox="0 0 64 128">
          <defs><linearGradient id="g" x1="0" y1="0" x2="0" y2="1">
            <stop offset="0" stop-color="#B3E5FC"/><stop offset="1" stop-color="#F8BBD0"/></linearGradient></defs>
          <rect width="64" height="128" fill="url(#g)"/>
        </svg>
        """;

    /// <summary>
    /// Five bands of 43 plus a last one of 41 fill the 256 height exactly (5 × 43 = 215, 215 + 41 =
    /// 256), so no transparent gap is left.
    /// </summary>
    private const string RainbowSvg = """
        <svg xmlns="http://www.w3.org/2000/svg" width="256" height="256" viewBox="0 0 256 256">
          <rect y="0" width="256" height="43" fill="#FF8A80"/><rect y="43" width="256" height="43" fill="#FFD180"/>
          <rect y="86" width="256" height="43" fill="#FFFF8D"/><rect y="129" width="256" height="43" fill="#B9F6CA"/>
          <rect y="172" width="256" height="43" fill="#80D8FF"/><rect y="215" width="256" height="41" fill="#B388FF"/>
        </svg>
        """;

    public static void Build()
    {
        // Being a using declaration, the scope stays open until the method returns, after the last
        // label has been filled in.
        using var scope = World.BeginConstruction();

        var cameraObject = new SceneObject("Main Camera") { tag = "MainCamera" };
        cameraObject.transform.position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.orthographicSize = ArtLibrary.ReferenceOrthographicSize;
        camera.backgroundColor = Color.FromHex("#EDE7F6");

        // The last argument is pixels divided by the wanted world height: 128 pixels over 15.36
        // units. The 64 by 128 picture is thus 7.68 by 15.36 units, and the scale below widens it
        // to 9.6 by about 16.13.
        var backdrop = Sprite.Create("backdrop", ArtLibrary.TextureFromSvgString("backdrop", GradientSvg, RasterSize.Fit(64, 128)), 128f / 15.36f);
        Add("Backdrop", backdrop, Vector3.Zero, layer: "Background", scale: new Vector3(1.25f, 1.05f, 1));

        var panel = ArtLibrary.LoadSvgSprite("ui/panel_pink.svg", RasterSize.Fit(256, 256), 256f / 2.4f,
            border: new Vector4(72, 80, 72, 68));
        var panelRenderer = Add("Panel", panel, new Vector3(0, 3.4f, 0));
        // The panel's natural size is 2.4 by 2.4 units, and the size set next is three times as
        // wide but only 1.5 times as high. Slicing keeps the border art from being stretched by
        // those uneven factors.
        panelRenderer.drawMode = SpriteDrawMode.Sliced;
        panelRenderer.size = new Vector2(7.2f, 3.6f);

        var bear = Add("Chick", ArtLibrary.LoadSvgSprite("emoji/baby-chick.svg", new Vector2(2.4f, 2.4f)), new Vector3(-2f, 3.6f, 0), order: 2);
        // Shares the first chick's sprite instead of loading it again; the mirroring is set on
        // this renderer alone, so the first chick is unaffected.
        var bearMirror = Add("Chick mirrored", bear.sprite!, new Vector3(2f, 3.6f, 0), order: 2);
        bearMirror.flipX = true;

        var balloon = Add("Balloon", ArtLibrary.LoadSvgSprite("emoji/balloon.svg", new Vector2(3f, 3f)), new Vector3(-1.8f, -1f, 0), order: 3);
        balloon.gameObject.AddComponent<DemoSpin>();
        var banana = Add("Banana", ArtLibrary.LoadSvgSprite("emoji/banana.svg", new Vector2(3f, 3f)), new Vector3(-1.0f, -1.4f, 0), order: 4);
        // The banana overlaps the balloon and has the higher order, so at 0.55 alpha the balloon
        // shows through it.
        banana.color = new Color(1, 1, 1, 0.55f);

        var maskObject = new SceneObject("Round mask");
        maskObject.transform.position = new Vector3(2f, -1.2f, 0);
        var mask = maskObject.AddComponent<SpriteMask>();
        mask.sprite = ArtLibrary.LoadSvgSprite("ui/circle_white.svg", new Vector2(3f, 3f));
        // 256 pixels over 4.5 units gives a 4.5-unit square, centred on the same point as the
        // 3-unit mask. Its nearest edge is 2.25 units from the centre against the mask's 1.5, so
        // the tilt set below never uncovers part of the circle. Move both together.
        var rainbow = Add("Rainbow", Sprite.Create("rainbow", ArtLibrary.TextureFromSvgString("rainbow", RainbowSvg, RasterSize.Square(256)), 256f / 4.5f),
            new Vector3(2f, -1.2f, 0), order: 1);
        rainbow.maskInteraction = MaskInteraction.VisibleInsideMask;
        rainbow.transform.localEulerAngles = new Vector3(0, 0, 20);

        var labelObject = new SceneObject("Label");
        labelObject.transform.position = new Vector3(-3.6f, -5.4f, 0);
        var label = labelObject.AddComponent<DemoLabel>();
        label.font = ArtLibrary.LoadFont("fonts/Quicksand-Bold.ttf");
        label.text = "Hello, Tindra!";
        label.size = 1.1f;
        label.color = Color.FromHex("#5E35B1");
        var small = new SceneObject("Small label");
        small.transform.position = new Vector3(-3.6f, -6.6f, 0);
        var smallLabel = small.AddComponent<DemoLabel>();
        smallLabel.font = ArtLibrary.LoadFont("fonts/Quicksand-Regular.ttf");
        smallLabel.text = "small text stays smooth 0123456789";
        smallLabel.size = 0.42f;
        smallLabel.color = Color.FromHex("#37474F");
    }

    private static SpriteRenderer Add(string name, Sprite sprite, Vector3 position, string layer = "Default", int order = 0,
        Vector3? scale = null)
    {
        var obj = new SceneObject(name);
        obj.transform.position = position;
        // Without a scale argument the transform keeps the scale it was created with.
        if (scale is { } s) obj.transform.localScale = s;
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        renderer.sortingLayerName = layer;
        renderer.sortingOrder = order;
        return renderer;
    }
}

/// <summary>Turns its object slowly (the demo's sign of life).</summary>
internal sealed class DemoSpin : Component
{
    /// <summary>
    /// Swings between -15 and 15 degrees, with a full cycle in about 4.2 seconds (2π / 1.5). The
    /// angle is computed from the clock and assigned whole, not added up, so a rotation set
    /// elsewhere on this object is overwritten.
    /// </summary>
    protected internal override void Update() =>
        transform.localEulerAngles = new Vector3(0, 0, MathF.Sin(Tindra.Engine.Timing.Time.time * 1.5f) * 15f);
}

/// <summary>A line of text in the world, sorted like a sprite.</summary>
internal sealed class DemoLabel : Component, IRenderable
{
    public FontAsset? font;
    public string text = "";
    public float size = 1f;
    public Color color = Color.white;

    /// <summary>
    /// Looked up by name on each read, so nothing cached here can go stale.
    /// </summary>
    public int sortingLayerIndex => SortingLayers.IndexOf("Foreground");
    public int sortingOrder => 0;
    public float sortingDepth => transform.position.Z;
    public int objectLayer => gameObject.layer;
    public long creationIndex => gameObject.creationIndex;
    /// <summary>
    /// Also guards Draw, which uses the font without a null check: a label registered before its
    /// font is assigned reports itself as not visible.
    /// </summary>
    public bool isVisible => font is not null && isActiveAndEnabled;

    protected internal override void OnEnable() => RenderRegistry.Register(this);
    /// <summary>
    /// Pairs with OnEnable; without it the registry would go on holding a disabled label.
    /// </summary>
    protected internal override void OnDisable() => RenderRegistry.Unregister(this);

    /// <summary>
    /// Passing the transform's right and up axes makes the text turn with its object.
    /// </summary>
    public void Draw(IDrawContext context) =>
        context.DrawText(font!, text, transform.position, transform.right, transform.up, size, color);
}
