namespace Tindra.Synthesis;

/// <summary>Seeded white noise, uniform in [−1, 1).</summary>
public sealed class WhiteNoise
{
    readonly Rng rng;

    public WhiteNoise(int seed) => rng = new Rng(seed);

    public float Next() => (float)rng.Bipolar();

    public static float[] Render(double seconds, int seed, int sampleRate = Synth.SampleRate)
    {
        var noise = new WhiteNoise(seed);
        var buffer = new float[Synth.Samples(seconds, sampleRate)];
        for (int i = 0; i < buffer.Length; i++) buffer[i] = noise.Next();
        return buffer;
    }
}

/// <summary>
/// Seeded pink noise (about −3 dB per octave) from white noise through a sum of one-pole filters spread over the
/// audible range; softer and warmer than white noise for rain, wind and breath.
/// </summary>
public sealed class PinkNoise
{
    readonly Rng rng;
    double b0, b1, b2, b3, b4, b5, b6;

    public PinkNoise(int seed) => rng = new Rng(seed);

    public float Next()
    {
        double white = rng.Bipolar();
        b0 = 0.99886 * b0 + white * 0.0555179;
        b1 = 0.99332 * b1 + white * 0.0750759;
        b2 = 0.96900 * b2 + white * 0.1538520;
        b3 = 0.86650 * b3 + white * 0.3104856;
        b4 = 0.55000 * b4 + white * 0.5329522;
        b5 = -0.7616 * b5 - white * 0.0168980;
        double pink = b0 + b1 + b2 + b3 + b4 + b5 + b6 + white * 0.5362;
        b6 = white * 0.115926;
        return (float)(pink * 0.11);
    }

    public static float[] Render(double seconds, int seed, int sampleRate = Synth.SampleRate)
    {
        var noise = new PinkNoise(seed);
        var buffer = new float[Synth.Samples(seconds, sampleRate)];
        for (int i = 0; i < buffer.Length; i++) buffer[i] = noise.Next();
        return buffer;
    }
}
