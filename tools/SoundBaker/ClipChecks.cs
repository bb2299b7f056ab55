/*
 * Measures rendered samples against what their Clip promises and describes failures as text. Check
 * runs its tests in turn without stopping at the first failure, using PitchOf for clips with a
 * frequency and LoudestWindowRms to catch silence.
 */
using Tindra.Synthesis;

namespace Tindra.Tools.SoundBaker;

/// <summary>The numbers a baked clip must meet; the baker refuses to finish when one fails.</summary>
public static class ClipChecks
{
    /// <summary>
    /// An empty list means the clip passed. At least one sample is required, because the first and
    /// last are read.
    /// </summary>
    public static List<string> Check(Clip clip, float[] samples)
    {
        var problems = new List<string>();
        double peakLimit = Synth.DbToGain(clip.Kind == ClipKind.Music ? -6.0 : -1.0) + 1e-4;
        double peak = Levels.Peak(samples);
        if (peak > peakLimit) problems.Add($"peak {Synth.GainToDb(peak):F2} dBFS");
        if (Math.Abs(Levels.Mean(samples)) > 0.003) problems.Add($"DC offset {Levels.Mean(samples):F4}");
        double seconds = samples.Length / (double)Synth.SampleRate;
        if (Math.Abs(seconds - clip.Seconds) > clip.SecondsTolerance) problems.Add($"length {seconds:F3} s, recipe {clip.Seconds} s");
        if (LoudestWindowRms(samples) < Synth.DbToGain(-30)) problems.Add("nearly silent");
        if (clip.Loop)
        {
            // In a loop the last sample is followed by the first, so the two must nearly meet;
            // other clips must be near zero at both ends.
            if (Math.Abs(samples[^1] - samples[0]) > 0.05) problems.Add($"seam jump {samples[^1] - samples[0]:F3}");
        }
        else if (Math.Abs(samples[0]) > 0.01 || Math.Abs(samples[^1]) > 0.01)
            problems.Add("does not start and end at rest");
        if (clip.Frequency is double f)
        {
            double heard = PitchOf(samples, f);
            double cents = heard > 0 ? Note.Cents(heard, f) : double.NaN;
            // The negated test also fails NaN, the value given when no pitch was found; a plain
            // "greater than 5" would let it pass.
            if (!(Math.Abs(cents) <= 5)) problems.Add($"pitch {heard:F2} Hz is {cents:F1} cents from {f:F2} Hz");
        }
        return problems;
    }

    /// <summary>Pitch of the steady part of a note (after the strike) by autocorrelation.</summary>
    public static double PitchOf(float[] samples, double expected)
    {
        int start = Synth.Samples(0.08);
        int length = Math.Min(samples.Length - start, Synth.Samples(0.25));
        // For 440 Hz the search spans 275 to 704 Hz, which shuts out the octaves at 220 and 880
        // Hz.
        return PitchEstimator.Estimate(samples.AsSpan(start, length), Synth.SampleRate, expected / 1.6, expected * 1.6);
    }

    /// <summary>
    /// Judging the loudest 50 ms, in half-overlapping windows, keeps a brief sound with a long
    /// quiet tail from counting as silent.
    /// </summary>
    public static double LoudestWindowRms(float[] samples)
    {
        int window = Synth.Samples(0.05);
        double best = 0;
        for (int i = 0; i + window <= samples.Length; i += window / 2)
            best = Math.Max(best, Levels.Rms(samples.AsSpan(i, window)));
        return samples.Length < window ? Levels.Rms(samples) : best;
    }
}
