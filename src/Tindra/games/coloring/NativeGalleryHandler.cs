using SkiaSharp;
using Tindra.Engine.Assets.Art;
using Tindra.Engine.Backends.Raylib;

namespace Tindra.Games.Coloring;

/// <summary>
/// Saves a picture of the screen to the photo gallery: asks for permission, hides the listed controls and the
/// host's upper panel for the captured frame, saves a JPEG named after the time to the album, shows everything
/// again and tells the grown-up in a pop-up whether it worked.
/// </summary>
public sealed class NativeGalleryHandler : Component
{
    public const string UNSUCCESSFUL_TITLE = "Unsuccessful";
    public const string UNSUCCESSFUL_MSG = "Access to photo library is requires to save images";
    /// <summary>The failure text when access was granted but the picture could not be stored (a full disk).</summary>
    public const string SAVE_FAILED_MSG = "The picture could not be saved";
    public const string SUCCESSFUL_TITLE = "Success!";
    public const string SUCCESSFUL_MSG = "Screenshot successfully saved to gallery";
    public const string OK_BUTTON = "ok";
    public const string Album = "Veloria";

    public static GalleryAccess permissionType = GalleryAccess.Write;
    public static GalleryMedia mediaType = GalleryMedia.Image;

    /// <summary>Captures the finished frame; by default the window's game picture.</summary>
    public static Func<SKBitmap?> CaptureScreen = () => RaylibWindow.Current?.GameTarget.ReadBitmap();

    public static NativeGalleryHandler? Instance { get; private set; }

    public List<SceneObject>? listOfCanvasToHide;

    protected override void Awake()
    {
        if (Instance.IsAlive() && !ReferenceEquals(Instance, this))
        {
            Destroy(this);
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void SaveToGallery(List<SceneObject>? canvasList)
    {
        listOfCanvasToHide = canvasList;
        switch (Gallery.CheckPermission(permissionType, mediaType))
        {
            case GalleryPermission.Denied:
                ShellSeams.ShowPopUpWithSingleButton(UNSUCCESSFUL_TITLE, UNSUCCESSFUL_MSG, OK_BUTTON, null);
                return;
            case GalleryPermission.ShouldAsk:
                // Where the answer comes at once (the desktop asks no one), the picture is taken by this press;
                // after a real dialog the child presses again once it is answered.
                if (Gallery.RequestPermission(permissionType, mediaType) != GalleryPermission.Granted) return;
                break;
        }
        SetControlsVisible(false);
        StartRoutine(Capture(listOfCanvasToHide));
    }

    private IEnumerator Capture(List<SceneObject>? hidden)
    {
        yield return new WaitForEndOfFrame();
        var fileName = string.Format("{0:yyyyMMddTHHmmss}.jpeg", Clock.Now);
        try
        {
            using var picture = CaptureScreen() ?? throw new InvalidOperationException("No frame to capture.");
            var bytes = ImageCodec.EncodeJpeg(picture);
            Gallery.SaveImage(bytes, Album, fileName, (success, _) => Finish(hidden, success));
        }
        catch (Exception e)
        {
            Debug.LogWarning($"Gallery: the picture could not be saved: {e.Message}");
            Finish(hidden, false);
        }
    }

    private void Finish(List<SceneObject>? hidden, bool success)
    {
        SetControlsVisible(true, hidden);
        if (success) ShellSeams.ShowPopUpWithSingleButton(SUCCESSFUL_TITLE, SUCCESSFUL_MSG, OK_BUTTON, null);
        else ShellSeams.ShowPopUpWithSingleButton(UNSUCCESSFUL_TITLE, FailureMessage(), OK_BUTTON, null);
    }

    // Blaming the photo library's permission is right only when it is missing; otherwise the save itself failed.
    private static string FailureMessage() =>
        Gallery.CheckPermission(permissionType, mediaType) == GalleryPermission.Granted
            ? SAVE_FAILED_MSG
            : UNSUCCESSFUL_MSG;

    private void SetControlsVisible(bool visible, List<SceneObject>? objects = null)
    {
        foreach (var obj in objects ?? listOfCanvasToHide ?? new List<SceneObject>())
            if (obj.IsAlive()) obj.SetActive(visible);
        ShellSeams.NotificationPanelVisibility(visible);
    }
}
