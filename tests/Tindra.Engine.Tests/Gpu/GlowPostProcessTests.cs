/*
 * Checks the glow effect by drawing bright shapes on black, applying GlowPostProcess and reading
 * red levels around them. The tests cover the brightness threshold, the halo's shape against
 * reference values for one and two blur passes, and reuse of one effect on a target of another
 * size. Pixels leave GpuTestHost.Run as a flat byte array, so each lookup with At needs the
 * picture's width as well as x and y.
 */
using Raylib_cs;
using Tindra.Engine.Backends.Raylib.Gpu;
using static Tindra.Engine.Tests.Gpu.Pixels;
using EngineColor = Tindra.Engine.Mathematics.Color;

namespace Tindra.Engine.Tests.Gpu;

public class GlowPostProcessTests
{
    [GpuFact]
    public void Bright_pixels_light_their_neighbourhood_and_dim_ones_do_not()
    {
        var (before, after) = GpuTestHost.Run(() =>
        {
            using var target = new RenderTarget(96, 64);
            target.Clear(EngineColor.black);
            using (target.Bind())
            {
                Raylib.DrawRectangle(18, 28, 8, 8, Rl(255, 255, 255)); // bright
                // 90 / 255 is about 0.35, which must give no light at all.
                Raylib.DrawRectangle(66, 28, 8, 8, Rl(90, 90, 90));    // below the threshold
            }
            var original = target.ReadPixels();
            using var glow = new GlowPostProcess(target.Width, target.Height);
            glow.Apply(target);
            return (original, target.ReadPixels());
        });

        Assert.Equal(0, At(before, 96, 29, 32).R);
        // The square covers x 18 to 25, so x 29 is four pixels out and x 33 eight.
        Assert.True(At(after, 96, 29, 32).R > 20, $"just right of the bright square: {At(after, 96, 29, 32)}");
        Assert.True(At(after, 96, 22, 39).R > 20, $"just below the bright square: {At(after, 96, 22, 39)}");
        Assert.True(At(after, 96, 29, 32).R > At(after, 96, 33, 32).R, "glow fades with distance");
        Near((255, 255, 255, 255), At(after, 96, 22, 32), 0, "the bright square itself");
        Near((0, 0, 0, 255), At(after, 96, 4, 4), 1, "far corner");
        Near((0, 0, 0, 255), At(after, 96, 77, 32), 1, "beside the dim square");
        Near((90, 90, 90, 255), At(after, 96, 70, 32), 1, "the dim square itself");
    }

    /// <summary>
    /// The halo the plays were tuned with (red channel, 1 to 10 pixels out from the edge, threshold 0.6, intensity
    /// 2) around a 4 × 4 white point and a 2 px wide pink line, for one and two blur passes.
    /// </summary>
    public static TheoryData<int, int[], int[]> ReferenceHalos => new()
    {
        { 1, new[] { 28, 24, 18, 14, 8, 6, 4, 2, 0, 0 }, new[] { 42, 36, 28, 22, 16, 10, 6, 4, 2, 0 } },
        { 2, new[] { 18, 16, 14, 12, 10, 8, 6, 4, 2, 2 }, new[] { 32, 28, 26, 22, 18, 14, 12, 8, 6, 4 } },
    };

    [GpuTheory]
    [MemberData(nameof(ReferenceHalos))]
    public void The_halo_of_a_point_and_of_a_line_keeps_its_reference_shape_and_ends_nearby(int passes, int[] point, int[] line)
    {
        // Row 60 cuts through both shapes, the point at y 58 to 61 and the line at y 20 to 99.
        // They stand 88 px apart, so neither halo adds to the other's readings.
        const int width = 200, row = 60;
        var pixels = GpuTestHost.Run(() =>
        {
            using var target = new RenderTarget(width, 120);
            target.Clear(EngineColor.black);
            using (target.Bind())
            {
                Raylib.DrawRectangle(48, 58, 4, 4, Rl(255, 255, 255));
                Raylib.DrawRectangle(140, 20, 2, 80, Rl(255, 80, 200));
            }
            using var glow = new GlowPostProcess(target.Width, target.Height) { BlurPasses = passes };
            // The window keeps its frame picture bound while the frame renders; the glow works on it all the same.
            using (target.Bind()) glow.Apply(target);
            return target.ReadPixels();
        });

        AssertHalo("point", pixels, width, row, leftEdge: 48, rightEdge: 51, point);
        AssertHalo("line", pixels, width, row, leftEdge: 140, rightEdge: 141, line);
        // Two pixels right of the line; the order red, blue, green follows its colour (255, 80,
        // 200).
        var pink = At(pixels, width, 143, row);
        Assert.True(pink.R > pink.B && pink.B > pink.G, $"the line's halo keeps its colour: {pink}");
        Near((0, 0, 0, 255), At(pixels, width, 51 + 24, row), 1, "24 px right of the point");
        Near((0, 0, 0, 255), At(pixels, width, 140 - 24, row), 1, "24 px left of the line");
        Near((0, 0, 0, 255), At(pixels, width, 100, 10), 1, "far from both");
    }

    /// <summary>
    /// Reads red on both sides of a shape, 1 px outwards to the end of the reference, and applies
    /// two limits. Each pixel may be off by 12 levels, which alone would let a faint tail vanish or
    /// the whole halo brighten, so the sum must also stay within 20 %. For the one-pass point the
    /// reference sum is 2 × 104 = 208, allowing 166.4 to 249.6.
    /// </summary>
    private static void AssertHalo(string what, byte[] pixels, int width, int row, int leftEdge, int rightEdge, int[] reference)
    {
        int total = 0, referenceTotal = 0;
        for (var d = 1; d <= reference.Length; d++)
        {
            // The edges are the shape's own outermost pixels, so d = 1 on the point reads x 47 and
            // 52.
            foreach (var x in new[] { leftEdge - d, rightEdge + d })
            {
                var r = At(pixels, width, x, row).R;
                Assert.True(Math.Abs(r - reference[d - 1]) <= 12,
                    $"{what}, {d} px out (x {x}): red {r}, reference {reference[d - 1]}");
                total += r;
                referenceTotal += reference[d - 1];
            }
        }
        Assert.InRange(total, referenceTotal * 0.8, referenceTotal * 1.2);
    }

    [GpuFact]
    public void After_a_resize_the_glow_is_the_one_a_fresh_effect_of_that_size_gives()
    {
        var (resized, fresh) = GpuTestHost.Run(() =>
        {
            using var large = new RenderTarget(200, 120);
            large.Clear(EngineColor.black);
            using var glow = new GlowPostProcess(large.Width, large.Height);
            // Applying the effect at 200 × 120 first makes the later 96 × 64 call a real change of
            // size for an effect already in use.
            glow.Apply(large);

            // Draws the same square in a new small target each time, so any difference between the
            // two results comes from the effect passed in.
            byte[] Glowed(GlowPostProcess effect)
            {
                using var small = new RenderTarget(96, 64);
                small.Clear(EngineColor.black);
                using (small.Bind()) Raylib.DrawRectangle(18, 28, 8, 8, Rl(255, 255, 255));
                effect.Apply(small);
                return small.ReadPixels();
            }

            var afterResize = Glowed(glow);
            using var other = new GlowPostProcess(96, 64);
            return (afterResize, Glowed(other));
        });
        // Every third pixel in each direction is enough to catch a shifted or rescaled halo, at 32
        // × 22 = 704 comparisons.
        for (var y = 0; y < 64; y += 3)
        for (var x = 0; x < 96; x += 3)
            Near(At(fresh, 96, x, y), At(resized, 96, x, y), 1, $"({x}, {y})");
        // Two equally dark pictures would pass the loop above, so this makes sure there was a glow
        // to compare.
        Assert.True(At(resized, 96, 29, 32).R > 20, "the halo is there");
    }
}
