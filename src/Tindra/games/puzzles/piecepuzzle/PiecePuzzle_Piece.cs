using Tindra.App;
using Tindra.Engine.Physics;
using Tindra.Engine.Tweens;

namespace Tindra.Games.Puzzles.PiecePuzzle;

/// <summary>
/// One loose piece: dragged with the pointer, it snaps into its own slot when released over it and otherwise shakes
/// and goes back. The fourth piece placed finishes the puzzle.
/// </summary>
public sealed class PiecePuzzle_Piece : Component, ITriggerHandler2D
{
    public const int ActiveSortingOrder = 9;
    public const int InActiveSortingOrder = 8;

    /// <summary>The place value meaning "over no slot of this piece".</summary>
    public static readonly Vector3 NoSlot = new(2147483648f, 2147483648f, 2147483648f);

    /// <summary>Pieces placed in the puzzle shown (reset whenever a puzzle is placed).</summary>
    public static int _correctAnswers;

    public Vector3 _activeScale = new(2, 2, 2);
    public Vector3 _inactiveScale = new(1, 1, 1);
    public Vector3 _punchPosition = new(0.1f, 0, 0);
    /// <summary>The loose place, in the pieces' group.</summary>
    public Vector3 _startPos;
    public Camera? _cam;
    public string _pieceNumber = "";
    public Vector3 _otherPosition = NoSlot;
    public bool canDrag = true;
    public bool isHolded;

    private SpriteRenderer? _sprite;

    protected override void Start()
    {
        // The loose place is kept in the group's own units: the puzzle may still be bouncing in when the piece first runs.
        _startPos = transform.localPosition;
        _cam = Camera.main;
        _pieceNumber = NumberOf(gameObject.name) ?? "";
        _otherPosition = NoSlot;
        _sprite = transform.childCount > 0 ? transform.GetChild(0).GetComponent<SpriteRenderer>() : null;
        var drag = GetComponent<DragDropHandler>();
        if (drag is null) return;
        drag.OnStart += OnDragStart;
        drag.OnDragUpdate += OnDragUpdate;
        drag.OnComplete += OnDragEnd;
    }

    /// <summary>The second field of a name split at underscores ("Slot_3" gives "3"), or null.</summary>
    public static string? NumberOf(string name)
    {
        var fields = name.Split('_');
        return fields.Length > 1 ? fields[1] : null;
    }

    private static PiecePuzzle_Manager? Manager => PiecePuzzle_Manager.Instance;

    private static void Play(AudioClip? clip)
    {
        if (SoundManager.Instance.IsAlive()) SoundManager.Instance!.PlaySound(clip);
    }

    public void OnDragStart(SceneObject? selected, Vector3 screen)
    {
        if (!canDrag) return;
        isHolded = true;
        Play(Manager?.pickSound);
        if (_sprite is not null) _sprite.sortingOrder = ActiveSortingOrder;
        transform.TweenScale(_activeScale, 0.3f);
    }

    public void OnDragUpdate(SceneObject? selected, Vector3 screen)
    {
        if (!canDrag || !isHolded || _cam is null) return;
        var world = _cam.ScreenToWorldPoint(screen);
        transform.position = new Vector3(world.X, world.Y, 0);
    }

    public void OnDragEnd(SceneObject? selected, Vector3 screen)
    {
        if (!canDrag || !isHolded) return;
        canDrag = false;
        isHolded = false;
        transform.TweenKill();
        if (Vector3.DistanceSquared(_otherPosition, NoSlot) < 9.9999994e-11f)
        {
            Play(Manager?.wrongSound);
            Tweener.Sequence()
                .Append(transform.TweenPunchPosition(_punchPosition, 0.5f, 10, 1f))
                .Append(transform.TweenLocalMove(_startPos, 0.5f))
                .Append(transform.TweenScale(_inactiveScale, 0.3f))
                .AppendCallback(OnWrongEnds)
                .SetTarget(transform);
            return;
        }
        Play(Manager?.rightSound);
        if (_sprite is not null) _sprite.sortingOrder = InActiveSortingOrder;
        var childOffset = transform.childCount > 0 ? transform.GetChild(0).localPosition : Vector3.Zero;
        transform.TweenLocalMove(_otherPosition - 2 * childOffset, 0.5f);
        var at = transform.position;
        GameScreenHandler.SpawnStar(at.X, at.Y, at.Z);
        PopUpAnim(transform, 1.2f, 0.6f, 0f);
        _correctAnswers++;
        if (_correctAnswers == 4) StartRoutine(OnCorrect());
    }

    /// <summary>The piece is back in its loose place and may be picked up again.</summary>
    public void OnWrongEnds()
    {
        if (_sprite is not null) _sprite.sortingOrder = InActiveSortingOrder;
        canDrag = true;
    }

    public void PopUpAnim(Transform target, float popUpScaleFactor, float _time, float startAnimDelay) =>
        PiecePuzzle_Manager.Bounce(target, _activeScale, popUpScaleFactor, _time, startAnimDelay);

    /// <summary>The puzzle is whole: after a moment the picture bounces up with the stars, and the next one follows.</summary>
    public IEnumerator OnCorrect()
    {
        yield return new WaitForSeconds(1f);
        _correctAnswers = 0;
        GetComponentInParent<PieceParent>()?.DoCompleteAnim(1f);
        Play(Manager?.victorySound);
        GameScreenHandler.VictoryAnim();
        yield return new WaitForSeconds(0.5f);
        Manager?.Invoke(nameof(PiecePuzzle_Manager.PlayGame), 1.5f);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (NumberOf(other.gameObject.name) is { } number && number == _pieceNumber)
            _otherPosition = other.transform.localPosition;
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (NumberOf(other.gameObject.name) is { } number && number == _pieceNumber)
            _otherPosition = NoSlot;
    }
}
