/*
 * Builds the fireworks activity's scene tree in code, with the Plays table as the one source for
 * its plays. RegisterPlays hands each row's builder to the catalogue, while Build makes the root,
 * calls the first row's builder and lays out one toggle per row. As Build creates the play area,
 * canvas, strip, circle and toggle row, it stores them in the FireworksSelectionHandler on the
 * root. Toggles and panel colours are both made in table order, so reordering Plays moves them
 * together and changes which play opens first.
 */
using Tindra.App;
using Tindra.App.Content;
using Tindra.Engine.UI;
using Tindra.Utils.Content;

namespace Tindra.Games.Fireworks;

/// <summary>
/// The fireworks activity's template: the play area holding the rockets, and at the bottom the strip of six plays
/// (rockets, surprise box, star trail, fountain, ninja, drawing), each a template of its own in the catalogue under
/// its toggle's name.
/// </summary>
public static class FireworksContent
{
    public const string CategoryName = "Fireworks";
    /// <summary>
    /// The strip, circle and toggle row all take their positions from this. The row is 200 high, so
    /// a value below 200 makes its offset negative: 180 / 2 - 100 = -10.
    /// </summary>
    public const float StripHeight = 250f;

    /// <summary>The plays in strip order: toggle name (= catalogue name), glyph, panel colour and builder.</summary>
    public static readonly (string Name, string Glyph, string Colour, Func<SceneObject> Build)[] Plays =
    {
        (RocketsPlay.Name, "rocket", "#283593", RocketsPlay.Build),
        (SurpriseBoxPlay.Name, "wrapped-gift", "#6A1B9A", SurpriseBoxPlay.Build),
        (StarTrailPlay.Name, "shooting-star", "#212121", StarTrailPlay.Build),
        (FountainPlay.Name, "sparkler", "#004D40", FountainPlay.Build),
        (NinjaPlay.Name, "ninja-default", "#B71C1C", NinjaPlay.Build),
        (DrawingPlay.Name, "magic-wand", "#1B5E20", DrawingPlay.Build),
    };

    /// <summary>Every play under "GamePrefabs/Fireworks/&lt;name&gt;.prefab".</summary>
    public static void RegisterPlays()
    {
        // The name is both the catalogue address and the toggle's object name, so a renamed play
        // changes in both.
        foreach (var play in Plays)
            ShellCatalogue.RegisterTemplate($"GamePrefabs/Fireworks/{play.Name}.prefab", play.Name, play.Build);
    }

    public static SceneObject Build()
    {
        var root = new SceneObject(CategoryName);
        var glow = root.AddComponent<PlayCameraGlow>();
        var panel = root.AddComponent<FireworksSelectionHandler>();
        panel.glow = glow;
        panel.notificationPanelColor = Color.FromHex("#1A1A40");
        panel._panelColors = Plays.Select(p => Color.FromHex(p.Colour)).ToArray();

        var plays = new SceneObject("Plays", root.transform);
        panel._fireworksParent = plays.transform;
        // Row 0 is built directly here, and the strip colour, circle colour and lit toggle below
        // also use row 0; a different opening play must change all four.
        var first = Plays[0].Build();
        first.transform.SetParent(plays.transform, false);

        var canvas = Ui.CameraCanvas("PanelCanvas", null, "Foreground", 20, root.transform);
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        panel._canvas = canvas;

        var strip = Ui.Image("StripBackground", canvas.transform, Art.Sliced("sheet_top"), Ui.Bottom, new Vector2(0, -60f),
            new Vector2(1080, StripHeight + 60f), Color.FromHex(Plays[0].Colour), raycast: true);
        strip.type = ImageType.Sliced;
        strip.preserveAspect = false;
        strip.rectTransform.anchorMin = new Vector2(0, 0);
        strip.rectTransform.anchorMax = new Vector2(1, 0);
        // With the anchors at both sides, the width is relative to the canvas: 40 wider than it,
        // replacing the 1080 above. The height stays 250 + 60 = 310.
        strip.rectTransform.sizeDelta = new Vector2(40, StripHeight + 60f);
        panel._selectionPanelImg = strip;

        var circle = Ui.Image("TransitionCircle", canvas.transform, Art.Ui("transition_circle", 440), Ui.Bottom, new Vector2(0, StripHeight / 2f),
            new Vector2(440, 440), Color.FromHex(Plays[0].Colour));
        circle.rectTransform.pivot = new Vector2(0.5f, 0.5f); // it grows and shrinks about its centre
        panel._transitionPanel = circle.rectTransform;

        // Half the strip less half the row: 125 - 100 = 25, and 25 + 200 + 25 fills the 250.
        var content = Ui.Rect("Content", canvas.transform, Ui.Bottom, new Vector2(0, StripHeight / 2f - 100f), new Vector2(1040, 200));
        panel._contentRect = content;
        var group = content.gameObject.AddComponent<ToggleGroup>();
        group.allowSwitchOff = false;
        const float spacing = 172f, size = 150f;
        for (var i = 0; i < Plays.Length; i++)
        {
            // Centres the row on x = 0: six toggles run from -2.5 * 172 = -430 to 430, reaching
            // 505 with half a toggle, inside the content's 520. A seventh would reach 591.
            var x = (i - (Plays.Length - 1) / 2f) * spacing;
            var rect = Ui.Rect(Plays[i].Name, content.transform, Ui.Centre, new Vector2(x, 0), new Vector2(size));
            var off = rect.gameObject.AddComponent<Image>();
            off.sprite = Art.Ui("toggle_off", size);
            off.preserveAspect = true;
            off.raycastTarget = true;
            var on = Ui.Image("On", rect.transform, Art.Ui("toggle_on", size), Ui.Centre, Vector2.Zero, new Vector2(size));
            Ui.Image("Glyph", rect.transform, Art.Emoji(Plays[i].Glyph, size * 0.62f), Ui.Centre, new Vector2(0, 4), new Vector2(size * 0.62f));
            var toggle = rect.gameObject.AddComponent<Toggle>();
            toggle.targetGraphic = off;
            toggle.graphic = on;
            toggle.isOn = i == 0;
            toggle.group = group;
        }
        return root;
    }
}
