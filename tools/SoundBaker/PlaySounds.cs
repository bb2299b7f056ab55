/*
 * Defines the short effects played during activities, each a Clip with an id, a length in seconds
 * and a function that renders it on demand. Most recipes layer tones, noise bursts and Patches
 * voices into one buffer, then filter, shape or reverberate the mix. Longer recipes have methods
 * of their own, and Shutter, Fanfare and Zoom build on smaller helpers or shared Fx calls. Many
 * mixing and filter calls change the buffer they are given, so the order of the steps matters.
 * Noise seeds are fixed numbers, which keeps a recipe's input the same from one render to the
 * next.
 */
using Tindra.Synthesis;

namespace Tindra.Tools.SoundBaker;

/// <summary>The generic play effects: pick, drop, right, snap, fanfares, pops, swishes, the camera and the small ticks.</summary>
public static class PlaySounds
{
    /// <summary>
    /// Takes a note name such as "G6" to its frequency. The calls sit inside render functions, so a
    /// name is looked up when its clip renders and not when the list is walked.
    /// </summary>
    static double N(string name) => Note.Frequency(name);

    /// <summary>
    /// A lazy iterator, so listing the clips renders nothing. The length given to a Clip is
    /// repeated in its recipe; change both together.
    /// </summary>
    public static IEnumerable<Clip> All()
    {
        yield return new Clip("pick", ClipKind.Sfx, 0.1, () =>
            Mix.Add(Fx.Tone(Curve.Glide(320, 640, 0.07), 0.1, 0.12), Fx.Burst(0.003, 21, FilterType.BandPass, 3000), 0, 0.3));
        // The counterpart of pick: that glide climbs from 320 to 640 Hz, and this one falls from
        // 640 to 300.
        yield return new Clip("release", ClipKind.Sfx, 0.12, () => Mix.Gain(Fx.Tone(Curve.Glide(640, 300, 0.09), 0.12, 0.15, attack: 0.006), 0.8));
        yield return new Clip("right", ClipKind.Sfx, 0.5, Right);
        yield return new Clip("wrong", ClipKind.Sfx, 0.45, () =>
        {
            // A gentle boing, never a buzzer: a wobbling sine sagging downward.
            var fall = Curve.Glide(260, 160, 0.4);
            // The wobble swings 11 times a second around the falling pitch and dies away: about 64
            // Hz either way at its first peak, under 12 Hz by the end.
            var b = Oscillator.Render(Waveform.Sine, t => fall.At(t) + 70 * Math.Sin(2 * Math.PI * 11 * t) * Math.Exp(-t * 4), 0.45);
            // Fades in over 10 ms and out over the last 120 ms, reaching zero at 0.45 s. That
            // number must equal the buffer length: past it the second factor turns negative and
            // the sound would come back inverted.
            Mix.Shape(b, t => Math.Min(1, t / 0.01) * Math.Min(1, (0.45 - t) / 0.12));
            return Biquad.Apply(b, FilterType.LowPass, 2000);
        });
        yield return new Clip("snap", ClipKind.Sfx, 0.3, () =>
        {
            var b = Fx.Canvas(0.3);
            Mix.Add(b, Patches.Woodblock(1100, 0.05), 0, 0.8);
            // The chime enters as the 50 ms knock ends and runs to 0.29 s, just inside the 0.3 s
            // canvas.
            Mix.Place(b, Patches.Glock(N("G6"), 0.24, 0.25), 0.05, 0.5);
            return b;
        });
        yield return new Clip("fanfare", ClipKind.Sfx, 1.3, Fanfare);
        yield return new Clip("fanfare_short", ClipKind.Sfx, 0.8, () =>
        {
            var b = Fx.Canvas(0.8);
            string[] notes = { "C6", "E6", "G6", "C7" };
            // Starts are 60 ms apart, so the four notes ring together as a chord. The last begins
            // at 0.18 s and ends at 0.73 s, within the canvas.
            for (int i = 0; i < 4; i++) Mix.Place(b, Patches.Glock(N(notes[i]), 0.55, 0.6), 0.06 * i, 0.5);
            Mix.Place(b, InterfaceSounds.Sparkle(0.45, 4, 23, 3000, 6000), 0.3, 0.35);
            return Fx.Reverb(b, 0.4, 0.18);
        });
        yield return new Clip("pop_balloon", ClipKind.Sfx, 0.2, () =>
        {
            var b = Fx.Canvas(0.2);
            Mix.Add(b, Fx.Burst(0.012, 25, FilterType.HighPass, 1000, 0.7, 0.012), 0, 0.8);
            var thump = Fx.Tone(Curve.Glide(120, 60, 0.05), 0.07, 0.05, attack: 0.004);
            // Cuts what lies below 60 Hz, where the falling thump ends, and keeps the body of the
            // pop.
            Mix.Add(b, Biquad.Apply(thump, FilterType.HighPass, 60, 0.7), 0, 0.8);
            Mix.Place(b, Fx.Tone(Curve.Glide(1800, 1500, 0.03), 0.03, 0.03), 0.015, 0.15);
            return b;
        });
        yield return new Clip("pop_bubble", ClipKind.Sfx, 0.1, () =>
            Mix.Add(Fx.Tone(Curve.Glide(500, 1600, 0.04), 0.1, 0.07), Fx.Burst(0.002, 27, FilterType.BandPass, 3000), 0, 0.2));
        yield return new Clip("bloop", ClipKind.Sfx, 0.15, () =>
        {
            var b = Fx.Tone(Curve.Glide(650, 1300, 0.06), 0.15, 0.12);
            // Apply filters in place, so the copy is needed to keep the dry tone. Without it, b
            // and ring would be one buffer, and the mix would be only a louder filtered tone.
            var ring = Biquad.Apply((float[])b.Clone(), FilterType.BandPass, 1000, 3);
            Mix.Add(b, ring, 0, 0.6);
            return Mix.Add(b, Fx.Burst(0.002, 29, FilterType.BandPass, 2500), 0, 0.2);
        });
        yield return new Clip("swish_left", ClipKind.Sfx, 0.35, () => Fx.NoiseSweep(Curve.Glide(2500, 500, 0.35), 0.35, 31, 2.0, Fx.Swell(0.35, 0.35)));
        // Mirrors swish_left with the sweep reversed, rising instead of falling. A different seed
        // keeps the two from sharing the same noise.
        yield return new Clip("swish_right", ClipKind.Sfx, 0.35, () => Fx.NoiseSweep(Curve.Glide(500, 2500, 0.35), 0.35, 33, 2.0, Fx.Swell(0.35, 0.35)));
        yield return new Clip("bling", ClipKind.Sfx, 0.3, () => Patches.Bell(N("E6"), 0.3, 3.5, 2.2, 0.3));
        yield return new Clip("tock", ClipKind.Sfx, 0.08, () => Patches.Woodblock(1100, 0.08));
        yield return new Clip("zoom_in", ClipKind.Sfx, 0.6, () => Zoom(300, 900, 35));
        yield return new Clip("zoom_out", ClipKind.Sfx, 0.6, () => Zoom(900, 300, 37));
        yield return new Clip("ting", ClipKind.Sfx, 0.6, () =>
        {
            var b = Fx.Canvas(0.6);
            Mix.Add(b, Patches.Bell(N("C7"), 0.6, 2.76, 1.4, 0.6), 0, 0.5);
            Mix.Place(b, Patches.Bell(N("E7"), 0.55, 2.76, 1.2, 0.5), 0.03, 0.35);
            return b;
        });
        yield return new Clip("poof", ClipKind.Sfx, 0.4, () =>
        {
            var b = WhiteNoise.Render(0.4, 39);
            Biquad.Sweep(b, FilterType.LowPass, Curve.Glide(4000, 300, 0.3), 0.7);
            // The envelope is given no attack of its own; the first factor supplies a 15 ms rise,
            // so the noise does not start with a step.
            Mix.Shape(b, t => Math.Min(1, t / 0.015) * Envelope.Exponential(t, 0.4, 0));
            Mix.Add(b, Fx.Tone(Curve.Glide(110, 80, 0.2), 0.3, 0.25, attack: 0.01), 0, 0.6);
            return b;
        });
        yield return new Clip("shutter", ClipKind.Sfx, 0.3, Shutter);
        yield return new Clip("paint_plip", ClipKind.Sfx, 0.12, () =>
        {
            var b = Fx.Canvas(0.12);
            Mix.Add(b, Fx.Tone(Curve.Glide(780, 980, 0.02), 0.06, 0.04, attack: 0.003), 0, 0.7);
            // The wet noise starts 8 ms after the tone and ends at 68 ms. The rest of the 0.12 s
            // is canvas left empty for the declared length.
            Mix.Place(b, Fx.NoiseSweep(Curve.Glide(2400, 1600, 0.06), 0.06, 43, 1.8, t => Envelope.Exponential(t, 0.05, 0.004)), 0.008, 0.45);
            return b;
        });
        yield return new Clip("marimba_tap", ClipKind.Sfx, 0.18, () => Patches.Marimba(N("G5"), 0.18, 0.2));
        // The only effect here that sets PeakDb; the others keep the Clip default.
        yield return new Clip("slide_whistle_down", ClipKind.Sfx, 0.4, () => SlideWhistle(1400, 500, 0.4, 45)) { PeakDb = -5 };
        yield return new Clip("fabric_swish", ClipKind.Sfx, 0.5, () =>
        {
            var b = Fx.Canvas(0.5);
            var cloth = PinkNoise.Render(0.3, 47);
            Biquad.Sweep(cloth, FilterType.LowPass, Curve.Exponential((0, 500), (0.14, 3200), (0.3, 600)), 0.9);
            Mix.Add(b, Patches.EndSoftly(Mix.Shape(cloth, Fx.Swell(0.3, 0.45))), 0, 1.0);
            string[] pings = { "E7", "G7", "C8" };
            // Halving the frequency drops each ping an octave, so "E7" sounds as E6. They start at
            // 0.17, 0.24 and 0.31 s, the last one after the 0.3 s of cloth is over.
            for (int i = 0; i < 3; i++) Mix.Place(b, Patches.Bell(N(pings[i]) * 0.5, 0.2, 3.0, 0.9, 0.18), 0.17 + 0.07 * i, 0.22);
            return Fx.Reverb(b, 0.35, 0.15);
        });
        yield return new Clip("glass_tick", ClipKind.Sfx, 0.08, () =>
            Patches.Partials(2400, 0.08, 0.0015, (1, 1, 0.05), (2, 0.35, 0.03), (2.93, 0.08, 0.015)));
        // One octave of C major. Each name gives both the pitch and the clip id, as in "glock_C5",
        // so editing an entry renames its clip as well.
        string[] glock = { "C5", "D5", "E5", "F5", "G5", "A5", "B5", "C6" };
        foreach (var note in glock)
            yield return new Clip("glock_" + note, ClipKind.Sfx, 0.6, () => Patches.Glock(N(note), 0.6, 0.6));
    }

    /// <summary>The "right" answer: a marimba dyad C6 + G6, then E6 60 ms later.</summary>
    public static float[] Right()
    {
        var b = Fx.Canvas(0.5);
        Mix.Add(b, Patches.Marimba(N("C6"), 0.45), 0, 0.6);
        Mix.Add(b, Patches.Marimba(N("G6"), 0.45), 0, 0.45);
        // E6 lies between the first two notes and completes the C major chord. Its 0.43 s from
        // 0.06 s ends at 0.49 s, inside the canvas.
        Mix.Place(b, Patches.Marimba(N("E6"), 0.43), 0.06, 0.6);
        return Fx.Reverb(b, 0.35, 0.15);
    }

    /// <summary>A camera: a shutter click, the film wind whirring, and the shutter closing 50 ms after it opened.</summary>
    static float[] Shutter()
    {
        var b = Fx.Canvas(0.3);
        Mix.Add(b, ShutterClick(49, 3200), 0, 0.8);
        Mix.Place(b, ShutterClick(51, 2600), 0.05, 0.6);
        var whir = Oscillator.Render(Waveform.Saw, Curve.Glide(100, 125, 0.15), 0.15);
        Biquad.Apply(whir, FilterType.LowPass, 600, 0.9);
        // The half sine is zero at both ends of the 0.15 s, so its divisor must match the length
        // of whir. The second factor flutters between 0.6 and 1.0 at 40 Hz, six times in all, like
        // a small motor.
        Mix.Shape(whir, t => Math.Sin(Math.PI * t / 0.15) * (0.8 + 0.2 * Math.Sin(2 * Math.PI * 40 * t)));
        return Mix.Place(b, Patches.EndSoftly(whir), 0.09, 0.5);
    }

    /// <summary>
    /// The ring argument is a frequency in Hz, not a duration. Shutter passes 3200 to open and 2600
    /// to close, so the second click sounds lower.
    /// </summary>
    static float[] ShutterClick(int seed, double ring)
    {
        var click = Fx.Burst(0.012, seed, FilterType.HighPass, 1800, 0.7, 0.006);
        Biquad.Apply(click, FilterType.LowPass, 7000, 0.7);
        return Mix.Add(click, Patches.Partials(ring, 0.03, 0.0005, (1, 1, 0.02)), 0, 0.3);
    }

    /// <summary>A slide whistle: a breathy sine gliding between two pitches with an 8 Hz vibrato.</summary>
    public static float[] SlideWhistle(double from, double to, double seconds, int seed)
    {
        // The glide takes nine tenths of the length: from 1400 to 500 Hz in 0.36 s of a 0.4 s
        // whistle.
        var glide = Curve.Glide(from, to, seconds * 0.9);
        var vib = new Lfo(8, 35);
        var b = Oscillator.Render(Waveform.Sine, t => glide.At(t) * vib.VibratoRatio(t), seconds);
        // The overtone reads the same glide and vibrato, which holds it at exactly twice the main
        // pitch.
        Mix.Add(b, Oscillator.Render(Waveform.Sine, t => 2 * glide.At(t) * vib.VibratoRatio(t), seconds), 0, 0.08);
        var breath = Biquad.Sweep(WhiteNoise.Render(seconds, seed), FilterType.BandPass, glide, 4);
        Mix.Add(b, breath, 0, 0.15);
        // Rises in 20 ms and falls in the last 100 ms. Below 0.12 s the two slopes meet before
        // full level: a 0.06 s whistle would peak at 0.5.
        Mix.Shape(b, t => Math.Min(1, Math.Min(t / 0.02, (seconds - t) / 0.1)));
        return Patches.EndSoftly(b);
    }

    static float[] Fanfare()
    {
        var b = Fx.Canvas(1.3);
        string[] notes = { "C5", "E5", "G5" };
        // Each note lasts 0.165 s with its release but starts 0.09 s after the one before, so the
        // run sounds joined.
        for (int i = 0; i < 3; i++) Mix.Place(b, Trumpet(N(notes[i]), 0.085), 0.09 * i, 0.5);
        Mix.Place(b, Trumpet(N("C6"), 0.55), 0.27, 0.5);
        foreach (var n in new[] { "C4", "E4", "G4", "C5" }) Mix.Place(b, Patches.Pad(N(n), 0.6, 0.15, 0.4), 0.25, 0.12);
        var cymbal = Biquad.Apply(WhiteNoise.Render(1.0, 41), FilterType.HighPass, 6000, 0.7);
        // The cymbal swells for 0.3 s, then decays; subtracting 0.3 starts the decay at the peak.
        // Placed at 0.1 s, it peaks at 0.4 s, during the long C6.
        Mix.Shape(cymbal, t => t < 0.3 ? t / 0.3 : Envelope.Exponential(t - 0.3, 0.6, 0));
        Mix.Place(b, cymbal, 0.1, 0.12);
        return Fx.Reverb(b, 0.45, 0.2);
    }

    /// <summary>A toy trumpet: saw whose low-pass opens 1.5 → 4 kHz as the note speaks.</summary>
    public static float[] Trumpet(double f, double gate)
    {
        // The added 0.08 s is room for the release, the last value given to Adsr below. Change
        // both together, or the tail is cut short or followed by silence.
        double seconds = gate + 0.08;
        var vib = new Lfo(5.5, 10);
        var b = Oscillator.Render(Waveform.Saw, t => f * vib.VibratoRatio(t), seconds);
        Biquad.Sweep(b, FilterType.LowPass, Curve.Glide(1500, 4000, 0.05), 0.8);
        var env = new Adsr(0.015, 0.06, 0.8, 0.08);
        return Patches.EndSoftly(Mix.Shape(b, t => env.At(t, gate)));
    }

    static float[] Zoom(double from, double to, int seed)
    {
        // The noise is centred an octave above the tone and moves with it: for 300 to 900 Hz it
        // sweeps 600 to 1800. The 0.6 s is fixed here and must agree with the length both zoom
        // clips declare.
        var b = Fx.NoiseSweep(Curve.Glide(from * 2, to * 2, 0.6), 0.6, seed, 2.0, Fx.Swell(0.6, 0.5));
        var tone = Fx.Held(Curve.Glide(from, to, 0.55), 0.6, Waveform.Sine, 0.05, 0.15);
        return Mix.Add(b, tone, 0, 0.35);
    }
}
