/*
 * Tracks scenes, objects and components in static lists and decides when each lifecycle step runs.
 * New objects enter through Register and AttachComponent; their creation steps run at once, or
 * when the outermost construction scope ends. Creation steps put enabled components in a start
 * queue, which RunStarts empties, and only components that have passed it get the per-frame calls.
 * Destroy marks a target and its subtree at once and queues it; ProcessDestroyQueue later runs the
 * final steps and unlinks it. Flags on each component keep steps from running twice.
 */
using System.Reflection;
using Tindra.Engine.Diagnostics;
using Tindra.Engine.Timing;

namespace Tindra.Engine.Scene;

/// <summary>
/// The registry of every live object and component, and the keeper of lifecycle rules:
/// creation steps, enable/disable, first runs, per-frame calls and deferred destruction.
/// </summary>
public static class World
{
    /// <summary>
    /// Components other than transforms, in the order they were attached, which is also the order
    /// of per-frame calls and type searches. Destroyed ones stay until ProcessDestroyQueue compacts
    /// the list.
    /// </summary>
    private static readonly List<Component> Behaviours = new();
    private static readonly List<Component> StartQueue = new();
    /// <summary>
    /// The batch RunStarts is working on, kept apart from StartQueue so that a Start method can
    /// queue more components during the loop.
    /// </summary>
    private static readonly List<Component> StartBatch = new();
    private static readonly List<EngineObject> DestroyQueue = new();
    private static readonly List<(EngineObject Target, float Due)> TimedDestroys = new();
    /// <summary>
    /// Objects whose creation steps wait for the outermost construction scope to end, in order of
    /// creation or activation.
    /// </summary>
    private static readonly List<SceneObject> PendingConstruction = new();
    private static readonly Dictionary<Type, StepMask> StepsByType = new();
    private static readonly List<LoadedScene> LoadedScenes = new();
    /// <summary>
    /// Number of open construction scopes. Creation steps are held back while it is above zero.
    /// </summary>
    private static int _constructionDepth;
    private static long _creationCounter;
    private static bool _behavioursNeedCompaction;
    /// <summary>
    /// True while RunStep walks Behaviours by index. Compacting then would shift the entries and
    /// make the walk skip some.
    /// </summary>
    private static bool _iterating;

    /// <summary>Raised when a component was attached (after its creation steps, if it is active).</summary>
    public static event Action<Component>? ComponentAdded;

    /// <summary>Raised when a component's destruction takes effect (after its destroy step).</summary>
    public static event Action<Component>? ComponentRemoved;

    /// <summary>The scene that new objects join.</summary>
    public static LoadedScene ActiveScene { get; private set; } = null!;

    /// <summary>Holds objects that survive scene loads.</summary>
    public static LoadedScene PersistentScene { get; private set; } = null!;

    public static IReadOnlyList<LoadedScene> Scenes => LoadedScenes;

    /// <summary>
    /// Makes sure both scenes exist before any member is used, since Register needs an active
    /// scene.
    /// </summary>
    static World() => Reset();

    /// <summary>Drops every object without running its steps; for a fresh engine (tests, start-up).</summary>
    public static void Reset()
    {
        // Everything from the old engine counts as gone, so statics that still point at it fail the live test.
        foreach (var c in Behaviours) c.IsDestroyed = true;
        // Behaviours holds no transforms or scene objects, so these are reached through the scene
        // trees. This has to happen before the lists are cleared.
        foreach (var scene in LoadedScenes)
            foreach (var root in scene.Roots) MarkTreeGone(root);
        Behaviours.Clear();
        StartQueue.Clear();
        DestroyQueue.Clear();
        TimedDestroys.Clear();
        PendingConstruction.Clear();
        LoadedScenes.Clear();
        _constructionDepth = 0;
        _creationCounter = 0;
        PersistentScene = new LoadedScene(-1, "Persistent") { isLoaded = true };
        ActiveScene = new LoadedScene(-2, "Untitled") { isLoaded = true };
        LoadedScenes.Add(ActiveScene);
        LoadedScenes.Add(PersistentScene);
        // Subscribers are dropped as well and must subscribe again after a reset.
        ComponentAdded = null;
        ComponentRemoved = null;
    }

    private static void MarkTreeGone(Transform t)
    {
        t.IsDestroyed = true;
        t.gameObject.IsDestroyed = true;
        foreach (var c in t.gameObject.Components) c.IsDestroyed = true;
        foreach (var child in t.ChildList) MarkTreeGone(child);
    }

    // ---- construction scope ----

    /// <summary>
    /// While a construction scope is open, new objects and components wait for their creation steps, so that a
    /// builder can set every field first — as content made in an editor would be. Scopes nest.
    /// </summary>
    public static ConstructionScope BeginConstruction()
    {
        _constructionDepth++;
        return new ConstructionScope();
    }

    internal static void EndConstruction()
    {
        // A scope that was open when Reset set the depth to zero ends here without effect and does
        // not push the count below zero.
        if (_constructionDepth == 0) return;
        _constructionDepth--;
        if (_constructionDepth > 0) return;
        // Copied and cleared before any step runs, because an Awake may build more objects in a
        // scope of its own, which fills and empties the same list.
        var pending = PendingConstruction.ToArray();
        PendingConstruction.Clear();
        // No recursion is needed for a newly built tree: each object made in the scope was listed
        // by Register. Objects that are inactive by now are skipped and get their steps when they
        // are activated.
        foreach (var obj in pending)
            if (!obj.IsDestroyed && obj.activeInHierarchy) RunCreationSteps(obj, recursive: false);
    }

    public static bool IsConstructing => _constructionDepth > 0;

    // ---- registration ----

    internal static void Register(SceneObject obj)
    {
        // Runs from the SceneObject constructor before the transform is attached, so the
        // transform's gameObject is not set yet and must not be used here. Each object starts as a
        // root of the active scene; a parent given to the constructor moves it afterwards.
        obj.creationIndex = _creationCounter++;
        obj.scene = ActiveScene;
        ActiveScene.Roots.Add(obj.transform);
        if (_constructionDepth > 0) PendingConstruction.Add(obj);
    }

    internal static void AttachComponent(SceneObject obj, Component component)
    {
        Runtime.Redraw.Note(Runtime.RedrawCause.Scene);
        component.gameObject = obj;
        obj.Components.Add(component);
        if (component is not Transform)
        {
            Behaviours.Add(component);
            // On an inactive object nothing runs now; activation later runs the steps.
            if (_constructionDepth == 0 && obj.activeInHierarchy) RunCreationSteps(component);
        }
        SafeRaise(ComponentAdded, component);
    }

    internal static List<Transform> RootList(SceneObject obj) => obj.scene.Roots;

    /// <summary>
    /// Keeps the rule that a scene's root list holds just the transforms without a parent. The old
    /// list is left first, while the object still names its old scene. An object that becomes a
    /// root stays in the scene it had.
    /// </summary>
    internal static void Reparent(Transform t, Transform? oldParent, Transform? newParent)
    {
        if (oldParent is null) t.gameObject.scene.Roots.Remove(t);
        if (newParent is null)
        {
            t.gameObject.scene.Roots.Add(t);
        }
        else
        {
            // The whole subtree takes the new parent's scene, so anything placed under a
            // persistent object survives scene loads with it.
            SetSceneRecursive(t.gameObject, newParent.gameObject.scene);
        }
    }

    private static void SetSceneRecursive(SceneObject obj, LoadedScene scene)
    {
        obj.scene = scene;
        foreach (var child in obj.transform.ChildList) SetSceneRecursive(child.gameObject, scene);
    }

    internal static void MakePersistent(SceneObject obj)
    {
        // Acts on the topmost ancestor even when a child is passed, because only roots are listed
        // per scene.
        var root = obj.transform.root;
        if (root.gameObject.scene == PersistentScene) return;
        root.gameObject.scene.Roots.Remove(root);
        PersistentScene.Roots.Add(root);
        SetSceneRecursive(root.gameObject, PersistentScene);
    }

    // ---- activation ----

    internal static void OnActiveInHierarchyChanged(SceneObject obj)
    {
        Runtime.Redraw.Note(Runtime.RedrawCause.Scene);
        if (_constructionDepth > 0)
        {
            // The object may be listed already, if it was created in this scope. One switched off
            // again before the scope ends is skipped by EndConstruction.
            if (obj.activeInHierarchy && !PendingConstruction.Contains(obj)) PendingConstruction.Add(obj);
            return;
        }
        if (obj.activeInHierarchy) RunCreationSteps(obj, recursive: true);
        else RunDeactivation(obj);
    }

    private static void RunCreationSteps(SceneObject obj, bool recursive)
    {
        if (obj.IsDestroyed || !obj.activeInHierarchy) return;
        // Works on a copy, because an Awake or OnEnable may add components to this object. Those
        // get their steps from AttachComponent.
        foreach (var c in obj.Components.ToArray())
            if (c is not Transform) RunCreationSteps(c);
        if (!recursive) return;
        // Inactive children are passed over; their steps run when they are activated themselves.
        foreach (var child in obj.transform.ChildList.ToArray())
            if (child.gameObject.activeSelf) RunCreationSteps(child.gameObject, recursive: true);
    }

    /// <summary>
    /// Awake runs once per component, OnEnable once per change to enabled. A disabled component on
    /// an active object still gets Awake, but OnEnable and Start wait until RefreshEnabledState
    /// sees it enabled.
    /// </summary>
    private static void RunCreationSteps(Component c)
    {
        if (c.IsDestroyed || !c.gameObject.activeInHierarchy) return;
        if (!c.AwakeCalled)
        {
            // Set before the call, so that an Awake which toggles its own object cannot enter
            // Awake again.
            c.AwakeCalled = true;
            c.Guard(c.Awake, nameof(Component.Awake));
        }
        // Checked again because Awake may have destroyed the component or deactivated its object.
        if (c.IsDestroyed || !c.gameObject.activeInHierarchy) return;
        if (c.enabled && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            c.Guard(c.OnEnable, nameof(Component.OnEnable));
        }
        QueueStart(c);
    }

    private static void RunDeactivation(SceneObject obj)
    {
        foreach (var c in obj.Components.ToArray())
        {
            if (c is Transform) continue;
            // Routines stop for disabled components as well, so this comes before the
            // EnabledCalled test.
            RoutineScheduler.StopAll(c);
            if (c.EnabledCalled)
            {
                c.EnabledCalled = false;
                c.Guard(c.OnDisable, nameof(Component.OnDisable));
            }
        }
        // A child that is inactive itself was already off before this change, so its subtree needs
        // no disable step.
        foreach (var child in obj.transform.ChildList.ToArray())
            if (child.gameObject.activeSelf) RunDeactivation(child.gameObject);
    }

    /// <summary>
    /// Brings OnEnable and OnDisable in line with the enabled flag. Before Awake it does nothing,
    /// since RunCreationSteps will read the flag then; on an inactive object, activation or
    /// deactivation handles it.
    /// </summary>
    internal static void RefreshEnabledState(Component c)
    {
        Runtime.Redraw.Note(Runtime.RedrawCause.Scene);
        if (c is Transform || c.IsDestroyed || !c.AwakeCalled) return;
        if (!c.gameObject.activeInHierarchy) return;
        if (c.enabled && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            c.Guard(c.OnEnable, nameof(Component.OnEnable));
            QueueStart(c);
        }
        else if (!c.enabled && c.EnabledCalled)
        {
            c.EnabledCalled = false;
            c.Guard(c.OnDisable, nameof(Component.OnDisable));
        }
    }

    private static void QueueStart(Component c)
    {
        // StartCalled keeps Start to once per component; StartQueued keeps a component that is
        // switched off and on before the next RunStarts from being queued twice.
        if (c.StartCalled || c.StartQueued || !c.enabled) return;
        c.StartQueued = true;
        StartQueue.Add(c);
    }

    // ---- frame phases ----

    /// <summary>Runs the first-run step of every component enabled since the last frame.</summary>
    public static void RunStarts()
    {
        // A Start may create components that need their own Start. They land in StartQueue and run
        // in the next pass of the same call. After eight passes the rest wait for the next call,
        // so a chain of Starts that keeps creating more cannot hang the frame.
        for (var pass = 0; pass < 8 && StartQueue.Count > 0; pass++)
        {
            StartBatch.Clear();
            StartBatch.AddRange(StartQueue);
            StartQueue.Clear();
            foreach (var c in StartBatch)
            {
                // Cleared even when the component is skipped, so that enabling it later can queue
                // it again.
                c.StartQueued = false;
                if (c.StartCalled || c.IsDestroyed || !c.isActiveAndEnabled) continue;
                // Set for types without a Start of their own too, because RunStep calls only
                // components that have this flag.
                c.StartCalled = true;
                if (Has(c, StepMask.Start)) c.Guard(c.Start, nameof(Component.Start));
            }
        }
    }

    public static void RunUpdates() => RunStep(StepMask.Update);
    public static void RunLateUpdates() => RunStep(StepMask.LateUpdate);
    public static void RunFixedUpdates() => RunStep(StepMask.FixedUpdate);

    private static void RunStep(StepMask step)
    {
        var count = Behaviours.Count; // components added during this step wait for their first run
        _iterating = true;
        // The second bound covers a list that shrinks during the walk, as when a step calls Reset.
        for (var i = 0; i < count && i < Behaviours.Count; i++)
        {
            var c = Behaviours[i];
            // Tested for each component right before its call, so one that an earlier component
            // destroyed or disabled in this same step is left out.
            if (c.IsDestroyed || !c.StartCalled || !c.enabled || !Has(c, step)) continue;
            if (!c.gameObject.activeInHierarchy) continue;
            try
            {
                switch (step)
                {
                    case StepMask.Update: c.Update(); break;
                    case StepMask.LateUpdate: c.LateUpdate(); break;
                    case StepMask.FixedUpdate: c.FixedUpdate(); break;
                }
            }
            catch (Exception e)
            {
                // Caught per component, so one that throws does not cost the others their call.
                Debug.LogException(e, $"{c.GetType().Name}.{step} on '{c.gameObject.name}'");
            }
        }
        _iterating = false;
    }

    // ---- destruction ----

    /// <summary>
    /// Destroys an object or component. It counts as gone at once (the live test is false, its routines and
    /// delayed calls stop); its destroy steps run and it leaves the hierarchy at the end of the frame's updates.
    /// </summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (delay > 0f)
        {
            // The target stays alive until it is due; ProcessTimedDestroys then passes it back
            // here without a delay.
            TimedDestroys.Add((obj, Time.time + delay));
            return;
        }
        switch (obj)
        {
            case Transform:
                throw new InvalidOperationException("Destroy the scene object, not its transform.");
            case SceneObject so:
                MarkDestroyed(so);
                DestroyQueue.Add(so);
                break;
            case Component c:
                MarkDestroyed(c);
                DestroyQueue.Add(c);
                break;
            default:
                // Other engine objects have no steps and no place in the hierarchy, so the mark is
                // all they need.
                obj.IsDestroyed = true;
                break;
        }
    }

    /// <summary>Destroys at once, running the destroy steps now (scene unload, tests).</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        // Empties the whole queue, so other destructions that were waiting also take effect now.
        Destroy(obj);
        ProcessDestroyQueue();
    }

    /// <summary>
    /// Marks the whole subtree but queues only the top object; FinishDestroy reaches the
    /// descendants from there.
    /// </summary>
    private static void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        foreach (var c in obj.Components) MarkDestroyed(c);
        foreach (var child in obj.transform.ChildList) MarkDestroyed(child.gameObject);
    }

    private static void MarkDestroyed(Component c)
    {
        if (c.IsDestroyed && c.DestroyPending) return;
        c.IsDestroyed = true;
        // Separates marked from finished: IsDestroyed stays true for good, while this flag is
        // cleared once the destroy steps have begun.
        c.DestroyPending = true;
        RoutineScheduler.StopAll(c);
        DelayedCalls.CancelAll(c);
    }

    internal static void ProcessTimedDestroys()
    {
        if (TimedDestroys.Count == 0) return;
        // Goes backwards so that RemoveAt does not shift entries still to be visited. As a result,
        // targets due in the same call are destroyed last added first.
        for (var i = TimedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, due) = TimedDestroys[i];
            // The small margin lets a target that misses its due time only by rounding go now and
            // not a frame later.
            if (Time.time + 1e-6f < due) continue;
            TimedDestroys.RemoveAt(i);
            Destroy(target);
        }
    }

    /// <summary>Makes pending destructions take effect: destroy steps, then removal from the hierarchy.</summary>
    public static void ProcessDestroyQueue()
    {
        if (DestroyQueue.Count > 0) Runtime.Redraw.Note(Runtime.RedrawCause.Scene);
        // A destroy step may destroy more objects; these form a new batch in the next round.
        // Whatever is left after eight rounds stays queued for the next call.
        for (var guard = 0; guard < 8 && DestroyQueue.Count > 0; guard++)
        {
            var batch = DestroyQueue.ToArray();
            DestroyQueue.Clear();
            foreach (var item in batch)
            {
                switch (item)
                {
                    case SceneObject so: FinishDestroy(so); break;
                    case Component c: FinishDestroy(c, detach: true); break;
                }
            }
        }
        if (_behavioursNeedCompaction && !_iterating)
        {
            // Components that are marked but not yet finished stay listed until their destroy
            // steps have run.
            Behaviours.RemoveAll(c => c.IsDestroyed && !c.DestroyPending);
            _behavioursNeedCompaction = false;
        }
    }

    private static void FinishDestroy(SceneObject obj)
    {
        // Children finish before their parent's own components, so a parent's OnDestroy runs after
        // those of its descendants. The copy is needed because each child removes itself from the
        // list.
        foreach (var child in obj.transform.ChildList.ToArray()) FinishDestroy(child.gameObject);
        foreach (var c in obj.Components.ToArray())
            if (c is not Transform) FinishDestroy(c, detach: false);
        obj.transform.IsDestroyed = true;
        if (obj.transform.parent is null) obj.scene.Roots.Remove(obj.transform);
        else obj.transform.DetachFromParentList();
        PendingConstruction.Remove(obj);
    }

    private static void FinishDestroy(Component c, bool detach)
    {
        // A component can be reached twice, once on its own and once through its object; the
        // second visit ends here.
        if (!c.DestroyPending) return;
        c.DestroyPending = false;
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            c.Guard(c.OnDisable, nameof(Component.OnDisable));
        }
        // A component that never woke up gets no OnDestroy, so OnDestroy can count on Awake having
        // been called.
        if (c.AwakeCalled) c.Guard(c.OnDestroy, nameof(Component.OnDestroy));
        // Stops them a second time, because OnDisable or OnDestroy may have started new routines
        // or delayed calls.
        RoutineScheduler.StopAll(c);
        DelayedCalls.CancelAll(c);
        // Skipped when the whole object goes, so its component list stays as it was.
        if (detach) c.gameObject.Components.Remove(c);
        _behavioursNeedCompaction = true;
        SafeRaise(ComponentRemoved, c);
    }

    // ---- scenes ----

    internal static LoadedScene CreateScene(int buildIndex, string sceneName)
    {
        var scene = new LoadedScene(buildIndex, sceneName) { isLoaded = true };
        // Put first, so that finds search the newest scene before the persistent one.
        LoadedScenes.Insert(0, scene);
        return scene;
    }

    internal static void SetActiveScene(LoadedScene scene) => ActiveScene = scene;

    internal static void UnloadScene(LoadedScene scene)
    {
        // Persistent objects were moved to another root list by MakePersistent, so they are not
        // touched. The queue is processed at once, so the old objects are out of the way before
        // SceneManager builds the next scene.
        foreach (var root in scene.Roots.ToArray()) Destroy(root.gameObject);
        ProcessDestroyQueue();
        scene.isLoaded = false;
        LoadedScenes.Remove(scene);
    }

    // ---- finds ----

    internal static SceneObject? FindByName(string name)
    {
        foreach (var scene in LoadedScenes)
            foreach (var root in scene.Roots)
            {
                if (root.IsDestroyed || !root.gameObject.activeSelf) continue;
                var found = FindActive(root, o => o.name == name);
                if (found is not null) return found;
            }
        return null;
    }

    internal static SceneObject? FindByTag(string tag)
    {
        foreach (var scene in LoadedScenes)
            foreach (var root in scene.Roots)
            {
                if (root.IsDestroyed || !root.gameObject.activeSelf) continue;
                var found = FindActive(root, o => o.tag == tag);
                if (found is not null) return found;
            }
        return null;
    }

    /// <summary>
    /// Expects the caller to have checked that the given transform is active. Below it, an inactive
    /// child hides its whole subtree, so activeInHierarchy need not be computed for each object.
    /// </summary>
    private static SceneObject? FindActive(Transform t, Func<SceneObject, bool> match)
    {
        if (match(t.gameObject)) return t.gameObject;
        foreach (var child in t.ChildList)
        {
            if (child.IsDestroyed || !child.gameObject.activeSelf) continue;
            var found = FindActive(child, match);
            if (found is not null) return found;
        }
        return null;
    }

    internal static IEnumerable<T> FindObjectsOfType<T>(bool firstOnly) where T : class
    {
        var results = new List<T>();
        // Transforms are not in this list, so a search for them finds nothing. Matches come in the
        // order they were attached, not in hierarchy order.
        foreach (var c in Behaviours)
        {
            if (c.IsDestroyed || c is not T match) continue;
            if (!c.enabled || !c.gameObject.activeInHierarchy) continue;
            results.Add(match);
            if (firstOnly) break;
        }
        return results;
    }

    // ---- instantiation ----

    /// <summary>
    /// Copies a template or an object. A <see cref="Template"/> is built afresh; a scene object is cloned with
    /// <see cref="ObjectCloner"/>. The copy keeps the original's name.
    /// </summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : EngineObject
    {
        switch (original)
        {
            case SceneObject so:
                return (T)(EngineObject)ObjectCloner.Clone(so, parent);
            case Component c:
                // A component cannot exist alone, so its whole object tree is cloned and the
                // matching component returned. Copies are added in the original order: for
                // Transform, A, B, asking for B gives index 2 in both lists.
                var copy = ObjectCloner.Clone(c.gameObject, parent);
                var index = c.gameObject.Components.IndexOf(c);
                return (T)(EngineObject)copy.Components[index];
            default:
                throw new ArgumentException($"Cannot copy {original.GetType().Name}.");
        }
    }

    // ---- which steps a type overrides ----

    [Flags]
    private enum StepMask
    {
        None = 0,
        Start = 1,
        Update = 2,
        LateUpdate = 4,
        FixedUpdate = 8,
    }

    /// <summary>
    /// Works out by reflection, once per type, which steps the type overrides, then answers from
    /// the cache. A type that overrides Start and LateUpdate gets 1 | 4 = 5, so asking for Update
    /// (2) gives false.
    /// </summary>
    private static bool Has(Component c, StepMask step)
    {
        var type = c.GetType();
        if (!StepsByType.TryGetValue(type, out var mask))
        {
            mask = StepMask.None;
            if (Overrides(type, nameof(Component.Start))) mask |= StepMask.Start;
            if (Overrides(type, nameof(Component.Update))) mask |= StepMask.Update;
            if (Overrides(type, nameof(Component.LateUpdate))) mask |= StepMask.LateUpdate;
            if (Overrides(type, nameof(Component.FixedUpdate))) mask |= StepMask.FixedUpdate;
            StepsByType[type] = mask;
        }
        return (mask & step) != 0;
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public,
            null, Type.EmptyTypes, null);
        // The lookup also finds inherited methods, so an override in an intermediate base class
        // counts; only Component's own version does not.
        return m is not null && m.DeclaringType != typeof(Component);
    }

    /// <summary>
    /// A subscriber's exception is logged here, so it cannot break off the attach or destroy in
    /// progress.
    /// </summary>
    private static void SafeRaise(Action<Component>? handler, Component c)
    {
        if (handler is null) return;
        try { handler(c); }
        catch (Exception e) { Debug.LogException(e, "component notification"); }
    }
}

/// <summary>Closes a construction scope: pending creation steps run when the outermost scope ends.</summary>
public readonly struct ConstructionScope : IDisposable
{
    /// <summary>
    /// The struct holds no state and each Dispose lowers the shared depth by one, so a scope must
    /// be disposed exactly once, as a using block does.
    /// </summary>
    public void Dispose() => World.EndConstruction();
}
