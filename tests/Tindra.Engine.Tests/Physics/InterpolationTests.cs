/*
 * Checks what transform.position shows between physics steps, for a circle body without gravity.
 * Faller builds the body, the test gives it a velocity, and the host advances frame by frame while
 * positions are read back. xunit makes a new instance for each case, so no case inherits another's
 * world.
 */
using System.Numerics;
using Tindra.Engine.Backends.Headless;
using Tindra.Engine.Physics;
using Tindra.Engine.Scene;

namespace Tindra.Engine.Tests.Physics;

/// <summary>Frames of 1/60 s over steps of 1/50 s: some frames run no step at all.</summary>
public sealed class InterpolationTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameTime: 1f / 60f);
    public void Dispose() => _host.Dispose();

    private static Rigidbody2D Faller(RigidbodyInterpolation2D interpolation)
    {
        var obj = new SceneObject("Faller");
        var rb = obj.AddComponent<Rigidbody2D>();
        rb.interpolation = interpolation;
        rb.gravityScale = 0f;
        obj.AddComponent<CircleCollider2D>().radius = 0.5f;
        return rb;
    }

    [Theory]
    [InlineData(RigidbodyInterpolation2D.None, false)]
    [InlineData(RigidbodyInterpolation2D.Interpolate, true)]
    public void An_interpolating_body_moves_every_frame_the_other_only_on_frames_with_a_step(
        RigidbodyInterpolation2D interpolation, bool movesEveryFrame)
    {
        var rb = Faller(interpolation);
        _host.Step(2);
        rb.velocity = new Vector2(3f, 0f);
        _host.Step(3);
        var xs = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            _host.Step();
            xs.Add(rb.transform.position.X);
        }
        var moves = xs.Zip(xs.Skip(1), (a, b) => b - a).ToList();
        Assert.All(moves, m => Assert.True(m >= -1e-5f, "never goes back"));
        // At 3 units/s a step covers 0.06. Sixty frames share fifty steps, so about one frame in
        // six shows no move unless the position is interpolated.
        Assert.Equal(movesEveryFrame, moves.All(m => m > 1e-4f));
        // The ideal move is 0.05 a frame; 0.02 to 0.08 is accepted.
        if (movesEveryFrame) Assert.All(moves, m => Assert.InRange(m, 3f / 60f * 0.4f, 3f / 60f * 1.6f));
    }

    [Fact]
    public void A_move_by_code_between_steps_still_reaches_the_body()
    {
        var rb = Faller(RigidbodyInterpolation2D.Interpolate);
        rb.velocity = new Vector2(3f, 0f);
        _host.Step(10);
        rb.transform.position = new Vector3(-5f, 2f, 0f);
        // Stopped, so the body should rest where it was put; had the move been lost, x would be
        // near 0.5.
        rb.velocity = Vector2.Zero;
        _host.Step(6);
        Assert.Equal(-5f, rb.transform.position.X, 2);
        Assert.Equal(2f, rb.transform.position.Y, 2);
        Assert.Equal(-5f, rb.position.X, 2);
    }
}
