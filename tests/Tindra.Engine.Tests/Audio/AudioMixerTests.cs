/*
 * Drives an AudioMixer by hand, without any device: the tests start voices with Play, call Mix for
 * a chosen number of frames and inspect the buffer. The output is interleaved stereo, so frame f
 * lies at 2 * f and 2 * f + 1, and a buffer needs two floats per frame. Voices keep their position
 * from one Mix call to the next, which the tests on ending and stopping depend on.
 */
using Tindra.Engine.Audio;

namespace Tindra.Engine.Tests.Audio;

public class AudioMixerTests
{
    [Fact]
    public void AQuietVoiceAtTheMixRatePassesThroughUnchanged()
    {
        var mixer = new AudioMixer();
        // At volume 0.5 the peak is 0.15, far below full scale, so the limiter has no reason to
        // change the samples and they can be compared directly.
        var clip = AudioTestFiles.Tone(0.01f, amplitude: 0.3f);
        mixer.Play(clip, volume: 0.5f);
        var output = new float[clip.frameCount * 2];

        mixer.Mix(output, clip.frameCount);

        for (var f = 0; f < clip.frameCount; f++)
        {
            Assert.Equal(clip.samples[f] * 0.5f, output[2 * f], 5);
            Assert.Equal(clip.samples[f] * 0.5f, output[2 * f + 1], 5);
        }
    }

    [Theory]
    [InlineData(24000, 1f, 0.5)] // half-rate clip: every other output frame lands between two samples
    [InlineData(48000, 0.5f, 0.5)] // half pitch: the same
    [InlineData(48000, 2f, 2.0)] // double pitch: every other sample is skipped
    public void ResamplingInterpolatesBetweenSamples(int clipRate, float pitch, double step)
    {
        // A ramp 0, 0.01, 0.02… makes linear interpolation exact and easy to predict.
        var ramp = Enumerable.Range(0, 64).Select(i => i * 0.01f).ToArray();
        var mixer = new AudioMixer();
        mixer.Play(AudioClip.Create("ramp", ramp, 1, clipRate), pitch: pitch);
        var output = new float[40];

        mixer.Mix(output, 20);

        // The step is the clip rate over 48000, times the pitch. With a step of 0.5, output frame
        // 3 reads position 1.5, halfway between 0.01 and 0.02, and must give 0.015. The furthest
        // position, 19 * 2 = 38, stays inside the 64 samples.
        for (var f = 0; f < 20; f++) Assert.Equal((float)(f * step * 0.01), output[2 * f], 4);
    }

    [Fact]
    public void StereoClipsKeepTheirChannelsApart()
    {
        var mixer = new AudioMixer();
        mixer.Play(AudioClip.Create("lr", new[] { 0.1f, -0.2f, 0.3f, -0.4f }, 2, 48000));
        var output = new float[4];

        mixer.Mix(output, 2);

        Assert.Equal(new[] { 0.1f, -0.2f, 0.3f, -0.4f }, output);
    }

    [Fact]
    public void TwentyLoudVoicesStayWithinFullScale()
    {
        var mixer = new AudioMixer();
        var square = Enumerable.Range(0, 4800).Select(i => i / 50 % 2 == 0 ? 1f : -1f).ToArray();
        var clip = AudioClip.Create("square", square, 1, 48000);
        // The voices start in phase, so the first frames add up to 20 before limiting. The pitch
        // steps then pull them apart, and they end between about frame 4034 and frame 4800, so the
        // three blocks also cover a changing level and the voices running out.
        for (var i = 0; i < 20; i++) mixer.Play(clip, volume: 1f, pitch: 1f + i * 0.01f);
        var output = new float[2048 * 2];
        var loudest = 0f;

        for (var block = 0; block < 3; block++)
        {
            mixer.Mix(output, 2048);
            loudest = Math.Max(loudest, output.Max(MathF.Abs));
            Assert.All(output, s => Assert.InRange(s, -1f, 1f));
        }

        // Limited, not silenced.
        Assert.InRange(loudest, 0.5f, AudioMixer.LimiterCeiling + 1e-6f);
    }

    [Fact]
    public void MasterVolumeScalesTheMix()
    {
        var mixer = new AudioMixer { MasterVolume = 0.25f };
        mixer.Play(AudioClip.Create("dc", Enumerable.Repeat(0.8f, 100).ToArray(), 1, 48000));
        var output = new float[20];

        mixer.Mix(output, 10);

        Assert.All(output, s => Assert.Equal(0.2f, s, 5));
    }

    [Fact]
    public void VoicesEndThemselvesAtTheEndOfTheirClip()
    {
        var mixer = new AudioMixer();
        var voice = mixer.Play(AudioClip.Create("short", new float[100], 1, 48000))!;
        var output = new float[2 * 99];

        mixer.Mix(output, 99);
        Assert.True(voice.IsPlaying);
        // After 99 of 100 frames one is left, so asking for two more runs past the end, and the
        // voice must be gone from the mixer in the same call.
        mixer.Mix(output, 2);

        Assert.True(voice.IsFinished);
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Fact]
    public void StopFadesOutInsteadOfCutting()
    {
        var mixer = new AudioMixer();
        var voice = mixer.Play(AudioClip.Create("dc", Enumerable.Repeat(0.5f, 48000).ToArray(), 1, 48000))!;
        var output = new float[2 * 2048];
        // The voice has to be sounding before it is stopped, otherwise there would be no level for
        // the fade to start from.
        mixer.Mix(output, 16);

        voice.Stop();
        mixer.Mix(output, 2048);

        Assert.True(voice.IsFinished);
        Assert.InRange(output[0], 0.4f, 0.5f); // starts where the sound was…
        Assert.Equal(0f, output[2 * 2047], 5); // …and is silent within the block
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Fact]
    public void MixAllocatesNothing()
    {
        var mixer = new AudioMixer();
        var clip = AudioTestFiles.Tone(1f);
        for (var i = 0; i < 8; i++) mixer.Play(clip, pitch: 0.7f + i * 0.1f, loop: i % 2 == 0);
        var output = new float[2 * 512];
        // One mix before measuring keeps first-call costs out of the count. The 200 measured
        // blocks last about 2.1 s, longer than the slowest unlooped voice at 1 / 0.8 = 1.25 s, so
        // voices that end are measured as well as loops.
        mixer.Mix(output, 512);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++) mixer.Mix(output, 512);

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void EmptyOrMissingClipsStartNoVoice()
    {
        var mixer = new AudioMixer();

        Assert.Null(mixer.Play(null));
        Assert.Null(mixer.Play(AudioClip.Create("empty", Array.Empty<float>(), 1, 48000)));
        Assert.Equal(0, mixer.VoiceCount);
    }
}
