/*
 * Drives the sliding egg activity with simulated taps and button presses and checks the manager's
 * state after each. Two taps burst an egg and show its figure; the next egg then comes by itself
 * after a wait, or at once through the next button. `EggsChanged` counts the arrivals, and
 * `WaitForChange` steps the game until that count is reached and input is taken again. The tests
 * cover both ways of moving on, their overlap, the wrap of the figure numbers, and a figure that
 * fails to load.
 */
using Tindra.App;
using Tindra.Games.Puzzles.SlidingEggs;
using Tindra.Games.Puzzles.Surprises;

namespace Tindra.Tests.Puzzles.Surprises;

public sealed class SlidingEggsTests : IDisposable
{
    private readonly ActivityRig _game;
    private readonly SurpriseEgg_Manager _eggs;

    public SlidingEggsTests()
    {
        _game = new ActivityRig(SlidingEggsContent.CategoryName);
        _eggs = _game.Get<SurpriseEgg_Manager>();
        _game.StepSeconds(0.3f);
        Assert.Empty(_game.Exceptions);
    }

    private SceneObject EggObject => _eggs.clickHandler!.gameObject;

    private SceneObject NextButton => _eggs._gameCanvas!.transform.Find("NextButton")!.gameObject;

    private void TapEgg() => _game.Tap(EggObject);

    /// <summary>
    /// Steps just past the button's own animation, so that the press is complete before the caller
    /// looks at the result.
    /// </summary>
    private void PressNext()
    {
        _game.Tap(NextButton);
        _game.StepSeconds(ButtonExtended.ANIMATE_DURATION + 0.05f);
    }

    /// <summary>
    /// Both conditions must hold in the same frame. The count is a lower bound, so an extra egg
    /// would pass here; tests that need an exact number compare `EggsChanged` themselves.
    /// </summary>
    private void WaitForChange(int changes) =>
        Assert.True(_game.StepUntil(() => _eggs.EggsChanged >= changes && _eggs._isClickable, 5f), "the next egg slid in");

    private SpriteRenderer[] Pieces => new[] { _eggs.eggBrokenPart1!, _eggs.eggBrokenPart2!, _eggs.eggBrokenPart3! };

    [Fact]
    public void Two_taps_burst_the_egg_a_burst_egg_takes_no_tap_and_three_seconds_later_the_next_figure_comes()
    {
        Assert.Equal("Unicorn_1", _eggs.spawnnedObject!.name);
        // The figure already exists while the egg is whole; it is only inactive until the burst.
        Assert.False(_eggs.spawnnedObject.activeSelf);
        TapEgg();
        Assert.True(_eggs.eggCrack!.gameObject.activeSelf);
        TapEgg();
        Assert.Equal(2, _eggs._stage);
        Assert.False(_eggs.egg!.gameObject.activeSelf);
        Assert.True(_eggs.spawnnedObject.activeSelf);
        Assert.All(Pieces, p => Assert.True(p.gameObject.activeSelf));
        // The third tap must leave the stage at 2, or a burst egg could be burst again.
        TapEgg();
        Assert.Equal(2, _eggs._stage);

        // The pieces fly to the same places wherever the egg stands, and fade.
        _game.StepSeconds(1.1f);
        Assert.Equal(-2.5f, _eggs.eggBrokenPart1!.transform.position.X, 2);
        Assert.Equal(2.5f, _eggs.eggBrokenPart2!.transform.position.X, 2);
        Assert.Equal(-3f, _eggs.eggBrokenPart3!.transform.position.Y, 2);
        // After 1.1 seconds the pieces have landed but the wait is still running, so no egg has
        // changed yet.
        Assert.Equal(0, _eggs.EggsChanged);

        // Keeps the old figure, since `spawnnedObject` points to the new one after the change.
        var first = _eggs.spawnnedObject;
        WaitForChange(1);
        Assert.False(first.IsAlive(), "the old figure slid out and is gone");
        Assert.Equal("Unicorn_2", _eggs.spawnnedObject!.name);
        Assert.False(_eggs.spawnnedObject.activeSelf);
        Assert.True(_eggs.egg.gameObject.activeSelf);
        Assert.Equal(SlidingEggsContent.EggPlace.X, EggObject.transform.position.X, 3);
        Assert.Equal(0, _eggs._stage);
        Assert.Empty(_game.Exceptions);
    }

    [Fact]
    public void The_button_during_the_wait_brings_exactly_one_egg_and_the_next_burst_is_whole()
    {
        TapEgg();
        TapEgg();
        // Half a second into the wait, the button brings the next egg early, while the first
        // burst's wait is still pending.
        _game.StepSeconds(0.5f);
        PressNext();
        WaitForChange(1);
        Assert.Equal("Unicorn_2", _eggs.spawnnedObject!.name);

        // Burst the new egg before the old wait would have run out: that wait must not fire into it.
        _game.StepSeconds(0.1f);
        TapEgg();
        TapEgg();
        Assert.Equal(2, _eggs._stage);
        // The limit is 0.9 and not 1 because the new fade may already have begun in the frames
        // since the tap.
        var shown = Pieces.All(p => p.gameObject.activeSelf && p.color.a > 0.9f);
        Assert.True(shown, "the pieces of the next burst are back in place and opaque");
        // Three frames into its flight, not still at the far place the last burst left it.
        Assert.InRange(_eggs.eggBrokenPart1!.transform.localPosition.X - _eggs.startPosbrokenPart1.X, -0.5f, 0f);

        _game.StepSeconds(1.5f);
        // The count stays at 1 and the figure stays in view, so the first burst's wait did not
        // push this egg away.
        Assert.Equal(1, _eggs.EggsChanged);
        Assert.Equal("Unicorn_2", _eggs.spawnnedObject!.name);
        Assert.True(_eggs.spawnnedObject.activeSelf);

        WaitForChange(2);
        Assert.Equal("Unicorn_3", _eggs.spawnnedObject!.name);
        // Longer than one full wait, so a leftover wait from either burst would show up as a third
        // change.
        _game.StepSeconds(3.5f);
        Assert.Equal(2, _eggs.EggsChanged);
        Assert.Empty(_game.Exceptions);
    }

    [Fact]
    public void The_button_alone_wraps_from_eleven_to_one_and_the_egg_keeps_answering()
    {
        var names = new List<string>();
        for (var i = 1; i <= 12; i++)
        {
            PressNext();
            WaitForChange(i);
            names.Add(_eggs.spawnnedObject!.name);
        }
        // The activity starts on figure 1, so press 1 brings 2 and press 10 brings 11. Press 11
        // wraps to 1 and press 12 brings 2.
        var expected = Enumerable.Range(2, 10).Append(1).Append(2).Select(n => $"Unicorn_{n}");
        Assert.Equal(expected, names);
        // Inactive figures are counted too, so the eleven or more earlier ones must be destroyed
        // and not merely hidden.
        Assert.Single(_game.All<UnicornScript>(includeInactive: true), f => f.IsAlive());

        TapEgg();
        TapEgg();
        Assert.Equal(2, _eggs._stage);
        Assert.True(_eggs.spawnnedObject!.activeSelf);
        Assert.Empty(_game.Exceptions);
    }

    [Fact]
    public void A_figure_that_cannot_be_loaded_keeps_the_present_one_and_takes_buttons_again()
    {
        // No asset matches this address, so the load of figure 2 fails.
        _eggs.figureAddressFormat = "/Missing_{0}.prefab";
        var present = _eggs.spawnnedObject;
        PressNext();
        _game.StepSeconds(0.5f);
        Assert.Same(present, _eggs.spawnnedObject);
        Assert.True(_eggs._isClickable);

        _eggs.figureAddressFormat = SurpriseFigures.AddressFormat;
        PressNext();
        WaitForChange(1);
        // The failed load used up number 2, so the next press gives 3 and does not try 2 again.
        Assert.Equal("Unicorn_3", _eggs.spawnnedObject!.name);
    }

    public void Dispose() => _game.Dispose();
}
