/*
 * Checks the settings panel and the general pop-up dialog through real taps and key presses on the
 * base fixture's plug-in object. A tapped switch takes effect only after its pop animation, when
 * it writes the preference and sets the audio channel. Panels slide in and out, so the tests step
 * time between an action and what they check, and some look in the middle on purpose. The dialog
 * tests follow which callback runs, how often, and what the back key does for each number of
 * buttons.
 */
using Tindra.App;
using Tindra.App.Content;
using Tindra.Engine.Input;
using Tindra.Engine.UI;
using Tindra.Grownup;

namespace Tindra.Tests.Grownup;

public class SettingsAndDialogTests : GrownUpFixture
{
    /// <summary>
    /// Opens the panel without the parental gate, then waits out the slide-in, during which taps
    /// might not reach the switches.
    /// </summary>
    private void OpenSettings()
    {
        Plugin.ShowSettings();
        Host.StepSeconds(0.7f);
    }

    [Fact]
    public void The_music_switch_stores_and_applies_off_then_on_each_after_its_pop()
    {
        OpenSettings();
        var music = Settings.musicToggleBtn!;
        Assert.True(music.isOn);

        // A plain Tap is used here, not TapAndSettle, because the next check has to fall inside
        // the pop of about 0.2 s.
        Tap(music);
        Host.StepSeconds(0.1f);
        Assert.Equal(1, Preferences.GetInt("music", -1)); // still popping
        Host.StepSeconds(0.2f);
        Assert.Equal(0, Preferences.GetInt("music", -1));
        // Both keys change together, and only the music channel goes silent; the sounds channel
        // keeps its volume.
        Assert.Equal(0, Preferences.GetInt("MyMusicStatus", -1));
        Assert.Equal(0f, Plugin.AudioHandler!.BackgroundChannel!.volume);
        Assert.Equal(1f, Plugin.AudioHandler.SoundsChannel!.volume);

        Tap(music);
        Host.StepSeconds(0.3f);
        Assert.Equal(1, Preferences.GetInt("music", -1));
        Assert.Equal(1, Preferences.GetInt("MyMusicStatus", -1));
        Assert.Equal(1f, Plugin.AudioHandler.BackgroundChannel.volume);
    }

    [Fact]
    public void Switched_off_settings_survive_a_restart_and_are_applied_and_shown()
    {
        OpenSettings();
        Tap(Settings.soundsToggleBtn!);
        Host.StepSeconds(0.3f);
        Tap(Settings.musicToggleBtn!);
        Host.StepSeconds(0.3f);

        // A new process: the store is read from disk again and a fresh plug-in is built.
        SceneObject.Destroy(PluginObject);
        Host.Step(2);
        // The reload comes before the new plug-in is built, so what it applies at start can only
        // have come from disk, not from values left in memory.
        Preferences.Reload();
        ProcessState.ResetForNewProcess();
        var plugin = PluginManagerBuilder.Build().GetComponent<PluginManager>()!;
        Host.Step(2);

        // Checked before the panel is opened: the start itself must apply the stored values.
        Assert.Equal(0f, plugin.AudioHandler!.BackgroundChannel!.volume);
        Assert.Equal(0f, plugin.AudioHandler.SoundsChannel!.volume);
        plugin.ShowSettings();
        Host.StepSeconds(0.7f);
        Assert.False(plugin.SettingsHandler!.musicToggleBtn!.isOn);
        Assert.False(plugin.SettingsHandler.soundsToggleBtn!.isOn);
        // Setting the switches while showing the panel must not count as a tap and turn the music
        // back on.
        Assert.Equal(0f, plugin.AudioHandler.BackgroundChannel.volume);
    }

    [Fact]
    public void The_panel_shows_the_installed_version()
    {
        Assert.False(string.IsNullOrWhiteSpace(AppInfo.Version));
        Assert.Equal("Version: " + AppInfo.Version, Settings.versionText!.text);
    }

    [Fact]
    public void The_settings_button_asks_the_gate_and_the_panel_opens_only_for_a_grown_up()
    {
        var handler = new SceneObject("SelectionButtons").AddComponent<UiButtonClickHandler>();
        handler.OnClickSettingsButton();
        // The flag goes up with the click, while the gate still needs its slide-in.
        Assert.True(GameConstants.isParentalGateOpen);
        Host.StepSeconds(0.7f);
        Assert.True(Gate.parentalGate!.activeSelf);
        Assert.False(Plugin.IsSettingPanelOpen());

        EnterYear("1970");
        Host.StepSeconds(1.2f);
        // 2025 - 1970 = 55 passes, and the wait covers the gate's slide-out, after which the
        // settings open and the gate's flag is down.
        Assert.True(Plugin.IsSettingPanelOpen());
        Assert.True(GameConstants.isSettingPanelOpen);
        Assert.False(GameConstants.isParentalGateOpen);

        Plugin.HideSettings();
        // The shared flag drops at once, but the panel itself counts as open until it has left the
        // screen. Code that waits for a free screen has to ask the plug-in, not the flag.
        Assert.False(GameConstants.isSettingPanelOpen);
        Assert.True(Plugin.IsSettingPanelOpen()); // until the slide-out ends
        Host.StepSeconds(0.7f);
        Assert.False(Plugin.IsSettingPanelOpen());
    }

    [Fact]
    public void The_close_button_and_the_back_key_close_the_settings()
    {
        OpenSettings();
        TapAndSettle(Settings.settings!.transform.Find(SettingsHandler.CloseButtonName)!.gameObject.GetComponent<Button>()!);
        Host.StepSeconds(0.7f);
        Assert.False(Plugin.IsSettingPanelOpen());

        OpenSettings();
        // Down and up are queued before time moves on, which makes a short press rather than a
        // hold.
        Touch.KeyDown(Key.Escape);
        Touch.KeyUp(Key.Escape);
        Host.StepSeconds(1.2f);
        Assert.False(Plugin.IsSettingPanelOpen());
    }

    [Fact]
    public void A_single_button_dialog_runs_its_action_once_and_a_tap_during_the_slide_out_does_nothing()
    {
        var runs = 0;
        Plugin.ShowPopUpWithSingleButton("Success!", "Saved to your gallery", "ok", () => runs++);
        Assert.True(GameConstants.isPopUpPanelOn);
        Host.StepSeconds(0.7f);
        var ok = Dialog.positiveBtn!;
        Assert.False(Dialog.negativeBtn!.gameObject.activeSelf);
        Assert.Equal("ok", ok.gameObject.GetComponentInChildren<Text>()!.text);

        Tap(ok);
        Host.StepSeconds(0.3f);
        Tap(ok); // the dialog is sliding out: touches are blocked
        Host.StepSeconds(0.8f);

        // The second tap hit the same button while touches were blocked. A result of 2 would mean
        // the action could be fired twice by an impatient child.
        Assert.Equal(1, runs);
        Assert.False(GameConstants.isPopUpPanelOn);
        Assert.False(Dialog.popUpDailog!.activeSelf);
    }

    [Fact]
    public void A_two_button_dialog_runs_only_the_tapped_action_and_the_back_key_cancels()
    {
        var chosen = new List<string>();
        Plugin.ShowPopUpWithDoubleButton("Leave?", "Really?", "Yes", () => chosen.Add("yes"), "No", () => chosen.Add("no"));
        Host.StepSeconds(0.7f);
        Assert.Equal("Leave?", Dialog.titleField!.text);
        Assert.Equal("No", Dialog.negativeBtn!.gameObject.GetComponentInChildren<Text>()!.text);
        // The negative button closes the dialog as well as running its action, so the next dialog
        // starts from a closed state.
        TapAndSettle(Dialog.negativeBtn);
        Host.StepSeconds(0.7f);
        Assert.Equal(new[] { "no" }, chosen);

        Plugin.ShowPopUpWithDoubleButton("Again?", "", "Yes", () => chosen.Add("yes2"), "No", () => chosen.Add("no2"));
        Host.StepSeconds(0.7f);
        Touch.KeyDown(Key.Escape);
        Touch.KeyUp(Key.Escape);
        Host.StepSeconds(1.2f);
        // The list is kept across both dialogs: the back key added the second dialog's negative
        // action and nothing else.
        Assert.Equal(new[] { "no", "no2" }, chosen);
        Assert.False(Dialog.popUpDailog!.activeSelf);
    }

    [Fact]
    public void A_dialog_without_buttons_ignores_the_back_key_and_closes_only_by_code()
    {
        Plugin.ShowPopUpWithNoButton("Saving…", "One moment");
        Host.StepSeconds(0.7f);
        Assert.False(Dialog.positiveBtn!.gameObject.activeSelf);
        Assert.False(Dialog.negativeBtn!.gameObject.activeSelf);
        Touch.KeyDown(Key.Escape);
        Touch.KeyUp(Key.Escape);
        Host.StepSeconds(1f);
        // With no button there is no action for the back key to stand in for, so the dialog must
        // still be up after a full second.
        Assert.True(Dialog.popUpDailog!.activeSelf);

        Plugin.HidePopUpDialog();
        Host.StepSeconds(0.7f);
        Assert.False(Dialog.popUpDailog.activeSelf);
    }

    [Fact]
    public void A_new_dialog_replaces_the_texts_and_actions_of_the_current_one()
    {
        var chosen = new List<string>();
        Plugin.ShowPopUpWithDoubleButton("First", "one", "A", () => chosen.Add("first"), "B", () => chosen.Add("first-b"));
        Host.StepSeconds(0.7f);
        // The second dialog is shown while the first is still up, without hiding it, so the texts,
        // the spare button and the callbacks all have to be taken over in place.
        Plugin.ShowPopUpWithSingleButton("Second", "two", "ok", () => chosen.Add("second"));
        Host.StepSeconds(0.7f);
        Assert.Equal("Second", Dialog.titleField!.text);
        Assert.False(Dialog.negativeBtn!.gameObject.activeSelf);
        // Exactly one listener: if the new action were added beside the old one, a single tap
        // would run both.
        Assert.Equal(1, Dialog.positiveBtn!.onClick.listenerCount);
        TapAndSettle(Dialog.positiveBtn);
        Assert.Equal(new[] { "second" }, chosen);
    }

    [Fact]
    public void Hiding_a_dialog_that_is_not_up_shows_nothing_and_blocks_nothing()
    {
        // Hiding is called on three panels that were never shown. The touch block is compared with
        // its earlier value because it may already be on for another reason.
        var blockedBefore = Plugin.IsTouchBlockEnabled(); // the loading screen's own state, left as it was
        Plugin.HidePopUpDialog();
        Plugin.HideSettings();
        Plugin.CloseRateUsDialog();
        Host.Step();
        Assert.False(Dialog.popUpDailog!.activeSelf);
        Assert.False(Settings.settings!.activeSelf);
        Assert.False(CommonCanvasHandler.Instance!.backgroundPanel!.gameObject.activeSelf);
        Assert.Equal(blockedBefore, Plugin.IsTouchBlockEnabled());
        // A hide that started a slide-out anyway could leave the back key switched off.
        Assert.True(BackButtonHandler.canPressDeviceBackButton);
    }

    /// <summary>
    /// The key is ignored and the fallback text in the second argument comes back unchanged.
    /// </summary>
    [Fact]
    public void Texts_are_not_translated() =>
        Assert.Equal("Success!", Plugin.GetLocalizedText("save_success", "Success!"));
}
