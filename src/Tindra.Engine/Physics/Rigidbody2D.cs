using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Tindra.Engine.Mathematics;
using Tindra.Engine.Scene;

namespace Tindra.Engine.Physics;

/// <summary>
/// Puts an object under the physics simulation. Its colliders (on the object and its children without a
/// rigidbody of their own) become one body. A dynamic body drives its transform after every physics step; moving
/// the transform by code teleports the body. Angles are in degrees, angular velocity in degrees per second.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private bool _simulated = true;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private RigidbodyConstraints2D _constraints;
    private CollisionDetectionMode2D _collisionDetection;
    private Vector2 _velocity;
    private float _angularVelocity;
    private PhysicsMaterial2D? _sharedMaterial;

    // ---- bookkeeping owned by the physics world ----
    // Copying an object copies every field; a copy recognises the original's bookkeeping by this mark (a plain
    // object the copier shares rather than remaps) and starts its own (see EnsureOwnBookkeeping).
    private OwnerMark _bookkeepingOwner;
    internal Body? Body;
    internal PhysicsWorld2D? World;
    internal List<Collider2D> Colliders = new();
    internal int SyncedVersion = -1;
    internal bool Registered;
    internal Vector2? PendingMovePosition;
    internal float? PendingMoveRotation;
    internal StepState Step;
    internal (Vector2 Position, float Angle) PoseBeforeStep, PoseAfterStep;
    internal bool HasStepPoses;

    /// <summary>What a step must undo or enforce after the solver ran (moves by code, frozen axes).</summary>
    internal struct StepState
    {
        public Vector2? MovingTo;
        public nkast.Aether.Physics2D.Common.Vector2 SavedVelocity;
        public float? TurningTo;
        public float SavedAngularVelocity;
        public nkast.Aether.Physics2D.Common.Vector2? FrozenPosition;
    }

    /// <summary>Whether a dynamic body's transform is eased between fixed steps (see <see cref="RigidbodyInterpolation2D"/>).</summary>
    public RigidbodyInterpolation2D interpolation = RigidbodyInterpolation2D.None;

    /// <summary>Gravity is multiplied by this for this body (0 floats, 10 falls ten times as fast).</summary>
    public float gravityScale = 1f;

    /// <summary>Switching type starts the body again from rest.</summary>
    public RigidbodyType2D bodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            _velocity = Vector2.Zero;
            _angularVelocity = 0f;
            World?.RefreshSettings(this, typeChanged: true);
        }
    }

    public bool isKinematic
    {
        get => _bodyType == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>When false the body and its colliders take no part in contacts or queries.</summary>
    public bool simulated
    {
        get => _simulated;
        set { if (_simulated != value) { _simulated = value; World?.RefreshSettings(this, typeChanged: false); } }
    }

    /// <summary>Total mass in kilograms, spread over the colliders by area.</summary>
    public float mass
    {
        get => _mass;
        set { _mass = MathF.Max(1e-4f, value); World?.RefreshSettings(this, typeChanged: false); }
    }

    /// <summary>Linear damping: the share of velocity lost per second, roughly.</summary>
    public float drag
    {
        get => _drag;
        set { _drag = MathF.Max(0f, value); if (Body is not null) Body.LinearDamping = _drag; }
    }

    public float angularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, value); if (Body is not null) Body.AngularDamping = _angularDrag; }
    }

    public RigidbodyConstraints2D constraints
    {
        get => _constraints;
        set { _constraints = value; if (Body is not null) Body.FixedRotation = freezeRotation; }
    }

    public bool freezeRotation
    {
        get => (_constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        set => constraints = value
            ? _constraints | RigidbodyConstraints2D.FreezeRotation
            : _constraints & ~RigidbodyConstraints2D.FreezeRotation;
    }

    public CollisionDetectionMode2D collisionDetectionMode
    {
        get => _collisionDetection;
        set { _collisionDetection = value; if (Body is not null) Body.IsBullet = value == CollisionDetectionMode2D.Continuous; }
    }

    /// <summary>Used by attached colliders that have no material of their own.</summary>
    public PhysicsMaterial2D? sharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            _sharedMaterial = value;
            if (World is null) return;
            foreach (var c in Colliders) World.RefreshMaterial(c);
        }
    }

    /// <summary>Linear velocity in m/s.</summary>
    public Vector2 velocity
    {
        get => Body is not null ? PhysicsConvert.ToEngine(Body.LinearVelocity) : _velocity;
        set
        {
            _velocity = value;
            if (Body is null || _bodyType == RigidbodyType2D.Static) return;
            Body.LinearVelocity = PhysicsConvert.ToPhysics(value);
            if (value != Vector2.Zero) Body.Awake = true;
        }
    }

    /// <summary>Angular velocity in degrees per second, counter-clockwise positive.</summary>
    public float angularVelocity
    {
        get => Body is not null ? Body.AngularVelocity * PhysicsConvert.Rad2Deg : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body is null || _bodyType == RigidbodyType2D.Static) return;
            Body.AngularVelocity = value * PhysicsConvert.Deg2Rad;
            if (value != 0f) Body.Awake = true;
        }
    }

    /// <summary>The body's position in world space; setting it teleports the body and its transform.</summary>
    public Vector2 position
    {
        get => Body is not null ? PhysicsConvert.ToEngine(Body.Position) : transform.position.XY();
        set => transform.position = new Vector3(value, transform.position.Z);
    }

    /// <summary>The body's rotation about z in degrees.</summary>
    public float rotation
    {
        get => (Body?.Rotation ?? PhysicsConvert.AngleOf(transform.rotation)) * PhysicsConvert.Rad2Deg;
        set => transform.rotation = PhysicsConvert.RotationOf(value * PhysicsConvert.Deg2Rad);
    }

    public Vector2 worldCenterOfMass => Body is not null ? PhysicsConvert.ToEngine(Body.WorldCenter) : position;

    public int attachedColliderCount => Colliders.Count;

    // ---- forces ----
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!CanBePushed()) return;
        if (mode == ForceMode2D.Force) Body!.ApplyForce(PhysicsConvert.ToPhysics(force));
        else Body!.ApplyLinearImpulse(PhysicsConvert.ToPhysics(force));
    }

    public void AddForceAtPosition(Vector2 force, Vector2 worldPoint, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!CanBePushed()) return;
        var f = PhysicsConvert.ToPhysics(force);
        var p = PhysicsConvert.ToPhysics(worldPoint);
        if (mode == ForceMode2D.Force) Body!.ApplyForce(f, p);
        else Body!.ApplyLinearImpulse(f, p);
    }

    /// <summary>Torque in newton-metres (counter-clockwise positive), or an angular impulse.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!CanBePushed() || freezeRotation) return;
        if (mode == ForceMode2D.Force) Body!.ApplyTorque(torque);
        else Body!.ApplyAngularImpulse(torque);
    }

    /// <summary>
    /// Moves a kinematic (or dynamic) body to <paramref name="worldPosition"/> during the next physics step, with
    /// the velocity that takes it there, so it pushes what lies in its way.
    /// </summary>
    public void MovePosition(Vector2 worldPosition) => PendingMovePosition = worldPosition;

    /// <summary>Turns the body to <paramref name="degrees"/> during the next physics step.</summary>
    public void MoveRotation(float degrees) => PendingMoveRotation = degrees;

    public void Sleep()
    {
        if (Body is not null) Body.Awake = false;
    }

    public void WakeUp()
    {
        if (Body is not null) Body.Awake = true;
    }

    public bool IsAwake() => Body?.Awake ?? false;

    public bool IsSleeping() => Body is not null && !Body.Awake;

    public bool IsTouching(Collider2D other)
    {
        foreach (var c in Colliders)
            if (c.IsTouching(other)) return true;
        return false;
    }

    public bool IsTouchingLayers(int layerMask = LayerMask.Everything)
    {
        foreach (var c in Colliders)
            if (c.IsTouchingLayers(layerMask)) return true;
        return false;
    }

    public Rigidbody2D() => _bookkeepingOwner = new OwnerMark(this);

    // ---- lifecycle ----
    protected internal override void Awake() => EnsureOwnBookkeeping();

    protected internal override void OnEnable()
    {
        EnsureOwnBookkeeping();
        PhysicsWorld2D.Current.Refresh(this);
    }

    internal void EnsureOwnBookkeeping()
    {
        if (_bookkeepingOwner.Owns(this)) return;
        _bookkeepingOwner = new OwnerMark(this);
        Body = null;
        World = null;
        Colliders = new List<Collider2D>();
        Registered = false;
        SyncedVersion = -1;
        PendingMovePosition = null;
        PendingMoveRotation = null;
        Step = default;
    }

    protected internal override void OnDisable() => (World ?? PhysicsWorld2D.Current).Refresh(this);

    // ---- used by the physics world ----
    internal BodyType AetherType => _bodyType switch
    {
        RigidbodyType2D.Static => BodyType.Static,
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        _ => BodyType.Dynamic,
    };

    /// <summary>Keeps the body's motion while it is out of the world, so re-enabling resumes it.</summary>
    internal void RememberVelocity()
    {
        if (Body is null) return;
        _velocity = PhysicsConvert.ToEngine(Body.LinearVelocity);
        _angularVelocity = Body.AngularVelocity * PhysicsConvert.Rad2Deg;
    }

    /// <summary>Copies every setting into the body (on creation and after a type switch).</summary>
    internal void ApplySettings(bool startFromRest)
    {
        var body = Body!;
        if (body.BodyType != AetherType) body.BodyType = AetherType;
        body.IgnoreGravity = true; // gravity is applied per body, scaled (see PhysicsWorld2D)
        body.LinearDamping = _drag;
        body.AngularDamping = _angularDrag;
        body.FixedRotation = freezeRotation;
        body.IsBullet = _collisionDetection == CollisionDetectionMode2D.Continuous;
        if (startFromRest)
        {
            body.LinearVelocity = default;
            body.AngularVelocity = 0f;
        }
        else if (_bodyType != RigidbodyType2D.Static)
        {
            body.LinearVelocity = PhysicsConvert.ToPhysics(_velocity);
            body.AngularVelocity = _angularVelocity * PhysicsConvert.Deg2Rad;
        }
        ApplyMass();
        body.Awake = true;
    }

    /// <summary>Scales the fixtures' densities so the body weighs exactly <see cref="mass"/>.</summary>
    internal void ApplyMass()
    {
        var body = Body;
        if (body is null || body.BodyType != BodyType.Dynamic) return;
        float area = 0f;
        foreach (var f in body.FixtureList)
        {
            f.Shape.Density = 1f;
            area += f.Shape.MassData.Mass;
        }
        if (area > 1e-9f)
        {
            var density = _mass / area;
            foreach (var f in body.FixtureList) f.Shape.Density = density;
            body.ResetMassData();
        }
        else
        {
            body.ResetMassData();
            body.Mass = _mass;
        }
    }

    private bool CanBePushed() => Body is not null && _bodyType == RigidbodyType2D.Dynamic && _simulated;
}
