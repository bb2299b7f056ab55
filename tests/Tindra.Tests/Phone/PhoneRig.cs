using Tindra.App;
using Tindra.App.Content;
using Tindra.Engine.Input;
using Tindra.Engine.UI;

namespace Tindra.Tests.Phone;

/// <summary>
/// A game scene with one phone activity loaded the way the host loads it: the plug-in object, the activities'
/// sound object, the catalogue and the host, waiting until the reveal is over.
/// </summary>
public abstract class PhoneRig : ShellFixture
{
    protected readonly ScriptedInputSource Script = new();

    protected PhoneRig(string category)
    {
        Input.Install(Script);
        GameScreenHandler.ResetForNewProcess();
        BackButtonHandler.ResetForNewProcess();
        ShellCatalogue.RegisterAll();
        SceneManager.Register(0, "Splash", () => { });
        SceneManager.Register(1, "Selection", SelectionScene.Build);
        SceneManager.Register(2, "Game", Tindra.App.Content.GameScene.Build);
        SceneManager.LoadScene(0);
        Host.Step();
        PluginManagerBuilder.Build();
        SoundManager.Ensure();
        Host.Step(5); // the plug-in gathers its services and the catalogue's location lists arrive
        CategoryManager.SelectedCategory = category;
        SceneManager.LoadScene(2);
        Assert.True(Host.StepUntil(() => GameScreenHandler.IsGameSceneRevealed, 15f), "the game scene was never revealed");
        Assert.Empty(Host.Log.Errors);
    }

    protected static PluginManager Plugin => PluginManager.Instance!;
    protected static SoundManager Sounds => SoundManager.Instance!;
    protected static SceneObject BackButton => GameScreenHandler.Instance!.backButton!;

    /// <summary>Effect and voice channels now playing the clip.</summary>
    protected static int Playing(AudioClip? clip) => Sounds.EffectChannels.Count(c => c.IsAlive() && c.isPlaying && c.clip == clip);

    protected static bool AnyPlaying(IEnumerable<AudioClip?> clips) =>
        Sounds.EffectChannels.Any(c => c.IsAlive() && c.isPlaying && clips.Contains(c.clip));

    /// <summary>Taps the middle of an interface element on the screen, then lets the button pop finish.</summary>
    protected void TapOn(SceneObject target)
    {
        var rect = RectTransform.Of(target);
        var world = rect.GetWorldRect();
        var canvas = rect.canvas!;
        var screen = canvas.WorldToScreenPoint(new Vector3(world.x + world.width / 2, world.y + world.height / 2, rect.transform.position.Z));
        Script.Tap(screen);
        Host.Step(3);
        Host.StepSeconds(ButtonExtended.ANIMATE_DURATION);
    }

    protected void PressBackKey()
    {
        Script.KeyDown(Key.Escape);
        Script.KeyUp(Key.Escape);
        Host.Step(3);
    }

    public override void Dispose()
    {
        GameScreenHandler.ResetForNewProcess();
        BackButtonHandler.ResetForNewProcess();
        base.Dispose();
    }
}
