/*
 * Assembles the fountain play's scene and the spark effect it fires. Build puts the scenery, a
 * canvas and five launchers under one root and fills the fields of the root's FountainHandler.
 * That handler waits for the end of a frame, then instantiates the Fountain template once per
 * launcher, tints the copy and passes its particle system to the launcher's FountainTouchHandler.
 * From then on a touch on a launcher plays its own copy. Launchers and colours are matched by
 * index, so their order and number must agree.
 */
using Tindra.App;
using Tindra.Engine.Animation;
using Tindra.Engine.Particles;
using Tindra.Engine.UI;
using Tindra.Utils.Content;

namespace Tindra.Games.Fireworks;

/// <summary>The fountain play's template: five firecracker launchers on little stands just above the strip.</summary>
public static class FountainPlay
{
    public const string Name = "Fireworks_Fountain";

    /// <summary>
    /// One colour per launcher, left to right. The length must equal the launcher count in Build,
    /// or GenerateFountainParticleEffects returns before making a single fountain.
    /// </summary>
    public static readonly Color[] FountainColors =
        { Color.FromHex("#FF5252"), Color.FromHex("#FFAB40"), Color.FromHex("#FFEA00"), Color.FromHex("#69F0AE"), Color.FromHex("#40C4FF") };

    /// <summary>Canvas height of the launchers' tops: the fountains' world height −4 on the 1920-unit canvas.</summary>
    private const float LauncherTop = (ScreenBoundsManager.HalfHeight + FountainHandler.PARTICLE_EFFECT_Y_POS) / Art.WorldPerCanvasUnit;

    public static readonly Template Fountain = new("Fountain", BuildFountain);

    public static SceneObject Build()
    {
        var root = PlayScenery.Root(Name);
        var canvas = Ui.CameraCanvas("FountainCanvas", null, "Default", 5, root.transform);
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        // Drawn by the play camera among the sparks (the interface layer is the strip's).
        canvas.gameObject.layer = 0;

        var handler = root.AddComponent<FountainHandler>();
        handler._canvas = canvas;
        handler._fountainParticleEffect = Fountain;
        handler._fountainEffect = SoundLibrary.Get("fountain_hiss");
        handler._fountainColors = FountainColors;

        var launchers = new List<RectTransform>();
        for (var i = 0; i < 5; i++)
        {
            // The launcher stands on its bottom edge; the firecracker's fuse reaches the fountains' height.
            const float height = 230f;
            // Centres run from -400 to 400 in steps of 200, which leaves 20 units between
            // launchers 180 wide. The top edge ends 10 units above LauncherTop.
            var launcher = Ui.Rect($"Launcher {i + 1}", canvas.transform, Ui.Bottom, new Vector2(-400 + i * 200, LauncherTop - height + 10f),
                new Vector2(180, height));
            // An invisible image makes the whole 180 × 230 rectangle react to a finger, gaps
            // around the picture included.
            var hit = launcher.gameObject.AddComponent<Image>();
            hit.color = new Color(1, 1, 1, 0);
            hit.raycastTarget = true;
            // Has to stay the launcher's first child: FountainTouchHandler bounces child 0, so the
            // picture scales while the touch area keeps its size.
            var picture = Ui.Rect("Picture", launcher.transform, Ui.Bottom, Vector2.Zero, new Vector2(180, height));
            Ui.Image("Stand", picture.transform, Art.Ui("pill_indigo", new Vector2(150, 60)), Ui.Bottom, Vector2.Zero, new Vector2(150, 60));
            var cracker = Ui.Image("Firecracker", picture.transform, Art.Emoji("firecracker", 175), Ui.Bottom, new Vector2(0, 40 + 87.5f),
                new Vector2(175));
            // Turns about its middle, 127.5 units up, so the tilt below does not swing it off the
            // stand.
            cracker.rectTransform.pivot = new Vector2(0.5f, 0.5f);
            // Only a quarter of the way to the launcher's colour, so the picture keeps its own
            // shading: #FF5252 gives a tint of about (255, 212, 212).
            cracker.color = Color.Lerp(Color.white, FountainColors[i], 0.25f);
            cracker.transform.localEulerAngles = new Vector3(0, 0, 45f); // the picture lies diagonally: stand it up, fuse on top
            // Added after the picture, because its Awake looks up the child only once.
            launcher.gameObject.AddComponent<FountainTouchHandler>();
            launchers.Add(launcher);
        }
        handler._fountainLaunchers = launchers.ToArray();
        return root;
    }

    /// <summary>An upward cone of sparks: 130 a second for 1.2 s, falling back under gravity, with glitter at the top.</summary>
    private static SceneObject BuildFountain()
    {
        var root = new SceneObject("Fountain");
        // Sits on the template's root, where the handler's GetComponent looks for it on each copy.
        var ps = root.AddComponent<ParticleSystem>();
        var main = ps.main;
        main.duration = 1.2f;
        // A touch is ignored while the system plays, so it must run out by itself; the last sparks
        // die about 2.8 s after the start (1.2 + 1.6).
        main.loop = false;
        main.playOnAwake = false;
        main.startLifetime = 1.6f;
        main.startSpeed = new MinMaxCurve(8f, 11f);
        main.startSize = new MinMaxCurve(0.1f, 0.2f);
        main.gravityModifier = 1f;
        main.simulationSpace = ParticleSimulationSpace.World;
        // Leaves headroom: 130 a second for 1.2 s makes about 156 sparks.
        main.maxParticles = 220;
        ps.emission.rateOverTime = 130f;
        ps.shape.shapeType = ParticleShapeType.Cone;
        ps.shape.angle = 20f;
        ps.shape.radius = 0.08f;
        ps.shape.rotation = new Vector3(-90f, 0f, 0f);
        ps.colorOverLifetime.enabled = true;
        // White keys leave the spark's colour alone; alpha barely drops until 0.96 s of its 1.6 s
        // life, then falls to zero.
        ps.colorOverLifetime.color = new Gradient(
            new[] { new GradientColorKey(Color.white, 0f), new GradientColorKey(Color.white, 1f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.9f, 0.6f), new GradientAlphaKey(0f, 1f) });
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.size = new MinMaxCurve(1f, AnimationCurve.Linear(0f, 1f, 1f, 0.4f));
        ps.lights.enabled = false;
        ps.lights.ratio = 0.08f;
        ps.lights.range = 6f;
        ps.lights.intensity = 0.6f;
        FireworkEffects.Draw(ps, "glow_dot", BlendKind.Additive);
        ps.renderer.renderMode = ParticleRenderMode.Stretch;
        ps.renderer.lengthScale = 1.2f;
        ps.renderer.velocityScale = 0.06f;

        // A few white-hot sparkles in the jet.
        var glitter = new SceneObject("Glitter", root.transform).AddComponent<ParticleSystem>();
        var gm = glitter.main;
        gm.duration = 1.2f;
        gm.loop = false;
        gm.playOnAwake = false;
        gm.startLifetime = new MinMaxCurve(0.6f, 1.2f);
        gm.startSpeed = new MinMaxCurve(6f, 10f);
        gm.startSize = new MinMaxCurve(0.18f, 0.32f);
        gm.startRotation = new MinMaxCurve(0f, 90f);
        gm.gravityModifier = 0.9f;
        gm.simulationSpace = ParticleSimulationSpace.World;
        gm.maxParticles = 60;
        // About 36 sparkles per fountain, under the cap of 60.
        glitter.emission.rateOverTime = 30f;
        glitter.shape.shapeType = ParticleShapeType.Cone;
        glitter.shape.angle = 16f;
        glitter.shape.radius = 0.05f;
        glitter.shape.rotation = new Vector3(-90f, 0f, 0f);
        glitter.colorOverLifetime.enabled = true;
        glitter.colorOverLifetime.color = FireworkEffects.Fade(1f, 0f);
        FireworkEffects.Draw(glitter, "sparkle", BlendKind.Additive, order: FireworkEffects.EffectOrder + 1);

        FireworkEffects.Recolour(root, ps);
        return root;
    }
}
