using Tindra.App;
using Tindra.Engine.Tweens;
using Tindra.Engine.UI;

namespace Tindra.Games.Beauty.NailArt;

/// <summary>The tool menu, the nail-selection menu, the six tool panels and their selection marks.</summary>
public sealed partial class GamePlayHandler
{
    public const float MenuSlideTime = 0.5f, PanelOpenTime = 0.25f;

    private bool _nailMenuOpen;

    private static RectTransform? RectOf(SceneObject? obj) => obj?.GetComponent<RectTransform>();

    private IEnumerable<SceneObject> Panels
    {
        get
        {
            foreach (var panel in new[] { m_Color, m_Gradient, m_Pattern, m_Glitter, m_Stickers, m_Stencil })
                if (panel is not null) yield return panel;
        }
    }

    /// <summary>Every menu and panel back at its resting place, hidden.</summary>
    public void ResetTools()
    {
        foreach (var menu in new[] { m_Nail_Selection, m_Tool_Selection })
        {
            if (RectOf(menu) is not { } rect) continue;
            rect.anchoredPosition = new Vector2(0, adjustforbanerad - 200);
            menu!.SetActive(false);
        }
        foreach (var panel in Panels)
        {
            if (RectOf(panel) is { } rect) rect.anchoredPosition = new Vector2(0, adjustforbanerad - 250);
            panel.SetActive(false);
        }
        if (RectOf(m_Tools_Panel) is { } tools) tools.anchoredPosition = tools.anchoredPosition with { X = -500 };
    }

    public void ShowToolMenu()
    {
        Debug.Log("Show tool menu is getting called");
        if (RectOf(m_Tool_Selection) is not { } rect) return;
        Show(m_Tool_Selection, true);
        Show(m_Tools_Panel, false);
        TweenManager.Kill(rect);
        rect.TweenAnchorPosY(adjustforbanerad + 380, MenuSlideTime).SetTarget(rect);
        CancelInvoke(nameof(ShowToolsPanel));
        Invoke(nameof(ShowToolsPanel), 1f);
    }

    public void ShowToolsPanel()
    {
        if (!Showing_Hand) Show(m_Tools_Panel, true);
    }

    public void HideToolMenu()
    {
        CancelInvoke(nameof(ShowToolsPanel));
        Show(m_Tools_Panel, false);
        if (RectOf(m_Tool_Selection) is not { } rect) return;
        TweenManager.Kill(rect);
        rect.TweenAnchorPosY(adjustforbanerad - 200, MenuSlideTime).SetTarget(rect)
            .OnComplete(() => { if (Showing_Hand) Show(m_Tool_Selection, false); });
    }

    public void ShowNailSelection()
    {
        if (RectOf(m_Nail_Selection) is not { } rect) return;
        _nailMenuOpen = true;
        Show(m_Nail_Selection, true);
        TweenManager.Kill(rect);
        rect.TweenAnchorPosY(adjustforbanerad + 200, MenuSlideTime).SetTarget(rect);
        for (var i = 0; i < m_Nail_Selection_Content.Count && i < isfingureselect.Count; i++)
            Show(m_Nail_Selection_Content[i].transform.Find("Icon")?.Find("Visited")?.gameObject, isfingureselect[i]);
    }

    public void HideNailSelection()
    {
        if (RectOf(m_Nail_Selection) is not { } rect) return;
        _nailMenuOpen = false;
        TweenManager.Kill(rect);
        rect.TweenAnchorPosY(adjustforbanerad - 200, MenuSlideTime).SetTarget(rect)
            .OnComplete(() => { if (!_nailMenuOpen) Show(m_Nail_Selection, false); });
    }

    /// <summary>A tool-menu button: its panel opens (the open one closes) and the lists scroll back to their start.</summary>
    public void ActivateTool(SceneObject tool)
    {
        ActivateTool(tool, deactivePrevious: true);
        ScrollBack();
    }

    public void ActivateTool(SceneObject tool, bool deactivePrevious)
    {
        if (isActivationInProcess) return;
        isActivationInProcess = true;
        if (deactivePrevious && m_Previous_Tool is not null && m_Previous_Tool != tool) ClosePanel(m_Previous_Tool);
        m_Previous_Tool = tool;
        if (RectOf(tool) is not { } rect)
        {
            isActivationInProcess = false;
            return;
        }
        TweenManager.Kill(rect);
        rect.TweenAnchorPosY(adjustforbanerad + 550, PanelOpenTime).SetTarget(rect).SetEase(Ease.OutBack)
            .OnComplete(() =>
            {
                if (!Showing_Hand) Show(tool, true);
                isActivationInProcess = false;
                tool.GetComponentInChildren<Scroll_Handler>()?.ScrollControl(NudgeForce);
            })
            .OnKill(() => isActivationInProcess = false);
        // Shown as it slides in, so the child sees it come; the end of the slide shows it again, its resting state.
        if (!Showing_Hand) Show(tool, true);
    }

    /// <summary>The small push a panel's list gets when it opens: it springs past its start and back, so the
    /// child sees that it moves.</summary>
    public const float NudgeForce = 700f;

    private void ClosePanel(SceneObject panel)
    {
        Show(panel, false);
        if (RectOf(panel) is not { } rect) return;
        TweenManager.Kill(rect);
        rect.TweenAnchorPosY(adjustforbanerad - 250, MenuSlideTime).SetTarget(rect).OnComplete(() => Show(panel, false));
    }

    public void CloseAllPanels()
    {
        foreach (var panel in Panels) ClosePanel(panel);
    }

    /// <summary>Each panel's list (the first child of its first child) back at its start.</summary>
    public void ScrollBack()
    {
        foreach (var panel in Panels)
        {
            if (ListOf(panel) is { } list) list.anchoredPosition = list.anchoredPosition with { X = 0 };
            panel.GetComponentInChildren<ScrollRect>()?.StopMovement();
        }
    }

    private static RectTransform? ListOf(SceneObject panel) =>
        panel.transform.childCount > 0 && panel.transform.GetChild(0).childCount > 0
            ? panel.transform.GetChild(0).GetChild(0).GetComponent<RectTransform>()
            : null;

    public void HandlerToolSelectionMenu(int index) => HandleToolsSelection(m_Tool_Selection_Content, index);

    /// <summary>The page buttons beside a list: the list moves one page.</summary>
    public void Nail_Polish_Previous(SceneObject pressed) => MovePage(pressed, +PageStep);

    public void Nail_Polish_Next(SceneObject pressed) => MovePage(pressed, -PageStep);

    private static void MovePage(SceneObject pressed, float by)
    {
        var parent = pressed.transform.parent;
        if (parent is null || parent.childCount == 0 || parent.GetChild(0).childCount == 0) return;
        if (parent.GetChild(0).GetChild(0).GetComponent<RectTransform>() is not { } list) return;
        var scroll = parent.GetChild(0).GetComponent<ScrollRect>();
        scroll?.StopMovement();
        var x = list.anchoredPosition.X + by;
        // Kept within the list, so a page never leaves the window empty.
        if (parent.GetChild(0).GetComponent<RectTransform>() is { } viewport)
            x = Math.Clamp(x, MathF.Min(0, viewport.rect.width - list.sizeDelta.X), 0);
        TweenManager.Kill(list);
        list.TweenAnchorPosX(x, 0.3f).SetTarget(list);
    }

    /// <summary>Selection mark of a plain list: the chosen button's own picture on, the others' off.</summary>
    public void HandleToolsSelection(List<SceneObject> list, int index) => HandleToolsSelection(list, index, animate: true);

    /// <summary>
    /// The press animation plays only on a button that is shown: a pop blocks touches until it ends, and one started
    /// while the scene is still being uncovered would free them too early.
    /// </summary>
    private void HandleToolsSelection(List<SceneObject> list, int index, bool animate)
    {
        Debug.Log("Handle tools selection is getting called ");
        for (var i = 0; i < list.Count; i++)
        {
            if (i == index && animate && list[i].activeInHierarchy) ButtonAnimator.OnPointerClick(list[i].transform, true, null, null);
            if (list[i].GetComponent<Image>() is { } image) image.enabled = i == index;
        }
        var patternList = list.Count > 0 && list[0].transform.childCount == 2;
        var pattern = DetectClick.nail_Index is >= 0 and < 5 ? PatternsList[DetectClick.nail_Index] : null;
        if (patternList && pattern.IsAlive() && !Showing_Hand)
        {
            Show(m_Pattern_Scale_Slider, true);
            m_current_Pattern = pattern;
        }
        else Show(m_Pattern_Scale_Slider, false);
    }

    /// <summary>Selection mark of a colour-style list (children: 0 swatch, 1 normal frame, 2 chosen frame).</summary>
    public void HandleToolsSelectionColoring(List<SceneObject> list, bool animate, int index)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var button = list[i].transform;
            if (list[i].GetComponent<Image>() is { } own) own.enabled = false;
            if (button.childCount < 3) continue;
            var chosen = i == index;
            if (chosen)
            {
                if (animate && list[i].activeInHierarchy) ButtonAnimator.OnPointerClick(button, true, null, null);
                Debug.Log("Handle tools selection coloring is getting called");
            }
            Show(button.GetChild(0).gameObject, true);
            Show(button.GetChild(1).gameObject, !chosen);
            Show(button.GetChild(2).gameObject, chosen);
        }
    }
}
