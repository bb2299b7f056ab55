using Tindra.Engine.Physics;

namespace Tindra.App;

/// <summary>A place that accepts a dropped item (a princess's dress place, a face, an eye).</summary>
public interface IInteractable
{
    /// <summary>The name of the item kind the place accepts.</summary>
    string GetItemTypeName();

    /// <summary>Makes the place show the given picture.</summary>
    void SwapSprite(Sprite sprite);

    /// <summary>The place's transform; its position decides which of several candidates is nearest.</summary>
    Transform GetTransform();

    /// <summary>A timed routine that takes a dropped object.</summary>
    IEnumerator Drop(Transform _child);
}

/// <summary>Finds drop places: 2D colliders overlapping a circle around a point, nearest first.</summary>
public static class DropPlaces
{
    /// <summary>The radius, in world units, around a dropped object within which a place can take it.</summary>
    public const float Radius = 0.5f;

    /// <summary>
    /// Every drop place whose collider overlaps the circle of <see cref="Radius"/> around <paramref name="position"/>,
    /// that <paramref name="accepts"/> admits, ordered by the 2D distance of its transform (on equal distance the
    /// one found first stays first). A place with several colliders is listed once.
    /// </summary>
    public static IReadOnlyList<IInteractable> Around(Vector3 position, Func<IInteractable, bool>? accepts = null)
    {
        var centre = new Vector2(position.X, position.Y);
        var found = new List<IInteractable>();
        foreach (var collider in Physics2D.OverlapCircleAll(centre, Radius))
        {
            foreach (var place in collider.gameObject.GetComponents<IInteractable>())
            {
                if (found.Contains(place) || (accepts is not null && !accepts(place))) continue;
                found.Add(place);
            }
        }
        float Distance(IInteractable p)
        {
            var at = p.GetTransform().position;
            return Vector2.Distance(centre, new Vector2(at.X, at.Y));
        }
        // OrderBy is stable, so equal distances keep the order in which they were found.
        return found.OrderBy(Distance).ToList();
    }

    /// <summary>The nearest place that accepts items of the kind named <paramref name="itemTypeName"/>, or null.</summary>
    public static IInteractable? Nearest(Vector3 position, string itemTypeName) =>
        Around(position, p => p.GetItemTypeName() == itemTypeName).FirstOrDefault();
}
