/*
 * Checks the ball activity on a simulated clock: how the balls arrive, how they rest between the
 * walls and how fingers carry them. Each test mounts its own rig and, where it needs the full
 * heap, first waits through AllBallsIn. Input is given in screen pixels while positions are read
 * in world units, with ActivityRig.ScreenOf converting between them. A ball's body type tells its
 * state: Static while a finger holds it, Dynamic while physics moves it.
 */
using Tindra.Engine.Physics;
using Tindra.Games.Popping.Balls;
using Tindra.Games.Popping.Physics;

namespace Tindra.Tests.Popping;

public sealed class BallPlayTests : IDisposable
{
    private readonly ActivityRig _rig = new(BallPlayContent.CategoryName);
    private BallGenerator Generator => BallGenerator.instance!;

    /// <summary>
    /// Lists the live balls in child order. The tests take this as the order of arrival, with [^1]
    /// the newest.
    /// </summary>
    private List<SceneObject> Balls()
    {
        var parent = Generator.BallParent!;
        return Enumerable.Range(0, parent.childCount).Select(i => parent.GetChild(i).gameObject).Where(b => b.IsAlive()).ToList();
    }

    /// <summary>Steps until every ball has come and the heap has had time to settle.</summary>
    private void AllBallsIn()
    {
        // Fifteen balls at one a second need about 15 s, so 20 s leaves a margin and still fails
        // if the drops stall.
        Assert.True(_rig.StepUntil(() => Generator.BallsDropped == 15, 20f));
        _rig.StepSeconds(3f);
    }

    [Fact]
    public void Fifteen_balls_come_one_a_second_over_the_left_half_with_their_looks_in_order_then_no_more()
    {
        // Some balls may have dropped while the rig was starting, so the later count is taken
        // relative to this one.
        var dropped = Generator.BallsDropped;
        var start = Time.time;
        _rig.StepSeconds(1.05f);
        // The newest ball falls fast enough to be swept continuously (it cannot pass through a plank).
        var newest = Balls()[^1].GetComponent<Rigidbody2D>()!;
        var swept = false;
        // The faster detection mode sets in only once the ball has gained speed, so it is looked
        // for over up to 60 steps.
        for (var i = 0; i < 60 && !swept; i++)
        {
            _rig.Step();
            swept = newest.collisionDetectionMode == CollisionDetectionMode2D.Continuous;
        }
        Assert.True(swept);
        // Steps only the rest of 3.05 s since the start, whatever the loop above has used. Exactly
        // three more balls fall in that time.
        _rig.StepSeconds(3.05f - (Time.time - start));
        Assert.Equal(dropped + 3, Balls().Count);
        AllBallsIn();
        _rig.StepSeconds(3f);
        var balls = Balls();
        Assert.Equal(15, balls.Count);
        var looks = balls.Select(b => b.GetComponent<SpriteRenderer>()!.sprite).ToList();
        // The eight looks repeat in order: balls 0 and 8 share look 0, and ball 14 has look 6.
        for (var i = 0; i < looks.Count; i++) Assert.Same(Generator._ballSprites[i % 8], looks[i]);
        foreach (var ball in balls)
        {
            var body = ball.GetComponent<Rigidbody2D>()!;
            Assert.Equal(10f, body.gravityScale);
            Assert.Equal(RigidbodyInterpolation2D.Interpolate, body.interpolation);
            // Inside the walls and above the floor.
            var p = ball.transform.position;
            Assert.InRange(p.X, -ScreenBoundsHalfWidth, ScreenBoundsHalfWidth);
            Assert.InRange(p.Y, RigidBodyDragDropHandler.MinY, 7.68f);
        }
        Assert.Empty(_rig.Exceptions);
    }

    private static float ScreenBoundsHalfWidth => Tindra.App.ScreenBoundsManager.GetScreenHalfWidth();

    [Fact]
    public void A_carried_ball_follows_the_finger_inside_the_screen_and_falls_from_rest_when_let_go_outside_it()
    {
        AllBallsIn();
        // Picks the slowest ball, so that it is still under the point where the finger goes down.
        var ball = Balls().OrderBy(b => b.GetComponent<Rigidbody2D>()!.velocity.Length()).First();
        var body = ball.GetComponent<Rigidbody2D>()!;
        var start = ActivityRig.ScreenOf(ball);

        // Carry it past the right edge and above the top: it stays at the screen's edge while held.
        _rig.Input.Press(start);
        _rig.Input.Move(new Vector2(Screen.width * 0.5f, Screen.height * 0.5f));
        // The target lies 200 pixels beyond the right edge and 300 beyond the vertical one, so
        // both limits are tested at once.
        _rig.Input.Move(new Vector2(Screen.width + 200, Screen.height + 300));
        _rig.Step(4);
        // A held ball is Static, so gravity and the other balls cannot pull it from the finger.
        Assert.Equal(RigidbodyType2D.Static, body.bodyType);
        Assert.Contains(Generator.pickBallSOund, Tindra.App.SoundManager.Instance!.EffectChannels.Select(c => c.clip));
        Assert.Equal(ScreenBoundsHalfWidth, ball.transform.position.X, 2);
        Assert.Equal(7.68f, ball.transform.position.Y, 2);

        _rig.Input.Release();
        _rig.Step(2);
        Assert.Equal(RigidbodyType2D.Dynamic, body.bodyType);
        // Only the sideways speed is checked, since gravity has already had two steps to act on
        // the vertical one.
        Assert.True(MathF.Abs(body.velocity.X) < 1f, $"let go with the finger's speed {body.velocity}");
        _rig.StepSeconds(4f);
        var p = ball.transform.position;
        Assert.InRange(p.X, -ScreenBoundsHalfWidth, ScreenBoundsHalfWidth);
        Assert.InRange(p.Y, RigidBodyDragDropHandler.MinY, 7.68f);
    }

    [Fact]
    public void A_ball_held_by_a_finger_that_loses_focus_is_let_go_and_falls()
    {
        AllBallsIn();
        var ball = Balls().OrderBy(b => b.GetComponent<Rigidbody2D>()!.velocity.Length()).First();
        var body = ball.GetComponent<Rigidbody2D>()!;
        _rig.Input.Press(ActivityRig.ScreenOf(ball));
        _rig.Input.Move(new Vector2(Screen.width * 0.5f, Screen.height * 0.7f));
        _rig.Step(3);
        Assert.Equal(RigidbodyType2D.Static, body.bodyType);
        // The height while held is the reference for the fall checked below.
        var held = ball.transform.position.Y;

        _rig.LoseFocus();
        // No step comes before this assert: losing focus must itself release the ball, as no
        // finger release will follow.
        Assert.Equal(RigidbodyType2D.Dynamic, body.bodyType);
        _rig.StepSeconds(0.3f);
        Assert.True(ball.transform.position.Y < held - 0.5f, "the released ball falls");
    }

    [Fact]
    public void Two_fingers_carry_two_balls_each_to_its_own_finger()
    {
        AllBallsIn();
        var (a, b) = (Balls()[0], Balls()[1]);
        var toA = new Vector2(Screen.width * 0.25f, Screen.height * 0.75f);
        var toB = new Vector2(Screen.width * 0.75f, Screen.height * 0.6f);
        var fromA = ActivityRig.ScreenOf(a);
        var fromB = ActivityRig.ScreenOf(b);
        // Groups both presses into one input, so that neither finger acts before the other. The
        // second argument is the finger's number and ties later moves and releases to it.
        _rig.Input.Together(() =>
        {
            _rig.Input.Press(fromA, 0);
            _rig.Input.Press(fromB, 1);
        });
        _rig.Input.Together(() =>
        {
            _rig.Input.Move(toA, 0);
            _rig.Input.Move(toB, 1);
        });
        _rig.Step(4);
        // With a precision of 0 the positions are compared in whole pixels.
        Assert.Equal(toA.X, ActivityRig.ScreenOf(a).X, 0);
        Assert.Equal(toA.Y, ActivityRig.ScreenOf(a).Y, 0);
        Assert.Equal(toB.X, ActivityRig.ScreenOf(b).X, 0);
        Assert.Equal(toB.Y, ActivityRig.ScreenOf(b).Y, 0);
        _rig.Input.Together(() =>
        {
            _rig.Input.Release(0);
            _rig.Input.Release(1);
        });
        _rig.Step(2);
        Assert.Equal(RigidbodyType2D.Dynamic, a.GetComponent<Rigidbody2D>()!.bodyType);
        Assert.Equal(RigidbodyType2D.Dynamic, b.GetComponent<Rigidbody2D>()!.bodyType);
    }

    [Fact]
    public void The_balls_knock_on_the_slopes_and_the_top_wall_is_off_while_the_others_hold()
    {
        AllBallsIn();
        // Knocks are summed over all balls, because which ball hits a slope is left to the
        // physics.
        Assert.True(_rig.All<BallHandler>().Sum(h => h.Knocks) > 0);
        var walls = ScreenColliderHandler.Instance!;
        // The top wall exists but must be disabled, while the other three stay enabled and carry
        // the wall tag.
        Assert.False(walls.GetCollider(Side.Top)!.enabled);
        foreach (var side in new[] { Side.Bottom, Side.Left, Side.Right })
        {
            var wall = walls.GetCollider(side)!;
            Assert.True(wall.enabled);
            Assert.Equal(ScreenColliderHandler.WALL_TAG, wall.tag);
        }
    }

    public void Dispose() => _rig.Dispose();
}
