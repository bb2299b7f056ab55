namespace Tindra.Synthesis;

public enum Waveform { Sine, Triangle, Saw, Square, Pulse }

/// <summary>
/// A phase-accumulating oscillator. Saw, square and pulse are band-limited with polyBLEP corrections at each
/// discontinuity, so high notes do not alias into a harsh fizz. The triangle's harmonics already fall at 12 dB per
/// octave and it is left naive. The frequency may change every sample (glides, vibrato, FM).
/// </summary>
public struct Oscillator
{
    public Waveform Waveform;
    /// <summary>Duty cycle of <see cref="Waveform.Pulse"/> (0..1); square is a pulse of 0.5.</summary>
    public double PulseWidth;
    readonly double sampleRate;
    double phase;

    public Oscillator(Waveform waveform, int sampleRate = Synth.SampleRate, double phase = 0, double pulseWidth = 0.5)
    {
        Waveform = waveform;
        this.sampleRate = sampleRate;
        this.phase = phase - Math.Floor(phase);
        PulseWidth = pulseWidth;
    }

    /// <summary>Phase in cycles, 0..1.</summary>
    public readonly double Phase => phase;

    /// <summary>Returns the current sample and advances by one sample at <paramref name="frequency"/> Hz.</summary>
    public float Next(double frequency)
    {
        double dt = Math.Abs(frequency) / sampleRate;
        double p = phase;
        double y;
        switch (Waveform)
        {
            case Waveform.Sine:
                y = Math.Sin(2 * Math.PI * p);
                break;
            case Waveform.Triangle:
                y = p < 0.5 ? 4 * p - 1 : 3 - 4 * p;
                break;
            case Waveform.Saw:
                y = 2 * p - 1 - PolyBlep(p, dt);
                break;
            default:
                double width = Waveform == Waveform.Square ? 0.5 : Math.Clamp(PulseWidth, 0.02, 0.98);
                y = p < width ? 1 : -1;
                y += PolyBlep(p, dt);
                double q = p - width;
                if (q < 0) q += 1;
                y -= PolyBlep(q, dt);
                // Keep the pulse centred so narrow widths carry no DC offset.
                y -= 2 * width - 1;
                break;
        }
        phase += dt;
        if (phase >= 1) phase -= Math.Floor(phase);
        return (float)y;
    }

    /// <summary>The polyBLEP residual for a unit step at phase 0 (t in cycles, dt the phase step).</summary>
    static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }

    /// <summary>Renders <paramref name="seconds"/> of a waveform at a fixed frequency.</summary>
    public static float[] Render(Waveform waveform, double frequency, double seconds, int sampleRate = Synth.SampleRate,
        double pulseWidth = 0.5)
        => Render(waveform, _ => frequency, seconds, sampleRate, pulseWidth);

    /// <summary>Renders a waveform whose frequency follows <paramref name="frequencyAt"/>(time in seconds).</summary>
    public static float[] Render(Waveform waveform, Func<double, double> frequencyAt, double seconds,
        int sampleRate = Synth.SampleRate, double pulseWidth = 0.5)
    {
        var osc = new Oscillator(waveform, sampleRate, 0, pulseWidth);
        var buffer = new float[Synth.Samples(seconds, sampleRate)];
        for (int i = 0; i < buffer.Length; i++) buffer[i] = osc.Next(frequencyAt((double)i / sampleRate));
        return buffer;
    }
}
