namespace Tindra.Synthesis;

/// <summary>Placing, scaling and combining float buffers.</summary>
public static class Mix
{
    public static float[] Silence(double seconds, int sampleRate = Synth.SampleRate) => new float[Synth.Samples(seconds, sampleRate)];

    /// <summary>Adds <paramref name="source"/>×gain into <paramref name="target"/> from sample <paramref name="offset"/>, clipped to the target's length.</summary>
    public static float[] Add(float[] target, float[] source, int offset = 0, double gain = 1)
    {
        int start = Math.Max(0, -offset);
        int end = Math.Min(source.Length, target.Length - offset);
        for (int i = start; i < end; i++) target[i + offset] += (float)(source[i] * gain);
        return target;
    }

    /// <summary>Adds <paramref name="source"/> into <paramref name="target"/> starting at <paramref name="seconds"/>.</summary>
    public static float[] Place(float[] target, float[] source, double seconds, double gain = 1, int sampleRate = Synth.SampleRate)
        => Add(target, source, Synth.Samples(seconds, sampleRate), gain);

    /// <summary>Adds a sound into a loop buffer, wrapping whatever runs past the end back onto the start.</summary>
    public static float[] PlaceWrapped(float[] loop, float[] source, int offset, double gain = 1)
    {
        int n = loop.Length;
        offset = ((offset % n) + n) % n;
        for (int i = 0; i < source.Length; i++) loop[(offset + i) % n] += (float)(source[i] * gain);
        return loop;
    }

    public static float[] Gain(float[] buffer, double gain)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] = (float)(buffer[i] * gain);
        return buffer;
    }

    /// <summary>Multiplies a buffer by an envelope over time in seconds.</summary>
    public static float[] Shape(float[] buffer, Func<double, double> envelopeAt, int sampleRate = Synth.SampleRate)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] = (float)(buffer[i] * envelopeAt((double)i / sampleRate));
        return buffer;
    }

    public static float[] Multiply(float[] buffer, float[] envelope)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= i < envelope.Length ? envelope[i] : 0;
        return buffer;
    }

    /// <summary>A new buffer that sums all inputs, as long as the longest.</summary>
    public static float[] Sum(params float[][] parts)
    {
        var result = new float[parts.Length == 0 ? 0 : parts.Max(p => p.Length)];
        foreach (var p in parts) Add(result, p);
        return result;
    }

    public static float[] Concat(params float[][] parts)
    {
        var result = new float[parts.Sum(p => p.Length)];
        int offset = 0;
        foreach (var p in parts)
        {
            Array.Copy(p, 0, result, offset, p.Length);
            offset += p.Length;
        }
        return result;
    }

    /// <summary>A copy cut or zero-padded to exactly <paramref name="length"/> samples.</summary>
    public static float[] Pad(float[] buffer, int length)
    {
        var result = new float[length];
        Array.Copy(buffer, result, Math.Min(length, buffer.Length));
        return result;
    }

    /// <summary>
    /// Makes a seamless loop of <paramref name="loopLength"/> samples from a longer render: whatever rings past the
    /// loop's end (the tail) is added back onto its start.
    /// </summary>
    public static float[] FoldTail(float[] rendered, int loopLength)
    {
        var loop = new float[loopLength];
        for (int i = 0; i < rendered.Length; i++) loop[i % loopLength] += rendered[i];
        return loop;
    }
}

/// <summary>Level measurement and the final polish every clip gets.</summary>
public static class Levels
{
    public static double Peak(ReadOnlySpan<float> buffer)
    {
        double peak = 0;
        foreach (var x in buffer) peak = Math.Max(peak, Math.Abs(x));
        return peak;
    }

    public static double Rms(ReadOnlySpan<float> buffer)
    {
        if (buffer.Length == 0) return 0;
        double sum = 0;
        foreach (var x in buffer) sum += (double)x * x;
        return Math.Sqrt(sum / buffer.Length);
    }

    public static double Mean(ReadOnlySpan<float> buffer)
    {
        if (buffer.Length == 0) return 0;
        double sum = 0;
        foreach (var x in buffer) sum += x;
        return sum / buffer.Length;
    }

    /// <summary>Scales the buffer so its peak sits at <paramref name="peakDb"/> dBFS (silence is left alone).</summary>
    public static float[] Normalize(float[] buffer, double peakDb = -1.0)
    {
        double peak = Peak(buffer);
        if (peak < 1e-9) return buffer;
        return Mix.Gain(buffer, Synth.DbToGain(peakDb) / peak);
    }

    /// <summary>Raised-cosine fade in and out over <paramref name="seconds"/> so a clip starts and ends at rest.</summary>
    public static float[] Fade(float[] buffer, double seconds = 0.005, int sampleRate = Synth.SampleRate)
    {
        int n = Math.Min(Synth.Samples(seconds, sampleRate), buffer.Length / 2);
        for (int i = 0; i < n; i++)
        {
            float g = (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / n));
            buffer[i] *= g;
            buffer[^(i + 1)] *= g;
        }
        if (buffer.Length > 0)
        {
            buffer[0] = 0;
            buffer[^1] = 0;
        }
        return buffer;
    }

    /// <summary>Removes DC and sub-sonic drift with a 20 Hz high-pass.</summary>
    public static float[] RemoveDc(float[] buffer, int sampleRate = Synth.SampleRate)
        => Biquad.Apply(buffer, FilterType.HighPass, 20, 0.7071, 0, sampleRate);

    /// <summary>The standard finish of a one-shot clip: DC removed, peak-normalised, 5 ms fades.</summary>
    public static float[] Finish(float[] buffer, double peakDb = -1.0, int sampleRate = Synth.SampleRate)
    {
        RemoveDc(buffer, sampleRate);
        Fade(buffer, 0.005, sampleRate);
        return Normalize(buffer, peakDb);
    }
}
