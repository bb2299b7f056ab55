/*
 * Checks the sorting activity, in which objects are dragged from two piles into two baskets. The
 * tests drag with simulated input from an object to the trigger area of a basket, then step time
 * while the object flies in or returns to its pile. A right drop moves the object from
 * UnsortedObjects to SortedObjects, and when none is left the activity celebrates and opens the
 * next game. A last class tests the random draw behind the choice of looks, without any scene.
 */
using Tindra.App;
using Tindra.Engine.Physics;
using Tindra.Games.Popping.Sorting;

namespace Tindra.Tests.Popping;

public sealed class PhysicsSortingTests : IDisposable
{
    private readonly ActivityRig _rig = new(PhysicsSortingContent.CategoryName);
    private static PhysicsSortingHandler Activity => PhysicsSortingHandler.Instance!;
    /// <summary>
    /// Read anew at each use, so after an advance it gives the next game. A test that needs the old
    /// one must keep it in a local.
    /// </summary>
    private static PhysicsSortingGameHandler Game => Activity.CurrentGame!;

    /// <summary>
    /// Aims at the basket's trigger collider, the part that notices a drop, and not at the basket's
    /// centre.
    /// </summary>
    private static Vector2 OpeningOf(ContainerHandler basket) => ActivityRig.ScreenOf(basket.GetTriggerCollider()!.gameObject);

    private static ContainerHandler OtherBasket(ObjectHandler obj) => Game._containerHandlers.First(b => b != obj.Basket);

    /// <summary>
    /// Drags in 8 moves, so the object travels across the screen and does not jump to its target.
    /// </summary>
    private void Carry(ObjectHandler obj, Vector2 to) => _rig.Drag(ActivityRig.ScreenOf(obj.gameObject), to, 8);

    [Fact]
    public void Each_game_piles_three_big_and_three_small_objects_each_pile_counted_for_its_own_basket()
    {
        Assert.Equal(6, Game.UnsortedObjects.Count);
        foreach (var basket in Game._containerHandlers) Assert.Equal(3, basket.targetNumberOfObjects);
        var piles = Game.UnsortedObjects.GroupBy(o => o.Basket).ToList();
        Assert.Equal(2, piles.Count);
        foreach (var pile in piles)
        {
            // One distinct position means that the three objects lie exactly on top of each other.
            Assert.Single(pile.Select(o => o.transform.position).Distinct());
            Assert.Equal(3, pile.Select(o => o.GetComponent<SpriteRenderer>()!.sprite).Distinct().Count());
            Assert.All(pile, o => Assert.Equal(RigidbodyType2D.Static, o.rigidBody2D!.bodyType));
        }
    }

    [Fact]
    public void A_drop_into_the_wrong_basket_or_onto_the_ground_wobbles_and_comes_back_to_its_pile()
    {
        // A pile shares one position, so a touch can reach only one of its objects; the tests rely
        // on that being the last in the list.
        var obj = Game.UnsortedObjects[^1];
        var start = obj.startPos;
        Carry(obj, OpeningOf(OtherBasket(obj)));
        Assert.True(obj.isWrong);
        // Time for the wobble and the way back, after which the object must accept a touch again.
        _rig.StepSeconds(1.2f);
        Assert.True(Vector3.Distance(start, obj.transform.position) < 1e-3f);
        Assert.True(obj.canClick);

        // Let go over empty grass in the middle of the screen.
        Carry(obj, new Vector2(Screen.width * 0.5f, Screen.height * 0.45f));
        _rig.StepSeconds(0.05f);
        // A basket judges a drop at once, but a miss is judged only after a short delay: not yet
        // wrong at 0.05 s, wrong by 0.25 s.
        Assert.False(obj.isWrong);
        _rig.StepSeconds(0.2f);
        Assert.True(obj.isWrong);
        _rig.StepSeconds(1.2f);
        Assert.True(Vector3.Distance(start, obj.transform.position) < 1e-3f);
        Assert.Equal(6, Game.UnsortedObjects.Count);
        // Neither failed drop may leave an entry in a basket, as that would spoil its count.
        Assert.All(Game._containerHandlers, b => Assert.Empty(b.droppedObjectList));
    }

    [Fact]
    public void A_right_drop_flies_into_its_basket_stays_there_and_can_no_longer_be_picked()
    {
        var obj = Game.UnsortedObjects[^1];
        var basket = obj.Basket!;
        Carry(obj, OpeningOf(basket));
        Assert.True(obj.isCorrect);
        _rig.StepSeconds(2f);
        Assert.Contains(obj.gameObject, basket.droppedObjectList);
        Assert.Contains(obj, Game.SortedObjects);
        Assert.Equal(RigidbodyType2D.Dynamic, obj.rigidBody2D!.bodyType);
        // Disabling the handler is what keeps a sorted object from being picked again.
        Assert.False(obj.enabled);
        var rest = obj.transform.position;
        // Measured in the plane only, so a difference in depth does not count.
        Assert.True(Vector2.Distance(new Vector2(rest.X, rest.Y), new Vector2(basket.transform.position.X, basket.transform.position.Y)) < 1.6f,
            $"sorted object at {rest}, basket at {basket.transform.position}");

        // Trying to pick it again leaves it where it is.
        _rig.Drag(ActivityRig.ScreenOf(obj.gameObject), new Vector2(Screen.width * 0.5f, Screen.height * 0.8f), 8);
        _rig.StepSeconds(0.5f);
        // The body stays Dynamic and may still settle a little, hence the wide tolerance compared
        // with the 0.001 used for returned objects.
        Assert.True(Vector3.Distance(rest, obj.transform.position) < 0.3f);
    }

    [Fact]
    public void When_all_lie_in_their_baskets_the_game_cheers_and_advances_exactly_once_to_the_next_game()
    {
        // Kept because Game points to the next game after the advance, while the old one must be
        // seen to be switched off.
        var first = Game;
        while (first.UnsortedObjects.Count > 0)
        {
            var obj = first.UnsortedObjects[^1];
            Carry(obj, OpeningOf(obj.Basket!));
            _rig.StepSeconds(0.4f);
        }
        // The game counts as completed at the last drop, before the celebration. The same count
        // after the wait shows that it did not advance twice.
        Assert.Equal(1, Activity.GamesCompleted);
        _rig.StepSeconds(0.6f);
        Assert.True(_rig.All<Tindra.App.Content.CelebrationStar>().Count >= 20, "the victory stars");
        _rig.StepSeconds(3f);
        Assert.Equal(1, Activity.GamesCompleted);
        Assert.Equal(1, Activity.currentGameIndex);
        Assert.False(first.gameObject.activeSelf);
        Assert.Equal(6, Game.UnsortedObjects.Count);
        Assert.All(Game._containerHandlers, b => Assert.Equal(3, b.targetNumberOfObjects));
        // The transition circle must be back at full scale and the touch block lifted, or the new
        // game could not be played.
        Assert.Equal(Vector3.One, CircleTransitionHandler.Instance!.transform.localScale);
        Assert.False(ActivityRig.Plugin.IsTouchBlockEnabled());
    }

    public void Dispose() => _rig.Dispose();
}

/// <summary>The draw that picks the basket looks and the object pairs (shared with other activities).</summary>
public sealed class SortingDrawTests
{
    [Theory]
    [InlineData(6)]
    [InlineData(4)]
    [InlineData(1)]
    public void Numbers_come_once_per_cycle_and_a_cycle_never_starts_with_the_last_one(int max)
    {
        // A fixed seed makes the draws the same on each run.
        Rand.InitState(7);
        var used = new List<int>();
        // The used list carries the state from draw to draw, so all draws must share it.
        var drawn = Enumerable.Range(0, max * 5).Select(_ => Tindra.App.RandomFromListGetter.GetRandomNonRepetitiveNumber(used, max)).ToList();
        // Each block of max draws, once sorted, must be 0 to max - 1. For max 4 the blocks are
        // draws 0 to 3, 4 to 7 and so on, and the check below compares draw 3 with draw 4.
        for (var cycle = 0; cycle < 5; cycle++)
            Assert.Equal(Enumerable.Range(0, max), drawn.Skip(cycle * max).Take(max).OrderBy(n => n));
        // With a single number a repeat across cycles cannot be avoided, so that case is left out.
        if (max > 1)
            for (var cycle = 1; cycle < 5; cycle++)
                Assert.NotEqual(drawn[cycle * max - 1], drawn[cycle * max]);
    }
}
