using System.Numerics;
using System.Runtime.CompilerServices;
using Tindra.Engine.Physics;
using Tindra.Engine.Scene;

namespace Tindra.Engine.Tests.Physics;

/// <summary>
/// A destroyed collider must not be kept alive by the physics world, which lives on across screens: whatever
/// the collider's object holds (a whole screen's pictures, through its components) would stay with it.
/// </summary>
public sealed class RemovedColliderTests : PhysicsTestBase
{
    [Theory]
    [InlineData("static box")]
    [InlineData("dynamic ball")]
    [InlineData("polygon on a kinematic body")]
    public void A_destroyed_collider_and_its_object_are_collected_while_the_world_lives_on(string kind)
    {
        Box("Floor", new Vector2(0, -2), new Vector2(20, 1)); // stays: the world is still in use afterwards
        var gone = MakeAndDestroy(kind);
        Steps(3);
        Box("Newcomer", new Vector2(3, 3), Vector2.One); // later screens add and step bodies of their own
        Steps(3);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(gone.TryGetTarget(out _), $"the destroyed {kind}'s object is still reachable");
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference<SceneObject> MakeAndDestroy(string kind)
    {
        SceneObject obj;
        switch (kind)
        {
            case "static box":
                obj = Box("Piece", Vector2.Zero, Vector2.One);
                break;
            case "dynamic ball":
                obj = Ball("Piece", Vector2.Zero);
                break;
            default:
                obj = new SceneObject("Piece");
                obj.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
                obj.AddComponent<PolygonCollider2D>().SetPaths(new List<Vector2[]>
                {
                    new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(0, 1) },
                });
                break;
        }
        Steps(5); // bodies, fixtures and contacts with the floor exist
        SceneObject.Destroy(obj);
        Steps(2);
        return new WeakReference<SceneObject>(obj);
    }
}
