/*
 * Drives the painting input and brush without a GPU and checks the state they leave behind: queued
 * stamps, the active region, released meshes and the colour handed to the trail. The stroke tests
 * build a PaintRig, press, move and release at world positions that rig.Screen turns into screen
 * points, then read rig.Input. Region A lies left of the world origin and region B right of it, so
 * a press at x = -1 meets A and one at x = 1 meets B. The averaging and sprite mesh tests call the
 * converters directly, while the layer test builds its own host, camera and scripted pointer.
 */
using SkiaSharp;
using Tindra.Games.Coloring.Painting;

namespace Tindra.Tests.Coloring;

/// <summary>Stamp queueing, brush state and meshes: no graphics needed.</summary>
public class PaintingInputTests
{
    [Fact]
    public void A_drag_queues_one_stamp_every_steps_pixels_starting_at_the_earlier_sample()
    {
        using var rig = new PaintRig(withGpu: false);
        rig.Input.steps = 10f;
        var start = rig.Screen(-1.5f, 0);
        rig.Press(start);
        Assert.Single(rig.Input.Points);
        var first = rig.Input.Points[0];
        // The touch-down stamp is removed here, so the count below covers the drag alone.
        rig.Input.ClearPoints();

        rig.MoveTo(start + new Vector2(100, 0));
        // A 100 pixel drag at spacing 10 gives ten stamps. The first repeats the touch-down point,
        // so with even gaps the stamps fall at 0, 10, up to 90 and the end point gets none.
        Assert.Equal(10, rig.Input.Points.Count);
        Assert.Equal(first, rig.Input.Points[0]);
        var gaps = rig.Input.Points.Zip(rig.Input.Points.Skip(1), (a, b) => b.X - a.X).ToList();
        Assert.All(gaps, g => Assert.Equal(gaps[0], g, 4));

        rig.Input.ClearPoints();
        rig.MoveTo(start + new Vector2(100, 0)); // no movement lays nothing
        Assert.Empty(rig.Input.Points);
    }

    [Theory]
    [InlineData(false, 0f, 1)] // a dab at the touch-down point only
    [InlineData(true, 0f, 1)] // steps 0 lays nothing along the drag
    [InlineData(true, 3f, 35)] // the touch-down stamp and ceil(100 / 3) along the drag
    public void Continuous_and_spacing_settings_decide_what_a_drag_lays(bool continuous, float steps, int expected)
    {
        using var rig = new PaintRig(withGpu: false);
        rig.Input.isContinuous = continuous;
        rig.Input.steps = steps;
        var start = rig.Screen(-1.5f, 0);
        rig.Press(start);
        rig.MoveTo(start + new Vector2(100, 0));
        // The queue is not cleared between press and move, so the touch-down stamp is counted too:
        // spacing 3 gives 1 + 34 = 35.
        Assert.Equal(expected, rig.Input.Points.Count);
    }

    [Fact]
    public void A_press_outside_every_region_starts_no_stroke_and_a_press_on_a_region_raises_the_event()
    {
        using var rig = new PaintRig(withGpu: false);
        var found = 0;
        void Count() => found++;
        // The event is static and outlives the rig, so the handler must come off in the finally
        // block or it would go on counting presses made by other tests.
        InputController.OnFoundPaintable += Count;
        try
        {
            rig.Press(rig.Screen(0, 3));
            Assert.Null(rig.Input.ActivePaintable);
            rig.Release();
            rig.Press(rig.Screen(1, 0));
            Assert.Same(rig.B, rig.Input.ActivePaintable);
            rig.Release();
            Assert.Null(rig.Input.ActivePaintable);
            rig.Press(rig.Screen(-1, 0));
            Assert.Same(rig.A, rig.Input.ActivePaintable);
            // Three presses were made but the first met no region, so a miss must not raise the
            // event.
            Assert.Equal(2, found);
        }
        finally
        {
            InputController.OnFoundPaintable -= Count;
        }
    }

    [Fact]
    public void Mouse_input_is_ignored_while_disabled()
    {
        using var rig = new PaintRig(withGpu: false);
        rig.Input.isEnabled = false;
        rig.Press(rig.Screen(-1, 0));
        Assert.Null(rig.Input.ActivePaintable);
        Assert.Empty(rig.Input.Points);
    }

    /// <summary>
    /// Each case pairs RGBA bytes with the expected mean. In the first, red is (255 + 0) / 2 =
    /// 127.5, cut to 127, where rounding would give 128. Alpha comes out as 225 although the pixels
    /// hold 255, so it is not averaged.
    /// </summary>
    public static TheoryData<byte[], (int, int, int, int)> AverageCases => new()
    {
        { new byte[] { 255, 0, 0, 255, 0, 0, 255, 255 }, (127, 0, 127, 225) },
        { new byte[] { 10, 20, 30, 255, 11, 21, 31, 255, 12, 22, 32, 255 }, (11, 21, 31, 225) },
    };

    [Theory]
    [MemberData(nameof(AverageCases))]
    public void The_average_colour_is_the_truncated_mean_with_alpha_225(byte[] rgba, (int, int, int, int) expected)
    {
        var width = rgba.Length / 4;
        var bitmap = new SKBitmap(new SKImageInfo(width, 1, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        // The raw copy relies on the bitmap being a single row in RGBA order: with no second row,
        // padding at a row's end cannot shift the pixels.
        System.Runtime.InteropServices.Marshal.Copy(rgba, 0, bitmap.GetPixels(), rgba.Length);
        var c = BrushController.AverageColorFromTexture(new Texture("t", width, 1, bitmap));
        Assert.Equal(expected, (Bytes(c.r), Bytes(c.g), Bytes(c.b), Bytes(c.a)));
    }

    [Fact]
    public void The_average_of_a_very_large_white_picture_does_not_overflow()
    {
        // 4096 × 2100 white pixels: the red sum exceeds what 32 bits hold.
        using var bitmap = new SKBitmap(new SKImageInfo(4096, 2100, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.Erase(SKColors.White);
        var c = BrushController.AverageColorFromTexture(new Texture("big", 4096, 2100, bitmap));
        // 4096 × 2100 is 8,601,600 pixels, and times 255 that makes 2,193,408,000, above the int
        // maximum of 2,147,483,647. A signed 32-bit sum would wrap and give a wrong mean.
        Assert.Equal(255, Bytes(c.r));
    }

    /// <summary>
    /// Turns a 0 to 1 channel back into a byte value. It rounds because 127 / 255f * 255 may land
    /// just under 127, and a plain cast would then report 126.
    /// </summary>
    private static int Bytes(float v) => (int)MathF.Round(v * 255);

    [Fact]
    public void Replacing_a_brush_or_pattern_picture_releases_the_mesh_it_replaces_and_the_brush_releases_its_own()
    {
        using var rig = new PaintRig(withGpu: false);
        var pattern = PaintRig.RegionSprite("p", false);
        rig.Brush.SetPatternTexture(pattern);
        var firstPattern = rig.Brush.PatternMesh!;
        var firstBrush = rig.Brush.BrushMesh!;
        // The baseline is taken with one pattern mesh and one brush mesh alive. The 51
        // replacements below must each release as many meshes as they make, or the count at the
        // end would differ.
        var live = PaintMesh.LiveCount;
        for (var i = 0; i < 50; i++) rig.Brush.SetPatternTexture(pattern); // the lens re-selects ten times a second
        rig.Brush.SetBrushTexture(BrushTipPicture.Create(32));
        Assert.True(firstPattern.IsReleased);
        Assert.True(firstBrush.IsReleased);
        Assert.Equal(live, PaintMesh.LiveCount);

        var last = rig.Brush.PatternMesh!;
        Component.Destroy(rig.Brush.gameObject);
        // The mesh is checked after a step, once the host has had a frame in which to carry out
        // the destroy.
        rig.Host.Step();
        Assert.True(last.IsReleased);
    }

    [Fact]
    public void A_mesh_from_a_sprite_keeps_its_quad_uvs_and_triangles()
    {
        // The sprite is the right half of a 200 × 100 texture, so u runs from 0.5 to 1. Its 100
        // pixels become one world unit, centred on the pivot, which puts the corners at ±0.5.
        var sprite = new Sprite("s", new Texture("t", 200, 100), new RectF(100, 0, 100, 100), new Vector2(0.5f, 0.5f));
        var mesh = new SpriteToMesh().ConvertToMesh(sprite);
        Assert.Equal(new Vector3(-0.5f, -0.5f, 0), mesh.vertices[0]);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0), mesh.vertices[2]);
        // Vertex 0 is the bottom left corner yet has v = 1, and the top right one has v = 0: v
        // grows downwards while the vertex y grows upwards.
        Assert.Equal(new Vector2(0.5f, 1f), mesh.uv[0]);
        Assert.Equal(new Vector2(1f, 0f), mesh.uv[2]);
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3 }, mesh.triangles);
        mesh.Release();
    }

    [Fact]
    public void Demo_save_between_strokes_logs_and_does_nothing()
    {
        using var rig = new PaintRig(withGpu: false);
        using var folder = new TempDataFolder();
        DemoUI demo;
        using (World.BeginConstruction()) demo = new SceneObject("Demo").AddComponent<DemoUI>();
        demo.Save();
        Assert.True(rig.Host.Log.Contains("nothing to save"));
        Assert.False(Directory.Exists(Path.Combine(folder.Path, "Test")));
        demo.Mirror();
        // The demo is never handed a brush here, yet Mirror must change the rig's.
        Assert.True(rig.Brush.UseMultipleColors);
        Assert.Equal(BrushType.Mirror, rig.Brush.BrushType);
    }

    [Fact]
    public void Choosing_a_pattern_recolours_the_trail_with_its_average_colour()
    {
        using var rig = new PaintRig(withGpu: false);
        var target = new RecordingColor();
        var trail = new Template("Trail", () =>
        {
            var obj = new SceneObject("Trail");
            obj.AddComponent<CustomColorHandler>().particleSystems.Add(target);
            return obj;
        });
        rig.Input.trailObj = trail;
        // The trail is made when the input first runs; make a fresh controller that sees it.
        InputController input;
        using (World.BeginConstruction())
        {
            input = new SceneObject("Input2").AddComponent<InputController>();
            input.trailObj = trail;
            input.pointer = rig.Pointer;
        }
        // The step runs the new controller, which makes its trail from the template. It has to
        // come before the picture is chosen, or there would be no trail to recolour.
        rig.Host.Step();
        rig.Brush.inputController = input;
        using var bitmap = new SKBitmap(2, 1);
        bitmap.SetPixel(0, 0, new SKColor(200, 100, 0));
        bitmap.SetPixel(1, 0, new SKColor(100, 50, 0));
        rig.Brush.SetPatternTexture(Sprite.Create("pat", new Texture("pat", 2, 1, bitmap)));
        // The two pixels average to (200 + 100) / 2 = 150 and (100 + 50) / 2 = 75, with the fixed
        // alpha of 225.
        Assert.Equal((150, 75, 0, 225), (Bytes(target.startColor.r), Bytes(target.startColor.g),
            Bytes(target.startColor.b), Bytes(target.startColor.a)));
        rig.Brush.SetBrushColor(Color.blue);
        // A plain brush colour reaches the trail unchanged, its alpha included.
        Assert.Equal(Color.blue, target.startColor);
    }

    /// <summary>
    /// Stands in for a particle system and keeps the last colour it was given, so the test can read
    /// it back.
    /// </summary>
    private sealed class RecordingColor : IStartColorTarget
    {
        public Color startColor { get; set; }
    }

    [Fact]
    public void A_layer_handler_lifts_its_object_while_a_finger_presses_it_and_puts_it_back_on_release()
    {
        using var host = new Tindra.Engine.Backends.Headless.HeadlessHost();
        var input = new Tindra.Engine.Input.ScriptedInputSource();
        Tindra.Engine.Input.Input.Install(input);
        Camera camera;
        SceneObject piece;
        using (World.BeginConstruction())
        {
            var main = new SceneObject("Main Camera") { tag = "MainCamera" };
            main.transform.position = new Vector3(0, 0, -10);
            camera = main.AddComponent<Camera>();
            piece = new SceneObject("Piece");
            piece.transform.localPosition = new Vector3(1, 2, 0);
            piece.AddComponent<Tindra.Engine.Physics.BoxCollider2D>().size = new Vector2(2, 2);
            piece.AddComponent<LayerHandler>();
        }
        host.Step();
        var at = camera.WorldToScreenPoint(new Vector3(1, 2, 0));

        input.Press(new Vector2(at.X, at.Y));
        host.Step(2);
        // Only z may change: x and y stay at 1 and 2 through both press and release.
        Assert.Equal(new Vector3(1, 2, LayerHandler.SelectedPosition), piece.transform.localPosition);
        input.Release();
        host.Step(2);
        Assert.Equal(new Vector3(1, 2, LayerHandler.NormalPosition), piece.transform.localPosition);
    }

    [Fact]
    public void A_stroke_starting_a_hair_outside_a_region_starts_on_the_nearest_region_within_a_fingertip()
    {
        // A is a disc of radius 0.75 around (-1, 0) in a transparent square; B is a full square from x = 0 to 2.
        using var rig = new PaintRig(withGpu: false, discA: true);
        var reach = rig.Input.FingerRadiusWorld();
        Assert.InRange(reach, 0.25f, 1f); // more than the 0.25 gap between A's edge and B
        // Releases after reading the region, so each probe starts a fresh stroke and none carries
        // over into the next.
        Paintable? StartAt(float x, float y)
        {
            rig.Press(rig.Screen(x, y));
            var started = rig.Input.ActivePaintable;
            rig.Release();
            return started;
        }
        // This direction points up and to the left, away from B, so the probes along it test A's
        // reach alone. They lie 0.6 and 1.5 fingertips beyond the disc's edge.
        var diagonal = Vector2.Normalize(new Vector2(-1, 1));
        var outsideA = new Vector2(-1, 0) + diagonal * (0.75f + 0.6f * reach);
        var farOutsideA = new Vector2(-1, 0) + diagonal * (0.75f + 1.5f * reach);

        Assert.Same(rig.A, StartAt(-1, 0)); // on the region itself
        Assert.Same(rig.A, StartAt(outsideA.X, outsideA.Y)); // a hair outside it
        Assert.Null(StartAt(farOutsideA.X, farOutsideA.Y)); // beyond a fingertip
        // A's edge is at x = -0.25 and B's at 0. The point -0.05 is 0.05 from B and 0.2 from A,
        // and the point -0.2 is the reverse, so distance decides and not the order of the regions.
        Assert.Same(rig.B, StartAt(-0.05f, 0)); // in the gap between the two, nearer B
        Assert.Same(rig.A, StartAt(-0.2f, 0)); // in the gap, nearer A
    }
}
