using Tindra.App;
using Tindra.Engine.Input;
using Tindra.Engine.Tweens;
using static Tindra.Games.Beauty.DressUp.TypeNamesHolder;

namespace Tindra.Games.Beauty.DressUp;

/// <summary>
/// A window item the child drags onto the princess: it follows the finger above everything, and on release
/// either dresses the nearest matching place within reach or flies back into the window.
/// </summary>
public sealed class DressClickHandler : BeautyDragItem, IPointerDownHandler
{
    public const float FlyBackTime = 0.25f;

    public Transform? parentTransform;
    public SpriteRenderer? spriteRenderer;
    /// <summary>The item's soft shadow, sorted just under it.</summary>
    public SpriteRenderer? shadowRenderer;
    public TypeNames itemType;
    public Vector3 originalPos;
    public int pickedSrOrder = 12;
    public int UnPickedSrOrder = 4;
    /// <summary>The lowest order at which the item is drawn while the window does not clip it (above the window's
    /// clip band, see <see cref="WindowClip"/>).</summary>
    public int UnclippedSrOrder = 7;

    private int _order;
    private bool _clipped = true;

    private Tween? _flyBack;

    protected override void Awake()
    {
        originalPos = transform.localPosition;
        SetSROrderMethod(UnPickedSrOrder);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (parentTransform is not null) ButtonAnimator.OnPointerClick(parentTransform, true, null, null);
    }

    public override void DragStartMethod(SceneObject? touched, Vector3 screenPosition)
    {
        _flyBack?.Kill();
        var handler = DressUpHandler.instance;
        if (handler.IsAlive())
        {
            handler!.PlaySound(handler.itemPickUpSound);
            handler.HideTuto();
        }
        SetSROrderMethod(pickedSrOrder);
        SetMask(false);
        DragUpdateMethod(touched, screenPosition);
    }

    public override void DragCompleteMethod(SceneObject? touched, Vector3 screenPosition)
    {
        SetSROrderMethod(UnPickedSrOrder);
        var place = GetInteractableObject(itemType);
        if (place is null)
        {
            StartRoutine(FlyBackNextFrame());
            return;
        }
        var handler = DressUpHandler.instance;
        if (handler.IsAlive())
            handler!.PlaySound(itemType == TypeNames.dress ? handler.dressSwapSound : handler.crownNexklaceSwapSound);
        if (spriteRenderer?.sprite is { } picture) place.SwapSprite(picture);
        BackToOriginalPos(0f);
        EnableMask();
    }

    private IEnumerator FlyBackNextFrame()
    {
        yield return null;
        BackToOriginalPos(FlyBackTime);
        Invoke(nameof(EnableMask), FlyBackTime);
    }

    /// <summary>The nearest place within reach that takes items of this kind, or null.</summary>
    public IInteractable? GetInteractableObject(TypeNames kind) => DropPlaces.Nearest(transform.position, kind.ToString());

    public void BackToOriginalPos(float _speed)
    {
        _flyBack?.Kill();
        if (_speed <= 0f)
        {
            transform.localPosition = originalPos;
            return;
        }
        _flyBack = transform.TweenLocalMove(originalPos, _speed);
    }

    /// <summary>The window's mask clips the item again.</summary>
    public void EnableMask() => SetMask(true);

    public void SetItemType(TypeNames type) => itemType = type;

    public void SetSROrderMethod(int order)
    {
        _order = order;
        ApplyOrder();
    }

    /// <summary>Whether the window clips the item now.</summary>
    public bool IsClipped => _clipped;

    private void SetMask(bool clipped)
    {
        _clipped = clipped;
        ApplyOrder();
    }

    // The window clips what rests in its band of orders; an item it must not clip is drawn above the band.
    private void ApplyOrder()
    {
        var order = _clipped ? _order : Math.Max(_order, UnclippedSrOrder);
        if (spriteRenderer is not null) spriteRenderer.sortingOrder = order;
        if (shadowRenderer is not null) shadowRenderer.sortingOrder = order - 1;
    }
}
