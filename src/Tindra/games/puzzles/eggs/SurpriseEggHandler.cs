/*
 * Keeps eggs coming: the host's reveal event, or later StartNewEggRoutine, makes a fresh parent
 * object, and GenerateRandomEgg then puts an egg from the template under it with a random pattern.
 * The newest egg stays in _currentEggHandler, and the static instance lets code such as the tour
 * reach it. The handler also hands out the crack sprites, the next figure's number and a common
 * voice, which it lends to UnicornScript only while it is enabled.
 */
using Tindra.App;
using Tindra.Games.Puzzles.Surprises;

namespace Tindra.Games.Puzzles.Eggs;

/// <summary>
/// The surprise-egg activity: once the host reveals the scene an egg drops in; each burst egg gives the next of
/// the eleven figures (1 … 11, then 1 again) and a new egg follows, without end.
/// </summary>
public sealed class SurpriseEggHandler : Component
{
    public static SurpriseEggHandler? instance;

    public Color _upperPanelColor = Color.FromHex("#AB47BC");
    public AudioClip? bgMusic;
    public Template? _eggTemplate;
    public Sprite? _crack1Sprite;
    public Sprite? _crack2Sprite;
    public EggObjData[] _eggGameDataArray = Array.Empty<EggObjData>();
    public Vector3 _spawnPos = new(0, 9, 0);
    public EggHandler? _currentEggHandler;
    public Transform? _eggParent;
    public int currentTemplateIndex;
    public int totalTemplateCount = SurpriseFigures.Count;
    public AudioClip[] unicornSound = Array.Empty<AudioClip>();
    public AudioClip? eggShakeSound;
    public AudioClip? eggcomingSound;
    public AudioClip? completeBreakEggSound;

    /// <summary>The figures' address, "{0}" standing for the figure's number.</summary>
    public string figureAddressFormat = SurpriseFigures.AddressFormat;

    private NonRepeatingVoices? _voices;

    /// <summary>
    /// Builds the voices on first use, so the list can be read even before Awake has run.
    /// </summary>
    public List<int> usedRandomIndexSet => (_voices ??= new NonRepeatingVoices(unicornSound)).usedRandomIndexSet;

    protected override void Awake()
    {
        // The first living handler keeps the place; a destroyed one still held here gives way.
        if (!instance.IsAlive()) instance = this;
        _voices = new NonRepeatingVoices(unicornSound);
    }

    protected override void OnEnable()
    {
        GameScreenHandler.OnSceneReveal += OnSceneReveal;
        UnicornScript.commonVoice = PlayRandomNonRepeatableUnicornSound;
    }

    protected override void OnDisable()
    {
        GameScreenHandler.OnSceneReveal -= OnSceneReveal;
        // Delegates are equal only for the same method on the same object, so a voice that another
        // handler has set since is left alone.
        if (UnicornScript.commonVoice == PlayRandomNonRepeatableUnicornSound) UnicornScript.commonVoice = null;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Start()
    {
        SoundManager.Instance?.PlayBgMusic(bgMusic);
        GameScreenHandler.Instance?.SetUpperPanelColor(_upperPanelColor);
    }

    public void StartGame() => StartNewEggRoutine();

    public void StopGame() { }

    private void OnSceneReveal()
    {
        _eggParent = NewEggParent();
        GenerateRandomEgg();
    }

    private Transform NewEggParent() => new SceneObject("Egg Parent", transform).transform;

    /// <summary>A new "Egg Parent" at once (the old one still holds the leaving figure), the egg half a second later.</summary>
    public void StartNewEggRoutine() => StartRoutine(NewEgg());

    private IEnumerator NewEgg()
    {
        _eggParent = NewEggParent();
        yield return new WaitForSeconds(0.5f);
        GenerateRandomEgg();
    }

    public void GenerateEgg() => GenerateRandomEgg();

    public void GenerateRandomEgg()
    {
        // Without a template or a living parent no egg comes, and _currentEggHandler keeps its
        // former value.
        if (_eggTemplate is null || !_eggParent.IsAlive()) return;
        var egg = _eggTemplate.Instantiate(_spawnPos, Quaternion.Identity, _eggParent);
        _currentEggHandler = egg.GetComponent<EggHandler>();
        if (_eggGameDataArray.Length > 0)
            _currentEggHandler?.SetEggSprites(_eggGameDataArray[Rand.Range(0, _eggGameDataArray.Length)]);
        SoundManager.Instance?.PlaySound(eggcomingSound);
    }

    public Sprite? GetCrack1Sprite() => _crack1Sprite;

    public Sprite? GetCrack2Sprite() => _crack2Sprite;

    /// <summary>The next figure's number: 1 … <see cref="totalTemplateCount"/>, then 1 again.</summary>
    public int GetTemplateIndex()
    {
        // Steps before returning, so the count starting at 0 gives 1 first; with eleven figures 10
        // gives 11, then 11 + 1 exceeds the total and gives 1.
        currentTemplateIndex = currentTemplateIndex + 1 > totalTemplateCount ? 1 : currentTemplateIndex + 1;
        return currentTemplateIndex;
    }

    public void DestroyCurrentEgg()
    {
        // DestroyEgg runs at once, as the argument is evaluated; the routine merely waits out the
        // seconds it returns.
        if (_currentEggHandler.IsAlive()) StartRoutine(WaitFor(_currentEggHandler!.DestroyEgg()));
    }

    private static IEnumerator WaitFor(float seconds)
    {
        yield return new WaitForSeconds(seconds);
    }

    public void PlayRandomNonRepeatableUnicornSound() => (_voices ??= new NonRepeatingVoices(unicornSound)).Play();
}
