/*
 * Checks AudioSource as a component: when copies of an object start to sound, and which changes to
 * the object or component silence it. Each test has a headless host for the scene and the shared
 * AudioEngine on its silent device, and the two advance separately. Dispose takes the host down
 * before the engine.
 */
using Tindra.Engine.Audio;
using Tindra.Engine.Backends.Headless;
using Tindra.Engine.Scene;

namespace Tindra.Engine.Tests.Audio;

public class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public AudioSourceTests() => AudioEngine.Initialize(useRealDevice: false);

    public void Dispose()
    {
        _host.Dispose();
        AudioEngine.Shutdown();
    }

    [Fact]
    public void CopiesOfATemplatePlayOnAwakeWithVoicesOfTheirOwn()
    {
        var template = new SceneObject("Chime");
        // The object is inactive while clip and volume are set, so playing on awake finds them in
        // place once it is activated.
        template.SetActive(false);
        var source = template.AddComponent<AudioSource>();
        source.clip = AudioTestFiles.Tone(1f);
        source.volume = 0.5f;
        template.SetActive(true);
        source.Stop(); // the template itself is not the point here
        Assert.False(source.isPlaying);

        var a = Component.Instantiate(template).GetComponent<AudioSource>()!;
        var b = Component.Instantiate(template).GetComponent<AudioSource>()!;

        Assert.True(a.isPlaying);
        Assert.True(b.isPlaying);
        Assert.Equal(0.5f, b.volume);
        a.Stop();
        Assert.True(b.isPlaying);
    }

    [Fact]
    public void DisablingStopsAndADisabledSourcePlaysNothing()
    {
        var source = new SceneObject("Music").AddComponent<AudioSource>();
        source.clip = AudioTestFiles.Tone(1f);
        source.playOnAwake = false;
        source.Play();
        Assert.True(source.isPlaying);

        source.enabled = false;
        Assert.False(source.isPlaying);
        source.Play();
        source.PlayOneShot(AudioTestFiles.Tone(0.5f));
        Assert.False(source.isPlaying);

        source.gameObject.SetActive(true);
        source.enabled = true;
        source.Play();
        // The component is still enabled here; deactivating its object alone must silence it.
        source.gameObject.SetActive(false);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void DestroyingTheObjectStopsItsSounds()
    {
        var source = new SceneObject("Sparkles").AddComponent<AudioSource>();
        source.clip = AudioTestFiles.Tone(1f);
        source.loop = true;
        source.Play();
        source.PlayOneShot(AudioTestFiles.Tone(1f));

        SceneObject.Destroy(source.gameObject);
        // The host steps first so that the destruction reaches the source; the 0.05 s of audio
        // after it give the stopped voices time to fade out and leave the mixer.
        _host.Step();
        AudioEngine.Update(0.05f);

        Assert.False(source.isPlaying);
        Assert.Equal(0, AudioEngine.Mixer.VoiceCount);
    }
}
