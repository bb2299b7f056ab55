/*
 * Checks which registered back button answers the device's back key. The first test registers its
 * own buttons, which write their names to _pressed, and clears that list between presses so each
 * assertion sees a single press. The second uses the real exit pop-up and reads its effect from
 * the shared flags.
 */
using Tindra.App;

namespace Tindra.Tests.App;

public class BackKeyRoutingTests : IDisposable
{
    private readonly GameHarness _game = new();
    private readonly List<string> _pressed = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The construction scope lasts to the end of the method, so both flags and the callback are
    /// set before it closes.
    /// </summary>
    private void Button(string name, bool popUp = false, bool call = false)
    {
        using var scope = World.BeginConstruction();
        var action = new SceneObject(name).AddComponent<BackButtonButtonAction>();
        action.isPopUpObject = popUp;
        action.isIncomingCallScreen = call;
        action.OnBackButtonClick = () => _pressed.Add(name);
    }

    [Fact]
    public void The_back_key_reaches_pop_ups_only_while_one_shows_and_the_call_screen_only_while_a_call_shows()
    {
        _game.Boot();
        // The grid's own buttons are set aside so that only these three answer.
        BackButtonHandler.ResetForNewProcess();
        Button("screen");
        _game.Back();
        Assert.Equal(new[] { "screen" }, _pressed);

        _pressed.Clear();
        Button("popup", popUp: true);
        _game.Back();
        Assert.Equal(new[] { "popup" }, _pressed);

        _pressed.Clear();
        // The pop-up is hidden but not destroyed, and "screen" is still registered, so the call
        // button has to win over both.
        SceneObject.Find("popup")!.SetActive(false);
        PluginManager.Instance!.isIncomingCallShowing = true;
        Button("call", call: true);
        _game.Back();
        Assert.Equal(new[] { "call" }, _pressed);
    }

    [Fact]
    public void The_back_key_is_ignored_during_a_panel_slide()
    {
        _game.Boot();
        var exit = PluginManager.Instance!.GetComponent<ExitPopUpHandler>()!;
        exit.ShowExitPopUp();
        Assert.False(BackButtonHandler.canPressDeviceBackButton);
        // This press lands in mid-slide; the pop-up flag still being set afterwards shows that it
        // was dropped.
        _game.Back();
        Assert.True(GameConstants.isExitPopUpOn);
        Assert.True(_game.StepUntil(() => BackButtonHandler.canPressDeviceBackButton, 2));
        // Once it has slid in, the back key presses the pop-up's "no".
        _game.Back();
        Assert.False(GameConstants.isExitPopUpOn);
    }
}
