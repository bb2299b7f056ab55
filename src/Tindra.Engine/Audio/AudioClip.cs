using Tindra.Engine.Audio.Decoding;
using Tindra.Engine.Diagnostics;
using Tindra.Engine.Scene;

namespace Tindra.Engine.Audio;

/// <summary>How a loaded file keeps its samples.</summary>
public enum AudioClipLoading
{
    /// <summary>Ogg Vorbis longer than <see cref="AudioClip.StreamAboveSeconds"/> streams; anything else is decoded.</summary>
    Automatic,

    /// <summary>Decoded whole at load and held in memory.</summary>
    Decoded,

    /// <summary>Decoded while it plays, a ring at a time (Ogg Vorbis; other formats are decoded whole).</summary>
    Streamed,
}

/// <summary>
/// A sound: either held in memory as interleaved float PCM (−1..1), decoded once at load (effects, notes), or
/// streamed (music): the clip keeps only where its file is, and each voice playing it decodes a ring of a few hundred
/// milliseconds ahead of itself (<see cref="Streaming.ClipStream"/>). Clips are shared: any number of players and
/// voices may play the same clip at once. Identity is reference identity.
/// </summary>
public sealed class AudioClip : EngineObject
{
    /// <summary>Ogg Vorbis clips longer than this stream when loaded with <see cref="AudioClipLoading.Automatic"/>.</summary>
    public const float StreamAboveSeconds = 5f;

    private static readonly HashSet<string> ReportedFailures = new();
    private readonly float[]? _samples;
    private readonly Func<PcmStream>? _openStream;

    private AudioClip(string clipName, float[] samples, int channels, int sampleRate)
    {
        name = clipName;
        _samples = samples;
        this.channels = channels;
        this.sampleRate = sampleRate;
        frameCount = samples.Length / channels;
    }

    private AudioClip(string clipName, Func<PcmStream> openStream, int channels, int sampleRate, long frames)
    {
        name = clipName;
        _openStream = openStream;
        this.channels = channels;
        this.sampleRate = sampleRate;
        frameCount = (int)frames;
    }

    /// <summary>Frames per second of the stored samples.</summary>
    public int sampleRate { get; }

    public int channels { get; }

    /// <summary>Number of sample frames (one sample per channel each).</summary>
    public int frameCount { get; }

    /// <summary>Duration in seconds at pitch 1.</summary>
    public float length => (float)((double)frameCount / sampleRate);

    /// <summary>True when the clip is decoded while it plays and holds no samples itself.</summary>
    public bool isStreamed => _openStream is not null;

    /// <summary>
    /// The interleaved samples, <see cref="frameCount"/> × <see cref="channels"/> values; empty for a streamed clip
    /// (see <see cref="ReadAllSamples"/>).
    /// </summary>
    public ReadOnlySpan<float> samples => _samples;

    internal float[] SampleArray => _samples ?? Array.Empty<float>();

    /// <summary>A new decoder positioned at the clip's start (streamed clips only).</summary>
    internal PcmStream OpenStream() =>
        _openStream?.Invoke() ?? throw new InvalidOperationException($"Audio clip '{name}' is not streamed.");

    /// <summary>
    /// Every sample of the clip, decoded now into a new array (for checks and tools; a streamed clip is never held
    /// decoded while it plays). Frames the file lacks are silence.
    /// </summary>
    public float[] ReadAllSamples()
    {
        if (_samples is not null) return (float[])_samples.Clone();
        var all = new float[(long)frameCount * channels];
        using var stream = OpenStream();
        stream.Read(all);
        return all;
    }

    /// <summary>
    /// Wraps synthesized samples (interleaved, <paramref name="channels"/> per frame) in a clip. The array is used as
    /// is, not copied, so the caller must not change it afterwards.
    /// </summary>
    public static AudioClip Create(string name, float[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels), channels, "At least one channel.");
        if (sampleRate < 1) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Must be positive.");
        if (samples.Length % channels != 0)
            throw new ArgumentException($"{samples.Length} samples do not divide into {channels} channels.", nameof(samples));
        return new AudioClip(name ?? "", samples, channels, sampleRate);
    }

    /// <summary>
    /// Decodes a WAV, Ogg Vorbis or MP3 file. The format is taken from the bytes, not the extension. Returns null,
    /// with one warning per file, when the file is missing or cannot be decoded.
    /// </summary>
    public static AudioClip? Load(string path, AudioClipLoading loading = AudioClipLoading.Automatic)
    {
        var clipName = Path.GetFileNameWithoutExtension(path);
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            ReportFailure(path, e.Message);
            return null;
        }

        if (WantsStream(data, loading)) return OpenStreamed(clipName, data, () => File.OpenRead(path), path, loading);
        return Decode(clipName, data, path);
    }

    /// <summary>Decodes an in-memory file (see <see cref="Load"/>). Returns null, with one warning, when it cannot.</summary>
    public static AudioClip? Load(string name, byte[] fileData, AudioClipLoading loading = AudioClipLoading.Automatic)
    {
        ArgumentNullException.ThrowIfNull(fileData);
        if (WantsStream(fileData, loading))
            return OpenStreamed(name, fileData, () => new MemoryStream(fileData, writable: false), name, loading);
        return Decode(name, fileData, name);
    }

    private static bool WantsStream(byte[] data, AudioClipLoading loading) =>
        loading != AudioClipLoading.Decoded && AudioFormatDetector.Detect(data) == AudioFileFormat.OggVorbis;

    /// <summary>
    /// Reads the file's headers (and its first samples, so that a file that cannot be decoded fails here and not
    /// while it plays) and makes a streamed clip; with <see cref="AudioClipLoading.Automatic"/> a clip no longer
    /// than <see cref="StreamAboveSeconds"/> is decoded whole instead.
    /// </summary>
    private static AudioClip? OpenStreamed(string clipName, byte[] data, Func<Stream> openFile, string reportKey,
        AudioClipLoading loading)
    {
        int channels, rate;
        long frames;
        try
        {
            using var probe = OggVorbisStream.Open(new MemoryStream(data, writable: false));
            if (probe is null)
            {
                ReportFailure(reportKey, "OggVorbis data could not be decoded: no playable stream");
                return null;
            }

            channels = probe.Channels;
            rate = probe.SampleRate;
            frames = probe.FrameCount;
            Span<float> first = stackalloc float[256 * Math.Min(channels, 8)];
            probe.Read(first[..(first.Length - first.Length % channels)]);
        }
        catch (Exception e)
        {
            ReportFailure(reportKey, $"OggVorbis data could not be decoded: {e.Message}");
            return null;
        }

        if (loading == AudioClipLoading.Automatic && frames <= StreamAboveSeconds * rate)
            return Decode(clipName, data, reportKey);
        if (frames > int.MaxValue)
        {
            ReportFailure(reportKey, "too long to play");
            return null;
        }

        return new AudioClip(clipName, OpenDecoder, channels, rate, frames);

        PcmStream OpenDecoder() =>
            OggVorbisStream.Open(openFile()) ?? throw new InvalidDataException("the file no longer holds a playable stream");
    }

    private static AudioClip? Decode(string clipName, byte[] data, string reportKey)
    {
        var format = AudioFormatDetector.Detect(data);
        if (format == AudioFileFormat.Unknown)
        {
            ReportFailure(reportKey, "not a WAV, Ogg Vorbis or MP3 file");
            return null;
        }

        DecodedAudio? decoded;
        string? error = null;
        try
        {
            decoded = format switch
            {
                AudioFileFormat.Wav => WavDecoder.Decode(data, out error),
                AudioFileFormat.OggVorbis => OggVorbisDecoder.Decode(data),
                _ => Mp3Decoder.Decode(data),
            };
        }
        catch (Exception e)
        {
            // The decoders are fed outside data; any fault in them means "not decodable", never a crash.
            decoded = null;
            error = e.Message;
        }

        if (decoded is null || decoded.Value.Channels < 1 || decoded.Value.SampleRate < 1)
        {
            ReportFailure(reportKey, $"{format} data could not be decoded{(error is null ? "" : ": " + error)}");
            return null;
        }

        var d = decoded.Value;
        var usable = d.Samples.Length - d.Samples.Length % d.Channels;
        var samples = usable == d.Samples.Length ? d.Samples : d.Samples[..usable];
        return new AudioClip(clipName, samples, d.Channels, d.SampleRate);
    }

    private static void ReportFailure(string key, string reason)
    {
        lock (ReportedFailures)
        {
            if (!ReportedFailures.Add(key)) return;
        }

        Debug.LogWarning($"Audio clip '{key}' could not be loaded: {reason}.");
    }

    public override string ToString() => $"AudioClip({name}, {length:0.###} s, {channels} ch, {sampleRate} Hz)";
}
