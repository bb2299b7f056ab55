/*
 * Runs the shadow puzzle as a repeating cycle. The scene-reveal event starts Load, which draws a
 * puzzle number not yet used in this round, loads its template, splits it into a shadow half and a
 * coloured half, and pairs the two by name. The coloured objects report their matches through
 * StartEndGame, and on the second one EndGame destroys the pieces and starts Load again. The
 * object lists and QuestionAnswerPair belong to the puzzle in play, _selected lasts across
 * puzzles, and _isLoading keeps two loads from overlapping.
 */
using Tindra.App;
using Tindra.Engine.Assets;
using Tindra.Engine.Tweens;

namespace Tindra.Games.Puzzles.Shadows;

/// <summary>
/// Loads one shadow puzzle at a time once the host reveals the scene: the shadows ride on the truck, the coloured
/// objects slide in from the right, and two matches bring a cheer and the next puzzle.
/// </summary>
public sealed class ShadowMatchingPuzzle_Manager : Component
{
    public const int MAX_GAME_TYPES = 6;

    // ---- set in the template ----
    public Color _upperPanelColor = Color.FromHex("#FF7043");
    public Transform[] shapeSpawnPoints = Array.Empty<Transform>();
    public Transform[] objectSpawnPoint = Array.Empty<Transform>();
    public Transform? truckTransform;
    public AudioClip? bgMusic;
    public AudioClip? pickSound, correctSound, wrongSound;
    public AudioClip[] victorySound = Array.Empty<AudioClip>();

    // ---- run-time state ----
    public int lastVictorySoundIndex;
    /// <summary>
    /// Matches made in the current puzzle; EndGame goes on only when this rises from 1 to 2, and
    /// sets it back to 0 at the end.
    /// </summary>
    public int _counter;
    public readonly List<int> _selected = new();
    /// <summary>
    /// Places not yet handed out by the shuffle; filled and emptied again within one ImageShuffle
    /// call.
    /// </summary>
    public readonly List<Vector2> _positions = new();
    public SceneObject? _mainObject, _shadowObjectParent, _colorObjectParent;
    public CatalogueHandle<Template>? _operationHandle;
    public bool _isLoading;
    public List<SceneObject> _shadowObjects = new();
    public List<SceneObject> _colorObjects = new();
    /// <summary>
    /// Maps a coloured object to its shadow; an object missing here is treated as a wrong drop
    /// wherever it lands.
    /// </summary>
    public Dictionary<SceneObject, SceneObject> QuestionAnswerPair { get; private set; } = new();

    /// <summary>
    /// The event is static, so OnDisable has to unhook it, or it would keep hold of this component
    /// and go on calling it.
    /// </summary>
    protected override void OnEnable() => GameScreenHandler.OnSceneReveal += OnSceneReveal;

    protected override void OnDisable() => GameScreenHandler.OnSceneReveal -= OnSceneReveal;

    protected override void Start()
    {
        if (SoundManager.Instance.IsAlive()) SoundManager.Instance!.PlayBgMusic(bgMusic);
        if (GameScreenHandler.Instance.IsAlive()) GameScreenHandler.Instance!.SetUpperPanelColor(_upperPanelColor);
    }

    protected override void OnDestroy()
    {
        if (_operationHandle is { IsValid: true }) _operationHandle.Release();
    }

    public void OnSceneReveal() => StartRoutine(Load());

    public static string Address(int n) => $"/ShadowMatchingPuzzle_{n}.prefab";

    private IEnumerator Load()
    {
        while (_isLoading) yield return null;
        _isLoading = true;
        // The previous puzzle's handle is let go only here, after EndGame has destroyed the
        // objects made from it; OnDestroy releases the last one.
        if (_operationHandle is { IsValid: true }) _operationHandle.Release();
        int n;
        do n = Rand.Range(0, MAX_GAME_TYPES); while (_selected.Contains(n));
        _selected.Add(n);
        // Emptied as soon as the sixth number goes in: with 0 to 5 all present, the draw above
        // could never end. The number just drawn may therefore also open the next round.
        if (_selected.Count > MAX_GAME_TYPES - 1) _selected.Clear();
        var address = Address(n);
        _operationHandle = PluginManager.Instance?.LoadAsset<Template>(address) ?? Catalogue.InvalidHandle<Template>();
        yield return _operationHandle;
        if (_operationHandle.Status != AsyncStatus.Succeeded || _operationHandle.Result is not { } template)
        {
            // Logged once; no further puzzle loads in this visit and the back button still works.
            Debug.LogError("Failed to Load Prefab: " + address);
            yield break;
        }
        // Fresh collections keep the destroyed objects of the last puzzle out of the count check
        // and the pairing below.
        _colorObjects = new List<SceneObject>();
        _shadowObjects = new List<SceneObject>();
        QuestionAnswerPair = new Dictionary<SceneObject, SceneObject>();
        _mainObject = template.Instantiate(transform);
        InitObjects();
        InitQuestionAnswerDict();
        _isLoading = false;
    }

    public void InitObjects()
    {
        if (_mainObject is null || _mainObject.transform.childCount < 2) return;
        // Child 0 holds the shadows and child 1 the coloured objects. Both are fetched before
        // either is moved, because reparenting child 0 would shift the other to index 0.
        _shadowObjectParent = _mainObject.transform.GetChild(0).gameObject;
        _colorObjectParent = _mainObject.transform.GetChild(1).gameObject;
        InitShadowObjects();
        ImageShuffle();
        InitColorObjects();
    }

    public void InitShadowObjects()
    {
        var shadows = _shadowObjectParent!.transform;
        shadows.SetParent(truckTransform, false);
        shadows.localPosition = Vector3.Zero;
        shadows.localScale = Vector3.One;
        // The shorter of the two lists sets the limit, so a shadow without a spawn point is
        // neither placed nor listed.
        for (var i = 0; i < shapeSpawnPoints.Length && i < shadows.childCount; i++)
        {
            var shadow = shadows.GetChild(i).gameObject;
            shadow.transform.position = shapeSpawnPoints[i].position;
            if (!_shadowObjects.Contains(shadow)) _shadowObjects.Add(shadow);
        }
    }

    /// <summary>The shadows swap their places at random.</summary>
    public void ImageShuffle()
    {
        // All places are collected before any shadow moves; otherwise a shadow already moved would
        // hand in its new place and two could end up together.
        foreach (var shadow in _shadowObjects)
            _positions.Add(new Vector2(shadow.transform.position.X, shadow.transform.position.Y));
        foreach (var shadow in _shadowObjects)
        {
            var p = RandomObjectSelector();
            shadow.transform.position = new Vector3(p.X, p.Y, 0);
        }
    }

    public Vector2 RandomObjectSelector()
    {
        // Removing the drawn place gives it to one shadow only. With two shadows the first draw
        // picks index 0 or 1, and the second can only pick 0.
        var i = Rand.Range(0, _positions.Count);
        var p = _positions[i];
        _positions.RemoveAt(i);
        return p;
    }

    public void InitColorObjects()
    {
        var objects = _colorObjectParent!.transform;
        objects.SetParent(transform, false);
        // Stops at two objects, the number of matches EndGame waits for.
        for (var i = 0; i < 2 && i < objects.childCount && i < objectSpawnPoint.Length; i++)
        {
            var obj = objects.GetChild(i).gameObject;
            obj.SetActive(false);
            // Starts at x = 7 on the row of its spawn point, so the slide in ObjectMove is purely
            // horizontal.
            obj.transform.position = new Vector3(7, objectSpawnPoint[i].position.Y, 0);
            ObjectMove(obj, i);
            if (!_colorObjects.Contains(obj)) _colorObjects.Add(obj);
        }
    }

    public void ObjectMove(SceneObject childColorObject, int childNumber)
    {
        childColorObject.SetActive(true);
        childColorObject.transform.TweenMoveX(objectSpawnPoint[childNumber].position.X, 0.5f);
    }

    public void InitQuestionAnswerDict()
    {
        // Unequal lists leave the dictionary empty: three shadows against two objects log the
        // error, and then no drop can match.
        if (_shadowObjects.Count != _colorObjects.Count)
        {
            Debug.LogError("Shadow Objects Count Dont Match Color Objects Count");
            return;
        }
        foreach (var obj in _colorObjects)
        {
            // The pair is found by equal names, so an object and its shadow must be named alike in
            // the template.
            var shadow = _shadowObjects.FirstOrDefault(s => s.name == obj.name);
            if (shadow is not null && !QuestionAnswerPair.ContainsKey(obj)) QuestionAnswerPair[obj] = shadow;
        }
    }

    public void Play(AudioClip? clip)
    {
        if (SoundManager.Instance.IsAlive()) SoundManager.Instance!.PlaySound(clip);
    }

    public void StartEndGame() => StartRoutine(EndGame());

    /// <summary>Counts a match; the second one cheers and brings the next puzzle.</summary>
    public IEnumerator EndGame()
    {
        // The value before the increment decides: the first match sees 0 and stops, the second
        // sees 1 and carries on.
        var before = _counter++;
        if (before != 1) yield break;
        yield return new WaitForSeconds(0.5f);
        if (victorySound.Length > 0)
        {
            var i = Rand.Range(0, victorySound.Length);
            // A repeat of the last clip is drawn once more, which makes repeats rarer but still
            // possible: with three clips, 1 in 9 instead of 1 in 3.
            if (i == lastVictorySoundIndex) i = Rand.Range(0, victorySound.Length);
            lastVictorySoundIndex = i;
            Play(victorySound[i]);
        }
        GameScreenHandler.VictoryAnim();
        yield return new WaitForSeconds(1f);
        // The two halves were moved out of _mainObject, under the truck and under this object, so
        // each has to be destroyed separately.
        Destroy(_mainObject);
        Destroy(_shadowObjectParent);
        Destroy(_colorObjectParent);
        StartRoutine(Load());
        _counter = 0;
    }
}
