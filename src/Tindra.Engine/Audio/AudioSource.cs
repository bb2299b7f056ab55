using System.Runtime.CompilerServices;
using Tindra.Engine.Scene;

namespace Tindra.Engine.Audio;

/// <summary>
/// A sound channel on a scene object: an <see cref="AudioPlayer"/> whose settings are component fields (so
/// templates set them and copies inherit them). Disabling the source or its object stops it; destroying it stops
/// it for good. With <see cref="playOnAwake"/>, the clip starts whenever the source becomes enabled.
/// </summary>
public sealed class AudioSource : Component
{
    // The runtime player lives outside the component's fields: copying a template copies the settings,
    // never the player, so every copy gets its own voices.
    private static readonly ConditionalWeakTable<AudioSource, AudioPlayer> Players = new();

    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private bool _mute;

    /// <summary>Start the clip each time the source is enabled.</summary>
    public bool playOnAwake = true;

    public AudioClip? clip
    {
        get => _clip;
        set
        {
            _clip = value;
            if (TryGetPlayer(out var p)) p.clip = value;
        }
    }

    public float volume
    {
        get => _volume;
        set
        {
            _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (TryGetPlayer(out var p)) p.volume = _volume;
        }
    }

    public float pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsFinite(value) ? Math.Clamp(value, 1f / 64f, 16f) : 1f;
            if (TryGetPlayer(out var p)) p.pitch = _pitch;
        }
    }

    public bool loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (TryGetPlayer(out var p)) p.loop = value;
        }
    }

    public bool mute
    {
        get => _mute;
        set
        {
            _mute = value;
            if (TryGetPlayer(out var p)) p.mute = value;
        }
    }

    /// <summary>False when finished, stopped, paused, disabled or destroyed.</summary>
    public bool isPlaying => TryGetPlayer(out var p) && p.isPlaying;

    public bool isPaused => TryGetPlayer(out var p) && p.isPaused;

    /// <summary>The main clip's voice in the mixer while it has not ended, or null (diagnostics).</summary>
    public AudioVoice? mainVoice => TryGetPlayer(out var p) ? p.mainVoice : null;

    public float time
    {
        get => Player.time;
        set => Player.time = value;
    }

    private AudioPlayer Player => Players.GetValue(this, static source => source.CreatePlayer());

    /// <summary>Starts the clip, or resumes it when paused. A disabled or destroyed source plays nothing.</summary>
    public void Play()
    {
        if (isActiveAndEnabled) Player.Play();
    }

    public void Pause()
    {
        if (TryGetPlayer(out var p)) p.Pause();
    }

    public void UnPause()
    {
        if (isActiveAndEnabled && TryGetPlayer(out var p)) p.UnPause();
    }

    public void Stop()
    {
        if (TryGetPlayer(out var p)) p.Stop();
    }

    /// <summary>Plays a clip once over whatever plays already, at this source's volume × scale and pitch.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (isActiveAndEnabled) Player.PlayOneShot(oneShotClip, volumeScale);
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && _clip is not null) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        if (!TryGetPlayer(out var p)) return;
        p.Dispose();
        Players.Remove(this);
    }

    private bool TryGetPlayer(out AudioPlayer player) => Players.TryGetValue(this, out player!);

    private AudioPlayer CreatePlayer() => new()
    {
        clip = _clip,
        volume = _volume,
        pitch = _pitch,
        loop = _loop,
        mute = _mute,
    };
}
