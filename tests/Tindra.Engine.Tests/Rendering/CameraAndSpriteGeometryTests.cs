/*
 * Checks the geometry between world, screen and sprite corners: camera conversions, sprite bounds,
 * mirrored quads and nine-part sliced sprites. The camera and bounds tests need only a headless
 * host and read the results from the objects. The mirror and slice tests run one frame in a
 * RenderFixture and inspect the quads its recorder collected. Positions are mostly compared
 * through Vector3Comparer, which allows for rounding.
 */
using System.Numerics;
using Tindra.Engine.Backends.Headless;
using Tindra.Engine.Rendering;
using Tindra.Engine.Scene;
using static Tindra.Engine.Tests.Rendering.RenderFixture;

namespace Tindra.Engine.Tests.Rendering;

public class CameraAndSpriteGeometryTests
{
    [Theory]
    [InlineData(540, 960, 0f, 0f, 0f)]
    [InlineData(1080, 1920, 3f, -2f, 0f)]
    [InlineData(800, 600, -1.5f, 4f, 30f)]
    [InlineData(333, 1001, 0f, 0f, 270f)]
    public void Screen_and_world_points_round_trip_for_any_screen_camera_position_and_rotation(int width, int height,
        float x, float y, float rollDegrees)
    {
        using var host = new HeadlessHost();
        Screen.SetSize(width, height);
        // The camera stands at z = -10 and the screen points carry a depth of 10, so they land on
        // the plane z = 0.
        var camera = MakeCamera(position: new Vector3(x, y, -10), size: 7.68f);
        camera.transform.localEulerAngles = new Vector3(0, 0, rollDegrees);

        // Two opposite corners and one point off both axes are used, because a swapped or mirrored
        // axis could go unnoticed at the centre.
        foreach (var screen in new[] { new Vector3(0, 0, 10), new Vector3(width, height, 10), new Vector3(width * 0.3f, height * 0.8f, 10) })
        {
            var world = camera.ScreenToWorldPoint(screen);
            var back = camera.WorldToScreenPoint(world);
            Assert.True(Vector3.Distance(screen, back) < 0.01f, $"{screen} → {world} → {back}");
        }
        // The screen centre is the camera's own position, at the distance asked for.
        var centre = camera.ScreenToWorldPoint(new Vector3(width / 2f, height / 2f, 10));
        Assert.True(Vector3.Distance(centre, new Vector3(x, y, 0)) < 1e-3f, $"centre maps to {centre}");
        // The top edge is orthographicSize above the centre, along the camera's rotated up axis.
        var top = camera.ScreenToWorldPoint(new Vector3(width / 2f, height, 10));
        Assert.True(Vector3.Distance(top - centre, camera.transform.up * 7.68f) < 1e-3f);
    }

    /// <summary>
    /// Last row traced: with pivot (1, 0.25) the unflipped sprite spans x 8 to 10 and y 19.75 to
    /// 20.75. Mirroring around the pivot at (10, 20) turns that into x 10 to 12 and y 19.25 to
    /// 20.25. The position itself never moves, whichever way the sprite is flipped.
    /// </summary>
    [Theory]
    // pivot x, pivot y, flipX, flipY, expected min x, min y, max x, max y (sprite 2×1 world units at (10, 20))
    [InlineData(0.5f, 0.5f, false, false, 9f, 19.5f, 11f, 20.5f)]
    [InlineData(0f, 0f, false, false, 10f, 20f, 12f, 21f)]
    [InlineData(0f, 0f, true, false, 8f, 20f, 10f, 21f)]
    [InlineData(0f, 0f, false, true, 10f, 19f, 12f, 20f)]
    [InlineData(1f, 0.25f, true, true, 10f, 19.25f, 12f, 20.25f)]
    public void Bounds_follow_the_pivot_and_mirror_around_it(float px, float py, bool flipX, bool flipY,
        float minX, float minY, float maxX, float maxY)
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("s");
        obj.transform.position = new Vector3(10, 20, 0);
        var r = obj.AddComponent<SpriteRenderer>();
        // 200 × 100 px at 100 px per unit gives the 2 × 1 world units the rows expect.
        r.sprite = new Sprite("s", SolidTexture("t", SkiaSharp.SKColors.White, 200, 100), new RectF(0, 0, 200, 100),
            new Vector2(px, py), 100f);
        r.flipX = flipX;
        r.flipY = flipY;

        var b = r.bounds;
        Assert.Equal(new Vector3(minX, minY, 0), b.min, new Vector3Comparer());
        Assert.Equal(new Vector3(maxX, maxY, 0), b.max, new Vector3Comparer());
    }

    /// <summary>
    /// Scale applies before rotation: the 1 × 1 sprite becomes 3 × 1, and the quarter turn makes it
    /// 1 wide and 3 high. The other order would give 3 × 1.
    /// </summary>
    [Fact]
    public void Bounds_follow_rotation_and_scale_of_the_transform()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("s");
        obj.transform.localScale = new Vector3(3, 1, 1);
        obj.transform.localEulerAngles = new Vector3(0, 0, 90);
        var r = obj.AddComponent<SpriteRenderer>();
        r.sprite = Sprite.Create("s", SolidTexture("t", SkiaSharp.SKColors.White, 100, 100), 100f);
        Assert.Equal(new Vector3(1, 3, 0), r.bounds.size, new Vector3Comparer());
    }

    [Fact]
    public void Mirrored_sprites_swap_which_corner_shows_which_side_of_the_picture()
    {
        using var f = new RenderFixture();
        MakeCamera();
        var r = MakeSprite("s", Vector3.Zero, pixelsPerUnit: 8f); // 1×1 world unit
        r.flipX = true;
        f.Host.Step();
        // Corner 0 belongs to the picture's bottom left and corner 1 to its bottom right. Flipping
        // moves the corner positions and keeps this order, so corner 0 has x = 0.5 here where an
        // unflipped sprite would have -0.5.
        var quad = Assert.Single(f.Recorder.Draws);
        // The texture's bottom-left corner is drawn on the right.
        Assert.Equal(new Vector3(0.5f, -0.5f, 0), quad.corners![0], new Vector3Comparer());
        Assert.Equal(new Vector3(-0.5f, -0.5f, 0), quad.corners![1], new Vector3Comparer());
    }

    [Fact]
    public void A_sliced_sprite_keeps_its_corner_size_and_stretches_the_middle()
    {
        using var f = new RenderFixture();
        MakeCamera();
        var obj = new SceneObject("panel");
        var r = obj.AddComponent<SpriteRenderer>();
        // 100 px texture at 100 px per unit: 1 world unit, borders of 0.2 on every side.
        r.sprite = new Sprite("panel", SolidTexture("panel", SkiaSharp.SKColors.White, 100, 100), new RectF(0, 0, 100, 100),
            new Vector2(0.5f, 0.5f), 100f, new Vector4(20, 20, 20, 20));
        r.drawMode = SpriteDrawMode.Sliced;
        // The size replaces the texture's natural 1 × 1. Around the centred pivot the panel spans
        // -2 to 2 and -1 to 1.
        r.size = new Vector2(4, 2);

        f.Host.Step();

        var quads = f.Recorder.Draws.ToList();
        // Three columns by three rows, starting at the bottom left, so index 4 is the centre
        // piece. Corner 2 lies diagonally opposite corner 0.
        Assert.Equal(9, quads.Count);
        var bottomLeft = quads[0].corners!;
        Assert.Equal(new Vector3(-2, -1, 0), bottomLeft[0], new Vector3Comparer());
        // The border stays 0.2 units however large the panel is: -2 + 0.2 = -1.8 and -1 + 0.2 =
        // -0.8.
        Assert.Equal(new Vector3(-1.8f, -0.8f, 0), bottomLeft[2], new Vector3Comparer());
        var centre = quads[4].corners!;
        // The centre piece ends 0.2 short of the panel's edges, at 2 - 0.2 and 1 - 0.2, so it
        // takes up all the stretching.
        Assert.Equal(new Vector3(1.8f, 0.8f, 0), centre[2], new Vector3Comparer());
        Assert.Equal(new Vector3(4, 2, 0), r.bounds.size, new Vector3Comparer());
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        /// <summary>
        /// Vectors that count as equal must have equal hashes. With a tolerance no hash of the
        /// coordinates can promise that, so all share one.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
