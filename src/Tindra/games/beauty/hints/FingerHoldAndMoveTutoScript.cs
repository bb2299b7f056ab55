using Tindra.Engine.Tweens;

using Tindra.Engine.Animation;

namespace Tindra.Games.Beauty.Hints;

/// <summary>
/// The hold-and-move hint: the hand taps a point and swipes back and forth around it (across, on the diagonal or
/// up and down), optionally carrying the object at that point along; it loops until its object is hidden.
/// </summary>
public sealed class FingerHoldAndMoveTutoScript : Component
{
    public Transform? startTransform;
    public Vector3 startPos, endPos_1, endPos_2;
    public float handMoveTime = 0.6f;
    public float tapWaitTime = 0.5f;
    public Animator? anim;
    public float moveOffset = 1f;
    public bool isHorizontalMoveTuto;
    public bool isDiagonalMoveTuto;
    public bool isTargetMoveAlso;
    public Tween? targetMoveTween;

    private Tween? _handTween;

    /// <summary>Recomputes the swipe points and starts the loop (a loop already running is not stopped).</summary>
    public void ShowTuto()
    {
        ComputePoints();
        StartRoutine(MoveLoop());
    }

    public void ChangeStartTarget(Transform _newStartTransform)
    {
        startTransform = _newStartTransform;
        ComputePoints();
    }

    /// <summary>Leaves the carried object where it is now.</summary>
    public void StopTargetMoveTween()
    {
        targetMoveTween?.Kill();
        targetMoveTween = null;
    }

    private void ComputePoints()
    {
        if (!startTransform.IsAlive()) return;
        var p = startTransform!.position;
        var m = moveOffset;
        var step = isHorizontalMoveTuto ? new Vector3(m, 0, 0) : isDiagonalMoveTuto ? new Vector3(m, m, 0) : new Vector3(0, m, 0);
        startPos = p;
        endPos_1 = p + step;
        endPos_2 = p - step;
    }

    private IEnumerator MoveLoop()
    {
        while (true)
        {
            yield return null;
            if (startTransform.IsAlive()) transform.position = startTransform!.position;
            anim?.Play(HintHand.Tap);
            yield return new WaitForSeconds(tapWaitTime);

            anim?.Play(HintHand.Held);
            foreach (var (to, time) in new[] { (endPos_1, handMoveTime), (endPos_2, handMoveTime * 2), (startPos, handMoveTime) })
            {
                _handTween?.Kill();
                _handTween = transform.TweenLocalMove(to, time);
                if (isTargetMoveAlso && startTransform.IsAlive())
                {
                    targetMoveTween?.Kill();
                    targetMoveTween = startTransform!.TweenMove(to, time);
                }
                yield return new WaitForSeconds(time);
            }
        }
    }

    protected override void OnDisable() => _handTween?.Kill();
}
