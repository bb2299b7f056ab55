using Tindra.Synthesis;

namespace Tindra.Tools.SoundBaker;

/// <summary>Small recipe building blocks for effects: glides, noise sweeps, bursts and timelines.</summary>
public static class Fx
{
    /// <summary>A sine (or other wave) whose pitch follows a curve, under a percussive decay.</summary>
    public static float[] Tone(Func<double, double> pitch, double seconds, double decay60, Waveform wave = Waveform.Sine,
        double attack = 0.002)
    {
        var b = Oscillator.Render(wave, pitch, seconds);
        return Patches.EndSoftly(Mix.Shape(b, t => Envelope.Exponential(t, decay60, attack)));
    }

    /// <summary>A held tone with a soft attack and release.</summary>
    public static float[] Held(Func<double, double> pitch, double seconds, Waveform wave = Waveform.Sine, double attack = 0.01,
        double release = 0.04)
    {
        var b = Oscillator.Render(wave, pitch, seconds);
        return Mix.Shape(b, t => Math.Min(1, Math.Min(t / attack, Math.Max(0, seconds - t) / release)));
    }

    /// <summary>Noise through a band-pass whose centre follows a curve, under an envelope.</summary>
    public static float[] NoiseSweep(Func<double, double> centre, double seconds, int seed, double q, Func<double, double> envelope,
        bool pink = false)
    {
        var b = pink ? PinkNoise.Render(seconds, seed) : WhiteNoise.Render(seconds, seed);
        Biquad.Sweep(b, FilterType.BandPass, centre, q);
        return Patches.EndSoftly(Mix.Shape(b, envelope));
    }

    /// <summary>Envelope that rises for <paramref name="rise"/> of the length and falls back to zero (a whoosh).</summary>
    public static Func<double, double> Swell(double seconds, double rise = 0.4)
        => t => t < seconds * rise ? Math.Sin(Math.PI / 2 * t / (seconds * rise)) : Math.Pow(Math.Max(0, 1 - (t - seconds * rise) / (seconds * (1 - rise))), 1.5);

    /// <summary>A noise burst filtered by one filter with a fast decay.</summary>
    public static float[] Burst(double seconds, int seed, FilterType type, double frequency, double q = 1.0, double decay60 = 0)
    {
        var b = Biquad.Apply(WhiteNoise.Render(seconds, seed), type, frequency, q);
        double d = decay60 > 0 ? decay60 : seconds;
        return Patches.EndSoftly(Mix.Shape(b, t => Envelope.Exponential(t, d, 0.0008)));
    }

    /// <summary>An empty clip to place parts into.</summary>
    public static float[] Canvas(double seconds) => Mix.Silence(seconds);

    /// <summary>Sparse random clicks (crackle) at <paramref name="perSecond"/>, decaying over the length.</summary>
    public static float[] Crackle(double seconds, double perSecond, int seed, double highPass = 2000)
    {
        var rng = new Rng(seed);
        var b = Canvas(seconds);
        int count = (int)(seconds * perSecond);
        for (int i = 0; i < count; i++)
        {
            double at = rng.Range(0, seconds - 0.01);
            var click = Burst(0.004, seed + i * 3, FilterType.HighPass, highPass, 0.7);
            Mix.Place(b, click, at, rng.Range(0.3, 1.0) * Math.Exp(-2.5 * at / seconds));
        }
        return b;
    }

    /// <summary>
    /// Rounds the tallest ticks of a clicky clip (crunches, rattles, cracks) so it sounds as full as the rest of the
    /// library, then low-passes away the overtones the rounding adds.
    /// </summary>
    public static float[] Round(float[] b, double drive = 2.0, double cutoff = 6000)
    {
        Waveshaper.SoftClip(Levels.Normalize(b, 0), drive);
        Biquad.Apply(b, FilterType.LowPass, cutoff, 0.7);
        return Biquad.Apply(b, FilterType.LowPass, cutoff * 1.4, 0.7);
    }

    public static float[] Reverb(float[] b, double room = 0.5, double wet = 0.25, double damping = 0.45)
        => new SchroederReverb(room, damping, wet).Process(b);
}
