namespace Tindra.Engine.Tweens;

/// <summary>Process-wide defaults of the tweening facility.</summary>
public static class TweenSettings
{
    /// <summary>The ease a new tween gets when none is set. Sequences play their timeline linearly instead.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>The random source of shakes; tests may replace it with a seeded one.</summary>
    public static Random Random { get; set; } = new();

    /// <summary>Restores the defaults (for tests).</summary>
    public static void Reset()
    {
        DefaultEase = Ease.OutQuad;
        Random = new Random();
    }
}
