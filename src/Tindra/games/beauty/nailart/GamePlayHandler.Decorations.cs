/*
 * Puts stickers and patterns on the nail last touched, as children of the transform DetectClick
 * remembers, and lets sliders resize or turn them. AddStickers makes its new sticker the current
 * one, which the scale and rotation sliders then act on, while SelectPattern keeps one pattern per
 * nail in PatternsList. Whatever adds or removes a decoration must update these lists first and
 * call UpdateNailMask afterwards, because the mask is decided from the lists. Smaller local z is
 * nearer the viewer, so patterns at -1 stay behind stickers, which start just before -2.
 */
using Tindra.Engine.Physics;
using Tindra.Engine.UI;
using Tindra.Games.Beauty.Hints;
using EngineInput = Tindra.Engine.Input.Input;

namespace Tindra.Games.Beauty.NailArt;

/// <summary>Stickers and patterns on the zoomed nail, and the sliders that scale and turn them.</summary>
public sealed partial class GamePlayHandler
{
    public const float StickerStartScale = 0.1f;
    public const float PatternStartScale = 0.75f, PatternSliderStart = 0.65f;
    public const int NoPattern = 10;
    public const float FrontDepth = -2f;

    /// <summary>
    /// One slot per nail, indexed by DetectClick.nail_Index (0 thumb to 4 little finger); null
    /// means no pattern.
    /// </summary>
    public SceneObject?[] PatternsList = new SceneObject?[5];
    /// <summary>
    /// Stickers of all nails together; a sticker's parent tells which nail it is on. Destroyed ones
    /// may linger until the next RemoveAll.
    /// </summary>
    public List<SceneObject> StickerList = new();
    public SceneObject? m_current_Sticker_Stencil;
    public SceneObject? m_current_Pattern;
    /// <summary>
    /// Depth step towards the viewer: the first sticker goes to -2.0001, the next to -2.0002.
    /// </summary>
    public float add = -0.0001f;
    public float max;
    public bool _isstickerselected;
    public bool isStickerTutoShown, isStickerTutoPlaying;

    private Slider? ScaleSliderOf => m_Scale_Slider?.GetComponentInChildren<Slider>();
    private Slider? RotationSliderOf => m_Rotation_Slider?.GetComponentInChildren<Slider>();

    /// <summary>The depth a sticker brought to the front goes just before: the nearest placed sticker's, or -2.</summary>
    public float GetStickerUpperValue()
    {
        StickerList.RemoveAll(s => !s.IsAlive());
        if (StickerList.Count == 0) return FrontDepth;
        // Despite its name, this ends as the smallest z in the list, since the nearest sticker has
        // the most negative depth.
        max = 0;
        foreach (var sticker in StickerList) max = MathF.Min(max, sticker.transform.localPosition.Z);
        return max;
    }

    public void AddStickers(int index)
    {
        if (index < 0 || index >= m_Sticker_Stencil_Data.m_Stickers.Count || DetectClick.nail_Transform is not { } nail) return;
        // Read before the new sticker joins the list, so that its own depth cannot count.
        var depth = GetStickerUpperValue() + add;
        var sticker = m_Sticker_Stencil_Data.m_Stickers[index].Instantiate(nail);
        sticker.transform.localRotation = Quaternion.Identity;
        sticker.transform.localPosition = new Vector3(0, 0, depth);
        sticker.transform.localScale = new Vector3(StickerStartScale);
        // A new sticker can be touched only if sticker mode is on; StickerCollider switches those
        // already placed.
        if (sticker.GetComponent<Collider2D>() is { } collider) collider.enabled = _isstickerselected;
        StickerList.Add(sticker);
        m_current_Sticker_Stencil = sticker;
        UpdateNailMask(nail);
        // Needs the current sticker already set, because showing the sliders copies its scale and
        // angle into them.
        HandlerSliders(true);
        HandleToolsSelection(m_Stickers_Content, index);
        PlaySound(Sounds?.selectObjSound);
        // The hint plays once; without a hint component the flag stays false, so a later sticker
        // tries again.
        if (isStickerTutoShown || handParent_dragAndMove?.GetComponent<FingerHoldAndMoveTutoScript>() is not { } hint) return;
        // The hint hand is drawn at the zoomed camera's scale, so it looks the same size as in the whole-hand view.
        var k = (m_Main_Camera?.orthographicSize ?? m_Default_Camera_Zoom) / m_Default_Camera_Zoom;
        handParent_dragAndMove!.transform.localScale = new Vector3(k);
        handParent_dragAndMove.transform.rotation = m_Main_Camera?.transform.rotation ?? Quaternion.Identity;
        handParent_dragAndMove.SetActive(true);
        hint.startTransform = sticker.transform;
        hint.ChangeStartTarget(sticker.transform);
        hint.ShowTuto();
        isStickerTutoShown = isStickerTutoPlaying = true;
    }

    /// <summary>The stencil panel's buttons have no behaviour.</summary>
    public void AddStencil(int index) { }

    /// <summary>The first touch after the sticker hint started stops it and leaves the sticker where it is.</summary>
    private void WatchStickerHint()
    {
        if (!isStickerTutoPlaying || !FirstTouchBegan()) return;
        if (handParent_dragAndMove?.GetComponent<FingerHoldAndMoveTutoScript>() is { } hint) hint.StopTargetMoveTween();
        Show(handParent_dragAndMove, false);
        isStickerTutoPlaying = false;
    }

    private static bool FirstTouchBegan()
    {
        // While a finger is down the mouse is ignored, and only the first touch's opening frame
        // counts.
        if (EngineInput.touchCount > 0) return EngineInput.GetTouch(0).phase == Tindra.Engine.Input.TouchPhase.Began;
        return EngineInput.GetMouseButtonDown(0);
    }

    public void HandlerSliders(bool state)
    {
        Show(m_Scale_Slider, state);
        Show(m_Rotation_Slider, state);
        if (state) UpadteStickerScaleAndRotation();
    }

    public void UpadteStickerScaleAndRotation()
    {
        if (!m_current_Sticker_Stencil.IsAlive()) return;
        var t = m_current_Sticker_Stencil!.transform;
        var angle = t.localEulerAngles.Z;
        Debug.Log("UpadteStickerScaleAndRotation " + angle);
        // Set without notifying, so that loading the sticker's values does not call back into the
        // slider handlers and rewrite the sticker.
        ScaleSliderOf?.SetValueWithoutNotify(t.localScale.X);
        RotationSliderOf?.SetValueWithoutNotify(angle);
    }

    public void RotateSticker(Slider slider)
    {
        Debug.Log("rotatesticker");
        if (m_current_Sticker_Stencil.IsAlive()) m_current_Sticker_Stencil!.transform.localEulerAngles = new Vector3(0, 0, slider.value);
    }

    public void ScaleSlider(Slider slider)
    {
        if (m_current_Sticker_Stencil.IsAlive()) m_current_Sticker_Stencil!.transform.localScale = new Vector3(slider.value);
    }

    /// <summary>
    /// Writes the slider's angle back onto the sticker during a drag. The slider must have been
    /// loaded from this sticker first, as HandlerSliders(true) does, or the sticker would take the
    /// previous one's angle.
    /// </summary>
    public void DonotChangeRotation()
    {
        if (m_current_Sticker_Stencil.IsAlive() && RotationSliderOf is { } slider)
            m_current_Sticker_Stencil!.transform.localEulerAngles = new Vector3(0, 0, slider.value);
    }

    public void ChangeSliderValues(float rotation, float scale)
    {
        RotationSliderOf?.SetValueWithoutNotify(rotation);
        ScaleSliderOf?.SetValueWithoutNotify(scale);
    }

    public void StickerCollider(bool state)
    {
        Debug.Log("sticker state " + (state ? "True" : "False"));
        StickerList.RemoveAll(s => !s.IsAlive());
        foreach (var sticker in StickerList)
            if (sticker.GetComponent<Collider2D>() is { } collider) collider.enabled = state;
    }

    public void IsStickerSelected(bool state) => _isstickerselected = state;

    /// <summary>
    /// Only forgets the sticker; the caller destroys it. Leaving the list at once lets the mask go
    /// off while the sticker is still shrinking.
    /// </summary>
    public void RemoveSticker(SceneObject sticker)
    {
        StickerList.Remove(sticker);
        UpdateNailMask(sticker.transform.parent);
    }

    /// <summary>
    /// A nail's mask is on only while something on it needs clipping: every mask drawn costs a pass over the
    /// picture each frame, which bare nails need not pay.
    /// </summary>
    public void UpdateNailMask(Transform? nail)
    {
        if (nail?.Find("Mask")?.GetComponent<SpriteMask>() is not { } mask) return;
        // Gives -1 when the transform is no listed finger; then only stickers decide the mask.
        var index = m_FingersList.FindIndex(f => f.fingerObject?.transform == nail);
        var decorated = StickerList.Any(s => s.IsAlive() && s.transform.parent == nail)
                        || (index >= 0 && PatternsList[index].IsAlive());
        mask.enabled = decorated;
    }

    public void SelectPattern(int index)
    {
        PlaySound(Sounds?.selectObjSound);
        if (DetectClick.nail_Transform is not { } nail) return;
        var nailIndex = DetectClick.nail_Index;
        // Runs from the last child down, so a child leaving the nail cannot shift the indices
        // still to visit.
        for (var i = nail.childCount - 1; i >= 0; i--)
            if (nail.GetChild(i).gameObject.tag == "Pattern") Destroy(nail.GetChild(i).gameObject);
        // Cleared before the mask update, so a nail left with neither pattern nor stickers turns
        // its mask off.
        if (nailIndex is >= 0 and < 5) PatternsList[nailIndex] = null;
        UpdateNailMask(nail);
        if (index == NoPattern || index < 0 || index >= m_Sticker_Stencil_Data.m_Patterns.Count)
        {
            HandleToolsSelection(m_Pattern_Content, NoPattern);
            Show(m_Pattern_Scale_Slider, false);
            return;
        }
        HandlerSliders(false);
        var pattern = m_Sticker_Stencil_Data.m_Patterns[index].Instantiate(nail);
        pattern.transform.localPosition = new Vector3(0, 0, -1);
        // Lasts only when there is no pattern slider; otherwise ScalePattern below replaces 0.75
        // with the slider's value.
        pattern.transform.localScale = new Vector3(PatternStartScale);
        pattern.transform.localRotation = Quaternion.Identity;
        if (pattern.GetComponent<SpriteRenderer>() is { } renderer) renderer.maskInteraction = MaskInteraction.VisibleInsideMask;
        m_current_Pattern = pattern;
        // Must precede the slider code, since ScalePattern finds the pattern through this slot and
        // not through m_current_Pattern.
        if (nailIndex is >= 0 and < 5) PatternsList[nailIndex] = pattern;
        UpdateNailMask(nail);
        HandleToolsSelection(m_Pattern_Content, index);
        if (m_Pattern_Scale_Slider?.GetComponentInChildren<Slider>() is { } slider)
        {
            slider.value = PatternSliderStart;
            // A slider already at that value does not notify: the new pattern takes its scale all the same.
            ScalePattern(slider);
        }
        Show(m_Pattern_Scale_Slider, true);
    }

    public void ScalePattern(Slider? slider)
    {
        Debug.Log("Scale Pattern is getting called");
        if (slider is null || DetectClick.nail_Index is < 0 or >= 5) return;
        if (PatternsList[DetectClick.nail_Index] is { } pattern && pattern.IsAlive())
            pattern.transform.localScale = new Vector3(slider.value);
    }
}
