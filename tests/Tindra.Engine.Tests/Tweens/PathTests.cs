/*
 * Checks that movement along a path is measured by distance rather than by waypoint count. One
 * test samples PathGeometry directly, while the others drive a path tween through the fixture's
 * Run and read the position its setter receives.
 */
using System.Numerics;
using Tindra.Engine.Tweens;

namespace Tindra.Engine.Tests.Tweens;

public class PathTests : TweenFixture
{
    /// <summary>
    /// The two legs are 1 and 3 units long, so the total is 4 and the corner lies a quarter of the
    /// way along.
    /// </summary>
    private static readonly Vector3[] Corner = { new(0, 0, 0), new(1, 0, 0), new(1, 3, 0) };

    [Fact]
    public void A_linear_path_is_travelled_by_distance()
    {
        // Starts away from the path, so the check after the zero-length update proves that the
        // tween wrote the first waypoint.
        var position = new Vector3(9f);
        var path = Tweener.Path(v => position = v, Corner, 4f).SetEase(Ease.Linear);
        Assert.Equal(4f, path.Path.Length, 4);

        Run(0f);
        Assert.Equal(Corner[0], position);
        // Four units in 4 s is one unit per second: 1 s reaches the corner and 2 s is one unit up
        // the second leg.
        Run(1f);
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), position) < 1e-4f, $"{position}");
        Run(1f);
        Assert.True(Vector3.Distance(new Vector3(1, 1, 0), position) < 1e-4f, $"{position}");
        Run(2f);
        Assert.Equal(Corner[^1], position);
        Assert.False(path.IsActive);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_curved_path_passes_its_waypoints_at_even_spacing(bool closed)
    {
        Vector3[] waypoints = { new(0, 0, 0), new(4, 1, 0), new(5, 5, 0), new(1, 6, 0), new(-2, 3, 0) };
        var geometry = new PathGeometry(waypoints, PathType.CatmullRom, closed);

        Assert.Equal(waypoints[0], geometry.PointAtFraction(0f));
        Assert.Equal(closed ? waypoints[0] : waypoints[^1], geometry.PointAtFraction(1f));

        const int steps = 2000;
        var points = Enumerable.Range(0, steps + 1).Select(i => geometry.PointAtFraction(i / (float)steps)).ToArray();
        foreach (var waypoint in waypoints)
            Assert.True(points.Min(p => Vector3.Distance(p, waypoint)) < 0.02f, $"the curve misses {waypoint}");

        // Equal steps of distance give equal chords: the ease applies along the path, not per segment.
        var chords = Enumerable.Range(0, 40)
            .Select(i => Vector3.Distance(geometry.PointAtFraction(i / 40f), geometry.PointAtFraction((i + 1) / 40f)))
            .ToArray();
        // A chord is never longer than the arc it spans, so the lower bound is wider, and the
        // upper one only absorbs small errors in the measured length.
        var expected = geometry.Length / 40f;
        Assert.All(chords, c => Assert.InRange(c, expected * 0.97f, expected * 1.01f));
    }

    [Fact]
    public void A_looping_path_can_be_paused_and_restarted_from_its_first_waypoint()
    {
        var position = Vector3.Zero;
        var path = Tweener.Path(v => position = v, Corner, 2f, PathType.CatmullRom).SetLoops(-1);
        // This runs 2.5 s of a 2 s loop, so the path is half a second into its second pass.
        Run(0.5f, 5);
        Assert.True(path.IsActive);
        Assert.NotEqual(Corner[0], position);

        path.Pause();
        var held = position;
        Run(0.5f);
        Assert.Equal(held, position);

        path.Restart();
        // No update runs in between, so Restart itself must write the first waypoint.
        Assert.Equal(path.Waypoints[0], position);
        Run(0.25f);
        Assert.NotEqual(Corner[0], position);

        path.Kill();
        Assert.Equal(0, TweenManager.ActiveCount);
    }
}
