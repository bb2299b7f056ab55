using SkiaSharp;
using Tindra.Engine.Backends.Raylib;
using Tindra.Engine.Backends.Raylib.Gpu;

namespace Tindra.Games.Coloring;

/// <summary>
/// Renders the scene once through a temporary camera that copies a camera's settings, into a picture of a given
/// size; the temporary camera and its render target are released at once.
/// </summary>
public static class CameraCapture
{
    /// <summary>The picture (top row first), or null without a graphics context.</summary>
    public static SKBitmap? Render(Camera like, Vector3 position, float orthographicSize, Color background, int cullingMask,
        int width, int height)
    {
        if (!GpuContext.IsOnGpuThread || width <= 0 || height <= 0) return null;
        var target = new RenderTexture(width, height, "TempScreenshot");
        var obj = new SceneObject("TempScreenshotCamera");
        try
        {
            obj.transform.position = position;
            obj.transform.rotation = like.transform.rotation;
            var camera = obj.AddComponent<Camera>();
            camera.enabled = false;
            camera.orthographicSize = orthographicSize;
            camera.backgroundColor = background;
            camera.clearFlags = CameraClearFlags.SolidColor;
            camera.cullingMask = cullingMask;
            camera.targetTexture = target;
            camera.Render();
            return RaylibTextures.TargetFor(target).ReadBitmap();
        }
        catch (Exception e)
        {
            Debug.LogWarning($"Unable to take screenshot: {e.Message}");
            return null;
        }
        finally
        {
            World.DestroyImmediate(obj);
            target.Release();
        }
    }
}
