using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tindra.Engine.Audio;
using Tindra.Engine.Audio.Devices;
using Tindra.Engine.Audio.Streaming;
using Debug = Tindra.Engine.Diagnostics.Debug;
using RL = Raylib_cs.Raylib;

namespace Tindra.Engine.Backends.Raylib;

/// <summary>
/// The sound card, through raylib's audio device. One float stereo stream at the mixer's rate is fed by a callback
/// that raylib calls on its audio thread whenever the device wants more frames; the callback runs the mixer
/// directly into raylib's buffer. Audio therefore keeps flowing while the main thread is busy (loading a scene),
/// and latency is the device's own period rather than a frame-paced queue.
/// Only one instance can be open at a time (raylib has one device and the callback is a static function).
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    private static AudioMixer? s_callbackMixer;
    private static int s_lastCallbackFrames;
    private static long s_callbackCount;
    private static int s_callbackFaulted;
    private static bool s_open;
    private static long s_openedAtTimestamp;
    private static long s_mixedFramesAtOpen;

    // A sink that swallows audio faster than real time (ALSA's null device under CI) would otherwise run the mixer
    // hundreds of times too fast, ending every sound at once, and keep the audio thread spinning on a whole core.
    // Once the mix runs ahead of the clock the callback sleeps off the lead (a little at a time) and hands back
    // silence. Real cards drift from the system clock by far less than this allowance, so they are never held back.
    private const double PacingHeadroomSeconds = 0.25;
    private const double PacingRateAllowance = 1.01;
    private const int MaxPacingSleepMilliseconds = 20;

    private AudioStream _stream;
    private readonly AudioStreamFeeder _feeder;
    private bool _disposed;
    private bool _faultReported;

    private RaylibAudioDevice(AudioMixer mixer, AudioStream stream)
    {
        Mixer = mixer;
        _stream = stream;
        _feeder = new AudioStreamFeeder(mixer); // streamed music decodes here, never on the device's callback
    }

    public string Name => "raylib";

    public bool IsAudible => !_disposed;

    public AudioMixer Mixer { get; }

    /// <summary>How many times the device asked for frames since the process started, for diagnostics.</summary>
    public static long CallbackCount => Interlocked.Read(ref s_callbackCount);

    /// <summary>Frames the device asked for in its latest callback (its period), for diagnostics.</summary>
    public static int LastCallbackFrames => Volatile.Read(ref s_lastCallbackFrames);

    /// <summary>Opens the default sound card. Returns null, with the reason, when there is none.</summary>
    public static unsafe RaylibAudioDevice? TryOpen(AudioMixer mixer, out string failure)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        failure = "";
        if (s_open)
        {
            failure = "the audio device is already open";
            return null;
        }

        try
        {
            if (!RL.IsAudioDeviceReady()) RL.InitAudioDevice();
            if (!RL.IsAudioDeviceReady())
            {
                failure = "no playback device could be initialised";
                return null;
            }

            var stream = RL.LoadAudioStream((uint)mixer.SampleRate, 32, 2);
            if (!RL.IsAudioStreamValid(stream))
            {
                RL.CloseAudioDevice();
                failure = "the output stream could not be created";
                return null;
            }

            s_openedAtTimestamp = Stopwatch.GetTimestamp();
            s_mixedFramesAtOpen = mixer.MixedFrames;
            Volatile.Write(ref s_callbackMixer, mixer);
            Volatile.Write(ref s_callbackFaulted, 0);
            RL.SetAudioStreamCallback(stream, &FillBuffer);
            RL.PlayAudioStream(stream);
            s_open = true;
            return new RaylibAudioDevice(mixer, stream);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            failure = $"the native audio library is unavailable ({e.GetType().Name})";
            return null;
        }
    }

    public void Update(float deltaTime)
    {
        if (_faultReported || Volatile.Read(ref s_callbackFaulted) == 0) return;
        _faultReported = true;
        Debug.LogError("The audio mixer failed on the device thread; output is silent from now on.");
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        RL.StopAudioStream(_stream);
        RL.UnloadAudioStream(_stream);
        Volatile.Write(ref s_callbackMixer, null);
        RL.CloseAudioDevice();
        _feeder.Dispose();
        _stream = default;
        s_open = false;
    }

    /// <summary>How far the mix runs ahead of the clock beyond the allowance, in seconds (0 when it does not).</summary>
    private static double LeadOverRealTime(AudioMixer mixer)
    {
        var elapsed = Stopwatch.GetElapsedTime(s_openedAtTimestamp).TotalSeconds;
        var allowedFrames = (elapsed * PacingRateAllowance + PacingHeadroomSeconds) * mixer.SampleRate;
        var lead = mixer.MixedFrames - s_mixedFramesAtOpen - allowedFrames;
        return lead > 0 ? lead / mixer.SampleRate : 0;
    }

    /// <summary>raylib's audio thread asks for <paramref name="frames"/> float stereo frames.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static unsafe void FillBuffer(void* buffer, uint frames)
    {
        try
        {
            var count = checked((int)frames);
            var output = new Span<float>(buffer, checked(count * 2));
            Volatile.Write(ref s_lastCallbackFrames, count);
            Interlocked.Increment(ref s_callbackCount);
            var mixer = Volatile.Read(ref s_callbackMixer);
            if (mixer is null || Volatile.Read(ref s_callbackFaulted) != 0)
            {
                output.Clear();
            }
            else if (LeadOverRealTime(mixer) is var lead and > 0)
            {
                Thread.Sleep(Math.Clamp((int)Math.Ceiling(lead * 1000), 1, MaxPacingSleepMilliseconds));
                output.Clear();
            }
            else
            {
                mixer.Mix(output, count);
            }
        }
        catch (Exception)
        {
            // An exception must never cross into native code; go silent and report from the main thread.
            if (frames <= int.MaxValue / 2) new Span<float>(buffer, (int)frames * 2).Clear();
            Volatile.Write(ref s_callbackFaulted, 1);
        }
    }
}
