/*
 * Exercises the preferences store through the static Preferences class, backed by prefs.json in a
 * temporary data folder. Setters change memory only, and Save or Flush writes the file. Reload
 * drops what is in memory, so a read after it shows what really reached the disk. The failure
 * tests damage or block the file and expect a logged warning, default values and a store that can
 * still be used.
 */
using Tindra.Engine.Diagnostics;
using Tindra.Engine.Platform;

namespace Tindra.Engine.Tests.Platform;

public class PreferencesTests
{
    [Fact]
    public void Values_survive_a_save_and_reload()
    {
        using var folder = new TempDataFolder();
        // Stored as 0 and later read with a default of 1, so a lost value cannot pass for a kept
        // one.
        Preferences.SetInt("music", 0);
        Preferences.SetInt("big", int.MinValue);
        Preferences.SetFloat("volume", 0.65f);
        // Quotes, a line break and a non-ASCII character check the escaping and encoding of the
        // file.
        Preferences.SetString("SfxPref", "On \"quoted\"\n✓");
        Preferences.Save();

        Preferences.Reload();

        Assert.Equal(0, Preferences.GetInt("music", 1));
        Assert.Equal(int.MinValue, Preferences.GetInt("big"));
        Assert.Equal(0.65f, Preferences.GetFloat("volume"));
        Assert.Equal("On \"quoted\"\n✓", Preferences.GetString("SfxPref"));
        Assert.True(File.Exists(folder.File("prefs.json")));
    }

    [Fact]
    public void Changes_reach_the_file_only_on_save_or_exit_flush()
    {
        using var folder = new TempDataFolder();
        Preferences.SetInt("Rated", 1);
        Assert.False(File.Exists(folder.File("prefs.json")));
        Assert.True(Preferences.Store.HasUnsavedChanges);

        // Flush must write the pending change by itself, as Save is not called in this test.
        Preferences.Flush();
        Preferences.Reload();

        Assert.Equal(1, Preferences.GetInt("Rated"));
        Assert.False(Preferences.Store.HasUnsavedChanges);
    }

    [Fact]
    public void Missing_keys_and_keys_of_another_type_read_as_the_default()
    {
        using var folder = new TempDataFolder();
        var store = Preferences.Store;
        // The values are equal in meaning but differ in type, so any silent conversion would
        // return 5 instead of the default.
        store.SetString("asString", "5");
        store.SetInt("asInt", 5);
        store.SetFloat("asFloat", 5f);

        Assert.False(store.HasKey("absent"));
        Assert.Equal(7, store.GetInt("absent", 7));
        Assert.Equal("", store.GetString("absent"));
        Assert.Equal(7, store.GetInt("asString", 7));
        Assert.Equal(7, store.GetInt("asFloat", 7));
        Assert.Equal("d", store.GetString("asInt", "d"));
        // Even an int is not widened to a float: 2.5 comes back, not 5.
        Assert.Equal(2.5f, store.GetFloat("asInt", 2.5f));

        store.SetInt("asString", 9); // a key holds one value: the new type replaces the old
        Assert.Equal(9, store.GetInt("asString"));
        Assert.Equal("d", store.GetString("asString", "d"));
    }

    [Fact]
    public void Deleting_keys_persists()
    {
        using var folder = new TempDataFolder();
        Preferences.SetInt("a", 1);
        Preferences.SetInt("b", 2);
        Preferences.SetString("c", "x");
        Preferences.Save();

        // The first Save already put "a" in the file, so the deletion needs its own Save to
        // outlast the Reload.
        Preferences.DeleteKey("a");
        Preferences.Save();
        Preferences.Reload();
        Assert.False(Preferences.HasKey("a"));
        Assert.True(Preferences.HasKey("b"));

        Preferences.DeleteAll();
        Preferences.Save();
        Preferences.Reload();
        Assert.False(Preferences.HasKey("b"));
        Assert.False(Preferences.HasKey("c"));
    }

    /// <summary>
    /// Covers broken syntax, an empty file, valid JSON that is not an object, and an int entry
    /// holding text or a fraction.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"int\": {\"music\": \"one\"}}")]
    [InlineData("{\"int\": {\"music\": 1.5}}")]
    public void A_corrupt_file_counts_as_empty_and_is_kept_aside(string content)
    {
        using var folder = new TempDataFolder();
        // Written after the helper's Reload and read without another one, so the test relies on
        // the file being loaded at first use.
        File.WriteAllText(folder.File("prefs.json"), content);
        using var log = new LogCapture();

        Assert.False(Preferences.HasKey("music"));
        Assert.Equal(1, Preferences.GetInt("music", 1));

        Assert.False(File.Exists(folder.File("prefs.json")));
        // The damaged file is renamed with its content unchanged, so the player's data can still
        // be inspected and the next save cannot overwrite it.
        var aside = Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("kept aside"));

        Preferences.SetInt("music", 0);
        Preferences.Save();
        Preferences.Reload();
        Assert.Equal(0, Preferences.GetInt("music", 1));
    }

    [Fact]
    public void A_save_that_cannot_write_is_logged_and_retried_later()
    {
        using var folder = new TempDataFolder();
        // A folder where the file should be: the rename over it fails as a read-only location would.
        Directory.CreateDirectory(folder.File("prefs.json"));
        using var log = new LogCapture();

        Preferences.SetInt("music", 0);
        Preferences.Save();

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("could not be saved"));
        // The change stays marked as unsaved after the failure, which is what lets the later Save
        // try again.
        Assert.True(Preferences.Store.HasUnsavedChanges);
        Assert.Equal(0, Preferences.GetInt("music", 1));
        // GetFiles does not list directories, so the blocking prefs.json folder is not counted
        // here.
        Assert.Empty(Directory.GetFiles(folder.Path)); // no temporary left behind

        // Once the obstacle is gone, a plain Save writes the value without it being set again.
        Directory.Delete(folder.File("prefs.json"));
        Preferences.Save();
        Preferences.Reload();
        Assert.Equal(0, Preferences.GetInt("music", 1));
    }
}
