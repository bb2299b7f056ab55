/*
 * Moves panels between a shown and a hidden pose, both held in one two-entry table indexed by
 * PanelVisibility. InitPanel parks a panel in the hidden pose without animation; SetVisibility
 * runs one slide with its backdrop fade, and holds off touches and the device back button until
 * that sequence completes. The one backdrop image serves whichever panel is passed in.
 */
using Tindra.Engine.Tweens;
using Tindra.Engine.UI;

namespace Tindra.App;

/// <summary>One pose of the grown-up panels' slide: backdrop colour and the panel's start and end positions.</summary>
public sealed class VisibilityState
{
    public Color PanelColor;
    public Vector3 StartPos;
    public Vector3 EndPos;
}

/// <summary>
/// Slides every grown-up panel in and out over a dimming backdrop, and binds the persistent canvas to each new
/// scene's main camera.
/// </summary>
public sealed class CommonCanvasHandler : Component
{
    public static CommonCanvasHandler? Instance { get; private set; }

    public Canvas? commonCanvas;
    public Image? backgroundPanel;
    public float AnimDuration = 0.5f;

    /// <summary>
    /// The enum's number is the index, and SetVisibility finds the opposite pose as 1 - index, so
    /// the table must keep exactly two entries in the enum's order. A panel drops in from 1500
    /// above and leaves to 1500 below.
    /// </summary>
    private readonly VisibilityState[] _visibilityStates =
    {
        new() { PanelColor = new Color(0, 0, 0, 0.75f), StartPos = new Vector3(0, 1500, 0), EndPos = Vector3.Zero },
        new() { PanelColor = new Color(0, 0, 0, 0), StartPos = Vector3.Zero, EndPos = new Vector3(0, -1500, 0) },
    };

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        backgroundPanel?.gameObject.SetActive(false);
        SceneManager.sceneLoaded += OnSceneLoaded;
        BindCamera();
    }

    protected override void OnDestroy()
    {
        SceneManager.sceneLoaded -= OnSceneLoaded;
        // Clears the static only while it still points here, so a newer instance keeps its place.
        if (Instance == this) Instance = null;
    }

    private void OnSceneLoaded(LoadedScene scene) => BindCamera();

    private void BindCamera()
    {
        if (commonCanvas is not null && Camera.main is { } main) commonCanvas.worldCamera = main;
    }

    public void InitPanel(SceneObject targetPanel)
    {
        var hide = _visibilityStates[(int)PanelVisibility.Hide];
        if (targetPanel.GetComponent<Image>() is { } image) image.color = hide.PanelColor;
        RectTransform.Of(targetPanel).anchoredPosition = new Vector2(hide.EndPos.X, hide.EndPos.Y);
    }

    public void SetVisibility(PanelVisibility panelVisibility, SceneObject targetPanel)
    {
        var s = _visibilityStates[(int)panelVisibility];
        var other = _visibilityStates[1 - (int)panelVisibility];
        BackButtonHandler.canPressDeviceBackButton = false;
        // A panel already at its end height gets no sequence, so the back button is released here
        // instead of in OnComplete.
        if (MathF.Abs(targetPanel.transform.position.Y - s.EndPos.Y) < 0.1f)
        {
            BackButtonHandler.canPressDeviceBackButton = true;
            return;
        }

        PluginManager.Instance?.BlockTouch(true);
        targetPanel.SetActive(true);
        backgroundPanel?.gameObject.SetActive(true);
        // The fade starts from the opposite pose's colour: showing runs alpha 0 to 0.75, hiding
        // 0.75 to 0.
        if (backgroundPanel is not null) backgroundPanel.color = other.PanelColor;
        var rect = RectTransform.Of(targetPanel);
        rect.anchoredPosition = new Vector2(s.StartPos.X, s.StartPos.Y);

        var sequence = Tweener.Sequence();
        sequence.Append(rect.TweenAnchorPos(new Vector2(s.EndPos.X, s.EndPos.Y), AnimDuration)
            .SetEase(panelVisibility == PanelVisibility.Show ? Ease.OutBack : Ease.InBack));
        if (backgroundPanel is not null) sequence.Join(backgroundPanel.TweenColor(s.PanelColor, AnimDuration));
        // Both objects stay active until the slide has ended; switching them off sooner would cut
        // it from view.
        if (panelVisibility == PanelVisibility.Hide)
            sequence.AppendCallback(() =>
            {
                backgroundPanel?.gameObject.SetActive(false);
                targetPanel.SetActive(false);
            });
        sequence.OnComplete(() =>
        {
            BackButtonHandler.canPressDeviceBackButton = true;
            PluginManager.Instance?.BlockTouch(false);
        });
    }
}
