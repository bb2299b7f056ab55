using System.Globalization;

namespace Tindra.Synthesis;

/// <summary>Equal-tempered pitch helpers with A4 = 440 Hz (MIDI note 69).</summary>
public static class Note
{
    public const double A4 = 440.0;

    static readonly string[] SharpNames = { "C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B" };

    /// <summary>Frequency of a MIDI note number; fractional numbers give detuned pitches.</summary>
    public static double FrequencyOfMidi(double midi) => A4 * Math.Pow(2.0, (midi - 69.0) / 12.0);

    /// <summary>Frequency of a note name such as "C4", "C#5", "Bb3" or "E-1".</summary>
    public static double Frequency(string name) => FrequencyOfMidi(Midi(name));

    /// <summary>MIDI number of a note name: a letter A–G, any number of '#' or 'b', then an octave (C4 = 60).</summary>
    /// <exception cref="FormatException">the name is empty or not of that form</exception>
    public static int Midi(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new FormatException("A note name is empty.");
        var s = name.Trim();
        int letter = char.ToUpperInvariant(s[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"'{name}' does not start with a note letter A–G."),
        };
        int i = 1, accidental = 0;
        while (i < s.Length && (s[i] == '#' || s[i] == 'b'))
        {
            accidental += s[i] == '#' ? 1 : -1;
            i++;
        }
        if (!int.TryParse(s.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave))
            throw new FormatException($"'{name}' has no octave number.");
        return (octave + 1) * 12 + letter + accidental;
    }

    /// <summary>Name of a MIDI note using sharps, e.g. 61 → "C#4".</summary>
    public static string Name(int midi)
    {
        int pc = ((midi % 12) + 12) % 12;
        int octave = (int)Math.Floor(midi / 12.0) - 1;
        return SharpNames[pc] + octave.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Interval from <paramref name="reference"/> to <paramref name="frequency"/> in cents.</summary>
    public static double Cents(double frequency, double reference) => 1200.0 * Math.Log2(frequency / reference);

    /// <summary>Frequency ratio of an interval in semitones.</summary>
    public static double Ratio(double semitones) => Math.Pow(2.0, semitones / 12.0);
}
