/*
 * Plays a whole visit: open the activity, pick Bear, fill a region, leave with the host's back
 * button, return and look at the thumbnail. The game draws into an off-screen target through the
 * installed draw context, so the thumbnail is made from pixels really painted on the GPU. Its
 * delayed refresh is pushed out of reach, which leaves the exit as the only thing that can update
 * it.
 */
using SkiaSharp;
using Tindra.App;
using Tindra.Engine.Backends.Raylib;
using Tindra.Engine.Backends.Raylib.Gpu;
using Tindra.Engine.Tests.Gpu;
using Tindra.Engine.UI;
using Tindra.Games.Coloring;
using Tindra.Games.Coloring.Screens;

namespace Tindra.Tests.Coloring;

/// <summary>The painting activity inside the whole game, drawn on the GPU: what it keeps between visits.</summary>
public class PaintingInTheGameGpuTests
{
    [GpuFact]
    public void Paint_left_by_the_host_back_button_shows_on_the_thumbnail_when_the_child_comes_back()
    {
        GpuTestHost.Run(() =>
        {
            using var game = new GameHarness();
            Screen.SetSize(270, 480);
            // Has the same size as the screen set above, so taps and drawing share one coordinate
            // space.
            using var frame = new RenderTarget(270, 480);
            using var context = new RaylibDrawContext(() => frame);
            RenderPipeline.Install(context);
            game.Boot();
            game.OpenActivity(PaintingContent.CategoryName);
            game.Tap(BrowserButton("MixAnimals"));
            game.StepSeconds(0.5f);
            game.Tap(BrowserButton("Bear"));
            game.StepSeconds(0.5f);
            var panel = SceneObject.FindObjectOfType<RightPanelItems>()!;
            game.Tap(panel.fillBtn!.gameObject);
            game.StepSeconds(0.5f);
            var region = PaintingTour.RegionsBySize(SceneObject.FindObjectOfType<PictureSlot>()!.Current!)[0];
            // ThumbnailDelay is static, so the finally block restores it even when a check fails,
            // or other tests would inherit the 60 seconds.
            var delay = PictureSlot.ThumbnailDelay;
            PictureSlot.ThumbnailDelay = 60f; // no waiting it out: leaving alone must bring the thumbnail up to date
            try
            {
                game.Tap(PaintingTour.ToScreen(PaintingTour.InsidePoint(region)!.Value));
                game.Step(2); // the stroke is over and its paint kept
                // Proves the thumbnail is still out of date just before leaving; otherwise the
                // final check could pass without the exit doing its part.
                Assert.True(SceneObject.FindObjectOfType<PictureSlot>()!.ThumbnailDue);
                game.Tap(GameScreenHandler.Instance!.backButton!);
                Assert.True(game.StepUntil(Desktop.SmokeTour.SelectionReady, 10f), "back on the grid");
            }
            finally
            {
                PictureSlot.ThumbnailDelay = delay;
            }

            game.OpenActivity(PaintingContent.CategoryName);
            game.Tap(BrowserButton("MixAnimals"));
            game.StepSeconds(0.5f);
            // Looked up again after the return, so the check reads the button now on screen.
            var bear = BrowserButton("Bear");
            var thumbnail = bear.GetComponent<Image>()!.sprite!;
            // Counts clearly red pixels. More than 1000 are required, so a few reddish ones in the
            // artwork cannot pass for the filled region.
            var red = thumbnail.texture.Pixels!.Pixels.Count(p => p.Red > 220 && p.Green < 90 && p.Blue < 90);
            Assert.True(red > 1000, $"the thumbnail shows the paint ({red} red pixels)");
            Assert.Empty(game.Exceptions);
        });
    }

    /// <summary>
    /// Searches the buttons below the browser by object name. First throws if there is none, so a
    /// wrong name or a screen that is not ready fails at once.
    /// </summary>
    private static SceneObject BrowserButton(string name) =>
        SceneObject.FindObjectOfType<LoadPaintingLevels>()!.gameObject.GetComponentsInChildren<Button>()
            .First(b => b.gameObject.name == name).gameObject;
}
