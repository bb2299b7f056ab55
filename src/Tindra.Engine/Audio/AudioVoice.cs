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

    // Render state, owned by the mixer under its lock. Positions are in clip frames within the current pass; the
    // pass counts loops, which a streamed clip needs to find a frame in its ring.
    private Cursor _position;
    private Cursor _tailPosition;
    private float _gain;

    internal AudioVoice(AudioMixer mixer, AudioClip clip, float volume, float pitch, bool loop, double startFrame)
    {
        _mixer = mixer;
        Clip = clip;
        _volume = ClampVolume(volume);
        _pitch = ClampPitch(pitch);
        _loop = loop;
        _position = new Cursor(startFrame, 0);
        _gain = _volume;
        if (clip.isStreamed) Stream = new Streaming.ClipStream(clip, mixer.Sync, (long)startFrame);
    }

    public AudioClip Clip { get; }

    /// <summary>The ring this voice plays a streamed clip from; null for a clip held in memory.</summary>
    internal Streaming.ClipStream? Stream { get; }

    /// <summary>Set by the mixer once the voice has left it, so that its stream can be closed.</summary>
    internal bool Retired { get; set; }

    /// <summary>Bytes of decoded samples this voice holds of its own (the ring of a streamed clip).</summary>
    public long BufferBytes => Stream?.BufferBytes ?? 0;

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
            lock (_mixer.Sync) return _position.Frame / Clip.sampleRate;
        }
        set
        {
            lock (_mixer.Sync)
            {
                var frame = Math.Clamp(double.IsFinite(value) ? value : 0, 0, Clip.length) * Clip.sampleRate;
                _position = _tailPosition = new Cursor(frame, 0);
                Stream?.Restart((long)frame);
            }

            if (Stream is not null) _mixer.StreamNeedsData?.Invoke();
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
            ReleasePlayed();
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
        ReleasePlayed();
        if (clipEnded) _ended = true;
        return !clipEnded;
    }

    /// <summary>
    /// Linear-interpolation resampler; returns the new position and whether the clip's end was reached. A streamed
    /// clip whose next frames are not decoded yet holds its position and renders nothing more this block (the
    /// feeder is late), so a late decode delays the music instead of skipping it.
    /// </summary>
    private Cursor RenderFrames(Span<float> output, int frames, int outputRate, float smoothing, Cursor cursor,
        float targetGain, out bool reachedEnd)
    {
        reachedEnd = false;
        var clip = Clip;
        var stream = Stream;
        var data = clip.SampleArray;
        var channels = clip.channels;
        var length = clip.frameCount;
        var step = clip.sampleRate / (double)outputRate * _pitch;
        var loop = _loop;
        var gain = _gain;
        var right = channels > 1 ? 1 : 0;
        var position = cursor.Frame;
        var pass = cursor.Pass;

        for (var f = 0; f < frames; f++)
        {
            if (position >= length)
            {
                if (!loop)
                {
                    reachedEnd = true;
                    break;
                }

                pass += (long)(position / length);
                position %= length;
            }

            var index = (int)position;
            var frac = (float)(position - index);
            var next = index + 1;
            float left, rightSample, nextLeft = 0f, nextRight = 0f;
            var hasNext = next < length || loop;
            if (stream is null)
            {
                var a = index * channels;
                left = data[a];
                rightSample = data[a + right];
                if (hasNext)
                {
                    var b = (next < length ? next : 0) * channels;
                    nextLeft = data[b];
                    nextRight = data[b + right];
                }
            }
            else
            {
                var frame = pass * length + index;
                if (!stream.TryRead(frame, out left, out rightSample) ||
                    (hasNext && !stream.TryRead(frame + 1, out nextLeft, out nextRight)))
                {
                    if (stream.Failed) reachedEnd = true;
                    break;
                }
            }

            left += (nextLeft - left) * frac;
            rightSample += (nextRight - rightSample) * frac;

            gain += (targetGain - gain) * smoothing;
            output[2 * f] += left * gain;
            output[2 * f + 1] += rightSample * gain;
            position += step;
        }

        // Ending on the frame where the clip runs out (not a block later) keeps "is playing" exact.
        if (!loop && position >= length) reachedEnd = true;
        _gain = gain;
        return new Cursor(position, pass);
    }

    /// <summary>Frees the ring up to the frame the voice plays now (the frames behind it are not needed again).</summary>
    private void ReleasePlayed()
    {
        if (Stream is null) return;
        var frame = _position.Pass * Clip.frameCount + (long)Math.Min(_position.Frame, Clip.frameCount);
        Stream.ReleaseBefore(frame);
    }

    private static float ClampVolume(float value) => float.IsFinite(value) ? Math.Max(0f, value) : 0f;

    private static float ClampPitch(float value) =>
        float.IsFinite(value) ? Math.Clamp(value, 1f / 64f, 16f) : 1f;

    /// <summary>A play position: a frame of the clip (fractional, for resampling) and how many loops came before it.</summary>
    private readonly record struct Cursor(double Frame, long Pass);
}
