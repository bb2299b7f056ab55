using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using Tindra.Engine.Rendering;
using Tindra.Engine.Scene;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tindra.Engine.Physics;

/// <summary>
/// World settings, collision rules and queries of the 2D physics. Units are metres, seconds and kilograms with
/// y up, the same as world units. Every query first copies transforms moved by code into their bodies, so it sees
/// the scene as it is now, and finds colliders on bodies of any type.
/// </summary>
public static class Physics2D
{
    /// <summary>Rays without a length stop here, far past anything in a scene.</summary>
    public const float MaxRayDistance = 10_000f;

    private static PhysicsWorld2D World => PhysicsWorld2D.Current;

    /// <summary>World gravity in m/s²; each body scales it by its gravity scale.</summary>
    public static Vector2 gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Whether queries report trigger colliders (true by default).</summary>
    public static bool queriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    /// <summary>Copies transforms moved by code into their bodies now (queries do this themselves).</summary>
    public static void SyncTransforms() => World.SyncTransforms();

    // ---- collision rules ----

    /// <summary>Stops (or, with <paramref name="ignore"/> false, restores) contacts between two colliders.</summary>
    public static void IgnoreCollision(Collider2D a, Collider2D b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        var world = World;
        if (!world.Rules.SetIgnored(a, b, ignore)) return;
        world.Run(() =>
        {
            world.Refilter(a);
            world.Refilter(b);
        });
    }

    public static bool GetIgnoreCollision(Collider2D a, Collider2D b) => World.Rules.IsIgnored(a, b);

    /// <summary>Stops (or restores) contacts between every collider on one layer and every one on the other.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        var world = World;
        world.Rules.SetLayerCollision(layer1, layer2, !ignore);
        world.Run(() =>
        {
            foreach (var c in world.Colliders)
                if (c.gameObject.layer == layer1 || c.gameObject.layer == layer2) world.Refilter(c);
        });
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => !World.Rules.LayersCollide(layer1, layer2);

    public static bool IsTouching(Collider2D a, Collider2D b) => a.IsTouching(b);

    public static bool IsTouchingLayers(Collider2D collider, int layerMask = LayerMask.Everything) =>
        collider.IsTouchingLayers(layerMask);

    // ---- point and area queries ----

    /// <summary>The first collider containing the point, in the order of <see cref="OverlapPointAll"/>.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = LayerMask.Everything)
    {
        var all = OverlapPointAll(point, layerMask);
        return all.Length > 0 ? all[0] : null;
    }

    /// <summary>
    /// Every collider containing the point, nearest the camera first (smaller world z), then the most recently
    /// created object first.
    /// </summary>
    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = LayerMask.Everything)
    {
        var world = World;
        world.SyncTransforms();
        var hits = new List<Collider2D>();
        var p = PhysicsConvert.ToPhysics(point);
        var box = new AABB(p - new AVector2(1e-4f, 1e-4f), p + new AVector2(1e-4f, 1e-4f));
        world.Aether.QueryAABB(f =>
        {
            if (Accepts(world, f, layerMask) is { } c && !hits.Contains(c) && f.TestPoint(ref p)) hits.Add(c);
            return true;
        }, ref box);
        hits.Sort(ByDepthThenNewest);
        return hits.ToArray();
    }

    public static Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = LayerMask.Everything)
    {
        var all = OverlapCircleAll(center, radius, layerMask);
        return all.Length > 0 ? all[0] : null;
    }

    /// <summary>
    /// Every collider within <paramref name="radius"/> of the centre, nearest first. Nearness is the distance from
    /// the centre to the collider's closest point (0 when the centre is inside); ties go to the collider whose
    /// transform position is nearer the centre, then to the one found first.
    /// </summary>
    public static Collider2D[] OverlapCircleAll(Vector2 center, float radius, int layerMask = LayerMask.Everything)
    {
        var world = World;
        world.SyncTransforms();
        radius = MathF.Max(0f, radius);
        var found = new List<Collider2D>();
        var c = PhysicsConvert.ToPhysics(center);
        var box = new AABB(c - new AVector2(radius, radius), c + new AVector2(radius, radius));
        world.Aether.QueryAABB(f =>
        {
            if (Accepts(world, f, layerMask) is { } collider && !found.Contains(collider)) found.Add(collider);
            return true;
        }, ref box);

        var ranked = new List<(Collider2D Collider, float Distance, float CentreDistance, int Order)>();
        for (var i = 0; i < found.Count; i++)
        {
            ShapeDistance.Closest(found[i], center, out var distance);
            if (distance > radius) continue;
            var centreDistance = Vector2.Distance(center, new Vector2(found[i].transform.position.X, found[i].transform.position.Y));
            ranked.Add((found[i], distance, centreDistance, i));
        }
        ranked.Sort((a, b) =>
        {
            var byDistance = a.Distance.CompareTo(b.Distance);
            if (byDistance != 0) return byDistance;
            var byCentre = a.CentreDistance.CompareTo(b.CentreDistance);
            return byCentre != 0 ? byCentre : a.Order.CompareTo(b.Order);
        });
        return ranked.Select(r => r.Collider).ToArray();
    }

    // ---- rays ----

    /// <summary>
    /// The first collider along the ray. A ray that starts inside a collider hits it at distance 0 with the normal
    /// facing back along the ray.
    /// </summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything)
    {
        var all = RaycastAll(origin, direction, distance, layerMask);
        return all.Length > 0 ? all[0] : default;
    }

    /// <summary>Every collider along the ray, nearest first (each collider once, at its first crossing).</summary>
    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything)
    {
        if (direction.LengthSquared() < 1e-12f) return Array.Empty<RaycastHit2D>();
        var world = World;
        world.SyncTransforms();
        direction = Vector2.Normalize(direction);
        var length = float.IsFinite(distance) ? MathF.Max(0f, distance) : MaxRayDistance;

        var hits = new Dictionary<Collider2D, RaycastHit2D>();
        foreach (var inside in OverlapPointAll(origin, layerMask))
            hits[inside] = new RaycastHit2D(inside, origin, -direction, 0f, 0f);
        if (length > 0f)
        {
            var end = origin + direction * length;
            world.Aether.RayCast((fixture, point, normal, fraction) =>
            {
                if (Accepts(world, fixture, layerMask) is not { } c) return -1f;
                var hit = new RaycastHit2D(c, PhysicsConvert.ToEngine(point), PhysicsConvert.ToEngine(normal),
                    fraction * length, fraction);
                if (!hits.TryGetValue(c, out var known) || known.fraction > fraction) hits[c] = hit;
                return 1f; // keep going: we want every crossing
            }, PhysicsConvert.ToPhysics(origin), PhysicsConvert.ToPhysics(end));
        }
        return hits.Values.OrderBy(h => h.fraction).ThenByDescending(h => h.collider!.gameObject.creationIndex).ToArray();
    }

    /// <summary>The nearest collider a 3D ray (such as a camera ray) passes through; see <see cref="GetRayIntersectionAll"/>.</summary>
    public static RaycastHit2D GetRayIntersection(Ray ray, float distance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything)
    {
        var all = GetRayIntersectionAll(ray, distance, layerMask);
        return all.Length > 0 ? all[0] : default;
    }

    /// <summary>
    /// Colliders a 3D ray passes through, nearest along the ray first. Each collider lies in the plane of its
    /// transform's z; the ray is tested where it crosses that plane. For an orthographic camera's ray (along z)
    /// this is a point query at the ray's x, y ordered by depth. <c>distance</c> of each hit is along the ray.
    /// </summary>
    public static RaycastHit2D[] GetRayIntersectionAll(Ray ray, float distance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything)
    {
        var dir = ray.direction;
        if (dir.LengthSquared() < 1e-12f) return Array.Empty<RaycastHit2D>();
        dir = Vector3.Normalize(dir);
        if (MathF.Abs(dir.Z) < 1e-6f) return Array.Empty<RaycastHit2D>(); // parallel to every collider plane
        var length = float.IsFinite(distance) ? MathF.Max(0f, distance) : MaxRayDistance;

        var world = World;
        world.SyncTransforms();
        var start = new Vector2(ray.origin.X, ray.origin.Y);
        var end = start + new Vector2(dir.X, dir.Y) * length;
        var p0 = PhysicsConvert.ToPhysics(Vector2.Min(start, end) - new Vector2(1e-4f));
        var p1 = PhysicsConvert.ToPhysics(Vector2.Max(start, end) + new Vector2(1e-4f));
        var box = new AABB(p0, p1);
        var candidates = new List<Collider2D>();
        world.Aether.QueryAABB(f =>
        {
            if (Accepts(world, f, layerMask) is { } c && !candidates.Contains(c)) candidates.Add(c);
            return true;
        }, ref box);

        var hits = new List<RaycastHit2D>();
        foreach (var c in candidates)
        {
            var t = (c.transform.position.Z - ray.origin.Z) / dir.Z;
            if (t < 0f || t > length) continue;
            var at = ray.origin + dir * t;
            var point = new Vector2(at.X, at.Y);
            if (!ContainsPoint(c, point)) continue;
            hits.Add(new RaycastHit2D(c, point, new Vector2(-dir.X, -dir.Y), t, t / length));
        }
        return hits.OrderBy(h => h.distance).ThenByDescending(h => h.collider!.gameObject.creationIndex).ToArray();
    }

    // ---- helpers ----

    private static bool ContainsPoint(Collider2D c, Vector2 point)
    {
        var p = PhysicsConvert.ToPhysics(point);
        foreach (var f in c.Fixtures)
            if (f.TestPoint(ref p)) return true;
        return false;
    }

    /// <summary>The fixture's collider if the query should see it: live, enabled body, layer, trigger rule.</summary>
    private static Collider2D? Accepts(PhysicsWorld2D world, Fixture f, int layerMask)
    {
        if (f.Tag is not Collider2D c || !c.Registered || !f.Body.Enabled) return null;
        if (!LayerMask.Contains(layerMask, c.gameObject.layer)) return null;
        if (c.isTrigger && !world.QueriesHitTriggers) return null;
        return c;
    }

    private static int ByDepthThenNewest(Collider2D a, Collider2D b)
    {
        var byDepth = a.transform.position.Z.CompareTo(b.transform.position.Z);
        return byDepth != 0 ? byDepth : b.gameObject.creationIndex.CompareTo(a.gameObject.creationIndex);
    }
}
