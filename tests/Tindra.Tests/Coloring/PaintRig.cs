using SkiaSharp;
using Tindra.Engine.Backends.Headless;
using Tindra.Engine.Runtime;
using Tindra.Games.Coloring.Painting;

namespace Tindra.Tests.Coloring;

/// <summary>A scripted pointer: what the painting input reads on the next frame.</summary>
public sealed class ScriptedPointer : IPaintPointer
{
    public bool down, held, up;
    public Vector2 position;
    public bool isTouchDevice => false;

    public bool TryGetFirstTouch(out PaintTouchPhase phase, out Vector2 p)
    {
        phase = PaintTouchPhase.None;
        p = default;
        return false;
    }

    public bool GetMouseButtonDown() => down;
    public bool GetMouseButton() => held;
    public bool GetMouseButtonUp() => up;
    public Vector2 mousePosition => position;
}

/// <summary>
/// A painting scene in a headless engine: a main camera, the render camera with the input and rendering
/// controllers, a brush, a history and two square regions side by side (A at x = −1, B at x = 1, 2 units wide,
/// 64 × 64 buffers). Stamps are drawn in the render phase (the game draws them at the frame's end; the tests read
/// the buffers after the frame either way).
/// </summary>
public sealed class PaintRig : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly ScriptedPointer Pointer = new();
    public readonly Camera MainCamera;
    public readonly InputController Input;
    public readonly RenderingController Rendering;
    public readonly BrushController Brush;
    public readonly HistoryController History;
    public readonly Paintable A;
    public readonly Paintable B;

    public PaintRig(bool withGpu = true, bool discA = false)
    {
        using (World.BeginConstruction())
        {
            var main = new SceneObject("Main Camera") { tag = "MainCamera" };
            main.transform.position = new Vector3(0, 0, -10);
            MainCamera = main.AddComponent<Camera>();

            var render = new SceneObject("RenderCamera");
            var renderCamera = render.AddComponent<Camera>();
            renderCamera.orthographicSize = 1f;
            Input = render.AddComponent<InputController>();
            Input.pointer = Pointer;
            Input.steps = 3f;
            Input.renderCamera = renderCamera;
            Input.mainCamera = MainCamera;

            var brushObj = new SceneObject("Brush");
            Brush = brushObj.AddComponent<BrushController>();
            Brush.brushTexture = BrushTipPicture.Create();
            Brush.brushScale = 5f;
            Brush.inputController = Input;
            History = brushObj.AddComponent<HistoryController>();
            History.inputController = Input;

            Rendering = render.AddComponent<RenderingController>();
            Rendering.inputController = Input;
            Rendering.brushController = Brush;

            A = MakeRegion("A", new Vector3(-1, 0, 0), discA);
            B = MakeRegion("B", new Vector3(1, 0, 0), false);
        }
        if (withGpu) EngineLoop.AddHook(FramePhase.Render, Rendering.DrawQueuedStamps);
        Host.Step(); // first runs
    }

    public static Sprite RegionSprite(string name, bool disc, int size = 64)
    {
        var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { Color = SKColors.White, IsAntialias = false })
        {
            canvas.Clear(disc ? SKColors.Transparent : SKColors.White);
            if (disc) canvas.DrawCircle(size / 2f, size / 2f, size / 2f - 8, paint);
        }
        return Sprite.Create(name, new Texture(name, size, size, bitmap), size / 2f);
    }

    private static Paintable MakeRegion(string name, Vector3 position, bool disc)
    {
        var obj = new SceneObject(name);
        obj.transform.position = position;
        var region = obj.AddComponent<Paintable>();
        region.sprite = RegionSprite(name, disc);
        return region;
    }

    public Vector2 Screen(float worldX, float worldY)
    {
        var s = MainCamera.WorldToScreenPoint(new Vector3(worldX, worldY, 0));
        return new Vector2(s.X, s.Y);
    }

    public void Press(Vector2 screen)
    {
        Pointer.position = screen;
        Pointer.down = Pointer.held = true;
        Host.Step();
        Pointer.down = false;
    }

    public void MoveTo(Vector2 screen)
    {
        Pointer.position = screen;
        Host.Step();
    }

    public void Release()
    {
        Pointer.held = false;
        Pointer.up = true;
        Host.Step();
        Pointer.up = false;
    }

    /// <summary>Taps a world point: press on one frame, release on the next.</summary>
    public void Tap(float worldX, float worldY)
    {
        Press(Screen(worldX, worldY));
        Release();
    }

    public void Dispose()
    {
        foreach (var region in new[] { A, B }) Component.Destroy(region.gameObject);
        Component.Destroy(Brush.gameObject);
        Host.Step();
        Host.Dispose();
    }
}
