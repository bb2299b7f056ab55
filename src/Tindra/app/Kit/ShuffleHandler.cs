namespace Tindra.App;

/// <summary>In-place Fisher–Yates shuffle on the engine's seeded random source.</summary>
public static class ShuffleHandler
{
    /// <summary>With n from the list's length down to 2: draw i in [0, n) and swap the entries at i and n − 1.</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        for (var n = list.Count; n >= 2; n--)
        {
            var i = Rand.Range(0, n);
            (list[i], list[n - 1]) = (list[n - 1], list[i]);
        }
    }
}
