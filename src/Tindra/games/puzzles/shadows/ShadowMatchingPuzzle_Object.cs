/*
 * Handles the dragging of one coloured object and decides whether its drop counts. Start finds the
 * manager among the parents, and PositionAssign later records the resting place and hooks the drag
 * events. Trigger contacts keep _correctScale up to date, and ShapeDragEnd reads it to choose
 * between snapping to the paired shadow and shaking before the way back. A match is passed to the
 * manager, which counts it towards the end of the puzzle.
 */
using Tindra.App;
using Tindra.Engine.Physics;
using Tindra.Engine.Tweens;

namespace Tindra.Games.Puzzles.Shadows;

/// <summary>A coloured object: dragged onto the shadow of its own shape it snaps there; anywhere else it shakes and goes back.</summary>
public sealed class ShadowMatchingPuzzle_Object : Component, ITriggerHandler2D
{
    /// <summary>
    /// Marks that the object is over no shadow of its own; _correctScale holds either this or the
    /// scale of the touched shadow.
    /// </summary>
    public static readonly Vector3 NoShadow = new(-1, -1, -1);

    public Vector2 _holderPos;
    public ShadowMatchingPuzzle_Manager? _gameManager;
    public DragDropHandler? _dragDropHandler;
    public Vector3 _correctScale = NoShadow;
    /// <summary>
    /// Drawn highest while dragged (60), so it passes over a matched object (55) and one sent back
    /// (50).
    /// </summary>
    public int dragSortingOrder = 60;
    public int correctSortingOrder = 55;
    public int wrongSortingOrder = 50;

    private SpriteRenderer? _sprite;
    private Camera? _cam;

    /// <summary>Whether it may be dragged now: after its slide-in, and not while it shakes or once matched.</summary>
    public bool IsDraggable => _dragDropHandler.IsAlive() && _dragDropHandler!.enabled && _wired;

    /// <summary>
    /// Set once the drag events are hooked, so IsDraggable stays false until the resting place is
    /// known.
    /// </summary>
    private bool _wired;

    protected override void Start()
    {
        _gameManager = GetComponentInParent<ShadowMatchingPuzzle_Manager>();
        _sprite = GetComponent<SpriteRenderer>();
        _cam = Camera.main;
        // The manager's slide-in takes 0.5 s; at 0.7 s the object is at rest, and the position
        // read is the one a wrong drop should return to.
        Invoke(nameof(PositionAssign), 0.7f);
    }

    public void PositionAssign()
    {
        _holderPos = new Vector2(transform.position.X, transform.position.Y);
        _dragDropHandler = GetComponent<DragDropHandler>();
        if (_dragDropHandler is null) return;
        _dragDropHandler.OnStart += ShapeDragStart;
        _dragDropHandler.OnDragUpdate += ShapeDrag;
        _dragDropHandler.OnComplete += ShapeDragEnd;
        _wired = true;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        // Only a different object with the same name counts, so touching the other shadow changes
        // nothing.
        if (other.gameObject.name == gameObject.name && other.gameObject != gameObject)
            _correctScale = other.transform.localScale;
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (other.gameObject.name == gameObject.name && other.gameObject != gameObject) _correctScale = NoShadow;
    }

    public void ShapeDragStart(SceneObject? selected, Vector3 screen)
    {
        if (!IsDraggable) return;
        _gameManager?.Play(_gameManager.pickSound);
        if (_sprite is not null) _sprite.sortingOrder = dragSortingOrder;
    }

    public void ShapeDrag(SceneObject? selected, Vector3 screen)
    {
        if (!IsDraggable || _cam is null) return;
        var world = _cam.ScreenToWorldPoint(screen);
        transform.position = new Vector3(world.X, world.Y, 0);
    }

    public void ShapeDragEnd(SceneObject? selected, Vector3 screen)
    {
        if (!IsDraggable) return;
        // Over no shadow of its own, or (a fault of the puzzle) with no answer to snap to: a wrong drop.
        var answer = _gameManager is not null && _gameManager.QuestionAnswerPair.TryGetValue(gameObject, out var a) ? a : null;
        // Compares by a tiny distance instead of exact equality. A shadow of scale (1, 1, 1) lies
        // at squared distance 12 from NoShadow and so passes as touched.
        if (Vector3.DistanceSquared(_correctScale, NoShadow) < 9.9999994e-11f || answer is null)
        {
            StartRoutine(WrongImagePlacement());
            StartRoutine(DragController());
            return;
        }
        CorrectImagePlacement(answer);
    }

    public IEnumerator WrongImagePlacement()
    {
        _gameManager?.Play(_gameManager.wrongSound);
        // The 0.75 s shake ends before the 0.8 s wait, so it does not fight the move home that
        // follows.
        transform.TweenShakePosition(0.75f, new Vector3(0.2f, 0, 0), 10, 90f);
        yield return new WaitForSeconds(0.8f);
        if (_sprite is not null) _sprite.sortingOrder = wrongSortingOrder;
        transform.TweenMove(new Vector3(_holderPos.X, _holderPos.Y, 0), 0.3f);
    }

    /// <summary>The object cannot be picked up while it shakes.</summary>
    public IEnumerator DragController()
    {
        if (_dragDropHandler is null) yield break;
        _dragDropHandler.enabled = false;
        yield return new WaitForSeconds(0.8f);
        if (_dragDropHandler.IsAlive()) _dragDropHandler.enabled = true;
    }

    public void CorrectImagePlacement(SceneObject answer)
    {
        _gameManager?.Play(_gameManager!.correctSound);
        // Dragging is allowed again while the 0.3 s move home may still run; left alive, that move
        // would pull the object off the shadow.
        transform.TweenKill();
        transform.position = answer.transform.position;
        // Takes half the local scale of the touched shadow: a shadow at 1 gives an object at 0.5.
        transform.localScale = _correctScale * 0.5f;
        transform.TweenPunchScale(new Vector3(0.2f, 0.2f, 0.2f), 0.5f, 2, 1f);
        if (_sprite is not null) _sprite.sortingOrder = correctSortingOrder;
        if (_dragDropHandler is not null)
        {
            Destroy(_dragDropHandler);
            // With the handler gone IsDraggable turns false, so a matched object cannot be moved
            // or counted twice.
            _dragDropHandler = null;
        }
        answer.SetActive(false);
        var at = transform.position;
        GameScreenHandler.SpawnStar(at.X, at.Y, at.Z);
        _gameManager?.StartEndGame();
    }
}
