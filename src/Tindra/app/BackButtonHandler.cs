using Tindra.Engine.Input;

namespace Tindra.App;

/// <summary>Raises <see cref="OnBackButton"/> on the frame the back key (Escape) goes down, while allowed.</summary>
public sealed class BackButtonHandler : Component
{
    public static event Action? OnBackButton;
    public static bool canPressDeviceBackButton = true;

    protected override void Update()
    {
        if (!canPressDeviceBackButton) return;
        if (!Input.GetKeyDown(Key.Escape)) return;
        OnBackButton?.Invoke();
    }

    public static void ResetForNewProcess()
    {
        OnBackButton = null;
        canPressDeviceBackButton = true;
    }
}

/// <summary>
/// Lets the back key press an on-screen back or close button: pop-up buttons always, the incoming-call screen's
/// button while a call shows, any other button only when neither a pop-up nor a call shows.
/// </summary>
public sealed class BackButtonButtonAction : Component
{
    public Action? OnBackButtonClick;
    public bool isPopUpObject;
    public bool isIncomingCallScreen;

    protected override void OnEnable()
    {
        BackButtonHandler.OnBackButton += OnBack;
        if (isPopUpObject && PluginManager.Instance.IsAlive()) PluginManager.Instance!.isPopUpShowing = true;
    }

    protected override void OnDisable()
    {
        BackButtonHandler.OnBackButton -= OnBack;
        if (isPopUpObject && PluginManager.Instance.IsAlive()) PluginManager.Instance!.isPopUpShowing = false;
    }

    private void OnBack()
    {
        var plugin = PluginManager.Instance;
        var popUp = plugin.IsAlive() && plugin!.isPopUpShowing;
        var call = plugin.IsAlive() && plugin!.isIncomingCallShowing;
        if (isPopUpObject || (isIncomingCallScreen && call) || (!popUp && !call)) OnBackButtonClick?.Invoke();
    }
}
