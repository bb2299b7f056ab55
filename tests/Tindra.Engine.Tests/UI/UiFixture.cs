/*
 * Provides the shared ground for the UI tests: a headless engine, scripted touches, builders for
 * cameras, canvases and images, and recording doubles for events, drawing and raycasts. A test
 * builds its scene, queues touches and calls Run, after which it reads widget state, the Events
 * list or the host's log. Components deriving from EventLog write to the static Events list,
 * whereas RecordingDrawContext keeps its records per instance and is handed to a canvas's Draw by
 * the test.
 */
using System.Numerics;
using Tindra.Engine.Backends.Headless;
using Tindra.Engine.Input;
using Tindra.Engine.Mathematics;
using Tindra.Engine.Rendering;
using Tindra.Engine.Scene;
using Tindra.Engine.UI;
using RawInput = Tindra.Engine.Input.Input;

namespace Tindra.Engine.Tests.UI;

/// <summary>
/// A fresh engine with scripted input on the default 540×960 screen. Canvases use the 1080×1920 reference, so one
/// canvas unit is half a pixel; <see cref="Px"/> maps a canvas point (from the centre) to the screen.
/// </summary>
public class UiFixture : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host and the touch source both
    /// exist by the time the input is installed.
    /// </summary>
    public readonly HeadlessHost Host = new();
    public readonly ScriptedInputSource Touch = new();
    /// <summary>
    /// Static so that log components can append without a reference to the fixture. It outlives a
    /// single test, which is why the constructor empties it.
    /// </summary>
    public static readonly List<string> Events = new();

    public UiFixture()
    {
        RawInput.Install(Touch);
        Events.Clear();
    }

    public void Dispose() => Host.Dispose();

    /// <summary>Screen pixel of a canvas point given from the canvas centre.</summary>
    public static Vector2 Px(float x, float y) => new(270 + x * 0.5f, 480 + y * 0.5f);

    /// <summary>Runs frames until every queued input step was applied, plus one.</summary>
    public void Run()
    {
        while (!Touch.idle) Host.Step();
        // With an empty queue the loop is skipped and this is the only frame that runs.
        Host.Step();
    }

    /// <summary>
    /// The camera stands at z = -10, so objects left at z = 0 are 10 units away from it.
    /// </summary>
    public static Camera MakeCamera(string name = "Main Camera", float depth = 0)
    {
        var obj = new SceneObject(name) { tag = "MainCamera" };
        obj.transform.position = new Vector3(0, 0, -10);
        var cam = obj.AddComponent<Camera>();
        cam.depth = depth;
        return cam;
    }

    public static Canvas MakeCanvas(string name, RenderMode mode = RenderMode.ScreenSpaceOverlay, Camera? camera = null,
        int order = 0, string layer = "Default")
    {
        // The scope stays open until the render mode, camera, sorting and scaler are all in place,
        // and closes as the method returns. Keep new settings inside it, so that the canvas is
        // fully configured when construction ends.
        using (World.BeginConstruction())
        {
            var obj = new SceneObject(name);
            obj.AddComponent<RectTransform>();
            var canvas = obj.AddComponent<Canvas>();
            canvas.renderMode = mode;
            canvas.worldCamera = camera;
            canvas.sortingOrder = order;
            canvas.sortingLayerName = layer;
            obj.AddComponent<CanvasScaler>();
            return canvas;
        }
    }

    /// <summary>An image of the given size centred at (x, y) canvas units inside <paramref name="parent"/>.</summary>
    public static Image MakeImage(string name, Transform parent, float x = 0, float y = 0, float w = 200, float h = 200)
    {
        var rt = RectTransform.Create(name, parent);
        // Both anchors and the pivot are at the middle, so the size delta is the actual size and
        // the anchored position is the distance between the two centres.
        rt.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(x, y), new Vector2(w, h));
        return rt.gameObject.AddComponent<Image>();
    }

    public static T Log<T>(SceneObject obj, string label) where T : EventLog, new()
    {
        // The component is added before its label is set; that works because the handlers read the
        // label only when an event arrives.
        var log = obj.AddComponent<T>();
        log.label = label;
        return log;
    }
}

/// <summary>Records the pointer events it receives as "label:event".</summary>
public class EventLog : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler,
    IPointerExitHandler
{
    public string label = "";

    public void OnPointerDown(PointerEventData e) => UiFixture.Events.Add($"{label}:down");
    public void OnPointerUp(PointerEventData e) => UiFixture.Events.Add($"{label}:up");
    public void OnPointerClick(PointerEventData e) => UiFixture.Events.Add($"{label}:click");
    public void OnPointerEnter(PointerEventData e) => UiFixture.Events.Add($"{label}:enter");
    public void OnPointerExit(PointerEventData e) => UiFixture.Events.Add($"{label}:exit");
}

/// <summary>Also receives drags.</summary>
public class DragLog : EventLog, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public void OnBeginDrag(PointerEventData e) => UiFixture.Events.Add($"{label}:begin");
    /// <summary>
    /// A drag reports once per moving frame, so repeats in a row are folded into one entry: begin,
    /// drag, drag, drag, end becomes begin, drag, end. An event from another label in between
    /// starts a new entry. On an empty list LastOrDefault gives null, which differs from the text
    /// and lets the entry in.
    /// </summary>
    public void OnDrag(PointerEventData e) { if (UiFixture.Events.LastOrDefault() != $"{label}:drag") UiFixture.Events.Add($"{label}:drag"); }
    public void OnEndDrag(PointerEventData e) => UiFixture.Events.Add($"{label}:end");
}

/// <summary>Records draw calls: quads with their colours and clip pushes.</summary>
public sealed class RecordingDrawContext : IDrawContext
{
    public RecordingDrawContext(Camera camera) => this.camera = camera;

    public Camera camera { get; }
    /// <summary>
    /// Two opposite corners are enough for upright rectangles; texture, mask and the other two
    /// corners are dropped.
    /// </summary>
    public readonly List<(Vector3 Bl, Vector3 Tr, Color Color, RectF Uv)> Quads = new();
    /// <summary>
    /// Keeps each pushed rectangle even after it is popped, so a test can inspect clips once
    /// drawing is over.
    /// </summary>
    public readonly List<RectF> Clips = new();
    public readonly List<string> Texts = new();
    /// <summary>
    /// Pushes minus pops: 0 after a draw means they were balanced.
    /// </summary>
    public int ClipDepth;

    public void DrawQuad(Texture? texture, Vector3 bl, Vector3 br, Vector3 tr, Vector3 tl, RectF uv, Color color,
        MaskInteraction mask = MaskInteraction.None) => Quads.Add((bl, tr, color, uv));

    /// <summary>
    /// Meshes leave no trace, so a test cannot tell from this context whether one was drawn.
    /// </summary>
    public void DrawMesh(Texture? texture, ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<int> indices,
        BlendKind blend = BlendKind.Alpha, MaskInteraction mask = MaskInteraction.None) { }

    public void DrawText(FontAsset font, string text, Vector3 origin, Vector3 right, Vector3 up, float size, Color color) =>
        Texts.Add(text);

    public void PushClip(RectF worldRect) { Clips.Add(worldRect); ClipDepth++; }

    public void PopClip() => ClipDepth--;
}

/// <summary>Stands for sprites under the camera: one rectangle of world space with a fixed sort key.</summary>
public sealed class FakeSpriteRaycaster : IPointerRaycaster
{
    private readonly Camera _camera;
    private readonly SceneObject _target;
    private readonly RectF _worldRect;
    private readonly int _layer;
    private readonly int _order;

    public FakeSpriteRaycaster(Camera camera, SceneObject target, RectF worldRect, string layer = "Default", int order = 0)
    {
        _camera = camera;
        _target = target;
        _worldRect = worldRect;
        // The layer name is resolved once here, so the sort key carries the index that the name
        // had at construction.
        _layer = SortingLayers.IndexOf(layer);
        _order = order;
    }

    public bool isInterface => false;

    public void Raycast(Vector2 screenPosition, List<RaycastHit> results)
    {
        // Only X and Y of the converted point matter for the hit test, so the depth passed in is
        // 0.
        var world = _camera.ScreenToWorldPoint(new Vector3(screenPosition, 0));
        // A miss leaves the list untouched, since it is passed in by the caller and may already
        // hold other hits.
        if (!_worldRect.Contains(new Vector2(world.X, world.Y))) return;
        // Distance is measured along Z only: a target at z = 0 seen from z = -10 gives 10. It goes
        // into the sort key after camera depth, layer and order.
        var distance = _target.transform.position.Z - _camera.transform.position.Z;
        results.Add(new RaycastHit(_target, this, new RaycastSortKey(false, _camera.depth, _layer, _order, distance, 0), world));
    }
}
