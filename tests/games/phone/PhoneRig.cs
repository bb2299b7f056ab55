using Tindra.App;
using Tindra.Engine.Backends.Headless;

namespace Tindra.Tests.Phone;

/// <summary>One phone activity mounted in the game scene with the shell's services, run until its reveal is over.</summary>
public abstract class PhoneRig : IDisposable
{
    protected readonly ActivityRig Game;
    protected HeadlessHost Host => Game.Host;

    protected PhoneRig(string category)
    {
        Game = new ActivityRig(category);
        Assert.Empty(Game.Exceptions);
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
        Game.Tap(target);
        Host.StepSeconds(ButtonExtended.ANIMATE_DURATION);
    }

    protected void PressBackKey() => Game.Back();

    public void Dispose()
    {
        Assert.Empty(Game.Exceptions);
        Game.Dispose();
    }
}
