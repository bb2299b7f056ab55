using Tindra.App;
using Tindra.Engine.Physics;
using Tindra.Engine.Tweens;

namespace Tindra.Games.Puzzles.DinoFeed;

/// <summary>
/// One food of a meal: it can be dragged to the dinosaur once it has settled (0.2 s after it first runs); let go
/// while touching the dinosaur's mouth it is eaten if it is the food thought of, and sent back otherwise.
/// </summary>
public sealed class DinoFeed_Food : Component, ITriggerHandler2D
{
    public const string DinoTag = "DinoFeed_Dino";

    public Vector2 _holderPos;
    public DinoFeed_Manager? _gameManager;
    public DragDropHandler? _dragDropHandler;
    public bool _correctAnswer;
    public string foodName = "";

    /// <summary>The template this food was made from (a meal never holds the same one twice).</summary>
    public int templateIndex = -1;

    /// <summary>True once the drag events are wired.</summary>
    public bool IsWired { get; private set; }

    protected override void Start()
    {
        _gameManager = SceneObject.FindObjectOfType<DinoFeed_Manager>();
        Invoke(nameof(PositionAssign), 0.2f);
    }

    public void PositionAssign()
    {
        _holderPos = new Vector2(transform.position.X, transform.position.Y);
        _dragDropHandler = GetComponent<DragDropHandler>();
        if (_dragDropHandler is not null)
        {
            _dragDropHandler.OnStart += FoodDragStart;
            _dragDropHandler.OnDragUpdate += FoodDrag;
            _dragDropHandler.OnComplete += FoodDragComplete;
            IsWired = true;
        }
        var click = gameObject.AddComponent<ClickHandler>();
        click.OnClick += OnClick;
    }

    private SpriteRenderer? Sprite => GetComponent<SpriteRenderer>();

    public void FoodDragStart(SceneObject? obj, Vector3 screen)
    {
        if (_gameManager is null) return;
        SoundManager.Instance?.PlaySound(_gameManager.pickSound);
        _gameManager.anim?.Play(DinoRig.OpenMouth);
        transform.TweenKill();
        if (Sprite is { } s) s.sortingOrder = 10;
    }

    public void FoodDrag(SceneObject? obj, Vector3 screen)
    {
        var camera = Camera.main;
        if (camera is null) return;
        var world = camera.ScreenToWorldPoint(screen);
        transform.position = new Vector3(world.X, world.Y, 0);
    }

    public void FoodDragComplete(SceneObject? obj, Vector3 screen)
    {
        // The contact is reported at the next physics step; a quick flick can let go before that step has seen the
        // food at the mouth, so the place where it was let go counts too.
        var atMouth = _gameManager?.MouthCovers(transform.position) == true && MatchesThought();
        if (_correctAnswer || atMouth) CorrectImagePlacement();
        else StartRoutine(WrongImagePlacement());
    }

    public void OnClick(SceneObject food) { }

    public void CorrectImagePlacement()
    {
        var manager = _gameManager;
        if (manager is null) return;
        SoundManager.Instance?.PlaySound(manager.GetRandomChewAudio());
        manager.anim?.Play(DinoRig.Chewing);
        transform.SetParent(manager.transform, true);
        transform.localScale = new Vector3(0.5f, 0.5f, 0.5f);
        if (Sprite is { } s) s.sortingOrder = 12;
        manager.FreezeDrag();
        if (GetComponent<BoxCollider2D>() is { } box) box.enabled = false;
        manager.StartRoutine(manager.EndGame(this));
    }

    public IEnumerator WrongImagePlacement()
    {
        var manager = _gameManager;
        SoundManager.Instance?.PlaySound(manager?.wrongSound);
        manager?.anim?.Play(DinoRig.Wrong);
        transform.TweenPunchPosition(new Vector3(0.2f, 0, 0), 0.5f, 10, 1f);
        yield return new WaitForSeconds(0.6f);
        if (Sprite is { } s) s.sortingOrder = 6;
        transform.TweenMove(new Vector3(_holderPos.X, _holderPos.Y, 0), 0.3f);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag(DinoTag) && MatchesThought()) _correctAnswer = true;
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (other.CompareTag(DinoTag) && MatchesThought()) _correctAnswer = false;
    }

    /// <summary>False only when this food has a name, a thought food exists, and the two names differ.</summary>
    private bool MatchesThought()
    {
        var thought = _gameManager?.thoughtFood;
        var thoughtFood = thought.IsAlive() ? thought!.GetComponent<DinoFeed_Food>() : null;
        return string.IsNullOrEmpty(foodName) || thoughtFood is null || thoughtFood.foodName == foodName;
    }

    protected override void OnDestroy()
    {
        if (_dragDropHandler is null) return;
        _dragDropHandler.OnStart -= FoodDragStart;
        _dragDropHandler.OnDragUpdate -= FoodDrag;
        _dragDropHandler.OnComplete -= FoodDragComplete;
    }
}
