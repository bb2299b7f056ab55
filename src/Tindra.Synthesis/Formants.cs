namespace Tindra.Synthesis;

public enum Vowel { A, E, I, O, U }

/// <summary>Voice size: the formant table scales with the length of the vocal tract.</summary>
public enum VoiceRange { Child, Female, Low }

/// <summary>Three formant resonances: centre frequencies, bandwidths (Hz) and linear gains.</summary>
public readonly record struct Formants(
    double F1, double F2, double F3,
    double B1, double B2, double B3,
    double G1, double G2, double G3)
{
    public static Formants Lerp(in Formants a, in Formants b, double u)
    {
        // Frequencies move geometrically, as the ear hears them.
        static double G(double x, double y, double t) => x * Math.Pow(y / x, t);
        static double L(double x, double y, double t) => x + (y - x) * t;
        return new Formants(
            G(a.F1, b.F1, u), G(a.F2, b.F2, u), G(a.F3, b.F3, u),
            L(a.B1, b.B1, u), L(a.B2, b.B2, u), L(a.B3, b.B3, u),
            L(a.G1, b.G1, u), L(a.G2, b.G2, u), L(a.G3, b.G3, u));
    }

    /// <summary>Shifts all three formants by a ratio (a bigger or smaller head).</summary>
    public Formants Scaled(double ratio) => this with { F1 = F1 * ratio, F2 = F2 * ratio, F3 = F3 * ratio };
}

/// <summary>Average formant frequencies of the five vowels for three voice sizes.</summary>
public static class VowelTable
{
    //                                 a                  e                  i                  o                  u
    static readonly double[,] Low    = { { 730, 1090, 2440 }, { 530, 1840, 2480 }, { 270, 2290, 3010 }, { 570, 840, 2410 }, { 300, 870, 2240 } };
    static readonly double[,] Female = { { 850, 1220, 2810 }, { 610, 2330, 2990 }, { 310, 2790, 3310 }, { 590, 920, 2710 }, { 370, 950, 2670 } };
    static readonly double[,] Child  = { { 1030, 1370, 3170 }, { 690, 2610, 3570 }, { 370, 3200, 3730 }, { 680, 1060, 3180 }, { 430, 1170, 3260 } };

    // Relative formant levels per vowel. Parallel resonators leak their skirts into each other, so the upper formants
    // are set strong enough to stand clear of F1's skirt (back vowels keep weak upper formants).
    static readonly double[,] Gains = { { 1.0, 0.70, 0.40 }, { 1.0, 0.70, 0.45 }, { 1.0, 0.60, 0.40 }, { 1.0, 0.55, 0.22 }, { 1.0, 0.40, 0.12 } };

    public static Formants Get(Vowel vowel, VoiceRange range)
    {
        var table = range switch { VoiceRange.Child => Child, VoiceRange.Female => Female, _ => Low };
        int v = (int)vowel;
        double widen = range == VoiceRange.Low ? 1.0 : range == VoiceRange.Female ? 1.2 : 1.45;
        return new Formants(
            table[v, 0], table[v, 1], table[v, 2],
            80 * widen, 110 * widen, 160 * widen,
            Gains[v, 0], Gains[v, 1], Gains[v, 2]);
    }
}

/// <summary>
/// Three parallel band-pass resonators shaped like a vocal tract; <see cref="Set"/> may be called every few samples
/// while a vowel glides.
/// </summary>
public sealed class FormantFilterBank
{
    readonly Biquad[] bands;
    double g1, g2, g3;

    public FormantFilterBank(int sampleRate = Synth.SampleRate)
    {
        bands = new[] { new Biquad(sampleRate), new Biquad(sampleRate), new Biquad(sampleRate) };
    }

    public void Set(in Formants f)
    {
        bands[0].Set(FilterType.BandPass, f.F1, f.F1 / f.B1);
        bands[1].Set(FilterType.BandPass, f.F2, f.F2 / f.B2);
        bands[2].Set(FilterType.BandPass, f.F3, f.F3 / f.B3);
        g1 = f.G1; g2 = f.G2; g3 = f.G3;
    }

    public float Process(float x)
        => (float)(g1 * bands[0].Process(x) + g2 * bands[1].Process(x) + g3 * bands[2].Process(x));
}
