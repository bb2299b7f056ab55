using SkiaSharp;
using Tindra.Engine.Backends.Headless;
using Tindra.Engine.Backends.Raylib;
using Tindra.Engine.Input;
using Tindra.Engine.Backends.Raylib.Gpu;
using Tindra.Engine.UI;
using Tindra.Games.Coloring;
using Tindra.Games.Coloring.Screens;
using Tindra.Utils;
using Tindra.Engine.Tests.Gpu;

namespace Tindra.Tests.Coloring;

/// <summary>
/// The real painting activity on the GPU thread: the headless loop with scripted input (taps and drags at screen
/// points go through the pointer events and the painting input alike) and the raylib renderer drawing every frame
/// into <see cref="Frame"/>. Build it inside <see cref="GpuTestHost.Run"/>.
/// </summary>
public sealed class PaintingScreenRig : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly ScriptedInputSource Input = new();
    public readonly RenderTarget Frame;
    private readonly RaylibDrawContext _context;
    private readonly SceneObject _camera;
    public readonly SceneObject Root;

    public PaintingScreenRig(int width = 270, int height = 480)
    {
        LevelInfo.selectedLevel = LevelInfo.DefaultLevel;
        Screen.SetSize(width, height);
        Frame = new RenderTarget(width, height);
        _context = new RaylibDrawContext(() => Frame);
        RenderPipeline.Install(_context);
        Tindra.Engine.Input.Input.Install(Input);
        using (World.BeginConstruction())
        {
            _camera = new SceneObject("Main Camera") { tag = "MainCamera" };
            _camera.transform.position = new Vector3(0, 0, -10);
            _camera.AddComponent<Camera>().orthographicSize = 7.68f;
            // The shell's plug-in object carries the gallery saver; without the shell the rig gives it one.
            _camera.AddComponent<NativeGalleryHandler>();
        }
        PaintingContent.Register();
        Root = new Template("Painting", PaintingContent.Build).Instantiate();
        Host.Step(2);
    }

    public LoadPaintingLevels Browser => Root.GetComponentInChildren<LoadPaintingLevels>(includeInactive: true)!;
    public RightPanelItems Panel => Root.GetComponentInChildren<RightPanelItems>(includeInactive: true)!;
    public PictureSlot Slot => Root.GetComponentInChildren<PictureSlot>(includeInactive: true)!;

    /// <summary>A button of the browser or the tool panel by its object name.</summary>
    public SceneObject Named(string name) =>
        Root.GetComponentsInChildren<Button>().Select(b => b.gameObject).FirstOrDefault(o => o.name == name)
        ?? throw new InvalidOperationException($"No visible button {name}");

    /// <summary>Taps a control and waits out its press animation (the click comes at its end).</summary>
    public void Tap(SceneObject target)
    {
        Input.Tap(ScreenPoints.Of(target));
        Host.StepSeconds(0.5f);
    }

    public void Tap(Vector2 screen)
    {
        Input.Tap(screen);
        Host.Step(3);
    }

    public void Drag(Vector2 from, Vector2 to, int steps = 12)
    {
        Input.Drag(from, to, steps);
        Host.Step(steps + 3);
    }

    /// <summary>Opens a picture as a child does: its category, then its thumbnail.</summary>
    public void OpenPicture(string category, string picture)
    {
        Tap(Named(category));
        Tap(Named(picture));
    }

    /// <summary>The finished frame's pixel at a screen point (origin bottom-left), straight colour.</summary>
    public SKColor FrameAt(Vector2 screen)
    {
        using var bitmap = Frame.ReadBitmap();
        return PixelAt(bitmap, screen);
    }

    /// <summary>A bitmap of the screen's size (top row first) at a screen point with the origin bottom-left.</summary>
    public static SKColor PixelAt(SKBitmap bitmap, Vector2 screen)
    {
        var x = Math.Clamp((int)screen.X, 0, bitmap.Width - 1);
        var y = Math.Clamp(bitmap.Height - 1 - (int)screen.Y, 0, bitmap.Height - 1);
        var c = bitmap.GetPixel(x, y);
        if (bitmap.AlphaType != SKAlphaType.Premul || c.Alpha is 0 or 255) return c;
        return new SKColor((byte)(c.Red * 255 / c.Alpha), (byte)(c.Green * 255 / c.Alpha), (byte)(c.Blue * 255 / c.Alpha), c.Alpha);
    }

    public void Dispose()
    {
        Component.Destroy(Root);
        Component.Destroy(_camera);
        Host.Step();
        _context.Dispose();
        Frame.Dispose();
        Host.Dispose();
    }
}
