namespace Tindra.Synthesis;

/// <summary>The consonant that opens a syllable. Soft voiced ones make friendly babble; the rest add crispness.</summary>
public enum Consonant { None, H, B, D, G, P, T, K, M, N, L, Y, W, S }

/// <summary>
/// One syllable of cartoon speech: a consonant, then a vowel gliding from <see cref="Start"/> to <see cref="End"/>
/// while the pitch glides from PitchStart to PitchEnd (ratios of the voice's base pitch).
/// </summary>
public sealed record Syllable(
    Consonant Consonant, Vowel Start, Vowel End, double Seconds,
    double PitchStart = 1, double PitchEnd = 1, double Level = 1, double GapAfter = 0.04);

/// <summary>How the glottal source of a <see cref="FormantVoice"/> sounds.</summary>
public sealed record VoiceSource(
    Waveform Waveform = Waveform.Saw, double PulseWidth = 0.5, double SourceCutoff = 1800, double Breathiness = 0.06,
    double Direct = 0.12, int Seed = 1);

/// <summary>
/// A cartoon voice: a band-limited glottal buzz softened by a one-pole low-pass, with a pitch contour, delayed
/// 5–6 Hz vibrato and slow random drift, shaped by three gliding formants; consonants are short noise bursts or
/// voiced glides. Babble, giggles, cheers, praise and animal calls are built from it.
/// </summary>
public sealed class FormantVoice
{
    public VoiceRange Range { get; }
    public double BasePitch { get; }
    /// <summary>Multiplies every formant: above 1 a smaller, cuter head.</summary>
    public double FormantScale { get; init; } = 1.0;
    public double VibratoRate { get; init; } = 5.6;
    public double VibratoCents { get; init; } = 30;
    public VoiceSource Source { get; init; } = new();
    readonly int sampleRate;
    readonly int seed;

    public FormantVoice(VoiceRange range, double basePitch, int seed, int sampleRate = Synth.SampleRate)
    {
        Range = range;
        BasePitch = basePitch;
        this.seed = seed;
        this.sampleRate = sampleRate;
    }

    /// <summary>Renders syllables one after another, each followed by its gap.</summary>
    public float[] Speak(IReadOnlyList<Syllable> syllables)
    {
        double total = syllables.Sum(s => OnsetSeconds(s.Consonant) + s.Seconds + s.GapAfter) + 0.15;
        var output = new float[Synth.Samples(total, sampleRate)];
        double cursor = 0.01;
        for (int i = 0; i < syllables.Count; i++)
        {
            var s = syllables[i];
            Mix.Place(output, RenderSyllable(s, seed * 7919 + i), cursor, s.Level, sampleRate);
            cursor += OnsetSeconds(s.Consonant) + s.Seconds + s.GapAfter;
        }
        return Mix.Pad(output, Math.Min(output.Length, Synth.Samples(cursor + 0.12, sampleRate)));
    }

    static double OnsetSeconds(Consonant c) => c switch
    {
        Consonant.None => 0,
        Consonant.H => 0.035,
        Consonant.S => 0.07,
        Consonant.P or Consonant.T or Consonant.K => 0.03,
        Consonant.B or Consonant.D or Consonant.G => 0.012,
        _ => 0.045, // m n l y w: voiced glides
    };

    float[] RenderSyllable(Syllable s, int syllableSeed)
    {
        double onset = OnsetSeconds(s.Consonant);
        double length = onset + s.Seconds;
        var vowelStart = FormantsOf(s.Start);
        var vowelEnd = FormantsOf(s.End);
        Formants? glideFrom = s.Consonant switch
        {
            Consonant.M => Nasal(0.95),
            Consonant.N => Nasal(1.25),
            Consonant.L => new Formants(360, 1300, 2700, 90, 150, 200, 1, 0.35, 0.15).Scaled(ScaleFor()),
            Consonant.Y => FormantsOf(Vowel.I),
            Consonant.W => FormantsOf(Vowel.U).Scaled(0.85),
            _ => null,
        };
        bool voicedOnset = glideFrom is not null;

        Formants FormantsAt(double t)
        {
            if (t < onset)
                return glideFrom is { } g ? Formants.Lerp(g, vowelStart, Smooth(t / onset) * 0.6) : vowelStart;
            double u = Smooth(Math.Clamp((t - onset) / s.Seconds, 0, 1));
            if (glideFrom is { } from && t - onset < 0.04)
                return Formants.Lerp(Formants.Lerp(from, vowelStart, 0.6), Formants.Lerp(vowelStart, vowelEnd, u), (t - onset) / 0.04);
            return Formants.Lerp(vowelStart, vowelEnd, u);
        }

        var pitch = Curve.Exponential((onset, s.PitchStart), (length, s.PitchEnd));
        var drift = new SmoothNoise(syllableSeed, 3.0);
        double PitchAt(double t)
        {
            double vibratoDepth = VibratoCents * Math.Clamp((t - onset - 0.06) / 0.12, 0, 1);
            double cents = vibratoDepth * Math.Sin(2 * Math.PI * VibratoRate * t) + 10 * drift.At(t);
            return BasePitch * pitch.At(t) * Math.Pow(2, cents / 1200);
        }

        double release = Math.Min(0.06, s.Seconds * 0.4);
        double LevelAt(double t)
        {
            double level;
            if (t < onset) level = voicedOnset ? 0.45 * Smooth(t / onset) : 0;
            else level = voicedOnset ? 0.45 + 0.55 * Smooth(Math.Min(1, (t - onset) / 0.03)) : Smooth(Math.Min(1, (t - onset) / 0.015));
            double tail = length - t;
            if (tail < release) level *= Smooth(tail / release);
            return level;
        }

        var voiced = Voiced(length, PitchAt, FormantsAt, LevelAt, Source with { Seed = syllableSeed }, sampleRate);
        if (!voicedOnset && s.Consonant != Consonant.None) Mix.Add(voiced, ConsonantNoise(s.Consonant, onset, vowelStart, syllableSeed));
        return voiced;
    }

    float[] ConsonantNoise(Consonant c, double onset, Formants vowel, int noiseSeed)
    {
        var noise = WhiteNoise.Render(onset + 0.02, noiseSeed + 17, sampleRate);
        switch (c)
        {
            case Consonant.H:
            {
                var bank = new FormantFilterBank(sampleRate);
                bank.Set(vowel);
                for (int i = 0; i < noise.Length; i++) noise[i] = bank.Process(noise[i]) * 0.5f;
                break;
            }
            case Consonant.S:
                Biquad.Apply(noise, FilterType.BandPass, 6500 * ScaleFor(), 2.0, 0, sampleRate);
                Mix.Gain(noise, 0.35);
                break;
            default:
                double centre = c switch { Consonant.B or Consonant.P => 900, Consonant.D or Consonant.T => 3800, _ => 2200 };
                Biquad.Apply(noise, FilterType.BandPass, centre * ScaleFor(), 1.5, 0, sampleRate);
                // A soft top keeps stops from sounding like clicks.
                Biquad.Apply(noise, FilterType.LowPass, 5000, 0.7, 0, sampleRate);
                bool voicedStop = c is Consonant.B or Consonant.D or Consonant.G;
                Mix.Gain(noise, voicedStop ? 0.2 : 0.4);
                break;
        }
        double n = noise.Length / (double)sampleRate;
        double attack = c is Consonant.H or Consonant.S ? n * 0.4 : 0.002;
        return Mix.Shape(noise, t => t < attack ? t / attack : Smooth(Math.Max(0, 1 - (t - attack) / (n - attack))), sampleRate);
    }

    double ScaleFor() => FormantScale * (Range == VoiceRange.Child ? 1.15 : Range == VoiceRange.Female ? 1.05 : 0.9);

    Formants Nasal(double f2Scale) => new Formants(280, 1100 * f2Scale, 2500, 60, 200, 250, 1, 0.15, 0.08).Scaled(ScaleFor());

    Formants FormantsOf(Vowel v) => VowelTable.Get(v, Range).Scaled(FormantScale);

    static double Smooth(double u)
    {
        u = Math.Clamp(u, 0, 1);
        return u * u * (3 - 2 * u);
    }

    /// <summary>
    /// The voiced core used by speech and animal calls alike: glottal buzz at pitchAt(t), through formantsAt(t),
    /// scaled by levelAt(t), with breath noise mixed into the same resonances.
    /// </summary>
    public static float[] Voiced(double seconds, Func<double, double> pitchAt, Func<double, Formants> formantsAt,
        Func<double, double> levelAt, VoiceSource source, int sampleRate = Synth.SampleRate)
    {
        var output = new float[Synth.Samples(seconds, sampleRate)];
        var osc = new Oscillator(source.Waveform, sampleRate, 0, source.PulseWidth);
        var glottis = new OnePole(source.SourceCutoff, sampleRate);
        var body = new OnePole(source.SourceCutoff * 0.5, sampleRate);
        var bank = new FormantFilterBank(sampleRate);
        var breath = new WhiteNoise(source.Seed);
        var breathTone = new OnePole(5000, sampleRate);
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / sampleRate;
            if ((i & 31) == 0) bank.Set(formantsAt(t));
            float buzz = glottis.Process(osc.Next(pitchAt(t)));
            // Breath rides on the glottal cycle a little, as air does through a real voice.
            float air = breathTone.Process(breath.Next()) * (float)(source.Breathiness * (0.6 + 0.4 * Math.Abs(buzz)));
            float resonated = bank.Process(buzz + air * 3);
            output[i] = (float)(levelAt(t) * (resonated + source.Direct * body.Process(buzz)));
        }
        return output;
    }

    // ---- Phrase makers -------------------------------------------------------------------------------------------

    static readonly Consonant[] SoftConsonants = { Consonant.B, Consonant.D, Consonant.M, Consonant.N, Consonant.L, Consonant.Y, Consonant.W, Consonant.G, Consonant.H };
    static readonly Vowel[] BabbleVowels = { Vowel.A, Vowel.A, Vowel.O, Vowel.E, Vowel.I, Vowel.U, Vowel.A, Vowel.E };

    /// <summary>
    /// Sing-song babble: <paramref name="count"/> consonant–vowel syllables stepping around the base pitch. A question
    /// ends on a rise, an answer settles down; <paramref name="lilt"/> widens the steps.
    /// </summary>
    public static List<Syllable> Babble(Rng rng, int count, bool question, double lilt = 1.0)
    {
        var result = new List<Syllable>();
        double step = 0;
        for (int i = 0; i < count; i++)
        {
            bool last = i == count - 1;
            step += rng.Range(-3, 3.5) * lilt;
            step = Math.Clamp(step, -3 * lilt, 5 * lilt);
            double start = Note.Ratio(step);
            double end = last
                ? (question ? start * Note.Ratio(5 + 2 * lilt) : start * Note.Ratio(-4))
                : start * Note.Ratio(rng.Range(-1.5, 2));
            var v1 = rng.Pick(BabbleVowels);
            var v2 = rng.Chance(0.4) ? rng.Pick(BabbleVowels) : v1;
            double length = last ? rng.Range(0.16, 0.22) : rng.Range(0.08, 0.18);
            result.Add(new Syllable(rng.Pick(SoftConsonants), v1, v2, length, start, end,
                rng.Range(0.8, 1.0), last ? 0 : rng.Range(0.03, 0.08)));
        }
        return result;
    }

    /// <summary>A giggle: breathy "h"+vowel pulses at <paramref name="rate"/> per second, falling in pitch.</summary>
    public static List<Syllable> Giggle(int pulses, Vowel vowel, double rate = 8, double fromRatio = 1.3, double toRatio = 1.0)
    {
        var result = new List<Syllable>();
        double period = 1.0 / rate;
        for (int i = 0; i < pulses; i++)
        {
            double u = pulses == 1 ? 0 : (double)i / (pulses - 1);
            double ratio = fromRatio * Math.Pow(toRatio / fromRatio, u);
            double level = 1.0 - 0.35 * u;
            result.Add(new Syllable(Consonant.H, vowel, vowel, period * 0.45, ratio * 1.04, ratio * 0.96, level,
                period - period * 0.45 - 0.035));
        }
        return result;
    }
}

/// <summary>Smooth random wandering in −1..1 (cosine-interpolated random points at <c>rate</c> per second).</summary>
public sealed class SmoothNoise
{
    readonly double[] points;
    readonly double rate;

    public SmoothNoise(int seed, double rate, int count = 64)
    {
        var rng = new Rng(seed);
        points = new double[count];
        for (int i = 0; i < count; i++) points[i] = rng.Bipolar();
        this.rate = rate;
    }

    public double At(double t)
    {
        double x = Math.Max(0, t * rate);
        int i = (int)x;
        double u = x - i;
        double a = points[i % points.Length], b = points[(i + 1) % points.Length];
        double w = 0.5 - 0.5 * Math.Cos(Math.PI * u);
        return a + (b - a) * w;
    }
}
