using Tindra.Games.Phone;

namespace Tindra.App;

/// <summary>
/// Decides whether the selection scene opens on the home screen or on the grid, and runs the change from one to
/// the other: the home screen zooms and fades while the grid builds itself up, then the home screen is hidden.
/// </summary>
public sealed class HomeSelectionToggleController : Component
{
    /// <summary>Seconds after the scene starts at which a return from an activity runs the grid's entrance.</summary>
    public const float SceneRevealDelay = 1.2f;

    public static HomeSelectionToggleController? instance { get; private set; }

    public SceneObject? homeScreenObject;
    public SceneObject? selScreenObject;
    public HomeScreenAnimController? homeScreenAnimControllerScript;
    public VeloriaSelectionScreenAnimController? selectionScreenAnimControllerScript;
    public bool initSelScreen;
    public bool disableHomeScreen;
    public SceneObject? moreAppsGo;

    protected override void Awake()
    {
        if (!instance.IsAlive()) instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        var home = GameConstants.isShowHomeScreen;
        homeScreenObject?.SetActive(home);
        selScreenObject?.SetActive(!home);
        moreAppsGo?.SetActive(false);
        ReceivedCallingManager.SwitchIdleTimer(!home);
        Invoke(nameof(OnSceneReveal), SceneRevealDelay);
    }

    public void OnSceneReveal()
    {
        if (GameConstants.isShowHomeScreen) return;
        selScreenObject?.SetActive(true);
        selectionScreenAnimControllerScript?.PerformAnim(2f);
    }

    /// <summary>Whether the home screen is showing (the incoming call waits until it is gone).</summary>
    public bool GetHomeScreenOnValue() => homeScreenObject.IsAlive() && homeScreenObject!.activeInHierarchy;

    public void OnHomeScreenBackButtonClick()
    {
        if (GameConstants.isSettingPanelOpen) return;
        Debug.Log("On Home Screen back button is getting called");
        HomeScreenServices.ShowExitPopUp();
    }

    public void PerformAnimMethod() => StartRoutine(HomeToGrid());

    private IEnumerator HomeToGrid()
    {
        homeScreenAnimControllerScript?.PerformAnim();
        yield return new WaitUntil(() => initSelScreen);
        selectionScreenAnimControllerScript?.PerformAnim(1.5f);
        yield return new WaitUntil(() => disableHomeScreen);
        homeScreenObject?.SetActive(false);
        ReceivedCallingManager.SwitchIdleTimer(true);
    }
}
