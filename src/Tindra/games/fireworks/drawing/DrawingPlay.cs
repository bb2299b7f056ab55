/*
 * Builds the object tree of the drawing play and wires its parts by hand: the manager gets its
 * firework template, sound and colours, and the cursor gets the hint it follows until the first
 * touch. The hint in turn moves the cursor through DrawingSwipeHandler.Instance, so the two work
 * as a pair.
 */
using Tindra.Engine.Particles;
using Tindra.Utils.Content;

namespace Tindra.Games.Fireworks;

/// <summary>The firework drawing's template: the cursor with its trail, the reusable ring fireworks and the hint.</summary>
public static class DrawingPlay
{
    public const string Name = "Fireworks_Drawing";

    public static readonly Color[] FireworkColors =
    {
        Color.FromHex("#FF1744"), Color.FromHex("#FF9100"), Color.FromHex("#FFEA00"), Color.FromHex("#00E676"),
        Color.FromHex("#00B0FF"), Color.FromHex("#651FFF"), Color.FromHex("#F50057"), Color.FromHex("#FFFFFF"),
    };

    public static readonly Template Firework = new("DrawingFirework", () =>
    {
        // The ring must not start by itself, because the FireworkHandler added next plays it after
        // a delay, and many times over.
        var firework = FireworkEffects.BuildRingBurst(null, "DrawingFirework", playOnAwake: false);
        firework.AddComponent<FireworkHandler>();
        return firework;
    });

    public static SceneObject Build()
    {
        var root = PlayScenery.Root(Name);
        var manager = root.AddComponent<FireworksManager>();
        manager._fireworkTemplate = Firework;
        manager._fireworkEffect = SoundLibrary.Get("draw_pop");
        manager._fireworkColors = FireworkColors;

        var cursor = new SceneObject("Cursor", root.transform);
        // The same point as the hint's default centre, around which the heart is drawn.
        cursor.transform.localPosition = new Vector3(0f, 0.8f, 0f);
        // The trail's particle system sits on the cursor itself, where DrawingSwipeHandler looks
        // for it to stop and restart it. The glow has its own system and so goes on a child.
        var trail = FireworkEffects.SparkleTrail(cursor, "sparkle", 10f, 0.7f, new Vector2(0.18f, 0.4f), 0.1f);
        trail.main.startColor = new MinMaxGradient(Color.FromHex("#FFF59D"), Color.FromHex("#FFFFFF"));
        var dot = new SceneObject("Glow", cursor.transform);
        FireworkEffects.Orb(dot, 0.7f, new Color(1f, 1f, 0.9f, 0.9f));
        var swipe = cursor.AddComponent<DrawingSwipeHandler>();

        var hint = new SceneObject("Hint", root.transform);
        var hintComponent = hint.AddComponent<DrawingHint>();
        var hand = new SceneObject("Hand", hint.transform);
        var sprite = hand.AddComponent<SpriteRenderer>();
        sprite.sprite = Art.EmojiWorld("backhand-index-pointing-up-default", 1.8f);
        sprite.sortingOrder = 40;
        hintComponent.hand = hand.transform;
        swipe._tutorialGO = hint;
        return root;
    }
}
