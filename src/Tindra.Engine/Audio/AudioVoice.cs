namespace Tindra.Engine.Audio;

/// <summary>
/// One clip playing in an <see cref="AudioMixer"/>: its own position, volume, pitch, loop flag and pause state.
/// A voice ends by itself at the end of its clip (unless looping) or when stopped; after that it is inert and is
/// never reused, so holding a reference to an ended voice is safe. Setters may be called from any thread.
/// </summary>
public sealed class AudioVoice
{
    private const float SilentGain = 1e-4f;

    private readonly AudioMixer _mixer;
    private float _volume;
    private float _pitch;
    private bool _loop;
    private bool _paused;
    private bool _stopped;
    private bool _ended;

    private long _firstMixedTimestamp;

    // Render state, owned by the mixer under its lock.
    private double _position;
    private double _tailPosition;
    private float _gain;

    internal AudioVoice(AudioMixer mixer, AudioClip clip, float volume, float pitch, bool loop, double startFrame)
    {
        _mixer = mixer;
        Clip = clip;
        _volume = ClampVolume(volume);
        _pitch = ClampPitch(pitch);
        _loop = loop;
        _position = startFrame;
        _gain = _volume;
    }

    public AudioClip Clip { get; }

    /// <summary>Linear gain, at least 0. Changes are smoothed over a few milliseconds so they do not click.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = ClampVolume(value);
    }

    /// <summary>Playback speed and pitch factor (2 = an octave up and half as long), kept within [1/64, 16].</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = ClampPitch(value);
    }

    /// <summary>May change while playing: switched off, the voice ends at the end of its current pass.</summary>
    public bool Loop
    {
        get => _loop;
        set => _loop = value;
    }

    /// <summary>A paused voice keeps its position and renders nothing (after a short fade-out).</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            lock (_mixer.Sync)
            {
                if (_paused == value || IsFinished) return;
                _paused = value;
                if (value) _tailPosition = _position;
            }
        }
    }

    /// <summary>
    /// When the mixer first rendered this voice's sound (a <see cref="System.Diagnostics.Stopwatch"/> timestamp), or 0
    /// while it has not yet: on a sound card, the moment its first sample was handed to the device.
    /// </summary>
    public long FirstMixedTimestamp => Interlocked.Read(ref _firstMixedTimestamp);

    /// <summary>True once the clip has ended or the voice was stopped.</summary>
    public bool IsFinished => _ended || _stopped;

    /// <summary>Audible or about to be: not finished and not paused.</summary>
    public bool IsPlaying => !IsFinished && !_paused;

    /// <summary>Playback position in seconds of clip time.</summary>
    public double Time
    {
        get
        {
            lock (_mixer.Sync) return _position / Clip.sampleRate;
        }
        set
        {
            lock (_mixer.Sync)
            {
                var frame = Math.Clamp(double.IsFinite(value) ? value : 0, 0, Clip.length) * Clip.sampleRate;
                _position = frame;
                _tailPosition = frame;
            }
        }
    }

    /// <summary>Ends the voice now; what it was playing fades out over a few milliseconds.</summary>
    public void Stop()
    {
        lock (_mixer.Sync)
        {
            if (IsFinished) return;
            if (_paused) _gain = 0f; // already silent: no tail to render
            _stopped = true;
        }
    }

    internal void EndSilently()
    {
        _stopped = true;
        _gain = 0f;
    }

    /// <summary>
    /// Adds this voice into <paramref name="output"/> (interleaved stereo at <paramref name="outputRate"/>).
    /// Returns false once the voice has nothing more to render and can leave the mixer.
    /// </summary>
    internal bool Render(Span<float> output, int frames, int outputRate, float smoothing)
    {
        if (_ended) return false;

        if (_stopped)
        {
            if (_gain <= SilentGain) return false;
            _position = RenderFrames(output, frames, outputRate, smoothing, _position, 0f, out var tailEnded);
            return !tailEnded && _gain > SilentGain;
        }

        if (_paused)
        {
            if (_gain <= SilentGain) return true;
            // Fade out from where playback stood without moving the kept position.
            _tailPosition = RenderFrames(output, frames, outputRate, smoothing, _tailPosition, 0f, out _);
            if (_gain <= SilentGain) _gain = 0f;
            return true;
        }

        if (_firstMixedTimestamp == 0) Interlocked.Exchange(ref _firstMixedTimestamp, System.Diagnostics.Stopwatch.GetTimestamp());
        _position = RenderFrames(output, frames, outputRate, smoothing, _position, _volume, out var clipEnded);
        if (clipEnded) _ended = true;
        return !clipEnded;
    }

    /// <summary>Linear-interpolation resampler; returns the new position and whether the clip's end was reached.</summary>
    private double RenderFrames(Span<float> output, int frames, int outputRate, float smoothing, double position,
        float targetGain, out bool reachedEnd)
    {
        reachedEnd = false;
        var clip = Clip;
        var data = clip.SampleArray;
        var channels = clip.channels;
        var length = clip.frameCount;
        var step = clip.sampleRate / (double)outputRate * _pitch;
        var loop = _loop;
        var gain = _gain;
        var right = channels > 1 ? 1 : 0;

        for (var f = 0; f < frames; f++)
        {
            if (position >= length)
            {
                if (!loop)
                {
                    reachedEnd = true;
                    break;
                }

                position %= length;
            }

            var index = (int)position;
            var frac = (float)(position - index);
            var next = index + 1;
            var a = index * channels;
            float nextLeft = 0f, nextRight = 0f;
            if (next < length || loop)
            {
                var b = (next < length ? next : 0) * channels;
                nextLeft = data[b];
                nextRight = data[b + right];
            }

            var left = data[a] + (nextLeft - data[a]) * frac;
            var rightSample = data[a + right] + (nextRight - data[a + right]) * frac;

            gain += (targetGain - gain) * smoothing;
            output[2 * f] += left * gain;
            output[2 * f + 1] += rightSample * gain;
            position += step;
        }

        // Ending on the frame where the clip runs out (not a block later) keeps "is playing" exact.
        if (!loop && position >= length) reachedEnd = true;
        _gain = gain;
        return position;
    }

    private static float ClampVolume(float value) => float.IsFinite(value) ? Math.Max(0f, value) : 0f;

    private static float ClampPitch(float value) =>
        float.IsFinite(value) ? Math.Clamp(value, 1f / 64f, 16f) : 1f;
}
