using Tindra.App;
using Tindra.Engine.Tweens;

namespace Tindra.Games.Beauty.MakeUp;

/// <summary>A face-pack bottle: touching it opens it (closing the others) and fills the brush with its colour.</summary>
public sealed class FacePackBottle : PointerClickHandler
{
    public int index;
    public Color facePackColor = Color.white;

    protected override void OnEnable() => OnDown += Picked;

    protected override void OnDisable() => OnDown -= Picked;

    private void Picked(SceneObject? touched, Vector3 screenPosition)
    {
        if (MakeUpHandler.Instance is not { } handler) return;
        handler.PlaySound(handler.itemPickUpSound);
        handler.OnClick_FacePack(facePackColor);
        handler.OpenCloseFacePackBottleMethod(index);
        handler.HideTapTuto();
    }
}

/// <summary>
/// The wipe cloth of the face pack (a sponge): while it is dragged it erases the pack along its way (and the pack's
/// tracker counts what it wipes); let go, it flies back to the tray and the brush is the pack's again.
/// </summary>
public sealed class FacePackRemover : BeautyDragItem
{
    public const float BackTime = 0.25f;

    public Vector3 originalLocalPos;
    /// <summary>The rub sound plays at most once in this many seconds.</summary>
    public float audioFrequency = 0.8f;

    private Tween? _back;
    private float _soundWait;

    protected override void Awake() => originalLocalPos = transform.localPosition;

    public override void DragStartMethod(SceneObject? touched, Vector3 screenPosition)
    {
        _back?.Kill();
        if (MakeUpHandler.Instance is not { } handler) return;
        handler.PlaySound(handler.itemPickUpSound);
        handler.SetIsEraser(true);
        handler.Paint_TurnOnEraser();
        handler.HideTuto();
        handler.SetMakeUpAreaMakeUpType(MakeUpItemNames.facepackRemover);
        FollowPointer(screenPosition);
    }

    public override void DragUpdateMethod(SceneObject? touched, Vector3 screenPosition)
    {
        if (!FollowPointer(screenPosition) || MakeUpHandler.Instance is not { } handler) return;
        // It wipes wherever it goes (off her face it takes nothing); it rubs audibly only on her face.
        if (!handler.EraseAtThisPoint(transform.position)) return;
        if (_soundWait > 0f) return;
        _soundWait = audioFrequency;
        handler.PlaySound(handler.wipeRubSound);
    }

    public override void DragCompleteMethod(SceneObject? touched, Vector3 screenPosition)
    {
        var handler = MakeUpHandler.Instance;
        handler?.FinishPaintStroke();
        handler?.SetInputPaint(false);
        _back?.Kill();
        _back = transform.TweenLocalMove(originalLocalPos, BackTime);
        _back.OnComplete(() =>
        {
            if (MakeUpHandler.Instance is not { } spa) return;
            spa.SetIsEraser(false);
            spa.Paint_TurnOffEraser();
            spa.SetInputPaint(true);
        });
    }

    /// <summary>Puts the cloth back on its tray spot at once.</summary>
    public void BackToOriginalPos()
    {
        _back?.Kill();
        transform.localPosition = originalLocalPos;
    }

    protected override void Update()
    {
        if (_soundWait > 0f) _soundWait -= Time.deltaTime;
    }
}
