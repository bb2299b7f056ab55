/*
 * Synthesises short animal effects in memory from a table of names, lengths and render functions.
 * All walks that table lazily and yields clips whose samples are computed only when their Render
 * delegate runs; the result then passes through Fit, so a renderer may return a shorter or longer
 * buffer than the table promises. Renderers either shape a formant voice with a pitch curve, a
 * vowel path and an envelope, or place short tones and noise on a silent canvas. The variant index
 * shifts pitch and seeds, and no state is kept between renders.
 */
using Tindra.Synthesis;

namespace Tindra.Tools.SoundBaker;

/// <summary>
/// Friendly cartoon animal calls. Each family has three variants (<c>dog_1</c> … <c>dog_3</c>, differing in
/// pitch, timing and seed); the plain id (<c>dog</c>) names the first variant's file.
/// </summary>
public static class AnimalSounds
{
    public const int Variants = 3;

    /// <summary>
    /// Seconds is the length of the finished clip, while Render takes a variant index counted from
    /// zero and may return a different length.
    /// </summary>
    public sealed record Family(string Name, double Seconds, Func<int, float[]> Render);

    /// <summary>
    /// Roar is wrapped in lambdas because it needs a base pitch and a length as well; that length
    /// repeats the entry's Seconds, so change both together.
    /// </summary>
    public static readonly Family[] Families =
    {
        new("cow", 1.1, Cow), new("dog", 0.5, Dog), new("cat", 0.8, Cat), new("duck", 0.5, Duck),
        new("pig", 0.5, Pig), new("sheep", 0.9, Sheep), new("rooster", 1.3, Rooster), new("frog", 0.5, Frog),
        new("bird", 0.4, Bird), new("owl", 1.0, Owl), new("penguin", 0.5, Penguin), new("chick", 0.5, Chick),
        new("roar_dragon", 1.0, v => Roar(v, 110, 1.0)), new("roar_trex", 1.2, v => Roar(v, 75, 1.2)),
        new("lion", 1.0, v => Roar(v, 95, 1.0, growlier: true)), new("monkey", 0.9, Monkey), new("elephant", 1.1, Elephant),
        new("mouse", 0.5, Mouse), new("horse", 1.1, Horse),
    };

    public static IEnumerable<Clip> All()
    {
        foreach (var family in Families)
            for (int v = 1; v <= Variants; v++)
            {
                // The lambda runs after the loop has moved on and would see the shared loop
                // variable's later value, so each clip captures its own copy.
                int variant = v;
                // Ids count from 1 but renderers from 0, so dog_1 calls Dog(0).
                yield return new Clip($"{family.Name}_{variant}", ClipKind.Sfx, family.Seconds, () => Fit(family.Render(variant - 1), family.Seconds));
            }
    }

    /// <summary>Cuts or pads a render to the recipe's length.</summary>
    static float[] Fit(float[] b, double seconds) => Mix.Pad(b, Synth.Samples(seconds));

    static Formants F(Vowel v, VoiceRange r = VoiceRange.Low, double scale = 1) => VowelTable.Get(v, r).Scaled(scale);

    /// <summary>Formants gliding through vowels at evenly spaced times over <paramref name="seconds"/>.</summary>
    static Func<double, Formants> Path(double seconds, params Formants[] points)
        => t =>
        {
            // Position measured in segments: with three points over 0.78 s, t = 0.195 gives x =
            // 0.5, halfway from the first to the second. Times outside the range hold the nearest
            // end point.
            double x = Math.Clamp(t / seconds, 0, 1) * (points.Length - 1);
            // At the very end x equals the last index, so i is held one lower and the blend lands
            // exactly on the last point. At least two points are needed; with one, i would be -1.
            int i = Math.Min((int)x, points.Length - 2);
            return Formants.Lerp(points[i], points[i + 1], x - i);
        };

    /// <summary>
    /// Straight rise, hold at 1, straight fall to 0 at the end. With Env(0.15, 0.01, 0.08) the gain
    /// is 0.5 at 0.005 s and again at 0.11 s. Attack and release must be above zero, or the
    /// division gives NaN at an end.
    /// </summary>
    static Func<double, double> Env(double seconds, double attack, double release)
        => t => Math.Clamp(Math.Min(t / attack, (seconds - t) / release), 0, 1);

    static float[] Cow(int v)
    {
        // Later variants are shorter as well as higher: 1.05, 1.00 and 0.95 s. Fit fills the rest
        // of the 1.1 s with silence.
        double s = 1.05 - 0.05 * v, p = 110 * Note.Ratio(v * 1.5);
        var pitch = Curve.Exponential((0, p * 0.92), (0.2, p), (s, p * 0.86));
        var vib = new Lfo(4.2, 18);
        var formant = Path(s, new Formants(300, 800, 2300, 80, 100, 150, 1, 0.4, 0.1), new Formants(600, 1000, 2400, 90, 110, 150, 1, 0.5, 0.12),
            new Formants(350, 800, 2300, 80, 100, 150, 1, 0.35, 0.08));
        return FormantVoice.Voiced(s, t => pitch.At(t) * vib.VibratoRatio(t), formant, Env(s, 0.12, 0.3), new VoiceSource(SourceCutoff: 900, Breathiness: 0.1, Direct: 0.3, Seed: 10 + v));
    }

    static float[] Bark(double start, double pitch, int seed)
    {
        double s = 0.15;
        // The pitch drops by about a third while the vowel moves from A to O, which gives the bark
        // its falling shape.
        var curve = Curve.Exponential((0, pitch), (s, pitch * 0.66));
        var b = FormantVoice.Voiced(s, curve, Path(s, F(Vowel.A, VoiceRange.Female), F(Vowel.O, VoiceRange.Female)), Env(s, 0.01, 0.08),
            new VoiceSource(SourceCutoff: 1500, Breathiness: 0.12, Seed: seed));
        // A 20 ms noise burst on top of the start gives the bark a hard edge that the voice alone
        // lacks.
        Mix.Add(b, Fx.Burst(0.02, seed, FilterType.BandPass, 1200, 1.0), 0, 0.3);
        return b;
    }

    static float[] Dog(int v)
    {
        var b = Fx.Canvas(0.5);
        double p = 450 * Note.Ratio(-2 * v);
        Mix.Place(b, Bark(0, p, 20 + v), 0.005);
        // The first bark ends at 0.155 s, leaving a gap before this slightly higher, quieter one,
        // which ends at 0.42 s, inside the 0.5 s canvas.
        Mix.Place(b, Bark(0, p * 1.06, 25 + v), 0.27, 0.9);
        return b;
    }

    static float[] Cat(int v)
    {
        double s = 0.78, p = 500 * Note.Ratio(v * 1.5);
        // The pitch peaks at 0.35 s, close to the moment the vowel path reaches its middle A at
        // 0.39 s, so the call is highest when the mouth is most open.
        var pitch = Curve.Exponential((0, p), (0.35, p * 1.5), (s, p * 0.9));
        var vib = new Lfo(5.5, 25);
        return FormantVoice.Voiced(s, t => pitch.At(t) * vib.VibratoRatio(t),
            Path(s, F(Vowel.I, VoiceRange.Child), F(Vowel.A, VoiceRange.Child), F(Vowel.U, VoiceRange.Child)), Env(s, 0.05, 0.25),
            new VoiceSource(SourceCutoff: 1800, Breathiness: 0.07, Seed: 30 + v));
    }

    static float[] Quack(double pitch, int seed)
    {
        double s = 0.18;
        var curve = Curve.Exponential((0, pitch * 1.1), (s, pitch * 0.9));
        var b = FormantVoice.Voiced(s, curve, _ => F(Vowel.A, VoiceRange.Female), Env(s, 0.01, 0.07),
            new VoiceSource(Waveform.Pulse, 0.15, 3000, 0.05, 0.05, seed));
        // Biquad.Apply filters the buffer it is given, so the copy keeps the plain voice intact
        // for the nasal band to be added to.
        var nasal = Biquad.Apply((float[])b.Clone(), FilterType.BandPass, 1200, 3);
        return Mix.Add(b, nasal, 0, 1.2);
    }

    static float[] Duck(int v)
    {
        var b = Fx.Canvas(0.5);
        double p = 300 * Note.Ratio(v * 2);
        Mix.Place(b, Quack(p, 40 + v), 0.005);
        Mix.Place(b, Quack(p * 0.95, 45 + v), 0.26, 0.9);
        // Filtering after both quacks are placed softens them alike.
        return Biquad.Apply(b, FilterType.LowPass, 4000);
    }

    static float[] Oink(double p, int seed)
    {
        double s = 0.15;
        var curve = Curve.Exponential((0, p), (s, p * 1.4));
        var b = FormantVoice.Voiced(s, curve, _ => new Formants(400, 1100, 2400, 120, 150, 200, 1, 0.35, 0.1), Env(s, 0.015, 0.06),
            new VoiceSource(SourceCutoff: 1000, Breathiness: 0.2, Direct: 0.3, Seed: seed));
        // The next seed keeps the grunt's noise from repeating the sequence used for the voice.
        var grunt = Fx.Burst(s, seed + 1, FilterType.LowPass, 700, 0.7, 0.2);
        return Mix.Add(b, Mix.Shape(grunt, Env(s, 0.02, 0.05)), 0, 0.2);
    }

    static float[] Pig(int v)
    {
        var b = Fx.Canvas(0.5);
        double p = 180 * Note.Ratio(v * 2);
        Mix.Place(b, Oink(p, 50 + v), 0.005);
        Mix.Place(b, Oink(p * 1.05, 55 + v), 0.25, 0.9);
        return b;
    }

    static float[] Sheep(int v)
    {
        double s = 0.88, p = 330 * Note.Ratio(v * 1.5 - 1);
        var vib = new Lfo(7, 130);
        // The onset slides up from 94% of the pitch and meets it without a step: 0.94 + 0.75 ×
        // 0.08 = 1. Changing the 0.08 s means changing the slope too.
        return FormantVoice.Voiced(s, t => p * vib.VibratoRatio(t) * (t < 0.08 ? 0.94 + 0.75 * t : 1),
            Path(s, F(Vowel.A, VoiceRange.Female), F(Vowel.E, VoiceRange.Female)), Env(s, 0.04, 0.3),
            new VoiceSource(Waveform.Pulse, 0.3, 2200, 0.06, 0.1, 60 + v));
    }

    static float[] Rooster(int v)
    {
        double s = 1.28, k = Note.Ratio(v * 1.5);
        // Neighbouring points with equal pitch hold a note, and the short spans between them are
        // quick glides, which makes separate crowing notes instead of one long slide.
        var pitch = Curve.Exponential((0, 400 * k), (0.15, 400 * k), (0.2, 600 * k), (0.35, 600 * k), (0.42, 550 * k), (0.6, 550 * k),
            (0.68, 700 * k), (1.0, 700 * k), (s, 500 * k));
        var vib = new Lfo(6, 20);
        var lo = F(Vowel.O, VoiceRange.Child);
        var hi = F(Vowel.U, VoiceRange.Child);
        // The envelope dips to about half at 0.18, 0.4 and 0.65 s, inside the three upward or
        // downward glides between held notes, so the notes sound separately struck. Move these
        // times whenever the pitch curve's times move.
        var b = FormantVoice.Voiced(s, t => pitch.At(t) * vib.VibratoRatio(t), Path(s, lo, hi, lo, hi, lo, hi, hi),
            t => Env(s, 0.02, 0.25)(t) * (1 - 0.5 * Math.Exp(-Math.Pow((t - 0.18) / 0.02, 2)) - 0.5 * Math.Exp(-Math.Pow((t - 0.4) / 0.02, 2)) - 0.5 * Math.Exp(-Math.Pow((t - 0.65) / 0.02, 2))),
            new VoiceSource(SourceCutoff: 2500, Breathiness: 0.08, Seed: 70 + v));
        return b;
    }

    static float[] Frog(int v)
    {
        var b = Fx.Canvas(0.5);
        for (int r = 0; r < 2; r++)
        {
            double s = 0.2, rate = 25 + v * 3;
            var train = Fx.Canvas(s);
            // Separate pulses make the croak's rattle. Variant 0 has 25 a second, so five fit, at
            // 0 to 0.16 s, rising from 500 to 740 Hz.
            for (double t = 0; t < s - 0.01; t += 1 / rate) Mix.Place(train, Fx.Tone(Curve.Constant(500 + 300 * t / s + 60 * v), 0.03, 0.025), t);
            Biquad.Sweep(train, FilterType.BandPass, Curve.Glide(700, 1100, s), 2.5);
            // Shaping after the filter sweep fades the filter's ringing along with the pulses.
            Mix.Shape(train, Env(s, 0.02, 0.06));
            Mix.Place(b, train, 0.01 + r * 0.25, r == 0 ? 1 : 0.85);
        }
        return b;
    }

    static float[] Bird(int v)
    {
        var b = Fx.Canvas(0.4);
        for (int c = 0; c < 3; c++)
        {
            // Each chirp sweeps upward, but subtracting c starts every following chirp lower than
            // the one before.
            double from = 3000 * Note.Ratio(v - c), to = 5000 * Note.Ratio(v - c);
            var tone = Oscillator.Render(Waveform.Sine, Curve.Glide(from, to, 0.07), 0.07);
            // Half a sine wave is zero at both ends, so the chirp starts and stops without a
            // click.
            Mix.Shape(tone, t => Math.Sin(Math.PI * t / 0.07));
            Mix.Place(b, tone, 0.01 + c * 0.11, 0.8 + 0.1 * c);
        }
        return b;
    }

    static float[] Owl(int v)
    {
        var b = Fx.Canvas(1.0);
        double p = 380 * Note.Ratio(-v * 1.5);
        double[] lengths = { 0.3, 0.5 };
        double start = 0.01;
        foreach (var len in lengths)
        {
            var pitch = Curve.Exponential((0, p * 1.03), (len * 0.3, p), (len, p * 0.93));
            var tone = Oscillator.Render(Waveform.Sine, pitch, len);
            var breath = Biquad.Apply(WhiteNoise.Render(len, 80 + v), FilterType.BandPass, p * 2, 4);
            // Breath goes in before the shaping below, so it swells and fades with the hoot.
            Mix.Add(tone, breath, 0, 0.05);
            // The time must stay within 0 to len: a negative sine raised to 1.5 would be NaN.
            Mix.Shape(tone, t => Math.Pow(Math.Sin(Math.PI * t / len), 1.5));
            Mix.Place(b, tone, start);
            // The second hoot starts at 0.01 + 0.3 + 0.12 = 0.43 s and ends at 0.93 s, within the
            // one-second canvas.
            start += len + 0.12;
        }
        return b;
    }

    static float[] Penguin(int v)
    {
        // Subtracting 1.5 centres the variants on 600 Hz, with the middle one exactly there.
        double s = 0.48, p = 600 * Note.Ratio(v * 1.5 - 1.5);
        var wobble = new Lfo(9, 90);
        var pitch = Curve.Exponential((0, p * 0.9), (0.1, p * 1.1), (s, p * 0.85));
        return FormantVoice.Voiced(s, t => pitch.At(t) * wobble.VibratoRatio(t), Path(s, F(Vowel.A, VoiceRange.Child), F(Vowel.O, VoiceRange.Child)),
            Env(s, 0.02, 0.15), new VoiceSource(SourceCutoff: 3000, Breathiness: 0.18, Seed: 90 + v));
    }

    static float[] Chick(int v)
    {
        var b = Fx.Canvas(0.5);
        for (int c = 0; c < 3; c++)
        {
            double len = 0.08;
            var tone = Oscillator.Render(Waveform.Sine, Curve.Glide(3200 * Note.Ratio(v), 3800 * Note.Ratio(v), len), len);
            Mix.Shape(tone, t => Math.Sin(Math.PI * t / len));
            // Peeps start 0.16 s apart and last 0.08 s, so silence separates them; the last ends
            // at 0.41 s.
            Mix.Place(b, tone, 0.01 + c * 0.16, 1 - 0.1 * c);
        }
        return b;
    }

    /// <summary>
    /// Growlier deepens the 30 Hz tremolo and leaves out the closing sparkle. Callers sharing a
    /// variant also share its seed, so base pitch, length and this flag set them apart.
    /// </summary>
    static float[] Roar(int v, double basePitch, double seconds, bool growlier = false)
    {
        double p = basePitch * Note.Ratio(v * 1.5);
        // The voice fills 80% of the clip, leaving room for the sparkle and reverb. For one second
        // it ends at 0.8 s, and the sparkle runs from 0.7 to 0.95 s.
        double s = seconds * 0.8;
        var pitch = Curve.Exponential((0, p * 0.9), (s * 0.35, p * 1.35), (s, p * 0.8));
        var growl = new Lfo(30, growlier ? 0.6 : 0.45);
        var voice = FormantVoice.Voiced(s, pitch, Path(s, F(Vowel.O), F(Vowel.A), F(Vowel.A), F(Vowel.O)),
            t => Env(s, 0.08, 0.25)(t) * growl.TremoloGain(t), new VoiceSource(SourceCutoff: 1200, Breathiness: 0.35, Direct: 0.25, Seed: 100 + v));
        var b = Fx.Canvas(seconds);
        Mix.Add(b, voice);
        // A friendly twinkle at the end says "only playing".
        if (!growlier) Mix.Place(b, InterfaceSounds.Sparkle(seconds - s + 0.05, 3, 110 + v, 2500, 4500), s - 0.1, 0.25);
        return Fx.Reverb(b, 0.4, 0.15);
    }

    static float[] Monkey(int v)
    {
        var voice = new FormantVoice(VoiceRange.Child, 520 * Note.Ratio(v * 1.5), 120 + v) { VibratoCents = 20, Source = new VoiceSource(SourceCutoff: 2500, Breathiness: 0.12) };
        var ooh = new List<Syllable>();
        // The two stepped values climb from 1.0 and 1.3 to 1.36 and 1.66, so the call gets more
        // excited. The total length comes from Speak, and Fit brings it to 0.9 s.
        for (int i = 0; i < 4; i++)
            ooh.Add(new Syllable(Consonant.H, i % 2 == 0 ? Vowel.U : Vowel.A, Vowel.A, 0.1, 1.0 + 0.12 * i, 1.3 + 0.12 * i, 1, 0.06));
        return voice.Speak(ooh);
    }

    static float[] Elephant(int v)
    {
        // A trumpeting toot: a bright, nasal saw with a scoop up and a wobble.
        double s = 1.0, p = 280 * Note.Ratio(v * 1.5);
        var pitch = Curve.Exponential((0, p * 0.7), (0.15, p * 1.2), (0.7, p * 1.25), (s, p * 0.9));
        var vib = new Lfo(7, 35);
        var b = FormantVoice.Voiced(s, t => pitch.At(t) * vib.VibratoRatio(t), _ => new Formants(700, 1500, 2600, 120, 150, 200, 1, 0.7, 0.3),
            Env(s, 0.05, 0.3), new VoiceSource(SourceCutoff: 3000, Breathiness: 0.1, Direct: 0.1, Seed: 130 + v));
        // The low-pass comes before the reverb, so the echoes are made from the softened sound.
        return Fx.Reverb(Biquad.Apply(b, FilterType.LowPass, 3500), 0.4, 0.12);
    }

    static float[] Mouse(int v)
    {
        var b = Fx.Canvas(0.5);
        // Variants 0 and 2 give two squeaks and variant 1 gives three, each higher than the last;
        // three end at 0.38 s.
        for (int c = 0; c < 2 + v % 2; c++)
        {
            double len = 0.09, p = 2200 * Note.Ratio(v + c * 2);
            // The pitch bows up by 8% at the middle of the squeak and returns.
            var tone = Oscillator.Render(Waveform.Sine, t => p * (1 + 0.08 * Math.Sin(Math.PI * t / len)), len);
            Mix.Shape(tone, t => Math.Sin(Math.PI * t / len));
            Mix.Place(b, tone, 0.01 + c * 0.14, 0.8);
        }
        return b;
    }

    static float[] Horse(int v)
    {
        // A whinny: a fast, wide vibrato on a high voice, falling in pitch, then a soft snort.
        double s = 0.85, p = 700 * Note.Ratio(v * 1.5);
        var pitch = Curve.Exponential((0, p), (0.15, p * 1.15), (s, p * 0.55));
        var vib = new Lfo(11, 150);
        var b = Fx.Canvas(1.1);
        Mix.Add(b, FormantVoice.Voiced(s, t => pitch.At(t) * vib.VibratoRatio(t), Path(s, F(Vowel.I, VoiceRange.Child), F(Vowel.E, VoiceRange.Child), F(Vowel.A, VoiceRange.Female)),
            Env(s, 0.04, 0.3), new VoiceSource(SourceCutoff: 2200, Breathiness: 0.15, Seed: 140 + v)));
        var snort = Fx.Burst(0.18, 150 + v, FilterType.BandPass, 600, 0.8, 0.2);
        // The snort starts 0.03 s after the whinny ends and finishes at 1.06 s, inside the 1.1 s
        // canvas.
        Mix.Place(b, Mix.Shape(snort, Env(0.18, 0.02, 0.1)), 0.88, 0.4);
        return b;
    }
}
