using System.Numerics;
using Tindra.Engine.Animation;
using Tindra.Engine.Mathematics;
using Tindra.Engine.Rendering.Lines;
using Tindra.Engine.Scene;
using Tindra.Engine.Timing;
using Tindra.Engine.Rendering;

namespace Tindra.Demos.Motion;

/// <summary>
/// A glowing comet that follows the finger (or mouse) with a rainbow trail and a pulsing ring around it. With
/// nothing pressed it loops gently across the screen on its own, so the demo is never still.
/// </summary>
internal sealed class DemoPointerRibbon : Component
{
    private const int RingPoints = 48;

    public Camera? view;
    public TrailRenderer? trail;
    public LineRenderer? ring;
    /// <summary>How quickly the comet catches up with its goal (per second).</summary>
    public float follow = 14f;

    private readonly Vector3[] _ring = new Vector3[RingPoints];
    private float _wander;

    /// <summary>Builds the comet: a trail on this object and a ring line on a child.</summary>
    public static DemoPointerRibbon AddTo(SceneObject obj, Camera view)
    {
        var trail = obj.AddComponent<TrailRenderer>();
        trail.time = 0.7f;
        trail.minVertexDistance = 0.06f;
        trail.widthMultiplier = 0.55f;
        trail.widthCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        trail.numCapVertices = 6;
        trail.numCornerVertices = 4;
        trail.colorGradient = new Gradient(
            new[]
            {
                new GradientColorKey(Color.FromHex("#FFFFFF"), 0f), new GradientColorKey(Color.FromHex("#FFE14D"), 0.15f),
                new GradientColorKey(Color.FromHex("#FF6FB5"), 0.4f), new GradientColorKey(Color.FromHex("#8C7BFF"), 0.7f),
                new GradientColorKey(Color.FromHex("#00C2D1"), 1f),
            },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.85f, 0.5f), new GradientAlphaKey(0f, 1f) });
        trail.blend = BlendKind.Additive;
        trail.sortingLayerName = "Foreground";
        trail.sortingOrder = 5;

        var ringObject = new SceneObject("Pointer ring");
        ringObject.transform.SetParent(obj.transform, false);
        var ring = ringObject.AddComponent<LineRenderer>();
        ring.useWorldSpace = true;
        ring.loop = true;
        ring.positionCount = RingPoints;
        ring.widthMultiplier = 0.09f;
        ring.numCornerVertices = 2;
        ring.colorGradient = Gradient.Between(Color.FromHex("#FFFFFF").WithAlpha(0.9f), Color.FromHex("#B3F5FF").WithAlpha(0.9f));
        ring.blend = BlendKind.Additive;
        ring.sortingLayerName = "Foreground";
        ring.sortingOrder = 6;

        var ribbon = obj.AddComponent<DemoPointerRibbon>();
        ribbon.view = view;
        ribbon.trail = trail;
        ribbon.ring = ring;
        return ribbon;
    }

    protected internal override void Update()
    {
        var goal = PointerGoal(out var pressed);
        var t = 1f - MathF.Exp(-follow * Time.deltaTime);
        transform.position = Vector3.Lerp(transform.position, goal, t);
        UpdateRing(pressed);
    }

    /// <summary>The held finger in the world, or a point on a slow figure-of-eight when nothing is held.</summary>
    private Vector3 PointerGoal(out bool pressed)
    {
        pressed = false;
        foreach (var touch in Tindra.Engine.Input.Input.touches)
        {
            if (touch.isFinished || view is null) continue;
            pressed = true;
            var world = view.ScreenToWorldPoint(new Vector3(touch.position, 0f));
            return world with { Z = 0f };
        }
        _wander += Time.deltaTime;
        var halfWidth = view?.halfWidth ?? 4f;
        return new Vector3(MathF.Sin(_wander * 0.9f) * halfWidth * 0.7f, -1.2f + MathF.Sin(_wander * 1.8f) * 2.2f, 0f);
    }

    private void UpdateRing(bool pressed)
    {
        if (ring is null) return;
        var radius = (pressed ? 0.62f : 0.42f) + 0.06f * MathF.Sin(Time.time * 7f);
        var centre = transform.position;
        for (var i = 0; i < RingPoints; i++)
        {
            var angle = i * MathF.Tau / RingPoints;
            _ring[i] = centre + new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, 0f);
        }
        ring.SetPositions(_ring);
    }
}
