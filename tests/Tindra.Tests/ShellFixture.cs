/*
 * Gives derived tests a new headless host and a data folder of their own, then clears the
 * process-wide state that an earlier test may have left. Dispose undoes this, and a derived class
 * that overrides it must call the base.
 */
using Tindra.App;
using Tindra.Engine.Backends.Headless;

namespace Tindra.Tests;

/// <summary>A fresh process for one test: engine, data folder, flags, catalogue.</summary>
public class ShellFixture : IDisposable
{
    protected readonly HeadlessHost Host;
    protected readonly string DataPath;

    public ShellFixture()
    {
        Host = new HeadlessHost();
        DataPath = Path.Combine(Path.GetTempPath(), "tindra-game-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);
        DataFolder.Root = DataPath;
        Preferences.Reload();
        Catalogue.Clear();
        GameConstants.ResetForNewProcess();
        AddressablesHelper.ResetForNewProcess();
        // A fixed seed makes the random draws repeat from run to run.
        Rand.InitState(1234);
    }

    /// <summary>
    /// Builds a quiet mono sine; 0.1 s at 48000 gives 4800 samples.
    /// </summary>
    protected static AudioClip Tone(string name, float seconds, int rate = 48000) =>
        AudioClip.Create(name, Enumerable.Range(0, (int)(seconds * rate)).Select(i => MathF.Sin(i * 0.05f) * 0.3f).ToArray(), 1, rate);

    public virtual void Dispose()
    {
        Host.Dispose();
        Catalogue.Clear();
        Preferences.Reload();
        DataFolder.ResetToDefault();
        // A folder that cannot be deleted does not fail the test.
        try { Directory.Delete(DataPath, true); } catch (IOException) { }
    }
}
