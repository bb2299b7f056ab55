using SkiaSharp;
using Tindra.Games.Coloring.LineArt;
using Tindra.Games.Coloring.Painting;

namespace Tindra.Games.Coloring;

/// <summary>A placed coloring picture: its regions (each a <see cref="Paintable"/>) and the outline over them.</summary>
public sealed class ColoringPicture : Component
{
    /// <summary>The drawing fills a box this many world units wide and tall.</summary>
    public const float WorldSize = 6f;
    public const float PixelsPerUnit = LineArtPipeline.DesignSize / WorldSize;

    public Sprite? outline;
    public Paintable[] regions = Array.Empty<Paintable>();
}

/// <summary>
/// The coloring pictures as built-in resources under "PaintingGames/Levels/&lt;folder&gt;/&lt;name&gt;": each is made
/// from its drawing the first time it is asked for and kept while the screen that asked for it shows (a scene
/// switch forgets them: a picture's bitmaps are several megabytes, and other screens do not need them).
/// </summary>
public static class ColoringPictures
{
    /// <summary>Regions draw above the paper, the outline above every region.</summary>
    public const int RegionOrder = 0, OutlineOrder = 10;

    /// <summary>How many built pictures are kept for a quick reopen; older ones are dropped, not disposed, since a
    /// placed picture may still show their bitmaps.</summary>
    public const int KeptPictures = 4;

    private static readonly List<LineArtPicture> Built = new();
    private static readonly Dictionary<string, SKBitmap> Thumbnails = new(StringComparer.Ordinal);

    /// <summary>The kept pictures and thumbnails are dropped with the scene that used them (not disposed: a placed
    /// copy may still show them).</summary>
    private static readonly SceneScopedCache KeptForScene = new(Built, () =>
    {
        Built.Clear();
        Thumbnails.Clear();
    });

    public static string PathOf(LineArtDrawing drawing) => $"PaintingGames/Levels/{drawing.Folder}/{drawing.Name}";

    public static LineArtDrawing? FindByPath(string path) =>
        LineArtDrawings.All.FirstOrDefault(d => PathOf(d) == path);

    public static LineArtPicture Picture(LineArtDrawing drawing)
    {
        lock (Built)
        {
            KeptForScene.ForgetIfAsked();
            var picture = Built.FirstOrDefault(p => p.Name == drawing.Name);
            if (picture is not null) Built.Remove(picture);
            else picture = LineArtPipeline.Build(drawing.Name, drawing.Draw);
            Built.Insert(0, picture);
            if (Built.Count > KeptPictures) Built.RemoveAt(Built.Count - 1);
            KeptForScene.KeepUntilSceneLeaves();
            return picture;
        }
    }

    /// <summary>A template that places the picture: regions on the layer "Default", centred on the parent.</summary>
    public static Template TemplateFor(LineArtDrawing drawing) => new(drawing.Name, () => Place(Picture(drawing)));

    private static SceneObject Place(LineArtPicture picture)
    {
        var root = new SceneObject(picture.Name);
        var component = root.AddComponent<ColoringPicture>();
        var half = LineArtPipeline.DesignSize / 2f;
        var regions = new List<Paintable>();
        foreach (var region in picture.Regions)
        {
            var obj = new SceneObject(region.Name, root.transform);
            var b = region.Bounds;
            obj.transform.localPosition = new Vector3((b.MidX - half) / ColoringPicture.PixelsPerUnit,
                (half - b.MidY) / ColoringPicture.PixelsPerUnit, 0);
            var paintable = obj.AddComponent<Paintable>();
            var texture = new Texture(region.Name, region.Picture.Width, region.Picture.Height, region.Picture);
            paintable.sprite = Sprite.Create(region.Name, texture, ColoringPicture.PixelsPerUnit);
            obj.AddComponent<RegionRenderer>().sortingOrder = RegionOrder;
            regions.Add(paintable);
        }
        component.regions = regions.ToArray();
        root.AddComponent<PictureComposite>().picture = component;
        var outline = new Texture(picture.Name + "_Outline", LineArtPipeline.DesignSize, LineArtPipeline.DesignSize,
            picture.Outline);
        component.outline = Sprite.Create(picture.Name + "_Outline", outline, ColoringPicture.PixelsPerUnit);
        var lines = new SceneObject("Outline", root.transform);
        var renderer = lines.AddComponent<SpriteRenderer>();
        renderer.sprite = component.outline;
        renderer.sortingOrder = OutlineOrder;
        return root;
    }

    /// <summary>The default thumbnail of a picture as a sprite.</summary>
    public static Sprite Thumbnail(LineArtDrawing drawing)
    {
        SKBitmap bitmap;
        lock (Built)
        {
            KeptForScene.ForgetIfAsked();
            if (!Thumbnails.TryGetValue(drawing.Name, out bitmap!))
                Thumbnails[drawing.Name] = bitmap = Built.FirstOrDefault(p => p.Name == drawing.Name)?.Thumbnail ??
                                                    LineArtPipeline.BuildThumbnail(drawing.Draw);
            KeptForScene.KeepUntilSceneLeaves();
        }
        return Sprite.Create(drawing.Name, new Texture(drawing.Name + "_Thumb", bitmap.Width, bitmap.Height, bitmap));
    }
}
