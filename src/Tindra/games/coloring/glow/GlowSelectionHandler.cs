using Tindra.App;

namespace Tindra.Games.Coloring.Glow;

/// <summary>
/// The glow activity's picker: a strip of three toggles (free, mirror, mandala) that swaps the play shown under a
/// growing and shrinking circle in the chosen play's colour.
/// </summary>
public sealed class GlowSelectionHandler : SubPlayPicker
{
    public static GlowSelectionHandler? instance { get; private set; }

    public AudioClip? bgMusic;
    public Transform? _glowParent;
    public List<SceneObject> toDisableWhileScreenShot = new();

    protected override Transform? PlayParent => _glowParent;

    protected override void Awake()
    {
        if (!instance.IsAlive()) instance = this;
        base.Awake();
    }

    protected override void OnPanelStarting()
    {
        if (SoundManager.Instance.IsAlive()) SoundManager.Instance!.PlayBgMusic(bgMusic);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
