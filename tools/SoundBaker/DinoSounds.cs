/*
 * Renders munching variants and one sad voice as lazily evaluated clips. Chew layers filtered
 * noise bites and a hummed voice on the same 0.2 s beat, then fades the mix so it ends at rest.
 */
using Tindra.Synthesis;

namespace Tindra.Tools.SoundBaker;

/// <summary>The friendly dinosaur's munching and its sad little "ooh".</summary>
public static class DinoSounds
{
    public const int Chews = 3;

    public static IEnumerable<Clip> All()
    {
        for (int n = 1; n <= Chews; n++)
        {
            // The delegate runs later, so it needs its own copy of the loop counter. Chew takes
            // this number counted from 1.
            int k = n;
            yield return new Clip($"chew_{k}", ClipKind.Sfx, 1.0, () => Chew(k));
        }
        yield return new Clip("dino_sad", ClipKind.Sfx, 0.8, () =>
        {
            var voice = new FormantVoice(VoiceRange.Low, 160, 251) { FormantScale = 1.08, VibratoCents = 45, VibratoRate = 5.2,
                Source = new VoiceSource(Breathiness: 0.08, SourceCutoff: 1100, Direct: 0.2) };
            // The closing ratio 110 / 160 is relative to the voice's 160 Hz base, so the "ooh"
            // sinks to 110 Hz.
            var ooh = voice.Speak(new Syllable[] { new(Consonant.W, Vowel.O, Vowel.U, 0.56, 1.02, 110.0 / 160) });
            return Mix.Pad(Fx.Reverb(ooh, 0.35, 0.15), Synth.Samples(0.8));
        });
    }

    /// <summary>Munching: 4 or 5 mouthfuls at 5 a second (band-passed crunches around 700 Hz) over a happy "mm-mm".</summary>
    static float[] Chew(int variant)
    {
        const double seconds = 1.0;
        var b = Fx.Canvas(seconds);
        // One generator serves all bites, so an extra draw would change the later ones.
        var rng = new Rng(260 + variant);
        int bites = variant == 2 ? 5 : 4;
        for (int i = 0; i < bites; i++)
        {
            var bite = PinkNoise.Render(0.14, 270 + variant * 10 + i);
            Biquad.Apply(bite, FilterType.BandPass, 700 * rng.Range(0.9, 1.15), 1.4);
            Mix.Shape(bite, t => Math.Min(1, t / 0.015) * Envelope.Exponential(t, 0.12, 0));
            // Filtering changes the level, so the bite is brought to a known peak before crumbs
            // are added at a fixed share.
            Levels.Normalize(bite, 0);
            var crumbs = Biquad.Apply(FireworkSounds.Sparks(0.06, 120, 280 + variant * 10 + i, 1200, 2200), FilterType.LowPass, 3500, 0.7);
            Mix.Add(bite, crumbs, 0, 0.12);
            // With five bites the last starts at 0.82 s and ends at 0.96 s.
            Mix.Place(b, Patches.EndSoftly(bite), 0.02 + 0.2 * i, rng.Range(0.7, 0.9));
        }
        var voice = new FormantVoice(VoiceRange.Low, 130 * Note.Ratio(2 * (variant - 1)), 290 + variant)
        {
            VibratoCents = 20,
            Source = new VoiceSource(Breathiness: 0.05, SourceCutoff: 900, Direct: 0.25),
        };
        var hums = new List<Syllable>();
        // One hum per bite: the final value, 0.045 s, is what remains of the 0.2 s beat.
        for (int i = 0; i < bites; i++)
            hums.Add(new Syllable(Consonant.M, Vowel.U, Vowel.U, 0.11, i % 2 == 0 ? 1.0 : 1.12, i % 2 == 0 ? 1.08 : 0.98, 0.9,
                0.2 - 0.11 - 0.045));
        Mix.Place(b, Levels.Normalize(voice.Speak(hums), 0), 0.05, 0.6);
        // Hums may still sound near the end; this fade from 0.95 s brings the clip to rest.
        return Mix.Shape(b, t => Math.Min(1, (seconds - t) / 0.05));
    }
}
