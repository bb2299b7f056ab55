using Tindra.Grownup;

namespace Tindra.App;

/// <summary>The rating prompt: on every third return from an activity, ask for a rating until one was given.</summary>
public sealed partial class SelectionScreenHandler
{
    public const string NativeCounterPref = "NativeCounterPref";

    /// <summary>Platform review requests made so far (a copy of the stored count).</summary>
    public int nativeRateUsCounter;

    /// <summary>Returns from activities in this process, modulo three; never stored.</summary>
    public static sbyte _rateUsCounter;

    partial void RateUsLogicPart(bool fromGameScreen)
    {
        Debug.Log("Rate us Logic ");
        if (!fromGameScreen) return;
        Debug.Log("Rate us Logic In ");

        nativeRateUsCounter = Preferences.GetInt(NativeCounterPref, 0);
        if (_rateUsCounter++ != 2) return;
        _rateUsCounter = 0;

        if (Preferences.GetInt(RateUsDialogHandler.RatedPref, 0) != 0)
        {
            Debug.Log("Already Rated");
            return;
        }

        var plugin = PluginManager.Instance;
        if (nativeRateUsCounter > 2)
        {
            plugin?.OpenRateUsDialog();
            Debug.Log("Show Custom Rate Us");
        }
        else
        {
            plugin?.OpenNativeRateUs();
            Preferences.SetInt(NativeCounterPref, nativeRateUsCounter + 1);
            Preferences.Save();
            Debug.Log("Show Native Rate Us");
        }
    }
}
