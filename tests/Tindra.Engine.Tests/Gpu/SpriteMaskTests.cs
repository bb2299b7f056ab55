/*
 * Checks that sprites drawn through the mask shader appear only inside or only outside the mask,
 * as the interaction asks. The mask is drawn first into its own buffer, then shader.Begin takes
 * that buffer while the target is bound, and two solid textures are drawn in that scope. One pixel
 * per quadrant is compared with the sprite's colour or black.
 */
using Raylib_cs;
using SkiaSharp;
using Tindra.Engine.Backends.Raylib.Gpu;
using static Tindra.Engine.Tests.Gpu.Pixels;
using EngineColor = Tindra.Engine.Mathematics.Color;

namespace Tindra.Engine.Tests.Gpu;

public class SpriteMaskTests
{
    [GpuTheory]
    [InlineData(MaskInteraction.VisibleInsideMask, true)]
    [InlineData(MaskInteraction.VisibleOutsideMask, false)]
    public void Masked_sprites_show_only_inside_or_only_outside_the_mask(MaskInteraction interaction, bool insideShows)
    {
        var pixels = GpuTestHost.Run(() =>
        {
            using var mask = new MaskBuffer(64, 64);
            using (mask.BeginMasks()) Raylib.DrawRectangle(0, 0, 32, 32, Rl(255, 255, 255)); // top-left quadrant

            using var red = SolidTexture(new SKColor(255, 0, 0));
            using var green = SolidTexture(new SKColor(0, 255, 0));
            using var shader = new SpriteMaskShader();
            using var target = new RenderTarget(64, 64);
            target.Clear(EngineColor.black);
            using (target.Bind())
            using (shader.Begin(mask, interaction))
            {
                // Two textures in one scope: the texture change flushes raylib's batch in between.
                red.Draw(new Rectangle(0, 0, 32, 64));
                // Green lies wholly outside the mask, so the inside case must hide it; a shader
                // lost at the texture change would let it show.
                green.Draw(new Rectangle(32, 0, 32, 64));
            }
            return target.ReadPixels();
        });

        var black = (0, 0, 0, 255);
        var redPixel = (255, 0, 0, 255);
        var greenPixel = (0, 255, 0, 255);
        // The mask spans 0 to 31 on both axes, so of the four samples only (16, 16) lies in it and
        // the other three expect the opposite result.
        Near(insideShows ? redPixel : black, At(pixels, 64, 16, 16), 1, "top-left (masked area, red sprite)");
        Near(insideShows ? black : redPixel, At(pixels, 64, 16, 48), 1, "bottom-left (red sprite)");
        Near(insideShows ? black : greenPixel, At(pixels, 64, 48, 16), 1, "top-right (green sprite)");
        Near(insideShows ? black : greenPixel, At(pixels, 64, 48, 48), 1, "bottom-right (green sprite)");
    }

    private static GpuTexture SolidTexture(SKColor colour)
    {
        using var bitmap = new SKBitmap(4, 4);
        bitmap.Erase(colour);
        return GpuTexture.FromBitmap(bitmap);
    }
}
