using Tindra.App;
using Tindra.Engine.Animation;
using Tindra.Engine.Painting;
using Tindra.Engine.Tweens;
using Tindra.Games.Beauty.Hints;
using Tindra.Games.Beauty.LayerBrush;

namespace Tindra.Games.Beauty.MakeUp;

/// <summary>
/// Runs the face spa. Step 1: tray 1's cleansing tools (face wash → shower → wipe cloth, each measured by the
/// princess's face tracker) and OK 1. Step 2: tray 2's face-pack bottles (the pack is painted on her face with the
/// layer brush and measured by her paint tracker), the cucumbers for her eyes and, once both lie, the wipe cloth
/// that takes the pack off; when almost none is left OK 2 ends the treatment, she is happy and the next princess
/// comes. Each OK is closed from its first tap until the next step; hints guide the first princess only.
/// </summary>
public sealed class MakeUpHandler : Component
{
    public static MakeUpHandler? Instance;

    public const string Idle = "Idel";
    public const string Happy = "Happy";
    public const float OkDelay = 1f;
    /// <summary>The rub hint shows this long after a bottle is first opened.</summary>
    public const float RubHintTime = 2.5f;
    /// <summary>The completion's waits: before the victory, before her joy, and her joy before the next princess.</summary>
    public const float CompleteWait = 0.5f, JoyWait = 0.2f, NextPrincessWait = 3f;

    public AudioClip? bgMusic, victorySound, correctSound, cucumberPlacedSound, applyCreamSound, wipeRubSound, waterSound, itemPickUpSound;
    public AudioClip[] characterAfterVoice = Array.Empty<AudioClip>();
    public Color _upperPanelColor = Color.white;

    public SceneObject[] princessGo = Array.Empty<SceneObject>();
    public MakeUpArea[] makeUpArea = Array.Empty<MakeUpArea>();
    public SceneObject[] faceTracker = Array.Empty<SceneObject>();
    public SceneObject[] paintTracker = Array.Empty<SceneObject>();
    /// <summary>Per princess, the face the pack is painted on (a <see cref="PaintablePart"/> beside its paint manager).</summary>
    public SceneObject[] paintObjectsArray = Array.Empty<SceneObject>();
    public Transform[] instParentsArray = Array.Empty<Transform>();
    public MakeUpItemDrag[] makeUpItemDragsArray = Array.Empty<MakeUpItemDrag>();
    public Transform? item1_transform, item2_transform;
    public SceneObject? step_1_OkButton, step_2_OkButton;
    public Transform[] cucumber_1_parent = Array.Empty<Transform>(), cucumber_2_parent = Array.Empty<Transform>();
    public Transform? item2_parent;
    public SceneObject? cucumber_1, cucumber_2;
    public SceneObject? item2WipeCloth;
    public Transform? item2Sponge;
    public SpriteRenderer[] facePackBottleImagesArray = Array.Empty<SpriteRenderer>();
    public Sprite[] facepackBottleClosedArray = Array.Empty<Sprite>(), facepackBottleOpenedArray = Array.Empty<Sprite>();

    /// <summary>The hint hands: drag (its start points by hint step: face wash, shower, wipe cloth, cucumber), tap and hold-and-move.</summary>
    public SceneObject? handParent, handParent_tapOnly, handParent_HoldAndMoveOnly;
    public Transform[] startTransforms = Array.Empty<Transform>();
    public Transform[] faceTransform = Array.Empty<Transform>();
    public Transform[] eyeTransform = Array.Empty<Transform>();

    /// <summary>The painting: the current face's paint manager and the object carrying the package's controller,
    /// the brush and the pointer input.</summary>
    public PaintManager? paintManager;
    public SceneObject? paintControllerObject;
    /// <summary>Brush diameter of the pack and of the wiping, world units.</summary>
    public float brushSize = 1.1f;

    /// <summary>World y of a tray when shown and when away.</summary>
    public float OpenY = -5.55f, CloseY = -11f;
    public float bringAndAwayTime = 0.5f;
    public float item1CounterMax = 3, item2CounterMax = 2;
    public Vector3 offset = new(15, 0, 0);
    public float duration = 1.2f;

    public float item1Counter, item2Counter;
    public int cucumberPlacedCounter;
    public bool isfacePackApplied;
    public Vector3 cucumber_1_StartPos, cucumber_2_StartPos, item2WipeClothStartPos;
    public float cucumberOriginalScaleX = 1f;
    public int currentPrincessIndex;
    public bool canShowWaterTuto, canShowWiperTuto;
    /// <summary>Whether OK 1 / OK 2 still take a tap in this step.</summary>
    public bool canClickOk1 = true, canClickOk2 = true;
    /// <summary>Hints guide the first princess only.</summary>
    public bool canShowTuto = true;
    public bool tapTutoShown, facePackRemoverTutoShown;
    public bool canPaintOrErase;
    /// <summary>A bottle has been opened for this princess: only then can the finger paint (never in a colour not chosen).</summary>
    public bool facePackChosen;
    public int startTransformCounter;
    private bool _nextToolHintDue;

    private Sequence? _princessChange;
    private Tween? _tray1, _tray2;
    private Vector3? _lastBrushAt, _lastEraseAt;
    private RoutineHandle? _rubHint;

    protected override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
    }

    public static void ResetForNewProcess() => Instance = null;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable()
    {
        PaintInputController.OnMouseDown += BrushDown;
        PaintInputController.IsColoring += BrushMoved;
        PaintInputController.OnMouseUp += BrushUp;
    }

    protected override void OnDisable()
    {
        PaintInputController.OnMouseDown -= BrushDown;
        PaintInputController.IsColoring -= BrushMoved;
        PaintInputController.OnMouseUp -= BrushUp;
    }

    protected override void Start()
    {
        SoundManager.Instance?.PlayBgMusic(bgMusic);
        GameScreenHandler.Instance?.SetUpperPanelColor(_upperPanelColor);
        // The cucumbers' resting places, taken before the first reset puts them there.
        if (cucumber_1 is not null)
        {
            cucumber_1_StartPos = cucumber_1.transform.localPosition;
            cucumberOriginalScaleX = cucumber_1.transform.localScale.X;
        }
        if (cucumber_2 is not null) cucumber_2_StartPos = cucumber_2.transform.localPosition;
        if (item2WipeCloth is not null) item2WipeClothStartPos = item2WipeCloth.transform.localPosition;
        if (item2_transform is not null) item2_transform.gameObject.SetActive(false);
        ResetLevel();
        ChangePrincess(0);
        foreach (var tracker in paintTracker) tracker.SetActive(false);
        StartFaceTracking(currentPrincessIndex);
        SetMakeUpItemDragParentMethod();
        ChangePaintObject();
        ShowItem1(0f);
    }

    public void PlaySound(AudioClip? clip)
    {
        if (clip is not null) SoundManager.Instance?.PlaySound(clip);
    }

    public void StopSound(AudioClip? clip)
    {
        if (clip is not null) SoundManager.Instance?.StopSound(clip);
    }

    // ---- called by the tools ----

    public void SetMakeUpAreaMakeUpType(MakeUpItemNames kind)
    {
        if (Current(makeUpArea) is { } area) area.makeUpItemNames = kind;
    }

    public SceneObject InstantiateObject(Template template, Vector3 position, bool randomRot, Transform parent, bool popUpScale)
    {
        var made = template.Instantiate(parent);
        made.transform.position = new Vector3(position.X, position.Y, 0);
        if (randomRot) made.transform.localEulerAngles = new Vector3(0, 0, Rand.Range(0, 360));
        if (popUpScale)
        {
            var scale = made.transform.localScale;
            made.transform.localScale = Vector3.Zero;
            made.transform.TweenScale(scale, 0.5f).SetEase(Ease.OutBack);
        }
        return made;
    }

    /// <summary>At the end of a tool's drag: a finished face wash moves the tracker to the shower, a finished shower to the wipe cloth.</summary>
    public void TrackerChanger(MakeUpItemNames kind)
    {
        if (CurrentTracker is not { } tracker) return;
        if (kind == MakeUpItemNames.facewash && canShowWaterTuto)
        {
            canShowWaterTuto = false;
            _nextToolHintDue = true;
            tracker.ResetMethod(false);
            tracker.SetToTrack(FaceTracker.ToTrack.shower);
        }
        else if (kind == MakeUpItemNames.shower && canShowWiperTuto)
        {
            canShowWiperTuto = false;
            _nextToolHintDue = true;
            tracker.ResetMethod(false);
            tracker.SetToTrack(FaceTracker.ToTrack.wipeCloth);
        }
    }

    /// <summary>A cleansing sub-step is complete (the tracker reached its share of the face).</summary>
    public void OnFaceTrackerComplete(FaceTracker.ToTrack tracked)
    {
        if (tracked == FaceTracker.ToTrack.faceWash) canShowWaterTuto = true;
        else if (tracked == FaceTracker.ToTrack.shower) canShowWiperTuto = true;
        IncreaseCounter_Item1();
    }

    public void IncreaseCounter_Item1()
    {
        item1Counter += 1;
        if (item1Counter < item1CounterMax) return;
        LateActiveDeactiveObject(step_1_OkButton, true, OkDelay);
        CurrentTracker?.gameObject.SetActive(false);
    }

    /// <summary>A step-2 sub-step is done (the pack painted, both cucumbers lying, the rub hint shown).</summary>
    public void IncreaseCounter_Item2()
    {
        item2Counter += 1;
        if (item2Counter >= item2CounterMax) isfacePackApplied = true;
    }

    /// <summary>A cucumber lies on an eye; with both lying the wipe cloth comes.</summary>
    public void IncreaseCucumberPlaceCounter()
    {
        PlaySound(cucumberPlacedSound);
        cucumberPlacedCounter += 1;
        if (cucumberPlacedCounter != 2) return;
        IncreaseCounter_Item2();
        if (item2WipeCloth is not null)
        {
            item2WipeCloth.SetActive(true);
            item2WipeClothStartPos = item2WipeCloth.transform.localPosition;
            item2WipeCloth.transform.localScale = Vector3.Zero;
            item2WipeCloth.transform.TweenScale(Vector3.One, 0.4f).SetEase(Ease.OutBack);
        }
        if (CurrentPaintTracker is { } tracker)
        {
            if (tracker.GetIsMoreThanHalfAreaDone()) ShowFacePackRemoverTuto();
            tracker.gameObject.SetActive(true);
        }
    }

    public void LateActiveDeactiveObject(SceneObject? target, bool isActive, float delayVal)
    {
        if (target is not null) StartRoutine(SetActiveLater(target, isActive, delayVal));
    }

    private static IEnumerator SetActiveLater(SceneObject target, bool isActive, float delay)
    {
        yield return new WaitForSeconds(delay);
        if (target.IsAlive()) target.SetActive(isActive);
    }

    // ---- the face pack ----

    /// <summary>A bottle was touched: the brush takes its colour and the finger paints the pack on her face.</summary>
    public void OnClick_FacePack(Color color)
    {
        ChangePaintObject();
        facePackChosen = true;
        Brush?.SetBrushType(BrushTypes.Stroke);
        Brush?.SetBrushColor(color);
        ChangeBrusgSizeToDefault();
        SetCanPaintOrErase(true);
        if (CurrentPaintTracker is { } tracker)
        {
            tracker.SetIsPainter(true);
            tracker.gameObject.SetActive(true);
        }
    }

    /// <summary>Every bottle closes; the one at <paramref name="index"/> (unless -1) opens.</summary>
    public void OpenCloseFacePackBottleMethod(int index)
    {
        for (var i = 0; i < facePackBottleImagesArray.Length; i++)
        {
            var sprites = i == index ? facepackBottleOpenedArray : facepackBottleClosedArray;
            if (i < sprites.Length) facePackBottleImagesArray[i].sprite = sprites[i];
        }
    }

    public void SetCanPaintOrErase(bool val)
    {
        canPaintOrErase = val;
        SetInputPaint(val);
    }

    /// <summary>While erasing, the paint tracker counts what is wiped off; otherwise what is painted on.</summary>
    public void SetIsEraser(bool val) => CurrentPaintTracker?.SetIsPainter(!val);

    public void Paint_TurnOnEraser()
    {
        Package?.SetPaintTool(PaintTool.Erase);
        ChangeBrusgSizeToDefault();
    }

    public void Paint_TurnOffEraser()
    {
        Package?.SetPaintTool(PaintTool.Brush);
        ChangeBrusgSizeToDefault();
    }

    /// <summary>The finger paints the pack only when asked and once a bottle is open; the face takes paint meanwhile.</summary>
    public void SetInputPaint(bool val)
    {
        var on = val && facePackChosen;
        if (Pointer is { } pointer) pointer.enabled = on;
        if (paintManager is not null) paintManager.enabled = true;
    }

    public void ChangeBrusgSize(float size) => Brush?.SetBrushSize(size);

    public void ChangeBrusgSizeToDefault() => ChangeBrusgSize(brushSize);

    /// <summary>
    /// The wipe cloth erases at a world point, continuing its stroke; the tracker counts the points it passed.
    /// True when the point lies on her face's picture.
    /// </summary>
    public bool EraseAtThisPoint(Vector3 position)
    {
        if (paintManager is null || Package is not { } package) return false;
        paintManager.enabled = true;
        var onFace = package.DrawPoint(paintManager, position, 1f);
        if (CurrentPaintTracker is { isPainter: false } tracker) tracker.Cover(_lastEraseAt ?? position, position, brushSize / 2f);
        _lastEraseAt = position;
        return onFace;
    }

    /// <summary>Draws one point of the pack at a world position.</summary>
    public void Paint_UpdateDrawPoints(Vector3 position)
    {
        if (paintManager is not null) Package?.DrawPoint(paintManager, position, 1f);
    }

    /// <summary>The wipe left the face or ended: the next point starts a new line.</summary>
    public void FinishPaintStroke()
    {
        Package?.FinishStroke();
        _lastEraseAt = null;
    }

    public bool GetPaintOrErase() => canPaintOrErase;

    private void BrushDown()
    {
        _lastBrushAt = null;
        HideRubTuto();
        PlaySound(applyCreamSound);
    }

    private void BrushMoved(Vector3 world)
    {
        if (CurrentPaintTracker is { isPainter: true } tracker) tracker.Cover(_lastBrushAt ?? world, world, brushSize / 2f);
        _lastBrushAt = world;
    }

    private void BrushUp() => _lastBrushAt = null;

    /// <summary>Clears the whole pack from the current face, so that she comes back to a clean face.</summary>
    public void ResetPaintedColorMethod()
    {
        Current(paintObjectsArray)?.GetComponent<PaintablePart>()?.ResetPaintable();
        Paint_TurnOffEraser();
    }

    /// <summary>The pack is painted on the current princess's face; painting stays off until a bottle is opened.</summary>
    public void ChangePaintObject()
    {
        paintManager = Current(paintObjectsArray)?.GetComponent<PaintManager>();
        if (paintManager is not null) paintManager.enabled = true;
        if (!facePackChosen) SetInputPaint(false);
    }

    public void CanShowOkButton_Step2()
    {
        if (canClickOk2) step_2_OkButton?.SetActive(true);
    }

    // ---- bound to buttons ----

    public void OnClick_OkButton_Step1()
    {
        if (!canClickOk1) return;
        canClickOk1 = false;
        HideTuto();
        PluginManager.Instance?.PlaySound(CommonSound.ButtonClick);
        PlaySound(correctSound);
        var star = step_1_OkButton?.transform.position ?? transform.position;
        GameScreenHandler.SpawnStar(star.X, star.Y, 0);
        ShowItem2(bringAndAwayTime);
        if (Current(instParentsArray) is { } marks)
            for (var i = marks.childCount - 1; i >= 0; i--) Destroy(marks.GetChild(i).gameObject);
    }

    public void OnClick_OkButton_Step2()
    {
        if (!canClickOk2) return;
        canClickOk2 = false;
        PluginManager.Instance?.PlaySound(CommonSound.ButtonClick);
        Away_Item2();
        StartRoutine(CompleteMakeUp());
    }

    /// <summary>The treatment's end: the pack goes, the cucumbers vanish, she is happy, and the next princess comes.</summary>
    public IEnumerator CompleteMakeUp()
    {
        SetCanPaintOrErase(false);
        FinishPaintStroke();
        if (item2WipeCloth is not null)
        {
            item2WipeCloth.GetComponent<FacePackRemover>()?.BackToOriginalPos();
            item2WipeCloth.SetActive(false);
        }
        HideAllHints();
        yield return new WaitForSeconds(CompleteWait);

        PlaySound(victorySound);
        CurrentPaintTracker?.ResetMethod(false);
        ResetPaintedColorMethod();
        CurrentPaintTracker?.gameObject.SetActive(false);
        canShowTuto = false;
        facePackRemoverTutoShown = false;
        foreach (var eyes in new[] { Current(cucumber_1_parent), Current(cucumber_2_parent) })
            if (eyes is not null)
                for (var i = 0; i < eyes.childCount; i++) eyes.GetChild(i).localScale = Vector3.Zero;
        GameScreenHandler.SpawnStar(transform.position.X, transform.position.Y, 0);
        yield return new WaitForSeconds(JoyWait);

        CharacterOf(currentPrincessIndex)?.Play(Happy);
        if (characterAfterVoice.Length > 0) PlaySound(characterAfterVoice[Rand.Range(0, characterAfterVoice.Length)]);
        GameScreenHandler.VictoryAnim();
        yield return new WaitForSeconds(NextPrincessWait);

        var next = princessGo.Length == 0 ? 0 : (currentPrincessIndex + 1) % princessGo.Length;
        ChangePrincess(next);
        if (CurrentPaintTracker is { } paint) paint.gameObject.SetActive(false);
        StartFaceTracking(currentPrincessIndex);
        SetMakeUpItemDragParentMethod();
        facePackChosen = false;
        ChangePaintObject();
        ResetLevel();
        Bring_Item1();
    }

    // ---- trays ----

    public void ShowItem1(float timeGap) => StartRoutine(ShowItem1Routine(timeGap));

    private IEnumerator ShowItem1Routine(float timeGap)
    {
        Away_Item2();
        if (timeGap > 0f) yield return new WaitForSeconds(timeGap);
        Bring_Item1();
    }

    public void ShowItem2(float timeGap) => StartRoutine(ShowItem2Routine(timeGap));

    private IEnumerator ShowItem2Routine(float timeGap)
    {
        Away_Item1();
        if (timeGap > 0f) yield return new WaitForSeconds(timeGap);
        item1_transform?.gameObject.SetActive(false);
        Bring_Item2();
    }

    public void Bring_Item1()
    {
        item1_transform?.gameObject.SetActive(true);
        _tray1 = Slide(item1_transform, OpenY, _tray1);
        if (Hint is not { } hint || Current(faceTransform) is not { } face || startTransformCounter >= startTransforms.Length) return;
        hint.ResetMethod();
        hint.ChangeEndTarget(face);
        hint.ChangeStartTarget(startTransforms[startTransformCounter]);
        startTransformCounter += 1;
        hint.SetIsRub(true);
        Invoke(nameof(ShowTuto), bringAndAwayTime);
    }

    public void Bring_Item2()
    {
        item2WipeCloth?.SetActive(false);
        item2_transform?.gameObject.SetActive(true);
        OpenCloseFacePackBottleMethod(-1);
        _tray2 = Slide(item2_transform, OpenY, _tray2);
        if (Hint is { } hint && startTransformCounter < startTransforms.Length)
        {
            hint.ChangeStartTarget(startTransforms[startTransformCounter]);
            startTransformCounter += 1;
        }
        Invoke(nameof(ShowTapTuto), bringAndAwayTime);
    }

    public void Away_Item1() => _tray1 = Slide(item1_transform, CloseY, _tray1);
    public void Away_Item2() => _tray2 = Slide(item2_transform, CloseY, _tray2);

    private Tween? Slide(Transform? tray, float y, Tween? running)
    {
        running?.Kill();
        return tray?.TweenMoveY(y, bringAndAwayTime);
    }

    // ---- hints (shown only while canShowTuto; hiding always acts) ----

    public void ShowTuto()
    {
        if (!canShowTuto || handParent is null) return;
        handParent.SetActive(true);
        Hint?.ShowTuto();
    }

    public void HideTuto() => handParent?.SetActive(false);

    public void SetIsRub(bool val) => Hint?.SetIsRub(val);

    /// <summary>Picking up the tool the hint shows hides the hint.</summary>
    public void HideTutoMethod(MakeUpItemNames kind)
    {
        if ((kind == MakeUpItemNames.facewash && startTransformCounter == 1) ||
            (kind == MakeUpItemNames.shower && startTransformCounter == 2) ||
            (kind == MakeUpItemNames.cucumber && startTransformCounter == 4))
            HideTuto();
        else if (kind == MakeUpItemNames.wipeCloth && startTransformCounter == 3)
        {
            HideTuto();
            if (Current(eyeTransform) is { } eye) Hint?.ChangeEndTarget(eye);
        }
    }

    /// <summary>When a tool's sub-step has just finished, the hint moves on to the next tool.</summary>
    public void TutoMethod(MakeUpItemNames kind)
    {
        if (!canShowTuto || !_nextToolHintDue) return;
        _nextToolHintDue = false;
        if (startTransformCounter >= startTransforms.Length || Hint is not { } hint) return;
        hint.ResetMethod();
        hint.ChangeStartTarget(startTransforms[startTransformCounter]);
        hint.ChangeStartPos(startTransforms[startTransformCounter]);
        hint.SetIsRub(true);
        startTransformCounter += 1;
        Invoke(nameof(ShowTuto), 0.1f);
    }

    /// <summary>Once per princess, the tap hint points at a bottle.</summary>
    public void ShowTapTuto()
    {
        if (!canShowTuto || tapTutoShown || handParent_tapOnly is null) return;
        tapTutoShown = true;
        handParent_tapOnly.SetActive(true);
    }

    /// <summary>A bottle was opened: the tap hint goes and the rub hint shows how to paint.</summary>
    public void HideTapTuto()
    {
        if (handParent_tapOnly is not { activeSelf: true } hand) return;
        hand.SetActive(false);
        ShowRubTuto();
    }

    public void ShowRubTuto()
    {
        if (!canShowTuto || handParent_HoldAndMoveOnly is null) return;
        var rub = handParent_HoldAndMoveOnly.GetComponent<FingerHoldAndMoveTutoScript>();
        if (Current(faceTransform) is { } face) rub?.ChangeStartTarget(face);
        handParent_HoldAndMoveOnly.SetActive(true);
        rub?.ShowTuto();
        StopRoutine(_rubHint);
        _rubHint = StartRoutine(EndRubTuto());
    }

    private IEnumerator EndRubTuto()
    {
        yield return new WaitForSeconds(RubHintTime);
        _rubHint = null;
        HideRubTuto();
        IncreaseCounter_Item2();
        // A quick painter may have finished the pack within the hint: the cucumber hint follows now.
        if (CurrentPaintTracker is { isPaintCompletion: true }) ShowCucumberTuto();
    }

    public void HideRubTuto()
    {
        if (handParent_HoldAndMoveOnly is { activeSelf: true } hand) hand.SetActive(false);
    }

    /// <summary>The pack is on and no cucumber lies yet: the hint carries a cucumber to her eye.</summary>
    public void ShowCucumberTuto()
    {
        if (!canShowTuto || !isfacePackApplied || cucumberPlacedCounter > 0 || Hint is not { } hint) return;
        if (Current(eyeTransform) is { } eye) hint.ChangeEndTarget(eye);
        hint.SetIsRub(false);
        Invoke(nameof(ShowTuto), 0.1f);
    }

    /// <summary>Once per princess, when the pack is on: the hint rubs her face with the wipe cloth.</summary>
    public void ShowFacePackRemoverTuto()
    {
        if (!canShowTuto || !isfacePackApplied || facePackRemoverTutoShown || Hint is not { } hint) return;
        facePackRemoverTutoShown = true;
        if (Current(faceTransform) is { } face) hint.ChangeEndTarget(face);
        if (item2Sponge is not null) hint.ChangeStartTarget(item2Sponge);
        hint.SetIsRub(true);
        Invoke(nameof(ShowTuto), 0.1f);
    }

    public void ShowWipeFacePackTutoIfCucumberAlreadyPlaced()
    {
        if (cucumberPlacedCounter >= 2) ShowFacePackRemoverTuto();
    }

    public void HideFacePackRemoverTuto() => HideTuto();

    private void HideAllHints()
    {
        CancelInvoke();
        HideTuto();
        StopRoutine(_rubHint);
        _rubHint = null;
        HideRubTuto();
        handParent_tapOnly?.SetActive(false);
    }

    private FingerDragDropTutoScript? Hint => handParent?.GetComponent<FingerDragDropTutoScript>();

    // ---- princesses ----

    public void ChangePrincess(int index)
    {
        if (index < 0 || index >= princessGo.Length) return;
        if (PrincessChange.SlideTo(princessGo, index, offset, duration) is { } slide)
        {
            _princessChange?.Kill();
            _princessChange = slide;
        }
        currentPrincessIndex = index;
        CharacterOf(index)?.Play(Idle);
    }

    /// <summary>The princess's face tracker is shown and starts afresh on the face wash.</summary>
    private void StartFaceTracking(int princess)
    {
        if (princess < 0 || princess >= faceTracker.Length) return;
        faceTracker[princess].SetActive(true);
        var tracker = faceTracker[princess].GetComponent<FaceTracker>();
        tracker?.ResetMethod(false);
        tracker?.SetToTrack(FaceTracker.ToTrack.faceWash);
        canShowWaterTuto = canShowWiperTuto = false;
    }

    public void SetMakeUpItemDragParentMethod()
    {
        if (Current(instParentsArray) is not { } marks) return;
        foreach (var tool in makeUpItemDragsArray) tool.ChangeInstParent(marks);
    }

    /// <summary>A princess's treatment starts from nothing: no counts, both OK buttons away and open again, the
    /// cucumbers back on the tray, the bottles closed and the pack tracker clean.</summary>
    public void ResetLevel()
    {
        step_1_OkButton?.SetActive(false);
        step_2_OkButton?.SetActive(false);
        item1Counter = item2Counter = 0;
        canClickOk1 = canClickOk2 = true;
        cucumberPlacedCounter = 0;
        startTransformCounter = 0;
        tapTutoShown = isfacePackApplied = false;
        _nextToolHintDue = false;
        ReturnCucumber(cucumber_1, cucumber_1_StartPos);
        ReturnCucumber(cucumber_2, cucumber_2_StartPos);
        item2WipeCloth?.SetActive(false);
        OpenCloseFacePackBottleMethod(-1);
        CurrentPaintTracker?.ResetMethod(false);
    }

    private void ReturnCucumber(SceneObject? slice, Vector3 at)
    {
        if (slice is null || item2_parent is null) return;
        slice.transform.SetParent(item2_parent, false);
        slice.transform.localScale = new Vector3(cucumberOriginalScaleX, cucumberOriginalScaleX, 1);
        slice.transform.localPosition = at;
        slice.GetComponent<ObjectDragDrop>()?.SetDraggable(true);
    }

    // ---- helpers ----

    public FaceTracker? CurrentTracker => Current(faceTracker)?.GetComponent<FaceTracker>();

    public PaintableTracker? CurrentPaintTracker => Current(paintTracker)?.GetComponent<PaintableTracker>();

    private PaintController? Package => paintControllerObject?.GetComponent<PaintController>();
    private PaintBrushController? Brush => paintControllerObject?.GetComponent<PaintBrushController>();
    private PaintInputController? Pointer => paintControllerObject?.GetComponent<PaintInputController>();

    private T? Current<T>(T[] perPrincess) where T : class =>
        currentPrincessIndex >= 0 && currentPrincessIndex < perPrincess.Length ? perPrincess[currentPrincessIndex] : null;

    public Animator? CharacterOf(int princess) =>
        princess >= 0 && princess < princessGo.Length ? princessGo[princess].GetComponentInChildren<Animator>(true) : null;
}
