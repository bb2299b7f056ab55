using System.Numerics;
using Tindra.Engine.Scene;

namespace Tindra.Engine.Physics;

/// <summary>
/// What a ray hit. A ray that hits nothing gives the default value, which converts to false, so
/// <c>if (Physics2D.Raycast(...) is { collider: not null } hit)</c> or <c>if (hit)</c> both read naturally.
/// </summary>
public readonly record struct RaycastHit2D(
    Collider2D? collider, Vector2 point, Vector2 normal, float distance, float fraction)
{
    public Rigidbody2D? rigidbody => collider?.attachedRigidbody;
    public Transform? transform => collider?.transform;

    public static implicit operator bool(RaycastHit2D hit) => hit.collider is not null;
}
