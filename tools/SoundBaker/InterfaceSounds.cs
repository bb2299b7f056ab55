/*
 * Synthesises the short sounds of the interface and the telephone, yielding each as a clip whose
 * delegate renders it on request. A recipe typically makes a silent canvas, mixes tones, bells and
 * noise into it at chosen offsets and levels, and sometimes filters or adds reverb at the end. The
 * offsets are in seconds and fitted by hand to the clip length, so a longer part may mean moving
 * its neighbours. Two telephone clips are marked as loops and include their own pause.
 */
using Tindra.Synthesis;

namespace Tindra.Tools.SoundBaker;

/// <summary>Buttons, the home screen, the telephone and the small generic play sounds.</summary>
public static class InterfaceSounds
{
    static double N(string name) => Note.Frequency(name);

    public static IEnumerable<Clip> All()
    {
        yield return new Clip("click", ClipKind.Sfx, 0.06, () =>
        {
            var b = Fx.Tone(Curve.Glide(1400, 900, 0.05), 0.06, 0.05);
            // The 2 ms noise tick sits on the tone's first instant and gives the falling pitch a
            // hard edge.
            return Mix.Add(b, Fx.Burst(0.002, 3, FilterType.BandPass, 4000), 0, 0.4);
        });
        yield return new Clip("error", ClipKind.Sfx, 0.35, () =>
        {
            // "Uh-oh": two soft, rounded square tones falling a fourth.
            var b = Fx.Canvas(0.35);
            var uh = Fx.Held(Curve.Constant(330), 0.12, Waveform.Square, 0.008, 0.03);
            var oh = Fx.Held(Curve.Glide(247, 235, 0.2), 0.2, Waveform.Square, 0.01, 0.08);
            Mix.Place(b, uh, 0.0, 0.5);
            // The second tone enters 10 ms after the first ends at 0.12 s and finishes at 0.33 s,
            // inside the 0.35 s canvas.
            Mix.Place(b, oh, 0.13, 0.55);
            Biquad.Apply(b, FilterType.LowPass, 1200, 0.6);
            // A second low-pass in series steepens the roll-off, taking more of the square waves'
            // upper harmonics than one pass would.
            return Biquad.Apply(b, FilterType.LowPass, 1600, 0.6);
        });
        yield return new Clip("pencil", ClipKind.Sfx, 0.15, () =>
        {
            var b = Fx.Canvas(0.15);
            Mix.Add(b, Fx.Tone(Curve.Constant(2200), 0.012, 0.008));
            // Created inside the recipe so that every render restarts the same sequence. The
            // envelope below draws from it on each call, so its result depends on the calls coming
            // in the same order.
            var rng = new Rng(5);
            var scribble = Fx.NoiseSweep(Curve.Constant(3500), 0.09, 7, 2.0,
                t => (0.6 + 0.4 * Math.Sin(2 * Math.PI * 45 * t + rng.NextDouble() * 0.3)) * Math.Sin(Math.PI * t / 0.09));
            return Mix.Place(b, scribble, 0.02, 0.7);
        });
        yield return new Clip("play_tap", ClipKind.Sfx, 0.8, () =>
        {
            var b = Fx.Canvas(0.8);
            var gliss = Fx.Held(Curve.Glide(350, 1400, 0.3), 0.3, Waveform.Sine, 0.01, 0.06);
            Mix.Add(b, gliss, 0, 0.45);
            string[] notes = { "C6", "E6", "G6" };
            // The bells enter at 0.28, 0.32 and 0.36 s, the first while the glide is still fading
            // out towards 0.3 s.
            for (int i = 0; i < 3; i++) Mix.Place(b, Patches.Bell(N(notes[i]), 0.45, 3.0, 1.5, 0.5), 0.28 + 0.04 * i, 0.5);
            return Fx.Reverb(b, 0.5, 0.22);
        });
        yield return new Clip("icons_enter", ClipKind.Sfx, 0.8, () =>
        {
            var b = Fx.Canvas(0.8);
            // The swell peaks halfway, at 0.375 s, and is back to zero at 0.75 s.
            Mix.Add(b, Fx.NoiseSweep(Curve.Glide(600, 3000, 0.7), 0.75, 9, 1.2, Fx.Swell(0.75, 0.5), pink: true), 0, 0.25);
            for (int i = 0; i < 10; i++)
            {
                double r = Note.Ratio(i);
                // Scaling both ends of the glide by r keeps the drop at one octave for every pop.
                // Starts are 0.05 s apart and each pop lasts 0.04 s, so they never overlap; the
                // last begins at 0.47 s.
                Mix.Place(b, Fx.Tone(Curve.Glide(600 * r, 300 * r, 0.035), 0.04, 0.05), 0.02 + 0.05 * i, 0.5);
            }
            return b;
        });
        yield return new Clip("sparkle", ClipKind.Sfx, 0.6, () => Sparkle(0.6, 6, 11));

        // ---- Telephone ----
        yield return new Clip("call_start", ClipKind.Sfx, 0.45, () =>
        {
            var b = Fx.Canvas(0.45);
            Mix.Add(b, Fx.Burst(0.005, 13, FilterType.BandPass, 2500), 0, 0.3);
            Mix.Place(b, Patches.Marimba(N("E5"), 0.36), 0.01);
            Mix.Place(b, Patches.Marimba(N("A5"), 0.35), 0.09);
            return b;
        });
        yield return new Clip("call_ring", ClipKind.Sfx, 1.5, () =>
        {
            // A toy-phone bell: two soft square partials trembling at 18 Hz, then silence to make one pass.
            var b = Fx.Canvas(1.5);
            // The partials stand 5:4 apart, a major third.
            var bell = Mix.Sum(
                Oscillator.Render(Waveform.Square, 1320, 0.8),
                Mix.Gain(Oscillator.Render(Waveform.Square, 1650, 0.8), 0.8));
            Biquad.Apply(bell, FilterType.LowPass, 5000, 0.7);
            Biquad.Apply(bell, FilterType.LowPass, 3500, 0.7);
            var trem = new Lfo(18, 0.7);
            // Besides the tremolo, the 10 ms fade-in and 50 ms fade-out keep the square waves from
            // clicking at the edges. The remaining 0.7 s of canvas is the gap between rings when
            // the clip loops.
            Mix.Shape(bell, t => trem.TremoloGain(t) * Math.Min(1, Math.Min(t / 0.01, (0.8 - t) / 0.05)));
            return Mix.Add(b, bell, 0, 0.5);
        }) { Loop = true };
        yield return new Clip("call_connecting", ClipKind.Sfx, 2.0, () =>
        {
            var b = Fx.Canvas(2.0);
            var tone = Mix.Sum(Oscillator.Render(Waveform.Sine, 440, 1.0), Oscillator.Render(Waveform.Sine, 480, 1.0));
            // The two sines lie 40 Hz apart and beat at that rate. The fade-out has no floor at
            // zero, so its 1.0 must match the rendered length; one second of silence then
            // completes the loop.
            Mix.Shape(tone, t => Math.Min(1, Math.Min(t / 0.02, (1.0 - t) / 0.02)));
            return Mix.Add(b, tone, 0, 0.5);
        }) { Loop = true };
        yield return new Clip("call_end", ClipKind.Sfx, 0.45, () =>
        {
            var b = Fx.Canvas(0.45);
            double[] f = { 880, 660, 440 };
            // Notes start at 0.01, 0.14 and 0.27 s and last 0.09 s, leaving gaps of 0.04 s.
            for (int i = 0; i < 3; i++) Mix.Place(b, Fx.Held(Curve.Constant(f[i]), 0.09, Waveform.Sine, 0.006, 0.03), 0.01 + 0.13 * i, 0.6);
            return b;
        });
        yield return new Clip("contacts", ClipKind.Sfx, 0.25, () =>
        {
            var b = Fx.Canvas(0.25);
            Mix.Add(b, Fx.NoiseSweep(Curve.Glide(800, 3000, 0.12), 0.12, 15, 1.5, Fx.Swell(0.12, 0.3)), 0, 0.8);
            // The pop lands 10 ms before the 0.12 s sweep ends, so the swish runs into it.
            Mix.Place(b, Fx.Tone(Curve.Glide(500, 250, 0.05), 0.08, 0.07), 0.11, 0.5);
            return b;
        });
        // Standard telephone key tones: the low frequency marks the keypad row and the high one
        // the column, so "5" is 770 Hz with 1336 Hz. Both must stay as they are for the pair to
        // mean that key.
        var dtmf = new (string id, double low, double high)[]
        {
            ("1", 697, 1209), ("2", 697, 1336), ("3", 697, 1477), ("4", 770, 1209), ("5", 770, 1336), ("6", 770, 1477),
            ("7", 852, 1209), ("8", 852, 1336), ("9", 852, 1477), ("star", 941, 1209), ("0", 941, 1336), ("hash", 941, 1477),
        };
        foreach (var (id, low, high) in dtmf)
            yield return new Clip("dtmf_" + id, ClipKind.Sfx, 0.2, () =>
            {
                var b = Mix.Sum(Oscillator.Render(Waveform.Sine, low, 0.2), Oscillator.Render(Waveform.Sine, high, 0.2));
                // Fades in over 8 ms and out over the last 20 ms; the 0.2 here has to follow the
                // length of both oscillators.
                return Mix.Shape(b, t => Math.Min(1, Math.Min(t / 0.008, (0.2 - t) / 0.02)));
            });
    }

    /// <summary>Bell pings at random high pitches within the first two thirds of the clip, with a little room.</summary>
    public static float[] Sparkle(double seconds, int pings, int seed, double low = 2000, double high = 5000)
    {
        // Each ping draws pitch, then timing, then level from this one generator, so an added or
        // reordered draw changes the pings after it.
        var rng = new Rng(seed);
        var b = Fx.Canvas(seconds);
        for (int i = 0; i < pings; i++)
        {
            // Spreads pitches evenly by musical interval rather than by Hz: a draw of 0.5 between
            // 2000 and 5000 gives about 3162 Hz, not 3500.
            double f = low * Math.Pow(high / low, rng.NextDouble());
            // Pings are evenly spaced with up to 20 ms of jitter. With 0.6 s and 6 pings the
            // spacing is 0.066 s, and the last starts by 0.35 s, leaving room for its 0.2 s ring.
            // Zero pings skips the loop, so the division is never reached.
            Mix.Place(b, Patches.Bell(f, 0.2, 3.5, 1.2, 0.18), (seconds * 0.66) * i / pings + rng.Range(0, 0.02), rng.Range(0.5, 1));
        }
        return Fx.Reverb(b, 0.4, 0.2);
    }
}
