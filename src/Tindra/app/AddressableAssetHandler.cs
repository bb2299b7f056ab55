namespace Tindra.App;

/// <summary>
/// The plug-in's catalogue front-end: keeps, per asset kind, the locations of that kind's label, and starts loads
/// of the first location whose path contains a given name. The caller waits on the handle and releases it.
/// </summary>
public sealed class AddressableAssetHandler
{
    private readonly Dictionary<Type, IList<ResourceLocation>> _iResorucesLocations = new();

    public AddressableAssetHandler(IReadOnlyList<KeyValuePair<string, Type>> labelsAndTypes)
    {
        foreach (var (label, kind) in labelsAndTypes)
        {
            var request = Catalogue.LoadResourceLocationsAsync(label, kind);
            request.Completed += h =>
            {
                if (h.Result is not null) _iResorucesLocations[kind] = h.Result;
            };
        }
    }

    /// <summary>Whether the location list of a kind has arrived.</summary>
    public bool HasLocations(Type kind) => _iResorucesLocations.ContainsKey(kind);

    public CatalogueHandle<T> Load<T>(string assetName) where T : class
    {
        if (!_iResorucesLocations.TryGetValue(typeof(T), out var locations))
        {
            Log.PrintError(string.Format("No label found: {0}", typeof(T).Name));
            return Catalogue.InvalidHandle<T>();
        }
        var location = locations.FirstOrDefault(l => l.InternalId.Contains(assetName, StringComparison.Ordinal));
        if (location is null)
        {
            Log.PrintError("No asset found: " + assetName);
            return Catalogue.InvalidHandle<T>();
        }
        Log.Print(string.Format("Loading asset: {0}", location));
        return Catalogue.LoadAssetAsync<T>(location);
    }

    public CatalogueHandle<IList<T>> Load<T>(IEnumerable<string> assetNames) where T : class
    {
        if (!_iResorucesLocations.TryGetValue(typeof(T), out var locations))
        {
            Log.PrintError(string.Format("No label found: {0}", typeof(T).Name));
            return Catalogue.InvalidHandle<IList<T>>();
        }
        var matches = new List<ResourceLocation>();
        foreach (var name in assetNames)
            matches.AddRange(locations.Where(l => l.InternalId.Contains(name, StringComparison.Ordinal)));
        return Catalogue.LoadAssetsAsync<T>(matches);
    }
}
