using System.Text.Json;
using Tindra.Engine.UI;
using Tindra.Games.Phone;

namespace Tindra.App;

/// <summary>One icon's activity, as read from an activity list document.</summary>
public sealed class ButtonData
{
    public string? categoryName { get; set; }
    public string? categoryType { get; set; }
}

/// <summary>An activity list document ("Category.json", "Category_Bottom.json").</summary>
public sealed class CategoryButtons
{
    public List<ButtonData> categoryButtons { get; set; } = new();

    /// <summary>Parses a document; an unreadable or missing one counts as an empty list.</summary>
    public static CategoryButtons Parse(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return new CategoryButtons();
        try
        {
            var list = JsonSerializer.Deserialize<CategoryButtons>(json) ?? new CategoryButtons();
            list.categoryButtons ??= new List<ButtonData>(); // "categoryButtons": null reads as no entries
            return list;
        }
        catch (JsonException e)
        {
            Debug.LogWarning($"Activity list could not be read: {e.Message}");
            return new CategoryButtons();
        }
    }
}

/// <summary>
/// The activity grid and dock: binds every icon to an activity from the two list documents, reveals the screen,
/// and on a tap stores the activity and switches to the game scene.
/// </summary>
public sealed partial class SelectionScreenHandler : Component
{
    public const string CATEGORY_JSON_FILE = "Category.json";
    public const string CATEGORY_JSON_FILE_Bottom = "Category_Bottom.json";

    public static SelectionScreenHandler? instance { get; private set; }
    public static bool LoadingFromGameScreen;

    public ScrollRect? scrollRect;
    public List<ButtonExtended> buttons = new();
    public List<Button> buttons_bottom = new();

    private CatalogueHandle<TextAsset>? _operationHandle;
    private CatalogueHandle<TextAsset>? _operationHandle_bottom;

    /// <summary>True once both lists were bound and the reveal was asked for.</summary>
    public bool IsBound { get; private set; }

    protected override void Awake()
    {
        if (!instance.IsAlive()) instance = this;
        if (LoadingFromGameScreen)
        {
            if (SoundManager.Instance.IsAlive()) SoundManager.Instance!.PauseBgMusic();
            PluginManager.Instance?.PlayBgMusic();
        }
    }

    protected override void Start() => StartRoutine(FirstRun());

    protected override void OnEnable()
    {
        var plugin = PluginManager.Instance;
        if (!plugin.IsAlive()) return;
        plugin!.parentalOpenEvent += OnParentalGateOpened;
        plugin.parentalCloseEvent += OnParentalGateClosed;
    }

    protected override void OnDisable()
    {
        var plugin = PluginManager.Instance;
        if (!plugin.IsAlive()) return;
        plugin!.parentalOpenEvent -= OnParentalGateOpened;
        plugin.parentalCloseEvent -= OnParentalGateClosed;
    }

    // No call rings over the parental gate; closing it gives the child a full idle time again.
    private static void OnParentalGateOpened()
    {
        if (GridShowing()) ReceivedCallingManager.SwitchIdleTimer(false);
    }

    private static void OnParentalGateClosed()
    {
        if (GridShowing()) ReceivedCallingManager.SwitchIdleTimer(true);
    }

    private static bool GridShowing()
    {
        var toggle = HomeSelectionToggleController.instance;
        return toggle.IsAlive() && toggle!.selScreenObject.IsAlive() && toggle.selScreenObject!.activeInHierarchy;
    }

    private SceneEvent? _reveal;

    private IEnumerator FirstRun()
    {
        yield return LoadLists();
        // The rating prompt waits for the end of the reveal: opened under the closing loading screen, its slide
        // would unblock touches while the grid is still hidden, and a blind tap could press "Rate us".
        var fromGameScreen = LoadingFromGameScreen;
        if (_reveal is not null) _reveal.OnEnd += () => RateUsLogic(fromGameScreen);
        else RateUsLogic(fromGameScreen);
        LoadingFromGameScreen = false;
    }

    partial void RateUsLogicPart(bool fromGameScreen);

    /// <summary>The rating prompt on returns from an activity (completed by the grown-up area).</summary>
    private void RateUsLogic(bool fromGameScreen)
    {
        RateUsLogicPart(fromGameScreen);
    }

    private IEnumerator LoadLists()
    {
        var plugin = PluginManager.Instance;
        _operationHandle = plugin?.LoadAsset<TextAsset>(CATEGORY_JSON_FILE) ?? Catalogue.InvalidHandle<TextAsset>();
        yield return _operationHandle;
        var main = CategoryButtons.Parse(_operationHandle.Status == AsyncStatus.Succeeded ? _operationHandle.Result?.text : null);
        foreach (var b in buttons) HideFirstChild(b);
        foreach (var b in buttons_bottom) HideFirstChild(b);
        Bind(buttons, main, bottomRow: false);

        _operationHandle_bottom = plugin?.LoadAsset<TextAsset>(CATEGORY_JSON_FILE_Bottom) ?? Catalogue.InvalidHandle<TextAsset>();
        yield return _operationHandle_bottom;
        var bottom = CategoryButtons.Parse(_operationHandle_bottom.Status == AsyncStatus.Succeeded ? _operationHandle_bottom.Result?.text : null);
        Bind(buttons_bottom, bottom, bottomRow: true);

        IsBound = true;
        _reveal = plugin?.RevealScene();
    }

    private static void HideFirstChild(Button button)
    {
        if (button.IsAlive() && button.transform.childCount > 0) button.transform.GetChild(0).gameObject.SetActive(false);
    }

    private static void Bind<TButton>(List<TButton> row, CategoryButtons list, bool bottomRow) where TButton : Button
    {
        var entries = list.categoryButtons;
        if (entries.Count < row.Count)
            Debug.LogWarning($"Activity list has {entries.Count} entries for {row.Count} buttons; the rest stay unbound.");
        for (var j = 0; j < row.Count && j < entries.Count; j++)
        {
            var entry = entries[j];
            var button = row[j];
            if (entry is null || !button.IsAlive()) continue; // a null entry leaves its button unbound
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(() => ChooseActivity(entry, bottomRow));
        }
    }

    private static void ChooseActivity(ButtonData entry, bool bottomRow)
    {
        var plugin = PluginManager.Instance;
        ReceivedCallingManager.SwitchIdleTimer(false);
        if (bottomRow)
        {
            CategoryManager.SelectedCategory = entry.categoryName;
            plugin?.PlaySound(CommonSound.ButtonClick);
        }
        else
        {
            plugin?.PlaySound(CommonSound.ButtonClick);
            CategoryManager.SelectedCategory = entry.categoryName;
        }
        plugin?.SwitchSceneAndWait(GameScene.GameScreen);
    }

    public void OnBackButtonPress()
    {
        var plugin = PluginManager.Instance;
        plugin?.PlaySound(CommonSound.ButtonClick);
        ReceivedCallingManager.SwitchIdleTimer(false);
        plugin?.SwitchScene(GameScene.SelectionScreen);
        GameConstants.isShowHomeScreen = true;
    }

    protected override void OnDestroy()
    {
        if (_operationHandle is { IsValid: true }) _operationHandle.Release();
        if (_operationHandle_bottom is { IsValid: true }) _operationHandle_bottom.Release();
        if (instance == this) instance = null;
    }
}

/// <summary>Click handlers of the selection scene's own buttons.</summary>
public sealed partial class UiButtonClickHandler : Component
{
    public AudioClip? _playButtonClip;

    public void OnClickPlayButton()
    {
        var plugin = PluginManager.Instance;
        plugin?.PlaySound(_playButtonClip);
        plugin?.SwitchSceneAndWait(GameScene.SelectionScreen);
    }
}
