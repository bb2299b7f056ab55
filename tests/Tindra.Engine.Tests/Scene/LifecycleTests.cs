using Tindra.Engine.Backends.Headless;
using Tindra.Engine.Scene;

namespace Tindra.Engine.Tests.Scene;

/// <summary>Records lifecycle calls into a shared journal.</summary>
public class Recorder : Component
{
    public static readonly List<string> Journal = new();
    public string Label = "";
    public Action<Recorder>? OnUpdate;
    public Action<Recorder>? OnStart;

    protected internal override void Awake() => Journal.Add($"{Label}:awake");
    protected internal override void OnEnable() => Journal.Add($"{Label}:enable");
    protected internal override void Start() { Journal.Add($"{Label}:start"); OnStart?.Invoke(this); }
    protected internal override void Update() { Journal.Add($"{Label}:update"); OnUpdate?.Invoke(this); }
    protected internal override void LateUpdate() => Journal.Add($"{Label}:late");
    protected internal override void OnDisable() => Journal.Add($"{Label}:disable");
    protected internal override void OnDestroy() => Journal.Add($"{Label}:destroy");
}

public class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public LifecycleTests() => Recorder.Journal.Clear();

    public void Dispose() => _host.Dispose();

    private static Recorder Make(string label, SceneObject? on = null)
    {
        var obj = on ?? new SceneObject(label);
        var r = obj.AddComponent<Recorder>();
        r.Label = label;
        return r;
    }

    [Fact]
    public void Creation_steps_run_at_once_and_first_run_precedes_the_first_update()
    {
        Make("a");
        Assert.Equal(new[] { ":awake", ":enable" }, Recorder.Journal);
        Recorder.Journal.Clear();
        _host.Step();
        Assert.Equal(new[] { "a:start", "a:update", "a:late" }, Recorder.Journal);
    }

    [Fact]
    public void Builder_fields_are_set_before_creation_steps_inside_a_construction_scope()
    {
        using (World.BeginConstruction())
        {
            var r = new SceneObject("x").AddComponent<Recorder>();
            r.Label = "built";
            Assert.Empty(Recorder.Journal);
        }
        Assert.Equal(new[] { "built:awake", "built:enable" }, Recorder.Journal);
    }

    [Fact]
    public void Object_created_during_an_update_first_runs_on_the_next_frame()
    {
        var spawner = Make("s");
        Recorder? child = null;
        spawner.OnUpdate = _ => { if (child is null) child = Make("c"); };
        _host.Step();
        Assert.DoesNotContain("c:update", Recorder.Journal);
        Assert.DoesNotContain("c:start", Recorder.Journal);
        Recorder.Journal.Clear();
        _host.Step();
        Assert.Equal(new[] { "c:start", "s:update", "c:update", "s:late", "c:late" }, Recorder.Journal);
    }

    [Fact]
    public void Inactive_object_defers_creation_steps_until_first_activation()
    {
        var obj = new SceneObject("held");
        obj.SetActive(false);
        var r = Make("h", obj);
        Assert.Empty(Recorder.Journal);
        _host.Step();
        Assert.Empty(Recorder.Journal);
        obj.SetActive(true);
        Assert.Equal(new[] { "h:awake", "h:enable" }, Recorder.Journal);
        Assert.True(r.isActiveAndEnabled);
    }

    [Fact]
    public void Destroy_makes_the_live_test_false_at_once_and_runs_destroy_steps_at_the_frame_end()
    {
        var parent = Make("p");
        var child = Make("c");
        child.transform.SetParent(parent.transform);
        _host.Step();
        Recorder.Journal.Clear();

        SceneObject.Destroy(parent.gameObject);
        Assert.False(parent.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(child.gameObject.IsAlive());
        Assert.Empty(Recorder.Journal);
        Assert.Equal(1, parent.transform.childCount);

        _host.Step();
        Assert.Contains("p:destroy", Recorder.Journal);
        Assert.Contains("c:destroy", Recorder.Journal);
        Assert.DoesNotContain("p:update", Recorder.Journal);
        Assert.Empty(World.ActiveScene.GetRootGameObjects());
    }

    [Fact]
    public void Destroying_during_iteration_skips_the_destroyed_and_keeps_the_rest()
    {
        var a = Make("a");
        var b = Make("b");
        var c = Make("c");
        _host.Step();
        a.OnUpdate = _ => SceneObject.Destroy(b.gameObject);
        Recorder.Journal.Clear();
        _host.Step();
        Assert.Contains("a:update", Recorder.Journal);
        Assert.DoesNotContain("b:update", Recorder.Journal);
        Assert.Contains("c:update", Recorder.Journal);
        Assert.Contains("b:destroy", Recorder.Journal);
    }

    [Fact]
    public void Delayed_destroy_waits_its_time()
    {
        var a = Make("a");
        SceneObject.Destroy(a.gameObject, 0.5f);
        _host.StepSeconds(0.4f);
        Assert.True(a.IsAlive());
        _host.StepSeconds(0.2f);
        Assert.False(a.IsAlive());
    }

    [Fact]
    public void Disable_and_deactivate_pair_enable_and_disable_steps()
    {
        var r = Make("r");
        _host.Step();
        Recorder.Journal.Clear();
        r.enabled = false;
        _host.Step();
        r.enabled = true;
        r.gameObject.SetActive(false);
        r.gameObject.SetActive(true);
        Assert.Equal(new[] { "r:disable", "r:enable", "r:disable", "r:enable" }, Recorder.Journal);
    }

    [Fact]
    public void A_faulting_update_is_logged_and_the_frame_goes_on()
    {
        var bad = Make("bad");
        var good = Make("good");
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");
        _host.Step(2);
        Assert.Equal(2, Recorder.Journal.Count(j => j == "good:update"));
        Assert.Contains(_host.Log.Errors, e => e.Contains("boom"));
    }

    [Fact]
    public void Persistent_objects_survive_a_scene_load_and_others_are_destroyed()
    {
        SceneManager.Register(0, "first", () => Make("scene0"));
        SceneManager.Register(1, "second", () => Make("scene1"));
        SceneManager.LoadScene(0);
        var keeper = Make("keep");
        SceneObject.DontDestroyOnLoad(keeper.gameObject);
        var old = SceneObject.Find("scene0")!;

        LoadedScene? loaded = null, unloaded = null;
        SceneManager.sceneLoaded += s => loaded = s;
        SceneManager.sceneUnloaded += s => unloaded = s;
        var op = SceneManager.LoadSceneAsync(1);
        Assert.False(op.isDone);
        _host.Step();
        Assert.True(op.isDone);
        Assert.Equal(1, loaded!.buildIndex);
        Assert.Equal(0, unloaded!.buildIndex);
        Assert.False(old.IsAlive());
        Assert.True(keeper.IsAlive());
        Assert.NotNull(SceneObject.Find("scene1"));
    }
}
