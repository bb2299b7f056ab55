namespace Tindra.App;

/// <summary>Process-wide flags that carry the application's state across scene switches; never stored.</summary>
public static class GameConstants
{
    public static bool isShowHomeScreen = true;
    public static bool isPresentInGameScene;
    public static bool isParentalGateOpen;
    public static bool isSettingPanelOpen;
    public static bool isExitPopUpOn;
    public static bool isPopUpPanelOn;

    private const string MyMusicStatus = "MyMusicStatus";
    private const string MySoundStatus = "MySoundStatus";

    public static void SetMusicStatus(bool on) => Preferences.SetInt(MyMusicStatus, on ? 1 : 0);
    public static void SetSoundStatus(bool on) => Preferences.SetInt(MySoundStatus, on ? 1 : 0);
    public static bool GetMusicStatus() => Preferences.GetInt(MyMusicStatus, 1) == 1;
    public static bool GetSoundStatus() => Preferences.GetInt(MySoundStatus, 1) == 1;

    public static void SetIsShowHomeScreen(bool value) => isShowHomeScreen = value;
    public static bool GetIsShowHomeScreen() => isShowHomeScreen;
    public static void SetIsPresentInGameScene(bool value) => isPresentInGameScene = value;
    public static bool GetIsPresentInGameScene() => isPresentInGameScene;
    public static void SetParentalGateOpen(bool value) => isParentalGateOpen = value;
    public static bool GetParentalGateOpen() => isParentalGateOpen;
    public static void SetSettingPanelOpen(bool value) => isSettingPanelOpen = value;
    public static bool GetSettingPanelOpen() => isSettingPanelOpen;
    public static void SetIsExitPopUpOn(bool value) => isExitPopUpOn = value;
    public static bool GetIsExitPopUpOn() => isExitPopUpOn;
    public static void SetIsPopUpPanelOn(bool value) => isPopUpPanelOn = value;
    public static bool GetIsPopUpPanelOn() => isPopUpPanelOn;

    /// <summary>The values a fresh process starts with (tests start each case afresh).</summary>
    public static void ResetForNewProcess()
    {
        isShowHomeScreen = true;
        isPresentInGameScene = false;
        isParentalGateOpen = false;
        isSettingPanelOpen = false;
        isExitPopUpOn = false;
        isPopUpPanelOn = false;
        CategoryManager.SelectedCategory = null;
    }
}

/// <summary>The activity the child chose on the grid; read by the game host.</summary>
public static class CategoryManager
{
    public static string? SelectedCategory;
}

/// <summary>Names of stored preference keys shared with the plug-in.</summary>
public static class AppConstants
{
    public const string MusicPref = "music";
    public const string SoundsPref = "sounds";
}

public enum PrefsAttribute
{
    MusicStatus = 0,
    SoundsStatus = 1,
}

/// <summary>Typed access to the two stored sound settings.</summary>
public static class PlayerPrefsHandler
{
    public static readonly string[] attributes = { AppConstants.MusicPref, AppConstants.SoundsPref };

    /// <summary>Whether the setting is on; a missing key is first stored as 1 (on) and saved.</summary>
    public static bool GetStatus(PrefsAttribute attribute)
    {
        var key = attributes[(int)attribute];
        if (!Preferences.HasKey(key))
        {
            Preferences.SetInt(key, 1);
            Preferences.Save();
        }
        return Preferences.GetInt(key, 1) == 1;
    }

    public static void SetPrefValue(PrefsAttribute attribute, int status)
    {
        Preferences.SetInt(attributes[(int)attribute], status);
        Preferences.Save();
    }
}
