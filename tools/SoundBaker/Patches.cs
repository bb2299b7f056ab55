using Tindra.Synthesis;

namespace Tindra.Tools.SoundBaker;

/// <summary>
/// Instrument voices shared by effects, notes and music. Each takes a frequency and a length and returns an
/// unnormalised, click-free buffer (every envelope starts and ends at zero).
/// </summary>
public static class Patches
{
    const int Sr = Synth.SampleRate;

    /// <summary>Additive partials (ratio, level, decay60) under one soft attack; the ends are faded.</summary>
    public static float[] Partials(double f, double seconds, double attack, params (double ratio, double level, double decay60)[] partials)
    {
        var buffer = new float[Synth.Samples(seconds)];
        foreach (var (ratio, level, decay) in partials)
        {
            double pf = f * ratio;
            if (pf > Sr * 0.45) continue;
            double w = 2 * Math.PI * pf / Sr;
            for (int i = 0; i < buffer.Length; i++)
                buffer[i] += (float)(level * Math.Sin(w * i) * Envelope.Exponential((double)i / Sr, decay, attack));
        }
        return EndSoftly(buffer);
    }

    /// <summary>Glockenspiel: bright, long ring with the bar's inharmonic 2.76× and 5.4× partials.</summary>
    public static float[] Glock(double f, double seconds = 0.6, double decay = 0.9)
        => Partials(f, seconds, 0.001, (1, 1, decay), (2.76, 0.35, decay * 0.35), (5.4, 0.15, decay * 0.15));

    /// <summary>Marimba: warm wooden bar, fundamental plus the 4× (and a little 10×) partial, soft mallet.</summary>
    public static float[] Marimba(double f, double seconds = 0.5, double decay = 0.7)
    {
        var b = Partials(f, seconds, 0.002, (1, 1, decay), (3.93, 0.28, decay * 0.25), (9.7, 0.05, decay * 0.08));
        Mix.Add(b, Tick(0.004, 1200 + f, 11), 0, 0.15);
        return b;
    }

    /// <summary>Xylophone: harder, shorter bar with a clear mallet click.</summary>
    public static float[] Xylo(double f, double seconds = 0.9, double decay = 0.7)
    {
        var b = Partials(f, seconds, 0.0008, (1, 1, decay), (3.93, 0.4, decay * 0.3), (9.2, 0.08, decay * 0.1));
        Mix.Add(b, Tick(0.006, 3000, 13), 0, 0.25);
        return b;
    }

    /// <summary>Toy piano: tines with 2nd–4th harmonics at −6/−12/−18 dB, each dying faster, and a hammer tick.</summary>
    public static float[] ToyPiano(double f, double seconds = 1.6, double decay = 1.5)
    {
        var b = Partials(f, seconds, 0.002, (1, 1, decay), (2, 0.5, decay * 0.6), (3, 0.25, decay * 0.4), (4, 0.125, decay * 0.3),
            (5.8, 0.05, 0.1));
        Mix.Add(b, Tick(0.006, 2500, 21), 0, 0.12);
        return b;
    }

    /// <summary>Music box: sine plus 3× partial, fast decay; a tiny pluck.</summary>
    public static float[] MusicBox(double f, double seconds = 0.9, double decay = 0.8)
        => Partials(f, seconds, 0.001, (1, 1, decay), (3, 0.3, decay * 0.4), (6.1, 0.06, 0.12));

    /// <summary>Celesta: FM bell with a harmonic ratio for a sweet, round chime.</summary>
    public static float[] Celesta(double f, double seconds = 1.2, double decay = 1.1)
        => EndSoftly(Fm.Bell(f, seconds, 4.0, 1.2, decay));

    /// <summary>A bright FM bell ping (sparkles, blings).</summary>
    public static float[] Bell(double f, double seconds = 0.4, double ratio = 3.5, double index = 2.0, double decay = 0.35)
        => EndSoftly(Fm.Bell(f, seconds, ratio, index, decay));

    /// <summary>Ukulele-like pluck: Karplus–Strong with a small body resonance.</summary>
    public static float[] Pluck(double f, double seconds, int seed, double brightness = 0.55, double decay = 1.2)
    {
        var b = KarplusStrong.Pluck(f, seconds, seed, brightness, decay);
        var body = Biquad.Apply((float[])b.Clone(), FilterType.BandPass, 230, 1.2);
        Mix.Add(b, body, 0, 0.6);
        return EndSoftly(b);
    }

    /// <summary>Pizzicato: a short, darker pluck.</summary>
    public static float[] Pizz(double f, double seconds, int seed)
    {
        var b = KarplusStrong.Pluck(f, seconds, seed, 0.35, 0.45);
        Biquad.Apply(b, FilterType.LowPass, Math.Min(4000, f * 6), 0.7);
        return EndSoftly(b);
    }

    /// <summary>Harp: bright Karplus–Strong with a long ring.</summary>
    public static float[] Harp(double f, double seconds, int seed) => EndSoftly(KarplusStrong.Pluck(f, seconds, seed, 0.75, 2.2));

    /// <summary>Soft bass: sine plus a little triangle, plucked envelope.</summary>
    public static float[] Bass(double f, double gate, double release = 0.12)
    {
        double seconds = gate + release;
        var sine = Oscillator.Render(Waveform.Sine, f, seconds);
        var tri = Oscillator.Render(Waveform.Triangle, f, seconds);
        Mix.Add(sine, tri, 0, 0.25);
        Biquad.Apply(sine, FilterType.LowPass, 900, 0.7);
        var env = new Adsr(0.006, 0.25, 0.55, release);
        return EndSoftly(Mix.Shape(sine, t => env.At(t, gate)));
    }

    /// <summary>Tuba: saw through a 600 Hz low-pass with a slow, breathy attack.</summary>
    public static float[] Tuba(double f, double gate)
    {
        double seconds = gate + 0.1;
        var b = Oscillator.Render(Waveform.Saw, f, seconds);
        Biquad.Apply(b, FilterType.LowPass, 600, 0.8);
        var env = new Adsr(0.04, 0.1, 0.8, 0.1);
        return EndSoftly(Mix.Shape(b, t => env.At(t, gate)));
    }

    /// <summary>Flute: sine with a hint of 2nd harmonic, breath noise and a gentle 4 Hz vibrato.</summary>
    public static float[] Flute(double f, double gate, int seed)
    {
        double seconds = gate + 0.15;
        var vib = new Lfo(4.5, 12);
        var b = Oscillator.Render(Waveform.Sine, t => f * vib.VibratoRatio(t) * (t < 0.05 ? 0.99 + 0.2 * t : 1), seconds);
        var h2 = Oscillator.Render(Waveform.Sine, t => 2 * f * vib.VibratoRatio(t), seconds);
        Mix.Add(b, h2, 0, 0.12);
        var breath = Biquad.Apply(WhiteNoise.Render(seconds, seed), FilterType.BandPass, f * 2, 2.0);
        Mix.Add(b, breath, 0, 0.08);
        var env = new Adsr(0.06, 0.1, 0.85, 0.15);
        return EndSoftly(Mix.Shape(b, t => env.At(t, gate)));
    }

    /// <summary>Soft square lead: a square through a 2 kHz low-pass.</summary>
    public static float[] SoftSquare(double f, double gate)
    {
        double seconds = gate + 0.1;
        var vib = new Lfo(5.5, 8);
        var b = Oscillator.Render(Waveform.Square, t => f * vib.VibratoRatio(t), seconds);
        Biquad.Apply(b, FilterType.LowPass, 2000, 0.7);
        var env = new Adsr(0.01, 0.15, 0.6, 0.1);
        return EndSoftly(Mix.Gain(Mix.Shape(b, t => env.At(t, gate)), 0.5));
    }

    /// <summary>Pad: three detuned saws under a 1.2 kHz low-pass, slow swell.</summary>
    public static float[] Pad(double f, double gate, double attack = 0.4, double release = 0.8)
    {
        double seconds = gate + release;
        var b = new float[Synth.Samples(seconds)];
        foreach (double cents in new[] { -9.0, 0.0, 8.0 })
            Mix.Add(b, Oscillator.Render(Waveform.Saw, f * Math.Pow(2, cents / 1200), seconds), 0, 0.33);
        Biquad.Apply(b, FilterType.LowPass, 1200, 0.6);
        var env = new Adsr(attack, 0.3, 0.8, release);
        return EndSoftly(Mix.Shape(b, t => env.At(t, gate)));
    }

    /// <summary>Whistle: pure sine with a tiny scoop up into the note and vibrato.</summary>
    public static float[] Whistle(double f, double gate)
    {
        double seconds = gate + 0.08;
        var vib = new Lfo(5.5, 15);
        var b = Oscillator.Render(Waveform.Sine, t => f * vib.VibratoRatio(t) * (t < 0.04 ? Math.Pow(2, (t - 0.04) * 2) : 1), seconds);
        var env = new Adsr(0.02, 0.1, 0.8, 0.08);
        return EndSoftly(Mix.Shape(b, t => env.At(t, gate)));
    }

    // ---- Percussion -------------------------------------------------------------------------------------------

    public static float[] Kick(double seconds = 0.5)
    {
        var pitch = Curve.Exponential((0, 150), (0.12, 45));
        var b = Oscillator.Render(Waveform.Sine, pitch, seconds);
        Mix.Shape(b, t => Envelope.Exponential(t, 0.45, 0.001));
        Mix.Add(b, Tick(0.004, 3000, 31), 0, 0.3);
        return EndSoftly(b);
    }

    public static float[] Snare(double seconds = 0.3, int seed = 41)
    {
        var tone = Oscillator.Render(Waveform.Sine, Curve.Glide(200, 170, 0.05), seconds);
        Mix.Shape(tone, t => Envelope.Exponential(t, 0.12, 0.001));
        var noise = Biquad.Apply(WhiteNoise.Render(seconds, seed), FilterType.HighPass, 1500, 0.7);
        Biquad.Apply(noise, FilterType.LowPass, 8000, 0.7);
        Mix.Shape(noise, t => Envelope.Exponential(t, 0.22, 0.001));
        return EndSoftly(Mix.Add(tone, noise, 0, 0.55));
    }

    public static float[] Tom(double from, double to, double seconds)
    {
        var b = Oscillator.Render(Waveform.Sine, Curve.Glide(from, to, seconds * 0.5), seconds);
        Mix.Shape(b, t => Envelope.Exponential(t, seconds * 0.9, 0.001));
        Mix.Add(b, Tick(0.004, 1500, 51), 0, 0.15);
        return EndSoftly(b);
    }

    public static float[] Hat(double seconds = 0.08, int seed = 61)
    {
        var b = Biquad.Apply(WhiteNoise.Render(seconds, seed), FilterType.HighPass, 7000, 0.7);
        return EndSoftly(Mix.Shape(b, t => Envelope.Exponential(t, seconds * 0.8, 0.0005)));
    }

    public static float[] Shaker(double seconds = 0.05, int seed = 71)
    {
        var b = Biquad.Apply(WhiteNoise.Render(seconds, seed), FilterType.BandPass, 6000, 1.2);
        return EndSoftly(Mix.Shape(b, t => Math.Sin(Math.PI * Math.Min(1, t / seconds)) * Math.Exp(-t * 40)));
    }

    public static float[] Clap(double seconds = 0.2, int seed = 81)
    {
        var b = new float[Synth.Samples(seconds)];
        for (int k = 0; k < 3; k++)
        {
            var burst = Biquad.Apply(WhiteNoise.Render(0.012, seed + k), FilterType.BandPass, 1300, 1.5);
            Mix.Place(b, Mix.Shape(burst, t => 1 - t / 0.012), 0.01 * k, 0.8);
        }
        var tail = Biquad.Apply(WhiteNoise.Render(seconds - 0.03, seed + 9), FilterType.BandPass, 1300, 1.2);
        Mix.Place(b, Mix.Shape(tail, t => Envelope.Exponential(t, 0.12, 0.001)), 0.03, 0.6);
        return EndSoftly(b);
    }

    public static float[] Woodblock(double f = 1100, double seconds = 0.08, int seed = 91)
    {
        var tone = Partials(f, seconds, 0.0005, (1, 1, 0.06), (2.3, 0.3, 0.03));
        var noise = Biquad.Apply(WhiteNoise.Render(0.01, seed), FilterType.BandPass, f * 2, 2);
        Mix.Add(tone, Mix.Shape(noise, t => 1 - t / 0.01), 0, 0.3);
        return EndSoftly(tone);
    }

    /// <summary>A short band-passed noise tick (mallet, click, hammer).</summary>
    public static float[] Tick(double seconds, double centre, int seed)
    {
        var b = Biquad.Apply(WhiteNoise.Render(seconds, seed), FilterType.BandPass, centre, 1.0);
        return Mix.Shape(b, t => Math.Max(0, 1 - t / seconds));
    }

    /// <summary>A 3 ms fade at both ends so nothing starts or stops with a step.</summary>
    public static float[] EndSoftly(float[] b)
    {
        int n = Math.Min(Synth.Samples(0.003), b.Length / 2);
        for (int i = 0; i < n; i++)
        {
            float g = (float)i / n;
            b[^(i + 1)] *= g;
        }
        int a = Math.Min(Synth.Samples(0.0005), b.Length / 2);
        for (int i = 0; i < a; i++) b[i] *= (float)i / a;
        return b;
    }
}
