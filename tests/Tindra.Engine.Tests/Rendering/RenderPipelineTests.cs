using System.Numerics;
using Tindra.Engine.Backends.Headless;
using Tindra.Engine.Rendering;
using Tindra.Engine.Scene;
using static Tindra.Engine.Tests.Rendering.RenderFixture;

namespace Tindra.Engine.Tests.Rendering;

public class RenderPipelineTests
{
    [Fact]
    public void Renderables_draw_by_layer_then_order_then_farther_first_then_creation()
    {
        using var f = new RenderFixture();
        var camera = MakeCamera();
        // Made in an order unlike the drawing order, so sorting (not registration) decides.
        MakeSprite("overlay", Vector3.Zero, layer: "Overlay", order: -50);
        MakeSprite("fg", Vector3.Zero, layer: "Foreground", order: -100);
        MakeSprite("default-order5", Vector3.Zero, order: 5);
        MakeSprite("default-near", new Vector3(0, 0, -1), order: 1);
        MakeSprite("default-far", new Vector3(0, 0, 3), order: 1);
        MakeSprite("tie-first", new Vector3(1, 0, 0), order: 1);
        MakeSprite("tie-second", new Vector3(-1, 0, 0), order: 1);
        MakeSprite("background", Vector3.Zero, layer: "Background", order: 999);

        f.Host.Step();

        Assert.Equal(new[] { "background", "default-far", "tie-first", "tie-second", "default-near", "default-order5", "fg", "overlay" },
            f.DrawnBy(camera));
    }

    [Fact]
    public void A_camera_draws_only_renderables_on_layers_in_its_culling_mask_and_only_enabled_ones()
    {
        using var f = new RenderFixture();
        var camera = MakeCamera();
        camera.cullingMask = 1 << 0 | 1 << 8;
        MakeSprite("default", Vector3.Zero, objectLayer: 0);
        MakeSprite("layer8", Vector3.Zero, objectLayer: 8);
        MakeSprite("layer9", Vector3.Zero, objectLayer: 9);
        var disabled = MakeSprite("disabled", Vector3.Zero);
        disabled.enabled = false;
        var inactive = MakeSprite("inactive", Vector3.Zero);
        inactive.gameObject.SetActive(false);
        var destroyed = MakeSprite("destroyed", Vector3.Zero);
        Component.Destroy(destroyed.gameObject);

        f.Host.Step();

        Assert.Equal(new[] { "default", "layer8" }, f.DrawnBy(camera));
        Assert.False(RenderRegistry.Contains(disabled));
        Assert.False(RenderRegistry.Contains(destroyed));
    }

    [Fact]
    public void Base_cameras_render_in_depth_order_each_followed_by_its_overlay_stack_without_clearing()
    {
        using var f = new RenderFixture();
        var late = MakeCamera("late", depth: 5);
        var early = MakeCamera("early", depth: -1);
        var overlay = MakeCamera("overlay", depth: -100);
        overlay.isOverlay = true;
        early.stack.Add(overlay);
        var order = new List<string>();
        foreach (var c in new[] { late, early, overlay }) c.rendered += cam => order.Add(cam.name);

        f.Host.Step();

        var passes = f.Recorder.Calls.Where(c => c.kind == DrawCallKind.BeginCamera).ToList();
        Assert.Equal(new[] { "early", "overlay", "late" }, passes.Select(p => p.camera.name));
        Assert.Equal(new[] { true, false, true }, passes.Select(p => p.cleared));
        Assert.Equal(new[] { "early", "overlay", "late" }, order);
    }

    [Fact]
    public void A_disabled_camera_with_a_target_texture_renders_only_when_asked_and_into_its_texture()
    {
        using var f = new RenderFixture();
        MakeCamera("main");
        var shot = MakeCamera("shot");
        var texture = new RenderTexture(64, 64);
        shot.targetTexture = texture;
        shot.enabled = false;
        MakeSprite("thing", Vector3.Zero);
        var renderedCount = 0;
        shot.rendered += _ => renderedCount++;

        f.Host.Step();
        Assert.DoesNotContain(f.Recorder.Calls, c => c.camera == shot);

        shot.Render();

        var pass = Assert.Single(f.Recorder.Calls, c => c.kind == DrawCallKind.BeginCamera && c.camera == shot);
        Assert.Same(texture, pass.target);
        Assert.Equal(new[] { "thing" }, f.DrawnBy(shot));
        Assert.All(f.Recorder.Draws.Where(d => d.camera == shot), d => Assert.Same(texture, d.target));
        Assert.Equal(1, renderedCount);
    }

    [Fact]
    public void The_mask_pass_holds_the_masks_the_camera_sees_and_comes_before_the_masked_sprite()
    {
        using var f = new RenderFixture();
        var camera = MakeCamera();
        camera.cullingMask = 1 << 0;
        var inside = MakeSprite("masked", Vector3.Zero);
        inside.maskInteraction = MaskInteraction.VisibleInsideMask;
        SpriteMask AddMask(string name, int layer)
        {
            var obj = new SceneObject(name) { layer = layer };
            var mask = obj.AddComponent<SpriteMask>();
            mask.sprite = Sprite.Create(name, SolidTexture(name, SkiaSharp.SKColors.White));
            return mask;
        }
        var seen = AddMask("seen mask", 0);
        AddMask("culled mask", 3);
        AddMask("disabled mask", 0).enabled = false;

        f.Host.Step();

        var calls = f.Recorder.Calls;
        var maskCall = Assert.Single(calls, c => c.kind == DrawCallKind.Mask);
        Assert.Same(seen, maskCall.spriteMask);
        var quad = Assert.Single(calls, c => c.kind == DrawCallKind.Quad);
        Assert.Equal(MaskInteraction.VisibleInsideMask, quad.mask);
        Assert.True(calls.IndexOf(maskCall) < calls.IndexOf(quad));
    }

    [Fact]
    public void A_renderer_that_throws_is_logged_and_the_rest_still_draw()
    {
        using var f = new RenderFixture();
        var camera = MakeCamera();
        MakeSprite("before", Vector3.Zero, order: 0);
        RenderRegistry.Register(new ThrowingRenderable());
        MakeSprite("after", Vector3.Zero, order: 2);

        f.Host.Step();

        Assert.Equal(new[] { "before", "after" }, f.DrawnBy(camera));
        Assert.True(f.Host.Log.Contains("broken renderable"));
    }

    [Fact]
    public void An_engine_reset_empties_the_registry_and_drops_the_backend()
    {
        var f = new RenderFixture();
        MakeSprite("old", Vector3.Zero);
        Assert.NotEmpty(RenderRegistry.All);
        f.Dispose();

        using var host = new HeadlessHost();
        Assert.Empty(RenderRegistry.All);
        Assert.Null(RenderPipeline.Backend);
    }

    private sealed class ThrowingRenderable : IRenderable
    {
        public int sortingLayerIndex => SortingLayers.IndexOf("Default");
        public int sortingOrder => 1;
        public float sortingDepth => 0;
        public int objectLayer => 0;
        public long creationIndex => 0;
        public bool isVisible => true;
        public void Draw(IDrawContext context) => throw new InvalidOperationException("broken renderable");
    }
}
