using Tindra.App.Content;
using Tindra.Engine.Particles;
using Tindra.Utils.Content;

namespace Tindra.Games.Puzzles.Surprises;

/// <summary>
/// The eleven surprise figures, registered as the templates "GamePrefabs/Surprises/Unicorn_1.prefab" … "_11":
/// an emoji four units big that bobs, over slowly turning light rays and a few sparkles.
/// </summary>
public static class SurpriseFigures
{
    public const int Count = 11;
    public const float Size = 4f;

    /// <summary>Address of figure <c>n</c>, as the activities ask for it.</summary>
    public const string AddressFormat = "/Unicorn_{0}.prefab";

    public sealed record Figure(string emoji, bool isOverride, string? voice);

    public static readonly Figure[] Table =
    {
        new("unicorn", false, null),
        new("teddy-bear", false, null),
        new("panda", false, null),
        new("penguin", true, "penguin"),
        new("dragon", true, "roar_dragon"),
        new("t-rex", true, "roar_trex"),
        new("owl", true, "owl"),
        new("fox", false, null),
        new("koala", false, null),
        new("hatching-chick", true, "chick"),
        new("octopus", false, null),
    };

    /// <summary>The figures' common voices, for the figures without their own.</summary>
    public static AudioClip[] CommonVoices() => SoundLibrary.Family("magic_giggle");


    public const string AtlasPath = "SpriteAtlas/SE_SAtlas.spriteatlas";

    /// <summary>Registers the figure templates and the egg atlas once per catalogue (both egg activities call it).</summary>
    public static void Register()
    {
        if (Catalogue.AllLocations.Any(l => l.InternalId == Path(1))) return;
        Catalogue.Register(AtlasPath, typeof(SpriteAtlas), SurpriseArt.Atlas, ArtCatalogue.SpriteAtlasLabel);
        for (var n = 1; n <= Count; n++)
        {
            var number = n;
            ShellCatalogue.RegisterTemplate(Path(n), $"Unicorn_{n}", () => Build(number));
        }
    }

    /// <summary>Draws every figure's pictures now, while the loading screen still covers the activity, so a
    /// burst never waits for a picture to be drawn.</summary>
    public static void Prewarm()
    {
        foreach (var figure in Table) Art.EmojiWorld(figure.emoji, Size);
        SurpriseArt.Sprite("light_rays", Size * 1.6f);
        Art.Particle("sparkle", 64);
    }

    public static string Path(int n) => $"GamePrefabs/Surprises/Unicorn_{n}.prefab";

    public static SceneObject Build(int number)
    {
        var figure = Table[number - 1];
        var root = new SceneObject($"Unicorn_{number}");
        var script = root.AddComponent<UnicornScript>();
        script.isOverride = figure.isOverride;
        script.unicornSound = figure.voice is null ? Array.Empty<AudioClip>() : SoundLibrary.GetAll(figure.voice);

        var rays = SurpriseArt.Place("Rays", root.transform, SurpriseArt.Sprite("light_rays", Size * 1.6f), new Vector3(0, 0, 0.1f), 18);
        rays.gameObject.AddComponent<Spin>().degreesPerSecond = 20f;

        var picture = new SceneObject("Picture", root.transform);
        var sprite = SurpriseArt.Place("Figure", picture.transform, Art.EmojiWorld(figure.emoji, Size), Vector3.Zero, 20);
        picture.AddComponent<FigureIdle>();
        _ = sprite;

        Sparkles(root.transform);
        return root;
    }

    private static void Sparkles(Transform parent)
    {
        var obj = new SceneObject("Sparkles", parent);
        var system = obj.AddComponent<ParticleSystem>();
        system.main.duration = 1.5f;
        system.main.loop = true;
        system.main.startLifetime = new MinMaxCurve(0.8f, 1.3f);
        system.main.startSpeed = new MinMaxCurve(0.3f, 1.0f);
        system.main.startSize = new MinMaxCurve(0.25f, 0.5f);
        system.main.startRotation = new MinMaxCurve(0f, 360f);
        system.main.startColor = new MinMaxGradient(Color.FromHex("#FFF59D"), Color.FromHex("#F8BBD0"));
        system.main.maxParticles = 40;
        system.emission.rateOverTime = 0f;
        system.emission.SetBursts(new Burst(0f, 10));
        system.shape.shapeType = ParticleShapeType.Circle;
        system.shape.radius = Size * 0.45f;
        system.sizeOverLifetime.enabled = true;
        system.renderer.sprite = Art.Particle("sparkle", 64);
        system.renderer.sortingOrder = 22;
    }
}
