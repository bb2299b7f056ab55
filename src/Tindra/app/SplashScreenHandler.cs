using Tindra.Engine.Video;

namespace Tindra.App;

/// <summary>
/// The splash scene: starts the label catalogue, plays the splash clip, then asks for the home music and goes on
/// to the selection scene without waiting for it.
/// </summary>
public sealed class SplashScreenHandler : Component
{
    public const string MainBg = "Tindra_HomescreenMusic.mp3";
    public const string SplashClip = "/FarrowSplashVertical.mp4";

    public Camera? mainCamera;
    private VideoPlayer? _videoPlayer;

    public static readonly IReadOnlyList<KeyValuePair<string, Type>> HelperLabels = new KeyValuePair<string, Type>[]
    {
        new("GamePrefabs", typeof(Template)),
        new("Sprites", typeof(Sprite)),
        new("SpriteAtlas", typeof(SpriteAtlas)),
        new("Json", typeof(TextAsset)),
        new("Audios", typeof(AudioClip)),
    };

    protected override void Start()
    {
        AddressablesHelper.Init(HelperLabels);
        StartRoutine(WarmTheSelectionArt());
        _videoPlayer = mainCamera?.GetComponent<VideoPlayer>();
        if (_videoPlayer is null)
        {
            OnVideoEnd(null);
            return;
        }
        _videoPlayer.playOnAwake = false;
        _videoPlayer.isLooping = false;
        _videoPlayer.url = StreamingAssets.PathFor(SplashClip);
        _videoPlayer.loopPointReached += OnVideoEnd;
        _videoPlayer.Play();
    }

    /// <summary>
    /// Once the plug-in object (whose panels queue their own pictures) is up, the home screen's and the grid's pictures are asked for,
    /// so they are made while the clip plays rather than after it.
    /// </summary>
    private static IEnumerator WarmTheSelectionArt()
    {
        while (!PluginManager.Instance.IsAlive()) yield return null;
        yield return null;
        yield return Content.SelectionScene.WarmArt();
    }

    private void OnVideoEnd(VideoPlayer? player)
    {
        if (player is not null) player.loopPointReached -= OnVideoEnd;
        StartRoutine(GoOnWhenThePluginIsUp());
    }

    /// <summary>
    /// The plug-in object is built just after the first frame; a clip that ends (or fails) before that waits for it
    /// rather than leaving the child on the splash.
    /// </summary>
    private IEnumerator GoOnWhenThePluginIsUp()
    {
        while (!PluginManager.Instance.IsAlive()) yield return null;
        var plugin = PluginManager.Instance!;
        var music = plugin.LoadAsset<AudioClip>(MainBg);
        music.Completed += h =>
        {
            if (h.Status == AsyncStatus.Succeeded && PluginManager.Instance.IsAlive()) PluginManager.Instance!.ChangeBgMusic(h.Result);
        };
        plugin.SwitchSceneWithoutLoadingScreen(GameScene.SelectionScreen);
    }
}
