/*
 * Checks the playback state of AudioPlayer against simulated time. The constructor starts the
 * shared AudioEngine on the silent device and Dispose shuts it down, so a player made without a
 * mixer sounds through AudioEngine.Mixer and moves on only as AudioEngine.Update is called. Step
 * and RunWhilePlaying make those calls in frames of 1/60 s, which is why durations are allowed one
 * frame of error. Two tests hand the player a mixer of its own to read the mixed samples, and the
 * last two ask for the real device.
 */
using Tindra.Engine.Backends.Raylib;
using Tindra.Engine.Audio;
using Tindra.Engine.Audio.Devices;

namespace Tindra.Engine.Tests.Audio;

/// <summary>Players on the silent device, stepped frame by frame as the engine loop does.</summary>
public class AudioPlayerTests : IDisposable
{
    private const float Frame = 1 / 60f;

    public AudioPlayerTests() => AudioEngine.Initialize(useRealDevice: false);

    public void Dispose() => AudioEngine.Shutdown();

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 0.25f)]
    [InlineData(0.5f, 1.0f)]
    public void IsPlayingEndsWithTheClipLengthOverPitch(float pitch, float expectedSeconds)
    {
        // The clip lasts 0.5 s, so pitch 2 must end it after 0.25 s and pitch 0.5 after 1 s.
        using var player = new AudioPlayer { clip = AudioTestFiles.Tone(0.5f), pitch = pitch };

        player.Play();
        var elapsed = RunWhilePlaying(player, limitSeconds: 3f);

        Assert.InRange(elapsed, expectedSeconds - Frame, expectedSeconds + Frame);
    }

    [Fact]
    public void TheMainVoiceTellsWhenItsSoundFirstReachedTheMix()
    {
        using var player = new AudioPlayer { clip = AudioTestFiles.Tone(0.5f) };
        Assert.Null(player.mainVoice);

        var before = System.Diagnostics.Stopwatch.GetTimestamp();
        player.Play();
        var voice = player.mainVoice!;
        Assert.Equal(0, voice.FirstMixedTimestamp); // started, not yet mixed
        Step(Frame);
        var mixed = voice.FirstMixedTimestamp;
        // The stamp is on the Stopwatch scale, so it must fall between a reading taken before Play
        // and one taken now.
        Assert.InRange(mixed, before, System.Diagnostics.Stopwatch.GetTimestamp());
        Step(Frame);
        Assert.Equal(mixed, voice.FirstMixedTimestamp); // the first mix only

        player.Play(); // a restart is a new voice, mixed afresh
        Assert.NotSame(voice, player.mainVoice);
        Assert.Equal(0, player.mainVoice!.FirstMixedTimestamp);
        player.Stop();
        Assert.Null(player.mainVoice);
    }

    [Fact]
    public void ALoopingClipKeepsPlaying()
    {
        using var player = new AudioPlayer { clip = AudioTestFiles.Tone(0.2f), loop = true };

        player.Play();
        Step(1.1f);

        Assert.True(player.isPlaying);
        // 1.1 s over a clip of 0.2 s is five full passes and 0.1 s of the sixth; time gives the
        // position within the pass, not the total played.
        Assert.InRange(player.time, 0.1f - Frame, 0.1f + Frame);
    }

    [Fact]
    public void SwitchingLoopOffFinishesTheCurrentPass()
    {
        using var player = new AudioPlayer { clip = AudioTestFiles.Tone(0.5f), loop = true };
        player.Play();
        Step(0.6f);

        // After 0.6 s the clip is 0.1 s into its second pass, so 0.4 s must still be heard once
        // looping is off.
        player.loop = false;
        var remaining = RunWhilePlaying(player, limitSeconds: 3f);

        Assert.InRange(remaining, 0.4f - Frame, 0.4f + Frame);
    }

    [Fact]
    public void PauseKeepsThePositionAndPlayResumes()
    {
        using var player = new AudioPlayer { clip = AudioTestFiles.Tone(0.5f) };
        player.Play();
        Step(0.2f);

        player.Pause();
        var pausedAt = player.time;
        // The pause is longer than the 0.3 s left in the clip, so a voice that kept running would
        // have ended by now.
        Step(1f);

        Assert.False(player.isPlaying);
        Assert.True(player.isPaused);
        Assert.Equal(pausedAt, player.time);
        Assert.InRange(pausedAt, 0.2f - Frame, 0.2f + Frame);

        // Play on a paused player goes on from the kept position: 0.3 s remain, where a restart
        // would take 0.5 s.
        player.Play();
        Assert.True(player.isPlaying);
        var remaining = RunWhilePlaying(player, limitSeconds: 3f);
        Assert.InRange(remaining, 0.3f - Frame, 0.3f + Frame);
    }

    [Fact]
    public void PlayWhilePlayingRestartsFromTheBeginning()
    {
        using var player = new AudioPlayer { clip = AudioTestFiles.Tone(0.5f) };
        player.Play();
        Step(0.3f);

        player.Play();
        // The position reads zero at once, before any update has run.
        Assert.Equal(0f, player.time);
        Step(0.1f); // the replaced voice's short fade-out is over by now

        // A count of one shows that the restart replaced the old voice and did not layer a second
        // one over it.
        Assert.Equal(1, AudioEngine.Mixer.VoiceCount);
        Assert.True(player.isPlaying);
    }

    [Fact]
    public void OneShotsOverlapAndKeepThePitchTheyStartedWith()
    {
        using var player = new AudioPlayer { pitch = 2f };
        var clip = AudioTestFiles.Tone(0.5f);

        player.PlayOneShot(clip);
        Step(0.1f);
        player.pitch = 1f; // must not reach the first one-shot
        player.PlayOneShot(clip);

        Step(0.1f);
        Assert.Equal(2, AudioEngine.Mixer.VoiceCount);
        Step(0.1f); // first ends at 0.25 s (0.5 s at pitch 2)
        Assert.Equal(1, AudioEngine.Mixer.VoiceCount);
        Assert.True(player.isPlaying);
        var remaining = RunWhilePlaying(player, limitSeconds: 3f);
        // 0.3 s have been stepped before the measurement, so they are added to compare with the
        // second one-shot's end, counted from the start of the test.
        Assert.InRange(0.3f + remaining, 0.6f - Frame, 0.6f + Frame); // second: 0.1 s + 0.5 s
    }

    [Fact]
    public void OneShotsSurviveAChangeOfTheMainClip()
    {
        using var player = new AudioPlayer { clip = AudioTestFiles.Tone(1f) };
        player.Play();
        player.PlayOneShot(AudioTestFiles.Tone(1f));
        Step(0.1f);

        // Changing the clip ends the main voice and does not start the new one. The one-shot is
        // then the only voice left, and it alone keeps isPlaying true.
        player.clip = AudioTestFiles.Tone(0.3f);
        Step(0.1f);

        Assert.True(player.isPlaying);
        Assert.Equal(1, AudioEngine.Mixer.VoiceCount);
    }

    [Fact]
    public void OneShotVolumeIsThePlayersVolumeTimesTheScale()
    {
        // A separate mixer lets the test pull the samples itself, without the engine's updates.
        var mixer = new AudioMixer();
        using var player = new AudioPlayer(mixer) { volume = 0.5f };
        // 0.8 * 0.5 * 0.5 = 0.2; had the later change to volume 1 reached this voice, the output
        // would be 0.4.
        player.PlayOneShot(AudioClip.Create("dc", Enumerable.Repeat(0.8f, 1000).ToArray(), 1, 48000), volumeScale: 0.5f);
        player.volume = 1f; // later changes leave the one-shot alone
        var output = new float[20];

        mixer.Mix(output, 10);

        Assert.All(output, s => Assert.Equal(0.2f, s, 5));
    }

    [Fact]
    public void MuteSilencesWithoutStopping()
    {
        var mixer = new AudioMixer();
        using var player = new AudioPlayer(mixer) { clip = AudioClip.Create("dc", Enumerable.Repeat(0.5f, 48000).ToArray(), 1, 48000) };
        player.Play();
        player.mute = true;
        var output = new float[2 * 4096];

        mixer.Mix(output, 4096);

        Assert.True(player.isPlaying);
        // Only the final sample is checked, which leaves room for a short ramp after muting. 4096
        // frames are well within the 48000 of the clip, so the silence cannot come from the clip
        // ending.
        Assert.Equal(0f, output[^1], 5);
    }

    [Fact]
    public void StopAndDisposeEndEveryVoice()
    {
        var clip = AudioTestFiles.Tone(1f);
        var stopped = new AudioPlayer { clip = clip };
        var disposed = new AudioPlayer { clip = clip };
        // Each player gets a main voice and a one-shot, so Stop and Dispose both have to end two
        // kinds of voice.
        foreach (var p in new[] { stopped, disposed })
        {
            p.Play();
            p.PlayOneShot(clip);
        }

        Step(0.1f);
        stopped.Stop();
        disposed.Dispose();

        // isPlaying turns false at once, although the voices stay in the mixer until they have
        // faded out.
        Assert.False(stopped.isPlaying);
        Assert.False(disposed.isPlaying);
        Step(0.05f); // after their short fade-out the voices leave the mixer
        Assert.Equal(0, AudioEngine.Mixer.VoiceCount);
        disposed.Play(); // a disposed player stays silent
        Assert.False(disposed.isPlaying);
    }

    [Fact]
    public void PlayingAnEmptyClipPlaysNothing()
    {
        using var player = new AudioPlayer();

        // Three ways of having nothing to play: no clip set, a clip without frames, and a null
        // one-shot.
        player.Play();
        player.clip = AudioClip.Create("empty", Array.Empty<float>(), 2, 48000);
        player.Play();
        player.PlayOneShot(null);

        Assert.False(player.isPlaying);
        Assert.Equal(0, AudioEngine.Mixer.VoiceCount);
    }

    [Fact]
    public void TimeSetBeforePlayIsTheStartPosition()
    {
        // Starting at 0.75 s of a 1 s clip leaves 0.25 s to play.
        using var player = new AudioPlayer { clip = AudioTestFiles.Tone(1f), time = 0.75f };

        player.Play();
        var elapsed = RunWhilePlaying(player, limitSeconds: 3f);

        Assert.InRange(elapsed, 0.25f - Frame, 0.25f + Frame);
    }

    [Fact]
    public void InitializeWithTheRealDeviceFallsBackToSilenceOrOpensTheCard()
    {
        // The constructor has already started the silent device, so this call has to cope with a
        // running engine. Shutdown likewise runs twice, here and again in Dispose.
        AudioEngine.Initialize(useRealDevice: true);
        try
        {
            using var player = new AudioPlayer { clip = AudioTestFiles.Tone(0.1f) };
            player.Play();
            AudioEngine.Update(Frame);

            // Which branch runs depends on the machine. The silent device can be stepped past the
            // end of the 0.1 s clip, while with a real one only the type and the audible flag are
            // checked.
            if (AudioEngine.Device is SilentAudioDevice)
            {
                Assert.False(AudioEngine.IsAudible);
                Step(0.2f);
                Assert.False(player.isPlaying);
            }
            else
            {
                Assert.True(AudioEngine.IsAudible);
                Assert.IsType<RaylibAudioDevice>(AudioEngine.Device);
            }
        }
        finally
        {
            AudioEngine.Shutdown();
        }
    }

    [Fact]
    public void A_sink_faster_than_real_time_is_held_to_the_clock_instead_of_spinning()
    {
        AudioEngine.Initialize(useRealDevice: true);
        try
        {
            if (AudioEngine.Device is not RaylibAudioDevice)
            {
                Assert.False(AudioEngine.IsAudible); // no card here: the silent fallback, nothing to pace
                return;
            }
            // Past the head start the device may run ahead, then count how often it asks for frames in a second.
            Thread.Sleep(400);
            // The counter belongs to the class and is not reset here, so only its growth during
            // the sleep is used.
            var before = RaylibAudioDevice.CallbackCount;
            Thread.Sleep(1000);
            var perSecond = RaylibAudioDevice.CallbackCount - before;
            // A real card asks about a hundred times a second; a null sink left to itself asks hundreds of thousands.
            Assert.InRange(perSecond, 1, 2000);
        }
        finally
        {
            AudioEngine.Shutdown();
        }
    }

    /// <summary>
    /// Advances the engine by whole frames. Rounding matters because a quotient such as 0.1 / Frame
    /// may come out just under 6, and a plain cast would then lose a frame.
    /// </summary>
    private static void Step(float seconds)
    {
        var frames = (int)Math.Round(seconds / Frame);
        for (var i = 0; i < frames; i++) AudioEngine.Update(Frame);
    }

    /// <summary>
    /// Returns the simulated time until the player falls silent, in whole frames, and 0 if it is
    /// not playing. The limit stops a player that never ends from hanging the test; the result is
    /// then near the limit and fails the caller's range check.
    /// </summary>
    private static float RunWhilePlaying(AudioPlayer player, float limitSeconds)
    {
        var elapsed = 0f;
        while (player.isPlaying && elapsed < limitSeconds)
        {
            AudioEngine.Update(Frame);
            elapsed += Frame;
        }

        return elapsed;
    }
}
