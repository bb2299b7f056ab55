namespace Tindra.App;

/// <summary>
/// The activities' audio: one music channel and one extra channel per effect, added when played and removed
/// when the clip has finished.
/// </summary>
public sealed class SoundManager : Component
{
    public static SoundManager? Instance { get; private set; }

    private AudioSource? _bgAudioSource;
    private readonly List<AudioSource> _channels = new();

    protected override void Awake()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            Destroy(gameObject);
        }
        else
        {
            Instance = this;
            SceneObject.DontDestroyOnLoad(gameObject);
        }
        _bgAudioSource = GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
        _bgAudioSource.playOnAwake = false;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Creates the activities' sound object if none is live (what a scene's content would hold).</summary>
    public static SoundManager Ensure()
    {
        if (Instance.IsAlive()) return Instance!;
        var obj = new SceneObject("SoundManager");
        var music = obj.AddComponent<AudioSource>();
        music.playOnAwake = false;
        return obj.AddComponent<SoundManager>();
    }

    public AudioSource? MusicChannel => _bgAudioSource;

    /// <summary>Effect channels still alive, in creation order (tests and diagnostics).</summary>
    public IReadOnlyList<AudioSource> EffectChannels => _channels;

    public void PlayBgMusic(AudioClip? bgClip)
    {
        if (_bgAudioSource is null) return;
        _bgAudioSource.Pause();
        _bgAudioSource.clip = bgClip;
        _bgAudioSource.loop = true;
        _bgAudioSource.volume = PlayerPrefsHandler.GetStatus(PrefsAttribute.MusicStatus) ? 1f : 0f;
        _bgAudioSource.Play();
    }

    public void PauseBgMusic() => _bgAudioSource?.Pause();

    public void ResumeBgMusic() => _bgAudioSource?.Play();

    public AudioSource PlaySound(AudioClip? clip) =>
        StartChannel(clip, PlayerPrefsHandler.GetStatus(PrefsAttribute.SoundsStatus) ? 1f : 0f);

    /// <summary>As <see cref="PlaySound"/>, but always heard: the voices of the pretend calls.</summary>
    public AudioSource PlaySound_Voice(AudioClip? clip) => StartChannel(clip, 1f);

    public void PlayGameSceneSound(AudioClip? clip)
    {
        if (GameConstants.isPresentInGameScene) PlaySound(clip);
    }

    /// <summary>Stops the first effect channel that holds <paramref name="clip"/>. The music channel is never
    /// touched, so it stays usable.</summary>
    public void StopSound(AudioClip? clip)
    {
        if (clip is null) return;
        foreach (var channel in _channels)
        {
            if (!channel.IsAlive() || channel.clip != clip) continue;
            channel.Stop();
            StartRoutine(RemoveWhenDone(channel));
            return;
        }
    }

    private AudioSource StartChannel(AudioClip? clip, float volume)
    {
        var channel = AddComponent<AudioSource>();
        channel.playOnAwake = false;
        channel.clip = clip;
        channel.loop = false;
        channel.volume = volume;
        channel.Play();
        _channels.Add(channel);
        StartRoutine(RemoveWhenDone(channel));
        return channel;
    }

    private IEnumerator RemoveWhenDone(AudioSource channel)
    {
        yield return new WaitForAudioSource(channel);
        _channels.Remove(channel);
        if (channel.IsAlive()) Destroy(channel);
    }
}
