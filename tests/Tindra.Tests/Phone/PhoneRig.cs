using Tindra.App;
using Tindra.App.Content;

namespace Tindra.Tests.Phone;

/// <summary>
/// A game scene with one phone activity loaded the way the host loads it: the plug-in object, the activities'
/// sound object, the catalogue and the host, waiting until the reveal is over.
/// </summary>
public abstract class PhoneRig : ShellFixture
{
    protected PhoneRig(string category)
    {
        GameScreenHandler.ResetForNewProcess();
        BackButtonHandler.ResetForNewProcess();
        ShellCatalogue.RegisterAll();
        PluginManagerBuilder.Build();
        SoundManager.Ensure();
        Host.Step(5); // the plug-in gathers its services and the catalogue's location lists arrive
        CategoryManager.SelectedCategory = category;
        using (World.BeginConstruction()) Tindra.App.Content.GameScene.Build();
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

    public override void Dispose()
    {
        GameScreenHandler.ResetForNewProcess();
        BackButtonHandler.ResetForNewProcess();
        base.Dispose();
    }
}
