using System.Collections;
using Tindra.Engine.Diagnostics;
using Tindra.Engine.Timing;

namespace Tindra.Engine.Scene;

/// <summary>
/// A behaviour attached to a <see cref="SceneObject"/>. Override the lifecycle steps that the behaviour needs;
/// the engine calls each inside its own fault barrier, so an exception ends only that call.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;

    internal bool AwakeCalled;
    internal bool StartCalled;
    internal bool StartQueued;
    internal bool EnabledCalled; // OnEnable ran and OnDisable has not yet
    internal bool DestroyPending;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject gameObject { get; internal set; } = null!;

    public Transform transform => gameObject.transform;

    public override string name
    {
        get => gameObject?.name ?? base.name;
        set { if (gameObject is not null) gameObject.name = value; }
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool CompareTag(string other) => gameObject.CompareTag(other);

    /// <summary>
    /// A disabled component gets no per-frame calls and no pointer events; its routines and delayed calls keep
    /// running.
    /// </summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            World.RefreshEnabledState(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && !IsDestroyed && gameObject.activeInHierarchy;

    // ---- lifecycle steps ----
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    // ---- component access ----
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInParent<T>(includeInactive);
    public T AddComponent<T>() where T : Component, new() => gameObject.AddComponent<T>();

    // ---- routines ----
    /// <summary>Starts a routine owned by this component. Its first step runs inside this call.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => RoutineScheduler.Start(this, routine);

    public void StopRoutine(RoutineHandle? handle) => RoutineScheduler.Stop(handle);

    public void StopAllRoutines() => RoutineScheduler.StopAll(this);

    // ---- delayed calls by operation name ----
    /// <summary>Calls the parameterless operation <paramref name="methodName"/> after <paramref name="delay"/>
    /// seconds of scaled time; a zero delay runs on a later frame, never inside this call.</summary>
    public void Invoke(string methodName, float delay) => DelayedCalls.Schedule(this, methodName, delay, -1f);

    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        DelayedCalls.Schedule(this, methodName, delay, repeatRate);

    public void CancelInvoke() => DelayedCalls.CancelAll(this);
    public void CancelInvoke(string methodName) => DelayedCalls.Cancel(this, methodName);
    public bool IsInvoking() => DelayedCalls.IsPending(this, null);
    public bool IsInvoking(string methodName) => DelayedCalls.IsPending(this, methodName);

    // ---- convenience ----
    public static void Destroy(EngineObject? obj, float delay = 0f) => World.Destroy(obj, delay);

    public static T Instantiate<T>(T original, Transform? parent = null) where T : EngineObject =>
        World.Instantiate(original, parent);

    /// <summary>Runs an action inside the fault barrier, logging any exception with its stack.</summary>
    internal void Guard(Action action, string step)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Debug.LogException(e, $"{GetType().Name}.{step} on '{gameObject?.name}'");
        }
    }
}
