using System.Numerics;
using Tindra.Engine.Scene;

namespace Tindra.Engine.Physics;

/// <summary>
/// One point where two colliders touch, seen from the collider that receives the notification; the normal is a
/// unit vector pointing from the touched collider towards the receiving one.
/// </summary>
public readonly record struct ContactPoint2D(
    Vector2 point,
    Vector2 normal,
    Collider2D collider,
    Collider2D otherCollider,
    Vector2 relativeVelocity);

/// <summary>
/// A solid contact as seen by one of the two colliders: <see cref="otherCollider"/> is the receiver's own
/// collider, <see cref="collider"/> the one it touched (as is conventional).
/// </summary>
public sealed class Collision2D
{
    private readonly ContactPoint2D[] _contacts;

    internal Collision2D(Collider2D own, Collider2D incoming, Vector2 relativeVelocity, ContactPoint2D[] contacts)
    {
        otherCollider = own;
        collider = incoming;
        this.relativeVelocity = relativeVelocity;
        _contacts = contacts;
    }

    /// <summary>The collider that was touched.</summary>
    public Collider2D collider { get; }

    /// <summary>The receiver's own collider.</summary>
    public Collider2D otherCollider { get; }

    public Rigidbody2D? rigidbody => collider.attachedRigidbody;
    public Rigidbody2D? otherRigidbody => otherCollider.attachedRigidbody;
    public SceneObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;

    /// <summary>
    /// Velocity of the touched collider's body minus the receiver's body, in m/s. On enter it is the velocity just
    /// before the impact was resolved, so its length is the impact speed.
    /// </summary>
    public Vector2 relativeVelocity { get; }

    public ContactPoint2D[] contacts => _contacts;
    public int contactCount => _contacts.Length;
    public ContactPoint2D GetContact(int index) => _contacts[index];
}
