/*
 * Gives the screens one object to call and forwards most calls to handler components found on the
 * same object. Awake claims the static Instance and sets the frame rate, touch and sleep options;
 * Start then looks up the handlers and builds the catalogue handler. Scene, audio and touch calls
 * repeat the lookup themselves, so they can work before Start, while catalogue calls depend on it.
 * Where a handler is absent, calls do nothing or return a neutral value instead of throwing.
 */
namespace Tindra.App;

/// <summary>
/// The long-lived facade every screen reaches through <see cref="Instance"/>: scene switching, touch blocking,
/// audio, the catalogue and the grown-up services that live on the same object. One per process; a second copy
/// destroys itself.
/// </summary>
public sealed partial class PluginManager : Component
{
    public static PluginManager? Instance { get; private set; }

    public List<AudioPairs> commonSounds = new();

    /// <summary>Label → asset kind, in the order the location lists are fetched.</summary>
    private readonly List<KeyValuePair<string, Type>> _addressablesLabelsAndTypes = new()
    {
        new("Audios", typeof(AudioClip)),
        new("Sprites", typeof(Sprite)),
        new("SpriteAtlas", typeof(SpriteAtlas)),
        new("Json", typeof(TextAsset)),
        new("GamePrefabs", typeof(Template)),
    };

    /// <summary>
    /// Read by Log on each line, so a change takes effect at once.
    /// </summary>
    public bool showLog = true;
    public bool isPopUpShowing;
    public bool isIncomingCallShowing;

    private SceneHandler? _sceneHandler;
    private AudioHandler? _audioHandler;
    private TouchBlockHandler? _touchBlockHandler;
    private AddressableAssetHandler? _addressableAssetHandler;
    private Action? _onBackButtonPressed;

    /// <summary>Stands for the platform test: the held back key in the fixed step acts only on Android.</summary>
    public static bool IsAndroid = false;

    /// <summary>
    /// C# lets only the declaring class raise an event, so other classes signal through the two
    /// EventCall methods below.
    /// </summary>
    public event Action? parentalOpenEvent;
    public event Action? parentalCloseEvent;

    protected override void Awake()
    {
        // IsAlive is tested as well as identity, so an Instance that is set but no longer alive
        // gets replaced rather than blocking its successor.
        if (Instance.IsAlive() && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        SceneObject.DontDestroyOnLoad(gameObject);
        Screen.targetFrameRate = 300;
        Screen.multiTouchEnabled = false;
        var sleep = ScreenSleep.KeepAwake(); // released when the window closes
        Log.Print("App configuration\nBackground thread priority: HIGH\nTarget frame rate: MAX\nMultitouch enabled: FALSE\nSleep mode: NEVER SLEEP (" + sleep + ")");
    }

    protected override void Start()
    {
        GatherServices();
        // Built only here: a load requested before Start has run gets an invalid handle.
        _addressableAssetHandler = new AddressableAssetHandler(_addressablesLabelsAndTypes);
        GatherGrownUpServices();
    }

    protected override void OnDestroy()
    {
        // A duplicate destroyed in Awake also ends here; the test keeps it from clearing the
        // surviving Instance.
        if (Instance == this) Instance = null;
    }

    protected override void FixedUpdate()
    {
        // GetKey reports a key that is held, so one long press can run the action on several fixed
        // steps; the action has to tolerate repeats.
        if (IsAndroid && _onBackButtonPressed is not null && Engine.Input.Input.GetKey(Engine.Input.Key.Escape))
            _onBackButtonPressed();
    }

    private void GatherServices()
    {
        // Each lookup is repeated only while its field is still null, so a component added later
        // is picked up on the next call.
        _sceneHandler ??= GetComponent<SceneHandler>();
        _audioHandler ??= GetComponent<AudioHandler>();
        _touchBlockHandler ??= GetComponent<TouchBlockHandler>();
    }

    /// <summary>
    /// A partial method without a body drops out together with its call, so Start works whether or
    /// not grown-up services are built in.
    /// </summary>
    partial void GatherGrownUpServices();

    public SceneHandler? SceneHandler { get { GatherServices(); return _sceneHandler; } }
    public AudioHandler? AudioHandler { get { GatherServices(); return _audioHandler; } }

    // ---- scenes ----
    public void SwitchScene(GameScene scene) => SceneHandler?.SwitchScene(scene, autoReveal: true);
    public void SwitchSceneAndWait(GameScene scene) => SceneHandler?.SwitchScene(scene, autoReveal: false);
    public void SwitchSceneWithoutLoadingScreen(GameScene scene) => SceneHandler?.SwitchSceneWithoutLoadingScreen(scene);
    /// <summary>
    /// Without a scene handler the caller gets a fresh SceneEvent, so the result is never null.
    /// </summary>
    public SceneEvent RevealScene() => SceneHandler?.RevealScene() ?? new SceneEvent();

    // ---- touches and the back key ----
    public void BlockTouch(bool value)
    {
        GatherServices();
        _touchBlockHandler?.BlockTouch(value);
    }

    public bool IsTouchBlockEnabled()
    {
        GatherServices();
        // With no touch handler, touches count as unblocked.
        return _touchBlockHandler?.IsTouchBlockEnabled() ?? false;
    }

    /// <summary>
    /// There is a single slot: a new action replaces the previous one, and removing clears
    /// whichever was set last.
    /// </summary>
    public void SetBackButtonAction(Action action) => _onBackButtonPressed = action;
    public void RemoveBackButtonAction() => _onBackButtonPressed = null;

    // ---- audio ----
    public void PlayBgMusic() => AudioHandler?.PlayBgMusic();
    public void PauseBgMusic() => AudioHandler?.PauseBgMusic();
    public void ChangeBgMusic(AudioClip? clip) => AudioHandler?.ChangeBgMusic(clip);
    public void ChangeBgmVolume(float value) => AudioHandler?.ChangeBgmVolume(value);
    public void ChangeSfxVolume(float value) => AudioHandler?.ChangeSfxVolume(value);
    public void PlaySound(AudioClip? clip) => AudioHandler?.PlaySound(clip);
    public void PlaySoundWithVariation(AudioClip? clip) => AudioHandler?.PlaySoundWithVariation(clip);

    /// <summary>
    /// The first entry with the name wins; a sound with no entry reaches the audio handler as a
    /// null clip.
    /// </summary>
    public void PlaySound(CommonSound soundName) =>
        AudioHandler?.PlaySound(commonSounds.FirstOrDefault(p => p.name == soundName)?.audioClip);

    // ---- catalogue ----
    public CatalogueHandle<T> LoadAsset<T>(string assetName) where T : class =>
        _addressableAssetHandler?.Load<T>(assetName) ?? Catalogue.InvalidHandle<T>();

    /// <summary>
    /// Returns an invalid handle rather than null when there is no catalogue handler yet.
    /// </summary>
    public CatalogueHandle<IList<T>> LoadAssets<T>(IEnumerable<string> assetNames) where T : class =>
        _addressableAssetHandler?.Load<T>(assetNames) ?? Catalogue.InvalidHandle<IList<T>>();

    // ---- grown-up notifications ----
    public void ParentalGateOpenEventCall() => parentalOpenEvent?.Invoke();
    public void ParentalGateCloseEventCall() => parentalCloseEvent?.Invoke();
}
