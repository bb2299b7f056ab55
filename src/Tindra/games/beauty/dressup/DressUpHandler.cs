/*
 * Holds the state of the dress-up play and moves it on in answer to the buttons. A tab or an arrow
 * changes the selection and starts SpawnImage, which slides a new item in and the previous one
 * out. Done closes itself, hides the panel and schedules ReEnableGame, which returns to the first
 * tab, advances the princess and brings the panel back. Two flags guard the slides: _isClickable
 * for the arrows and canClickDoneButton for Done. DressClickHandler reaches this object through
 * the static instance for sounds and to hide the hint.
 */
using Tindra.App;
using Tindra.Engine.Animation;
using Tindra.Engine.Physics;
using Tindra.Engine.Tweens;
using Tindra.Engine.UI;
using Tindra.Games.Beauty.Hints;
using static Tindra.Games.Beauty.DressUp.TypeNamesHolder;

namespace Tindra.Games.Beauty.DressUp;

/// <summary>
/// Runs the dress-up: the category tabs, the one-item window with its arrows, the hint of each category's first
/// visit, Done's celebration and the princesses who follow each other in an endless cycle.
/// </summary>
public sealed class DressUpHandler : Component
{
    public static DressUpHandler? instance;

    /// <summary>
    /// How far, in local units, a window item starts from the middle and how far the previous one
    /// leaves.
    /// </summary>
    public const float Offset = 8f;
    public const float WaitTime = 0.6f;
    /// <summary>
    /// The panel is 600 high and rests at 0 on its bottom edge, so here its top is at -250, with
    /// room for the tab glows that stick out above it.
    /// </summary>
    public const float PanelHiddenY = -850f;
    public const float PanelSlideTime = 0.5f;
    /// <summary>
    /// Counted from the tap on Done. The next princess then needs 1.2 s to slide in, so Done opens
    /// again about 3.45 s after the tap.
    /// </summary>
    public const float ReEnableDelay = 2.25f;

    public const string Idle = "Idel";
    public const string Happy = "Happy";

    public AudioClip? bgMusic;
    public AudioClip? victorySound;
    public AudioClip? dressSwapSound;
    public AudioClip? crownNexklaceSwapSound;
    public AudioClip? itemPickUpSound;
    public AudioClip? optionTapSound;
    public AudioClip[] characterAfterVoice = Array.Empty<AudioClip>();
    public Color _upperPanelColor = Color.white;
    public Canvas? _gameCanvas;
    public List<Sprite> dressSprites = new();
    public List<Sprite> crownSprites = new();
    public List<Sprite> jewellerySprites = new();
    /// <summary>How big each kind of item is shown in the window (its scale there), in category order.</summary>
    public float[] itemScales = { 1f, 1f, 1f };
    public Template? spawnTemplate;
    public Transform? spawnTransform;
    public SceneObject[] togglesVisualsArray = Array.Empty<SceneObject>();
    public AllCategoriesTransform[] allCategoriesTransform = Array.Empty<AllCategoriesTransform>();
    public Canvas? buttonHoldersCanvas;
    public SceneObject? handParent;
    public RectTransform? bottomPanel;
    public SceneObject[] princessGo = Array.Empty<SceneObject>();
    public Vector3 offset = new(15, 0, 0);
    public float duration = 1.2f;

    public int _imageNumber;
    public List<Sprite> selectedList = new();
    public TypeNames selectedCategory;
    public int imageCount;
    public SceneObject? _spawnedImage;
    /// <summary>
    /// False from an arrow tap until the new item has arrived, so quick taps on the arrows do not
    /// start overlapping slides.
    /// </summary>
    public bool _isClickable = true;
    /// <summary>
    /// Tab indexes whose hint has been given. The list lasts as long as this handler, so later
    /// princesses do not bring the hints back.
    /// </summary>
    public List<int> doneCategoryTutoList = new();
    public float bottomPanelStartYPos;
    public int currentPrincessIndex;
    public bool canClickDoneButton = true;

    private Tween? _panelTween;
    private Sequence? _princessChange;

    protected override void Awake()
    {
        // A handler left from an earlier visit whose scene is gone does not count as set.
        if (!instance.IsAlive()) instance = this;
    }

    /// <summary>A fresh process has no handler.</summary>
    public static void ResetForNewProcess() => instance = null;

    protected override void OnDestroy()
    {
        // A handler that is not the registered one must not clear the reference to the one that
        // is.
        if (instance == this) instance = null;
    }

    protected override void Start() => StartRoutine(StartUp());

    private IEnumerator StartUp()
    {
        // Read from the layout before Done can move the panel; ReEnableGame slides back to this
        // height.
        if (bottomPanel is not null) bottomPanelStartYPos = bottomPanel.anchoredPosition.Y;
        SoundManager.Instance?.PlayBgMusic(bgMusic);
        GameScreenHandler.Instance?.SetUpperPanelColor(_upperPanelColor);
        if (_gameCanvas is not null) _gameCanvas.worldCamera = Camera.main;
        if (buttonHoldersCanvas is not null) buttonHoldersCanvas.sortingLayerName = "Foreground";
        yield return new WaitForSeconds(0.5f);
        SetSelectedCategory(0);
        // The first princess is already showing, so nothing slides; this call only sets the index
        // and plays her idle animation.
        ChangePrincess(0);
    }

    public void PlaySound(AudioClip? clip)
    {
        if (clip is not null) SoundManager.Instance?.PlaySound(clip);
    }

    // ---- bound to buttons ----

    public void SetSelectedCategory(int index)
    {
        PlaySound(optionTapSound);
        selectedCategory = (TypeNames)index;
        _imageNumber = 0;
        // A copy, so changes to selectedList do not reach the full list of that category.
        selectedList = new List<Sprite>(ListOf(selectedCategory));
        imageCount = selectedList.Count;
        // Reads the selection one frame later, so the number, list and count set above are what it
        // shows. A new tab enters from the right.
        StartRoutine(SpawnImage(1));
        ToggleVisualMethod(index);
        HideTuto();
        if (doneCategoryTutoList.Contains(index)) return;
        doneCategoryTutoList.Add(index);
        var hint = Hint;
        // The index is already noted as done at this point, so a category without a hint hand is
        // not tried again.
        if (hint is null || spawnTransform is null) return;
        hint.ResetMethod();
        hint.startTransform = spawnTransform;
        hint.transform.position = spawnTransform.position;
        // The hint ends at the current princess's place for this category; if there is none, the
        // target is left unchanged.
        if (PlaceOf(currentPrincessIndex, index) is { } place) hint.ChangeEndTarget(place);
        Invoke(nameof(ShowTuto), 0f);
    }

    public void ButtonAction(int n)
    {
        if (!_isClickable || imageCount == 0) return;
        _isClickable = false;
        _imageNumber += n;
        // The pictures form a ring: with eight of them, a step left from 0 gives -1 and becomes 7,
        // and a step right from 7 gives 8 and becomes 0.
        if (_imageNumber < 0) _imageNumber = imageCount - 1;
        else if (_imageNumber >= imageCount) _imageNumber = 0;
        PlaySound(optionTapSound);
        StartRoutine(SpawnImage(n));
    }

    public void OnClick_DoneButton()
    {
        if (!canClickDoneButton) return;
        // Closed until the next princess has slid in, so a second tap during the celebration cannot start a
        // second one (and skip a princess).
        canClickDoneButton = false;
        HideTuto();
        PlaySound(victorySound);
        if (characterAfterVoice.Length > 0) PlaySound(characterAfterVoice[Rand.Range(0, characterAfterVoice.Length)]);
        CharacterOf(currentPrincessIndex)?.Play(Happy);
        GameScreenHandler.VictoryAnim();
        SlidePanel(PanelHiddenY);
        Invoke(nameof(ReEnableGame), ReEnableDelay);
    }

    // ---- the cycle ----

    public void ReEnableGame()
    {
        SetSelectedCategory(0);
        // Wraps round, so with three princesses index 2 is followed by 0. The check for an empty
        // array avoids a division by zero.
        currentPrincessIndex = princessGo.Length == 0 ? 0 : (currentPrincessIndex + 1) % princessGo.Length;
        ChangePrincess(currentPrincessIndex);
        SlidePanel(bottomPanelStartYPos);
        // With fewer than two princesses there is no slide whose end could open Done again, so it
        // is opened here.
        if (princessGo.Length < 2) canClickDoneButton = true;
    }

    public void ChangePrincess(int index)
    {
        if (index < 0 || index >= princessGo.Length) return;
        // A slide is returned only when another princess was showing. Done stays closed for its
        // length and is opened by the callback at its end.
        if (PrincessChange.SlideTo(princessGo, index, offset, duration, () => canClickDoneButton = true) is { } slide)
        {
            _princessChange?.Kill();
            _princessChange = slide;
            canClickDoneButton = false;
        }
        currentPrincessIndex = index;
        // Needs the index set just above, since it plays the idle animation of the current
        // princess, the one coming in.
        ChangeAnimBeforeMoving();
    }

    public void ChangeAnimBeforeMoving() => CharacterOf(currentPrincessIndex)?.Play(Idle);

    public void ShowTuto()
    {
        if (handParent is null) return;
        handParent.SetActive(true);
        Hint?.ShowTuto();
    }

    public void HideTuto() => handParent?.SetActive(false);

    public int GetImageCount() => imageCount;

    public IEnumerator SpawnImage(int dir)
    {
        // Taken before the wait and before _spawnedImage is replaced, so the old item can be slid
        // out and destroyed.
        var previous = _spawnedImage;
        yield return null;
        if (spawnTemplate is null || spawnTransform is null || imageCount == 0) yield break;
        var item = spawnTemplate.Instantiate(spawnTransform);
        _spawnedImage = item;
        var holder = item.GetComponentInChildren<ImageHolder>();
        holder?.SetSprite(selectedList[Math.Clamp(_imageNumber, 0, imageCount - 1)]);
        holder?.SetItemType((int)selectedCategory);
        if (holder?.dressClickHandler is { } click)
        {
            // Clamped so that a category beyond the end of the scales uses the last one.
            var scale = itemScales[Math.Clamp((int)selectedCategory, 0, itemScales.Length - 1)];
            click.transform.localScale = new Vector3(scale, scale, 1);
            // The box is measured in the item's own units, so the scale set above shrinks or
            // enlarges the touch area along with the picture.
            if (click.GetComponent<BoxCollider2D>() is { } box && holder.holderSpriteRenderer?.sprite is { } sprite)
                box.size = sprite.size;
        }
        // With dir 1 the new item starts at 8 and moves to 0 while the old one goes from 0 to -8;
        // with -1 both directions are reversed.
        item.transform.localPosition = new Vector3(dir * Offset, 0, 0);
        var travel = Tweener.Sequence().Append(item.transform.TweenLocalMove(Vector3.Zero, WaitTime));
        if (previous.IsAlive()) travel.Join(previous!.transform.TweenLocalMove(previous.transform.localPosition - new Vector3(dir * Offset, 0, 0), WaitTime));
        // The old item is destroyed only once it has left the window, and the arrows open at the
        // same moment.
        travel.OnComplete(() =>
        {
            _isClickable = true;
            if (previous.IsAlive()) Destroy(previous!);
        });
    }

    public void ToggleVisualMethod(int index)
    {
        // All marks go off first, so one at most is lit; an index outside the array leaves them
        // all dark.
        foreach (var mark in togglesVisualsArray) mark.SetActive(false);
        if (index >= 0 && index < togglesVisualsArray.Length) togglesVisualsArray[index].SetActive(true);
    }

    // ---- helpers ----

    private FingerDragDropTutoScript? Hint => handParent?.GetComponent<FingerDragDropTutoScript>();

    private List<Sprite> ListOf(TypeNames kind) => kind switch
    {
        TypeNames.crown => crownSprites,
        TypeNames.jewellery => jewellerySprites,
        _ => dressSprites,
    };

    /// <summary>
    /// Null when the princess is unknown or has no place that far along. The category itself must
    /// not be negative.
    /// </summary>
    private Transform? PlaceOf(int princess, int category) =>
        princess >= 0 && princess < allCategoriesTransform.Length &&
        allCategoriesTransform[princess].categoriesTransform is { } places && category < places.Length
            ? places[category]
            : null;

    /// <summary>The animated character below a princess.</summary>
    public Animator? CharacterOf(int princess) =>
        princess >= 0 && princess < princessGo.Length ? princessGo[princess].GetComponentInChildren<Animator>(true) : null;

    private void SlidePanel(float y)
    {
        if (bottomPanel is null) return;
        // Stops a slide still under way, so that two tweens do not pull the panel to different
        // heights.
        _panelTween?.Kill();
        _panelTween = bottomPanel.TweenAnchorPosY(y, PanelSlideTime);
    }
}
