using Tindra.Utils.Content;

namespace Tindra.App;

/// <summary>A sound object that lives across scene switches; only the first one created stays.</summary>
public sealed class MainBackgroundSound : Component
{
    public static MainBackgroundSound? instanceHome;

    protected override void Start()
    {
        if (instanceHome.IsAlive() && instanceHome != this)
        {
            Destroy(gameObject);
            return;
        }
        instanceHome = this;
        SceneObject.DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (instanceHome == this) instanceHome = null;
    }
}

/// <summary>
/// A persistent effect player that plays built-in clips by name, only while the stored "SfxPref" is "On". The
/// application never stores that key, so it stays silent unless a grown-up's preferences file provides it.
/// </summary>
public sealed class SFXsound : Component
{
    public const string SfxPref = "SfxPref";
    public const string ResourceFolder = "Sounds/";

    public static SFXsound? instanceSFX;
    public static AudioSource? audioSrc;
    public static AudioClip? hitSound;

    protected override void Start()
    {
        if (instanceSFX.IsAlive() && instanceSFX != this)
        {
            Destroy(gameObject);
            return;
        }
        instanceSFX = this;
        SceneObject.DontDestroyOnLoad(gameObject);
        audioSrc = GetComponent<AudioSource>();
    }

    protected override void OnDestroy()
    {
        if (instanceSFX != this) return;
        instanceSFX = null;
        audioSrc = null;
    }

    public static void PlaySound(string clip)
    {
        if (Preferences.GetString(SfxPref) != "On") return;
        Debug.Log("clip " + clip);
        hitSound = BuiltInSounds.Load(ResourceFolder + clip);
        if (audioSrc.IsAlive() && hitSound is not null) audioSrc!.PlayOneShot(hitSound);
    }

    public static void ResetForNewProcess()
    {
        instanceSFX = null;
        audioSrc = null;
        hitSound = null;
        MainBackgroundSound.instanceHome = null;
    }
}

/// <summary>
/// The application's built-in sound resources by path: "Sounds/name" is the baked library's clip "name". An
/// unknown path loads nothing.
/// </summary>
public static class BuiltInSounds
{
    public static AudioClip? Load(string path)
    {
        if (!path.StartsWith(SFXsound.ResourceFolder, StringComparison.Ordinal)) return null;
        var id = path[SFXsound.ResourceFolder.Length..];
        return id.Length > 0 && SoundLibrary.Has(id) ? SoundLibrary.Get(id) : null;
    }
}
