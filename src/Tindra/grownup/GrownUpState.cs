namespace Tindra.Grownup;

/// <summary>The grown-up area's process-wide values, put back to their start values for a fresh process.</summary>
public static class GrownUpState
{
    public static void ResetForNewProcess()
    {
        Tindra.App.SelectionScreenHandler._rateUsCounter = 0;
        InAppReview.ResetForNewProcess();
        RateUsDialogHandler.ResetForNewProcess();
    }
}
