/*
 * Makes audio test input in memory. Wav16 and WavFloat turn samples into bytes and choose the
 * format tag and bit depth, then Wav puts a 44-byte header in front of them. Tone skips the file
 * format and fills an AudioClip directly. FixturePath is the one member that points at files on
 * disk.
 */
using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using Tindra.Engine.Audio;

namespace Tindra.Engine.Tests.Audio;

/// <summary>Builds WAV bytes and simple clips for the audio tests, and finds the encoded fixtures.</summary>
internal static class AudioTestFiles
{
    /// <summary>
    /// The compiler fills thisFile with the path of the calling source file, so Fixtures is looked
    /// up beside the caller; leave that argument out.
    /// </summary>
    public static string FixturePath(string fileName, [CallerFilePath] string thisFile = "") =>
        Path.Combine(Path.GetDirectoryName(thisFile)!, "Fixtures", fileName);

    public static byte[] Wav16(short[] samples, int channels, int rate) =>
        Wav(1, 16, channels, rate, samples.SelectMany(s => BitConverter.GetBytes(s)).ToArray());

    public static byte[] WavFloat(float[] samples, int channels, int rate) =>
        Wav(3, 32, channels, rate, samples.SelectMany(s => BitConverter.GetBytes(s)).ToArray());

    public static byte[] Wav(ushort format, ushort bits, int channels, int rate, byte[] data)
    {
        var file = new byte[44 + data.Length];
        "RIFF"u8.CopyTo(file);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), 36 + data.Length);
        "WAVEfmt "u8.CopyTo(file.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(20), format);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(22), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(24), rate);
        // Bytes per second, multiplied before dividing: 48000 × 2 × 16 / 8 = 192000.
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(28), rate * channels * bits / 8);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(32), (ushort)(channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(34), bits);
        "data"u8.CopyTo(file.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(40), data.Length);
        data.CopyTo(file, 44);
        return file;
    }

    /// <summary>A mono sine clip of <paramref name="seconds"/> at <paramref name="amplitude"/>.</summary>
    public static AudioClip Tone(float seconds, float amplitude = 0.5f, int rate = 48000, float frequency = 440f)
    {
        var samples = new float[(int)Math.Round(seconds * rate)];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = amplitude * MathF.Sin(2 * MathF.PI * frequency * i / rate);
        return AudioClip.Create($"tone{seconds}", samples, 1, rate);
    }
}
