using Tindra.Engine.Video;

namespace Tindra.App.Content;

/// <summary>
/// Scene 0: the camera with the splash clip, the splash handler and the persistent plug-in object. The plug-in
/// object (its panels, dialogs and loading screen) is built in the frame after the first, so the first picture
/// the window shows is the splash rather than a blank window waiting for all of that.
/// </summary>
public static class SplashScene
{
    public static void Build()
    {
        new SceneObject("PluginManagerStart").AddComponent<PluginManagerStart>();
        var cameraObject = new SceneObject("Main Camera") { tag = "MainCamera" };
        cameraObject.transform.position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.backgroundColor = Color.FromHex("#FFD54F");
        var video = cameraObject.AddComponent<VideoPlayer>();
        video.playOnAwake = false;
        video.renderMode = VideoRenderMode.CameraFarPlane;
        video.aspectRatio = VideoAspectRatio.FitVertically;
        var handler = new SceneObject("Splash").AddComponent<SplashScreenHandler>();
        handler.mainCamera = camera;
        new SceneObject("MainBackgroundSound").AddComponent<MainBackgroundSound>();
        var sfx = new SceneObject("SFXsound");
        sfx.AddComponent<AudioSource>().playOnAwake = false;
        sfx.AddComponent<SFXsound>();
    }
}

/// <summary>Builds the persistent plug-in object one frame after it first runs, then removes itself.</summary>
public sealed class PluginManagerStart : Component
{
    protected override void Start() => StartRoutine(BuildAfterFirstFrame());

    private IEnumerator BuildAfterFirstFrame()
    {
        yield return null;
        if (!PluginManager.Instance.IsAlive()) PluginManagerBuilder.Build();
        Destroy(gameObject);
    }
}

/// <summary>Registers the three scenes by index.</summary>
public static class ShellScenes
{
    public const int Splash = 0;

    public static void RegisterAll()
    {
        SceneManager.Register(Splash, "Splash", SplashScene.Build);
        SceneManager.Register((int)GameScene.SelectionScreen, "Selection", SelectionScene.Build);
        SceneManager.Register((int)GameScene.GameScreen, "Game", GameHostScene.Build);
    }
}
