/*
 * Checks how touches, clicks and keys become events on scene objects, from picking the topmost
 * target to drags, focus loss and selection. The inherited fixture supplies what the tests share:
 * Touch queues input, Host.Step advances a frame, Run plays the queue, and Log attaches a receiver
 * that writes prefixed entries to Events. A typical test builds its canvases, queues gestures,
 * calls Run, then compares Events in order, clearing it between phases. Px gives a screen point
 * for an offset from the centre, matching the offsets passed to MakeImage.
 */
using System.Numerics;
using Tindra.Engine.Input;
using Tindra.Engine.Rendering;
using Tindra.Engine.Scene;
using Tindra.Engine.Tests.UI;
using Tindra.Engine.UI;
using RawInput = Tindra.Engine.Input.Input;
using static Tindra.Engine.Tests.UI.UiFixture;

namespace Tindra.Engine.Tests.Input;

public class EventSystemTests : UiFixture
{
    [Fact]
    public void One_topmost_target_across_overlay_canvas_camera_canvas_and_sprites()
    {
        var cam = MakeCamera();
        var overlay = MakeCanvas("overlay");
        var camCanvas = MakeCanvas("play", RenderMode.ScreenSpaceCamera, cam);
        var foregroundCanvas = MakeCanvas("front", RenderMode.ScreenSpaceCamera, cam, layer: "Foreground");

        // Three stacked things at the centre: a camera-canvas panel, a sprite on Default nearer the camera than the
        // canvas plane, and, on the right, a Foreground canvas panel over a Default sprite.
        var panel = MakeImage("panel", camCanvas.transform, 0, 0, 800, 400).gameObject;
        var sprite = new SceneObject("sprite");
        sprite.transform.position = new Vector3(0, 0, -1);
        PointerRaycasters.Register(new FakeSpriteRaycaster(cam, sprite, new RectF(-1, -1, 2, 2)));
        var rightSprite = new SceneObject("rightSprite");
        PointerRaycasters.Register(new FakeSpriteRaycaster(cam, rightSprite, new RectF(2.5f, -1, 1, 2), order: 50));
        var front = MakeImage("front", foregroundCanvas.transform, 350, 0, 100, 100).gameObject;
        var popup = MakeImage("popup", overlay.transform, -300, 0, 100, 100).gameObject;
        // Created after the panel under the same canvas, so it is the later sibling and must sort
        // above it; the panel reaches x -400 and thus also covers -300.
        var under = MakeImage("under", camCanvas.transform, -300, 0, 100, 100).gameObject;
        Host.Step();

        // Centre: the sprite is nearer than the canvas plane (z 0), same layer and order.
        Assert.Equal(sprite, EventSystem.current.RaycastTopmost(Px(0, 0)).gameObject);
        // Panel edge outside the sprite: the panel.
        Assert.Equal(panel, EventSystem.current.RaycastTopmost(Px(180, 180)).gameObject);
        // The Foreground canvas beats a Default sprite whatever its order.
        var worldX = cam.ScreenToWorldPoint(new Vector3(Px(350, 0), 0)).X;
        // Proves the point falls inside the right sprite's world range of 2.5 to 3.5; without
        // that, the next check could pass with no sprite there to beat.
        Assert.InRange(worldX, 2.5f, 3.5f);
        Assert.Equal(front, EventSystem.current.RaycastTopmost(Px(350, 0)).gameObject);
        // The overlay beats everything.
        Assert.Equal(popup, EventSystem.current.RaycastTopmost(Px(-300, 0)).gameObject);

        var all = new List<RaycastHit>();
        EventSystem.current.RaycastAll(Px(-300, 0), all);
        // Hits come topmost first: the overlay, then the later sibling, then the panel. The
        // sprites are absent because neither covers this point.
        Assert.Equal(new[] { popup, under, panel }, all.Select(h => h.gameObject));
        Assert.NotNull(under);
    }

    [Fact]
    public void Within_a_canvas_the_later_sibling_is_on_top_and_a_nested_sorting_canvas_sorts_on_its_own()
    {
        var canvas = MakeCanvas("c");
        var back = MakeImage("back", canvas.transform).gameObject;
        var front = MakeImage("front", canvas.transform).gameObject;
        Host.Step();
        Assert.Equal(front, EventSystem.current.RaycastTopmost(Px(0, 0)).gameObject);

        // Overriding sorting with order 5 takes the back image out of sibling order, so it beats
        // the front image that covered it a moment ago.
        var nested = back.AddComponent<Canvas>();
        nested.overrideSorting = true;
        nested.sortingOrder = 5;
        Host.Step();
        Assert.Equal(back, EventSystem.current.RaycastTopmost(Px(0, 0)).gameObject);
    }

    [Fact]
    public void Tap_gives_enter_down_up_click_exit_in_order_and_handlers_are_found_up_the_hierarchy()
    {
        var canvas = MakeCanvas("c");
        var button = MakeImage("button", canvas.transform);
        // The label covers the button's centre and has no receiver of its own, so the press lands
        // on the child and the events must climb to the button that logs them.
        var label = MakeImage("label", button.transform, 0, 0, 50, 50);
        Log<EventLog>(button.gameObject, "b");
        Touch.Tap(Px(0, 0));
        Run();
        Assert.Equal(new[] { "b:enter", "b:down", "b:up", "b:click", "b:exit" }, Events);
        Assert.NotNull(label);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_is_one_click_on_the_object_under_it()
    {
        var canvas = MakeCanvas("c");
        var left = MakeImage("left", canvas.transform, -200, 0, 200, 200);
        var right = MakeImage("right", canvas.transform, 200, 0, 200, 200);
        Log<EventLog>(left.gameObject, "l");
        Log<EventLog>(right.gameObject, "r");
        // Press and release both arrive before a frame is stepped, so looking only at the button's
        // state on each frame would miss the click.
        Touch.QuickClick(Px(-200, 0));
        Run();
        Assert.Equal(new[] { "l:enter", "l:down", "l:up", "l:click", "l:exit" }, Events);

        // Two quick clicks on consecutive frames are two clicks, each in its own order.
        Events.Clear();
        Touch.QuickClick(Px(200, 0));
        Touch.QuickClick(Px(200, 0));
        Run();
        Host.Step();
        Assert.Equal(2, Events.Count(e => e == "r:click"));
        // Only the first five entries are compared, since the second click adds its own after
        // them.
        Assert.Equal(new[] { "r:enter", "r:down", "r:up", "r:click", "r:exit" }, Events.Take(5));
    }

    [Fact]
    public void An_element_is_hit_where_it_is_drawn_and_a_flat_one_nowhere()
    {
        var canvas = MakeCanvas("c");
        var under = MakeImage("under", canvas.transform, 0, 0, 600, 600).gameObject;
        var icon = MakeImage("icon", canvas.transform, 0, 0, 400, 400);
        Host.Step();
        // No step follows the scale changes, so the raycast must read the current transform. At
        // zero scale the icon has no area and the hit passes to what lies beneath.
        icon.transform.localScale = Vector3.Zero;
        Assert.Equal(under, EventSystem.current.RaycastTopmost(Px(0, 0)).gameObject);
        // Half scale shrinks the icon's reach from 200 to 100 either side of the centre: 90 still
        // hits it, while 150 falls through to the 600 wide image.
        icon.transform.localScale = new Vector3(0.5f, 0.5f, 1);
        Assert.Equal(icon.gameObject, EventSystem.current.RaycastTopmost(Px(90, 0)).gameObject);
        Assert.Equal(under, EventSystem.current.RaycastTopmost(Px(150, 0)).gameObject);
        icon.transform.localScale = new Vector3(1, 1, 0); // flat only in depth: still a whole rectangle
        Assert.Equal(icon.gameObject, EventSystem.current.RaycastTopmost(Px(150, 0)).gameObject);
    }

    [Fact]
    public void A_key_pressed_and_released_between_two_frames_goes_down_on_one_frame_and_up_on_the_next()
    {
        var downs = new List<int>();
        var ups = new List<int>();
        // Down and up must not share a frame; four frames are watched so that a repeated or late
        // report would show in the lists.
        Touch.QuickKey(Key.Escape);
        for (var frame = 0; frame < 4; frame++)
        {
            Host.Step();
            if (RawInput.GetKeyDown(Key.Escape)) downs.Add(frame);
            if (RawInput.GetKeyUp(Key.Escape)) ups.Add(frame);
        }
        Assert.Equal(new[] { 0 }, downs);
        Assert.Equal(new[] { 1 }, ups);
    }

    [Fact]
    public void No_hover_without_a_press_and_enter_exit_follow_a_held_finger()
    {
        var canvas = MakeCanvas("c");
        var a = MakeImage("a", canvas.transform, -200, 0, 200, 200);
        var b = MakeImage("b", canvas.transform, 200, 0, 200, 200);
        Log<EventLog>(a.gameObject, "a");
        Log<EventLog>(b.gameObject, "b");

        Touch.Move(Px(-200, 0)); // the mouse moves with the button up: nothing
        Touch.Wait(3);
        Run();
        Assert.Empty(Events);

        Touch.Press(Px(-200, 0));
        // Image a spans -300 to -100 and b spans 100 to 300, so the centre is empty and a:exit
        // comes before b:enter. Lifting over b sends up to a, the pressed object, and clicks
        // neither.
        Touch.Move(Px(0, 0));
        Touch.Move(Px(200, 0));
        Touch.Release();
        Run();
        Assert.Equal(new[] { "a:enter", "a:down", "a:exit", "b:enter", "a:up", "b:exit" }, Events);
    }

    [Fact]
    public void Up_reaches_the_pressed_object_after_the_finger_left_and_there_is_no_click()
    {
        var canvas = MakeCanvas("c");
        var a = MakeImage("a", canvas.transform, -200, 0, 200, 200);
        Log<EventLog>(a.gameObject, "a");
        Touch.Press(Px(-200, 0));
        // This point lies outside a, which reaches only 100 above the centre, so exit arrives
        // during the move and up still goes to the pressed object.
        Touch.Move(Px(300, 300));
        Touch.Release();
        Run();
        Assert.Equal(new[] { "a:enter", "a:down", "a:exit", "a:up" }, Events);
    }

    [Fact]
    public void Small_wobble_still_clicks_and_a_drag_past_the_threshold_goes_to_the_drag_receiver()
    {
        var canvas = MakeCanvas("c");
        var item = MakeImage("item", canvas.transform, 0, 0, 400, 400);
        Log<DragLog>(item.gameObject, "i");
        var threshold = EventSystem.current.pixelDragThreshold;
        Assert.Equal(5f, threshold); // 10 px at 1080 wide, on a 540-wide screen

        Touch.Press(Px(0, 0));
        // The threshold is 5, so this moves 4 px: short of a drag, and the click survives.
        Touch.Move(Px(0, 0) + new Vector2(threshold - 1, 0));
        Touch.Release();
        Run();
        Assert.Contains("i:click", Events);
        Assert.DoesNotContain("i:begin", Events);

        Events.Clear();
        Touch.Drag(Px(0, 0), Px(100, 0), steps: 5);
        Run();
        // Crossing the threshold costs the click, and up is delivered before the drag's end.
        Assert.Equal(new[] { "i:enter", "i:down", "i:begin", "i:drag", "i:up", "i:end", "i:exit" }, Events);
    }

    [Fact]
    public void A_scroll_view_takes_the_drag_from_a_button_inside_it_and_the_button_loses_its_click()
    {
        var canvas = MakeCanvas("c");
        var view = MakeImage("view", canvas.transform, 0, 0, 600, 600);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        var content = RectTransform.Create("content", view.transform);
        content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 2000));
        scroll.content = content;
        scroll.horizontal = false;
        var button = MakeImage("button", content.transform, 0, -100, 300, 100).gameObject.AddComponent<Button>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        Host.Step();
        var buttonCentre = button.rectTransform.GetWorldRect().center;

        // Moving 80 px passes the 5 px threshold, so the drag goes to the scroll view higher in
        // the hierarchy and the button's click is dropped.
        Touch.Drag(buttonCentre, buttonCentre + new Vector2(0, 80), steps: 8);
        Run();
        Assert.Equal(0, clicks);
        Assert.True(content.anchoredPosition.Y > 0, "the content followed the finger up");
        Assert.Equal(Tindra.Engine.Mathematics.Color.white, button.targetGraphic!.stateTint);

        Host.StepSeconds(1);
        // The button travelled with the content, so its centre is measured again; the tap then
        // proves that losing one click does not stop later ones.
        var tapAt = button.rectTransform.GetWorldRect().center;
        Touch.Tap(tapAt);
        Run();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Focus_loss_cancels_the_touch_delivering_up_and_end_without_click()
    {
        var canvas = MakeCanvas("c");
        var item = MakeImage("item", canvas.transform, 0, 0, 400, 400);
        Log<DragLog>(item.gameObject, "i");
        Touch.Press(Px(0, 0));
        // This move starts a drag, so one is under way when focus goes; the later Release must add
        // no second up or end.
        Touch.Move(Px(60, 0));
        Touch.LoseFocus();
        Touch.Release();
        Run();
        Assert.Equal(new[] { "i:enter", "i:down", "i:begin", "i:drag", "i:up", "i:end", "i:exit" }, Events);

        // The finger still held after focus came back is ignored until it lifts.
        Events.Clear();
        Touch.Press(Px(0, 0));
        Touch.LoseFocus();
        Touch.Wait(2);
        Run();
        Assert.Equal(new[] { "i:enter", "i:down", "i:up", "i:exit" }, Events);
        // The finger is still down here, yet it must not be reported as a touch.
        Assert.Equal(0, RawInput.touchCount);
        Touch.Release();
        Run();
        Assert.DoesNotContain("i:click", Events);
    }

    [Fact]
    public void With_multi_touch_off_only_the_first_finger_exists()
    {
        var canvas = MakeCanvas("c");
        var a = MakeImage("a", canvas.transform, -200, 0, 200, 200);
        var b = MakeImage("b", canvas.transform, 200, 0, 200, 200);
        Log<EventLog>(a.gameObject, "a");
        Log<EventLog>(b.gameObject, "b");
        var counts = new List<int>();

        Touch.Press(Px(-200, 0), finger: 0);
        Touch.Press(Px(200, 0), finger: 1);
        Touch.Release(0);
        Touch.Release(1);
        // Four queued actions give four counts. The second finger never adds to them, and the
        // first still counts on the frame in which it lifts, which explains the third 1.
        while (!Touch.idle) { Host.Step(); counts.Add(RawInput.touchCount); }
        Host.Step();
        Assert.DoesNotContain(Events, e => e.StartsWith("b:"));
        Assert.Equal(new[] { 1, 1, 1, 0 }, counts);

        Events.Clear();
        RawInput.multiTouchEnabled = true;
        // Together puts both presses in the same frame, so the single step below sees two touches.
        Touch.Together(() =>
        {
            Touch.Press(Px(-200, 0), finger: 0);
            Touch.Press(Px(200, 0), finger: 1);
        });
        Host.Step();
        Assert.Equal(2, RawInput.touchCount);
        Assert.Contains("a:down", Events);
        Assert.Contains("b:down", Events);
    }

    [Fact]
    public void A_touch_blocker_swallows_everything_and_counts_as_over_the_interface()
    {
        var cam = MakeCamera();
        var play = MakeCanvas("play", RenderMode.ScreenSpaceCamera, cam);
        var target = MakeImage("target", play.transform);
        Log<EventLog>(target.gameObject, "t");
        var common = MakeCanvas("common", order: 100);
        var blocker = RectTransform.Create("blocker", common.transform);
        blocker.Stretch();
        var blockerImage = blocker.gameObject.AddComponent<Image>();
        // Alpha plays no part in being hit: a fully clear image still blocks.
        blockerImage.color = Tindra.Engine.Mathematics.Color.clear;
        Host.Step();
        Touch.Tap(Px(0, 0));
        Run();
        Assert.Empty(Events);

        Touch.Press(Px(400, 800));
        Host.Step();
        Assert.True(EventSystem.current.IsPointerOverGameObject(0));
        // The finger is still down and no frame is stepped, so the answer must follow the
        // blocker's state at the moment of asking.
        blocker.gameObject.SetActive(false);
        Assert.False(EventSystem.current.IsPointerOverGameObject(0));
        Touch.Release();
        Touch.Tap(Px(0, 0));
        Run();
        Assert.Contains("t:click", Events);
    }

    [Fact]
    public void Disabled_receivers_and_inactive_objects_get_nothing()
    {
        var canvas = MakeCanvas("c");
        var image = MakeImage("x", canvas.transform);
        var log = Log<EventLog>(image.gameObject, "x");
        // The image can still be hit here, but its receiver is off; the second phase reverses
        // this, with the receiver on and the graphic off.
        log.enabled = false;
        Touch.Tap(Px(0, 0));
        Run();
        Assert.Empty(Events);
        log.enabled = true;
        image.enabled = false; // the graphic is no longer a target
        Touch.Tap(Px(0, 0));
        Run();
        Assert.Empty(Events);
    }

    [Fact]
    public void Pressing_a_selectable_selects_it_and_pressing_anything_else_clears_the_selection()
    {
        var canvas = MakeCanvas("c");
        var button = MakeImage("button", canvas.transform, -200, 0).gameObject.AddComponent<Button>();
        var plain = MakeImage("plain", canvas.transform, 200, 0).gameObject;
        Touch.Tap(Px(-200, 0));
        Run();
        Assert.Equal(button.gameObject, EventSystem.current.currentSelectedGameObject);
        // The plain image carries no selectable, so pressing it must leave nothing selected rather
        // than keep the button.
        Touch.Tap(Px(200, 0));
        Run();
        Assert.Null(EventSystem.current.currentSelectedGameObject);
        Assert.NotNull(plain);
    }
}
