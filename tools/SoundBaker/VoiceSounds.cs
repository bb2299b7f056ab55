/*
 * Builds wordless speech, laughter and crowd clips from synthesized syllables. All describes the
 * clips and defers the work to a render call. Rendering sets up a FormantVoice with a pitch and
 * seed, puts together a syllable list, has the voice speak it, and finishes with reverb. Cheers
 * differ by layering several voices and claps on one canvas before the reverb. Random seeds derive
 * from the clip number, so numbered variants draw different values.
 */
using Tindra.Synthesis;

namespace Tindra.Tools.SoundBaker;

/// <summary>Wordless character voices: phone babble and giggles, princess talk, laughs, cheers and praise.</summary>
public static class VoiceSounds
{
    /// <summary>
    /// Babble reads entry n - 1, so All may not ask for more clips than there are entries here. The
    /// pitch also picks the voice range: 160 to 250 are Low, 300 to 420 Female, and 500 upwards
    /// Child.
    /// </summary>
    static readonly double[] BabblePitches = { 160, 200, 250, 300, 350, 420, 500, 600, 700, 800 };

    /// <summary>
    /// The phone's giggles, one per voice size, so that any animal face may laugh in any of them: a deep "ho ho", a
    /// warm "ha ha", a child's "hee hee" and a tiny "tee hee". (pitch, range, vowel, pulses, pulses per second)
    /// </summary>
    static readonly (double pitch, VoiceRange range, Vowel vowel, int pulses, double rate)[] PhoneGiggles =
    {
        (185, VoiceRange.Low, Vowel.O, 5, 6.0),
        (300, VoiceRange.Female, Vowel.A, 6, 7.0),
        (470, VoiceRange.Child, Vowel.I, 7, 8.0),
        (690, VoiceRange.Child, Vowel.E, 7, 9.0),
    };

    /// <summary>
    /// The loops copy their counter because a lambda captures the variable, not its value.
    /// Rendering happens after the list is complete, when n in the first loop is already 11;
    /// without k, Babble would read index 10 of a ten-entry table and throw.
    /// </summary>
    public static IEnumerable<Clip> All()
    {
        for (int n = 1; n <= 10; n++)
        {
            int k = n;
            yield return new Clip($"babble_{k}", ClipKind.Sfx, 1.85, () => Babble(k)) { SecondsTolerance = 0.7 };
        }
        // The bound follows the table, so a new row in PhoneGiggles becomes a new clip with the
        // next number.
        for (int n = 1; n <= PhoneGiggles.Length; n++)
        {
            int k = n;
            yield return new Clip($"phone_giggle_{k}", ClipKind.Sfx, 1.25, () => PhoneGiggle(k)) { SecondsTolerance = 0.35 };
        }
        for (int n = 1; n <= 6; n++)
        {
            int k = n;
            yield return new Clip($"princess_talk_{k}", ClipKind.Sfx, 2.0, () => PrincessTalk(k)) { SecondsTolerance = 0.55 };
        }
        var laughs = new[] { (Vowel.I, 7, 8.0), (Vowel.A, 6, 7.0), (Vowel.I, 6, 9.0) };
        for (int n = 1; n <= 3; n++)
        {
            // These are declared inside the loop body, so each lambda keeps its own set.
            var (vowel, pulses, rate) = laughs[n - 1];
            int k = n;
            yield return new Clip($"laugh_{k}", ClipKind.Sfx, 1.0, () =>
            {
                var voice = new FormantVoice(VoiceRange.Child, 560, 300 + k) { Source = new VoiceSource(Breathiness: 0.14) };
                var giggle = FormantVoice.Giggle(pulses, vowel, rate, 1.16, 0.9);
                // The third laugh catches its breath: 0.12 s is added to the gap after the third
                // syllable (index 2), and the other gaps stay as they were.
                if (k == 3) giggle = giggle.Select((s, i) => s with { GapAfter = s.GapAfter + (i == 2 ? 0.12 : 0) }).ToList();
                return Fx.Reverb(voice.Speak(giggle), 0.3, 0.12);
            }) { SecondsTolerance = 0.2 };
        }
        for (int n = 1; n <= 3; n++)
        {
            int k = n;
            yield return new Clip($"cheer_{k}", ClipKind.Sfx, 1.6, () => Cheer(k));
        }
        for (int n = 1; n <= 4; n++)
        {
            int k = n;
            yield return new Clip($"praise_{k}", ClipKind.Sfx, 0.9, () => Praise(k)) { SecondsTolerance = 0.2 };
        }
    }

    /// <summary>
    /// Strings together a question and an answer, pads the list if it is too short, and has one
    /// voice speak it all. The syllable helpers share one Rng, so adding, removing or reordering a
    /// draw changes whatever is drawn after it.
    /// </summary>
    static float[] Babble(int n)
    {
        var rng = new Rng(1000 + n);
        double pitch = BabblePitches[n - 1];
        var range = pitch < 260 ? VoiceRange.Low : pitch < 450 ? VoiceRange.Female : VoiceRange.Child;
        // The source cutoff is three times the pitch but at least 1200, so the floor decides for
        // pitches below 400: 160 gives 480 and is raised to 1200, while 800 gives 2400. Only the
        // 700 and 800 voices pass the limit for the larger formant scale.
        var voice = new FormantVoice(range, pitch, 1000 + n)
        {
            FormantScale = pitch > 600 ? 1.12 : 1.0,
            VibratoCents = 35,
            Source = new VoiceSource(Breathiness: 0.05, SourceCutoff: Math.Max(1200, pitch * 3)),
        };
        var syllables = FormantVoice.Babble(rng, rng.Next(2, 4), question: true, lilt: 1.1);
        var answer = FormantVoice.Babble(rng, rng.Next(2, 3), question: false, lilt: 1.0);
        // This pause parts question from answer. It must be set before AddRange, while the last
        // syllable is still the end of the question.
        syllables[^1] = syllables[^1] with { GapAfter = 0.14 };
        syllables.AddRange(answer);
        // High, quick voices get extra syllables so every clip lasts at least 1.25 s.
        while (syllables.Sum(s => s.Seconds + s.GapAfter + 0.03) < 1.25)
        {
            // The former last syllable now has more speech after it, so it gets a short gap first.
            // The sum in the loop condition is an estimate that counts 0.03 s extra per syllable.
            syllables[^1] = syllables[^1] with { GapAfter = 0.06 };
            syllables.AddRange(FormantVoice.Babble(rng, 2, question: false, lilt: 1.0));
        }
        // Clips 4 and 9, the 300 and 700 voices, end in a giggle. It comes after the padding loop,
        // so it lengthens the clip and never stands in for padding.
        if (n is 4 or 9)
        {
            syllables[^1] = syllables[^1] with { GapAfter = 0.06 };
            syllables.AddRange(FormantVoice.Giggle(4, Vowel.I, 8.5, 1.3, 1.05));
        }
        var b = voice.Speak(syllables);
        return Fx.Reverb(b, 0.3, 0.1);
    }

    /// <summary>A short "oh!" of surprise, then the giggle, falling a little as it runs out of breath.</summary>
    static float[] PhoneGiggle(int n)
    {
        // Rows are counted from zero and clips from one. Of the four pitches only 690 gets the
        // larger formant scale, and 185 and 300 fall to the 1200 cutoff floor.
        var (pitch, range, vowel, pulses, rate) = PhoneGiggles[n - 1];
        var voice = new FormantVoice(range, pitch, 1500 + n)
        {
            FormantScale = pitch > 600 ? 1.12 : 1.0,
            VibratoCents = 30,
            Source = new VoiceSource(Breathiness: 0.12, SourceCutoff: Math.Max(1200, pitch * 3)),
        };
        var syllables = new List<Syllable> { new(Consonant.None, Vowel.O, Vowel.O, 0.16, 1.25, 1.45, 0.8, 0.1) };
        syllables.AddRange(FormantVoice.Giggle(pulses, vowel, rate, 1.3, 0.95));
        return Fx.Reverb(voice.Speak(syllables), 0.3, 0.1);
    }

    /// <summary>
    /// Pitch climbs 40 per clip, from 380 for the first to 580 for the sixth. Even-numbered clips
    /// open with a question, odd ones with a statement, and a closing statement follows either way.
    /// </summary>
    static float[] PrincessTalk(int n)
    {
        var rng = new Rng(2000 + n);
        double pitch = 380 + (n - 1) * 40;
        var voice = new FormantVoice(VoiceRange.Female, pitch, 2000 + n)
        {
            VibratoCents = 40,
            VibratoRate = 5.3,
            Source = new VoiceSource(Breathiness: 0.11, SourceCutoff: 1500),
        };
        var syllables = FormantVoice.Babble(rng, rng.Next(3, 5), question: n % 2 == 0, lilt: 1.3);
        // Breathy onsets: the phrase opens on an "h".
        syllables[0] = syllables[0] with { Consonant = Consonant.H };
        // Set before the next phrase is appended, so the pause falls between the two phrases.
        syllables[^1] = syllables[^1] with { GapAfter = 0.12 };
        syllables.AddRange(FormantVoice.Babble(rng, 2, question: false, lilt: 1.2));
        if (n is 2 or 5)
        {
            syllables[^1] = syllables[^1] with { GapAfter = 0.05 };
            syllables.AddRange(FormantVoice.Giggle(4, Vowel.I, 8, 1.25, 1.0));
        }
        return Fx.Reverb(voice.Speak(syllables), 0.35, 0.13);
    }

    /// <summary>
    /// Mixes ten differently pitched voices calling the same word, then scatters eight claps over
    /// them. Pitch, vibrato, timing and level come from one Rng in call order, so changing one draw
    /// shifts the later ones, claps included.
    /// </summary>
    static float[] Cheer(int n)
    {
        var rng = new Rng(3000 + n);
        var b = Fx.Canvas(1.6);
        for (int v = 0; v < 10; v++)
        {
            double pitch = rng.Range(280, 650);
            // Steps of 20 per clip leave room for the ten voices, so no seed repeats between
            // cheers: clip 1 uses 3020 to 3029 and clip 2 uses 3040 to 3049.
            var voice = new FormantVoice(VoiceRange.Child, pitch, 3000 + n * 20 + v)
            {
                VibratoCents = 30 + rng.Range(0, 20),
                VibratoRate = rng.Range(5, 6.2),
                Source = new VoiceSource(Breathiness: 0.12),
            };
            List<Syllable> words = n switch
            {
                1 => new() { new(Consonant.Y, Vowel.A, Vowel.E, 0.85, 1.0, 1.25) },                          // yaaay
                2 => new() { new(Consonant.W, Vowel.U, Vowel.U, 0.2, 1.0, 1.15, 1, 0.06),
                             new(Consonant.H, Vowel.U, Vowel.U, 0.6, 1.3, 1.5) },                               // woo-hoo
                _ => new() { new(Consonant.H, Vowel.U, Vowel.O, 0.2, 1.0, 1.0, 0.9, 0.05),
                             new(Consonant.L, Vowel.E, Vowel.I, 0.6, 1.25, 1.5) },                              // hoo-ray
            };
            // Starts spread over 0.1 s so the voices sound like a crowd, not one chord. Dividing
            // by 3 puts each level between about 0.17 and 0.3, as ten of them add up.
            Mix.Place(b, voice.Speak(words), rng.Range(0, 0.1), rng.Range(0.5, 0.9) / 3);
        }
        // The clap seeds do not depend on n, so the cheers share the same eight claps and differ
        // in when and how loudly they fall.
        for (int c = 0; c < 8; c++) Mix.Place(b, Patches.Clap(0.12, 3100 + c * 7), rng.Range(0.05, 1.2), rng.Range(0.4, 0.7) * 0.5);
        return Fx.Reverb(b, 0.55, 0.25);
    }

    /// <summary>
    /// Pitch and voice settings are the same for each clip; only the words and the voice seed
    /// change with n.
    /// </summary>
    static float[] Praise(int n)
    {
        var voice = new FormantVoice(VoiceRange.Female, 420, 4000 + n)
        {
            VibratoCents = 40,
            Source = new VoiceSource(Breathiness: 0.09, SourceCutoff: 1600),
        };
        // The last arm serves clip 4 and would also catch any higher number, giving "hooray" again
        // with another seed.
        List<Syllable> words = n switch
        {
            1 => new() { new(Consonant.W, Vowel.U, Vowel.A, 0.32, 1.0, 1.35, 1, 0), new(Consonant.None, Vowel.A, Vowel.U, 0.3, 1.35, 0.95) }, // wow
            2 => new() { new(Consonant.Y, Vowel.A, Vowel.E, 0.6, 1.0, 1.5) },                                                                 // yay
            3 => new() { new(Consonant.S, Vowel.O, Vowel.U, 0.22, 1.0, 1.1, 1, 0.04), new(Consonant.P, Vowel.I, Vowel.I, 0.14, 1.45, 1.4, 1, 0.02),
                         new(Consonant.T, Vowel.I, Vowel.I, 0.26, 1.25, 0.95) },                                                              // so pretty
            _ => new() { new(Consonant.H, Vowel.U, Vowel.O, 0.2, 1.0, 1.05, 0.9, 0.05), new(Consonant.L, Vowel.E, Vowel.I, 0.45, 1.4, 1.6) }, // hooray
        };
        return Fx.Reverb(voice.Speak(words), 0.35, 0.14);
    }
}
