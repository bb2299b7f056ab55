/*
 * Runs the life of a particle system: Play, Stop and Pause change its state, and Simulate, called
 * once a frame while the system is enabled, first ages and moves the live particles and then emits
 * new ones. Births by rate, burst, distance, Emit or a parent system end in EmitOne, which fills
 * the next free slot of the particle array. Births and deaths may trigger other systems through
 * Trigger and TriggerAt. When emission has ended and the last particle is gone, FinishIfDone
 * carries out the stop action. Positions and velocities are stored in the simulation space, local
 * or world, and converted wherever world values are needed.
 */
using System.Numerics;
using Tindra.Engine.Animation;
using Tindra.Engine.Mathematics;
using Tindra.Engine.Rendering;
using Tindra.Engine.Scene;

namespace Tindra.Engine.Particles;

/// <summary>
/// A CPU particle system: emits particles from a shape over time and in bursts, moves, colours, sizes and spins
/// them over their lives and draws them as one sorted renderer. Settings live in modules (<see cref="main"/>,
/// <see cref="emission"/>, <see cref="shape"/> …). Particles are kept in a struct array sized up to
/// <see cref="MainModule.maxParticles"/>; a running system allocates nothing per frame.
/// Directions follow the usual convention: cones and boxes emit along local +z, so a system meant to spray
/// upwards in the 2D view is turned −90° about x (or uses a circle or edge shape, which emit in the xy plane).
/// </summary>
public sealed partial class ParticleSystem : Component, IRecordableRenderable
{
    /// <summary>World acceleration scaled by each system's gravity modifier.</summary>
    public static Vector3 gravity = new(0f, -9.81f, 0f);

    /// <summary>
    /// Stopped ends emission but not motion: Simulate still advances live particles in that state.
    /// Paused is the state that freezes them.
    /// </summary>
    private enum PlayState { Stopped, Playing, Paused }

    /// <summary>
    /// The first _count entries are alive, in the order they were emitted; later slots hold
    /// leftovers that EmitOne overwrites.
    /// </summary>
    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private PlayState _state = PlayState.Stopped;
    /// <summary>
    /// The state Pause interrupted; it has meaning only while _state is Paused.
    /// </summary>
    private PlayState _stateBeforePause;
    /// <summary>
    /// False while _state is Playing means that emission is over and the remaining particles are
    /// living out their time.
    /// </summary>
    private bool _emitting;
    private float _time;
    private float _delayLeft;
    /// <summary>
    /// Fraction of a particle still owed from earlier frames, so that low rates add up: 30 per
    /// second at 100 frames per second yields one particle about every third frame.
    /// </summary>
    private float _rateAccumulator;
    private float _distanceAccumulator;
    private Vector3 _lastEmitterPosition;
    /// <summary>
    /// False makes the next Simulate take the current position as the last one, so a jump made in
    /// between does not smear births along its path.
    /// </summary>
    private bool _hasLastEmitterPosition;
    private Random _random = new(0);
    private bool _seeded;

    private MainModule _main = new();
    private EmissionModule _emission = new();
    private ShapeModule _shape = new();
    private VelocityOverLifetimeModule _velocityOverLifetime = new();
    private LimitVelocityOverLifetimeModule _limitVelocityOverLifetime = new();
    private ColorOverLifetimeModule _colorOverLifetime = new();
    private SizeOverLifetimeModule _sizeOverLifetime = new();
    private RotationOverLifetimeModule _rotationOverLifetime = new();
    private TrailModule _trails = new();
    private LightsModule _lights = new();
    private SubEmittersModule _subEmitters = new();
    private ParticleSystemRenderer _renderer = new();

    public ParticleSystem()
    {
        // The owner also reveals a copy: after a field-by-field copy the modules still name the
        // system they came from, which Awake checks.
        foreach (var module in Modules()) module.owner = this;
    }

    public MainModule main => _main;
    public EmissionModule emission => _emission;
    public ShapeModule shape => _shape;
    public VelocityOverLifetimeModule velocityOverLifetime => _velocityOverLifetime;
    public LimitVelocityOverLifetimeModule limitVelocityOverLifetime => _limitVelocityOverLifetime;
    public ColorOverLifetimeModule colorOverLifetime => _colorOverLifetime;
    public SizeOverLifetimeModule sizeOverLifetime => _sizeOverLifetime;
    public RotationOverLifetimeModule rotationOverLifetime => _rotationOverLifetime;
    public TrailModule trails => _trails;
    public LightsModule lights => _lights;
    public SubEmittersModule subEmitters => _subEmitters;
    public ParticleSystemRenderer renderer => _renderer;

    /// <summary>
    /// A new module has to be listed here to get its owner, and copied in AdoptCopiedSettings so
    /// that copies of a system do not share it.
    /// </summary>
    private ParticleModule[] Modules() => new ParticleModule[]
    {
        _main, _emission, _shape, _velocityOverLifetime, _limitVelocityOverLifetime, _colorOverLifetime,
        _sizeOverLifetime, _rotationOverLifetime, _trails, _lights, _subEmitters, _renderer,
    };

    /// <summary>Seed of this system's random source; drawn from <see cref="Rand"/> at first use when automatic.</summary>
    public uint randomSeed;

    public bool useAutoRandomSeed = true;

    /// <summary>Raised when the system has stopped and its last particle died, with stop action Callback.</summary>
    public event Action<ParticleSystem>? stopped;

    /// <summary>Set when another system uses this one as a sub-emitter: it then emits only when triggered.</summary>
    internal bool IsSubEmitter { get; set; }

    // ---- state ----
    public bool isPlaying => _state == PlayState.Playing;
    /// <summary>
    /// Narrower than isPlaying, which stays true after a one-shot cycle has ended while its
    /// particles are still alive.
    /// </summary>
    public bool isEmitting => _state == PlayState.Playing && _emitting;
    public bool isStopped => _state == PlayState.Stopped;
    public bool isPaused => _state == PlayState.Paused;
    public int particleCount => _count;

    /// <summary>Seconds into the current emission cycle.</summary>
    public float time
    {
        get => _time;
        set => _time = Math.Clamp(value, 0f, main.duration);
    }

    /// <summary>True while the system (and with <paramref name="withChildren"/> any child system) is emitting or has
    /// live particles.</summary>
    public bool IsRunning(bool withChildren = true)
    {
        // Particles that outlive a Stop count as running too.
        if (isEmitting || _count > 0) return true;
        if (!withChildren) return false;
        foreach (var child in GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            if (child != this && (child.isEmitting || child._count > 0)) return true;
        return false;
    }

    // ---- lifecycle ----
    protected internal override void Awake()
    {
        // Has to come before anything that relies on the modules, since until then a copied system
        // shares them with the original.
        if (_main.owner is { } original && original != this) AdoptCopiedSettings(original);
        // A copy of a live system starts with no particles and buffers of its own.
        _particles = Array.Empty<Particle>();
        _count = 0;
        _state = PlayState.Stopped;
        _emitting = false;
        // The copied _random is the original's own object; clearing this flag makes EnsureSeeded
        // create a separate one before the next draw.
        _seeded = false;
        _stopPending = false;
        // New arrays instead of cleared ones, because after a copy these fields still refer to the
        // original's buffers.
        _trailPoints = Array.Empty<Vector3>();
        _trailAges = Array.Empty<float>();
        _trailScratch = new Vector3[TrailStride + 1];
        _trailBuilder = null;
        _quadVertices = Array.Empty<DrawVertex>();
        _quadIndices = Array.Empty<int>();
    }

    /// <summary>
    /// This system was copied field by field from <paramref name="original"/>: take copies of its modules, and point
    /// sub-emitters that lived under the original at their copies under this system.
    /// </summary>
    private void AdoptCopiedSettings(ParticleSystem original)
    {
        _main = (MainModule)_main.Copy();
        _emission = (EmissionModule)_emission.Copy();
        _shape = (ShapeModule)_shape.Copy();
        _velocityOverLifetime = (VelocityOverLifetimeModule)_velocityOverLifetime.Copy();
        _limitVelocityOverLifetime = (LimitVelocityOverLifetimeModule)_limitVelocityOverLifetime.Copy();
        _colorOverLifetime = (ColorOverLifetimeModule)_colorOverLifetime.Copy();
        _sizeOverLifetime = (SizeOverLifetimeModule)_sizeOverLifetime.Copy();
        _rotationOverLifetime = (RotationOverLifetimeModule)_rotationOverLifetime.Copy();
        _trails = (TrailModule)_trails.Copy();
        _lights = (LightsModule)_lights.Copy();
        _subEmitters = (SubEmittersModule)_subEmitters.Copy();
        _renderer = (ParticleSystemRenderer)_renderer.Copy();
        // Runs after the last copy is in place; setting owners earlier would take the original's
        // modules away from it.
        foreach (var module in Modules()) module.owner = this;

        var entries = _subEmitters.Entries;
        for (var i = 0; i < entries.Count; i++)
        {
            var child = entries[i].System;
            // A sub-emitter outside the original's hierarchy has no counterpart here, so both
            // systems go on using the same one.
            if (!child.IsAlive() || !child.transform.IsChildOf(original.transform)) continue;
            var path = RelativePath(original.transform, child.transform);
            // An empty path means the sub-emitter sits on the original object itself, so its
            // counterpart is on this one. Where no counterpart is found the entry is left as it
            // was.
            var copy = (path.Length == 0 ? transform : transform.Find(path))?.gameObject.GetComponent<ParticleSystem>();
            if (copy is null) continue;
            copy.IsSubEmitter = true;
            entries[i] = entries[i] with { System = copy };
        }
    }

    private static string RelativePath(Scene.Transform root, Scene.Transform t)
    {
        var parts = new List<string>();
        // Walks upwards, so names are inserted at the front; the root's own name is left out. A
        // Glow under Sparks under the root gives "Sparks/Glow".
        for (var x = t; x is not null && x != root; x = x.parent) parts.Insert(0, x.gameObject.name);
        return string.Join('/', parts);
    }

    protected internal override void OnEnable()
    {
        ParticleSimulation.Add(this);
        RenderRegistry.Register(this);
        _hasLastEmitterPosition = false;
        // Children are left out because a child system gets its own OnEnable and decides by its
        // own playOnAwake.
        if (main.playOnAwake) Play(withChildren: false);
    }

    protected internal override void OnDisable()
    {
        ParticleSimulation.Remove(this);
        RenderRegistry.Unregister(this);
        _state = PlayState.Stopped;
        _emitting = false;
        // Disabling discards the live particles at once, so enabling the object again starts
        // empty.
        _count = 0;
    }

    protected internal override void OnDestroy()
    {
        ParticleSimulation.Remove(this);
        RenderRegistry.Unregister(this);
    }

    // ---- control ----
    /// <summary>Starts (or resumes after a pause) emitting from the start of a cycle.</summary>
    public void Play(bool withChildren = true)
    {
        ForEach(withChildren, static s => s.PlaySelf());
    }

    /// <summary>Stops emitting; with <see cref="ParticleStopBehavior.StopEmittingAndClear"/> the live particles go too.</summary>
    public void Stop(bool withChildren = true, ParticleStopBehavior stopBehavior = ParticleStopBehavior.StopEmitting)
    {
        // Two static lambdas instead of one that captures the flag, which would allocate a closure
        // on each call.
        if (stopBehavior == ParticleStopBehavior.StopEmittingAndClear) ForEach(withChildren, static s => s.StopSelf(true));
        else ForEach(withChildren, static s => s.StopSelf(false));
    }

    /// <summary>Removes every live particle; emission goes on if playing.</summary>
    public void Clear(bool withChildren = true) => ForEach(withChildren, static s => s._count = 0);

    /// <summary>Freezes emission and particles until <see cref="Play"/>.</summary>
    public void Pause(bool withChildren = true) => ForEach(withChildren, static s => s.PauseSelf());

    /// <summary>Emits <paramref name="count"/> particles at once, whether or not the system is playing.</summary>
    public void Emit(int count)
    {
        // A system that has never been played has no seeded random source yet.
        EnsureSeeded();
        var frame = EmitterFrame();
        // Births beyond maxParticles are dropped by EmitOne, and a count of zero or less emits
        // nothing.
        for (var i = 0; i < count; i++) EmitOne(frame.Position, frame.Rotation, frame.Scale, 0f, null, null);
    }

    /// <summary>Copies the live particles (world positions and velocities) into <paramref name="into"/>; returns how many.</summary>
    public int GetParticles(Span<ParticleInfo> into)
    {
        var toWorld = main.simulationSpace == ParticleSimulationSpace.Local;
        var matrix = toWorld ? transform.localToWorldMatrix : Matrix4x4.Identity;
        // A span shorter than the particle count receives the oldest particles; the rest are left
        // out without an error.
        var n = Math.Min(into.Length, _count);
        for (var i = 0; i < n; i++)
        {
            ref var p = ref _particles[i];
            var position = toWorld ? Vector3.Transform(p.position, matrix) : p.position;
            var velocity = toWorld ? Vector3.TransformNormal(p.velocity, matrix) : p.velocity;
            // The third value is the lifetime left, not the age. The size is without the transform
            // scale that Draw multiplies in.
            into[i] = new ParticleInfo(position, velocity, p.lifetime - p.age, p.lifetime, CurrentSize(in p),
                p.rotation, CurrentColor(in p));
        }
        return n;
    }

    private void PlaySelf()
    {
        // Resuming a system that was playing keeps its cycle time, delay and accumulators. One
        // that was paused while stopped goes on to a fresh start below.
        if (_state == PlayState.Paused)
        {
            _state = _stateBeforePause;
            if (_state == PlayState.Playing) return;
        }
        if (_state == PlayState.Playing) return;
        EnsureSeeded();
        _state = PlayState.Playing;
        _emitting = true;
        // Emission starts over, but particles still alive from an earlier run are kept.
        _time = 0f;
        _delayLeft = main.startDelay;
        _rateAccumulator = 0f;
        _distanceAccumulator = 0f;
        _hasLastEmitterPosition = false;
    }

    private void StopSelf(bool clear)
    {
        // Leaving the pause first matters: a system still marked Paused would be skipped by
        // Simulate and its particles would never die.
        if (_state == PlayState.Paused) _state = _stateBeforePause;
        _emitting = false;
        if (clear) _count = 0;
        if (_state == PlayState.Playing) _state = PlayState.Stopped;
        // The stop action waits for the last particle. With none left it can run now; otherwise
        // Simulate tries once the count reaches zero.
        _stopPending = true;
        if (_count == 0) FinishIfDone();
    }

    private void PauseSelf()
    {
        // A second Pause must not store Paused as the state to return to, or Play could not
        // resume.
        if (_state == PlayState.Paused) return;
        _stateBeforePause = _state;
        _state = PlayState.Paused;
    }

    private void ForEach(bool withChildren, Action<ParticleSystem> action)
    {
        // The system itself comes first, then the systems below it, inactive ones included.
        action(this);
        if (!withChildren) return;
        foreach (var child in GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            if (child != this) action(child);
    }

    private void EnsureSeeded()
    {
        if (_seeded) return;
        _seeded = true;
        // The drawn seed is written back to randomSeed, so it can be read and reused with
        // useAutoRandomSeed off to get the same sequence. Changing randomSeed after seeding has no
        // effect on the running source.
        if (useAutoRandomSeed) randomSeed = (uint)Rand.Range(0, int.MaxValue);
        _random = new Random(unchecked((int)randomSeed));
    }

    /// <summary>
    /// The result lies between 0 and 1 inclusive: NextDouble stays below 1, but the cast to float
    /// can round up to it.
    /// </summary>
    private float NextRandom() => (float)_random.NextDouble();

    // ---- simulation ----
    private bool _stopPending;

    /// <summary>Advances the system by <paramref name="deltaTime"/> seconds (the frame loop calls this).</summary>
    internal void Simulate(float deltaTime)
    {
        if (_state == PlayState.Paused) return;
        // A negative simulation speed counts as zero, so particles never grow younger.
        var dt = MathF.Max(0f, deltaTime * main.simulationSpeed);
        var frame = EmitterFrame();
        if (!_hasLastEmitterPosition)
        {
            _lastEmitterPosition = frame.Position;
            _hasLastEmitterPosition = true;
        }

        // Old particles move before new ones are born. EmitOne already advances a newborn by its
        // share of the frame, so the other order would move it twice.
        UpdateParticles(dt);
        if (_state == PlayState.Playing && _emitting && !IsSubEmitter) EmitOverFrame(dt, frame);
        // Set after emission, which needs the old position to place births along the emitter's
        // path, and also when nothing is emitted, so that a later start has no stale gap to
        // bridge.
        _lastEmitterPosition = frame.Position;

        // A one-shot cycle ends here, without a call to Stop, once its last particle has died.
        if (_state == PlayState.Playing && !_emitting && _count == 0)
        {
            _state = PlayState.Stopped;
            _stopPending = true;
        }
        if (_stopPending && _count == 0) FinishIfDone();
    }

    private void FinishIfDone()
    {
        // A sub-emitter empties again and again between triggers, so its own stop action is not
        // run.
        if (IsSubEmitter) { _stopPending = false; return; }
        // Returning with _stopPending still set makes Simulate ask again next frame, until the
        // direct sub-emitters have no particles left.
        foreach (var entry in subEmitters.Entries)
            if (entry.System.IsAlive() && entry.System._count > 0) return;
        // Cleared before the action, because the action runs other code, such as OnDisable or a
        // callback, and must not be repeated by the next Simulate.
        _stopPending = false;
        switch (main.stopAction)
        {
            case ParticleStopAction.Destroy:
                World.Destroy(gameObject);
                break;
            case ParticleStopAction.Disable:
                gameObject.SetActive(false);
                break;
            case ParticleStopAction.Callback:
                stopped?.Invoke(this);
                NamedOperations.Invoke(gameObject, "OnParticleSystemStopped");
                break;
        }
    }

    private void EmitOverFrame(float dt, in Frame frame)
    {
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            // With 0.05 s of delay left and a frame of 0.08 s, _delayLeft falls to −0.03 and
            // emission gets the last 0.03 s.
            dt = -_delayLeft; // the part of the frame after the delay
            _delayLeft = 0f;
        }

        var duration = MathF.Max(main.duration, 1e-3f);
        var t0 = _time;
        var remaining = dt;
        var frameStart = 0f; // time into the frame where this slice begins
        // Cuts the frame at the ends of the cycle. With duration 1, time 0.9 and dt 0.25 the
        // slices are [0.9, 1) and [0, 0.15), and _time ends at 0.15. The guard bounds the work
        // when the duration is far shorter than the frame.
        for (var guard = 0; guard < 64; guard++)
        {
            var t1 = t0 + remaining;
            var sliceEnd = MathF.Min(t1, duration);
            var slice = sliceEnd - t0;
            if (emission.enabled && slice > 0f)
            {
                // frameStart − t0 turns cycle time into frame time. In the second slice of that
                // example it is 0.1 − 0, so a burst at 0.05 happens 0.15 s into the frame.
                EmitBursts(t0, sliceEnd, frameStart - t0, dt, frame);
                EmitByRate(t0, slice, frameStart, dt, frame);
            }
            if (t1 < duration)
            {
                _time = t1;
                break;
            }
            remaining = t1 - duration;
            frameStart += slice;
            if (!main.loop)
            {
                // Live particles are untouched; Simulate sets Stopped after they have died.
                _time = duration;
                _emitting = false;
                break;
            }
            t0 = 0f;
            // The frame ended exactly on the cycle's end. Bursts at time 0 have not fired yet and
            // belong to the next frame's first slice.
            if (remaining <= 0f)
            {
                _time = 0f;
                break;
            }
        }

        if (emission.enabled && main.simulationSpace == ParticleSimulationSpace.World)
        {
            var rate = emission.rateOverDistance.Evaluate(_time / duration, NextRandom());
            if (rate > 0f)
            {
                // Works like the rate accumulator, with distance in place of time. At rate 2 a
                // move of 1.25 gives 2.5: two particles, at half way and at the end, and 0.5
                // carried over.
                _distanceAccumulator += Vector3.Distance(frame.Position, _lastEmitterPosition) * rate;
                var n = (int)_distanceAccumulator;
                _distanceAccumulator -= n;
                for (var i = 0; i < n; i++) EmitAlongFrame((i + 1f) / n, dt, frame);
            }
        }
    }

    /// <summary>Fires the bursts whose time lies in [t0, t1) of the cycle; consecutive slices tile the cycle.</summary>
    private void EmitBursts(float t0, float t1, float frameOffset, float dt, in Frame frame)
    {
        var bursts = emission.Bursts;
        for (var b = 0; b < bursts.Length; b++)
        {
            ref readonly var burst = ref bursts[b];
            // Zero or less means repeat without limit; the loop still ends, because the interval
            // is kept above zero and at reaches t1.
            var cycles = burst.cycleCount <= 0 ? int.MaxValue : burst.cycleCount;
            var interval = MathF.Max(burst.repeatInterval, 1e-3f);
            for (var c = 0; c < cycles; c++)
            {
                var at = burst.time + c * interval;
                // The end is exclusive and the start inclusive, so a burst on the border of two
                // slices fires once. A burst timed at or after the cycle's duration does not fire
                // in this method.
                if (at >= t1) break;
                if (at < t0) continue;
                // Each repetition is rolled on its own, so some repeats of a burst may fire and
                // others not.
                if (burst.probability < 1f && NextRandom() > burst.probability) continue;
                // MathF.Round takes halves to the even number: 2.5 gives 2 and 3.5 gives 4.
                var count = (int)MathF.Round(burst.count.Evaluate(0f, NextRandom()));
                var fraction = dt > 0f ? Maths.Clamp01((at + frameOffset) / dt) : 1f;
                for (var i = 0; i < count; i++) EmitAlongFrame(fraction, dt, frame);
            }
        }
    }

    private void EmitByRate(float t0, float slice, float frameStart, float dt, in Frame frame)
    {
        if (slice <= 0f) return;
        var rate = emission.rateOverTime.Evaluate(t0 / MathF.Max(main.duration, 1e-3f), NextRandom());
        if (rate <= 0f) return;
        // Particle i is due when the running total passes i + 1. With 0.5 carried over, rate 100
        // and a slice of 0.02 s the total is 2.5: two births, at (1 − 0.5) / 2 = 0.25 and (2 −
        // 0.5) / 2 = 0.75 of the slice, and 0.5 stays for the next.
        var before = _rateAccumulator;
        _rateAccumulator += rate * slice;
        var n = (int)_rateAccumulator;
        _rateAccumulator -= n;
        for (var i = 0; i < n; i++)
        {
            // Spread the births over the slice so a moving emitter leaves an even stream.
            var within = (i + 1f - before) / (rate * slice);
            // Converts from a share of the slice to a share of the whole frame, which is what
            // EmitAlongFrame expects.
            var fraction = dt > 0f ? Maths.Clamp01((frameStart + within * slice) / dt) : 1f;
            EmitAlongFrame(fraction, dt, frame);
        }
    }

    /// <summary>Emits one particle born at <paramref name="fraction"/> of this frame, where the emitter was then.</summary>
    private void EmitAlongFrame(float fraction, float dt, in Frame frame)
    {
        // Position alone is interpolated; rotation and scale are those at the end of the frame.
        // Fraction 0.25 of a 0.02 s frame leaves 0.015 s for the newborn to catch up.
        var position = Vector3.Lerp(_lastEmitterPosition, frame.Position, fraction);
        EmitOne(position, frame.Rotation, frame.Scale, (1f - fraction) * dt, null, null);
    }

    /// <summary>
    /// World-space pose of the emitter, read once and passed down so that births of one step agree
    /// on it.
    /// </summary>
    private readonly record struct Frame(Vector3 Position, Quaternion Rotation, Vector3 Scale);

    private Frame EmitterFrame() => new(transform.position, transform.rotation, transform.lossyScale);

    /// <summary>Emits this system's bursts at a world point (a parent particle's birth or death).</summary>
    internal void TriggerAt(Vector3 worldPosition, Color? color, float? size)
    {
        if (!isActiveAndEnabled) return;
        EnsureSeeded();
        // _emitting is left alone. Where it is false, Simulate returns the state to Stopped after
        // the triggered particles have died.
        if (_state != PlayState.Playing) _state = PlayState.Playing;
        var rotation = transform.rotation;
        var scale = transform.lossyScale;
        var bursts = emission.Bursts;
        var total = 0;
        for (var b = 0; b < bursts.Length; b++)
        {
            // Repeats are emitted together at the trigger, without their times, intervals or
            // probability; an unlimited cycle count is taken as one.
            var cycles = Math.Max(1, bursts[b].cycleCount);
            for (var c = 0; c < cycles; c++)
                total += (int)MathF.Round(bursts[b].count.Evaluate(0f, NextRandom()));
        }
        // Without bursts the rate is read as a plain number of particles: a rate of 10 gives 10 at
        // once.
        if (bursts.Length == 0) total = (int)MathF.Round(emission.rateOverTime.constantMax);
        for (var i = 0; i < total; i++) EmitOne(worldPosition, rotation, scale, 0f, color, size);
    }

    private void EmitOne(Vector3 originWorld, Quaternion rotationWorld, Vector3 scaleWorld, float preAge,
        Color? inheritColor, float? inheritSize)
    {
        var max = Math.Max(0, main.maxParticles);
        // At the limit a birth is dropped, not queued, and existing particles are not replaced.
        if (_count >= max) return;
        // May replace the array, so the reference to the new slot is taken after this call.
        EnsureCapacity(_count + 1, max);

        var normalizedTime = _time / MathF.Max(main.duration, 1e-3f);
        var (localPos, localDir) = SampleShape();
        // Scale, then rotation, then position. The direction is rotated but not scaled, so the
        // emitter's scale does not change the launch speed.
        var worldPos = originWorld + Vector3.Transform(localPos * scaleWorld, rotationWorld);
        var worldDir = Vector3.Transform(localDir, rotationWorld);

        ref var p = ref _particles[_count];
        p = default;
        // Kept for life so that a curve with a random range uses the same pick at every age and
        // does not flicker. random0 serves size, colour, added velocity and spin; random1 serves
        // the speed limit, drag and trail lifetime.
        p.random0 = NextRandom();
        p.random1 = NextRandom();
        p.lifetime = MathF.Max(1e-3f, main.startLifetime.Evaluate(normalizedTime, NextRandom()));
        var speed = main.startSpeed.Evaluate(normalizedTime, NextRandom());
        // An inherited size replaces the start size, whereas an inherited colour below is
        // multiplied with the start colour.
        p.startSize = inheritSize ?? main.startSize.Evaluate(normalizedTime, NextRandom());
        p.rotation = main.startRotation.Evaluate(normalizedTime, NextRandom());
        var color = main.startColor.Evaluate(normalizedTime, NextRandom());
        if (inheritColor is { } inherited) color *= inherited;
        p.startColor = color;
        p.hasLight = lights.enabled && NextRandom() <= lights.ratio;
        // The setting is a share of the particle's life: 0.5 on a particle living 4 s keeps trail
        // points for 2 s.
        p.trailLifetime = trails.enabled ? trails.lifetime.Evaluate(0f, p.random1) * p.lifetime : 0f;

        if (main.simulationSpace == ParticleSimulationSpace.World)
        {
            p.position = worldPos;
            p.velocity = worldDir * speed;
        }
        else
        {
            var toLocal = WorldToLocal();
            p.position = Vector3.Transform(worldPos, toLocal);
            // The inverse matrix carries the scale and the result is not normalised, so the world
            // speed survives the round trip: speed 4 under scale 2 is stored as 2 and becomes 4
            // again when transformed back.
            p.velocity = Vector3.TransformNormal(worldDir, toLocal) * speed;
        }
        _count++;

        // Makes up the part of the frame since the birth. No lifetime check is made here; a
        // particle already past its end is removed by the next UpdateParticles.
        if (preAge > 0f)
        {
            p.age = preAge;
            AdvanceParticle(ref p, preAge, GravityInSimulationSpace());
        }
        // Comes after the catch-up step so that the trail starts where the particle is now, and
        // after _count has grown, so its slot is _count − 1.
        if (trails.enabled) ResetTrail(_count - 1);
        if (subEmitters.enabled && subEmitters.Entries.Count > 0) Trigger(SubEmitterType.Birth, in p);
    }

    private Matrix4x4 WorldToLocal() => transform.worldToLocalMatrix;

    private Vector3 GravityInSimulationSpace()
    {
        // The modifier's constantMax is used as it is; a curve is not evaluated over time here.
        var modifier = main.gravityModifier.constantMax;
        if (modifier == 0f) return Vector3.Zero;
        var g = gravity * modifier;
        return main.simulationSpace == ParticleSimulationSpace.World ? g : Vector3.TransformNormal(g, WorldToLocal());
    }

    private void EnsureCapacity(int needed, int max)
    {
        if (_particles.Length >= needed) return;
        // Doubles from 32 up to the limit: with a maximum of 100 the sizes are 32, 64 and 100.
        // EmitOne has checked that needed does not exceed max.
        var size = Math.Min(max, Math.Max(needed, Math.Max(32, _particles.Length * 2)));
        Array.Resize(ref _particles, size);
        if (trails.enabled) ResizeTrails(size);
    }

    private void UpdateParticles(float dt)
    {
        if (_count == 0 || dt <= 0f) return;
        var g = GravityInSimulationSpace();
        // Closes gaps in place and keeps the order: if particle 1 of four dies, 2 moves to slot 1,
        // 3 to slot 2, and _count becomes 3. write never passes read, so no unread particle is
        // overwritten.
        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            ref var p = ref _particles[read];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                // The particle has aged but not moved in this step, so the death trigger uses its
                // last position.
                if (subEmitters.enabled && subEmitters.Entries.Count > 0) Trigger(SubEmitterType.Death, in p);
                continue;
            }
            AdvanceParticle(ref p, dt, g);
            if (write != read)
            {
                // The struct goes first, since MoveTrail reads the trail length from the
                // destination slot.
                _particles[write] = p;
                if (trails.enabled) MoveTrail(read, write);
            }
            if (trails.enabled) RecordTrailPoint(write);
            write++;
        }
        _count = write;
    }

    private void AdvanceParticle(ref Particle p, float dt, Vector3 g)
    {
        // Velocity is updated before position, so this step's gravity already counts in this
        // step's motion.
        p.velocity += g * dt;
        var life = p.normalizedAge;
        if (limitVelocityOverLifetime.enabled)
        {
            var limiter = limitVelocityOverLifetime;
            var drag = limiter.drag.Evaluate(life, p.random1);
            // The floor stops strong drag from reversing the motion: drag 2 over 0.02 s keeps 0.96
            // of the velocity, and a product above 1 stops the particle.
            if (drag > 0f) p.velocity *= MathF.Max(0f, 1f - drag * dt);
            var limit = limiter.limit.Evaluate(life, p.random1);
            var speed = p.velocity.Length();
            if (speed > limit && speed > 0f)
            {
                // Dampen is given per thirtieth of a second; keep it frame-rate independent.
                var keep = MathF.Pow(1f - Maths.Clamp01(limiter.dampen), dt * 30f);
                // Only the excess over the limit shrinks. With dampen 0.5, a step of 1/60 s keeps
                // 0.5^0.5 ≈ 0.71 of it, so speed 10 over limit 4 falls to about 8.2; two such
                // steps keep half, the same as one of 1/30 s.
                var newSpeed = limit + (speed - limit) * keep;
                p.velocity *= newSpeed / speed;
            }
        }
        // A separate value, because the module's modifier and offset apply to this step alone;
        // written into p.velocity they would build up from step to step.
        var motion = p.velocity;
        if (velocityOverLifetime.enabled)
        {
            var v = velocityOverLifetime;
            motion *= v.speedModifier.Evaluate(life, p.random0);
            var extra = new Vector3(v.x.Evaluate(life, p.random0), v.y.Evaluate(life, p.random0), v.z.Evaluate(life, p.random0));
            // An offset in the other space has to be converted first. Local to world applies the
            // rotation without the scale; world to local uses the full inverse matrix.
            if (v.space != main.simulationSpace)
                extra = v.space == ParticleSimulationSpace.Local
                    ? Vector3.Transform(extra, transform.rotation)
                    : Vector3.TransformNormal(extra, WorldToLocal());
            motion += extra;
        }
        p.position += motion * dt;
        if (rotationOverLifetime.enabled) p.rotation += rotationOverLifetime.z.Evaluate(life, p.random0) * dt;
    }

    private void Trigger(SubEmitterType type, in Particle p)
    {
        var entries = subEmitters.Entries;
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (entry.Type != type || !entry.System.IsAlive()) continue;
            if (entry.Probability < 1f && NextRandom() > entry.Probability) continue;
            // TriggerAt takes a world point, because the two systems may have different transforms
            // and simulation spaces.
            var world = main.simulationSpace == ParticleSimulationSpace.Local
                ? Vector3.Transform(p.position, transform.localToWorldMatrix)
                : p.position;
            Color? color = (entry.Inherit & SubEmitterProperties.InheritColor) != 0 ? CurrentColor(in p) : null;
            float? size = (entry.Inherit & SubEmitterProperties.InheritSize) != 0 ? CurrentSize(in p) : null;
            entry.System.TriggerAt(world, color, size);
        }
    }

    // ---- per-particle appearance ----
    private float CurrentSize(in Particle p)
    {
        // Age is clamped here and in CurrentColor, because a newborn advanced by part of a frame
        // can be past its lifetime until the next update.
        var size = p.startSize;
        if (sizeOverLifetime.enabled) size *= sizeOverLifetime.size.Evaluate(Maths.Clamp01(p.normalizedAge), p.random0);
        return size;
    }

    private Color CurrentColor(in Particle p)
    {
        var color = p.startColor;
        if (colorOverLifetime.enabled) color *= colorOverLifetime.color.Evaluate(Maths.Clamp01(p.normalizedAge), p.random0);
        return color;
    }

    // ---- shape ----
    private (Vector3 Position, Vector3 Direction) SampleShape()
    {
        // Results are in the emitter's own space with a direction of length 1; EmitOne applies the
        // transform and the speed.
        if (!shape.enabled) return (Vector3.Zero, Vector3.UnitZ);
        var s = shape;
        Vector3 pos, dir;
        switch (s.shapeType)
        {
            case ParticleShapeType.Circle:
            {
                var angle = NextRandom() * s.arc * Maths.Deg2Rad;
                var (sin, cos) = MathF.SinCos(angle);
                var outward = new Vector3(cos, sin, 0f);
                pos = outward * RadialDistance(s, squareRoot: true);
                dir = outward;
                break;
            }
            case ParticleShapeType.Sphere:
            case ParticleShapeType.Hemisphere:
            {
                var outward = RandomUnitVector();
                // Folding the lower half upwards keeps the spread even over the half that remains.
                if (s.shapeType == ParticleShapeType.Hemisphere) outward.Z = MathF.Abs(outward.Z);
                pos = outward * RadialDistance(s, squareRoot: false);
                dir = outward;
                break;
            }
            case ParticleShapeType.Box:
                // A unit cube around the origin; the box gets its dimensions from the shape scale
                // applied below.
                pos = new Vector3(NextRandom() - 0.5f, NextRandom() - 0.5f, NextRandom() - 0.5f);
                dir = Vector3.UnitZ;
                break;
            case ParticleShapeType.Edge:
                pos = new Vector3((NextRandom() * 2f - 1f) * s.radius, 0f, 0f);
                dir = Vector3.UnitY;
                break;
            default: // cone: the further from the centre, the more a particle leans outwards
            {
                var angle = NextRandom() * s.arc * Maths.Deg2Rad;
                var (sin, cos) = MathF.SinCos(angle);
                var radial = new Vector3(cos, sin, 0f);
                var inner = 1f - Maths.Clamp01(s.radiusThickness);
                // Same formula as the disc in RadialDistance, but the share itself is needed for
                // the lean as well.
                var share = MathF.Sqrt(inner * inner + (1f - inner * inner) * NextRandom());
                pos = radial * (s.radius * share);
                // At 45° a particle at the rim leans 45°, and one half way out has tan = 0.5,
                // about 27°. The clamp stays clear of 90°, where the tangent runs off to infinity.
                var lean = MathF.Tan(Math.Clamp(s.angle, 0f, 89.9f) * Maths.Deg2Rad) * share;
                dir = Vector3.Normalize(radial * lean + Vector3.UnitZ);
                break;
            }
        }
        // Scale, then rotation, then offset. The scale acts on the position alone, so a flattened
        // shape keeps its directions.
        pos *= s.scale;
        if (s.randomDirectionAmount > 0f)
        {
            var blended = Vector3.Lerp(dir, RandomUnitVector(), Maths.Clamp01(s.randomDirectionAmount));
            // Two nearly opposite directions can cancel out in the blend; normalising that would
            // give a meaningless result, so the unblended direction is kept.
            dir = blended.LengthSquared() > 1e-8f ? Vector3.Normalize(blended) : dir;
        }
        if (s.rotation != Vector3.Zero)
        {
            var q = Euler.ToQuaternion(s.rotation);
            pos = Vector3.Transform(pos, q);
            dir = Vector3.Transform(dir, q);
        }
        return (pos + s.position, dir);
    }

    /// <summary>Distance from the centre: uniform over the emitting ring of a disc (square root) or a ball (cube root).</summary>
    private float RadialDistance(ShapeModule s, bool squareRoot)
    {
        // Thickness 1 gives inner 0, the whole area, and thickness 0 gives inner 1, the rim alone.
        // For radius 2, thickness 0.5 and u = 0.5 the disc yields 2 × √(0.25 + 0.75 × 0.5) ≈ 1.58.
        var inner = 1f - Maths.Clamp01(s.radiusThickness);
        var u = NextRandom();
        if (squareRoot) return s.radius * MathF.Sqrt(inner * inner + (1f - inner * inner) * u);
        var inner3 = inner * inner * inner;
        return s.radius * MathF.Cbrt(inner3 + (1f - inner3) * u);
    }

    private Vector3 RandomUnitVector()
    {
        // Height and angle, each drawn evenly, cover the sphere evenly; two evenly drawn angles
        // would crowd the poles.
        var z = NextRandom() * 2f - 1f;
        var a = NextRandom() * MathF.Tau;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var (sin, cos) = MathF.SinCos(a);
        return new Vector3(r * cos, r * sin, z);
    }
}
