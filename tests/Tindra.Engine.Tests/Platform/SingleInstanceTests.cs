/*
 * Checks the lock file that keeps a second copy of the program from running. TryAcquire returns a
 * disposable holder, or null with an outcome telling a lock held elsewhere from a file that cannot
 * be used. Disposing the holder frees the lock, so the using scopes decide when the next attempt
 * may succeed. One test goes through the flock tool, to show that the lock also works between
 * processes.
 */
using System.Diagnostics;
using Tindra.Engine.Diagnostics;
using Tindra.Engine.Platform;

namespace Tindra.Engine.Tests.Platform;

public class SingleInstanceTests
{
    [Fact]
    public void A_second_instance_sees_the_first_until_it_is_released()
    {
        using var folder = new TempDataFolder();

        using (var first = SingleInstance.TryAcquire())
        {
            Assert.NotNull(first);
            Assert.True(first!.IsHeld);
            Assert.Null(SingleInstance.TryAcquire());
        }

        using var again = SingleInstance.TryAcquire();
        Assert.NotNull(again);
    }

    [Fact]
    public void A_lock_file_that_cannot_be_used_is_reported_as_unavailable_not_thrown()
    {
        using var folder = new TempDataFolder();
        using var log = new LogCapture();
        // A directory sits where the lock file should be, so it cannot be opened as a file.
        Directory.CreateDirectory(folder.File(SingleInstance.LockFileName));
        // The second path below treats this plain file as a folder, so its lock file cannot be
        // created.
        File.WriteAllText(folder.File("file"), "");

        foreach (var path in new[] { folder.File(SingleInstance.LockFileName), folder.File("file/instance.lock") })
        {
            Assert.Null(SingleInstance.TryAcquire(path, out var outcome));
            Assert.Equal(InstanceLockOutcome.Unavailable, outcome);
        }
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Warning));

        using var first = SingleInstance.TryAcquire(folder.File("other.lock"), out var taken);
        Assert.Equal(InstanceLockOutcome.Acquired, taken);
        // Same path and still held by the first holder: this is reported as HeldElsewhere, not
        // Unavailable.
        Assert.Null(SingleInstance.TryAcquire(folder.File("other.lock"), out var second));
        Assert.Equal(InstanceLockOutcome.HeldElsewhere, second);
    }

    [Fact]
    public void Another_process_cannot_take_the_lock_while_it_is_held()
    {
        if (!OperatingSystem.IsLinux()) return; // uses the util-linux flock tool as the "other process"
        using var folder = new TempDataFolder();
        var path = folder.File(SingleInstance.LockFileName);

        using (SingleInstance.TryAcquire(path))
            Assert.Equal(1, RunFlock(path));

        // The holder was disposed at the end of the using above, so the tool now gets the lock.
        Assert.Equal(0, RunFlock(path));
    }

    /// <summary>
    /// Tries to take the lock and run "true" under it. The exit code is 0 on success and 1 when the
    /// lock is held, since --nonblock makes flock give up instead of waiting.
    /// </summary>
    private static int RunFlock(string path)
    {
        var info = new ProcessStartInfo("flock") { UseShellExecute = false };
        foreach (var argument in new[] { "--nonblock", "--exclusive", path, "true" }) info.ArgumentList.Add(argument);
        using var process = Process.Start(info)!;
        process.WaitForExit();
        return process.ExitCode;
    }
}
