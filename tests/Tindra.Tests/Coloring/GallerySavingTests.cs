/*
 * Checks a gallery save from the permission question to the file on disk and the pop-up shown. The
 * constructor replaces the static gallery, clock, screen capture, pop-up and notification panel
 * hooks with ones that use a temporary folder or record their calls, and then creates the handler.
 * A test calls SaveToGallery, steps the host two frames so the save can finish, and reads the
 * folder and the recorded calls. Dispose puts back the capture, the clock and the gallery, which
 * are static and would otherwise carry over into other tests.
 */
using SkiaSharp;
using Tindra.Engine.Backends.Headless;
using Tindra.Games.Coloring;

namespace Tindra.Tests.Coloring;

public class GallerySavingTests : IDisposable
{
    private readonly TempDataFolder _folder = new();
    private readonly HeadlessHost _host = new();
    private readonly string _pictures;
    private readonly List<(string Title, string Message)> _popups = new();
    private readonly List<bool> _panel = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the delegate that was in
    /// place before the constructor replaces it.
    /// </summary>
    private readonly Func<SKBitmap?> _oldCapture = NativeGalleryHandler.CaptureScreen;
    private readonly NativeGalleryHandler _handler;
    private readonly SceneObject _controls;
    /// <summary>
    /// Stays null until a capture runs. Assert.False fails on null, so the check on it also proves
    /// that a capture took place.
    /// </summary>
    private bool? _controlsActiveWhenCaptured;

    public GallerySavingTests()
    {
        _pictures = Path.Combine(_folder.Path, "Pictures");
        Gallery.Current = new DesktopGallery(_pictures, Path.Combine(_folder.Path, "gallery.json"));
        ShellSeams.ShowPopUpWithSingleButton = (title, message, _, _) => _popups.Add((title, message));
        ShellSeams.NotificationPanelVisibility = _panel.Add;
        // The fake clock fixes the file name: 31 January 2024 at 15:45:00 becomes 20240131T154500.
        Clock.Current = new FakeClock(new DateTime(2024, 1, 31, 15, 45, 0));
        _controls = new SceneObject("Buttons");
        NativeGalleryHandler.CaptureScreen = () =>
        {
            _controlsActiveWhenCaptured = _controls.activeSelf;
            var bitmap = new SKBitmap(4, 4);
            bitmap.Erase(SKColors.Orange);
            return bitmap;
        };
        _handler = new SceneObject("Gallery").AddComponent<NativeGalleryHandler>();
    }

    public void Dispose()
    {
        NativeGalleryHandler.CaptureScreen = _oldCapture;
        Clock.UseSystemClock();
        Gallery.Reset();
        _host.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// A missing album folder counts as no pictures. The names are sorted because GetFiles promises
    /// no order.
    /// </summary>
    private string[] Saved() =>
        Directory.Exists(Path.Combine(_pictures, "Veloria"))
            ? Directory.GetFiles(Path.Combine(_pictures, "Veloria")).Select(f => Path.GetFileName(f)).OrderBy(n => n).ToArray()
            : Array.Empty<string>();

    [Fact]
    public void The_first_press_asks_and_as_the_desktop_grants_at_once_saves_a_jpeg_without_the_controls()
    {
        Assert.Equal(GalleryPermission.ShouldAsk, Gallery.CheckPermission());
        _handler.SaveToGallery(new List<SceneObject> { _controls });
        Assert.Equal(GalleryPermission.Granted, Gallery.CheckPermission());
        // The controls are already hidden when the call returns and are shown again within the two
        // frames that follow.
        Assert.False(_controls.activeSelf);
        _host.Step(2);

        Assert.Equal(new[] { "20240131T154500.jpeg" }, Saved());
        Assert.False(_controlsActiveWhenCaptured);
        Assert.True(_controls.activeSelf);
        Assert.Equal(new[] { false, true }, _panel);
        Assert.Equal((NativeGalleryHandler.SUCCESSFUL_TITLE, NativeGalleryHandler.SUCCESSFUL_MSG), _popups.Single());
        var bytes = File.ReadAllBytes(Path.Combine(_pictures, "Veloria", Saved()[0]));
        Assert.Equal(new byte[] { 0xFF, 0xD8 }, bytes.Take(2).ToArray()); // a JPEG file
    }

    [Fact]
    public void Two_pictures_in_the_same_second_are_both_kept()
    {
        // With permission granted beforehand both calls go on to save. The clock still reads the
        // same second for the second one, so its name gets the suffix (2).
        Gallery.RequestPermission();
        _handler.SaveToGallery(null);
        _host.Step(2);
        _handler.SaveToGallery(null);
        _host.Step(2);
        Assert.Equal(new[] { "20240131T154500 (2).jpeg", "20240131T154500.jpeg" }, Saved());
    }

    public enum SaveFault { Denied, CaptureFails, PicturesUnwritable }

    [Theory]
    [InlineData(SaveFault.Denied, NativeGalleryHandler.UNSUCCESSFUL_MSG)]
    [InlineData(SaveFault.CaptureFails, NativeGalleryHandler.SAVE_FAILED_MSG)]
    [InlineData(SaveFault.PicturesUnwritable, NativeGalleryHandler.SAVE_FAILED_MSG)]
    public void Failures_show_the_unsuccessful_pop_up_for_their_cause_and_the_controls_come_back(SaveFault fault,
        string message)
    {
        if (fault == SaveFault.Denied) Gallery.Current.SetPermission(GalleryPermission.Denied);
        else Gallery.RequestPermission();
        if (fault == SaveFault.CaptureFails)
            NativeGalleryHandler.CaptureScreen = () => throw new InvalidOperationException("no frame");
        // A plain file now stands where the pictures folder belongs, so no album folder can be
        // made beneath it.
        if (fault == SaveFault.PicturesUnwritable) File.WriteAllText(_pictures, "no room for an album"); // every write fails
        _handler.SaveToGallery(new List<SceneObject> { _controls });
        _host.Step(2);
        Assert.Empty(Saved());
        Assert.True(_controls.activeSelf);
        Assert.Equal((NativeGalleryHandler.UNSUCCESSFUL_TITLE, message), _popups.Single());
    }
}
