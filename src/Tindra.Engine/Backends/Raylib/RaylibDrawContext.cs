using System.Numerics;
using Raylib_cs;
using Tindra.Engine.Diagnostics;
using Tindra.Engine.Rendering;
using Tindra.Engine.Backends.Raylib.Gpu;
using Color = Tindra.Engine.Mathematics.Color;
using GpuBlend = Tindra.Engine.Backends.Raylib.Gpu.BlendKind;
using GpuMask = Tindra.Engine.Backends.Raylib.Gpu.MaskInteraction;
using MaskInteraction = Tindra.Engine.Rendering.MaskInteraction;
using RenderBlend = Tindra.Engine.Rendering.BlendKind;
using RL = Raylib_cs.Raylib;

namespace Tindra.Engine.Backends.Raylib;

/// <summary>
/// Draws cameras with raylib's immediate-mode batch. World points are mapped on the CPU through the camera's view
/// and an orthographic projection onto the target's pixels (y up in the world, the picture upright), so quads,
/// meshes and glyphs of any rotation share one path. Textures are straight alpha drawn with the engine's
/// separate-alpha blend (render targets stay premultiplied and are drawn as such); sprite masks go through a mask
/// buffer of the target's size; clips are scissor rectangles. A glowing camera draws into a transparent picture of its
/// target's size, which is bloomed and drawn over the target when the glow ends.
/// </summary>
public sealed class RaylibDrawContext : IRenderBackend, IDrawContext, IDisposable
{
    private const string MaskCutoffSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float cutoff;
        out vec4 finalColor;

        void main()
        {
            float a = texture(texture0, fragTexCoord).a * fragColor.a;
            // A hard cutoff, softened over about one pixel so mask edges are not jagged.
            float edge = max(fwidth(a), 0.001);
            finalColor = vec4(1.0, 1.0, 1.0, smoothstep(cutoff - edge, cutoff + edge, a));
        }
        """;

    private readonly Func<RenderTarget> _frameTarget;
    private readonly Stack<(int X, int Y, int W, int H)> _clips = new();
    private int _baseClips;
    private SpriteMaskShader? _maskShader;
    private DirectMaskShader? _directMaskShader;
    private DirectMask? _directMask;
    private ShaderProgram? _cutoffShader;
    private MaskBuffer? _maskBuffer;
    private GlowPostProcess? _glow;
    private RenderTarget? _glowPicture;
    private RenderTarget? _glowDestination;
    private RenderTarget? _glowSource;
    private CameraGlow? _glowSettings;
    private Camera? _camera;
    private RenderTarget? _target;
    private RenderTarget.BindScope _bind;
    private BlendModes.BlendScope _blend;
    private Matrix4x4 _worldToPixels;
    private bool _hasMasks;
    private bool _drawingMasks;

    /// <param name="frameTarget">The picture cameras without a target texture draw into (the window's game target).</param>
    public RaylibDrawContext(Func<RenderTarget> frameTarget)
    {
        _frameTarget = frameTarget;
    }

    public Camera camera => _camera ?? throw new InvalidOperationException("No camera is rendering.");

    /// <summary>The picture cameras without a target texture draw into this frame.</summary>
    public RenderTarget FrameTarget => _frameTarget();

    /// <summary>Maps world points to pixels of the current target (origin top-left) — for tests and tools.</summary>
    public Matrix4x4 WorldToPixels => _worldToPixels;

    /// <summary>The world-to-pixel mapping of a camera onto a target of the given size (origin top-left, y down).</summary>
    public static Matrix4x4 ComputeWorldToPixels(Camera camera, int width, int height) =>
        camera.WorldToPixelMatrix(width, height);

    // ---- IRenderBackend ----

    public void BeginFrame() => BeginFrame(coveredByFirstCamera: false);

    /// <summary>Starts a frame; the black clear of the frame picture (a full-screen pass on software GL) is left
    /// out when the first camera clears it whole anyway.</summary>
    public void BeginFrame(bool coveredByFirstCamera)
    {
        RaylibTextures.FreeOrphans();
        if (coveredByFirstCamera) return;
        if (_frameArea is not { } area)
        {
            _frameTarget().Clear(Color.black);
            return;
        }
        var frame = _frameTarget();
        using (frame.Bind())
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(area.x, frame.Height - (area.y + area.height), area.width, area.height);
            RL.ClearBackground(GpuColor.ToRaylibPremultiplied(Color.black));
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
        }
    }

    private PixelArea? _frameArea;
    private int _clipLifted;

    /// <summary>Limits the frame's drawing into the frame picture to an area (the rest keeps the last picture).</summary>
    public void RestrictFrame(PixelArea? area) => _frameArea = area;

    public IDrawContext BeginCamera(Camera camera, RenderTexture? target, bool clear)
    {
        if (_camera is not null) throw new InvalidOperationException("A camera pass is already open.");
        var fromBackdrop = _backdropNext && ReferenceEquals(_backdropCamera, camera) && clear;
        _backdropNext = false;
        OpenPass(camera, _glowDestination is not null ? GlowSourceFor(camera, clear) : TargetOf(target), clear, fromBackdrop);
        return this;
    }

    private void OpenPass(Camera camera, RenderTarget target, bool clear, bool fromBackdrop = false)
    {
        _target = target;
        _camera = camera;
        _bind = _target.Bind();
        _blend = BlendModes.Alpha();
        _worldToPixels = ComputeWorldToPixels(camera, _target.Width, _target.Height);
        _hasMasks = false;
        _directMask = null;
        _clips.Clear();
        _baseClips = 0;
        if (_frameArea is { } area && ReferenceEquals(_target, _frameTarget()))
        {
            // Everything this pass draws into the frame picture, its clear included, stays inside the area.
            var clip = (area.x, area.y, area.width, area.height);
            _clips.Push(clip);
            _baseClips = 1;
            ApplyScissor(clip);
        }
        if (fromBackdrop && _backdrop is { } backdrop && backdrop.Width == _target.Width && backdrop.Height == _target.Height)
        {
            // The kept picture of the clear and the first drawings, copied (a plain copy on software GL) in place of
            // drawing them again; a partial frame's scissor limits the copy to its area.
            // A copy under the scissor is drawn as a textured pass; one without is a plain copy, so the area's
            // rectangle is copied with the scissor off.
            Rlgl.DrawRenderBatchActive();
            var (x, y, w, h) = _frameArea is { } a && ReferenceEquals(_target, _frameTarget())
                ? (a.x, _target.Height - (a.y + a.height), a.width, a.height)
                : (0, 0, _target.Width, _target.Height);
            if (_clips.Count > 0) Rlgl.DisableScissorTest();
            FramebufferBlit.CopyBetween(backdrop.Handle.Id, _target.Handle.Id, x, y, w, h);
            if (_clips.Count > 0) ApplyScissor(_clips.Peek());
        }
        else if (clear)
        {
            RL.ClearBackground(GpuColor.ToRaylibPremultiplied(camera.backgroundColor));
        }
        Rlgl.DisableBackfaceCulling(); // mirrored sprites reverse their winding
    }

    private RenderTarget? _backdrop;
    private int? _backdropHolds;
    private Camera? _backdropCamera;
    private bool _backdropNext;

    /// <summary>
    /// Keeps one picture of a camera's clear and first drawings (a night sky, the lines already finished) while
    /// they stay the same, so a frame copies it instead of drawing them: on software GL a full-screen copy costs a
    /// fraction of one full-screen textured draw. Only for a pass into the frame picture (a glow in place
    /// included), which the picture's copy replaces whole.
    /// </summary>
    /// <summary>How many times the kept backdrop picture was drawn afresh (benchmarks and tests).</summary>
    internal int BackdropsDrawn { get; private set; }

    public bool UseBackdrop(Camera camera, int fingerprint, Action<IDrawContext> drawBackdrop)
    {
        _backdropNext = false;
        if (_camera is not null || camera.targetTexture is not null) return false;
        if (camera.clearFlags != CameraClearFlags.SolidColor || camera.backgroundColor.a < 1f) return false;
        var frame = _frameTarget();
        if (_glowDestination is not null && !ReferenceEquals(_glowDestination, frame)) return false;
        if (_backdrop is null || _backdrop.Width != frame.Width || _backdrop.Height != frame.Height)
        {
            _backdrop?.Dispose();
            _backdrop = new RenderTarget(frame.Width, frame.Height);
            _backdropHolds = null;
        }
        if (_backdropHolds != fingerprint || !ReferenceEquals(_backdropCamera, camera))
        {
            _backdropHolds = null;
            OpenPass(camera, _backdrop, clear: true);
            try { drawBackdrop(this); }
            finally { EndCamera(); }
            _backdropHolds = fingerprint;
            _backdropCamera = camera;
            BackdropsDrawn++;
        }
        _backdropNext = true;
        return true;
    }

    public bool CanReadBack => GpuContext.IsOnGpuThread;

    public void Submit()
    {
        Rlgl.DrawRenderBatchActive();
        GpuFinish.Flush();
    }

    public bool ReadInto(RenderTexture source, SkiaSharp.SKBitmap destination, int x, int y)
    {
        RaylibTextures.TargetFor(source).ReadInto(destination, x, y);
        return true;
    }

    public void DrawMasks(IReadOnlyList<SpriteMask> masks)
    {
        _hasMasks = false;
        _directMask = null;
        if (masks.Count == 0 || _target is null || _camera is null) return;
        // One mask clips by its own picture, with no buffer: sampling a render target, even one drawn frames ago,
        // can make software GL finish everything the frame drew so far before the first masked sprite.
        if (masks.Count == 1 && DirectMask.TryMake(masks[0], _worldToPixels, _target.Height) is { } direct)
        {
            _directMask = direct;
            _hasMasks = true;
            return;
        }
        _maskBuffer ??= new MaskBuffer(_target.Width, _target.Height);
        _maskBuffer.Resize(_target.Width, _target.Height);
        // Masks that would draw just what the buffer holds are not drawn again: sampling a picture drawn in the
        // same frame makes software GL finish everything drawn so far first, which stalls the frame.
        var fingerprint = MaskFingerprint(masks, _camera, _target.Width, _target.Height);
        if (_maskBufferHolds == fingerprint && ReferenceEquals(_maskBufferTarget, _maskBuffer.Target))
        {
            _hasMasks = true;
            return;
        }
        _maskBufferHolds = null;
        _cutoffShader ??= ShaderProgram.FromSource("sprite mask cutoff", null, MaskCutoffSource);
        _drawingMasks = true;
        // The buffer is drawn whole, also in a frame drawn in areas: it is kept for later frames, whose areas differ
        // (the scissor is one setting for every target, so the pass's clip is lifted meanwhile).
        var clipped = _clips.Count > 0;
        if (clipped)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
        }
        try
        {
            using (_maskBuffer.BeginMasks())
            {
                foreach (var mask in masks)
                {
                    _cutoffShader.SetFloat("cutoff", Math.Clamp(mask.alphaCutoff, 0f, 1f));
                    using (_cutoffShader.Use()) mask.DrawShape(this);
                }
            }
        }
        finally
        {
            _drawingMasks = false;
            if (clipped) ApplyScissor(_clips.Peek());
        }
        _hasMasks = true;
        _maskBufferHolds = fingerprint;
        _maskBufferTarget = _maskBuffer.Target;
    }

    private readonly DrawRecorder _maskRecorder = new();
    private int? _maskBufferHolds;
    private RenderTarget? _maskBufferTarget;

    /// <summary>What drawing these masks for this camera would put into the buffer: their shapes (pictures and their
    /// pixel versions, corners, uvs), cutoffs, the camera's view and the buffer's size.</summary>
    private int MaskFingerprint(IReadOnlyList<SpriteMask> masks, Camera camera, int width, int height)
    {
        _maskRecorder.Clear();
        _maskRecorder.BeginCamera(camera, width, height, clear: false);
        var hash = new HashCode();
        hash.Add(width);
        hash.Add(height);
        foreach (var mask in masks)
        {
            hash.Add(mask.alphaCutoff);
            mask.DrawShape(_maskRecorder);
        }
        _maskRecorder.EndCamera();
        foreach (var entry in _maskRecorder.Entries) hash.Add(entry.hash);
        _maskRecorder.Clear();
        return hash.ToHashCode();
    }

    public void EndCamera()
    {
        if (_camera is null) return;
        Rlgl.DrawRenderBatchActive();
        if (_clips.Count > 0) Rlgl.DisableScissorTest();
        _clips.Clear();
        Rlgl.EnableBackfaceCulling();
        _blend.Dispose();
        _bind.Dispose();
        _camera = null;
        _target = null;
    }

    public void BeginGlow(RenderTexture? target, CameraGlow glow)
    {
        if (_camera is not null) throw new InvalidOperationException("A glow cannot start inside a camera pass.");
        if (_glowDestination is not null) throw new InvalidOperationException("A glow is already open.");
        _glowDestination = TargetOf(target);
        _glowSettings = glow;
        _glowSource = null;
    }

    /// <summary>
    /// The picture the glowing camera's first pass draws into. A pass that clears to an opaque colour hides all the
    /// target held, so it draws straight into the target and the glow is added there in place; otherwise it draws
    /// into a transparent picture that is bloomed and then laid over the target.
    /// </summary>
    private RenderTarget GlowSourceFor(Camera camera, bool clear)
    {
        if (_glowSource is not null) return _glowSource;
        var destination = _glowDestination!;
        if (clear && camera.backgroundColor.a >= 1f) return _glowSource = destination;
        if (_glowPicture is null || _glowPicture.Width != destination.Width || _glowPicture.Height != destination.Height)
        {
            _glowPicture?.Dispose();
            _glowPicture = new RenderTarget(destination.Width, destination.Height); // starts transparent
        }
        else
        {
            _glowPicture.Clear();
        }
        return _glowSource = _glowPicture;
    }

    public void EndGlow()
    {
        if (_glowDestination is null || _glowSettings is null) return;
        var destination = _glowDestination;
        var source = _glowSource;
        var settings = _glowSettings;
        _glowDestination = null;
        _glowSettings = null;
        _glowSource = null;
        if (source is null) return; // nothing was drawn
        _glow ??= new GlowPostProcess(source.Width, source.Height);
        _glow.Threshold = settings.threshold;
        _glow.SoftKnee = settings.softKnee;
        _glow.Intensity = settings.intensity;
        _glow.BlurPasses = Math.Clamp(settings.blurPasses, 0, 16);
        var frame = _frameTarget();
        var inFrame = ReferenceEquals(source, frame) && ReferenceEquals(destination, frame);
        if (inFrame && _frameArea is { } area && _glowKept == GlowKey(settings, frame))
        {
            _glow.Apply(frame, area);
            return;
        }
        _glow.Apply(source);
        // A whole glow of the frame picture leaves stages an area of a later frame can build on.
        _glowKept = inFrame && _frameArea is null ? GlowKey(settings, frame) : null;
        if (!ReferenceEquals(source, destination))
            using (destination.Bind()) source.Draw(Vector2.Zero);
    }

    private (CameraGlow Glow, float Threshold, float Knee, float Intensity, int Passes, int Width, int Height)? _glowKept;

    private static (CameraGlow, float, float, float, int, int, int) GlowKey(CameraGlow glow, RenderTarget frame) =>
        (glow, glow.threshold, glow.softKnee, glow.intensity, Math.Clamp(glow.blurPasses, 0, 16), frame.Width, frame.Height);

    /// <summary>
    /// A camera that clears the frame picture to an opaque colour glows in place; once a whole frame has been glowed
    /// with these settings, a restricted frame redraws only its areas and brings their glow up to date there.
    /// </summary>
    public int PartialGlowReach(Camera camera, CameraGlow glow)
    {
        if (_glow is null || camera.targetTexture is not null) return -1;
        if (camera.clearFlags != CameraClearFlags.SolidColor || camera.backgroundColor.a < 1f) return -1;
        if (_glowKept != GlowKey(glow, _frameTarget())) return -1;
        return _glow.Reach;
    }

    private RenderTarget TargetOf(RenderTexture? target) => target is null ? _frameTarget() : RaylibTextures.TargetFor(target);

    // ---- IDrawContext ----

    public void DrawQuad(Texture? texture, Vector3 bl, Vector3 br, Vector3 tr, Vector3 tl, RectF uv, Color color,
        MaskInteraction mask = MaskInteraction.None)
    {
        texture?.MarkDrawn();
        var source = ResolveTexture(texture);
        if (texture is not null && !source.IsValid) return;
        var v0 = source.BottomUp ? 1f - uv.yMin : uv.yMin; // top edge of the rectangle
        var v1 = source.BottomUp ? 1f - uv.yMax : uv.yMax; // bottom edge
        Span<DrawVertex> quad = stackalloc DrawVertex[]
        {
            new(tl, new Vector2(uv.xMin, v0), color),
            new(bl, new Vector2(uv.xMin, v1), color),
            new(br, new Vector2(uv.xMax, v1), color),
            new(tr, new Vector2(uv.xMax, v0), color),
        };
        Submit(source, quad, default, DrawMode.Quads, RenderBlend.Alpha, mask);
    }

    public void DrawMesh(Texture? texture, ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<int> indices,
        RenderBlend blend = RenderBlend.Alpha, MaskInteraction mask = MaskInteraction.None)
    {
        texture?.MarkDrawn();
        var source = ResolveTexture(texture);
        if (texture is not null && !source.IsValid) return;
        Submit(source, vertices, indices, DrawMode.Triangles, blend, mask);
    }

    public void DrawText(FontAsset font, string text, Vector3 origin, Vector3 right, Vector3 up, float size, Color color)
    {
        if (string.IsNullOrEmpty(text)) return;
        var gpu = GpuFont.For(font);
        if (gpu is null) return;
        var f = gpu.Font;
        var atlasW = (float)f.Texture.Width;
        var atlasH = (float)f.Texture.Height;
        var k = gpu.EmPerPixel;
        var pad = f.GlyphPadding;
        var rightStep = right * size;
        var upStep = up * size;
        var source = new GpuTextureRef(f.Texture.Id, f.Texture.Width, f.Texture.Height, false, false);
        float pen = 0, baseline = 0;
        Span<DrawVertex> quad = stackalloc DrawVertex[4];
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                pen = 0;
                baseline -= gpu.Metrics.lineHeight;
                continue;
            }
            var advance = gpu.Metrics.Advance(rune.Value);
            if (rune.Value != ' ' && rune.Value != '\t')
            {
                GlyphQuad(f, rune.Value, pad, k, gpu.BaselinePixels, out var x0, out var x1, out var yTop, out var yBottom,
                    out var src);
                Vector3 At(float x, float y) => origin + rightStep * (pen + x) + upStep * (baseline + y);
                var u0 = src.X / atlasW;
                var u1 = (src.X + src.Width) / atlasW;
                var v0 = src.Y / atlasH;
                var v1 = (src.Y + src.Height) / atlasH;
                quad[0] = new DrawVertex(At(x0, yTop), new Vector2(u0, v0), color);
                quad[1] = new DrawVertex(At(x0, yBottom), new Vector2(u0, v1), color);
                quad[2] = new DrawVertex(At(x1, yBottom), new Vector2(u1, v1), color);
                quad[3] = new DrawVertex(At(x1, yTop), new Vector2(u1, v0), color);
                Submit(source, quad, default, DrawMode.Quads, RenderBlend.Alpha, MaskInteraction.None);
            }
            pen += advance;
        }
    }

    /// <summary>A glyph's box relative to the pen and baseline, in ems, and its atlas rectangle (padding included).</summary>
    private static unsafe void GlyphQuad(Font f, int codepoint, int pad, float k, float baselinePx,
        out float x0, out float x1, out float yTop, out float yBottom, out Rectangle src)
    {
        var index = RL.GetGlyphIndex(f, codepoint);
        var rec = f.Recs[index];
        var glyph = f.Glyphs[index];
        src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        x0 = (glyph.OffsetX - pad) * k;
        x1 = x0 + src.Width * k;
        var topPx = glyph.OffsetY - pad; // below the top of the line
        yTop = (baselinePx - topPx) * k;
        yBottom = (baselinePx - topPx - src.Height) * k;
    }

    public void PushClip(RectF worldRect)
    {
        if (_target is null) return;
        Span<Vector3> corners = stackalloc Vector3[]
        {
            ToPixels(new Vector3(worldRect.xMin, worldRect.yMin, 0)), ToPixels(new Vector3(worldRect.xMax, worldRect.yMin, 0)),
            ToPixels(new Vector3(worldRect.xMax, worldRect.yMax, 0)), ToPixels(new Vector3(worldRect.xMin, worldRect.yMax, 0)),
        };
        var box = Bounds.Enclosing(corners);
        var x0 = (int)MathF.Floor(box.min.X);
        var y0 = (int)MathF.Floor(box.min.Y);
        var x1 = (int)MathF.Ceiling(box.max.X);
        var y1 = (int)MathF.Ceiling(box.max.Y);
        if (_clips.Count > 0)
        {
            var p = _clips.Peek();
            x0 = Math.Max(x0, p.X);
            y0 = Math.Max(y0, p.Y);
            x1 = Math.Min(x1, p.X + p.W);
            y1 = Math.Min(y1, p.Y + p.H);
        }
        var clip = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        _clips.Push(clip);
        ApplyScissor(clip);
    }

    public void PopClip()
    {
        if (_clips.Count <= _baseClips) return;
        _clips.Pop();
        if (_clips.Count > 0)
        {
            ApplyScissor(_clips.Peek());
        }
        else
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
        }
    }

    /// <summary>
    /// Runs <paramref name="draw"/> with the pass's clip lifted — the area of a partial frame or an interface clip —
    /// for a renderable that brings a picture of its own up to date in the middle of the pass (the scissor is one
    /// setting for every target); the clip applies again afterwards.
    /// </summary>
    public void WithoutClip(Action draw)
    {
        if (_clips.Count == 0)
        {
            draw();
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        _clipLifted++;
        try { draw(); }
        finally
        {
            _clipLifted--;
            ApplyScissor(_clips.Peek());
        }
    }

    private void ApplyScissor((int X, int Y, int W, int H) clip)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        // GL counts scissor rows from the bottom of the target.
        Rlgl.Scissor(clip.X, _target!.Height - (clip.Y + clip.H), clip.W, clip.H);
    }

    // ---- drawing ----

    private Vector3 ToPixels(Vector3 world) => Vector3.Transform(world, _worldToPixels);

    private static GpuTextureRef ResolveTexture(Texture? texture)
    {
        if (texture is null) return new GpuTextureRef(Rlgl.GetTextureIdDefault(), 1, 1, false, false);
        return RaylibTextures.Resolve(texture);
    }

    private void Submit(GpuTextureRef source, ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<int> indices, DrawMode mode,
        RenderBlend blend, MaskInteraction mask)
    {
        if (_camera is null) throw new InvalidOperationException("Draw calls need a camera pass.");
        if (_clips.Count > 0 && _clipLifted == 0 && !_drawingMasks && OutsideClip(vertices)) return;
        if (mask != MaskInteraction.None && !_drawingMasks)
        {
            if (!_hasMasks)
            {
                if (mask == MaskInteraction.VisibleInsideMask) return; // inside no mask: nothing shows
                mask = MaskInteraction.None;
            }
        }
        else
        {
            mask = MaskInteraction.None;
        }

        var gpuBlend = (blend, source.Premultiplied) switch
        {
            (RenderBlend.Additive, false) => GpuBlend.Additive,
            (RenderBlend.Additive, true) => GpuBlend.AdditivePremultiplied,
            (RenderBlend.Premultiplied, _) => GpuBlend.Premultiplied,
            (_, true) => GpuBlend.Premultiplied,
            _ => GpuBlend.Alpha,
        };
        var premultiplyTint = source.Premultiplied || blend == RenderBlend.Premultiplied;

        using var blendScope = gpuBlend == BlendModes.Current ? default : BlendModes.Push(gpuBlend);
        if (mask != MaskInteraction.None && _directMask is { } direct)
        {
            _directMaskShader ??= new DirectMaskShader();
            using (_directMaskShader.Begin(direct, mask == MaskInteraction.VisibleOutsideMask, premultiplyTint))
                Emit(source.Id, vertices, indices, mode, premultiplyTint);
            return;
        }
        if (mask != MaskInteraction.None)
        {
            _maskShader ??= new SpriteMaskShader();
            var interaction = mask == MaskInteraction.VisibleInsideMask ? GpuMask.VisibleInsideMask : GpuMask.VisibleOutsideMask;
            using (_maskShader.Begin(_maskBuffer!, interaction, premultiplyTint))
                Emit(source.Id, vertices, indices, mode, premultiplyTint);
            return;
        }
        Emit(source.Id, vertices, indices, mode, premultiplyTint);
    }

    /// <summary>
    /// Whether every vertex lies on one side outside the clip, so the draw cannot touch a pixel. A partial frame's
    /// areas draw the whole scene inside a scissor; the GPU would drop what lies outside, but handing it over costs
    /// the processor as much as drawing it, so a trail or a particle burst away from the area is skipped here.
    /// </summary>
    private bool OutsideClip(ReadOnlySpan<DrawVertex> vertices)
    {
        if (vertices.IsEmpty) return true;
        var (x, y, w, h) = _clips.Peek();
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var v in vertices)
        {
            var p = ToPixels(v.position);
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }
        // One pixel of slack for rasterization that reaches a pixel whose centre lies just outside the box.
        return maxX < x - 1 || minX > x + w + 1 || maxY < y - 1 || minY > y + h + 1;
    }

    private void Emit(uint textureId, ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<int> indices, DrawMode mode,
        bool premultiplyTint)
    {
        // rlgl starts a new draw with the default texture when the mode changes (a mesh after quads), so the
        // texture is set again after Begin; setting it before too keeps a draw of another texture from taking it.
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(mode);
        Rlgl.SetTexture(textureId);
        if (indices.IsEmpty)
        {
            foreach (var v in vertices) Vertex(v, premultiplyTint);
        }
        else
        {
            foreach (var i in indices)
                if ((uint)i < (uint)vertices.Length) Vertex(vertices[i], premultiplyTint);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Vertex(in DrawVertex v, bool premultiplyTint)
    {
        var c = premultiplyTint ? GpuColor.ToRaylibPremultiplied(v.color) : GpuColor.ToRaylib(v.color);
        var p = ToPixels(v.position);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(v.uv.X, v.uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    public void Dispose()
    {
        _maskShader?.Dispose();
        _directMaskShader?.Dispose();
        _directMaskShader = null;
        _cutoffShader?.Dispose();
        _maskBuffer?.Dispose();
        _glow?.Dispose();
        _glowPicture?.Dispose();
        _backdrop?.Dispose();
        _backdrop = null;
        _backdropHolds = null;
        _glow = null;
        _glowPicture = null;
        _maskShader = null;
        _cutoffShader = null;
        _maskBuffer = null;
    }
}
