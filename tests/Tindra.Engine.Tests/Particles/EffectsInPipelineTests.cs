/*
 * Checks that a particle system and a line renderer take their place among sprites in a camera's
 * draw order, and drop out when switched off. The test steps the fixture's host to render a frame,
 * then compares the names that DrawnBy reports for the camera.
 */
using System.Numerics;
using SkiaSharp;
using Tindra.Engine.Particles;
using Tindra.Engine.Rendering;
using Tindra.Engine.Rendering.Lines;
using Tindra.Engine.Scene;
using Tindra.Engine.Tests.Rendering;

namespace Tindra.Engine.Tests.Particles;

/// <summary>Particles and lines register with the render pipeline and sort among sprites like any renderer.</summary>
public class EffectsInPipelineTests : IDisposable
{
    private readonly RenderFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void Particles_and_lines_draw_in_sorting_order_and_leave_when_disabled()
    {
        var camera = RenderFixture.MakeCamera();
        RenderFixture.MakeSprite("back", Vector3.Zero, order: 0);
        RenderFixture.MakeSprite("front", Vector3.Zero, layer: "Foreground");

        ParticleSystem sparks;
        using (World.BeginConstruction())
        {
            sparks = new SceneObject("sparks").AddComponent<ParticleSystem>();
            sparks.renderer.texture = RenderFixture.SolidTexture("spark", SKColors.Yellow);
            sparks.renderer.sortingOrder = 5;
            sparks.emission.SetBursts(new Burst(0f, 10));
        }
        var line = new SceneObject("line").AddComponent<LineRenderer>();
        line.SetPositions(new[] { Vector3.Zero, Vector3.One });
        line.texture = RenderFixture.SolidTexture("rope", SKColors.Brown);
        line.sortingOrder = 2;

        _fx.Host.Step();
        // The particle system and line appear under their texture names, not their object names.
        // Orders 0, 2 and 5 sort the first three, while front comes last because of its Foreground
        // layer.
        Assert.Equal(new[] { "back", "rope", "spark", "front" }, _fx.DrawnBy(camera));

        sparks.gameObject.SetActive(false);
        line.enabled = false;
        // Without clearing, the draws recorded in the first frame would still be listed and hide
        // the removal.
        _fx.Recorder.Clear();
        _fx.Host.Step();
        Assert.Equal(new[] { "back", "front" }, _fx.DrawnBy(camera));
    }
}
