/*
 * Covers the standard widgets: toggles, sliders, buttons, layout groups, canvas groups, masks,
 * sliced images and text. Interaction tests queue touches at canvas points, run the frames and
 * compare the callbacks collected in a local list or counter. Drawing tests pass a recording
 * context to the canvas and check the quads, clips and texts that come back, in draw order. Layout
 * and drawing tests mostly step a frame between building the scene and reading it.
 */
using System.Numerics;
using Tindra.Engine.Mathematics;
using Tindra.Engine.Rendering;
using Tindra.Engine.Scene;
using Tindra.Engine.UI;
using static Tindra.Engine.Tests.UI.UiFixture;

namespace Tindra.Engine.Tests.UI;

public class WidgetTests : UiFixture
{
    /// <summary>
    /// Each toggle writes "name:True" or "name:False" into the shared list, so the order of entries
    /// across several toggles shows who was notified first.
    /// </summary>
    private static Toggle MakeToggle(Canvas canvas, string name, float x, ToggleGroup? group, List<string> log)
    {
        var toggle = MakeImage(name, canvas.transform, x, 0, 150, 150).gameObject.AddComponent<Toggle>();
        toggle.group = group;
        toggle.onValueChanged.AddListener(on => log.Add($"{name}:{on}"));
        return toggle;
    }

    [Fact]
    public void Toggle_group_raises_only_real_changes_and_switching_on_switches_the_previous_off_first()
    {
        var canvas = MakeCanvas("c");
        var group = canvas.gameObject.AddComponent<ToggleGroup>();
        var log = new List<string>();
        var a = MakeToggle(canvas, "a", -300, group, log);
        var b = MakeToggle(canvas, "b", 0, group, log);
        var c = MakeToggle(canvas, "c", 300, group, log);

        a.isOn = true;
        a.isOn = true;  // same value: nothing
        b.isOn = true;  // by code: a goes off first
        // The sorted comparison checks which events came and how many; the next line fixes the
        // order, as a:False in second place means it was raised before b:True.
        Assert.Equal(new[] { "a:True", "b:True", "a:False" }.OrderBy(x => x), log.OrderBy(x => x));
        Assert.Equal("a:False", log[1]);
        log.Clear();

        // While the group does not allow switching off, a tap on the active toggle must not leave
        // the group empty.
        Touch.Tap(Px(0, 0)); // tap the on toggle: stays on, no event
        Run();
        Assert.Empty(log);
        Assert.True(b.isOn);

        Touch.Tap(Px(300, 0));
        Run();
        Assert.Equal(new[] { "b:False", "c:True" }, log);
        log.Clear();

        // From here on a tap may turn off the last active toggle, so the group can end up with
        // none on.
        group.allowSwitchOff = true;
        Touch.Tap(Px(300, 0));
        Run();
        Assert.Equal(new[] { "c:False" }, log);
        Assert.False(group.AnyTogglesOn());

        c.SetIsOnWithoutNotify(true);
        // The log still holds only c:False from the tap, so the silent change added nothing.
        Assert.Single(log);
    }

    [Fact]
    public void Slider_set_by_code_raises_once_per_real_change_and_follows_the_finger()
    {
        var canvas = MakeCanvas("c");
        var slider = MakeImage("slider", canvas.transform, 0, 0, 800, 100).gameObject.AddComponent<Slider>();
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);
        slider.value = 0.65f;
        // Repeating the same value must not raise a second event.
        slider.value = 0.65f;
        slider.value = 3f; // clamped to 1
        slider.value = 5f; // still 1: nothing
        Assert.Equal(new[] { 0.65f, 1f }, values);

        values.Clear();
        // Widening the range leaves the current value of 1 valid. The later comparison also proves
        // that these three setters raise no event, since the list was cleared before them.
        slider.minValue = 0;
        slider.maxValue = 10;
        slider.wholeNumbers = true;
        // The slider is 800 units wide, so its left edge is at -400. A quarter of 0 to 10 is 2.5,
        // reported as 3, and three quarters is 7.5, reported as 8: halves round up, where rounding
        // to the even number would give 2 for the first.
        Touch.Press(Px(-400 + 200, 0)); // a quarter along
        Touch.Move(Px(-400 + 600, 0));  // three quarters: drags without a threshold
        Touch.Release();
        Run();
        Assert.Equal(new[] { 3f, 8f }, values);
        Assert.Equal(8f, slider.value);
    }

    [Fact]
    public void Button_listeners_add_remove_and_tint_while_pressed_inside()
    {
        var canvas = MakeCanvas("c");
        var button = MakeImage("b", canvas.transform).gameObject.AddComponent<Button>();
        var clicks = 0;
        void Count() => clicks++;
        button.onClick.AddListener(Count);
        // Placed between two registrations of the same counter, so a count of 2 after one click
        // shows that the listener after the exception was reached too.
        button.onClick.AddListener(() => throw new InvalidOperationException("bad listener"));
        button.onClick.AddListener(Count);

        Touch.Press(Px(0, 0));
        Host.Step();
        Assert.Equal(button.colors.pressedColor, button.targetGraphic!.stateTint);
        Touch.Move(Px(400, 0)); // slid off: normal again
        Host.Step();
        Assert.Equal(Color.white, button.targetGraphic.stateTint);
        // Returning to the button before letting go still counts as a click, even though the
        // finger left it in between.
        Touch.Move(Px(0, 0));
        Touch.Release();
        Run();
        Assert.Equal(2, clicks); // the faulty listener is logged and the others still run
        Assert.Contains(Host.Log.Lines, l => l.Message.Contains("bad listener"));

        button.onClick.RemoveAllListeners();
        button.interactable = false;
        // A listener is attached again so that the unchanged count is due to the button being
        // disabled and not to an empty listener list.
        button.onClick.AddListener(Count);
        Touch.Tap(Px(0, 0));
        Run();
        Assert.Equal(2, clicks);
        Assert.Equal(button.colors.disabledColor, button.targetGraphic.stateTint);
    }

    [Fact]
    public void Layout_groups_place_children_from_the_top_left_with_padding_spacing_and_alignment()
    {
        var canvas = MakeCanvas("c");
        var column = RectTransform.Create("column", canvas.transform);
        column.sizeDelta = new Vector2(400, 1000);
        var v = column.gameObject.AddComponent<VerticalLayoutGroup>();
        v.padding = new RectOffset(left: 10, top: 20);
        v.spacing = 5;
        v.childAlignment = TextAnchor.UpperCenter;
        var items = Enumerable.Range(0, 3).Select(i =>
        {
            var rt = RectTransform.Create($"i{i}", column.transform);
            rt.sizeDelta = new Vector2(100, 50 + i * 10);
            return rt;
        }).ToArray();
        // The fitter replaces the height of 1000 with the preferred height of the column; the
        // width stays at 400.
        var fitter = column.gameObject.AddComponent<ContentSizeFitter>();
        fitter.verticalFit = FitMode.PreferredSize;
        Host.Step();

        // 20 + 50 + 5 + 60 + 5 + 70 = 210 high; centred in the 390 units right of the padding.
        Assert.Equal(210, column.rect.height, 3);
        var top = column.rect.yMax;
        // Adding rect.yMax to the local position gives the item's top edge whatever its pivot. The
        // tops lie at 20, then 20 + 50 + 5 = 75, then 75 + 60 + 5 = 140 below the column's top.
        Assert.Equal(top - 20, items[0].transform.localPosition.Y + items[0].rect.yMax, 3);
        Assert.Equal(top - 75, items[1].transform.localPosition.Y + items[1].rect.yMax, 3);
        Assert.Equal(top - 140, items[2].transform.localPosition.Y + items[2].rect.yMax, 3);
        // Centring a 100-unit item in 390 leaves (390 - 100) / 2 = 145 on each side, counted from
        // the left padding of 10.
        Assert.Equal(column.rect.xMin + 10 + 145, items[1].transform.localPosition.X + items[1].rect.xMin, 3);

        // A grid: 3 columns of 100 with 10 spacing, 7 cells → 3 rows.
        var grid = RectTransform.Create("grid", canvas.transform);
        // Exactly three cells and two gaps: 3 × 100 + 2 × 10 = 320.
        grid.sizeDelta = new Vector2(320, 400);
        var g = grid.gameObject.AddComponent<GridLayoutGroup>();
        g.cellSize = new Vector2(100, 100);
        g.spacing = new Vector2(10, 10);
        var cells = Enumerable.Range(0, 7).Select(i => RectTransform.Create($"g{i}", grid.transform)).ToArray();
        Host.Step();
        // Cells fill row by row. Cell 5 is in the second row, third column, so it starts 2 × 110 =
        // 220 across and 110 down; cell 6 opens the third row, 220 down.
        Assert.Equal(grid.rect.xMin + 220, cells[5].transform.localPosition.X + cells[5].rect.xMin, 3);
        Assert.Equal(grid.rect.yMax - 110, cells[5].transform.localPosition.Y + cells[5].rect.yMax, 3);
        Assert.Equal(grid.rect.yMax - 220, cells[6].transform.localPosition.Y + cells[6].rect.yMax, 3);
        Assert.Equal(320, g.CalculatePreferredSize(Axis.Vertical), 3);
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_down_the_tree_and_can_stop_raycasts()
    {
        var cam = MakeCamera();
        var canvas = MakeCanvas("c");
        var panel = MakeImage("panel", canvas.transform);
        panel.color = new Color(1, 0, 0, 0.8f);
        var inner = MakeImage("inner", panel.transform, 0, 0, 50, 50);
        var outer = panel.gameObject.AddComponent<CanvasGroup>();
        outer.alpha = 0.5f;
        var innerGroup = inner.gameObject.AddComponent<CanvasGroup>();
        innerGroup.alpha = 0.5f;
        Host.Step();

        var ctx = new RecordingDrawContext(cam);
        canvas.Draw(ctx);
        Assert.Equal(2, ctx.Quads.Count);
        // The panel's own alpha times its group: 0.8 × 0.5 = 0.4.
        Assert.Equal(0.4f, ctx.Quads[0].Color.a, 4);
        // Only group alphas are inherited: 1 × 0.5 × 0.5 = 0.25. The panel's colour alpha of 0.8
        // does not reach its child, or this would be 0.2.
        Assert.Equal(0.25f, ctx.Quads[1].Color.a, 4);

        Assert.Equal(inner.gameObject, Tindra.Engine.Input.EventSystem.current.RaycastTopmost(Px(0, 0)).gameObject);
        // Set on the outer group only, yet the inner image stops being hit as well, because the
        // setting applies to the whole subtree.
        outer.blocksRaycasts = false;
        Assert.Null(Tindra.Engine.Input.EventSystem.current.RaycastTopmost(Px(0, 0)).gameObject);
    }

    [Fact]
    public void Rect_mask_clips_drawing_and_hit_tests_alike()
    {
        var cam = MakeCamera();
        var canvas = MakeCanvas("c");
        var viewport = MakeImage("viewport", canvas.transform, 0, 0, 200, 200);
        // Takes the viewport itself out of hit testing, so a hit can only come from the wide
        // child.
        viewport.raycastTarget = false;
        viewport.gameObject.AddComponent<RectMask2D>();
        var wide = MakeImage("wide", viewport.transform, 0, 0, 1000, 100);
        Host.Step();

        Assert.Equal(wide.gameObject, Tindra.Engine.Input.EventSystem.current.RaycastTopmost(Px(90, 0)).gameObject);
        // The point is inside the child, which reaches 500 units to each side, but outside the
        // mask, which ends at 100.
        Assert.Null(Tindra.Engine.Input.EventSystem.current.RaycastTopmost(Px(300, 0)).gameObject);

        var ctx = new RecordingDrawContext(cam);
        canvas.Draw(ctx);
        Assert.Single(ctx.Clips);
        Assert.Equal(viewport.rectTransform.GetWorldRect(), ctx.Clips[0]);
        Assert.Equal(0, ctx.ClipDepth);
    }

    [Fact]
    public void Nine_sliced_image_keeps_corner_sizes_and_samples_the_border_texels()
    {
        var cam = MakeCamera();
        var canvas = MakeCanvas("c");
        var texture = new Texture("panel", 100, 100);
        // The border is given as left 10, bottom 20, right 30 and top 40 texels, all different so
        // that a mix-up of sides shows.
        var sprite = Sprite.Create("panel", texture, 100, new Vector4(10, 20, 30, 40));
        var image = MakeImage("img", canvas.transform, 0, 0, 400, 300);
        image.sprite = sprite;
        image.type = ImageType.Sliced;
        Host.Step();
        var ctx = new RecordingDrawContext(cam);
        canvas.Draw(ctx);
        Assert.Equal(9, ctx.Quads.Count);
        // Quads are recorded in world units, so the border sizes are multiplied by the canvas
        // scale. The corner keeps 10 × 20 units although the image is stretched to 400 × 300.
        var scale = canvas.transform.localScale.X;
        var bottomLeft = ctx.Quads[0];
        Assert.Equal(10 * scale, bottomLeft.Tr.X - bottomLeft.Bl.X, 3);
        Assert.Equal(20 * scale, bottomLeft.Tr.Y - bottomLeft.Bl.Y, 3);
        // V runs downwards from the top of the texture: the bottom 20 of 100 texels start at 0.8,
        // while the top right corner, drawn last, starts at 0 and is 0.4 high.
        AssertRect(new RectF(0, 0.8f, 0.1f, 0.2f), bottomLeft.Uv);
        AssertRect(new RectF(0.7f, 0, 0.3f, 0.4f), ctx.Quads[8].Uv);
    }

    /// <summary>
    /// Compares field by field with four decimals, since texture coordinates such as 0.7 are not
    /// exact as floats and plain equality could fail.
    /// </summary>
    private static void AssertRect(RectF expected, RectF actual)
    {
        Assert.Equal(expected.x, actual.x, 4);
        Assert.Equal(expected.y, actual.y, 4);
        Assert.Equal(expected.width, actual.width, 4);
        Assert.Equal(expected.height, actual.height, 4);
    }

    [Fact]
    public void Text_wraps_at_its_width_and_aligns_lines()
    {
        var cam = MakeCamera();
        var canvas = MakeCanvas("c");
        var font = new FontAsset("test", Array.Empty<byte>()) { Measure = s => new Vector2(s.Length * 0.5f, 1.2f) };
        var rt = RectTransform.Create("t", canvas.transform);
        rt.sizeDelta = new Vector2(250, 400);
        var text = rt.gameObject.AddComponent<Text>();
        text.font = font;
        text.fontSize = 40; // 20 units per letter
        text.text = "one two three four\nfive";
        // At 20 units a letter, "one two three" needs 260 and exceeds the width of 250, so the
        // line breaks before "three"; "three four" needs 200 and fits. The line feed forces the
        // last break.
        Assert.Equal(new[] { "one two", "three four", "five" }, text.lines);
        // The width is that of the longest line before wrapping, 18 letters × 20 = 360, while the
        // height counts the three wrapped lines at 1.2 × 40 = 48 each.
        Assert.Equal(new Vector2(18 * 20, 3 * 48), text.preferredSize);

        var ctx = new RecordingDrawContext(cam);
        canvas.Draw(ctx);
        Assert.Equal(new[] { "one two", "three four", "five" }, ctx.Texts);
    }
}
