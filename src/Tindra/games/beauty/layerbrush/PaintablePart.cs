using Tindra.Engine.Painting;
using Tindra.Engine.Physics;
using Tindra.Engine.Tweens;

namespace Tindra.Games.Beauty.LayerBrush;

/// <summary>A paintable piece (a nail, a face) beside its paint manager and sprite: shows, hides and resets its paint.</summary>
public sealed class PaintablePart : Component
{
    public const float FadeTime = 0.5f;

    public string m_PartName = "";
    public bool m_IsEditing;
    public PaintManager? m_PaintManager;
    public SpriteRenderer? m_Renderer;
    public PaintSaveLoad? m_SaveLoad;
    public BoxCollider2D? m_BoxCollider;

    protected override void Awake()
    {
        m_PaintManager ??= GetComponent<PaintManager>();
        m_Renderer ??= GetComponent<SpriteRenderer>();
        m_SaveLoad ??= GetComponent<PaintSaveLoad>();
    }

    public PaintManager? Manager => m_PaintManager ??= GetComponent<PaintManager>();

    public int GetTextureSize() => m_Renderer?.sprite?.texture.width ?? 0;

    public PaintSaveLoad? GetSaveLoad() => m_SaveLoad ??= GetComponent<PaintSaveLoad>();

    public SpriteRenderer? GetRenderer() => m_Renderer;

    public string GetSpriteName() => m_Renderer?.sprite?.name ?? "";

    /// <summary>Every layer fades out (or goes at once) and the paint manager stops taking paint.</summary>
    public void HidePaintable(bool lerp)
    {
        if (Manager is not { } manager) return;
        foreach (var layer in manager.Layers)
        {
            if (lerp) Tweener.To(() => layer.Opacity, v => layer.Opacity = v, 0f, FadeTime).SetTarget(this);
            else layer.Opacity = 0f;
        }
        manager.enabled = false;
    }

    public void ShowPaintable()
    {
        if (Manager is not { } manager) return;
        foreach (var layer in manager.Layers) Tweener.To(() => layer.Opacity, v => layer.Opacity = v, 1f, FadeTime).SetTarget(this);
    }

    public void AddCollider()
    {
        if (!m_BoxCollider.IsAlive()) m_BoxCollider = AddComponent<BoxCollider2D>();
        if (m_Renderer?.sprite is { } sprite) m_BoxCollider!.size = sprite.size;
        if (Manager is { } manager) manager.enabled = true;
    }

    public void RemoveCollider()
    {
        if (m_BoxCollider.IsAlive()) Destroy(m_BoxCollider!);
        m_BoxCollider = null;
        if (Manager is { } manager) manager.enabled = false;
    }

    /// <summary>Clean paint: the paint layer is replaced by a new, empty one named "Paint".</summary>
    public void ResetPaintable()
    {
        if (Manager is not { } manager) return;
        manager.RemoveLayer(1);
        manager.AddLayer(PaintManager.DefaultLayerName);
    }
}
