using Tindra.App.Activities;
using Tindra.App;
using Tindra.Games.Coloring;

namespace Tindra.Games.Beauty.NailArt;

/// <summary>
/// Scripted nail art for the smoke tour and the benchmark: the middle nail painted orange with a rainbow gradient
/// over it, a pattern and a sticker; the index nail in glitter with a sticker thrown off the finger; the other three
/// nails each a colour of their own; then Next, the finish, its picture for the gallery and Replay.
/// </summary>
public static class NailArtTour
{
    private const float ZoomWait = 1.8f, ZoomOutWait = 1.4f;

    public static IEnumerator Steps(ActivityTourContext tour)
    {
        var handler = GamePlayHandler.Instance;
        if (!handler.IsAlive()) yield break;
        yield return new WaitForSeconds(1.2f);
        yield return tour.Shot("hand");

        // The skin-tone menu fans out; the second tone, then it folds away.
        var menu = handler!.skinToneMenu?.transform;
        yield return tour.Tap(menu?.Find("Main")?.gameObject, 0.6f);
        yield return tour.Tap(menu?.Find("Color_2")?.gameObject, 0.3f);
        yield return tour.Shot("skin-tone");
        yield return tour.Tap(menu?.Find("Main")?.gameObject, 0.6f);

        // Middle nail: orange strokes, then the rainbow gradient over half of it, a pattern and a sticker.
        yield return ZoomOn(tour, handler!, 2);
        yield return tour.Shot("zoomed");
        yield return Strokes(tour, handler!, 2, 4);
        yield return Tool(tour, handler!, 2);
        yield return tour.Tap(Item(handler!.m_Gradient_Content, 3), 0.5f);
        yield return Strokes(tour, handler, 2, 2, from: 0.1f);
        yield return tour.Shot("gradient");
        yield return Tool(tour, handler, 4);
        yield return tour.Tap(Item(handler.m_Pattern_Content, 1), 0.6f);
        yield return tour.Shot("pattern");
        yield return Tool(tour, handler, 0);
        yield return tour.Tap(Item(handler.m_Stickers_Content, 2), 0.8f);
        yield return tour.Shot("sticker-hint");
        yield return tour.Tap(NailPoint(handler, 2, 0.3f, 0.45f), 0.4f); // the first touch stops the hint
        if (handler.m_current_Sticker_Stencil is { } sticker)
            yield return tour.Drag(sticker, NailPoint(handler, 2, -0.12f, 0.15f), frames: 16, wait: 0.6f);
        yield return tour.Tap(Item(handler.m_Stickers_Content, 0), 0.6f);
        yield return tour.Shot("stickers");
        yield return ZoomOut(tour, handler);

        // Index nail: glitter, and a sticker dropped off the finger shrinks away.
        yield return ZoomOn(tour, handler, 1);
        yield return Tool(tour, handler, 3);
        yield return tour.Tap(Item(handler.m_Glitter_Content, 3), 0.5f);
        yield return Strokes(tour, handler, 1, 4);
        yield return tour.Shot("glitter");
        yield return Tool(tour, handler, 0);
        yield return tour.Tap(Item(handler.m_Stickers_Content, 3), 0.6f);
        if (handler.m_current_Sticker_Stencil is { } thrown)
            yield return tour.Drag(thrown, NailPoint(handler, 1, 0.75f, -0.55f), frames: 16, wait: 0.5f);
        yield return tour.Shot("sticker-thrown");
        yield return new WaitForSeconds(0.4f);
        yield return ZoomOut(tour, handler);

        // The other three nails, a colour each.
        foreach (var (nail, colour) in new[] { (0, 4), (3, 7), (4, 2) })
        {
            yield return ZoomOn(tour, handler, nail);
            yield return tour.Tap(Item(handler.m_Color_Content, colour), 0.4f);
            yield return Strokes(tour, handler, nail, 4);
            yield return ZoomOut(tour, handler);
        }
        yield return tour.Shot("all-nails");
        yield return tour.Tap(handler.m_Next_button, 1.6f);
        yield return tour.Shot("finished");
        var album = Path.Combine(Gallery.Current.PicturesRoot, NativeGalleryHandler.Album);
        int Count() => Directory.Exists(album) ? Directory.GetFiles(album, "*.jpeg").Length : 0;
        var before = Count();
        yield return tour.Tap(FindButton(handler, "Camera"), 0.2f);
        var limit = Time.unscaledTime + 5f;
        while (Time.unscaledTime < limit && Count() <= before) yield return null;
        if (Count() <= before) throw new InvalidOperationException($"nail art tour: the camera saved no picture in {album}");
        yield return new WaitForSeconds(0.6f);
        yield return tour.Shot("saved");
        if (PluginManager.Instance?.PopUpDialogHandler is { IsShowing: true, positiveBtn: { } ok }) yield return tour.Tap(ok.gameObject, 1.2f);

        // Replay: a fresh hand, which is also where the benchmark's play starts.
        yield return tour.Tap(FindButton(handler, "Replay"), 0.2f);
        limit = Time.unscaledTime + 10f;
        bool Fresh() => GamePlayHandler.Instance is { } h && h != handler && h.IsAlive() && GameScreenHandler.IsGameSceneRevealed;
        while (Time.unscaledTime < limit && !Fresh()) yield return null;
        if (!Fresh())
            throw new InvalidOperationException("nail art tour: Replay brought no fresh hand");
        yield return new WaitForSeconds(1f);
        yield return tour.Shot("replay");
    }

    /// <summary>Busy decorating on a zoomed nail: a pattern and a sticker (so the nail's mask is on), then stroke
    /// after stroke, changing colours and brush sizes, and glitter.</summary>
    public static IEnumerator Bench(ActivityTourContext tour)
    {
        var handler = GamePlayHandler.Instance;
        if (!handler.IsAlive()) yield break;
        yield return new WaitForSeconds(1f);
        yield return ZoomOn(tour, handler!, 2);
        yield return Tool(tour, handler!, 4);
        yield return tour.Tap(Item(handler!.m_Pattern_Content, 1), 0.6f);
        yield return Tool(tour, handler, 0);
        yield return tour.Tap(Item(handler.m_Stickers_Content, 2), 0.8f);
        yield return tour.Tap(NailPoint(handler, 2, 0.3f, 0.45f), 0.4f); // the first touch stops the sticker hint
        yield return Tool(tour, handler, 1);
        for (var round = 0; round < 3; round++)
        {
            yield return tour.Tap(Item(handler!.m_Color_Content, round * 3 + 1), 0.3f);
            var size = round == 0 ? handler.brush_small_obj : round == 1 ? handler.brush_medium_obj : handler.brush_big_obj;
            yield return tour.Tap(size, 0.3f);
            yield return Strokes(tour, handler, 2, 6);
        }
        yield return Tool(tour, handler!, 3);
        yield return tour.Tap(Item(handler!.m_Glitter_Content, 0), 0.3f);
        yield return Strokes(tour, handler, 2, 6);
        yield return ZoomOut(tour, handler);
    }

    private static SceneObject? Item(List<SceneObject> list, int i) => i < list.Count ? list[i] : null;

    private static SceneObject? FindButton(GamePlayHandler handler, string name) =>
        handler._canvas?.transform.Find("Area")?.Find(name)?.gameObject;

    private static IEnumerator ZoomOn(ActivityTourContext tour, GamePlayHandler handler, int nail)
    {
        yield return tour.Tap(handler.m_FingersList[nail].fingerObject, ZoomWait);
    }

    private static IEnumerator ZoomOut(ActivityTourContext tour, GamePlayHandler handler)
    {
        yield return tour.Tap(handler.m_Show_Hand_button, ZoomOutWait);
    }

    private static IEnumerator Tool(ActivityTourContext tour, GamePlayHandler handler, int index)
    {
        yield return tour.Tap(Item(handler.m_Tool_Selection_Content, index), 0.6f);
    }

    /// <summary>A point of a nail on the screen, in the nail's own units from its middle.</summary>
    public static Vector2 NailPoint(GamePlayHandler handler, int nail, float x, float y)
    {
        var obj = handler.m_FingersList[nail].fingerObject!;
        var world = obj.transform.TransformPoint(new Vector3(x, y, 0));
        var s = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Side-to-side strokes down the nail, from <paramref name="from"/> of its length below the tip.</summary>
    private static IEnumerator Strokes(ActivityTourContext tour, GamePlayHandler handler, int nail, int count, float from = 0.4f)
    {
        for (var k = 0; k < count; k++)
        {
            var y = from - k * (from + 0.4f) / Math.Max(1, count - 1);
            var a = NailPoint(handler, nail, -0.32f, y);
            var b = NailPoint(handler, nail, 0.32f, y - 0.08f);
            yield return tour.Drag(k % 2 == 0 ? a : b, k % 2 == 0 ? b : a, frames: 14, wait: 0.35f);
        }
    }
}
