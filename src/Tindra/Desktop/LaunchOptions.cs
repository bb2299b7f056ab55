using Tindra.App.Activities;

namespace Tindra.Desktop;

/// <summary>Command-line options; they serve desktop needs (window, screenshots, tours), never the game's rules.</summary>
public sealed class LaunchOptions
{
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
    public float SoakMinutes;
    public bool Bench;
    public bool Hidden;

    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            string Next() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--window":
                    var wh = Next().Split('x');
                    o.Width = int.Parse(wh[0]);
                    o.Height = int.Parse(wh[1]);
                    break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--hidden": o.Hidden = true; break;
                case "--frames": o.Frames = int.Parse(Next()); break;
                case "--screenshot":
                    var shot = Next();
                    var colon = shot.IndexOf(':');
                    o.Screenshots.Add((int.Parse(shot[..colon]), shot[(colon + 1)..]));
                    break;
                case "--tap":
                    var (point, at) = SplitAt(Next());
                    var xy = point.Split(',');
                    o.Taps.Add((at, float.Parse(xy[0], System.Globalization.CultureInfo.InvariantCulture),
                        float.Parse(xy[1], System.Globalization.CultureInfo.InvariantCulture)));
                    break;
                case "--back": o.BackKeys.Add(int.Parse(Next())); break;
                case "--start": o.StartActivity = Next(); break;
                case "--demo": o.Demo = Next(); break;
                case "--smoke": o.SmokeFolder = Next(); break;
                case "--soak": o.SoakMinutes = float.Parse(Next(), System.Globalization.CultureInfo.InvariantCulture); break;
                case "--bench": o.Bench = true; break;
                case "--only": o.OnlyActivities.Add(Next()); break;
                default: throw new ArgumentException($"Unknown option {args[i]}");
            }
        }
        foreach (var name in o.OnlyActivities.Append(o.StartActivity))
            if (name is not null && !ActivityNames.Contains(name))
                throw new ArgumentException($"Unknown activity {name}. The activities are: {string.Join(", ", ActivityNames)}");
        return o;
    }

    /// <summary>The names --start and --only take: every activity of the grid and the dock.</summary>
    public static IReadOnlyList<string> ActivityNames => ActivityList.All.Select(a => a.CategoryName).ToArray();

    private static (string, int) SplitAt(string value)
    {
        var at = value.LastIndexOf('@');
        return at < 0 ? (value, 1) : (value[..at], int.Parse(value[(at + 1)..]));
    }
}
