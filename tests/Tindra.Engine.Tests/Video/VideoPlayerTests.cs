/*
 * Tests VideoPlayer against tiny GIFs built in memory, so that each frame's colour and time are
 * known exactly. TinyGif turns palette indices and delays into file bytes, WriteClip saves them in
 * a temporary folder, and Splash builds a camera with a player that records its end and error
 * events in a list. The tests then step a headless host at 0.05 s a frame and compare the events,
 * the centre pixel or the drawn quad. The host and the streaming root outlive a single call, so
 * Dispose clears both after each test.
 */
using System.Numerics;
using SkiaSharp;
using Tindra.Engine.Backends.Headless;
using Tindra.Engine.Rendering;
using Tindra.Engine.Scene;
using Tindra.Engine.Tests.Particles;
using Tindra.Engine.Video;

namespace Tindra.Engine.Tests.Video;

/// <summary>
/// Writes small animated GIFs (SkiaSharp decodes GIF but cannot encode it). Pixels are palette indices; the LZW
/// stream sends a clear code every two pixels so every code stays three bits wide and needs no dictionary.
/// </summary>
internal static class TinyGif
{
    /// <summary>
    /// A pixel's value is its position here: 1 is red, 2 is blue, 3 is white. The count of four is
    /// tied to the header flags in Make and to the LZW code size, so a fifth colour would need both
    /// changed.
    /// </summary>
    public static readonly SKColor[] Palette = { SKColors.Black, new(255, 0, 0), new(0, 0, 255), SKColors.White };

    /// <summary>
    /// Each frame is one flat colour over the whole picture, shown for its time in hundredths of a
    /// second: (1, 10) is red for 0.1 s. The index must be 0 to 3, because 4 and 5 are control
    /// codes in the LZW stream.
    /// </summary>
    public static byte[] Make(int width, int height, params (byte Index, int Centiseconds)[] frames)
    {
        var gif = new List<byte>();
        gif.AddRange("GIF89a"u8.ToArray());
        Short(gif, width);
        Short(gif, height);
        // In 0x91 the top bit announces a global palette and the low three bits hold 1, which
        // means 2 to the power 1 + 1, or 4 entries. The zeros are the background index and the
        // aspect ratio.
        gif.AddRange(new byte[] { 0x91, 0, 0 }); // global palette of 4 colours
        foreach (var c in Palette) gif.AddRange(new[] { c.Red, c.Green, c.Blue });
        gif.AddRange(new byte[] { 0x21, 0xFF, 0x0B });
        gif.AddRange("NETSCAPE2.0"u8.ToArray());
        gif.AddRange(new byte[] { 3, 1, 0, 0, 0 }); // loop forever

        foreach (var (index, centiseconds) in frames)
        {
            gif.AddRange(new byte[] { 0x21, 0xF9, 4, 0x04 }); // keep the frame when the next one comes
            Short(gif, centiseconds);
            gif.AddRange(new byte[] { 0, 0 });
            // An image block starts here, placed at 0, 0 and covering the full canvas. The zero
            // flags after the size mean no palette of its own, so the global one applies.
            gif.Add(0x2C);
            Short(gif, 0);
            Short(gif, 0);
            Short(gif, width);
            Short(gif, height);
            gif.Add(0);
            gif.Add(2); // minimum code size
            var data = Lzw(Enumerable.Repeat(index, width * height).ToArray());
            // GIF carries image data in blocks of at most 255 bytes, each led by its length, and a
            // zero length ends them. A 4 by 4 frame has 25 codes, or 75 bits, so its 10 bytes fit
            // in one block.
            for (var i = 0; i < data.Length; i += 255)
            {
                var n = Math.Min(255, data.Length - i);
                gif.Add((byte)n);
                gif.AddRange(data.AsSpan(i, n).ToArray());
            }
            gif.Add(0);
        }
        gif.Add(0x3B);
        return gif.ToArray();
    }

    private static byte[] Lzw(byte[] pixels)
    {
        // With a two-bit minimum code size the colours take 0 to 3, clear is 4 and end is 5, and
        // codes start three bits wide. They would widen once the decoder's table filled up to code
        // 7, which the regular clears prevent.
        const int clear = 4, end = 5, width = 3;
        var codes = new List<int>();
        for (var i = 0; i < pixels.Length; i++)
        {
            if (i % 2 == 0) codes.Add(clear);
            codes.Add(pixels[i]);
        }
        codes.Add(end);
        var bytes = new List<byte>();
        int buffer = 0, bits = 0;
        foreach (var code in codes)
        {
            // Codes are packed from the low bit up. The codes 4, 1, 1 give 4 + 8 + 64 = 76 in nine
            // bits, so byte 0x4C goes out and one bit waits for the next code.
            buffer |= code << bits;
            bits += width;
            while (bits >= 8)
            {
                bytes.Add((byte)(buffer & 0xFF));
                buffer >>= 8;
                bits -= 8;
            }
        }
        // Leftover bits go out as a last byte, its high bits zero; without it the end code could
        // be cut off.
        if (bits > 0) bytes.Add((byte)buffer);
        return bytes.ToArray();
    }

    /// <summary>
    /// Low byte first, as GIF stores its numbers: 258 becomes 2, 1. Values must fit in 16 bits.
    /// </summary>
    private static void Short(List<byte> into, int value)
    {
        into.Add((byte)(value & 0xFF));
        into.Add((byte)(value >> 8));
    }
}

public class VideoPlayerTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameTime: 0.05f);
    private readonly string _folder = Directory.CreateTempSubdirectory("tindra-video-").FullName;

    public void Dispose()
    {
        _host.Dispose();
        StreamingAssets.ResetToDefault();
        Directory.Delete(_folder, recursive: true);
    }

    private string WriteClip(string name, byte[] bytes)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>A camera whose video player is set up by code on its first run, as a splash screen does.</summary>
    private static (VideoPlayer Player, List<string> Events) Splash(string url, bool loop = false)
    {
        var camera = new SceneObject("Main Camera");
        camera.AddComponent<Camera>();
        var player = camera.AddComponent<VideoPlayer>();
        var events = new List<string>();
        player.playOnAwake = false;
        player.isLooping = loop;
        player.url = url;
        // The frame number goes into the entry so that a test can check when the end came as well
        // as that it came.
        player.loopPointReached += _ => events.Add("end@" + global::Tindra.Engine.Timing.Time.frameCount);
        player.errorReceived += (_, e) => events.Add("error");
        return (player, events);
    }

    private static SKColor CentrePixel(VideoPlayer player) =>
        player.texture!.Pixels!.GetPixel(player.width / 2, player.height / 2);

    [Fact]
    public void An_animated_gif_plays_its_frames_for_their_times_and_ends_once()
    {
        // The times add up to 0.25 s. At 0.15 s the blue frame is up, and at 0.30 s the clip is
        // over.
        var path = WriteClip("clip.gif", TinyGif.Make(4, 4, (1, 10), (2, 15)));
        var (player, events) = Splash(path);
        player.Play();
        Assert.True(player.isPlaying);
        Assert.Equal(2ul, player.frameCount);
        Assert.Equal(0.25, player.length, 3);
        Assert.Equal(new SKColor(255, 0, 0), CentrePixel(player));
        var version = player.texture!.PixelsVersion;

        _host.StepSeconds(0.15f);
        Assert.Equal(new SKColor(0, 0, 255), CentrePixel(player));
        Assert.True(player.texture.PixelsVersion > version);
        Assert.Empty(events);

        _host.StepSeconds(0.15f);
        Assert.Single(events);
        Assert.False(player.isPlaying);
        _host.StepSeconds(0.5f);
        Assert.Single(events);
        Assert.Equal(new SKColor(0, 0, 255), CentrePixel(player)); // the last frame stays up
    }

    [Fact]
    public void A_looping_clip_raises_the_end_each_pass()
    {
        // One pass lasts 0.2 s, so 0.65 s crosses the ends at 0.2, 0.4 and 0.6.
        var path = WriteClip("loop.gif", TinyGif.Make(2, 2, (1, 10), (3, 10)));
        var (player, events) = Splash(path, loop: true);
        player.Play();
        _host.StepSeconds(0.65f);
        Assert.Equal(3, events.Count);
        Assert.True(player.isPlaying);
    }

    [Theory]
    [InlineData("missing.gif")]
    [InlineData("broken.gif")]
    [InlineData("https://example.org/clip.gif")]
    [InlineData("")]
    public void A_clip_that_cannot_play_ends_on_the_next_frame(string name)
    {
        WriteClip("broken.gif", "GIF89a not really"u8.ToArray());
        // The empty name and the web address go to the player as they are; the other two become
        // paths in the test's folder, where only broken.gif exists.
        var url = name.Length == 0 || name.Contains(':') ? name : Path.Combine(_folder, name);
        var (player, events) = Splash(url);
        // Read before Play so that the expected end is exactly one frame later. The error must
        // come first, then the end, which code waiting for the end of a splash can rely on.
        var frame = global::Tindra.Engine.Timing.Time.frameCount;
        player.Play();
        Assert.Empty(events); // never inside Play itself
        _host.Step();
        Assert.Equal(new[] { "error", $"end@{frame + 1}" }, events);
        _host.Step(5);
        Assert.Equal(2, events.Count);
    }

    [Fact]
    public void A_film_name_plays_the_animated_picture_saved_beside_it_from_the_streaming_folder()
    {
        StreamingAssets.root = _folder;
        WriteClip("Splash.webp", TinyGif.Make(4, 8, (1, 10), (2, 10))); // content is sniffed, not trusted by extension
        var (player, events) = Splash(StreamingAssets.root + "/Splash.mp4");
        player.Play();
        Assert.True(player.isPlaying);
        Assert.Equal((4, 8), (player.width, player.height));
        Assert.Equal(Path.Combine(_folder, "Splash.mp4"), StreamingAssets.PathFor("/Splash.mp4"));
        // A leading slash is accepted, as above, but a path that climbs out of the streaming
        // folder throws.
        Assert.Throws<ArgumentException>(() => StreamingAssets.PathFor("../outside.gif"));
        _host.StepSeconds(0.25f);
        Assert.Single(events);
    }

    [Fact]
    public void A_still_picture_shows_for_the_still_duration()
    {
        // A single frame with no time of its own takes its length from stillImageDuration, set
        // before Play. Nothing has ended after 0.45 s, and the end has come by 0.55 s.
        var path = WriteClip("logo.gif", TinyGif.Make(2, 2, (3, 0)));
        var (player, events) = Splash(path);
        player.stillImageDuration = 0.5f;
        player.Play();
        _host.StepSeconds(0.45f);
        Assert.Empty(events);
        _host.StepSeconds(0.1f);
        Assert.Single(events);
    }

    [Fact]
    public void The_picture_fills_its_camera_view_at_the_back()
    {
        // 540 by 960 has the same 9 to 16 shape as the clip, so the quad's edges can be compared
        // directly with the camera's half width and half height.
        Screen.SetSize(540, 960);
        var path = WriteClip("tall.gif", TinyGif.Make(9, 16, (1, 10)));
        var (player, _) = Splash(path);
        player.Play();
        var camera = player.GetComponent<Camera>()!;
        var context = new RecordingDrawContext { camera = camera };
        IRenderable renderable = player;
        Assert.True(renderable.isVisible);
        Assert.Contains(player, RenderRegistry.All);
        player.Draw(context);
        var (_, bl, tr) = context.Quads.Single();
        Assert.Equal(-camera.halfWidth, bl.X, 3);
        Assert.Equal(camera.orthographicSize, tr.Y, 3);

        context.camera = new SceneObject("other").AddComponent<Camera>();
        player.Draw(context);
        Assert.Single(context.Quads); // only the target camera shows it
        player.Stop();
        Assert.False(renderable.isVisible);
    }
}
