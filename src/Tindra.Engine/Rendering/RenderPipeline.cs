using System.Numerics;
using Tindra.Engine.Diagnostics;
using Tindra.Engine.Runtime;
using Tindra.Engine.Scene;
using Tindra.Engine.UI;

namespace Tindra.Engine.Rendering;

/// <summary>
/// The frame's drawing. Base cameras render in depth order, each followed by the overlay cameras of its stack
/// (drawn into the same picture without clearing). A base camera with an enabled <see cref="CameraGlow"/> draws
/// into the backend's bloom picture, which is bloomed and composited before its overlays draw. For each camera the visible renderables whose object layer is
/// in its culling mask are sorted — sorting layer, order in layer, distance from the camera (farther first), then
/// creation order — and drawn; the sprite masks it sees are drawn into the mask buffer first. After a camera
/// rendered its <c>rendered</c> event is raised. Camera and world canvases sort among the sprites of the cameras
/// that see them; screen-overlay canvases draw last, over every camera, in pixel space.
/// </summary>
public static class RenderPipeline
{
    private static IRenderBackend? _backend;
    private static int _installedEpoch = -1;
    private static int _backendEpoch = -1;
    private static readonly List<SortEntry> Entries = new();
    private static readonly List<IRenderable> Sorted = new();
    private static readonly List<SpriteMask> VisibleMasks = new();
    private static readonly SortEntryComparer Comparer = new();
    // Sorting through a comparer object makes a new delegate per call; one made once sorts without garbage.
    private static readonly Comparison<SortEntry> CompareEntries = Comparer.Compare;
    private static readonly List<Camera> FrameCameras = new();
    private static readonly List<IRenderable> Canvases = new();
    private static Camera? _overlayCamera;
    private static bool _rendering;

    /// <summary>The backend cameras draw with, until the next engine reset.</summary>
    public static IRenderBackend? Backend => _backendEpoch == EngineLoop.Epoch ? _backend : null;

    /// <summary>Raised at the start of every rendered frame (art re-rasterizing for a grown screen hooks here).</summary>
    public static event Action? FrameStarting;

    /// <summary>Makes <paramref name="backend"/> the drawing backend and renders every frame's cameras through it.</summary>
    public static void Install(IRenderBackend backend)
    {
        _backend = backend;
        _backendEpoch = EngineLoop.Epoch;
        if (EngineLoop.EnsureInstalled(ref _installedEpoch))
            EngineLoop.AddHook(FramePhase.Render, RenderFrame);
    }

    /// <summary>Renders every enabled base camera (and its stack) in depth order.</summary>
    public static void RenderFrame()
    {
        var backend = Backend;
        if (backend is null) return;
        SafeRaise(FrameStarting);
        _pass++;
        FrameCameras.Clear();
        FrameCameras.AddRange(Camera.allCameras); // a rendered handler may enable or disable cameras
        var partial = Runtime.Redraw.SkipUnchangedFrames && PlanPartialFrame(backend);
        if (partial && Areas.Count == 0)
        {
            Runtime.Redraw.NotePictureUnchanged();
            return;
        }
        if (!partial)
        {
            DrawFrame(backend, null);
            return;
        }
        // Each area is drawn whole on its own (its clear included), so areas that overlap draw the same pixels twice.
        foreach (var area in Areas) DrawFrame(backend, area);
    }

    private static void DrawFrame(IRenderBackend backend, PixelArea? area)
    {
        backend.RestrictFrame(area);
        try
        {
            backend.BeginFrame(FirstCameraCoversFrame());
            foreach (var camera in FrameCameras)
            {
                if (camera.isOverlay || !camera.isActiveAndEnabled) continue;
                RenderStack(backend, camera);
            }
            RenderOverlayCanvases(backend);
        }
        finally
        {
            backend.RestrictFrame(null);
        }
    }

    private static readonly List<PixelArea> Areas = new();

    /// <summary>Whether the first camera to draw clears the frame picture to an opaque colour (a camera that
    /// clears always clears its whole picture).</summary>
    private static bool FirstCameraCoversFrame()
    {
        foreach (var camera in FrameCameras)
        {
            if (camera.isOverlay || !camera.isActiveAndEnabled) continue;
            return camera.targetTexture is null && camera.clearFlags == CameraClearFlags.SolidColor &&
                camera.backgroundColor.a >= 1f;
        }
        return false;
    }

    private static readonly DrawRecorder Recorder = new();
    private static readonly FrameDamage Damage = new();
    private static int _damageEpoch = -1;

    /// <summary>The box around what the last drawn frame drew of the frame picture (the whole picture when it was
    /// drawn whole).</summary>
    public static PixelArea LastDrawnArea { get; private set; }

    /// <summary>Pixels the last drawn frame drew of the frame picture, summed over its areas.</summary>
    public static long LastDrawnPixels { get; private set; }

    /// <summary>Why the last drawn frame was drawn whole (null when it was drawn in areas or not at all): for the
    /// benchmark, which says what keeps a screen from partial redraws.</summary>
    public static string? LastWholeReason { get; private set; }

    /// <summary>
    /// Records what this frame would draw into the frame picture and compares it with the last frame: true with
    /// the areas that changed in <see cref="Areas"/> (none: nothing did), or false when the whole picture is drawn —
    /// when something on screen cannot be recorded (a renderable that draws by other means, a glow the backend
    /// cannot bring up to date by areas, a camera rendering into a texture or with listeners), after a resize or
    /// focus change, and when code asked for a redraw.
    /// </summary>
    private static bool PlanPartialFrame(IRenderBackend backend)
    {
        if (_damageEpoch != EngineLoop.Epoch)
        {
            _damageEpoch = EngineLoop.Epoch;
            Damage.Invalidate();
        }
        var width = Screen.width;
        var height = Screen.height;
        LastDrawnArea = new PixelArea(0, 0, width, height);
        LastDrawnPixels = LastDrawnArea.pixels;
        LastWholeReason = null;
        if (RecordFrame(backend, width, height) is { } unrecordable)
        {
            LastWholeReason = unrecordable;
            Damage.Invalidate();
            return false;
        }
        var partial = Damage.Compare(Recorder.Entries, width, height, Areas);
        Recorder.Clear();
        if ((Runtime.Redraw.LastCauses & (Runtime.RedrawCause.Requested | Runtime.RedrawCause.Window)) != 0)
        {
            LastWholeReason = (Runtime.Redraw.LastCauses & Runtime.RedrawCause.Window) != 0 ? "window" : "requested";
            return false;
        }
        if (!partial) LastWholeReason = "damage";
        if (!partial || Areas.Count == 0) return partial;
        var box = default(PixelArea);
        long pixels = 0;
        foreach (var a in Areas)
        {
            box = box.Union(a);
            pixels += a.pixels;
        }
        LastDrawnArea = box;
        LastDrawnPixels = pixels;
        return true;
    }

    /// <summary>Records the frame; null when it could be, else what kept it from being recorded.</summary>
    private static string? RecordFrame(IRenderBackend backend, int width, int height)
    {
        Recorder.Clear();
        var glowing = 0;
        foreach (var camera in FrameCameras)
        {
            if (!camera.isActiveAndEnabled) continue;
            if (camera.targetTexture is not null) return "camera target";
            if (camera.hasRenderedHandlers) return "camera listener";
            // A glow's areas are brought up to date one by one from stages it keeps: one glowing camera at most.
            if (!camera.isOverlay && GlowOf(camera) is { } glow && (++glowing > 1 || backend.PartialGlowReach(camera, glow) < 0))
                return "glow";
        }
        _rendering = true;
        try
        {
            foreach (var camera in FrameCameras)
            {
                if (camera.isOverlay || !camera.isActiveAndEnabled) continue;
                var glow = GlowOf(camera);
                var spread = glow is null ? 0 : backend.PartialGlowReach(camera, glow);
                var glowKey = glow is null ? 0 : HashCode.Combine(glow.threshold, glow.softKnee, glow.intensity, glow.blurPasses);
                if (Record(camera, width, height, camera.clearFlags == CameraClearFlags.SolidColor, spread, glowKey) is { } why)
                    return why;
                foreach (var overlay in camera.stack)
                {
                    if (!overlay.IsAlive() || !overlay.isActiveAndEnabled || ReferenceEquals(overlay, camera)) continue;
                    if (overlay.hasRenderedHandlers) return "camera listener";
                    if (Record(overlay, width, height, clear: false) is { } overlayWhy) return overlayWhy;
                }
            }
            Canvases.Clear();
            CanvasRegistry.CollectOverlayRenderables(Canvases);
            if (Canvases.Count == 0) return null;
            Recorder.BeginCamera(PixelCamera(), width, height, clear: false);
            foreach (var canvas in Canvases)
                if (!RecordOne(canvas)) return Unrecordable(canvas);
            Recorder.EndCamera();
            return null;
        }
        finally
        {
            Canvases.Clear();
            _rendering = false;
        }
    }

    private static CameraGlow? GlowOf(Camera camera) =>
        camera.GetComponent<CameraGlow>() is { isActiveAndEnabled: true } glow ? glow : null;

    private static readonly Dictionary<Type, string> UnrecordableNames = new();

    /// <summary>"unrecordable PaintManager": the kind of renderable that made the frame be drawn whole.</summary>
    private static string Unrecordable(IRenderable r)
    {
        var type = r.GetType();
        if (!UnrecordableNames.TryGetValue(type, out var name)) UnrecordableNames[type] = name = "unrecordable " + type.Name;
        return name;
    }

    private static string? Record(Camera camera, int width, int height, bool clear, int spread = 0, int glow = 0)
    {
        var list = CollectSorted(camera);
        foreach (var r in list)
            if (r is not IRecordableRenderable) return Unrecordable(r);
        var masked = NeedsMasks(list) && HasVisibleMasks(camera);
        // A glow brought up to date by areas is drawn without the mask buffer's passes: masked sprites under a
        // glow keep the whole frame. Particles, lines and canvases count only when a mask is there to clip them.
        if (masked && spread > 0) return "masked glow";
        Recorder.BeginCamera(camera, width, height, clear, spread, glow);
        if (masked) RecordMasks(camera);
        foreach (var r in list)
            if (!RecordOne(r)) return Unrecordable(r);
        Recorder.EndCamera();
        return null;
    }

    /// <summary>
    /// The masks the camera clips by, as entries of their own: a mask that moves, changes picture or cutoff damages
    /// its old and new place, which holds every pixel a masked sprite's clip can change in (inside or outside it).
    /// </summary>
    private static void RecordMasks(Camera camera)
    {
        CollectMasks(camera);
        foreach (var mask in VisibleMasks)
        {
            var before = Recorder.Entries.Count;
            mask.DrawShape(Recorder);
            for (var i = before; i < Recorder.Entries.Count; i++)
                Recorder.Entries[i] = Recorder.Entries[i] with { hash = HashCode.Combine(Recorder.Entries[i].hash, mask.alphaCutoff) };
        }
        VisibleMasks.Clear();
    }

    private static bool RecordOne(IRenderable renderable)
    {
        if (renderable is not IRecordableRenderable) return false;
        try
        {
            renderable.Draw(Recorder);
            return true;
        }
        catch (Exception)
        {
            return false; // the real draw reports it
        }
    }

    /// <summary>Draws the screen-overlay canvases over the frame picture, through a camera that maps pixels.</summary>
    private static void RenderOverlayCanvases(IRenderBackend backend)
    {
        Canvases.Clear();
        CanvasRegistry.CollectOverlayRenderables(Canvases);
        if (Canvases.Count == 0) return;
        var camera = PixelCamera();
        _rendering = true;
        try
        {
            var context = backend.BeginCamera(camera, null, clear: false);
            try
            {
                foreach (var canvas in Canvases)
                {
                    try { canvas.Draw(context); }
                    catch (Exception e) { Debug.LogException(e, $"drawing {Describe(canvas)}"); }
                }
            }
            finally
            {
                backend.EndCamera();
            }
        }
        catch (Exception e)
        {
            Debug.LogException(e, "drawing the overlay canvases");
        }
        finally
        {
            _rendering = false;
            Canvases.Clear();
        }
    }

    /// <summary>
    /// A camera whose world units are screen pixels (origin bottom-left), kept on an inactive persistent object so
    /// it never joins the camera list, scene searches or scene unloads.
    /// </summary>
    internal static Camera PixelCamera()
    {
        if (!_overlayCamera.IsAlive())
        {
            using (World.BeginConstruction())
            {
                var obj = new SceneObject("Overlay canvas camera");
                obj.SetActive(false);
                _overlayCamera = obj.AddComponent<Camera>();
            }
            World.MakePersistent(_overlayCamera!.gameObject);
        }
        var camera = _overlayCamera!;
        camera.orthographicSize = Screen.height / 2f;
        camera.transform.position = new Vector3(Screen.width / 2f, Screen.height / 2f, -10f);
        return camera;
    }

    /// <summary>Renders one camera now (and its stack, when it is a base camera) into its target, enabled or not.</summary>
    public static void RenderCamera(Camera camera)
    {
        var backend = Backend;
        if (backend is null)
        {
            Debug.LogWarning($"Camera '{camera.name}' cannot render: no render backend is installed.");
            return;
        }
        if (_rendering)
        {
            Debug.LogWarning($"Camera '{camera.name}' asked to render while a camera is rendering; skipped.");
            return;
        }
        _pass++;
        RenderStack(backend, camera);
    }

    private static void RenderStack(IRenderBackend backend, Camera baseCamera)
    {
        var target = baseCamera.targetTexture;
        if (target is { IsDestroyed: true }) return;
        var glowing = BeginGlow(backend, baseCamera, target);
        RenderOne(backend, baseCamera, target, baseCamera.clearFlags == CameraClearFlags.SolidColor, backdrop: glowing);
        if (glowing) EndGlow(backend, baseCamera);
        foreach (var overlay in baseCamera.stack)
        {
            if (!overlay.IsAlive() || !overlay.isActiveAndEnabled || ReferenceEquals(overlay, baseCamera)) continue;
            RenderOne(backend, overlay, target, clear: false);
        }
    }

    /// <summary>Routes the base camera into the backend's bloom picture when it has an enabled glow.</summary>
    private static bool BeginGlow(IRenderBackend backend, Camera baseCamera, RenderTexture? target)
    {
        var glow = baseCamera.GetComponent<CameraGlow>();
        if (glow is null || !glow.isActiveAndEnabled) return false;
        try
        {
            backend.BeginGlow(target, glow);
            return true;
        }
        catch (Exception e)
        {
            Debug.LogException(e, $"starting the glow of camera '{baseCamera.name}'");
            return false;
        }
    }

    private static void EndGlow(IRenderBackend backend, Camera baseCamera)
    {
        try { backend.EndGlow(); }
        catch (Exception e) { Debug.LogException(e, $"applying the glow of camera '{baseCamera.name}'"); }
    }

    private static void RenderOne(IRenderBackend backend, Camera camera, RenderTexture? target, bool clear, bool backdrop = false)
    {
        var list = CollectSorted(camera);
        var kept = KeepBackdrops && backdrop && clear && target is null ? KeepBackdrop(backend, camera, list) : 0;
        _rendering = true;
        IDrawContext context;
        try
        {
            context = backend.BeginCamera(camera, target, clear);
        }
        catch (Exception e)
        {
            _rendering = false;
            Debug.LogException(e, $"starting camera '{camera.name}'");
            return;
        }
        try
        {
            if (NeedsMasks(list))
            {
                CollectMasks(camera);
                backend.DrawMasks(VisibleMasks);
            }
            for (var i = kept; i < list.Count; i++)
            {
                var renderable = list[i];
                try { renderable.Draw(context); }
                catch (Exception e) { Debug.LogException(e, $"drawing {Describe(renderable)}"); }
            }
        }
        finally
        {
            try { backend.EndCamera(); }
            catch (Exception e) { Debug.LogException(e, $"ending camera '{camera.name}'"); }
            _rendering = false;
        }
        try { camera.RaiseRendered(); }
        catch (Exception e) { Debug.LogException(e, $"camera '{camera.name}' rendered handler"); }
    }

    /// <summary>Whether a glowing camera's unchanged first drawings are kept as a picture and copied (see
    /// <see cref="KeepBackdrop"/>); off, every frame draws them (tests compare the two).</summary>
    public static bool KeepBackdrops { get; set; } = true;

    private sealed class BackdropState
    {
        public List<int> Last = new();
        public List<int> Now = new();
        public long Pass = -1;
        public int Stable;
        public int Fingerprint;
        /// <summary>How many first drawings the kept picture holds, and their fingerprint.</summary>
        public int Held;
        public int HeldFingerprint;
        /// <summary>Frames in a row whose unchanged first drawings went past those the picture holds.</summary>
        public int Longer;
    }

    /// <summary>
    /// Frames in a row the unchanged first drawings must reach past those the kept picture holds before it is made
    /// again with them: drawings that settle one after another (the copies of a finished stroke, say) then cost one
    /// new picture, not one a frame, and are drawn as they are meanwhile.
    /// </summary>
    internal const int BackdropGrowthFrames = 12;

    /// <summary>Counts frames and on-demand camera renders, so the areas of one frame are known as one.</summary>
    private static long _pass;

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Camera, BackdropState> Backdrops = new();
    private static readonly DrawRecorder BackdropRecorder = new();
    private static List<IRenderable>? _backdropList;
    private static int _backdropCount;
    private static readonly Action<IDrawContext> DrawBackdrop = context =>
    {
        for (var i = 0; i < _backdropCount; i++)
        {
            var r = _backdropList![i];
            try { r.Draw(context); }
            catch (Exception e) { Debug.LogException(e, $"drawing {Describe(r)}"); }
        }
    };

    /// <summary>
    /// How many of the first renderables of a glowing camera drew just what they drew last frame (a sky, finished
    /// lines), so that the backend can keep a picture of them with the clear and copy it in place of drawing them
    /// (<see cref="IRenderBackend.UseBackdrop"/>); 0 when it does not. A renderable is compared by the fingerprint
    /// of its recorded calls; the first that differs, cannot be recorded or uses masks ends the run.
    /// </summary>
    private static int KeepBackdrop(IRenderBackend backend, Camera camera, List<IRenderable> list)
    {
        var state = Backdrops.GetOrCreateValue(camera);
        // The areas of one frame share one comparison with the frame before: an area compared with the area
        // before it would find everything unchanged and ask for another picture.
        if (state.Pass == _pass) return state.Stable == 0 ? 0 : UseBackdrop(backend, camera, list, state.Stable, state.Fingerprint);
        state.Pass = _pass;
        state.Stable = 0;
        var (last, now) = (state.Last, state.Now);
        now.Clear();
        var stable = 0;
        BackdropRecorder.Clear();
        BackdropRecorder.BeginCamera(camera, Screen.width, Screen.height, clear: true);
        var frameHash = BackdropRecorder.Entries[0].GetHashCode();
        _rendering = true;
        try
        {
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is not IRecordableRenderable || list[i] is SpriteRenderer { maskInteraction: not MaskInteraction.None }) break;
                var from = BackdropRecorder.Entries.Count;
                try { list[i].Draw(BackdropRecorder); }
                catch (Exception) { break; } // the real draw reports it
                var hash = new HashCode();
                for (var e = from; e < BackdropRecorder.Entries.Count; e++) hash.Add(BackdropRecorder.Entries[e]);
                now.Add(hash.ToHashCode());
                if (i >= last.Count || last[i] != now[i]) break;
                stable = i + 1;
            }
        }
        finally
        {
            _rendering = false;
            BackdropRecorder.EndCamera();
            BackdropRecorder.Clear();
            (state.Last, state.Now) = (now, last);
        }
        if (stable == 0) return 0;
        if (state.Held > 0 && stable > state.Held && PrefixFingerprint(frameHash, now, state.Held) == state.HeldFingerprint &&
            ++state.Longer < BackdropGrowthFrames)
        {
            state.Stable = state.Held;
            state.Fingerprint = state.HeldFingerprint;
            return UseBackdrop(backend, camera, list, state.Held, state.HeldFingerprint);
        }
        state.Longer = 0;
        state.Stable = state.Held = stable;
        state.Fingerprint = state.HeldFingerprint = PrefixFingerprint(frameHash, now, stable);
        return UseBackdrop(backend, camera, list, stable, state.Fingerprint);
    }

    private static int PrefixFingerprint(int frameHash, List<int> hashes, int count)
    {
        var fingerprint = new HashCode();
        fingerprint.Add(frameHash);
        for (var i = 0; i < count; i++) fingerprint.Add(hashes[i]);
        return fingerprint.ToHashCode();
    }

    private static int UseBackdrop(IRenderBackend backend, Camera camera, List<IRenderable> list, int stable, int fingerprint)
    {
        _backdropList = list;
        _backdropCount = stable;
        _rendering = true;
        try
        {
            return backend.UseBackdrop(camera, fingerprint, DrawBackdrop) ? stable : 0;
        }
        catch (Exception e)
        {
            Debug.LogException(e, $"keeping the backdrop of camera '{camera.name}'");
            return 0;
        }
        finally
        {
            _rendering = false;
            _backdropList = null;
        }
    }

    /// <summary>What <paramref name="camera"/> draws, in drawing order (a fresh list).</summary>
    public static List<IRenderable> VisibleSorted(Camera camera) => new(CollectSorted(camera));

    /// <summary>The sprite masks <paramref name="camera"/> sees (a fresh list).</summary>
    public static List<SpriteMask> VisibleMasksOf(Camera camera)
    {
        CollectMasks(camera);
        return new List<SpriteMask>(VisibleMasks);
    }

    private static List<IRenderable> CollectSorted(Camera camera)
    {
        Entries.Clear();
        var all = RenderRegistry.All;
        var cameraPosition = camera.transform.position;
        var forward = camera.transform.forward;
        for (var i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (!RenderRegistry.IsLive(r) || !r.isVisible) continue;
            if (!LayerMask.Contains(camera.cullingMask, r.objectLayer)) continue;
            Entries.Add(new SortEntry(r, r.sortingLayerIndex, r.sortingOrder, Distance(r, cameraPosition, forward),
                r.creationIndex));
        }
        Canvases.Clear();
        CanvasRegistry.CollectCameraRenderables(Canvases);
        foreach (var r in Canvases)
        {
            if (!LayerMask.Contains(camera.cullingMask, r.objectLayer)) continue;
            Entries.Add(new SortEntry(r, r.sortingLayerIndex, r.sortingOrder, Distance(r, cameraPosition, forward),
                r.creationIndex));
        }
        Canvases.Clear();
        Entries.Sort(CompareEntries);
        Sorted.Clear();
        foreach (var e in Entries) Sorted.Add(e.Renderable);
        Entries.Clear();
        return Sorted;
    }

    /// <summary>Distance along the camera's view axis; objects give their position, others their depth.</summary>
    private static float Distance(IRenderable r, Vector3 cameraPosition, Vector3 forward)
    {
        var position = r is Component c ? c.transform.position : new Vector3(cameraPosition.X, cameraPosition.Y, r.sortingDepth);
        return Vector3.Dot(position - cameraPosition, forward);
    }

    private static bool NeedsMasks(List<IRenderable> list)
    {
        // Renderers of other kinds (canvases, particles) may use masks too; the backend skips an empty mask pass.
        foreach (var r in list)
            if (r is not SpriteRenderer s || s.maskInteraction != MaskInteraction.None) return true;
        return false;
    }

    private static bool HasVisibleMasks(Camera camera)
    {
        foreach (var m in RenderRegistry.Masks)
            if (RenderRegistry.IsLive(m) && m.isVisible && LayerMask.Contains(camera.cullingMask, m.objectLayer))
                return true;
        return false;
    }

    private static void CollectMasks(Camera camera)
    {
        VisibleMasks.Clear();
        foreach (var m in RenderRegistry.Masks)
            if (RenderRegistry.IsLive(m) && m.isVisible && LayerMask.Contains(camera.cullingMask, m.objectLayer))
                VisibleMasks.Add(m);
    }

    private static string Describe(IRenderable r) => r is Component c ? $"{c.GetType().Name} on '{c.name}'" : r.GetType().Name;

    private static void SafeRaise(Action? handler)
    {
        if (handler is null) return;
        try { handler(); }
        catch (Exception e) { Debug.LogException(e, "render frame start"); }
    }

    private readonly record struct SortEntry(IRenderable Renderable, int Layer, int Order, float Distance, long Creation);

    private sealed class SortEntryComparer : IComparer<SortEntry>
    {
        public int Compare(SortEntry a, SortEntry b)
        {
            var c = a.Layer.CompareTo(b.Layer);
            if (c != 0) return c;
            c = a.Order.CompareTo(b.Order);
            if (c != 0) return c;
            c = b.Distance.CompareTo(a.Distance); // farther first
            if (c != 0) return c;
            return a.Creation.CompareTo(b.Creation);
        }
    }
}
