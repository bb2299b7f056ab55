/*
 * Turns the command line into one object whose fields the launchers read. Parse walks the
 * arguments once, and small helpers convert each value or throw an ArgumentException built by Bad.
 * Activity names are checked only after the walk, so a malformed option is reported before an
 * unknown name. Numbers are read with the invariant culture, so the same command line means the
 * same under any locale.
 */
using System.Globalization;
using Tindra.App.Activities;

namespace Tindra.Desktop;

/// <summary>Command-line options; they serve desktop needs (window, screenshots, tours), never the game's rules.</summary>
public sealed class LaunchOptions
{
    public const string Usage =
        "Options: --window WxH --fullscreen --hidden --frames N --screenshot FRAME:PATH --tap X,Y@FRAME --back FRAME " +
        "--start NAME --smoke DIR --only NAME --soak MINUTES --bench --demo backend|render|ui|motion --help";

    private const int MaxWindowSide = 16384;

    /// <summary>
    /// Null means the option was not given. Parse sets both together, each from 1 to MaxWindowSide.
    /// </summary>
    public int? Width, Height;
    public bool Fullscreen;
    public int? Frames;
    public readonly List<(int Frame, string Path)> Screenshots = new();
    public readonly List<(int Frame, float X, float Y)> Taps = new();
    public readonly List<int> BackKeys = new();
    public string? StartActivity;
    public string? Demo;
    public string? SmokeFolder;
    public readonly List<string> OnlyActivities = new();

    /// <summary>With <see cref="OnlyActivities"/>: tour the shell's steps first all the same.</summary>
    public bool ShellSteps;
    public float SoakMinutes;
    public bool Bench;
    public bool Hidden;
    public bool Help;

    /// <summary>
    /// A developer run (scripted frames, the tour, the benchmark, the soak) rather than a child's session; it waits
    /// for the data folder's lock instead of stepping aside for the running game.
    /// </summary>
    public bool IsDeveloperRun => Frames is not null || SmokeFolder is not null || Bench || SoakMinutes > 0;

    /// <summary>
    /// Reads the options. Anything wrong throws <see cref="ArgumentException"/> with one line that names the option,
    /// the value given and what was expected.
    /// </summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var option = args[i];
            // Moves the loop's own index, so the value is not read again as an option. It takes
            // whatever comes next: in "--frames --bench" the value is "--bench", which then fails
            // as a number.
            string Next() => i + 1 < args.Count ? args[++i] : throw Bad(option, null, "a value");
            switch (option)
            {
                case "--window":
                    (o.Width, o.Height) = WindowSize(option, Next());
                    break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--hidden": o.Hidden = true; break;
                case "--frames": o.Frames = Count(option, Next(), min: 1); break;
                case "--screenshot":
                    var shot = Next();
                    // Splits at the first colon, so the path may hold more of them: "60:a:b.png"
                    // gives frame 60 and path "a:b.png". An empty path is refused here, an empty
                    // frame by Count.
                    var colon = shot.IndexOf(':');
                    if (colon < 0 || colon == shot.Length - 1) throw Bad(option, shot, "FRAME:PATH");
                    o.Screenshots.Add((Count(option, shot[..colon], min: 0, whole: shot), shot[(colon + 1)..]));
                    break;
                case "--tap":
                    o.Taps.Add(Tap(option, Next()));
                    break;
                case "--back": o.BackKeys.Add(Count(option, Next(), min: 0)); break;
                case "--start": o.StartActivity = Text(option, Next()); break;
                case "--demo": o.Demo = Text(option, Next()); break;
                case "--smoke": o.SmokeFolder = Text(option, Next()); break;
                case "--soak":
                    var soak = Next();
                    // NaN and infinities already fail in TryNumber, so the field ends up finite
                    // and above 0.
                    if (!TryNumber(soak, out o.SoakMinutes) || o.SoakMinutes <= 0)
                        throw Bad(option, soak, "a number of minutes above 0");
                    break;
                case "--bench": o.Bench = true; break;
                case "--only": o.OnlyActivities.Add(Text(option, Next())); break;
                case "--shell": o.ShellSteps = true; break;
                case "--help" or "-h": o.Help = true; break;
                default: throw new ArgumentException($"Unknown option \"{option}\".");
            }
        }
        // StartActivity is appended so that both options share one check; it is null when --start
        // was not given. The comparison is case-sensitive.
        foreach (var name in o.OnlyActivities.Append(o.StartActivity))
            if (name is not null && !ActivityNames.Contains(name))
                throw new ArgumentException($"Unknown activity {name}. The activities are: {string.Join(", ", ActivityNames)}");
        return o;
    }

    /// <summary>The names --start and --only take: every activity of the grid and the dock.</summary>
    public static IReadOnlyList<string> ActivityNames => ActivityList.All.Select(a => a.CategoryName).ToArray();

    private static (int, int) WindowSize(string option, string value)
    {
        // The separator is a lower-case x only: "540X960" stays one part and is refused, as is
        // "540x960x2" with three.
        var parts = value.Split('x');
        if (parts.Length == 2 && TryCount(parts[0], out var w) && TryCount(parts[1], out var h)
            && w is > 0 and <= MaxWindowSide && h is > 0 and <= MaxWindowSide)
            return (w, h);
        throw Bad(option, value, $"WIDTHxHEIGHT, each from 1 to {MaxWindowSide}, for example 540x960");
    }

    private static (int, float, float) Tap(string option, string value)
    {
        const string expected = "X,Y@FRAME, for example 270,480@60";
        var at = value.LastIndexOf('@');
        var point = at < 0 ? value : value[..at];
        // Without "@" the tap falls on frame 1: "270,480" gives (1, 270, 480). A trailing "@" with
        // no number is refused.
        var frame = 1;
        if (at >= 0 && (!TryCount(value[(at + 1)..], out frame) || frame < 0)) throw Bad(option, value, expected);
        var xy = point.Split(',');
        if (xy.Length != 2 || !TryNumber(xy[0], out var x) || !TryNumber(xy[1], out var y))
            throw Bad(option, value, expected);
        return (frame, x, y);
    }

    /// <summary>
    /// When the number is only part of an argument, whole carries the full text, so the message
    /// quotes what the user typed.
    /// </summary>
    private static int Count(string option, string value, int min, string? whole = null)
    {
        if (TryCount(value, out var n) && n >= min) return n;
        throw Bad(option, whole ?? value, min == 0 ? "a whole number from 0" : $"a whole number from {min}");
    }

    private static string Text(string option, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw Bad(option, value, "a name") : value;

    /// <summary>
    /// NumberStyles.None admits digits only, so signs, spaces and separators fail, and so does a
    /// number too large for an int.
    /// </summary>
    private static bool TryCount(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// Signs, a decimal point and exponents are allowed, but no thousands separators. The finite
    /// check matters because float parsing accepts "NaN" and "Infinity".
    /// </summary>
    private static bool TryNumber(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw inside expressions.
    /// A null value means the argument was missing: "--frames needs a value."
    /// </summary>
    private static ArgumentException Bad(string option, string? value, string expected) =>
        new(value is null
            ? $"{option} needs {expected}."
            : $"{option} \"{value}\" is not valid: expected {expected}.");
}
