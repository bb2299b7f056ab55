namespace Tindra.Synthesis;

/// <summary>An echo: a delay line fed back on itself through a gentle low-pass, so repeats grow darker.</summary>
public sealed class FeedbackDelay
{
    readonly float[] line;
    readonly double feedback, mix;
    readonly OnePole tone;
    int pos;

    public FeedbackDelay(double seconds, double feedback = 0.35, double mix = 0.3, double toneCutoff = 5000,
        int sampleRate = Synth.SampleRate)
    {
        line = new float[Math.Max(1, Synth.Samples(seconds, sampleRate))];
        this.feedback = Math.Clamp(feedback, 0, 0.95);
        this.mix = mix;
        tone = new OnePole(toneCutoff, sampleRate);
    }

    public float Process(float x)
    {
        float delayed = line[pos];
        line[pos] = (float)(x + feedback * tone.Process(delayed));
        pos = (pos + 1) % line.Length;
        return (float)(x + mix * delayed);
    }

    public float[] Process(float[] buffer)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] = Process(buffer[i]);
        return buffer;
    }
}

/// <summary>
/// A small Schroeder reverb: four damped feedback combs in parallel, then two all-passes in series. The comb
/// lengths are mutually prime-ish so their echoes do not line up into a metallic ring.
/// </summary>
public sealed class SchroederReverb
{
    static readonly double[] CombSeconds = { 0.0297, 0.0371, 0.0411, 0.0437 };
    static readonly double[] AllPassSeconds = { 0.0050, 0.0017 };

    readonly float[][] combs;
    readonly double[] combState;
    readonly int[] combPos;
    readonly float[][] allPasses;
    readonly int[] allPassPos;
    readonly double feedback, damping, wet;

    /// <param name="roomSize">0..1; larger rooms ring longer</param>
    /// <param name="damping">0..1; how fast the treble dies in the tail</param>
    /// <param name="wet">level of the reverberant sound added to the dry input</param>
    public SchroederReverb(double roomSize = 0.5, double damping = 0.4, double wet = 0.25, int sampleRate = Synth.SampleRate)
    {
        double scale = 0.8 + roomSize * 0.6;
        combs = CombSeconds.Select(s => new float[Synth.Samples(s * scale, sampleRate)]).ToArray();
        combState = new double[combs.Length];
        combPos = new int[combs.Length];
        allPasses = AllPassSeconds.Select(s => new float[Synth.Samples(s, sampleRate)]).ToArray();
        allPassPos = new int[allPasses.Length];
        feedback = 0.70 + roomSize * 0.26;
        this.damping = Math.Clamp(damping, 0, 0.95);
        this.wet = wet;
    }

    public float Process(float x)
    {
        double sum = 0;
        for (int c = 0; c < combs.Length; c++)
        {
            var line = combs[c];
            double y = line[combPos[c]];
            combState[c] = y * (1 - damping) + combState[c] * damping;
            line[combPos[c]] = (float)(x + combState[c] * feedback);
            combPos[c] = (combPos[c] + 1) % line.Length;
            sum += y;
        }
        double v = sum * 0.25;
        for (int a = 0; a < allPasses.Length; a++)
        {
            var line = allPasses[a];
            double delayed = line[allPassPos[a]];
            double output = delayed - 0.5 * v;
            line[allPassPos[a]] = (float)(v + 0.5 * delayed);
            allPassPos[a] = (allPassPos[a] + 1) % line.Length;
            v = output;
        }
        return (float)(x + wet * v);
    }

    public float[] Process(float[] buffer)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] = Process(buffer[i]);
        return buffer;
    }

    /// <summary>Appends <paramref name="tailSeconds"/> of silence so the tail can ring out, then reverberates.</summary>
    public static float[] Apply(float[] buffer, double roomSize = 0.5, double damping = 0.4, double wet = 0.25,
        double tailSeconds = 0, int sampleRate = Synth.SampleRate)
    {
        var padded = Mix.Pad(buffer, buffer.Length + Synth.Samples(tailSeconds, sampleRate));
        return new SchroederReverb(roomSize, damping, wet, sampleRate).Process(padded);
    }
}
