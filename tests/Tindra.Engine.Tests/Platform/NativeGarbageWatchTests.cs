using Tindra.Engine.Platform;

namespace Tindra.Engine.Tests.Platform;

public sealed class NativeGarbageWatchTests
{
    private const long Mb = 1024 * 1024;

    private sealed class Rig
    {
        public long Private = 200 * Mb;
        public readonly List<string> Calls = new();
        public readonly NativeGarbageWatch Watch;
        public float Now;

        public Rig() => Watch = new NativeGarbageWatch(() => Private, () => Calls.Add("collect"), () => Calls.Add("trim"),
            growthBytes: 24 * Mb);

        /// <summary>Runs frames at 60 a second for the given seconds.</summary>
        public void Run(float seconds)
        {
            for (var end = Now + seconds; Now < end; Now += 1f / 60) Watch.Tick(Now);
        }
    }

    [Fact]
    public void Growth_beyond_the_allowance_collects_once_then_trims_after_the_finalizers()
    {
        var rig = new Rig();
        rig.Run(1);
        rig.Private += 30 * Mb; // a screen's undisposed bitmaps
        rig.Run(1);
        Assert.Equal(new[] { "collect" }, rig.Calls);
        rig.Private -= 30 * Mb; // the finalizers freed them
        rig.Run(NativeGarbageWatch.TrimDelaySeconds);
        Assert.Equal(new[] { "collect", "trim" }, rig.Calls);
        rig.Run(10);
        Assert.Equal(2, rig.Calls.Count);
    }

    [Fact]
    public void Memory_in_use_raises_the_level_and_is_not_collected_again()
    {
        var rig = new Rig();
        rig.Run(1);
        rig.Private += 40 * Mb; // a screen's pictures, really in use
        rig.Run(NativeGarbageWatch.TrimDelaySeconds + 1);
        rig.Run(30);
        Assert.Equal(new[] { "collect", "trim" }, rig.Calls);
        rig.Private += 20 * Mb; // less than the allowance over the new level
        rig.Run(10);
        Assert.Equal(1, rig.Watch.Collections);
    }

    [Fact]
    public void Freed_memory_lowers_the_level_growth_is_held_against()
    {
        var rig = new Rig();
        rig.Run(1);
        rig.Private -= 50 * Mb; // a left screen's pictures went back
        rig.Run(1);
        rig.Private += 30 * Mb; // still below the first level, but over the new one by more than the allowance
        rig.Run(1);
        Assert.Equal(new[] { "collect" }, rig.Calls);
    }

    [Fact]
    public void Steady_growth_collects_at_most_once_per_interval()
    {
        var rig = new Rig();
        for (var second = 0; second < 20; second++)
        {
            rig.Private += 30 * Mb; // faster than any collection could keep up with
            rig.Run(1);
        }
        var expected = (int)(20 / NativeGarbageWatch.MinCollectionIntervalSeconds);
        Assert.InRange(rig.Watch.Collections, expected - 1, expected);
    }

    [Fact]
    public void Nothing_is_done_where_the_memory_cannot_be_read()
    {
        var rig = new Rig { Private = 0 };
        rig.Run(30);
        Assert.Empty(rig.Calls);
    }
}
