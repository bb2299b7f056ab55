using System.Buffers.Binary;
using System.IO.Compression;
using SkiaSharp;
using Tindra.Engine.Assets.Art;
using Tindra.Engine.Diagnostics;
using Tindra.Engine.Tests.Gpu;
using Tindra.Games.Coloring;
using Tindra.Games.Coloring.Painting;
using Tindra.Tests.Coloring;

namespace Tindra.Tests.Data;

/// <summary>
/// A saved picture far larger than it can be (a copied-over file, a damaged header) is refused from its header:
/// no pixel memory is allocated for it, and it counts as missing.
/// </summary>
public class OversizedPictureTests
{
    private const int Huge = 8000; // 8000 × 8000 would decode into 256 MB of pixels from a file of a few hundred KB

    [Fact]
    public void An_oversized_thumbnail_is_refused_unread_and_the_default_shows()
    {
        using var folder = new TempDataFolder();
        using var log = new LogCapture();
        var path = Path.Combine(folder.Path, "Cats", "Tom", "Tom.png");
        WriteBlankPng(path, Huge, Huge);

        var pixels = ImageCodec.DecodedPixelBytesOnThisThread;
        var managed = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(PaintableScreenshot.Load("Cats/Tom", "Tom"));
        Assert.Equal(0, ImageCodec.DecodedPixelBytesOnThisThread - pixels);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - managed < 16 << 20, "no large managed buffers either");
        Assert.True(log.Contains("not 1024 × 1024"));

        // A right-sized thumbnail is decoded, and counted: the measure above would have seen a decode.
        using (var right = new SKBitmap(PaintableScreenshot.FileSize, PaintableScreenshot.FileSize))
            File.WriteAllBytes(path, ImageCodec.EncodePng(right));
        pixels = ImageCodec.DecodedPixelBytesOnThisThread;
        Assert.NotNull(PaintableScreenshot.Load("Cats/Tom", "Tom"));
        Assert.Equal(4L << 20, ImageCodec.DecodedPixelBytesOnThisThread - pixels);
    }

    [GpuFact]
    public void An_oversized_region_file_is_refused_unread_and_the_region_keeps_its_paint()
    {
        GpuTestHost.Run(() =>
        {
            using var folder = new TempDataFolder();
            using var rig = new PaintRig();
            rig.Brush.SetBrushColor(new Color(1f, 0.5f, 0f));
            rig.Tap(-1, 0);
            var painted = PaintingEngineTests.At(rig.A.Buffer!, 32, 32);
            WriteBlankPng(rig.A.SaveLoad!.PathFor("Pics/Bear")!, Huge, Huge);

            var pixels = ImageCodec.DecodedPixelBytesOnThisThread;
            rig.A.SaveLoad.LoadPNG("Pics/Bear");
            Assert.Equal(0, ImageCodec.DecodedPixelBytesOnThisThread - pixels);
            Assert.Equal(painted, PaintingEngineTests.At(rig.A.Buffer!, 32, 32));
            Assert.True(rig.Host.Log.Contains("too large"));

            // Within the margin a file is still loaded, stretched over the buffer.
            var within = (int)(rig.A.Buffer!.Width * SaveLoad.SizeMargin);
            WriteBlankPng(rig.A.SaveLoad.PathFor("Pics/Bear")!, within, within);
            rig.A.SaveLoad.LoadPNG("Pics/Bear");
            Assert.Equal((0, 0, 0, 255), PaintingEngineTests.At(rig.A.Buffer!, 32, 32));
        });
    }

    /// <summary>
    /// An all-black greyscale PNG of one bit per pixel, written row by row so the test itself never
    /// holds the picture: the file is tiny, what a decoder would allocate for it is not.
    /// </summary>
    internal static void WriteBlankPng(string path, int width, int height)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var file = File.Create(path);
        file.Write(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A });
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 1; // bit depth
        header[9] = 0; // greyscale
        Chunk(file, "IHDR", header);

        using var compressed = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
        {
            var row = new byte[1 + (width + 7) / 8]; // filter byte "none", then the row's bits
            for (var y = 0; y < height; y++) zlib.Write(row);
        }
        Chunk(file, "IDAT", compressed.ToArray());
        Chunk(file, "IEND", Array.Empty<byte>());
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        file.Write(length);
        var typed = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(typed, 0);
        data.CopyTo(typed, 4);
        file.Write(typed);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(typed));
        file.Write(crc);
    }

    private static uint Crc32(byte[] bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }
}
