using Tindra.App;
using Tindra.Desktop;
using Tindra.Engine.Backends.Raylib;
using Tindra.Engine.Input;
using Tindra.Engine.UI;
using Tindra.Games.Coloring.Painting;
using Tindra.Games.Coloring.Screens;
using Tindra.Utils;

namespace Tindra.Games.Coloring;

/// <summary>
/// Scripted play of the painting activity for the smoke tour and the benchmark: a picture is chosen from the
/// browser, painted with every tool and several colours by real drags and taps, undone, cleared, painted again and
/// saved to the gallery; then the browser shows the painted thumbnail and the picture opens as it was left. With
/// the benchmark, strokes of every brush kind are timed frame by frame.
/// </summary>
public static class PaintingTour
{
    public const string ShotFolder = "painting";
    private const float ToolWait = 0.3f, EntryWait = 0.65f;
    private const string Category = "MixAnimals", Picture = "Bear";

    private static int _shot;

    public static IEnumerator Steps(ScriptedInputSource input)
    {
        var options = CommandLine();
        var began = Time.unscaledTime;
        _shot = 0;
        var browser = SceneObject.FindObjectOfType<LoadPaintingLevels>();
        var slot = SceneObject.FindObjectOfType<PictureSlot>();
        if (!browser.IsAlive() || !slot.IsAlive() || slot!.panel is not { } panel)
            throw new InvalidOperationException("painting tour: the painting screen is not built");
        yield return new WaitForSeconds(0.5f);
        yield return Shot(options, "browser");

        yield return Tap(input, Button(browser!._rightparent, Category), 0.6f);
        yield return Tap(input, Button(browser._leftparent, Picture), 0.8f);
        if (slot.Current is not { } picture) throw new InvalidOperationException("painting tour: the picture did not open");
        yield return Shot(options, "picture");

        // Colours are taken walking along the palette, so each is in sight of the one before.
        var regions = RegionsBySize(picture);
        Paintable RegionAt(int i) => regions[i % regions.Count];
        yield return Tap(input, panel.pencilBtn, ToolWait);
        yield return ChooseEntry(input, panel, panel.colorParent, 2);
        yield return Scribble(input, RegionAt(0), 0.5f);
        yield return Tap(input, panel.brushBtn, ToolWait);
        yield return ChooseEntry(input, panel, panel.colorParent, 6);
        yield return Scribble(input, RegionAt(1), 0.6f);
        yield return Tap(input, panel.fillBtn, ToolWait);
        foreach (var (region, colour) in new[] { (2, 9), (3, 12), (4, 15) })
        {
            yield return ChooseEntry(input, panel, panel.colorParent, colour);
            yield return TapRegion(input, RegionAt(region));
        }
        yield return Shot(options, "pencil-brush-fill");

        yield return Tap(input, panel.patternBtn, ToolWait);
        yield return ChooseEntry(input, panel, panel.palleteParent, 2);
        yield return Scribble(input, RegionAt(0), 0.8f);
        yield return Tap(input, panel.glitterBtn, ToolWait);
        yield return ChooseEntry(input, panel, panel.glitterParent, 0);
        yield return Scribble(input, RegionAt(5), 0.8f);
        yield return Tap(input, panel.eraserBtn, ToolWait);
        yield return Scribble(input, RegionAt(2), 1.2f);
        yield return Shot(options, "every-tool");

        yield return Tap(input, ToolButton(panel, "Undo"), 0.5f);
        yield return Shot(options, "undo");
        yield return Tap(input, ToolButton(panel, "ClearAll"), 0.5f);
        yield return Shot(options, "cleared");

        yield return Tap(input, panel.fillBtn, ToolWait);
        var colours = new[] { 15, 11, 7, 3, 0 };
        for (var i = 0; i < colours.Length; i++)
        {
            yield return ChooseEntry(input, panel, panel.colorParent, colours[i]);
            yield return TapRegion(input, RegionAt(i));
        }
        yield return Tap(input, panel.brushBtn, ToolWait);
        yield return ChooseEntry(input, panel, panel.colorParent, 4);
        yield return Scribble(input, RegionAt(5), 0.5f);
        yield return Shot(options, "painted-again");

        yield return SaveToGallery(input, panel, options);
        yield return PhotoToGallery(input, options);

        yield return Tap(input, ToolButton(panel, "BackToPictures"), 1f);
        yield return Shot(options, "browser-painted");
        yield return Tap(input, Button(browser._leftparent, Picture), 0.8f);
        yield return Shot(options, "reopened");

        if (options.Bench) yield return MeasureBrushes(input, slot);
        Debug.Log(FormattableString.Invariant($"Painting tour: {Time.unscaledTime - began:F1} s"));
    }

    /// <summary>
    /// The benchmark's play on the open picture, as a child paints: regions filled in turn with colours along the
    /// palette, brush and pencil scribbles in others, a glitter scribble and the eraser.
    /// </summary>
    public static IEnumerator Bench(ScriptedInputSource input)
    {
        var slot = SceneObject.FindObjectOfType<PictureSlot>();
        if (!slot.IsAlive() || slot!.panel is not { } panel || slot.Current is not { } picture) yield break;
        var regions = RegionsBySize(picture);
        if (regions.Count == 0) yield break;
        Paintable RegionAt(int i) => regions[i % regions.Count];
        yield return Tap(input, panel.fillBtn, ToolWait);
        foreach (var (region, colour) in new[] { (0, 3), (1, 5), (2, 8), (3, 10), (4, 13) })
        {
            yield return ChooseEntry(input, panel, panel.colorParent, colour);
            yield return TapRegion(input, RegionAt(region));
        }
        yield return Tap(input, panel.brushBtn, ToolWait);
        foreach (var (region, colour) in new[] { (1, 12), (3, 9), (5, 6) })
        {
            yield return ChooseEntry(input, panel, panel.colorParent, colour);
            yield return Scribble(input, RegionAt(region), 0.7f);
        }
        yield return Tap(input, panel.pencilBtn, ToolWait);
        yield return Scribble(input, RegionAt(2), 0.6f);
        yield return Tap(input, panel.glitterBtn, ToolWait);
        yield return ChooseEntry(input, panel, panel.glitterParent, 1);
        yield return Scribble(input, RegionAt(0), 0.8f);
        yield return Tap(input, panel.eraserBtn, ToolWait);
        yield return Scribble(input, RegionAt(1), 0.8f);
    }

    /// <summary>The done button: a new picture must land in the painting's gallery album.</summary>
    private static IEnumerator SaveToGallery(ScriptedInputSource input, RightPanelItems panel, LaunchOptions options)
    {
        yield return PressAndExpectNewPicture(input, panel.completeBtn?.gameObject, PaintableScreenshot.GalleryAlbum, "*.png", "the done button");
        yield return Shot(options, "saved");
    }

    /// <summary>The camera button: a JPEG photo of the screen lands in the gallery and the pop-up says so.</summary>
    private static IEnumerator PhotoToGallery(ScriptedInputSource input, LaunchOptions options)
    {
        var camera = SceneObject.FindObjectsOfType<Button>().Select(b => b.gameObject).FirstOrDefault(o => o.name == "Camera");
        yield return PressAndExpectNewPicture(input, camera, NativeGalleryHandler.Album, "*.jpeg", "the camera");
        yield return new WaitForSeconds(0.6f);
        yield return Shot(options, "photo-saved");
        if (PluginManager.Instance?.PopUpDialogHandler is { IsShowing: true, positiveBtn: { } ok })
            yield return Tap(input, ok, 1.2f);
        if (camera is null || !camera.activeInHierarchy)
            throw new InvalidOperationException("painting tour: the tools did not come back after the photo");
    }

    /// <summary>Taps the control and waits (up to 5 s) for a new file in the gallery album; fails the tour without one.</summary>
    private static IEnumerator PressAndExpectNewPicture(ScriptedInputSource input, SceneObject? control, string albumName,
        string pattern, string what)
    {
        var album = Path.Combine(Gallery.Current.PicturesRoot, albumName);
        int Count() => Directory.Exists(album) ? Directory.GetFiles(album, pattern).Length : 0;
        var before = Count();
        yield return Tap(input, control, 0.2f);
        var limit = Time.unscaledTime + 5f;
        while (Time.unscaledTime < limit && Count() <= before) yield return null;
        if (Count() <= before) throw new InvalidOperationException($"painting tour: {what} saved no picture in {album}");
    }

    private const int StrokesPerBrush = 3;

    /// <summary>Frame times while strokes of every brush kind are drawn (printed with the benchmark's report).</summary>
    private static IEnumerator MeasureBrushes(ScriptedInputSource input, PictureSlot slot)
    {
        if (slot.Current is not { } picture || BrushController.Instance is not { } brush) yield break;
        var regions = RegionsBySize(picture);
        var colours = PaintingContent.Palette;
        var kinds = Enum.GetValues<BrushType>();
        for (var k = 0; k < kinds.Length; k++)
        {
            brush.SetBrushType(kinds[k]);
            brush.SetBrushScale(kinds[k] == BrushType.Pattern ? PaintingContent.PatternScale : PaintingContent.BrushScale);
            if (kinds[k] == BrushType.Mirror) brush.SetBrushColorMultiple(true);
            else brush.SetBrushColor(colours[(k * 5) % colours.Count]);
            // A few strokes of about a second and a half each, as a child paints: enough frames for a 99th percentile
            // that is not simply the slowest frame, with stroke starts (and their undo copies) as often as in play.
            for (var stroke = 0; stroke < StrokesPerBrush; stroke++)
                QueueScribble(input, regions[(k + stroke) % regions.Count], 0.7f, turns: 4, steps: 100);
            // Laying out the gestures is the tour's own work; the samples begin with the frame after it.
            yield return null;
            var sampler = new FrameSampler();
            var cpu = BenchTable.CpuClock.Start();
            while (!input.idle)
            {
                yield return null;
                sampler.Sample();
            }
            Console.WriteLine($"{sampler.Report("Painting/" + kinds[k])} | {sampler.Frames} frames");
            if (BenchTable.Current?.RowFor("Painting/" + kinds[k]) is { } row)
            {
                row.BusyCpu = cpu.PercentOfOneCore();
                BenchTable.TakeFrames(row, sampler);
                BenchTable.TakeMemory(row);
            }
        }
        brush.SetBrushType(BrushType.Stroke);
    }

    // ---- where to touch ----

    /// <summary>The picture's regions, biggest first (by opaque pixels of their pictures).</summary>
    public static List<Paintable> RegionsBySize(ColoringPicture picture) =>
        picture.regions.Where(r => r.IsAlive() && r.Sprite is not null)
            .OrderByDescending(r => r.Sprite!.texture.Pixels?.Pixels.Count(p => p.Alpha >= 128) ?? 0).ToList();

    /// <summary>
    /// A world point well inside the region's shape: of the opaque pixels with opaque pixels all round them
    /// (<paramref name="margin"/> picture pixels each way), the one nearest the middle of those; null when none.
    /// </summary>
    public static Vector2? InsidePoint(Paintable region, int margin = 10)
    {
        if (region.Sprite is not { texture.Pixels: { } pixels } sprite) return null;
        bool Opaque(int x, int y) => x >= 0 && y >= 0 && x < pixels.Width && y < pixels.Height && pixels.GetPixel(x, y).Alpha >= 200;
        var inside = new List<(int X, int Y)>();
        for (var m = margin; m >= 1 && inside.Count == 0; m /= 2)
            for (var y = 0; y < pixels.Height; y += 2)
                for (var x = 0; x < pixels.Width; x += 2)
                    if (Opaque(x, y) && Opaque(x - m, y) && Opaque(x + m, y) && Opaque(x, y - m) && Opaque(x, y + m) &&
                        Opaque(x - m, y - m) && Opaque(x + m, y + m) && Opaque(x - m, y + m) && Opaque(x + m, y - m))
                        inside.Add((x, y));
        if (inside.Count == 0) return null;
        var cx = inside.Average(p => p.X);
        var cy = inside.Average(p => p.Y);
        var (bx, by) = inside.MinBy(p => (p.X - cx) * (p.X - cx) + (p.Y - cy) * (p.Y - cy));
        return PixelToWorld(region, sprite, bx + 0.5f, by + 0.5f);
    }

    /// <summary>Where a pixel of the region's picture (rows from the top) lies in the world.</summary>
    public static Vector2 PixelToWorld(Paintable region, Sprite sprite, float x, float y)
    {
        var bounds = region.Bounds;
        var u = (x - sprite.rect.x) / sprite.rect.width;
        var v = (y - sprite.rect.y) / sprite.rect.height;
        return new Vector2(bounds.x + u * bounds.width, bounds.y + (1f - v) * bounds.height);
    }

    public static Vector2 ToScreen(Vector2 world)
    {
        var p = Camera.main?.WorldToScreenPoint(new Vector3(world, 0)) ?? Vector3.Zero;
        return new Vector2(p.X, p.Y);
    }

    // ---- gestures ----

    private static IEnumerator TapRegion(ScriptedInputSource input, Paintable region)
    {
        if (InsidePoint(region) is { } point) input.Tap(ToScreen(point));
        yield return new WaitForSeconds(0.35f);
    }

    /// <summary>A looping stroke around the inside of a region, <paramref name="size"/> world units across.</summary>
    private static IEnumerator Scribble(ScriptedInputSource input, Paintable region, float size)
    {
        QueueScribble(input, region, size, turns: 2, steps: 36);
        while (!input.idle) yield return null;
        yield return new WaitForSeconds(0.3f);
    }

    private static void QueueScribble(ScriptedInputSource input, Paintable region, float size, int turns, int steps)
    {
        if (InsidePoint(region) is not { } centre) return;
        Vector2 At(int i)
        {
            var t = i / (float)steps;
            var angle = t * turns * MathF.Tau;
            var radius = size * 0.5f * (0.35f + 0.65f * MathF.Abs(MathF.Sin(t * MathF.PI * 3)));
            return ToScreen(centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
        }
        input.Press(ToScreen(centre));
        for (var i = 0; i <= steps; i++) input.Move(At(i));
        input.Release();
    }

    /// <summary>Taps a palette entry; one out of sight is reached by tapping the visible entry nearest to it first.</summary>
    private static IEnumerator ChooseEntry(ScriptedInputSource input, RightPanelItems panel, RectTransform? list, int index)
    {
        if (list is null || list.transform.childCount == 0) yield break;
        index = Math.Clamp(index, 0, list.transform.childCount - 1);
        var viewport = panel.scrollRect?.viewport;
        for (var attempt = 0; attempt < 6; attempt++)
        {
            bool Visible(int i) => viewport is null || viewport.ContainsScreenPoint(ScreenPoints.Of(list.transform.GetChild(i).gameObject));
            if (Visible(index))
            {
                yield return Tap(input, list.transform.GetChild(index).gameObject, EntryWait);
                yield break;
            }
            var nearest = Enumerable.Range(0, list.transform.childCount).Where(Visible).DefaultIfEmpty(-1)
                .MinBy(i => i < 0 ? int.MaxValue : Math.Abs(i - index));
            if (nearest < 0) yield break;
            yield return Tap(input, list.transform.GetChild(nearest).gameObject, EntryWait);
        }
    }

    private static IEnumerator Tap(ScriptedInputSource input, Component? target, float wait) => Tap(input, target?.gameObject, wait);

    private static IEnumerator Tap(ScriptedInputSource input, SceneObject? target, float wait)
    {
        if (!target.IsAlive() || !target!.activeInHierarchy)
            throw new InvalidOperationException($"painting tour: {target?.name ?? "a control"} is not on screen");
        input.Tap(ScreenPoints.Of(target));
        yield return new WaitForSeconds(wait);
    }

    private static SceneObject? Button(RectTransform? parent, string name) =>
        parent?.gameObject.GetComponentsInChildren<Button>().Select(b => b.gameObject).FirstOrDefault(o => o.name == name);

    private static SceneObject? ToolButton(RightPanelItems panel, string name) => Button(RectTransform.Of(panel.gameObject), name);

    // ---- screenshots and options ----

    /// <summary>A screenshot in the tour's folder, under its own sub-folder so the tour's count of shots stays.</summary>
    private static IEnumerator Shot(LaunchOptions options, string name)
    {
        if (options.SmokeFolder is null) yield break;
        var folder = Path.Combine(options.SmokeFolder, ShotFolder);
        Directory.CreateDirectory(folder);
        GameWindowHost.RequestScreenshot(Path.Combine(folder, $"{_shot++:00}-{name}.png"));
        yield return null;
        yield return null;
    }

    /// <summary>The tour's options as the process was started with them (the tour does not hand them to its steps).</summary>
    private static LaunchOptions CommandLine()
    {
        try
        {
            return LaunchOptions.Parse(Environment.GetCommandLineArgs().Skip(1).ToList());
        }
        catch (Exception e) when (e is ArgumentException or FormatException)
        {
            return new LaunchOptions();
        }
    }
}
