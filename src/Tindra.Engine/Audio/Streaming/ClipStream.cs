using Tindra.Engine.Audio.Decoding;
using Tindra.Engine.Diagnostics;

namespace Tindra.Engine.Audio.Streaming;

/// <summary>
/// The samples of one voice of a streamed clip: a ring of a few hundred milliseconds that a decoder keeps topped up
/// ahead of the play position, so that a minute of music costs a ring instead of its whole decoded length.
/// <para>
/// Frames are numbered along the voice's own timeline: pass after pass of the clip when it loops, so the frame after
/// the clip's last one is the next pass's first and the loop point is as seamless as the file itself. The mixer
/// reads and releases frames under its lock; <see cref="Fill"/> decodes outside it, on the feeding thread, and only
/// takes the lock to publish what it wrote. A seek (<see cref="Restart"/>) starts a new generation: whatever the
/// feeder was decoding for the old position is dropped.
/// </para>
/// </summary>
internal sealed class ClipStream : IDisposable
{
    /// <summary>How much decoded audio a voice keeps ahead of itself, in seconds.</summary>
    public const double RingSeconds = 0.4;

    private static readonly HashSet<AudioClip> ReportedFailures = new();

    private readonly AudioClip _clip;
    private readonly object _sync;
    private readonly float[] _ring;
    private readonly int _capacity;
    private readonly int _channels;
    private readonly long _length;

    // Guarded by _sync: the frames [_start, _end) of the timeline are in the ring.
    private long _start;
    private long _end;
    private int _generation;

    // The feeding thread's own state.
    private PcmStream? _decoder;
    private long _decoderFrame;
    private volatile bool _failed;
    private bool _disposed;

    public ClipStream(AudioClip clip, object sync, long startFrame)
    {
        _clip = clip;
        _sync = sync;
        _channels = clip.channels;
        _length = clip.frameCount;
        _capacity = (int)Math.Ceiling(clip.sampleRate * RingSeconds);
        _ring = new float[_capacity * _channels];
        _start = _end = Math.Clamp(startFrame, 0, _length);
    }

    /// <summary>Frames the ring holds at most.</summary>
    public int CapacityFrames => _capacity;

    /// <summary>Bytes of decoded samples this voice holds.</summary>
    public long BufferBytes => _ring.LongLength * sizeof(float);

    /// <summary>The file could not be decoded further; the voice ends.</summary>
    public bool Failed => _failed;

    /// <summary>Frames decoded and not yet released (under the mixer's lock).</summary>
    public long BufferedFrames => _end - _start;

    /// <summary>Reads timeline frame <paramref name="frame"/>; false when it is not decoded yet. Under the mixer's lock.</summary>
    public bool TryRead(long frame, out float left, out float right)
    {
        if (frame < _start || frame >= _end)
        {
            left = right = 0f;
            return false;
        }

        var index = (int)(frame % _capacity) * _channels;
        left = _ring[index];
        right = _channels > 1 ? _ring[index + 1] : left;
        return true;
    }

    /// <summary>Frees the frames before <paramref name="frame"/> for decoding. Under the mixer's lock.</summary>
    public void ReleaseBefore(long frame)
    {
        if (frame > _start) _start = Math.Min(frame, _end);
    }

    /// <summary>Drops the ring and continues from clip frame <paramref name="frame"/> (a seek). Under the mixer's lock.</summary>
    public void Restart(long frame)
    {
        _generation++;
        _start = _end = Math.Clamp(frame, 0, _length);
    }

    /// <summary>
    /// Decodes until the ring is full, or to the end of the clip's current pass when it does not loop. For one
    /// thread at a time (the mixer's feeder); takes the mixer's lock only to look and to publish.
    /// </summary>
    public void Fill(bool loop)
    {
        if (_failed || _disposed) return;
        try
        {
            FillRing(loop);
        }
        catch (Exception e)
        {
            // The decoder is fed outside data; a fault ends this voice, never the mix.
            _failed = true;
            bool first;
            lock (ReportedFailures) first = ReportedFailures.Add(_clip);
            if (first) Debug.LogWarning($"Audio clip '{_clip.name}' stopped decoding: {e.Message}.");
        }
    }

    private void FillRing(bool loop)
    {
        while (true)
        {
            long start, end;
            int generation;
            lock (_sync)
            {
                start = _start;
                end = _end;
                generation = _generation;
            }

            var free = _capacity - (end - start);
            if (free <= 0) return;
            var passFrame = end % _length;
            if (passFrame == 0 && end > 0 && !loop) return; // the pass is complete and nothing follows it

            _decoder ??= _clip.OpenStream();
            if (_decoderFrame != passFrame)
            {
                _decoder.Seek(passFrame);
                _decoderFrame = passFrame;
            }

            var ringFrame = (int)(end % _capacity);
            var count = (int)Math.Min(Math.Min(free, _capacity - ringFrame), _length - passFrame);
            var target = _ring.AsSpan(ringFrame * _channels, count * _channels);
            var read = _decoder.Read(target);
            if (read < count)
            {
                // The file holds fewer frames than its headers state: the rest of the pass is silence, so that
                // every pass keeps the clip's stated length.
                target[(read * _channels)..].Clear();
            }

            _decoderFrame = passFrame + count;
            if (_decoderFrame == _length) _decoderFrame = -1; // the next pass starts with a seek to its beginning
            lock (_sync)
            {
                if (generation == _generation) _end = end + count;
            }
        }
    }

    /// <summary>Closes the decoder. For the feeding thread, or once it no longer feeds this stream.</summary>
    public void Dispose()
    {
        _disposed = true;
        _decoder?.Dispose();
        _decoder = null;
    }
}
