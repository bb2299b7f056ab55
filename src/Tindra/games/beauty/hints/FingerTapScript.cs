using Tindra.Engine.Animation;

namespace Tindra.Games.Beauty.Hints;

/// <summary>The tap hint: whenever its object is shown the hand sits on its target, tapping or rubbing there.</summary>
public sealed class FingerTapScript : Component
{
    public Transform? targetTransform;
    public Animator? anim;
    public bool isRub;

    protected override void OnEnable()
    {
        if (targetTransform.IsAlive())
        {
            var p = targetTransform!.position;
            transform.position = new Vector3(p.X, p.Y, 0);
        }
        if (isRub) anim?.Play(HintHand.Rub);
        else anim?.Play(HintHand.Tap);
    }
}
