/*
 * Turns mono float buffers into 16-bit PCM WAV bytes and reads WAV files back as mono floats.
 * Encode fills a 44-byte header, then dithers and rounds each sample; Write saves that result to
 * disk. In the other direction Decode walks the chunks, remembers the format fields and passes the
 * data chunk to DecodeSamples, so the format must come before the data. A round trip returns
 * slightly different values, because writing dithers and scales by 32767 while reading divides by
 * 32768.
 */
using System.Buffers.Binary;
using System.Text;

namespace Tindra.Synthesis;

/// <summary>Writes mono 16-bit PCM WAV files (with TPDF dither, so quiet tails fade smoothly instead of buzzing).</summary>
public static class WavWriter
{
    public static byte[] Encode(ReadOnlySpan<float> samples, int sampleRate = Synth.SampleRate, int ditherSeed = 1)
    {
        int dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        Encoding.ASCII.GetBytes("RIFF").CopyTo(span);
        // The RIFF size leaves out its own 8-byte prefix: 44 + dataBytes − 8.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        Encoding.ASCII.GetBytes("data").CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        // The seed fixes the dither sequence, so equal input gives equal bytes.
        var rng = new Rng(ditherSeed);
        for (int i = 0; i < samples.Length; i++)
        {
            double x = samples[i] * 32767.0;
            // Exact zeros stay zero so silent edges stay silent.
            if (samples[i] != 0) x += rng.NextDouble() - rng.NextDouble();
            // Dither can push full scale past what a short holds: 1.0 becomes 32767 plus almost 1,
            // which may round to 32768.
            short s = (short)Math.Clamp(Math.Round(x), -32768, 32767);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], s);
        }
        return bytes;
    }

    public static void Write(string path, ReadOnlySpan<float> samples, int sampleRate = Synth.SampleRate)
    {
        var temp = path + ".tmp";
        // The move happens only after the whole file is written, so a failed write leaves an
        // existing file at the path untouched.
        File.WriteAllBytes(temp, Encode(samples, sampleRate));
        File.Move(temp, path, overwrite: true);
    }
}

/// <summary>A decoded PCM WAV file, mixed down to mono floats in −1..1.</summary>
public sealed record WavData(float[] Samples, int SampleRate, int Channels, int BitsPerSample)
{
    /// <summary>
    /// Samples holds one value per frame, so Channels plays no part: 44100 samples at 44100 Hz last
    /// 1 s, even from a stereo file.
    /// </summary>
    public double Seconds => (double)Samples.Length / SampleRate;
}

/// <summary>Reads 8/16/24/32-bit integer PCM and 32-bit float WAV files; other chunks are skipped.</summary>
public static class WavReader
{
    public static WavData Read(string path) => Decode(File.ReadAllBytes(path));

    public static WavData Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("Not a RIFF/WAVE file.");
        int pos = 12;
        int format = 0, channels = 0, sampleRate = 0, bits = 0;
        while (pos + 8 <= bytes.Length)
        {
            var id = bytes.Slice(pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(bytes[(pos + 4)..]);
            int body = pos + 8;
            // A negative size, or one running past the end, is cut to the bytes left, so a
            // truncated recording still yields its samples.
            if (size < 0 || body + size > bytes.Length) size = bytes.Length - body;
            if (id.SequenceEqual("fmt "u8))
            {
                format = BinaryPrimitives.ReadInt16LittleEndian(bytes[body..]);
                channels = BinaryPrimitives.ReadInt16LittleEndian(bytes[(body + 2)..]);
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(bytes[(body + 4)..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(bytes[(body + 14)..]);
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadInt16LittleEndian(bytes[(body + 24)..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels <= 0 || sampleRate <= 0) throw new InvalidDataException("WAV data comes before its format.");
                return new WavData(DecodeSamples(bytes.Slice(body, size), format, channels, bits), sampleRate, channels, bits);
            }
            // Chunks are padded to even length: a body at 20 with size 5 puts the next chunk at
            // 26.
            pos = body + size + (size & 1);
        }
        throw new InvalidDataException("WAV file has no data chunk.");
    }

    static float[] DecodeSamples(ReadOnlySpan<byte> data, int format, int channels, int bits)
    {
        int width = bits / 8;
        if (width == 0 || (format != 1 && format != 3) || (format == 3 && bits != 32))
            throw new InvalidDataException($"Unsupported WAV encoding (format {format}, {bits} bits).");
        // Integer division drops an incomplete last frame: 10 bytes of 16-bit stereo give 2
        // frames.
        int frames = data.Length / (width * channels);
        var result = new float[frames];
        for (int f = 0; f < frames; f++)
        {
            double sum = 0;
            for (int c = 0; c < channels; c++)
            {
                var s = data[((f * channels + c) * width)..];
                // 8-bit samples are unsigned around 128, so 0 maps to −1. For 24 bits, shifting up
                // and back down by 8 copies the sign bit: bytes FF FF FF become −1, not 16777215.
                sum += (format, bits) switch
                {
                    (3, _) => BinaryPrimitives.ReadSingleLittleEndian(s),
                    (_, 8) => (s[0] - 128) / 128.0,
                    (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768.0,
                    (_, 24) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608.0,
                    _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648.0,
                };
            }
            // Averaging instead of summing keeps the mix within the range of its channels.
            result[f] = (float)(sum / channels);
        }
        return result;
    }
}
