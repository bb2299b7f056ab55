using Tindra.Engine.Animation;
using Tindra.Engine.UI;
using Tindra.Utils.Content;

namespace Tindra.App.Content;

/// <summary>
/// Builds the persistent plug-in object: the facade and its services, the two audio channels, the common canvas
/// with the dimming backdrop, the exit pop-up and the touch blocker, and the loading screen with its animations.
/// The grown-up panels (gate, settings, dialogs, rating) are added by <see cref="BuildGrownUp"/>.
/// </summary>
public static partial class PluginManagerBuilder
{
    public const int CommonCanvasOrder = 100;
    public const int LoadingCanvasOrder = 200;
    public const int BlockerCanvasOrder = 300;

    public static SceneObject Build()
    {
        using var scope = World.BeginConstruction();
        var root = new SceneObject("PluginManager");
        var music = root.AddComponent<AudioSource>();
        music.playOnAwake = false;
        music.loop = true;
        var sounds = root.AddComponent<AudioSource>();
        sounds.playOnAwake = false;

        var plugin = root.AddComponent<PluginManager>();
        plugin.commonSounds.Add(new AudioPairs { name = CommonSound.ButtonClick, audioClip = SoundLibrary.Get("click") });
        plugin.commonSounds.Add(new AudioPairs { name = CommonSound.Error, audioClip = SoundLibrary.Get("error") });
        plugin.commonSounds.Add(new AudioPairs { name = CommonSound.PencilPick, audioClip = SoundLibrary.Get("pencil") });
        root.AddComponent<AudioHandler>();
        root.AddComponent<BackButtonHandler>();
        // The gallery saver serves every activity that saves a picture, so it lives as long as the plug-in object.
        root.AddComponent<Tindra.Games.Coloring.NativeGalleryHandler>();

        // A camera canvas, bound to each scene's main camera, so a centred panel sits at the camera's own height.
        var common = Ui.CameraCanvas("CommonCanvas", null, "Overlay", CommonCanvasOrder, root.transform);
        common.renderMode = RenderMode.ScreenSpaceCamera;
        var canvasHandler = common.gameObject.AddComponent<CommonCanvasHandler>();
        canvasHandler.commonCanvas = common;
        canvasHandler.backgroundPanel = Ui.Backdrop("BackgroundPanel", common.transform, new Color(0, 0, 0, 0));
        var panels = Ui.Fill("Panels", common.transform).transform;

        var exit = root.AddComponent<ExitPopUpHandler>();
        exit.exitPopUp = BuildExitPopUp(panels, exit);

        BuildGrownUp(root, common, panels);

        var loading = Ui.OverlayCanvas("LoadingCanvas", LoadingCanvasOrder, root.transform);
        var scenes = root.AddComponent<SceneHandler>();
        LoadingScreen.Build(loading.transform, scenes);

        var blockerCanvas = Ui.OverlayCanvas("TouchBlockCanvas", BlockerCanvasOrder, root.transform);
        var blocker = Ui.Backdrop("TouchBlockPanel", blockerCanvas.transform, new Color(0, 0, 0, 0));
        blocker.gameObject.SetActive(false);
        root.AddComponent<TouchBlockHandler>().touchBlockPanel = blocker.gameObject;

        return root;
    }

    /// <summary>Adds the grown-up area's panels and services to the plug-in object.</summary>
    static partial void BuildGrownUp(SceneObject plugin, Canvas commonCanvas, Transform panelsRoot);

    private static SceneObject BuildExitPopUp(Transform panels, ExitPopUpHandler handler)
    {
        // The sliding object is a clear full-screen holder that catches stray touches; the card is its child.
        var holder = Ui.Backdrop("ExitPopUp", panels, new Color(0, 0, 0, 0));
        holder.rectTransform.anchoredPosition = new Vector2(0, -1500);
        var panel = Ui.Panel("Card", holder.transform, "panel_white", Ui.Centre, Vector2.Zero, new Vector2(900, 640));
        Ui.Image("Wave", panel.transform, Art.Emoji("waving-hand-default", 220), Ui.Centre, new Vector2(0, 110), new Vector2(220, 220));
        Ui.Text("Title", panel.transform, "Leave the game?", 64, Ui.Centre, new Vector2(0, -50), new Vector2(800, 100),
            Color.FromHex("#5D4E8C"));
        var yes = Ui.PopButton("Yes", panel.transform, "pill_green", Ui.Centre, new Vector2(-190, -200), new Vector2(300, 140),
            Art.Emoji("check-mark-button", 96), 0.7f, handler.OnClickYesExitPopUp, sliced: true);
        var no = Ui.PopButton("No", panel.transform, "pill_red", Ui.Centre, new Vector2(190, -200), new Vector2(300, 140),
            Art.Emoji("cross-mark", 96), 0.7f, handler.OnClickNoExitPopUp, sliced: true);
        var back = no.gameObject.AddComponent<BackButtonButtonAction>();
        back.isPopUpObject = true;
        back.OnBackButtonClick = handler.OnClickNoExitPopUp;
        _ = yes;
        holder.gameObject.SetActive(false);
        return holder.gameObject;
    }
}
