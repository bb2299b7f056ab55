/*
 * Builds the clips for the playable instruments as recipes: the iterator yields Clip objects
 * holding a render delegate, and no samples are computed while it runs. Pitched instruments go
 * through Tuned, which turns a note name into a frequency, gives it to the renderer and records it
 * on the clip. Percussion clips are built directly and carry no Frequency. The choir takes one
 * extra step, as ChoirVoice picks a voice by animal name and shapes pitch, vowel and loudness over
 * time.
 */
using Tindra.Synthesis;

namespace Tindra.Tools.SoundBaker;

/// <summary>The instruments' notes: toy piano, xylophone, drum kit, animal choir and guitar.</summary>
public static class InstrumentNotes
{
    static Clip Tuned(string id, string note, double seconds, Func<double, float[]> render)
    {
        // Looked up once and used for both the rendering and the clip's Frequency, so the pitch
        // reported cannot drift from the pitch played.
        double f = Note.Frequency(note);
        // Padding brings a shorter render up to the stated length: a choir voice lasts 0.72 s in a
        // 0.75 s clip, so 0.03 s of silence follows it.
        return new Clip(id, ClipKind.Note, seconds, () => Mix.Pad(render(f), Synth.Samples(seconds))) { Frequency = f };
    }

    public static IEnumerable<Clip> All()
    {
        // Both ends are included, giving 13 semitones: a full octave plus the upper tonic.
        for (int midi = 60; midi <= 72; midi++)
        {
            string name = Note.Name(midi);
            // Only the id swaps "#" for "s"; the note name passed on keeps its sharp, because
            // Tuned looks up the frequency from it.
            yield return Tuned("piano_" + name.Replace("#", "s"), name, 1.6, f => Patches.ToyPiano(f, 1.6, 1.5));
        }
        foreach (var name in new[] { "C5", "D5", "E5", "F5", "G5", "A5", "B5", "C6" })
            yield return Tuned("xylo_" + name, name, 0.9, f => Patches.Xylo(f, 0.9, 0.7));
        foreach (var name in new[] { "C4", "D4", "E4", "G4", "A4", "C5" })
        {
            // Seeding from the MIDI number gives each string its own pluck noise, yet the same
            // noise on every render.
            int seed = Note.Midi(name);
            yield return Tuned("guitar_" + name, name, 2.0, f =>
            {
                var b = KarplusStrong.Pluck(f, 2.0, seed, 0.5, 2.5);
                // Biquad.Apply filters in place, so it must work on a clone. Without the copy, the
                // plucked string itself would be reduced to the 200 Hz band instead of having that
                // band added at half level.
                Mix.Add(b, Biquad.Apply((float[])b.Clone(), FilterType.BandPass, 200, 1.5), 0, 0.5);
                return Patches.EndSoftly(b);
            });
        }
        var choir = new (string animal, string note)[]
        {
            ("cat", "C4"), ("dog", "D4"), ("cow", "E4"), ("duck", "F4"), ("pig", "G4"), ("sheep", "A4"), ("frog", "B4"), ("bird", "C5"),
        };
        // The loop variables are new in each iteration, so each delayed render keeps its own
        // animal.
        foreach (var (animal, note) in choir)
            yield return Tuned($"choir_{animal}_{note}", note, 0.75, f => ChoirVoice(animal, f));

        yield return new Clip("kick", ClipKind.Note, 0.5, () => Patches.Kick(0.5));
        yield return new Clip("snare", ClipKind.Note, 0.3, () => Patches.Snare(0.3));
        yield return new Clip("tom_hi", ClipKind.Note, 0.4, () => Patches.Tom(220, 160, 0.4));
        yield return new Clip("tom_lo", ClipKind.Note, 0.5, () => Patches.Tom(140, 100, 0.5));
        yield return new Clip("hat", ClipKind.Note, 0.08, () => Patches.Hat(0.08));
        yield return new Clip("crash", ClipKind.Note, 1.5, () =>
        {
            var noise = Biquad.Apply(WhiteNoise.Render(1.5, 201), FilterType.HighPass, 4000, 0.7);
            Mix.Shape(noise, t => Envelope.Exponential(t, 1.3, 0.002));
            // The bells are added after the noise has been shaped, so they keep their own decay,
            // while the closing low-pass covers noise and bells together.
            Mix.Add(noise, Patches.Bell(3100, 1.5, 1.41, 3, 1.0), 0, 0.25);
            Mix.Add(noise, Patches.Bell(4700, 1.5, 1.73, 3, 0.8), 0, 0.2);
            return Biquad.Apply(noise, FilterType.LowPass, 11000, 0.7);
        });
        yield return new Clip("maracas", ClipKind.Note, 0.25, () =>
        {
            var b = Fx.Canvas(0.25);
            Mix.Add(b, Fx.Burst(0.06, 211, FilterType.BandPass, 5000, 1.2, 0.06));
            // The second shake starts at 0.11 s, after the first has ended at 0.06 s, and uses
            // another seed so that the two are not copies of one noise.
            Mix.Place(b, Fx.Burst(0.07, 213, FilterType.BandPass, 5000, 1.2, 0.07), 0.11, 0.85);
            return b;
        });
        yield return new Clip("cowbell", ClipKind.Note, 0.3, () =>
        {
            var b = Mix.Sum(Oscillator.Render(Waveform.Square, 540, 0.3), Oscillator.Render(Waveform.Square, 800, 0.3));
            // Centred on the upper square's fundamental, the band favours 800 Hz and holds back
            // the 540 Hz one.
            Biquad.Apply(b, FilterType.BandPass, 800, 1.5);
            return Patches.EndSoftly(Mix.Shape(b, t => Envelope.Exponential(t, 0.28, 0.001)));
        });
    }

    /// <summary>
    /// An animal "singing" a note: a short scoop into a steady, vibrato-free pitch (so it is exactly in tune), in the
    /// animal's own vowel colour, with a little vibrato only in the tail.
    /// </summary>
    static float[] ChoirVoice(string animal, double f)
    {
        double s = 0.72;
        // "bird" has no arm of its own and takes the default, as would any name not listed, so a
        // new animal needs an arm to get its own voice.
        var (range, from, to, wave, width) = animal switch
        {
            "cat" => (VoiceRange.Child, Vowel.I, Vowel.U, Waveform.Saw, 0.5),
            "dog" => (VoiceRange.Female, Vowel.A, Vowel.O, Waveform.Saw, 0.5),
            "cow" => (VoiceRange.Low, Vowel.U, Vowel.O, Waveform.Saw, 0.5),
            "duck" => (VoiceRange.Female, Vowel.A, Vowel.A, Waveform.Pulse, 0.2),
            "pig" => (VoiceRange.Low, Vowel.O, Vowel.U, Waveform.Saw, 0.5),
            "sheep" => (VoiceRange.Female, Vowel.A, Vowel.E, Waveform.Pulse, 0.3),
            "frog" => (VoiceRange.Low, Vowel.O, Vowel.A, Waveform.Pulse, 0.35),
            _ => (VoiceRange.Child, Vowel.I, Vowel.I, Waveform.Sine, 0.5),
        };
        var a = VowelTable.Get(from, range);
        var b = VowelTable.Get(to, range);
        double Pitch(double t)
        {
            // Starts one semitone flat and reaches the true pitch at 0.05 s: for 440 Hz it begins
            // near 415 Hz.
            double scoop = t < 0.05 ? Math.Pow(2, -1.0 / 12 * (1 - t / 0.05)) : 1;
            // Depth grows from zero at 0.4 s to 20 cents at 0.55 s, so the pitch does not jump
            // when the vibrato enters. Between 0.05 and 0.4 s both factors are 1 and the voice
            // sings exactly f.
            double vibrato = t > 0.4 ? Math.Pow(2, 20 * Math.Sin(2 * Math.PI * 5.5 * t) * Math.Min(1, (t - 0.4) / 0.15) / 1200) : 1;
            return f * scoop * vibrato;
        }
        // The vowel holds its first colour until 0.2 s and arrives at the second by 0.6 s.
        // Loudness rises over 0.03 s and falls over the last 0.2 s, from 0.52 s, so changing s
        // moves the release but not the vowel glide or the vibrato.
        var voice = FormantVoice.Voiced(s, Pitch, t => Formants.Lerp(a, b, Math.Clamp((t - 0.2) / 0.4, 0, 1)),
            t => Math.Clamp(Math.Min(t / 0.03, (s - t) / 0.2), 0, 1),
            new VoiceSource(wave, width, Math.Max(1500, f * 3), 0.05, 0.3, Note.Midi(Note.Name((int)Math.Round(69 + 12 * Math.Log2(f / 440))))));
        return Patches.EndSoftly(voice);
    }
}
