using Tindra.Engine.Input;

namespace Tindra.App.Activities;

/// <summary>Which row of the selection screen an activity's icon sits in.</summary>
public enum ActivityRow
{
    /// <summary>The scrolling grid, listed in "Category.json".</summary>
    Grid,

    /// <summary>The dock below it, listed in "Category_Bottom.json".</summary>
    Dock,
}

/// <summary>An app tile: the tile's colour art (<c>Art.Ui</c>), the emoji drawn on it and an optional corner badge.</summary>
public readonly record struct ActivityTile(string Tile, string Glyph, string? Badge = null);

/// <summary>
/// Everything the shell knows of one activity: its category name (as in the activity list documents), where its
/// icon sits and how it looks, the builder of its template, any further templates it loads from the catalogue, and
/// the scripted play the smoke tour and the benchmark run. The catalogue registration, the selection screen's icons
/// and the tour are all derived from these definitions.
/// </summary>
public sealed class ActivityDefinition
{
    /// <summary>The activity's name: its entry in the activity lists, its icon's object name and its template's name.</summary>
    public required string CategoryName { get; init; }

    public required ActivityRow Row { get; init; }

    public required ActivityTile Tile { get; init; }

    /// <summary>
    /// Builds a fresh tree of the activity's template (registered as "GamePrefabs/Activities/&lt;name&gt;.prefab").
    /// Null while the activity is still being made: its icon is there and the host shows its gentle fallback.
    /// </summary>
    public Func<SceneObject>? Build { get; init; }

    /// <summary>Registers further catalogue entries the activity loads by address (sub-plays, figures, pictures).</summary>
    public Action? RegisterContent { get; init; }

    /// <summary>What a child would do, for the smoke tour: taps and drags at real screen positions, with waits.</summary>
    public Func<ActivityTourContext, IEnumerator>? Tour { get; init; }

    /// <summary>The play the benchmark times after the tour (3 s of an untouched screen when absent).</summary>
    public Func<ActivityTourContext, IEnumerator>? BenchPlay { get; init; }

    public override string ToString() => CategoryName;
}

/// <summary>
/// One activity. Each activity's folder holds one class implementing this with a parameterless constructor;
/// <see cref="ActivityList"/> finds them all, so adding an activity needs nothing outside its folder.
/// </summary>
public interface IActivity
{
    ActivityDefinition Definition { get; }
}
