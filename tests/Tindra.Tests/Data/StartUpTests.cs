/*
 * Checks command-line parsing, the lock that lets one process use a data folder, and the clean-up
 * of leftover temporary files. StartUpTests calls Program.Main, LaunchOptions.Parse and
 * DataSession.Open inside the test process, with TempDataFolder giving a folder of its own
 * wherever a session is opened. RealStartUpTests starts the built program as a child process and
 * judges it by exit code and log. Console streams and the developer lock wait are process-wide, so
 * tests that change them restore them in a finally block, and StartUpTests belongs to a collection
 * that does not run in parallel.
 */
using Tindra.Desktop;
using Tindra.Tests.Coloring;

namespace Tindra.Tests.Data;

/// <summary>What a process does before its window opens: read its command line and take its data folder.</summary>
[Collection(ConsoleCollection.Name)]
public class StartUpTests
{
    [Theory]
    [InlineData("--window", "300")]
    [InlineData("--window", "0x960")]
    [InlineData("--window", "540x99999999999")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "-5")]
    [InlineData("--frames")]
    [InlineData("--screenshot", "200")]
    [InlineData("--screenshot", "x:/tmp/a.png")]
    [InlineData("--tap", "10@5")]
    [InlineData("--tap", "1,2@later")]
    [InlineData("--back", "1.5")]
    [InlineData("--soak", "NaN")]
    [InlineData("--soak", "0")]
    [InlineData("--start", " ")]
    [InlineData("--colour")]
    public void Every_bad_command_line_value_gets_one_line_saying_what_is_wrong_and_exit_code_2(params string[] args)
    {
        var errors = new StringWriter();
        var output = new StringWriter();
        // The console writers belong to the whole process, so the old ones are kept and put back
        // even if Main throws.
        var (oldError, oldOut) = (Console.Error, Console.Out);
        Console.SetError(errors);
        Console.SetOut(output);
        int code;
        try
        {
            code = Program.Main(args);
        }
        finally
        {
            Console.SetError(oldError);
            Console.SetOut(oldOut);
        }

        Assert.Equal(Program.UsageExitCode, code);
        var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(lines);
        Assert.Contains(args[0], line);
        // The line must name the option and also repeat the rejected value: for "--window 300"
        // both "--window" and "300". Cases with a lone option have no value to repeat.
        if (args.Length > 1) Assert.Contains(args[1], line);
        Assert.Empty(output.ToString());
    }

    [Fact]
    public void Good_values_are_read_as_before()
    {
        var o = LaunchOptions.Parse(new[]
        {
            "--window", "540x960", "--frames", "400", "--screenshot", "200:/tmp/x.png", "--tap", "270.5,480@60",
            "--tap", "10,20", "--back", "90", "--soak", "0.5", "--only", "Painting",
        });
        Assert.Equal((540, 960), (o.Width, o.Height));
        Assert.Equal(400, o.Frames);
        Assert.Equal((200, "/tmp/x.png"), o.Screenshots.Single());
        // Taps are read as (frame, x, y): "270.5,480@60" becomes (60, 270.5, 480), and "10,20"
        // without a frame falls on frame 1.
        Assert.Equal(new[] { (60, 270.5f, 480f), (1, 10f, 20f) }, o.Taps);
        Assert.Equal(90, o.BackKeys.Single());
        Assert.Equal(0.5f, o.SoakMinutes);
        Assert.True(o.IsDeveloperRun);
        // Choosing a start activity alone does not make a developer run. The difference matters
        // when the folder is in use: a developer run waits for the lock, an ordinary start gives
        // way at once.
        Assert.False(LaunchOptions.Parse(new[] { "--start", "Painting" }).IsDeveloperRun);
    }

    [Theory]
    [InlineData("--frames", "30")]
    [InlineData("--bench")]
    [InlineData("--smoke", "/tmp/shots")]
    public async Task A_developer_run_on_a_data_folder_in_use_waits_for_it_then_refuses(params string[] args)
    {
        using var folder = new TempDataFolder();
        var wait = DataSession.DeveloperLockWait;
        // Shortened so that the refused case, which has to sit out the whole wait, takes about
        // half a second.
        DataSession.DeveloperLockWait = TimeSpan.FromSeconds(0.5);
        try
        {
            var options = LaunchOptions.Parse(args);
            // The test holds the lock itself, which works because the lock also excludes a second
            // taker within the same process.
            using (SingleInstance.TryAcquire())
            {
                var console = new StringWriter();
                Assert.Null(DataSession.Open(options, console, out var refused));
                Assert.Equal(DataSession.FolderInUseExitCode, refused);
                Assert.Contains(DataFolder.EnvironmentVariable, console.ToString());
            }

            // Released while it waits: the run goes ahead and holds the folder itself.
            var other = SingleInstance.TryAcquire();
            // The wait is now far longer than the 300 ms until the release, so a slow machine does
            // not turn this case into a refusal.
            DataSession.DeveloperLockWait = TimeSpan.FromSeconds(10);
            var release = Task.Delay(300).ContinueWith(_ => other!.Dispose());
            using (var session = DataSession.Open(options, TextWriter.Null, out var code))
            {
                Assert.NotNull(session);
                Assert.Equal(InstanceLockOutcome.Acquired, session!.LockOutcome);
                // The session must own the lock, not merely have seen it free, so another attempt
                // gets null.
                Assert.Null(SingleInstance.TryAcquire());
            }
            // Surfaces an exception from the delayed release.
            await release;
        }
        finally
        {
            DataSession.DeveloperLockWait = wait;
        }
    }

    [Fact]
    public void A_second_game_on_the_same_folder_steps_aside_at_once()
    {
        using var folder = new TempDataFolder();
        using var first = SingleInstance.TryAcquire();
        var console = new StringWriter();
        var clock = System.Diagnostics.Stopwatch.StartNew();

        Assert.Null(DataSession.Open(new LaunchOptions(), console, out var code));
        // Giving way is a normal end for an ordinary start, so the code is 0 and not
        // FolderInUseExitCode.
        Assert.Equal(0, code);
        Assert.Contains("already running", console.ToString());
        Assert.True(clock.Elapsed < DataSession.DeveloperLockWait, "a child's second start does not wait");
    }

    [Fact]
    public void A_second_start_tells_the_running_game_which_brings_its_window_to_the_front()
    {
        using var folder = new TempDataFolder();
        using var signalled = new ManualResetEventSlim();
        using (var first = DataSession.Open(new LaunchOptions(), TextWriter.Null, out _, onSecondStart: signalled.Set))
        {
            Assert.NotNull(first);
            var console = new StringWriter();
            Assert.Null(DataSession.Open(new LaunchOptions(), console, out var code));
            Assert.Equal(0, code);
            // Waits for the event because the signal may arrive after the second Open has already
            // returned.
            Assert.True(signalled.Wait(TimeSpan.FromSeconds(10)), "the running game heard of the second start");
            Assert.Contains("brought to the front", console.ToString());

            // It keeps listening: a third start is heard too.
            signalled.Reset();
            Assert.Null(DataSession.Open(new LaunchOptions(), TextWriter.Null, out _));
            Assert.True(signalled.Wait(TimeSpan.FromSeconds(10)), "the running game heard of the third start");
        }

        // Once the game has exited nobody listens, and the next start runs.
        Assert.False(SingleInstance.SignalHolder(timeout: TimeSpan.FromMilliseconds(200)));
        using var next = DataSession.Open(new LaunchOptions(), TextWriter.Null, out _);
        Assert.NotNull(next);
    }

    [Fact]
    public void Temporary_files_that_an_interrupted_save_left_are_removed_at_start()
    {
        using var folder = new TempDataFolder();
        var pictures = Path.Combine(folder.Path, "Pictures");
        Gallery.Current = new DesktopGallery(pictures, Path.Combine(folder.Path, Gallery.SettingsFileName));
        var hex = Guid.NewGuid().ToString("N");
        // The names share one pattern: a dot, the final file name, 32 hex digits and ".tmp". They
        // lie in the data folder itself, in a picture's folder two levels down and in the gallery
        // album, so the clean-up must reach all three places.
        var left = new[]
        {
            Path.Combine(folder.Path, $".prefs.json.{hex}.tmp"),
            Path.Combine(folder.Path, "Cats", "Tom", $".A.png.{hex}.tmp"),
            Path.Combine(pictures, Games.Coloring.PaintableScreenshot.GalleryAlbum, $".20240131T154500.png.{hex}.tmp"),
        };
        foreach (var path in left)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, "half a file");
            // Dated a day back, so the files cannot pass for a save still in progress.
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddDays(-1));
        }

        // Checked while the session is still open: the files must be gone when Open returns, not
        // just after exit.
        using (DataSession.Open(new LaunchOptions(), TextWriter.Null, out _))
            Assert.All(left, path => Assert.False(File.Exists(path), path));
    }
}

/// <summary>The real executable, before and after its window, on data folders that cannot be used.</summary>
public class RealStartUpTests
{
    /// <summary>
    /// Both of these faults are made with ordinary files and folders, without a mount.
    /// </summary>
    [Theory]
    [InlineData(DataFault.IsAFile)]
    [InlineData(DataFault.LockIsAFolder)]
    public async Task The_game_opens_its_window_and_exits_cleanly(DataFault fault)
    {
        using var folder = new FaultyDataFolder(fault);
        var start = new System.Diagnostics.ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { Path.Combine(AppContext.BaseDirectory, "Tindra.dll"), "--frames", "30", "--hidden" })
            start.ArgumentList.Add(argument);
        // Set only in the child's environment, so the test process keeps its own data folder.
        start.Environment[DataFolder.EnvironmentVariable] = folder.DataPath;
        using var process = System.Diagnostics.Process.Start(start)!;
        // Both streams are drained while the child runs. If they were read only after the exit, a
        // full pipe would block the child and the wait would time out.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            // Kills the child's own children as well, so that nothing keeps using the folder after
            // the test.
            process.Kill(entireProcessTree: true);
            Assert.Fail("The game did not finish 30 frames within three minutes.");
        }
        var log = await output + await errors;

        // Uses True with a message so that a failure shows the child's whole log, not just two
        // numbers.
        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}\n{log}");
        // The fault must be reported by exactly one warning that names the folder: silence fails
        // as much as a repeat.
        Assert.Single(log.Split('\n'), l => l.Contains(folder.DataPath) && l.StartsWith("[Warning]"));
        Assert.DoesNotContain("[Exception]", log);
    }
}

/// <summary>Tests that replace the process's console run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ConsoleCollection
{
    /// <summary>
    /// Shared by the definition and the Collection attribute on StartUpTests; the two are joined by
    /// this string alone.
    /// </summary>
    public const string Name = "Console";
}
