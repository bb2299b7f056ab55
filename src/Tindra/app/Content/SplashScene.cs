using Tindra.Engine.Video;

namespace Tindra.App.Content;

/// <summary>Scene 0: the camera with the splash clip, the splash handler and the persistent plug-in object.</summary>
public static class SplashScene
{
    public static void Build()
    {
        PluginManagerBuilder.Build();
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
