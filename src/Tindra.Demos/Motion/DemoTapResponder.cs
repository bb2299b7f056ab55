using System.Numerics;
using Tindra.Engine.Audio;
using Tindra.Engine.Input;
using Tindra.Engine.Physics;
using Tindra.Engine.Scene;
using Tindra.Engine.Rendering;

namespace Tindra.Demos.Motion;

/// <summary>
/// Answers every new touch at once: a chime (higher towards the right of the screen), a burst of sparkles at the
/// finger, and a hop for the balls nearby.
/// </summary>
internal sealed class DemoTapResponder : Component
{
    public Camera? view;
    public AudioSource? speaker;
    public AudioClip[] chimes = Array.Empty<AudioClip>();
    public DemoSparkles? sparkles;
    public List<Rigidbody2D> balls = new();
    public float kickRadius = 2.8f;
    public float kickStrength = 6f;

    /// <summary>How many taps were answered (the demo's test watches it).</summary>
    public int taps { get; private set; }

    protected internal override void Update()
    {
        if (view is null) return;
        foreach (var touch in Tindra.Engine.Input.Input.touches)
        {
            if (touch.phase != TouchPhase.Began) continue;
            var world = view.ScreenToWorldPoint(new Vector3(touch.position, 0f)) with { Z = 0f };
            Answer(world, touch.position.X / Math.Max(1, Screen.width));
        }
    }

    private void Answer(Vector3 world, float across)
    {
        taps++;
        if (chimes.Length > 0 && speaker is not null)
            speaker.PlayOneShot(chimes[Math.Clamp((int)(across * chimes.Length), 0, chimes.Length - 1)], 0.8f);
        sparkles?.BurstAt(world);
        var at = new Vector2(world.X, world.Y);
        foreach (var ball in balls)
        {
            if (!ball.IsAlive()) continue;
            var away = ball.position - at;
            var distance = away.Length();
            if (distance > kickRadius) continue;
            var push = distance > 0.01f ? away / distance : Vector2.UnitY;
            var strength = kickStrength * (1f - distance / kickRadius * 0.6f);
            ball.AddForce((push * 0.5f + Vector2.UnitY) * strength * ball.mass, ForceMode2D.Impulse);
        }
    }
}
