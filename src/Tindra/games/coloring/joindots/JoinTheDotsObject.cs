namespace Tindra.Games.Coloring.JoinTheDots;

/// <summary>
/// The root of one dot picture: child 0 the dots in joining order, child 1 the answer segments, child 2 the hint
/// for the first connection. When the picture is finished it shows the finished drawing and bobs gently.
/// </summary>
public sealed class JoinTheDotsObject : Component
{
    public const float DISTANCE = 0.5f;
    public const float Speed = 1.2f;

    public SceneObject? bg;
    public SceneObject? animatedObject;
    public Sprite? sprite;
    public SceneObject? patternObj;

    public int movementDirection = 1;
    public float currentPosition;
    public bool isPlayAnimation;

    protected override void Awake()
    {
        EnableFirstConnection(false);
        currentPosition = transform.localPosition.Y;
        isPlayAnimation = false;
        animatedObject?.SetActive(false);
    }

    public void EnableFirstConnection(bool value)
    {
        if (transform.childCount > 2) transform.GetChild(2).gameObject.SetActive(value);
    }

    public SceneObject? GetPatternObj() => patternObj;

    /// <summary>The dots give way to the finished drawing (or its animated version).</summary>
    public void SetActualSprite()
    {
        EnableFirstConnection(false);
        var renderer = GetComponent<SpriteRenderer>();
        if (animatedObject is not null)
        {
            if (renderer is not null) renderer.sprite = null;
            animatedObject.SetActive(true);
            return;
        }
        if (renderer is not null) renderer.sprite = sprite;
        currentPosition = transform.localPosition.Y;
        isPlayAnimation = true;
    }

    protected override void Update()
    {
        if (!isPlayAnimation) return;
        var p = transform.localPosition;
        var y = p.Y + Time.deltaTime * movementDirection * Speed;
        if (movementDirection > 0 && y > currentPosition + DISTANCE) movementDirection = -1;
        else if (movementDirection < 0 && y < currentPosition - DISTANCE) movementDirection = 1;
        transform.localPosition = new Vector3(p.X, y, 0f);
    }
}
