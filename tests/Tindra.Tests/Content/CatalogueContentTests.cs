/*
 * Checks that the strings screens use to search the catalogue are unambiguous, and that the
 * activity list agrees with the two JSON documents and the drawings on disk. The constructor
 * registers the shell's entries, so each test starts with them in the catalogue. Matches counts
 * entries by type and path fragment for the lookup tests. Tests that load an asset request it
 * first, step the host, and only then read the handle's status and result.
 */
using Tindra.App.Activities;
using Tindra.App;
using Tindra.App.Content;

namespace Tindra.Tests.Content;

/// <summary>Every name the screens search the catalogue for matches exactly one entry of the right kind.</summary>
public class CatalogueContentTests : ShellFixture
{
    public CatalogueContentTests() => ShellCatalogue.RegisterAll();

    /// <summary>
    /// Counts entries whose type is the given kind or derives from it and whose id contains the
    /// fragment, case-sensitively. Zero means a search would find nothing and two that it would be
    /// ambiguous, so callers expect exactly 1.
    /// </summary>
    private static int Matches(string fragment, Type kind) =>
        Catalogue.AllLocations.Count(l => kind.IsAssignableFrom(l.ResourceType) && l.InternalId.Contains(fragment, StringComparison.Ordinal));

    [Fact]
    public void The_activity_lists_and_the_home_music_match_exactly_one_entry()
    {
        Assert.Equal(1, Matches(SelectionScreenHandler.CATEGORY_JSON_FILE, typeof(TextAsset)));
        Assert.Equal(1, Matches(SelectionScreenHandler.CATEGORY_JSON_FILE_Bottom, typeof(TextAsset)));
        Assert.Equal(1, Matches(SplashScreenHandler.MainBg, typeof(AudioClip)));
    }

    [Fact]
    public void Every_registered_template_is_found_by_its_own_address_only()
    {
        var templates = Catalogue.AllLocations.Where(l => l.ResourceType == typeof(Template)).ToList();
        foreach (var location in templates)
        {
            var name = Path.GetFileNameWithoutExtension(location.InternalId);
            // The slash and extension pin the fragment to a whole file name: "/Button.prefab" does
            // not match ".../BigButton.prefab", while a bare "Button" would.
            Assert.Equal(1, Matches("/" + name + ".prefab", typeof(Template)));
        }
    }

    [Fact]
    public void Every_listed_activity_has_exactly_one_definition_and_every_definition_is_listed()
    {
        var grid = CategoryButtons.Parse(File.ReadAllText(AssetPaths.Get("data/Category.json")));
        var dock = CategoryButtons.Parse(File.ReadAllText(AssetPaths.Get("data/Category_Bottom.json")));
        // The total over both documents is fixed here, so adding or removing an activity means
        // changing this number too.
        Assert.Equal(21, grid.categoryButtons.Count + dock.categoryButtons.Count);
        var names = ActivityList.All.Select(a => a.CategoryName).ToList();
        // Distinct keeps first occurrences in order, so the two sequences are equal only when no
        // name repeats.
        Assert.Equal(names.Distinct(), names);
        // The icons are bound to the documents' entries by position, so the rows must list the same names in order.
        Assert.Equal(grid.categoryButtons.Select(b => b.categoryName), ActivityList.Grid.Select(a => a.CategoryName));
        Assert.Equal(dock.categoryButtons.Select(b => b.categoryName), ActivityList.Dock.Select(a => a.CategoryName));
        foreach (var (tile, glyph, badge) in ActivityList.All.Select(a => a.Tile))
        {
            Assert.True(AssetPaths.Exists($"ui/{tile}.svg"), tile);
            Assert.True(AssetPaths.Exists($"emoji/{glyph}.svg"), glyph);
            if (badge is not null) Assert.True(AssetPaths.Exists($"emoji/{badge}.svg"), badge);
        }
    }

    [Fact]
    public void The_home_music_loads_from_the_catalogue()
    {
        var handle = Catalogue.LoadAssetAsync<AudioClip>(Catalogue.AllLocations.Single(l => l.InternalId == ShellCatalogue.HomeMusicPath));
        Host.Step();
        Assert.Equal(AsyncStatus.Succeeded, handle.Status);
        Assert.True(handle.Result!.length >= 60f);
    }

    [Fact]
    public void The_sprite_labels_hold_the_interface_drawings_and_the_swatch_atlas_and_they_load()
    {
        var sprites = Catalogue.AllLocations.Where(l => l.Labels.Contains(ArtCatalogue.SpritesLabel)).ToList();
        // GetFiles does not descend into subfolders, so one labelled sprite is expected for each
        // .svg directly in "ui".
        Assert.Equal(Directory.GetFiles(AssetPaths.Get("ui"), "*.svg").Length, sprites.Count);
        Assert.All(sprites, l => Assert.Equal(typeof(Sprite), l.ResourceType));
        var panel = Catalogue.LoadAssetAsync<Sprite>(sprites.Single(l => l.InternalId == "Sprites/UI/panel_white.svg"));
        var atlas = Catalogue.LoadAssetAsync<SpriteAtlas>(Catalogue.AllLocations.Single(l => l.InternalId == ArtCatalogue.SwatchAtlasPath && l.Labels.Contains(ArtCatalogue.SpriteAtlasLabel)));
        Host.Step();
        Assert.Equal(AsyncStatus.Succeeded, panel.Status);
        Assert.True(panel.Result!.texture.width > 0);
        Assert.Equal(AsyncStatus.Succeeded, atlas.Status);
        // Ties the atlas to the palette: a colour added without its swatch, or the reverse, fails
        // here.
        Assert.Equal(Tindra.Games.Coloring.PaintingContent.Palette.Count, atlas.Result!.spriteCount);
    }
}
