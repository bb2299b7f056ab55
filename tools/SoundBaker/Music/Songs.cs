using Tindra.Engine.Audio.Synthesis;

namespace Tindra.Tools.SoundBaker.Music;

/// <summary>The music loops: each is a song's settings plus the parts the composer writes for it.</summary>
public static class Songs
{
    static double Hz(int midi) => Note.FrequencyOfMidi(midi);

    // Instruments as the loop renderer calls them.
    static readonly Instrument Glock = (m, g, s) => Patches.Glock(Hz(m), Math.Max(0.5, g + 0.4), 0.8);
    static readonly Instrument Pluck = (m, g, s) => Patches.Pluck(Hz(m), Math.Max(0.6, g + 0.5), s, 0.5, 1.0);
    static readonly Instrument Pizz = (m, g, s) => Patches.Pizz(Hz(m), Math.Max(0.35, g + 0.2), s);
    static readonly Instrument Harp = (m, g, s) => Patches.Harp(Hz(m), Math.Max(1.2, g + 1.0), s);
    static readonly Instrument Bass = (m, g, s) => Patches.Bass(Hz(m), g);
    static readonly Instrument Marimba = (m, g, s) => Patches.Marimba(Hz(m), Math.Max(0.5, g + 0.3), 0.6);
    static readonly Instrument ToyPiano = (m, g, s) => Patches.ToyPiano(Hz(m), Math.Max(0.8, g + 0.6), 1.0);
    static readonly Instrument MusicBox = (m, g, s) => Patches.MusicBox(Hz(m), Math.Max(0.7, g + 0.5), 0.7);
    static readonly Instrument Celesta = (m, g, s) => Patches.Celesta(Hz(m), Math.Max(1.0, g + 0.8), 1.0);
    static readonly Instrument Xylo = (m, g, s) => Patches.Xylo(Hz(m), Math.Max(0.5, g + 0.3), 0.5);
    static readonly Instrument Flute = (m, g, s) => Patches.Flute(Hz(m), g, s);
    static readonly Instrument Whistle = (m, g, s) => Patches.Whistle(Hz(m), g);
    static readonly Instrument SoftSquare = (m, g, s) => Patches.SoftSquare(Hz(m), g);
    static readonly Instrument Pad = (m, g, s) => Patches.Pad(Hz(m), g, 0.5, 1.0);
    static readonly Instrument Tuba = (m, g, s) => Patches.Tuba(Hz(m), g);

    /// <summary>Drum voices by index, pre-rendered once each.</summary>
    public enum Drum { Kick, Snare, Hat, Shaker, Clap, Woodblock, TomHi, TomLo, Triangle, Bubble }

    static readonly Lazy<float[][]> DrumSounds = new(() => new[]
    {
        Patches.Kick(0.4), Patches.Snare(0.25), Patches.Hat(0.06), Patches.Shaker(0.05), Patches.Clap(0.18), Patches.Woodblock(1300, 0.06),
        Patches.Tom(260, 200, 0.3), Patches.Tom(180, 140, 0.35), Patches.Bell(Note.Frequency("E7"), 0.5, 2.76, 0.8, 0.5),
        Fx.Tone(Curve.Glide(500, 1400, 0.04), 0.08, 0.06),
    });

    static readonly Instrument Drums = (m, g, s) => (float[])DrumSounds.Value[m].Clone();

    static double[] Beats(params double[] b) => b;

    public static IEnumerable<Clip> All()
    {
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
        yield return Make(new Song("phone", 5, 100, 4, 24, 12) { Progression = new[] { 0, 3, 4, 0 } }, c => new[]
        {
            new Track(c.Melody(72), Pluck, 0.5),
            new Track(c.Bass(36), Pizz, 0.6),
            new Track(c.Chords(60, Beats(0), 4), Pad, 0.04),
            new Track(c.Chords(60, Beats(1, 3), 0.3), Pizz, 0.14),
            new Track(c.Pattern((int)Drum.Woodblock, Beats(0.5, 1.5, 2.5, 3.5), 0.5), Drums, 0.14),
        });
        yield return Make(new Song("chat", 7, 96, 4, 24, 13) { Progression = new[] { 0, 5, 3, 4 } }, c => new[]
        {
            new Track(c.Melody(72), Marimba, 0.5),
            new Track(c.Chords(60, Beats(0.5, 2.5), 0.3), Pizz, 0.16),
            new Track(c.Bass(36), Pizz, 0.55),
            new Track(c.Chords(60, Beats(0), 4), Pad, 0.04),
            new Track(c.Pattern((int)Drum.TomHi, Beats(0, 1.5, 2.5), 0.5), Drums, 0.16),
            new Track(c.Pattern((int)Drum.TomLo, Beats(1, 3, 3.5), 0.5), Drums, 0.16),
        });
    }

    static Clip Make(Song song, Func<Composer, IEnumerable<Track>> parts)
        => new(song.Id, ClipKind.Music, song.LoopSeconds, () => LoopRenderer.Render(song, parts(new Composer(song))))
        {
            Loop = true,
            SecondsTolerance = 0.01,
        };
}
