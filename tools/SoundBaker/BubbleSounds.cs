using Tindra.Synthesis;

namespace Tindra.Tools.SoundBaker;

/// <summary>The touches of the fruit and swarm bubbles: crunch, boing, slurp, cork, chime, wings, bee and bubbles.</summary>
public static class BubbleSounds
{
    public static IEnumerable<Clip> All()
    {
        // ---- Fruit ----
        yield return new Clip("crunch", ClipKind.Sfx, 0.3, () =>
        {
            var b = Fx.Canvas(0.3);
            double[] bites = { 0.005, 0.065, 0.135 };
            for (int i = 0; i < bites.Length; i++) Mix.Place(b, Bite(121 + 10 * i), bites[i], 1.0 - 0.15 * i);
            // Rounding the few tallest ticks lets the bites sound as full as the other touches.
            return Fx.Round(b, 2.0, 5000);
        });
        yield return new Clip("boing", ClipKind.Sfx, 0.5, () =>
        {
            // A spring: the pitch bends up 200 → 400 Hz while a 12 Hz wobble settles.
            var bend = Curve.Glide(200, 400, 0.35);
            double Pitch(double t) => bend.At(t) * Math.Pow(2, 3 * Math.Exp(-t * 5) * Math.Sin(2 * Math.PI * 12 * t) / 12);
            var b = Oscillator.Render(Waveform.Sine, Pitch, 0.5);
            Mix.Add(b, Oscillator.Render(Waveform.Triangle, t => 2 * Pitch(t), 0.5), 0, 0.12);
            return Patches.EndSoftly(Mix.Shape(b, t => Envelope.Exponential(t, 0.5, 0.004) * Math.Min(1, (0.5 - t) / 0.08)));
        });
        yield return new Clip("slurp", ClipKind.Sfx, 0.5, () =>
        {
            var b = PinkNoise.Render(0.5, 123);
            Biquad.Sweep(b, FilterType.BandPass, Curve.Glide(400, 1600, 0.45), 5);
            Mix.Shape(b, t => (0.35 + 0.65 * Math.Pow(Math.Sin(Math.PI * 12 * t), 2)) * Fx.Swell(0.5, 0.6)(t));
            return Patches.EndSoftly(Levels.Normalize(b, 0));
        });
        yield return new Clip("pop_cork", ClipKind.Sfx, 0.6, () =>
        {
            var b = Fx.Canvas(0.6);
            var pop = Fx.Tone(Curve.Glide(600, 200, 0.04), 0.14, 0.12, attack: 0.001);
            Mix.Add(pop, Fx.Burst(0.004, 125, FilterType.BandPass, 1200, 1.0), 0, 0.35);
            Mix.Add(pop, Fx.Burst(0.03, 128, FilterType.BandPass, 800, 3.0, 0.03), 0, 0.8);
            Mix.Add(b, pop, 0, 1.0);
            // Fizz: tiny bubbles bursting high up, and a faint hiss under them.
            Mix.Place(b, FireworkSounds.Sparks(0.45, 90, 126, 3500, 7000), 0.06, 0.14);
            var hiss = Biquad.Apply(WhiteNoise.Render(0.5, 127), FilterType.HighPass, 4000, 0.7);
            Biquad.Apply(hiss, FilterType.LowPass, 9000, 0.7);
            Mix.Place(b, Patches.EndSoftly(Mix.Shape(hiss, t => Math.Min(1, t / 0.03) * Envelope.Exponential(t, 0.45, 0))), 0.05, 0.05);
            return b;
        });

        // ---- Swarm ----
        yield return new Clip("chime", ClipKind.Sfx, 0.6, () =>
        {
            var b = Fx.Canvas(0.6);
            string[] notes = { "E6", "G#6", "B6" };
            for (int i = 0; i < 3; i++) Mix.Place(b, Patches.Bell(Note.Frequency(notes[i]), 0.45, 2.0, 0.9, 0.45), 0.005 + 0.07 * i, 0.6);
            return Fx.Reverb(b, 0.4, 0.18);
        });
        yield return new Clip("flutter", ClipKind.Sfx, 0.4, () =>
        {
            var b = PinkNoise.Render(0.4, 129);
            Biquad.Apply(b, FilterType.BandPass, 3000, 1.3);
            Biquad.Apply(b, FilterType.LowPass, 5000, 0.7);
            // 28 wing beats a second, each a soft puff of air.
            Mix.Shape(b, t => Math.Pow(Math.Sin(Math.PI * 28 * t), 4) * Fx.Swell(0.4, 0.35)(t));
            return Patches.EndSoftly(Levels.Normalize(b, 0));
        });
        yield return new Clip("buzz", ClipKind.Sfx, 0.6, () =>
        {
            // A bumblebee flying by: a buzzing saw that swoops up and back, wobbling at 5 Hz.
            var swoop = Curve.Exponential((0, 205), (0.3, 240), (0.6, 215));
            var vib = new Lfo(5, 40);
            var b = Oscillator.Render(Waveform.Saw, t => swoop.At(t) * vib.VibratoRatio(t), 0.6);
            Biquad.Apply(b, FilterType.LowPass, 1400, 0.8);
            Mix.Add(b, Biquad.Apply((float[])b.Clone(), FilterType.BandPass, 900, 3), 0, 0.8);
            var wobble = new Lfo(5, 0.4);
            return Patches.EndSoftly(Mix.Shape(b, t => wobble.TremoloGain(t) * Fx.Swell(0.6, 0.4)(t)));
        });
        yield return new Clip("bubbles", ClipKind.Sfx, 0.5, () =>
        {
            var b = Fx.Canvas(0.5);
            var rng = new Rng(131);
            for (int i = 0; i < 4; i++)
            {
                double f = rng.Range(700, 1600);
                var blip = Fx.Tone(Curve.Glide(f * 0.5, f, 0.03), 0.08, 0.06, attack: 0.002);
                Mix.Place(b, blip, 0.005 + 0.1 * i + rng.Range(0, 0.03), rng.Range(0.6, 1.0));
            }
            return Fx.Reverb(b, 0.3, 0.12);
        });
    }

    /// <summary>One bite of an apple: a cluster of crisp ticks around 2.5 kHz over a short, dull body.</summary>
    static float[] Bite(int seed)
    {
        var b = Fx.Canvas(0.06);
        var rng = new Rng(seed);
        for (int i = 0; i < 12; i++)
        {
            var tick = Levels.Normalize(Fx.Burst(0.008, seed * 17 + i, FilterType.BandPass, rng.Range(1800, 3200), 1.5, 0.006), 0);
            Mix.Place(b, tick, 0.035 * Math.Pow(rng.NextDouble(), 1.5), rng.Range(0.3, 0.8));
        }
        // Crisp, not sizzling: the ticks' sharp edges are rounded off above 4.5 kHz.
        Biquad.Apply(b, FilterType.LowPass, 4500, 0.7);
        Biquad.Apply(b, FilterType.LowPass, 6000, 0.7);
        var body = Biquad.Apply(WhiteNoise.Render(0.05, seed + 5), FilterType.LowPass, 700, 0.7);
        return Mix.Add(b, Patches.EndSoftly(Mix.Shape(body, t => Envelope.Exponential(t, 0.04, 0.002))), 0, 1.5);
    }
}
