/*
 * Runs the scene as two states, the whole hand (Showing_Hand true) and one nail close up. A nail
 * tap arrives through DetectClick.OnNailClick and starts the ZoomOnNail routine for
 * DetectClick.nail_Index; ShowHand starts ZoomOut for the way back. Both routines share the _zoom
 * handle, so starting one stops the other, and both move the view through MoveView. While a nail
 * is close up, the Select methods and SetBrushSize pass choices to PaintBrushController, and
 * IsColoring decides whether strokes are taken. Visits are recorded in isfingureselect, and once
 * all five are set ZoomOut offers the Next button and ShowVictoryScreen is allowed to run.
 */
using Tindra.App;
using Tindra.Engine.Painting;
using Tindra.Engine.Physics;
using Tindra.Engine.Tweens;
using Tindra.Engine.UI;
using Tindra.Games.Beauty.Hints;
using Tindra.Games.Beauty.LayerBrush;

namespace Tindra.Games.Beauty.NailArt;

/// <summary>
/// Runs the nail art: the whole-hand view where a nail is chosen, the zoom onto it with the tool menu and its
/// panels (colours, gradients, glitters, patterns, stickers), brush sizes and the eraser, the zoom back out, and
/// the Next button once all five nails were visited, which ends with the final picture of the hand.
/// </summary>
public sealed partial class GamePlayHandler : Component
{
    /// <summary>
    /// The orthographic size of the whole-hand view, and the divisor for the backdrop's scale in
    /// MoveView, so the backdrop has scale 1 exactly at this zoom.
    /// </summary>
    public const float m_Default_Camera_Zoom = 7.68f;
    /// <summary>
    /// Must equal the first entry of NailArtContent.Colors, because ResetForNewNail sets this
    /// colour on the brush and marks button 0 as chosen.
    /// </summary>
    public const string DefaultColor = "#FF9900";
    public const float PageStep = 650f;
    /// <summary>
    /// The whole-hand view reaches 7.68 units below its centre, so y = -11.58 starts the hand's
    /// origin under the bottom edge and the tween brings it up into the picture.
    /// </summary>
    public static readonly Vector3 VictoryHandFrom = new(5f, -11.58f, -1f), VictoryHandTo = new(1.2f, -2.5f, -1f);
    public const float VictoryHandTurn = 26f;

    /// <summary>
    /// Set in Awake. OnDestroy clears it only when it still points to this object, so an old
    /// handler going away late cannot wipe out its successor.
    /// </summary>
    public static GamePlayHandler? Instance { get; private set; }

    public Texture_Holder m_Texture_Data = new();
    public Sticker_Stencil_Holder m_Sticker_Stencil_Data = new();
    public Finger m_Thumb = new(), m_Index = new(), m_Middle = new(), m_Ring = new(), m_Pinky = new();
    /// <summary>
    /// Rebuilt in Awake from thumb to pinky. The position here is the same index as
    /// DetectClick.index, nail_Index and isfingureselect, so the order must not change in one place
    /// alone.
    /// </summary>
    public List<Finger> m_FingersList = new();
    public SceneObject? m_Color, m_Gradient, m_Pattern, m_Glitter, m_Stickers, m_Stencil;
    public List<SceneObject> m_Color_Content = new(), m_Gradient_Content = new(), m_Pattern_Content = new(),
        m_Glitter_Content = new(), m_Stickers_Content = new(), m_Stencil_Content = new(), m_Nail_Selection_Content = new(),
        m_Tool_Selection_Content = new(), m_Hand_Color_Panel_Content = new();
    public SceneObject? m_Tool_Selection, m_Tools_Panel, m_Nail_Selection;
    public SceneObject? m_Show_Hand_button, m_Next_button;
    public SceneObject? m_Scale_Slider, m_Rotation_Slider, m_Pattern_Scale_Slider;
    public SceneObject? eraser_obj, brush_small_obj, brush_medium_obj, brush_big_obj;
    public SceneObject? backgroundimage;
    public SceneObject[] victoryscreen = Array.Empty<SceneObject>();
    public Canvas? _canvas;
    public SceneObject? handParent, handParent_dragAndMove;
    /// <summary>The expanding skin-tone menu, shown with the whole hand.</summary>
    public SceneObject? skinToneMenu;
    public Image[] showBrushImageVisualsArray = Array.Empty<Image>();
    public Image[] brushColorsVisualsArray = Array.Empty<Image>();
    public Vector3 m_Default_Camera_Position = new(0, 0, -10);
    public Vector3 m_Default_Camera_Rotation = Vector3.Zero;
    public float defaultMoveDuration = 1f;
    public float adjustforbanerad = 200f;

    public Camera? m_Main_Camera;
    /// <summary>
    /// Flips at the start of each zoom, before the camera moves: false as soon as a nail is chosen,
    /// true as soon as the way back begins.
    /// </summary>
    public bool Showing_Hand = true;
    /// <summary>
    /// The mode to come back to. ZoomOut leaves it untouched, so zooming onto the same nail again
    /// restores painting or sticker placing as it was.
    /// </summary>
    public bool isColoring = true;
    public SceneObject? m_Previous_Tool;
    public bool isActivationInProcess;
    /// <summary>
    /// The nail zoomed onto last. It starts at -1, which matches no nail, so the first choice
    /// counts as a new nail and gets the full reset.
    /// </summary>
    public int previousindex = -1;
    public List<bool> isfingureselect = new() { false, false, false, false, false };

    /// <summary>
    /// The zoom routine in progress, in or out; null once it has run to its end.
    /// </summary>
    private RoutineHandle? _zoom;
    private readonly List<Tween> _cameraTweens = new();

    private static NailArtManager? Sounds => NailArtManager.instance;

    private static void PlaySound(AudioClip? clip) => Sounds?.PlaySound(clip);

    private static PaintController? Painter => PaintController.Current;

    /// <summary>True while a nail is zoomed on (or being zoomed on).</summary>
    public bool IsZoomed => !Showing_Hand;

    /// <summary>True when every nail has been visited at least once.</summary>
    public bool AllNailsVisited => isfingureselect.Count == 5 && isfingureselect.TrueForAll(v => v);

    /// <summary>
    /// Sets up the whole-hand state. It reads the fingers, buttons and canvas from the public
    /// fields, so these have to be assigned before it runs.
    /// </summary>
    protected override void Awake()
    {
        Instance = this;
        Show(brush_small_obj, false);
        Show(brush_medium_obj, false);
        Show(brush_big_obj, false);
        m_Previous_Tool = m_Color;
        m_Main_Camera = Camera.main;
        if (m_Main_Camera is not null)
        {
            m_Main_Camera.orthographicSize = m_Default_Camera_Zoom;
            m_Main_Camera.transform.position = m_Default_Camera_Position;
            m_Main_Camera.transform.eulerAngles = m_Default_Camera_Rotation;
            if (_canvas is { renderMode: RenderMode.ScreenSpaceCamera }) _canvas.worldCamera = m_Main_Camera;
        }
        HandlerSliders(false);
        ResetTools();
        Show(m_Show_Hand_button, false);
        Show(m_Next_button, false);
        Show(eraser_obj, false);
        Show(m_Tools_Panel, false);
        StickerList.Clear();
        // The list is filled here and not at construction, since the five finger fields are
        // replaced after the handler has been created.
        m_FingersList = new List<Finger> { m_Thumb, m_Index, m_Middle, m_Ring, m_Pinky };
        foreach (var finger in m_FingersList) SetDetect(finger, false);
        foreach (var finger in m_FingersList) SetDetect(finger, true, collider: true);
        // Without animation SetAllMarks also marks skin tone 0; later calls, made for a new nail,
        // leave that mark alone.
        SetAllMarks(animate: false);
    }

    /// <summary>
    /// Kills the camera tweens as well, so none goes on writing to the camera or backdrop once the
    /// handler is gone.
    /// </summary>
    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        foreach (var tween in _cameraTweens) tween.Kill();
    }

    /// <summary>
    /// OnNailClick is a static event, so it must be paired with the removal in OnDisable; a handler
    /// left subscribed would be kept alive and go on answering taps.
    /// </summary>
    protected override void OnEnable() => DetectClick.OnNailClick += StartNailColoring;

    protected override void OnDisable() => DetectClick.OnNailClick -= StartNailColoring;

    protected override void Start()
    {
        if (handParent is not null) handParent.SetActive(true);
        foreach (var finger in m_FingersList) SetPainting(finger, false);
        ShowNailSelection();
    }

    protected override void Update() => WatchStickerHint();

    /// <summary>A fresh process has no handler.</summary>
    public static void ResetForNewProcess() => Instance = null;

    // ---- fingers ----

    private static void Show(SceneObject? obj, bool visible)
    {
        if (obj is not null && obj.activeSelf != visible) obj.SetActive(visible);
    }

    /// <summary>
    /// Changes the box collider only when collider is true. ZoomOnNail relies on this: it turns
    /// every DetectClick off but sets the colliders one by one through SetCollider.
    /// </summary>
    private static void SetDetect(Finger finger, bool on, bool collider = false)
    {
        if (finger.fingerObject is not { } obj) return;
        if (obj.GetComponent<DetectClick>() is { } detect) detect.enabled = on;
        if (collider && obj.GetComponent<BoxCollider2D>() is { } box) box.enabled = on;
    }

    private static void SetCollider(Finger finger, bool on)
    {
        if (finger.fingerObject?.GetComponent<BoxCollider2D>() is { } box) box.enabled = on;
    }

    /// <summary>A finger's paint manager on or off; painting input follows, and a stroke in progress ends.</summary>
    private static void SetPainting(Finger finger, bool on)
    {
        // Only the manager's enabled flag changes here. Painter.InputEnabled is separate, and
        // callers set it themselves.
        if (finger.fingerObject?.GetComponent<PaintManager>() is { } manager) manager.enabled = on;
        if (Painter is { } painter)
        {
            // The stroke is ended on the shared painter, whichever finger is passed in, so
            // switching off one nail also ends a stroke begun on another.
            if (!on) painter.FinishStroke();
        }
    }

    /// <summary>
    /// Null while nail_Index lies outside the list, for example before any nail was chosen if the
    /// index is negative.
    /// </summary>
    private Finger? Current => DetectClick.nail_Index >= 0 && DetectClick.nail_Index < m_FingersList.Count ? m_FingersList[DetectClick.nail_Index] : null;

    // ---- choosing a nail and zooming ----

    public void StartNailColoring()
    {
        Debug.Log("Start nail coloring is getting called");
        // The tap hint has done its work once a nail is chosen.
        if (handParent is not null && handParent.activeSelf) handParent.SetActive(false);
        // A zoom still under way has to stop first, or its remaining steps would run in between
        // those of the new one.
        if (_zoom is not null) StopRoutine(_zoom);
        // ZoomOnNail uses the index unchecked on isfingureselect and m_FingersList, so nail_Index
        // must be 0 to 4 by now.
        _zoom = StartRoutine(ZoomOnNail(DetectClick.nail_Index));
    }

    /// <summary>Zooms onto a nail as if it had been touched (the nail-selection menu's buttons).</summary>
    public void SelectNail(int index)
    {
        // Ignored while a nail is close up, for an index outside the list, and on the next line
        // for a nail whose DetectClick is missing or not enabled.
        if (!Showing_Hand || index < 0 || index >= m_FingersList.Count) return;
        if (m_FingersList[index].fingerObject?.GetComponent<DetectClick>() is not { isenabled: true } detect) return;
        // Sets the static values that a touch would leave behind; StartNailColoring takes no
        // argument and reads nail_Index, so this has to come before it.
        DetectClick.nail_Index = index;
        DetectClick.nail_Transform = detect.transform;
        BrushImageVisualToggler(false);
        StartNailColoring();
    }

    /// <summary>
    /// Runs in three steps: lock input and start the camera, show the tool menu when the camera
    /// arrives, then open the tool and allow painting. With defaultMoveDuration at 1 the menu comes
    /// after 1 second and painting after about 1.33 seconds.
    /// </summary>
    private IEnumerator ZoomOnNail(int i)
    {
        PlaySound(Sounds?.zoomInSound);
        // Input goes off before the camera starts, so a finger still on the screen cannot paint
        // while the view moves.
        if (Painter is { } painter) painter.InputEnabled = false;
        foreach (var finger in m_FingersList) SetPainting(finger, false);
        GameScreenHandler.HideBackButton();
        // Zooming on is enough to count as a visit; AllNailsVisited does not ask whether anything
        // was painted.
        isfingureselect[i] = true;
        // Only a change of nail resets the tools. Going out and back onto the same nail keeps its
        // tool, marks and mode.
        if (i != previousindex)
        {
            previousindex = i;
            ResetForNewNail();
        }
        // Has to follow the reset, which clears _isstickerselected for a new nail; before it, the
        // previous nail's choice would be applied.
        StickerCollider(_isstickerselected);
        Show(m_Next_button, false);
        HideNailSelection();
        // Every nail stops listening for taps, and only the chosen one keeps its collider, so
        // neighbours that reach into the close-up take no hits.
        for (var k = 0; k < m_FingersList.Count; k++)
        {
            SetDetect(m_FingersList[k], false);
            SetCollider(m_FingersList[k], k == i);
        }
        Show(eraser_obj, false);
        Show(skinToneMenu, false);
        // Set before the move so that SelectNail refuses a second choice during the zoom, and so
        // that IsColoring below sees the zoomed state.
        Showing_Hand = false;
        if (backgroundimage?.GetComponent<Change_BG>() is { } bg) bg.isLocked = true;

        var target = m_FingersList[i];
        MoveView(target.cameraPosition, target.cameraRotation, target.cameraZoom);
        // MoveView's tweens last just as long, so the menu appears when the camera has arrived.
        yield return new WaitForSeconds(defaultMoveDuration);

        ShowToolMenu();
        yield return new WaitForSeconds(defaultMoveDuration / 3f);

        // Opens the tool last used on this nail, or m_Color when ResetForNewNail has just run.
        if (m_Previous_Tool is not null) ActivateTool(m_Previous_Tool, deactivePrevious: false);
        ScrollBack();
        Show(m_Show_Hand_button, true);
        // Applies the stored mode again, which brings back the brush buttons and painter input
        // that were off during the zoom.
        IsColoring(isColoring);
        Show(eraser_obj, true);
        // Only the chosen nail's manager takes paint, and only in painting mode; the others are
        // switched off again.
        for (var k = 0; k < m_FingersList.Count; k++) SetPainting(m_FingersList[k], k == i && isColoring);
        _zoom = null;
    }

    /// <summary>Camera and backdrop together to a view: the backdrop keeps filling the screen as the camera zooms.</summary>
    private void MoveView(Vector3 position, Vector3 rotation, float zoom)
    {
        // Turning back half way through a zoom would otherwise leave two sets of tweens pulling
        // the camera to different places.
        foreach (var tween in _cameraTweens) tween.Kill();
        _cameraTweens.Clear();
        var d = defaultMoveDuration;
        if (backgroundimage is { } bg)
        {
            // The scale follows the share of the view still visible: a close-up zoom of 1.6 gives
            // 1.6 / 7.68, about 0.21, and the whole-hand zoom gives 1.
            _cameraTweens.Add(bg.transform.TweenScale(zoom / m_Default_Camera_Zoom, d));
            // Keeps the backdrop's own Z, so it follows the camera sideways without changing its
            // depth.
            _cameraTweens.Add(bg.transform.TweenMove(new Vector3(position.X, position.Y, bg.transform.position.Z), d));
            _cameraTweens.Add(bg.transform.TweenRotate(rotation, d));
        }
        if (m_Main_Camera is not { } camera) return;
        _cameraTweens.Add(camera.transform.TweenMove(position, d));
        _cameraTweens.Add(camera.transform.TweenRotate(rotation, d));
        _cameraTweens.Add(Tweener.To(() => camera.orthographicSize, v => camera.orthographicSize = v, zoom, d).SetTarget(camera));
    }

    public void ShowHand()
    {
        GameScreenHandler.ShowBackButton();
        HandlerSliders(false);
        PlaySound(Sounds?.zoomOutSound);
        // Stopping a zoom-in that is still waiting matters: its later steps would open the tool
        // panel and turn painting on over the whole hand.
        if (_zoom is not null) StopRoutine(_zoom);
        _zoom = StartRoutine(ZoomOut());
    }

    /// <summary>
    /// Clears away all close-up controls first, moves the camera, and only then makes the nails
    /// tappable again. The final values are written directly after the wait.
    /// </summary>
    private IEnumerator ZoomOut()
    {
        Showing_Hand = true;
        StickerCollider(false);
        // Called directly and not through IsColoring(false), which would overwrite isColoring and
        // lose the mode to return to.
        ShowBrushButtons(false);
        Show(m_Pattern_Scale_Slider, false);
        Show(m_Show_Hand_button, false);
        HandlerSliders(false);
        CloseAllPanels();
        Show(eraser_obj, false);
        HideToolMenu();
        if (Painter is { } painter) painter.InputEnabled = false;
        foreach (var finger in m_FingersList) SetPainting(finger, false);
        MoveView(m_Default_Camera_Position, m_Default_Camera_Rotation, m_Default_Camera_Zoom);
        yield return new WaitForSeconds(defaultMoveDuration);
        // Exactly the whole-hand view, whatever the eases left behind.
        if (m_Main_Camera is { } camera)
        {
            camera.transform.position = m_Default_Camera_Position;
            camera.transform.eulerAngles = m_Default_Camera_Rotation;
            camera.orthographicSize = m_Default_Camera_Zoom;
        }
        if (backgroundimage is { } bg)
        {
            bg.transform.position = new Vector3(m_Default_Camera_Position.X, m_Default_Camera_Position.Y, bg.transform.position.Z);
            bg.transform.eulerAngles = m_Default_Camera_Rotation;
            bg.transform.localScale = Vector3.One;
            if (bg.GetComponent<Change_BG>() is { } change) change.isLocked = false;
        }
        // Taps and colliders come back only now, so a nail cannot be chosen by touch while the
        // view is still moving.
        foreach (var finger in m_FingersList) SetDetect(finger, true, collider: true);
        Show(eraser_obj, false);
        Show(skinToneMenu, true);
        ShowNailSelection();
        // Checked on each return to the hand, so the Next button, hidden by every zoom-in, comes
        // back once the fifth nail has been visited.
        if (AllNailsVisited) ShowNextButton();
        _zoom = null;
    }

    private void ShowNextButton()
    {
        if (m_Next_button is null) return;
        Show(m_Next_button, true);
        // Starts from nothing each time, as the last showing left the scale at 1 and there would
        // be no growth to see. OutBack swells slightly past 1 before settling.
        m_Next_button.transform.localScale = Vector3.Zero;
        m_Next_button.transform.TweenScale(1f, 0.4f).SetEase(Ease.OutBack);
    }

    public void NextState()
    {
        Show(m_Next_button, false);
        HideNailSelection();
        foreach (var finger in m_FingersList) SetDetect(finger, true, collider: true);
    }

    public void ShowVictoryScreen()
    {
        // Does nothing until all five nails were visited and the whole hand is showing, whatever
        // calls it.
        if (!AllNailsVisited || !Showing_Hand) return;
        PluginManager.Instance?.PlaySound(CommonSound.ButtonClick);
        PlaySound(Sounds?.victorySound);
        GameScreenHandler.VictoryAnim();
        Show(m_Next_button, false);
        HideNailSelection();
        if (Painter is { } painter) painter.InputEnabled = false;
        // The finished hand is only to be looked at, so neither taps nor strokes may reach the
        // nails.
        foreach (var finger in m_FingersList)
        {
            SetDetect(finger, false);
            SetPainting(finger, false);
        }
        Show(skinToneMenu, false);
        if (victoryscreen.Length > 0) Show(victoryscreen[0], true);
        // Found by the name that NailArtContent gives the object, so a rename there would silently
        // drop this move. The nails, their paint and gloss are children of the hand and travel
        // with it.
        if (transform.Find("Hand") is { } hand)
        {
            hand.position = VictoryHandFrom;
            hand.eulerAngles = new Vector3(0, 0, VictoryHandTurn);
            hand.TweenMove(VictoryHandTo, 0.5f).SetEase(Ease.OutBack);
        }
    }

    public void OnClick_ReplayButton()
    {
        PluginManager.Instance?.PlaySound(CommonSound.ButtonClick);
        // Replay goes through a scene switch and does not undo the handler's fields one by one.
        PluginManager.Instance?.SwitchSceneAndWait(GameScene.GameScreen);
    }

    // ---- painting ----

    public void IsColoring(bool state)
    {
        // Stored even when no nail is chosen or the whole hand is showing; ZoomOnNail applies it
        // later.
        isColoring = state;
        ShowBrushButtons(state);
        if (Current is not { } finger) return;
        var zoomed = !Showing_Hand;
        // Needs both the mode and the zoom: state true during the whole-hand view still leaves
        // input off.
        if (Painter is { } painter) painter.InputEnabled = state && zoomed;
        SetPainting(finger, state && zoomed);
    }

    private void ShowBrushButtons(bool state)
    {
        // The column's card and preview go with its brushes, so nothing is left floating while stickers are placed.
        if (m_Tools_Panel?.GetComponent<Image>() is { } card) card.enabled = state;
        // Hidden with the brushes but not shown with them, because the preview belongs to
        // gradients and glitters and SelectTexture turns it on.
        if (!state) BrushImageVisualToggler(false);
        Show(brush_small_obj, state);
        Show(brush_medium_obj, state);
        Show(brush_big_obj, state);
        // Brushes and sticker colliders exclude each other: turning the brushes on turns the
        // colliders off.
        if (state) StickerCollider(false);
    }

    public void SelectColor(string color)
    {
        HandlerSliders(false);
        // Text that is not a colour leaves brush and preview as they were.
        if (!HtmlColor.TryParse(color, out var parsed)) return;
        PaintBrushController.Instance?.SetBrushColor(parsed);
        // Returns to the plain stroke from the eraser or a pattern brush, which would otherwise
        // stay the brush's type.
        PaintBrushController.Instance?.SetBrushType(BrushTypes.Stroke);
        foreach (var image in brushColorsVisualsArray) image.color = parsed;
    }

    public void SelectColor(int index) => SelectColor(index, sound: true, animate: true);

    /// <summary>
    /// Marks the button and hides the texture preview, but leaves the brush alone. The brush's
    /// colour comes from SelectColor(string), so a full colour choice needs both calls.
    /// </summary>
    private void SelectColor(int index, bool sound, bool animate)
    {
        HandleToolsSelectionColoring(m_Color_Content, animate, index);
        BrushImageVisualToggler(false);
        if (sound) PlaySound(Sounds?.selectObjSound);
    }

    public void SelectGradient(int index) => SelectTexture(m_Gradient_Content, m_Texture_Data.m_Gradient_Textures, index, true, GradientTiles);

    public void SelectGradient_NoSound(int index) => SelectTexture(m_Gradient_Content, m_Texture_Data.m_Gradient_Textures, index, false, GradientTiles);

    public void SelectGlitter(int index) => SelectTexture(m_Glitter_Content, m_Texture_Data.m_Glitter_Textures, index, true, GlitterTiles);

    public void SelectGlitter_NoSound(int index) => SelectTexture(m_Glitter_Content, m_Texture_Data.m_Glitter_Textures, index, false, GlitterTiles);

    /// <summary>A gradient spans the nail once; glitter repeats a little so its sparkles stay fine.</summary>
    public const float GradientTiles = 1f, GlitterTiles = 1.5f;

    private void SelectTexture(List<SceneObject> list, List<Texture> textures, int index, bool sound, float tiles)
    {
        HandlerSliders(false);
        // An index outside the list changes neither marks nor brush, although the sliders are
        // already hidden.
        if (index < 0 || index >= textures.Count) return;
        HandleToolsSelectionColoring(list, true, index);
        if (sound) PlaySound(Sounds?.selectObjSound);
        var texture = textures[index];
        var preview = Sprite.Create(texture.name, texture);
        foreach (var image in showBrushImageVisualsArray) image.sprite = preview;
        BrushImageVisualToggler(true);
        // Without a brush controller the mark and preview have still changed, but nothing is set
        // for painting.
        if (PaintBrushController.Instance is not { } brush) return;
        // The picture is laid in its own colours: a white brush leaves them as they are.
        brush.SetBrushColor(Color.white);
        brush.SelectPatternBrush(texture);
        // Written to every manager the painter knows, not just the chosen nail's, so one tile
        // scale holds for the whole hand: 1 after a gradient, 1.5 after a glitter. Without a
        // painter the loop runs over an empty array.
        foreach (var manager in Painter?.GetAllPaintManagers() ?? Array.Empty<PaintManager>())
        {
            manager.SetFloat(PaintManager.TileScaleProperty, tiles);
            manager.SetFloat(PaintManager.MaskColorsProperty, 1f);
        }
    }

    public void SelectEraser()
    {
        HandlerSliders(false);
        // Passes through the plain stroke, so the eraser is always set from the same brush type,
        // whatever was chosen before.
        PaintBrushController.Instance?.SetBrushType(BrushTypes.Stroke);
        PaintBrushController.Instance?.SetBrushType(BrushTypes.Eraser);
        PlaySound(Sounds?.selectObjSound);
        if (eraser_obj is not null) ButtonAnimator.OnPointerClick(eraser_obj.transform, true, null, null);
    }

    public void SetBrushSize(float val)
    {
        PaintBrushController.Instance?.SetBrushSize(val);
        // Compares floats exactly, so the buttons must pass 0.3f, 0.5f or 0.7f. A value such as
        // 0.4f still sets the brush size but marks no button.
        var chosen = val == 0.3f ? brush_small_obj : val == 0.5f ? brush_medium_obj : val == 0.7f ? brush_big_obj : null;
        if (chosen is not null)
        {
            ButtonAnimator.OnPointerClick(chosen.transform, true, null, null);
            // The Image serves as the mark: with 0.5f the medium button's is enabled and the other
            // two are disabled.
            foreach (var button in new[] { brush_small_obj, brush_medium_obj, brush_big_obj })
                if (button?.GetComponent<Image>() is { } image) image.enabled = button == chosen;
        }
        PlaySound(Sounds?.selectObjSound);
    }

    /// <summary>0 colour "#FF9900", 1 the first gradient, 2 the first glitter, 3 the first pattern tile.</summary>
    public void ChangeDrawingMode(int mode)
    {
        switch (mode)
        {
            case 0:
                SelectColor(DefaultColor);
                break;
            case 1:
                SelectGradient_NoSound(0);
                break;
            case 2:
                SelectGlitter_NoSound(0);
                break;
            // The guard makes mode 3 do nothing when there is no pattern texture or no brush
            // controller; modes outside 0 to 3 are ignored too.
            case 3 when m_Texture_Data.m_Pattern_Textures.Count > 0 && PaintBrushController.Instance is { } brush:
                brush.SetBrushColor(Color.white);
                brush.SelectPatternBrush(m_Texture_Data.m_Pattern_Textures[0]);
                foreach (var manager in Painter?.GetAllPaintManagers() ?? Array.Empty<PaintManager>())
                    manager.SetFloat(PaintManager.MaskColorsProperty, 1f);
                break;
        }
    }

    /// <summary>The skin tones of the expanding menu, as tints of the hand's picture.</summary>
    public static readonly string[] SkinTones = { "#FFFFFF", "#D7BBBB", "#876E6E" };

    /// <summary>The hand picture's own skin colour (what a white tint leaves).</summary>
    public const string SkinColour = "#FFD9BE";

    public void SetSkinTone(int index)
    {
        // An index outside SkinTones leaves mark and tint unchanged.
        if (index < 0 || index >= SkinTones.Length) return;
        HandleToolsSelection(m_Hand_Color_Panel_Content, index);
        PlaySound(Sounds?.selectOptionSound);
        // Only the Picture child is tinted. The nails are its siblings under Hand, so their paint
        // keeps its colours.
        if (transform.Find("Hand")?.Find("Picture")?.GetComponent<SpriteRenderer>() is { } picture)
            picture.color = Color.FromHex(SkinTones[index]);
    }

    public void OnClickButtonState(bool state) => Show(eraser_obj, state);

    public void HandleButtonState(bool state) => Show(eraser_obj, state);

    public void BrushImageVisualToggler(bool state)
    {
        foreach (var image in showBrushImageVisualsArray) Show(image.gameObject, state);
    }

    public void playsoundOnToolSelect() => PlaySound(Sounds?.selectOptionSound);

    public void PlayScreenshotSound() => PlaySound(Sounds?.screenShotSound);

    // ---- reset for a new nail ----

    private void SetAllMarks(bool animate)
    {
        // Lists that have a starting choice get its index; -1 matches no entry and so leaves a
        // list without one.
        HandleToolsSelectionColoring(m_Color_Content, animate, 0);
        HandleToolsSelectionColoring(m_Gradient_Content, animate, 0);
        HandleToolsSelection(m_Pattern_Content, -1, animate);
        HandleToolsSelectionColoring(m_Glitter_Content, animate, 0);
        HandleToolsSelection(m_Stickers_Content, -1, animate);
        HandleToolsSelection(m_Stencil_Content, 0, animate);
        HandleToolsSelection(m_Nail_Selection_Content, -1, animate);
        HandleToolsSelection(m_Tool_Selection_Content, 1, animate);
        // The skin tone is the hand's, not the nail's: a new nail keeps its mark where the hand's tint is.
        if (!animate) HandleToolsSelection(m_Hand_Color_Panel_Content, 0, animate);
    }

    private void ResetForNewNail()
    {
        // Called by ZoomOnNail only when the nail differs from the last one. It puts tools, marks
        // and mode back to painting with the default colour; paint already on the nails is not
        // touched here.
        SetAllMarks(animate: true);
        ScrollBack();
        isColoring = true;
        _isstickerselected = false;
        m_Previous_Tool = m_Color;
        SelectColor(DefaultColor);
        // Marks the first colour button to match the brush colour set just above, silently because
        // the child did not press it.
        SelectColor(0, sound: false, animate: false);
        HandlerSliders(false);
    }
}
