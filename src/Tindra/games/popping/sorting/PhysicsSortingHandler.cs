/*
 * Runs a list of sorting games one at a time and hides each swap behind a growing circle.
 * ChangeGame starts a routine that counts the finished game, pauses, cheers, pauses again, then
 * hands NextGame to the circle's event and calls ShowPanel. The circle raises that event at full
 * size, then HidePanel shrinks it and empties the event. Both components are reached through a
 * static Instance that is set in Awake.
 */
using Tindra.App;
using Tindra.Engine.Tweens;
using Tindra.Engine.UI;

namespace Tindra.Games.Popping.Sorting;

/// <summary>
/// The sorting activity: shows its games one after another; when a game is done it cheers, covers the screen with
/// the circle, sets the next game up behind it and opens again.
/// </summary>
public sealed class PhysicsSortingHandler : Component
{
    public static PhysicsSortingHandler? Instance { get; private set; }

    public Color _upperPanelColor = Color.white;
    public Color _transitionPanelColor = Color.white;
    public Image? _transitionPanelImg;
    public AudioClip? bgMusic;
    public PhysicsSortingGameHandler[] gameList = Array.Empty<PhysicsSortingGameHandler>();
    public int currentGameIndex;
    public AudioClip? _onPickAudio;
    public AudioClip? _eatAudio;
    public AudioClip? _wrongAudio;
    public AudioClip[] _transitionAudio = Array.Empty<AudioClip>();
    public int lastTransitionAudioIndex = -1;

    /// <summary>Games finished so far (each finished game advances once).</summary>
    public int GamesCompleted { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        // A newer handler may already have registered itself, so the reference is cleared just
        // when it still points here.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Start()
    {
        GameScreenHandler.Instance?.SetUpperPanelColor(_upperPanelColor);
        if (_transitionPanelImg is not null) _transitionPanelImg.color = _transitionPanelColor;
        SoundManager.Instance?.PlayBgMusic(bgMusic);
        // This switches one game on and none off, so the other games must start inactive.
        if (gameList.Length > 0) gameList[Maths.Clamp(currentGameIndex, 0, gameList.Length - 1)].gameObject.SetActive(true);
    }

    public PhysicsSortingGameHandler? CurrentGame =>
        gameList.Length > 0 ? gameList[Maths.Clamp(currentGameIndex, 0, gameList.Length - 1)] : null;

    public void ChangeGame(Action resetAction) => StartRoutine(ChangeGameRoutine(resetAction));

    public IEnumerator ChangeGameRoutine(Action resetAction)
    {
        GamesCompleted++;
        yield return new WaitForSeconds(0.5f);
        GameScreenHandler.VictoryAnim();
        if (_transitionAudio.Length > 0)
        {
            var cheer = Rand.Range(0, _transitionAudio.Length);
            // A repeat is drawn again once, which makes it rarer but not impossible: with three
            // equally likely clips, one time in nine instead of one in three.
            if (cheer == lastTransitionAudioIndex) cheer = Rand.Range(0, _transitionAudio.Length);
            lastTransitionAudioIndex = cheer;
            PluginManager.Instance?.PlaySound(_transitionAudio[cheer]);
        }
        yield return new WaitForSeconds(1.5f);
        var circle = CircleTransitionHandler.Instance;
        if (circle is null)
        {
            NextGame(resetAction);
            yield break;
        }
        // Subscribing comes before ShowPanel so the swap is in place when the circle covers the
        // screen. The lambda is not kept, so it leaves the event when the circle empties it after
        // opening.
        circle.OnTransitionAction += () => NextGame(resetAction);
        circle.ShowPanel();
    }

    private void NextGame(Action resetAction)
    {
        // The reset runs while the finished game is still active and the index still points at it.
        resetAction();
        if (gameList.Length == 0) return;
        gameList[currentGameIndex].gameObject.SetActive(false);
        // The index wraps, so after game 2 of three comes game 0; a single game is switched off
        // and on again.
        currentGameIndex = (currentGameIndex + 1) % gameList.Length;
        gameList[currentGameIndex].gameObject.SetActive(true);
    }
}

/// <summary>The coloured circle that grows over the screen between two games and shrinks back off it.</summary>
public sealed class CircleTransitionHandler : Component
{
    public const float TRANSITION_PANEL_DURATION = 0.5f;
    public const float TRANSITION_WAIT_DURATION = 0f;

    public static CircleTransitionHandler? Instance { get; private set; }

    public Vector3 _transitionScale = new(30, 30, 30);

    /// <summary>Raised when the screen is covered; emptied once the circle has opened again.</summary>
    public event Action? OnTransitionAction;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void ShowPanel()
    {
        // Touch stays blocked through both tweens, about a second, until HidePanel has finished
        // shrinking the circle.
        PluginManager.Instance?.BlockTouch(true);
        transform.TweenScale(_transitionScale, TRANSITION_PANEL_DURATION).SetEase(Ease.InQuad).OnComplete(() =>
        {
            OnTransitionAction?.Invoke();
            StartRoutine(HidePanel());
        });
    }

    public IEnumerator HidePanel()
    {
        yield return new WaitForSeconds(TRANSITION_WAIT_DURATION);
        transform.TweenScale(Vector3.One, TRANSITION_PANEL_DURATION).SetEase(Ease.OutQuad).OnComplete(() =>
        {
            PluginManager.Instance?.BlockTouch(false);
            // Without this, the next transition would run the earlier NextGame calls too and skip
            // games.
            OnTransitionAction = null;
        });
    }
}
