using Tindra.Synthesis;

namespace Tindra.Tools.SoundBaker.Music;

/// <summary>Renders one pitched or drum note for a part: (MIDI note, gate seconds, seed) → samples.</summary>
public delegate float[] Instrument(int midi, double gateSeconds, int seed);

/// <summary>A loop's settings and the parts the composer writes for it.</summary>
public sealed record Song(string Id, int Tonic, double Tempo, int BeatsPerBar, int Bars, int Seed)
{
    public int[] Progression { get; init; } = { 0, 4, 5, 3 };      // I–V–vi–IV
    public int[] BridgeProgression { get; init; } = { 3, 4, 2, 5 }; // IV–V–iii–vi
    public double ReverbRoom { get; init; } = 0.5;
    public double ReverbWet { get; init; } = 0.2;
    /// <summary>
    /// The share of samples that sets the loop's level before the soft clip rounds whatever stands above it. A lower
    /// share rounds more of the plucked attacks, which lifts a sparse, plucky loop to the level of the fuller ones.
    /// </summary>
    public double LevelPercentile { get; init; } = 0.999;
    public double BeatSeconds => 60.0 / Tempo;
    public double LoopSeconds => Bars * BeatsPerBar * BeatSeconds;
}

/// <summary>A part: its notes and the instrument and level that play them.</summary>
public sealed record Track(List<NoteEvent> Notes, Instrument Instrument, double Gain);

/// <summary>
/// Renders tracks into a seamless loop: every note is mixed in at its time, whatever rings past the end is folded
/// back onto the start, and the reverb runs over two passes of the loop so its tail is in steady state at the seam.
/// </summary>
public static class LoopRenderer
{
    public static float[] Render(Song song, IEnumerable<Track> tracks)
    {
        int loopLength = Synth.Samples(song.LoopSeconds);
        var dry = new float[loopLength];
        int seed = song.Seed * 1000;
        foreach (var track in tracks)
            foreach (var note in track.Notes)
            {
                var sound = track.Instrument(note.Midi, note.Beats * song.BeatSeconds, seed++);
                Mix.PlaceWrapped(dry, sound, Synth.Samples(note.Beat * song.BeatSeconds), track.Gain * note.Velocity);
            }
        var twice = Mix.Concat(dry, dry);
        new SchroederReverb(song.ReverbRoom, 0.45, song.ReverbWet).Process(twice);
        var wet = new float[loopLength];
        Array.Copy(twice, loopLength, wet, 0, loopLength);
        return Tame(wet, song.LevelPercentile);
    }

    /// <summary>
    /// Rounds off the few plucked attacks that stand far above the mix, so normalising the peak does not leave the
    /// loop quiet: the level is set by a high percentile (the 99.9th unless the song says otherwise), then a tanh
    /// curve softens whatever exceeds it.
    /// </summary>
    static float[] Tame(float[] loop, double percentile)
    {
        var magnitudes = loop.Select(Math.Abs).ToArray();
        Array.Sort(magnitudes);
        double reference = magnitudes[(int)(magnitudes.Length * percentile)];
        if (reference <= 0) return loop;
        Mix.Gain(loop, 0.7 / reference);
        return Waveshaper.SoftClip(loop, 1.0);
    }
}
