using Tindra.App;
using Tindra.Engine.Animation;
using Tindra.Engine.Tweens;
using Tindra.Games.Beauty.Hints;

namespace Tindra.Games.Beauty.MakeUp;

/// <summary>
/// Runs the face spa: step 1's tray of cleansing tools (face wash → shower → wipe cloth, each measured by the
/// princess's face tracker), its OK button, and the princesses who follow each other. OK is closed from its first
/// tap until the next step, so a second tap cannot run the step's ending twice.
/// </summary>
public sealed class MakeUpHandler : Component
{
    public static MakeUpHandler? Instance;

    public const string Idle = "Idel";
    public const string Happy = "Happy";
    public const float OkDelay = 1f;

    public AudioClip? bgMusic, victorySound, correctSound, cucumberPlacedSound, applyCreamSound, wipeRubSound, waterSound, itemPickUpSound;
    public AudioClip[] characterAfterVoice = Array.Empty<AudioClip>();
    public Color _upperPanelColor = Color.white;

    public SceneObject[] princessGo = Array.Empty<SceneObject>();
    public MakeUpArea[] makeUpArea = Array.Empty<MakeUpArea>();
    public SceneObject[] faceTracker = Array.Empty<SceneObject>();
    public Transform[] instParentsArray = Array.Empty<Transform>();
    public MakeUpItemDrag[] makeUpItemDragsArray = Array.Empty<MakeUpItemDrag>();
    public Transform? item1_transform, item2_transform;
    public SceneObject? step_1_OkButton, step_2_OkButton;
    public Transform[] cucumber_1_parent = Array.Empty<Transform>(), cucumber_2_parent = Array.Empty<Transform>();
    public Transform? item2_parent;
    public SceneObject? cucumber_1, cucumber_2;
    /// <summary>The drag hint's hand, its start points by hint step (face wash, shower, wipe cloth) and the faces it rubs.</summary>
    public SceneObject? handParent;
    public Transform[] startTransforms = Array.Empty<Transform>();
    public Transform[] faceTransform = Array.Empty<Transform>();

    /// <summary>World y of a tray when shown and when away.</summary>
    public float OpenY = -5.55f, CloseY = -11f;
    public float bringAndAwayTime = 0.5f;
    public float item1CounterMax = 3, item2CounterMax = 2;
    public Vector3 offset = new(15, 0, 0);
    public float duration = 1.2f;

    public float item1Counter, item2Counter;
    public int cucumberPlacedCounter;
    public Vector3 cucumber_1_StartPos, cucumber_2_StartPos;
    public float cucumberOriginalScaleX = 1f;
    public int currentPrincessIndex;
    public bool canShowWaterTuto, canShowWiperTuto;
    /// <summary>Whether OK 1 / OK 2 still take a tap in this step.</summary>
    public bool canClickOk1 = true, canClickOk2 = true;
    /// <summary>Hints guide the first princess only.</summary>
    public bool canShowTuto = true;
    public int startTransformCounter;
    private bool _nextToolHintDue;

    private Sequence? _princessChange;
    private Tween? _tray1, _tray2;

    protected override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
    }

    public static void ResetForNewProcess() => Instance = null;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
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
        if (item2_transform is not null) item2_transform.gameObject.SetActive(false);
        ResetLevel();
        ChangePrincess(0);
        StartFaceTracking(currentPrincessIndex);
        SetMakeUpItemDragParentMethod();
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

    public void ShowTuto()
    {
        if (!canShowTuto || handParent is null) return;
        handParent.SetActive(true);
        Hint?.ShowTuto();
    }

    public void HideTuto() => handParent?.SetActive(false);

    /// <summary>Picking up the tool the hint shows hides the hint.</summary>
    public void HideTutoMethod(MakeUpItemNames kind)
    {
        if ((kind == MakeUpItemNames.facewash && startTransformCounter == 1) ||
            (kind == MakeUpItemNames.shower && startTransformCounter == 2) ||
            (kind == MakeUpItemNames.wipeCloth && startTransformCounter == 3))
            HideTuto();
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

    private FingerDragDropTutoScript? Hint => handParent?.GetComponent<FingerDragDropTutoScript>();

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

    public void IncreaseCounter_Item2() => item2Counter += 1;

    /// <summary>A cucumber lies on an eye; with both lying the step moves on.</summary>
    public void IncreaseCucumberPlaceCounter()
    {
        PlaySound(cucumberPlacedSound);
        cucumberPlacedCounter += 1;
        if (cucumberPlacedCounter == 2) IncreaseCounter_Item2();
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

    // ---- trays ----

    public void ShowItem1(float timeGap) => StartRoutine(ShowItem1Routine(timeGap));

    private IEnumerator ShowItem1Routine(float timeGap)
    {
        Away_Item2();
        if (timeGap > 0f) yield return new WaitForSeconds(timeGap);
        item1_transform?.gameObject.SetActive(true);
        Bring_Item1();
    }

    public void ShowItem2(float timeGap) => StartRoutine(ShowItem2Routine(timeGap));

    private IEnumerator ShowItem2Routine(float timeGap)
    {
        Away_Item1();
        if (timeGap > 0f) yield return new WaitForSeconds(timeGap);
        item1_transform?.gameObject.SetActive(false);
        item2_transform?.gameObject.SetActive(true);
        Bring_Item2();
    }

    public void Bring_Item1()
    {
        _tray1 = Slide(item1_transform, OpenY, _tray1);
        if (Hint is not { } hint || Current(faceTransform) is not { } face || startTransformCounter >= startTransforms.Length) return;
        hint.ResetMethod();
        hint.ChangeEndTarget(face);
        hint.ChangeStartTarget(startTransforms[startTransformCounter]);
        startTransformCounter += 1;
        hint.SetIsRub(true);
        Invoke(nameof(ShowTuto), bringAndAwayTime);
    }
    public void Away_Item1() => _tray1 = Slide(item1_transform, CloseY, _tray1);
    public void Bring_Item2() => _tray2 = Slide(item2_transform, OpenY, _tray2);
    public void Away_Item2() => _tray2 = Slide(item2_transform, CloseY, _tray2);

    private Tween? Slide(Transform? tray, float y, Tween? running)
    {
        running?.Kill();
        return tray?.TweenMoveY(y, bringAndAwayTime);
    }

    // ---- princesses ----

    public void ChangePrincess(int index)
    {
        if (index < 0 || index >= princessGo.Length) return;
        var old = Array.FindLastIndex(princessGo, p => p.IsAlive() && p.activeSelf);
        var next = princessGo[index];
        next.SetActive(true);
        if (old >= 0 && old != index)
        {
            var leaving = princessGo[old];
            next.transform.position += offset;
            _princessChange?.Kill();
            _princessChange = Tweener.Sequence()
                .Append(leaving.transform.TweenLocalMove(leaving.transform.localPosition - offset, duration))
                .Join(next.transform.TweenLocalMove(Vector3.Zero, duration));
            _princessChange.OnComplete(() =>
            {
                if (leaving.IsAlive()) leaving.SetActive(false);
            });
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

    /// <summary>A princess's treatment starts from nothing: no counts, both OK buttons away and open again.</summary>
    public void ResetLevel()
    {
        step_1_OkButton?.SetActive(false);
        step_2_OkButton?.SetActive(false);
        item1Counter = item2Counter = 0;
        canClickOk1 = canClickOk2 = true;
        cucumberPlacedCounter = 0;
        startTransformCounter = 0;
        _nextToolHintDue = false;
        ReturnCucumber(cucumber_1, cucumber_1_StartPos);
        ReturnCucumber(cucumber_2, cucumber_2_StartPos);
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

    private T? Current<T>(T[] perPrincess) where T : class =>
        currentPrincessIndex >= 0 && currentPrincessIndex < perPrincess.Length ? perPrincess[currentPrincessIndex] : null;

    public Animator? CharacterOf(int princess) =>
        princess >= 0 && princess < princessGo.Length ? princessGo[princess].GetComponentInChildren<Animator>(true) : null;
}
