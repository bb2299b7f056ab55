/*
 * Checks small parts of the phone screens on a bare engine, without booting the game: the choice
 * of the princess's laugh, the clock text, and the panels that fit themselves to the screen's safe
 * area. Each test builds the few objects it needs, steps the host where time matters, and reads
 * the result. ShellFixture gives each test a new host; a test that swaps the static clock restores
 * it itself.
 */
using Tindra.App;
using Tindra.Engine.UI;
using Tindra.Games.Phone;
using Tindra.Utils;

namespace Tindra.Tests.Home;

public class PhonePartsTests : ShellFixture
{
    [Fact]
    public void Many_touches_on_the_princess_never_play_the_same_laugh_twice_in_a_row()
    {
        var princess = new SceneObject("Princess").AddComponent<PrincessTouchScript>();
        princess.princessLaugh = new[] { Tone("a", 0.1f), Tone("b", 0.1f), Tone("c", 0.1f) };
        // Starts from the field's initial value, so the first draw is checked as well.
        var previous = princess.lastSoundIndex;
        for (var i = 0; i < 200; i++)
        {
            var next = princess.NextLaughIndex();
            Assert.NotEqual(previous, next);
            // The drawn index is written back as the last one played, which is what the next draw
            // has to avoid. A plain random pick from three clips would repeat about one time in
            // three, so 200 draws would show it.
            princess.lastSoundIndex = previous = next;
        }
    }

    /// <summary>
    /// One clip has to repeat, so index 0 comes back both times; no clips give -1. Drawing again
    /// until the index differs would never end with a single clip.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, -1)]
    public void With_fewer_than_two_laughs_the_princess_plays_what_there_is_without_hanging(int clips, int expected)
    {
        var princess = new SceneObject("Princess").AddComponent<PrincessTouchScript>();
        princess.princessLaugh = Enumerable.Range(0, clips).Select(i => Tone("laugh" + i, 0.1f)).ToArray();
        Assert.Equal(expected, princess.NextLaughIndex());
        Assert.Equal(expected, princess.NextLaughIndex());
    }

    [Fact]
    public void The_phone_clock_shows_twenty_four_hour_time_and_refreshes_once_a_minute()
    {
        var clock = new FakeClock(new DateTime(2024, 5, 1, 7, 5, 50));
        Clock.Current = clock;
        try
        {
            var obj = new SceneObject("Clock");
            var text = obj.AddComponent<Text>();
            obj.AddComponent<CurrentTimeScript>();
            Assert.Equal("07:05", text.text);
            clock.Now = new DateTime(2024, 5, 1, 19, 6, 10);
            Host.StepSeconds(30f);
            // The new time is already set, but the text is refreshed by engine time: it is still
            // old after 30 s and new after 61 s.
            Assert.Equal("07:05", text.text);
            Host.StepSeconds(31f);
            Assert.Equal("19:06", text.text);
        }
        finally
        {
            // The clock is a process-wide static, so later tests would see the fake time without
            // this.
            Clock.UseSystemClock();
        }
    }
}

public class SafeAreaTests : ShellFixture
{
    private static RectTransform Panel(Transform parent, string name)
    {
        var rect = RectTransform.Create(name, parent);
        rect.Stretch();
        return rect;
    }

    private static Canvas Canvas() => Tindra.Utils.Content.Ui.OverlayCanvas("Canvas", 0);

    [Fact]
    public void Without_cut_outs_a_full_screen_panel_fills_the_screen()
    {
        var panel = Panel(Canvas().transform, "Panel");
        // Moved off the corner on purpose, so that a zero afterwards shows that the fitter wrote
        // the anchors.
        panel.anchorMin = new Vector2(0.2f, 0.2f);
        panel.gameObject.AddComponent<ExtendedSafeArea>();
        Assert.Equal(Vector2.Zero, panel.anchorMin);
        Assert.Equal(Vector2.One, panel.anchorMax);
    }

    [Fact]
    public void A_notch_on_the_left_of_a_landscape_phone_moves_width_panels_and_grows_left_bars()
    {
        Screen.SetSize(2000, 1000);
        // The safe area starts 100 pixels in and is 1900 wide, so it reaches the right edge at
        // 2000.
        Screen.safeArea = new RectF(100, 0, 1900, 1000);
        var scope = World.BeginConstruction(); // fields are set before the fitters wake, as in content
        var canvas = Canvas();
        var width = Panel(canvas.transform, "Width");
        width.gameObject.AddComponent<ExtendedSafeArea>().safeAreaType = SafeAreaType.Width;
        var height = Panel(canvas.transform, "Height");
        height.anchorMin = new Vector2(0.3f, 0.1f);
        height.gameObject.AddComponent<ExtendedSafeArea>().safeAreaType = SafeAreaType.Height;
        var bar = Tindra.Utils.Content.Ui.Rect("LeftBar", canvas.transform, Tindra.Utils.Content.Ui.TopLeft, Vector2.Zero, new Vector2(200, 1080));
        var left = bar.gameObject.AddComponent<DirectionalSafeArea>();
        left.type = DirectionalSafeArea.Type.Left;
        // Ending the construction scope wakes the fitters, now that their types are set; the
        // anchors can be read from here on.
        scope.Dispose();

        // The left anchor is the notch as a share of the screen, 100 / 2000 = 0.05, and the right
        // one is (100 + 1900) / 2000 = 1.
        Assert.Equal(0.05f, width.anchorMin.X, 4);
        Assert.Equal(1f, width.anchorMax.X, 4);
        // A Height fitter keeps the X anchor of 0.3 and replaces only Y, here with 0 / 1000.
        Assert.Equal(new Vector2(0.3f, 0f), height.anchorMin);
        // Match 0.5 between 2000/1080 and 1000/1920 canvas pixels per unit.
        var offset = 0.5f * (2000f / 1080f) + 0.5f * (1000f / 1920f);
        Assert.Equal(offset, left.Offset, 4);
        // The notch is converted from pixels to canvas units and added to the width: the offset is
        // about 1.186, so 200 + 100 / 1.186 gives about 284.3. The height stays at 1080.
        Assert.Equal(200f + 100f / offset, bar.sizeDelta.X, 3);
        Assert.Equal(1080f, bar.sizeDelta.Y, 3);
    }

    [Fact]
    public void A_change_of_safe_area_refits_each_panel_exactly_once()
    {
        var canvas = Canvas();
        var panel = Panel(canvas.transform, "Panel");
        var fitter = panel.gameObject.AddComponent<SafeHeightArea>();
        var margins = new List<float>();
        fitter.OnBottomMarginChanged += margins.Add;
        Host.Step(3);
        // Drops the message of the first fit, so that the count below covers the change alone.
        Host.Log.Clear();
        Screen.safeArea = new RectF(0, 60, 540, 860);
        Host.Step(5);
        Assert.Single(Host.Log.Messages, m => m.StartsWith("New safe area applied to Panel"));
        Assert.Equal(60f / 960f, panel.anchorMin.Y, 4);
        // The top anchor is the lower margin plus the height, 60 + 860 = 920, over a screen height
        // of 960.
        Assert.Equal(920f / 960f, panel.anchorMax.Y, 4);
        Assert.Equal(60f, margins[^1]);
        // The margin event comes once per frame, 3 + 5 = 8 times, although the panel is refitted
        // once.
        Assert.Equal(8, margins.Count);
    }

    [Fact]
    public void A_fitter_without_a_rectangle_says_so_and_fits_nothing()
    {
        new SceneObject("Plain").AddComponent<ExtendedSafeArea>();
        Assert.Contains("RectTransform component is missing.", Host.Log.Errors);
    }
}
