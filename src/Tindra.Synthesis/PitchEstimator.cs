namespace Tindra.Synthesis;

/// <summary>
/// Estimates the fundamental of a steady tone by normalised autocorrelation (the difference-function method):
/// the first lag whose dip is clearly deep is the period, refined between samples with a parabola. Good to a
/// fraction of a cent on clean tones; used to check that baked notes are in tune.
/// </summary>
public static class PitchEstimator
{
    /// <returns>the frequency in Hz, or 0 when no clear period is found</returns>
    public static double Estimate(ReadOnlySpan<float> samples, int sampleRate = Synth.SampleRate,
        double minFrequency = 50, double maxFrequency = 4000)
    {
        int maxLag = (int)(sampleRate / minFrequency);
        int minLag = Math.Max(2, (int)(sampleRate / maxFrequency));
        int window = Math.Min(samples.Length - maxLag - 2, sampleRate / 10);
        if (window < 64) return 0;

        var d = new double[maxLag + 2];
        for (int lag = 1; lag <= maxLag + 1; lag++)
        {
            double sum = 0;
            for (int i = 0; i < window; i++)
            {
                double diff = samples[i] - samples[i + lag];
                sum += diff * diff;
            }
            d[lag] = sum;
        }
        // Cumulative mean normalisation makes the threshold independent of level.
        var dn = new double[maxLag + 2];
        dn[0] = 1;
        double running = 0;
        for (int lag = 1; lag <= maxLag + 1; lag++)
        {
            running += d[lag];
            dn[lag] = running > 0 ? d[lag] * lag / running : 1;
        }
        int best = -1;
        for (int lag = minLag; lag <= maxLag; lag++)
        {
            if (dn[lag] < 0.15)
            {
                while (lag + 1 <= maxLag && dn[lag + 1] < dn[lag]) lag++;
                best = lag;
                break;
            }
        }
        if (best < 0) return 0;
        // Refine on the raw difference function, whose dip is a clean parabola near the true period.
        double a = d[best - 1], b = d[best], c = d[best + 1];
        double denominator = a - 2 * b + c;
        double shift = Math.Abs(denominator) > 1e-12 ? 0.5 * (a - c) / denominator : 0;
        return sampleRate / (best + Math.Clamp(shift, -1, 1));
    }
}
