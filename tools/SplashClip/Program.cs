using SkiaSharp;
using Tindra.Tools.SplashClip;

// Renders the splash clip frame by frame and packs it as an animated WebP in assets/streaming, beside a small
// stand-in for the film file the splash asks for (the player plays the picture of the same name instead).
//
// usage: dotnet run --project tools/SplashClip [-- [--frames <folder to keep the PNG frames>] [--quality 80]]
// needs:  img2webp (Debian package "webp")

const int Fps = 30;
// The clip plays the scene's choreography (SplashScene.Duration) a little faster, in this many seconds: the
// splash is what stands between launch and the home screen.
const float ClipSeconds = 2.0f;
const string ClipName = "FarrowSplashVertical";

string root = RepoRoot.Find();
string? keepFrames = null;
var quality = 80;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--frames" when i + 1 < args.Length: keepFrames = Path.GetFullPath(args[++i]); break;
        case "--quality" when i + 1 < args.Length && int.TryParse(args[i + 1], out var q) && q is > 0 and <= 100:
            quality = q;
            i++;
            break;
        default:
            Console.Error.WriteLine("usage: SplashClip [--frames <folder>] [--quality 1..100]");
            return 2;
    }
}

var streaming = Path.Combine(root, "assets", "streaming");
Directory.CreateDirectory(streaming);
var frameFolder = keepFrames ?? Directory.CreateTempSubdirectory("tindra-splash-").FullName;
Directory.CreateDirectory(frameFolder);

try
{
    var frames = new List<(string, int)>();
    using (var scene = new SplashScene(Path.Combine(root, "assets")))
    using (var bitmap = new SKBitmap(new SKImageInfo(SplashScene.Width, SplashScene.Height, SKColorType.Rgba8888, SKAlphaType.Premul)))
    using (var canvas = new SKCanvas(bitmap))
    {
        var count = (int)MathF.Round(ClipSeconds * Fps);
        // Frame i shows the scene at a time spread evenly from its start to its last frame (plain white).
        var lastSceneFrame = SplashScene.Duration - 1f / Fps;
        for (var i = 0; i < count; i++)
        {
            scene.Draw(canvas, i * lastSceneFrame / (count - 1));
            canvas.Flush();
            var png = Path.Combine(frameFolder, $"frame_{i:D3}.png");
            using (var file = File.Create(png))
                bitmap.Encode(file, SKEncodedImageFormat.Png, 100);
            // Whole milliseconds that add up to the exact length (33 and 34 ms at 30 fps).
            var ms = (int)Math.Round((i + 1) * 1000.0 / Fps) - (int)Math.Round(i * 1000.0 / Fps);
            frames.Add((png, ms));
        }
    }

    var clip = Path.Combine(streaming, ClipName + ".webp");
    WebpAssembler.Assemble(frames, clip, quality, loops: 1);
    File.WriteAllText(Path.Combine(streaming, ClipName + ".mp4"),
        $"Not a film. The splash clip is {ClipName}.webp beside this file; the video player plays it in this file's place.\n" +
        "Regenerate both with: dotnet run --project tools/SplashClip\n");
    Console.WriteLine($"wrote {clip} ({new FileInfo(clip).Length / 1024} KiB, {frames.Count} frames at {Fps} fps)");
    if (keepFrames is not null) Console.WriteLine($"frames kept in {keepFrames}");
    return 0;
}
finally
{
    if (keepFrames is null) Directory.Delete(frameFolder, recursive: true);
}

internal static class RepoRoot
{
    public static string Find()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Tindra.sln"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException("could not find the folder holding Tindra.sln");
    }
}
