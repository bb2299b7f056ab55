using System.Diagnostics;
using Tindra.App.Content;

namespace Tindra.Smoke.Tests;

/// <summary>
/// The real executable in a window (under its own Xvfb when there is no display) tours the home screen, the
/// grown-up gate and settings, the grid with its incoming call, and every activity and back, saving a screenshot
/// of each step, and must log no exception.
/// </summary>
public class SmokeTourTests
{
    /// <summary>The shell's steps, in tour order, before the activities.</summary>
    private static readonly string[] ShellShots =
        { "home", "gate", "gate-digits", "grid", "settings", "settings-switched", "call-ringing", "call-talking" };

    [Fact]
    public async Task The_real_game_visits_every_activity_and_comes_back_without_a_fault()
    {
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
        start.Environment["TINDRA_DATA_DIR"] = data;
        // The gallery's Pictures folder, so the painting's saved picture stays out of the user's own.
        var xdg = Directory.CreateDirectory(Path.Combine(folder, "xdg")).FullName;
        File.WriteAllText(Path.Combine(xdg, "user-dirs.dirs"), $"XDG_PICTURES_DIR=\"{Path.Combine(folder, "Pictures")}\"\n");
        start.Environment["XDG_CONFIG_HOME"] = xdg;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        // The tour's own waits count game time, so a slow machine only makes it longer; this bound is for a hang.
        if (!process.WaitForExit(TimeSpan.FromMinutes(20)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("The tour did not finish within twenty minutes.");
        }
        var log = await output + await errors;
        var report = string.Join('\n', log.Split('\n').Where(l => l.StartsWith("tour")));
        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}\n{report}\n{Tail(log)}");
        Assert.Contains("tour: passed", log);
        var shots = Directory.GetFiles(Path.Combine(folder, "shots"), "*.png").Order(StringComparer.Ordinal).ToList();
        Assert.DoesNotContain(shots, s => s.Contains("FAILED"));
        // "NN-name.png" in tour order; a rating prompt on a return is a shot of its own, whenever it comes.
        var steps = shots.Select(s => Path.GetFileNameWithoutExtension(s)).Select(n => n[(n.IndexOf('-') + 1)..]).Where(n => !n.StartsWith("prompt-before-")).ToList();
        var activities = Tindra.App.Activities.ActivityList.All.Select(a => a.CategoryName);
        Assert.Equal(ShellShots.Concat(activities), steps);
        Assert.All(shots, s => Assert.True(new FileInfo(s).Length > 2000, $"{s} looks empty"));
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(folder, "Pictures"), "*.png", SearchOption.AllDirectories));
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(folder, "Pictures"), "*.jpeg", SearchOption.AllDirectories));
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    private static string Tail(string log) => string.Join('\n', log.Split('\n').TakeLast(40));
}
