namespace Tindra.Engine.Audio.Decoding;

internal enum AudioFileFormat
{
    Unknown,
    Wav,
    OggVorbis,
    Mp3,
}

/// <summary>
/// Tells the container from the first bytes, so that a file whose extension lies (an ".mp3" holding a WAV, say)
/// still decodes.
/// </summary>
internal static class AudioFormatDetector
{
    public static AudioFileFormat Detect(ReadOnlySpan<byte> data)
    {
        if (data.Length >= 12 && data[..4].SequenceEqual("RIFF"u8) && data.Slice(8, 4).SequenceEqual("WAVE"u8))
            return AudioFileFormat.Wav;
        if (data.Length >= 4 && data[..4].SequenceEqual("OggS"u8))
            return AudioFileFormat.OggVorbis;
        if (data.Length >= 3 && data[..3].SequenceEqual("ID3"u8))
            return AudioFileFormat.Mp3;
        if (data.Length >= 4 && IsMpegAudioFrameHeader(data))
            return AudioFileFormat.Mp3;
        return AudioFileFormat.Unknown;
    }

    /// <summary>An MPEG audio frame header: 11 sync bits, a valid version, layer, bitrate and sample rate index.</summary>
    private static bool IsMpegAudioFrameHeader(ReadOnlySpan<byte> h)
    {
        if (h[0] != 0xFF || (h[1] & 0xE0) != 0xE0) return false;
        var version = (h[1] >> 3) & 0x3;
        var layer = (h[1] >> 1) & 0x3;
        var bitrateIndex = h[2] >> 4;
        var sampleRateIndex = (h[2] >> 2) & 0x3;
        return version != 1 && layer != 0 && bitrateIndex != 0xF && sampleRateIndex != 0x3;
    }
}
