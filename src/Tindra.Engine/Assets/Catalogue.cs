using Tindra.Engine.Diagnostics;
using Tindra.Engine.Runtime;
using Tindra.Engine.Timing;

namespace Tindra.Engine.Assets;

/// <summary>Where an asset lives in the catalogue: its full textual path, address key, labels and kind.</summary>
public sealed record ResourceLocation(string InternalId, string PrimaryKey, IReadOnlyList<string> Labels, Type ResourceType)
{
    public override string ToString() => InternalId;
}

public enum AsyncStatus
{
    None,
    Succeeded,
    Failed,
}

/// <summary>
/// An asynchronous catalogue request. It completes on a later frame, between frames on the main thread; its
/// result stays loaded until the handle is released.
/// </summary>
public class CatalogueHandle<T> : CustomWait
{
    private Action<CatalogueHandle<T>>? _completed;
    internal IReadOnlyList<ResourceLocation> Locations = Array.Empty<ResourceLocation>();

    internal CatalogueHandle(bool valid) => IsValid = valid;

    public bool IsDone { get; private set; }
    public AsyncStatus Status { get; private set; }
    public T? Result { get; private set; }

    /// <summary>False for a handle that never started (a failed lookup) and after release.</summary>
    public bool IsValid { get; private set; }

    public override bool keepWaiting => IsValid && !IsDone;

    public event Action<CatalogueHandle<T>> Completed
    {
        add
        {
            if (IsDone) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    internal void Finish(AsyncStatus status, T? result)
    {
        if (!IsValid || IsDone) return;
        Status = status;
        Result = result;
        IsDone = true;
        var handlers = _completed;
        _completed = null;
        if (handlers is null) return;
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action<CatalogueHandle<T>>)h)(this); }
            catch (Exception e) { Debug.LogException(e, "catalogue completion"); }
        }
    }

    /// <summary>Drops this handle's claim on its assets; an asset is unloaded when no handle holds it.</summary>
    public void Release()
    {
        if (!IsValid) return;
        IsValid = false;
        if (IsDone && Status == AsyncStatus.Succeeded) Catalogue.ReleaseLocations(Locations);
    }
}

/// <summary>
/// The asset catalogue: every picture, sound, template and document registered under a path, an address and
/// labels. Lookups and loads answer on a later frame. Loaded assets are reference counted by handle; the last
/// release unloads the asset (and disposes it when it can be disposed). Templates are builders, so releasing one
/// never touches the copies already placed.
/// </summary>
public static class Catalogue
{
    private sealed class Entry
    {
        public required ResourceLocation Location;
        public required Func<object?> Load;
        public object? Loaded;
        public int References;

        /// <summary>A load running on a worker (kinds in <see cref="WorkerKinds"/>), until its result is taken.</summary>
        public Task<object?>? Loading;
    }

    /// <summary>
    /// Kinds whose loaders only decode files and touch no engine state, so that with <see cref="LoadOnWorkers"/> an
    /// asynchronous load runs them on a worker thread: a long piece of music decodes while frames go on. The handle
    /// still completes on the main thread, between frames, on the first frame after the decoding ended.
    /// </summary>
    public static readonly HashSet<Type> WorkerKinds = new() { typeof(Audio.AudioClip) };

    /// <summary>
    /// Whether asynchronous loads of <see cref="WorkerKinds"/> run on workers (the game's window turns it on).
    /// Off, every request completes on the next frame, whatever the time it takes, as simulated-time tests expect.
    /// </summary>
    public static bool LoadOnWorkers { get; set; }

    private static readonly List<Entry> Entries = new();
    private static readonly Dictionary<string, Entry> ByPath = new();
    private static readonly List<(int Frame, Action Complete)> Pending = new();
    private static int _installedEpoch = -1;

    public static int Count => Entries.Count;

    /// <summary>Registers an asset. Entries keep their registration order, which is the catalogue order.</summary>
    public static ResourceLocation Register(string path, Type kind, Func<object?> load, params string[] labels) =>
        Register(path, path, kind, load, labels);

    public static ResourceLocation Register(string path, string address, Type kind, Func<object?> load, params string[] labels)
    {
        if (ByPath.ContainsKey(path)) throw new InvalidOperationException($"Catalogue path registered twice: {path}");
        var location = new ResourceLocation(path, address, labels, kind);
        var entry = new Entry { Location = location, Load = load };
        Entries.Add(entry);
        ByPath[path] = entry;
        return location;
    }

    /// <summary>Empties the catalogue (tests).</summary>
    public static void Clear()
    {
        Entries.Clear();
        ByPath.Clear();
        Pending.Clear();
    }

    /// <summary>Synchronous view of every registered location (content tests).</summary>
    public static IReadOnlyList<ResourceLocation> AllLocations => Entries.Select(e => e.Location).ToList();

    /// <summary>How many handles hold this location's asset now.</summary>
    public static int ReferenceCount(string path) => ByPath.TryGetValue(path, out var e) ? e.References : 0;

    public static bool IsLoaded(string path) => ByPath.TryGetValue(path, out var e) && e.Loaded is not null;

    // ---- asynchronous queries ----

    /// <summary>Every location carrying <paramref name="label"/> whose kind is <paramref name="kind"/>, in
    /// catalogue order; the answer's result is null when there are none.</summary>
    public static CatalogueHandle<IList<ResourceLocation>> LoadResourceLocationsAsync(string label, Type kind)
    {
        var handle = new CatalogueHandle<IList<ResourceLocation>>(valid: true);
        var found = Entries.Where(e => e.Location.Labels.Contains(label) && kind.IsAssignableFrom(e.Location.ResourceType))
            .Select(e => e.Location).ToList();
        Schedule(() => handle.Finish(AsyncStatus.Succeeded, found.Count == 0 ? null : found));
        return handle;
    }

    public static CatalogueHandle<T> LoadAssetAsync<T>(ResourceLocation location) where T : class
    {
        var handle = new CatalogueHandle<T>(valid: true) { Locations = new[] { location } };
        var worker = StartOnWorker(location);
        Schedule(() => Complete());
        return handle;

        void Complete()
        {
            if (worker is { IsCompleted: false })
            {
                Schedule(Complete); // still decoding: look again next frame
                return;
            }
            TakeWorkerResult(location);
            var asset = Acquire(location) as T;
            if (asset is null)
            {
                if (ByPath.TryGetValue(location.InternalId, out var e) && e.References > 0) ReleaseLocations(handle.Locations);
                handle.Finish(AsyncStatus.Failed, null);
            }
            else handle.Finish(AsyncStatus.Succeeded, asset);
        }
    }

    /// <summary>Starts the load of a location whose kind loads on a worker, unless it is loaded or loading.</summary>
    private static Task<object?>? StartOnWorker(ResourceLocation location)
    {
        if (!ByPath.TryGetValue(location.InternalId, out var entry) || entry.Loaded is not null) return null;
        if (!LoadOnWorkers || !WorkerKinds.Contains(location.ResourceType)) return null;
        var load = entry.Load;
        return entry.Loading ??= Task.Run(() =>
        {
            try { return load(); }
            catch (Exception e)
            {
                Debug.LogException(e, $"loading {location.InternalId}");
                return null;
            }
        });
    }

    /// <summary>Moves a finished worker load into its entry (on the main thread).</summary>
    private static void TakeWorkerResult(ResourceLocation location)
    {
        if (!ByPath.TryGetValue(location.InternalId, out var entry) || entry.Loading is not { IsCompleted: true } task) return;
        entry.Loading = null;
        if (entry.Loaded is null) entry.Loaded = task.Result;
        else if (task.Result is IDisposable extra && !ReferenceEquals(extra, entry.Loaded)) extra.Dispose();
    }

    public static CatalogueHandle<IList<T>> LoadAssetsAsync<T>(IReadOnlyList<ResourceLocation> locations) where T : class
    {
        var handle = new CatalogueHandle<IList<T>>(valid: true) { Locations = locations.ToArray() };
        Schedule(() =>
        {
            var assets = new List<T>();
            var ok = true;
            foreach (var location in handle.Locations)
            {
                if (Acquire(location) is T asset) assets.Add(asset);
                else ok = false;
            }
            if (!ok)
            {
                ReleaseLocations(handle.Locations.Where(l => ByPath.TryGetValue(l.InternalId, out var e) && e.Loaded is T));
                handle.Finish(AsyncStatus.Failed, null);
            }
            else handle.Finish(AsyncStatus.Succeeded, assets);
        });
        return handle;
    }

    /// <summary>Loads every asset of kind <typeparamref name="T"/> whose address is one of the keys (union).</summary>
    public static CatalogueHandle<IList<T>> LoadAssetsByKeysAsync<T>(IEnumerable<string> keys) where T : class
    {
        var set = keys.ToHashSet();
        var locations = Entries.Where(e => set.Contains(e.Location.PrimaryKey) && typeof(T).IsAssignableFrom(e.Location.ResourceType))
            .Select(e => e.Location).ToList();
        return LoadAssetsAsync<T>(locations);
    }

    /// <summary>Loads every asset of kind <typeparamref name="T"/> carrying any of the labels (union).</summary>
    public static CatalogueHandle<IList<T>> LoadAssetsByLabelsAsync<T>(IEnumerable<string> labels) where T : class
    {
        var set = labels.ToHashSet();
        var locations = Entries.Where(e => e.Location.Labels.Any(set.Contains) && typeof(T).IsAssignableFrom(e.Location.ResourceType))
            .Select(e => e.Location).ToList();
        return LoadAssetsAsync<T>(locations);
    }

    /// <summary>A handle that never started; its status is never succeeded.</summary>
    public static CatalogueHandle<T> InvalidHandle<T>() => new(valid: false);

    // ---- loading and release ----

    private static object? Acquire(ResourceLocation location)
    {
        if (!ByPath.TryGetValue(location.InternalId, out var entry)) return null;
        if (entry.Loaded is null && entry.Loading is { } loading)
        {
            loading.Wait(); // a synchronous request for an asset a worker is decoding takes its result
            TakeWorkerResult(location);
        }
        if (entry.Loaded is null)
        {
            try { entry.Loaded = entry.Load(); }
            catch (Exception e) { Debug.LogException(e, $"loading {location.InternalId}"); entry.Loaded = null; }
            if (entry.Loaded is null) return null;
        }
        entry.References++;
        return entry.Loaded;
    }

    internal static void ReleaseLocations(IEnumerable<ResourceLocation> locations)
    {
        foreach (var location in locations)
        {
            if (!ByPath.TryGetValue(location.InternalId, out var entry) || entry.References == 0) continue;
            entry.References--;
            if (entry.References > 0) continue;
            var asset = entry.Loaded;
            entry.Loaded = null;
            if (asset is IDisposable d)
            {
                try { d.Dispose(); }
                catch (Exception e) { Debug.LogException(e, $"releasing {location.InternalId}"); }
            }
        }
    }

    private static void Schedule(Action complete)
    {
        if (EngineLoop.EnsureInstalled(ref _installedEpoch))
        {
            Pending.Clear();
            EngineLoop.AddHook(FramePhase.Input, ProcessPending, order: -100);
        }
        Pending.Add((Timing.Time.frameCount, complete));
    }

    private static void ProcessPending()
    {
        if (Pending.Count == 0) return;
        var due = Pending.Where(p => p.Frame < Timing.Time.frameCount).ToList();
        Pending.RemoveAll(p => p.Frame < Timing.Time.frameCount);
        foreach (var (_, complete) in due)
        {
            try { complete(); }
            catch (Exception e) { Debug.LogException(e, "catalogue request"); }
        }
    }
}
