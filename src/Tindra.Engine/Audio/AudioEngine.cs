using Tindra.Engine.Backends.Raylib;
using Tindra.Engine.Audio.Devices;
using Tindra.Engine.Diagnostics;

namespace Tindra.Engine.Audio;

/// <summary>
/// The process's audio: one <see cref="AudioMixer"/> and the device it plays on. Works before and without
/// <see cref="Initialize"/> (on the silent device), so nothing that plays sound depends on a sound card.
/// All members are for the main thread.
/// </summary>
public static class AudioEngine
{
    private static bool s_fallbackReported;
    private static AudioMixer? s_mixer;
    private static IAudioDevice? s_device;

    /// <summary>The mixer every <see cref="AudioPlayer"/> plays on unless given its own.</summary>
    public static AudioMixer Mixer
    {
        get
        {
            EnsureDevice();
            return s_mixer!;
        }
    }

    public static IAudioDevice Device
    {
        get
        {
            EnsureDevice();
            return s_device!;
        }
    }

    /// <summary>True when the mix reaches a sound card.</summary>
    public static bool IsAudible => s_device?.IsAudible ?? false;

    /// <summary>
    /// Starts audio with a fresh mixer: on the sound card when <paramref name="useRealDevice"/> and one opens,
    /// otherwise on the silent device (a failed sound card is logged once per process). Any previous device is
    /// shut down first and its voices end.
    /// </summary>
    public static void Initialize(bool useRealDevice, int sampleRate = AudioMixer.DefaultSampleRate)
    {
        Shutdown();
        var mixer = new AudioMixer(sampleRate);
        IAudioDevice? device = null;
        if (useRealDevice)
        {
            device = RaylibAudioDevice.TryOpen(mixer, out var failure);
            if (device is null && !s_fallbackReported)
            {
                s_fallbackReported = true;
                Debug.LogWarning($"Sound card unavailable ({failure}); audio runs silently.");
            }
        }

        s_mixer = mixer;
        s_device = device ?? new SilentAudioDevice(mixer);
    }

    /// <summary>Once per frame, with the unscaled frame time: advances the silent clock or checks the device.</summary>
    public static void Update(float deltaTime) => s_device?.Update(deltaTime);

    /// <summary>Ends every voice and closes the device. Safe to call at any time, any number of times.</summary>
    public static void Shutdown()
    {
        s_mixer?.StopAll();
        s_device?.Dispose();
        s_device = null;
        s_mixer = null;
    }

    private static void EnsureDevice()
    {
        if (s_device is not null) return;
        s_mixer = new AudioMixer();
        s_device = new SilentAudioDevice(s_mixer);
    }
}
