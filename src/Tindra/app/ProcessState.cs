namespace Tindra.App;

/// <summary>Puts every process-wide value of the shell back to its start value (a fresh process, in tests).</summary>
public static class ProcessState
{
    private static readonly List<Action> Resets = new()
    {
        GameConstants.ResetForNewProcess,
        AddressablesHelper.ResetForNewProcess,
        BackButtonHandler.ResetForNewProcess,
        ButtonAnimator.ResetForNewProcess,
        SFXsound.ResetForNewProcess,
        GameScreenHandler.ResetForNewProcess,
        () => SelectionScreenHandler.LoadingFromGameScreen = false,
        () =>
        {
            SceneTransitionEventHandler.isHalfTransitionDone = false;
            SceneTransitionEventHandler.IsLoadAnimationComplete = false;
        },
    };

    /// <summary>Other areas add their own resets here (the grown-up area, the phone…).</summary>
    public static void Add(Action reset)
    {
        if (!Resets.Contains(reset)) Resets.Add(reset);
    }

    public static void ResetForNewProcess()
    {
        foreach (var reset in Resets) reset();
    }
}
