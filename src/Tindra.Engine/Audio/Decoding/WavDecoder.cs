/*
 * Walks the chunks of a RIFF file in order, remembering the layout from the format chunk and
 * converting the first data chunk to interleaved floats. Decode returns as soon as that data chunk
 * is handled, so the format chunk has to come first and later chunks are not read. Failures come
 * back as null with a reason in the error parameter instead of an exception. ConvertSamples picks
 * the conversion from the format code and bit depth together, scaling integers to the range from
 * -1 up to just about 1.
 */
using System.Buffers.Binary;

namespace Tindra.Engine.Audio.Decoding;

/// <summary>
/// Reads RIFF/WAVE files: integer PCM of 8, 16, 24 or 32 bits and IEEE float of 32 or 64 bits, plain or in the
/// extensible header. Tolerates a data chunk that claims more bytes than the file holds (truncated writes).
/// </summary>
internal static class WavDecoder
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    public static DecodedAudio? Decode(ReadOnlySpan<byte> file, out string? error)
    {
        error = null;
        ushort format = 0, channels = 0, bitsPerSample = 0;
        var sampleRate = 0;
        var haveFormat = false;
        // Chunks start after the 12 bytes of "RIFF", file size and "WAVE", which are not checked
        // again here.
        var offset = 12;

        while (offset + 8 <= file.Length)
        {
            var id = file.Slice(offset, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(offset + 4, 4));
            var bodyStart = offset + 8;
            var available = file.Length - bodyStart;
            // Comparing as unsigned also catches sizes above int.MaxValue: a chunk claiming
            // 0xFFFFFFFF bytes with 1000 left gets a 1000-byte body.
            var bodyLength = size > (uint)available ? available : (int)size;
            var body = file.Slice(bodyStart, bodyLength);

            if (id.SequenceEqual("fmt "u8))
            {
                if (body.Length < 16)
                {
                    error = "format chunk too short";
                    return null;
                }

                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bitsPerSample = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                // An extensible header too short to hold the sub-format keeps the code 0xFFFE,
                // which ConvertSamples then rejects as unsupported.
                if (format == FormatExtensible && body.Length >= 26)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]); // first two bytes of the sub-format GUID
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat)
                {
                    error = "data chunk before format chunk";
                    return null;
                }

                // An empty data chunk gives an empty array, not null, so it still decodes
                // successfully.
                var samples = ConvertSamples(body, format, bitsPerSample, out error);
                if (samples is null) return null;
                if (channels == 0 || sampleRate <= 0)
                {
                    error = $"invalid layout ({channels} channels, {sampleRate} Hz)";
                    return null;
                }

                return new DecodedAudio(samples, channels, sampleRate);
            }

            // Chunks are padded to an even length.
            offset = bodyStart + bodyLength + (bodyLength & 1);
            // A chunk cut short by the end of the file leaves nothing behind it to parse.
            if (size > (uint)available) break;
        }

        error = haveFormat ? "no data chunk" : "no format chunk";
        return null;
    }

    private static float[]? ConvertSamples(ReadOnlySpan<byte> data, ushort format, ushort bits, out string? error)
    {
        error = null;
        switch (format, bits)
        {
            case (FormatPcm, 8):
            {
                // Eight-bit WAV samples are unsigned with silence at 128: 0 becomes -1, 128
                // becomes 0 and 255 becomes about 0.992.
                var result = new float[data.Length];
                for (var i = 0; i < result.Length; i++) result[i] = (data[i] - 128) / 128f;
                return result;
            }
            case (FormatPcm, 16):
            {
                // The integer division drops an incomplete trailing sample, so 5 bytes give 2
                // samples; the wider formats below do the same.
                var result = new float[data.Length / 2];
                for (var i = 0; i < result.Length; i++)
                    result[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(i * 2)..]) / 32768f;
                return result;
            }
            case (FormatPcm, 24):
            {
                var result = new float[data.Length / 3];
                for (var i = 0; i < result.Length; i++)
                {
                    var p = i * 3;
                    // Only the top byte is cast to sbyte, so its sign fills the upper bits of the
                    // int: the bytes 00 00 80 give -8388608, which scales to -1.
                    var value = data[p] | (data[p + 1] << 8) | ((sbyte)data[p + 2] << 16);
                    result[i] = value / 8388608f;
                }

                return result;
            }
            case (FormatPcm, 32):
            {
                var result = new float[data.Length / 4];
                for (var i = 0; i < result.Length; i++)
                    result[i] = (float)(BinaryPrimitives.ReadInt32LittleEndian(data[(i * 4)..]) / 2147483648.0);
                return result;
            }
            case (FormatFloat, 32):
            {
                var result = new float[data.Length / 4];
                for (var i = 0; i < result.Length; i++)
                    result[i] = Sanitize(BinaryPrimitives.ReadSingleLittleEndian(data[(i * 4)..]));
                return result;
            }
            case (FormatFloat, 64):
            {
                // A double too large for a float becomes infinity in the cast, so Sanitize has to
                // run after the narrowing.
                var result = new float[data.Length / 8];
                for (var i = 0; i < result.Length; i++)
                    result[i] = Sanitize((float)BinaryPrimitives.ReadDoubleLittleEndian(data[(i * 8)..]));
                return result;
            }
            default:
                error = $"unsupported sample format {format} with {bits} bits";
                return null;
        }
    }

    /// <summary>A NaN or infinity in a float file would poison the whole mix; treat it as silence.</summary>
    private static float Sanitize(float value) => float.IsFinite(value) ? value : 0f;
}
