/*
 * Drains a VorbisReader through PcmAccumulator, with the buffer sized from the stream's stated
 * length.
 */
using NVorbis;

namespace Tindra.Engine.Audio.Decoding;

/// <summary>Decodes a whole Ogg Vorbis file into memory with NVorbis.</summary>
internal static class OggVorbisDecoder
{
    public static DecodedAudio? Decode(byte[] file)
    {
        using var reader = new VorbisReader(new MemoryStream(file, writable: false), closeOnDispose: true);
        var channels = reader.Channels;
        if (channels < 1 || reader.SampleRate < 1) return null;
        // TotalSamples counts per channel, so 1000 stereo frames expect 2000 floats; 0 leaves the
        // starting size to PcmAccumulator.
        var expected = reader.TotalSamples > 0 ? reader.TotalSamples * channels : 0;
        var samples = PcmAccumulator.ReadAll((buffer, offset, count) => reader.ReadSamples(buffer, offset, count),
            channels, expected);
        return new DecodedAudio(samples, channels, reader.SampleRate);
    }
}
