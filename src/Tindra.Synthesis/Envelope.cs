namespace Tindra.Synthesis;

/// <summary>
/// Attack–decay–sustain–release with linear attack and exponential-feel decay/release (quadratic segments, which
/// reach the target exactly while sounding natural). Times in seconds, sustain as a level 0..1.
/// </summary>
public readonly record struct Adsr(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>Level at time <paramref name="t"/> for a key held for <paramref name="gate"/> seconds.</summary>
    public double At(double t, double gate)
    {
        if (t < 0) return 0;
        if (t < gate) return HeldLevel(t);
        double r = t - gate;
        if (Release <= 0 || r >= Release) return 0;
        double u = 1 - r / Release;
        return HeldLevel(gate) * u * u;
    }

    double HeldLevel(double t)
    {
        if (Attack > 0 && t < Attack) return t / Attack;
        double d = t - Attack;
        if (Decay <= 0 || d >= Decay) return Sustain;
        double u = 1 - d / Decay;
        return Sustain + (1 - Sustain) * u * u;
    }

    /// <summary>Total length of a note held for <paramref name="gate"/> seconds, release included.</summary>
    public double Length(double gate) => gate + Release;

    public float[] Render(double gate, int sampleRate = Synth.SampleRate)
    {
        var buffer = new float[Synth.Samples(Length(gate), sampleRate)];
        for (int i = 0; i < buffer.Length; i++) buffer[i] = (float)At((double)i / sampleRate, gate);
        return buffer;
    }
}

/// <summary>Percussive envelopes: a short linear attack and an exponential decay.</summary>
public static class Envelope
{
    /// <summary>
    /// Level at <paramref name="t"/>: ramps up over <paramref name="attack"/>, then falls by 60 dB every
    /// <paramref name="decay60"/> seconds.
    /// </summary>
    public static double Exponential(double t, double decay60, double attack = 0.002)
    {
        if (t < 0) return 0;
        if (attack > 0 && t < attack) return t / attack;
        return Math.Exp(-6.907755 * (t - attack) / decay60);
    }

    /// <summary>An exponential decay that also ends at exactly zero by <paramref name="seconds"/> (no tail click).</summary>
    public static float[] Percussive(double seconds, double decay60, double attack = 0.002, int sampleRate = Synth.SampleRate)
    {
        var buffer = new float[Synth.Samples(seconds, sampleRate)];
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = (double)i / sampleRate;
            double end = 1 - t / seconds;
            buffer[i] = (float)(Exponential(t, decay60, attack) * Math.Min(1, end * 20));
        }
        return buffer;
    }
}

/// <summary>A low-frequency oscillator for vibrato, tremolo and wobble; <see cref="At"/> is in −depth..+depth.</summary>
public readonly record struct Lfo(double Rate, double Depth, double Phase = 0, Waveform Shape = Waveform.Sine)
{
    public double At(double t) => Depth * Unit(t);

    /// <summary>Pitch multiplier for a vibrato of ±Depth cents.</summary>
    public double VibratoRatio(double t) => Math.Pow(2.0, At(t) / 1200.0);

    /// <summary>Gain for a tremolo that swings between 1 and 1 − Depth (Depth 0..1).</summary>
    public double TremoloGain(double t) => 1 - Depth * 0.5 * (1 - Unit(t));

    double Unit(double t)
    {
        double p = Rate * t + Phase;
        p -= Math.Floor(p);
        return Shape switch
        {
            Waveform.Triangle => p < 0.5 ? 4 * p - 1 : 3 - 4 * p,
            Waveform.Square => p < 0.5 ? 1 : -1,
            Waveform.Saw => 2 * p - 1,
            _ => Math.Sin(2 * Math.PI * p),
        };
    }
}
