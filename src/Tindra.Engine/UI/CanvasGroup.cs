using Tindra.Engine.Scene;

namespace Tindra.Engine.UI;

/// <summary>
/// Fades and gates a whole interface subtree: <see cref="alpha"/> multiplies the alpha of every graphic under it
/// (groups nest by multiplying, unless <see cref="ignoreParentGroups"/>); with <see cref="blocksRaycasts"/> off its
/// graphics are not pointer targets; with <see cref="interactable"/> off its selectables do not react.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float alpha
    {
        get => _alpha;
        set
        {
            if (_alpha == value) return;
            _alpha = value;
            Runtime.Redraw.Note(Runtime.RedrawCause.Looks);
        }
    }
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;

    /// <summary>False when an enabled group on the object or above it switches interaction off.</summary>
    internal static bool AllowsInteraction(SceneObject obj)
    {
        for (var t = obj.transform; t is not null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.enabled) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) break;
        }
        return true;
    }
}
