namespace Tindra.Engine.Audio.Devices;

/// <summary>
/// Plays into nothing, but advances the mixer by exactly the frame time, so voices start, loop and end on the
/// same schedule as on a sound card. Used headless, in tests, and whenever no sound card can be opened.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private const int BlockFrames = 1024;

    private readonly float[] _scratch = new float[BlockFrames * 2];
    private double _pendingFrames;

    public SilentAudioDevice(AudioMixer mixer)
    {
        Mixer = mixer ?? throw new ArgumentNullException(nameof(mixer));
    }

    public string Name => "silent";

    public bool IsAudible => false;

    public AudioMixer Mixer { get; }

    public void Update(float deltaTime)
    {
        if (!float.IsFinite(deltaTime) || deltaTime <= 0) return;
        // Fractions of a frame carry over, so the clock never drifts from the sum of frame times.
        _pendingFrames += (double)deltaTime * Mixer.SampleRate;
        var frames = (long)_pendingFrames;
        _pendingFrames -= frames;
        while (frames > 0)
        {
            var block = (int)Math.Min(frames, BlockFrames);
            Mixer.Mix(_scratch, block);
            frames -= block;
        }
    }

    public void Dispose()
    {
    }
}
