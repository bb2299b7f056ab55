using System.Numerics;
using Raylib_cs;
using SkiaSharp;
using Tindra.Engine.Diagnostics;
using Tindra.Engine.Backends.Raylib.Gpu;
using Color = Tindra.Engine.Mathematics.Color;
using RL = Raylib_cs.Raylib;

namespace Tindra.Engine.Backends.Raylib;

/// <summary>
/// The native portrait window. Each frame the game draws into <see cref="GameTarget"/>, a 9:16 render target
/// exactly as large as the letterboxed picture inside the window (re-created when the window size changes, so the
/// picture stays sharp); <see cref="EndFrame"/> shows it centred with soft margins around it.
/// Escape never closes the window (it is the back key); F11 toggles fullscreen unless turned off; closing the window sets
/// <see cref="ShouldClose"/>. Create, use and dispose the window on one thread: it owns the GL context.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private static RaylibWindow? _open;

    private readonly RaylibWindowOptions _options;
    private RenderTarget _gameTarget;
    private RenderTarget.BindScope _frameBind;
    private bool _inFrame;
    private int _targetFrameRate;
    private int _windowedWidth;
    private int _windowedHeight;
    private Action<SKBitmap>? _captureRequest;
    private bool _disposed;
    private long _lastPresent;
    private bool _sizeChangedSincePresent = true;

    /// <summary>Seconds after which an unchanged picture is shown again anyway.</summary>
    private const double ReshowSeconds = 0.5;

    private RaylibWindow(RaylibWindowOptions options)
    {
        _options = options;
        MarginColor = options.MarginColor;
        (WindowWidth, WindowHeight) = (Math.Max(1, RL.GetRenderWidth()), Math.Max(1, RL.GetRenderHeight()));
        Layout = LetterboxLayout.Compute(WindowWidth, WindowHeight, options.AspectWidth, options.AspectHeight);
        _gameTarget = new RenderTarget(Layout.GameWidth, Layout.GameHeight);
        TargetFrameRate = options.TargetFrameRate;
    }

    /// <summary>The open window, if any (raylib has one window per process).</summary>
    public static RaylibWindow? Current => _open;

    /// <summary>Where the game picture lies in the window and how points map into it.</summary>
    public LetterboxLayout Layout { get; private set; }

    /// <summary>The game picture's rectangle in window pixels.</summary>
    public PixelRect ViewportRect => Layout.Viewport;

    /// <summary>Width of the game's render target in pixels.</summary>
    public int GameWidth => Layout.GameWidth;

    /// <summary>Height of the game's render target in pixels.</summary>
    public int GameHeight => Layout.GameHeight;

    /// <summary>Window size in render pixels; never zero (a minimised window keeps its last size).</summary>
    public int WindowWidth { get; private set; }

    public int WindowHeight { get; private set; }

    /// <summary>The target the game draws each frame into; replaced when the window size changes.</summary>
    public RenderTarget GameTarget => _gameTarget;

    /// <summary>Raised (on the window thread, inside <see cref="BeginFrame"/>) after the game picture changed size.</summary>
    public event Action<int, int>? GameSizeChanged;

    /// <summary>The colour shown around the game picture.</summary>
    public Color MarginColor { get; set; }

    /// <summary>True once the user asked to close the window (Escape does not count).</summary>
    public bool ShouldClose => RL.WindowShouldClose();

    public bool IsFullscreen => RL.IsWindowFullscreen() || RL.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Frames-per-second cap on top of vsync; 0 means none.</summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            _targetFrameRate = Math.Max(0, value);
            RL.SetTargetFPS(_targetFrameRate);
        }
    }

    /// <summary>
    /// Opens the window. Throws <see cref="InvalidOperationException"/> when there is no display (raylib would end
    /// the process) or a window is already open.
    /// </summary>
    public static RaylibWindow Open(RaylibWindowOptions? options = null)
    {
        options ??= new RaylibWindowOptions();
        if (_open is not null) throw new InvalidOperationException("A window is already open.");
        var missing = DisplayProbe.DescribeMissingDisplay();
        if (missing is not null) throw new InvalidOperationException($"Cannot open a window: {missing}.");

        RaylibLogRouter.Install();
        if (options.SoftwareRasterizerThreads is { } threads) SoftwareGl.SetRasterizerThreads(threads);
        var flags = (ConfigFlags)0;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        RL.SetConfigFlags(flags);
        var minWidth = Math.Max(1, options.MinWidth);
        var minHeight = Math.Max(1, options.MinHeight);
        RL.InitWindow(Math.Max(minWidth, options.Width), Math.Max(minHeight, options.Height), options.Title);
        if (!RL.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened (no usable OpenGL 3.3 context?).");

        GpuContext.Attach();
        RL.SetExitKey(KeyboardKey.Null); // Escape is the back key, never quit
        if (options.Resizable) RL.SetWindowMinSize(minWidth, minHeight);
        if (options.IconPath is not null) SetIcon(options.IconPath);

        var window = new RaylibWindow(options);
        _open = window;
        if (options.Fullscreen) window.ToggleFullscreen();
        return window;
    }

    /// <summary>Maps a window point (screen coordinates as the mouse reports them) to game pixels, origin top-left.</summary>
    public Vector2 WindowToGame(Vector2 windowPoint) => Layout.WindowToGame(ToRenderPixels(windowPoint));

    /// <summary>Maps a window point to game pixels with origin bottom-left, y up (the engine's touch convention).</summary>
    public Vector2 WindowToGameBottomLeft(Vector2 windowPoint) => Layout.WindowToGameBottomLeft(ToRenderPixels(windowPoint));

    /// <summary>The mouse in game pixels, origin top-left.</summary>
    public Vector2 MouseInGame => WindowToGame(RL.GetMousePosition());

    /// <summary>Switches between windowed and fullscreen (borderless unless exclusive was asked for).</summary>
    public void ToggleFullscreen()
    {
        if (!_options.ExclusiveFullscreen)
        {
            RL.ToggleBorderlessWindowed();
            return;
        }
        if (!RL.IsWindowFullscreen())
        {
            _windowedWidth = RL.GetScreenWidth();
            _windowedHeight = RL.GetScreenHeight();
            var monitor = RL.GetCurrentMonitor();
            RL.SetWindowSize(RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
            RL.ToggleFullscreen();
        }
        else
        {
            RL.ToggleFullscreen();
            if (_windowedWidth > 0 && _windowedHeight > 0) RL.SetWindowSize(_windowedWidth, _windowedHeight);
        }
    }

    /// <summary>Shows a minimised or hidden-behind window again and gives it the keyboard focus.</summary>
    public void BringToFront()
    {
        if (RL.IsWindowMinimized()) RL.RestoreWindow();
        RL.SetWindowFocused();
    }

    /// <summary>
    /// Starts a frame: handles F11 and size changes, resets the blend mode and binds <see cref="GameTarget"/>.
    /// Everything drawn until <see cref="EndFrame"/> lands in the game picture (pixels, origin top-left).
    /// </summary>
    public void BeginFrame()
    {
        if (_inFrame) throw new InvalidOperationException("BeginFrame was called twice without EndFrame.");
        if (_options.FullscreenToggleKey && RL.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();
        UpdateSize();
        BlendModes.Reset();
        _frameBind = _gameTarget.Bind();
        _inFrame = true;
    }

    /// <summary>
    /// Ends a frame: shows the game picture centred in the window with margins, presents, and polls input.
    /// Binds left open by the frame's drawing are closed with an error line rather than breaking the next frame.
    /// </summary>
    public void EndFrame() => EndFrame(pictureChanged: true);

    /// <summary>
    /// Ends a frame. When the game picture did not change the window is not drawn again — input is still read —
    /// except twice a second, when the held picture is shown again so that a window uncovered by another heals
    /// (nothing reports that here), and when a capture was asked for.
    /// </summary>
    public void EndFrame(bool pictureChanged)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        if (_inFrame)
        {
            _frameBind.Dispose(); // logs an error if the frame's drawing left a target bound
            RenderTargetStack.Reset();
            _inFrame = false;
        }
        // A resize during the frame (the switch to full screen, say) shows this frame already laid out for the new
        // size; the next frame is drawn at it.
        if (DrawableSize.TryGet(out var width, out var height)) ApplyWindowSize(width, height);
        var now = System.Diagnostics.Stopwatch.GetTimestamp();
        var reshowDue = System.Diagnostics.Stopwatch.GetElapsedTime(_lastPresent, now).TotalSeconds >= ReshowSeconds;
        if (!pictureChanged && !reshowDue && _captureRequest is null && !_sizeChangedSincePresent)
        {
            LastPresentMilliseconds = 0;
            RL.PollInputEvents();
            return;
        }
        _lastPresent = now;
        _sizeChangedSincePresent = false;

        RL.BeginDrawing();
        BlendModes.Reset();
        var viewport = ViewportRect;
        var sizesDiffer = RL.GetRenderWidth() != WindowWidth || RL.GetRenderHeight() != WindowHeight;
        if (sizesDiffer || viewport.X > 0 || viewport.Y > 0 || viewport.Width < WindowWidth || viewport.Height < WindowHeight)
            RL.ClearBackground(GpuColor.ToRaylib(MarginColor with { a = 1f }));
        if (sizesDiffer)
        {
            // The window library has not heard of the new size yet and would draw with the old projection, into
            // the old size's corner of the window: draw in the window's real pixels instead.
            UseWindowPixels(WindowWidth, WindowHeight);
            _gameTarget.Draw(new Rectangle(viewport.X, viewport.Y, viewport.Width, viewport.Height));
        }
        else if (viewport.Width == _gameTarget.Width && viewport.Height == _gameTarget.Height)
        {
            // Pixel for pixel: a framebuffer copy, which software GL does as a plain copy, not a textured pass.
            Rlgl.DrawRenderBatchActive();
            FramebufferBlit.Copy(_gameTarget.Handle.Id, 0, 0, _gameTarget.Width, _gameTarget.Height,
                viewport.X, WindowHeight - viewport.Y - viewport.Height);
        }
        else
        {
            var scale = RenderScale();
            _gameTarget.Draw(new Rectangle(viewport.X / scale.X, viewport.Y / scale.Y,
                viewport.Width / scale.X, viewport.Height / scale.Y));
        }
        if (_captureRequest is { } receiver)
        {
            _captureRequest = null;
            Rlgl.DrawRenderBatchActive();
            receiver(ReadWindowPixels(WindowWidth, WindowHeight));
        }
        if (MeasurePresent)
        {
            Rlgl.DrawRenderBatchActive();
            GpuFinish.Wait();
            LastPresentMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        }
        RL.EndDrawing();
    }

    /// <summary>
    /// When set, each frame waits for the GPU to finish before presenting and records how long showing the frame
    /// took (<see cref="LastPresentMilliseconds"/>): drawing work that would otherwise hide in the frame-rate wait.
    /// For benchmarks; it costs the parallelism of the GPU.
    /// </summary>
    public static bool MeasurePresent { get; set; }

    /// <summary>The last frame's time from the end of the engine's render to the finished picture (see
    /// <see cref="MeasurePresent"/>).</summary>
    public static double LastPresentMilliseconds { get; private set; }

    /// <summary>
    /// Asks for the whole window (margins included) as a bitmap, taken during the next <see cref="EndFrame"/> just
    /// before it is presented. The receiver owns the bitmap.
    /// </summary>
    public void RequestWindowCapture(Action<SKBitmap> receiver) => _captureRequest = receiver;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        RenderTargetStack.Reset();
        _gameTarget.Dispose();
        RL.CloseWindow();
        GpuContext.Detach();
        _open = null;
    }

    private void UpdateSize()
    {
        // A minimised window reports a zero size; keep showing the last picture size.
        if (RL.IsWindowMinimized()) return;
        if (!DrawableSize.TryGet(out var width, out var height)) (width, height) = (RL.GetRenderWidth(), RL.GetRenderHeight());
        ApplyWindowSize(width, height);
        if (Layout.GameWidth == _gameTarget.Width && Layout.GameHeight == _gameTarget.Height) return;

        _gameTarget.Dispose();
        _gameTarget = new RenderTarget(Layout.GameWidth, Layout.GameHeight);
        GameSizeChanged?.Invoke(Layout.GameWidth, Layout.GameHeight);
    }

    /// <summary>Takes a new window size and its letterbox; the game target follows at the next frame's start.</summary>
    private void ApplyWindowSize(int width, int height)
    {
        if (width <= 0 || height <= 0 || (width == WindowWidth && height == WindowHeight)) return;
        WindowWidth = width;
        WindowHeight = height;
        _sizeChangedSincePresent = true;
        Layout = LetterboxLayout.Compute(width, height, _options.AspectWidth, _options.AspectHeight);
    }

    /// <summary>Points the drawing at the whole window in render pixels, origin top-left.</summary>
    private static void UseWindowPixels(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>Render pixels per screen coordinate (above 1 on high-density displays), from the window library's
    /// own two sizes, which change together.</summary>
    private static Vector2 RenderScale()
    {
        var screenWidth = RL.GetScreenWidth();
        var screenHeight = RL.GetScreenHeight();
        if (screenWidth <= 0 || screenHeight <= 0) return Vector2.One;
        return new Vector2((float)RL.GetRenderWidth() / screenWidth, (float)RL.GetRenderHeight() / screenHeight);
    }

    private Vector2 ToRenderPixels(Vector2 screenPoint) => screenPoint * RenderScale();

    /// <summary>The window's pixels at its real size (which the window library may not know yet).</summary>
    private static unsafe SKBitmap ReadWindowPixels(int width, int height)
    {
        var pixels = Rlgl.ReadScreenPixels(width, height); // already top row first
        try
        {
            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Opaque);
            var bitmap = new SKBitmap(info);
            var rowBytes = width * 4;
            for (var y = 0; y < height; y++)
                Buffer.MemoryCopy(pixels + y * rowBytes, (byte*)bitmap.GetPixels() + y * bitmap.RowBytes, rowBytes, rowBytes);
            bitmap.NotifyPixelsChanged();
            return bitmap;
        }
        finally
        {
            RL.MemFree(pixels);
        }
    }

    private static unsafe void SetIcon(string path)
    {
        if (!File.Exists(path))
        {
            Debug.LogWarning($"Window icon not found: {path}");
            return;
        }
        try
        {
            using var bitmap = SKBitmap.Decode(path);
            if (bitmap is null)
            {
                Debug.LogWarning($"Window icon is not a readable picture: {path}");
                return;
            }
            var pixels = GpuTexture.ToStraightRgba(bitmap);
            fixed (byte* data = pixels)
            {
                var image = new Image
                {
                    Data = data,
                    Width = bitmap.Width,
                    Height = bitmap.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                RL.SetWindowIcon(image); // GLFW copies the pixels
            }
        }
        catch (Exception e)
        {
            Debug.LogException(e, $"Setting the window icon from {path}");
        }
    }
}
