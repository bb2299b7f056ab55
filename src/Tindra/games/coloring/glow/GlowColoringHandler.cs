/*
 * Turns the first touch into line objects and keeps them in two stacks that undo, redo and delete
 * work on. Awake captures the camera, event system and canvas; Start stacks the cameras and wires
 * buttons and toggles. Update then runs a stroke: CreateTrailObj on Began, UpdatePosition on
 * Moved, EndStroke on Ended. The colour toggles write _activeColor, which CreateTrailObj reads for
 * the next line. Creation and movement are virtual, and MakeCopy lets a subclass hang copies under
 * a line.
 */
using Tindra.App;
using Tindra.Engine.Input;
using Tindra.Engine.Rendering.Lines;
using Tindra.Engine.UI;

namespace Tindra.Games.Coloring.Glow;

/// <summary>
/// Free glow drawing: every stroke of a finger on the dark sky becomes one glowing line object, in the rainbow or
/// a solid colour. Undo, redo and delete-all act on whole lines; the panels slide away while a finger draws.
/// The play's own camera blooms the lines; the main camera is stacked above it and draws the interface crisp.
/// </summary>
public class GlowColoringHandler : Component
{
    /// <summary>The interface layer: the main camera draws only it while it is stacked over the glowing camera.</summary>
    public const int InterfaceLayer = 5;

    public static GlowColoringHandler? Instance { get; private set; }

    public Canvas? _canvas;
    public Template? _trailTemplate;
    public Camera? _postProcessingCamera;
    public Button? _undoBtn, _redoBtn, _deleteBtn;
    public AudioClip? _tapClip, _deleteClip;
    public SceneObject? _togglesParent;
    public UIPanelVisibilityHandler? _uiPanelVisibilityHandler;
    public float brushWidth = 0.1f;
    public float eraserWidth = 0.8f;
    public bool isEraser;

    protected Camera? _camera;
    protected EventSystem? _eventSystem;
    protected Canvas? _graphicRaycaster;
    /// <summary>
    /// The colour of the next line; all four channels at zero stand for the rainbow (see
    /// IsRainbow).
    /// </summary>
    public Color _activeColor;
    public SceneObject? CurrentTrailObj;
    protected Transform? _trailParentTransform;
    /// <summary>
    /// Visible lines, newest on top. Undone lines move to _redoStack inactive but not destroyed, so
    /// Redo only has to switch them on again.
    /// </summary>
    public readonly Stack<SceneObject> _drawingStack = new();
    public readonly Stack<SceneObject> _redoStack = new();
    /// <summary>
    /// The sorting order the next line will get. It rises with each new line and undo does not
    /// lower it, so a line brought back by Redo keeps its old place among the others.
    /// </summary>
    public int currentTrailSortingIndex;
    public bool mouseButtonDown;
    public List<SceneObject> hidingCanvasList = new();

    private int _mainCullingMask;
    /// <summary>
    /// Set once StackCameras has changed the main camera; without it OnDestroy would write back a
    /// culling mask that was never saved.
    /// </summary>
    private bool _stacked;
    private readonly List<RaycastHit> _hits = new();

    public Transform? TrailParent => _trailParentTransform;

    protected override void Awake()
    {
        Instance = this;
        _camera = Camera.main;
        _eventSystem = EventSystem.current;
        // Copied once here, as is the canvas in hidingCanvasList, so _canvas has to be assigned
        // before Awake; a later assignment would not reach the touch test.
        _graphicRaycaster = _canvas;
        _drawingStack.Clear();
        _redoStack.Clear();
        hidingCanvasList = new List<SceneObject>();
        if (_canvas is not null) hidingCanvasList.Add(_canvas.gameObject);
        if (GlowSelectionHandler.instance is { } picker && picker.IsAlive()) hidingCanvasList.AddRange(picker.toDisableWhileScreenShot);
    }

    protected override void Start()
    {
        // Stays the choice when there are no toggles; otherwise InitToggles ends by putting the
        // rainbow in its place.
        _activeColor = ColorProvider.GetColor(0);
        var trailParent = new SceneObject("Trail Parent", transform);
        _trailParentTransform = trailParent.transform;
        StackCameras();
        _undoBtn?.onClick.AddListener(Undo);
        _redoBtn?.onClick.AddListener(Redo);
        _deleteBtn?.onClick.AddListener(DeleteAll);
        InitToggles();
        UpdateButtons();
    }

    /// <summary>The main camera goes over the glowing camera, drawing only the interface, at the same height.</summary>
    private void StackCameras()
    {
        _camera ??= Camera.main;
        if (_camera is null || _postProcessingCamera is null) return;
        // Saved before the mask is overwritten below, because OnDestroy restores this value.
        _mainCullingMask = _camera.cullingMask;
        _camera.isOverlay = true;
        _camera.cullingMask = 1 << InterfaceLayer;
        if (!_postProcessingCamera.stack.Contains(_camera)) _postProcessingCamera.stack.Add(_camera);
        if (_canvas is not null) _canvas.worldCamera = _camera;
        var p = _camera.transform.position;
        // Touches are converted to world points by the main camera while the other camera shows
        // the lines, so a difference in height would draw each line above or below the finger.
        _camera.transform.position = new Vector3(p.X, _postProcessingCamera.transform.position.Y, p.Z);
        _stacked = true;
    }

    private void InitToggles()
    {
        if (_togglesParent is null) return;
        var toggles = _togglesParent.transform;
        // Child 0 is the rainbow, so child i takes colour i - 1: child 1 gets colour 0 and child 9
        // colour 8, the last in the table, which GetColor also returns for further children. The
        // colour is a local of the loop body, so each lambda keeps its own.
        for (var i = 1; i < toggles.childCount; i++)
        {
            var color = ColorProvider.GetColor(i - 1);
            toggles.GetChild(i).gameObject.AddComponent<ColorSelectionToggleHandler>().InitToggle(color, () =>
            {
                PlayTapSound();
                _activeColor = color;
                isEraser = false;
            });
        }
        if (toggles.childCount == 0) return;
        var rainbow = toggles.GetChild(0).gameObject;
        rainbow.AddComponent<ColorSelectionToggleHandler>().InitToggle(Color.white, () =>
        {
            PlayTapSound();
            _activeColor = new Color(0, 0, 0, 0);
        });
        // The play starts with the rainbow, chosen quietly: no pop, whose end would free touches under a cover.
        if (rainbow.GetComponent<Toggle>() is { } first) first.SetIsOnWithoutNotify(true);
        // Set by hand because the quiet switch above runs no listener. It also overrides a solid
        // colour that a toggle already on applied during the loop.
        _activeColor = new Color(0, 0, 0, 0);
    }

    // ------------------------------------------------------------------ touch

    protected override void Update()
    {
        // Only touch 0 draws; further fingers are ignored. While it is over the interface, Began
        // and Moved are dropped, so a running line stands still until the finger comes out again.
        if (Input.touchCount == 0) return;
        var touch = Input.GetTouch(0);
        if (_eventSystem is not null && _eventSystem.IsPointerOverGameObject(touch.fingerId))
        {
            // A finger lifted over a button still ends its stroke, so the panels come back and the sparkles fade.
            if (touch.phase == TouchPhase.Ended && mouseButtonDown) EndStroke();
            return;
        }
        switch (touch.phase)
        {
            case TouchPhase.Began:
                if (!IsValidTouch(touch.position)) return;
                _uiPanelVisibilityHandler?.SetVisibility(false);
                CreateTrailObj(GetMousePosition(touch.position));
                mouseButtonDown = true;
                break;
            // There is a current line only after a valid Began, so a finger that went down on a
            // button and slid onto the sky draws nothing.
            case TouchPhase.Moved when CurrentTrailObj.IsAlive():
                var p = GetMousePosition(touch.position);
                UpdatePosition(new Vector3(p, 0));
                break;
            case TouchPhase.Ended:
                EndStroke();
                break;
        }
    }

    /// <summary>
    /// Lets go of the line without touching the stacks: it stays in _drawingStack as a finished
    /// line, and later moves are ignored until the next Began.
    /// </summary>
    private void EndStroke()
    {
        CurrentTrailObj = null;
        mouseButtonDown = false;
        _uiPanelVisibilityHandler?.SetVisibility(true);
    }

    public bool IsMouseOverUI() => _eventSystem?.IsPointerOverGameObject() ?? false;

    public bool IsTouchOverUI() => Input.touchCount > 0 && (_eventSystem?.IsPointerOverGameObject(Input.GetTouch(0).fingerId) ?? false);

    /// <summary>A touch draws only where the play's interface has nothing.</summary>
    public bool IsValidTouch(Vector2 screenPosition)
    {
        // Without a canvas there is nothing to hit, so every position counts as free. The hit list
        // is a field reused between touches.
        if (_graphicRaycaster is null) return true;
        _hits.Clear();
        _graphicRaycaster.Raycast(screenPosition, _hits);
        return _hits.Count == 0;
    }

    public Vector2 GetMousePosition(Vector2 screenPosition)
    {
        var camera = _camera ?? Camera.main;
        // Without a camera the screen position is returned unconverted.
        if (camera is null) return screenPosition;
        var p = camera.ScreenToWorldPoint(new Vector3(screenPosition.X, screenPosition.Y, 0));
        return new Vector2(p.X, p.Y);
    }

    // ------------------------------------------------------------------ lines

    public virtual void CreateTrailObj(Vector2 targetPos)
    {
        if (_trailTemplate is null) return;
        var line = _trailTemplate.Instantiate(new Vector3(targetPos, 0), Quaternion.Identity, _trailParentTransform);
        CurrentTrailObj = line;
        if (line.GetComponent<TrailHandler>() is { } trail)
        {
            if (isEraser) SetTrailWidth_Eraser(trail);
            else SetTrailWidth_Brush(trail);
            if (IsRainbow(_activeColor)) trail.SetRainbowColor();
            else trail.SetColor(_activeColor);
        }
        if (line.GetComponent<TrailRenderer>() is { } renderer) renderer.sortingOrder = currentTrailSortingIndex;
        IncreaseTrailSortingIndex();
        _drawingStack.Push(line);
        // The count is checked first because DestroyAndClearStack plays the delete sound even for
        // an empty stack.
        if (_redoStack.Count > 0) DestroyAndClearStack(_redoStack);
        UpdateButtons();
    }

    public virtual void UpdatePosition(Vector3 pos)
    {
        // Moving the object is enough to draw, since its trail renderer leaves the line behind it.
        if (CurrentTrailObj.IsAlive()) CurrentTrailObj!.transform.position = pos;
    }

    /// <summary>
    /// Compares the squared length of the four channels with a tiny limit rather than testing for
    /// exact zeros. Opaque black has alpha 1, so its sum is 1 and it counts as a solid colour.
    /// </summary>
    public static bool IsRainbow(Color c) => c.r * c.r + c.g * c.g + c.b * c.b + c.a * c.a < 1e-10f;

    /// <summary>A copy (mirror or mandala arm) under the line, drawn like it and starting without a streak.</summary>
    protected SceneObject? MakeCopy(Template? template, SceneObject line, Vector2 at)
    {
        if (template is null) return null;
        var copy = template.Instantiate(line.transform);
        copy.transform.position = new Vector3(at, 0);
        // Expects the line to have been created already: if it got order 4, the index has since
        // moved to 5, and 5 - 1 puts the copy on the same level.
        if (copy.GetComponent<TrailRenderer>() is { } renderer) renderer.sortingOrder = currentTrailSortingIndex - 1;
        var source = line.GetComponent<TrailHandler>();
        if (copy.GetComponent<TrailHandler>() is { } trail)
        {
            // Width and colour come from the line itself, not from the current choice; brushWidth
            // serves only when the line has no trail handler or renderer.
            trail.SetTrailWidth(source?._trailRenderer?.startWidth ?? brushWidth);
            if (source is null || IsRainbow(source.GetColor())) trail.SetRainbowColor();
            else trail.SetColor(source.GetColor());
            trail.Clear();
        }
        return copy;
    }

    public bool GetIsEraser() => isEraser;

    public int GetCurrentTrailSortingIndex() => currentTrailSortingIndex;

    public void IncreaseTrailSortingIndex() => currentTrailSortingIndex++;

    public void SetTrailWidth_Brush(TrailHandler trailHandler) => trailHandler.SetTrailWidth(brushWidth);

    public void SetTrailWidth_Eraser(TrailHandler trailHandler) => trailHandler.SetTrailWidth(eraserWidth);

    // ------------------------------------------------------------------ editing

    public void Undo()
    {
        // The pop needs the button's transform, so without a button nothing is undone. The stack
        // is tested again inside the callback, since the animator decides when that runs and the
        // count may have changed.
        if (_drawingStack.Count == 0 || _undoBtn is null) return;
        ButtonAnimator.OnPointerClick(_undoBtn.transform, true, () =>
        {
            if (_drawingStack.Count == 0) return;
            var line = _drawingStack.Pop();
            line.SetActive(false);
            _redoStack.Push(line);
            PlayTapSound();
            UpdateButtons();
        }, null);
    }

    public void Redo()
    {
        if (_redoStack.Count == 0 || _redoBtn is null) return;
        ButtonAnimator.OnPointerClick(_redoBtn.transform, true, () =>
        {
            if (_redoStack.Count == 0) return;
            var line = _redoStack.Pop();
            // Only the newest undone line returns, on top of _drawingStack, so repeated redos
            // restore the lines in the order they were drawn.
            line.SetActive(true);
            _drawingStack.Push(line);
            PlayTapSound();
            UpdateButtons();
        }, null);
    }

    public void DeleteAll()
    {
        if (_deleteBtn is null) return;
        ButtonAnimator.OnPointerClick(_deleteBtn.transform, true, () =>
        {
            // Undone lines go too, so nothing can be brought back afterwards.
            DestroyAndClearStack(_drawingStack);
            DestroyAndClearStack(_redoStack);
            UpdateButtons();
        }, null);
    }

    public void DestroyAndClearStack(Stack<SceneObject> stack)
    {
        // Destroys first and clears after, as the stack holds the references the loop needs.
        foreach (var line in stack) Destroy(line);
        stack.Clear();
        PlayDeleteSound();
    }

    /// <summary>
    /// Has to run after each change to the stacks, as nothing else updates the buttons. Delete
    /// follows the visible lines only, so undoing the last one switches it off while redo stays on.
    /// </summary>
    public void UpdateButtons()
    {
        if (_undoBtn is not null) _undoBtn.interactable = _drawingStack.Count > 0;
        if (_deleteBtn is not null) _deleteBtn.interactable = _drawingStack.Count > 0;
        if (_redoBtn is not null) _redoBtn.interactable = _redoStack.Count > 0;
    }

    public void TakeScreenshot()
    {
        PlayTapSound();
        if (NativeGalleryHandler.Instance.IsAlive()) NativeGalleryHandler.Instance!.SaveToGallery(hidingCanvasList);
    }

    public void PlayTapSound() => PluginManager.Instance?.PlaySound(_tapClip);

    public void PlayDeleteSound() => PluginManager.Instance?.PlaySound(_deleteClip);

    protected override void OnDestroy()
    {
        // If another handler has already taken Instance in its Awake, that reference must survive
        // this one's end.
        if (ReferenceEquals(Instance, this)) Instance = null;
        // The next play (or the next activity) finds the main camera as it was.
        if (_stacked && _camera.IsAlive())
        {
            _camera!.isOverlay = false;
            _camera.cullingMask = _mainCullingMask;
            if (_postProcessingCamera.IsAlive()) _postProcessingCamera!.stack.Remove(_camera);
        }
    }
}
