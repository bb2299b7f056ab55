using Tindra.Engine.Tweens;
using Tindra.Engine.UI;

namespace Tindra.App;

public delegate void Touched();
public delegate void TouchAudioEnds();

/// <summary>
/// The game scene's host: loads the chosen activity under <see cref="tindraTransform"/>, reveals the scene and
/// serves the activity (back button, stars, panel colours, screenshot hiding, notifications, analytics).
/// </summary>
public sealed class GameScreenHandler : Component
{
    public static GameScreenHandler? Instance { get; private set; }
    public static bool IsGameSceneRevealed;
    public static event Action? OnSceneReveal;
    public static event Touched? OnTouched;
    public static event TouchAudioEnds? OnTouchAudioEnds;

    public Template? starTemplate;
    public Image? _upperPanelImage;
    public Image? _upperPanelImage_2;
    public Transform? tindraTransform;
    public SceneObject? backButton;
    public SceneObject[] toDisableWhileScreenshot = Array.Empty<SceneObject>();
    private readonly List<SceneObject> _hiddenForScreenshot = new();

    private Camera? _mainCam;
    private float _xMin, _xMax, _yMin, _yMax;
    private float _sessionStart;
    private CatalogueHandle<Template>? _operationHandle;

    /// <summary>Shown when the chosen activity has no template yet, so the scene is never empty and silent.</summary>
    public SceneObject? emptyGameFallback;

    public (float xMin, float xMax, float yMin, float yMax) ScreenBounds => (_xMin, _xMax, _yMin, _yMax);

    protected override void Awake()
    {
        GameConstants.isPresentInGameScene = true;
        Instance = this;
        SelectionScreenHandler.LoadingFromGameScreen = true;
        PluginManager.Instance?.PauseBgMusic();
    }

    protected override void Start() => StartRoutine(StartUp());

    private IEnumerator StartUp()
    {
        var plugin = PluginManager.Instance;
        _operationHandle = plugin?.LoadAsset<Template>("/" + CategoryManager.SelectedCategory + ".prefab")
                           ?? Catalogue.InvalidHandle<Template>();
        yield return _operationHandle;
        if (_operationHandle.Status == AsyncStatus.Succeeded && _operationHandle.Result is { } template && tindraTransform is not null)
            template.Instantiate(tindraTransform);
        else
            emptyGameFallback?.SetActive(true);

        _mainCam = Camera.main ?? Camera.allCameras.FirstOrDefault();
        if (_mainCam is not null)
        {
            var bottomLeft = _mainCam.ScreenToWorldPoint(new Vector3(0, 0, 0));
            var bottomRight = _mainCam.ScreenToWorldPoint(new Vector3(Screen.width, 0, 0));
            var topLeft = _mainCam.ScreenToWorldPoint(new Vector3(0, Screen.height, 0));
            _xMin = bottomLeft.X;
            _yMin = bottomLeft.Y;
            _xMax = bottomRight.X;
            _yMax = topLeft.Y;
        }

        var reveal = plugin?.RevealScene() ?? new SceneEvent();
        reveal.OnEnd += () =>
        {
            OnSceneReveal?.Invoke();
            IsGameSceneRevealed = true;
        };
        Analytics.LogEvent("games_clicked", "game_name", AnalyticsName);
        _sessionStart = Time.unscaledTime;
    }

    private static string AnalyticsName => (CategoryManager.SelectedCategory ?? "").Replace(" ", "");

    /// <summary>The play-length bucket: the limits belong to the lower bucket.</summary>
    public static string LengthBucket(float seconds) =>
        seconds > 120 ? "120_above" : seconds > 60 ? "60_120" : seconds > 30 ? "30_60" : "0_30";

    protected override void OnDestroy()
    {
        if (_operationHandle is { IsValid: true }) _operationHandle.Release();
    }

    public static void VictoryAnim()
    {
        var host = Instance;
        if (!host.IsAlive()) return;
        for (var i = 0; i < 20; i++)
        {
            var y = Rand.Range(host!._yMin, host._yMax);
            var x = Rand.Range(host._xMin, host._xMax);
            SpawnStar(x, y, 0);
        }
    }

    public static void SpawnStar(float x, float y, float z)
    {
        var host = Instance;
        if (!host.IsAlive() || host!.starTemplate is null) return;
        host.starTemplate.Instantiate(new Vector3(x, y, -2), Quaternion.Identity);
    }

    public static void ShowBackButton()
    {
        if (Instance.IsAlive()) Instance!.backButton?.SetActive(true);
    }

    public static void HideBackButton()
    {
        if (Instance.IsAlive()) Instance!.backButton?.SetActive(false);
    }

    public static void TouchedMethod() => OnTouched?.Invoke();
    public static void TouchAudioEndsMethod() => OnTouchAudioEnds?.Invoke();

    public void SetBgColor(Color bgColor)
    {
        if (_mainCam is not null) _mainCam.backgroundColor = bgColor;
    }

    /// <summary>
    /// Gives the upper panel (the band along the top and its tab behind the back button) the activity's colour and
    /// shows it. An activity that never gives a colour keeps the whole screen: the panel rests hidden.
    /// </summary>
    public void SetUpperPanelColor(Color upperPanelColor)
    {
        foreach (var image in new[] { _upperPanelImage, _upperPanelImage_2 })
        {
            if (!image.IsAlive()) continue;
            image!.color = upperPanelColor;
            // While a picture is being taken the panel stays hidden; it comes back with the other host objects.
            if (_hiddenForScreenshot.Count == 0) image.gameObject.SetActive(true);
            else if (!_hiddenForScreenshot.Contains(image.gameObject)) _hiddenForScreenshot.Add(image.gameObject);
        }
    }

    /// <summary>
    /// Hides the host's objects that must not appear in a picture, or shows again those it hid: an object that was
    /// already hidden (a panel the activity does not use) stays hidden afterwards.
    /// </summary>
    public void NotificationPanelVisibility(bool val)
    {
        if (!val)
        {
            foreach (var obj in toDisableWhileScreenshot)
            {
                if (!obj.IsAlive() || !obj.activeSelf) continue;
                _hiddenForScreenshot.Add(obj);
                obj.SetActive(false);
            }
            return;
        }
        foreach (var obj in _hiddenForScreenshot)
            if (obj.IsAlive()) obj.SetActive(true);
        _hiddenForScreenshot.Clear();
    }

    public void EnableMultiTouch() => Screen.multiTouchEnabled = true;

    public void OnBackButtonClick()
    {
        GameConstants.isPresentInGameScene = false;
        StopAllRoutines();
        TweenManager.KillAll();
        IsGameSceneRevealed = false;
        var plugin = PluginManager.Instance;
        plugin?.PlaySound(CommonSound.ButtonClick);
        plugin?.SwitchSceneAndWait(GameScene.SelectionScreen);
        GameConstants.isShowHomeScreen = false;
        Analytics.LogEvent("game_length", "sec_" + LengthBucket(Time.unscaledTime - _sessionStart), AnalyticsName);
    }

    /// <summary>Forgets the process-wide notifications (a fresh process, in tests).</summary>
    public static void ResetForNewProcess()
    {
        IsGameSceneRevealed = false;
        OnSceneReveal = null;
        OnTouched = null;
        OnTouchAudioEnds = null;
    }
}
