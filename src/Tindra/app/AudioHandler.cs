namespace Tindra.App;

/// <summary>
/// The plug-in's two channels: the home background music and the interface one-shots, following the stored
/// music and sounds settings as volume 1 or 0.
/// </summary>
public sealed class AudioHandler : Component
{
    public const float AUDIO_VARIATION_MULTIPLIER = 0.35f;

    private AudioSource? _bgAudioSource;
    private AudioSource? _soundsAudioSource;

    public AudioSource? BackgroundChannel => _bgAudioSource;
    public AudioSource? SoundsChannel => _soundsAudioSource;

    protected override void Start() => TakeChannels();

    /// <summary>Takes the first two audio sources of this object as music and sounds channel and applies the
    /// stored settings. Runs once, when the handler first runs (or earlier, if a sound is asked for first).</summary>
    private void TakeChannels()
    {
        if (_bgAudioSource is not null) return;
        var sources = GetComponents<AudioSource>();
        if (sources.Length < 2)
        {
            Debug.LogError("AudioHandler needs two audio sources on its object.");
            return;
        }
        _bgAudioSource = sources[0];
        _soundsAudioSource = sources[1];
        ChangeBgmVolume(PlayerPrefsHandler.GetStatus(PrefsAttribute.MusicStatus) ? 1f : 0f);
        ChangeSfxVolume(PlayerPrefsHandler.GetStatus(PrefsAttribute.SoundsStatus) ? 1f : 0f);
    }

    public void PlayBgMusic()
    {
        TakeChannels();
        _bgAudioSource?.Play();
    }

    public void PauseBgMusic()
    {
        TakeChannels();
        _bgAudioSource?.Pause();
    }

    public void ChangeBgMusic(AudioClip? bgAudioClip)
    {
        TakeChannels();
        if (_bgAudioSource is null) return;
        _bgAudioSource.Pause();
        _bgAudioSource.clip = bgAudioClip;
        _bgAudioSource.Play();
    }

    public void ChangeBgmVolume(float value)
    {
        if (_bgAudioSource is not null) _bgAudioSource.volume = value;
    }

    public void ChangeSfxVolume(float value)
    {
        if (_soundsAudioSource is not null) _soundsAudioSource.volume = value;
    }

    public void PlaySound(AudioClip? soundAudioClip)
    {
        TakeChannels();
        if (soundAudioClip is null) return;
        _soundsAudioSource?.PlayOneShot(soundAudioClip);
    }

    public void PlaySoundWithVariation(AudioClip? soundAudioClip)
    {
        if (!PlayerPrefsHandler.GetStatus(PrefsAttribute.SoundsStatus)) return;
        TakeChannels();
        if (_soundsAudioSource is null) return;
        _soundsAudioSource.volume = Rand.Range(1f - AUDIO_VARIATION_MULTIPLIER, 1f);
        _soundsAudioSource.pitch = Rand.Range(1f - AUDIO_VARIATION_MULTIPLIER, 1f + AUDIO_VARIATION_MULTIPLIER);
        if (soundAudioClip is not null) _soundsAudioSource.PlayOneShot(soundAudioClip);
    }
}
