using Tindra.Engine.Animation;
using Tindra.Engine.Physics;
using Tindra.Utils.Content;
using static Tindra.Games.Beauty.DressUp.TypeNamesHolder;

namespace Tindra.Games.Beauty.DressUp;

/// <summary>
/// A full-body princess as a layered rig: every layer is drawn in one shared box (5 × 9.6 units, the rig's
/// origin at its centre), so layers line up at the origin; arms turn at the shoulders and the head (hair, face,
/// crown) at the neck. The three princesses share one body, so every dress, crown and necklace fits each of them.
/// Her animator plays "Idel" (breathing, blinking, a head tilt) and "Happy" (two jumps, raised arms, a grin and
/// sparkles, then back to idle).
/// </summary>
public static class PrincessRig
{
    public static readonly string[] Keys = { "a", "b", "c" };

    public static readonly Vector2 BoxSize = new(5f, 9.6f);
    private const float HalfHeight = 4.8f;

    /// <summary>Place centres in rig units (origin at the box centre) and the size of the art drawn for them.</summary>
    public static readonly Vector3 DressAt = new(0, -1.3f, 0);
    public static readonly Vector3 JewelleryAt = new(0, 0.85f, 0);
    public static readonly Vector3 CrownAt = new(0, 3.8f, 0);
    public static readonly Vector2 DressSize = new(3.6f, 5f);
    public static readonly Vector2 JewellerySize = new(1.6f, 0.9f);
    public static readonly Vector2 CrownSize = new(1.8f, 1.3f);

    private static readonly Vector3 Neck = new(0, 1.5f, 0);
    private static readonly Vector3 LeftShoulder = new(-0.5f, 0.92f, 0);
    private static readonly Vector3 RightShoulder = new(0.5f, 0.92f, 0);

    // Draw order, back to front (the window item rests at 4 and is dragged at 12, above all of these).
    private const int FloorShadowOrder = -21, HairBackOrder = -20, BodyOrder = -17, DressOrder = -15, JewelleryOrder = -14, ArmOrder = -13,
        HeadOrder = -12, FaceOrder = -10, HairFrontOrder = -9, CrownOrder = -8, SparkleOrder = -5;

    /// <summary>The order just above her skin and below her eyes and mouth: paint laid on her face (a face pack) goes here.</summary>
    public const int OnSkinOrder = HeadOrder + 1;

    /// <summary>The built rig: its root, its three places and her head's picture (face and ears).</summary>
    public sealed record Built(SceneObject Root, Transform Dress, Transform Crown, Transform Jewellery, SpriteRenderer Head);

    public static string PartPath(string key, string part) => $"beauty/princess_{key}/{part}.svg";

    /// <summary>
    /// Builds princess <paramref name="key"/> under <paramref name="parent"/>. A <paramref name="closeUp"/> princess
    /// (seen from the shoulders up, filling much of the screen) only blinks while idle: her breathing and head tilt
    /// would redraw most of the picture every frame.
    /// </summary>
    public static Built Build(string key, Transform parent, bool closeUp = false)
    {
        var root = new SceneObject("Princess_" + key.ToUpperInvariant(), parent);
        // Her shadow stays on the floor when she jumps.
        var shadow = new SceneObject("FloorShadow", root.transform);
        shadow.transform.localPosition = new Vector3(0, -HalfHeight + 0.36f, 0);
        var shadowSprite = shadow.AddComponent<SpriteRenderer>();
        shadowSprite.sprite = ArtLibrary.LoadSvgSprite("beauty/ui/floor_shadow.svg", new Vector2(2.4f, 0.48f));
        shadowSprite.sortingOrder = FloorShadowOrder;
        // The character jumps from the rig's origin; the body below it stands on her feet (its origin is the bottom
        // of the box), so the breathing grows from the floor.
        var character = new SceneObject("Character", root.transform);
        var body = Group("Body", character.transform, new Vector3(0, -HalfHeight, 0));
        var lift = new Vector3(0, HalfHeight, 0);
        // The places' drop areas stand apart from the breathing body: a collider whose scale changes has its shape
        // rebuilt, which every frame of breathing would cost. Their pictures breathe with her.
        // Plain static colliders: drop queries find them, and no contact pass pairs them up every step.
        var places = Group("Places", character.transform, new Vector3(0, -HalfHeight, 0));

        Layer(key, "body", body, lift, BodyOrder);
        var dress = Place("DressPlace", places, body, DressAt + lift, DressOrder, TypeNames.dress, box: new Vector2(3.0f, 3.5f), boxOffset: new Vector2(0, 0.35f));
        var jewellery = Place("JewelleryPlace", places, body, JewelleryAt + lift, JewelleryOrder, TypeNames.jewellery, box: new Vector2(1.6f, 0.8f));
        Arm(key, "arm_l", body, LeftShoulder, lift);
        Arm(key, "arm_r", body, RightShoulder, lift);

        var head = Group("Head", body, Neck + lift);
        Layer(key, "hair_back", head, -Neck, HairBackOrder);
        var face = Layer(key, "head", head, -Neck, HeadOrder);
        Layer(key, "eyes_open", head, -Neck, FaceOrder);
        Layer(key, "eyes_closed", head, -Neck, FaceOrder).gameObject.SetActive(false);
        Layer(key, "eyes_happy", head, -Neck, FaceOrder).gameObject.SetActive(false);
        Layer(key, "mouth_smile", head, -Neck, FaceOrder);
        Layer(key, "mouth_grin", head, -Neck, FaceOrder).gameObject.SetActive(false);
        Layer(key, "hair_front", head, -Neck, HairFrontOrder);
        var crown = Place("CrownPlace", places, head, CrownAt + lift, CrownOrder, TypeNames.crown, radius: 0.8f);

        Sparkles(body, lift);
        var animator = character.AddComponent<Animator>();
        animator.runtimeAnimatorController = Controller(closeUp);
        return new Built(root, dress, crown, jewellery, face);
    }

    private static Transform Group(string name, Transform parent, Vector3 at)
    {
        var group = new SceneObject(name, parent);
        group.transform.localPosition = at;
        return group.transform;
    }

    /// <summary>
    /// A layer of the rig: its picture covers only its part of the shared box (see <see cref="PartBoxes"/>). It is
    /// placed so that the box's origin falls on <paramref name="origin"/> of its parent, turning about
    /// <paramref name="pivot"/> (a rig point; the middle of its picture when not given).
    /// </summary>
    private static SpriteRenderer Layer(string key, string part, Transform parent, Vector3 origin, int order, Vector3? pivot = null)
    {
        var (x, y, w, h) = PartBoxes.Value.TryGetValue(part, out var box) ? box : (0f, 0f, BoxPixels.X, BoxPixels.Y);
        var centre = new Vector3((x + w / 2 - BoxPixels.X / 2) / PixelsPerUnit, (BoxPixels.Y / 2 - y - h / 2) / PixelsPerUnit, 0);
        var at = pivot ?? centre;
        var pivotPx = new Vector2(BoxPixels.X / 2 + at.X * PixelsPerUnit, BoxPixels.Y / 2 - at.Y * PixelsPerUnit);
        var obj = new SceneObject(Pascal(part), parent);
        obj.transform.localPosition = origin + at;
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.sprite = ArtLibrary.LoadSvgSprite(PartPath(key, part), new Vector2(w, h) / PixelsPerUnit,
            new Vector2((pivotPx.X - x) / w, 1f - (pivotPx.Y - y) / h));
        sprite.sortingOrder = order;
        return sprite;
    }

    /// <summary>An arm turns about its shoulder.</summary>
    private static void Arm(string key, string part, Transform body, Vector3 shoulder, Vector3 lift) =>
        Layer(key, part, body, lift, ArmOrder, shoulder);

    private const float PixelsPerUnit = 100f;
    private static readonly Vector2 BoxPixels = BoxSize * PixelsPerUnit;

    /// <summary>Each layer's part of the box, in box pixels from the top left, as the art generator cut them.</summary>
    private static readonly Lazy<Dictionary<string, (float x, float y, float w, float h)>> PartBoxes = new(() =>
    {
        var boxes = new Dictionary<string, (float, float, float, float)>();
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(AssetPaths.Get("beauty/princess_parts.json")));
            foreach (var part in doc.RootElement.GetProperty("parts").EnumerateObject())
            {
                var v = part.Value.EnumerateArray().Select(e => e.GetSingle()).ToArray();
                boxes[part.Name] = (v[0], v[1], v[2], v[3]);
            }
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException or KeyNotFoundException)
        {
            Debug.LogWarning($"Princess part boxes unavailable: {e.Message}");
        }
        return boxes;
    });

    /// <summary>
    /// A place: its drop area (the <see cref="SwappableObject"/> and its collider) under <paramref name="places"/> at
    /// <paramref name="at"/>, and the picture it shows under <paramref name="pictureParent"/> at the same spot of
    /// the rig (<paramref name="at"/> is in the body's space, which both groups share until the body moves).
    /// </summary>
    private static Transform Place(string name, Transform places, Transform pictureParent, Vector3 at, int order, TypeNames kind,
        Vector2? box = null, Vector2 boxOffset = default, float radius = 0)
    {
        var obj = new SceneObject(name, places);
        obj.transform.localPosition = at;
        var picture = new SceneObject(name + "Picture", pictureParent);
        picture.transform.position = obj.transform.position;
        var sprite = picture.AddComponent<SpriteRenderer>();
        sprite.sortingOrder = order;
        var place = obj.AddComponent<SwappableObject>();
        place.typeName = kind;
        place.spriteRenderer = sprite;
        if (box is { } size)
        {
            var collider = obj.AddComponent<BoxCollider2D>();
            collider.size = size;
            collider.offset = boxOffset;
        }
        else
        {
            var collider = obj.AddComponent<CircleCollider2D>();
            collider.radius = radius;
        }
        return obj.transform;
    }

    private static readonly Vector3[] SparkleSpots =
    {
        new(-2.0f, 1.2f, 0), new(2.1f, 0.6f, 0), new(-1.6f, -1.6f, 0), new(1.8f, -1.2f, 0), new(-2.3f, 3.0f, 0), new(2.2f, 3.4f, 0),
    };

    private static readonly Vector3[] HeartSpots = { new(-1.3f, 2.4f, 0), new(1.4f, 2.0f, 0), new(0.2f, 4.6f, 0) };

    private static void Sparkles(Transform body, Vector3 lift)
    {
        var group = new SceneObject("Sparkles", body);
        group.transform.localPosition = lift;
        var sparkle = Art.Particle("sparkle", 96);
        var heart = Art.EmojiWorld("sparkling-heart", 0.9f);
        for (var i = 0; i < SparkleSpots.Length + HeartSpots.Length; i++)
        {
            var isHeart = i >= SparkleSpots.Length;
            var obj = new SceneObject($"Sparkle{i}", group.transform);
            obj.transform.localPosition = isHeart ? HeartSpots[i - SparkleSpots.Length] : SparkleSpots[i];
            var sr = obj.AddComponent<SpriteRenderer>();
            sr.sprite = isHeart ? heart : sparkle;
            sr.color = isHeart ? Color.white : (i % 2 == 0 ? Color.FromHex("#FFF59D") : Color.FromHex("#FFFFFF"));
            sr.sortingOrder = SparkleOrder;
            obj.transform.localScale = isHeart ? Vector3.One : new Vector3(1.1f);
        }
        group.SetActive(false);
    }

    private static string Pascal(string part) =>
        string.Concat(part.Split('_').Select(w => char.ToUpperInvariant(w[0]) + w[1..]));

    // ---- animation ----

    private const string BodyPath = "Body";
    private const string HeadPath = "Body/Head";

    public const float IdleLength = 12f;
    public const float HappyLength = 1.5f;

    private static AnimatorController Controller(bool still)
    {
        var controller = new AnimatorController("Princess");
        controller.AddState(DressUpHandler.Idle, IdleClip(still));
        controller.AddState(DressUpHandler.Happy, HappyClip(), nextState: DressUpHandler.Idle);
        controller.defaultState = DressUpHandler.Idle;
        return controller;
    }

    private static ClipKey<T> K<T>(float t, T v, KeyInterpolation i = KeyInterpolation.Linear) => new(t, v, i);

    private static AnimationClip IdleClip(bool still)
    {
        var clip = new AnimationClip(DressUpHandler.Idle, IdleLength, loop: true);
        var breathe = new List<ClipKey<Vector3>>();
        for (var t = 0; t <= IdleLength; t++)
            breathe.Add(K(t, new Vector3(1, t % 2 == 0 || still ? 1f : 1.01f, 1), KeyInterpolation.EaseInOut));
        clip.Add(ClipTrack.LocalScale(BodyPath, still ? new[] { K(0f, Vector3.One) } : breathe.ToArray()));
        var tilt = new List<ClipKey<float>>();
        for (var t = 0; t <= IdleLength; t++) tilt.Add(K((float)t, new[] { 0f, 2f, 0f, -2f }[t % 4], KeyInterpolation.EaseInOut));
        clip.Add(ClipTrack.LocalEulerZ(HeadPath, still ? new[] { K(0f, 0f) } : tilt.ToArray()));

        // A blink every three seconds, 0.12 s closed.
        var open = new List<ClipKey<bool>> { K(0f, true) };
        var closed = new List<ClipKey<bool>> { K(0f, false) };
        for (var t = 3f; t <= IdleLength; t += 3f)
        {
            var start = t - 0.12f;
            open.Add(K(start, false));
            closed.Add(K(start, true));
            if (t < IdleLength)
            {
                open.Add(K(t, true));
                closed.Add(K(t, false));
            }
        }
        clip.Add(ClipTrack.Active(HeadPath + "/EyesOpen", open.ToArray()));
        clip.Add(ClipTrack.Active(HeadPath + "/EyesClosed", closed.ToArray()));
        // Everything the celebration changed goes back.
        clip.Add(ClipTrack.Active(HeadPath + "/EyesHappy", K(0f, false)));
        clip.Add(ClipTrack.Active(HeadPath + "/MouthSmile", K(0f, true)));
        clip.Add(ClipTrack.Active(HeadPath + "/MouthGrin", K(0f, false)));
        clip.Add(ClipTrack.Active(BodyPath + "/Sparkles", K(0f, false)));
        clip.Add(ClipTrack.LocalEulerZ(BodyPath + "/ArmL", K(0f, 0f), K(6f, -2f, KeyInterpolation.EaseInOut), K(12f, 0f)));
        clip.Add(ClipTrack.LocalEulerZ(BodyPath + "/ArmR", K(0f, 0f), K(6f, 2f, KeyInterpolation.EaseInOut), K(12f, 0f)));
        return clip;
    }

    private static AnimationClip HappyClip()
    {
        var clip = new AnimationClip(DressUpHandler.Happy, HappyLength);
        var up = new Vector3(0, 0.4f, 0);
        clip.Add(ClipTrack.LocalPosition("", K(0f, Vector3.Zero, KeyInterpolation.EaseOut), K(0.25f, up, KeyInterpolation.EaseIn),
            K(0.5f, Vector3.Zero, KeyInterpolation.EaseOut), K(0.75f, up, KeyInterpolation.EaseIn), K(1.0f, Vector3.Zero)));
        clip.Add(ClipTrack.LocalScale(BodyPath, K(0f, Vector3.One)));
        clip.Add(ClipTrack.LocalEulerZ(HeadPath, K(0f, 0f), K(0.5f, 4f, KeyInterpolation.EaseInOut), K(1.0f, -4f, KeyInterpolation.EaseInOut), K(1.5f, 0f)));
        clip.Add(ClipTrack.LocalEulerZ(BodyPath + "/ArmL", K(0f, 0f, KeyInterpolation.EaseOut), K(0.2f, -30f), K(1.25f, -30f, KeyInterpolation.EaseInOut), K(1.5f, 0f)));
        clip.Add(ClipTrack.LocalEulerZ(BodyPath + "/ArmR", K(0f, 0f, KeyInterpolation.EaseOut), K(0.2f, 30f), K(1.25f, 30f, KeyInterpolation.EaseInOut), K(1.5f, 0f)));
        clip.Add(ClipTrack.Active(HeadPath + "/EyesOpen", K(0f, false)));
        clip.Add(ClipTrack.Active(HeadPath + "/EyesClosed", K(0f, false)));
        clip.Add(ClipTrack.Active(HeadPath + "/EyesHappy", K(0f, true)));
        clip.Add(ClipTrack.Active(HeadPath + "/MouthSmile", K(0f, false)));
        clip.Add(ClipTrack.Active(HeadPath + "/MouthGrin", K(0f, true)));
        clip.Add(ClipTrack.Active(BodyPath + "/Sparkles", K(0f, true)));
        var spots = SparkleSpots.Concat(HeartSpots).ToArray();
        for (var i = 0; i < spots.Length; i++)
        {
            var path = $"{BodyPath}/Sparkles/Sparkle{i}";
            var start = 0.08f * i;
            var rise = spots[i] + new Vector3(0, i >= SparkleSpots.Length ? 1.6f : 0.9f, 0);
            clip.Add(ClipTrack.LocalPosition(path, K(0f, spots[i]), K(start, spots[i], KeyInterpolation.EaseOut), K(HappyLength, rise)));
            clip.Add(ClipTrack.LocalScale(path, K(0f, Vector3.Zero), K(start, Vector3.Zero, KeyInterpolation.EaseOut),
                K(start + 0.3f, new Vector3(1.2f), KeyInterpolation.EaseInOut), K(HappyLength, new Vector3(0.5f))));
            clip.Add(ClipTrack.Custom(path, SetAlpha, K(0f, 1f), K(HappyLength - 0.4f, 1f), K(HappyLength, 0f)));
        }
        return clip;
    }

    private static void SetAlpha(SceneObject obj, float alpha)
    {
        if (obj.GetComponent<SpriteRenderer>() is { } sr) sr.color = sr.color with { a = alpha };
    }
}
