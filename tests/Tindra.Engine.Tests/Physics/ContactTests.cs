/*
 * Checks 2D physics contacts through stepped simulation: trigger events, collisions, ignore rules,
 * kinematic pushing and copied bodies. Tests place shapes with the Box and Ball helpers of
 * PhysicsTestBase, advance with Steps or Host.StepUntil, then read body state or a ContactLog. The
 * log holds strings made of an event and the other object's name, with tenter, tstay and texit for
 * triggers and enter and exit for collisions. Entries accumulate, so an exact count also proves
 * that an event was not repeated. Gravity and ignore rules are set on the static Physics2D class
 * and have to be in place before the steps that rely on them.
 */
using System.Numerics;
using Tindra.Engine.Physics;
using Tindra.Engine.Scene;

namespace Tindra.Engine.Tests.Physics;

public class TriggerTests : PhysicsTestBase
{
    public static TheoryData<string> Movers => new() { "kinematic", "static" };

    [Theory]
    [MemberData(nameof(Movers))]
    public void Code_moved_mover_enters_stays_and_exits_a_static_trigger_once_each(string kind)
    {
        var slot = Box("Slot", new Vector2(5, 0), Vector2.One, trigger: true);
        var slotLog = slot.AddComponent<ContactLog>();
        var piece = Box("Piece", Vector2.Zero, new Vector2(0.5f, 0.5f));
        // In the static case the piece has a collider but no Rigidbody2D, so the overlap must be
        // noticed from the transform change alone.
        if (kind == "kinematic") piece.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        var pieceLog = piece.AddComponent<ContactLog>();

        Steps(3);
        Assert.Empty(slotLog.Events);

        // Writing the transform teleports the piece into the slot. It then spans x from 4.95 to
        // 5.45, well inside the slot's 4.5 to 5.5.
        piece.transform.position = new Vector3(5.2f, 0.1f, 0);
        Steps(5);
        Assert.Equal(1, slotLog.Count("tenter:Piece"));
        Assert.Equal(1, pieceLog.Count("tenter:Slot"));
        Assert.True(slotLog.Count("tstay:Piece") >= 3);
        Assert.True(piece.GetComponent<Collider2D>()!.IsTouching(slot.GetComponent<Collider2D>()!));

        piece.transform.position = new Vector3(9f, 0f, 0);
        Steps(3);
        Assert.Equal(1, slotLog.Count("texit:Piece"));
        Assert.Equal(1, pieceLog.Count("texit:Slot"));
        Assert.Equal(1, slotLog.Count("tenter:Piece"));
        // Trigger entries begin with t, so these prefixes match solid collision events alone,
        // which a trigger must not produce.
        Assert.DoesNotContain(slotLog.Events, e => e.StartsWith("enter") || e.StartsWith("exit"));
    }

    [Fact]
    public void Plain_static_colliders_that_overlap_are_not_contacts()
    {
        var a = Box("WallA", Vector2.Zero, Vector2.One);
        var log = a.AddComponent<ContactLog>();
        // Centres 0.5 apart with a width of 1 overlap by half. With neither a trigger nor a body
        // involved, that overlap is not reported.
        Box("WallB", new Vector2(0.5f, 0), Vector2.One);
        Steps(3);
        Assert.Empty(log.Events);
    }

    [Fact]
    public void Dynamic_body_resting_in_a_trigger_is_reported_once_not_by_both_sources()
    {
        // Without gravity the ball stays at the centre of the zone, so a second enter or any exit
        // would be a false report.
        Physics2D.gravity = Vector2.Zero;
        var zone = Box("Zone", Vector2.Zero, new Vector2(4, 4), trigger: true);
        var log = zone.AddComponent<ContactLog>();
        Ball("Ball", Vector2.Zero);
        Steps(10);
        Assert.Equal(1, log.Count("tenter:Ball"));
        Assert.Equal(0, log.Count("texit:Ball"));
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void Removing_a_touching_collider_raises_exit_on_the_other_side(string how)
    {
        // The trigger carries the log because it survives all three cases, while the piece may be
        // inactive or destroyed when the exit is due.
        var slot = Box("Slot", Vector2.Zero, Vector2.One, trigger: true);
        var log = slot.AddComponent<ContactLog>();
        var piece = Box("Piece", new Vector2(0.2f, 0), new Vector2(0.5f, 0.5f));
        piece.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        var pieceCollider = piece.GetComponent<Collider2D>()!;
        Steps(2);
        Assert.Equal(1, log.Count("tenter:Piece"));

        switch (how)
        {
            case "disable": pieceCollider.enabled = false; break;
            case "deactivate": piece.SetActive(false); break;
            default: Component.Destroy(piece); break;
        }
        Steps(2);
        Assert.Equal(1, log.Count("texit:Piece"));
        // The reference to the piece's collider is still used after the destroy case, so
        // IsTouching has to answer false for a destroyed collider too.
        Assert.False(slot.GetComponent<Collider2D>()!.IsTouching(pieceCollider));

        if (how == "disable")
        {
            pieceCollider.enabled = true;
            Steps(2);
            // The total is 2 because the first enter is still in the log; re-enabling counts as a
            // new contact.
            Assert.Equal(2, log.Count("tenter:Piece"));
        }
    }
}

public class CollisionTests : PhysicsTestBase
{
    [Fact]
    public void Falling_ball_reports_its_impact_speed_and_bounces_by_its_bounciness()
    {
        const float drop = 5f;
        Box("Floor", new Vector2(0, -0.5f), new Vector2(20, 1));
        // The ball's radius is 0.5, so this start height leaves its lowest point exactly the drop
        // distance above the floor's top at y = 0.
        var ball = Ball("Ball", new Vector2(0, drop + 0.5f), material: new PhysicsMaterial2D(0.4f, 0.8f));
        var log = ball.AddComponent<ContactLog>();
        var rb = ball.GetComponent<Rigidbody2D>()!;

        // Free fall gives v = sqrt(2gh) = sqrt(2 x 9.81 x 5), about 9.9.
        var impactSpeed = MathF.Sqrt(2 * 9.81f * drop);
        Assert.True(Host.StepUntil(() => log.Enters.Count > 0, 3f));
        var enter = log.Enters[0];
        Assert.Equal("Floor", enter.gameObject.name);
        Assert.InRange(enter.relativeVelocity.Length(), impactSpeed - 0.4f, impactSpeed + 0.4f);
        // The relative velocity is the other body's as seen from the ball, hence upward although
        // the ball is falling. The normal also points up, from the floor towards the ball.
        Assert.True(enter.relativeVelocity.Y > 0, "the floor approaches the ball from below");
        Assert.NotEmpty(enter.contacts);
        Assert.InRange(enter.contacts[0].normal.Y, 0.9f, 1.01f);
        Assert.InRange(enter.contacts[0].point.Y, -0.1f, 0.1f);

        Steps(1);
        // After the bounce the ball should keep 0.8 of its impact speed, about 7.9. The lower
        // margin is wider because gravity already slows the ball on its way up.
        Assert.InRange(rb.velocity.Y, 0.8f * impactSpeed - 1f, 0.8f * impactSpeed + 0.5f);
        Assert.Equal(1, log.Count("enter:Floor"));
    }

    /// <summary>
    /// Implements a single callback; the interface leaves the others optional, so this handler is
    /// notified of enters and ignores stays.
    /// </summary>
    private sealed class EnterOnly : Component, ICollisionHandler2D
    {
        public int Enters;
        public void OnCollisionEnter2D(Collision2D c) => Enters++;
    }

    private sealed class StayProbe : Component, ICollisionHandler2D
    {
        /// <summary>
        /// Keeps the collision beyond its callback. The test reads its contacts after stepping has
        /// ended, so they must remain readable then.
        /// </summary>
        public Collision2D? Last;
        public int Stays;
        public void OnCollisionStay2D(Collision2D c) { Stays++; Last = c; }
    }

    [Fact]
    public void A_resting_contact_gives_stays_with_their_points_to_handlers_of_stays_and_enters_to_the_others()
    {
        Box("Floor", new Vector2(0, -0.5f), new Vector2(20, 1));
        // The ball starts 0.1 above its resting height, so contact begins after stepping starts
        // and the enter is observed.
        var ball = Ball("Ball", new Vector2(0, 0.6f));
        var enterOnly = ball.AddComponent<EnterOnly>();
        var probe = ball.AddComponent<StayProbe>();
        Steps(40);
        Assert.Equal(1, enterOnly.Enters);
        Assert.True(probe.Stays > 20);
        var stay = probe.Last!;
        Assert.Equal("Floor", stay.gameObject.name);
        Assert.NotEmpty(stay.contacts);
        Assert.InRange(stay.contacts[0].point.Y, -0.1f, 0.1f);
        Assert.InRange(stay.contacts[0].normal.Y, 0.9f, 1.01f);
    }

    [Fact]
    public void Gravity_scale_ten_falls_ten_times_as_far()
    {
        // The balls are 5 units apart and so fall without touching. They start at y = 0, which
        // makes the negated height the distance fallen.
        var normal = Ball("Normal", new Vector2(-5, 0)).GetComponent<Rigidbody2D>()!;
        var heavy = Ball("Heavy", new Vector2(5, 0)).GetComponent<Rigidbody2D>()!;
        heavy.gravityScale = 10f;
        var floating = Ball("Float", new Vector2(0, 0)).GetComponent<Rigidbody2D>()!;
        floating.gravityScale = 0f;

        Steps(25);
        var fallNormal = -normal.transform.position.Y;
        var fallHeavy = -heavy.transform.position.Y;
        // Ensures a sizeable divisor for the ratio below, where a tiny fall would magnify rounding
        // errors.
        Assert.True(fallNormal > 1f);
        Assert.InRange(fallHeavy / fallNormal, 9.5f, 10.5f);
        Assert.Equal(0f, floating.transform.position.Y, 4);
    }

    [Fact]
    public void Switching_static_to_dynamic_starts_from_rest()
    {
        Physics2D.gravity = Vector2.Zero;
        var rb = Ball("Firework", Vector2.Zero).GetComponent<Rigidbody2D>()!;
        rb.velocity = new Vector2(5, 3);
        rb.angularVelocity = 90;
        Steps(2);
        rb.bodyType = RigidbodyType2D.Static;
        Steps(2);
        var restingAt = rb.transform.position;
        rb.bodyType = RigidbodyType2D.Dynamic;
        // Read before any further step: the old velocity of (5, 3) must already be gone when the
        // type changes, not merely be damped later.
        Assert.Equal(Vector2.Zero, rb.velocity);
        Assert.Equal(0f, rb.angularVelocity);
        Steps(5);
        Assert.Equal(restingAt, rb.transform.position);
    }

    [Fact]
    public void Ignoring_a_pair_lets_a_ball_fall_through_and_restoring_it_catches_the_ball_again()
    {
        var floor = Box("Floor", new Vector2(0, -0.5f), new Vector2(20, 1));
        var ball = Ball("Ball", new Vector2(0, 0.5f));
        Steps(30);
        Assert.InRange(ball.transform.position.Y, 0.4f, 0.6f);

        var floorCollider = floor.GetComponent<Collider2D>()!;
        var ballCollider = ball.GetComponent<Collider2D>()!;
        Physics2D.IgnoreCollision(floorCollider, ballCollider);
        // The arguments are swapped on purpose, since an ignored pair has no order.
        Assert.True(Physics2D.GetIgnoreCollision(ballCollider, floorCollider));
        Steps(45);
        // The floor reaches down to y = -1, so a ball of radius 0.5 centred below -1.5 has passed
        // right through it.
        Assert.True(ball.transform.position.Y < -1.5f, "an ignored floor does not hold the ball");

        ball.transform.position = new Vector3(0, 2, 0);
        // Moving the transform does not stand in for stopping the body, so the speed gained in the
        // fall is cleared. The ball is also back above the floor before the pair is restored.
        ball.GetComponent<Rigidbody2D>()!.velocity = Vector2.Zero;
        Physics2D.IgnoreCollision(floorCollider, ballCollider, false);
        Steps(60);
        Assert.InRange(ball.transform.position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void Layer_matrix_stops_contacts_between_layers()
    {
        var floor = Box("Floor", new Vector2(0, -0.5f), new Vector2(20, 1));
        floor.layer = 8;
        var ball = Ball("Ball", new Vector2(0, 1));
        ball.layer = 9;
        Physics2D.IgnoreLayerCollision(8, 9);
        Steps(40);
        // A ball held by the floor would rest at y = 0.5, so a height below -1 shows that no
        // contact stopped it.
        Assert.True(ball.transform.position.Y < -1f);
    }

    [Fact]
    public void Destroying_and_changing_bodies_inside_a_callback_is_deferred_and_does_not_throw()
    {
        Box("Floor", new Vector2(0, -0.5f), new Vector2(20, 1));
        var ball = Ball("Ball", new Vector2(0, 2));
        var log = ball.AddComponent<ContactLog>();
        SceneObject? spawned = null;
        // Runs while a contact is being delivered. It disables a collider of the touching pair,
        // destroys the ball that owns this log, adds a new body and registers an ignored pair, all
        // changes to what the physics step is working on.
        log.OnEnter = c =>
        {
            c.otherCollider.enabled = false;
            Component.Destroy(ball);
            spawned = Ball("Spawned", new Vector2(3, 3));
            Physics2D.IgnoreCollision(c.collider, spawned.GetComponent<Collider2D>()!);
        };
        Assert.True(Host.StepUntil(() => log.Enters.Count > 0, 3f));
        Steps(3);
        Assert.Empty(Host.Log.Errors);
        Assert.False(ball.IsAlive());
        Assert.NotNull(spawned);
        Assert.True(spawned!.transform.position.Y < 3f, "the body added in the callback simulates");
    }

    [Fact]
    public void Fifty_balls_spawned_on_one_point_complete_their_steps_and_spread_out()
    {
        // Coinciding centres offer no direction in which to separate. The fixed seed keeps any
        // random choice the same from run to run.
        Tindra.Engine.Mathematics.Rand.InitState(7);
        Physics2D.gravity = Vector2.Zero;
        var balls = Enumerable.Range(0, 50).Select(i => Ball("Ball" + i, new Vector2(1, 1), 0.2f)).ToList();
        Steps(100);
        var positions = balls.Select(b => b.transform.position).ToList();
        var closest = float.MaxValue;
        // Compares all 50 x 49 / 2 = 1225 pairs, so one pair left stuck together is enough to
        // fail.
        for (var i = 0; i < positions.Count; i++)
            for (var j = i + 1; j < positions.Count; j++)
                closest = MathF.Min(closest, Vector3.Distance(positions[i], positions[j]));
        Assert.True(closest > 0.1f, $"balls still piled up: closest pair {closest}");
        // The distance check alone would miss a ball flung to infinity, since that only makes
        // distances larger.
        Assert.All(positions, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y)));
    }

    [Fact]
    public void Kinematic_move_position_pushes_a_dynamic_body_and_lands_exactly()
    {
        Physics2D.gravity = Vector2.Zero;
        var pusher = Box("Pusher", Vector2.Zero, Vector2.One);
        var rb = pusher.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Kinematic;
        var ball = Ball("Ball", new Vector2(1.2f, 0), 0.5f);
        for (var i = 1; i <= 10; i++)
        {
            // Each target is reached during the following step, so every move gets a step of its
            // own. Ten moves of 0.1 end at x = 1.
            rb.MovePosition(new Vector2(0.1f * i, 0));
            Steps(1);
        }
        Assert.Equal(1f, pusher.transform.position.X, 3);
        // The pusher's front face ends at x = 1.5, beyond the ball's starting centre at 1.2, so
        // the ball cannot have stayed put.
        Assert.True(ball.transform.position.X > 1.3f, "the ball was pushed");
        Assert.Equal(Vector2.Zero, rb.velocity);
    }
}

public class CopyTests : PhysicsTestBase
{
    [Fact]
    public void A_copied_ball_gets_its_own_body_and_its_own_contacts()
    {
        Box("Floor", new Vector2(0, -0.5f), new Vector2(20, 1));
        var original = Ball("Ball", new Vector2(-3, 0.5f));
        var originalLog = original.AddComponent<ContactLog>();
        // Lets the original settle on the floor first, so that it is copied in the middle of a
        // contact.
        Steps(5);
        var copy = Component.Instantiate(original);
        // Three units up and six to the side, the copy starts clear of both floor and original and
        // has to make a contact of its own.
        copy.transform.position = new Vector3(3, 3, 0);
        var copyLog = copy.GetComponent<ContactLog>()!;
        copyLog.Events.Clear(); // the copier copied the original's journal too
        originalLog.Events.Clear();
        Steps(60);
        Assert.InRange(copy.transform.position.Y, 0.4f, 0.6f);
        Assert.InRange(copy.transform.position.X, 2.9f, 3.1f);
        Assert.InRange(original.transform.position.X, -3.1f, -2.9f);
        Assert.Equal(1, copyLog.Count("enter:Floor"));
        Assert.NotSame(original.GetComponent<Rigidbody2D>()!.Body, copy.GetComponent<Rigidbody2D>()!.Body);
        // The original has been resting all along. An enter or exit here would mean that copying
        // it, or moving the copy, had disturbed its existing contact.
        Assert.Equal(0, originalLog.Count("enter:Floor"));
        Assert.Equal(0, originalLog.Count("exit:Floor"));
    }
}
