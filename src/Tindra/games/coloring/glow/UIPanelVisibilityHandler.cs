using Tindra.Engine.Tweens;
using Tindra.Engine.UI;

namespace Tindra.Games.Coloring.Glow;

/// <summary>One panel that slides away while a finger draws: its shown and its hidden anchored height.</summary>
public sealed class PanelState
{
    public RectTransform? PanelRect;
    public float VisiblePos;
    public float InvisiblePos;
}

/// <summary>Slides the play's panels out of the way while a stroke is drawn and back when it ends.</summary>
public sealed class UIPanelVisibilityHandler : Component
{
    public const float DURATION = 0.35f;

    public PanelState[] _panelStates = Array.Empty<PanelState>();

    protected override void Awake()
    {
        foreach (var state in _panelStates)
            if (state.PanelRect is { } rect) rect.anchoredPosition = rect.anchoredPosition with { Y = state.InvisiblePos };
        SetVisibility(true);
    }

    public void SetVisibility(bool visible)
    {
        foreach (var state in _panelStates)
        {
            if (state.PanelRect is not { } rect || !rect.IsAlive()) continue;
            TweenManager.Kill(rect);
            rect.TweenAnchorPosY(visible ? state.VisiblePos : state.InvisiblePos, DURATION);
        }
    }
}
