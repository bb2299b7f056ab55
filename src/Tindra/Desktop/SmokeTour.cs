using System.Diagnostics;
using System.Text;
using Tindra.App;
using Tindra.App.Activities;
using Tindra.App.Content;
using Tindra.Engine.Backends.Raylib;
using Tindra.Engine.Input;
using Tindra.Engine.Runtime;
using Tindra.Games.Phone;
using Tindra.Utils;

namespace Tindra.Desktop;

/// <summary>
/// Drives the real game as a user would: the home screen, the grown-up gate and settings, the play icon into the
/// grid and its incoming call (see the shell part), then every activity and back: taps each icon, waits for the
/// reveal, runs the activity's own tour steps, saves a screenshot, measures frames, presses the back key. With a
/// soak time it then taps, drags and presses back at random. At the end it reports and sets the exit code.
/// </summary>
public sealed partial class SmokeTour : Component
{
    private ScriptedInputSource _input = null!;
    private LaunchOptions _options = null!;
    private readonly List<string> _failures = new();
    private readonly StringBuilder _report = new();
    /// <summary>Seconds since the process was launched (not since the tour began: the window and runtime count).</summary>
    private static double SinceLaunch()
    {
        using var process = Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalSeconds;
    }
    private int _shot;
    private double _firstFrameSeconds = -1, _interactiveSeconds = -1;

    /// <summary>Whether the last <see cref="Until"/> saw its condition hold.</summary>
    private bool _waitOk = true;

    public static SmokeTour Start(ScriptedInputSource input, LaunchOptions options)
    {
        var obj = new SceneObject("SmokeTour");
        SceneObject.DontDestroyOnLoad(obj);
        var tour = obj.AddComponent<SmokeTour>();
        tour._input = input;
        tour._options = options;
        BenchTable.Current = options.Bench ? new BenchTable() : null;
        if (options.SmokeFolder is not null) Directory.CreateDirectory(options.SmokeFolder);
        return tour;
    }

    /// <summary>The selection scene is bound, revealed and takes touches.</summary>
    public static bool SelectionReady() =>
        SelectionScreenHandler.instance.IsAlive() && SelectionScreenHandler.instance!.IsBound &&
        BackButtonHandler.canPressDeviceBackButton && SceneTransitionEventHandler.IsLoadAnimationComplete && PluginManager.Instance.IsAlive() &&
        !PluginManager.Instance!.IsTouchBlockEnabled() &&
        PluginManager.Instance.SceneHandler is { IsSwitching: false, IsRevealing: false } && SceneManager.GetActiveScene().buildIndex == (int)GameScene.SelectionScreen;

    protected override void Update()
    {
        if (_firstFrameSeconds < 0) _firstFrameSeconds = SinceLaunch();
        WatchIncomingCall();
        WatchLoadingScreen();
    }

    protected override void Start() => StartRoutine(Tour());

    /// <summary>Whether the tour was narrowed to a few activities (for profiling one of them).</summary>
    private bool Narrowed => _options.OnlyActivities.Count > 0;

    /// <summary>Whether the tour visits the home screen, the grown-up steps and the incoming call first.</summary>
    private bool ShellSteps => !Narrowed || _options.ShellSteps;

    /// <summary>The grid's and the dock's activities, in icon order, as far as the tour was narrowed.</summary>
    private List<string> TouredActivities() =>
        ActivityList.All.Select(a => a.CategoryName)
            .Where(n => !Narrowed || _options.OnlyActivities.Contains(n)).ToList();

    private IEnumerator Tour()
    {
        if (ShellSteps) yield return BlindTapsDuringStartUp();
        yield return Until(SelectionReady, 30f, "selection scene ready");
        _interactiveSeconds = SinceLaunch();
        if (_options.Bench && ShellSteps)
        {
            // Start-up's own work (the music decoding on a worker, the runtime's second compilations) is over first.
            yield return new WaitForSeconds(5f);
            yield return Idle("home", shell: true);
        }
        if (ShellSteps)
        {
            yield return HomeAndGrownUps();
            yield return IncomingCalls();
        }
        // Whatever the shell steps managed, the activities are toured from the grid. A fresh start opens on the
        // home screen, which stays up (with its play icon over the grid's lower rows) until the child leaves it.
        yield return IntoGridFromHome();

        var names = TouredActivities();
        string? leaving = null;
        var backPressedAt = 0f;
        foreach (var name in names)
        {
            yield return Until(SelectionReady, 20f, $"back on the grid before {name}");
            NoteBack(leaving, backPressedAt);
            yield return new WaitForSeconds(2.5f); // the icons pop in one by one after a return
            if (PluginManager.Instance.IsAlive() && PluginManager.Instance!.isPopUpShowing)
            {
                // A grown-up prompt (the rating dialog) came up on the return: no call may ring over it (the watch
                // reports one that does), and its close is the back key.
                var rating = RatingDialogShowing();
                if (rating)
                {
                    HurryIncomingCall();
                    yield return new WaitForSeconds(1.5f);
                }
                yield return Shot("prompt-before-" + name);
                _input.KeyDown(Key.Escape);
                _input.KeyUp(Key.Escape);
                yield return new WaitForSeconds(1f);
                yield return Until(SelectionReady, 10f, $"prompt closed before {name}");
                if (rating && ReceivedCallingManager.instance is { } call && call.IsAlive() &&
                    (!call.doRecieveCall || call.currentRecieveCallTimer < call.defaultRecieveCallTimer - 5f))
                    _failures.Add($"closing the rating dialog before {name} did not give the incoming call a full idle wait again");
            }
            // An icon still popping in takes no tap; give the grid a moment to finish showing it.
            var tapLimit = Time.unscaledTime + 5f;
            while (Time.unscaledTime < tapLimit && SceneObject.Find(name) is { } shown && !IsTappable(shown)) yield return null;
            var tappedAt = Time.unscaledTime;
            OpenActivity(name);
            yield return Until(() => GameScreenHandler.IsGameSceneRevealed, 20f, $"{name} revealed");
            if (_options.Bench)
            {
                var limit = Time.unscaledTime + 5f;
                while (!TouchesFree() && Time.unscaledTime < limit) yield return null;
                Bench(name).OpenSeconds = Time.unscaledTime - tappedAt;
            }
            if (!GameScreenHandler.IsGameSceneRevealed)
            {
                yield return Shot("FAILED-" + name);
                continue;
            }
            var activity = ActivityList.Find(name);
            var context = new ActivityTourContext(_input, _options.Bench, _options.SmokeFolder, name);
            var playCpu = BenchTable.CpuClock.Start();
            if (activity?.Tour is { } steps) yield return Guarded(steps(context), name);
            if (_options.Bench && activity?.Tour is not null) Bench(name).BusyCpu = playCpu.PercentOfOneCore();
            yield return new WaitForSeconds(1.2f);
            yield return Shot(name);
            if (_options.Bench)
            {
                yield return Measure(name, activity?.BenchPlay?.Invoke(context));
                yield return Idle(name, shell: false);
            }
            _input.KeyDown(Key.Escape);
            _input.KeyUp(Key.Escape);
            leaving = name;
            backPressedAt = Time.unscaledTime;
        }
        yield return Until(SelectionReady, 20f, "back on the grid at the end");
        NoteBack(leaving, backPressedAt);
        if (_options.Bench && !Narrowed) yield return Idle("grid", shell: true);
        if (_options.SoakMinutes > 0) yield return Soak(_options.SoakMinutes * 60f);
        GameWindowHost.RequestQuit();
    }

    /// <summary>Leaves the home screen through its play icon, as a child does, when it is showing.</summary>
    private IEnumerator IntoGridFromHome()
    {
        if (!HomeShowing()) yield break;
        var icon = SceneObject.Find("PlayIcon");
        if (icon is null)
        {
            Fail("the home screen has no play icon");
            yield break;
        }
        yield return TapWhenFree(icon, "the play icon");
        if (!_waitOk) yield break;
        yield return Expect(() => !HomeShowing() && SelectionReady() && GridIconsAtFullSize(), 15f,
            "the play icon opening the grid");
    }

    /// <param name="coverIsFault">Whether an icon covered by something else is a failure (the soak's random taps
    /// may leave a panel or a call over the grid, which it need not report).</param>
    private void OpenActivity(string name, bool coverIsFault = true)
    {
        var icon = SceneObject.Find(name);
        if (icon is not null && icon.GetComponent<Engine.UI.Button>() is not null)
        {
            if (IsTappable(icon, out var cover))
            {
                _input.Tap(ScreenPoints.Of(icon));
                return;
            }
            // A tap would land on something else; a child could not open the activity here.
            if (cover is not null && coverIsFault) _failures.Add($"the {name} icon is covered by {cover.name}");
        }
        // The icon is not on screen (another layout): choose as the icon would.
        PluginManager.Instance?.PlaySound(CommonSound.ButtonClick);
        CategoryManager.SelectedCategory = name;
        PluginManager.Instance?.SwitchSceneAndWait(GameScene.GameScreen);
    }

    private static bool IsTappable(SceneObject icon) => IsTappable(icon, out _);

    /// <summary>
    /// Whether a finger could tap the icon now: done popping in, full size, inside its scroll view's window, and
    /// the topmost thing under its middle (else <paramref name="cover"/> is what a tap would land on).
    /// </summary>
    private static bool IsTappable(SceneObject icon, out SceneObject? cover)
    {
        cover = null;
        if (icon.GetComponent<Engine.UI.Image>() is { raycastTarget: false }) return false;
        if (icon.transform.lossyScale.X < 0.9f * (icon.transform.parent?.lossyScale.X ?? 1f)) return false;
        var point = ScreenPoints.Of(icon);
        if (point.X < 0 || point.Y < 0 || point.X > Screen.width || point.Y > Screen.height) return false;
        var scroll = icon.GetComponentInParent<Engine.UI.ScrollRect>();
        if (scroll?.viewport is { } viewport && !viewport.ContainsScreenPoint(point)) return false;
        var top = EventSystem.current.RaycastTopmost(point).gameObject;
        if (top is null || top == icon || top.transform.IsChildOf(icon.transform)) return true;
        cover = top;
        return false;
    }

    private IEnumerator Guarded(IEnumerator steps, string name)
    {
        var outer = StartRoutine(steps);
        // The benchmark adds timed play of its own to an activity's steps.
        var seconds = _options.Bench ? 180f : 60f;
        var limit = Time.unscaledTime + seconds;
        while (!outer.isDone && Time.unscaledTime < limit) yield return null;
        if (!outer.isDone)
        {
            StopRoutine(outer);
            _failures.Add(FormattableString.Invariant($"{name}: its tour steps did not finish within {seconds:F0} s"));
        }
    }

    private IEnumerator Until(Func<bool> condition, float seconds, string what)
    {
        var limit = Time.unscaledTime + seconds;
        while (!condition() && Time.unscaledTime < limit) yield return null;
        _waitOk = condition();
        if (!_waitOk) _failures.Add($"timed out waiting for: {what}");
    }

    private IEnumerator Shot(string name)
    {
        if (_options.SmokeFolder is null) yield break;
        var file = Path.Combine(_options.SmokeFolder, $"{_shot++:00}-{name}.png");
        GameWindowHost.RequestScreenshot(file);
        yield return null;
    }

    private BenchTable.Row Bench(string screen, bool shell = false) => BenchTable.Current!.RowFor(screen, shell);

    private void NoteBack(string? activity, float pressedAt)
    {
        if (_options.Bench && activity is not null && SelectionReady()) Bench(activity).BackSeconds = Time.unscaledTime - pressedAt;
    }

    /// <summary>
    /// Leaves the screen untouched for ten seconds and notes the CPU the whole process spent meanwhile (one wait,
    /// so the tour's own routine does not ask for frames), with the memory at its end.
    /// </summary>
    private IEnumerator Idle(string screen, bool shell)
    {
        var cpu = BenchTable.CpuClock.Start();
        yield return new WaitForSeconds(10f);
        var row = Bench(screen, shell);
        row.IdleCpu = cpu.PercentOfOneCore();
        BenchTable.TakeMemory(row);
    }

    /// <summary>Samples frames while the activity's benchmark play runs (at most 60 s), or for 3 s of an untouched screen.</summary>
    private IEnumerator Measure(string name, IEnumerator? play)
    {
        var sampler = new FrameSampler();
        var cpu = BenchTable.CpuClock.Start();
        var routine = play is null ? null : StartRoutine(play);
        var end = Time.unscaledTime + (routine is null ? 3f : 60f);
        while (Time.unscaledTime < end && routine is not { isDone: true })
        {
            yield return null;
            sampler.Sample();
        }
        if (routine is { isDone: false })
        {
            StopRoutine(routine);
            _failures.Add($"{name}: its benchmark play did not finish within 60 s");
        }
        var rss = Process.GetCurrentProcess().PeakWorkingSet64 / (1024 * 1024);
        _report.AppendLine($"{sampler.Report(name)} | peak RSS {rss} MB");
        var row = Bench(name);
        if (routine is not null) row.BusyCpu = cpu.PercentOfOneCore();
        BenchTable.TakeFrames(row, sampler);
        BenchTable.TakeMemory(row);
    }

    private IEnumerator Soak(float seconds)
    {
        var rng = new Random(20261223);
        var end = Time.unscaledTime + seconds;
        var blockedSince = -1f;
        var startMemory = GC.GetTotalMemory(true);
        var names = TouredActivities();
        while (Time.unscaledTime < end)
        {
            if (SelectionReady() && rng.NextDouble() < 0.3)
            {
                GameConstants.isShowHomeScreen = false;
                OpenActivity(names[rng.Next(names.Count)], coverIsFault: false);
            }
            var w = Screen.width;
            var h = Screen.height;
            var p = new Vector2(rng.Next(w), rng.Next(h));
            switch (rng.Next(10))
            {
                case < 6: _input.Tap(p); break;
                case < 9: _input.Drag(p, new Vector2(rng.Next(w), rng.Next(h)), rng.Next(3, 15)); break;
                default: _input.KeyDown(Key.Escape); _input.KeyUp(Key.Escape); break;
            }
            var blocked = PluginManager.Instance.IsAlive() && PluginManager.Instance!.IsTouchBlockEnabled();
            if (!blocked) blockedSince = -1f;
            else if (blockedSince < 0) blockedSince = Time.unscaledTime;
            else if (Time.unscaledTime - blockedSince > 8f)
            {
                _failures.Add($"touches stayed blocked for more than 8 s in scene {SceneManager.GetActiveScene().name}");
                blockedSince = Time.unscaledTime;
            }
            yield return new WaitForSeconds((float)(0.15 + rng.NextDouble() * 0.5));
        }
        var endMemory = GC.GetTotalMemory(true);
        _report.AppendLine($"soak: managed memory {startMemory / 1024 / 1024} MB → {endMemory / 1024 / 1024} MB");
        if (endMemory > startMemory * 2 + 64L * 1024 * 1024) _failures.Add("managed memory more than doubled during the soak");
    }

    /// <summary>Prints the report and gives the exit code: 1 on any failure or logged exception.</summary>
    public int Finish(int exceptions)
    {
        Console.WriteLine($"tour: first frame after {_firstFrameSeconds:F2} s, interactive after {_interactiveSeconds:F2} s");
        Console.Write(_report.ToString());
        if (BenchTable.Current is { } table) Console.Write(table.Format(_firstFrameSeconds, _interactiveSeconds));
        foreach (var f in _failures) Console.WriteLine("tour failure: " + f);
        if (exceptions > 0) Console.WriteLine($"tour failure: {exceptions} exception(s) logged");
        var ok = _failures.Count == 0 && exceptions == 0;
        Console.WriteLine(ok ? "tour: passed" : "tour: FAILED");
        return ok ? 0 : 1;
    }
}
