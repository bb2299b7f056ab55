using Tindra.Engine.Input;
using Tindra.Engine.UI;

namespace Tindra.App;

/// <summary>A push button that pops before it acts; its immediate notification runs before the pop.</summary>
public sealed class ButtonExtended : Button
{
    public const float ANIMATE_START_RELATIVE_SCALE = 0.8f;
    public const float ANIMATE_POP_AMPLITUDE = 10f;
    public const float ANIMATE_DURATION = 0.2f;

    public UIEvent m_OnClickImmediate { get; } = new();
    public bool m_animatePopEffect = true;

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || !interactable) return;
        ButtonAnimator.OnPointerClick(transform, m_animatePopEffect, m_OnClickImmediate.Invoke, () => base.OnPointerClick(eventData));
    }
}
