/*
 * Runs the pairs game from deal to cheer through timed routines. The scene reveal calls
 * SpriteCreation, which fills the shared data, places the cards and then has them shown. Taps
 * arrive through SpriteRotation1, which sets the static count, fi and si and calls
 * ForCheckingWrite on the second card; the routine started there judges the pair and reopens play
 * by setting count to 0. The third pair leads to the cheer and to NextLevel, which deals again.
 * Entry i of allObjects and of indexOfPicture must describe the same card.
 */
using Tindra.App;

namespace Tindra.Games.Puzzles.Cards;

/// <summary>
/// Deals sets of six cards (three pictures twice, each once in each row), judges the two cards of each try and deals
/// a new set once the three pairs are found.
/// </summary>
public sealed class FlashCardGameManager : Component
{
    /// <summary>
    /// Held by the first live manager, while gameManager goes to the latest one to start; the cards
    /// and the tour read gameManager.
    /// </summary>
    public static FlashCardGameManager? instance;
    public static FlashCardGameManager? gameManager;

    /// <summary>Cards turned in the present try: 0, 1 or 2.</summary>
    public static int count;
    /// <summary>
    /// Index into allImagers, kept between visits. A deal makes a single level, so NextLevel raises
    /// this to 1 and wraps it straight back to 0.
    /// </summary>
    public static int levelId;
    /// <summary>
    /// Positions in indexOfPicture of the first and second card turned, written by
    /// SpriteRotation1.ClickMethod.
    /// </summary>
    public static int fi, si;

    // ---- set in the template ----
    public Color _upperPanelColor = Color.FromHex("#5C6BC0");
    public AudioClip? bgMusic;
    public AudioClip[] victorySound = Array.Empty<AudioClip>();
    public AudioClip? wrongSound, rightSound, cardOpenSound, cardCloseSound, allCardOpenSound, allCardCloseSound;
    public SObjectForImageMathcerModified sObject_modified = new();
    public Template? spriteObject;
    public Transform? cardsHolder;

    // ---- run-time state ----
    public int lastVictorySoundIndex;
    public int score;
    public SceneObject? firstObject, secondObject;
    public SpriteRotation1? first, second;
    /// <summary>
    /// Picture numbers already dealt in the present row.
    /// </summary>
    public readonly List<int> no = new();
    public int n;
    public int totalLevelsCount;

    /// <summary>Sets dealt so far in this visit (for the cheer's once-per-set check).</summary>
    public int SetsFinished { get; private set; }

    protected override void Awake()
    {
        if (!instance.IsAlive()) instance = this;
    }

    /// <summary>
    /// A field is cleared only if it still points here, so a manager destroyed late does not wipe
    /// out its successor.
    /// </summary>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        if (gameManager == this) gameManager = null;
    }

    /// <summary>
    /// The event is static, so OnDisable has to remove the handler; otherwise a disabled manager
    /// would still deal cards.
    /// </summary>
    protected override void OnEnable() => GameScreenHandler.OnSceneReveal += OnSceneReveal;

    protected override void OnDisable() => GameScreenHandler.OnSceneReveal -= OnSceneReveal;

    protected override void Start()
    {
        if (SoundManager.Instance.IsAlive()) SoundManager.Instance!.PlayBgMusic(bgMusic);
        if (GameScreenHandler.Instance.IsAlive()) GameScreenHandler.Instance!.SetUpperPanelColor(_upperPanelColor);
        gameManager = this;
        // A try left half way in an earlier visit must not carry over.
        count = 0;
        fi = 0;
        si = 0;
    }

    public void OnSceneReveal() => SpriteCreation();

    public void PlayGameScene(AudioClip? clip)
    {
        if (SoundManager.Instance.IsAlive()) SoundManager.Instance!.PlaySound(clip);
    }

    public static readonly float[] RowsY = { 2f, -1f };
    public static readonly float[] ColumnsX = { -2f, 0f, 2f };

    /// <summary>
    /// The lists outlive a visit, so they are emptied first. AddSpritesFromAllObjects must come
    /// before AddAllElements, which lists the level it has just made.
    /// </summary>
    public void SpriteCreation()
    {
        var data = sObject_modified;
        data.allObjects.Clear();
        data.indexOfPicture.Clear();
        data.allImagers.Clear();
        data.AddSpritesFromAllObjects();
        data.AddAllElements();
        totalLevelsCount = data.levels.Count;
        var number = 0;
        foreach (var row in RowsY)
        {
            foreach (var x in ColumnsX)
            {
                var card = spriteObject!.Instantiate(cardsHolder);
                card.transform.localPosition = new Vector3(x, row, 0);
                card.name = "Button " + ++number;
                data.allObjects.Add(card);
                // Draws 0 to 2 until the number is new to the row. Rows 2,0,1 and 0,1,2 give
                // indexOfPicture 2,0,1,0,1,2, so "Button 1" pairs with "Button 6". Without the
                // clearing after each row, the fourth card would loop for ever.
                do n = Rand.Range(0, 3); while (no.Contains(n));
                no.Add(n);
                data.indexOfPicture.Add(n);
            }
            no.Clear();
        }
        Invoke(nameof(ShowTheCardMethod), 0.5f);
    }

    public void ShowTheCardMethod()
    {
        foreach (var card in sObject_modified.allObjects)
            if (card.IsAlive()) card.GetComponent<SpriteRotation1>()?.ShowCardMethod();
    }

    public void ForCheckingWrite()
    {
        first = firstObject?.GetComponent<SpriteRotation1>();
        second = secondObject?.GetComponent<SpriteRotation1>();
        StartRoutine(WaitForMoment());
    }

    public IEnumerator WaitForMoment()
    {
        // A turn takes 1 / 1.2, about 0.83 s. The verdict sounds during it, but a wrong pair turns
        // back only after 0.5 + 1.1 = 1.6 s, when the second card has come to rest.
        yield return new WaitForSeconds(0.5f);
        var pictures = sObject_modified.indexOfPicture;
        // Compares picture numbers, not cards; ClickMethod has already ruled out the same card
        // twice. Positions beyond the list count as a wrong pair.
        if (fi < pictures.Count && si < pictures.Count && pictures[fi] == pictures[si])
        {
            PlayGameScene(rightSound);
            var at = transform.position;
            GameScreenHandler.SpawnStar(at.X, at.Y, at.Z);
            yield return new WaitForSeconds(1.5f);
            score++;
            DisplayScore(score);
            first?.ForTheResults();
            second?.ForTheResults();
        }
        else
        {
            PlayGameScene(wrongSound);
            yield return new WaitForSeconds(1.1f);
            PlayGameScene(cardCloseSound);
            first?.ForBackWardMovement();
            second?.ForBackWardMovement();
        }
        // Until this point count is 2, and ClickMethod starts no further turn.
        count = 0;
    }

    /// <summary>
    /// Shows nothing itself: it starts the cheer when the set's third pair is found.
    /// </summary>
    public void DisplayScore(int k)
    {
        if (k == 3) StartRoutine(WaitForMoment11());
    }

    public IEnumerator WaitForMoment11()
    {
        yield return new WaitForSeconds(0.2f);
        if (victorySound.Length > 0)
        {
            // Redraws until the clip differs from the last one. The index starts at 0, so with
            // three clips the first cheer is clip 1 or 2.
            var i = lastVictorySoundIndex;
            // With a single cheer there is nothing to vary: it plays every time.
            if (victorySound.Length > 1)
                while (i == lastVictorySoundIndex) i = Rand.Range(0, victorySound.Length);
            else i = 0;
            lastVictorySoundIndex = i;
            PlayGameScene(victorySound[i]);
        }
        GameScreenHandler.VictoryAnim();
        SetsFinished++;
        yield return new WaitForSeconds(1f);
        NextLevel();
    }

    /// <summary>
    /// Goes from name to position, to picture number, to sprite: with the numbers 2,0,1,0,1,2,
    /// "Button 3" is position 2, picture 1. An unknown name gets the set's first picture, and a
    /// missing set gives null.
    /// </summary>
    public Sprite? AssigningTheSprite(string name1)
    {
        var data = sObject_modified;
        var m = AssigningMValue(name1);
        if (levelId >= data.allImagers.Count) return null;
        var set = data.allImagers[levelId];
        if (m < 0 || m >= data.indexOfPicture.Count) return set.FirstOrDefault();
        return set[data.indexOfPicture[m]];
    }

    public int AssigningMValue(string name) => sObject_modified.allObjects.FindIndex(o => o.IsAlive() && o.name == name);

    public void NextLevel()
    {
        var data = sObject_modified;
        // Must precede the clearing, since the list is what finds the old cards.
        foreach (var card in data.allObjects) Destroy(card);
        data.allObjects.Clear();
        data.indexOfPicture.Clear();
        data.allImagers.Clear();
        levelId++;
        if (levelId > totalLevelsCount - 1) levelId = 0;
        score = 0;
        SpriteCreation();
    }
}
