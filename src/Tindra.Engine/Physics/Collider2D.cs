using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Tindra.Engine.Mathematics;
using Tindra.Engine.Scene;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Tindra.Engine.Physics;

/// <summary>
/// The shape of an object for contacts and queries. A collider with a <see cref="Rigidbody2D"/> on its object or
/// a parent moves with that body; one without is a static part of the world that follows its transform. The
/// transform's scale applies to the shape.
/// </summary>
public abstract class Collider2D : Component
{
    private static long _idCounter;

    private bool _isTrigger;
    private Vector2 _offset;
    private PhysicsMaterial2D? _sharedMaterial;

    // ---- bookkeeping owned by the physics world ----
    // Copying an object copies every field; a copy recognises the original's bookkeeping by this mark (a plain
    // object the copier shares rather than remaps) and starts its own (see EnsureOwnBookkeeping).
    private OwnerMark _bookkeepingOwner;
    internal long Id = Interlocked.Increment(ref _idCounter);
    internal List<Fixture> Fixtures = new();
    internal HashSet<Collider2D> Touching = new();
    internal PhysicsWorld2D? World;
    internal bool Registered;
    internal Rigidbody2D? Owner;      // the rigidbody whose body holds the fixtures
    internal Body? OwnBody;           // the static body of a collider without a rigidbody
    internal Matrix3x2 ShapeFrame;    // collider space → body space at the last build
    internal int SyncedVersion = -1;
    internal int SyncedLayer;
    internal int SyncedMaterialVersion;
    internal PhysicsMaterial2D? SyncedMaterial;

    /// <summary>A trigger reports overlaps (trigger notifications) and never pushes anything.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            foreach (var f in Fixtures) f.IsSensor = value;
        }
    }

    /// <summary>Shift of the shape in the collider's local space (before scale applies).</summary>
    public Vector2 offset
    {
        get => _offset;
        set { _offset = value; ShapeChanged(); }
    }

    public PhysicsMaterial2D? sharedMaterial
    {
        get => _sharedMaterial;
        set { _sharedMaterial = value; World?.RefreshMaterial(this); }
    }

    /// <summary>The rigidbody this collider moves with, if any.</summary>
    public Rigidbody2D? attachedRigidbody => Owner is not null && Owner.IsAlive() ? Owner : PhysicsWorld2D.FindRigidbody(this);

    public int layer => gameObject.layer;

    /// <summary>The world-space box around the shape, as of the last physics sync.</summary>
    public Bounds2D bounds
    {
        get
        {
            World?.SyncTransforms();
            return ComputeBounds() ?? new Bounds2D(transform.position.XY(), transform.position.XY());
        }
    }

    /// <summary>True if the world point lies inside this collider's shape.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        if (Fixtures.Count == 0) return false;
        World?.SyncTransforms();
        var p = PhysicsConvert.ToPhysics(point);
        foreach (var f in Fixtures)
            if (f.TestPoint(ref p)) return true;
        return false;
    }

    /// <summary>The point of the shape nearest to <paramref name="position"/>; the position itself when inside.</summary>
    public Vector2 ClosestPoint(Vector2 position)
    {
        World?.SyncTransforms();
        return ShapeDistance.Closest(this, position, out _);
    }

    /// <summary>Whether the two colliders touched (or overlapped) at the end of the last physics step.</summary>
    public bool IsTouching(Collider2D other) => other is not null && Touching.Contains(other);

    /// <summary>Whether this collider touched any collider whose object layer is in the mask.</summary>
    public bool IsTouchingLayers(int layerMask = LayerMask.Everything)
    {
        foreach (var other in Touching)
            if (other.IsAlive() && LayerMask.Contains(layerMask, other.gameObject.layer)) return true;
        return false;
    }

    protected Collider2D() => _bookkeepingOwner = new OwnerMark(this);

    // ---- lifecycle ----
    protected internal override void Awake() => EnsureOwnBookkeeping();

    protected internal override void OnEnable()
    {
        EnsureOwnBookkeeping();
        PhysicsWorld2D.Current.Refresh(this);
    }

    protected internal override void OnDisable() => (World ?? PhysicsWorld2D.Current).Refresh(this);

    protected internal override void OnDestroy() => World?.Forget(this);

    internal void EnsureOwnBookkeeping()
    {
        if (_bookkeepingOwner.Owns(this)) return;
        _bookkeepingOwner = new OwnerMark(this);
        Id = Interlocked.Increment(ref _idCounter);
        Fixtures = new List<Fixture>();
        Touching = new HashSet<Collider2D>();
        World = null;
        Registered = false;
        Owner = null;
        OwnBody = null;
        SyncedVersion = -1;
    }

    /// <summary>Subclasses call this when a shape setting changes so the fixtures are rebuilt.</summary>
    protected void ShapeChanged() => World?.RequestRebuild(this);

    /// <summary>Adds the shapes of this collider, mapped into body space by <paramref name="frame"/>.</summary>
    internal abstract void AddShapes(in Matrix3x2 frame, List<Shape> shapes);

    internal Bounds2D? ComputeBounds()
    {
        Bounds2D? result = null;
        foreach (var f in Fixtures)
        {
            if (f.Body is null) continue;
            var xf = f.Body.GetTransform();
            for (var child = 0; child < f.Shape.ChildCount; child++)
            {
                f.Shape.ComputeAABB(out AABB box, ref xf, child);
                var b = new Bounds2D(PhysicsConvert.ToEngine(box.LowerBound), PhysicsConvert.ToEngine(box.UpperBound));
                result = result is { } r ? new Bounds2D(Vector2.Min(r.min, b.min), Vector2.Max(r.max, b.max)) : b;
            }
        }
        return result;
    }

    /// <summary>The body transform used for exact shape tests.</summary>
    internal static ATransform BodyTransform(Fixture f) => f.Body.GetTransform();

    // ---- shape helpers for subclasses ----
    internal static Vector2 Map(in Matrix3x2 frame, Vector2 local) => Vector2.Transform(local, frame);

    /// <summary>How much the frame stretches lengths (the larger of its axis scales), for radii.</summary>
    internal static float RadiusScale(in Matrix3x2 frame) =>
        MathF.Max(new Vector2(frame.M11, frame.M12).Length(), new Vector2(frame.M21, frame.M22).Length());

    internal static AVector2 ToPhysics(Vector2 v) => PhysicsConvert.ToPhysics(v);
}

/// <summary>Remembers which component a set of physics bookkeeping belongs to.</summary>
internal sealed class OwnerMark
{
    private readonly object _owner;

    public OwnerMark(object owner) => _owner = owner;

    public bool Owns(object candidate) => ReferenceEquals(_owner, candidate);
}
