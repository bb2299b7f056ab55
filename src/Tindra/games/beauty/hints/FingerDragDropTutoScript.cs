using Tindra.Engine.Tweens;

using Tindra.Engine.Animation;

namespace Tindra.Games.Beauty.Hints;

/// <summary>
/// The drag hint: the hand taps the start point, drags to the end point and, when asked, rubs there; then it
/// starts again, until its object is hidden (which stops its routines) or <see cref="ResetMethod"/> is called.
/// </summary>
public sealed class FingerDragDropTutoScript : Component
{
    public Transform? startTransform;
    public Transform? endTransform;
    public float handMoveTime = 1.2f;
    public float rubHandMoveTime = 0.25f;
    public float pauseTime = 0.6f;
    public float tapWaitTime = 0.5f;
    public Animator? anim;
    public float moveOffset = 0.3f;
    public bool doRubAtEndPos;

    public Vector3 startPos, endPos_1, endPos_2;
    public Tween? moveTween;
    public RoutineHandle? moveRoutine, rubRoutine;

    /// <summary>Starts the hint loop afresh from the tap at the start point; never more than one loop runs.</summary>
    public void ShowTuto()
    {
        StopAllRoutines();
        moveTween?.Kill();
        moveRoutine = StartRoutine(MoveLoop());
    }

    /// <summary>Stops the hint without hiding it.</summary>
    public void ResetMethod()
    {
        StopAllRoutines();
        moveTween?.Kill();
        moveTween = null;
    }

    public void ChangeEndTarget(Transform _newEndTransform)
    {
        endTransform = _newEndTransform;
        var p = _newEndTransform.position;
        startPos = p;
        endPos_1 = p + new Vector3(moveOffset, moveOffset, 0);
        endPos_2 = p - new Vector3(moveOffset, moveOffset, 0);
    }

    public void ChangeStartTarget(Transform _newStartTransform) => startTransform = _newStartTransform;

    /// <summary>Moves the hand to the transform's world position at once; the start of the loop stays as it was.</summary>
    public void ChangeStartPos(Transform _newStartTransform) => transform.position = _newStartTransform.position;

    public void SetIsRub(bool val) => doRubAtEndPos = val;

    private IEnumerator MoveLoop()
    {
        while (true)
        {
            yield return null;
            if (startTransform.IsAlive()) transform.position = startTransform!.position;
            anim?.Play(HintHand.Tap);
            yield return new WaitForSeconds(tapWaitTime);

            anim?.Play(HintHand.Held);
            moveTween?.Kill();
            if (endTransform.IsAlive()) moveTween = transform.TweenMove(endTransform!.position, handMoveTime);
            if (!doRubAtEndPos)
            {
                yield return new WaitForSeconds(handMoveTime + pauseTime);
                continue;
            }
            yield return new WaitForSeconds(handMoveTime);
            for (var i = 0; i < 2; i++)
            {
                StopRoutine(rubRoutine);
                rubRoutine = StartRoutine(Rub());
                yield return rubRoutine;
            }
        }
    }

    private IEnumerator Rub()
    {
        moveTween = transform.TweenLocalMove(endPos_1, rubHandMoveTime);
        yield return new WaitForSeconds(rubHandMoveTime);
        moveTween = transform.TweenLocalMove(endPos_2, rubHandMoveTime * 2);
        yield return new WaitForSeconds(rubHandMoveTime * 2);
        moveTween = transform.TweenLocalMove(startPos, rubHandMoveTime);
        yield return new WaitForSeconds(rubHandMoveTime);
    }

    protected override void OnDisable() => moveTween?.Kill();
}
