using Tindra.Synthesis;

namespace Tindra.Tools.SoundBaker;

/// <summary>
/// Fireworks for small ears: round, soft-edged booms (a thump with a low-passed burst, never a bang) and twinkly
/// crackle whose clicks are band-passed into little sparks rather than left as raw fizz.
/// </summary>
public static class FireworkSounds
{
    public static IEnumerable<Clip> All()
    {
        yield return new Clip("boom", ClipKind.Sfx, 1.4, () =>
        {
            var b = Fx.Canvas(1.4);
            Mix.Add(b, Boom(0.9, 81, 1.0), 0, 1.0);
            Mix.Place(b, Sparks(0.8, 30, 82), 0.2, 0.4);
            return Fx.Reverb(b, 0.6, 0.2);
        });
        yield return new Clip("fountain_hiss", ClipKind.Sfx, 1.3, () =>
        {
            var b = Fx.Canvas(1.3);
            var hiss = Mix.Add(PinkNoise.Render(0.95, 83), WhiteNoise.Render(0.95, 84), 0, 0.15);
            Biquad.Apply(hiss, FilterType.HighPass, 700, 0.7);
            Biquad.Sweep(hiss, FilterType.BandPass, Curve.Glide(1000, 5000, 0.8), 1.3);
            Biquad.Apply(hiss, FilterType.LowPass, 6000, 0.7);
            Mix.Shape(hiss, t => Math.Min(1, t / 0.5) * Math.Min(1, Math.Max(0, 0.95 - t) / 0.2));
            Mix.Add(b, Patches.EndSoftly(hiss), 0, 1.0);
            Mix.Place(b, Sparks(0.6, 40, 85), 0.65, 0.35);
            return Fx.Reverb(b, 0.5, 0.15);
        });
        yield return new Clip("ninja_bang", ClipKind.Sfx, 0.7, () =>
        {
            var b = Fx.Canvas(0.7);
            Mix.Add(b, Boom(0.15, 87, 1.5), 0, 0.9);
            Mix.Place(b, Sparks(0.5, 60, 88, 2500, 5500), 0.04, 0.45);
            return Fx.Reverb(b, 0.45, 0.18);
        });
        yield return new Clip("draw_pop", ClipKind.Sfx, 0.45, () =>
        {
            var b = Fx.Canvas(0.45);
            var pop = Fx.Tone(Curve.Glide(400, 150, 0.06), 0.09, 0.08, attack: 0.003);
            Mix.Add(b, Mix.Add(pop, Fx.Burst(0.004, 89, FilterType.BandPass, 1500, 0.8), 0, 0.25), 0, 1.0);
            Mix.Place(b, Sparks(0.3, 30, 90), 0.05, 0.3);
            return Fx.Reverb(b, 0.4, 0.15);
        });
        yield return new Clip("barrage", ClipKind.Sfx, 3.5, Barrage);
    }

    /// <summary>
    /// A round boom: a thump falling 70 → 40 Hz (with its octave, so laptop speakers carry it) and a low-passed
    /// burst that darkens as it dies. <paramref name="size"/> above 1 makes it smaller and higher.
    /// </summary>
    public static float[] Boom(double seconds, int seed, double size)
    {
        var b = Fx.Canvas(seconds);
        double decay = seconds * 0.9;
        var thump = Oscillator.Render(Waveform.Sine, Curve.Glide(70 * size, 40 * size, 0.25), seconds);
        Mix.Add(thump, Oscillator.Render(Waveform.Sine, Curve.Glide(140 * size, 80 * size, 0.25), seconds), 0, 0.7);
        Mix.Add(b, Mix.Shape(thump, t => Envelope.Exponential(t, Math.Min(decay, 0.6), 0.006)), 0, 0.9);
        var burst = WhiteNoise.Render(seconds, seed);
        Biquad.Sweep(burst, FilterType.LowPass, Curve.Glide(1500 * Math.Sqrt(size), 300, decay), 0.7);
        Mix.Add(b, Mix.Shape(burst, t => Envelope.Exponential(t, decay, 0.005)), 0, 1.6);
        return Patches.EndSoftly(b);
    }

    /// <summary>
    /// Crackle as little sparks: short noise ticks, each band-passed at its own pitch between
    /// <paramref name="low"/> and <paramref name="high"/>, thinning out over <paramref name="seconds"/>. Each spark peaks
    /// at up to 1.
    /// </summary>
    public static float[] Sparks(double seconds, double perSecond, int seed, double low = 2000, double high = 5000)
    {
        var rng = new Rng(seed);
        var b = Fx.Canvas(seconds + 0.02);
        int count = (int)(seconds * perSecond);
        for (int i = 0; i < count; i++)
        {
            // Earlier sparks are more likely and louder, so the crackle fades as it scatters.
            double at = seconds * Math.Pow(rng.NextDouble(), 1.4);
            double centre = low * Math.Pow(high / low, rng.NextDouble());
            // A narrow band rings for a few milliseconds, so each spark twinkles at a pitch instead of just clicking.
            var spark = Levels.Normalize(Fx.Burst(0.012, seed * 31 + i, FilterType.BandPass, centre, 4.0, 0.008), 0);
            Mix.Place(b, spark, at, rng.Range(0.4, 1.0) * Math.Exp(-2.2 * at / seconds));
        }
        return b;
    }

    /// <summary>A rising whistle, then six overlapping booms of different sizes, each with its crackle.</summary>
    static float[] Barrage()
    {
        var b = Fx.Canvas(3.5);
        var rise = Curve.Glide(800, 2400, 0.7);
        var whistle = Oscillator.Render(Waveform.Sine, t => rise.At(t) * (1 + 0.004 * Math.Sin(2 * Math.PI * 7 * t)), 0.75);
        Mix.Add(whistle, Biquad.Sweep(WhiteNoise.Render(0.75, 91), FilterType.BandPass, rise, 5), 0, 0.25);
        Mix.Shape(whistle, t => Math.Pow(Math.Min(1, t / 0.6), 2) * Math.Min(1, (0.75 - t) / 0.08));
        Mix.Add(b, Patches.EndSoftly(whistle), 0, 0.3);
        double[] at = { 0.75, 1.05, 1.4, 1.7, 2.05, 2.4 };
        double[] sizes = { 1.0, 1.3, 0.9, 1.5, 1.15, 0.85 };
        double[] gains = { 1.0, 0.7, 0.85, 0.6, 0.75, 0.9 };
        for (int i = 0; i < at.Length; i++)
        {
            Mix.Place(b, Boom(0.9, 92 + i, sizes[i]), at[i], gains[i] * 0.8);
            Mix.Place(b, Sparks(0.7, 30, 100 + i, 1800 * sizes[i], 4500 * sizes[i]), at[i] + 0.15, gains[i] * 0.35);
        }
        return Fx.Reverb(b, 0.65, 0.22);
    }
}
