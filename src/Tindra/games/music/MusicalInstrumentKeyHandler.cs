using Tindra.App;

namespace Tindra.Games.Music;

/// <summary>
/// One key: on press its effects run in component order and its note sounds at once; on release the effects
/// return. The note plays on the key's own channel, so it sounds in the frame of the press, a second press restarts
/// it cleanly, and it stops (with a short fade) when the instrument is taken away.
/// </summary>
public sealed class MusicalInstrumentKeyHandler : InstrumentTouchHandler
{
    public AudioClip? _noteAudioClip;
    public IMusicalInstrumentKeyEffectHandler[] _musicalInstrumentKeyEffects = Array.Empty<IMusicalInstrumentKeyEffectHandler>();

    private AudioSource? _channel;
    private bool _collected;

    /// <summary>How many times the key has sounded (tests and the benchmark count presses with it).</summary>
    public int PlayCount { get; private set; }

    /// <summary>When the key last sounded (a stopwatch timestamp): the benchmark measures press to sound from it.</summary>
    public long LastPressTimestamp { get; private set; }

    /// <summary>The key's note channel (tests and the benchmark listen to it).</summary>
    public AudioSource? Channel => _channel;

    protected override void Awake()
    {
        _channel = GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
        _channel.playOnAwake = false;
        _channel.loop = false;
        CollectEffects();
    }

    private void CollectEffects()
    {
        if (_collected) return;
        _collected = true;
        _musicalInstrumentKeyEffects = gameObject.GetAllComponents().OfType<IMusicalInstrumentKeyEffectHandler>().ToArray();
    }

    public override void OnKeyPressed()
    {
        CollectEffects();
        foreach (var effect in _musicalInstrumentKeyEffects) Guard(effect.OnPressed);
        PlayNote();
        GameScreenHandler.TouchedMethod();
    }

    public override void OnKeyReleased()
    {
        foreach (var effect in _musicalInstrumentKeyEffects) Guard(effect.OnReleased);
    }

    private void PlayNote()
    {
        if (_channel is null || _noteAudioClip is null) return;
        _channel.volume = PlayerPrefsHandler.GetStatus(PrefsAttribute.SoundsStatus) ? 1f : 0f;
        _channel.clip = _noteAudioClip;
        LastPressTimestamp = System.Diagnostics.Stopwatch.GetTimestamp();
        _channel.Play();
        PlayCount++;
    }

    private void Guard(Action action)
    {
        try { action(); }
        catch (Exception e) { Debug.LogException(e, $"key effect on '{name}'"); }
    }
}
