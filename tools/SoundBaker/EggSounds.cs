using Tindra.Synthesis;

namespace Tindra.Tools.SoundBaker;

/// <summary>Balls, baskets and surprise eggs: bounces, knocks, plops, rattles, shell cracks and the magic inside.</summary>
public static class EggSounds
{
    public const int Cracks = 3;
    public const int MagicGiggles = 4;

    static double N(string name) => Note.Frequency(name);

    public static IEnumerable<Clip> All()
    {
        yield return new Clip("boing_bounce", ClipKind.Sfx, 0.35, () =>
        {
            // A ball landing: the pitch sags 300 → 180 Hz while a spring wobble dies away, over a soft thud.
            var sag = Curve.Glide(300, 180, 0.3);
            double Pitch(double t) => sag.At(t) * Math.Pow(2, 2 * Math.Exp(-t * 8) * Math.Sin(2 * Math.PI * 14 * t) / 12);
            var b = Oscillator.Render(Waveform.Sine, Pitch, 0.35);
            Mix.Add(b, Oscillator.Render(Waveform.Triangle, t => 2 * Pitch(t), 0.35), 0, 0.1);
            Mix.Shape(b, t => Envelope.Exponential(t, 0.35, 0.003) * Math.Min(1, (0.35 - t) / 0.06));
            Mix.Add(b, Thud(0.08, 141, 120), 0, 0.5);
            return Patches.EndSoftly(b);
        });
        yield return new Clip("knock", ClipKind.Sfx, 0.12, () =>
        {
            var b = Patches.Partials(180, 0.12, 0.001, (1, 1, 0.06), (2.6, 0.35, 0.035), (4.1, 0.12, 0.02));
            // A fast-dying low sine leaves a net offset; the high-pass takes it out without touching the knock.
            Biquad.Apply(b, FilterType.HighPass, 70, 0.7);
            var click = Levels.Normalize(Fx.Burst(0.006, 143, FilterType.BandPass, 1800, 1.5, 0.005), 0);
            return Mix.Add(b, click, 0, 0.35);
        });
        yield return new Clip("basket_plop", ClipKind.Sfx, 0.55, () =>
        {
            var b = Fx.Canvas(0.55);
            Mix.Add(b, TextureSounds.Squish(), 0, 1.0);
            return Mix.Place(b, PlaySounds.Right(), 0.05, 0.8);
        });
        yield return new Clip("egg_rattle", ClipKind.Sfx, 0.3, () =>
        {
            var b = Fx.Canvas(0.3);
            for (int i = 0; i < 3; i++) Mix.Place(b, Shake(145 + 7 * i), 0.01 + 0.09 * i, 1.0 - 0.1 * i);
            return Fx.Round(b, 2.0);
        });
        yield return new Clip("egg_arrive", ClipKind.Sfx, 0.65, () =>
        {
            var b = Fx.Canvas(0.65);
            Mix.Add(b, PlaySounds.SlideWhistle(1200, 400, 0.5, 147), 0, 0.5);
            return Mix.Place(b, Thud(0.14, 149, 80), 0.48, 1.0);
        });
        for (int n = 1; n <= Cracks; n++)
        {
            int k = n;
            yield return new Clip($"crack_{k}", ClipKind.Sfx, 0.25, () => Crack(k));
        }
        yield return new Clip("egg_break", ClipKind.Sfx, 1.1, EggBreak);
        for (int n = 1; n <= MagicGiggles; n++)
        {
            int k = n;
            yield return new Clip($"magic_giggle_{k}", ClipKind.Sfx, 1.2, () => MagicGiggle(k));
        }
    }

    /// <summary>A soft landing: a low sine with its octave (so small speakers carry it) and a puff of dull noise.</summary>
    static float[] Thud(double seconds, int seed, double pitch)
    {
        var b = Oscillator.Render(Waveform.Sine, Curve.Glide(pitch, pitch * 0.75, seconds), seconds);
        Mix.Add(b, Oscillator.Render(Waveform.Sine, Curve.Glide(pitch * 2, pitch * 1.5, seconds), seconds), 0, 0.5);
        var puff = Biquad.Apply(WhiteNoise.Render(seconds, seed), FilterType.LowPass, 500, 0.7);
        Mix.Add(b, puff, 0, 0.4);
        return Patches.EndSoftly(Mix.Shape(b, t => Envelope.Exponential(t, seconds * 0.9, 0.003)));
    }

    /// <summary>One shake of something small inside a shell: a handful of ticks around 2.5 kHz and the shell's hollow ring.</summary>
    static float[] Shake(int seed)
    {
        var b = Fx.Canvas(0.05);
        var rng = new Rng(seed);
        for (int i = 0; i < 6; i++)
        {
            var tick = Levels.Normalize(Fx.Burst(0.006, seed * 13 + i, FilterType.BandPass, rng.Range(2200, 2900), 2.0, 0.005), 0);
            Mix.Place(b, tick, rng.Range(0, 0.035), rng.Range(0.4, 1.0));
        }
        var shell = Biquad.Apply((float[])b.Clone(), FilterType.BandPass, 1100, 4);
        Mix.Add(b, shell, 0, 1.5);
        Biquad.Apply(b, FilterType.LowPass, 6000, 0.7);
        return Patches.EndSoftly(b);
    }

    /// <summary>Eggshell giving way: 5–9 tiny clicks within 70 ms, then one dry "tk".</summary>
    static float[] Crack(int variant)
    {
        var b = Fx.Canvas(0.25);
        var rng = new Rng(150 + variant);
        int clicks = 5 + 2 * (variant - 1) + rng.Next(0, 2);
        for (int i = 0; i < clicks; i++)
        {
            var click = Levels.Normalize(Fx.Burst(0.004, 160 + variant * 20 + i, FilterType.HighPass, 2000, 0.7, 0.003), 0);
            Mix.Place(b, click, 0.005 + 0.07 * Math.Pow(rng.NextDouble(), 0.8), rng.Range(0.25, 0.6));
        }
        Biquad.Apply(b, FilterType.LowPass, 5000, 0.7);
        double tk = 0.09 + 0.02 * variant;
        Mix.Place(b, Patches.Woodblock(1500 + 150 * variant, 0.04, 170 + variant), tk, 0.8);
        return Fx.Round(b, 1.5, 5000);
    }

    /// <summary>The egg opens: a big crackle, a glockenspiel arpeggio C6 E6 G6 C7 and a shimmer of sparkles.</summary>
    static float[] EggBreak()
    {
        var b = Fx.Canvas(1.1);
        var crackle = FireworkSounds.Sparks(0.2, 90, 181, 1800, 4500);
        Biquad.Apply(crackle, FilterType.LowPass, 6000, 0.7);
        Mix.Add(b, crackle, 0, 0.35);
        Mix.Add(b, Patches.Woodblock(1300, 0.05, 183), 0, 0.6);
        string[] notes = { "C6", "E6", "G6", "C7" };
        for (int i = 0; i < 4; i++) Mix.Place(b, Patches.Glock(N(notes[i]), 0.6, 0.6), 0.18 + 0.07 * i, 0.5);
        Mix.Place(b, InterfaceSounds.Sparkle(0.55, 6, 185, 2500, 5000), 0.45, 0.4);
        var tail = Fx.Reverb(b, 0.5, 0.22);
        return Mix.Shape(tail, t => Math.Min(1, (1.1 - t) / 0.15));
    }

    /// <summary>A harp glissando up (eight strings in 0.25 s), then a little magical voice: "hee-hee", "ha-ha", "ooh" or "yay".</summary>
    static float[] MagicGiggle(int variant)
    {
        const double seconds = 1.2;
        var b = Fx.Canvas(seconds);
        string[] strings = { "C5", "D5", "E5", "G5", "A5", "C6", "D6", "E6" };
        for (int i = 0; i < strings.Length; i++)
            Mix.Place(b, Patches.Harp(N(strings[i]) * Note.Ratio(variant - 1), 1.0, 190 + variant * 10 + i), 0.005 + i * 0.25 / 8, 0.3);
        // The strings' noisy first instants are rounded off, and they are let go of gently rather than cut.
        Biquad.Apply(b, FilterType.LowPass, 6000, 0.7);
        Mix.Shape(Levels.Normalize(b, -4), t => Math.Min(1, Math.Max(0, seconds - 0.02 - t) / 0.3));
        var voice = new FormantVoice(VoiceRange.Child, 700, 200 + variant)
        {
            FormantScale = 1.1,
            VibratoCents = 40,
            Source = new VoiceSource(Breathiness: 0.14),
        };
        List<Syllable> words = variant switch
        {
            1 => FormantVoice.Giggle(4, Vowel.I, 8, 1.2, 1.0),
            2 => FormantVoice.Giggle(4, Vowel.A, 7, 1.15, 0.95),
            3 => new() { new(Consonant.W, Vowel.O, Vowel.U, 0.42, 0.95, 1.3) },
            _ => new() { new(Consonant.Y, Vowel.A, Vowel.E, 0.4, 1.0, 1.4) },
        };
        Mix.Place(b, Levels.Normalize(voice.Speak(words), 0), 0.3);
        return Fx.Reverb(b, 0.4, 0.18);
    }
}
