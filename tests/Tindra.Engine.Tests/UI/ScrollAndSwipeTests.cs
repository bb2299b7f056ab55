/*
 * Exercises scrolling by finger and by code, and the detection of swipes, using scripted touches
 * on the headless host. Touch calls only queue input; nothing reaches the widgets until Run steps
 * the frames, and StepSeconds then lets inertia or spring-back play out. The scrolling tests share
 * one list layout from MakeList, while the swipe test works in raw screen pixels without any
 * canvas.
 */
using System.Numerics;
using Tindra.Engine.Input;
using Tindra.Engine.UI;
using static Tindra.Engine.Tests.UI.UiFixture;

namespace Tindra.Engine.Tests.UI;

public class ScrollAndSwipeTests : UiFixture
{
    /// <summary>
    /// Builds a vertical list in a 600-unit view. The content hangs from the top edge by its pivot,
    /// so anchoredPosition.Y is 0 at the top and rises to contentHeight - 600 at the bottom, which
    /// is 1400 for the default height.
    /// </summary>
    private (ScrollRect Scroll, RectTransform Content) MakeList(float contentHeight = 2000)
    {
        var canvas = MakeCanvas("c");
        var view = MakeImage("view", canvas.transform, 0, 0, 600, 600);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        var content = RectTransform.Create("content", view.transform);
        content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, contentHeight));
        scroll.content = content;
        Host.Step();
        return (scroll, content);
    }

    [Fact]
    public void A_flick_keeps_moving_and_slows_down_then_stops()
    {
        var (scroll, content) = MakeList();
        Touch.Drag(Px(0, -200), Px(0, 0), steps: 4); // 400 canvas units in 4 frames, then let go
        Run();
        // Sampled once the finger is up, so any further movement can only come from the velocity
        // left by the drag.
        var afterRelease = content.anchoredPosition.Y;
        Assert.True(scroll.velocity.Y > 1000, $"velocity {scroll.velocity.Y}");
        Host.StepSeconds(0.2f);
        var mid = content.anchoredPosition.Y;
        Assert.True(mid > afterRelease + 50, "inertia carries the content on");
        var v1 = scroll.velocity.Y;
        Host.StepSeconds(0.2f);
        Assert.True(scroll.velocity.Y < v1, "and slows down");
        Host.StepSeconds(6);
        // The comparison is exact: the velocity has to be cut to zero at some point, since a pure
        // decay would only come close to it.
        Assert.Equal(0, scroll.velocity.Y);
        Assert.InRange(content.anchoredPosition.Y, 0, 1400); // never beyond the bottom edge once settled
    }

    [Fact]
    public void Pulled_past_the_edge_it_resists_and_springs_back()
    {
        var (scroll, content) = MakeList();
        // Without inertia, the movement after the release comes from the spring alone.
        scroll.inertia = false;
        // The finger stays down so that the stretched position can be read before the spring-back
        // starts.
        Touch.Drag(Px(0, 0), Px(0, -150), steps: 5, release: false); // 300 units down at the top: over the edge
        Run();
        var pulled = content.anchoredPosition.Y;
        Assert.InRange(pulled, -299, -1); // moves less than the finger
        Touch.Release();
        Run();
        Host.StepSeconds(1);
        Assert.Equal(0, content.anchoredPosition.Y, 1);
    }

    [Fact]
    public void Normalized_position_and_velocity_can_be_set_by_code_and_content_swapped()
    {
        var (scroll, content) = MakeList();
        scroll.verticalNormalizedPosition = 0; // bottom
        Assert.Equal(1400, content.anchoredPosition.Y, 2);
        scroll.verticalNormalizedPosition = 1;
        Assert.Equal(0, content.anchoredPosition.Y, 2);

        // A positive Y velocity moves the content up, away from the top position set just before.
        scroll.velocity = new Vector2(0, 500);
        Host.Step(10);
        Assert.True(content.anchoredPosition.Y > 0);

        var other = RectTransform.Create("other", scroll.viewport.transform);
        other.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 900));
        scroll.content = other;
        // The scroll range must follow the new content: 900 - 600 = 300, not the 1400 of the old
        // list.
        scroll.verticalNormalizedPosition = 0;
        Assert.Equal(300, other.anchoredPosition.Y, 2);
    }

    [Fact]
    public void Swipes_are_reported_for_fast_long_moves_only_while_subscribed()
    {
        var swipes = new List<Swipe>();
        void OnSwipe(Swipe s) => swipes.Add(s);
        // The event is static, so the handler stays attached until it is removed below and would
        // otherwise outlive this test.
        SwipeDetector.swiped += OnSwipe;

        Touch.Drag(new Vector2(100, 300), new Vector2(100, 400), steps: 5); // 100 px (> 48) in 6 frames
        Run();
        Touch.Drag(new Vector2(100, 300), new Vector2(100, 330), steps: 5); // too short
        Run();
        Touch.Drag(new Vector2(100, 300), new Vector2(300, 300), steps: 40); // too slow (2/3 s)
        Run();
        Assert.Single(swipes);
        Assert.Equal(new Vector2(100, 300), swipes[0].startPosition);
        Assert.Equal(new Vector2(100, 400), swipes[0].endPosition);

        SwipeDetector.swiped -= OnSwipe;
        // The same drag that counted the first time, so an unchanged count can only be due to the
        // unsubscription.
        Touch.Drag(new Vector2(100, 300), new Vector2(100, 400), steps: 5);
        Run();
        Assert.Single(swipes);
    }
}
