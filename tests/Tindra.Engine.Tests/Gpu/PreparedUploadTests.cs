/*
 * Compares two ways for a bitmap to reach the GPU: converted during the upload, or converted
 * beforehand by UploadReadyPixels.From and attached with UsePrepared. Bitmaps are drawn on the
 * test's thread, uploads and read-backs run inside GpuTestHost.Run, and the byte arrays are
 * compared after it returns. The tests also cover the two ways prepared pixels can mismatch their
 * texture: they are out of date, or of another size.
 */
using SkiaSharp;
using Tindra.Engine.Backends.Raylib;
using Tindra.Engine.Backends.Raylib.Gpu;
using Tindra.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Tindra.Engine.Tests.Gpu;

/// <summary>Pixels made upload-ready on a worker thread reach the GPU exactly as the in-place upload makes them.</summary>
public class PreparedUploadTests
{
    [GpuFact]
    public void Pixels_prepared_on_a_worker_upload_the_same_bytes_as_the_bitmap_converted_in_place()
    {
        using var picture = EdgyPicture(SKColors.OrangeRed);
        // Waits for the worker before any upload, so the GPU thread gets finished pixels.
        var prepared = Task.Run(() => UploadReadyPixels.From(picture)).Result;

        var (inPlace, ahead, reuploaded) = GpuTestHost.Run(() =>
        {
            var plain = new Texture("plain", picture.Width, picture.Height, picture);
            var early = new Texture("early", picture.Width, picture.Height, picture).UsePrepared(prepared);
            var a = GpuBytes(RaylibTextures.Upload(plain)!);
            var b = GpuBytes(RaylibTextures.Upload(early)!);

            // A re-upload into the existing GPU copy takes prepared pixels too.
            using var other = EdgyPicture(SKColors.SteelBlue);
            // New pixels discard prepared ones, so ReplacePixels has to come before UsePrepared;
            // the other way round, the upload would convert in place and the comparison would
            // prove nothing.
            early.ReplacePixels(other.Copy());
            early.UsePrepared(UploadReadyPixels.From(other));
            plain.ReplacePixels(other.Copy());
            var c = (GpuBytes(RaylibTextures.Upload(plain)!), GpuBytes(RaylibTextures.Upload(early)!));
            plain.Release();
            early.Release();
            return (a, b, c);
        });

        Assert.Equal(inPlace, ahead);
        Assert.Equal(reuploaded.Item1, reuploaded.Item2);
        // Equal arrays could both lack the bleed, so this checks it directly: pixel (0, 0) has
        // alpha 0 but carries the strong red of the opaque pixel beside it.
        var corner = (inPlace[0], inPlace[1], inPlace[2], inPlace[3]);
        Assert.True(corner.Item4 == 0 && corner.Item1 > 200, $"the transparent corner takes its neighbours' colour, got {corner}");
    }

    [GpuFact]
    public void Prepared_pixels_are_dropped_once_the_texture_gets_new_pixels()
    {
        using var first = EdgyPicture(SKColors.OrangeRed);
        using var second = EdgyPicture(SKColors.SteelBlue);
        var (stale, expected) = GpuTestHost.Run(() =>
        {
            // The prepared pixels come from the first picture and are out of date once the second
            // replaces it on the next line.
            var texture = new Texture("changed", first.Width, first.Height, first.Copy()).UsePrepared(UploadReadyPixels.From(first));
            texture.ReplacePixels(second.Copy());
            var got = GpuBytes(RaylibTextures.Upload(texture)!);
            var reference = new Texture("reference", second.Width, second.Height, second.Copy());
            var want = GpuBytes(RaylibTextures.Upload(reference)!);
            texture.Release();
            reference.Release();
            return (got, want);
        });

        Assert.Equal(expected, stale);
    }

    [Fact]
    public void Prepared_pixels_of_another_size_are_refused()
    {
        using var picture = EdgyPicture(SKColors.OrangeRed);
        var texture = new Texture("small", 4, 4, picture);
        // The picture is 24 × 16 and the texture is declared 4 × 4, so the sizes disagree.
        Assert.Throws<ArgumentException>(() => texture.UsePrepared(UploadReadyPixels.From(picture)));
    }

    /// <summary>
    /// A premultiplied picture with a soft-edged disc, a half-transparent band and a fully transparent corner next
    /// to colour: conversion to straight alpha and the bleed both change bytes here.
    /// </summary>
    private static SKBitmap EdgyPicture(SKColor colour)
    {
        // Blue-first byte order and premultiplied alpha both differ from the straight RGBA that is
        // uploaded, so the conversion has real work to do.
        var bitmap = new SKBitmap(new SKImageInfo(24, 16, SKColorType.Bgra8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        using var paint = new SKPaint { IsAntialias = true, Color = colour };
        canvas.DrawCircle(12, 8, 6.5f, paint);
        paint.Color = colour.WithAlpha(90);
        canvas.DrawRect(0, 12, 24, 4, paint);
        paint.Color = colour;
        canvas.DrawRect(1, 0, 1, 1, paint); // beside the transparent corner pixel (0, 0)
        return bitmap;
    }

    /// <summary>
    /// Reads a texture back as four bytes a pixel. The image lives in unmanaged memory, so the
    /// bytes are copied to a managed array before the finally block frees it.
    /// </summary>
    private static unsafe byte[] GpuBytes(GpuTexture texture)
    {
        var image = RL.LoadImageFromTexture(texture.Handle);
        try
        {
            return new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
