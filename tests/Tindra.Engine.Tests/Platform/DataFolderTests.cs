/*
 * Checks how DataFolder turns relative names into full paths and how it chooses its root. The path
 * tests point the root at a temporary folder through TempDataFolder, then expect either a
 * normalised path inside it or an ArgumentException. The root tests change the process-wide
 * environment variable instead, so each keeps the earlier value and puts it back in a finally
 * block.
 */
using Tindra.Engine.Platform;

namespace Tindra.Engine.Tests.Platform;

public class DataFolderTests
{
    [Theory]
    [InlineData("prefs.json", "prefs.json")]
    [InlineData("ScreenShots/TempScreenShot.png", "ScreenShots/TempScreenShot.png")]
    [InlineData("ScreenShots\\TempScreenShot.png", "ScreenShots/TempScreenShot.png")]
    [InlineData("a/../b.txt", "b.txt")]
    public void Relative_names_resolve_inside_the_folder(string relative, string expected)
    {
        using var folder = new TempDataFolder();
        var full = DataFolder.PathFor(relative);
        Assert.Equal(System.IO.Path.GetFullPath(folder.File(expected)), full);
    }

    /// <summary>
    /// The check applies to the resolved path, not to the mere presence of "..": "a/../b.txt" is
    /// accepted above, while "a/../../outside.txt" climbs one level too far. "." and blank names
    /// are refused too, as they name no file inside the folder.
    /// </summary>
    [Theory]
    [InlineData("/etc/passwd")]
    [InlineData("../outside.txt")]
    [InlineData("a/../../outside.txt")]
    [InlineData("..\\outside.txt")]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("C:\\Windows\\x")]
    [InlineData("name\0.txt")]
    [InlineData("line\nbreak")]
    public void Names_that_leave_the_folder_are_refused(string relative)
    {
        using var folder = new TempDataFolder();
        Assert.Throws<ArgumentException>(() => DataFolder.PathFor(relative));
        Assert.False(DataFolder.TryPathFor(relative, out _));
    }

    [Fact]
    public void Environment_variable_sets_the_default_and_the_folder_is_created_on_demand()
    {
        var wanted = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tindra-env-" + Guid.NewGuid().ToString("N"));
        var before = Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable);
        try
        {
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, wanted);
            DataFolder.ResetToDefault();
            Assert.Equal(wanted, DataFolder.Root);
            // Reading Root must not touch the disk; the folder appears only once PathFor is asked
            // for a path.
            Assert.False(Directory.Exists(wanted));

            DataFolder.PathFor("x.txt");
            Assert.True(Directory.Exists(wanted));
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, before);
            // The variable goes back first, so the default worked out by this reset does not come
            // from the test's own path.
            DataFolder.ResetToDefault();
            if (Directory.Exists(wanted)) Directory.Delete(wanted, true);
        }
    }

    [Fact]
    public void Without_the_variable_the_folder_is_Tindra_in_application_data()
    {
        var before = Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable);
        try
        {
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, null);
            // DoNotVerify returns the path even when the directory does not exist, as on a fresh
            // account.
            var appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData,
                Environment.SpecialFolderOption.DoNotVerify);
            Assert.Equal(System.IO.Path.Combine(appData, "Tindra"), DataFolder.DefaultRoot());
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, before);
        }
    }
}
