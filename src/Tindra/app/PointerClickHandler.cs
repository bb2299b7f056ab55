/*
 * Turns pointer callbacks into C# events and builds on them a touchable that plays a random clip.
 * SoundOnTouch subscribes to its own OnClick while enabled; an accepted click plays a clip and
 * shuts the canClick gate, and Update counts the clip's length down before opening it again.
 * GameScreenHandler is told at both ends of that wait.
 */
using Tindra.Engine.Input;

namespace Tindra.App;

/// <summary>
/// A touchable object: raises click, down, up and enter with the event system's selected object and the
/// pointer's screen position as (x, y, 0).
/// </summary>
public class PointerClickHandler : Component, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler
{
    public event Action<SceneObject?, Vector3>? OnClick;
    public event Action<SceneObject?, Vector3>? OnDown;
    public event Action<SceneObject?, Vector3>? OnUp;
    public event Action<SceneObject?, Vector3>? OnEnter;

    private static SceneObject? Selected => EventSystem.current.currentSelectedGameObject;

    private static Vector3 At(PointerEventData e) => new(e.position.X, e.position.Y, 0);

    public virtual void OnPointerClick(PointerEventData eventData) => OnClick?.Invoke(Selected, At(eventData));
    public virtual void OnPointerDown(PointerEventData eventData) => OnDown?.Invoke(Selected, At(eventData));
    public virtual void OnPointerUp(PointerEventData eventData) => OnUp?.Invoke(Selected, At(eventData));
    public virtual void OnPointerEnter(PointerEventData eventData) => OnEnter?.Invoke(Selected, At(eventData));
}

/// <summary>Plays one of its clips when touched (never the same twice in a row), then waits for the clip.</summary>
public sealed class SoundOnTouch : PointerClickHandler
{
    public AudioClip[] toPlaySound = Array.Empty<AudioClip>();
    /// <summary>
    /// -1 matches no index, so the first draw may land on any clip.
    /// </summary>
    public int lastSoundIndex = -1;
    public bool canClick = true;
    public bool doReset;
    public float resetTime;

    protected override void OnEnable() => OnClick += HandleClick;
    protected override void OnDisable() => OnClick -= HandleClick;

    private void HandleClick(SceneObject? selected, Vector3 position)
    {
        if (!canClick || toPlaySound.Length == 0) return;
        int index;
        // A lone clip skips the redraw below, which would never end once lastSoundIndex is 0.
        if (toPlaySound.Length == 1) index = 0;
        else
        {
            // With three clips and 1 played last, a draw of 1 is thrown away and 0 or 2 is kept.
            do index = Rand.Range(0, toPlaySound.Length);
            while (index == lastSoundIndex);
        }
        lastSoundIndex = index;
        var clip = toPlaySound[index];
        SoundManager.Instance?.PlaySound(clip);
        GameScreenHandler.TouchedMethod();
        // A null clip counts as 0 seconds, so the next Update ends the wait.
        resetTime = clip?.length ?? 0f;
        canClick = false;
        doReset = true;
    }

    protected override void Update()
    {
        // Set only by an accepted click and cleared below, so the end of the sound is reported
        // once per click.
        if (!doReset) return;
        resetTime -= Time.deltaTime;
        if (resetTime > 0) return;
        GameScreenHandler.TouchAudioEndsMethod();
        canClick = true;
        doReset = false;
    }
}
