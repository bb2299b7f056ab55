/*
 * Runs the painting activity inside the game host to check how gallery saves, host controls and
 * pop-ups affect one another. The constructor points the gallery at the activity's data folder and
 * replaces the screen capture with a small orange bitmap, so a save needs no real frame. Each test
 * opens the first picture from the browser, calls SaveToGallery and steps time until the pop-up is
 * up. Dispose restores the static capture before it closes the game.
 */
using SkiaSharp;
using Tindra.TestKit;
using Tindra.App;
using Tindra.Games.Coloring;
using Tindra.Engine.Input;
using Tindra.Games.Coloring.Painting;
using Tindra.Games.Coloring.Screens;

namespace Tindra.Tests.Coloring;

/// <summary>The painting activity in the game host with the shell (headless): saving from the host, pop-ups over the picture.</summary>
public sealed class PaintingInTheGameTests : IDisposable
{
    /// <summary>
    /// Created by a field initializer, so its DataPath is ready when the constructor builds the
    /// pictures path from it.
    /// </summary>
    private readonly ActivityRig _game = new(PaintingContent.CategoryName);
    private readonly Func<SKBitmap?> _capture = NativeGalleryHandler.CaptureScreen;
    private readonly string _pictures;

    public PaintingInTheGameTests()
    {
        _pictures = Path.Combine(_game.DataPath, "Pictures");
        Gallery.Current = new DesktopGallery(_pictures, Path.Combine(_game.DataPath, "gallery.json"));
        NativeGalleryHandler.CaptureScreen = () =>
        {
            var frame = new SKBitmap(9, 16);
            frame.Erase(SKColors.Orange);
            return frame;
        };
    }

    public void Dispose()
    {
        NativeGalleryHandler.CaptureScreen = _capture;
        _game.Dispose();
    }

    [Fact]
    public void A_gallery_save_from_a_picture_says_so_and_the_host_shows_again_only_what_it_showed_before()
    {
        var browser = SceneObject.FindObjectOfType<LoadPaintingLevels>()!;
        // Taps the first entry in the first group of the browser's left side, which opens a
        // picture.
        _game.Tap(browser._leftparent!.transform.GetChild(0).GetChild(0).gameObject);
        _game.StepSeconds(0.5f);
        var host = GameScreenHandler.Instance!;
        // ToList fixes both groups as they are before the save. A lazy query would filter again by
        // the later state, and the checks below would then prove nothing.
        var shown = host.toDisableWhileScreenshot.Where(o => o.activeSelf).ToList();
        var hidden = host.toDisableWhileScreenshot.Where(o => !o.activeSelf).ToList();
        Assert.NotEmpty(shown); // the back button
        Assert.NotEmpty(hidden); // the upper panel this activity does not use

        // The caller's own list is empty, so the objects checked afterwards are those the host
        // lists for itself.
        NativeGalleryHandler.Instance!.SaveToGallery(new List<SceneObject>());
        _game.StepSeconds(0.5f);
        Assert.Single(Directory.GetFiles(Path.Combine(_pictures, NativeGalleryHandler.Album), "*.jpeg"));
        var popUp = PluginManager.Instance!.PopUpDialogHandler!;
        Assert.True(popUp.IsShowing);
        Assert.Equal(NativeGalleryHandler.SUCCESSFUL_TITLE, popUp.titleField!.text);
        Assert.All(shown, o => Assert.True(o.activeSelf, $"{o.name} is back"));
        Assert.All(hidden, o => Assert.False(o.activeSelf, $"{o.name} stays hidden"));
        Assert.Empty(_game.Exceptions);
    }

    [Fact]
    public void A_tap_on_the_gallery_pop_up_starts_no_stroke_on_the_picture_underneath()
    {
        var browser = SceneObject.FindObjectOfType<LoadPaintingLevels>()!;
        _game.Tap(browser._leftparent!.transform.GetChild(0).GetChild(0).gameObject);
        _game.StepSeconds(0.5f);
        var panel = SceneObject.FindObjectOfType<RightPanelItems>()!;
        _game.Tap(panel.fillBtn!.gameObject);
        _game.StepSeconds(0.5f);
        var strokes = 0;
        // A named local function can be removed from the static event again in the finally block,
        // so no counter is left behind for other tests.
        void Count() => strokes++;
        InputController.OnFoundPaintable += Count;
        try
        {
            // The region with the largest bounds gives a tap at its centre the best chance to land
            // on paintable area and under the pop-up.
            var region = panel.myPaintable.OrderByDescending(r => r.Bounds.width * r.Bounds.height).First();
            var world = Camera.main!.WorldToScreenPoint(new Vector3(region.Bounds.center, 0));
            var point = new Vector2(world.X, world.Y);

            NativeGalleryHandler.Instance!.SaveToGallery(new List<SceneObject>());
            _game.StepSeconds(0.8f);
            var popUp = PluginManager.Instance!.PopUpDialogHandler!;
            Assert.True(popUp.IsShowing);
            // Makes sure the pop-up really covers the point; without that, a count of zero strokes
            // could just mean the tap missed it.
            Assert.True(EventSystem.current.RaycastTopmost(point).gameObject.IsAlive(), "the pop-up lies over the picture there");
            _game.Tap(point);
            _game.StepSeconds(0.2f);
            Assert.Equal(0, strokes);

            popUp.HidePopUpDialog();
            // Gives the pop-up time to go away. Tapping the same point then shows that the pop-up,
            // and not the position, held back the first stroke.
            _game.StepSeconds(0.8f);
            _game.Tap(point);
            Assert.Equal(1, strokes); // the same tap paints once nothing lies over the picture
        }
        finally
        {
            InputController.OnFoundPaintable -= Count;
        }
        Assert.Empty(_game.Exceptions);
    }
}
