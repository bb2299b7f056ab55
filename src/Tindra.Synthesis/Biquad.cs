namespace Tindra.Synthesis;

public enum FilterType { LowPass, HighPass, BandPass, Peaking }

/// <summary>
/// A second-order IIR filter (transposed direct form II) with the usual low-pass, high-pass, band-pass (0 dB peak)
/// and peaking-EQ designs. Coefficients can be changed every sample for sweeps; the state carries over.
/// </summary>
public sealed class Biquad
{
    readonly double sampleRate;
    double b0, b1, b2, a1, a2;
    double z1, z2;

    public Biquad(int sampleRate = Synth.SampleRate) => this.sampleRate = sampleRate;

    public Biquad(FilterType type, double frequency, double q = 0.7071, double gainDb = 0, int sampleRate = Synth.SampleRate)
        : this(sampleRate) => Set(type, frequency, q, gainDb);

    public Biquad Set(FilterType type, double frequency, double q = 0.7071, double gainDb = 0)
    {
        double f = Math.Clamp(frequency, 5.0, sampleRate * 0.49);
        double w = 2 * Math.PI * f / sampleRate;
        double cos = Math.Cos(w), sin = Math.Sin(w);
        double alpha = sin / (2 * Math.Max(q, 0.05));
        double a0;
        switch (type)
        {
            case FilterType.LowPass:
                b0 = (1 - cos) / 2; b1 = 1 - cos; b2 = b0;
                a0 = 1 + alpha; a1 = -2 * cos; a2 = 1 - alpha;
                break;
            case FilterType.HighPass:
                b0 = (1 + cos) / 2; b1 = -(1 + cos); b2 = b0;
                a0 = 1 + alpha; a1 = -2 * cos; a2 = 1 - alpha;
                break;
            case FilterType.BandPass:
                b0 = alpha; b1 = 0; b2 = -alpha;
                a0 = 1 + alpha; a1 = -2 * cos; a2 = 1 - alpha;
                break;
            default:
                double A = Math.Pow(10, gainDb / 40);
                b0 = 1 + alpha * A; b1 = -2 * cos; b2 = 1 - alpha * A;
                a0 = 1 + alpha / A; a1 = -2 * cos; a2 = 1 - alpha / A;
                break;
        }
        b0 /= a0; b1 /= a0; b2 /= a0; a1 /= a0; a2 /= a0;
        return this;
    }

    public float Process(float x)
    {
        double y = b0 * x + z1;
        z1 = b1 * x - a1 * y + z2;
        z2 = b2 * x - a2 * y;
        return (float)y;
    }

    public void Reset() => z1 = z2 = 0;

    /// <summary>Filters a buffer in place and returns it.</summary>
    public float[] Process(float[] buffer)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] = Process(buffer[i]);
        return buffer;
    }

    /// <summary>Filters a buffer in place with a cutoff that follows <paramref name="frequencyAt"/>(seconds).</summary>
    public static float[] Sweep(float[] buffer, FilterType type, Func<double, double> frequencyAt, double q = 0.7071,
        int sampleRate = Synth.SampleRate)
    {
        var filter = new Biquad(sampleRate);
        for (int i = 0; i < buffer.Length; i++)
        {
            if ((i & 15) == 0) filter.Set(type, frequencyAt((double)i / sampleRate), q);
            buffer[i] = filter.Process(buffer[i]);
        }
        return buffer;
    }

    /// <summary>Filters a buffer in place with fixed settings.</summary>
    public static float[] Apply(float[] buffer, FilterType type, double frequency, double q = 0.7071, double gainDb = 0,
        int sampleRate = Synth.SampleRate)
        => new Biquad(type, frequency, q, gainDb, sampleRate).Process(buffer);
}

/// <summary>A one-pole low-pass: a gentle 6 dB per octave smoothing, used to soften glottal pulses and noise.</summary>
public sealed class OnePole
{
    double a, z;
    readonly double sampleRate;

    public OnePole(double cutoff, int sampleRate = Synth.SampleRate)
    {
        this.sampleRate = sampleRate;
        SetCutoff(cutoff);
    }

    public void SetCutoff(double cutoff) => a = Math.Exp(-2 * Math.PI * Math.Clamp(cutoff, 1, sampleRate * 0.49) / sampleRate);

    public float Process(float x)
    {
        z = (1 - a) * x + a * z;
        return (float)z;
    }

    public float[] Process(float[] buffer)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] = Process(buffer[i]);
        return buffer;
    }
}
