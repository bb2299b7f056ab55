using Tindra.Engine.Physics;
using Tindra.Engine.Particles;
using Tindra.Engine.Animation;
using Tindra.App.Content;
using Tindra.Utils.Content;

namespace Tindra.Games.Music;

/// <summary>
/// The pieces every instrument template is made of: its stage, its keys (a collider, the note, the picture as the
/// first child and the effects), sparkle bursts and the row of accompaniment buttons.
/// </summary>
public static class InstrumentParts
{
    /// <summary>The accompaniment modes: their glyph and the loop each plays.</summary>
    public enum Mode { Happy, Beat, Lullaby, Melody }

    /// <summary>The play area between the host's upper panel and the toggle strip, in world units.</summary>
    public const float ModeRowY = 5.35f;

    public static Sprite Picture(string name, float worldWidth, float worldHeight) =>
        ArtLibrary.LoadSvgSprite($"music/{name}.svg", new Vector2(worldWidth, worldHeight));

    /// <summary>An instrument's root: named after its toggle, silencing the accompaniment before its own starts.</summary>
    public static (SceneObject Root, MusicalInstrumentsModeManager Modes) Instrument(string name, string stage)
    {
        var root = new SceneObject(name);
        root.AddComponent<MusicInstrumentPauseBGMusic>();
        var modes = root.AddComponent<MusicalInstrumentsModeManager>();
        var background = new SceneObject("Stage", root.transform);
        var sprite = background.AddComponent<SpriteRenderer>();
        sprite.sprite = Picture(stage, 12f, 16f);
        sprite.sortingLayerName = "Background";
        return (root, modes);
    }

    /// <summary>A decoration drawn in the instrument (no touch).</summary>
    public static SpriteRenderer Decor(Transform parent, string name, Sprite sprite, Vector3 position, int order, float angle = 0f)
    {
        var obj = new SceneObject(name, parent);
        obj.transform.localPosition = position;
        obj.transform.localEulerAngles = new Vector3(0, 0, angle);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        renderer.sortingOrder = order;
        return renderer;
    }

    /// <summary>
    /// A key: its collider covers <paramref name="touchSize"/>, its picture is its first child, and it plays the
    /// library note <paramref name="noteId"/>.
    /// </summary>
    public static MusicalInstrumentKeyHandler Key(Transform parent, string name, Vector3 position, Vector2 touchSize, Sprite picture,
        string noteId, int order)
    {
        var obj = new SceneObject(name, parent);
        obj.transform.localPosition = position;
        obj.AddComponent<BoxCollider2D>().size = touchSize;
        var face = new SceneObject("Picture", obj.transform);
        var renderer = face.AddComponent<SpriteRenderer>();
        renderer.sprite = picture;
        renderer.sortingOrder = order;
        var key = obj.AddComponent<MusicalInstrumentKeyHandler>();
        key._noteAudioClip = SoundLibrary.Get(noteId);
        return key;
    }

    public static void Fade(MusicalInstrumentKeyHandler key, Color colour) =>
        key.gameObject.AddComponent<MusicalInstrumentKeyFadeEffect>()._fadeColor = colour;

    public static void Move(MusicalInstrumentKeyHandler key, Vector3 by) =>
        key.gameObject.AddComponent<MusicalInstrumentKeyMoveEffect>()._moveFactor = by;

    public static void ScaleDown(MusicalInstrumentKeyHandler key, float factor) =>
        key.gameObject.AddComponent<MusicalInstrumentKeyScaleDownEffect>()._scaleFactor = factor;

    public static void ScaleUp(MusicalInstrumentKeyHandler key, float factor) =>
        key.gameObject.AddComponent<MusicalInstrumentKeyScaleUpEffect>()._scaleFactor = factor;

    /// <summary>A burst of small pictures rising from the key when it sounds; particles end by themselves.</summary>
    public static void Sparkles(MusicalInstrumentKeyHandler key, Sprite particle, Vector3 offset, Color tint, int count = 5)
    {
        var obj = new SceneObject("Sparkles", key.transform);
        obj.transform.localPosition = offset;
        var system = obj.AddComponent<ParticleSystem>();
        system.main.playOnAwake = false;
        system.main.loop = false;
        system.main.duration = 0.2f;
        system.main.startLifetime = new MinMaxCurve(0.6f, 0.9f);
        system.main.startSpeed = new MinMaxCurve(1.6f, 2.8f);
        system.main.startSize = new MinMaxCurve(0.35f, 0.55f);
        system.main.startRotation = new MinMaxCurve(-25f, 25f);
        system.main.startColor = tint;
        system.main.gravityModifier = -0.15f;
        system.main.simulationSpace = ParticleSimulationSpace.World;
        system.main.maxParticles = 24;
        system.emission.rateOverTime = 0f;
        system.emission.SetBursts(new Burst(0f, count));
        system.shape.shapeType = ParticleShapeType.Circle;
        system.shape.radius = 0.25f;
        system.shape.arc = 100f;
        system.shape.rotation = new Vector3(0, 0, 40f);
        system.sizeOverLifetime.enabled = true;
        system.colorOverLifetime.enabled = true;
        system.colorOverLifetime.color = new MinMaxGradient(FadeOut());
        system.renderer.sprite = particle;
        system.renderer.sortingLayerName = "Default";
        system.renderer.sortingOrder = 40;
        key.gameObject.AddComponent<MusicalInstrumentParticleEffectHandler>()._targetParticleSystem = system;
    }

    private static Gradient FadeOut()
    {
        var gradient = new Gradient();
        gradient.SetKeys(new[] { new GradientColorKey(Color.white, 0f), new GradientColorKey(Color.white, 1f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.6f), new GradientAlphaKey(0f, 1f) });
        return gradient;
    }

    /// <summary>An unlit mode button's round: a soft slate, so the lit one stands out white.</summary>
    public static readonly Color InactiveRound = Color.FromHex("#7E86A8");

    /// <summary>The row of accompaniment buttons; the first is the default mode.</summary>
    public static void Modes(SceneObject root, MusicalInstrumentsModeManager manager, params Mode[] modes)
    {
        var row = new SceneObject("Modes", root.transform);
        for (var i = 0; i < modes.Length; i++)
        {
            var (glyph, music) = modes[i] switch
            {
                Mode.Happy => ("musical-notes", "mode_happy"),
                Mode.Beat => ("drum", "mode_beat"),
                Mode.Lullaby => ("crescent-moon", "mode_lullaby"),
                _ => ("musical-score", "mode_melody"),
            };
            var button = new SceneObject("Mode_" + modes[i], row.transform);
            button.transform.localPosition = new Vector3((i - (modes.Length - 1) / 2f) * 1.75f, ModeRowY, 0);
            // The button's own picture is its round, which the mode lights or dims; the glyph keeps its colours.
            var round = button.AddComponent<SpriteRenderer>();
            round.sprite = Art.UiWorld("round_white", new Vector2(1.45f));
            round.sortingOrder = 60;
            var glyphObject = new SceneObject("Glyph", button.transform);
            glyphObject.transform.localPosition = new Vector3(0, 0.04f, 0);
            var icon = glyphObject.AddComponent<SpriteRenderer>();
            icon.sprite = Art.EmojiWorld(glyph, 0.78f);
            icon.sortingOrder = 61;
            button.AddComponent<CircleCollider2D>().radius = 0.72f;
            var handler = button.AddComponent<MusicalInstrumentsModeHandler>();
            handler._modeMusic = SoundLibrary.Get(music);
            handler._inActiveColor = InactiveRound;
            if (i == 0) manager._defaultKeyboardMode = handler;
        }
    }

    /// <summary>Registers an instrument's template under its toggle's name.</summary>
    public static void Register(string name, Func<SceneObject> build) =>
        ShellCatalogue.RegisterTemplate($"GamePrefabs/SubPlays/{name}.prefab", name, build);
}
