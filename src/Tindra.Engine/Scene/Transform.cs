/*
 * Keeps an object's local pose and its links to parent and children, and derives the world pose
 * from them on demand. Each pose write goes through MarkDirty, which flags the transform and its
 * whole subtree; the next world read calls Refresh, which pulls the parent's values first. World
 * setters convert to local values and go through the local setters. SetParent changes the links
 * and reports to World, which keeps the root lists, scene membership and lifecycle steps in line.
 */
using System.Numerics;

namespace Tindra.Engine.Scene;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and its place in the hierarchy.
/// World values are derived through the parent chain and cached until something above changes.
/// </summary>
public sealed class Transform : Component
{
    /// <summary>
    /// Sibling order. A child in this list has this transform as its parent; SetParent and
    /// DetachFromParentList change both ends together.
    /// </summary>
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// While this is set, the two cached world values are stale. A dirty transform's descendants
    /// are dirty too, so a clean one can return its cache without looking up the chain.
    /// </summary>
    private bool _dirty = true;

    /// <summary>Increases whenever this transform's world pose changes; renderers and physics compare it.</summary>
    public int version { get; private set; }

    public Transform? parent { get; private set; }

    public int childCount => _children.Count;

    public Transform root => parent is null ? this : parent.root;

    public Transform GetChild(int index) => _children[index];

    /// <summary>Children in sibling order. Do not change the hierarchy while iterating; copy first.</summary>
    public IReadOnlyList<Transform> children => _children;

    // ---- local pose ----
    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            if (_localPosition != value) NoteMove();
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            // Normalised before the comparison, so a scaled version of the same quaternion does
            // not normally count as a move.
            var rotation = Quaternion.Normalize(value);
            if (_localRotation != rotation) NoteMove();
            _localRotation = rotation;
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            if (_localScale != value) NoteMove();
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 localEulerAngles
    {
        get => Euler.ToEuler(_localRotation);
        set => localRotation = Euler.ToQuaternion(value);
    }

    // ---- world pose ----
    public Matrix4x4 localToWorldMatrix
    {
        get { Refresh(); return _localToWorld; }
    }

    /// <summary>
    /// A matrix that cannot be inverted, such as one with a zero scale on an axis, gives the
    /// identity; InverseTransformPoint then returns its input unchanged.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix =>
        Matrix4x4.Invert(localToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 position
    {
        get { Refresh(); return _localToWorld.Translation; }
        // With an unrotated parent at x = 10 and scale 2, a world x of 14 is stored as local x (14
        // - 10) / 2 = 2.
        set => localPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get { Refresh(); return _worldRotation; }
        // World rotation is parent * local, so the parent's inverse goes on the left. Under a
        // parent turned 90 degrees about Y, a world turn of 120 degrees about Y is stored as 30.
        set => localRotation = parent is null ? value : Quaternion.Inverse(parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => Euler.ToEuler(rotation);
        set => rotation = Euler.ToQuaternion(value);
    }

    /// <summary>The world scale as the product of the scales up the chain (exact without rotated skew).</summary>
    public Vector3 lossyScale => parent is null ? _localScale : parent.lossyScale * _localScale;

    /// <summary>
    /// The axes come from the rotation alone, so they keep unit length whatever the scale.
    /// </summary>
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);
    /// <summary>
    /// Directions ignore position and scale; only points go through the matrix.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));

    /// <summary>
    /// Each value is converted through the parent only, so neither write affects the other. The
    /// version rises by two.
    /// </summary>
    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        rotation = worldRotation;
        position = worldPosition;
    }

    public void Translate(Vector3 delta) => position += delta;

    /// <summary>
    /// The delta is multiplied on the right, so it turns about the transform's own axes, not the
    /// parent's.
    /// </summary>
    public void Rotate(Vector3 eulerDelta) => localRotation = _localRotation * Euler.ToQuaternion(eulerDelta);

    // ---- hierarchy ----
    /// <summary>Re-parents this transform; with <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        // Walks up from the new parent; meeting this transform there would close a loop, and every
        // walk up the chain would then run forever.
        for (var p = newParent; p is not null; p = p.parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant.");

        // World values and the active state must be read before the links change, since they are
        // derived through the old parent.
        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;
        var wasActive = gameObject.activeInHierarchy;

        // Called while the old scene is still recorded on the object, because the root list to
        // leave is looked up through it.
        World.Reparent(this, parent, newParent);
        parent?._children.Remove(this);
        parent = newParent;
        newParent?._children.Add(this);

        if (worldPositionStays)
        {
            // The fields are written directly, without the setters, and the MarkDirty below covers
            // all three. World x 5 under a plain parent at x 2 becomes local x 3.
            _localPosition = newParent is null ? worldPos : newParent.InverseTransformPoint(worldPos);
            _localRotation = newParent is null ? worldRot : Quaternion.Inverse(newParent.rotation) * worldRot;
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            _localScale = new Vector3(
                Divide(worldScale.X, parentScale.X), Divide(worldScale.Y, parentScale.Y), Divide(worldScale.Z, parentScale.Z));
        }

        MarkDirty();
        Runtime.Redraw.Note(Runtime.RedrawCause.Scene);
        // Moving under an inactive parent switches the subtree off, and moving out of one can
        // switch it on, without SetActive being called.
        if (wasActive != gameObject.activeInHierarchy) World.OnActiveInHierarchyChanged(gameObject);
    }

    /// <summary>
    /// The index is clamped after removal, so it counts the other siblings only. With four
    /// siblings, index 9 becomes 3, the last place; int.MaxValue therefore means last.
    /// </summary>
    public void SetSiblingIndex(int index)
    {
        var list = parent?._children ?? World.RootList(gameObject);
        var before = list.IndexOf(this);
        list.Remove(this);
        var at = Math.Clamp(index, 0, list.Count);
        list.Insert(at, this);
        if (at != before) Runtime.Redraw.Note(Runtime.RedrawCause.Scene);
    }

    public int GetSiblingIndex()
    {
        var list = parent?._children ?? World.RootList(gameObject);
        return list.IndexOf(this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// A transform counts as a child of itself here.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Finds a descendant by a '/'-separated path of names, including inactive objects.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (var part in path.Split('/'))
        {
            if (current is null) return null;
            Transform? next = null;
            // Takes the first live child that matches and does not go back. If two children are
            // named "A" and only the second holds "B", "A/B" gives null.
            foreach (var child in current._children)
                if (!child.IsDestroyed && child.gameObject.name == part) { next = child; break; }
            current = next;
        }
        return current;
    }

    /// <summary>Depth-first search of all descendants for the first one with the given name.</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (var child in _children)
        {
            if (child.IsDestroyed) continue;
            if (child.gameObject.name == childName) return child;
            // A child's whole subtree is searched before its next sibling, so a deep match under
            // the first child wins over a direct second child.
            var found = child.FindDeep(childName);
            if (found is not null) return found;
        }
        return null;
    }

    internal List<Transform> ChildList => _children;

    /// <summary>
    /// Used when a destroyed object leaves the hierarchy. It skips the scene lists, redraw notes
    /// and activation steps that SetParent deals with.
    /// </summary>
    internal void DetachFromParentList()
    {
        parent?._children.Remove(this);
        parent = null;
    }

    // Writing the value a transform already has keeps the picture: only real moves ask for a redraw. The version
    // still counts every write (physics reads it as "moved by code").
    private static void NoteMove() => Runtime.Redraw.Note(Runtime.RedrawCause.Transform);

    /// <summary>
    /// Goes down to the children even when already dirty, because their version must rise with each
    /// write above them, not just with the first one since a refresh.
    /// </summary>
    private void MarkDirty()
    {
        if (_dirty) { version++; PropagateToChildren(); return; }
        _dirty = true;
        version++;
        PropagateToChildren();
    }

    private void PropagateToChildren()
    {
        foreach (var child in _children) child.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // Vectors are multiplied from the left, so scale applies first, then rotation, then
        // translation. With scale 2 and x offset 5, a local x of 1 lands at 1 * 2 + 5 = 7.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                    Matrix4x4.CreateTranslation(_localPosition);
        if (parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // Reading the parent's matrix refreshes the parent first, and so on up to the nearest
            // clean ancestor.
            _localToWorld = local * parent.localToWorldMatrix;
            // Kept as a quaternion beside the matrix, so the rotation need not be recovered from a
            // matrix that has scale mixed in. Normalising stops rounding errors from growing down
            // the chain.
            _worldRotation = Quaternion.Normalize(parent.rotation * _localRotation);
        }
        _dirty = false;
    }

    /// <summary>
    /// Keeps SetParent from dividing by a parent scale near zero: 2 / 4 gives 0.5, but 3 over 0
    /// gives back 3.
    /// </summary>
    private static float Divide(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;
}
