using Tindra.App;
using Tindra.Engine.UI;

namespace Tindra.Grownup;

/// <summary>
/// The grown-ups' gate: a keypad on which a year of birth is entered. A year that makes the person 18 to 100 years
/// old runs the requested action; any other year plays the error sound and drops it. Every show starts afresh and
/// attempts are never counted.
/// </summary>
public sealed class ParentalGateHandler : Component
{
    public const string InputTextsPanelLabel = "[InputTextsPanel]";
    public const string InputButtonsPanelLabel = "[InputNumbersPanel]";
    public const int MinAge = 18;
    public const int MaxAge = 100;
    public const float Duration = 0.5f;

    /// <summary>What an empty digit box shows.</summary>
    public const string EmptyDigit = "-";

    public SceneObject? parentalGate;

    private readonly List<Text> _inputTexts = new();
    private readonly List<ButtonExtended> _inputButtons = new();
    private Action? _onAccessGranted;
    private bool _collected;

    public IReadOnlyList<Text> InputTexts => _inputTexts;
    public IReadOnlyList<ButtonExtended> InputButtons => _inputButtons;

    protected override void Start()
    {
        Collect();
        if (parentalGate is not null) CommonCanvasHandler.Instance?.InitPanel(parentalGate);
        ResetGate();
    }

    /// <summary>Finds the digit boxes and keys under the panel's first child and labels the keys like a phone.</summary>
    private void Collect()
    {
        if (_collected || parentalGate is null || parentalGate.transform.childCount == 0) return;
        _collected = true;
        var body = parentalGate.transform.GetChild(0);
        if (body.Find(InputTextsPanelLabel) is { } texts)
            _inputTexts.AddRange(texts.gameObject.GetComponentsInChildren<Text>(includeInactive: true));
        if (body.Find(InputButtonsPanelLabel) is { } keys)
            for (var i = 0; i < keys.childCount; i++)
                if (keys.GetChild(i).gameObject.GetComponent<ButtonExtended>() is { } key) _inputButtons.Add(key);

        foreach (var box in _inputTexts) box.text = EmptyDigit;

        var counter = 0;
        foreach (var key in _inputButtons)
        {
            counter = counter == 9 ? 0 : counter + 1;
            var digit = counter;
            if (key.transform.childCount > 0 && key.transform.GetChild(0).gameObject.GetComponent<Text>() is { } label)
                label.text = digit.ToString(System.Globalization.CultureInfo.InvariantCulture);
            key.onClick.AddListener(() => OnButtonClicked(digit));
        }
    }

    private void ResetGate()
    {
        foreach (var box in _inputTexts) box.text = EmptyDigit;
        PluginManager.Instance?.BlockTouch(false);
    }

    public void ShowParentalGate(Action? onAccessGranted)
    {
        Collect();
        _onAccessGranted = onAccessGranted;
        ResetGate();
        if (parentalGate is not null) CommonCanvasHandler.Instance?.SetVisibility(PanelVisibility.Show, parentalGate);
        PluginManager.Instance?.ParentalGateOpenEventCall();
    }

    public void OnButtonClicked(int number)
    {
        var plugin = PluginManager.Instance;
        plugin?.PlaySound(CommonSound.ButtonClick);

        var empty = _inputTexts.FirstOrDefault(t => t.text == EmptyDigit);
        if (empty is not null) empty.text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (_inputTexts.Any(t => t.text == EmptyDigit)) return;

        ValidateDob(string.Concat(_inputTexts.Select(t => t.text)));
        plugin?.BlockTouch(true);
    }

    /// <summary>Judges a year of birth against the device clock's calendar year and closes the gate.</summary>
    public void ValidateDob(string dobString)
    {
        if (int.TryParse(dobString, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var year))
        {
            var age = Clock.Now.Year - year;
            if (age >= MinAge && age <= MaxAge)
            {
                Debug.Log("Access granted!");
                StartRoutine(AfterSlideOut(OnCorrectAns));
            }
            else
            {
                Debug.Log("Access denied!");
                PluginManager.Instance?.PlaySound(CommonSound.Error);
                StartRoutine(AfterSlideOut(LateParentalFalse));
            }
        }
        else
        {
            Debug.Log("Unable to parse dob!");
        }

        if (parentalGate is not null) CommonCanvasHandler.Instance?.SetVisibility(PanelVisibility.Hide, parentalGate);
        PluginManager.Instance?.ParentalGateCloseEventCall();
    }

    /// <summary>
    /// Runs the verdict <see cref="Duration"/> after validation, and never before the gate's own slide-out has
    /// finished: the next panel (the settings, say) must not start its slide while the gate's last step is still
    /// due to switch the shared backdrop off.
    /// </summary>
    private IEnumerator AfterSlideOut(Action verdict)
    {
        yield return new WaitForSeconds(Duration);
        var waited = 0f;
        while (parentalGate is not null && parentalGate.activeSelf && waited < 1f)
        {
            waited += Time.unscaledDeltaTime;
            yield return null;
        }
        verdict();
    }

    public void OnCorrectAns()
    {
        var action = _onAccessGranted;
        _onAccessGranted = null;
        try { action?.Invoke(); }
        finally { GameConstants.isParentalGateOpen = false; }
    }

    public void LateParentalFalse() => GameConstants.isParentalGateOpen = false;

    /// <summary>The gate's close button: the stored action is dropped.</summary>
    public void HideParentalGate()
    {
        GameConstants.isParentalGateOpen = false;
        _onAccessGranted = null;
        PluginManager.Instance?.PlaySound(CommonSound.ButtonClick);
        if (parentalGate is not null) CommonCanvasHandler.Instance?.SetVisibility(PanelVisibility.Hide, parentalGate);
        PluginManager.Instance?.ParentalGateCloseEventCall();
    }
}
