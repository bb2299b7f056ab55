/*
 * Checks the Physics2D queries (which colliders they return, in what order and under which
 * filters) and the polygon collider's splitting and tracing of outlines. Tests place named
 * colliders at known points, query, and compare names or distances. Nearly all of them query
 * without running a physics step, so the queries themselves must take in colliders just added,
 * moved or scaled. The base class supplies the host and the object builders.
 */
using System.Numerics;
using Tindra.Engine.Physics;
using Tindra.Engine.Rendering;
using Tindra.Engine.Scene;

namespace Tindra.Engine.Tests.Physics;

public class QueryTests : PhysicsTestBase
{
    private static SceneObject Circle(string name, Vector2 at, float radius, float z = 0f)
    {
        var obj = new SceneObject(name);
        obj.transform.position = new Vector3(at, z);
        obj.AddComponent<CircleCollider2D>().radius = radius;
        return obj;
    }

    [Fact]
    public void Overlap_circle_lists_colliders_nearest_first_by_closest_point()
    {
        Circle("Far", new Vector2(3, 0), 0.5f);    // closest point 2.5 away
        Circle("Near", new Vector2(0, 1.2f), 0.5f); // 0.7 away
        Circle("Big", new Vector2(-4, 0), 3f);     // 1.0 away, though its centre is the farthest
        // Its closest point is 8.5 away, outside the radius of 3.
        Circle("Out", new Vector2(0, -9), 0.5f);
        var names = Physics2D.OverlapCircleAll(Vector2.Zero, 3f).Select(c => c.gameObject.name);
        Assert.Equal(new[] { "Near", "Big", "Far" }, names);
    }

    [Fact]
    public void Overlap_circle_breaks_ties_inside_several_colliders_by_centre_distance()
    {
        Circle("Wide", new Vector2(1, 0), 3f);
        Circle("Close", new Vector2(0.2f, 0), 1f);
        // The origin lies inside both circles, so both are at distance 0 and the centres, 0.2 and
        // 1 away, decide.
        var names = Physics2D.OverlapCircleAll(Vector2.Zero, 0.5f).Select(c => c.gameObject.name);
        Assert.Equal(new[] { "Close", "Wide" }, names);
    }

    [Fact]
    public void Concave_polygon_is_hit_on_its_arms_and_missed_in_its_notch()
    {
        var obj = new SceneObject("U");
        var poly = obj.AddComponent<PolygonCollider2D>();
        // A U: 3 wide, 3 tall, with a 1 × 2 notch cut from the top middle.
        poly.points = new[]
        {
            new Vector2(0, 0), new Vector2(3, 0), new Vector2(3, 3), new Vector2(2, 3),
            new Vector2(2, 1), new Vector2(1, 1), new Vector2(1, 3), new Vector2(0, 3),
        };
        // One convex shape would fill the notch and give a false hit at (1.5, 2), so the outline
        // must be held as several pieces.
        Assert.True(poly.shapeCount >= 2);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1.5f, 2f)));
        Assert.Same(poly, Physics2D.OverlapPoint(new Vector2(0.5f, 2.5f)));
        Assert.Same(poly, Physics2D.OverlapPoint(new Vector2(2.5f, 2.5f)));
        Assert.Same(poly, Physics2D.OverlapPoint(new Vector2(1.5f, 0.5f)));
        // Asks the collider itself rather than the world; the point is again in the notch, which
        // spans x 1 to 2 and y 1 to 3.
        Assert.False(poly.OverlapPoint(new Vector2(1.5f, 1.5f)));
    }

    [Fact]
    public void Many_cornered_outline_is_split_into_pieces_of_at_most_eight_corners()
    {
        var star = Enumerable.Range(0, 24).Select(i =>
        {
            // Corners come every 15 degrees and alternate between radius 2 and 1, so each inner
            // corner is a dent and no single convex piece can cover the star.
            var a = i * MathF.PI * 2 / 24;
            var r = i % 2 == 0 ? 2f : 1f;
            return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }).ToArray();
        var pieces = PolygonCollider2D.Decompose(new[] { star });
        Assert.True(pieces.Count > 1);
        Assert.All(pieces, p => Assert.InRange(p.Count, 3, 8));
        // A piece lost or covered twice would change the sum, which should be about 6.21: 24
        // triangles of half × 2 × 1 × sin 15°. Abs is needed because the sign of the outline's
        // area depends on its winding.
        Assert.Equal(MathF.Abs(new nkast.Aether.Physics2D.Common.Vertices(
                star.Select(v => new nkast.Aether.Physics2D.Common.Vector2(v.X, v.Y))).GetSignedArea()),
            pieces.Sum(p => p.GetArea()), 2);
    }

    [Fact]
    public void Queries_see_a_static_collider_moved_by_code_in_the_same_frame()
    {
        var obj = Circle("Mover", Vector2.Zero, 0.5f);
        Steps(1);
        obj.transform.position = new Vector3(10, 0, 0);
        // No step has run since the move, so the query has to bring the collider's new position
        // into the world before it searches.
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(10, 0)));
    }

    [Fact]
    public void Scale_applies_to_shapes_and_a_scale_change_rebuilds_them()
    {
        var obj = Circle("Scaled", Vector2.Zero, 0.5f);
        var parent = new SceneObject("Parent");
        obj.transform.SetParent(parent.transform);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0.8f, 0)));
        // The scale changes on the parent, not on the collider's own object. The radius grows from
        // 0.5 to 1, so the point at 0.8 goes from outside to inside.
        parent.transform.localScale = new Vector3(2, 2, 1);
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(0.8f, 0)));
        var box = Box("Box", new Vector2(10, 0), Vector2.One);
        box.transform.localScale = new Vector3(3, 1, 1);
        Assert.Equal(3f, box.GetComponent<Collider2D>()!.bounds.size.X, 1);
    }

    [Fact]
    public void Raycast_reports_the_nearest_hit_with_point_normal_distance_and_fraction()
    {
        Box("Near", new Vector2(5, 0), new Vector2(2, 2));
        Box("Far", new Vector2(10, 0), new Vector2(2, 2));
        // Near covers x from 4 to 6, so the ray enters at 4 with a normal pointing back at its
        // start. The fraction is the distance over the ray's length, 4 / 20 = 0.2.
        var hit = Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 20f);
        Assert.True(hit);
        Assert.Equal("Near", hit.collider!.gameObject.name);
        Assert.Equal(4f, hit.point.X, 2);
        Assert.Equal(-1f, hit.normal.X, 3);
        Assert.Equal(4f, hit.distance, 2);
        Assert.Equal(0.2f, hit.fraction, 2);
        Assert.Equal(new[] { "Near", "Far" }, Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX).Select(h => h.collider!.gameObject.name));
        // A length of 3 ends before the face at x = 4, and the ray after it points away from both
        // boxes.
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 3f));
        Assert.False(Physics2D.Raycast(Vector2.Zero, -Vector2.UnitX));

        // A ray that starts inside a collider reports that collider at distance 0 instead of
        // passing on to Far.
        var inside = Physics2D.Raycast(new Vector2(5, 0), Vector2.UnitX);
        Assert.Equal("Near", inside.collider!.gameObject.name);
        Assert.Equal(0f, inside.distance);
    }

    [Fact]
    public void Trigger_flag_and_layer_mask_filter_every_query()
    {
        var trigger = Box("Trigger", Vector2.Zero, Vector2.One, trigger: true);
        var solid = Box("Solid", Vector2.Zero, Vector2.One);
        solid.layer = 3;
        Assert.Equal(2, Physics2D.OverlapPointAll(Vector2.Zero).Length);
        // The mask has every bit set but that of layer 3, so solid drops out and the trigger
        // remains.
        Assert.Same(trigger.GetComponent<Collider2D>(), Physics2D.OverlapPoint(Vector2.Zero, ~(1 << 3)));

        // Both boxes share one place, so the point, circle and ray queries below would meet the
        // trigger too if the flag were ignored.
        Physics2D.queriesHitTriggers = false;
        Assert.Same(solid.GetComponent<Collider2D>(), Physics2D.OverlapPoint(Vector2.Zero));
        Assert.Single(Physics2D.OverlapCircleAll(Vector2.Zero, 1f));
        Assert.Equal("Solid", Physics2D.Raycast(new Vector2(-5, 0), Vector2.UnitX).collider!.gameObject.name);
    }

    [Fact]
    public void Queries_find_colliders_on_every_body_type_and_skip_unsimulated_bodies()
    {
        var kinds = new[] { RigidbodyType2D.Dynamic, RigidbodyType2D.Kinematic, RigidbodyType2D.Static };
        Physics2D.gravity = Vector2.Zero;
        for (var i = 0; i < kinds.Length; i++) Ball(kinds[i].ToString(), new Vector2(i * 3, 0), type: kinds[i]);
        for (var i = 0; i < kinds.Length; i++)
            Assert.Equal(kinds[i].ToString(), Physics2D.OverlapPoint(new Vector2(i * 3, 0))!.gameObject.name);
        // The Kinematic ball has index 1 and so sits at x = 3; its collider is still there but
        // must no longer be found.
        SceneObject.Find("Kinematic")!.GetComponent<Rigidbody2D>()!.simulated = false;
        Assert.Null(Physics2D.OverlapPoint(new Vector2(3, 0)));
    }

    [Fact]
    public void Camera_ray_picks_the_collider_nearest_the_camera_first()
    {
        var cameraObject = new SceneObject("Camera");
        cameraObject.transform.position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        Circle("Back", Vector2.Zero, 1f, z: 2f);
        Circle("Front", Vector2.Zero, 1f, z: -1f);
        Circle("Beside", new Vector2(5, 0), 1f);

        var centre = new Vector2(camera.pixelWidth / 2f, camera.pixelHeight / 2f);
        var hits = Physics2D.GetRayIntersectionAll(camera.ScreenPointToRay(centre));
        Assert.Equal(new[] { "Front", "Back" }, hits.Select(h => h.collider!.gameObject.name));
        // The camera is at z = -10 and Front at z = -1, which makes 9. Depth comes from the
        // object's z, although the colliders themselves are flat.
        Assert.Equal(9f, hits[0].distance, 3);
        Assert.Equal("Front", Physics2D.GetRayIntersection(camera.ScreenPointToRay(centre)).collider!.gameObject.name);
    }

    [Fact]
    public void Pointer_targets_rank_by_sorting_layer_then_order_then_distance_then_newest()
    {
        var cameraObject = new SceneObject("Camera");
        cameraObject.transform.position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        Circle("NearPlain", Vector2.Zero, 1f, z: -2f);
        Circle("HighOrder", Vector2.Zero, 1f, z: 3f);
        Circle("OldTwin", Vector2.Zero, 1f, z: 0f);
        Circle("NewTwin", Vector2.Zero, 1f, z: 0f);
        Circle("TopLayer", Vector2.Zero, 1f, z: 5f);
        var orders = new Dictionary<string, DrawOrder2D>
        {
            ["HighOrder"] = new(1, 10), ["TopLayer"] = new(3, -5), ["OldTwin"] = new(1, 0), ["NewTwin"] = new(1, 0),
            ["NearPlain"] = new(1, 0),
        };
        // The lookup is static, so the finally block puts it back even when the assertion fails;
        // otherwise later tests would rank by this dictionary.
        var saved = PointerTargets2D.DrawOrderOf;
        PointerTargets2D.DrawOrderOf = o => orders.TryGetValue(o.name, out var d) ? d : null;
        try
        {
            var centre = new Vector2(camera.pixelWidth / 2f, camera.pixelHeight / 2f);
            var names = PointerTargets2D.Under(camera, centre).Select(t => t.collider.gameObject.name);
            // TopLayer wins by layer 3 despite order -5 and the greatest depth, then HighOrder by
            // order 10. The other three tie on both, so NearPlain leads by distance, and the
            // twins, equal in depth too, are ranked newest first.
            Assert.Equal(new[] { "TopLayer", "HighOrder", "NearPlain", "NewTwin", "OldTwin" }, names);
        }
        finally
        {
            PointerTargets2D.DrawOrderOf = saved;
        }
    }
}

/// <summary>
/// Checks the tracing of pixel masks into polygon outlines. Mask rows run from the top down while
/// world y grows upwards, so the expected points hold only if tracing turns the rows over.
/// </summary>
public class AlphaMaskTests : PhysicsTestBase
{
    /// <summary>Parses rows (top row first) of '#' opaque and '.' clear into a [x, y] mask.</summary>
    private static bool[,] Mask(params string[] rows)
    {
        // The first row sets the width: a longer row below it would run out of range, a shorter
        // one leaves clear pixels.
        var mask = new bool[rows[0].Length, rows.Length];
        for (var y = 0; y < rows.Length; y++)
            for (var x = 0; x < rows[y].Length; x++)
                mask[x, y] = rows[y][x] == '#';
        return mask;
    }

    [Fact]
    public void Traced_outline_follows_the_opaque_pixels_of_a_concave_sprite()
    {
        // An L, 4 × 4 pixels at 1 pixel per unit, pivot bottom-left.
        var obj = new SceneObject("Sticker");
        var poly = obj.AddComponent<PolygonCollider2D>();
        poly.CreateFromAlphaMask(Mask(
            "#...",
            "#...",
            "#...",
            "####"), pixelsPerUnit: 1f, pivot: Vector2.Zero, tolerance: 0.1f);
        Assert.Equal(1, poly.pathCount);
        // An L has six corners, so straight runs of pixel edges must be merged.
        Assert.Equal(6, poly.points.Length);
        Assert.True(poly.OverlapPoint(new Vector2(0.5f, 3.5f)));
        // Were the rows not turned over, the L's bar would lie at the top and this point would be
        // clear.
        Assert.True(poly.OverlapPoint(new Vector2(3.5f, 0.5f)));
        Assert.False(poly.OverlapPoint(new Vector2(2.5f, 2.5f)));
    }

    [Fact]
    public void Regions_touching_only_at_a_corner_become_separate_outlines_and_holes_are_dropped()
    {
        var diagonal = PolygonCollider2D.TraceAlphaMask(Mask(
            "##..",
            "##..",
            "..##",
            "..##"), 1f, Vector2.Zero);
        // The blocks share just the point (2, 2); joining pixels across corners would give one
        // outline.
        Assert.Equal(2, diagonal.Count);

        var ring = PolygonCollider2D.TraceAlphaMask(Mask(
            "###",
            "#.#",
            "###"), 1f, Vector2.Zero);
        Assert.Single(ring);
    }

    [Fact]
    public void Byte_alpha_uses_threshold_pixels_per_unit_and_a_centred_pivot()
    {
        const int w = 8, h = 4;
        var alpha = new byte[w * h];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                alpha[y * w + x] = x < 4 ? (byte)255 : (byte)40; // left half opaque
        // The default threshold must treat 40 as clear, or the outline would reach x = 1.
        var paths = PolygonCollider2D.TraceAlphaMask(alpha, w, h, pixelsPerUnit: 4f, pivot: new Vector2(0.5f, 0.5f));
        var path = Assert.Single(paths);
        // At 4 pixels per unit the picture is 2 × 1 units, centred on the pivot: x from -1 to 1, y
        // from -0.5 to 0.5. Its opaque left half ends at x = 0.
        Assert.Equal(-1f, path.Min(p => p.X), 3);
        Assert.Equal(0f, path.Max(p => p.X), 3);
        Assert.Equal(-0.5f, path.Min(p => p.Y), 3);
        Assert.Equal(0.5f, path.Max(p => p.Y), 3);
    }
}
