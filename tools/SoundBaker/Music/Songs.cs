/*
 * Builds the looping music clips, each from a Song of settings and a function that lists its
 * tracks. All hands both to Make, which wraps them in a Clip that composes and renders only when
 * its function is called, with a new Composer each time. A track pairs notes from the Composer
 * with an Instrument delegate, which adapts a Patches voice to a shared note, gate and seed
 * signature. Drum hits use the same signature, but their note is an index into a shared table of
 * sounds. Auto chooses the bar count where a song needs a minimum length.
 */
using Tindra.Synthesis;

namespace Tindra.Tools.SoundBaker.Music;

/// <summary>The music loops: each is a song's settings plus the parts the composer writes for it.</summary>
public static class Songs
{
    /// <summary>
    /// Turns a MIDI note number into the frequency the patches expect. Drums is the one instrument
    /// that bypasses it, because its first argument is not a pitch.
    /// </summary>
    static double Hz(int midi) => Note.FrequencyOfMidi(midi);

    // Instruments as the loop renderer calls them.
    static readonly Instrument Glock = (m, g, s) => Patches.Glock(Hz(m), Math.Max(0.5, g + 0.4), 0.8);
    /// <summary>
    /// The string rings on past the gate: a gate of 0.4 s gives max(0.6, 0.9) = 0.9 s. The floor
    /// takes over for gates under 0.1 s, so that very short notes are not cut to a click.
    /// </summary>
    static readonly Instrument Pluck = (m, g, s) => Patches.Pluck(Hz(m), Math.Max(0.6, g + 0.5), s, 0.5, 1.0);
    static readonly Instrument Pizz = (m, g, s) => Patches.Pizz(Hz(m), Math.Max(0.35, g + 0.2), s);
    /// <summary>
    /// Harp has the longest tail of the plucked voices, so close notes overlap: a 0.5 s gate
    /// renders 1.5 s, and the result is at least 1.2 s long.
    /// </summary>
    static readonly Instrument Harp = (m, g, s) => Patches.Harp(Hz(m), Math.Max(1.2, g + 1.0), s);
    /// <summary>
    /// The gate goes in unpadded because the patch adds its own release, 0.12 s here. Padding it as
    /// the struck voices do would hold the note longer instead of letting it ring.
    /// </summary>
    static readonly Instrument Bass = (m, g, s) => Patches.Bass(Hz(m), g);
    static readonly Instrument Marimba = (m, g, s) => Patches.Marimba(Hz(m), Math.Max(0.5, g + 0.3), 0.6);
    static readonly Instrument ToyPiano = (m, g, s) => Patches.ToyPiano(Hz(m), Math.Max(0.8, g + 0.6), 1.0);
    static readonly Instrument MusicBox = (m, g, s) => Patches.MusicBox(Hz(m), Math.Max(0.7, g + 0.5), 0.7);
    static readonly Instrument Celesta = (m, g, s) => Patches.Celesta(Hz(m), Math.Max(1.0, g + 0.8), 1.0);
    static readonly Instrument Xylo = (m, g, s) => Patches.Xylo(Hz(m), Math.Max(0.5, g + 0.3), 0.5);
    /// <summary>
    /// Among the sustained voices this one alone needs the seed, which drives its breath noise. The
    /// others are built from oscillators and ignore it.
    /// </summary>
    static readonly Instrument Flute = (m, g, s) => Patches.Flute(Hz(m), g, s);
    static readonly Instrument Whistle = (m, g, s) => Patches.Whistle(Hz(m), g);
    static readonly Instrument SoftSquare = (m, g, s) => Patches.SoftSquare(Hz(m), g);
    /// <summary>
    /// The buffer runs one second past the gate to hold the release, so chords played back to back
    /// blend into each other. A gate under 0.5 s would end before the attack has finished.
    /// </summary>
    static readonly Instrument Pad = (m, g, s) => Patches.Pad(Hz(m), g, 0.5, 1.0);
    static readonly Instrument Tuba = (m, g, s) => Patches.Tuba(Hz(m), g);

    /// <summary>Drum voices by index, pre-rendered once each.</summary>
    public enum Drum { Kick, Snare, Hat, Shaker, Clap, Woodblock, TomHi, TomLo, Triangle, Bubble }

    /// <summary>
    /// The order must match the Drum enum, since the enum value is the array index: TomHi is 6 and
    /// finds the 260 to 200 Hz tom, TomLo is 7 and finds the lower one. Insert or move entries in
    /// both places together. Lazy puts off the rendering until the first drum hit and then keeps
    /// the result.
    /// </summary>
    static readonly Lazy<float[][]> DrumSounds = new(() => new[]
    {
        Patches.Kick(0.4), Patches.Snare(0.25), Patches.Hat(0.06), Patches.Shaker(0.05), Patches.Clap(0.18), Patches.Woodblock(1300, 0.06),
        Patches.Tom(260, 200, 0.3), Patches.Tom(180, 140, 0.35), Patches.Bell(Note.Frequency("E7"), 0.5, 2.76, 0.8, 0.5),
        Fx.Tone(Curve.Glide(500, 1400, 0.04), 0.08, 0.06),
    });

    /// <summary>
    /// Gate and seed are ignored, so a drum hit has a fixed length whatever its pattern asks for.
    /// The clone gives the caller a buffer of its own; changing the shared one in place would alter
    /// later hits in other songs too.
    /// </summary>
    static readonly Instrument Drums = (m, g, s) => (float[])DrumSounds.Value[m].Clone();

    /// <summary>
    /// Lets positions be written inline as a list, counted in beats from zero. The lists below stay
    /// under their song's beats per bar, so 3.5 is the last half beat of a four-beat bar.
    /// </summary>
    static double[] Beats(params double[] b) => b;

    /// <summary>
    /// This is a lazy iterator: walking it creates settings and clips but renders no audio. Each
    /// song passes its own seed, so give a new one an unused number.
    /// </summary>
    public static IEnumerable<Clip> All()
    {
        // The bar count is set by hand here, as in the other songs that do not use Auto: 32 bars
        // of 4 * 60 / 112 s last about 68.6 s. A change of tempo therefore changes the length,
        // with no minimum applied.
        yield return Make(new Song("home", 0, 112, 4, 32, 11), c => new[]
        {
            new Track(c.Melody(72), Glock, 0.45),
            new Track(c.Chords(60, Beats(0.5, 1.5, 2.5, 3.5), 0.4), Pluck, 0.16),
            new Track(c.Bass(36), Bass, 0.5),
            new Track(c.Chords(60, Beats(0), 4), Pad, 0.05),
            new Track(c.Pattern((int)Drum.Shaker, Beats(0, 0.5, 1, 1.5, 2, 2.5, 3, 3.5), 0.5), Drums, 0.16),
            new Track(c.Pattern((int)Drum.Clap, Beats(1, 3), 0.5), Drums, 0.18),
            new Track(c.Pattern((int)Drum.Kick, Beats(0, 2), 0.5), Drums, 0.3),
        });
        yield return Make(new Song("phone", 5, 100, 4, 24, 12) { Progression = new[] { 0, 3, 4, 0 }, LevelPercentile = 0.995 }, c => new[]
        {
            new Track(c.Melody(72), Pluck, 0.5),
            new Track(c.Bass(36), Pizz, 0.6),
            // A held pad and off-beat ukulele strums fill the gaps between the plucks, so the loop is as present as the others.
            new Track(c.Chords(60, Beats(0), 4), Pad, 0.14),
            new Track(c.Chords(60, Beats(0.5, 1.5, 2.5, 3.5), 0.4), Pluck, 0.18),
            new Track(c.Chords(60, Beats(1, 3), 0.3), Pizz, 0.14),
            new Track(c.Pattern((int)Drum.Woodblock, Beats(0.5, 1.5, 2.5, 3.5), 0.5), Drums, 0.12),
        });
        // The two tom patterns interlock: the high one plays at 0, 1.5 and 2.5, the low one at 1,
        // 3 and 3.5, and they never share a position. Move a hit in one with the other in view.
        yield return Make(new Song("chat", 7, 96, 4, 24, 13) { Progression = new[] { 0, 5, 3, 4 } }, c => new[]
        {
            new Track(c.Melody(72), Marimba, 0.5),
            new Track(c.Chords(60, Beats(0.5, 2.5), 0.3), Pizz, 0.16),
            new Track(c.Bass(36), Pizz, 0.55),
            new Track(c.Chords(60, Beats(0), 4), Pad, 0.04),
            new Track(c.Pattern((int)Drum.TomHi, Beats(0, 1.5, 2.5), 0.5), Drums, 0.16),
            new Track(c.Pattern((int)Drum.TomLo, Beats(1, 3, 3.5), 0.5), Drums, 0.16),
        });

        // ---- Activity loops: each lasts at least about 45 s so it does not wear on a listening parent. ----
        yield return Make(Auto("glow", 0, 70, 4, 21) with { Progression = new[] { 5, 3, 0, 4 }, BridgeProgression = new[] { 3, 0, 4, 5 }, ReverbRoom = 0.85, ReverbWet = 0.35 }, c => new[]
        {
            new Track(c.Chords(60, Beats(0), 4), Pad, 0.12),
            new Track(c.Arpeggio(72, 0.5, 0.4), Celesta, 0.22),
        });
        // With three beats to the bar, the chords leave out position 0 and answer on 1 and 2, as
        // in a waltz.
        yield return Make(Auto("dots", 2, 90, 3, 22), c => new[]
        {
            new Track(c.Melody(72), MusicBox, 0.5),
            new Track(c.Chords(60, Beats(1, 2), 0.5), MusicBox, 0.1),
            new Track(c.Bass(36), Bass, 0.45),
        });
        yield return Make(Auto("tap", 0, 100, 4, 23), c => new[]
        {
            new Track(c.Melody(72), ToyPiano, 0.45),
            new Track(c.Chords(60, Beats(0.5, 2.5), 0.5), ToyPiano, 0.1),
            new Track(c.Bass(36), Bass, 0.5),
            new Track(c.Pattern((int)Drum.Shaker, Beats(0, 0.5, 1, 1.5, 2, 2.5, 3, 3.5), 0.5), Drums, 0.14),
        });
        // The with expression copies the song after Auto has fixed its bar count. That suits
        // reverb and progression, but tempo or beats per bar must go through Auto's arguments, or
        // the count would still belong to the old values.
        yield return Make(Auto("dress", 10, 120, 3, 24) with { ReverbRoom = 0.6, ReverbWet = 0.25 }, c => new[]
        {
            new Track(c.Melody(60), Flute, 0.35),
            new Track(c.Arpeggio(60, 0.5, 0.5), Harp, 0.2),
            new Track(c.Bass(36), Bass, 0.4),
            new Track(c.Pattern((int)Drum.Triangle, Beats(0), 0.5), Drums, 0.1),
        });
        yield return Make(Auto("spa", 5, 80, 4, 25) with { ReverbRoom = 0.75, ReverbWet = 0.3 }, c => new[]
        {
            new Track(c.Chords(60, Beats(0), 4), Pad, 0.12),
            new Track(c.Melody(60), Marimba, 0.4),
            new Track(c.Pattern((int)Drum.Triangle, Beats(1.5, 3.25), 0.4), Drums, 0.06),
        });
        yield return Make(Auto("nails", 7, 112, 4, 26), c => new[]
        {
            new Track(c.Melody(72), SoftSquare, 0.35),
            new Track(c.Bass(36), Bass, 0.5),
            new Track(c.Chords(60, Beats(0), 4), Pad, 0.05),
            new Track(c.Pattern((int)Drum.Clap, Beats(1, 3), 0.5), Drums, 0.16),
            new Track(c.Pattern((int)Drum.Hat, Beats(0.5, 1.5, 2.5, 3.5), 0.5), Drums, 0.1),
            new Track(c.Pattern((int)Drum.Kick, Beats(0, 2), 0.5), Drums, 0.28),
        });
        yield return Make(Auto("pop", 0, 120, 4, 27), c => new[]
        {
            new Track(c.Melody(72), Glock, 0.4),
            new Track(c.Chords(60, Beats(0, 2), 0.4), Pizz, 0.15),
            new Track(c.Bass(36), Pizz, 0.5),
            new Track(c.Pattern((int)Drum.Bubble, Beats(0.5, 1.5, 2.5, 3.5), 0.5), Drums, 0.1),
        });
        yield return Make(Auto("swarm", 4, 90, 4, 28) with { ReverbRoom = 0.7, ReverbWet = 0.28 }, c => new[]
        {
            new Track(c.Melody(60), Flute, 0.35),
            new Track(c.Chords(48, Beats(0), 4), Pad, 0.1),
            new Track(c.Pattern((int)Drum.Shaker, Beats(0, 1, 2, 3), 0.5), Drums, 0.1),
        });
        // Two beats make a bar of only 1.02 s, so Auto goes up to 48 bars. The snare positions
        // must stay below 2 here, not 4.
        yield return Make(Auto("balls", 5, 118, 2, 29) with { Progression = new[] { 0, 4, 0, 4 } }, c => new[]
        {
            new Track(c.Melody(72), Xylo, 0.45),
            new Track(c.Bass(36), Tuba, 0.4),
            new Track(c.Pattern((int)Drum.Snare, Beats(0.5, 1.5, 1.75), 0.4), Drums, 0.12),
        });
        yield return Make(Auto("sort", 2, 108, 4, 30), c => new[]
        {
            new Track(c.Melody(72), Whistle, 0.3),
            new Track(c.Chords(60, Beats(0.5, 1.5, 2.5, 3.5), 0.4), Pluck, 0.15),
            new Track(c.Bass(36), Bass, 0.45),
            new Track(c.Pattern((int)Drum.Kick, Beats(0, 2), 0.5), Drums, 0.28),
            new Track(c.Pattern((int)Drum.Hat, Beats(0.5, 1.5, 2.5, 3.5), 0.5), Drums, 0.1),
        });
        yield return Make(Auto("eggs", 3, 100, 4, 31) with { ReverbRoom = 0.7, ReverbWet = 0.28 }, c => new[]
        {
            new Track(c.Melody(72), Celesta, 0.35),
            new Track(c.Arpeggio(60, 1, 0.8), Harp, 0.18),
            new Track(c.Bass(36), Bass, 0.4),
        });
        yield return Make(Auto("puzzle", 0, 92, 4, 32), c => new[]
        {
            new Track(c.Melody(72), ToyPiano, 0.4),
            new Track(c.Chords(60, Beats(0), 4), Pad, 0.05),
            new Track(c.Bass(36), Bass, 0.4),
        });
        yield return Make(Auto("slide_eggs", 3, 104, 4, 33) with { ReverbRoom = 0.7, ReverbWet = 0.28 }, c => new[]
        {
            new Track(c.Melody(72), Celesta, 0.35),
            new Track(c.Arpeggio(60, 0.5, 0.6), Harp, 0.15),
            new Track(c.Bass(36), Bass, 0.4),
        });
        // The low part comes from an arpeggio at 36 played on Bass, in place of the usual c.Bass
        // track. The progression has eight entries, which fit Auto's multiples of eight bars as
        // evenly as four do.
        yield return Make(Auto("truck", 7, 110, 4, 34) with { Progression = new[] { 0, 0, 3, 0, 4, 3, 0, 4 } }, c => new[]
        {
            new Track(c.Melody(60), ToyPiano, 0.4),
            new Track(c.Arpeggio(36, 0.5, 0.45), Bass, 0.3),
            new Track(c.Pattern((int)Drum.Shaker, Beats(0, 0.5, 1, 1.5, 2, 2.5, 3, 3.5), 0.5), Drums, 0.14),
        });
        yield return Make(Auto("cards", 9, 100, 4, 35), c => new[]
        {
            new Track(c.Melody(60), MusicBox, 0.45),
            new Track(c.Chords(48, Beats(0.5, 2.5), 0.4), Pizz, 0.15),
            new Track(c.Bass(36), Pizz, 0.45),
        });
        yield return Make(Auto("jungle", 0, 104, 4, 36) with { Progression = new[] { 5, 3, 0, 4 } }, c => new[]
        {
            new Track(c.Melody(72), Marimba, 0.45),
            new Track(c.Bass(36), Bass, 0.4),
            new Track(c.Pattern((int)Drum.TomHi, Beats(0, 1.5, 2.5), 0.5), Drums, 0.15),
            new Track(c.Pattern((int)Drum.TomLo, Beats(1, 3, 3.5), 0.5), Drums, 0.15),
        });

        // ---- Accompaniments for the instruments: C major, 8 bars, no busy melodies. ----
        yield return Make(new Song("mode_beat", 0, 100, 4, 8, 41), c => new[]
        {
            new Track(c.Pattern((int)Drum.Kick, Beats(0, 2, 2.5), 0.6), Drums, 0.35),
            new Track(c.Pattern((int)Drum.Snare, Beats(1, 3), 0.5), Drums, 0.2),
            new Track(c.Pattern((int)Drum.Hat, Beats(0, 0.5, 1, 1.5, 2, 2.5, 3, 3.5), 0.5), Drums, 0.1),
            new Track(c.Bass(36), Bass, 0.5),
        });
        yield return Make(new Song("mode_happy", 0, 110, 4, 8, 42), c => new[]
        {
            new Track(c.Chords(60, Beats(0, 1, 2, 3), 0.6), Pluck, 0.2),
            new Track(c.Bass(36), Bass, 0.5),
        });
        // The pad is held for 3 because the bar has three beats; the four-beat songs hold theirs
        // for 4. Keep the two equal if the metre changes.
        yield return Make(new Song("mode_lullaby", 0, 72, 3, 8, 43) with { ReverbRoom = 0.7, ReverbWet = 0.3 }, c => new[]
        {
            new Track(c.Chords(60, Beats(0), 3), Pad, 0.12),
            new Track(c.Arpeggio(60, 0.5, 0.8), Harp, 0.2),
        });
        // Of the four accompaniments, only this one asks the composer for a melody.
        yield return Make(new Song("mode_melody", 0, 100, 4, 8, 44), c => new[]
        {
            new Track(c.Melody(72), Marimba, 0.45),
            new Track(c.Bass(36), Bass, 0.45),
        });
    }

    /// <summary>A song long enough (in whole 8-bar sections) to last at least 45 seconds.</summary>
    static Song Auto(string id, int tonic, double tempo, int beatsPerBar, int seed)
    {
        // Seconds per bar: three beats at 90 per minute give 3 * 60 / 90 = 2 s.
        double bar = beatsPerBar * 60.0 / tempo;
        // Rounds up to whole sections of eight bars, never down, so the loop cannot fall short.
        // With 2 s bars, 45 / 2 / 8 = 2.81 becomes 3 sections, or 24 bars and 48 s. Tempo and
        // beats per bar must be above zero for this to make sense.
        int bars = (int)Math.Ceiling(45.0 / bar / 8) * 8;
        return new Song(id, tonic, tempo, beatsPerBar, bars, seed);
    }

    /// <summary>
    /// The length is read from the song at once, while the parts function runs inside the render
    /// lambda. Each render thus starts from a new Composer, and no composer state passes from one
    /// song to another.
    /// </summary>
    static Clip Make(Song song, Func<Composer, IEnumerable<Track>> parts)
        => new(song.Id, ClipKind.Music, song.LoopSeconds, () => LoopRenderer.Render(song, parts(new Composer(song))))
        {
            Loop = true,
            SecondsTolerance = 0.01,
        };
}
