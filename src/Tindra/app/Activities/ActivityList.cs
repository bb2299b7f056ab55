using System.Reflection;
using System.Text.Json;

namespace Tindra.App.Activities;

/// <summary>
/// Every activity's definition, found once by looking for <see cref="IActivity"/> classes in the game's assembly,
/// and ordered as the activity list documents list them (the selection screen binds its icons to those entries by
/// position). A definition the documents do not list comes after the listed ones of its row.
/// </summary>
public static class ActivityList
{
    public const string GridDocument = "data/Category.json";
    public const string DockDocument = "data/Category_Bottom.json";

    private static IReadOnlyList<ActivityDefinition>? _all;

    /// <summary>All definitions: the grid's in icon order, then the dock's.</summary>
    public static IReadOnlyList<ActivityDefinition> All => _all ??= Discover();

    public static IReadOnlyList<ActivityDefinition> Grid => All.Where(a => a.Row == ActivityRow.Grid).ToList();

    public static IReadOnlyList<ActivityDefinition> Dock => All.Where(a => a.Row == ActivityRow.Dock).ToList();

    public static ActivityDefinition? Find(string categoryName) => All.FirstOrDefault(a => a.CategoryName == categoryName);

    /// <summary>Registers every activity's template and extra content in the catalogue.</summary>
    public static void RegisterAll()
    {
        foreach (var activity in All)
        {
            if (activity.Build is { } build) Content.ShellCatalogue.RegisterActivity(activity.CategoryName, build);
            activity.RegisterContent?.Invoke();
        }
    }

    /// <summary>The category names a document lists, in order; empty when it is missing or unreadable.</summary>
    public static IReadOnlyList<string> ListedNames(string document)
    {
        try
        {
            var path = AssetPaths.Get(document);
            if (!File.Exists(path)) return Array.Empty<string>();
            using var json = JsonDocument.Parse(File.ReadAllText(path));
            if (!json.RootElement.TryGetProperty("categoryButtons", out var buttons) || buttons.ValueKind != JsonValueKind.Array)
                return Array.Empty<string>();
            return buttons.EnumerateArray()
                .Select(b => b.TryGetProperty("categoryName", out var n) ? n.GetString() ?? "" : "")
                .ToList();
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            return Array.Empty<string>();
        }
    }

    private static IReadOnlyList<ActivityDefinition> Discover()
    {
        var found = typeof(ActivityList).Assembly.GetTypes()
            .Where(t => typeof(IActivity).IsAssignableFrom(t) && t is { IsClass: true, IsAbstract: false })
            .Where(t => t.GetConstructor(Type.EmptyTypes) is not null)
            .Select(t => ((IActivity)Activator.CreateInstance(t)!).Definition)
            .ToList();
        return Ordered(found, ActivityRow.Grid, ListedNames(GridDocument))
            .Concat(Ordered(found, ActivityRow.Dock, ListedNames(DockDocument)))
            .ToList();
    }

    private static IEnumerable<ActivityDefinition> Ordered(List<ActivityDefinition> found, ActivityRow row, IReadOnlyList<string> listed)
    {
        int Position(ActivityDefinition a)
        {
            var i = listed.ToList().IndexOf(a.CategoryName);
            return i < 0 ? int.MaxValue : i;
        }
        return found.Where(a => a.Row == row).OrderBy(Position).ThenBy(a => a.CategoryName, StringComparer.Ordinal);
    }
}
