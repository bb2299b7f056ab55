using Tindra.Synthesis;

namespace Tindra.Tools.SoundBaker;

/// <summary>
/// Toy vehicles: horns, whistles, sirens and bells voiced like a toy box rather than the street, with rounded
/// waveforms, low-passed buzz and soft starts so none of them startles.
/// </summary>
public static class VehicleSounds
{
    public static IEnumerable<Clip> All()
    {
        yield return new Clip("car_horn", ClipKind.Sfx, 0.55, () =>
        {
            var b = Fx.Canvas(0.55);
            Mix.Place(b, HornBeep(0.2), 0.01);
            Mix.Place(b, HornBeep(0.2), 0.32);
            return b;
        }) { PeakDb = -4 };
        yield return new Clip("train_whistle", ClipKind.Sfx, 1.5, TrainWhistle);
        yield return new Clip("fire_siren", ClipKind.Sfx, 1.6, () =>
        {
            // Two slow wails up and down between 700 and 1400 Hz.
            double Pitch(double t) => 700 * Math.Pow(2, 0.5 - 0.5 * Math.Cos(2 * Math.PI * t / 0.8));
            return Siren(Pitch, 1.6, 0.08, 0.15);
        }) { PeakDb = -7 };
        yield return new Clip("police_siren", ClipKind.Sfx, 1.2, () =>
        {
            // A yelp: six rounded sweeps a second, between 800 and 1600 Hz.
            double Pitch(double t) => 800 * Math.Pow(2, 0.5 - 0.5 * Math.Cos(2 * Math.PI * 6 * t));
            return Siren(Pitch, 1.2, 0.05, 0.12);
        }) { PeakDb = -7 };
        yield return new Clip("ambulance", ClipKind.Sfx, 1.2, () =>
        {
            // Hi–lo: 960 and 770 Hz taking turns every 0.3 s, joined by 15 ms glides so the switch does not click.
            double Pitch(double t)
            {
                double phase = t / 0.3;
                int step = (int)phase;
                double u = Math.Clamp((phase - step) * 0.3 / 0.015, 0, 1);
                double from = step % 2 == 0 ? 770 : 960, to = step % 2 == 0 ? 960 : 770;
                return step == 0 ? 960 : from * Math.Pow(to / from, u);
            }
            return Siren(Pitch, 1.2, 0.03, 0.1);
        }) { PeakDb = -7 };
        yield return new Clip("plane", ClipKind.Sfx, 1.6, Plane);
        yield return new Clip("ship_horn", ClipKind.Sfx, 1.3, () =>
        {
            var scoop = Curve.Exponential((0, 0.94), (0.12, 1.0), (1.3, 0.985));
            var b = Oscillator.Render(Waveform.Saw, t => 110 * scoop.At(t), 1.3);
            Mix.Add(b, Oscillator.Render(Waveform.Saw, t => 165 * scoop.At(t) * 1.002, 1.3), 0, 0.8);
            Biquad.Apply(b, FilterType.LowPass, 800, 0.8);
            Biquad.Apply(b, FilterType.LowPass, 1400, 0.7);
            Mix.Shape(b, t => Math.Pow(Math.Min(1, t / 0.12), 1.5) * Math.Min(1, (1.3 - t) / 0.35));
            return Fx.Reverb(Patches.EndSoftly(b), 0.6, 0.2);
        });
        yield return new Clip("bike_bell", ClipKind.Sfx, 0.7, () =>
        {
            var b = Fx.Canvas(0.7);
            Mix.Place(b, BikeDing(), 0.005, 0.9);
            Mix.Place(b, BikeDing(), 0.17, 0.75);
            return Fx.Reverb(b, 0.35, 0.12);
        });
    }

    /// <summary>A toy car's beep: square tones a major third apart (400 + 500 Hz), rounded by two low-passes.</summary>
    static float[] HornBeep(double gate)
    {
        double seconds = gate + 0.04;
        var scoop = Curve.Exponential((0, 0.96), (0.03, 1.0));
        var b = Oscillator.Render(Waveform.Square, t => 400 * scoop.At(t), seconds);
        Mix.Add(b, Oscillator.Render(Waveform.Square, t => 500 * scoop.At(t), seconds), 0, 0.9);
        Biquad.Apply(b, FilterType.LowPass, 1800, 0.7);
        Biquad.Apply(b, FilterType.LowPass, 2400, 0.7);
        var env = new Adsr(0.012, 0.05, 0.85, 0.04);
        return Patches.EndSoftly(Mix.Shape(b, t => env.At(t, gate)));
    }

    /// <summary>A steam whistle chord (600/750/900 Hz saws with breath) for a second, then two "choo" puffs.</summary>
    static float[] TrainWhistle()
    {
        var b = Fx.Canvas(1.5);
        const double gate = 1.0;
        var vib = new Lfo(5, 6);
        var scoop = Curve.Exponential((0, 0.95), (0.08, 1.0));
        var chord = new float[Synth.Samples(gate + 0.1)];
        double[] cents = { -4, 0, 5 };
        double[] pitches = { 600, 750, 900 };
        for (int i = 0; i < 3; i++)
        {
            double f = pitches[i] * Math.Pow(2, cents[i] / 1200);
            Mix.Add(chord, Oscillator.Render(Waveform.Saw, t => f * scoop.At(t) * vib.VibratoRatio(t), gate + 0.1), 0, 0.33);
        }
        Biquad.Apply(chord, FilterType.LowPass, 2200, 0.7);
        var breath = Biquad.Apply(WhiteNoise.Render(gate + 0.1, 111), FilterType.BandPass, 1800, 1.0);
        Biquad.Apply(breath, FilterType.LowPass, 4000, 0.7);
        Mix.Add(chord, breath, 0, 0.12);
        var env = new Adsr(0.06, 0.1, 0.85, 0.1);
        Mix.Add(b, Patches.EndSoftly(Mix.Shape(chord, t => env.At(t, gate))), 0, 1.0);
        for (int p = 0; p < 2; p++)
        {
            var puff = PinkNoise.Render(0.18, 112 + p);
            Biquad.Sweep(puff, FilterType.BandPass, Curve.Glide(1400, 700, 0.16), 1.2);
            Mix.Shape(puff, t => Math.Min(1, t / 0.01) * Envelope.Exponential(t, 0.16, 0));
            Mix.Place(b, Patches.EndSoftly(Levels.Normalize(puff, 0)), 1.1 + 0.19 * p, 0.45 - 0.1 * p);
        }
        return Fx.Reverb(b, 0.5, 0.15);
    }

    /// <summary>A siren voice: a triangle with a little sine under it, low-passed, following a pitch curve.</summary>
    static float[] Siren(Func<double, double> pitch, double seconds, double attack, double release)
    {
        var b = Oscillator.Render(Waveform.Triangle, pitch, seconds);
        Mix.Add(b, Oscillator.Render(Waveform.Sine, pitch, seconds), 0, 0.6);
        Biquad.Apply(b, FilterType.LowPass, 3000, 0.7);
        Mix.Shape(b, t => Math.Min(1, Math.Min(t / attack, (seconds - t) / release)));
        return Patches.EndSoftly(b);
    }

    /// <summary>A little plane flying past: a rumble whose low-pass opens and closes, and an engine hum bent by the doppler shift.</summary>
    static float[] Plane()
    {
        const double seconds = 1.6;
        var pass = Curve.Exponential((0, 300), (0.75, 2000), (seconds, 500));
        var b = PinkNoise.Render(seconds, 113);
        Biquad.Sweep(b, FilterType.LowPass, pass, 0.9);
        var doppler = Curve.Exponential((0, 190), (0.6, 180), (0.9, 150), (seconds, 140));
        var hum = Oscillator.Render(Waveform.Saw, t => doppler.At(t) * (1 + 0.01 * Math.Sin(2 * Math.PI * 18 * t)), seconds);
        Biquad.Sweep(hum, FilterType.LowPass, t => pass.At(t) * 0.6, 0.8);
        Mix.Add(b, hum, 0, 0.35);
        Mix.Shape(b, t => Math.Pow(Math.Sin(Math.PI * Math.Pow(t / seconds, 0.85)), 1.5));
        return Patches.EndSoftly(b);
    }

    /// <summary>One ding of a bicycle bell: two FM bells a few hertz apart at 2.3 kHz, so the ring beats.</summary>
    static float[] BikeDing()
    {
        var b = Patches.Bell(2300, 0.5, 1.41, 1.6, 0.5);
        Mix.Add(b, Patches.Bell(2309, 0.5, 1.41, 1.2, 0.45), 0, 0.7);
        Mix.Add(b, Patches.Tick(0.003, 4000, 115), 0, 0.2);
        return Biquad.Apply(b, FilterType.LowPass, 7000, 0.7);
    }
}
