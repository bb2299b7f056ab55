using System.Diagnostics;
using Tindra.Engine.Backends.Raylib;
using Tindra.App.Content;

namespace Tindra.Smoke.Tests;

/// <summary>
/// The real executable in a window (on one shared Xvfb when there is no display) tours the home screen, the
/// grown-up gate and settings, the grid with its incoming call, and every activity and back, saving a screenshot
/// of each step, and must log no exception. The activities are toured in three runs side by side (xunit runs the
/// three test classes in parallel), each a process with its own display and data folder; the first run also does
/// the shell's steps.
/// </summary>
public abstract class SmokeTourRun
{
    private const int Parts = 3;

    /// <summary>One virtual display for the three runs (when the machine has none), stopped when the test process ends.</summary>
    private static readonly Lazy<XvfbSession?> SharedDisplay = new(() =>
    {
        var session = XvfbSession.EnsureDisplay();
        if (session is not null) AppDomain.CurrentDomain.ProcessExit += (_, _) => session.Dispose();
        return session;
    });

    /// <summary>The shell's steps, in tour order, before the activities.</summary>
    private static readonly string[] ShellShots =
        { "home", "gate", "gate-digits", "grid", "settings", "settings-switched", "call-ringing", "call-talking" };

    /// <summary>Every third activity, starting with the <paramref name="part"/>th, in icon order.</summary>
    private static List<string> ActivitiesOf(int part) =>
        Tindra.App.Activities.ActivityList.All.Select(a => a.CategoryName).Where((_, i) => i % Parts == part).ToList();

    protected static async Task Tour(int part)
    {
        _ = SharedDisplay.Value;
        var shell = part == 0;
        var activities = ActivitiesOf(part);
        var folder = Path.Combine(Path.GetTempPath(), "tindra-smoke-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        var exe = Path.Combine(AppContext.BaseDirectory, "Tindra.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = folder,
        };
        start.ArgumentList.Add(exe);
        start.ArgumentList.Add("--smoke");
        start.ArgumentList.Add(Path.Combine(folder, "shots"));
        if (shell) start.ArgumentList.Add("--shell");
        foreach (var name in activities)
        {
            start.ArgumentList.Add("--only");
            start.ArgumentList.Add(name);
        }
        start.Environment["TINDRA_DATA_DIR"] = data;
        // The gallery's Pictures folder, so the painting's saved picture stays out of the user's own.
        var xdg = Directory.CreateDirectory(Path.Combine(folder, "xdg")).FullName;
        File.WriteAllText(Path.Combine(xdg, "user-dirs.dirs"), $"XDG_PICTURES_DIR=\"{Path.Combine(folder, "Pictures")}\"\n");
        start.Environment["XDG_CONFIG_HOME"] = xdg;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        // The tour's own waits count game time, so a slow machine only makes it longer; this bound is for a hang.
        if (!process.WaitForExit(TimeSpan.FromMinutes(30)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("The tour did not finish within thirty minutes.");
        }
        var log = await output + await errors;
        var report = string.Join('\n', log.Split('\n').Where(l => l.StartsWith("tour")));
        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}\n{report}\n{Tail(log)}");
        Assert.Contains("tour: passed", log);
        var shots = Directory.GetFiles(Path.Combine(folder, "shots"), "*.png").Order(StringComparer.Ordinal).ToList();
        Assert.DoesNotContain(shots, s => s.Contains("FAILED"));
        // "NN-name.png" in tour order; a rating prompt on a return is a shot of its own, whenever it comes.
        var steps = shots.Select(s => Path.GetFileNameWithoutExtension(s)).Select(n => n[(n.IndexOf('-') + 1)..]).Where(n => !n.StartsWith("prompt-before-")).ToList();
        Assert.Equal((shell ? ShellShots : Array.Empty<string>()).Concat(activities), steps);
        Assert.All(shots, s => Assert.True(new FileInfo(s).Length > 2000, $"{s} looks empty"));
        if (activities.Contains("Painting"))
        {
            Assert.NotEmpty(Directory.GetFiles(Path.Combine(folder, "Pictures"), "*.png", SearchOption.AllDirectories));
            Assert.NotEmpty(Directory.GetFiles(Path.Combine(folder, "Pictures"), "*.jpeg", SearchOption.AllDirectories));
        }
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    private static string Tail(string log) => string.Join('\n', log.Split('\n').TakeLast(40));
}

public class SmokeTourShellAndFirstActivities : SmokeTourRun
{
    [Fact]
    public Task The_shell_and_the_first_third_of_the_activities_run_without_a_fault() => Tour(0);
}

public class SmokeTourSecondActivities : SmokeTourRun
{
    [Fact]
    public Task The_second_third_of_the_activities_run_without_a_fault() => Tour(1);
}

public class SmokeTourThirdActivities : SmokeTourRun
{
    [Fact]
    public Task The_last_third_of_the_activities_run_without_a_fault() => Tour(2);
}
