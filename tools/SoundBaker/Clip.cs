namespace Tindra.Tools.SoundBaker;

public enum ClipKind { Sfx, Note, Music }

/// <summary>
/// One clip to bake: an id, how to render it (mono float samples at 44.1 kHz, not yet normalised), the length the
/// recipe promises, and for notes the pitch they must sound at.
/// </summary>
public sealed record Clip(string Id, ClipKind Kind, double Seconds, Func<float[]> Render)
{
    public bool Loop { get; init; }
    public double? Frequency { get; init; }
    /// <summary>Tolerance on <see cref="Seconds"/>; varied recipes (babble) give a range.</summary>
    public double SecondsTolerance { get; init; } = 0.02;
}
