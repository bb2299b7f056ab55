using Tindra.App;
using Tindra.Engine.Backends.Headless;
using Tindra.Engine.UI;
using Tindra.Games.Fireworks;

namespace Tindra.Tests.Fireworks;

/// <summary>The fireworks activity mounted in the game scene, with helpers to choose a play from its strip.</summary>
public abstract class FireworksRig : IDisposable
{
    protected readonly ActivityRig Game;
    protected HeadlessHost Host => Game.Host;

    protected FireworksRig()
    {
        Game = new ActivityRig(FireworksContent.CategoryName);
        Assert.Empty(Game.Exceptions);
        Host.Step(2);
    }

    protected FireworksSelectionHandler Panel => Game.Get<FireworksSelectionHandler>();

    protected SceneObject Play => Panel.CurrentPlay ?? throw new InvalidOperationException("No play shown.");

    protected static bool Blocked => ActivityRig.Plugin.IsTouchBlockEnabled();

    protected Toggle ToggleOf(string play) => Panel._contentRect!.transform.Find(play)!.gameObject.GetComponent<Toggle>()!;

    /// <summary>Taps the play's toggle and runs the change until the circle has shrunk and touches are back.</summary>
    protected void Choose(string play)
    {
        Game.Tap(ToggleOf(play).gameObject);
        Assert.True(Host.StepUntil(() => !Panel.IsChanging && !Blocked && Panel.CurrentPlay?.name == play, 5f),
            $"{play} did not come in.");
        Host.Step(3);
    }

    /// <summary>Particles alive now in every system under <paramref name="root"/>.</summary>
    protected static int Particles(SceneObject root) =>
        root.GetComponentsInChildren<Tindra.Engine.Particles.ParticleSystem>(includeInactive: true).Where(s => s.IsAlive()).Sum(s => s.particleCount);

    /// <summary>Every object in the play, depth first.</summary>
    protected int ObjectCount() => Play.GetComponentsInChildren<Transform>(includeInactive: true).Count();

    public void Dispose()
    {
        Assert.Empty(Game.Exceptions);
        Game.Dispose();
    }
}
