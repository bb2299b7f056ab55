/*
 * Plays the firework games through simulated taps, drags and stepped frames, and judges the answer
 * by particle counts, colours, positions and object counts. The rig starts on the rockets, so
 * tests of the other plays call Choose first and then reach the handlers through Play or a static
 * Instance. Waits are either a fixed number of seconds or a StepUntil whose limit fails the test.
 * Some tests also set or read underscore fields, to force a state or see a queue that touch alone
 * would not show.
 */
using Tindra.App;
using Tindra.Engine.Particles;
using Tindra.Games.Fireworks;

namespace Tindra.Tests.Fireworks;

/// <summary>Each play answers the child's tap or swipe with its light.</summary>
public class FireworksPlaysTests : FireworksRig
{
    [Fact]
    public void A_tapped_rocket_bursts_in_the_colours_in_order_and_starts_its_path_again()
    {
        var game = Play.GetComponent<RocketGameHandler>()!;
        var rocket = Play.transform.Find("Rocket 1")!;
        // Rockets start below the screen, so the tap waits until this one is within four units of
        // the middle.
        Assert.True(Host.StepUntil(() => MathF.Abs(rocket.position.Y) < 4f, 6f));
        var at = rocket.position;
        Game.TapWorld(at);

        var effects = game._effectParentTransform!;
        Assert.Equal(1, effects.childCount);
        var burst = effects.GetChild(0).gameObject;
        // The position was read before the tap and the rocket keeps moving, so the burst need only
        // be close to it.
        Assert.InRange(Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(burst.transform.position.X, burst.transform.position.Y)), 0f, 0.6f);
        Assert.Equal(RocketsPlay.ExplosionColors[0], burst.GetComponent<ParticleSystem>()!.main.startColor.color);
        Assert.True(Particles(burst) > 40);
        Assert.True(rocket.position.Y < -6f, "the rocket starts again from below the screen");

        // The colours cycle: six more bursts wrap round to the first colour.
        for (var i = 1; i <= RocketsPlay.ExplosionColors.Length; i++) game.GenerateExplosionEffect(Vector2.Zero);
        // The tap used colour 0 and the loop adds one burst per colour. With six colours those
        // take 1, 2, 3, 4, 5 and then 0, and the newest burst is the last child.
        Assert.Equal(RocketsPlay.ExplosionColors[0], effects.GetChild(effects.childCount - 1).gameObject.GetComponent<ParticleSystem>()!.main.startColor.color);
    }

    [Fact]
    public void Bursts_remove_themselves_so_a_long_tap_storm_leaves_the_play_as_it_was()
    {
        Host.StepSeconds(1f);
        var resting = ObjectCount();
        var game = Play.GetComponent<RocketGameHandler>()!;
        var alive = 0;
        var tapped = 0;
        // The index walks round the five rockets, so i = 7 looks at Rocket 3. The cap of 8000 ends
        // the loop if too few rockets come into reach, and the count of 200 below then fails.
        for (var i = 0; tapped < 200 && i < 8000; i++)
        {
            var rocket = Play.transform.Find($"Rocket {i % 5 + 1}")!;
            if (rocket.position.Y is > -5f and < 6f) // clear of the strip and the upper panel
            {
                Game.TapWorld(rocket.position);
                tapped++;
            }
            else Host.Step();
            alive = Math.Max(alive, game._effectParentTransform!.childCount);
        }
        Assert.Equal(200, tapped);
        // The lower bound shows that bursts overlap. The upper one shows that they end while the
        // storm goes on, since 200 taps with nothing removed would leave 200 children.
        Assert.InRange(alive, 10, 60); // many bursts at once, each ending on its own
        Host.StepSeconds(10f);
        Assert.Equal(0, game._effectParentTransform!.childCount);
        // This counts every object in the play, inactive ones included, so a leftover outside the
        // effect parent would show as well.
        Assert.Equal(resting, ObjectCount());
    }

    [Fact]
    public void The_surprise_box_sets_off_the_display_and_the_camera_pulls_back_once_and_returns_when_the_play_changes()
    {
        Choose(SurpriseBoxPlay.Name);
        var display = Play.transform.Find("FireworkDisplay")!.gameObject;
        Assert.False(display.activeSelf);
        var camera = Camera.main!;
        var sky = Play.GetComponentsInChildren<SpriteRenderer>().First(r => r.name == "Sky");
        // Each call reads the camera and the sky's bounds afresh, so the results before and during
        // the zoom can be compared.
        Vector3 SkyCornerOnScreen() => camera.WorldToScreenPoint(sky.bounds.max);
        var before = SkyCornerOnScreen();
        Game.Tap(Play.transform.Find("SurpriseBox")!.gameObject);
        Assert.True(display.activeSelf);
        // The sky is far away: it stays put on screen while the camera pulls back (and the frame keeps it).
        Host.StepSeconds(1f);
        Assert.True(Vector3.Distance(before, SkyCornerOnScreen()) < 0.5f, $"the sky moved on screen from {before} to {SkyCornerOnScreen()}");
        // With the second above this makes 2.2 s, enough for the pull-back to reach its end
        // values.
        Host.StepSeconds(1.2f);
        Assert.Equal(SurpriseFireworkHandler.ShowOrthographicSize, camera.orthographicSize, 2);
        Assert.Equal(SurpriseFireworkHandler.ShowCameraY, camera.transform.position.Y, 2);
        Assert.True(Particles(display) > 100, "bursts go off all over the big sky");

        // A second tap changes nothing visible; the camera stays where it is.
        Game.TapWorld(SurpriseBoxPlay.BoxPosition);
        // The same 2.2 s again, so a second zoom, had the tap begun one, would have had time to
        // show.
        Host.StepSeconds(2.2f);
        Assert.Equal(SurpriseFireworkHandler.ShowOrthographicSize, camera.orthographicSize, 2);

        Choose(RocketsPlay.Name);
        // 7.68 and 0 are the camera's values at rest; the swap has to undo what the display did to
        // them.
        Assert.Equal(7.68f, camera.orthographicSize, 3);
        Assert.Equal(0f, camera.transform.position.Y, 3);
    }

    [Fact]
    public void Catching_the_star_sparkle_bursts_it_colours_the_trail_and_it_comes_back_elsewhere_a_second_later()
    {
        Choose(StarTrailPlay.Name);
        var sparkle = TrailCollectableHandler.Instance!;
        Assert.True(Host.StepUntil(() => sparkle.IsShown, 2f));
        var trail = StarTrailHandler.Instance!.GetComponent<ParticleSystem>()!;
        // Catching the sparkle changes only the trail's red, green and blue, so its alpha is kept
        // for the comparison below.
        var alphaBefore = trail.main.startColor.color.a;
        var where = sparkle.transform.position;

        // The drag begins away from the sparkle, ends on it and keeps the finger down, which the
        // check on a resting finger below relies on.
        Game.DragWorld(where + new Vector3(2.5f, -2f, 0), where, 12, release: false);
        Host.Step(14);
        Assert.False(sparkle.IsShown);
        Assert.True(Particles(sparkle._fireworkEffect!.gameObject) > 40);
        var colour = trail.main.startColor.color;
        Assert.Equal(sparkle._currentColor with { a = alphaBefore }, colour);
        Assert.True(Vector2.Distance(new Vector2(trail.transform.position.X, trail.transform.position.Y), new Vector2(where.X, where.Y)) < 0.5f,
            "the trail follows the finger");

        // A finger resting on the spot does not catch the next sparkle; it shows after a second.
        Host.StepSeconds(1.1f);
        // The finger is still down where it made the last catch, so a sparkle caught by mere
        // resting would already be hidden again.
        Assert.True(sparkle.IsShown);
        Game.Input.Release();
        Host.Step(2);
    }

    [Fact]
    public void A_finger_on_a_launcher_bounces_it_and_shoots_its_fountain_which_does_not_restart_while_it_plays()
    {
        Choose(FountainPlay.Name);
        Assert.True(FountainHandler.IsGameActive);
        var launcher = Play.transform.Find("FountainCanvas/Launcher 2")!;
        var handler = launcher.gameObject.GetComponent<FountainTouchHandler>()!;
        Assert.NotNull(handler._particleSystem);
        Assert.False(handler._particleSystem!.isPlaying);

        Game.Tap(launcher.gameObject);
        Host.Step(10);
        Assert.True(handler._particleSystem.isPlaying);
        Assert.True(handler._particleSystem.particleCount > 10);
        Assert.NotEqual(Vector3.One, handler._fountainLauncherTransform!.localScale);
        // Launchers are numbered from 1 and colours from 0, so Launcher 2 takes colour 1.
        Assert.Equal(FountainPlay.FountainColors[1], handler._particleSystem.main.startColor.color);

        // Sliding over it again while it plays changes nothing; after it ends, it plays again.
        var time = handler._particleSystem.time;
        Game.Tap(launcher.gameObject);
        // A restart would put the time back to zero, so a time no smaller than before means the
        // same run went on.
        Assert.True(handler._particleSystem.time >= time);
        Assert.True(Host.StepUntil(() => !handler._particleSystem.isPlaying, 4f));
        // The finger goes down on Launcher 1 and slides across, so this start comes from entering
        // the launcher and not from a press on it.
        Game.Drag(ActivityRig.ScreenOf(Play.transform.Find("FountainCanvas/Launcher 1")!.gameObject), ActivityRig.ScreenOf(launcher.gameObject), 8);
        Host.Step(3);
        Assert.True(handler._particleSystem.isPlaying);
    }

    [Fact]
    public void A_ninja_firework_bursts_only_under_a_pressed_finger_and_is_thrown_again_after()
    {
        Choose(NinjaPlay.Name);
        var fireworks = Play.GetComponentsInChildren<NinjaFireworkHandler>().ToList();
        Assert.Equal(6, fireworks.Count);
        NinjaFireworkHandler? target = null;
        // The condition also stores the firework it finds. Height above -3 matters because
        // fireworks are thrown from y = -7 and need to be well into view.
        Assert.True(Host.StepUntil(() => (target = fireworks.FirstOrDefault(f => f.IsFlying && f.transform.position.Y > -3f)) is not null, 5f));

        // Hovering with the button up (the mouse moved, nothing pressed) never catches.
        Game.Input.Move(ActivityRig.ScreenOf(target!.transform.position));
        Host.Step(2);
        Assert.True(target.IsFlying);

        // Pressed, the finger lands on it: it bursts where it hangs, and the trail takes its colour.
        Game.Input.Press(ActivityRig.ScreenOf(target.transform.position));
        Host.Step(2);
        Assert.False(target.IsFlying);
        var trail = NinjaSwipeHandler.Instance!.GetComponent<ParticleSystem>()!;
        // Only red, green and blue are compared, so the trail may keep an alpha of its own.
        Assert.Equal(new Vector3(target._currentColor.r, target._currentColor.g, target._currentColor.b),
            new Vector3(trail.main.startColor.color.r, trail.main.startColor.color.g, trail.main.startColor.color.b));
        Game.Input.Release();
        var hung = target.transform.position;
        Host.Step(10);
        // Exact equality over ten frames shows that the throw's motion has stopped, not just
        // slowed.
        Assert.Equal(hung, target.transform.position);
        Assert.True(Particles(target._fireworkEffect!.gameObject) > 40);

        Assert.True(Host.StepUntil(() => target.IsFlying, 2.5f), "thrown again after its burst");
        // Back near the throwing height of -7, so it was thrown anew and did not resume its old
        // flight.
        Assert.True(target.transform.position.Y < -5f);
    }

    [Theory]
    [InlineData(-3f)]
    [InlineData(0f)]
    [InlineData(3f)]
    public void A_ninja_firework_is_pushed_towards_the_middle(float x)
    {
        Choose(NinjaPlay.Name);
        var firework = Play.GetComponentsInChildren<NinjaFireworkHandler>().First();
        firework.transform.position = new Vector3(x, -7f, 0f);
        // The force is random, so one draw could land in range by luck; twenty make a wrong range
        // likely to show.
        for (var i = 0; i < 20; i++)
        {
            var push = firework.GetRandomForceVector2();
            // Left of the middle the push goes right. An x of exactly 0 counts with the right-hand
            // side and is pushed left.
            if (x < 0f) Assert.InRange(push.X, 2f, 3.5f);
            else Assert.InRange(push.X, -3.5f, -2f);
            Assert.InRange(push.Y, 13f, 16f);
        }
    }

    [Fact]
    public void On_a_very_narrow_screen_the_ninja_throwing_places_still_come_without_an_error()
    {
        Choose(NinjaPlay.Name);
        var game = NinjaGameHandler.Instance!;
        game._screenWidth = 0.4f; // a window a few pixels wide: the ranges turn round
        for (var i = 0; i < 50; i++)
        {
            var p = game.GetRandomPos();
            // A place may fall on either side, so its distance from the middle is what has to stay
            // within bounds.
            Assert.InRange(MathF.Abs(p.X), 0.4f, 2f);
            Assert.Equal(-7f, p.Y);
        }
    }

    [Fact]
    public void Drawing_places_fireworks_along_the_line_two_units_apart_in_colour_order_and_the_first_touch_ends_the_hint()
    {
        Choose(DrawingPlay.Name);
        var manager = FireworksManager.Instance!;
        // The pool has to be full first, because the handlers are collected from it once and
        // reused for the rest of the test.
        Assert.True(Host.StepUntil(() => manager._fireworksParent!.childCount == FireworksManager.MAX_COUNT, 3f));
        var hint = DrawingSwipeHandler.Instance!._tutorialGO;
        Assert.NotNull(hint);
        Host.StepSeconds(1f);
        var silent = manager._lastColorIndex;
        Assert.True(silent >= 0, "the hint draws silent fireworks");

        var handlers = manager._fireworksParent!.gameObject.GetComponentsInChildren<FireworkHandler>().ToList();
        // Fireworks from the hint may still be out, so they are subtracted from the count after
        // the stroke.
        var outBefore = handlers.Count(h => h.IsOut);
        Game.DragWorld(new Vector3(-3.5f, 3f, 0), new Vector3(3.5f, -3f, 0), 30);
        Assert.False(hint.IsAlive());
        var placed = handlers.Where(h => h.IsOut).Select(h => h.transform.position).ToList();
        // The length is the root of 7² + 6², about 9.2. Thirty steps move some 0.3 units each, so
        // a firework lands at the first step past each two units, giving about five.
        Assert.InRange(placed.Count - outBefore, 3, 6); // a 9.2-unit line: one firework every 2 units or more
        Host.StepSeconds(0.6f);
        Assert.True(handlers.Where(h => h.IsOut).Sum(h => Particles(h.gameObject)) > 60);

        // Colours run in order and wrap.
        var next = (manager._lastColorIndex + 1) % DrawingPlay.FireworkColors.Length;
        // Asking for a colour moves the index on by one first, and the remainder takes the last
        // colour back to the first.
        Assert.Equal(DrawingPlay.FireworkColors[next], manager.GetFireworkColor());

        Assert.True(Host.StepUntil(() => handlers.All(h => !h.IsOut), 5f), "every firework comes back to the queue");
        // A full queue of exactly MAX_COUNT means that none was lost and none was put back twice.
        Assert.Equal(FireworksManager.MAX_COUNT, manager._fireworkHandlersQueue.Count);
    }

    [Fact]
    public void A_short_stroke_after_a_firework_places_none()
    {
        Choose(DrawingPlay.Name);
        var manager = FireworksManager.Instance!;
        // The hint draws fireworks of its own, which would take from the queue while it is being
        // counted.
        DrawingSwipeHandler.Instance!.HideTutorial();
        Assert.True(Host.StepUntil(() => manager._fireworkHandlersQueue.Count == FireworksManager.MAX_COUNT, 5f));
        // An infinitely distant last position lets the next firework through wherever it is
        // placed.
        manager._lastFireworkPos = new Vector2(float.PositiveInfinity);
        manager.PlaceFirework(new Vector2(0, 0), false);
        var left = manager._fireworkHandlersQueue.Count;
        manager.PlaceFirework(new Vector2(1.9f, 0), false);
        Assert.Equal(left, manager._fireworkHandlersQueue.Count);
        manager.PlaceFirework(new Vector2(2.1f, 0), false);
        // The distance runs from the last firework placed, at 0, so 2.1 is far enough. Had the
        // refused point at 1.9 been remembered, this one would be only 0.2 away and refused too.
        Assert.Equal(left - 1, manager._fireworkHandlersQueue.Count);
    }
}
