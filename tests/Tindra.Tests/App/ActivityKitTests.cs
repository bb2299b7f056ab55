/*
 * Most tests here mount a tiny probe scene on an ActivityRig, subscribe to the component under
 * test, drive the pointer through the rig and compare what the callbacks recorded. The builder
 * passed to Mount hands the component out through a captured local, so that local is usable once
 * Mount has returned. The rig is disposed when each such test ends. The screen bounds and shuffle
 * tests need no rig, but they change process-wide state: the first restores the screen size, the
 * second seeds the generator before each sequence it measures.
 */
using Tindra.App;
using Tindra.Engine.Particles;
using Tindra.Engine.Physics;
using Tindra.TestKit;

namespace Tindra.Tests.App;

/// <summary>The shared behaviours every activity is built from, each in a small probe activity on the rig.</summary>
public class ActivityKitTests
{
    /// <summary>
    /// The item is placed by world position and gets a square collider of the given side in units.
    /// With the default side of 2, an item at the origin spans -1 to 1 on both axes, so a release
    /// at (3, 4) lies well outside it.
    /// </summary>
    private static SceneObject Square(string name, Transform parent, Vector3 at, float size = 2f)
    {
        var obj = new SceneObject(name, parent);
        obj.transform.position = at;
        obj.AddComponent<BoxCollider2D>().size = new Vector2(size, size);
        return obj;
    }

    /// <summary>
    /// One entry per drag callback; What is "start", "move" or "end", and the list order is the
    /// order in which the callbacks came.
    /// </summary>
    private sealed record Drag(string What, SceneObject? Selected, Vector3 Position);

    /// <summary>
    /// The caller owns the returned rig and must dispose it. The three handlers are attached after
    /// Mount returns, so the list holds just what the caller's own pointer actions cause.
    /// </summary>
    private static (ActivityRig Rig, DragDropHandler Item, List<Drag> Seen) DragProbe()
    {
        DragDropHandler? item = null;
        var rig = ActivityRig.Mount("DragProbe", () =>
        {
            var root = new SceneObject("DragProbe");
            item = Square("Item", root.transform, Vector3.Zero).AddComponent<DragDropHandler>();
            return root;
        });
        var seen = new List<Drag>();
        item!.OnStart += (o, p) => seen.Add(new Drag("start", o, p));
        item.OnDragUpdate += (o, p) => seen.Add(new Drag("move", o, p));
        item.OnComplete += (o, p) => seen.Add(new Drag("end", o, p));
        return (rig, item, seen);
    }

    [Fact]
    public void A_drag_reports_its_begin_moves_and_end_with_the_pointer_position_wherever_it_is_released()
    {
        var (rig, item, seen) = DragProbe();
        using (rig)
        {
            // The callbacks report screen positions, so the world target is converted before the
            // comparison; X and Y may differ by up to half a pixel.
            var to = ActivityRig.ScreenOf(new Vector3(3, 4, 0));
            rig.Drag(item.gameObject, new Vector3(3, 4, 0), frames: 12);
            Assert.Equal("start", seen.First().What);
            Assert.Contains(seen, d => d.What == "move");
            // Assert.Single hands back the one matching entry. Comparing it by reference with the
            // last entry also proves that no move follows the end.
            var end = Assert.Single(seen, d => d.What == "end");
            Assert.Same(seen.Last(), end);
            // Released far outside the item: the end still comes, at the release point.
            Assert.Equal(to.X, end.Position.X, 0.5f);
            Assert.Equal(to.Y, end.Position.Y, 0.5f);
            Assert.Equal(0f, end.Position.Z);
            Assert.False(item.IsDragging);
            Assert.Empty(rig.Exceptions);
        }
    }

    [Fact]
    public void A_drag_that_loses_the_window_focus_still_ends()
    {
        var (rig, item, seen) = DragProbe();
        using (rig)
        {
            // The pointer is left held down, so the end asserted below can come from nothing but
            // the loss of focus.
            rig.Drag(item.gameObject, new Vector3(2, 0, 0), frames: 8, release: false);
            Assert.True(item.IsDragging);
            Assert.DoesNotContain(seen, d => d.What == "end");
            rig.LoseFocus();
            Assert.Single(seen, d => d.What == "end");
            Assert.False(item.IsDragging);
        }
    }

    /// <summary>
    /// The smallest drop place the search can find. Its kind is a settable field because
    /// AddComponent takes no arguments, and Drop is a coroutine that finishes at once.
    /// </summary>
    private sealed class Place : Component, IInteractable
    {
        public string kind = "";
        public Sprite? shown;
        public string GetItemTypeName() => kind;
        public void SwapSprite(Sprite sprite) => shown = sprite;
        public Transform GetTransform() => transform;
        public IEnumerator Drop(Transform _child) { yield break; }
    }

    [Fact]
    public void Drop_places_are_found_within_half_a_unit_nearest_first_and_only_of_the_asked_kind()
    {
        using var rig = ActivityRig.Mount("DropProbe", () =>
        {
            var root = new SceneObject("DropProbe");
            // "Big" reaches closest to the drop point, but its transform is farther than "Small"'s: the transform decides.
            foreach (var (name, kind, x, size) in new[]
                     {
                         ("Big", "dress", 0.7f, 1.2f), ("Crown", "crown", 0.55f, 0.2f), ("Away", "dress", 3f, 0.4f), ("Small", "dress", -0.45f, 0.2f),
                     })
            {
                var place = Square(name, root.transform, new Vector3(x, 0, 0), size).AddComponent<Place>();
                place.kind = kind;
            }
            return root;
        });
        rig.Step(2);
        // Boxes in reach of the origin start at 0.7 - 0.6 = 0.1 for Big, 0.55 - 0.1 = 0.45 for
        // Crown and 0.45 - 0.1 = 0.35 for Small, while Away starts at 2.8 and drops out. The order
        // then follows the transform distances 0.45, 0.55 and 0.7.
        var around = DropPlaces.Around(Vector3.Zero).Select(p => p.GetTransform().gameObject.name);
        Assert.Equal(new[] { "Small", "Crown", "Big" }, around);
        Assert.Equal("Small", DropPlaces.Nearest(Vector3.Zero, "dress")!.GetTransform().gameObject.name);
        Assert.Equal("Crown", DropPlaces.Nearest(Vector3.Zero, "crown")!.GetTransform().gameObject.name);
        Assert.Null(DropPlaces.Nearest(Vector3.Zero, "jewellery"));
        // The closest dress from here is Away, whose box ends at 3.2 and so lies 2.8 units off. A
        // match of the right kind beyond the reach gives null, not the least distant one.
        Assert.Null(DropPlaces.Nearest(new Vector3(6, 0, 0), "dress"));
    }

    /// <summary>
    /// The click count runs 1, 1, 2: the tap while switched off adds nothing, and switching on
    /// again revives the existing subscription without a new one.
    /// </summary>
    [Fact]
    public void A_click_relay_reports_its_own_object_until_its_click_is_switched_off()
    {
        ClickHandler? relay = null;
        using var rig = ActivityRig.Mount("ClickProbe", () =>
        {
            var root = new SceneObject("ClickProbe");
            relay = Square("Egg", root.transform, new Vector3(0, 1, 0)).AddComponent<ClickHandler>();
            return root;
        });
        var clicks = new List<SceneObject>();
        relay!.OnClick += clicks.Add;
        rig.Tap(relay.gameObject);
        Assert.Same(relay.gameObject, Assert.Single(clicks));
        relay.DisableClick();
        rig.Tap(relay.gameObject);
        Assert.Single(clicks);
        relay.EnableClick();
        rig.Tap(relay.gameObject);
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void Particle_colours_change_with_or_without_each_systems_own_alpha()
    {
        ParticleColorHandler? handler = null;
        using var rig = ActivityRig.Mount("ColourProbe", () =>
        {
            var root = new SceneObject("ColourProbe");
            handler = root.AddComponent<ParticleColorHandler>();
            // Two systems with different alphas are needed to tell a kept alpha from one shared by
            // both.
            foreach (var alpha in new[] { 0.5f, 1f })
            {
                var system = new SceneObject("Sparks", root.transform).AddComponent<ParticleSystem>();
                system.main.startColor = new Color(1, 1, 1, alpha);
                handler.particleSystems.Add(system);
            }
            return root;
        });
        var systems = handler!.particleSystems;
        // The 0.1 passed here must be ignored: red, green and blue are replaced while the alphas
        // stay 0.5 and 1. SetColor below writes its 0.25 over both.
        handler.SetColorWithAlpha(new Color(0, 1, 0, 0.1f));
        Assert.Equal(new[] { new Color(0, 1, 0, 0.5f), new Color(0, 1, 0, 1f) }, systems.Select(s => s.main.startColor.color));
        handler.SetColor(new Color(1, 0, 0, 0.25f));
        Assert.All(systems, s => Assert.Equal(new Color(1, 0, 0, 0.25f), s.main.startColor.color));
    }

    /// <summary>
    /// The half height stays 7.68 and the half width is 7.68 * width / height: 1080 by 1920 gives
    /// 7.68 * 0.5625 = 4.32, and 1920 by 1080 gives 13.653. A size with a zero height yields 4.32,
    /// the value of the 9:16 portrait shape.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 4.32f)]
    [InlineData(540, 960, 4.32f)]
    [InlineData(1920, 1080, 13.653333f)]
    [InlineData(0, 0, 4.32f)]
    [InlineData(800, 0, 4.32f)]
    public void The_screen_bounds_follow_the_screens_shape_and_never_divide_by_nothing(int width, int height, float halfWidth)
    {
        // The screen size is shared by the whole process, so it is put back in the finally block
        // even when an assertion fails.
        var (oldW, oldH) = (Screen.width, Screen.height);
        try
        {
            Screen.SetSize(width, height);
            Assert.Equal(7.68f, ScreenBoundsManager.GetScreenHalfHeight());
            Assert.Equal(15.36f, ScreenBoundsManager.GetScreenHeight());
            Assert.Equal(halfWidth, ScreenBoundsManager.GetScreenHalfWidth(), 3);
            Assert.Equal(halfWidth * 2, ScreenBoundsManager.GetScreenWidth(), 3);
        }
        finally { Screen.SetSize(oldW, oldH); }
    }

    [Fact]
    public void The_shuffle_is_repeatable_on_a_seed_and_reaches_every_order_evenly()
    {
        // Reseeding inside the helper makes each call start from the same random sequence, which
        // is what lets two calls be compared.
        List<int> ShuffledOnSeed(int seed)
        {
            Rand.InitState(seed);
            var list = Enumerable.Range(0, 10).ToList();
            ShuffleHandler.Shuffle(list);
            return list;
        }
        Assert.Equal(ShuffledOnSeed(11), ShuffledOnSeed(11));
        // Sorting the shuffled list must give 0 to 9 back, so no item was lost or doubled.
        Assert.Equal(Enumerable.Range(0, 10), ShuffledOnSeed(11).Order());

        // Every one of the six orders of three items comes about equally often (a swap range one short would
        // only ever give the two rotations).
        Rand.InitState(5);
        var counts = new Dictionary<string, int>();
        for (var i = 0; i < 6000; i++)
        {
            var list = new List<char> { 'a', 'b', 'c' };
            ShuffleHandler.Shuffle(list);
            var key = new string(list.ToArray());
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        Assert.Equal(6, counts.Count);
        // 6000 shuffles over six orders average 1000 each, and the range allows 15 percent either
        // way. The fixed seed makes the counts the same on each run.
        Assert.All(counts.Values, c => Assert.InRange(c, 850, 1150));

        var empty = new List<int>();
        ShuffleHandler.Shuffle(empty);
        Assert.Empty(empty);
    }
}
