using Tindra.App;
using Tindra.Engine.Physics;
using Tindra.Engine.Tweens;

namespace Tindra.Games.Beauty.NailArt;

/// <summary>
/// A sticker on a nail that the child drags: it comes to the front and follows the finger unclipped; dropped on a
/// finger it stays, clipped to the nail again; dropped anywhere else it shrinks away.
/// </summary>
public sealed class Drag_Sticker_Stencil : DragDropHandler
{
    public const float ShrinkTime = 0.25f;

    public static readonly string[] FingerNames = { "Thumb", "Index", "Middle", "Ring", "Pinky" };

    /// <summary>Sticker position minus the pointer's world point at the start of the drag.</summary>
    public Vector3 mOffset;

    protected override void OnEnable()
    {
        OnStart += DragStart;
        OnDragUpdate += DragUpdate;
        OnComplete += DragEnd;
    }

    protected override void OnDisable()
    {
        OnStart -= DragStart;
        OnDragUpdate -= DragUpdate;
        OnComplete -= DragEnd;
    }

    private static GamePlayHandler? Handler => GamePlayHandler.Instance;

    private SpriteRenderer? Renderer => GetComponent<SpriteRenderer>();

    private static Vector3 WorldOf(Vector3 screen)
    {
        if (Camera.main is not { } camera) return screen;
        var w = camera.ScreenToWorldPoint(screen);
        return new Vector3(w.X, w.Y, 0);
    }

    private void DragStart(SceneObject? selected, Vector3 screen)
    {
        if (Handler is not { } handler) return;
        handler.m_current_Sticker_Stencil = gameObject;
        handler.HandlerSliders(true);
        var p = transform.localPosition;
        transform.localPosition = new Vector3(p.X, p.Y, handler.GetStickerUpperValue() + handler.add);
        handler.isColoring = false;
        handler.DonotChangeRotation();
        var world = transform.position;
        mOffset = new Vector3(world.X, world.Y, 0) - WorldOf(screen);
        if (Renderer is { } r) r.maskInteraction = MaskInteraction.None;
    }

    private void DragUpdate(SceneObject? selected, Vector3 screen)
    {
        var z = transform.position.Z;
        var at = WorldOf(screen) + mOffset;
        transform.position = new Vector3(at.X, at.Y, z);
        Handler?.DonotChangeRotation();
    }

    private void DragEnd(SceneObject? selected, Vector3 screen)
    {
        if (Handler is not { } handler) return;
        if (IsOnFinger())
        {
            handler.HandlerSliders(true);
            handler.DonotChangeRotation();
            if (Renderer is { } r) r.maskInteraction = MaskInteraction.VisibleInsideMask;
            return;
        }
        handler.RemoveSticker(gameObject);
        NailArtManager.instance?.PlaySound(NailArtManager.instance.stickerDropSound);
        if (GetComponent<Collider2D>() is { } collider) collider.enabled = false;
        transform.TweenScale(0f, ShrinkTime);
        Destroy(gameObject, ShrinkTime);
        handler.HandlerSliders(false);
    }

    /// <summary>Whether a finger's collider lies under the sticker's position (looking straight into the picture).</summary>
    public bool IsOnFinger()
    {
        var p = transform.position;
        foreach (var collider in Physics2D.OverlapPointAll(new Vector2(p.X, p.Y)))
            if (Array.IndexOf(FingerNames, collider.gameObject.name) >= 0) return true;
        return false;
    }
}
