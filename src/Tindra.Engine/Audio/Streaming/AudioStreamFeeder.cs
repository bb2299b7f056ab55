namespace Tindra.Engine.Audio.Streaming;

/// <summary>
/// Decodes streamed clips for a mixer on a thread of its own, so that a mixer running on a sound card's callback
/// never decodes there: the thread tops every ring up a few times per ring length, wakes at once when a streamed
/// voice starts or seeks, and sleeps without a timeout while nothing streams.
/// </summary>
public sealed class AudioStreamFeeder : IDisposable
{
    /// <summary>How often the rings are topped up while something streams (a small fraction of the ring).</summary>
    private static readonly TimeSpan Interval = TimeSpan.FromMilliseconds(20);

    private readonly AudioMixer _mixer;
    private readonly AutoResetEvent _wake = new(false);
    private readonly Thread _thread;
    private volatile bool _stopping;

    public AudioStreamFeeder(AudioMixer mixer)
    {
        _mixer = mixer ?? throw new ArgumentNullException(nameof(mixer));
        _mixer.FeedsStreamsWhileMixing = false;
        _mixer.StreamNeedsData = Wake;
        _thread = new Thread(Run) { IsBackground = true, Name = "Audio stream feeder", Priority = ThreadPriority.AboveNormal };
        _thread.Start();
    }

    private void Wake() => _wake.Set();

    private void Run()
    {
        var faultReported = false;
        while (!_stopping)
        {
            try
            {
                _mixer.FeedStreams();
            }
            catch (Exception e)
            {
                // A stream's own faults end that stream inside FeedStreams; anything else must not end the process.
                if (!faultReported) Diagnostics.Debug.LogException(e, "feeding audio streams");
                faultReported = true;
            }

            if (_mixer.StreamCount > 0) _wake.WaitOne(Interval);
            else _wake.WaitOne();
        }
    }

    /// <summary>Stops the thread; the mixer feeds its streams itself again.</summary>
    public void Dispose()
    {
        if (_stopping) return;
        _stopping = true;
        _wake.Set();
        _thread.Join();
        _wake.Dispose();
        _mixer.StreamNeedsData = null;
        _mixer.FeedsStreamsWhileMixing = true;
    }
}
