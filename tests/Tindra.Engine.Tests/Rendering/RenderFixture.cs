using System.Numerics;
using SkiaSharp;
using Tindra.Engine.Backends.Headless;
using Tindra.Engine.Mathematics;
using Tindra.Engine.Rendering;
using Tindra.Engine.Scene;

namespace Tindra.Engine.Tests.Rendering;

/// <summary>A fresh engine with a recording render backend, and builders for cameras and sprites.</summary>
public sealed class RenderFixture : IDisposable
{
    public RenderFixture()
    {
        Host = new HeadlessHost();
        Recorder = new HeadlessDrawContext();
        RenderPipeline.Install(Recorder);
    }

    public HeadlessHost Host { get; }
    public HeadlessDrawContext Recorder { get; }

    public static Texture SolidTexture(string name, SKColor colour, int width = 8, int height = 8)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        bitmap.Erase(colour);
        return new Texture(name, width, height, bitmap);
    }

    public static Camera MakeCamera(string name = "Camera", float depth = 0, Vector3? position = null, float size = 5f)
    {
        var obj = new SceneObject(name);
        obj.transform.position = position ?? new Vector3(0, 0, -10);
        var camera = obj.AddComponent<Camera>();
        camera.orthographicSize = size;
        camera.depth = depth;
        return camera;
    }

    public static SpriteRenderer MakeSprite(string name, Vector3 position, string layer = "Default", int order = 0,
        int objectLayer = 0, Texture? texture = null, float pixelsPerUnit = 8f)
    {
        var obj = new SceneObject(name) { layer = objectLayer };
        obj.transform.position = position;
        var r = obj.AddComponent<SpriteRenderer>();
        r.sprite = Sprite.Create(name, texture ?? SolidTexture(name, SKColors.White), pixelsPerUnit);
        r.sortingLayerName = layer;
        r.sortingOrder = order;
        return r;
    }

    /// <summary>Names of the textures drawn, in order, by one camera.</summary>
    public List<string> DrawnBy(Camera camera) =>
        Recorder.Draws.Where(d => d.camera == camera).Select(d => d.texture?.name ?? d.text ?? "?").ToList();

    public void Dispose() => Host.Dispose();
}
