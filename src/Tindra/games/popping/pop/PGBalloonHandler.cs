using Tindra.App;

namespace Tindra.Games.Popping.Pop;

/// <summary>One balloon's look: its picture and its colour.</summary>
public readonly record struct BalloonData(Sprite? sprite, Color color);

/// <summary>
/// A balloon: takes the next look in a sequence shared by every balloon of every play, and pops into a burst of
/// confetti in its own colour.
/// </summary>
public sealed class PGBalloonHandler : Component, IPGTappableObject
{
    public const float EffectLifetime = 5f;

    /// <summary>The look given last, shared by all balloons so that their colours follow one another.</summary>
    private static int _balloonDataIndex = -1;

    public bool _changeColor = true;
    public BalloonData[] _balloonDataArray = Array.Empty<BalloonData>();
    private SpriteRenderer? _balloonSpriteRenderer;
    private Color _currentBalloonColor = Color.white;

    public Color CurrentColor => _currentBalloonColor;

    /// <summary>Forgets the shared position in the look sequence (a fresh process).</summary>
    public static void ResetLookSequence() => _balloonDataIndex = -1;

    protected override void Awake() => _balloonSpriteRenderer = GetComponent<SpriteRenderer>();

    protected override void Start() => SetRandomBalloonSprite();

    public void SetRandomBalloonSprite()
    {
        if (_balloonDataArray.Length == 0) return;
        var data = _balloonDataArray[GetNextBalloonData()];
        if (_balloonSpriteRenderer is not null)
        {
            if (data.sprite is not null) _balloonSpriteRenderer.sprite = data.sprite;
            if (_changeColor) _balloonSpriteRenderer.color = data.color;
        }
        _currentBalloonColor = data.color;
        _balloonDataArray = Array.Empty<BalloonData>();
    }

    /// <summary>
    /// The next look's index. The index is shared by balloons whose look lists may differ in length, so it wraps
    /// as soon as it reaches or passes this balloon's list length.
    /// </summary>
    public int GetNextBalloonData()
    {
        _balloonDataIndex++;
        if (_balloonDataIndex >= _balloonDataArray.Length) _balloonDataIndex = 0;
        return _balloonDataIndex;
    }

    public void SetContentData(ContentData contentData) { }

    public void SetSortingOrder(int sortingOrder)
    {
        if (_balloonSpriteRenderer is not null) _balloonSpriteRenderer.sortingOrder = sortingOrder;
    }

    public void PopObject(Template? popEffectObj)
    {
        if (popEffectObj is null) return;
        var effect = popEffectObj.Instantiate(transform.position, Quaternion.Identity);
        effect.transform.localScale = Vector3.One;
        effect.GetComponent<ParticleColorHandler>()?.SetColor(_currentBalloonColor);
        Destroy(effect, EffectLifetime);
    }
}

/// <summary>A soap bubble with a picture inside; popping it plays the picture's sound.</summary>
public sealed class PGBubbleHandler : Component, IPGTappableObject
{
    private SpriteRenderer? _bubbleSpriteRenderer;
    private SpriteRenderer? _bubbleContentSpriteRenderer;
    private AudioClip? _currentBubbleAudioClip;

    public Sprite? Picture => _bubbleContentSpriteRenderer?.sprite;

    protected override void Awake()
    {
        _bubbleSpriteRenderer = GetComponent<SpriteRenderer>();
        _bubbleContentSpriteRenderer = transform.childCount > 0 ? transform.GetChild(0).gameObject.GetComponent<SpriteRenderer>() : null;
    }

    public void SetContentData(ContentData data)
    {
        if (_bubbleContentSpriteRenderer is not null) _bubbleContentSpriteRenderer.sprite = data.sprite;
        _currentBubbleAudioClip = data.audioClip;
    }

    public void SetSortingOrder(int sortingOrder)
    {
        if (_bubbleSpriteRenderer is not null) _bubbleSpriteRenderer.sortingOrder = sortingOrder;
        if (_bubbleContentSpriteRenderer is not null) _bubbleContentSpriteRenderer.sortingOrder = sortingOrder + 1;
    }

    /// <summary>Leaves a splash where it was, among the play's objects (the splash ends itself), and plays its sound.</summary>
    public void PopObject(Template? popEffectObj)
    {
        if (popEffectObj is not null)
        {
            var effect = popEffectObj.Instantiate(transform.position, Quaternion.Identity);
            effect.transform.SetParent(transform.parent, worldPositionStays: true);
            effect.transform.localScale = new Vector3(2, 2, 2);
        }
        if (_currentBubbleAudioClip is not null) PluginManager.Instance?.PlaySound(_currentBubbleAudioClip);
    }
}
