/*
 * Runs the motion demo scene as a whole, with physics, particles, sound and touch input together.
 * Each test builds the scene inside a RenderFixture, lets simulated time pass, and then looks the
 * objects up by type to judge their state. The log is checked for errors too, since a fault during
 * a frame may be logged there.
 */
using System.Numerics;
using Tindra.Engine.Input;
using Tindra.Engine.Particles;
using Tindra.Engine.Physics;
using Tindra.Engine.Rendering;
using Tindra.Demos.Render;
using Tindra.Demos.Motion;
using Tindra.Engine.Scene;
using RawInput = Tindra.Engine.Input.Input;

namespace Tindra.Engine.Tests.Rendering;

public class MotionDemoSceneTests
{
    [Fact]
    public void The_balls_fall_and_bounce_inside_the_walls_while_the_scene_runs_without_errors()
    {
        using var fixture = new RenderFixture();
        MotionDemoScene.Build();
        var balls = SceneObject.FindObjectsOfType<Rigidbody2D>();
        Assert.Equal(MotionDemoScene.BallCount, balls.Length);
        // Start heights are noted before any step, as the later check compares each ball with its
        // own start.
        var start = balls.ToDictionary(b => b, b => b.transform.position.Y);

        fixture.Host.StepSeconds(3f);

        Assert.Empty(fixture.Host.Log.Errors);
        var camera = Camera.main!;
        foreach (var ball in balls)
        {
            var p = ball.transform.position;
            Assert.True(p.Y < start[ball], $"{ball.name} at {p.Y:0.00}, started at {start[ball]:0.00}");
            Assert.InRange(p.X, -camera.halfWidth, camera.halfWidth);
            Assert.InRange(p.Y, -camera.orthographicSize, camera.orthographicSize);
        }
        Assert.True(fixture.Recorder.Draws.Any(d => d.camera == camera), "the camera drew the scene");
        Assert.True(SceneObject.FindObjectOfType<ParticleSystem>()!.particleCount > 0, "a timed sparkle burst is alive");
    }

    [Fact]
    public void A_tap_rings_a_chime_bursts_sparkles_at_the_finger_and_lifts_the_balls_nearby()
    {
        using var fixture = new RenderFixture();
        var touch = new ScriptedInputSource();
        RawInput.Install(touch);
        MotionDemoScene.Build();
        fixture.Host.StepSeconds(3f); // let the balls come down and the first timed burst fade
        var camera = Camera.main!;
        var balls = SceneObject.FindObjectsOfType<Rigidbody2D>();
        var lowest = balls.MinBy(b => b.transform.position.Y)!;
        // Touches are given in screen pixels, so the world point is converted. It lies 0.3 below
        // the ball's centre, so a push away from the finger goes upwards.
        var finger = camera.WorldToScreenPoint(lowest.transform.position - new Vector3(0f, 0.3f, 0f));
        var sparkles = SceneObject.FindObjectOfType<ParticleSystem>()!;
        var speaker = SceneObject.FindObjectOfType<DemoTapResponder>()!.speaker!;

        touch.Press(new Vector2(finger.X, finger.Y));
        fixture.Host.Step(2);

        Assert.Empty(fixture.Host.Log.Errors);
        // The finger is not released during the two frames, so a count of one also shows that
        // holding it does not count again.
        Assert.Equal(1, SceneObject.FindObjectOfType<DemoTapResponder>()!.taps);
        Assert.True(speaker.isPlaying, "the chime sounds");
        Assert.True(lowest.velocity.Y > 1f, $"the ball beside the finger hops: velocity {lowest.velocity}");
        var near = sparkles.transform.position - lowest.transform.position;
        // Depth is left out, because only the distance seen on the screen matters here.
        Assert.True(new Vector2(near.X, near.Y).Length() < 1.5f, "the sparkles burst at the finger");
        Assert.True(sparkles.particleCount >= 40, $"{sparkles.particleCount} sparkles");
    }
}
