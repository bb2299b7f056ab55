using Tindra.Engine.Audio;
using Tindra.Engine.Audio.Streaming;

namespace Tindra.Engine.Tests.Audio;

/// <summary>
/// Streamed clips against the same file decoded whole: the mix must be the same, sample for sample, through loops,
/// pauses and seeks, while a streamed voice holds only its ring.
/// </summary>
public class AudioStreamingTests
{
    // Six seconds of stereo sweeps at 22 050 Hz: longer than the streaming threshold, resampled by the mixer.
    private static readonly string Sweep = AudioTestFiles.FixturePath("sweep-6s-stereo.ogg");

    private static (AudioClip Decoded, AudioClip Streamed) LoadBoth() =>
        (AudioClip.Load(Sweep, AudioClipLoading.Decoded)!, AudioClip.Load(Sweep, AudioClipLoading.Streamed)!);

    [Fact]
    public void LongOggStreamsAndShortOggDecodesWithTheSameLayoutAsDecoding()
    {
        var (decoded, streamed) = LoadBoth();
        var automatic = AudioClip.Load(Sweep)!;
        var shortClip = AudioClip.Load(AudioTestFiles.FixturePath("tone-440hz.ogg"))!;

        Assert.True(automatic.isStreamed);
        Assert.False(shortClip.isStreamed);
        Assert.False(decoded.isStreamed);
        Assert.Equal((decoded.frameCount, decoded.channels, decoded.sampleRate),
            (streamed.frameCount, streamed.channels, streamed.sampleRate));
        Assert.Equal(0, streamed.samples.Length);
        Assert.Equal(decoded.samples.ToArray(), streamed.ReadAllSamples());
    }

    [Theory]
    [InlineData(1f, 1024)]
    [InlineData(1.5f, 333)] // faster than the file and blocks that do not divide anything
    [InlineData(0.75f, 4096)]
    public void AStreamedLoopMixesExactlyLikeTheDecodedOneAcrossLoopPoints(float pitch, int block)
    {
        var (decoded, streamed) = LoadBoth();
        // Three and a half passes: every loop point is crossed in the middle of some block.
        var frames = (int)(decoded.length / pitch * 3.5f * AudioMixer.DefaultSampleRate);

        var expected = MixAll(decoded, frames, block, v => v.Pitch = pitch);
        var actual = MixAll(streamed, frames, block, v => v.Pitch = pitch);

        Assert.Equal(expected.Length, actual.Length);
        AssertSameMix(expected, actual);
        Assert.True(expected.Skip(expected.Length - 2000).Any(s => s != 0f), "the loop still sounds at the end");
    }

    [Fact]
    public void PauseSeekToStartVolumeAndLoopOffBehaveAsForADecodedClip()
    {
        var (decoded, streamed) = LoadBoth();
        var script = new (int Frames, Action<AudioVoice> Then)[]
        {
            (30000, v => v.Paused = true),
            (9000, v => v.Paused = false),
            (50000, v => v.Time = 0), // back to the start
            (20000, v => v.Volume = 0.3f),
            (200000, v => v.Loop = false), // finishes the pass it is in
            (500000, _ => { }),
        };

        var (expected, expectedEnd) = RunScript(decoded, script);
        var (actual, actualEnd) = RunScript(streamed, script);

        AssertSameMix(expected, actual);
        Assert.Equal(expectedEnd, actualEnd);
        Assert.True(expectedEnd > 0, "the voice ended once the loop was switched off");
    }

    [Fact]
    public void AStreamedVoiceHoldsOnlyItsRingAndMixesWithoutAllocating()
    {
        var clip = AudioClip.Load(Sweep, AudioClipLoading.Streamed)!;
        var mixer = new AudioMixer();
        var voice = mixer.Play(clip, loop: true)!;
        var output = new float[2 * 1024];
        for (var mixed = 0; mixed < clip.length * 2 * mixer.SampleRate; mixed += 1024) mixer.Mix(output, 1024);

        // The clip keeps no samples; the voice, after two passes, a ring of under half a second.
        Assert.Equal(0, clip.samples.Length);
        Assert.InRange(voice.BufferBytes, 1, (long)(clip.sampleRate * 0.5 * clip.channels * sizeof(float)));

        // With a feeder thread decoding, mixing itself allocates nothing.
        using var feeder = new AudioStreamFeeder(mixer);
        WaitForRing(voice);
        var start = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 8; i++) mixer.Mix(output, 1024);
        Assert.Equal(start, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void AFeederThreadKeepsAStreamedVoiceSoundingWhileTheMixerNeverDecodes()
    {
        var (decoded, streamed) = LoadBoth();
        var frames = (int)(decoded.length * 1.5f * AudioMixer.DefaultSampleRate); // over the loop point
        var expected = MixAll(decoded, frames, 1024, _ => { });

        var mixer = new AudioMixer();
        using var feeder = new AudioStreamFeeder(mixer);
        Assert.False(mixer.FeedsStreamsWhileMixing);
        var voice = mixer.Play(streamed, loop: true)!;
        var actual = new float[frames * 2];
        for (var done = 0; done < frames; done += 1024)
        {
            WaitForRing(voice); // a sound card's pace: the feeder gets its time between blocks
            var n = Math.Min(1024, frames - done);
            mixer.Mix(actual.AsSpan(done * 2, n * 2), n);
        }

        AssertSameMix(expected, actual);
        feeder.Dispose();
        Assert.True(mixer.FeedsStreamsWhileMixing);
    }

    [Fact]
    public void AFileThatBreaksWhilePlayingEndsOrPlaysOnInSilenceWithoutFault()
    {
        var bytes = File.ReadAllBytes(Sweep);
        var clip = AudioClip.Load("breaking", bytes, AudioClipLoading.Streamed)!;
        Array.Clear(bytes, bytes.Length / 3, bytes.Length - bytes.Length / 3); // the stream reads the same array
        var mixer = new AudioMixer();
        var voice = mixer.Play(clip)!;
        var output = new float[2 * 1024];

        for (var i = 0; i < 400 && !voice.IsFinished; i++) mixer.Mix(output, 1024);

        Assert.True(voice.IsFinished);
        Assert.All(output, s => Assert.True(float.IsFinite(s)));
        mixer.Mix(output, 1024); // the next feeding closes the ended voice's decoder
        Assert.Equal(0, mixer.StreamCount);
    }

    private static float[] MixAll(AudioClip clip, int frames, int block, Action<AudioVoice> setUp)
    {
        var mixer = new AudioMixer();
        var voice = mixer.Play(clip, loop: true)!;
        setUp(voice);
        var output = new float[frames * 2];
        for (var done = 0; done < frames; done += block)
        {
            var n = Math.Min(block, frames - done);
            mixer.Mix(output.AsSpan(done * 2, n * 2), n);
        }

        return output;
    }

    /// <summary>Mixes each step's frames, then applies its change; returns the mix and the frame the voice ended on.</summary>
    private static (float[] Mix, int EndFrame) RunScript(AudioClip clip, (int Frames, Action<AudioVoice> Then)[] script)
    {
        var mixer = new AudioMixer();
        var voice = mixer.Play(clip, loop: true)!;
        var output = new float[script.Sum(s => s.Frames) * 2];
        var done = 0;
        var endFrame = -1;
        foreach (var (frames, then) in script)
        {
            for (var left = frames; left > 0; left -= 512)
            {
                var n = Math.Min(512, left);
                mixer.Mix(output.AsSpan(done * 2, n * 2), n);
                done += n;
                if (endFrame < 0 && voice.IsFinished) endFrame = done;
            }

            then(voice);
        }

        return (output, endFrame);
    }

    private static void AssertSameMix(float[] expected, float[] actual)
    {
        var worst = 0f;
        var at = -1;
        for (var i = 0; i < expected.Length; i++)
        {
            var difference = Math.Abs(expected[i] - actual[i]);
            if (difference > worst) (worst, at) = (difference, i);
        }

        Assert.True(worst < 1e-6f, $"the mixes differ by {worst} at output frame {at / 2}");
    }

    private static void WaitForRing(AudioVoice voice)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < deadline)
        {
            if (voice.Stream!.BufferedFrames >= voice.Stream.CapacityFrames / 2) return;
            Thread.Sleep(1);
        }

        throw new TimeoutException("the feeder never filled the ring");
    }
}
