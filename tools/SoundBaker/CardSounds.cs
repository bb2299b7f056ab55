using Tindra.Synthesis;

namespace Tindra.Tools.SoundBaker;

/// <summary>Playing cards turning over one at a time and all together (a riffle).</summary>
public static class CardSounds
{
    public static IEnumerable<Clip> All()
    {
        yield return new Clip("card_up", ClipKind.Sfx, 0.12, () => Flip(1000, 4000, 211));
        yield return new Clip("card_down", ClipKind.Sfx, 0.12, () => Flip(4000, 1000, 213));
        yield return new Clip("cards_all_up", ClipKind.Sfx, 0.5, () => Riffle(1000, 4000, 215));
        yield return new Clip("cards_all_down", ClipKind.Sfx, 0.5, () => Riffle(4000, 1000, 235));
    }

    /// <summary>One card: a quick noise sweep through the air, then the soft tick of it landing on the table.</summary>
    static float[] Flip(double from, double to, int seed)
    {
        var b = Fx.Canvas(0.12);
        // Pink noise and a low-pass keep the swish papery rather than hissing.
        var swish = Fx.NoiseSweep(Curve.Glide(from, to, 0.08), 0.085, seed, 1.5, Fx.Swell(0.085, 0.7), pink: true);
        Biquad.Apply(swish, FilterType.LowPass, 5000, 0.7);
        Mix.Add(b, Levels.Normalize(swish, 0), 0, 1.0);
        var tick = Levels.Normalize(Fx.Burst(0.01, seed + 1, FilterType.BandPass, 2200, 1.2, 0.008), 0);
        Biquad.Apply(tick, FilterType.LowPass, 5000, 0.7);
        return Mix.Place(b, Mix.Add(tick, Patches.Partials(700, 0.02, 0.0005, (1, 1, 0.015)), 0, 0.4), 0.075, 0.45);
    }

    /// <summary>Six cards 50 ms apart, each pitched a little differently so the riffle does not sound copied.</summary>
    static float[] Riffle(double from, double to, int seed)
    {
        var b = Fx.Canvas(0.5);
        for (int i = 0; i < 6; i++)
        {
            double shift = Note.Ratio((i % 3 - 1) * 1.5 + i * 0.4);
            Mix.Place(b, Flip(from * shift, to * shift, seed + 3 * i), 0.005 + 0.05 * i, 0.75 + 0.05 * (i % 2));
        }
        return Fx.Reverb(b, 0.3, 0.1);
    }
}
