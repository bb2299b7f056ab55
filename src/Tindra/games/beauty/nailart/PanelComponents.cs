using Tindra.App;
using Tindra.Engine.Input;
using Tindra.Engine.Tweens;
using Tindra.Engine.UI;

namespace Tindra.Games.Beauty.NailArt;

/// <summary>One tool of an expanding <see cref="ToolsMenu"/>: its name, picture and rectangle, taken when it is made.</summary>
public sealed class ToolsMenuItem : Component
{
    public string m_name = "";
    public Image? m_image;
    public RectTransform? m_transform;

    protected override void Awake()
    {
        m_name = gameObject.name;
        m_image ??= GetComponent<Image>();
        m_transform ??= GetComponent<RectTransform>();
    }
}

/// <summary>
/// A menu that fans its tools out sideways from a main button and folds them back: child 0 is the main button
/// (moved last, so it is drawn on top), children 1… are the tools. The three colour tools raise their notifications.
/// </summary>
public sealed class ToolsMenu : Component
{
    public static event Action? Color_1, Color_2, Color_3;

    public Vector2 m_spacing = new(20, 0);
    public Button? m_mainButton;
    public ToolsMenuItem?[] tools = Array.Empty<ToolsMenuItem?>();
    public bool isExpanded;
    public Vector2 mainButtonPosition;
    public int toolsCount;
    public float m_RotationDuration = 0.3f, m_ExpandDuration = 0.3f, m_CollapseDuration = 0.25f;
    public float m_ExpandFadeDuration = 0.2f, m_CollapseFadeDuration = 0.2f;
    public Ease m_RotationEase = Ease.OutBack, m_ExpandEase = Ease.OutBack, m_CollapseEase = Ease.InBack;
    public string current_Color = "#FFFFFF";

    protected override void Start()
    {
        toolsCount = transform.childCount - 1;
        tools = new ToolsMenuItem?[Math.Max(0, toolsCount)];
        for (var i = 0; i < toolsCount; i++) tools[i] = transform.GetChild(i + 1).GetComponent<ToolsMenuItem>();
        var main = transform.GetChild(0);
        m_mainButton = main.GetComponent<Button>();
        main.SetAsLastSibling();
        mainButtonPosition = main.GetComponent<RectTransform>()!.anchoredPosition;
        foreach (var tool in tools)
        {
            if (tool?.m_transform is not { } rect) continue;
            rect.anchoredPosition = mainButtonPosition;
            if (tool.m_image is { } image) image.color = image.color with { a = 0 };
        }
    }

    public void ToggleMenu()
    {
        isExpanded = !isExpanded;
        var main = m_mainButton?.transform;
        if (isExpanded)
        {
            for (var k = 0; k < tools.Length; k++)
            {
                if (tools[k]?.m_transform is not { } rect) continue;
                var x = rect.sizeDelta.X * (k + 1) + mainButtonPosition.X + m_spacing.X;
                rect.TweenAnchorPosX(x, m_ExpandDuration).SetEase(m_ExpandEase);
                if (tools[k]!.m_image is not { } image) continue;
                image.color = image.color with { a = 0 };
                image.TweenFade(1f, m_ExpandFadeDuration);
            }
            main?.TweenLocalRotate(new Vector3(0, 0, -30), m_RotationDuration).SetEase(m_RotationEase);
            return;
        }
        foreach (var tool in tools)
        {
            if (tool?.m_transform is not { } rect) continue;
            rect.TweenAnchorPosX(mainButtonPosition.X, m_CollapseDuration).SetEase(m_CollapseEase);
            tool.m_image?.TweenFade(0f, m_CollapseFadeDuration);
        }
        main?.TweenLocalRotate(new Vector3(0, 0, 1), m_RotationDuration).SetEase(m_RotationEase);
    }

    public void ToolsClicked(string stateName)
    {
        switch (stateName)
        {
            case "Color_1":
                current_Color = "#FFFFFF";
                Color_1?.Invoke();
                break;
            case "Color_2":
                current_Color = "#D7BBBB";
                Color_2?.Invoke();
                break;
            case "Color_3":
                current_Color = "#876E6E";
                Color_3?.Invoke();
                break;
        }
    }

    public static void ResetForNewProcess()
    {
        Color_1 = Color_2 = Color_3 = null;
    }
}

/// <summary>Gives a scroll view a push sideways, so its list glides.</summary>
public sealed class Scroll_Handler : Component
{
    public ScrollRect? scrollRect;

    public void ScrollControl(float force)
    {
        scrollRect ??= GetComponent<ScrollRect>();
        if (scrollRect is not null) scrollRect.velocity = new Vector2(force, 0);
    }
}

/// <summary>A slider handle that pops like a button when pressed.</summary>
public sealed class SliderClickEffectHandler : Component, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData eventData) => ButtonAnimator.OnPointerClick(transform, true, null, null);
}

/// <summary>A group of text fields shown and hidden together.</summary>
public sealed class TextFieldHandler : Component
{
    public static TextFieldHandler? Instance { get; private set; }

    public List<SceneObject> alltextfield = new();

    protected override void Awake()
    {
        Instance = this;
        DisableTextField();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void EnableTextField()
    {
        foreach (var field in alltextfield) field.SetActive(true);
    }

    public void DisableTextField()
    {
        foreach (var field in alltextfield) field.SetActive(false);
    }
}

/// <summary>
/// A backdrop that changes to its next picture at each tap (after the last, back to the first), while
/// <see cref="isLocked"/> is off.
/// </summary>
public sealed class Change_BG : Component, IPointerClickHandler
{
    public List<Sprite> m_Background_Sprites = new();
    public int m_index;
    /// <summary>On while the picture should stay (the nail art locks it while a nail is painted close up).</summary>
    public bool isLocked;
    public AudioClip? changeSound;

    public void OnPointerClick(PointerEventData eventData)
    {
        Debug.Log($"{eventData.lastPress?.name} {eventData.pointerPress?.name}");
        if (isLocked || m_Background_Sprites.Count == 0) return;
        m_index = (m_index + 1) % m_Background_Sprites.Count;
        if (GetComponent<SpriteRenderer>() is { } renderer) renderer.sprite = m_Background_Sprites[m_index];
        if (changeSound is not null) SoundManager.Instance?.PlaySound(changeSound);
        transform.TweenKill(true);
        transform.TweenPunchScale(new Vector3(0.03f), 0.3f, 6);
    }
}
