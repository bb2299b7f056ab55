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
    /// <summary>
    /// Peak level of an effect in dBFS. A steady tone normalised to the usual −1.05 dBFS sounds far louder than a
    /// click or a ping of the same peak, so sirens, horns and whistles sit lower to match the rest of the library.
    /// </summary>
    public double PeakDb { get; init; } = -1.05;
    /// <summary>Tolerance on <see cref="Seconds"/>; varied recipes (babble) give a range.</summary>
    public double SecondsTolerance { get; init; } = 0.02;
}
