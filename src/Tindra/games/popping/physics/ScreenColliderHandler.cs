/*
 * Fences the visible screen with four box colliders and keeps finger positions between their inner
 * faces. Awake reads the screen's half extents, builds the walls and files them by side. While an
 * object is held, RigidBodyDragDropHandler finds this component through Instance and asks it for a
 * clamped position. The clamp works from where the walls stand, so moving a wall also moves the
 * finger's limit.
 */
using Tindra.App;
using Tindra.Engine.Physics;

namespace Tindra.Games.Popping.Physics;

/// <summary>Which screen edge a wall stands on.</summary>
public enum Side
{
    Top = 0,
    Bottom = 1,
    Right = 2,
    Left = 3,
}

/// <summary>
/// Four invisible walls just outside the visible screen, their inner faces on the screen edges, so physics objects
/// stay in view; and the clamp that keeps a finger's position inside the screen.
/// </summary>
public sealed class ScreenColliderHandler : Component
{
    /// <summary>
    /// Half of COLLIDER_WIDTH, so a wall centred this far beyond an edge has its inner face on that
    /// edge. The two must change together.
    /// </summary>
    public const float COLLIDER_OFFSET = 2f;
    public const float COLLIDER_WIDTH = 4f;
    public const string WALL_TAG = "Wall";

    public static ScreenColliderHandler? Instance { get; private set; }

    private Camera? _camera;
    private Transform? _edgeParentTransform;
    private float _screenXDistance;
    private float _screenYDistance;
    private readonly Dictionary<Side, Collider2D> _colliderDict = new();

    protected override void Awake()
    {
        Instance = this;
        _camera = Camera.main;
        var parent = new SceneObject("Walls Parent", transform);
        parent.transform.position = Vector3.Zero;
        _edgeParentTransform = parent.transform;
        _screenXDistance = ScreenBoundsManager.GetScreenHalfWidth();
        _screenYDistance = ScreenBoundsManager.GetScreenHalfHeight();
        GenerateHorizontalColliders();
        GenerateVerticalColliders();
    }

    protected override void OnDestroy()
    {
        // A newer component may have taken Instance over in its own Awake, so only the current
        // holder clears it.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void GenerateHorizontalColliders()
    {
        var size = new Vector2(2f * _screenXDistance, COLLIDER_WIDTH);
        _colliderDict[Side.Top] = Wall("Top Edge", new Vector2(0, _screenYDistance + COLLIDER_OFFSET), size);
        _colliderDict[Side.Bottom] = Wall("Bottom Edge", new Vector2(0, -(_screenYDistance + COLLIDER_OFFSET)), size);
    }

    public void GenerateVerticalColliders()
    {
        // The extra 8 is one COLLIDER_WIDTH at each end, which closes the corners: with a half
        // height of 5 the side walls run from -9 to 9, level with the outer faces of the top and
        // bottom walls.
        var size = new Vector2(COLLIDER_WIDTH, 2f * _screenYDistance + 8f);
        _colliderDict[Side.Left] = Wall("Left Edge", new Vector2(-(_screenXDistance + COLLIDER_OFFSET), 0), size);
        _colliderDict[Side.Right] = Wall("Right Edge", new Vector2(_screenXDistance + COLLIDER_OFFSET, 0), size);
    }

    private Collider2D Wall(string name, Vector2 at, Vector2 size)
    {
        var wall = new SceneObject(name, _edgeParentTransform) { tag = WALL_TAG };
        wall.transform.position = new Vector3(at, 0);
        var box = wall.AddComponent<BoxCollider2D>();
        box.size = size;
        return box;
    }

    public Collider2D? GetCollider(Side side) => _colliderDict.GetValueOrDefault(side);

    public void SetColliderActive(Side side, bool value)
    {
        if (_colliderDict.TryGetValue(side, out var wall) && wall.IsAlive()) wall.enabled = value;
    }

    /// <summary>The world point under a screen position, moved to the nearest point inside the visible screen (z 0).</summary>
    public Vector3 GetInputPositionWithinScreenBounds(Vector3 mousePosition)
    {
        // Without any camera the input is taken as a world point as it is.
        var camera = _camera.IsAlive() ? _camera : Camera.main;
        var world = camera?.ScreenToWorldPoint(mousePosition) ?? mousePosition;
        float WallX(Side s) => _colliderDict.TryGetValue(s, out var c) ? c.transform.position.X : 0f;
        float WallY(Side s) => _colliderDict.TryGetValue(s, out var c) ? c.transform.position.Y : 0f;
        // With a half width of 3 the side walls stand at -5 and 5, giving limits of -3 and 3. A
        // wall switched off keeps its position and still limits the finger.
        var x = Maths.Clamp(world.X, WallX(Side.Left) + COLLIDER_OFFSET, WallX(Side.Right) - COLLIDER_OFFSET);
        var y = Maths.Clamp(world.Y, WallY(Side.Bottom) + COLLIDER_OFFSET, WallY(Side.Top) - COLLIDER_OFFSET);
        return new Vector3(x, y, 0);
    }
}
