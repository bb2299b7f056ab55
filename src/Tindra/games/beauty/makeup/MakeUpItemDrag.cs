/*
 * Moves a cleansing tool with the finger and turns its passage over the face into marks and
 * sounds. A drag runs from start through updates to completion, and the start already performs one
 * update, so a tool picked up over the face acts at once. Drag updates raise the two wait flags;
 * Update counts the waits down and clears them. The shared MakeUpHandler creates the marks, plays
 * the sounds and, on release, moves tracking and hints to the next tool.
 */
using Tindra.App;
using Tindra.Engine.Tweens;

namespace Tindra.Games.Beauty.MakeUp;

/// <summary>
/// A cleansing tool the child drags over the face: while it is over a face that accepts its kind it leaves one of
/// its marks at most every <see cref="itemDropFrequency"/> seconds and plays its sound at most every
/// <see cref="audioDropFrequency"/>; on release it flies back to the tray.
/// </summary>
public sealed class MakeUpItemDrag : BeautyDragItem
{
    public const float BackTime = 0.25f;

    public MakeUpItemNames itemType;
    public Template[] objectToInstantiate = Array.Empty<Template>();
    public Transform? instantiatePos;
    /// <summary>
    /// Receives the marks, not the tool itself; while it is null no mark is left.
    /// </summary>
    public Transform? parent;
    public float itemDropFrequency = 1f;
    public float audioDropFrequency = 1f;
    public bool isNeedVisual;
    public SceneObject? visual;
    public bool popUpScale;
    public float zRotationWhilePick;
    public float rotTime = 0.5f;

    public float currentItemDropTime;
    public bool resetItemDropTimer;
    public float currentAudioPlayTime;
    public bool resetAudioPlayTimer;
    public Vector3 originalLocalPos;
    public float originalZRot;

    private Tween? _back, _turn;

    protected override void Awake()
    {
        // Kept in local space, so the tool returns to its place within its parent even if that
        // parent has moved.
        originalLocalPos = transform.localPosition;
        originalZRot = transform.localEulerAngles.Z;
        currentItemDropTime = itemDropFrequency;
    }

    public void ChangeInstParent(Transform value) => parent = value;

    public override void DragStartMethod(SceneObject? touched, Vector3 screenPosition)
    {
        // A return flight still running would pull the tool away from the finger.
        _back?.Kill();
        var handler = MakeUpHandler.Instance;
        handler?.PlaySound(handler.itemPickUpSound);
        handler?.SetMakeUpAreaMakeUpType(itemType);
        Turn(zRotationWhilePick);
        handler?.HideTutoMethod(itemType);
        DragUpdateMethod(touched, screenPosition);
    }

    public override void DragUpdateMethod(SceneObject? touched, Vector3 screenPosition)
    {
        // Off an accepting face nothing new starts, but a visual already shown stays on until
        // release.
        if (!FollowPointer(screenPosition) || GetInteractableObject(itemType) is null) return;
        var handler = MakeUpHandler.Instance;
        if (handler is null) return;
        if (!resetItemDropTimer && objectToInstantiate.Length > 0 && parent is not null)
        {
            var template = objectToInstantiate[Rand.Range(0, objectToInstantiate.Length)];
            handler.InstantiateObject(template, (instantiatePos ?? transform).position, true, parent, popUpScale);
            resetItemDropTimer = true;
        }
        if (!resetAudioPlayTimer)
        {
            resetAudioPlayTimer = true;
            if (itemType == MakeUpItemNames.wipeCloth) handler.PlaySound(handler.wipeRubSound);
            else if (itemType == MakeUpItemNames.facewash) handler.PlaySound(handler.applyCreamSound);
        }
        if (isNeedVisual && visual is not null && !visual.activeSelf)
        {
            visual.SetActive(true);
            handler.PlaySound(handler.waterSound);
        }
    }

    public override void DragCompleteMethod(SceneObject? touched, Vector3 screenPosition)
    {
        var handler = MakeUpHandler.Instance;
        if (isNeedVisual && visual is not null)
        {
            visual.SetActive(false);
            handler?.StopSound(handler.waterSound);
        }
        BackToOriginalPos(BackTime);
        Turn(originalZRot);
        // TrackerChanger must come first: it raises the flag that TutoMethod consumes to move the
        // hint on.
        handler?.TrackerChanger(itemType);
        handler?.TutoMethod(itemType);
    }

    protected override void Update()
    {
        if (resetItemDropTimer)
        {
            // With a frequency of 1 and frames of 0.25 s, the fourth frame reaches 0 and permits
            // another mark, which still needs a drag update to appear. The wait also runs on
            // between drags.
            currentItemDropTime -= Time.deltaTime;
            if (currentItemDropTime <= 0f)
            {
                resetItemDropTimer = false;
                currentItemDropTime = itemDropFrequency;
            }
        }
        if (resetAudioPlayTimer)
        {
            currentAudioPlayTime -= Time.deltaTime;
            if (currentAudioPlayTime <= 0f)
            {
                resetAudioPlayTimer = false;
                currentAudioPlayTime = audioDropFrequency;
            }
        }
    }

    /// <summary>The nearest face within reach that accepts this kind of tool now, or null.</summary>
    public IInteractable? GetInteractableObject(MakeUpItemNames kind) => DropPlaces.Nearest(transform.position, kind.ToString());

    /// <summary>
    /// Zero or less snaps back at once; a running flight is stopped first either way, or it would
    /// keep moving the tool.
    /// </summary>
    public void BackToOriginalPos(float _speed)
    {
        _back?.Kill();
        if (_speed <= 0f) transform.localPosition = originalLocalPos;
        else _back = transform.TweenLocalMove(originalLocalPos, _speed);
    }

    /// <summary>
    /// A release within rotTime of the pick-up would otherwise leave two tweens setting the same
    /// rotation.
    /// </summary>
    private void Turn(float z)
    {
        _turn?.Kill();
        _turn = transform.TweenLocalRotate(new Vector3(0, 0, z), rotTime);
    }
}
