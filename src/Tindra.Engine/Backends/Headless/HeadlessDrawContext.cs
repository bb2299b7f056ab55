using System.Numerics;
using Tindra.Engine.Mathematics;
using Tindra.Engine.Rendering;

namespace Tindra.Engine.Backends.Headless;

public enum DrawCallKind
{
    /// <summary>A camera pass began (<see cref="DrawCall.cleared"/> says whether it cleared).</summary>
    BeginCamera,
    Mask,
    Quad,
    Mesh,
    Text,
    PushClip,
    PopClip,
}

/// <summary>One recorded call: which camera drew what into which target.</summary>
public sealed record DrawCall(
    DrawCallKind kind,
    Camera camera,
    RenderTexture? target,
    Texture? texture = null,
    Vector3[]? corners = null,
    Color color = default,
    string? text = null,
    MaskInteraction mask = MaskInteraction.None,
    RectF clip = default,
    bool cleared = false,
    SpriteMask? spriteMask = null);

/// <summary>
/// A render backend without a GPU: records every camera pass and draw call in order, so tests can check what is
/// drawn, where and in which order. Install it with <see cref="RenderPipeline.Install"/>.
/// </summary>
public sealed class HeadlessDrawContext : IRenderBackend, IDrawContext
{
    private readonly Stack<RectF> _clips = new();
    private Camera? _camera;
    private RenderTexture? _target;

    public List<DrawCall> Calls { get; } = new();

    public int FramesBegun { get; private set; }

    public Camera camera => _camera ?? throw new InvalidOperationException("No camera is rendering.");

    /// <summary>The clip rectangle in force (the intersection of the pushed ones), or null.</summary>
    public RectF? CurrentClip => _clips.Count > 0 ? _clips.Peek() : null;

    /// <summary>Only the calls that put something on the picture (quads, meshes, text).</summary>
    public IEnumerable<DrawCall> Draws => Calls.Where(c => c.kind is DrawCallKind.Quad or DrawCallKind.Mesh or DrawCallKind.Text);

    public void Clear() => Calls.Clear();

    // ---- IRenderBackend ----
    public void BeginFrame() => FramesBegun++;

    public IDrawContext BeginCamera(Camera camera, RenderTexture? target, bool clear)
    {
        _camera = camera;
        _target = target;
        _clips.Clear();
        Calls.Add(new DrawCall(DrawCallKind.BeginCamera, camera, target, cleared: clear,
            color: clear ? camera.backgroundColor : default));
        return this;
    }

    public void DrawMasks(IReadOnlyList<SpriteMask> masks)
    {
        foreach (var m in masks)
            Calls.Add(new DrawCall(DrawCallKind.Mask, camera, _target, m.sprite?.texture, spriteMask: m));
    }

    public void EndCamera()
    {
        _camera = null;
        _target = null;
    }

    /// <summary>No pictures headless, so nothing to bloom: the camera's calls are recorded as they are.</summary>
    public void BeginGlow(RenderTexture? target, CameraGlow glow) { }

    public void EndGlow() { }

    // ---- IDrawContext ----
    public void DrawQuad(Texture? texture, Vector3 bl, Vector3 br, Vector3 tr, Vector3 tl, RectF uv, Color color,
        MaskInteraction mask = MaskInteraction.None)
    {
        texture?.MarkDrawn();
        Calls.Add(new DrawCall(DrawCallKind.Quad, camera, _target, texture, new[] { bl, br, tr, tl }, color, mask: mask,
            clip: CurrentClip ?? default));
    }

    public void DrawMesh(Texture? texture, ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<int> indices,
        Rendering.BlendKind blend = Rendering.BlendKind.Alpha, MaskInteraction mask = MaskInteraction.None)
    {
        texture?.MarkDrawn();
        var corners = new Vector3[vertices.Length];
        for (var i = 0; i < vertices.Length; i++) corners[i] = vertices[i].position;
        Calls.Add(new DrawCall(DrawCallKind.Mesh, camera, _target, texture, corners,
            vertices.Length > 0 ? vertices[0].color : default, mask: mask, clip: CurrentClip ?? default));
    }

    public void DrawText(FontAsset font, string text, Vector3 origin, Vector3 right, Vector3 up, float size, Color color) =>
        Calls.Add(new DrawCall(DrawCallKind.Text, camera, _target, corners: new[] { origin }, color: color, text: text,
            clip: CurrentClip ?? default));

    public void PushClip(RectF worldRect)
    {
        var clip = _clips.Count > 0 ? _clips.Peek().Intersect(worldRect) : worldRect;
        _clips.Push(clip);
        Calls.Add(new DrawCall(DrawCallKind.PushClip, camera, _target, clip: clip));
    }

    public void PopClip()
    {
        if (_clips.Count > 0) _clips.Pop();
        Calls.Add(new DrawCall(DrawCallKind.PopClip, camera, _target));
    }
}
