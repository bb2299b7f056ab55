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
                Raylib.DrawRectangle(66, 28, 8, 8, Rl(90, 90, 90));    // below the threshold
            }
            var original = target.ReadPixels();
            using var glow = new GlowPostProcess(target.Width, target.Height);
            glow.Apply(target);
            return (original, target.ReadPixels());
        });

        Assert.Equal(0, At(before, 96, 29, 32).R);
        Assert.True(At(after, 96, 29, 32).R > 20, $"just right of the bright square: {At(after, 96, 29, 32)}");
        Assert.True(At(after, 96, 22, 39).R > 20, $"just below the bright square: {At(after, 96, 22, 39)}");
        Assert.True(At(after, 96, 29, 32).R > At(after, 96, 33, 32).R, "glow fades with distance");
        Near((255, 255, 255, 255), At(after, 96, 22, 32), 0, "the bright square itself");
        Near((0, 0, 0, 255), At(after, 96, 4, 4), 1, "far corner");
        Near((0, 0, 0, 255), At(after, 96, 77, 32), 1, "beside the dim square");
        Near((90, 90, 90, 255), At(after, 96, 70, 32), 1, "the dim square itself");
    }
}
