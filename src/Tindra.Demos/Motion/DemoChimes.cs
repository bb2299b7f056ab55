using Tindra.Engine.Audio;
using Tindra.Synthesis;
using Tindra.Engine.Rendering;

namespace Tindra.Demos.Motion;

/// <summary>Synthesized bell tones on a pentatonic scale, so any run of taps sounds like a tune.</summary>
internal static class DemoChimes
{
    private static readonly string[] Scale = { "C5", "D5", "E5", "G5", "A5", "C6", "D6" };

    /// <summary>One clip per scale step, low to high.</summary>
    public static AudioClip[] Create() =>
        Scale.Select(note => AudioClip.Create($"chime {note}", Render(Note.Frequency(note)), 1, Synth.SampleRate)).ToArray();

    /// <summary>
    /// A soft bell: a sine fundamental shaped by an ADSR envelope, with two quieter overtones that fade faster,
    /// which gives the bright strike and the round tail.
    /// </summary>
    private static float[] Render(double frequency)
    {
        const double seconds = 1.1;
        var body = new Adsr(Attack: 0.006, Decay: 0.35, Sustain: 0.25, Release: 0.7);
        const double gate = 0.4;
        var fundamental = new Oscillator(Waveform.Sine);
        var octave = new Oscillator(Waveform.Sine);
        var twelfth = new Oscillator(Waveform.Triangle);
        var buffer = new float[Synth.Samples(seconds)];
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = (double)i / Synth.SampleRate;
            var sample = fundamental.Next(frequency) * body.At(t, gate)
                         + 0.32 * octave.Next(frequency * 2.0) * Envelope.Exponential(t, 0.45, 0.003)
                         + 0.12 * twelfth.Next(frequency * 3.01) * Envelope.Exponential(t, 0.22, 0.002);
            buffer[i] = (float)sample;
        }
        return Levels.Finish(buffer, peakDb: -6.0);
    }
}
