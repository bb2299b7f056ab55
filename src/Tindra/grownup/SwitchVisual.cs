using Tindra.Engine.Tweens;
using Tindra.Engine.UI;

namespace Tindra.Grownup;

/// <summary>
/// Draws an on/off switch: the knob glides to its side and the row's icon shows the state (dimmed or swapped for
/// its "off" picture). Follows the toggle every frame, so a state set by code shows as well as a tap.
/// </summary>
public sealed class SwitchVisual : Component
{
    public Toggle? toggle;
    public RectTransform? knob;
    public float knobOffset = 40f;
    public Image? icon;
    public Sprite? iconOn;
    public Sprite? iconOff;

    private bool? _shown;

    protected override void Start() => Show(animate: false);

    protected override void LateUpdate() => Show(animate: true);

    private void Show(bool animate)
    {
        if (toggle is null) return;
        var on = toggle.isOn;
        if (_shown == on) return;
        _shown = on;

        if (knob is not null)
        {
            var target = new Vector2(on ? knobOffset : -knobOffset, knob.anchoredPosition.Y);
            if (animate) knob.TweenAnchorPos(target, 0.18f).SetEase(Ease.OutBack);
            else knob.anchoredPosition = target;
        }
        if (icon is not null)
        {
            if (iconOff is not null && iconOn is not null) icon.sprite = on ? iconOn : iconOff;
            icon.color = on ? Color.white : new Color(1, 1, 1, iconOff is null ? 0.4f : 0.85f);
        }
    }
}
