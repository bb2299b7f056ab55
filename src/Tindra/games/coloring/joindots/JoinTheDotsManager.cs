/*
 * Runs each round as a chain: the scene reveal calls SetGame, ResetData clears the last round,
 * GenerateObject loads and lays out a picture, OnDotsArrived opens it to the finger, and the final
 * ShowLine starts MiniGameOver, which calls SetGame again. During play Update handles press and
 * release, while FixedUpdate moves the marker and looks for touched dots; both join through
 * ShowLine. They share counter, the dot reached so far, and isSpawnned, which shuts out input
 * between pictures. A picture must hold its dots as child 0 and its segments as child 1, both in
 * joining order.
 */
using Tindra.App;
using Tindra.Engine.Input;
using Tindra.Engine.Physics;
using Tindra.Engine.Rendering.Lines;
using Tindra.Engine.Tweens;

namespace Tindra.Games.Coloring.JoinTheDots;

/// <summary>
/// Join the dots: loads one numbered picture at a time, flies its dots into place and lets the child drag from
/// the current dot to the next. Only the current and the next dot have their colliders on, so a finger can only
/// join the segment that comes next; reaching the last dot shows the finished picture, stars, and three seconds
/// later the next picture, never one of the last few shown.
/// </summary>
public sealed class JoinTheDotsManager : Component
{
    /// <summary>
    /// JoinTheDotsContent.RegisterPictures builds its addresses from this constant too, so
    /// registration and loading change together.
    /// </summary>
    public const string Path = "Prefs/";
    public static readonly Color Green = new(0f, 1f, 0f, 1f);

    public AudioClip? bgMusic;
    public AudioClip? victorySound;
    public AudioClip?[] lineCompleteSoundArray = Array.Empty<AudioClip?>();
    public Color _upperPanelColor = Color.white;
    public Transform? parent;
    public Template? touchTemplate;
    public Template? lineRendererTemplate;

    /// <summary>
    /// Has to match the length of JoinTheDotsContent.Pictures, whose 21 entries are registered
    /// under the numbers 0 to 20.
    /// </summary>
    public int TOTAL_Templates = 21;
    public int lastElementRelaxationForIndex = 3;
    public Vector3 DesriredScale = new(0.8f, 0.8f, 0.8f);
    /// <summary>
    /// Scale for the current picture. ResetData sets it back to DesriredScale before each load, so
    /// one picture's shrinking does not carry over to the next.
    /// </summary>
    public Vector3 Full_SCALE = new(0.6f, 0.6f, 0.6f);
    /// <summary>
    /// Resting scale of a dot, the base of the pulse. GenerateObject overwrites it for each dot, so
    /// the last one's value counts and the dots of a picture need equal scales.
    /// </summary>
    public float dotScale = 1f;

    public int currentLineCompleteSoundIndex;
    public int currentIndex;
    public readonly List<int> usedIndexes = new();
    private CatalogueHandle<Template>? _operationHandle;
    public SceneObject? patternObj;
    public SceneObject? patternObjParent;
    public List<SceneObject> dots = new();
    public List<SceneObject> ansLineRenderers = new();
    /// <summary>
    /// Index of the dot the line has reached. Segment k runs from dot k to dot k + 1, so this is
    /// also the index of the next segment to show.
    /// </summary>
    public int counter;
    /// <summary>
    /// Index of the closing dot, and so the number of joins needed: 11 dot objects make 10.
    /// </summary>
    public int count;
    public SceneObject? currentTouchObj;
    /// <summary>
    /// The dot the rubber band hangs from; null until the finger touches an enabled dot, and again
    /// after each join.
    /// </summary>
    public SceneObject? currentSourcePoint;
    public LineRenderer? currentLineRenderer;
    private RoutineHandle? animatationDot;
    private Tween? tween;
    /// <summary>
    /// True from OnDotsArrived until the last join or a reset; touches are ignored while it is
    /// false.
    /// </summary>
    public bool isSpawnned;

    /// <summary>Raised when the last dot of a picture is joined (the celebration starts).</summary>
    public event Action? PictureFinished;

    /// <summary>
    /// Null when no sound manager is alive, so the callers' ?. skips the sound and play goes on.
    /// </summary>
    private static SoundManager? Sounds => SoundManager.Instance.IsAlive() ? SoundManager.Instance : null;

    protected override void Awake() => JoinTheDotsContent.PrepareAllInBackground();

    protected override void OnEnable() => GameScreenHandler.OnSceneReveal += SetGame;

    protected override void OnDisable() => GameScreenHandler.OnSceneReveal -= SetGame;

    protected override void Start()
    {
        Sounds?.PlayBgMusic(bgMusic);
        if (GameScreenHandler.Instance.IsAlive()) GameScreenHandler.Instance!.SetUpperPanelColor(_upperPanelColor);
        var p = transform.position;
        transform.position = new Vector3(p.X, p.Y, -1f);
        SetListeners(false);
    }

    /// <summary>
    /// MiniGameOver calls this from its own routine, which ResetData stops along with the others.
    /// The new routine must therefore start after the reset, or it would be stopped too.
    /// </summary>
    public void SetGame()
    {
        ResetData();
        StartRoutine(GenerateObject());
    }

    public void ResetData()
    {
        isSpawnned = false;
        Full_SCALE = DesriredScale;
        currentLineCompleteSoundIndex = 0;
        StopPulse();
        StopAllRoutines();
        CancelInvoke();
        counter = 0;
        dots = new List<SceneObject>();
        ansLineRenderers = new List<SceneObject>();
        ClearFinger();
        // The old picture goes first; only then is its template released, so no copy outlives its asset.
        var old = GetComponentInChildren<JoinTheDotsObject>(true);
        if (old is not null) DestroyImmediateFromParent(old.gameObject);
        patternObj = null;
        patternObjParent = null;
        RelaseMemory();
    }

    /// <summary>Destroys at once and takes the object out of its parent, so the next picture is the only child.</summary>
    private static void DestroyImmediateFromParent(SceneObject obj)
    {
        obj.transform.SetParent(null);
        Destroy(obj);
    }

    /// <summary>
    /// Called on reset, after a failed load and on destroy. Clearing the handle makes a repeated
    /// call do nothing.
    /// </summary>
    public void RelaseMemory()
    {
        if (_operationHandle is { IsValid: true }) _operationHandle.Release();
        _operationHandle = null;
    }

    public IEnumerator GenerateObject()
    {
        currentIndex = RandomFromListGetter.GetRandomNonRepetitiveNumber(usedIndexes, TOTAL_Templates, true, lastElementRelaxationForIndex);
        var address = Path + currentIndex + ".prefab";
        // Without a plugin manager the invalid handle leads into the same failure branch as a load
        // that went wrong.
        var handle = PluginManager.Instance.IsAlive() ? PluginManager.Instance!.LoadAsset<Template>(address) : Catalogue.InvalidHandle<Template>();
        // Stored before the wait, so a reset or destroy during loading can still release it.
        _operationHandle = handle;
        yield return handle;
        if (!handle.IsValid || handle.Status != AsyncStatus.Succeeded || handle.Result is not { } template || parent is null)
        {
            // The play area stays empty; trying again would only fail again in a loop.
            Debug.LogWarning($"Join the dots: picture \"{address}\" could not be loaded.");
            RelaseMemory();
            yield break;
        }

        patternObj = template.Instantiate(parent);
        patternObj.transform.localPosition = Vector3.Zero;
        var picture = patternObj.GetComponent<JoinTheDotsObject>();
        patternObjParent = picture?.GetPatternObj() ?? patternObj.transform.GetChild(0).gameObject;
        // Has to come before the loop below, which moves the dots to the centre and would leave no
        // width to measure.
        CalculateFullScale();
        patternObj.transform.localScale = Full_SCALE;

        var sequence = Tweener.Sequence().Pause();
        var dotParent = patternObj.transform.GetChild(0);
        for (var i = 0; i < dotParent.childCount; i++)
        {
            var dot = dotParent.GetChild(i);
            // Off during the flight, so no dot counts as touched; OnDotsArrived turns on the first
            // two.
            if (dot.gameObject.GetComponent<Collider2D>() is { } collider) collider.enabled = false;
            dots.Add(dot.gameObject);
            dotScale = dot.localScale.X;
            // Read before the position is zeroed, since the flight from the centre has to end
            // here.
            var home = dot.localPosition;
            dot.localScale = Vector3.Zero;
            dot.localPosition = Vector3.Zero;
            // Append queues the dots one after another, and Join lets each grow during its own
            // move.
            sequence.Append(dot.TweenLocalMove(home, 0.2f));
            sequence.Join(dot.TweenScale(dotScale, 0.3f));
        }
        var segments = patternObj.transform.GetChild(1);
        for (var i = 0; i < segments.childCount; i++)
        {
            var segment = segments.GetChild(i).gameObject;
            ansLineRenderers.Add(segment);
            // Segments already lie in place but stay invisible until ShowLine fades them in.
            SetAlpha(segment, 0f);
        }
        sequence.OnComplete(OnDotsArrived);
        sequence.Play();
    }

    private void OnDotsArrived()
    {
        // Fewer than two dots leave nothing to join, so the picture stays closed to input.
        if (dots.Count < 2) return;
        SetColor(dots[0], Green);
        SetColor(dots[^1], Green);
        patternObj?.GetComponent<JoinTheDotsObject>()?.EnableFirstConnection(true);
        EnableCollider(counter, true);
        EnableCollider(counter + 1, true);
        // Dims the dots still to come. The closing dot is left out because it shares its place
        // with the first: of 11 dots, 2 to 9 are dimmed.
        for (var i = counter + 2; i < dots.Count - 1; i++) SetAlpha(dots[i], 0.5f);
        StartPulse();
        count = dots.Count - 1;
        SetListeners(true);
        isSpawnned = true;
    }

    /// <summary>Shrinks the picture when its rightmost dot would leave the screen.</summary>
    public void CalculateFullScale()
    {
        if (patternObjParent is null || patternObjParent.transform.childCount == 0) return;
        var xs = new List<float>();
        for (var i = 0; i < patternObjParent.transform.childCount; i++) xs.Add(patternObjParent.transform.GetChild(i).position.X);
        xs.Sort();
        var m = xs[^1];
        var h = ScreenBoundsManager.GetScreenHalfWidth();
        var w = ScreenBoundsManager.GetScreenWidth();
        // Takes off the overhang as a share of the screen width, with the screen centred on x = 0.
        // If the rightmost dot is at 4 and the screen is 6 wide, m - h is 1, the factor is 1 -
        // 1/6, and 0.8 becomes about 0.67.
        Full_SCALE = m > h && w > 0 ? Full_SCALE * (1f - (m - h) / w) : DesriredScale;
    }

    // ------------------------------------------------------------------ the finger

    protected override void Update()
    {
        if (!isSpawnned || Input.touchCount == 0) return;
        var touch = Input.GetTouch(0);
        switch (touch.phase)
        {
            case TouchPhase.Began:
                ClearFinger();
                if (touchTemplate is null) return;
                currentTouchObj = touchTemplate.Instantiate(WorldPoint(touch.position), Quaternion.Identity);
                break;
            case TouchPhase.Ended:
                // Checks once more on release, as the finger may lift over the next dot before
                // FixedUpdate has seen the contact.
                if (currentTouchObj is not null && counter < dots.Count - 1 && Touching(dots[counter + 1])) ShowLine();
                ClearFinger();
                break;
            case TouchPhase.Canceled:
                // A lost focus ends the drag without joining anything.
                ClearFinger();
                break;
        }
    }

    protected override void FixedUpdate()
    {
        if (!isSpawnned || !currentTouchObj.IsAlive()) return;
        if (Input.touchCount > 0) currentTouchObj!.transform.position = WorldPoint(Input.GetTouch(0).position);
        // Tests isSpawnned on each pass because ShowLine may finish the picture in the middle of
        // the loop.
        for (var i = 0; i < dots.Count && isSpawnned; i++)
        {
            if (!Touching(dots[i])) continue;
            // The first enabled dot touched becomes the source, and touching the other one joins
            // them, so the segment can be dragged from either end. After a join the source is
            // null, so the dot under the finger becomes the next source and the drag goes on
            // without lifting.
            if (currentSourcePoint is null) GenerateLineRenderer(dots[i]);
            else if (currentSourcePoint != dots[i]) ShowLine();
        }
        if (currentLineRenderer.IsAlive() && currentTouchObj.IsAlive())
            currentLineRenderer!.SetPosition(1, currentTouchObj!.transform.position);
    }

    /// <summary>
    /// A disabled collider counts as not touched, which limits joining to the current and the next
    /// dot. It also keeps the closing dot, lying on the first, out of play until it is next.
    /// </summary>
    private bool Touching(SceneObject dot) =>
        currentTouchObj.IsAlive() && currentTouchObj!.GetComponent<Collider2D>() is { } marker &&
        dot.GetComponent<Collider2D>() is { enabled: true } target && marker.IsTouching(target);

    private static Vector3 WorldPoint(Vector2 screen)
    {
        var camera = Camera.main;
        if (camera is null) return Vector3.Zero;
        var p = camera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0));
        return new Vector3(p.X, p.Y, 0f);
    }

    /// <summary>
    /// Leaves counter alone, so lifting the finger drops the rubber band but keeps the segments
    /// already joined.
    /// </summary>
    private void ClearFinger()
    {
        if (currentTouchObj.IsAlive()) Destroy(currentTouchObj);
        if (currentLineRenderer.IsAlive()) Destroy(currentLineRenderer!.gameObject);
        currentTouchObj = null;
        currentLineRenderer = null;
        currentSourcePoint = null;
    }

    public void GenerateLineRenderer(SceneObject sourceObj)
    {
        // Set before the checks below, so dots can still be joined when there is no band to draw.
        currentSourcePoint = sourceObj;
        if (lineRendererTemplate is null || patternObj is null) return;
        // A child of the picture, so a band still present goes when the picture is destroyed.
        var band = lineRendererTemplate.Instantiate(patternObj.transform);
        band.name = "LineRenderer_" + sourceObj.name;
        band.transform.position = sourceObj.transform.position;
        currentLineRenderer = band.GetComponent<LineRenderer>();
        if (currentLineRenderer is null) return;
        currentLineRenderer.startWidth = 0.1f;
        currentLineRenderer.endWidth = 0.1f;
        currentLineRenderer.positionCount = 2;
        currentLineRenderer.SetPosition(0, sourceObj.transform.position);
        currentLineRenderer.SetPosition(1, sourceObj.transform.position);
    }

    /// <summary>The segment from the current dot to the next is joined.</summary>
    public void ShowLine()
    {
        if (!isSpawnned || counter >= dots.Count - 1) return;
        if (lineCompleteSoundArray.Length > 0)
        {
            Sounds?.PlaySound(lineCompleteSoundArray[currentLineCompleteSoundIndex]);
            // Wraps round at the end of the array: with eight notes, the ninth join plays the
            // first again.
            currentLineCompleteSoundIndex = (currentLineCompleteSoundIndex + 1) % lineCompleteSoundArray.Length;
        }
        if (currentLineRenderer.IsAlive()) Destroy(currentLineRenderer!.gameObject);
        currentLineRenderer = null;
        currentSourcePoint = null;

        // Uses counter before it is raised, while it still names the segment just joined.
        if (counter < ansLineRenderers.Count) FadeIn(ansLineRenderers[counter], 0.2f);
        // The hint has shown the first connection; once it is made the hint would only point the wrong way.
        if (counter == 0) patternObj?.GetComponent<JoinTheDotsObject>()?.EnableFirstConnection(false);
        counter++;
        StopPulse();
        // The dot just reached was the pulsing one, and stopping the pulse can leave it at any
        // size up to dotScale + 0.2.
        dots[counter].transform.localScale = new Vector3(dotScale, dotScale, dotScale);

        // The closing dot is reached. This branch must return, because the steps after it use
        // dots[counter + 1], which no longer exists.
        if (counter == count)
        {
            isSpawnned = false;
            SetListeners(false);
            if (patternObj?.GetComponent<JoinTheDotsObject>() is { } picture)
            {
                picture.SetActualSprite();
                patternObj.transform.GetChild(1).gameObject.SetActive(false);
                patternObj.transform.GetChild(0).gameObject.SetActive(false);
            }
            ClearFinger();
            PictureFinished?.Invoke();
            StartRoutine(MiniGameOver());
            return;
        }
        // Moves the pair of enabled dots on by one: when counter becomes 3, dot 2 goes off and
        // dots 3 and 4 are on.
        EnableCollider(counter - 1, false);
        EnableCollider(counter, true);
        EnableCollider(counter + 1, true);
        SetColor(dots[counter], Green);
        SetAlpha(dots[counter + 1], 1f);
        StartPulse();
    }

    public IEnumerator MiniGameOver()
    {
        Sounds?.PlaySound(victorySound);
        GameScreenHandler.VictoryAnim();
        yield return null;
        yield return new WaitForSeconds(3f);
        SetGame();
    }

    // ------------------------------------------------------------------ the pulse

    private void StartPulse()
    {
        // Stops any running pulse first, so two routines do not scale dots against each other.
        StopPulse();
        animatationDot = StartRoutine(AnimatedDot());
    }

    private void StopPulse()
    {
        // Both have to end: the routine would start further tweens, and a tween already started
        // runs on without it.
        if (animatationDot is not null) StopRoutine(animatationDot);
        animatationDot = null;
        tween?.Kill();
        tween = null;
    }

    /// <summary>The next dot swells and settles again, for as long as it is the next one.</summary>
    public IEnumerator AnimatedDot()
    {
        while (counter + 1 < dots.Count)
        {
            var dot = dots[counter + 1].transform;
            tween = dot.TweenScale(dotScale + 0.2f, 0.4f);
            // Waits as long as the tween takes, so swelling and settling do not overlap; one beat
            // lasts 0.8 seconds.
            yield return new WaitForSeconds(0.4f);
            tween = dot.TweenScale(dotScale, 0.4f);
            yield return new WaitForSeconds(0.4f);
        }
    }

    // ------------------------------------------------------------------ helpers

    public void SetListeners(bool value)
    {
        // Concerns the manager's own collider, if it has one; the dots are switched through
        // EnableCollider.
        if (GetComponent<Collider2D>() is { } collider) collider.enabled = value;
    }

    private void EnableCollider(int index, bool value)
    {
        // Ignores an index outside the list, so callers may pass counter + 1 unchecked.
        if (index >= 0 && index < dots.Count && dots[index].GetComponent<Collider2D>() is { } collider) collider.enabled = value;
    }

    private static void SetColor(SceneObject obj, Color color)
    {
        // Replaces the alpha as well, so Green makes a dimmed dot opaque, whereas SetAlpha keeps
        // the tint.
        if (obj.GetComponent<SpriteRenderer>() is { } sprite) sprite.color = color;
    }

    private static void SetAlpha(SceneObject obj, float alpha)
    {
        if (obj.GetComponent<SpriteRenderer>() is { } sprite) sprite.color = sprite.color with { a = alpha };
    }

    private static void FadeIn(SceneObject obj, float duration)
    {
        if (obj.GetComponent<SpriteRenderer>() is not { } sprite) return;
        // Starts from the sprite's present alpha, which GenerateObject has set to 0 for segments.
        Tweener.To(() => sprite.color.a, a => sprite.color = sprite.color with { a = a }, 1f, duration).SetTarget(sprite);
    }

    protected override void OnDestroy()
    {
        // Ends the pulse and gives back the loaded template when the activity goes in the middle
        // of a picture.
        StopPulse();
        RelaseMemory();
    }
}
