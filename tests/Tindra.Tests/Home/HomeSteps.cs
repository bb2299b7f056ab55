using Tindra.App;
using Tindra.Engine.UI;

namespace Tindra.Tests.Home;

/// <summary>Steps a child takes on the toy phone: from the home screen into the grid.</summary>
public static class HomeSteps
{
    public static SceneObject PlayIcon => SceneObject.Find("PlayIcon") ?? throw new InvalidOperationException("No play icon showing.");

    /// <summary>The home screen is gone and every grid icon has popped in, with touches free.</summary>
    public static bool GridSettled()
    {
        var toggle = HomeSelectionToggleController.instance;
        var handler = SelectionScreenHandler.instance;
        if (!toggle.IsAlive() || !handler.IsAlive() || toggle!.GetHomeScreenOnValue()) return false;
        if (!toggle.selScreenObject!.activeInHierarchy) return false;
        return handler!.buttons.All(b => MathF.Abs(b.transform.localScale.X - 1f) < 1e-3f) &&
               !PluginManager.Instance!.IsTouchBlockEnabled();
    }

    /// <summary>Taps the play icon and runs until the grid has built itself up.</summary>
    public static GameHarness OpenGrid(this GameHarness game, float maxSeconds = 10f)
    {
        game.Tap(PlayIcon);
        if (!game.StepUntil(GridSettled, maxSeconds)) throw new TimeoutException("The grid did not build itself up.");
        return game;
    }
}
