/*
 * Builds the glow-coloring activity out of scene objects in code: the picker, the plays it
 * switches between and the lines drawn in them. Build sets the free play under a parent object and
 * lays the toggle strip on a canvas of its own. BuildPlay picks a handler by the play's name, then
 * fills that handler's fields with a camera, a canvas, rows of controls and templates that lead
 * back to BuildLine and BuildLineCopy. The play names hold it together, serving as template names,
 * root object names and toggle names, so a name changed in one role must change in them all.
 */
using Tindra.App;
using Tindra.App.Content;
using Tindra.Engine.Particles;
using Tindra.Engine.Rendering.Lines;
using Tindra.Engine.UI;
using Tindra.Utils.Content;

namespace Tindra.Games.Coloring.Glow;

/// <summary>
/// The glow-coloring templates: the activity (the picker strip over the play area) and its three plays, each with
/// its own night sky, glowing camera, colour row and editing buttons; the glowing line and its copy.
/// </summary>
public static class GlowContent
{
    /// <summary>
    /// Also the name of the activity's root object.
    /// </summary>
    public const string CategoryName = "GlowColoring";
    public const string Free = "Glow_Free", Mirror = "Glow_Mirror", Mandala = "Glow_Mandala";

    /// <summary>
    /// The order counts: Build takes the toggles' places and the picker's colours from it by index,
    /// and index 0 must stay the free play, which Build shows first.
    /// </summary>
    private static readonly (string Name, string Glyph, string Colour)[] Plays =
    {
        (Free, "sparkles", "#3A1C71"), (Mirror, "butterfly", "#0D47A1"), (Mandala, "snowflake", "#4A148C"),
    };

    /// <summary>
    /// MandalaArtHandler.Start does not read this array but numbers the toggles itself as
    /// MIN_POINTS + 2 * i, so index 2 is 3 + 4 = 7 arms. The values must keep to that series, or a
    /// button's flower and its arm count would part.
    /// </summary>
    public static readonly int[] MandalaArms = { 3, 5, 7, 9 };

    /// <summary>
    /// Toggles 170 wide at a pitch of 250 leave 80 between neighbours.
    /// </summary>
    private const float StripHeight = 260f, PlayToggleSize = 170f, PlayTogglePitch = 250f;
    /// <summary>
    /// Ten slots of 98 make 980; with the band's margin of 40 the row is 1020 wide, inside the 1080
    /// used for the rows.
    /// </summary>
    private const float ColourToggleSize = 90f, ColourTogglePitch = 98f;
    private const float EditButtonSize = 120f;

    /// <summary>
    /// Hands over a builder for each play and builds nothing itself. The name stands both in the
    /// prefab path and as the template's name.
    /// </summary>
    public static void RegisterPlays()
    {
        ShellCatalogue.RegisterTemplate($"GamePrefabs/SubPlays/{Free}.prefab", Free, () => BuildPlay(Free));
        ShellCatalogue.RegisterTemplate($"GamePrefabs/SubPlays/{Mirror}.prefab", Mirror, () => BuildPlay(Mirror));
        ShellCatalogue.RegisterTemplate($"GamePrefabs/SubPlays/{Mandala}.prefab", Mandala, () => BuildPlay(Mandala));
    }

    // ------------------------------------------------------------------ the activity

    public static SceneObject Build()
    {
        var root = new SceneObject(CategoryName);
        var picker = root.AddComponent<GlowSelectionHandler>();
        picker.bgMusic = SoundLibrary.Get("glow");
        // One colour per play in the order of Plays, which is also the order of the toggles made
        // below.
        picker._panelColors = Plays.Select(p => Color.FromHex(p.Colour)).ToArray();

        var area = new SceneObject("GlowParent", root.transform);
        picker._glowParent = area.transform;
        // The first play is put in place here, so the activity opens with something to draw on. It
        // has to match the toggle that starts switched on.
        new Template(Free, () => BuildPlay(Free)).Instantiate(area.transform);

        var canvas = Ui.CameraCanvas("GlowPickerCanvas", null, "Foreground", 20, root.transform);
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        picker._canvas = canvas;
        var strip = Ui.Rect("Strip", canvas.transform, Ui.Bottom, Vector2.Zero, new Vector2(1080, StripHeight), new Vector2(0.5f, 0f));
        // Anchoring to both bottom corners stretches the strip over the canvas width. The width in
        // sizeDelta is then an addition to that span, so 0 means exactly as wide as the canvas,
        // and the 1080 given above no longer counts.
        strip.anchorMin = new Vector2(0, 0);
        strip.anchorMax = new Vector2(1, 0);
        strip.sizeDelta = new Vector2(0, StripHeight);
        // The circle lies under the strip's panel: it covers the play while it is grown and rests hidden behind
        // the chosen toggle, so it never hides the colour row.
        var circle = Ui.Image("TransitionCircle", strip.transform, Art.Ui("transition_circle", 500), Ui.Bottom,
            new Vector2(0, StripHeight / 2), new Vector2(500));
        circle.rectTransform.pivot = Ui.Centre; // it is placed on a toggle's centre
        picker._transitionPanel = circle.rectTransform;
        // Made after the circle so that it draws over it. It starts 20 below the strip and is 290
        // high, so its top edge stands at 270, 10 above the strip's height, and its bottom edge
        // stays out of sight.
        var panel = Ui.Panel("SelectionPanel", strip.transform, "sheet_top", Ui.Bottom, new Vector2(0, -20), new Vector2(1100, StripHeight + 30));
        panel.rectTransform.pivot = new Vector2(0.5f, 0f);
        picker._selectionPanelImg = panel;

        var content = Ui.Rect("Toggles", strip.transform, Ui.Bottom, new Vector2(0, StripHeight / 2 - 6), new Vector2(PlayTogglePitch * 3, PlayToggleSize));
        var group = content.gameObject.AddComponent<ToggleGroup>();
        picker._contentRect = content;
        for (var i = 0; i < Plays.Length; i++)
        {
            // The places are -250, 0 and 250. The (i - 1) centres the row for exactly three plays;
            // a fourth would need another offset and a wider content rect.
            var toggle = PlayToggle(Plays[i].Name, content.transform, new Vector2((i - 1) * PlayTogglePitch, 0), Plays[i].Glyph, group);
            toggle.isOn = i == 0;
        }
        // Listing the strip's own object takes in the circle, the panel and the toggles, since
        // they are all its children.
        picker.toDisableWhileScreenShot = new List<SceneObject> { strip.gameObject };
        return root;
    }

    /// <summary>A round sub-play toggle: white rim, the play's emoji, a golden face while it is chosen.</summary>
    private static Toggle PlayToggle(string name, Transform parent, Vector2 position, string glyph, ToggleGroup group)
    {
        var rect = Ui.Rect(name, parent, Ui.Centre, position, new Vector2(PlayToggleSize));
        // The background asks for raycasts, so the whole 170 face takes the tap and not just the
        // emoji.
        var background = Ui.Image("Background", rect.transform, Art.Ui("toggle_off", PlayToggleSize), Ui.Centre, Vector2.Zero,
            new Vector2(PlayToggleSize), raycast: true);
        var check = Ui.Image("Checkmark", rect.transform, Art.Ui("toggle_on", PlayToggleSize), Ui.Centre, Vector2.Zero, new Vector2(PlayToggleSize));
        Ui.Image("Glyph", rect.transform, Art.Emoji(glyph, 110), Ui.Centre, new Vector2(0, 4), new Vector2(110));
        var toggle = rect.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = background;
        // A toggle shows its graphic while it is on, so the golden face comes and goes without
        // further code. The glyph is made after it and stays visible on top.
        toggle.graphic = check;
        toggle.group = group;
        return toggle;
    }

    // ------------------------------------------------------------------ the plays

    public static SceneObject BuildPlay(string name)
    {
        // The root carries the play's name because GlowTour.ChoosePlay compares it with the wanted
        // play to tell whether a change is needed.
        var root = new SceneObject(name);
        // A name that is neither mirror nor mandala gets the plain handler, and the sky switch
        // below falls back in the same way.
        GlowColoringHandler handler = name switch
        {
            Mirror => root.AddComponent<MirrorColoringHandler>(),
            Mandala => root.AddComponent<MandalaArtHandler>(),
            _ => root.AddComponent<GlowColoringHandler>(),
        };
        handler._tapClip = SoundLibrary.Get("glass_tick");
        handler._deleteClip = SoundLibrary.Get("poof");
        // The handler is given a recipe and not a finished line, so a new line can be made for
        // every stroke.
        handler._trailTemplate = new Template("GlowLine", BuildLine);
        var copy = new Template("GlowLineCopy", BuildLineCopy);
        // The free play has no field for a copy, as it draws a single line per stroke.
        if (handler is MirrorColoringHandler mirror) mirror._childTrailTemplate = copy;
        if (handler is MandalaArtHandler mandala) mandala._childTrailTemplate = copy;

        var cameraObject = new SceneObject("GlowCamera", root.transform);
        // Set back from the plane z = 0, where the mandala's arms are placed, so that the lines
        // lie in front of the camera.
        cameraObject.transform.position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        // Half the visible height in world units, so the view is 15.36 units high and its width
        // follows from the screen's shape.
        camera.orthographicSize = 7.68f;
        camera.backgroundColor = Color.black;
        camera.depth = -1;
        // All layers but the interface one: the shift sets that layer's bit and ~ turns the mask
        // round. The glow sits on this camera, so what it does not draw is left out of the glow.
        camera.cullingMask = ~(1 << GlowColoringHandler.InterfaceLayer);
        var glow = cameraObject.AddComponent<CameraGlow>();
        glow.threshold = 0.5f;
        glow.intensity = 2f;
        glow.blurPasses = 2;
        handler._postProcessingCamera = camera;

        var sky = new SceneObject("Sky", root.transform);
        var skySprite = sky.AddComponent<SpriteRenderer>();
        skySprite.sprite = name switch { Mirror => GlowArt.MirrorSky(), Mandala => GlowArt.MandalaSky(), _ => GlowArt.NightSky() };
        // Far below the default order of 0, so the lines, which set no order of their own, are
        // drawn over the sky.
        skySprite.sortingOrder = -1000;

        var canvas = Ui.CameraCanvas("GlowCanvas", null, "Foreground", 10, root.transform);
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        handler._canvas = canvas;
        // Each row builder adds its own panel to this list. The array is taken from it after the
        // last row, so a new row must be built before that point to be shown and hidden with the
        // others.
        var panels = new List<PanelState>();
        BuildColourRow(canvas.transform, handler, panels);
        BuildTopRow(canvas.transform, handler, panels);
        if (handler is MandalaArtHandler arms) BuildPointRow(canvas.transform, arms, panels);
        var visibility = canvas.gameObject.AddComponent<UIPanelVisibilityHandler>();
        visibility._panelStates = panels.ToArray();
        handler._uiPanelVisibilityHandler = visibility;
        return root;
    }

    /// <summary>Ten colour toggles on a dark band just above the strip: the rainbow, then the nine colours.</summary>
    private static void BuildColourRow(Transform canvas, GlowColoringHandler handler, List<PanelState> panels)
    {
        var row = Ui.Rect("ColourRow", canvas, Ui.Bottom, new Vector2(0, 330), new Vector2(ColourTogglePitch * 10 + 40, 130));
        var band = row.gameObject.AddComponent<Image>();
        band.sprite = Art.Sliced("pill_indigo");
        band.type = ImageType.Sliced;
        band.color = new Color(0.2f, 0.16f, 0.4f, 0.85f);
        // Makes a touch between two discs land on the band.
        band.raycastTarget = true;
        var toggles = Ui.Rect("ColourToggles", row.transform, Ui.Centre, Vector2.Zero, new Vector2(ColourTogglePitch * 10, ColourToggleSize));
        var group = toggles.gameObject.AddComponent<ToggleGroup>();
        for (var i = 0; i < 10; i++)
        {
            // Child 0 is the rainbow and child 1 is Colour_0, on to child 9, Colour_8.
            // GlowTour.TapColour finds a colour by this child index, so nothing else may be put
            // among the toggles. The centres run from -441 to 441.
            var rect = Ui.Rect(i == 0 ? "Rainbow" : "Colour_" + (i - 1), toggles.transform, Ui.Centre,
                new Vector2((i - 4.5f) * ColourTogglePitch, 0), new Vector2(ColourToggleSize));
            var disc = Ui.Image("Disc", rect.transform, i == 0 ? GlowArt.RainbowDisc() : GlowArt.WhiteDisc(), Ui.Centre, Vector2.Zero,
                new Vector2(ColourToggleSize - 14), raycast: true);
            // The ring is 100 wide round a disc of 76 and reaches 1 past its slot of 98 on either
            // side.
            var ring = Ui.Image("Check", rect.transform, GlowArt.Ring(), Ui.Centre, Vector2.Zero, new Vector2(100));
            var toggle = rect.gameObject.AddComponent<Toggle>();
            toggle.targetGraphic = disc;
            toggle.graphic = ring;
            toggle.group = group;
            // None starts chosen, and the nine discs are left white here. The handler gets just
            // the toggles' parent and reaches them as its children.
            toggle.isOn = false;
        }
        handler._togglesParent = toggles.gameObject;
        // VisiblePos repeats the row's starting height and must change along with it. At -200 the
        // row, 130 high, lies wholly below the screen's edge.
        panels.Add(new PanelState { PanelRect = row, VisiblePos = 330, InvisiblePos = -200 });
    }

    /// <summary>Undo, redo and delete-all on the left of centre, the camera on the right.</summary>
    private static void BuildTopRow(Transform canvas, GlowColoringHandler handler, List<PanelState> panels)
    {
        var row = Ui.Rect("TopRow", canvas, Ui.Top, new Vector2(0, -170), new Vector2(1080, 140));
        // These three are handed to the handler without a click action, while the camera button is
        // tied to TakeScreenshot right here. GlowTour looks the buttons up by the row's name and
        // their own.
        handler._undoBtn = EditButton("UndoButton", row.transform, new Vector2(-240, 0), "right-arrow-curving-left");
        handler._redoBtn = EditButton("RedoButton", row.transform, new Vector2(-100, 0), "left-arrow-curving-right");
        handler._deleteBtn = EditButton("DeleteButton", row.transform, new Vector2(40, 0), "wastebasket");
        Ui.PopButton("CameraButton", row.transform, "round_indigo", Ui.Centre, new Vector2(420, 0), new Vector2(EditButtonSize),
            Art.Emoji("camera-with-flash", 72), 0.6f, handler.TakeScreenshot);
        // Positive heights lie above the top edge, so 220 takes the row, 140 high, off the screen.
        panels.Add(new PanelState { PanelRect = row, VisiblePos = -170, InvisiblePos = 220 });
    }

    /// <summary>The mandala's four arm counts, each shown as a flower with that many petals.</summary>
    private static void BuildPointRow(Transform canvas, MandalaArtHandler handler, List<PanelState> panels)
    {
        var row = Ui.Rect("PointRow", canvas, Ui.Top, new Vector2(0, -320), new Vector2(600, 130));
        var group = row.gameObject.AddComponent<ToggleGroup>();
        var toggles = new List<Toggle>();
        for (var i = 0; i < MandalaArms.Length; i++)
        {
            // Four buttons centred on -210, -70, 70 and 210, with gaps of 30. GlowTour.TapPoints
            // builds the same name from the arm count.
            var rect = Ui.Rect("Points_" + MandalaArms[i], row.transform, Ui.Centre, new Vector2((i - 1.5f) * 140, 0), new Vector2(110));
            var background = Ui.Image("Background", rect.transform, GlowArt.WhiteDisc(), Ui.Centre, Vector2.Zero, new Vector2(110), raycast: true);
            Ui.Image("Flower", rect.transform, GlowArt.Flower(MandalaArms[i]), Ui.Centre, Vector2.Zero, new Vector2(84));
            var toggle = rect.gameObject.AddComponent<Toggle>();
            toggle.targetGraphic = background;
            toggle.group = group;
            toggle.isOn = i == 0;
            var points = rect.gameObject.AddComponent<PointSelectionToggleHandler>();
            // This toggle has no graphic to show that it is chosen, so its
            // PointSelectionToggleHandler is given the background instead.
            points._backgroundImg = background;
            toggles.Add(toggle);
        }
        handler._pointToggleGroup = group;
        handler._pointToggles = toggles.ToArray();
        panels.Add(new PanelState { PanelRect = row, VisiblePos = -320, InvisiblePos = 220 });
    }

    private static Button EditButton(string name, Transform parent, Vector2 position, string glyph)
    {
        // The raycast goes on the round image, so the emoji need not be hit.
        var image = Ui.Image(name, parent, Art.Ui("round_indigo", EditButtonSize), Ui.Centre, position, new Vector2(EditButtonSize), raycast: true);
        Ui.Image("Glyph", image.transform, Art.Emoji(glyph, 70), Ui.Centre, new Vector2(0, 3), new Vector2(70));
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        return button;
    }

    // ------------------------------------------------------------------ the line

    /// <summary>One glowing line: the trail, its sparkles (child 0, whose child 0 is the particle system) and its sound.</summary>
    public static SceneObject BuildLine()
    {
        var line = BuildTrail("GlowLine");
        var sound = line.AddComponent<AudioSource>();
        // Looped, silent and not started on its own: the sound is heard once other code plays it
        // and raises the volume.
        sound.playOnAwake = false;
        sound.clip = SoundLibrary.Get("sparkle_loop");
        sound.loop = true;
        sound.volume = 0f;

        var sparkles = new SceneObject("Sparkles", line.transform);
        var colours = sparkles.AddComponent<ParticleColorHandler>();
        var emitter = new SceneObject("SparkleSystem", sparkles.transform);
        var system = emitter.AddComponent<ParticleSystem>();
        system.main.startLifetime = new MinMaxCurve(0.6f, 1.0f);
        system.main.startSpeed = new MinMaxCurve(0f, 0.3f);
        system.main.startSize = new MinMaxCurve(0.08f, 0.18f);
        system.main.startRotation = new MinMaxCurve(0f, 360f);
        // Less than zero, so the sparkles drift upwards.
        system.main.gravityModifier = -0.05f;
        // Sparkles stay where they were shed while the emitter moves on with the line.
        system.main.simulationSpace = ParticleSimulationSpace.World;
        // Sparkles live 1 second at most, so at 15 per unit the cap is reached at about 20 units a
        // second.
        system.main.maxParticles = 300;
        system.emission.rateOverTime = 0f;
        // Sparkles come from movement alone: 2 units of travel give about 30, and a finger at rest
        // gives none, as the rate over time is 0.
        system.emission.rateOverDistance = 15f;
        system.shape.shapeType = ParticleShapeType.Circle;
        system.shape.radius = 0.06f;
        system.sizeOverLifetime.enabled = true;
        system.renderer.sprite = Art.Particle("sparkle", 64);
        system.renderer.blend = BlendKind.Additive;
        system.renderer.sortingLayerName = "Foreground";
        colours.particleSystems.Add(system);
        // Goes on last, when the trail, the sound and the sparkles are in place.
        line.AddComponent<TrailHandler>();
        return line;
    }

    /// <summary>The copy drawn by the mirror and the mandala: the same trail, without sparkles or sound.</summary>
    public static SceneObject BuildLineCopy()
    {
        var line = BuildTrail("GlowLineCopy");
        line.AddComponent<TrailHandler>();
        return line;
    }

    /// <summary>
    /// Shared by the line and its copy so that mirrored and turned strokes look the same as the one
    /// being drawn.
    /// </summary>
    private static SceneObject BuildTrail(string name)
    {
        var line = new SceneObject(name);
        var trail = line.AddComponent<TrailRenderer>();
        // The points never run out, so a finished stroke stays as part of the drawing.
        trail.time = float.PositiveInfinity;
        trail.minVertexDistance = 0.08f; // 5 px apart: a curve that tight strays under a fifth of a pixel from its chords
        trail.numCapVertices = 5;
        trail.numCornerVertices = 2;
        trail.texture = GlowArt.LineTexture();
        // Colours add up where strokes cross, which makes the crossings brighter.
        trail.blend = BlendKind.Additive;
        trail.startWidth = 0.1f;
        trail.endWidth = 0.1f;
        return line;
    }
}
