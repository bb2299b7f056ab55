using Tindra.App;
using Tindra.Engine.Assets;
using Tindra.Engine.Tweens;

namespace Tindra.Games.Puzzles.PiecePuzzle;

/// <summary>
/// Shows one picture puzzle at a time, picked so that puzzles do not come back soon, and brings the next one when
/// the shown one is finished.
/// </summary>
public sealed class PiecePuzzle_Manager : Component
{
    public static PiecePuzzle_Manager? Instance { get; private set; }

    // ---- set in the template ----
    public Color _upperPanelColor_GameScreen = Color.FromHex("#26C6DA");
    public Vector3 _activeScale = new(1.5f, 1.5f, 1.5f);
    public AudioClip? bgMusic;
    public AudioClip? pickSound, wrongSound, rightSound, victorySound;
    public int lastElementRelaxationForPuzzle = 5;
    public int totalTemplates = 20;

    // ---- run-time state ----
    public SceneObject? _currentGame;
    public CatalogueHandle<Template>? _operationHandle;
    public readonly List<int> usedIndexList = new();
    private RoutineHandle? _loading;

    protected override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        if (_operationHandle is { IsValid: true }) _operationHandle.Release();
    }

    protected override void Start()
    {
        if (SoundManager.Instance.IsAlive()) SoundManager.Instance!.PlayBgMusic(bgMusic);
        if (GameScreenHandler.Instance.IsAlive()) GameScreenHandler.Instance!.SetUpperPanelColor(_upperPanelColor_GameScreen);
        PlayGame();
    }

    /// <summary>Picks the next puzzle and starts loading it.</summary>
    public void PlayGame()
    {
        var n = RandomFromListGetter.GetRandomNonRepetitiveNumber(usedIndexList, totalTemplates, true, lastElementRelaxationForPuzzle);
        if (_loading is not null) StopRoutine(_loading);
        _loading = StartRoutine(Load(PiecePuzzleContent.Address(n)));
    }

    private IEnumerator Load(string address)
    {
        if (_currentGame.IsAlive()) Destroy(_currentGame);
        _currentGame = null;
        if (_operationHandle is { IsValid: true }) _operationHandle.Release();
        _operationHandle = PluginManager.Instance?.LoadAsset<Template>(address) ?? Catalogue.InvalidHandle<Template>();
        yield return _operationHandle;
        if (_operationHandle.Status != AsyncStatus.Succeeded || _operationHandle.Result is not { } template)
        {
            // No retry: the play area stays empty and the back button still works.
            Debug.LogError("Failed to Load Prefab: " + address);
            yield break;
        }
        // Every puzzle starts with no piece placed, whatever the last visit left behind.
        PiecePuzzle_Piece._correctAnswers = 0;
        _currentGame = template.Instantiate(transform);
        // Shown at its full scale before its pieces first run, so that they record their true loose places.
        _currentGame.transform.localScale = _activeScale;
        PopUpAnim(_currentGame.transform, 1.2f, 0.6f, 0f);
    }

    /// <summary>A bounce to <see cref="_activeScale"/>: smaller, bigger, then the scale itself, a third of the time each.</summary>
    public void PopUpAnim(Transform target, float popUpScaleFactor, float _time, float startAnimDelay) =>
        Bounce(target, _activeScale, popUpScaleFactor, _time, startAnimDelay);

    public static Sequence Bounce(Transform target, Vector3 scale, float factor, float time, float delay)
    {
        var step = time / 3f;
        return Tweener.Sequence()
            .AppendInterval(delay)
            .Append(target.TweenScale(scale / factor, step))
            .Append(target.TweenScale(scale * factor, step))
            .Append(target.TweenScale(scale, step))
            .SetTarget(target);
    }
}
