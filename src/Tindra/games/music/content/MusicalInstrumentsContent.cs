/*
 * Builds the whole activity as one tree: the slot with the piano, the canvas with panel, circle
 * and toggles, and last the selection handler, which receives references to these parts. The order
 * of Instruments.Strip runs through it all, setting each toggle's place, which one starts on and
 * the order of the panel colours.
 */
using Tindra.Engine.UI;
using Tindra.Utils.Content;

namespace Tindra.Games.Music;

/// <summary>
/// The MusicalInstruments template: the instrument slot (starting with the piano) and, on a canvas over it, the
/// coloured selection panel at the bottom, the transition circle and the strip of five instrument toggles.
/// </summary>
public static class MusicalInstrumentsContent
{
    public const string CategoryName = "MusicalInstruments";

    public static SceneObject Build()
    {
        var root = new SceneObject(CategoryName);
        var slot = new SceneObject("InstrumentSlot", root.transform);
        // The piano goes in directly, so it must stay first in Strip, where the toggle at index 0
        // starts on.
        Instruments.BuildPiano().transform.SetParent(slot.transform, false);

        var canvas = Ui.CameraCanvas("StripCanvas", null, "Foreground", 10, root.transform);
        canvas.renderMode = RenderMode.ScreenSpaceCamera;

        var panel = Ui.Panel("SelectionPanel", canvas.transform, "sheet_top", Ui.Bottom, new Vector2(0, 0), new Vector2(1080, 280));
        panel.rectTransform.pivot = new Vector2(0.5f, 0f);
        panel.rectTransform.anchorMin = new Vector2(0, 0);
        panel.rectTransform.anchorMax = new Vector2(1, 0);
        // With the anchors stretched from left to right, the width here is added to the parent's.
        // Zero therefore means exactly as wide as the canvas; the 1080 passed above would make it
        // far too wide.
        panel.rectTransform.sizeDelta = new Vector2(0, 280);

        // Created after the panel and before the toggles, so by sibling order it draws over the
        // one and under the other.
        var circle = Ui.Image("TransitionCircle", canvas.transform, Art.Ui("transition_circle", 500), Ui.Bottom, Vector2.Zero, new Vector2(500));
        circle.rectTransform.pivot = Ui.Centre; // it grows from, and rests on, the chosen toggle's middle

        var content = Ui.Rect("Toggles", canvas.transform, Ui.Bottom, new Vector2(0, 130), new Vector2(1040, 200));
        var group = content.gameObject.AddComponent<ToggleGroup>();
        for (var i = 0; i < Instruments.Strip.Length; i++)
        {
            var (name, glyph, _) = Instruments.Strip[i];
            // Five toggles centred on index 2 stand at -410, -205, 0, 205 and 410. At 180 wide
            // they leave gaps of 25 and span 1000 of the 1040 available.
            var rect = Ui.Rect(name, content.transform, Ui.Centre, new Vector2((i - 2) * 205, 0), new Vector2(180, 180));
            var back = rect.gameObject.AddComponent<Image>();
            back.sprite = Art.Ui("toggle_off", 180);
            back.raycastTarget = true;
            var on = Ui.Image("On", rect.transform, Art.Ui("toggle_on", 180), Ui.Centre, Vector2.Zero, new Vector2(180));
            Ui.Image("Glyph", rect.transform, glyph(118), Ui.Centre, new Vector2(0, 4), new Vector2(118));
            var toggle = rect.gameObject.AddComponent<Toggle>();
            toggle.targetGraphic = back;
            toggle.graphic = on;
            toggle.isOn = i == 0;
            toggle.group = group;
        }

        var handler = root.AddComponent<MusicalInstrumentsSelectionHandler>();
        handler._canvas = canvas;
        handler._musicInstrumentParent = slot;
        handler._contentRect = content;
        handler._transitionPanel = circle.rectTransform;
        handler._selectionPanelImg = panel;
        // Kept in toggle order, so one index finds both a toggle and its colour.
        handler._panelColors = Instruments.Strip.Select(s => Color.FromHex(s.Colour)).ToArray();
        return root;
    }
}
