/*
 * Tests the picture jobs that ArtWorkers.Start hands out: who runs the making function, and where
 * its failure surfaces. Blocking every worker on a gate makes the first test independent of
 * timing, since a later job can then only run on the thread that takes it.
 */
using SkiaSharp;
using Tindra.Engine.Assets.Art;

namespace Tindra.Engine.Tests.Assets;

public class ArtJobsTests
{
    private static SKBitmap Pixel() => new(1, 1);

    [Fact]
    public void A_picture_no_worker_has_reached_is_made_by_whoever_needs_it_and_an_abandoned_one_never_is()
    {
        using var gate = new ManualResetEventSlim(false);
        var started = new CountdownEvent(ArtWorkers.Count);
        // Every worker is kept busy on a picture that waits for the gate.
        var busy = Enumerable.Range(0, ArtWorkers.Count)
            .Select(_ => ArtWorkers.Start(() => { started.Signal(); gate.Wait(); return Pixel(); })).ToList();
        Assert.True(started.Wait(TimeSpan.FromSeconds(10)), "the workers took the first pictures");

        var madeOn = -1;
        // Records the making thread; with all workers blocked, Take has to run this on the test's
        // own thread.
        var needed = ArtWorkers.Start(() => { madeOn = Environment.CurrentManagedThreadId; return Pixel(); });
        var abandonedRan = false;
        var abandoned = ArtWorkers.Start(() => { abandonedRan = true; return Pixel(); });

        using (needed.Take()) Assert.Equal(Environment.CurrentManagedThreadId, madeOn);
        abandoned.Abandon();
        Assert.True(abandoned.IsCompleted);

        // The gate must open before the busy jobs are taken, or Take would wait on workers that
        // cannot finish.
        gate.Set();
        foreach (var job in busy) job.Take().Dispose();
        Assert.False(abandonedRan);
    }

    [Fact]
    public void A_failure_while_making_a_picture_reaches_whoever_takes_it()
    {
        var job = ArtWorkers.Start(() => throw new InvalidDataException("broken drawing"));
        Assert.Equal("broken drawing", Assert.Throws<InvalidDataException>(() => job.Take()).Message);
    }
}
