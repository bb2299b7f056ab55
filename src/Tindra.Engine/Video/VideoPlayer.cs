using System.Numerics;
using Tindra.Engine.Diagnostics;
using Tindra.Engine.Mathematics;
using Tindra.Engine.Rendering;
using Tindra.Engine.Scene;
using Tindra.Engine.Timing;

namespace Tindra.Engine.Video;

public enum VideoRenderMode
{
    /// <summary>Fills the target camera's view behind everything it draws.</summary>
    CameraFarPlane,
    /// <summary>Fills the target camera's view in front of everything it draws.</summary>
    CameraNearPlane,
    /// <summary>Only updates <see cref="VideoPlayer.texture"/> for other code to draw.</summary>
    APIOnly,
}

public enum VideoAspectRatio
{
    NoScaling,
    FitVertically,
    FitHorizontally,
    /// <summary>The whole picture is visible (bars where the shapes differ).</summary>
    FitInside,
    /// <summary>The view is filled (edges of the picture are cut).</summary>
    FitOutside,
    Stretch,
}

/// <summary>
/// Plays a clip file: an animated picture (animated WebP or GIF, with its own frame times) decoded frame by frame
/// into <see cref="texture"/>, optionally drawn over a camera's whole view. When the file asked for cannot be
/// decoded (a film format), a picture of the same name with a .webp or .gif extension beside it is played instead.
/// A missing or unreadable clip raises <see cref="loopPointReached"/> on the next frame, so whoever waits for the
/// end is never left waiting. Playback runs on unscaled time.
/// </summary>
public sealed class VideoPlayer : Component, IRenderable
{
    private static readonly string[] StandInExtensions = { ".webp", ".gif" };

    private AnimatedImage? _image;
    private string? _loadedUrl;
    private float _clock;
    private bool _playing;
    private bool _paused;
    private bool _showing;
    private int _failedAtFrame = -1;

    /// <summary>A file path or file: address of the clip.</summary>
    public string url = "";

    public bool playOnAwake = true;
    public bool isLooping;
    public float playbackSpeed = 1f;
    public VideoRenderMode renderMode = VideoRenderMode.CameraFarPlane;

    /// <summary>The camera whose view the clip fills; the camera on this object when not set.</summary>
    public Camera? targetCamera;

    public VideoAspectRatio aspectRatio = VideoAspectRatio.FitVertically;
    public float targetCameraAlpha = 1f;

    /// <summary>How long a still picture is shown before the end is raised.</summary>
    public float stillImageDuration = 3f;

    /// <summary>Raised when the clip reaches its end (each pass when looping), or at once for a clip that cannot play.</summary>
    public event Action<VideoPlayer>? loopPointReached;

    /// <summary>Raised before <see cref="loopPointReached"/> when the clip could not be opened or decoded.</summary>
    public event Action<VideoPlayer, string>? errorReceived;

    /// <summary>The current frame; replaced in place as frames change (its pixels version increases).</summary>
    public Texture? texture { get; private set; }

    public bool isPlaying => _playing && !_paused;
    public bool isPaused => _playing && _paused;
    public bool isPrepared => _image is not null && _loadedUrl == url;
    public double time => _clock;
    public double length => _image?.duration ?? 0;
    public long frame => _image?.currentFrame ?? -1;
    public ulong frameCount => (ulong)(_image?.frameCount ?? 0);
    public int width => _image?.width ?? 0;
    public int height => _image?.height ?? 0;

    /// <summary>A player copied from a live one opens its own copy of the clip when played.</summary>
    protected internal override void Awake()
    {
        _image = null;
        texture = null;
        _loadedUrl = null;
        _playing = false;
        _paused = false;
        _showing = false;
        _failedAtFrame = -1;
    }

    protected internal override void OnEnable()
    {
        RenderRegistry.Register(this);
        if (playOnAwake && !string.IsNullOrWhiteSpace(url)) Play();
    }

    protected internal override void OnDisable()
    {
        RenderRegistry.Unregister(this);
        _paused = false;
        _playing = false;
    }

    protected internal override void OnDestroy()
    {
        RenderRegistry.Unregister(this);
        Unload();
    }

    /// <summary>Starts from the beginning, or resumes after <see cref="Pause"/>.</summary>
    public void Play()
    {
        if (_playing && _paused && isPrepared)
        {
            _paused = false;
            return;
        }
        if (_playing && isPrepared) return;
        _failedAtFrame = -1;
        if (!isPrepared && !Load(out var error))
        {
            Debug.LogWarning($"Video '{url}' cannot be played: {error}");
            _pendingError = error;
            _failedAtFrame = Time.frameCount;
            _playing = false;
            _showing = false;
            return;
        }
        _clock = 0f;
        _playing = true;
        _paused = false;
        ShowFrameAt(0f);
        _showing = true;
    }

    public void Pause()
    {
        if (_playing) _paused = true;
    }

    /// <summary>Stops and rewinds; the picture is no longer shown.</summary>
    public void Stop()
    {
        _playing = false;
        _paused = false;
        _showing = false;
        _clock = 0f;
        _failedAtFrame = -1;
    }

    private string _pendingError = "";

    protected internal override void Update()
    {
        if (_failedAtFrame >= 0 && Time.frameCount > _failedAtFrame)
        {
            _failedAtFrame = -1;
            errorReceived?.Invoke(this, _pendingError);
            loopPointReached?.Invoke(this);
            return;
        }
        if (!_playing || _paused || _image is null) return;
        _clock += Time.unscaledDeltaTime * MathF.Max(0f, playbackSpeed);
        var duration = _image.duration;
        if (_clock < duration)
        {
            ShowFrameAt(_clock);
            return;
        }
        if (isLooping)
        {
            _clock = duration > 0f ? _clock % duration : 0f;
            ShowFrameAt(_clock);
        }
        else
        {
            _clock = duration;
            _playing = false;
            ShowFrameAt(duration); // the last frame stays up
        }
        loopPointReached?.Invoke(this);
    }

    private void ShowFrameAt(float seconds)
    {
        var image = _image!;
        var index = image.FrameAt(seconds);
        if (index == image.currentFrame) return;
        Runtime.Redraw.Note(Runtime.RedrawCause.Video);
        if (!image.ShowFrame(index, out var error))
        {
            Debug.LogWarning($"Video '{url}': {error}");
            return;
        }
        texture!.ReplacePixels(image.bitmap);
    }

    private bool Load(out string error)
    {
        Unload();
        if (!TryResolve(url, out var path, out error)) return false;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
        var image = AnimatedImage.TryOpen(bytes, stillImageDuration, out error);
        if (image is null)
        {
            // A film format we cannot decode: look for the same clip saved as an animated picture beside it.
            foreach (var extension in StandInExtensions)
            {
                var standIn = Path.ChangeExtension(path, extension);
                if (standIn == path || !File.Exists(standIn)) continue;
                image = AnimatedImage.TryOpen(File.ReadAllBytes(standIn), stillImageDuration, out _);
                if (image is not null) break;
            }
            if (image is null) return false;
        }
        _image = image;
        _loadedUrl = url;
        texture = new Texture("Video " + Path.GetFileNameWithoutExtension(path), image.width, image.height, image.bitmap);
        return true;
    }

    /// <summary>A local file for the address; other schemes are refused (the program has no network code).</summary>
    private static bool TryResolve(string address, out string path, out string error)
    {
        path = "";
        error = "";
        if (string.IsNullOrWhiteSpace(address))
        {
            error = "no clip was set";
            return false;
        }
        if (address.Contains("://", StringComparison.Ordinal))
        {
            if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || !uri.IsFile)
            {
                error = "only local files can be played";
                return false;
            }
            address = uri.LocalPath;
        }
        path = Path.GetFullPath(address);
        if (File.Exists(path)) return true;
        foreach (var extension in StandInExtensions)
        {
            var standIn = Path.ChangeExtension(path, extension);
            if (!File.Exists(standIn)) continue;
            path = standIn;
            return true;
        }
        error = "the file does not exist";
        return false;
    }

    private void Unload()
    {
        texture?.Release();
        texture = null;
        _image?.Dispose();
        _image = null;
        _loadedUrl = null;
    }

    // ---- drawing over a camera's view ----
    private Camera? ViewCamera => targetCamera.IsAlive() ? targetCamera : GetComponent<Camera>();

    int IRenderable.sortingLayerIndex => renderMode == VideoRenderMode.CameraNearPlane ? SortingLayers.All.Count - 1 : 0;
    int IRenderable.sortingOrder => renderMode == VideoRenderMode.CameraNearPlane ? int.MaxValue : int.MinValue;
    float IRenderable.sortingDepth => (ViewCamera?.transform.position.Z ?? 0f) +
                                      (renderMode == VideoRenderMode.CameraNearPlane ? 0f : 1e6f);
    int IRenderable.objectLayer => ViewCamera?.gameObject.layer ?? gameObject.layer;
    long IRenderable.creationIndex => gameObject.creationIndex;

    bool IRenderable.isVisible => _showing && texture is not null && renderMode != VideoRenderMode.APIOnly &&
                                  !IsDestroyed && isActiveAndEnabled;

    public void Draw(IDrawContext context)
    {
        var camera = ViewCamera;
        if (texture is null || camera is null || context.camera != camera) return;
        var (halfWidth, halfHeight) = PictureHalfSize(camera);
        var centre = camera.transform.position + camera.transform.forward;
        var right = camera.transform.right * halfWidth;
        var up = camera.transform.up * halfHeight;
        context.DrawQuad(texture, centre - right - up, centre + right - up, centre + right + up, centre - right + up,
            new RectF(0f, 0f, 1f, 1f), new Color(1f, 1f, 1f, Maths.Clamp01(targetCameraAlpha)));
    }

    /// <summary>Half the width and height the picture covers in the camera's world units.</summary>
    public (float HalfWidth, float HalfHeight) PictureHalfSize(Camera camera)
    {
        var viewHalfHeight = camera.orthographicSize;
        var viewHalfWidth = camera.halfWidth;
        var pictureAspect = height > 0 ? width / (float)height : 1f;
        var viewAspect = viewHalfWidth / MathF.Max(viewHalfHeight, 1e-6f);
        var mode = aspectRatio switch
        {
            VideoAspectRatio.FitInside => pictureAspect > viewAspect ? VideoAspectRatio.FitHorizontally : VideoAspectRatio.FitVertically,
            VideoAspectRatio.FitOutside => pictureAspect > viewAspect ? VideoAspectRatio.FitVertically : VideoAspectRatio.FitHorizontally,
            _ => aspectRatio,
        };
        return mode switch
        {
            VideoAspectRatio.FitHorizontally => (viewHalfWidth, viewHalfWidth / pictureAspect),
            VideoAspectRatio.Stretch => (viewHalfWidth, viewHalfHeight),
            VideoAspectRatio.NoScaling => (viewHalfHeight * width / MathF.Max(1, camera.pixelHeight),
                viewHalfHeight * height / MathF.Max(1, camera.pixelHeight)),
            _ => (viewHalfHeight * pictureAspect, viewHalfHeight),
        };
    }
}
