/*
 * Converts seconds to whole sample counts, and decibels to linear gain and back.
 */
namespace Tindra.Synthesis;

/// <summary>Shared constants and conversions of the synthesizer.</summary>
public static class Synth
{
    public const int SampleRate = 44100;

    public static int Samples(double seconds, int sampleRate = SampleRate) => Math.Max(0, (int)Math.Round(seconds * sampleRate));

    public static double DbToGain(double db) => Math.Pow(10.0, db / 20.0);

    /// <summary>
    /// The floor keeps silence finite: a gain of 0 gives −240 dB.
    /// </summary>
    public static double GainToDb(double gain) => 20.0 * Math.Log10(Math.Max(gain, 1e-12));
}
