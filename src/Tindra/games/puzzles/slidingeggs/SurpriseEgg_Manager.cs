using Tindra.App;
using Tindra.Engine.Tweens;
using Tindra.Engine.UI;
using Tindra.Games.Puzzles.Surprises;

namespace Tindra.Games.Puzzles.SlidingEggs;

/// <summary>
/// The sliding surprise egg: one egg in the middle. The first tap cracks it, the second bursts it and shows the
/// figure inside; three seconds later (or at once, from the next button) the next figure is loaded, a fresh egg
/// slides in from the right and the old figure slides out to the left. Figures come 2 … 11, 1, 2 …
/// </summary>
public sealed class SurpriseEgg_Manager : Component
{
    public Color _upperPanelColor = Color.FromHex("#7E57C2");
    public AudioClip? bgMusic;
    public AudioClip? eggCrackSound;
    public Canvas? _gameCanvas;
    public SpriteRenderer? egg;
    public SpriteRenderer? eggCrack;
    public SpriteRenderer? eggBrokenPart1;
    public SpriteRenderer? eggBrokenPart2;
    public SpriteRenderer? eggBrokenPart3;
    public SceneObject? spawnnedObject;
    public ClickHandler? clickHandler;
    public int _currentAlphabet;
    public int _stage;
    public const float OFFSET = 8f;
    public const float DURATION = 0.8f;
    public bool _buttonPressed;
    public bool _isClickable = true;
    public int currentTemplateIndex = 1;
    public int totalTemplateCount = SurpriseFigures.Count;
    public Vector3 startPosbrokenPart1, startPosbrokenPart2, startPosbrokenPart3;
    public EggObjData[] _eggGameDataArray = Array.Empty<EggObjData>();
    public SpriteRenderer? _eggSpriteRenderer;
    public SpriteRenderer? _leftSpriteRenderer;
    public SpriteRenderer? _rightSpriteRenderer;
    public SpriteRenderer? _bottomSpriteRenderer;
    public SpriteRenderer? _crack1SpriteRenderer;
    public SpriteRenderer? _crack2SpriteRenderer;
    public Color _transparentColor = new(1, 1, 1, 0);
    public Sprite? _crack1Sprite;
    public Sprite? _crack2Sprite;

    /// <summary>The figures' address, "{0}" standing for the figure's number.</summary>
    public string figureAddressFormat = SurpriseFigures.AddressFormat;

    public const float WaitAfterBurst = 3f;
    public const string AtlasAddress = "/SE_SAtlas.spriteatlas";

    private CatalogueHandle<Template>? _operationHandle;
    private CatalogueHandle<SpriteAtlas>? _atlasHandle;
    private RoutineHandle? _delayedLoad;

    /// <summary>How many next-egg changes have finished (each brings one new figure).</summary>
    public int EggsChanged { get; private set; }

    protected override void Start()
    {
        if (_gameCanvas is not null) _gameCanvas.worldCamera = Camera.main;
        StartRoutine(StartUp());
    }

    private IEnumerator StartUp()
    {
        SoundManager.Instance?.PlayBgMusic(bgMusic);
        GameScreenHandler.Instance?.SetUpperPanelColor(_upperPanelColor);
        if (clickHandler is not null) clickHandler.OnClick += OnEggClick;
        // The egg art lives in its atlas; holding it keeps the patterns loaded while the activity runs.
        _atlasHandle = PluginManager.Instance?.LoadAsset<SpriteAtlas>(AtlasAddress);
        if (_atlasHandle is { IsValid: true }) yield return _atlasHandle;
        startPosbrokenPart1 = LocalOf(eggBrokenPart1);
        startPosbrokenPart2 = LocalOf(eggBrokenPart2);
        startPosbrokenPart3 = LocalOf(eggBrokenPart3);
    }

    private static Vector3 LocalOf(SpriteRenderer? r) => r?.transform.localPosition ?? Vector3.Zero;

    public void OnEggClick(SceneObject obj)
    {
        if (!_isClickable) return;
        switch (_stage)
        {
            case 0:
                _stage = 1;
                SoundManager.Instance?.PlaySound(eggCrackSound);
                SetShown(eggCrack, true);
                break;
            case 1:
                _stage = 2;
                SoundManager.Instance?.PlaySound(eggCrackSound);
                Burst();
                _delayedLoad = StartRoutine(DelayedLoad(WaitAfterBurst));
                break;
        }
    }

    /// <summary>The egg breaks into its three pieces, which fly to fixed places and fade; the figure shows.</summary>
    private void Burst()
    {
        SetShown(egg, false);
        SetShown(eggCrack, false);
        var pieces = new[] { eggBrokenPart1, eggBrokenPart2, eggBrokenPart3 };
        foreach (var p in pieces) SetShown(p, true);
        var sequence = Tweener.Sequence().SetTarget(this);
        if (eggBrokenPart1 is not null) sequence.Join(eggBrokenPart1.transform.TweenMoveX(-2.5f, 1f));
        if (eggBrokenPart2 is not null) sequence.Join(eggBrokenPart2.transform.TweenMoveX(2.5f, 1f));
        if (eggBrokenPart3 is not null) sequence.Join(eggBrokenPart3.transform.TweenMoveY(-3f, 1f));
        foreach (var p in pieces)
        {
            if (p is null) continue;
            var piece = p;
            sequence.Join(Tweener.To(() => piece.color.a, a => piece.color = piece.color with { a = a }, 0f, 1f));
        }
        sequence.OnComplete(() =>
        {
            foreach (var p in pieces) SetShown(p, false);
        });
        spawnnedObject?.SetActive(true);
        if (spawnnedObject.IsAlive())
        {
            var at = spawnnedObject!.transform.position;
            GameScreenHandler.SpawnStar(at.X, at.Y, at.Z);
        }
    }

    private IEnumerator DelayedLoad(float delay)
    {
        if (currentTemplateIndex >= totalTemplateCount) currentTemplateIndex = 0;
        _buttonPressed = false;
        yield return new WaitForSeconds(delay);
        _delayedLoad = null;
        if (!_buttonPressed) StartRoutine(NextEgg());
        ResetMethod();
    }

    /// <summary>The pieces go back to their places under the egg, opaque again and hidden.</summary>
    public void ResetMethod()
    {
        Reset(eggBrokenPart1, startPosbrokenPart1);
        Reset(eggBrokenPart2, startPosbrokenPart2);
        Reset(eggBrokenPart3, startPosbrokenPart3);
    }

    private static void Reset(SpriteRenderer? piece, Vector3 local)
    {
        if (piece is null) return;
        piece.transform.TweenKill();
        piece.transform.localPosition = local;
        piece.color = piece.color with { a = 1f };
        piece.gameObject.SetActive(false);
    }

    /// <summary>Bound to the next buttons: the next egg comes at once. Refused while a change is under way.</summary>
    public void LoadAlphabet(int buttonIndex)
    {
        if (!_isClickable) return;
        _buttonPressed = true;
        _isClickable = false;
        _currentAlphabet = buttonIndex;
        // A button during the wait after a burst replaces the wait's own change: exactly one new egg comes, and
        // the wait cannot fire later into the next egg's burst.
        StopRoutine(_delayedLoad);
        _delayedLoad = null;
        StartRoutine(NextEgg());
    }

    private IEnumerator NextEgg()
    {
        SetShown(eggCrack, false);
        // The figures wrap after the last, whichever way the change was asked for.
        if (currentTemplateIndex >= totalTemplateCount) currentTemplateIndex = 0;
        currentTemplateIndex++;
        var address = string.Format(figureAddressFormat, currentTemplateIndex);
        // The previous load stays with the figure made from it; this handle is for the new one.
        _operationHandle = PluginManager.Instance?.LoadAsset<Template>(address);
        if (_operationHandle is { IsValid: true }) yield return _operationHandle;

        var previous = spawnnedObject;
        var next = PlaceFigure(address);
        if (next is null)
        {
            // Nothing new to show: keep the present figure and take taps and buttons again.
            _isClickable = true;
            yield break;
        }
        spawnnedObject = next;

        if (_eggGameDataArray.Length > 0) SetEggSprites(_eggGameDataArray[Rand.Range(0, _eggGameDataArray.Length)]);
        var eggTransform = egg?.transform.parent ?? transform;
        var restX = eggTransform.position.X;
        eggTransform.position = eggTransform.position with { X = restX + OFFSET };
        SetShown(egg, true);

        var slide = Tweener.Sequence().SetTarget(this);
        slide.Join(eggTransform.TweenMoveX(restX, DURATION));
        if (previous.IsAlive()) slide.Join(previous!.transform.TweenMoveX(previous.transform.position.X - OFFSET, DURATION));
        var done = false;
        slide.OnComplete(() => done = true);
        yield return new WaitUntil(() => done);
        if (previous.IsAlive()) Destroy(previous!);
        // The pieces wait under the new egg at their places, whatever cut the last burst short.
        ResetMethod();
        _stage = 0;
        _isClickable = true;
        EggsChanged++;
    }

    /// <summary>The new figure, hidden in the egg; null (logged) when it could not be loaded or built.</summary>
    private SceneObject? PlaceFigure(string address)
    {
        var handle = _operationHandle;
        _operationHandle = null;
        if (handle is not { IsValid: true, Status: AsyncStatus.Succeeded, Result: { } template })
        {
            Debug.LogWarning($"Surprise figure {address} could not be loaded; the present one stays.");
            if (handle is { IsValid: true }) handle.Release();
            return null;
        }
        try
        {
            var parent = egg?.transform.parent?.parent ?? transform;
            var copy = template.Instantiate(parent);
            copy.transform.position = FigurePlace;
            copy.SetActive(false);
            CatalogueHold.Attach(copy, handle);
            return copy;
        }
        catch (Exception e)
        {
            Debug.LogException(e, $"placing surprise figure {address}");
            handle.Release();
            return null;
        }
    }

    /// <summary>Where a figure stands: in the egg's middle, a little in front of it.</summary>
    public Vector3 FigurePlace = new(0, -0.3f, -0.1f);

    public void SetEggSprites(EggObjData data) =>
        data.ApplyTo(_eggSpriteRenderer, _leftSpriteRenderer, _rightSpriteRenderer, _bottomSpriteRenderer,
            (_crack1SpriteRenderer, _crack1Sprite), (_crack2SpriteRenderer, _crack2Sprite), _transparentColor);

    protected override void OnDestroy()
    {
        if (clickHandler is not null) clickHandler.OnClick -= OnEggClick;
        if (_operationHandle is { IsValid: true }) _operationHandle.Release();
        if (_atlasHandle is { IsValid: true }) _atlasHandle.Release();
    }

    private static void SetShown(SpriteRenderer? r, bool shown)
    {
        if (r is not null) r.gameObject.SetActive(shown);
    }
}
