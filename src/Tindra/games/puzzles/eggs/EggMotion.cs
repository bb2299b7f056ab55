using Tindra.Engine.Tweens;

namespace Tindra.Games.Puzzles.Eggs;

/// <summary>
/// The waiting egg's motion: it drops in from above with a bounce, then every 1.2 s gives a little rattling shake
/// (calling <see cref="EggHandler.EggShaked"/> as each shake starts). Removing the component stops the egg.
/// </summary>
public sealed class EggMotion : Component
{
    public float restY = -0.8f;
    public float dropDuration = 0.9f;
    public float pause = 1.2f;
    public float shakeDuration = 0.4f;
    public float shakeDegrees = 10f;

    private RoutineHandle? _routine;

    protected override void Start() => _routine = StartRoutine(Run());

    private IEnumerator Run()
    {
        transform.TweenMoveY(restY, dropDuration).SetEase(Ease.OutBounce).SetTarget(this);
        yield return new WaitForSeconds(dropDuration);
        var handler = GetComponent<EggHandler>();
        while (true)
        {
            yield return new WaitForSeconds(pause);
            handler?.EggShaked();
            var shake = Tweener.Sequence().SetTarget(this);
            var step = shakeDuration / 6f;
            for (var i = 0; i < 3; i++)
            {
                shake.Append(transform.TweenLocalRotate(new Vector3(0, 0, shakeDegrees), step));
                shake.Append(transform.TweenLocalRotate(new Vector3(0, 0, -shakeDegrees), step));
            }
            shake.Append(transform.TweenLocalRotate(Vector3.Zero, step * 0.5f));
            yield return new WaitForSeconds(shakeDuration + step);
        }
    }

    /// <summary>Stops the egg where it is: its tweens end and the component goes.</summary>
    public void Stop()
    {
        StopRoutine(_routine);
        TweenManager.Kill(this);
        Destroy(this);
    }
}
