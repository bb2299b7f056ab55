/*
 * Plays the dinosaur feeding game on an `ActivityRig`, which steps frames and simulates drags, and
 * checks its manager from outside. The constructor opens the activity and waits for the first
 * meal, so every test starts with foods that can be dragged. Tests then drag a food to the mouth,
 * step time on, and read the dinosaur's animation counts, the playing sounds, the food positions
 * and `MealsServed`. The last test skips dragging and calls `PickMeal` directly to check how foods
 * are drawn. The helpers look foods up afresh on each use, because a new meal replaces the old
 * objects.
 */
using Tindra.App;
using Tindra.Engine.Tweens;
using Tindra.Games.Puzzles.DinoFeed;

namespace Tindra.Tests.Puzzles.Surprises;

public sealed class DinoFeedTests : IDisposable
{
    private readonly ActivityRig _game;
    private readonly DinoFeed_Manager _feed;

    public DinoFeedTests()
    {
        _game = new ActivityRig(DinoFeedContent.CategoryName);
        _feed = _game.Get<DinoFeed_Manager>();
        WaitForMeal(1);
        Assert.Empty(_game.Exceptions);
    }

    /// <summary>
    /// Searches below the current meal's container, inactive foods included, and gives an empty
    /// list when that container is gone. Don't keep the result across a meal change.
    /// </summary>
    private List<DinoFeed_Food> Foods() =>
        _feed._spawnedFood.IsAlive() ? _feed._spawnedFood!.GetComponentsInChildren<DinoFeed_Food>(true).Where(f => f.IsAlive()).ToList() : new();

    /// <summary>Waits until meal <paramref name="n"/> is shown and its foods have settled and can be dragged.</summary>
    private void WaitForMeal(int n)
    {
        // The tween check looks at the first food alone, so it stands for the whole meal having
        // settled.
        Assert.True(_game.StepUntil(() => _feed.MealsServed >= n && _feed._spawnedFood.IsAlive() && _feed._spawnedFood!.activeSelf
                                          && Foods().All(f => f.IsWired) && !TweenManager.IsTweening(Foods()[0].transform), 5f),
            $"meal {n} was laid out");
    }

    private string ThoughtName => _feed.thoughtFood!.GetComponent<DinoFeed_Food>()!.foodName;
    /// <summary>
    /// `Single` throws unless exactly one food matches the bubble, so tests store the result before
    /// dragging and don't ask again once that food has been eaten.
    /// </summary>
    private DinoFeed_Food Right => Foods().Single(f => f.foodName == ThoughtName);
    private DinoFeed_Food Wrong => Foods().First(f => f.foodName != ThoughtName);
    private Vector3 Mouth => _feed.EatTransform!.position;

    private static int Playing(IEnumerable<AudioClip> clips) =>
        SoundManager.Instance!.EffectChannels.Count(c => c.IsAlive() && c.isPlaying && c.clip is not null && clips.Contains(c.clip));

    private static Vector3 At(DinoFeed_Food f) => f.transform.position;

    [Fact]
    public void A_meal_holds_four_different_foods_one_of_them_in_the_bubble()
    {
        var foods = Foods();
        Assert.Equal(4, foods.Count);
        Assert.Equal(4, foods.Select(f => f.templateIndex).Distinct().Count());
        Assert.Equal("ThoughtFood", _feed.thoughtFood!.name);
        Assert.Null(_feed.thoughtFood.GetComponent<DragDropHandler>());
        Assert.Single(foods, f => f.foodName == ThoughtName);
        // Only X and Y are compared, so a food may lie at another depth than its place.
        var places = _feed.foodPos.Select(p => new Vector2(p.position.X, p.position.Y)).ToHashSet();
        Assert.All(foods, f => Assert.Contains(new Vector2(f.transform.position.X, f.transform.position.Y), places));
    }

    [Fact]
    public void The_right_food_is_eaten_once_and_then_no_food_moves_until_the_next_meal()
    {
        var right = Right;
        var others = Foods().Where(f => f != right).ToList();
        var rig = _feed.anim!;
        _game.Drag(right.gameObject, Mouth, frames: 12);
        // `GetValueOrDefault` turns a state that was never played into 0, so a miss fails as a
        // plain assertion and not as a missing key.
        Assert.Equal(1, rig.plays.GetValueOrDefault(DinoRig.OpenMouth));
        Assert.Equal(DinoRig.Chewing, rig.state);
        Assert.Equal(1, Playing(_feed.chewSounds));
        Assert.Same(_feed.transform, right.transform.parent);

        // Dragging another food now does nothing: the meal is frozen.
        var other = others[0];
        var before = At(other);
        // This drag goes by screen points, not by object, so it presses where the food is seen, as
        // a finger would.
        _game.Drag(ActivityRig.ScreenOf(before), ActivityRig.ScreenOf(Mouth), frames: 12);
        Assert.Equal(before.X, At(other).X, 3);
        Assert.Equal(1, rig.plays[DinoRig.Chewing]);

        _game.StepSeconds(0.6f);
        Assert.True(_game.IsPlaying(_feed.victorySound) || Playing(new[] { _feed.victorySound! }) == 1);
        WaitForMeal(2);
        Assert.False(right.IsAlive());
        // Still one chew after the second meal has come: neither the frozen drag nor the change of
        // meal started another.
        Assert.Equal(1, rig.plays[DinoRig.Chewing]);
        Assert.Equal(4, Foods().Count);
        Assert.Empty(_game.Exceptions);
    }

    [Fact]
    public void A_wrong_food_makes_the_dinosaur_sad_and_flies_back_to_its_place()
    {
        var wrong = Wrong;
        var home = At(wrong);
        _game.Drag(wrong.gameObject, Mouth, frames: 12);
        Assert.Equal(DinoRig.Wrong, _feed.anim!.state);
        Assert.True(_game.IsPlaying(_feed.wrongSound) || Playing(new[] { _feed.wrongSound! }) == 1);
        // Gives the return flight time to end; the position is then compared to two decimals, not
        // exactly.
        _game.StepSeconds(1.0f);
        Assert.Equal(home.X, At(wrong).X, 2);
        Assert.Equal(home.Y, At(wrong).Y, 2);
        Assert.Equal(1, _feed.MealsServed);
        Assert.Equal(0, _feed.anim.plays.GetValueOrDefault(DinoRig.Chewing));

        // And the right food is still welcome afterwards.
        _game.Drag(Right.gameObject, Mouth, frames: 12);
        Assert.Equal(DinoRig.Chewing, _feed.anim.state);
    }

    [Fact]
    public void A_drag_cut_short_by_focus_loss_sends_the_food_back()
    {
        var right = Right;
        var home = At(right);
        // `release: false` keeps the finger down, so the loss of focus is what ends this drag. The
        // target is 3 units up, and the check below asks for more than 2.
        _game.Drag(right.gameObject, new Vector3(home.X, home.Y + 3f, 0), frames: 10, release: false);
        Assert.True(At(right).Y > home.Y + 2f, "the food followed the finger");
        _game.LoseFocus();
        _game.StepSeconds(1.0f);
        Assert.Equal(home.X, At(right).X, 2);
        Assert.Equal(home.Y, At(right).Y, 2);
        Assert.Equal(0, _feed.anim!.plays.GetValueOrDefault(DinoRig.Chewing));
        Assert.Equal(1, _feed.MealsServed);
    }

    /// <summary>
    /// Rounds of 5, 6 or 7 foods don't divide by a meal of four, so a round ends in the middle of a
    /// meal; with 12 it ends exactly after three meals.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(12)]
    public void Meals_never_hold_the_same_food_twice_and_every_food_comes_once_per_round(int foods)
    {
        _feed.foodsTemplatesList = _feed.foodsTemplatesList.Take(foods).ToList();
        // The meal laid out by the constructor has already drawn from the full list. Without
        // clearing, its indices would count against the first round here and upset the totals.
        _feed.usedRandomIndexSet.Clear();
        var drawn = new List<int>();
        for (var meal = 0; meal < 3 * foods; meal++)
        {
            var picks = _feed.PickMeal();
            Assert.Equal(_feed.foodCount, picks.Distinct().Count());
            // With 5 foods, 15 meals draw 60 indices, which is 12 for each food. The figure 12
            // holds only while `foodCount` is four.
            drawn.AddRange(picks);
        }
        // 3 × foods meals of four are exactly twelve rounds of the list: each food came twelve times.
        Assert.All(Enumerable.Range(0, foods), i => Assert.Equal(12, drawn.Count(d => d == i)));
    }

    public void Dispose() => _game.Dispose();
}
