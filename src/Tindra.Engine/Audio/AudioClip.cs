using Tindra.Engine.Audio.Decoding;
using Tindra.Engine.Diagnostics;
using Tindra.Engine.Scene;

namespace Tindra.Engine.Audio;

/// <summary>
/// A sound held in memory as interleaved float PCM (−1..1), decoded once at load. Clips are shared: any number of
/// players and voices may play the same clip at once. Identity is reference identity.
/// </summary>
public sealed class AudioClip : EngineObject
{
    private static readonly HashSet<string> ReportedFailures = new();
    private readonly float[] _samples;

    private AudioClip(string clipName, float[] samples, int channels, int sampleRate)
    {
        name = clipName;
        _samples = samples;
        this.channels = channels;
        this.sampleRate = sampleRate;
        frameCount = samples.Length / channels;
    }

    /// <summary>Frames per second of the stored samples.</summary>
    public int sampleRate { get; }

    public int channels { get; }

    /// <summary>Number of sample frames (one sample per channel each).</summary>
    public int frameCount { get; }

    /// <summary>Duration in seconds at pitch 1.</summary>
    public float length => (float)((double)frameCount / sampleRate);

    /// <summary>The interleaved samples, <see cref="frameCount"/> × <see cref="channels"/> values.</summary>
    public ReadOnlySpan<float> samples => _samples;

    internal float[] SampleArray => _samples;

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
    public static AudioClip? Load(string path)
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

        return Decode(clipName, data, path);
    }

    /// <summary>Decodes an in-memory file (see <see cref="Load"/>). Returns null, with one warning, when it cannot.</summary>
    public static AudioClip? Load(string name, byte[] fileData) => Decode(name, fileData, name);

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
