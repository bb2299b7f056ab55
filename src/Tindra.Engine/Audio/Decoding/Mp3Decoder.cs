/*
 * Wraps the bytes in a read-only MpegFile and drains it through PcmAccumulator with no length
 * estimate, returning null when the stream states no usable layout or yields no samples.
 */
using NLayer;

namespace Tindra.Engine.Audio.Decoding;

/// <summary>Decodes a whole MPEG audio (MP3) file into memory with NLayer.</summary>
internal static class Mp3Decoder
{
    public static DecodedAudio? Decode(byte[] file)
    {
        using var mpeg = new MpegFile(new MemoryStream(file, writable: false));
        var channels = mpeg.Channels;
        if (channels < 1 || mpeg.SampleRate < 1) return null;
        var samples = PcmAccumulator.ReadAll((buffer, offset, count) => mpeg.ReadSamples(buffer, offset, count),
            channels, 0);
        return samples.Length == 0 ? null : new DecodedAudio(samples, channels, mpeg.SampleRate);
    }
}
