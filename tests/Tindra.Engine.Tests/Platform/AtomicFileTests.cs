/*
 * Checks that AtomicFile replaces a file whole or leaves it as it was. Each test works in its own
 * temporary folder and looks at the folder's listing or at single files as well as at content,
 * because a forgotten temporary file would show up there. The last test covers clearing away
 * temporaries from writes that were cut short.
 */
using System.Text;
using Tindra.Engine.Platform;

namespace Tindra.Engine.Tests.Platform;

public class AtomicFileTests
{
    [Fact]
    public void Replaces_content_and_creates_missing_folders()
    {
        using var folder = new TempDataFolder();
        var path = folder.File("deep/er/file.txt");

        AtomicFile.WriteAllText(path, "first");
        AtomicFile.WriteAllText(path, "second ✓");

        Assert.Equal("second ✓", File.ReadAllText(path));
        // ReadAllText skips a byte-order mark, so only the raw bytes can reveal one.
        Assert.Equal(Encoding.UTF8.GetBytes("second ✓"), File.ReadAllBytes(path)); // no byte-order mark
        Assert.Single(Directory.GetFiles(folder.File("deep/er")));
    }

    [Fact]
    public void A_writer_failing_midway_leaves_the_old_file_whole_and_no_temporary_behind()
    {
        using var folder = new TempDataFolder();
        var path = folder.File("data.bin");
        AtomicFile.WriteAllBytes(path, new byte[] { 1, 2, 3 });

        var failure = Assert.Throws<InvalidOperationException>(() => AtomicFile.Write(path, stream =>
        {
            // Data has already been written and flushed when the exception comes; writing straight
            // into the target would have destroyed the three old bytes.
            stream.Write(new byte[4096]);
            stream.Flush();
            throw new InvalidOperationException("disk went away");
        }));

        Assert.Equal("disk went away", failure.Message);
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(path));
        Assert.Equal(new[] { path }, Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void Without_overwrite_an_existing_target_is_kept()
    {
        using var folder = new TempDataFolder();
        var path = folder.File("taken.png");
        File.WriteAllText(path, "original");

        // The refusal must be an exception, not a silent skip, and must clear its temporary too.
        Assert.Throws<IOException>(() => AtomicFile.Write(path, s => s.Write("new"u8), overwrite: false));

        Assert.Equal("original", File.ReadAllText(path));
        Assert.Single(Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void Stale_temporary_files_of_interrupted_writes_are_removed_and_nothing_else()
    {
        using var folder = new TempDataFolder();
        // The cutoff: a temporary last written before this moment is stale, and a later one may
        // still be in use.
        var started = DateTime.UtcNow;
        var hex = new string('a', 32);
        string Make(string relative, bool old)
        {
            var path = folder.File(relative);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, "x");
            if (old) File.SetLastWriteTimeUtc(path, started.AddHours(-1));
            return path;
        }

        // A removable name is a dot, the target's name, 32 hex digits and ".tmp". The second file
        // lies two folders down, so it needs the recursive search.
        var stale = new[] { Make($".prefs.json.{hex}.tmp", true), Make($"Cats/Tom/.A.png.{hex}.tmp", true) };
        var kept = new[]
        {
            Make($".prefs.json.{new string('b', 32)}.tmp", false), // a write of a process running now
            Make("prefs.json", true),
            Make("notes.tmp", true), // not a name the writer makes
            Make(".prefs.json.short.tmp", true),
            Make($"Cats/Tom/A.png.{hex}.tmp", true), // not hidden
        };

        Assert.Equal(2, AtomicFile.RemoveStaleTemporaryFiles(folder.Path, started, recursive: true));
        Assert.All(stale, p => Assert.False(File.Exists(p), p));
        Assert.All(kept, p => Assert.True(File.Exists(p), p));
        // A missing folder counts as nothing to remove, not as an error.
        Assert.Equal(0, AtomicFile.RemoveStaleTemporaryFiles(folder.File("absent"), started, recursive: true));
    }
}
