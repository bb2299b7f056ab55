namespace Tindra.App;

/// <summary>Keeps a routine waiting while a channel plays; a missing channel ends the wait at once.</summary>
public sealed class WaitForAudioSource : CustomWait
{
    private readonly AudioSource? _mAudioSource;

    public WaitForAudioSource(AudioSource? audioSource) => _mAudioSource = audioSource;

    public override bool keepWaiting => _mAudioSource.IsAlive() && _mAudioSource!.isPlaying;
}
