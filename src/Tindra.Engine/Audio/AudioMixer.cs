namespace Tindra.Engine.Audio;

/// <summary>
/// The software mixer: renders every playing <see cref="AudioVoice"/> into interleaved stereo float at one fixed
/// output rate, applies the master volume and a peak limiter so that overlapping sounds never clip.
/// <para>
/// Threading: one lock (<see cref="Sync"/>) guards the voice list and each voice's render state. <see cref="Mix"/>
/// holds it for the whole block, so a device callback thread and the main thread (starting, stopping, pausing)
/// never see a half-changed voice. Blocks are short (milliseconds of audio), so the main thread waits at most that
/// long. <see cref="Mix"/> allocates nothing.
/// </para>
/// <para>
/// Streamed clips: each voice of one has a ring that <see cref="FeedStreams"/> keeps decoded ahead of it. By default
/// <see cref="Mix"/> feeds them itself before mixing, which suits a mixer driven from the main thread (the silent
/// device, tests); a device that mixes on a real-time callback hands the feeding to an
/// <see cref="Streaming.AudioStreamFeeder"/> thread so that the callback never decodes.
/// </para>
/// </summary>
public sealed class AudioMixer
{
    public const int DefaultSampleRate = 48000;

    /// <summary>The limiter keeps peaks at or below this (about −0.5 dBFS).</summary>
    public const float LimiterCeiling = 0.945f;

    private const double VolumeSmoothingSeconds = 0.003;
    private const double LimiterReleaseSeconds = 0.15;

    private readonly List<AudioVoice> _voices = new(64);
    private readonly List<AudioVoice> _streamed = new(8);
    private readonly object _feedLock = new();
    private AudioVoice[] _feedSnapshot = new AudioVoice[8];
    private readonly float _smoothing;
    private readonly float _limiterRelease;
    private float _limiterGain = 1f;
    private float _masterVolume = 1f;
    private long _mixedFrames;

    public AudioMixer(int sampleRate = DefaultSampleRate)
    {
        if (sampleRate < 8000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "At least 8000 Hz.");
        SampleRate = sampleRate;
        _smoothing = (float)(1 - Math.Exp(-1.0 / (VolumeSmoothingSeconds * sampleRate)));
        _limiterRelease = (float)(1 - Math.Exp(-1.0 / (LimiterReleaseSeconds * sampleRate)));
    }

    /// <summary>Output frames per second; two channels per frame.</summary>
    public int SampleRate { get; }

    internal object Sync { get; } = new();

    /// <summary>Gain applied to the whole mix, at least 0.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>Voices still in the mixer (playing, paused, or fading out after a stop).</summary>
    public int VoiceCount
    {
        get
        {
            lock (Sync) return _voices.Count;
        }
    }

    /// <summary>
    /// Whether <see cref="Mix"/> decodes streamed clips itself before mixing (the default). Off while an
    /// <see cref="Streaming.AudioStreamFeeder"/> feeds them.
    /// </summary>
    public bool FeedsStreamsWhileMixing { get; set; } = true;

    /// <summary>Voices of streamed clips whose rings are being fed.</summary>
    public int StreamCount
    {
        get
        {
            lock (Sync) return _streamed.Count;
        }
    }

    /// <summary>Called (on the playing thread) when a streamed voice starts or seeks, so a feeder can wake at once.</summary>
    internal Action? StreamNeedsData { get; set; }

    /// <summary>Frames rendered so far: the mixer's clock.</summary>
    public long MixedFrames => Interlocked.Read(ref _mixedFrames);

    /// <summary>
    /// Starts <paramref name="clip"/> at <paramref name="startTime"/> seconds. Returns null for a missing or empty
    /// clip: playing an empty clip plays nothing.
    /// </summary>
    public AudioVoice? Play(AudioClip? clip, float volume = 1f, float pitch = 1f, bool loop = false, double startTime = 0)
    {
        if (clip is null || clip.frameCount == 0) return null;
        var startFrame = Math.Clamp(double.IsFinite(startTime) ? startTime : 0, 0, clip.length) * clip.sampleRate;
        var voice = new AudioVoice(this, clip, volume, pitch, loop, startFrame);
        lock (Sync)
        {
            _voices.Add(voice);
            if (voice.Stream is not null) _streamed.Add(voice);
        }

        if (voice.Stream is not null) StreamNeedsData?.Invoke();
        return voice;
    }

    /// <summary>
    /// Tops up the ring of every streamed voice and closes the streams of voices that have left the mix. Decoding
    /// runs outside the mixing lock, so <see cref="Mix"/> on another thread never waits for it. Any thread; one
    /// caller at a time is let in.
    /// </summary>
    public void FeedStreams()
    {
        lock (_feedLock)
        {
            int count;
            lock (Sync)
            {
                count = _streamed.Count;
                if (count == 0) return;
                if (_feedSnapshot.Length < count) _feedSnapshot = new AudioVoice[count * 2];
                _streamed.CopyTo(_feedSnapshot);
            }

            for (var i = 0; i < count; i++)
            {
                var voice = _feedSnapshot[i];
                _feedSnapshot[i] = null!;
                if (voice.Retired)
                {
                    lock (Sync) _streamed.Remove(voice);
                    voice.Stream!.Dispose();
                }
                else voice.Stream!.Fill(voice.Loop);
            }
        }
    }

    /// <summary>Ends every voice at once, without a fade (used when the device goes away).</summary>
    public void StopAll()
    {
        lock (Sync)
        {
            foreach (var voice in _voices)
            {
                voice.EndSilently();
                voice.Retired = true;
            }

            _voices.Clear();
        }

        FeedStreams(); // closes the streams of the voices just ended
    }

    /// <summary>
    /// Renders the next <paramref name="frames"/> frames into <paramref name="stereoOut"/> (interleaved left/right,
    /// overwritten) and advances every voice by that much time.
    /// </summary>
    public void Mix(Span<float> stereoOut, int frames)
    {
        if (frames <= 0) return;
        if (stereoOut.Length < frames * 2)
            throw new ArgumentException($"Buffer holds {stereoOut.Length / 2} frames, {frames} requested.", nameof(stereoOut));

        var output = stereoOut[..(frames * 2)];
        output.Clear();
        if (FeedsStreamsWhileMixing) FeedStreams();
        lock (Sync)
        {
            for (var i = _voices.Count - 1; i >= 0; i--)
            {
                if (_voices[i].Render(output, frames, SampleRate, _smoothing)) continue;
                _voices[i].Retired = true;
                var last = _voices.Count - 1;
                _voices[i] = _voices[last];
                _voices.RemoveAt(last);
            }

            ApplyMasterAndLimiter(output);
            Interlocked.Add(ref _mixedFrames, frames);
        }
    }

    /// <summary>
    /// Peak limiter with instant attack and a smooth release: a frame that would exceed the ceiling pulls the gain
    /// down just enough, then the gain recovers over about a hundred milliseconds.
    /// </summary>
    private void ApplyMasterAndLimiter(Span<float> output)
    {
        var master = _masterVolume;
        var gain = _limiterGain;
        for (var i = 0; i < output.Length; i += 2)
        {
            var left = output[i] * master;
            var right = output[i + 1] * master;
            if (!float.IsFinite(left)) left = 0f;
            if (!float.IsFinite(right)) right = 0f;

            gain += (1f - gain) * _limiterRelease;
            var peak = Math.Max(Math.Abs(left), Math.Abs(right));
            if (peak * gain > LimiterCeiling) gain = LimiterCeiling / peak;

            output[i] = left * gain;
            output[i + 1] = right * gain;
        }

        _limiterGain = gain;
    }
}
