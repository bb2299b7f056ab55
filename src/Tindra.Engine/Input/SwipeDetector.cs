using System.Numerics;
using Tindra.Engine.Rendering;
using Tindra.Engine.Timing;

namespace Tindra.Engine.Input;

/// <summary>A finger swipe: where the finger landed and where it was last, in screen pixels.</summary>
public readonly record struct Swipe(int fingerId, Vector2 startPosition, Vector2 endPosition, float duration)
{
    public Vector2 direction => Vector2.Normalize(endPosition - startPosition);
}

/// <summary>
/// Reports a swipe when a finger lifts after travelling more than <see cref="minDistanceFraction"/> of the screen
/// height within <see cref="maxDuration"/> seconds (unscaled). Subscribe to <see cref="swiped"/> in OnEnable and
/// unsubscribe in OnDisable. Cancelled touches report nothing.
/// </summary>
public static class SwipeDetector
{
    public const float DefaultMinDistanceFraction = 0.05f;
    public const float DefaultMaxDuration = 0.5f;

    public static float minDistanceFraction = DefaultMinDistanceFraction;
    public static float maxDuration = DefaultMaxDuration;

    public static event Action<Swipe>? swiped;

    internal static void Clear()
    {
        swiped = null;
        minDistanceFraction = DefaultMinDistanceFraction;
        maxDuration = DefaultMaxDuration;
    }

    internal static void Process()
    {
        if (swiped is null) return;
        for (var i = 0; i < Input.touchCount; i++)
        {
            var t = Input.GetTouch(i);
            if (t.phase != TouchPhase.Ended) continue;
            var duration = Time.unscaledTime - t.startTime;
            var travelled = Vector2.Distance(t.position, t.startPosition);
            if (duration <= maxDuration + 1e-4f && travelled > minDistanceFraction * Screen.height)
                swiped?.Invoke(new Swipe(t.fingerId, t.startPosition, t.position, duration));
        }
    }
}
