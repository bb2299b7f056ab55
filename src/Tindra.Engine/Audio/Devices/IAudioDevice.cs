namespace Tindra.Engine.Audio.Devices;

/// <summary>Where the mixer's output goes. The device also decides how the mixer's clock advances.</summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>Short name for logs ("silent", "raylib").</summary>
    string Name { get; }

    /// <summary>True when the mix reaches a sound card.</summary>
    bool IsAudible { get; }

    AudioMixer Mixer { get; }

    /// <summary>Called once per frame on the main thread with the frame's unscaled duration.</summary>
    void Update(float deltaTime);
}
