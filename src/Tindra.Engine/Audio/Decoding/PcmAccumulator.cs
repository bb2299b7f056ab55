/*
 * Collects a decoder's output by calling its read delegate until that returns zero or less, then
 * trims the array and zeroes non-finite samples.
 */
namespace Tindra.Engine.Audio.Decoding;

/// <summary>Drains a "read up to n samples" decoder into one array.</summary>
internal static class PcmAccumulator
{
    public delegate int ReadSamples(float[] buffer, int offset, int count);

    public static float[] ReadAll(ReadSamples read, int channels, long expectedSamples)
    {
        var capacity = expectedSamples is > 0 and < int.MaxValue / 2 ? (int)expectedSamples : 65536 * channels;
        var buffer = new float[capacity];
        var length = 0;
        while (true)
        {
            // Growing before the read keeps the requested count above zero; a zero-length request
            // would return 0 and look like the end.
            if (length == buffer.Length) Array.Resize(ref buffer, buffer.Length * 2);
            var count = read(buffer, length, buffer.Length - length);
            if (count <= 0) break;
            length += count;
        }

        if (length != buffer.Length) Array.Resize(ref buffer, length);
        for (var i = 0; i < buffer.Length; i++)
        {
            if (!float.IsFinite(buffer[i])) buffer[i] = 0f;
        }

        return buffer;
    }
}
