using Tindra.App;
using Tindra.Engine.Input;
using Tindra.Engine.Physics;

namespace Tindra.Games.Popping.Pop;

/// <summary>The picture and sound one spawned object carries.</summary>
public readonly record struct ContentData(Sprite? sprite, AudioClip? audioClip);

/// <summary>Something that can be popped: given its content and drawing order when spawned, then popped with an effect.</summary>
public interface IPGTappableObject
{
    void SetContentData(ContentData contentData);
    void SetSortingOrder(int sortingOrder);
    void PopObject(Template? popEffectObj);
}

/// <summary>
/// Relays a touch on a spawned object (and plays its tap sound), and removes the object once its position meets
/// the play's condition (above the top edge).
/// </summary>
public sealed class ObjectClickHandler : Component, IPointerDownHandler
{
    public AudioClip? _tapSound;
    private SpriteRenderer? _spriteRenderer;
    private BoxCollider2D? _boxCollider2D;

    public Action<SceneObject>? OnTap { get; set; }

    public Func<Vector2, bool>? CheckDestroyFunc { get; set; }

    protected override void Awake()
    {
        _spriteRenderer = GetComponent<SpriteRenderer>();
        _boxCollider2D = GetComponent<BoxCollider2D>();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        OnTap?.Invoke(gameObject);
        if (_tapSound is not null) PluginManager.Instance?.PlaySound(_tapSound);
    }

    protected override void LateUpdate()
    {
        var p = transform.position;
        if (CheckDestroyFunc is { } mustGo && mustGo(new Vector2(p.X, p.Y))) Destroy(gameObject);
    }

    /// <summary>Replaces the box collider by one the size of the sprite now shown.</summary>
    public void UpdateCollider()
    {
        if (_boxCollider2D is not null) Destroy(_boxCollider2D);
        _boxCollider2D = gameObject.AddComponent<BoxCollider2D>();
        if (_spriteRenderer?.sprite is { } sprite)
        {
            var b = sprite.localBounds;
            _boxCollider2D.size = new Vector2(b.Z - b.X, b.W - b.Y);
            _boxCollider2D.offset = new Vector2((b.X + b.Z) / 2f, (b.Y + b.W) / 2f);
        }
    }
}

/// <summary>The directions a spawned object can be sent in.</summary>
public enum Direction
{
    Top = 0,
    Bottom = 1,
    Left = 2,
    Right = 3,
}

/// <summary>Moves its object along the vertical axis at a steady speed: up for Top and Right, down for Bottom and Left.</summary>
public sealed class MoveObject : Component
{
    public Direction _moveDirection = Direction.Top;
    public float _speed = 5f;
    public float _directionalSpeed;

    protected override void Update()
    {
        _directionalSpeed = _moveDirection is Direction.Bottom or Direction.Left ? -_speed : _speed;
        var p = transform.position;
        transform.position = new Vector3(p.X, p.Y + _directionalSpeed * Time.deltaTime, 0);
    }
}

public enum EffectType
{
    Vertical = 0,
    Horizontal = 1,
}

/// <summary>A gentle sway about the start position, on one axis, each object with its own phase.</summary>
public sealed class BalloonEffect : Component
{
    public EffectType _effectType = EffectType.Vertical;
    public float _amplitude = 20f;
    public float _speed = 2f;
    private Vector3 _targetPos;
    private float _initialValue;
    private float _timeOffset;

    protected override void Start()
    {
        _targetPos = transform.position;
        _initialValue = _effectType == EffectType.Horizontal ? _targetPos.X : _targetPos.Y;
        _timeOffset = Rand.Range(0f, 1f);
    }

    protected override void Update()
    {
        var value = _initialValue + _amplitude * MathF.Sin(_speed * (Time.time + _timeOffset));
        var p = transform.position;
        transform.position = _effectType == EffectType.Horizontal
            ? new Vector3(value, p.Y, _targetPos.Z)
            : new Vector3(p.X, value, _targetPos.Z);
    }
}

/// <summary>Puts every listed particle system on one sorting layer or order (reached from content).</summary>
public sealed class ParticleLayerHandler : Component
{
    public List<Tindra.Engine.Particles.ParticleSystem> _particleSystems = new();

    public void SetSortingLayer(int layerMask)
    {
        foreach (var system in _particleSystems) system.renderer.sortingLayerID = layerMask;
    }

    public void SetSortingLayer(string layerName)
    {
        foreach (var system in _particleSystems) system.renderer.sortingLayerName = layerName;
    }

    public void SetOrder(int value)
    {
        foreach (var system in _particleSystems) system.renderer.sortingOrder = value;
    }
}
