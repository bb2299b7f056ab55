/*
 * Checks how rows of points become triangle strips, first in StripBuilder alone and then through
 * the line and trail renderers that use such geometry. The builder tests append points with a
 * style and read back vertices and indices. Vertices come in pairs per point, left of the
 * direction of travel first, which is why the tests address point i as 2i and 2i + 1. The renderer
 * tests add what lies around that: world or local space, recording and ageing of trail points, and
 * rebuilding a line after a change.
 */
using System.Numerics;
using Tindra.Engine.Animation;
using Tindra.Engine.Backends.Headless;
using Tindra.Engine.Mathematics;
using Tindra.Engine.Rendering;
using Tindra.Engine.Rendering.Lines;
using Tindra.Engine.Scene;
using Tindra.Engine.Tests.Particles;

namespace Tindra.Engine.Tests.Rendering.Lines;

public class StripGeometryTests
{
    private static readonly Vector3[] Straight = { new(0, 0, 0), new(1, 0, 0), new(2, 0, 0), new(3, 0, 0) };

    /// <summary>
    /// Four points give 4 × 2 = 8 vertices and three segments of 6 indices. A round end of 4 rim
    /// vertices adds 5 vertices with its centre and a fan of 5 triangles, so 15 indices. A loop has
    /// four segments, 24 indices, and ignores the cap setting.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, 8, 18)]           // a pair per point, two triangles per segment
    [InlineData(4, 0, false, 8 + 2 * 5, 18 + 2 * 15)] // each round end adds a centre and 4 rim vertices
    [InlineData(0, 0, true, 8, 24)]            // a loop closes with one more segment and has no ends
    [InlineData(4, 0, true, 8, 24)]
    public void Vertex_and_index_counts(int caps, int corners, bool loop, int vertices, int indices)
    {
        var builder = new StripBuilder();
        var square = new Vector3[] { new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0) };
        builder.Append(loop ? square : Straight, new StripStyle(capVertices: caps, cornerVertices: corners, loop: loop));
        Assert.Equal(vertices, builder.vertexCount);
        Assert.Equal(indices, builder.indexCount);
        // An index outside the vertices would make the mesh undrawable even if both counts were
        // right.
        foreach (var index in builder.indices) Assert.InRange(index, 0, builder.vertexCount - 1);
    }

    [Fact]
    public void Round_corners_sweep_extra_pairs_at_each_bend()
    {
        var builder = new StripBuilder();
        var bend = new Vector3[] { new(0, 0, 0), new(1, 0, 0), new(1, 1, 0) };
        builder.Append(bend, new StripStyle(cornerVertices: 3));
        Assert.Equal(2 + (3 + 2) * 2 + 2, builder.vertexCount); // the corner has incoming, 3 swept and outgoing pairs
        // Skips the first point's pair and takes the corner's five pairs. Each of these vertices
        // lies half the default width of 1 from the bend, so the join is round and not pointed.
        var corner = builder.vertices.ToArray()[2..12];
        foreach (var v in corner) Assert.Equal(0.5f, Vector3.Distance(v.position, new Vector3(1, 0, 0)), 4);
    }

    [Fact]
    public void A_smooth_curve_is_mitred_at_its_gentle_bends_and_keeps_its_width()
    {
        // An arc drawn a point every 10°: round joins there would only add vertices.
        var arc = Enumerable.Range(0, 10).Select(i =>
        {
            var a = i * 10f * MathF.PI / 180f;
            return new Vector3(5 * MathF.Cos(a), 5 * MathF.Sin(a), 0);
        }).ToArray();
        var builder = new StripBuilder();
        builder.Append(arc, new StripStyle(cornerVertices: 3));
        // Three corner vertices were asked for, yet a 10° bend gets just its one pair, 20 vertices
        // for 10 points.
        Assert.Equal(arc.Length * 2, builder.vertexCount);
        var v = builder.vertices;
        // A mitre widens the strip by 1 / cos(half the bend). For 10° that is 1 / cos 5° ≈ 1.004,
        // which sets the narrow upper limit.
        for (var i = 0; i < arc.Length; i++)
            Assert.InRange(Vector3.Distance(v[2 * i].position, v[2 * i + 1].position), 1f, 1.01f);
    }

    [Fact]
    public void Width_and_colour_follow_the_curve_and_gradient_along_the_length()
    {
        var builder = new StripBuilder();
        builder.Append(Straight, new StripStyle(2f, AnimationCurve.Linear(0, 1, 1, 0.25f),
            Gradient.Between(Color.red, new Color(0, 0, 1, 0))));
        var v = builder.vertices;
        Assert.Equal(2f, Vector3.Distance(v[0].position, v[1].position), 4);   // 2 × 1 at the start
        Assert.Equal(0.5f, Vector3.Distance(v[6].position, v[7].position), 4); // 2 × 0.25 at the end
        Assert.Equal(new Vector3(0, 1, 0), v[0].position);                     // left of the direction of travel
        Assert.Equal(Color.red, v[0].color);
        Assert.Equal(0f, v[7].color.a, 4);
        // Vertex 3 belongs to the second point, at length 1 of 3. Colour follows the distance
        // along the line, so red has dropped from 1 to 2/3.
        Assert.Equal(2f / 3f, v[3].color.r, 3); // a third of the way: 2/3 red
    }

    [Fact]
    public void A_mitred_corner_keeps_the_width_of_both_segments()
    {
        var builder = new StripBuilder();
        builder.Append(new Vector3[] { new(0, 0, 0), new(1, 0, 0), new(1, 1, 0) }, new StripStyle());
        // With half width 0.5 the right edge of the first segment is y = -0.5 and that of the
        // second is x = 1.5. The mitre puts the vertex where they cross, so neither segment gets
        // thinner.
        var outer = builder.vertices[3].position; // right-hand side of a left turn
        Assert.Equal(1.5f, outer.X, 4);
        Assert.Equal(-0.5f, outer.Y, 4);
    }

    [Fact]
    public void Fewer_than_two_distinct_points_draw_nothing()
    {
        var builder = new StripBuilder();
        // Repeated points have no direction to build a strip along. The caps are asked for to show
        // that they do not leave a dot either.
        builder.Append(new[] { Vector3.One, Vector3.One, Vector3.One }, new StripStyle(capVertices: 4));
        Assert.Equal(0, builder.indexCount);
    }
}

public class LineAndTrailRendererTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each gets its own host, which Dispose ends. A
    /// step lasts 0.1 s, which the trail's ageing is reckoned with.
    /// </summary>
    private readonly HeadlessHost _host = new(frameTime: 0.1f);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Line_points_set_by_code_draw_in_local_or_world_space()
    {
        var obj = new SceneObject("line");
        obj.transform.position = new Vector3(10, 0, 0);
        var line = obj.AddComponent<LineRenderer>();
        line.positionCount = 2;
        line.SetPosition(0, Vector3.Zero);
        line.SetPosition(1, new Vector3(0, 2, 0));
        line.startWidth = 0.1f;
        line.endWidth = 0.1f;
        Assert.Equal(new Vector3(0, 2, 0), line.GetPosition(1));
        // Start and end width are stored as a curve times a multiplier, so the product is checked
        // and not either factor.
        Assert.Equal(0.1f, line.widthCurve.Evaluate(0.5f) * line.widthMultiplier, 4);

        // The object stands at x = 10, but points are world positions by default, so that offset
        // must not show. In local space it is added: 10 + 0.05.
        Assert.Equal(0.05f, line.BuildGeometry().vertices[1].position.X, 4); // right of the way up
        line.useWorldSpace = false;
        Assert.Equal(10.05f, line.BuildGeometry().vertices[1].position.X, 4);

        var context = new RecordingDrawContext();
        line.Draw(context);
        Assert.Equal((4, 6, line.blend), context.Meshes.Single());
        // positionCount fixes the valid indices at 0 and 1; SetPosition does not grow the line.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(2, Vector3.One));
    }

    [Fact]
    public void Trail_records_points_as_its_object_moves_and_forgets_them_on_clear_or_age()
    {
        var obj = new SceneObject("trail");
        var trail = obj.AddComponent<TrailRenderer>();
        trail.time = 1f;
        // The distance is measured from the last recorded point and not from the last frame: 0.9
        // is 0.3 from 0.6 and is skipped, 1.2 is 0.6 away and is kept.
        trail.minVertexDistance = 0.5f;
        for (var i = 0; i < 5; i++)
        {
            obj.transform.position = new Vector3(i * 0.3f, 0, 0);
            _host.Step();
        }
        // 0, 0.3 (too close), 0.6, 0.9 (too close), 1.2
        Assert.Equal(3, trail.positionCount);
        Assert.Equal(new Vector3(1.2f, 0, 0), trail.GetPosition(2));

        _host.StepSeconds(1.05f);
        Assert.Equal(1, trail.positionCount); // the oldest aged out; the object kept still since
        trail.Clear();
        Assert.Equal(0, trail.positionCount);

        obj.transform.position = new Vector3(5, 0, 0);
        _host.Step();
        // No step follows this move, so 6 is not recorded. The geometry still starts at the
        // object's present place, which keeps the trail attached between recorded points.
        obj.transform.position = new Vector3(6, 0, 0);
        var geometry = trail.BuildGeometry(); // the head at the object, then the recorded point
        Assert.Equal(6f, geometry.vertices[0].position.X, 4);
        Assert.Equal(5f, geometry.vertices[2].position.X, 4);
    }

    [Fact]
    public void A_trail_that_stops_emitting_adds_nothing_and_lets_go_of_the_object()
    {
        var obj = new SceneObject("trail");
        var trail = obj.AddComponent<TrailRenderer>();
        // The distance is so small that the move by 3 would surely be recorded if the trail were
        // still emitting.
        trail.minVertexDistance = 0.01f;
        _host.Step();
        trail.emitting = false;
        obj.transform.position = new Vector3(3, 0, 0);
        _host.Step(3);
        Assert.Equal(1, trail.positionCount);
        Assert.Equal(0, trail.BuildGeometry().indexCount); // one point and no head: nothing to draw
    }

    /// <summary>
    /// Each name must match a case in the switch below. A name without one would change nothing,
    /// and the test would fail at its first NotEqual.
    /// </summary>
    public static TheoryData<string> StyleChanges => new() { "gradient keys", "gradient mode", "width curve key", "width", "corners", "point" };

    /// <summary>A line keeps its built geometry while nothing changes; any change of points or style, even one
    /// made inside the same gradient or curve, builds it again, for drawing and for the frame's recording.</summary>
    [Theory]
    [MemberData(nameof(StyleChanges))]
    public void A_kept_line_is_built_again_after_any_change(string change)
    {
        var line = new SceneObject("line").AddComponent<LineRenderer>();
        line.positionCount = 3;
        line.SetPosition(0, Vector3.Zero);
        line.SetPosition(1, new Vector3(1, 0, 0));
        // The right-angle bend gives the corner setting something to act on; on a straight line it
        // would change nothing.
        line.SetPosition(2, new Vector3(1, 1, 0));
        line.colorGradient = Gradient.Between(Color.red, Color.blue);
        // ToArray takes a copy, so the snapshot stays as it was when the line builds its geometry
        // again.
        var before = line.BuildGeometry().vertices.ToArray();
        Assert.Equal(before, line.BuildGeometry().vertices.ToArray()); // unchanged: the same geometry
        var recorder = new DrawRecorder();
        recorder.BeginCamera(MakeCamera(), 100, 100, clear: false);
        line.Draw(recorder);

        switch (change)
        {
            // This case and the next two alter an object the line already holds without calling a
            // setter on the line. Noticing changes in the line's own setters would therefore not
            // be enough.
            case "gradient keys": line.colorGradient.SetKeys(new[] { new GradientColorKey(Color.green, 0f) }, new[] { new GradientAlphaKey(1f, 0f) }); break;
            case "gradient mode": line.colorGradient.mode = GradientMode.Fixed; break;
            case "width curve key": line.widthCurve.AddKey(0.5f, 3f); break;
            case "width": line.widthMultiplier = 2f; break;
            case "corners": line.numCornerVertices = 3; break;
            case "point": line.SetPosition(2, new Vector3(2, 1, 0)); break;
        }
        Assert.NotEqual(before, line.BuildGeometry().vertices.ToArray());
        line.Draw(recorder);
        // The last two entries are the line's draws before and after the change. Equal hashes
        // would make the two recordings look alike although the picture changed.
        Assert.NotEqual(recorder.Entries[^2].hash, recorder.Entries[^1].hash);
    }

    private static Camera MakeCamera()
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.orthographicSize = 5f;
        camera.transform.position = new Vector3(0, 0, -10);
        return camera;
    }
}
