/*
 * Builds the complete demo screen and drives it as a user would, with taps and a drag aimed at
 * elements found by their hierarchy path. Results are read mostly from the host's log, where the
 * demo's listeners write their messages, so the tests depend on the exact object names and message
 * texts of the demo.
 */
using System.Numerics;
using Tindra.Engine.Input;
using Tindra.Engine.Rendering;
using Tindra.Engine.UI;
using Tindra.Demos.Interface;

namespace Tindra.Engine.Tests.UI;

public class UiDemoSceneTests : UiFixture
{
    /// <summary>
    /// Finds an element by its path below the canvas and projects its centre to screen pixels. It
    /// ignores clipping, so it also returns a point for entries scrolled out of view.
    /// </summary>
    private static Vector2 ScreenCentre(Canvas canvas, string path)
    {
        var rt = canvas.transform.Find(path)!.gameObject.GetComponent<RectTransform>()!;
        var world = rt.GetWorldRect().center;
        return canvas.WorldToScreenPoint(new Vector3(world, 0));
    }

    [Fact]
    public void The_demo_screen_answers_taps_toggles_and_scrolls()
    {
        // The font carries no data; text sizes come from the Measure delegate, which keeps the
        // layout independent of any real font.
        var font = new FontAsset("test", Array.Empty<byte>()) { Measure = s => new Vector2(s.Length * 0.5f, 1.2f) };
        var canvas = UiDemoScene.Build(font);
        Host.Step();

        Touch.Tap(ScreenCentre(canvas, "Panel/Red Button"));
        // One tap yields two messages, because switching Toggle 2 on turns Toggle 1 off.
        Touch.Tap(ScreenCentre(canvas, "Panel/Toggles/Toggle 2"));
        Run();
        Assert.Contains(Host.Log.Lines, l => l.Message == "Red button clicked");
        Assert.Contains(Host.Log.Lines, l => l.Message == "Toggle 1 off");
        Assert.Contains(Host.Log.Lines, l => l.Message == "Toggle 2 on");

        var content = canvas.transform.Find("Panel/Scroll View/Content")!.gameObject.GetComponent<RectTransform>()!;
        // Twenty entries of 120, nineteen gaps of 16 and 40 extra units give 2744.
        Assert.Equal(20 * 120 + 19 * 16 + 40, content.rect.height, 2);
        var last = ScreenCentre(canvas, "Panel/Scroll View/Content/Entry 20");
        Assert.NotEqual("Entry 20", EventSystem.current.RaycastTopmost(last).gameObject?.name); // clipped away

        // The press lands on an entry, so this also shows that a drag turns into scrolling and
        // cancels the entry's click.
        var start = ScreenCentre(canvas, "Panel/Scroll View/Content/Entry 2");
        Touch.Drag(start, start + new Vector2(0, 200), steps: 6);
        Run();
        Host.StepSeconds(2);
        Assert.True(content.anchoredPosition.Y > 300);
        Assert.DoesNotContain(Host.Log.Lines, l => l.Message == "Entry 2 clicked");
    }
}
