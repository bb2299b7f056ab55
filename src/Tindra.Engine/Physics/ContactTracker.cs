using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Tindra.Engine.Diagnostics;
using Tindra.Engine.Scene;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Tindra.Engine.Physics;

/// <summary>
/// Which collider pairs touch, and the enter / stay / exit notifications when that changes. After every step the
/// touching pairs are gathered from two sources — the library's touching contacts (every pair with a dynamic
/// body) and an overlap pass of our own for pairs the library never builds (neither body dynamic) — and compared
/// with the previous step's, so each change is reported exactly once whichever source saw it.
/// </summary>
internal sealed class ContactTracker
{
    private readonly PhysicsWorld2D _world;
    private readonly Dictionary<ColliderPair, bool> _pairs = new(); // touching pairs → reported as trigger
    private readonly Dictionary<ColliderPair, Contact?> _found = new();
    private readonly Dictionary<ColliderPair, Vector2> _impacts = new();
    private readonly List<ContactEvent> _pendingExits = new();
    private readonly List<ContactEvent> _exits = new(), _enters = new(), _stays = new();
    private int _dispatching;
    private readonly List<ColliderPair> _scratchPairs = new();

    public ContactTracker(PhysicsWorld2D world)
    {
        _world = world;
        world.Aether.ContactManager.BeginContact = OnBeginContact;
    }

    public enum Phase { Enter, Stay, Exit }

    /// <summary>One notification, stored for pair (A, B): velocity of B minus A, normal from A towards B.</summary>
    /// <summary>
    /// One notification. A solid stay leaves <see cref="Points"/> null and keeps its <see cref="Source"/>: its
    /// geometry is worked out only if some receiver wants the stay, so resting bodies cost nothing per step.
    /// </summary>
    public readonly record struct ContactEvent(
        Phase Phase, bool Trigger, Collider2D A, Collider2D B, Vector2 RelativeVelocity, Vector2 Normal, Vector2[]? Points,
        Contact? Source = null);

    public void BeginStep() => _impacts.Clear();

    /// <summary>Velocities at the moment a contact starts touching, before the solver resolves the impact.</summary>
    private bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is Collider2D a && contact.FixtureB.Tag is Collider2D b)
        {
            var pair = new ColliderPair(a, b);
            var va = PhysicsConvert.ToEngine(contact.FixtureA.Body.LinearVelocity);
            var vb = PhysicsConvert.ToEngine(contact.FixtureB.Body.LinearVelocity);
            _impacts[pair] = pair.A == a ? vb - va : va - vb;
        }
        return true;
    }

    /// <summary>A collider left the world: its pairs end now and their exits go out with the next step.</summary>
    public void Forget(Collider2D c)
    {
        if (c.Touching.Count == 0) return;
        foreach (var other in c.Touching.ToArray())
        {
            var pair = new ColliderPair(c, other);
            if (!_pairs.Remove(pair, out var trigger)) continue;
            Untouch(pair);
            _pendingExits.Add(new ContactEvent(Phase.Exit, trigger, pair.A, pair.B, Vector2.Zero, Vector2.Zero,
                Array.Empty<Vector2>()));
        }
    }

    /// <summary>Compares the touching pairs after a step with the previous ones; returns the notifications (a list
    /// the next step reuses: deliver it before stepping again).</summary>
    public List<ContactEvent> Update()
    {
        _found.Clear();
        GatherLibraryContacts();
        GatherOwnOverlaps();

        // The lists are reused step after step (no garbage per step) unless a handler steps the world again
        // while the last step's notifications are still being delivered.
        var reuse = _dispatching == 0;
        var exits = reuse ? _exits : new List<ContactEvent>();
        var enters = reuse ? _enters : new List<ContactEvent>();
        var stays = reuse ? _stays : new List<ContactEvent>();
        exits.Clear();
        enters.Clear();
        stays.Clear();
        exits.AddRange(_pendingExits);
        _pendingExits.Clear();

        _scratchPairs.Clear();
        _scratchPairs.AddRange(_pairs.Keys);
        foreach (var pair in _scratchPairs)
        {
            var wasTrigger = _pairs[pair];
            if (!_found.TryGetValue(pair, out var contact))
            {
                _pairs.Remove(pair);
                Untouch(pair);
                exits.Add(Describe(Phase.Exit, wasTrigger, pair, null));
                continue;
            }
            var isTrigger = pair.A.isTrigger || pair.B.isTrigger;
            if (isTrigger != wasTrigger)
            {
                // The pair changed kind while touching: end the old kind, start the new one.
                exits.Add(Describe(Phase.Exit, wasTrigger, pair, null));
                _pairs[pair] = isTrigger;
                enters.Add(Describe(Phase.Enter, isTrigger, pair, contact));
            }
            else
            {
                stays.Add(Describe(Phase.Stay, isTrigger, pair, contact));
            }
        }
        foreach (var (pair, contact) in _found)
        {
            if (_pairs.ContainsKey(pair)) continue;
            var isTrigger = pair.A.isTrigger || pair.B.isTrigger;
            _pairs[pair] = isTrigger;
            pair.A.Touching.Add(pair.B);
            pair.B.Touching.Add(pair.A);
            enters.Add(Describe(Phase.Enter, isTrigger, pair, contact));
        }

        exits.AddRange(enters);
        exits.AddRange(stays);
        return exits;
    }

    private void GatherLibraryContacts()
    {
        var head = _world.Aether.ContactList;
        for (var c = head.Next; c is not null && c != head; c = c.Next)
        {
            if (!c.IsTouching) continue;
            if (c.FixtureA.Tag is not Collider2D a || c.FixtureB.Tag is not Collider2D b) continue;
            if (!a.Registered || !b.Registered || !c.FixtureA.Body.Enabled || !c.FixtureB.Body.Enabled) continue;
            if (!_world.Rules.ShouldCollide(a, b)) continue;
            _found.TryAdd(new ColliderPair(a, b), c);
        }
    }

    /// <summary>
    /// Pairs where neither body is dynamic. Only pairs with a trigger or a rigidbody on at least one side are
    /// reported; two plain static colliders resting against each other (walls) are scenery, not contacts.
    /// </summary>
    private void GatherOwnOverlaps()
    {
        var colliders = _world.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var reporter = colliders[i];
            if (!IsReporter(reporter)) continue;
            foreach (var fixture in reporter.Fixtures)
            {
                var xf = fixture.Body.GetTransform();
                for (var child = 0; child < fixture.ProxyCount; child++)
                {
                    fixture.GetAABB(out AABB box, child);
                    var shapeChild = fixture.Proxies[child].ChildIndex;
                    _world.Aether.QueryAABB(candidate =>
                    {
                        TestCandidate(reporter, fixture, shapeChild, ref xf, candidate);
                        return true;
                    }, ref box);
                }
            }
        }
    }

    private static bool IsReporter(Collider2D c) =>
        c.Fixtures.Count > 0 && (c.isTrigger || c.Owner is not null) &&
        c.Fixtures[0].Body is { Enabled: true } body && body.BodyType != BodyType.Dynamic;

    private void TestCandidate(Collider2D reporter, Fixture fixture, int child, ref ATransform xf, Fixture candidate)
    {
        if (candidate.Tag is not Collider2D other || other == reporter || !other.Registered) return;
        var otherBody = candidate.Body;
        if (otherBody == fixture.Body || otherBody.BodyType == BodyType.Dynamic || !otherBody.Enabled) return;
        if (reporter.Owner is null && other.Owner is null && reporter.gameObject == other.gameObject) return;
        var pair = new ColliderPair(reporter, other);
        if (_found.ContainsKey(pair) || !_world.Rules.ShouldCollide(reporter, other)) return;
        var otherXf = otherBody.GetTransform();
        for (var otherChild = 0; otherChild < candidate.Shape.ChildCount; otherChild++)
        {
            if (!Collision.TestOverlap(fixture.Shape, child, candidate.Shape, otherChild, ref xf, ref otherXf)) continue;
            _found[pair] = null;
            return;
        }
    }

    private ContactEvent Describe(Phase phase, bool trigger, ColliderPair pair, Contact? contact)
    {
        var relative = phase == Phase.Enter && _impacts.TryGetValue(pair, out var impact)
            ? impact
            : VelocityOf(pair.B) - VelocityOf(pair.A);
        if (trigger || phase == Phase.Exit)
            return new ContactEvent(phase, trigger, pair.A, pair.B, relative, Vector2.Zero, Array.Empty<Vector2>());
        if (phase == Phase.Stay) return new ContactEvent(phase, false, pair.A, pair.B, relative, Vector2.Zero, null, contact);
        var (normal, points) = Geometry(pair.A, pair.B, contact);
        return new ContactEvent(phase, false, pair.A, pair.B, relative, normal, points);
    }

    /// <summary>The contact normal (from A towards B) and the contact points of a touching pair.</summary>
    private static (Vector2 Normal, Vector2[] Points) Geometry(Collider2D pairA, Collider2D pairB, Contact? contact)
    {
        Vector2 normal;
        Vector2[] points;
        if (contact is not null && contact.Manifold.PointCount > 0)
        {
            contact.GetWorldManifold(out AVector2 n, out var worldPoints);
            normal = PhysicsConvert.ToEngine(n);
            if (contact.FixtureA.Tag != pairA) normal = -normal;
            points = new Vector2[contact.Manifold.PointCount];
            for (var i = 0; i < points.Length; i++) points[i] = PhysicsConvert.ToEngine(worldPoints[i]);
        }
        else
        {
            // Our own overlap pass has no manifold: one point in the middle of the overlap of the two boxes.
            var a = pairA.ComputeBounds();
            var b = pairB.ComputeBounds();
            if (a is { } ba && b is { } bb)
            {
                var min = Vector2.Max(ba.min, bb.min);
                var max = Vector2.Min(ba.max, bb.max);
                points = new[] { (min + max) * 0.5f };
                var towards = bb.center - ba.center;
                normal = towards.LengthSquared() > 1e-12f ? Vector2.Normalize(towards) : Vector2.UnitY;
            }
            else
            {
                points = Array.Empty<Vector2>();
                normal = Vector2.UnitY;
            }
        }
        return (normal, points);
    }

    private static Vector2 VelocityOf(Collider2D c)
    {
        var body = c.Fixtures.Count > 0 ? c.Fixtures[0].Body : c.Owner?.Body;
        return body is null ? Vector2.Zero : PhysicsConvert.ToEngine(body.LinearVelocity);
    }

    private void Untouch(ColliderPair pair)
    {
        pair.A.Touching.Remove(pair.B);
        pair.B.Touching.Remove(pair.A);
    }

    // ---- delivery ----

    public void Dispatch(List<ContactEvent> events)
    {
        _dispatching++;
        try
        {
            foreach (var e in events)
            {
                Deliver(e, e.A, e.B, e.RelativeVelocity, -1f);
                Deliver(e, e.B, e.A, -e.RelativeVelocity, 1f);
            }
        }
        finally
        {
            _dispatching--;
        }
    }

    /// <summary>
    /// Calls the handlers on the receiving collider's object and on its rigidbody's object. The normal, seen from
    /// the receiver, is the pair's normal times <paramref name="normalSign"/>.
    /// </summary>
    private static void Deliver(in ContactEvent e, Collider2D self, Collider2D other, Vector2 relative, float normalSign)
    {
        Collision2D? collision = null;
        var own = self.gameObject;
        if (own is null) return;
        DeliverTo(own, e, self, other, relative, normalSign, ref collision);
        var rbObject = self.Owner?.gameObject;
        if (rbObject is not null && rbObject != own) DeliverTo(rbObject, e, self, other, relative, normalSign, ref collision);
    }

    private static void DeliverTo(SceneObject target, in ContactEvent e, Collider2D self, Collider2D other,
        Vector2 relative, float normalSign, ref Collision2D? collision)
    {
        if (target.IsDestroyed) return;
        var components = target.GetAllComponents();
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.isActiveAndEnabled) continue;
            try
            {
                if (e.Trigger)
                {
                    if (component is not ITriggerHandler2D handler) continue;
                    switch (e.Phase)
                    {
                        case Phase.Enter: handler.OnTriggerEnter2D(other); break;
                        case Phase.Stay: handler.OnTriggerStay2D(other); break;
                        default: handler.OnTriggerExit2D(other); break;
                    }
                }
                else
                {
                    if (component is not ICollisionHandler2D handler) continue;
                    if (e.Phase == Phase.Stay && !HandlesCollisionStay(component.GetType())) continue;
                    collision ??= MakeCollision(e, self, other, relative, normalSign);
                    switch (e.Phase)
                    {
                        case Phase.Enter: handler.OnCollisionEnter2D(collision); break;
                        case Phase.Stay: handler.OnCollisionStay2D(collision); break;
                        default: handler.OnCollisionExit2D(collision); break;
                    }
                }
            }
            catch (Exception ex)
            {
                Debug.LogException(ex, $"{component.GetType().Name} contact notification on '{target.name}'");
            }
        }
    }

    private static readonly Dictionary<Type, bool> StayHandlers = new();

    /// <summary>
    /// Whether a handler type has an OnCollisionStay2D of its own rather than the interface's empty default; the
    /// others are not called for stays, which then need no collision built every step.
    /// </summary>
    internal static bool HandlesCollisionStay(Type type)
    {
        if (StayHandlers.TryGetValue(type, out var handles)) return handles;
        var map = type.GetInterfaceMap(typeof(ICollisionHandler2D));
        handles = true;
        for (var i = 0; i < map.InterfaceMethods.Length; i++)
            if (map.InterfaceMethods[i].Name == nameof(ICollisionHandler2D.OnCollisionStay2D))
                handles = map.TargetMethods[i].DeclaringType != typeof(ICollisionHandler2D);
        StayHandlers[type] = handles;
        return handles;
    }

    private static Collision2D MakeCollision(in ContactEvent e, Collider2D self, Collider2D other, Vector2 relative,
        float normalSign)
    {
        var (normal, points) = e.Points is null ? Geometry(e.A, e.B, e.Source) : (e.Normal, e.Points);
        normal *= normalSign;
        var contacts = new ContactPoint2D[points.Length];
        for (var i = 0; i < contacts.Length; i++)
            contacts[i] = new ContactPoint2D(points[i], normal, other, self, relative);
        return new Collision2D(self, other, relative, contacts);
    }
}
