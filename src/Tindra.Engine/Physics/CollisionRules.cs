/*
 * Lets two colliders touch only if their layers' bit is set in a 32-by-32 matrix and the pair is
 * not in the ignore set. Changes here only alter that data; Physics2D refilters the affected
 * colliders afterwards.
 */
namespace Tindra.Engine.Physics;

/// <summary>Which collider pairs may touch: the layer collision matrix and the ignored pairs.</summary>
internal sealed class CollisionRules
{
    /// <summary>
    /// Bit b of row a tells whether layers a and b collide; all bits start set.
    /// </summary>
    private readonly uint[] _layerRows = Enumerable.Repeat(uint.MaxValue, 32).ToArray();
    private readonly HashSet<ColliderPair> _ignoredPairs = new();

    public bool ShouldCollide(Collider2D a, Collider2D b) =>
        LayersCollide(a.gameObject.layer, b.gameObject.layer) && !_ignoredPairs.Contains(new ColliderPair(a, b));

    /// <summary>
    /// The cast makes negative layers huge, so one comparison checks both ends; layers outside 0–31
    /// collide with everything.
    /// </summary>
    public bool LayersCollide(int a, int b) => (uint)a >= 32 || (uint)b >= 32 || (_layerRows[a] & (1u << b)) != 0;

    public void SetLayerCollision(int a, int b, bool collide)
    {
        if ((uint)a >= 32 || (uint)b >= 32) throw new ArgumentOutOfRangeException(nameof(a), "Layers are 0–31.");
        // Both rows change to keep the matrix symmetric: layers 3 and 5 use bit 5 of row 3 and bit
        // 3 of row 5.
        if (collide) { _layerRows[a] |= 1u << b; _layerRows[b] |= 1u << a; }
        else { _layerRows[a] &= ~(1u << b); _layerRows[b] &= ~(1u << a); }
    }

    /// <summary>Returns true when the pair's state changed.</summary>
    public bool SetIgnored(Collider2D a, Collider2D b, bool ignore) =>
        ignore ? _ignoredPairs.Add(new ColliderPair(a, b)) : _ignoredPairs.Remove(new ColliderPair(a, b));

    public bool IsIgnored(Collider2D a, Collider2D b) => _ignoredPairs.Contains(new ColliderPair(a, b));

    public void Forget(Collider2D c) => _ignoredPairs.RemoveWhere(p => p.A == c || p.B == c);
}

/// <summary>An unordered pair of colliders (stored with the older collider first).</summary>
internal readonly struct ColliderPair : IEquatable<ColliderPair>
{
    public ColliderPair(Collider2D x, Collider2D y)
    {
        // Ordering by Id makes (x, y) equal (y, x), and fixes the A-to-B direction ContactTracker
        // uses for velocities and normals.
        if (x.Id <= y.Id) { A = x; B = y; }
        else { A = y; B = x; }
    }

    public Collider2D A { get; }
    public Collider2D B { get; }

    public bool Contains(Collider2D c) => A == c || B == c;

    public bool Equals(ColliderPair other) => A.Id == other.A.Id && B.Id == other.B.Id;
    public override bool Equals(object? obj) => obj is ColliderPair p && Equals(p);
    public override int GetHashCode() => HashCode.Combine(A.Id, B.Id);
}
