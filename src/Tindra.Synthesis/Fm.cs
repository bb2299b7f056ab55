namespace Tindra.Synthesis;

/// <summary>
/// Two-operator FM: a modulator at <c>carrier × ratio</c> bends the carrier's phase. Integer ratios give
/// harmonic tones; ratios like 3.5 or 2.76 give bells. A decaying index makes the bright strike fade to a pure tone.
/// </summary>
public static class Fm
{
    /// <param name="indexAt">modulation index over time (seconds)</param>
    /// <param name="envelopeAt">amplitude over time</param>
    public static float[] Pair(double carrier, double ratio, Func<double, double> indexAt, Func<double, double> envelopeAt,
        double seconds, int sampleRate = Synth.SampleRate)
    {
        var buffer = new float[Synth.Samples(seconds, sampleRate)];
        double pc = 0, pm = 0;
        double dc = 2 * Math.PI * carrier / sampleRate, dm = dc * ratio;
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = (double)i / sampleRate;
            buffer[i] = (float)(envelopeAt(t) * Math.Sin(pc + indexAt(t) * Math.Sin(pm)));
            pc += dc;
            pm += dm;
        }
        return buffer;
    }

    /// <summary>
    /// A struck bell: soft 1 ms attack, exponential decay over <paramref name="decay60"/> and a modulation index
    /// that starts at <paramref name="index"/> and dies three times faster, so the strike is bright and the tail pure.
    /// </summary>
    public static float[] Bell(double frequency, double seconds, double ratio = 3.5, double index = 2.0,
        double decay60 = 1.0, int sampleRate = Synth.SampleRate)
    {
        var env = Envelope.Percussive(seconds, decay60, 0.001, sampleRate);
        return Pair(frequency, ratio,
            t => index * Envelope.Exponential(t, decay60 / 3, 0),
            t => env[Math.Min(env.Length - 1, (int)(t * sampleRate))],
            seconds, sampleRate);
    }
}

/// <summary>Soft saturation: rounds peaks instead of chopping them, for warmth without fizz.</summary>
public static class Waveshaper
{
    /// <summary>tanh saturation with the output rescaled so a full-scale input stays full-scale.</summary>
    public static float[] SoftClip(float[] buffer, double drive = 2.0)
    {
        double norm = 1 / Math.Tanh(drive);
        for (int i = 0; i < buffer.Length; i++) buffer[i] = (float)(Math.Tanh(buffer[i] * drive) * norm);
        return buffer;
    }

    /// <summary>Cubic soft-fold for a gentle, even-free set of odd harmonics (amount 0..1).</summary>
    public static float[] Cubic(float[] buffer, double amount = 0.5)
    {
        for (int i = 0; i < buffer.Length; i++)
        {
            double x = Math.Clamp(buffer[i], -1f, 1f);
            buffer[i] = (float)((1 + amount / 2) * x - amount / 2 * x * x * x);
        }
        return buffer;
    }
}
