/*
 * Checks how long texture pixels stay in CPU and GPU memory. RaylibTextures.Upload makes the GPU
 * copy and lets go of the CPU pixels when the texture has a reloader; reading Pixels later runs
 * the reloader. The second test drops a texture, forces garbage collection and calls
 * FreeOrphansNow to see that the unreachable texture's copy is disposed and the held one's is not.
 */
using System.Runtime.CompilerServices;
using SkiaSharp;
using Tindra.Engine.Backends.Raylib;
using Tindra.Engine.Backends.Raylib.Gpu;
using Tindra.Engine.Rendering;
using static Tindra.Engine.Tests.Gpu.Pixels;

namespace Tindra.Engine.Tests.Gpu;

/// <summary>Pictures cost one copy while only drawn, and none once nothing holds them.</summary>
public class TextureMemoryTests
{
    [GpuFact]
    public void Art_that_is_only_drawn_keeps_just_its_gpu_copy_and_makes_its_pixels_again_when_read()
    {
        var reloads = 0;
        var result = GpuTestHost.Run(() =>
        {
            var art = new Texture("art", 8, 8, Solid(SKColors.Orange));
            art.SetReloader(() =>
            {
                reloads++;
                return Solid(SKColors.Orange);
            });
            var plain = new Texture("made by code", 8, 8, Solid(SKColors.Teal)); // no way to make it again

            var gpu = RaylibTextures.Upload(art)!;
            RaylibTextures.Upload(plain);
            var afterUpload = (art.HasCpuPixels, art.IsResident, plain.HasCpuPixels);
            var drawn = DrawnCentre(gpu);

            var version = art.PixelsVersion;
            var read = art.Pixels!.GetPixel(4, 4);
            // An unchanged handle and version show that restoring the pixels did not count as an
            // edit, which would call for another upload.
            var stillCurrent = ReferenceEquals(gpu, art.GpuHandle) && art.PixelsVersion == version;
            RaylibTextures.Upload(art); // a texture read on the CPU keeps its pixels from then on
            var keptAfterRead = art.HasCpuPixels;
            art.Release();
            plain.Release();
            return (afterUpload, drawn, read, stillCurrent, keptAfterRead);
        });

        Assert.Equal((false, true, true), result.afterUpload);
        Near((255, 165, 0, 255), result.drawn, 1, "drawn from the GPU copy alone");
        Assert.Equal(SKColors.Orange, result.read);
        Assert.True(result.stillCurrent, "making the pixels again does not upload them again");
        Assert.True(result.keptAfterRead);
        Assert.Equal(1, reloads);
    }

    [GpuFact]
    public void Gpu_copies_of_textures_nobody_holds_are_freed()
    {
        var (orphan, kept) = GpuTestHost.Run(() =>
        {
            var orphanCopy = UploadAndDrop();
            var held = new Texture("held", 8, 8, Solid(SKColors.Teal));
            var heldCopy = RaylibTextures.Upload(held)!;
            // The first collection finds the dropped texture unreachable, the wait lets finalizers
            // run, and the second collection reclaims what those finalizers had kept alive.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();

            RaylibTextures.FreeOrphansNow();
            var result = (orphanCopy.IsDisposed, heldCopy.IsDisposed);
            // Using held after the collection also keeps it reachable until then; otherwise the
            // collector could treat it as dropped too.
            held.Release();
            return result;
        });

        Assert.True(orphan, "the copy of a texture that was dropped is freed");
        Assert.False(kept, "a texture still held keeps its copy");
    }

    /// <summary>
    /// Inlined, the new texture's reference could linger in the caller's frame and keep it alive
    /// through the collection, so this must stay a real call. Only the GPU copy is returned.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static GpuTexture UploadAndDrop() => RaylibTextures.Upload(new Texture("dropped", 8, 8, Solid(SKColors.Orange)))!;

    private static (int, int, int, int) DrawnCentre(GpuTexture texture)
    {
        using var target = new RenderTarget(8, 8);
        target.Clear(Tindra.Engine.Mathematics.Color.black);
        using (target.Bind()) texture.Draw(new RectF(0, 0, 8, 8));
        return At(target, 4, 4);
    }

    private static SKBitmap Solid(SKColor colour)
    {
        var bitmap = new SKBitmap(new SKImageInfo(8, 8, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        bitmap.Erase(colour);
        return bitmap;
    }
}
