/*
 * Checks the off-screen render target by drawing known shapes, reading pixels back and comparing
 * them at chosen points. GPU work runs inside a lambda given to GpuTestHost.Run, which returns
 * plain values, so targets are disposed there and the pixel comparisons follow outside. At picks a
 * pixel from a read-back array given its row width, and Near compares channels within a tolerance.
 * Raylib draw calls go to a target until the value returned by Bind is disposed, whereas Clear and
 * CopyFrom are called without binding.
 */
using System.Numerics;
using Raylib_cs;
using Tindra.Engine.Backends.Raylib.Gpu;
using static Tindra.Engine.Tests.Gpu.Pixels;
using EngineColor = Tindra.Engine.Mathematics.Color;

namespace Tindra.Engine.Tests.Gpu;

public class RenderTargetTests
{
    [GpuFact]
    public void ReadBack_has_the_drawn_orientation_top_row_first()
    {
        var (pixels, bitmapTopLeft, bitmapBottomRight) = GpuTestHost.Run(() =>
        {
            // The target is not square, so mixing up width and height would move the sampled
            // points; the 64 passed to At below is the row width.
            using var target = new RenderTarget(64, 48);
            target.Clear(EngineColor.black);
            using (target.Bind())
            {
                Raylib.DrawRectangle(0, 0, 16, 16, Rl(255, 0, 0));
                Raylib.DrawRectangle(48, 32, 16, 16, Rl(0, 0, 255));
            }
            using var bitmap = target.ReadBitmap();
            return (target.ReadPixels(), bitmap.GetPixel(4, 4), bitmap.GetPixel(60, 44));
        });

        // Red covers x and y 0 to 15, blue covers x 48 to 63 and y 32 to 47. Pixel (4, 44) is the
        // telling one: with rows read bottom first it would come from y 3 and show red instead of
        // black.
        Near((255, 0, 0, 255), At(pixels, 64, 4, 4), 0, "top-left");
        Near((0, 0, 255, 255), At(pixels, 64, 60, 44), 0, "bottom-right");
        Near((0, 0, 0, 255), At(pixels, 64, 4, 44), 0, "bottom-left");
        Assert.Equal(new SkiaSharp.SKColor(255, 0, 0), bitmapTopLeft);
        Assert.Equal(new SkiaSharp.SKColor(0, 0, 255), bitmapBottomRight);
    }

    [GpuFact]
    public void Drawing_a_target_into_another_keeps_it_upright()
    {
        var pixels = GpuTestHost.Run(() =>
        {
            using var source = new RenderTarget(32, 32);
            source.Clear(EngineColor.black);
            using (source.Bind()) Raylib.DrawRectangle(0, 0, 8, 8, Rl(0, 255, 0));
            using var destination = new RenderTarget(64, 64);
            destination.Clear(EngineColor.white);
            using (destination.Bind()) source.Draw(new Vector2(16, 16));
            return destination.ReadPixels();
        });

        // The source lands at 16 to 47 on both axes. Point (18, 44) is source pixel (2, 28); drawn
        // upside down it would come from row 3 and be green.
        Near((0, 255, 0, 255), At(pixels, 64, 18, 18), 0, "source top-left");
        Near((0, 0, 0, 255), At(pixels, 64, 18, 44), 0, "source bottom-left");
        Near((255, 255, 255, 255), At(pixels, 64, 4, 4), 0, "outside the source");
    }

    [GpuFact]
    public void Unbinding_a_nested_target_restores_the_outer_target_and_its_view()
    {
        var (outer, inner) = GpuTestHost.Run(() =>
        {
            using var outerTarget = new RenderTarget(64, 32);
            using var innerTarget = new RenderTarget(16, 16);
            outerTarget.Clear(EngineColor.black);
            using (outerTarget.Bind())
            {
                // A camera that moves everything 40 px right.
                Raylib.BeginMode2D(new Camera2D(new Vector2(40, 0), Vector2.Zero, 0f, 1f));
                using (innerTarget.Bind())
                {
                    Raylib.ClearBackground(Rl(0, 0, 0, 0));
                    Raylib.DrawRectangle(0, 0, 4, 4, Rl(255, 0, 0));
                }
                // This draw follows the inner unbind, so it needs both the outer target and the 40
                // px camera offset back: x 0 to 7 becomes 40 to 47, which is why (44, 4) is green
                // and (4, 4) stays black.
                Raylib.DrawRectangle(0, 0, 8, 8, Rl(0, 255, 0));
                Raylib.EndMode2D();
            }
            return (outerTarget.ReadPixels(), innerTarget.ReadPixels());
        });

        Near((0, 255, 0, 255), At(outer, 64, 44, 4), 0, "outer draw after the nested bind, moved by the camera");
        Near((0, 0, 0, 255), At(outer, 64, 4, 4), 0, "outer origin untouched");
        Near((255, 0, 0, 255), At(inner, 16, 1, 1), 0, "inner target got its own draw, unmoved");
        Near((0, 0, 0, 0), At(inner, 16, 10, 10), 0, "inner target elsewhere clear");
    }

    [GpuFact]
    public void The_version_rises_when_the_target_is_drawn_into_and_not_when_it_is_read_or_drawn_elsewhere()
    {
        GpuTestHost.Run(() =>
        {
            using var target = new RenderTarget(8, 8);
            using var other = new RenderTarget(8, 8);
            var v = target.Version;
            // Reading, being the source of a copy and being drawn elsewhere use the target without
            // changing it, so the version must equal the one taken before.
            target.ReadPixels();
            other.CopyFrom(target);
            using (other.Bind()) target.Draw(Vector2.Zero);
            Assert.Equal(v, target.Version);
            target.Clear(EngineColor.red);
            Assert.True(target.Version > v, "a clear");
            v = target.Version;
            target.CopyFrom(other);
            Assert.True(target.Version > v, "a copy into it");
            v = target.Version;
            using (target.Bind()) Raylib.DrawRectangle(0, 0, 2, 2, Rl(0, 0, 255));
            Assert.True(target.Version > v, "a draw into it");
            return true;
        });
    }

    [GpuFact]
    public void Copy_replaces_content_without_blending_and_dispose_is_idempotent()
    {
        var (copy, clone) = GpuTestHost.Run(() =>
        {
            using var source = new RenderTarget(8, 8);
            source.Clear(new EngineColor(1, 1, 1, 0.5f)); // stored premultiplied: (128,128,128,128)
            using var destination = new RenderTarget(8, 8);
            destination.Clear(EngineColor.blue);
            // Blending would let about half of the blue through and push the blue channel to about
            // 255; a plain copy leaves 128 in all four channels.
            destination.CopyFrom(source);
            var cloned = source.Clone();
            var clonePixels = cloned.ReadPixels();
            cloned.Dispose();
            // A second dispose must be accepted quietly. The pixels were read beforehand because a
            // disposed target refuses use, as the Bind check shows.
            cloned.Dispose();
            Assert.True(cloned.IsDisposed);
            Assert.Throws<ObjectDisposedException>(() => cloned.Bind());
            return (destination.ReadPixels(), clonePixels);
        });

        Near((128, 128, 128, 128), At(copy, 8, 4, 4), 1, "copy over opaque blue");
        Near((128, 128, 128, 128), At(clone, 8, 4, 4), 1, "clone");
    }

    [GpuFact]
    public void Texture_upload_from_a_premultiplied_bitmap_draws_its_true_colour()
    {
        var pixels = GpuTestHost.Run(() =>
        {
            using var bitmap = new SkiaSharp.SKBitmap(new SkiaSharp.SKImageInfo(4, 4, SkiaSharp.SKColorType.Rgba8888, SkiaSharp.SKAlphaType.Premul));
            bitmap.Erase(new SkiaSharp.SKColor(255, 128, 0, 128)); // half-transparent orange
            using var texture = GpuTexture.FromBitmap(bitmap);
            using var target = new RenderTarget(8, 8);
            target.Clear(EngineColor.black);
            // The bitmap's red is already multiplied by alpha, about 128. Multiplying it again
            // while drawing would give about 64, so the expected 128 shows that alpha is applied
            // once; green is 128 × 128 / 255, about 64.
            using (target.Bind()) texture.Draw(new Rectangle(0, 0, 8, 8));
            return target.ReadPixels();
        });

        // Half of the orange over black.
        Near((128, 64, 0, 255), At(pixels, 8, 4, 4), 2, "translucent texture over black");
    }
}
