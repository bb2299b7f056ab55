/*
 * Checks how AudioClip turns files and byte arrays into float samples, and how it answers input it
 * cannot decode. WAV data is built in memory by AudioTestFiles, compressed audio comes from
 * fixture files, and tests that need a path of their own write into a temporary folder.
 * Undecodable or missing input must give null and a log entry, whereas a wrong sample count passed
 * to AudioClip.Create must throw.
 */
using Tindra.Engine.Audio;
using Tindra.Engine.Diagnostics;

namespace Tindra.Engine.Tests.Audio;

public class AudioClipLoadingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// folder and Dispose removes it with its contents.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("tindra-audio-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Wav16BitStereoDecodesExactSamples()
    {
        var clip = AudioClip.Load("pcm", AudioTestFiles.Wav16(new short[] { 0, 16384, -32768, 32767, 8192, -8192 }, 2, 22050));

        Assert.NotNull(clip);
        Assert.Equal((2, 22050, 3), (clip.channels, clip.sampleRate, clip.frameCount));
        // Samples are divided by 32768, so -32768 gives exactly -1 and 32767 stays just below 1.
        // Six samples in two channels make the three frames checked above.
        Assert.Equal(new[] { 0f, 0.5f, -1f, 32767 / 32768f, 0.25f, -0.25f }, clip.samples.ToArray());
        Assert.Equal(3 / 22050f, clip.length, 6);
    }

    [Fact]
    public void WavFloatDecodesAndSilencesNonFiniteSamples()
    {
        var clip = AudioClip.Load("float", AudioTestFiles.WavFloat(new[] { 0.25f, float.NaN, -0.75f, float.PositiveInfinity }, 1, 8000));

        Assert.NotNull(clip);
        Assert.Equal(new[] { 0.25f, 0f, -0.75f, 0f }, clip.samples.ToArray());
    }

    [Fact]
    public void WavWithExtraChunksAndTruncatedDataStillLoads()
    {
        var plain = AudioTestFiles.Wav16(new short[] { 100, 200, 300, 400 }, 1, 16000);
        // Insert an odd-sized "LIST" chunk (padded to even) before "data" and cut the last sample off the file.
        var list = new byte[] { (byte)'L', (byte)'I', (byte)'S', (byte)'T', 3, 0, 0, 0, 1, 2, 3, 0 };
        // Byte 36 is where the data chunk begins, after 12 bytes of RIFF header and 24 of format
        // chunk. Cutting two bytes removes the sample 400, while the size fields still promise the
        // full length, so the loader has to stop at the real end.
        var file = plain[..36].Concat(list).Concat(plain[36..^2]).ToArray();

        var clip = AudioClip.Load("odd", file);

        Assert.NotNull(clip);
        Assert.Equal(3, clip.frameCount);
        Assert.Equal(300 / 32768f, clip.samples[2]);
    }

    [Theory]
    [InlineData("tone-440hz.ogg", 1, 22050)]
    [InlineData("tone-440hz.mp3", 2, 0)]
    public void CompressedFixturesDecodeToTheTone(string fixture, int channels, int rate)
    {
        var clip = AudioClip.Load(AudioTestFiles.FixturePath(fixture));

        Assert.NotNull(clip);
        Assert.Equal("tone-440hz", clip.name);
        Assert.Equal(channels, clip.channels);
        // A rate of 0 in the test data means that the case does not check the sample rate.
        if (rate != 0) Assert.Equal(rate, clip.sampleRate);
        // The encoder may pad a frame or so at either end.
        Assert.InRange(clip.length, 0.24f, 0.32f);
        var peak = clip.samples.ToArray().Max(MathF.Abs);
        Assert.InRange(peak, 0.4f, 0.6f);
        // In its steady middle, a 440 Hz sine crosses zero 880 times a second.
        var (crossings, seconds) = CountMiddleZeroCrossings(clip);
        Assert.InRange(crossings / seconds, 850, 910);
    }

    [Theory]
    [InlineData("wav")]
    [InlineData("ogg")]
    public void FormatIsTakenFromTheBytesNotTheExtension(string actualFormat)
    {
        // The name ends in .mp3 for both cases, so the extension is wrong each time and only the
        // content can lead to the right decoder.
        var path = Path.Combine(_folder, "Music.mp3");
        var bytes = actualFormat == "wav"
            ? AudioTestFiles.Wav16(new short[] { 1000, -1000, 2000 }, 1, 44100)
            : File.ReadAllBytes(AudioTestFiles.FixturePath("tone-440hz.ogg"));
        File.WriteAllBytes(path, bytes);

        var clip = AudioClip.Load(path);

        Assert.NotNull(clip);
        Assert.Equal("Music", clip.name);
        Assert.True(clip.frameCount > 0);
    }

    /// <summary>
    /// The label is used in the clip's name and the bytes fail at different depths: nothing at all,
    /// no known signature, a header without chunks, unusable WAV fields, and a valid signature
    /// followed by rubbish or an early end.
    /// </summary>
    public static TheoryData<string, byte[]> UndecodableFiles => new()
    {
        { "empty", Array.Empty<byte>() },
        { "text", "hello, this is not audio"u8.ToArray() },
        { "riff-header-only", "RIFF\0\0\0\0WAVE"u8.ToArray() },
        { "wav-unsupported-format", AudioTestFiles.Wav(2, 4, 1, 8000, new byte[16]) },
        { "wav-zero-channels", AudioTestFiles.Wav(1, 16, 0, 8000, new byte[16]) },
        { "ogg-garbage", "OggS"u8.ToArray().Concat(Enumerable.Range(0, 400).Select(i => (byte)(i * 37))).ToArray() },
        { "mpeg-sync-garbage", new byte[] { 0xFF, 0xFB, 0x90, 0x64 }.Concat(Enumerable.Range(0, 600).Select(i => (byte)(i * 11))).ToArray() },
        { "ogg-truncated", File.ReadAllBytes(AudioTestFiles.FixturePath("tone-440hz.ogg"))[..200] },
    };

    [Theory]
    [MemberData(nameof(UndecodableFiles))]
    public void UndecodableDataReturnsNullAndWarnsOnce(string name, byte[] data)
    {
        using var log = new LogCapture();

        // Both loads use one name and may leave only one warning between them. The label keeps the
        // names of the cases apart, so each finds its own line in the log.
        var first = AudioClip.Load($"undecodable-{name}", data);
        var second = AudioClip.Load($"undecodable-{name}", data);

        Assert.Null(first);
        Assert.Null(second);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains($"undecodable-{name}"));
    }

    [Fact]
    public void MissingFileReturnsNull()
    {
        using var log = new LogCapture();

        Assert.Null(AudioClip.Load(Path.Combine(_folder, "absent.ogg")));
        Assert.True(log.Contains("absent.ogg"));
    }

    [Fact]
    public void CreateRejectsSamplesThatDoNotFillWholeFrames()
    {
        Assert.Throws<ArgumentException>(() => AudioClip.Create("bad", new float[5], 2, 48000));
        // 48000 floats in two channels are 24000 frames, which last 0.5 s at 48000 Hz.
        Assert.Equal(0.5f, AudioClip.Create("ok", new float[48000], 2, 48000).length);
    }

    /// <summary>
    /// Looks only at the middle half of the clip, which keeps encoder padding at the ends out of
    /// the count. With 6000 frames it covers frames 1500 to 4500, and the seconds returned belong
    /// to that stretch, not to the whole clip.
    /// </summary>
    private static (int Crossings, float Seconds) CountMiddleZeroCrossings(AudioClip clip)
    {
        var crossings = 0;
        var data = clip.samples;
        int first = clip.frameCount / 4, last = clip.frameCount * 3 / 4;
        for (var f = first + 1; f < last; f++)
        {
            // Reads the first channel only. Zero counts as positive, so a run such as -0.1, 0, 0.1
            // is one crossing and not two.
            if (data[f * clip.channels] >= 0 != data[(f - 1) * clip.channels] >= 0) crossings++;
        }

        return (crossings, (last - first) / (float)clip.sampleRate);
    }
}
