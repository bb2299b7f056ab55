using System.Numerics;
using Tindra.Engine.Input;
using Tindra.Engine.Rendering;

namespace Tindra.Engine.Physics;

/// <summary>
/// Lets the pointer event system hit 2D colliders: for every enabled camera, the colliders under the screen
/// point in its culling mask, ranked with the camera's depth, the object's sorting layer and order, and the
/// distance from the camera. Registered by the physics world when it is created.
/// </summary>
public sealed class ColliderPointerRaycaster : IPointerRaycaster
{
    public static readonly ColliderPointerRaycaster Instance = new();

    public bool isInterface => false;

    public void Raycast(Vector2 screenPosition, List<RaycastHit> results)
    {
        foreach (var camera in Camera.allCameras)
        {
            if (!camera.isActiveAndEnabled || camera.targetTexture is not null) continue;
            var targets = PointerTargets2D.Under(camera, screenPosition, camera.cullingMask);
            foreach (var t in targets)
            {
                if (!t.collider.isActiveAndEnabled) continue;
                var key = new RaycastSortKey(false, camera.depth, t.sortingLayer, t.sortingOrder, t.distance,
                    (int)Math.Min(int.MaxValue, t.creationIndex));
                results.Add(new RaycastHit(t.collider.gameObject, this, key, new Vector3(t.worldPoint, t.collider.transform.position.Z)));
            }
        }
    }
}
