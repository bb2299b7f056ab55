using Tindra.App;
using Tindra.Engine.Input;
using Tindra.Engine.UI;
using Tindra.Games.Phone;
using Tindra.Grownup;
using Tindra.Utils;

namespace Tindra.Desktop;

/// <summary>
/// The tour of the phone's own screens, done as a grown-up and a child would: blind taps during the splash, the
/// home screen, the year-of-birth gate from the home screen's gear (a tap between its keys, a wrong year, then
/// from the grid a right one, typed on the keypad), the settings switches, a quick click on the play icon that
/// zooms into the grid, and the incoming call on the grid (answered, hung up, declined, sent away with the back
/// key).
/// Throughout the tour a watch makes sure no call starts ringing over the home screen, the gate or the rating
/// dialog.
/// </summary>
public sealed partial class SmokeTour
{
    /// <summary>
    /// The idle wait the tour leaves before a call it expects. Only the remaining time of a running timer is
    /// shortened; whether the timer runs at all stays the screens' business.
    /// </summary>
    private const float HurriedCallSeconds = 0.5f;

    private bool _callWasShowing;
    private readonly HashSet<string> _watchReports = new();

    private static PluginManager? Plugin => PluginManager.Instance.IsAlive() ? PluginManager.Instance : null;

    private static bool TouchesFree() => Plugin is { } p && !p.IsTouchBlockEnabled() && BackButtonHandler.canPressDeviceBackButton;

    private static bool HomeShowing() =>
        HomeSelectionToggleController.instance is { } toggle && toggle.IsAlive() && toggle.GetHomeScreenOnValue();

    private static bool GateShowing() => Plugin?.ParentalGateHandler?.parentalGate is { activeSelf: true };

    private static bool RatingDialogShowing() => Plugin?.RateUsDialogHandler is { IsOpen: true };

    /// <summary>A panel of the common canvas is up, at rest, and takes touches.</summary>
    private static bool PanelAtRest(SceneObject? panel) =>
        panel is { activeSelf: true } && MathF.Abs(RectTransform.Of(panel).anchoredPosition.Y) < 1f && TouchesFree();

    /// <summary>
    /// Called every frame: a call that starts ringing while the home screen, the parental gate or the rating
    /// dialog shows is a fault, whatever step the tour is at.
    /// </summary>
    private void WatchIncomingCall()
    {
        var call = ReceivedCallingManager.instance;
        var showing = call.IsAlive() && call!.IsCallShowing;
        if (showing && !_callWasShowing)
        {
            if (HomeShowing()) ReportOnce("an incoming call started ringing over the home screen");
            if (GateShowing()) ReportOnce("an incoming call started ringing over the parental gate");
            if (RatingDialogShowing()) ReportOnce("an incoming call started ringing over the rating dialog");
        }
        _callWasShowing = showing;
    }

    /// <summary>
    /// Called every frame: while the loading screen covers the picture, no touch and no back key may act; and it
    /// must never cover the splash.
    /// </summary>
    private void WatchLoadingScreen()
    {
        if (Plugin?.SceneHandler is not { IsCovering: true }) return;
        if (SceneManager.GetActiveScene().buildIndex == App.Content.ShellScenes.Splash)
            ReportOnce("the loading screen covered the splash");
        if (!Plugin.IsTouchBlockEnabled() || BackButtonHandler.canPressDeviceBackButton)
            ReportOnce("touches or the back key were live while the loading screen covered the picture");
    }

    /// <summary>
    /// A child taps where the play icon will be while the splash plays: nothing may come of it, and the home screen
    /// must come up as on any fresh start.
    /// </summary>
    private IEnumerator BlindTapsDuringStartUp()
    {
        var blind = new Vector2(Screen.width * 0.5f, Screen.height * 0.44f);
        var taps = 0;
        while (SceneManager.GetActiveScene().buildIndex == App.Content.ShellScenes.Splash && taps < 20)
        {
            _input.Tap(blind);
            taps++;
            yield return new WaitForSeconds(0.3f);
        }
        if (taps == 0) Fail("the splash never showed (no blind tap could be made during start-up)");
    }

    private void ReportOnce(string failure)
    {
        if (_watchReports.Add(failure)) _failures.Add(failure);
    }

    /// <summary>Lets a running idle timer run out soon, so a call that is not held back comes within a second.</summary>
    private static void HurryIncomingCall()
    {
        var call = ReceivedCallingManager.instance;
        if (call.IsAlive()) call!.currentRecieveCallTimer = MathF.Min(call.currentRecieveCallTimer, HurriedCallSeconds);
    }

    private void Fail(string what) => _failures.Add(what);

    /// <summary>Waits like <see cref="Until"/>; on a time-out also saves what the screen showed.</summary>
    private IEnumerator Expect(Func<bool> condition, float seconds, string what)
    {
        yield return Until(condition, seconds, what);
        if (!_waitOk) yield return Shot("FAILED-" + Slug(what));
    }

    private static string Slug(string what) =>
        new string(what.Select(c => char.IsLetterOrDigit(c) ? c : '-').ToArray()).Trim('-');

    /// <param name="quick">Press and release between two frames, as a touchpad's tap-to-click does.</param>
    private IEnumerator TapWhenFree(SceneObject target, string what, bool quick = false)
    {
        yield return Expect(TouchesFree, 10f, $"touches free before tapping {what}");
        if (!_waitOk) yield break;
        if (quick) _input.QuickClick(ScreenPoints.Of(target));
        else _input.Tap(ScreenPoints.Of(target));
    }

    private void PressBack()
    {
        _input.KeyDown(Key.Escape);
        _input.KeyUp(Key.Escape);
    }

    // ------------------------------------------------------------------ home screen, gate, settings

    /// <summary>
    /// From the home screen: the gate refuses a year in the future; the play icon zooms into the grid; from the
    /// grid's settings button a right year opens the settings, whose switches go off and on again.
    /// </summary>
    private IEnumerator HomeAndGrownUps()
    {
        yield return Expect(HomeShowing, 10f, "the home screen on a fresh start");
        if (!_waitOk) yield break;
        HurryIncomingCall();
        yield return new WaitForSeconds(1.5f);
        yield return Shot("home");

        yield return WrongYearFromHome();
        yield return LeaveAnyPanel();

        yield return PlayIconIntoGrid();
        if (!_waitOk) yield break;

        yield return SettingsFromGrid();
        yield return LeaveAnyPanel();
    }

    private IEnumerator WrongYearFromHome()
    {
        var gate = Plugin?.ParentalGateHandler;
        var button = SceneObject.Find("HomeSettingsButton");
        if (gate?.parentalGate is null || button is null)
        {
            Fail("the home screen has no settings button or the plug-in no parental gate");
            yield break;
        }
        yield return TapWhenFree(button, "the home screen's settings button");
        if (!_waitOk) yield break;
        yield return Expect(() => PanelAtRest(gate.parentalGate), 10f, "the parental gate open over the home screen");
        if (!_waitOk) yield break;
        if (gate.InputTexts.Any(t => t.text != ParentalGateHandler.EmptyDigit)) Fail("the parental gate opened with digits already in its boxes");
        yield return Shot("gate");

        // A finger between the 5 and the 6, where the play icon lies under the card: the home screen stays.
        if (Camera.main is { } camera)
        {
            var gap = camera.WorldToScreenPoint(new Vector3(0.88f, App.Content.SelectionScene.PlayIconY, 0));
            _input.Tap(new Vector2(gap.X, gap.Y));
            yield return new WaitForSeconds(1.5f);
            if (!HomeShowing() || SceneObject.Find("PlayIcon")?.GetComponent<SelectionScreenPlayButton>() is { playButtonTapped: true })
                Fail("a tap between the gate's keys started the play icon under the gate");
            if (!GateShowing()) Fail("a tap between the gate's keys closed the gate");
        }

        // A year in the future makes a negative age.
        var year = (Tindra.Engine.Platform.Clock.Now.Year + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        yield return TypeOnGate(gate, year[..3]);
        if (!_waitOk) yield break;
        yield return Shot("gate-digits");
        yield return TypeOnGate(gate, year[3..], already: 3);
        if (!_waitOk) yield break;
        yield return Expect(() => !GateShowing() && TouchesFree(), 10f, $"the parental gate closing after the year {year}");
        if (!_waitOk) yield break;
        yield return new WaitForSeconds(ParentalGateHandler.Duration + 1f);
        if (Plugin?.IsSettingPanelOpen() == true) Fail($"the parental gate let the future year {year} through to the settings");
        if (GameConstants.isParentalGateOpen) Fail("the parental gate still counts as open after refusing a year");
        if (!HomeShowing()) Fail("typing on the parental gate over the home screen also pressed the play icon behind it");
    }

    /// <summary>Taps the keys of <paramref name="digits"/> at their places, checking each lands in its box.</summary>
    private IEnumerator TypeOnGate(ParentalGateHandler gate, string digits, int already = 0)
    {
        for (var i = 0; i < digits.Length; i++)
        {
            var digit = digits[i].ToString();
            var key = gate.InputButtons.FirstOrDefault(k =>
                k.transform.childCount > 0 && k.transform.GetChild(0).gameObject.GetComponent<Text>()?.text == digit);
            if (key is null)
            {
                Fail($"the parental gate has no key labelled {digit}");
                _waitOk = false;
                yield break;
            }
            yield return TapWhenFree(key.gameObject, $"the gate's key {digit}");
            if (!_waitOk) yield break;
            var box = already + i;
            yield return Expect(() => gate.InputTexts.Count > box && gate.InputTexts[box].text == digit, 10f,
                $"the digit {digit} in the gate's box {box + 1}");
            if (!_waitOk) yield break;
        }
    }

    private IEnumerator PlayIconIntoGrid()
    {
        var icon = SceneObject.Find("PlayIcon");
        if (icon is null)
        {
            Fail("the home screen has no play icon");
            _waitOk = false;
            yield break;
        }
        yield return TapWhenFree(icon, "the play icon", quick: true);
        if (!_waitOk) yield break;
        yield return Expect(() => !HomeShowing() && SelectionReady() && GridIconsAtFullSize(), 15f,
            "a quick click on the play icon zooming into the grid and every icon popping in");
        if (!_waitOk) yield break;
        yield return new WaitForSeconds(2f); // the icons' wiggle, and on a first run the scroll through them
        yield return Shot("grid");
    }

    private static bool GridIconsAtFullSize() =>
        SelectionScreenHandler.instance is { } handler && handler.buttons.Count > 0 &&
        handler.buttons.All(b => b.IsAlive() && b.transform.localScale.X > 0.99f);

    private IEnumerator SettingsFromGrid()
    {
        var plugin = Plugin;
        var gate = plugin?.ParentalGateHandler;
        var settings = plugin?.SettingsHandler;
        var call = ReceivedCallingManager.instance;
        var button = SceneObject.Find("SettingsButton");
        if (gate?.parentalGate is null || settings?.settings is null || button is null || !call.IsAlive())
        {
            Fail("the grid has no settings button, or the plug-in no gate or settings, or the scene no call manager");
            yield break;
        }

        yield return TapWhenFree(button, "the grid's settings button");
        if (!_waitOk) yield break;
        yield return Expect(() => PanelAtRest(gate.parentalGate), 10f, "the parental gate open over the grid");
        if (!_waitOk) yield break;
        if (call!.doRecieveCall) Fail("the incoming-call timer kept running while the parental gate showed");
        HurryIncomingCall();
        yield return new WaitForSeconds(1.5f);

        var year = (Tindra.Engine.Platform.Clock.Now.Year - 30).ToString(System.Globalization.CultureInfo.InvariantCulture);
        yield return TypeOnGate(gate, year);
        if (!_waitOk) yield break;
        yield return Expect(() => !GateShowing(), 10f, $"the parental gate closing after the year {year}");
        if (!_waitOk) yield break;
        if (!call.doRecieveCall || call.currentRecieveCallTimer < call.defaultRecieveCallTimer - 5f)
            Fail("closing the parental gate did not give the incoming call a full idle wait again");

        yield return Expect(() => PanelAtRest(settings.settings), 10f, $"the settings panel open after the year {year}");
        if (!_waitOk) yield break;
        if (settings.versionText?.text.StartsWith(SettingsHandler.VersionPrefix, StringComparison.Ordinal) != true)
            Fail("the settings panel shows no version");
        yield return Shot("settings");

        var music = PlayerPrefsHandler.GetStatus(PrefsAttribute.MusicStatus);
        var sounds = PlayerPrefsHandler.GetStatus(PrefsAttribute.SoundsStatus);
        yield return FlipSwitch(settings.musicToggleBtn, PrefsAttribute.MusicStatus, !music, "music");
        yield return FlipSwitch(settings.soundsToggleBtn, PrefsAttribute.SoundsStatus, !sounds, "sounds");
        yield return new WaitForSeconds(0.5f); // the knobs glide
        yield return Shot("settings-switched");
        yield return FlipSwitch(settings.musicToggleBtn, PrefsAttribute.MusicStatus, music, "music");
        yield return FlipSwitch(settings.soundsToggleBtn, PrefsAttribute.SoundsStatus, sounds, "sounds");

        var close = settings.settings.transform.Find(SettingsHandler.CloseButtonName)?.gameObject;
        if (close is null)
        {
            Fail("the settings panel has no close button");
            yield break;
        }
        yield return TapWhenFree(close, "the settings' close button");
        if (!_waitOk) yield break;
        yield return Expect(() => plugin!.IsSettingPanelOpen() == false && !GameConstants.isSettingPanelOpen && TouchesFree(), 10f,
            "the settings panel closed");
    }

    /// <summary>Taps a settings switch and waits for the stored setting to follow it.</summary>
    private IEnumerator FlipSwitch(Toggle? toggle, PrefsAttribute setting, bool want, string name)
    {
        var state = want ? "on" : "off";
        if (toggle is null)
        {
            Fail($"the settings panel has no {name} switch");
            yield break;
        }
        yield return TapWhenFree(toggle.gameObject, $"the {name} switch");
        if (!_waitOk) yield break;
        yield return Expect(() => PlayerPrefsHandler.GetStatus(setting) == want && toggle.isOn == want && TouchesFree(), 10f,
            $"the {name} switch {state} and stored");
    }

    /// <summary>After a failed step: the back key closes whatever grown-up panel was left up.</summary>
    private IEnumerator LeaveAnyPanel()
    {
        for (var i = 0; i < 3 && (GateShowing() || Plugin?.IsSettingPanelOpen() == true); i++)
        {
            yield return Until(TouchesFree, 5f, "touches free before closing a grown-up panel");
            PressBack();
            yield return new WaitForSeconds(1f);
        }
        if (GateShowing() || Plugin?.IsSettingPanelOpen() == true) Fail("a grown-up panel stayed open after the back key");
    }

    // ------------------------------------------------------------------ the incoming call

    /// <summary>
    /// On the grid: a call rings and is answered and hung up; a second is declined with the hang-up key, a third
    /// with the back key, which must leave the grid where it is.
    /// </summary>
    private IEnumerator IncomingCalls()
    {
        if (HomeShowing()) yield break; // the way into the grid already failed, and said so
        var call = ReceivedCallingManager.instance;
        if (!call.IsAlive() || call!.content_receivedCall is null || call.receiveCallRecieverTransform is null ||
            call.endCallRecieverTransform is null)
        {
            Fail("the grid has no incoming-call screen");
            yield break;
        }
        var answer = call.receiveCallRecieverTransform.gameObject;
        var hangUp = call.endCallRecieverTransform.gameObject;
        var hangUpRect = RectTransform.Of(hangUp);

        yield return Ring(call);
        if (!_waitOk) yield break;
        yield return Shot("call-ringing");
        yield return TapWhenFree(answer, "the answer key");
        if (!_waitOk) yield break;
        yield return Expect(() => !answer.activeSelf && MathF.Abs(hangUpRect.anchoredPosition.X) < 1f && call.IsCallShowing, 10f,
            "the call answered: the answer key gone and the hang-up key in the middle");
        if (!_waitOk) yield break;
        yield return Expect(() => call._audioSource.IsAlive() && call._audioSource!.isPlaying, 10f, "the caller talking");
        yield return new WaitForSeconds(0.8f);
        yield return Shot("call-talking");
        yield return TapWhenFree(hangUp, "the hang-up key");
        if (!_waitOk) yield break;
        yield return CallEnded(call, answer, hangUpRect, "hung up");
        if (!_waitOk) yield break;

        yield return Ring(call);
        if (!_waitOk) yield break;
        yield return TapWhenFree(hangUp, "the hang-up key of a ringing call");
        if (!_waitOk) yield break;
        yield return CallEnded(call, answer, hangUpRect, "declined");
        if (!_waitOk) yield break;

        yield return Ring(call);
        if (!_waitOk) yield break;
        PressBack();
        yield return CallEnded(call, answer, hangUpRect, "sent away with the back key");
        if (!_waitOk) yield break;
        yield return new WaitForSeconds(1f);
        if (HomeShowing() || PluginManager.Instance?.SceneHandler is { IsSwitching: true } || !SelectionReady())
            Fail("the back key during a call also left the grid");
    }

    private IEnumerator Ring(ReceivedCallingManager call)
    {
        yield return Expect(() => call.doRecieveCall && !call.IsCallShowing && TouchesFree(), 10f, "the incoming-call timer running on the grid");
        if (!_waitOk) yield break;
        HurryIncomingCall();
        yield return Expect(() => call.IsCallShowing, 10f, "an incoming call ringing on the grid");
        if (!_waitOk) yield break;
        yield return Expect(() => call.content_receivedCall!.anchoredPosition.Y > -1f, 10f, "the call screen slid up");
        if (!_waitOk) yield break;
        yield return new WaitForSeconds(0.6f); // the rings pulse out from the caller
    }

    private IEnumerator CallEnded(ReceivedCallingManager call, SceneObject answer, RectTransform hangUp, string how)
    {
        yield return Expect(() => !call.IsCallShowing && call.doRecieveCall && answer.activeSelf &&
                MathF.Abs(hangUp.anchoredPosition.X - call.endCallRecieverOriginalXPos) < 1f && PluginManager.Instance?.isIncomingCallShowing == false,
            10f, $"the call {how}: its screen gone and the idle timer running again");
    }
}
