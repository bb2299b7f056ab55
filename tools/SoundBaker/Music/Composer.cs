using Tindra.Synthesis;

namespace Tindra.Tools.SoundBaker.Music;

/// <summary>One note of a song: when (in beats), how long, which MIDI pitch, on which part, how loud.</summary>
public readonly record struct NoteEvent(double Beat, double Beats, int Midi, Part Part, double Velocity);

public enum Part { Melody, Chords, Bass, Drums, Extra }

/// <summary>
/// The toy composer: picks a motif rhythm per section, puts chord tones on strong beats, walks by step between them,
/// and pairs two-bar phrases as question (ending on the 2nd or 5th) and answer (ending on the tonic). Sections follow
/// A A' B A so a loop has a shape instead of wandering.
/// </summary>
public sealed class Composer
{
    static readonly int[] Major = { 0, 2, 4, 5, 7, 9, 11 };

    readonly Song song;
    readonly Rng rng;

    public Composer(Song song)
    {
        this.song = song;
        rng = new Rng(song.Seed);
    }

    int BeatsPerBar => song.BeatsPerBar;

    /// <summary>Scale degree (0-based, may exceed 6 or go negative) to MIDI note in the song's key.</summary>
    public int DegreeToMidi(int degree, int octaveBase)
    {
        int oct = (int)Math.Floor(degree / 7.0);
        int idx = degree - oct * 7;
        return octaveBase + song.Tonic + 12 * oct + Major[idx];
    }

    /// <summary>The chord (root degree) of each bar across the whole song.</summary>
    public int[] ChordRoots()
    {
        var roots = new int[song.Bars];
        for (int bar = 0; bar < song.Bars; bar++)
        {
            int section = bar / 8 % 4;
            var progression = section == 2 && song.Bars >= 24 ? song.BridgeProgression : song.Progression;
            roots[bar] = progression[bar % progression.Length];
        }
        return roots;
    }

    static readonly double[][] Rhythms44 =
    {
        new[] { 1.0, 1, 1, 1 }, new[] { 1.5, 0.5, 1, 1 }, new[] { 0.5, 0.5, 1, 0.5, 0.5, 1 }, new[] { 1.0, 0.5, 0.5, 2 },
        new[] { 0.5, 0.5, 0.5, 0.5, 1, 1 }, new[] { 2.0, 1, 1 },
    };
    static readonly double[][] Rhythms34 = { new[] { 1.0, 1, 1 }, new[] { 2.0, 1 }, new[] { 1.5, 0.5, 1 }, new[] { 1.0, 0.5, 0.5, 1 } };
    static readonly double[][] Rhythms24 = { new[] { 1.0, 1 }, new[] { 0.5, 0.5, 1 }, new[] { 0.5, 0.5, 0.5, 0.5 } };

    double[][] Rhythms => BeatsPerBar switch { 3 => Rhythms34, 2 => Rhythms24, _ => Rhythms44 };

    public List<NoteEvent> Melody(int octaveBase, double velocity = 1.0)
    {
        var events = new List<NoteEvent>();
        var roots = ChordRoots();
        // Each section (8 bars) has its own two rhythm cells; A' and the final A reuse A's cells.
        var cells = new double[4][][];
        for (int s = 0; s < 4; s++) cells[s] = new[] { rng.Pick(Rhythms), rng.Pick(Rhythms) };
        cells[1] = cells[0];
        cells[3] = cells[0];
        int degree = 4; // start on the 5th
        for (int bar = 0; bar < song.Bars; bar++)
        {
            int section = bar / 8 % 4;
            bool phraseEnd = bar % 2 == 1;
            bool answer = bar % 4 == 3;
            var rhythm = phraseEnd ? Ending(answer) : cells[section][bar / 2 % 2];
            double beat = 0;
            for (int n = 0; n < rhythm.Length; n++)
            {
                double at = bar * BeatsPerBar + beat;
                bool last = n == rhythm.Length - 1;
                bool strong = Math.Abs(beat % 2) < 1e-9 || BeatsPerBar == 3 && beat == 0;
                int[] chord = { roots[bar], roots[bar] + 2, roots[bar] + 4 };
                if (last && phraseEnd)
                    degree = Nearest(degree, answer ? new[] { 0, 7 } : new[] { 1, 4, 8 });
                else if (strong)
                    degree = Nearest(degree + rng.Next(-1, 2), chord.SelectMany(c => new[] { c - 7, c, c + 7 }).ToArray());
                else
                    degree += rng.Chance(0.5) ? 1 : -1;
                degree = Math.Clamp(degree, -1, 9);
                // Rests now and then make room to breathe.
                bool rest = !strong && !last && rng.Chance(0.12);
                if (!rest) events.Add(new NoteEvent(at, rhythm[n] * 0.9, DegreeToMidi(degree, octaveBase), Part.Melody, velocity * (strong ? 1 : 0.85)));
                beat += rhythm[n];
            }
        }
        return events;
    }

    double[] Ending(bool answer) => BeatsPerBar switch
    {
        3 => answer ? new[] { 1.0, 2 } : new[] { 2.0, 1 },
        2 => answer ? new[] { 2.0 } : new[] { 1.0, 1 },
        _ => answer ? new[] { 1.0, 1, 2 } : new[] { 1.0, 0.5, 0.5, 2 },
    };

    static int Nearest(int from, int[] candidates) => candidates.OrderBy(c => Math.Abs(c - from)).ThenBy(c => c).First();

    /// <summary>Chord tones (root position triads around the given octave) on the listed beats of each bar.</summary>
    public List<NoteEvent> Chords(int octaveBase, double[] beats, double length, double velocity = 1.0)
    {
        var events = new List<NoteEvent>();
        var roots = ChordRoots();
        for (int bar = 0; bar < song.Bars; bar++)
            foreach (var b in beats)
                for (int k = 0; k < 3; k++)
                {
                    int degree = roots[bar] + 2 * k;
                    int midi = DegreeToMidi(degree, octaveBase);
                    // Keep the voicing compact: fold tones above an octave and a fifth down.
                    while (midi > octaveBase + song.Tonic + 16) midi -= 12;
                    events.Add(new NoteEvent(bar * BeatsPerBar + b + k * 0.012, length, midi, Part.Chords, velocity * (k == 0 ? 1 : 0.8)));
                }
        return events;
    }

    /// <summary>Chord tones one after another (arpeggio) at the given step in beats.</summary>
    public List<NoteEvent> Arpeggio(int octaveBase, double step, double length, double velocity = 1.0)
    {
        var events = new List<NoteEvent>();
        var roots = ChordRoots();
        int[] pattern = { 0, 2, 4, 7, 4, 2 };
        for (int bar = 0; bar < song.Bars; bar++)
        {
            int i = 0;
            for (double b = 0; b < BeatsPerBar - 1e-9; b += step, i++)
                events.Add(new NoteEvent(bar * BeatsPerBar + b, length, DegreeToMidi(roots[bar] + pattern[i % pattern.Length], octaveBase), Part.Chords, velocity));
        }
        return events;
    }

    /// <summary>Roots on beat 1 and fifths on beat 3 (on beat 2 in 3/4 and 2/4).</summary>
    public List<NoteEvent> Bass(int octaveBase, double velocity = 1.0)
    {
        var events = new List<NoteEvent>();
        var roots = ChordRoots();
        double second = BeatsPerBar == 4 ? 2 : 1;
        for (int bar = 0; bar < song.Bars; bar++)
        {
            int root = DegreeToMidi(roots[bar], octaveBase);
            events.Add(new NoteEvent(bar * BeatsPerBar, second * 0.8, root, Part.Bass, velocity));
            events.Add(new NoteEvent(bar * BeatsPerBar + second, (BeatsPerBar - second) * 0.8, root + 7, Part.Bass, velocity * 0.85));
        }
        return events;
    }

    /// <summary>A drum hit (drum index in <paramref name="drum"/>) at each listed beat of every bar.</summary>
    public List<NoteEvent> Pattern(int drum, double[] beats, double velocity, double humanise = 0.06)
    {
        var events = new List<NoteEvent>();
        for (int bar = 0; bar < song.Bars; bar++)
            foreach (var b in beats)
                events.Add(new NoteEvent(bar * BeatsPerBar + b, 0.25, drum, Part.Drums, velocity * (1 - humanise * rng.NextDouble())));
        return events;
    }
}
