namespace Tindra.Synthesis;

/// <summary>
/// Plucked-string synthesis: a burst of filtered noise circulates in a delay line whose two-point average loses a
/// little treble every pass. The loop is tuned to the exact pitch with a first-order all-pass for the fractional
/// part of the period (without it, high strings go noticeably flat).
/// </summary>
public static class KarplusStrong
{
    /// <param name="frequency">pitch in Hz</param>
    /// <param name="seconds">length of the clip</param>
    /// <param name="seed">seed of the excitation noise</param>
    /// <param name="brightness">0..1: how much treble the pluck starts with</param>
    /// <param name="decay60">time for the string to fall by 60 dB at its fundamental</param>
    public static float[] Pluck(double frequency, double seconds, int seed, double brightness = 0.6, double decay60 = 2.0,
        int sampleRate = Synth.SampleRate)
    {
        double period = sampleRate / frequency;
        // The averaging filter delays by half a sample; the all-pass supplies the rest beyond the integer delay.
        double wanted = period - 0.5;
        int delay = (int)Math.Floor(wanted - 0.1);
        double frac = wanted - delay;
        double c = (1 - frac) / (1 + frac);

        // Loop gain per period chosen so the fundamental decays by 60 dB over decay60 seconds.
        double loopGain = Math.Pow(10, -3.0 / (decay60 * frequency));
        loopGain = Math.Min(0.99995, loopGain / Math.Cos(Math.PI * frequency / sampleRate)); // undo the averager's own loss

        var line = new double[delay];
        var rng = new Rng(seed);
        var shaper = new OnePole(400 + brightness * brightness * 12000, sampleRate);
        double mean = 0;
        for (int i = 0; i < delay; i++)
        {
            line[i] = shaper.Process((float)rng.Bipolar());
            mean += line[i];
        }
        mean /= delay;
        for (int i = 0; i < delay; i++) line[i] -= mean;

        var output = new float[Synth.Samples(seconds, sampleRate)];
        int pos = 0;
        double previous = 0, apIn = 0, apOut = 0;
        for (int n = 0; n < output.Length; n++)
        {
            double current = line[pos];
            double averaged = 0.5 * (current + previous) * loopGain;
            previous = current;
            // All-pass fractional delay: y = c·x + x[n−1] − c·y[n−1].
            double y = c * averaged + apIn - c * apOut;
            apIn = averaged;
            apOut = y;
            line[pos] = y;
            output[n] = (float)current;
            pos = (pos + 1) % delay;
        }
        return output;
    }
}
