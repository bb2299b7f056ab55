using Tindra.Engine.Physics;

namespace Tindra.Games.Beauty.MakeUp;

/// <summary>
/// Something a tool left on the face (foam, a drop, a wipe mark). When it lands it washes away what it destroys
/// (drops take the foam, wipe marks take the drops); a self-destructing one goes after a second.
/// </summary>
public sealed class MakeUpDropUpItem : Component
{
    public const float SelfDestructTime = 1f;
    /// <summary>How far around its centre the item touches others, world units.</summary>
    public float reach = 0.45f;

    public DropUpNames myName;
    public DropUpNames myDestroyer;

    protected override void OnEnable()
    {
        if (myDestroyer == DropUpNames.SelfDestructible) Destroy(gameObject, SelfDestructTime);
    }

    protected override void Start()
    {
        var at = new Vector2(transform.position.X, transform.position.Y);
        foreach (var collider in Physics2D.OverlapCircleAll(at, reach))
        {
            var other = collider.gameObject.GetComponent<MakeUpDropUpItem>();
            if (other is null || other == this) continue;
            if (other.myDestroyer == myName) Destroy(other.gameObject);
        }
    }
}

/// <summary>On what cleanses the face: the face points it covers when it lands count as treated.</summary>
public sealed class FacePointsCollisionHandler : Component
{
    public float reach = 0.45f;

    protected override void Start()
    {
        var at = new Vector2(transform.position.X, transform.position.Y);
        foreach (var collider in Physics2D.OverlapCircleAll(at, reach))
            collider.gameObject.GetComponent<FacePoints>()?.DoMethod();
    }
}
