/*
 * Finds catalogue assets by a fragment of their path and hands them to callbacks. Init must run
 * first: it fetches the locations of each label in turn, and loads are refused until that chain
 * ends. Each accepted load returns a wait object that ends once its callback has run. Handles not
 * marked to be kept go into a static list, which the scene-unloaded event releases and empties.
 */
namespace Tindra.App;

/// <summary>A wait for catalogue work: keeps waiting until <see cref="StopWaiting"/> is called.</summary>
public sealed class WaitForAddressablesHelper : CustomWait
{
    private bool _isLoading = true;
    public override bool keepWaiting => _isLoading;
    public void StopWaiting() => _isLoading = false;
}

/// <summary>
/// The process-wide catalogue utility started by the splash scene: loads by name fragment, by address or by
/// label, delivers results through callbacks, and releases what it loaded when the next scene is unloaded unless
/// asked to keep it.
/// </summary>
public sealed class AddressablesHelper
{
    private static AddressablesHelper? instance;
    private static readonly List<IReleasable> _asyncOperationHandlesList = new();
    /// <summary>
    /// Labels that share a kind are merged into one list, in the order Init was given them.
    /// </summary>
    private readonly Dictionary<Type, List<ResourceLocation>> _iResourcesLocations = new();

    /// <summary>
    /// A view without the type parameter, so that handles of different asset types fit in one list.
    /// </summary>
    private interface IReleasable
    {
        bool IsValid { get; }
        void Release();
    }

    private sealed class Releasable<T>(CatalogueHandle<T> handle) : IReleasable
    {
        public bool IsValid => handle.IsValid;
        public void Release() => handle.Release();
    }

    private AddressablesHelper()
    {
    }

    public static WaitForAddressablesHelper? WaitForInit { get; private set; }

    /// <summary>
    /// False before Init and while location lists are still arriving.
    /// </summary>
    public static bool IsReady => WaitForInit is not null && !WaitForInit.keepWaiting;

    public static AddressablesHelper? Instance
    {
        get
        {
            if (instance is null) Debug.LogError("Please initialize the addressables helper.");
            return instance;
        }
    }

    /// <summary>Starts the utility: fetches the location lists and releases loads on every scene unload.</summary>
    public static void Init(IReadOnlyList<KeyValuePair<string, Type>> labelAndTypes)
    {
        instance = new AddressablesHelper();
        _asyncOperationHandlesList.Clear();
        // Removing first keeps a single subscription when Init runs again; removing a handler that
        // is not there does nothing.
        SceneManager.sceneUnloaded -= OnSceneUnloaded;
        SceneManager.sceneUnloaded += OnSceneUnloaded;
        var wait = new WaitForAddressablesHelper();
        WaitForInit = wait;
        instance.FetchLocations(labelAndTypes, 0, wait);
    }

    /// <summary>Forgets the utility (a fresh process, in tests).</summary>
    public static void ResetForNewProcess()
    {
        instance = null;
        WaitForInit = null;
        _asyncOperationHandlesList.Clear();
        SceneManager.sceneUnloaded -= OnSceneUnloaded;
    }

    /// <summary>
    /// Requests one label at a time, the next from the completion of the last. With two pairs it
    /// runs for index 0, 1 and 2, and the call with 2 ends the wait; an empty list ends it at once.
    /// A label without a result is logged and passed over, so one failure does not hold up
    /// readiness.
    /// </summary>
    private void FetchLocations(IReadOnlyList<KeyValuePair<string, Type>> pairs, int index, WaitForAddressablesHelper wait)
    {
        if (index >= pairs.Count)
        {
            wait.StopWaiting();
            return;
        }
        var (label, kind) = pairs[index];
        var request = Catalogue.LoadResourceLocationsAsync(label, kind);
        request.Completed += h =>
        {
            if (h.Result is null) Debug.LogError("No resource locations found for " + label);
            else
            {
                if (!_iResourcesLocations.TryGetValue(kind, out var list)) _iResourcesLocations[kind] = list = new();
                list.AddRange(h.Result);
            }
            FetchLocations(pairs, index + 1, wait);
        };
    }

    /// <summary>
    /// A null return means nothing was started and onComplete will not be called. Once a load has
    /// started, failure reaches onComplete as null.
    /// </summary>
    public WaitForAddressablesHelper? LoadAsset<T>(string assetName, Action<T?> onComplete, bool doNotDestroyOnLoad)
        where T : class
    {
        if (!CheckReady<T>(out var locations)) return null;
        // Case-sensitive, and the first match in list order wins: "cat" also matches a path
        // containing "category", so pass a fragment specific enough.
        var location = locations!.FirstOrDefault(l => l.InternalId.Contains(assetName, StringComparison.Ordinal));
        if (location is null)
        {
            Debug.LogError("No asset found matching: " + assetName);
            return null;
        }
        var wait = new WaitForAddressablesHelper();
        var handle = Catalogue.LoadAssetAsync<T>(location);
        handle.Completed += h => Complete(h, () => onComplete(h.Status == AsyncStatus.Succeeded ? h.Result : null), wait, doNotDestroyOnLoad);
        return wait;
    }

    public WaitForAddressablesHelper? LoadAssets<T>(IEnumerable<string> assetNames, Action<IEnumerable<T>> onComplete,
        bool doNotDestroyOnLoad) where T : class
    {
        if (!CheckReady<T>(out var locations)) return null;
        var names = assetNames.ToList();
        var matches = new List<ResourceLocation>();
        // Matches follow the order of the names, and a location matching two names is added twice.
        foreach (var name in names)
            matches.AddRange(locations!.Where(l => l.InternalId.Contains(name, StringComparison.Ordinal)));
        if (matches.Count == 0)
        {
            Debug.LogError("No assets found matching: " + string.Concat(names.Select(n => "\n" + n)));
            return null;
        }
        var wait = new WaitForAddressablesHelper();
        var handle = Catalogue.LoadAssetsAsync<T>(matches);
        // A missing result is delivered as an empty sequence, not as null.
        handle.Completed += h => Complete(h, () => onComplete(h.Result ?? (IEnumerable<T>)Array.Empty<T>()), wait, doNotDestroyOnLoad);
        return wait;
    }

    /// <summary>
    /// True guarantees a non-null list, which the callers' null-forgiving operators rely on.
    /// </summary>
    private bool CheckReady<T>(out List<ResourceLocation>? locations)
    {
        locations = null;
        if (!IsReady)
        {
            Debug.LogError("Addressables helper is not yet initialized. Check the status using AddressablesHelper.IsReady");
            return false;
        }
        if (!_iResourcesLocations.TryGetValue(typeof(T), out locations))
        {
            Debug.LogError(string.Format("No asset found of type: {0}", typeof(T).Name));
            return false;
        }
        return true;
    }

    /// <summary>
    /// An exception from the callback is logged here, so the wait still ends and the handle is
    /// still listed for release. A kept handle is not recorded, so this class does not release it.
    /// </summary>
    private static void Complete<T>(CatalogueHandle<T> handle, Action deliver, WaitForAddressablesHelper wait, bool keep)
    {
        try { deliver(); }
        catch (Exception e) { Debug.LogException(e, "catalogue callback"); }
        wait.StopWaiting();
        if (!keep) _asyncOperationHandlesList.Add(new Releasable<T>(handle));
    }

    private static void OnSceneUnloaded(LoadedScene scene)
    {
        // Handles that are no longer valid are skipped.
        foreach (var h in _asyncOperationHandlesList)
            if (h.IsValid) h.Release();
        _asyncOperationHandlesList.Clear();
    }

    /// <summary>How many handles wait for the next scene unload (tests).</summary>
    public static int PendingReleaseCount => _asyncOperationHandlesList.Count;
}
