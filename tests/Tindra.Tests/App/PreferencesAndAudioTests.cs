/*
 * Covers the stored sound settings and the two players that obey them, SoundManager and the
 * plugin's AudioHandler. Settings are stored before the sound or component that reads them is
 * started, and the host is stepped where playback, start-up or destruction needs time to pass.
 */
using Tindra.App;

namespace Tindra.Tests.App;

public class PreferencesAndAudioTests : ShellFixture
{
    [Fact]
    public void First_start_reads_both_sound_settings_as_on_and_stores_them()
    {
        Assert.True(PlayerPrefsHandler.GetStatus(PrefsAttribute.MusicStatus));
        Assert.True(PlayerPrefsHandler.GetStatus(PrefsAttribute.SoundsStatus));
        // Reloading drops what is in memory, and the default of -1 would show a missing key, so a
        // 1 here proves that merely reading the status stored it.
        Preferences.Reload();
        Assert.Equal(1, Preferences.GetInt("music", -1));
        Assert.Equal(1, Preferences.GetInt("sounds", -1));
    }

    /// <summary>
    /// The value 2 reads as off: the test is equality with 1, not being different from zero.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Only_a_stored_one_counts_as_on(int stored, bool expected)
    {
        PlayerPrefsHandler.SetPrefValue(PrefsAttribute.MusicStatus, stored);
        Preferences.Reload();
        Assert.Equal(expected, PlayerPrefsHandler.GetStatus(PrefsAttribute.MusicStatus));
    }

    [Fact]
    public void With_sounds_off_effects_get_a_silent_channel_that_is_removed_and_voices_stay_audible()
    {
        PlayerPrefsHandler.SetPrefValue(PrefsAttribute.SoundsStatus, 0);
        var manager = SoundManager.Ensure();
        var clip = Tone("pop", 0.3f);
        var effect = manager.PlaySound(clip);
        var voice = manager.PlaySound_Voice(clip);
        Assert.Equal(0f, effect.volume);
        Assert.Equal(1f, voice.volume);
        // Muting does not skip the effect; it still takes a channel beside the voice and runs its
        // full length.
        Assert.Equal(2, manager.EffectChannels.Count);
        // The clips last 0.3 seconds: at 0.2 the silent effect is still playing, and at 0.5 both
        // channels have ended and been removed.
        Host.StepSeconds(0.2f);
        Assert.True(effect.isPlaying);
        Host.StepSeconds(0.3f);
        Assert.Empty(manager.EffectChannels);
        Assert.False(effect.IsAlive());
    }

    [Fact]
    public void StopSound_stops_the_first_channel_with_that_clip_and_leaves_the_music_alone()
    {
        var manager = SoundManager.Ensure();
        var music = Tone("music", 2f);
        var loop = Tone("loop", 1f);
        manager.PlayBgMusic(music);
        var first = manager.PlaySound(loop);
        var second = manager.PlaySound(loop);
        manager.StopSound(loop);
        // The music clip is passed on purpose: the search covers the effect channels, so the music
        // channel must go on playing.
        manager.StopSound(music);
        Host.Step(2);
        Assert.False(first.IsAlive());
        Assert.True(second.isPlaying);
        Assert.True(manager.MusicChannel!.isPlaying);
    }

    [Fact]
    public void Game_scene_sounds_play_only_in_the_game_scene()
    {
        var manager = SoundManager.Ensure();
        manager.PlayGameSceneSound(Tone("x", 0.2f));
        Assert.Empty(manager.EffectChannels);
        // The same call is made before and after this shared flag changes, so the flag alone
        // accounts for the difference.
        GameConstants.isPresentInGameScene = true;
        manager.PlayGameSceneSound(Tone("x", 0.2f));
        Assert.Single(manager.EffectChannels);
    }

    [Fact]
    public void A_second_sound_manager_destroys_itself()
    {
        var first = SoundManager.Ensure();
        var obj = new SceneObject("copy");
        obj.AddComponent<AudioSource>();
        obj.AddComponent<SoundManager>();
        // The copy is gone after one step, together with the object that carried it, while
        // Instance still points to the first.
        Host.Step();
        Assert.Same(first, SoundManager.Instance);
        Assert.False(obj.IsAlive());
    }

    /// <summary>
    /// Both audio sources must be on the object before the handler, which plays music on one and
    /// sounds on the other. Callers step the host once before they read its channels.
    /// </summary>
    private static AudioHandler MakePluginAudio()
    {
        var obj = new SceneObject("plugin");
        obj.AddComponent<AudioSource>().playOnAwake = false;
        obj.AddComponent<AudioSource>().playOnAwake = false;
        return obj.AddComponent<AudioHandler>();
    }

    [Fact]
    public void Variation_leaves_its_volume_and_pitch_on_the_sounds_channel_and_sounds_off_leaves_it_untouched()
    {
        var audio = MakePluginAudio();
        Host.Step();
        audio.PlaySoundWithVariation(Tone("v", 0.1f));
        var channel = audio.SoundsChannel!;
        Assert.InRange(channel.volume, 0.65f, 1f);
        Assert.InRange(channel.pitch, 0.65f, 1.35f);
        // The varied pitch is kept to show that a plain PlaySound afterwards does not reset it.
        var pitch = channel.pitch;
        audio.PlaySound(Tone("click", 0.05f));
        Assert.Equal(pitch, channel.pitch);

        PlayerPrefsHandler.SetPrefValue(PrefsAttribute.SoundsStatus, 0);
        // 0.5 lies below the 0.65 to 1 range of a variation, so any variation applied while sounds
        // are off would show in the volume.
        audio.ChangeSfxVolume(0.5f);
        audio.PlaySoundWithVariation(Tone("v", 0.1f));
        Assert.Equal(0.5f, channel.volume);
        Assert.Equal(pitch, channel.pitch);
    }

    [Fact]
    public void Stored_music_off_starts_the_music_channel_silent()
    {
        PlayerPrefsHandler.SetPrefValue(PrefsAttribute.MusicStatus, 0);
        var audio = MakePluginAudio();
        Host.Step();
        Assert.Equal(0f, audio.BackgroundChannel!.volume);
        // The sounds channel keeps its full volume, since the two settings act separately.
        Assert.Equal(1f, audio.SoundsChannel!.volume);
    }
}
