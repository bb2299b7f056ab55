/*
 * Checks random draws that avoid repeats by means of a history list. The caller owns that list and
 * passes the same one to each draw; the getter adds to it and trims it when a cycle is used up.
 * The last test covers the helper that takes the tail of a list, which reports failure by null and
 * a logged error.
 */
using Tindra.App;

namespace Tindra.Tests.App;

public class RandomFromListGetterTests : ShellFixture
{
    [Fact]
    public void A_cycle_gives_every_value_once_and_the_next_cycle_never_starts_with_the_last()
    {
        // Twenty seeds are tried because a single one could avoid the repeat at the cycle's edge
        // by luck.
        for (var seed = 0; seed < 20; seed++)
        {
            Rand.InitState(seed);
            var history = new List<int>();
            var cycle = Enumerable.Range(0, 4).Select(_ => RandomFromListGetter.GetRandomNonRepetitiveNumber(history, 4, false, 0)).ToList();
            Assert.Equal(new[] { 0, 1, 2, 3 }, cycle.OrderBy(v => v));
            var fifth = RandomFromListGetter.GetRandomNonRepetitiveNumber(history, 4, false, 0);
            Assert.NotEqual(cycle[^1], fifth);
            // After four draws the history is full, so the fifth empties it and leaves itself as
            // the sole entry.
            Assert.Equal(new[] { fifth }, history);
        }
    }

    /// <summary>
    /// With one value the rule against repeating the last draw cannot hold, so it must give way and
    /// 0 comes again.
    /// </summary>
    [Fact]
    public void A_single_value_always_comes()
    {
        var history = new List<int>();
        for (var i = 0; i < 5; i++) Assert.Equal(0, RandomFromListGetter.GetRandomNonRepetitiveNumber(history, 1, false, 0));
    }

    [Fact]
    public void Relaxation_blocks_the_last_values_into_the_next_cycle()
    {
        var history = new List<int>();
        for (var i = 0; i < 5; i++) RandomFromListGetter.GetRandomNonRepetitiveNumber(history, 5, true, 2);
        // ToList takes a copy; a lazy Skip would read the history after the next draw has changed
        // it.
        var lastTwo = history.Skip(3).ToList();
        var next = RandomFromListGetter.GetRandomNonRepetitiveNumber(history, 5, true, 2);
        Assert.DoesNotContain(next, lastTwo);
        // If the cycle was 3, 0, 4, 1, 2, then 1 and 2 move to the front of the history and the
        // sixth draw comes from 0, 3 and 4.
        Assert.Equal(lastTwo, history.Take(2));
    }

    /// <summary>
    /// Taken literally, these relaxations would block all values and leave nothing to draw.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 9)]
    [InlineData(2, 2)]
    public async Task A_relaxation_as_long_as_the_list_cannot_hang(int max, int relaxation)
    {
        // A hang must fail the test, not stall the run: draw on another thread and give it a bound.
        var history = new List<int>();
        var drawn = new List<int>();
        var draws = Task.Run(() =>
        {
            for (var i = 0; i < 40; i++) drawn.Add(RandomFromListGetter.GetRandomNonRepetitiveNumber(history, max, true, relaxation));
        });
        await draws.WaitAsync(TimeSpan.FromSeconds(10)); // throws when the draws do not finish
        Assert.Equal(40, drawn.Count);
        // Just the count and the range are checked, as no order is promised for such a relaxation.
        Assert.All(drawn, n => Assert.InRange(n, 0, max - 1));
    }

    [Fact]
    public void Last_elements_of_a_short_list_is_an_error()
    {
        Assert.Null(RandomFromListGetter.GetLastNElementsListFromList(new List<int> { 1 }, 2));
        Assert.Contains(Host.Log.Errors, e => e.Contains("Original list does not have enough elements."));
        // The tail keeps its original order: the last two of 1, 2, 3 are 2, 3.
        Assert.Equal(new[] { 2, 3 }, RandomFromListGetter.GetLastNElementsListFromList(new List<int> { 1, 2, 3 }, 2));
    }
}
