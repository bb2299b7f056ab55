namespace Tindra.Engine.Audio.Decoding;

/// <summary>
/// A decoder that hands out a file's samples a few at a time instead of all at once, so that a long clip never
/// exists decoded in memory. One instance per playing voice; used by one thread at a time.
/// </summary>
internal abstract class PcmStream : IDisposable
{
    public abstract int Channels { get; }

    public abstract int SampleRate { get; }

    /// <summary>Frames in the whole file, as its headers state them.</summary>
    public abstract long FrameCount { get; }

    /// <summary>
    /// Decodes the next frames into <paramref name="interleaved"/> (a whole number of frames). Returns the frames
    /// written; 0 at the end of the file.
    /// </summary>
    public abstract int Read(Span<float> interleaved);

    /// <summary>Positions the stream so that the next <see cref="Read"/> starts at <paramref name="frame"/>.</summary>
    public abstract void Seek(long frame);

    public abstract void Dispose();
}
