using Tindra.Engine.Diagnostics;
using Tindra.Engine.Runtime;
using Tindra.Engine.Timing;

namespace Tindra.Engine.Particles;

/// <summary>
/// Advances every enabled particle system once per frame in the animation phase, after tweens and animators
/// have moved the emitters (order <see cref="HookOrder"/>).
/// </summary>
public static class ParticleSimulation
{
    public const int HookOrder = 200;

    private static readonly List<ParticleSystem> Systems = new();
    private static ParticleSystem[] _scratch = new ParticleSystem[16];
    private static int _installedEpoch = -1;

    public static int activeSystemCount => Systems.Count;

    internal static void Add(ParticleSystem system)
    {
        if (EngineLoop.EnsureInstalled(ref _installedEpoch))
        {
            Systems.Clear();
            EngineLoop.AddHook(FramePhase.Animate, Step, HookOrder);
        }
        if (!Systems.Contains(system)) Systems.Add(system);
    }

    internal static void Remove(ParticleSystem system) => Systems.Remove(system);

    private static void Step()
    {
        // Systems may switch themselves off (stop actions) while the list is walked; walk a copy.
        var count = Systems.Count;
        if (_scratch.Length < count) _scratch = new ParticleSystem[Math.Max(count, _scratch.Length * 2)];
        Systems.CopyTo(_scratch);
        for (var i = 0; i < count; i++)
        {
            var system = _scratch[i];
            _scratch[i] = null!;
            if (system.IsDestroyed || !system.isActiveAndEnabled) continue;
            var dt = system.main.useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
            try
            {
                system.Simulate(dt);
                if (system.particleCount > 0 || system.isEmitting) Redraw.Note(RedrawCause.Particles);
            }
            catch (Exception e)
            {
                Debug.LogException(e, $"particle system on '{system.gameObject.name}'");
            }
        }
    }
}
