using Tindra.App;
using Tindra.Engine.Tweens;

namespace Tindra.Games.Popping.Pop;

/// <summary>A play that can be started and stopped.</summary>
public interface IGameHandler
{
    void StartGame();
    void StopGame();
}

/// <summary>
/// One popping play: sends an object up from the bottom edge every <see cref="_balloonFrequency"/> seconds, each
/// at least <see cref="MINIMUM_DISTANCE_OFFSET"/> to the side of the one before, with the next picture and sound;
/// pops what a finger touches; and, when few objects are left, grows an extra one in the middle of the screen.
/// </summary>
public sealed class PTBGameHandler : Component, IGameHandler
{
    public const float MINIMUM_DISTANCE_OFFSET = 2.5f;
    public const int MaxSortingOrder = 3000;

    public Transform? _objectParentTransform;
    public Template? _objectTemplate;
    public Template? _objPopEffect;
    public float _balloonFrequency = 4f;
    public Sprite?[] _contentSprites = Array.Empty<Sprite?>();
    public AudioClip?[] _contentAudioClips = Array.Empty<AudioClip?>();
    public int middleSpawnBalloonFactor = 3;
    public int generatedCounter;

    private ContentData[] _contentDataArray = Array.Empty<ContentData>();
    private WaitForSeconds? _waitForInterval;
    private float _initialYPos;
    private float _initialXRange;
    private int _currentSortingOrder = 4;
    private int _currentContentIndex = -1;
    private Vector3 _prevSpawnPos = Vector3.Zero;

    /// <summary>Raised after every pop.</summary>
    public event Action? OnBalloonBurst;

    /// <summary>Middle spawns started so far.</summary>
    public int MiddleSpawns { get; private set; }

    public float SpawnHalfRange => _initialXRange;

    public Vector3 PreviousSpawnPosition => _prevSpawnPos;

    protected override void Start()
    {
        _contentDataArray = new ContentData[_contentSprites.Length];
        for (var i = 0; i < _contentSprites.Length; i++)
            _contentDataArray[i] = new ContentData(_contentSprites[i], i < _contentAudioClips.Length ? _contentAudioClips[i] : null);
        _waitForInterval = new WaitForSeconds(_balloonFrequency);
        _initialYPos = -ScreenBoundsManager.GetScreenHalfHeight();
        _initialXRange = ScreenBoundsManager.GetScreenHalfWidth() - 1.5f;
        StartGame();
    }

    public void StartGame() => StartRoutine(BottomEdgeSpawns());

    public void StopGame() => StopAllRoutines();

    /// <summary>One object at once, then one every interval; from the fourth on, a look whether the sky is nearly empty.</summary>
    private IEnumerator BottomEdgeSpawns()
    {
        Spawn(GetRandomPos());
        while (true)
        {
            yield return _waitForInterval;
            generatedCounter++;
            Spawn(GetRandomPos());
            if (generatedCounter >= 3) CheckForMiddleSpawn();
        }
    }

    /// <summary>Places a copy of the object, gives it content and drawing order, and wires its pop and its removal.</summary>
    private SceneObject? Spawn(Vector3 position)
    {
        if (_objectTemplate is null) return null;
        var obj = _objectTemplate.Instantiate(position, Quaternion.Identity, _objectParentTransform);
        if (obj.GetComponent<IPGTappableObject>() is { } tappable)
        {
            tappable.SetContentData(GetNextContentData());
            tappable.SetSortingOrder(_currentSortingOrder);
        }
        UpdateSortingOrder();
        if (obj.GetComponent<ObjectClickHandler>() is { } click)
        {
            click.OnTap += Pop;
            var top = -_initialYPos;
            click.CheckDestroyFunc = p => p.Y > top;
        }
        return obj;
    }

    /// <summary>
    /// A spawn place on the bottom edge at least 2.5 units to the side of the last one where the range allows,
    /// always inside the range (a range narrower than that, even a negative one, still gives a place in it).
    /// </summary>
    public Vector3 GetRandomPos()
    {
        var x = Rand.Range(-_initialXRange, _initialXRange);
        var previous = _prevSpawnPos.X;
        if (MathF.Abs(x - previous) < MINIMUM_DISTANCE_OFFSET)
        {
            if (x < previous)
            {
                x = previous - MINIMUM_DISTANCE_OFFSET;
                if (x <= -_initialXRange) x = -x;
            }
            else if (x > previous)
            {
                x = previous + MINIMUM_DISTANCE_OFFSET;
                if (x >= _initialXRange) x = -x;
            }
        }
        x = Maths.Clamp(x, -MathF.Abs(_initialXRange), MathF.Abs(_initialXRange));
        _prevSpawnPos = new Vector3(x, _initialYPos, 0);
        return _prevSpawnPos;
    }

    public ContentData GetNextContentData()
    {
        if (_contentDataArray.Length == 0) return default;
        _currentContentIndex++;
        if (_currentContentIndex >= _contentDataArray.Length) _currentContentIndex = 0;
        return _contentDataArray[_currentContentIndex];
    }

    public void UpdateSortingOrder()
    {
        _currentSortingOrder += 2;
        if (_currentSortingOrder > MaxSortingOrder) _currentSortingOrder = 1;
    }

    public void CheckForMiddleSpawn()
    {
        if (_objectParentTransform is not null && _objectParentTransform.childCount < middleSpawnBalloonFactor)
            StartRoutine(MiddleSpawn());
    }

    private IEnumerator MiddleSpawn()
    {
        MiddleSpawns++;
        yield return new WaitForSeconds(Rand.Range(0.25f, 0.6f));
        var x = Rand.Range(-_initialXRange, _initialXRange);
        var obj = Spawn(new Vector3(x, 0, 0));
        if (obj is null) yield break;
        var scale = obj.transform.localScale;
        obj.transform.localScale = Vector3.Zero;
        obj.transform.TweenScale(scale, 0.3f);
    }

    private void Pop(SceneObject obj)
    {
        if (!obj.IsAlive()) return;
        obj.GetComponent<IPGTappableObject>()?.PopObject(_objPopEffect);
        OnBalloonBurst?.Invoke();
        Destroy(obj);
    }
}
