using Tindra.App;
using Tindra.Engine.UI;
using Tindra.Utils.Content;

namespace Tindra.Games.Popping;

/// <summary>The parts of a sub-play strip, for a picker to be wired to.</summary>
public sealed record PlayStripParts(Canvas Canvas, RectTransform Content, RectTransform Circle, Image Band, IReadOnlyList<Toggle> Toggles);

/// <summary>
/// The strip of round toggles along the bottom of the screen shared by the popping and swarm activities: a band,
/// the coloured circle that rests behind the chosen toggle and grows over the screen on a change, and one toggle
/// per play, named by its play's catalogue address, with the play's glyph.
/// </summary>
public static class PlayStrip
{
    public const float Height = 260f;
    public const float ToggleSize = 170f;
    public const float CircleSize = 500f;

    public static PlayStripParts Build(Transform parent, IReadOnlyList<(string Address, string Glyph)> plays, Color bandColor)
    {
        var canvas = Ui.CameraCanvas("PickerCanvas", Camera.main, "Foreground", 40, parent);
        canvas.renderMode = RenderMode.ScreenSpaceCamera;

        var band = Ui.Image("Band", canvas.transform, Art.Sliced("sheet_top"), Ui.Bottom, new Vector2(0, -20f),
            new Vector2(1080, Height + 20f), bandColor, raycast: true);
        band.type = ImageType.Sliced;
        band.preserveAspect = false;

        // The circle starts behind the first toggle, which is chosen at start.
        var gap = MathF.Min(250f, 1000f / plays.Count);
        var firstX = -(plays.Count - 1) / 2f * gap;
        var circle = Ui.Image("TransitionCircle", canvas.transform, Art.Ui("transition_circle", 900), Ui.Bottom,
            new Vector2(firstX, Height / 2f), new Vector2(CircleSize));
        circle.rectTransform.pivot = Ui.Centre;
        circle.preserveAspect = false;

        var content = Ui.Rect("Content", canvas.transform, Ui.Bottom, Vector2.Zero, new Vector2(1080, Height));
        var group = content.gameObject.AddComponent<ToggleGroup>();
        var toggles = new List<Toggle>();
        for (var i = 0; i < plays.Count; i++)
        {
            var (address, glyph) = plays[i];
            var x = (i - (plays.Count - 1) / 2f) * gap;
            var background = Ui.Image(address, content.transform, Art.Ui("toggle_off", ToggleSize), Ui.Centre, new Vector2(x, 0),
                new Vector2(ToggleSize), raycast: true);
            var on = Ui.Image("On", background.transform, Art.Ui("toggle_on", ToggleSize), Ui.Centre, Vector2.Zero, new Vector2(ToggleSize));
            Ui.Image("Glyph", background.transform, Art.Emoji(glyph, 112), Ui.Centre, new Vector2(0, 4), new Vector2(112));
            var toggle = background.gameObject.AddComponent<Toggle>();
            toggle.targetGraphic = background;
            toggle.graphic = on;
            toggle.group = group;
            toggle.isOn = i == 0;
            toggles.Add(toggle);
        }
        return new PlayStripParts(canvas, content, circle.rectTransform, band, toggles);
    }
}
