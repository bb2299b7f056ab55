using System.Diagnostics;
using Tindra.App;
using Tindra.App.Content;
using Tindra.Engine.Input;
using Tindra.Engine.UI;
using Tindra.Grownup;
using RawInput = Tindra.Engine.Input.Input;

namespace Tindra.Tests.Grownup;

/// <summary>
/// The real plug-in object with its grown-up panels, scripted touches on the 540 × 960 headless screen, the wall
/// clock at mid-2025 and a link opener that records instead of starting anything.
/// </summary>
public class GrownUpFixture : ShellFixture
{
    protected readonly ScriptedInputSource Touch = new();
    protected readonly List<ProcessStartInfo> OpenedLinks = new();
    protected readonly PluginManager Plugin;
    protected readonly SceneObject PluginObject;

    public GrownUpFixture()
    {
        ProcessState.ResetForNewProcess();
        GrownUpState.ResetForNewProcess();
        AppInfo.ResetToDefaults();
        Clock.Current = new FakeClock(new DateTime(2025, 6, 15, 10, 0, 0));
        LinkOpener.ProcessStarter = info => OpenedLinks.Add(info);
        RawInput.Install(Touch);

        PluginObject = PluginManagerBuilder.Build();
        Plugin = PluginObject.GetComponent<PluginManager>()!;
        Host.Step(2);
    }

    protected ParentalGateHandler Gate => Plugin.ParentalGateHandler!;
    protected SettingsHandler Settings => Plugin.SettingsHandler!;
    protected PopUpDialogHandler Dialog => Plugin.PopUpDialogHandler!;
    protected RateUsDialogHandler RateUs => Plugin.RateUsDialogHandler!;

    /// <summary>The links handed to the system opener so far.</summary>
    protected IEnumerable<string> Links => OpenedLinks.Select(i => i.ArgumentList.Count > 0 ? i.ArgumentList[0] : i.FileName);

    /// <summary>Taps the centre of an interface element, then lets the frame run.</summary>
    protected void Tap(Component target)
    {
        var rect = RectTransform.Of(target.gameObject).GetWorldRect();
        Touch.Tap(new Vector2(rect.x + rect.width / 2, rect.y + rect.height / 2));
        while (!Touch.idle) Host.Step();
        Host.Step();
    }

    /// <summary>Taps and waits out the key's 0.2 s pop.</summary>
    protected void TapAndSettle(Component target)
    {
        Tap(target);
        Host.StepSeconds(0.3f);
    }

    protected ButtonExtended KeyFor(int digit) => Gate.InputButtons[digit == 0 ? 9 : digit - 1];

    protected string Boxes => string.Concat(Gate.InputTexts.Select(t => t.text));

    protected void EnterYear(string year)
    {
        foreach (var c in year) TapAndSettle(KeyFor(c - '0'));
    }

    /// <summary>Opens the gate and waits for its slide-in to end.</summary>
    protected void OpenGate(Action onGranted)
    {
        Plugin.ShowParentalGate(onGranted);
        Host.StepSeconds(0.7f);
    }

    public override void Dispose()
    {
        Clock.UseSystemClock();
        LinkOpener.ResetToDefaults();
        AppInfo.ResetToDefaults();
        GrownUpState.ResetForNewProcess();
        base.Dispose();
    }
}
