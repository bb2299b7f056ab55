using Tindra.Synthesis;

namespace Tindra.Tools.SoundBaker;

/// <summary>Wet, soft and shimmering textures: squish, cream, cloth rubbing, the shower and the glow-line shimmer.</summary>
public static class TextureSounds
{
    public static IEnumerable<Clip> All()
    {
        yield return new Clip("squish", ClipKind.Sfx, 0.2, Squish);
        yield return new Clip("cream", ClipKind.Sfx, 0.6, Cream);
        yield return new Clip("rub", ClipKind.Sfx, 0.5, () =>
        {
            var b = PinkNoise.Render(0.5, 61);
            Biquad.Apply(b, FilterType.BandPass, 1500, 0.9);
            Biquad.Apply(b, FilterType.LowPass, 3500, 0.7);
            // Back-and-forth strokes: a 6 Hz triangle that never quite stops, under one soft swell.
            var strokes = new Lfo(6, 1, 0.75, Waveform.Triangle);
            return Patches.EndSoftly(Mix.Shape(b, t => (0.6 + 0.4 * strokes.At(t)) * Math.Pow(Math.Sin(Math.PI * t / 0.5), 0.7)));
        });
        yield return new Clip("water_run", ClipKind.Sfx, 6.0, WaterRun);
        yield return new Clip("sparkle_loop", ClipKind.Sfx, 2.0, SparkleLoop) { Loop = true };
    }

    /// <summary>A soft squish: a sine sagging 220 → 110 Hz under wet, low-passed noise that closes like a mouth.</summary>
    public static float[] Squish()
    {
        var b = Fx.Canvas(0.2);
        var tone = Oscillator.Render(Waveform.Sine, Curve.Glide(220, 110, 0.08), 0.14);
        Mix.Add(tone, Oscillator.Render(Waveform.Triangle, Curve.Glide(440, 220, 0.08), 0.14), 0, 0.15);
        Mix.Add(b, Patches.EndSoftly(Mix.Shape(tone, t => Envelope.Exponential(t, 0.14, 0.006))), 0, 0.8);
        var wet = WhiteNoise.Render(0.12, 63);
        Biquad.Sweep(wet, FilterType.LowPass, Curve.Glide(1500, 400, 0.1), 2.5);
        Mix.Shape(wet, t => Math.Min(1, t / 0.01) * Envelope.Exponential(t, 0.1, 0) * (0.7 + 0.3 * Math.Sin(2 * Math.PI * 35 * t)));
        return Mix.Place(b, Patches.EndSoftly(wet), 0.005, 0.7);
    }

    static float[] Cream()
    {
        var b = Fx.Canvas(0.6);
        var paste = WhiteNoise.Render(0.55, 65);
        // The low-pass opens a little on every squelch, so the 9 Hz pulses sound wet rather than merely louder.
        Biquad.Sweep(paste, FilterType.LowPass, t => 520 + 200 * Math.Pow(Math.Sin(Math.PI * 9 * t), 2), 2.2);
        Mix.Shape(paste, t => (0.3 + 0.7 * Math.Pow(Math.Sin(Math.PI * 9 * t), 2)) * Fx.Swell(0.55, 0.25)(t));
        Mix.Add(b, Patches.EndSoftly(paste), 0, 1.0);
        double[] blips = { 0.14, 0.31, 0.47 };
        double[] pitches = { 900, 1200, 1050 };
        for (int i = 0; i < 3; i++)
            Mix.Place(b, Fx.Tone(Curve.Glide(pitches[i] * 0.6, pitches[i], 0.025), 0.06, 0.045), blips[i], 0.5);
        return b;
    }

    /// <summary>A shower running: warm pink noise that breathes a little, with droplets pinging on it.</summary>
    static float[] WaterRun()
    {
        const double seconds = 6.0;
        var b = PinkNoise.Render(seconds, 67);
        Biquad.Apply(b, FilterType.LowPass, 4500, 0.7);
        Biquad.Apply(b, FilterType.HighPass, 180, 0.7);
        var gusts = new SmoothNoise(68, 1.5);
        Mix.Shape(b, t => 0.85 + 0.15 * gusts.At(t));
        Mix.Gain(b, 0.45);
        var rng = new Rng(69);
        int drops = (int)(seconds * 12);
        for (int i = 0; i < drops; i++)
        {
            double at = rng.Range(0.05, seconds - 0.1);
            double f = rng.Range(2000, 4000);
            var drop = Fx.Tone(Curve.Glide(f * 0.75, f, 0.008), 0.03, rng.Range(0.015, 0.025));
            Mix.Place(b, drop, at, rng.Range(0.08, 0.22));
        }
        return Mix.Shape(b, t => Math.Min(1, Math.Min(t / 0.2, (seconds - t) / 0.2)));
    }

    /// <summary>
    /// The glow line's shimmer: tiny bell pings at about eight a second over faint high hiss, wrapped and reverberated
    /// around the loop so it plays on without a seam.
    /// </summary>
    static float[] SparkleLoop()
    {
        const double seconds = 2.0;
        int length = Synth.Samples(seconds);
        var loop = new float[length];
        var rng = new Rng(71);
        int pings = (int)(seconds * 8);
        for (int i = 0; i < pings; i++)
        {
            double at = seconds * i / pings + rng.Range(-0.03, 0.03);
            // A harmonic ratio and a light index keep the high pings sweet rather than tinny.
            double f = 1800 * Math.Pow(4500 / 1800.0, rng.NextDouble());
            var ping = Patches.Bell(f, 0.3, 2.0, 0.7, rng.Range(0.12, 0.2));
            Mix.PlaceWrapped(loop, ping, Synth.Samples(at), rng.Range(0.35, 0.8));
        }
        // The hiss starts early so its filter has settled before the loop begins.
        var hiss = WhiteNoise.Render(seconds + 0.1, 73);
        Biquad.Apply(hiss, FilterType.HighPass, 6000, 0.7);
        Biquad.Apply(hiss, FilterType.LowPass, 11000, 0.7);
        Mix.Add(loop, hiss[^length..], 0, 0.03);
        // Two passes through the reverb put its tail in steady state at the seam.
        var twice = Mix.Concat(loop, loop);
        Fx.Reverb(twice, 0.5, 0.25);
        return twice[length..];
    }
}
