/*
 * Exercises DesktopGallery against a temporary folder, from asking permission to storing a picture
 * and reporting the result. SaveImage hands its completion to a queue standing in for the frame
 * loop; RunNextFrame drains it, and Record collects each outcome for the asserts. A test must
 * therefore run the frame before it looks at the results. The permission lives in a settings file
 * beside the pictures, so a second gallery on the same paths can show what was remembered.
 */
using Tindra.Engine.Diagnostics;
using Tindra.Engine.Platform;

namespace Tindra.Engine.Tests.Platform;

public sealed class GalleryTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the folder, queue and
    /// results start empty every time.
    /// </summary>
    private readonly TempDataFolder _folder = new();
    private readonly Queue<Action> _nextFrame = new();
    private readonly List<(bool Success, string? Path)> _results = new();

    public void Dispose() => _folder.Dispose();

    private string Pictures => _folder.File("Pictures");
    private string Settings => _folder.File("gallery.json");

    /// <summary>
    /// Each call gives a separate gallery over the same two paths, which lets a test imitate a
    /// restart of the program.
    /// </summary>
    private DesktopGallery NewGallery() => new(Pictures, Settings, _nextFrame.Enqueue);

    /// <summary>
    /// Runs until the queue is empty, so an action queued by a completion also runs in this same
    /// call.
    /// </summary>
    private void RunNextFrame()
    {
        while (_nextFrame.Count > 0) _nextFrame.Dequeue()();
    }

    private void Record(bool success, string? path) => _results.Add((success, path));

    [Fact]
    public void Permission_is_asked_once_then_granted_and_remembered()
    {
        var gallery = NewGallery();
        Assert.Equal(GalleryPermission.ShouldAsk, gallery.CheckPermission(GalleryAccess.Write, GalleryMedia.Image));

        Assert.Equal(GalleryPermission.Granted, gallery.RequestPermission(GalleryAccess.Write, GalleryMedia.Image));

        // The answer has to come from the settings file here, because this new gallery was never
        // asked.
        Assert.Equal(GalleryPermission.Granted, NewGallery().CheckPermission());
    }

    [Fact]
    public void A_denied_answer_stays_denied_for_the_session_and_saves_nothing()
    {
        var gallery = NewGallery();
        gallery.SetPermission(GalleryPermission.Denied);

        // Requesting again does not turn a denial into a grant, unlike a request made from the
        // ShouldAsk state.
        Assert.Equal(GalleryPermission.Denied, gallery.RequestPermission());
        gallery.SaveImage(new byte[] { 1 }, "Veloria", "a.jpeg", Record);
        RunNextFrame();

        // A refused save still calls the completion, with false and no path, so a caller waiting
        // for the answer is not left hanging.
        Assert.Equal(new[] { (false, (string?)null) }, _results);
        Assert.False(Directory.Exists(Pictures));
    }

    [Theory]
    [InlineData("{ broken")]
    [InlineData("{\"permission\": 7}")]
    [InlineData("{\"permission\":0}")] // the desktop never refuses, so a kept refusal is damage
    public void An_unreadable_settings_file_means_ask_again(string content)
    {
        File.WriteAllText(Settings, content);
        // Capturing starts before the gallery is built, so the warning is seen whether the file is
        // read on construction or at the first check.
        using var log = new LogCapture();

        var gallery = NewGallery();
        Assert.Equal(GalleryPermission.ShouldAsk, gallery.CheckPermission());
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Equal(GalleryPermission.Granted, gallery.RequestPermission()); // so the next save goes through
    }

    [Fact]
    public void Saves_into_the_album_and_reports_on_the_next_frame()
    {
        var gallery = NewGallery();
        gallery.RequestPermission();

        gallery.SaveImage(new byte[] { 9, 8, 7 }, "Veloria", "20240131T154500.jpeg", Record);
        // The save must not call back from inside SaveImage; the completion waits in the queue
        // until the frame runs.
        Assert.Empty(_results);
        RunNextFrame();

        var expected = Path.Combine(Pictures, "Veloria", "20240131T154500.jpeg");
        Assert.Equal(new[] { (true, (string?)expected) }, _results);
        Assert.Equal(new byte[] { 9, 8, 7 }, File.ReadAllBytes(expected));
    }

    /// <summary>
    /// The number goes before the last extension only, so "archive.tar.png" becomes "archive.tar
    /// (2).png". A name without an extension gets it at the end.
    /// </summary>
    [Theory]
    [InlineData("20240131T154500.jpeg", "20240131T154500 (2).jpeg", "20240131T154500 (3).jpeg")]
    [InlineData("picture", "picture (2)", "picture (3)")]
    [InlineData("archive.tar.png", "archive.tar (2).png", "archive.tar (3).png")]
    public void A_taken_name_gets_the_next_number_and_nothing_is_overwritten(string name, string second, string third)
    {
        var gallery = NewGallery();
        gallery.RequestPermission();

        // Each picture is a single byte holding its turn, so the contents show which save landed
        // in which file.
        for (byte i = 1; i <= 3; i++) gallery.SaveImage(new[] { i }, "Tindra", name, Record);
        RunNextFrame();

        var album = Path.Combine(Pictures, "Tindra");
        Assert.Equal(new[] { Path.Combine(album, name), Path.Combine(album, second), Path.Combine(album, third) },
            _results.Select(r => r.Path));
        // Byte 1 is still under the plain name, which proves the later saves did not replace the
        // first.
        Assert.Equal(new byte[] { 1 }, File.ReadAllBytes(Path.Combine(album, name)));
        Assert.Equal(new byte[] { 3 }, File.ReadAllBytes(Path.Combine(album, third)));
        Assert.Equal(3, Directory.GetFiles(album).Length);
    }

    /// <summary>
    /// Covers climbing with "..", absolute paths, backslashes and a drive prefix, in the album as
    /// well as the file name.
    /// </summary>
    [Theory]
    [InlineData("../../outside", "../../escape.png")]
    [InlineData("/etc", "/etc/passwd")]
    [InlineData("..", "..")]
    [InlineData("a\\..\\..\\b", "c:evil.png")]
    public void Hostile_names_stay_inside_the_pictures_folder(string album, string fileName)
    {
        var gallery = NewGallery();
        gallery.RequestPermission();

        gallery.SaveImage(new byte[] { 1 }, album, fileName, Record);
        RunNextFrame();

        var (success, stored) = Assert.Single(_results);
        // Such names are rewritten rather than refused, so the save succeeds under a changed name.
        Assert.True(success);
        var relative = Path.GetRelativePath(Pictures, stored!);
        // A relative path starting with ".." would mean the file was stored outside the pictures
        // folder.
        Assert.False(relative.StartsWith("..", StringComparison.Ordinal), relative);
        Assert.Equal(2, relative.Split(Path.DirectorySeparatorChar).Length); // album/file, nothing deeper
    }

    /// <summary>
    /// Separators become underscores, and spaces and dots are trimmed from both ends. ".." is left
    /// with nothing and takes the fallback, as does an empty name. CON is a reserved device name on
    /// Windows even with an extension, so it gets a leading underscore.
    /// </summary>
    [Theory]
    [InlineData("Veloria", "Veloria")]
    [InlineData("a/b\\c", "a_b_c")]
    [InlineData("..", "fallback")]
    [InlineData(" .hidden. ", "hidden")]
    [InlineData("", "fallback")]
    [InlineData("CON.png", "_CON.png")]
    public void Names_are_sanitised(string name, string expected) =>
        Assert.Equal(expected, DesktopGallery.SanitiseName(name, "fallback"));

    [Fact]
    public void A_failing_completion_is_logged_not_thrown()
    {
        var gallery = new DesktopGallery(Pictures, Settings); // completions run at once by default
        gallery.RequestPermission();
        using var log = new LogCapture();

        // With no frame queue the completion throws inside SaveImage itself, so the test would
        // fail here if the exception escaped.
        gallery.SaveImage(new byte[] { 1 }, "A", "b.png", (_, _) => throw new InvalidOperationException("boom"));

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Exception && l.Message.Contains("boom"));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_reports_failure()
    {
        var gallery = NewGallery();
        gallery.RequestPermission();
        Directory.CreateDirectory(Pictures);
        // A file already holding the album's name makes creating that directory fail, on any
        // platform and whatever the user's rights.
        File.WriteAllText(Path.Combine(Pictures, "Album"), "a file where the album folder should be");

        gallery.SaveImage(new byte[] { 1 }, "Album", "x.png", Record);
        RunNextFrame();

        Assert.Equal(new[] { (false, (string?)null) }, _results);
    }

    /// <summary>
    /// $HOME is replaced by the given home and a trailing slash is dropped. An entry that is just
    /// the home folder, or that is not absolute, yields null, the same as a missing entry.
    /// </summary>
    [Theory]
    [InlineData("XDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Bilder\"\n", "/home/kid/Bilder")]
    [InlineData("# comment\nXDG_PICTURES_DIR=\"/data/photos/\"\n", "/data/photos")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/\"\n", null)]
    [InlineData("XDG_PICTURES_DIR=\"relative/dir\"\n", null)]
    [InlineData("XDG_MUSIC_DIR=\"$HOME/Music\"\n", null)]
    public void Pictures_folder_comes_from_the_user_dirs_file(string text, string? expected)
    {
        if (!OperatingSystem.IsLinux()) return; // the file and its paths are a Linux desktop convention
        Assert.Equal(expected, PicturesFolder.ParseUserDirs(text, "/home/kid"));
    }
}
