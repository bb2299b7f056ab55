/*
 * Checks the splash clip that ships in the repository's streaming folder, both as a picture and as
 * something a player can run. The first two tests decode the .webp directly through OpenClip,
 * looking at size, length, frames and a few pixels. The last goes through VideoPlayer with the
 * .mp4 name and steps the headless host to see when the end event comes. That test changes the
 * static streaming root, so Dispose puts the default back.
 */
using SkiaSharp;
using Tindra.Engine.Backends.Headless;
using Tindra.Engine.Scene;
using Tindra.Engine.Tests.Assets;
using Tindra.Engine.Video;

namespace Tindra.Engine.Tests.Video;

/// <summary>The shipped splash clip: the animated picture in the streaming folder and the film name that points at it.</summary>
public class SplashClipTests : IDisposable
{
    private const string FilmName = "FarrowSplashVertical.mp4";
    private static readonly string Streaming = Path.Combine(RepoPaths.Assets, "streaming");

    private readonly HeadlessHost _host = new(frameTime: 0.05f);

    public void Dispose()
    {
        _host.Dispose();
        StreamingAssets.ResetToDefault();
    }

    /// <summary>
    /// The picture's path is the film name with its extension swapped for .webp. A failed open
    /// fails the test with the decoder's own error text.
    /// </summary>
    private static AnimatedImage OpenClip()
    {
        var bytes = File.ReadAllBytes(Path.Combine(Streaming, Path.ChangeExtension(FilmName, ".webp")));
        var image = AnimatedImage.TryOpen(bytes, stillDuration: 3f, out var error);
        Assert.True(image is not null, error);
        return image!;
    }

    private static void AssertNear(SKColor expected, SKColor actual, int tolerance)
    {
        // The worst of the three colour channels decides. For #FFD54F against (250, 205, 70) the
        // differences are 5, 8 and 9, so 9 passes a tolerance of 14. Alpha gets no tolerance and
        // must be 255.
        var worst = new[]
        {
            Math.Abs(expected.Red - actual.Red), Math.Abs(expected.Green - actual.Green),
            Math.Abs(expected.Blue - actual.Blue),
        }.Max();
        Assert.True(worst <= tolerance && actual.Alpha == 255, $"expected about {expected}, got {actual}");
    }

    [Fact]
    public void The_clip_is_a_portrait_animation_of_about_two_seconds_whose_every_frame_decodes()
    {
        using var clip = OpenClip();
        Assert.Equal((540, 960), (clip.width, clip.height));
        Assert.Equal(2.0f, clip.duration, 0.02f);
        Assert.InRange(clip.frameCount, 50, 70); // about 30 frames a second
        for (var i = 0; i < clip.frameCount; i++)
        {
            Assert.True(clip.ShowFrame(i, out var error), error);
            Assert.Equal((540, 960), (clip.bitmap.Width, clip.bitmap.Height));
        }
    }

    [Fact]
    public void It_opens_on_the_warm_gradient_and_ends_on_plain_white()
    {
        using var clip = OpenClip();
        Assert.True(clip.ShowFrame(0, out _));
        // The phone is still above the frame: only the background shows at the edges of the first frame.
        AssertNear(SKColor.Parse("#FFD54F"), clip.bitmap.GetPixel(clip.width / 2, 2), tolerance: 14);
        AssertNear(SKColor.Parse("#FF8A65"), clip.bitmap.GetPixel(clip.width / 2, clip.height - 3), tolerance: 14);

        Assert.True(clip.ShowFrame(clip.FrameAt(clip.duration), out _));
        foreach (var (x, y) in new[] { (10, 10), (270, 400), (270, 650), (530, 950) })
            AssertNear(SKColors.White, clip.bitmap.GetPixel(x, y), tolerance: 8); // lossy: within a shade
    }

    [Fact]
    public void The_film_name_in_the_streaming_folder_plays_the_clip_beside_it()
    {
        var film = Path.Combine(Streaming, FilmName);
        Assert.True(File.Exists(film), "the film name has a stand-in file so the path exists");
        // The .mp4 does not open as a picture, so the size and length seen below must come from
        // the .webp beside it.
        Assert.Null(AnimatedImage.TryOpen(File.ReadAllBytes(film), 3f, out _));

        StreamingAssets.root = Streaming;
        var player = new SceneObject("Main Camera").AddComponent<VideoPlayer>();
        player.playOnAwake = false;
        player.url = StreamingAssets.PathFor("/" + FilmName);
        var ends = 0;
        player.loopPointReached += _ => ends++;
        player.Play();
        Assert.True(player.isPlaying);
        Assert.Equal((540, 960), (player.width, player.height));
        Assert.Equal(2.0, player.length, 0.02);

        // At 0.05 s a frame this is 38 frames, just short of the two-second end. The next four
        // bring the clock to 2.1 s, past it.
        _host.StepSeconds(1.9f);
        Assert.Equal(0, ends);
        _host.StepSeconds(0.2f);
        Assert.Equal(1, ends);
    }
}
