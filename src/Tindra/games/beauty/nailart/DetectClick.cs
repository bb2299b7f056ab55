using Tindra.Engine.Input;

namespace Tindra.Games.Beauty.NailArt;

/// <summary>
/// Reports a touch on a nail while the whole hand is shown: remembers which nail it was and raises
/// <see cref="OnNailClick"/>.
/// </summary>
public sealed class DetectClick : Component, IPointerDownHandler
{
    public static event Action? OnNailClick;
    public static int nail_Index;
    public static Transform? nail_Transform;

    /// <summary>0 thumb, 1 index, 2 middle, 3 ring, 4 little finger.</summary>
    public int index;
    public bool isenabled;

    protected override void OnEnable() => isenabled = true;

    protected override void OnDisable() => isenabled = false;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!isenabled || GamePlayHandler.Instance is not { Showing_Hand: true } handler) return;
        nail_Index = index;
        nail_Transform = transform;
        handler.BrushImageVisualToggler(false);
        OnNailClick?.Invoke();
    }

    /// <summary>A fresh process has no chosen nail.</summary>
    public static void ResetForNewProcess()
    {
        OnNailClick = null;
        nail_Index = 0;
        nail_Transform = null;
    }
}
