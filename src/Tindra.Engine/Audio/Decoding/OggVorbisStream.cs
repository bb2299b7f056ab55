using NVorbis;

namespace Tindra.Engine.Audio.Decoding;

/// <summary>Reads an Ogg Vorbis file packet by packet with NVorbis.</summary>
internal sealed class OggVorbisStream : PcmStream
{
    private readonly VorbisReader _reader;

    private OggVorbisStream(VorbisReader reader) => _reader = reader;

    /// <summary>Opens the file's headers; null (and the stream closed) when they do not describe a playable stream.</summary>
    public static OggVorbisStream? Open(Stream file)
    {
        VorbisReader? reader = null;
        try
        {
            reader = new VorbisReader(file, closeOnDispose: true);
            if (reader.Channels < 1 || reader.SampleRate < 1 || reader.TotalSamples <= 0)
            {
                reader.Dispose();
                return null;
            }

            return new OggVorbisStream(reader);
        }
        catch
        {
            if (reader is null) file.Dispose();
            else reader.Dispose();
            throw;
        }
    }

    public override int Channels => _reader.Channels;

    public override int SampleRate => _reader.SampleRate;

    public override long FrameCount => _reader.TotalSamples;

    public override int Read(Span<float> interleaved)
    {
        var channels = _reader.Channels;
        var wanted = interleaved[..(interleaved.Length - interleaved.Length % channels)];
        var total = 0;
        // The reader may stop at a packet boundary short of the request; keep asking until full or at the end.
        while (total < wanted.Length)
        {
            var count = _reader.ReadSamples(wanted[total..]);
            if (count <= 0) break;
            total += count;
        }

        var read = wanted[..total];
        for (var i = 0; i < read.Length; i++)
        {
            if (!float.IsFinite(read[i])) read[i] = 0f;
        }

        return total / channels;
    }

    public override void Seek(long frame) => _reader.SeekTo(frame, SeekOrigin.Begin);

    public override void Dispose() => _reader.Dispose();
}
