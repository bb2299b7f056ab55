using Tindra.App;
using Tindra.Games.Coloring;

namespace Tindra.Games.Beauty.NailArt;

/// <summary>The nail art's music, sounds and the camera button's picture for the gallery.</summary>
public sealed class NailArtManager : Component
{
    public static NailArtManager? instance;

    public Color _upperPanelColor = Color.white;
    public AudioClip? bgMusic, victorySound, selectObjSound, selectOptionSound, zoomInSound, zoomOutSound,
        screenShotSound, stickerDropSound;
    /// <summary>Hidden while a picture is taken: every panel and button.</summary>
    public List<SceneObject> objectToHideAtScreenShot = new();
    /// <summary>Hidden too while they show (the hint hands); the gallery shows again all it hid.</summary>
    public List<SceneObject> hideWhenShown = new();

    protected override void Awake()
    {
        if (!instance.IsAlive()) instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public static void ResetForNewProcess() => instance = null;

    protected override void Start()
    {
        SoundManager.Instance?.PlayBgMusic(bgMusic);
        GameScreenHandler.Instance?.SetUpperPanelColor(_upperPanelColor);
    }

    /// <summary>The activity's canvas, drawn over the picture: it steps aside while a shell pop-up is up, so the
    /// pop-up stays on top and its buttons are the only ones that take a touch.</summary>
    public Tindra.Engine.UI.Canvas? activityCanvas;

    protected override void Update()
    {
        if (activityCanvas is null) return;
        var popUp = PluginManager.Instance?.PopUpDialogHandler is { IsShowing: true };
        if (activityCanvas.enabled == popUp) activityCanvas.enabled = !popUp;
    }

    public void PlaySound(AudioClip? clip)
    {
        if (clip is not null) SoundManager.Instance?.PlaySound(clip);
    }

    /// <summary>The camera button: the click, then a picture of the hand without the tools.</summary>
    public void TakeScreenShot()
    {
        PluginManager.Instance?.PlaySound(CommonSound.ButtonClick);
        PlaySound(screenShotSound);
        var hide = new List<SceneObject>(objectToHideAtScreenShot);
        hide.AddRange(hideWhenShown.Where(o => o.IsAlive() && o.activeSelf));
        NativeGalleryHandler.Instance?.SaveToGallery(hide);
    }
}
