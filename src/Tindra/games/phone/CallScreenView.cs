using Tindra.App;

namespace Tindra.Games.Phone;

/// <summary>
/// Brings a call screen to life: the waiting dots while the line connects or rings, and the caller's face
/// bouncing while it talks.
/// </summary>
public sealed class CallScreenView : Component
{
    public AnimalCalling_Manager? manager;
    public SceneObject? waitingDots;
    public Transform? face;
    /// <summary>The incoming-call screen waits while its ring plays; the outgoing one while it connects.</summary>
    public bool isIncoming;
    private float _t;

    protected override void Update()
    {
        if (manager is null) return;
        var sound = manager._audioSource;
        var playing = sound.IsAlive() && sound!.isPlaying;
        var waitingClip = isIncoming ? manager.callReceivedSound : manager.callConnectingSound;
        var waiting = playing && sound!.clip == waitingClip && waitingClip is not null;
        var talking = playing && !waiting && manager.animalSounds.Contains(sound!.clip);
        if (waitingDots is not null && waitingDots.activeSelf != waiting) waitingDots.SetActive(waiting);
        if (face is null) return;
        _t = talking ? _t + Time.deltaTime : 0f;
        var bounce = talking ? 1f + 0.06f * MathF.Abs(MathF.Sin(_t * 7f)) : 1f;
        face.localScale = new Vector3(bounce, bounce, 1);
    }
}
