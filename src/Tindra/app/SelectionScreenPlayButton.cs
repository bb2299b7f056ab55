/*
 * Holds two play icons that plug into PlayerTapTester through TouchesIgnored and OnTap. The first
 * stays in its scene: a tap resets the icon's scale, runs the ButtonAnimator press and ends in
 * PressImmediate, which shows the grid. The second asks the plug-in to switch scenes. Each Start
 * clears the two static panel flags that TouchesIgnored reads, since a flag left true would keep
 * the icon deaf to taps.
 */
using Tindra.Engine.Animation;
using Tindra.Engine.Tweens;

namespace Tindra.App;

/// <summary>The home screen's big play icon: one tap per scene load zooms into the activity grid.</summary>
public sealed class SelectionScreenPlayButton : PlayerTapTester
{
    public AudioClip? _playButtonClip;
    public Transform? buttonTransform;
    public Animator? buttonAnimator;
    public bool playButtonTapped;
    public Vector3 initialButtonScale = Vector3.One;

    protected override void Start()
    {
        // Without an assigned transform the icon is this object; the scale read next is the
        // resting size OnTap returns to.
        buttonTransform ??= transform;
        initialButtonScale = buttonTransform.localScale;
        GameConstants.isSettingPanelOpen = false;
        GameConstants.isParentalGateOpen = false;
    }

    protected override bool TouchesIgnored() =>
        GameConstants.isParentalGateOpen || GameConstants.isSettingPanelOpen || GameConstants.isExitPopUpOn ||
        GameConstants.isPopUpPanelOn || TouchBlocked() || PopUpShowing();

    protected override void OnTap()
    {
        if (playButtonTapped) return;
        var icon = buttonTransform ?? transform;
        // An animator left running could overwrite the scale set next.
        if (buttonAnimator is not null) buttonAnimator.enabled = false;
        // Zero duration snaps the icon to its resting size, say from 1.1 back to 1, and the press
        // starts only on completion.
        icon.TweenScale(initialButtonScale, 0f).OnComplete(() =>
            ButtonAnimator.OnPointerClick(icon, true, PressImmediate, null));
    }

    private void PressImmediate()
    {
        PluginManager.Instance?.PlaySound(_playButtonClip);
        // Set before the toggle check, so the tap counts even when no live toggle exists; nothing
        // in this class clears it.
        playButtonTapped = true;
        var toggle = HomeSelectionToggleController.instance;
        if (!toggle.IsAlive()) return;
        toggle!.selScreenObject?.SetActive(true);
        toggle.PerformAnimMethod();
        toggle.moreAppsGo?.SetActive(false);
    }
}

/// <summary>A home-screen play icon that simply (re)opens the selection scene.</summary>
public sealed class HomescreenPlayBtn : PlayerTapTester
{
    public AudioClip? _playButtonClip;

    protected override void Start()
    {
        GameConstants.isSettingPanelOpen = false;
        GameConstants.isParentalGateOpen = false;
    }

    protected override bool TouchesIgnored() =>
        GameConstants.isParentalGateOpen || GameConstants.isSettingPanelOpen || TouchBlocked() || PopUpShowing();

    protected override void OnTap()
    {
        var plugin = PluginManager.Instance;
        plugin?.PlaySound(_playButtonClip);
        plugin?.SwitchSceneAndWait(GameScene.SelectionScreen);
    }
}
