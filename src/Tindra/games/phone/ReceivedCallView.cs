using Tindra.App;
using Tindra.Engine.UI;

namespace Tindra.Games.Phone;

/// <summary>
/// Makes the grid's incoming-call sheet look answered once it is: the ringing waves stop, a call clock counts the
/// talk, and the caller's face bounces while she speaks. It only watches the call manager and never drives it.
/// </summary>
public sealed class ReceivedCallView : Component
{
    public ReceivedCallingManager? manager;
    public SceneObject? rings;
    public Transform? face;
    public Text? callClock;
    private float _talkTime;
    private float _bounceTime;

    protected override void Update()
    {
        if (manager is null) return;
        var answerKey = manager.receiveCallRecieverTransform;
        var answered = manager.IsCallShowing && answerKey is not null && !answerKey.gameObject.activeSelf;
        _talkTime = answered ? _talkTime + Time.deltaTime : 0f;
        if (rings is not null && rings.activeSelf == answered) rings.SetActive(!answered);
        if (callClock is not null)
        {
            if (callClock.gameObject.activeSelf != answered) callClock.gameObject.SetActive(answered);
            if (answered) callClock.text = FormatTalkTime(_talkTime);
        }
        if (face is null) return;
        var voice = manager._audioSource;
        var talking = answered && voice.IsAlive() && voice!.isPlaying && manager.animalSounds.Contains(voice.clip);
        _bounceTime = talking ? _bounceTime + Time.deltaTime : 0f;
        var bounce = talking ? 1f + 0.07f * MathF.Abs(MathF.Sin(_bounceTime * 7f)) : 1f;
        face.localScale = new Vector3(bounce, bounce, 1);
    }

    /// <summary>Minutes and seconds, as a phone shows the length of a call: "0:07", "1:12".</summary>
    public static string FormatTalkTime(float seconds)
    {
        var whole = Math.Max(0, (int)seconds);
        return $"{whole / 60}:{whole % 60:00}";
    }
}
