using System.Numerics;
using SkiaSharp;
using Tindra.Engine.Diagnostics;
using Tindra.Engine.Mathematics;
using Tindra.Engine.Scene;

namespace Tindra.Engine.Rendering;

/// <summary>A picture made over several frames: each step does one frame's share, <see cref="Finish"/> the rest at once.</summary>
public interface IStepwisePicture : IDisposable
{
    /// <summary>Whether every part of the picture is made.</summary>
    bool IsComplete { get; }

    /// <summary>
    /// Makes one frame's share of the picture; true once nothing is left to do: the picture is complete, or it
    /// could not be made (and <see cref="Finish"/> gives null).
    /// </summary>
    bool Step();

    /// <summary>
    /// Makes what is left now and hands the picture over (top row first; the caller disposes it). Null when it
    /// could not be made or was handed over already.
    /// </summary>
    SKBitmap? Finish();
}

/// <summary>
/// A picture of what a camera sees, rendered through a temporary camera that copies its settings, in square tiles.
/// Rendering a tile only queues its drawing; reading a target back waits until the rasterizer has drawn it, which on
/// software GL is most of the cost. So each <see cref="Step"/> first reads the tile the step before rendered (its
/// drawing is over by then: the frame between was presented) and then renders the next one, and a large picture
/// costs a frame no more than one tile's drawing and one tile's read-back. <see cref="Finish"/> renders and reads
/// what is left at once, for when nothing can wait for the next frame. Tiles are framed so that, put together, they
/// are the picture one render of the whole view would give. The tile's target is released with the capture.
/// </summary>
public sealed class CameraCapture : IStepwisePicture
{
    private readonly Vector3 _centre;
    private readonly Quaternion _rotation;
    private readonly float _worldPerPixel;
    private readonly Color _background;
    private readonly int _cullingMask;
    private readonly int _width, _height, _tileSize, _tilesAcross, _tileCount;
    private SKBitmap? _picture;
    private RenderTexture? _target;
    private int _nextTile;
    private int _tileToRead = -1;
    private bool _failed;

    private CameraCapture(Camera like, Vector3 centre, float orthographicSize, Color background, int cullingMask,
        int width, int height, int tileSize)
    {
        _centre = centre;
        _rotation = like.transform.rotation;
        _worldPerPixel = 2f * orthographicSize / height;
        _background = background;
        _cullingMask = cullingMask;
        _width = width;
        _height = height;
        _tileSize = tileSize;
        _tilesAcross = (width + tileSize - 1) / tileSize;
        _tileCount = _tilesAcross * ((height + tileSize - 1) / tileSize);
        _picture = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
    }

    /// <summary>
    /// Starts a picture of <paramref name="width"/> × <paramref name="height"/> pixels of the view centred on
    /// <paramref name="centre"/> with the given orthographic half height, over <paramref name="background"/>, in
    /// tiles of at most <paramref name="tileSize"/> pixels a side. Nothing is rendered before the first step. Null
    /// when nothing can be read back here (no render backend that can, or a size that is not positive).
    /// </summary>
    public static CameraCapture? Begin(Camera like, Vector3 centre, float orthographicSize, Color background, int cullingMask,
        int width, int height, int tileSize)
    {
        if (width <= 0 || height <= 0 || tileSize <= 0 || orthographicSize <= 0) return null;
        if (RenderPipeline.Backend is not { CanReadBack: true }) return null;
        return new CameraCapture(like, centre, orthographicSize, background, cullingMask, width, height, tileSize);
    }

    /// <summary>The whole picture at once (top row first), or null when it cannot be made here.</summary>
    public static SKBitmap? Render(Camera like, Vector3 centre, float orthographicSize, Color background, int cullingMask,
        int width, int height)
    {
        using var capture = Begin(like, centre, orthographicSize, background, cullingMask, width, height,
            Math.Max(width, height));
        return capture?.Finish();
    }

    /// <summary>How many tiles the picture is made of.</summary>
    public int TileCount => _tileCount;

    public bool IsComplete => !_failed && _picture is not null && _nextTile == _tileCount && _tileToRead < 0;

    /// <summary>Whether a tile was rendered and not read yet (a target is held for it).</summary>
    public bool IsWaitingForRead => _tileToRead >= 0;

    public bool Step()
    {
        if (_failed || _picture is null) return true;
        ReadPendingTile();
        if (!_failed && _nextTile < _tileCount) RenderTile(_nextTile++);
        if (IsComplete) ReleaseTarget();
        return IsComplete || _failed;
    }

    public SKBitmap? Finish()
    {
        while (!_failed && _picture is not null && !IsComplete)
        {
            ReadPendingTile();
            if (!_failed && _nextTile < _tileCount) RenderTile(_nextTile++);
        }
        ReleaseTarget();
        if (_failed) return null;
        var picture = _picture;
        _picture = null;
        return picture;
    }

    public void Dispose()
    {
        ReleaseTarget();
        _picture?.Dispose();
        _picture = null;
    }

    private (int X, int Y, int W, int H) TileRect(int tile)
    {
        var x = tile % _tilesAcross * _tileSize;
        var y = tile / _tilesAcross * _tileSize;
        return (x, y, Math.Min(_tileSize, _width - x), Math.Min(_tileSize, _height - y));
    }

    private void RenderTile(int tile)
    {
        var (x, y, w, h) = TileRect(tile);
        if (_target is null || _target.width != w || _target.height != h)
        {
            ReleaseTarget();
            _target = new RenderTexture(w, h, "CaptureTile");
        }
        // The tile's middle, from the picture's middle, in world units along the camera's own axes (y up).
        var offset = new Vector3((x + w / 2f - _width / 2f) * _worldPerPixel, (_height / 2f - (y + h / 2f)) * _worldPerPixel, 0f);
        var obj = new SceneObject("CaptureCamera");
        try
        {
            obj.transform.position = _centre + Vector3.Transform(offset, _rotation);
            obj.transform.rotation = _rotation;
            var camera = obj.AddComponent<Camera>();
            camera.enabled = false;
            camera.orthographicSize = h / 2f * _worldPerPixel;
            camera.backgroundColor = _background;
            camera.clearFlags = CameraClearFlags.SolidColor;
            camera.cullingMask = _cullingMask;
            camera.targetTexture = _target;
            camera.Render();
            RenderPipeline.Backend?.Submit();
            _tileToRead = tile;
        }
        catch (Exception e)
        {
            Fail(e);
        }
        finally
        {
            World.DestroyImmediate(obj);
        }
    }

    private void ReadPendingTile()
    {
        if (_tileToRead < 0 || _target is null || _picture is null) return;
        var (x, y, _, _) = TileRect(_tileToRead);
        _tileToRead = -1;
        try
        {
            if (RenderPipeline.Backend?.ReadInto(_target, _picture, x, y) != true)
                throw new InvalidOperationException("the render backend cannot read pictures back");
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    private void Fail(Exception e)
    {
        _failed = true;
        _tileToRead = -1;
        ReleaseTarget();
        Debug.LogWarning($"Unable to take a picture of the camera's view: {e.Message}");
    }

    private void ReleaseTarget()
    {
        _target?.Release();
        _target = null;
    }
}
