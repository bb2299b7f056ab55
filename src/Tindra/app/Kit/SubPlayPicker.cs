using Tindra.Engine.Tweens;
using Tindra.Engine.UI;

namespace Tindra.App;

/// <summary>
/// A strip of toggles, each standing for one play whose template lies in the catalogue under the toggle's object
/// name, and a play area showing one play at a time. Choosing another toggle pops it, blocks touches, grows a
/// coloured circle over the screen from the toggle, swaps the play under the circle, recolours the panels and
/// shrinks the circle back onto the toggle, where it rests at 0.4 of its size.
///
/// The activities' pickers derive from this: they name their play area and, where their panel differs, how colours
/// are chosen and applied (<see cref="InitPanel"/>, <see cref="ChangePanelColors"/>, <see cref="GetCurrentPanelColor"/>).
/// A toggle's sibling index (inactive children counted) picks its colour; only toggles active when the panel
/// starts are wired.
/// </summary>
public abstract class SubPlayPicker : Component
{
    public const float TRANSITION_NORMAL_DURATION = 0.5f;
    public const float TRANSITION_FAST_DURATION = 0.25f;

    /// <summary>Scale at which the circle rests on the chosen toggle between changes.</summary>
    public static readonly Vector3 RestingScale = new(0.4f, 0.4f, 0.4f);

    public Canvas? _canvas;
    public RectTransform? _contentRect;
    public RectTransform? _transitionPanel;
    public Image? _selectionPanelImg;
    public Color[] _panelColors = Array.Empty<Color>();
    public Vector3 _transitionScale = new(30f, 30f, 30f);

    /// <summary>
    /// How long a play's template may take to arrive. A template that never comes (a wrong address, a broken
    /// catalogue) would otherwise leave the screen covered and every touch blocked; past this the circle shrinks
    /// back over the old area and touches come back.
    /// </summary>
    public float loadTimeout = 5f;

    public Toggle? _currentSelectedToggle;
    public int prevObject;
    protected Image? _transitionPanelImg;

    /// <summary>The play area: its first child is the play shown.</summary>
    protected abstract Transform? PlayParent { get; }

    /// <summary>True from the end of a toggle's pop until the circle has shrunk again.</summary>
    public bool IsChanging { get; private set; }

    protected static PluginManager? Plugin => PluginManager.Instance.IsAlive() ? PluginManager.Instance : null;

    protected override void Awake() => _transitionPanelImg = _transitionPanel?.gameObject.GetComponent<Image>();

    protected override void Start()
    {
        OnPanelStarting();
        if (_transitionPanel is not null) _transitionPanel.transform.localScale = Vector3.Zero;
        if (_canvas is not null) _canvas.worldCamera = Camera.main;
        WireToggles();
        InitPanel();
        prevObject = GetCurrentSelectedToggleIndex();
        OnPanelStarted();
    }

    /// <summary>Runs first when the panel starts (an activity's music).</summary>
    protected virtual void OnPanelStarting() { }

    /// <summary>Runs last when the panel starts (a panel whose play area starts empty loads its first play here).</summary>
    protected virtual void OnPanelStarted() { }

    private void WireToggles()
    {
        if (_contentRect is null) return;
        var content = _contentRect.transform;
        for (var i = 0; i < content.childCount; i++)
        {
            var child = content.GetChild(i).gameObject;
            if (!child.activeInHierarchy || child.GetComponent<Toggle>() is not { } toggle || child.GetComponent<RectTransform>() is not { } rect)
                continue;
            _currentSelectedToggle ??= toggle;
            toggle.onValueChanged.AddListener(isOn => ChangeInstrument(rect, isOn));
        }
    }

    public int GetCurrentSelectedToggleIndex() => _currentSelectedToggle?.transform.GetSiblingIndex() ?? 0;

    /// <summary>The colour of the toggle chosen last, by its sibling index.</summary>
    public virtual Color GetCurrentPanelColor()
    {
        var index = GetCurrentSelectedToggleIndex();
        return index >= 0 && index < _panelColors.Length ? _panelColors[index] : Color.white;
    }

    /// <summary>A lighter tint of a panel colour: 0.1 added to each channel, opaque.</summary>
    public static Color GetDarkerShade(Color color) => new(color.r + 0.1f, color.g + 0.1f, color.b + 0.1f, 1f);

    /// <summary>The panel's colours at start: the background and the circle take the current colour.</summary>
    public virtual void InitPanel()
    {
        if (_selectionPanelImg is not null) _selectionPanelImg.color = GetCurrentPanelColor();
        UpdatePanelColor();
    }

    /// <summary>The circle takes the current colour.</summary>
    public virtual void UpdatePanelColor()
    {
        if (_transitionPanelImg is not null) _transitionPanelImg.color = GetCurrentPanelColor();
    }

    /// <summary>The background and the circle tween to the current colour side by side; the sequence joins them.</summary>
    public virtual Sequence? ChangePanelColors()
    {
        var sequence = Tweener.Sequence();
        var colour = GetCurrentPanelColor();
        if (_selectionPanelImg is not null) sequence.Join(_selectionPanelImg.TweenColor(colour, TRANSITION_NORMAL_DURATION));
        if (_transitionPanelImg is not null) sequence.Join(_transitionPanelImg.TweenColor(colour, TRANSITION_NORMAL_DURATION));
        return sequence;
    }

    /// <summary>The circle moves onto the chosen toggle.</summary>
    public void UpdatePanelPos()
    {
        if (_transitionPanel is not null && _currentSelectedToggle is not null)
            _transitionPanel.transform.position = _currentSelectedToggle.transform.position;
    }

    /// <summary>The value-changed handler of every wired toggle.</summary>
    public void ChangeInstrument(RectTransform toggleRectTransform, bool isOn)
    {
        if (!isOn || toggleRectTransform.gameObject.GetComponent<Toggle>() is not { } toggle) return;
        _currentSelectedToggle = toggle;
        if (prevObject == toggleRectTransform.transform.GetSiblingIndex()) return;
        ButtonAnimator.OnPointerClick(toggleRectTransform.transform, true, null, () =>
        {
            IsChanging = true;
            Plugin?.BlockTouch(true);
            Plugin?.PlaySound(CommonSound.ButtonClick);
            _currentSelectedToggle = toggle;
            UpdatePanelPos();
            var name = toggleRectTransform.gameObject.name;
            if (_transitionPanel is not null)
                _transitionPanel.transform.TweenScale(_transitionScale, TRANSITION_NORMAL_DURATION).SetEase(Ease.InQuad)
                    .OnComplete(() => StartRoutine(LoadInstrumentTemplate(name)));
            else StartRoutine(LoadInstrumentTemplate(name));
            prevObject = toggleRectTransform.transform.GetSiblingIndex();
        });
    }

    /// <summary>Swaps the play shown for the one at address <paramref name="instrumentName"/>, then reveals it.</summary>
    public IEnumerator LoadInstrumentTemplate(string instrumentName)
    {
        var parent = PlayParent;
        if (parent is not null && parent.childCount > 0)
        {
            if (parent.GetChild(0).gameObject.name == instrumentName)
            {
                RevealInstrument();
                yield break;
            }
            Plugin?.PauseBgMusic();
            Destroy(parent.GetChild(0).gameObject);
        }

        yield return PlacePlay(instrumentName, parent);
        ChangePanelColors();
        yield return null;
        OnPlayPlaced();
        RevealInstrument();
    }

    /// <summary>Loads the play's template and places a copy under the play area; a template that does not come is logged.</summary>
    protected IEnumerator PlacePlay(string instrumentName, Transform? parent)
    {
        Template? template = null;
        var arrived = false;
        var wait = AddressablesHelper.Instance?.LoadAsset<Template>(instrumentName, t =>
        {
            template = t;
            arrived = true;
        }, false);
        if (wait is not null)
        {
            var limit = Time.unscaledTime + loadTimeout;
            while (!arrived && Time.unscaledTime < limit) yield return null;
        }
        if (template is null)
        {
            Debug.LogWarning($"Play \"{instrumentName}\" could not be loaded; the play area stays as it is.");
            yield break;
        }
        if (parent is not null && parent.IsAlive()) template.Instantiate(parent);
    }

    /// <summary>Runs after the new play is placed and the colours have started to change, just before the reveal.</summary>
    protected virtual void OnPlayPlaced() { }

    /// <summary>The circle shrinks back onto the toggle; then touches come back.</summary>
    public void RevealInstrument()
    {
        void Done()
        {
            IsChanging = false;
            Plugin?.BlockTouch(false);
        }
        if (_transitionPanel is null)
        {
            Done();
            return;
        }
        _transitionPanel.transform.TweenScale(RestingScale, TRANSITION_NORMAL_DURATION).SetEase(Ease.OutQuad).OnComplete(Done);
    }
}
