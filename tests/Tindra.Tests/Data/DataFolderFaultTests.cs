/*
 * Runs the game on damaged or full data folders and checks that painting, settings and exit still
 * work. FaultyDataFolder makes the fault, GameHarness boots the game and taps through it, and a
 * DesktopGallery points at a Pictures folder the test controls. Because the headless renderer
 * gives no pixels, the constructor swaps two static capture delegates for ones returning filled
 * bitmaps, and Dispose puts the earlier ones back. Narrower tests cover the lock on a full disk, a
 * thumbnail that cannot be written and a gallery that cannot be created.
 */
using SkiaSharp;
using Tindra.App;
using Tindra.Engine.Backends.Headless;
using Tindra.Desktop;
using Tindra.Engine.Diagnostics;
using Tindra.Engine.UI;
using Tindra.Games.Coloring;
using Tindra.Games.Coloring.Screens;
using Tindra.Grownup;
using Tindra.Tests.Coloring;
using Tindra.Tests.Home;

namespace Tindra.Tests.Data;

/// <summary>
/// The whole game on a data folder that cannot be used as it should: it starts, the grown-up area works for the
/// session, a finished picture still reaches a writable Pictures folder, the picture closes, and the exit is clean.
/// </summary>
public sealed class DataFolderFaultTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so these two fields hold the delegates
    /// as they were before the replacement. The delegates are static: without restoring them, later
    /// tests would get orange pictures too.
    /// </summary>
    private readonly Func<Color, int, int, int, SKBitmap?> _renderLayers = PaintableScreenshot.RenderLayers;
    private readonly Func<Vector3, float, Color, int, int, int, IStepwisePicture?> _captureFramed = PaintableScreenshot.CaptureFramed;

    public DataFolderFaultTests()
    {
        // The headless renderer draws nothing; these stand in for the camera's pictures so the writes happen.
        PaintableScreenshot.RenderLayers = (_, _, width, height) => Filled(width, height);
        PaintableScreenshot.CaptureFramed = (_, _, _, _, width, height) => new ReadyPicture(Filled(width, height));
    }

    public void Dispose()
    {
        PaintableScreenshot.RenderLayers = _renderLayers;
        PaintableScreenshot.CaptureFramed = _captureFramed;
    }

    [Theory]
    [InlineData(DataFault.ReadOnly)]
    [InlineData(DataFault.AbsentUnderReadOnlyParent)]
    [InlineData(DataFault.IsAFile)]
    [InlineData(DataFault.LockIsAFolder)]
    [InlineData(DataFault.Full)]
    public void The_game_starts_keeps_settings_for_the_session_saves_the_picture_and_exits_cleanly(DataFault fault)
    {
        // Locals are disposed in reverse order, so the game is shut down before the folder beneath
        // it is unmounted and deleted.
        using var folder = new FaultyDataFolder(fault);
        using var game = new GameHarness(dataPath: folder.DataPath);
        // The pictures go to a writable folder while the gallery's own settings file lies inside
        // the faulty one, so an export can succeed where keeping its settings cannot.
        Gallery.Current = new DesktopGallery(folder.Pictures, Path.Combine(folder.DataPath, Gallery.SettingsFileName));

        var session = DataSession.Open(new LaunchOptions(), TextWriter.Null, out var exitCode);
        Assert.NotNull(session);
        Assert.Equal(0, exitCode);
        Assert.Equal(folder.SettingsCanBeKept, DataFolder.IsWritable);
        Gallery.Current.KeepsSettings = DataFolder.IsWritable;
        game.Boot();

        // Settings: what a read-only folder holds is read; a switch changes the setting for the session.
        var musicAtStart = PlayerPrefsHandler.GetStatus(PrefsAttribute.MusicStatus);
        // Only the read-only folder holds stored settings, with music at 0, so it starts off. The
        // other faults leave nothing to read and music starts on.
        Assert.Equal(fault != DataFault.ReadOnly, musicAtStart);
        game.OpenGrid();
        OpenSettings(game);
        var settings = PluginManager.Instance!.SettingsHandler!;
        game.Tap(settings.musicToggleBtn!.gameObject);
        Assert.True(game.StepUntil(() => PlayerPrefsHandler.GetStatus(PrefsAttribute.MusicStatus) != musicAtStart, 5f),
            "the music switch changed the setting");
        var prefs = Path.Combine(folder.DataPath, Preferences.FileName);
        // The file must hold the opposite of the starting value: music on at the start means
        // "music": 0 after the tap. Only the fault that breaks nothing but the lock reaches this
        // check.
        if (folder.SettingsCanBeKept) Assert.Contains("\"music\": " + (musicAtStart ? 0 : 1), File.ReadAllText(prefs));
        game.Back();
        game.StepSeconds(1f);

        // Painting: Done puts the picture in the gallery, and the picture then closes.
        game.OpenActivity(PaintingContent.CategoryName);
        var browser = SceneObject.FindObjectOfType<LoadPaintingLevels>()!;
        game.Tap(browser._leftparent!.transform.GetChild(0).GetChild(0).gameObject);
        game.StepSeconds(0.5f);
        var slot = SceneObject.FindObjectOfType<PictureSlot>()!;
        Assert.NotNull(slot.Current);
        game.Tap(SceneObject.FindObjectOfType<RightPanelItems>()!.completeBtn!.gameObject);
        game.StepSeconds(0.5f);
        // Exactly one file: Done must export the picture even though the data folder is faulty,
        // and must not export it twice.
        Assert.Single(Directory.GetFiles(Path.Combine(folder.Pictures, PaintableScreenshot.GalleryAlbum), "*.png"));
        game.Tap("BackToPictures");
        game.StepSeconds(0.5f);
        Assert.Null(slot.Current);
        Assert.True(browser.gameObject.activeInHierarchy, "the browser is back");

        // Disposed by hand so that an exception on exit is recorded, and before the log is
        // counted, so that warnings from the release count as well.
        var exit = Record.Exception(session!.Dispose);
        Assert.Null(exit);
        Assert.Empty(game.Exceptions);
        // Said once: one line names the folder (the unwritable folder, or the lock it could not take), no more.
        var aboutFolder = game.Host.Log.Lines.Where(l => l.Level >= LogLevel.Warning && l.Message.Contains(folder.DataPath));
        Assert.Single(aboutFolder);
    }

    [Fact]
    public void The_lock_on_a_full_disk_is_held_its_failed_write_logged_once_and_its_release_never_throws()
    {
        using var folder = new FaultyDataFolder(DataFault.Full);
        using var log = new LogCapture();

        // The lock counts as acquired although nothing can be written to the disk: holding it must
        // not depend on the content of the lock file.
        var held = SingleInstance.TryAcquire(Path.Combine(folder.DataPath, SingleInstance.LockFileName), out var outcome);
        Assert.Equal(InstanceLockOutcome.Acquired, outcome);
        // Released before the warnings are counted, so a second warning from the release would
        // break the check for a single one.
        Assert.Null(Record.Exception(held!.Dispose));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Theory]
    [InlineData(false)] // the thumbnail's path is a folder
    [InlineData(true)] // the picture's category folder is a file
    public void A_thumbnail_that_cannot_be_written_leaves_done_and_closing_the_picture_working(bool categoryIsAFile)
    {
        using var game = new GameHarness();
        var pictures = Path.Combine(game.DataPath, "Pictures");
        Gallery.Current = new DesktopGallery(pictures, Path.Combine(game.DataPath, Gallery.SettingsFileName));
        game.Boot();
        game.OpenActivity(PaintingContent.CategoryName);
        var browser = SceneObject.FindObjectOfType<LoadPaintingLevels>()!;
        game.Tap(browser._leftparent!.transform.GetChild(0).GetChild(0).gameObject);
        game.StepSeconds(0.5f);
        var slot = SceneObject.FindObjectOfType<PictureSlot>()!;
        var category = Path.Combine(game.DataPath, slot.CategoryName);
        // Both obstacles must be in place before Done is tapped. For category "Cats" and picture
        // "Tom" the thumbnail path is Cats/Tom/Tom.png: either "Cats" becomes a file, so nothing
        // can be created below it, or "Tom.png" becomes a folder, so no file can be written there.
        if (categoryIsAFile)
        {
            // A folder already at this path would make the write below throw, so it is removed
            // first.
            if (Directory.Exists(category)) Directory.Delete(category, recursive: true);
            File.WriteAllText(category, "in the way");
        }
        else Directory.CreateDirectory(Path.Combine(category, slot.PictureName, slot.PictureName + ".png"));

        game.Tap(SceneObject.FindObjectOfType<RightPanelItems>()!.completeBtn!.gameObject);
        game.StepSeconds(0.5f);
        Assert.Single(Directory.GetFiles(Path.Combine(pictures, PaintableScreenshot.GalleryAlbum), "*.png"));
        PaintFileWriter.Flush(); // thumbnails are written on the paint's worker
        Assert.True(game.Host.Log.Contains("the thumbnail could not be written"));
        game.Tap("BackToPictures");
        game.StepSeconds(0.5f);
        Assert.Null(slot.Current);
        Assert.True(browser.gameObject.activeInHierarchy, "the browser is back");
        Assert.Empty(game.Exceptions);
    }

    [Fact]
    public void A_done_whose_picture_cannot_be_saved_is_logged_and_tells_the_child_nothing()
    {
        using var folder = new TempDataFolder();
        using var host = new HeadlessHost();
        var popUps = 0;
        var showPopUp = ShellSeams.ShowPopUpWithSingleButton;
        ShellSeams.ShowPopUpWithSingleButton = (_, _, _, _) => popUps++;
        try
        {
            var pictures = Path.Combine(folder.Path, "Pictures");
            // A file takes the place of the Pictures folder, so the album folder cannot be created
            // under it and the save must fail.
            File.WriteAllText(pictures, "no room for an album");
            Gallery.Current = new DesktopGallery(pictures, Path.Combine(folder.Path, Gallery.SettingsFileName));
            PaintableScreenshot.Save("", "", Color.white, saveToGallery: true);
            host.Step(2);
        }
        finally
        {
            // Both are static state, restored in the finally block so that a throwing save cannot
            // affect other tests.
            ShellSeams.ShowPopUpWithSingleButton = showPopUp;
            Gallery.Reset();
        }
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("Unable to take screenshot"));
        Assert.Equal(0, popUps);
    }

    /// <summary>
    /// Goes from the grid through the parental gate to the settings panel, and returns only once
    /// the panel is in place and touches are accepted, so the caller can tap at once.
    /// </summary>
    private static void OpenSettings(GameHarness game)
    {
        var gate = PluginManager.Instance!.ParentalGateHandler!;
        game.Tap("SettingsButton");
        Assert.True(game.StepUntil(() => gate.parentalGate!.activeSelf && TouchesFree(), 5f), "the gate opened");
        game.StepSeconds(0.5f);
        // Answers the gate with a year 30 years back, one key per digit: in 2024 that is 1994, so
        // 1, 9, 9, 4. The year comes from Clock, so the answer moves with the current date.
        foreach (var digit in (Clock.Now.Year - 30).ToString(System.Globalization.CultureInfo.InvariantCulture))
        {
            // Keys are found by their label, so their order does not matter. A key without a Text
            // is passed over, and a missing digit makes First throw.
            var key = gate.InputButtons.First(k =>
                k.transform.GetChild(0).gameObject.GetComponent<Text>()?.text == digit.ToString());
            game.Tap(key.gameObject);
            game.StepSeconds(0.3f);
        }
        var panel = PluginManager.Instance.SettingsHandler!.settings!;
        // Being active is not enough: the panel must also be within one unit of its resting height
        // and touches unblocked, or the next tap could miss its button.
        Assert.True(game.StepUntil(() => panel.activeSelf && TouchesFree() &&
                                         MathF.Abs(RectTransform.Of(panel).anchoredPosition.Y) < 1f, 5f),
            "the settings opened");
    }

    private static bool TouchesFree() => !PluginManager.Instance!.IsTouchBlockEnabled();

    /// <summary>
    /// Makes a new bitmap on each call, which the receiver then owns. The size is raised to at
    /// least 1 × 1 so there are always pixels to encode.
    /// </summary>
    private static SKBitmap Filled(int width, int height)
    {
        var bitmap = new SKBitmap(Math.Max(1, width), Math.Max(1, height));
        bitmap.Erase(SKColors.Orange);
        return bitmap;
    }

    /// <summary>A picture that is complete from the start.</summary>
    private sealed class ReadyPicture(SKBitmap picture) : IStepwisePicture
    {
        private SKBitmap? _picture = picture;

        public bool IsComplete => _picture is not null;
        public bool Step() => true;

        /// <summary>
        /// Hands the bitmap over and forgets it, so ownership passes to the caller. A second call
        /// returns null, and IsComplete is false from then on.
        /// </summary>
        public SKBitmap? Finish()
        {
            var taken = _picture;
            _picture = null;
            return taken;
        }

        /// <summary>
        /// Frees the bitmap only if Finish has not handed it out; otherwise it would destroy pixels
        /// the caller still uses.
        /// </summary>
        public void Dispose()
        {
            _picture?.Dispose();
            _picture = null;
        }
    }
}
