using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Tindra.Engine.Diagnostics;
using Tindra.Engine.Mathematics;
using Tindra.Engine.Runtime;
using Tindra.Engine.Timing;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Tindra.Engine.Physics;

/// <summary>
/// The one physics world: keeps the library's world in step with the scene. Each fixed step it copies transforms
/// moved by code into their bodies, applies per-body gravity, steps, writes dynamic bodies back into their
/// transforms and reports contacts. Changes asked for while it steps or reports are applied right after.
/// It is created on first use and dropped when the engine resets.
/// </summary>
internal sealed class PhysicsWorld2D
{
    /// <summary>Two dynamic bodies closer than this are treated as spawned on the same spot.</summary>
    private const float CoincidentDistance = 1e-3f;
    private const float SpawnJitter = 0.01f;

    private static PhysicsWorld2D? _current;

    private readonly List<Rigidbody2D> _rigidbodies = new();
    private readonly List<Collider2D> _colliders = new();
    private readonly List<Action> _deferred = new();
    private readonly List<Shape> _shapeScratch = new();
    private bool _busy;
    private bool _syncing;

    private PhysicsWorld2D()
    {
        Aether = new AWorld(default(nkast.Aether.Physics2D.Common.Vector2)); // gravity is applied per body
        Rules = new CollisionRules();
        Contacts = new ContactTracker(this);
        Aether.ContactManager.ContactFilter = (fa, fb) =>
            fa.Tag is not Collider2D a || fb.Tag is not Collider2D b || Rules.ShouldCollide(a, b);
        EngineLoop.AddHook(FramePhase.FixedStep, FixedStep);
        EngineLoop.AddHook(FramePhase.Layout, ShowInterpolatedPoses);
        Input.PointerRaycasters.Register(ColliderPointerRaycaster.Instance);
        EngineLoop.Resetting += () => { if (_current == this) _current = null; };
    }

    public static PhysicsWorld2D Current => _current ??= new PhysicsWorld2D();

    /// <summary>The world if one exists, without creating it.</summary>
    public static PhysicsWorld2D? Existing => _current;

    public AWorld Aether { get; }
    public CollisionRules Rules { get; }
    public ContactTracker Contacts { get; }
    public Vector2 Gravity { get; set; } = new(0f, -9.81f);
    public bool QueriesHitTriggers { get; set; } = true;
    public IReadOnlyList<Collider2D> Colliders => _colliders;
    public IReadOnlyList<Rigidbody2D> Rigidbodies => _rigidbodies;

    /// <summary>Runs a change to the world now, or after the current step and its notifications.</summary>
    public void Run(Action change)
    {
        if (_busy) _deferred.Add(change);
        else change();
    }

    // ---- registration ----

    public void Refresh(Collider2D c)
    {
        c.World = this;
        Run(() => ReconcileCollider(c));
    }

    public void Refresh(Rigidbody2D rb)
    {
        rb.World = this;
        Run(() => ReconcileBody(rb));
    }

    public void RequestRebuild(Collider2D c) => Run(() =>
    {
        if (!c.Registered) return;
        Detach(c);
        Attach(c);
    });

    public void RefreshMaterial(Collider2D c) => Run(() => ApplyMaterial(c));

    public void RefreshSettings(Rigidbody2D rb, bool typeChanged) => Run(() =>
    {
        if (rb.Body is null) return;
        rb.ApplySettings(startFromRest: typeChanged);
        rb.Body.Enabled = rb.simulated;
        if (typeChanged && rb.bodyType == RigidbodyType2D.Dynamic) SeparateFromCoincident(rb);
    });

    public void Forget(Collider2D c) => Rules.Forget(c);

    /// <summary>Flags the collider's contacts for refiltering after a rule change (layer, ignored pair).</summary>
    public void Refilter(Collider2D c)
    {
        foreach (var f in c.Fixtures)
        {
            // Changing the group re-runs the filter on existing contacts and lets new ones form; restore at once.
            var group = f.CollisionGroup;
            f.CollisionGroup = (short)(group == short.MaxValue ? group - 1 : group + 1);
            f.CollisionGroup = group;
            // A sleeping body's contacts are not revisited; wake it so the new rule applies now.
            if (f.Body.BodyType != BodyType.Static) f.Body.Awake = true;
        }
        foreach (var other in c.Touching)
            foreach (var f in other.Fixtures)
                if (f.Body.BodyType != BodyType.Static) f.Body.Awake = true;
    }

    /// <summary>The live rigidbody a collider moves with: the first registered one on it or up its parents.</summary>
    public static Rigidbody2D? FindRigidbody(Collider2D c)
    {
        for (var t = c.transform; t is not null; t = t.parent)
        {
            foreach (var component in t.gameObject.GetAllComponents())
            {
                if (component is not Rigidbody2D rb) continue;
                rb.EnsureOwnBookkeeping(); // a fresh copy must not pass for its original
                if (rb.Registered && !rb.IsDestroyed) return rb;
            }
        }
        return null;
    }

    private void ReconcileCollider(Collider2D c)
    {
        var want = c.isActiveAndEnabled;
        if (want && !c.Registered)
        {
            c.Registered = true;
            _colliders.Add(c);
            Attach(c);
        }
        else if (!want && c.Registered)
        {
            Detach(c);
            c.Registered = false;
            _colliders.Remove(c);
            Contacts.Forget(c);
        }
    }

    private void ReconcileBody(Rigidbody2D rb)
    {
        var want = rb.isActiveAndEnabled;
        if (want && rb.Body is null)
        {
            var t = rb.transform;
            rb.Body = Aether.CreateBody(PhysicsConvert.ToPhysics(t.position), PhysicsConvert.AngleOf(t.rotation), rb.AetherType);
            rb.Body.Tag = rb;
            rb.Registered = true;
            _rigidbodies.Add(rb);
            foreach (var c in rb.GetComponentsInChildren<Collider2D>())
            {
                c.EnsureOwnBookkeeping();
                if (!c.Registered || FindRigidbody(c) != rb) continue;
                Detach(c);
                Attach(c);
            }
            rb.ApplySettings(startFromRest: false);
            rb.Body.Enabled = rb.simulated;
            if (rb.bodyType == RigidbodyType2D.Dynamic) SeparateFromCoincident(rb);
            rb.SyncedVersion = t.version;
        }
        else if (!want && rb.Body is not null)
        {
            rb.RememberVelocity();
            var adopted = rb.Colliders.ToArray();
            foreach (var c in adopted) Detach(c);
            Aether.Remove(rb.Body);
            Unlink(rb.Body);
            rb.Body = null;
            rb.Registered = false;
            _rigidbodies.Remove(rb);
            foreach (var c in adopted)
                if (c.Registered && c.isActiveAndEnabled) Attach(c);
        }
    }

    // ---- fixtures ----

    private void Attach(Collider2D c)
    {
        var rb = FindRigidbody(c);
        var t = c.transform;
        Body body;
        Matrix3x2 ownerPose;
        if (rb is not null)
        {
            body = rb.Body!;
            rb.Colliders.Add(c);
            c.Owner = rb;
            ownerPose = PoseOf(rb.transform);
        }
        else
        {
            ownerPose = PoseOf(t);
            body = Aether.CreateBody(PhysicsConvert.ToPhysics(t.position), PhysicsConvert.AngleOf(t.rotation), BodyType.Static);
            body.Tag = c;
            c.OwnBody = body;
            c.Owner = null;
        }

        Matrix3x2.Invert(ownerPose, out var toBody);
        c.ShapeFrame = PhysicsConvert.To2D(t.localToWorldMatrix) * toBody;
        _shapeScratch.Clear();
        try { c.AddShapes(c.ShapeFrame, _shapeScratch); }
        catch (Exception e) { Debug.LogException(e, $"building the shape of {c.GetType().Name} on '{c.gameObject.name}'"); }
        foreach (var shape in _shapeScratch)
        {
            var fixture = body.CreateFixture(shape);
            fixture.Tag = c;
            fixture.IsSensor = c.isTrigger;
            c.Fixtures.Add(fixture);
        }
        _shapeScratch.Clear();
        ApplyMaterial(c);
        c.SyncedVersion = t.version;
        c.SyncedLayer = c.gameObject.layer;
        rb?.ApplyMass();
        body.Awake = true;
    }

    private void Detach(Collider2D c)
    {
        foreach (var f in c.Fixtures)
        {
            if (f.Body is not null) f.Body.Remove(f);
            f.Tag = null;
        }
        c.Fixtures.Clear();
        if (c.OwnBody is not null)
        {
            Aether.Remove(c.OwnBody);
            Unlink(c.OwnBody);
            c.OwnBody = null;
        }
        if (c.Owner is not null)
        {
            c.Owner.Colliders.Remove(c);
            c.Owner.ApplyMass();
            c.Owner = null;
        }
    }

    /// <summary>
    /// Cuts a removed body's link to its component. The library keeps removed fixtures and bodies in its free
    /// tree nodes and pooled contacts until they are reused, and this world outlives every screen: through the
    /// link, a destroyed object would keep its whole screen (components, pictures) alive.
    /// </summary>
    private static void Unlink(Body body) => body.Tag = null;

    private static void ApplyMaterial(Collider2D c)
    {
        var material = c.sharedMaterial ?? c.Owner?.sharedMaterial;
        var friction = material?.friction ?? PhysicsMaterial2D.DefaultFriction;
        var bounciness = material?.bounciness ?? 0f;
        foreach (var f in c.Fixtures)
        {
            f.Friction = friction;
            f.Restitution = bounciness;
        }
        c.SyncedMaterial = material;
        c.SyncedMaterialVersion = material?.version ?? 0;
    }

    private static Matrix3x2 PoseOf(Scene.Transform t) =>
        PhysicsConvert.Pose(t.position.XY(), PhysicsConvert.AngleOf(t.rotation));

    // ---- transforms → bodies ----

    /// <summary>
    /// Copies every transform moved since the last step into its body, rebuilds shapes whose scale or placement
    /// changed and picks up layer and material changes. Queries call this first.
    /// </summary>
    public void SyncTransforms()
    {
        if (_syncing || Aether.IsLocked) return;
        _syncing = true;
        try
        {
            foreach (var rb in _rigidbodies)
            {
                var t = rb.transform;
                if (rb.Body is null || t.version == rb.SyncedVersion) continue;
                rb.Body.SetTransform(PhysicsConvert.ToPhysics(t.position), PhysicsConvert.AngleOf(t.rotation));
                if (rb.bodyType != RigidbodyType2D.Static) rb.Body.Awake = true;
                if (rb.bodyType == RigidbodyType2D.Dynamic) SeparateFromCoincident(rb);
                rb.SyncedVersion = t.version;
            }

            for (var i = 0; i < _colliders.Count; i++)
            {
                var c = _colliders[i];
                var t = c.transform;
                var material = c.sharedMaterial ?? c.Owner?.sharedMaterial;
                var layerChanged = c.SyncedLayer != c.gameObject.layer;
                var materialChanged = material != c.SyncedMaterial || (material?.version ?? 0) != c.SyncedMaterialVersion;
                if (t.version == c.SyncedVersion && !layerChanged && !materialChanged) continue;

                if (FindRigidbody(c) != c.Owner)
                {
                    Detach(c);
                    Attach(c);
                    continue;
                }
                var ownerTransform = c.Owner?.transform ?? t;
                Matrix3x2.Invert(PoseOf(ownerTransform), out var toBody);
                var frame = PhysicsConvert.To2D(t.localToWorldMatrix) * toBody;
                if (!SameFrame(frame, c.ShapeFrame))
                {
                    Detach(c);
                    Attach(c);
                    continue;
                }
                if (c.OwnBody is not null)
                    c.OwnBody.SetTransform(PhysicsConvert.ToPhysics(t.position), PhysicsConvert.AngleOf(t.rotation));
                if (layerChanged)
                {
                    c.SyncedLayer = c.gameObject.layer;
                    Refilter(c);
                }
                if (materialChanged) ApplyMaterial(c);
                c.SyncedVersion = t.version;
            }
        }
        finally
        {
            _syncing = false;
        }
    }

    private static bool SameFrame(in Matrix3x2 a, in Matrix3x2 b)
    {
        const float linear = 1e-4f;
        var translation = linear * (1f + MathF.Abs(a.M31) + MathF.Abs(a.M32));
        return MathF.Abs(a.M11 - b.M11) < linear && MathF.Abs(a.M12 - b.M12) < linear &&
               MathF.Abs(a.M21 - b.M21) < linear && MathF.Abs(a.M22 - b.M22) < linear &&
               MathF.Abs(a.M31 - b.M31) < translation && MathF.Abs(a.M32 - b.M32) < translation;
    }

    /// <summary>
    /// Nudges a dynamic body off any other dynamic body at the very same spot: exactly coincident bodies give
    /// the solver no direction to separate them and can stall it.
    /// </summary>
    private void SeparateFromCoincident(Rigidbody2D rb)
    {
        var body = rb.Body;
        if (body is null) return;
        var p = body.Position;
        var moved = false;
        for (var attempt = 0; attempt < 8; attempt++)
        {
            var clash = false;
            foreach (var other in _rigidbodies)
            {
                if (other == rb || other.Body is null || other.Body.BodyType != BodyType.Dynamic) continue;
                if (PhysicsConvert.DistanceSquared(other.Body.Position, p) <
                    CoincidentDistance * CoincidentDistance) { clash = true; break; }
            }
            if (!clash) break;
            var angle = Rand.Range(0f, 2f * MathF.PI);
            p += new nkast.Aether.Physics2D.Common.Vector2(MathF.Cos(angle), MathF.Sin(angle)) * SpawnJitter;
            moved = true;
        }
        if (moved) body.SetTransform(p, body.Rotation);
    }

    // ---- the step ----

    private void FixedStep()
    {
        var dt = Time.fixedDeltaTime;
        if (dt <= 0f) return;
        SyncTransforms();
        foreach (var rb in _rigidbodies) PrepareStep(rb, dt);
        foreach (var rb in _rigidbodies)
            if (Interpolates(rb)) rb.PoseBeforeStep = PoseOf(rb.Body!);

        _busy = true;
        try
        {
            Contacts.BeginStep();
            try { Aether.Step(dt); }
            catch (Exception e) { Debug.LogException(e, "physics step"); }
            foreach (var rb in _rigidbodies) FinishStep(rb);
            foreach (var rb in _rigidbodies)
            {
                rb.HasStepPoses = Interpolates(rb);
                if (rb.HasStepPoses) rb.PoseAfterStep = PoseOf(rb.Body!);
            }
            WriteBack();
            Contacts.Dispatch(Contacts.Update());
        }
        finally
        {
            _busy = false;
        }
        RunDeferred();
    }

    private void RunDeferred()
    {
        for (var guard = 0; guard < 16 && _deferred.Count > 0; guard++)
        {
            var batch = _deferred.ToArray();
            _deferred.Clear();
            foreach (var change in batch)
            {
                try { change(); }
                catch (Exception e) { Debug.LogException(e, "deferred physics change"); }
            }
        }
    }

    private void PrepareStep(Rigidbody2D rb, float dt)
    {
        var body = rb.Body;
        if (body is null || !body.Enabled || rb.bodyType == RigidbodyType2D.Static) return;
        var step = default(Rigidbody2D.StepState);

        if (rb.bodyType == RigidbodyType2D.Dynamic && body.Awake && rb.gravityScale != 0f)
            body.ApplyForce(PhysicsConvert.ToPhysics(Gravity * (rb.gravityScale * body.Mass)));

        if (rb.PendingMovePosition is { } target)
        {
            step.MovingTo = target;
            step.SavedVelocity = body.LinearVelocity;
            body.LinearVelocity = PhysicsConvert.ToPhysics((target - PhysicsConvert.ToEngine(body.Position)) / dt);
            body.Awake = true;
            rb.PendingMovePosition = null;
        }
        if (rb.PendingMoveRotation is { } degrees)
        {
            var targetRadians = degrees * PhysicsConvert.Deg2Rad;
            step.TurningTo = targetRadians;
            step.SavedAngularVelocity = body.AngularVelocity;
            var delta = Maths.DeltaAngle(body.Rotation * PhysicsConvert.Rad2Deg, degrees) * PhysicsConvert.Deg2Rad;
            body.AngularVelocity = delta / dt;
            body.Awake = true;
            rb.PendingMoveRotation = null;
        }

        var frozen = rb.constraints & RigidbodyConstraints2D.FreezePosition;
        if (frozen != 0)
        {
            step.FrozenPosition = body.Position;
            var v = body.LinearVelocity;
            if ((frozen & RigidbodyConstraints2D.FreezePositionX) != 0) v.X = 0f;
            if ((frozen & RigidbodyConstraints2D.FreezePositionY) != 0) v.Y = 0f;
            body.LinearVelocity = v;
        }
        rb.Step = step;
    }

    private static void FinishStep(Rigidbody2D rb)
    {
        var body = rb.Body;
        if (body is null || !body.Enabled || rb.bodyType == RigidbodyType2D.Static) return;
        var step = rb.Step;
        var position = body.Position;
        var angle = body.Rotation;
        var snap = false;
        if (step.MovingTo is { } target)
        {
            position = PhysicsConvert.ToPhysics(target); // exact, even past the solver's per-step travel cap
            body.LinearVelocity = step.SavedVelocity;
            snap = true;
        }
        if (step.TurningTo is { } turn)
        {
            angle = turn;
            body.AngularVelocity = step.SavedAngularVelocity;
            snap = true;
        }
        var frozen = rb.constraints & RigidbodyConstraints2D.FreezePosition;
        if (frozen != 0 && step.FrozenPosition is { } held)
        {
            if ((frozen & RigidbodyConstraints2D.FreezePositionX) != 0) position.X = held.X;
            if ((frozen & RigidbodyConstraints2D.FreezePositionY) != 0) position.Y = held.Y;
            snap = true;
        }
        if (snap) body.SetTransform(position, angle);
        rb.Step = default;
    }

    /// <summary>Writes moving bodies into their transforms (in the parent's space, keeping z).</summary>
    private static bool Interpolates(Rigidbody2D rb) =>
        rb.interpolation == RigidbodyInterpolation2D.Interpolate && rb.bodyType == RigidbodyType2D.Dynamic &&
        rb.Body is { Enabled: true };

    private static (Vector2, float) PoseOf(Body body) => (PhysicsConvert.ToEngine(body.Position), body.Rotation);

    /// <summary>
    /// Before drawing, eases each interpolating body's transform between its poses around the last step by how
    /// far the frame has run past that step. The body keeps its true pose: the eased transform is marked as
    /// synced, so it is not mistaken for a move by code; a move by code after this still reaches the body.
    /// </summary>
    private void ShowInterpolatedPoses()
    {
        var dt = Time.fixedDeltaTime;
        if (dt <= 0f) return;
        var k = Math.Clamp((Time.time - Time.fixedTime) / dt, 0f, 1f);
        foreach (var rb in _rigidbodies)
        {
            if (!rb.HasStepPoses || !Interpolates(rb) || rb.transform.version != rb.SyncedVersion) continue;
            var (fromPosition, fromAngle) = rb.PoseBeforeStep;
            var (toPosition, toAngle) = rb.PoseAfterStep;
            var t = rb.transform;
            var p = Vector2.Lerp(fromPosition, toPosition, k);
            t.position = new Vector3(p, t.position.Z);
            var turn = Maths.DeltaAngle(fromAngle * PhysicsConvert.Rad2Deg, toAngle * PhysicsConvert.Rad2Deg) * PhysicsConvert.Deg2Rad;
            t.rotation = PhysicsConvert.RotationOf(fromAngle + turn * k);
            rb.SyncedVersion = t.version;
        }
    }

    private void WriteBack()
    {
        foreach (var rb in _rigidbodies)
        {
            var body = rb.Body;
            if (body is null || !body.Enabled || !body.Awake || rb.bodyType == RigidbodyType2D.Static) continue;
            Runtime.Redraw.Note(Runtime.RedrawCause.Physics);
            var t = rb.transform;
            var current = t.position;
            var p = PhysicsConvert.ToEngine(body.Position);
            if (Vector2.DistanceSquared(current.XY(), p) > 1e-12f) t.position = new Vector3(p, current.Z);
            var angle = body.Rotation;
            if (MathF.Abs(Maths.DeltaAngle(PhysicsConvert.AngleOf(t.rotation) * PhysicsConvert.Rad2Deg,
                    angle * PhysicsConvert.Rad2Deg)) > 1e-4f)
                t.rotation = PhysicsConvert.RotationOf(angle);
        }
        // After all writes, so a body moved along with its parent is not mistaken for a move by code.
        foreach (var rb in _rigidbodies) rb.SyncedVersion = rb.transform.version;
    }
}
