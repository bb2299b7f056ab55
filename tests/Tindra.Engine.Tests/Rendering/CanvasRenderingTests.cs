/*
 * Checks the order in which sprites and UI canvases reach the screen. One frame is rendered from
 * two sprites, a canvas tied to the camera and an overlay canvas, and the recorder's calls are
 * then read in drawing order. The world camera's pass comes first, followed by a second pass for
 * the overlay.
 */
using System.Numerics;
using Tindra.Engine.Backends.Headless;
using Tindra.Engine.Rendering;
using Tindra.Engine.Tests.UI;
using Tindra.Engine.UI;
using static Tindra.Engine.Tests.Rendering.RenderFixture;

namespace Tindra.Engine.Tests.Rendering;

public class CanvasRenderingTests
{
    [Fact]
    public void Camera_canvases_sort_among_sprites_and_overlay_canvases_draw_last_in_pixels()
    {
        using var f = new RenderFixture();
        var camera = MakeCamera(size: 7.68f);
        MakeSprite("behind", Vector3.Zero, layer: "Background");
        MakeSprite("in front", Vector3.Zero, layer: "Foreground");
        var cameraCanvas = UiFixture.MakeCanvas("camera canvas", RenderMode.ScreenSpaceCamera, camera);
        UiFixture.MakeImage("camera image", cameraCanvas.transform);
        var overlay = UiFixture.MakeCanvas("overlay", order: 5);
        // 1080 × 1920 canvas units must fill a 540 × 960 picture, so the canvas is drawn at half
        // scale.
        UiFixture.MakeImage("overlay image", overlay.transform, w: 1080, h: 1920);

        f.Host.Step();

        var passes = f.Recorder.Calls.Where(c => c.kind == DrawCallKind.BeginCamera).Select(c => c.camera).ToList();
        Assert.Equal(2, passes.Count);
        Assert.Same(camera, passes[0]);
        var draws = f.Recorder.Draws.ToList();
        Assert.Equal(4, draws.Count);
        Assert.Equal("behind", draws[0].texture?.name);
        Assert.Same(camera, draws[1].camera); // the camera canvas's image, between the two sprites
        Assert.DoesNotContain(draws[1].texture?.name, new[] { "behind", "in front" });
        Assert.Equal("in front", draws[2].texture?.name);
        // The full-screen overlay image spans the 540×960 picture in pixels.
        var overlayQuad = draws[3];
        Assert.Same(passes[1], overlayQuad.camera);
        // A clear at the start of the overlay pass would wipe out the world drawn before it.
        Assert.False(overlayQuad.cleared);
        var b = Bounds.Enclosing(overlayQuad.corners);
        Assert.True(Vector3.Distance(b.min, Vector3.Zero) < 0.5f && Vector3.Distance(b.max, new Vector3(540, 960, 0)) < 0.5f,
            $"overlay image spans {b.min}..{b.max}");
    }
}
