namespace Tindra.Engine.Audio;

/// <summary>
/// A sound channel: one main clip with volume, pitch and loop that can be played, paused, resumed and stopped,
/// plus any number of overlapping one-shots. Changes of volume, pitch and loop reach the main voice at once;
/// a one-shot keeps the volume and pitch the player had when it started. For the main thread.
/// </summary>
public sealed class AudioPlayer : IDisposable
{
    private readonly AudioMixer? _mixer;
    private readonly List<OneShot> _oneShots = new();
    private AudioClip? _clip;
    private AudioVoice? _main;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private bool _mute;
    private double _startTime;
    private bool _disposed;

    /// <summary>A player on the engine's mixer (<see cref="AudioEngine.Mixer"/>, looked up at each play).</summary>
    public AudioPlayer()
    {
    }

    /// <summary>A player on a mixer of its own choosing.</summary>
    public AudioPlayer(AudioMixer mixer)
    {
        _mixer = mixer ?? throw new ArgumentNullException(nameof(mixer));
    }

    /// <summary>The main clip. Setting a different clip stops the main voice (one-shots play on).</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            StopMain();
        }
    }

    /// <summary>0..1.</summary>
    public float volume
    {
        get => _volume;
        set
        {
            _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (_main is not null) _main.Volume = MainGain;
        }
    }

    public float pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsFinite(value) ? Math.Clamp(value, 1f / 64f, 16f) : 1f;
            if (_main is not null) _main.Pitch = _pitch;
        }
    }

    /// <summary>Switched off while playing, the main clip finishes its current pass and ends.</summary>
    public bool loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_main is not null) _main.Loop = value;
        }
    }

    /// <summary>Silences every voice of this player without stopping any.</summary>
    public bool mute
    {
        get => _mute;
        set
        {
            _mute = value;
            if (_main is not null) _main.Volume = MainGain;
            foreach (var shot in _oneShots) shot.Voice.Volume = value ? 0f : shot.Volume;
        }
    }

    /// <summary>True while the main clip or a one-shot is sounding; false when finished, stopped or paused.</summary>
    public bool isPlaying
    {
        get
        {
            if (_main is { IsPlaying: true }) return true;
            foreach (var shot in _oneShots)
            {
                if (shot.Voice.IsPlaying) return true;
            }

            return false;
        }
    }

    /// <summary>True while the main clip is paused (and can be resumed by <see cref="Play"/> or <see cref="UnPause"/>).</summary>
    public bool isPaused => _main is { Paused: true, IsFinished: false };

    /// <summary>Position of the main clip in seconds; set before playing to start from there.</summary>
    public float time
    {
        get => LiveMain is { } main ? (float)main.Time : (float)_startTime;
        set
        {
            var seconds = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
            if (LiveMain is { } main) main.Time = seconds;
            else _startTime = seconds;
        }
    }

    /// <summary>The voice of the main clip while it has not ended (diagnostics: when its sound reached the mix).</summary>
    public AudioVoice? mainVoice => LiveMain;

    private float MainGain => _mute ? 0f : _volume;

    private AudioVoice? LiveMain => _main is { IsFinished: false } ? _main : null;

    private AudioMixer Mixer => _mixer ?? AudioEngine.Mixer;

    /// <summary>
    /// Starts the main clip from the beginning (or from a preset <see cref="time"/>); when paused, resumes
    /// instead. With no clip, or an empty one, nothing plays.
    /// </summary>
    public void Play()
    {
        if (_disposed) return;
        if (isPaused)
        {
            UnPause();
            return;
        }

        StopMain();
        var start = _startTime;
        _startTime = 0;
        _main = Mixer.Play(_clip, MainGain, _pitch, _loop, start);
    }

    /// <summary>Pauses the main clip and the one-shots; each keeps its position.</summary>
    public void Pause()
    {
        if (_main is not null) _main.Paused = true;
        foreach (var shot in _oneShots) shot.Voice.Paused = true;
    }

    public void UnPause()
    {
        if (_main is not null) _main.Paused = false;
        foreach (var shot in _oneShots) shot.Voice.Paused = false;
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        _startTime = 0;
        foreach (var shot in _oneShots) shot.Voice.Stop();
        _oneShots.Clear();
    }

    /// <summary>
    /// Plays <paramref name="oneShotClip"/> once, overlapping whatever already plays, at this player's current
    /// volume × <paramref name="volumeScale"/> and current pitch. A missing or empty clip plays nothing.
    /// </summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (_disposed) return;
        _oneShots.RemoveAll(s => s.Voice.IsFinished);
        var scale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 0f;
        var gain = _volume * scale;
        var voice = Mixer.Play(oneShotClip, _mute ? 0f : gain, _pitch);
        if (voice is not null) _oneShots.Add(new OneShot(voice, gain));
    }

    /// <summary>Stops every voice; the player does nothing afterwards.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        Stop();
        _disposed = true;
    }

    private void StopMain()
    {
        _main?.Stop();
        _main = null;
    }

    private readonly record struct OneShot(AudioVoice Voice, float Volume);
}
