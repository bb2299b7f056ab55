using Tindra.Engine.Tweens;

namespace Tindra.Games.Puzzles.PiecePuzzle;

/// <summary>
/// The root of one puzzle: the finished picture (hidden until the end), the dotted outline with its slots and the
/// loose pieces, which it shuffles among their places when created.
/// </summary>
public sealed class PieceParent : Component
{
    public Transform? correctParent;
    public Transform? dottedParent;
    public Transform? floatingParent;
    public float lowMultiplier = 0.5f;
    public Vector3 correctParentOriginalScale, dottedParentOriginalScale, floatingParentOriginalScale;
    public List<SceneObject> floatingImagesGO = new();
    public List<Vector3> floatingPos = new();

    protected override void Awake()
    {
        ArrangeFloatingImages();
        correctParentOriginalScale = correctParent?.localScale ?? Vector3.One;
        dottedParentOriginalScale = dottedParent?.localScale ?? Vector3.One;
        floatingParentOriginalScale = floatingParent?.localScale ?? Vector3.One;
    }

    /// <summary>The loose pieces swap their places at random.</summary>
    public void ArrangeFloatingImages()
    {
        floatingPos.Clear();
        foreach (var piece in floatingImagesGO) floatingPos.Add(piece.transform.localPosition);
        foreach (var piece in floatingImagesGO)
        {
            var i = Rand.Range(0, floatingPos.Count);
            piece.transform.localPosition = floatingPos[i];
            floatingPos.RemoveAt(i);
        }
    }

    public void DoCompleteAnim(float animDuration) => StartRoutine(Complete(animDuration));

    /// <summary>Everything shrinks to half, then the finished picture appears and grows back over it.</summary>
    public IEnumerator Complete(float animDuration)
    {
        if (floatingParent is not null) floatingParent.localScale = floatingParentOriginalScale * lowMultiplier;
        if (correctParent is not null) correctParent.localScale = correctParentOriginalScale * lowMultiplier;
        if (dottedParent is not null) dottedParent.localScale = dottedParentOriginalScale * lowMultiplier;
        yield return null;
        if (correctParent is null) yield break;
        var picture = correctParent.GetComponent<SpriteRenderer>();
        if (picture is not null) picture.enabled = true;
        correctParent.TweenScale(correctParentOriginalScale, animDuration * 0.5f).SetEase(Ease.OutBack);
    }
}
