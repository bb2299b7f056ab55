using System.Numerics;
using Tindra.Engine.Backends.Headless;
using Tindra.Engine.Scene;

namespace Tindra.Engine.Tests.Scene;

public class HierarchyTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void World_pose_follows_the_parent_chain_and_reparenting_keeps_it_when_asked()
    {
        var parent = new SceneObject("parent");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.localEulerAngles = new Vector3(0, 0, 90);
        parent.transform.localScale = new Vector3(2, 2, 1);
        var child = new SceneObject("child", parent.transform);
        child.transform.localPosition = new Vector3(1, 0, 0);

        Near(new Vector3(10, 2, 0), child.transform.position);
        Assert.Equal(90f, child.transform.eulerAngles.Z, 3);

        child.transform.SetParent(null, worldPositionStays: true);
        Near(new Vector3(10, 2, 0), child.transform.position);
        Near(new Vector3(2, 2, 1), child.transform.localScale);

        child.transform.SetParent(parent.transform, worldPositionStays: false);
        Near(new Vector3(10, 2, 0), child.transform.localPosition);
        Near(new Vector3(6, 20, 0), child.transform.position);
    }

    [Theory]
    [InlineData(0, 0, 90)]
    [InlineData(30, 45, 60)]
    [InlineData(0, 180, 0)]
    [InlineData(350, 10, 270)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var t = new SceneObject("t").transform;
        t.eulerAngles = new Vector3(x, y, z);
        var back = t.eulerAngles;
        var q1 = Euler.ToQuaternion(new Vector3(x, y, z));
        var q2 = Euler.ToQuaternion(back);
        Assert.True(MathF.Abs(Quaternion.Dot(q1, q2)) > 0.9999f, $"{back}");
        Assert.InRange(back.Z, 0f, 360f);
    }

    [Fact]
    public void Z_rotation_turns_x_towards_y()
    {
        var t = new SceneObject("t").transform;
        t.eulerAngles = new Vector3(0, 0, 90);
        Near(Vector3.UnitY, t.right);
    }

    [Fact]
    public void Find_by_path_and_name_and_components_in_hierarchy_order()
    {
        var root = new SceneObject("root");
        var a = new SceneObject("a", root.transform);
        var b = new SceneObject("b", a.transform);
        var c = new SceneObject("c", root.transform);
        c.SetActive(false);
        var r1 = b.AddComponent<Recorder>();
        var r2 = c.AddComponent<Recorder>();

        Assert.Same(b.transform, root.transform.Find("a/b"));
        Assert.Null(root.transform.Find("a/x"));
        Assert.Same(c.transform, root.transform.Find("c"));
        Assert.Null(SceneObject.Find("c"));
        Assert.Same(b, SceneObject.Find("b"));
        Assert.Equal(new[] { r1 }, root.GetComponentsInChildren<Recorder>());
        Assert.Equal(new[] { r1, r2 }, root.GetComponentsInChildren<Recorder>(includeInactive: true));
        Assert.Same(r1, b.GetComponentInParent<Recorder>());
        Assert.False(b.activeInHierarchy == false);
        Assert.False(new SceneObject("d", c.transform).activeInHierarchy);
    }

    [Fact]
    public void Sibling_order_can_be_changed()
    {
        var root = new SceneObject("root");
        var a = new SceneObject("a", root.transform);
        var b = new SceneObject("b", root.transform);
        a.transform.SetAsLastSibling();
        Assert.Same(b.transform, root.transform.GetChild(0));
        Assert.Equal(1, a.transform.GetSiblingIndex());
    }

    private sealed class Holder : Component
    {
        public SceneObject? Inner;
        public Holder? Self;
        public List<Transform> Items = new();
        public string Text = "";
    }

    [Fact]
    public void Copies_keep_the_name_and_point_inside_their_own_tree()
    {
        var original = new SceneObject("card");
        var inner = new SceneObject("face", original.transform);
        var outside = new SceneObject("outside");
        var h = original.AddComponent<Holder>();
        h.Inner = inner;
        h.Self = h;
        h.Items.Add(inner.transform);
        h.Items.Add(outside.transform);
        h.Text = "hello";

        var copy = Component.Instantiate(original);
        var hc = copy.GetComponent<Holder>()!;
        Assert.Equal("card", copy.name);
        Assert.NotSame(inner, hc.Inner);
        Assert.Same(copy.transform.Find("face")!.gameObject, hc.Inner);
        Assert.Same(hc, hc.Self);
        Assert.NotSame(h.Items, hc.Items);
        Assert.Same(outside.transform, hc.Items[1]);
        Assert.Equal("hello", hc.Text);
    }

    [Fact]
    public void Templates_build_fresh_trees_with_the_template_name()
    {
        var template = new Template("Puzzle", () =>
        {
            var root = new SceneObject("whatever");
            root.AddComponent<Recorder>().Label = "t";
            return root;
        });
        var parent = new SceneObject("parent");
        var a = template.Instantiate(parent.transform);
        var b = template.Instantiate(parent.transform);
        Assert.Equal("Puzzle", a.name);
        Assert.NotSame(a, b);
        Assert.Same(parent.transform, a.transform.parent);
        Assert.Equal(2, template.LiveCopies);
        SceneObject.Destroy(a);
        Assert.Equal(1, template.LiveCopies);
    }
}
