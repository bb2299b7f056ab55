using Tindra.Engine.Input;
using Tindra.Engine.UI;
using Tindra.Grownup;
using Tindra.Utils.Content;

namespace Tindra.App.Content;

/// <summary>
/// The grown-up area's panels on the common canvas: the year-of-birth gate, the settings panel, the general
/// dialog and the rating dialog, each with the service that drives it on the plug-in object. All start hidden and
/// slide in over the shared backdrop. Grown-up panels carry short texts; a child only reaches them past the gate.
/// </summary>
public static partial class PluginManagerBuilder
{
    private static readonly Color Ink = Color.FromHex("#3B3F5C");
    private static readonly Color Indigo = Color.FromHex("#3949AB");
    private static readonly Color SoftGrey = Color.FromHex("#8A90A8");
    private static readonly Color BoxTint = Color.FromHex("#E8ECF7");

    static partial void BuildGrownUp(SceneObject plugin, Canvas commonCanvas, Transform panelsRoot)
    {
        ProcessState.Add(GrownUpState.ResetForNewProcess);
        var gate = plugin.AddComponent<ParentalGateHandler>();
        gate.parentalGate = BuildGatePanel(panelsRoot, gate);

        var settings = plugin.AddComponent<SettingsHandler>();
        BuildSettingsPanel(panelsRoot, settings);

        var dialog = plugin.AddComponent<PopUpDialogHandler>();
        BuildPopUpDialog(panelsRoot, dialog);

        plugin.AddComponent<InAppReview>();
        var rate = plugin.AddComponent<RateUsDialogHandler>();
        BuildRateUsDialog(panelsRoot, rate);

        BuildKioskExitRing(plugin, plugin.AddComponent<KioskExitHold>());
    }

    // ---- child lock ----

    /// <summary>Above every other canvas: the ring must show over loading screens and blocked touches alike.</summary>
    public const int KioskRingCanvasOrder = 400;

    private const int RingDots = 36;

    private static void BuildKioskExitRing(SceneObject plugin, KioskExitHold hold)
    {
        var canvas = Ui.OverlayCanvas("KioskExitCanvas", KioskRingCanvasOrder, plugin.transform);
        // A soft veil over whatever is on screen, so the ring reads on its own.
        var veil = Ui.Backdrop("KioskExitRing", canvas.transform, new Color(0.1f, 0.08f, 0.2f, 0.55f));
        var card = Ui.Panel("Card", veil.transform, "panel_white", Ui.Centre, Vector2.Zero, new Vector2(720, 720));
        card.raycastTarget = false;
        const float radius = 210f;
        var centre = new Vector2(0, 60);
        var dot = Art.Ui("circle_white", 40);
        for (var i = 0; i < RingDots; i++)
        {
            var angle = MathF.PI / 2 - i * MathF.Tau / RingDots; // from the top, clockwise
            var at = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
            var image = Ui.Image($"Dot{i}", card.transform, dot, Ui.Centre, at, new Vector2(40, 40));
            image.color = hold.dotEmpty;
            hold.dots.Add(image);
        }
        Ui.Image("Wave", card.transform, Art.Emoji("waving-hand-default", 200), Ui.Centre, centre, new Vector2(200, 200));
        Ui.Text("Hint", card.transform, "Keep holding to leave", 52, Ui.Centre, new Vector2(0, -262), new Vector2(660, 80), Ink);
        hold.ring = veil.gameObject;
        veil.gameObject.SetActive(false);
    }

    // ---- parental gate ----

    /// <summary>Keypad geometry: three columns, the 0 centred under them, like a phone.</summary>
    private const float KeySize = 180f;
    private const float KeyPitch = 220f;

    private static SceneObject BuildGatePanel(Transform panels, ParentalGateHandler gate)
    {
        var panel = SlidingHolder("ParentalGate", panels);
        var body = Ui.Panel("Card", panel.transform, "panel_white", Ui.Centre, Vector2.Zero, new Vector2(960, 1360));

        var band = Ui.Panel("Band", body.transform, "pill_indigo", Ui.Centre, new Vector2(0, 548), new Vector2(860, 150));
        Ui.Image("Lock", band.transform, Art.Emoji("locked", 110), Ui.Centre, new Vector2(-330, 6), new Vector2(110, 110));
        Ui.Text("Title", band.transform, "Grown-ups only", 64, Ui.Centre, new Vector2(40, 4), new Vector2(620, 110));
        Ui.Text("Subtitle", body.transform, "Enter your year of birth", 52, Ui.Centre, new Vector2(0, 425), new Vector2(860, 80), Ink);

        var boxes = Ui.Rect(ParentalGateHandler.InputTextsPanelLabel, body.transform, Ui.Centre, new Vector2(0, 282), new Vector2(760, 190));
        for (var i = 0; i < 4; i++)
        {
            var box = Ui.Panel($"Digit{i}", boxes.transform, "panel_blue", Ui.Centre, new Vector2((i - 1.5f) * 190, 0), new Vector2(165, 190));
            Ui.Text("Text", box.transform, ParentalGateHandler.EmptyDigit, 96, Ui.Centre, new Vector2(0, 4), new Vector2(150, 150), Indigo);
        }

        var keys = Ui.Rect(ParentalGateHandler.InputButtonsPanelLabel, body.transform, Ui.Centre, new Vector2(0, -200), new Vector2(700, 880));
        for (var k = 0; k < 10; k++)
        {
            var (column, row) = k < 9 ? (k % 3 - 1, k / 3) : (0, 3);
            var key = Ui.PopButton($"Key{k}", keys.transform, "key_white", Ui.Centre,
                new Vector2(column * KeyPitch, 300 - row * 200), new Vector2(KeySize, KeySize));
            // The label is the key's first child; the gate writes the digit into it.
            Ui.Text("Label", key.transform, "", 84, Ui.Centre, new Vector2(0, 8), new Vector2(KeySize, KeySize), Indigo);
        }

        CloseButton("CloseButton", body.transform, new Vector2(440, 640), gate.HideParentalGate);
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    /// <summary>
    /// The full-screen object that slides: clear, but it catches touches so nothing behind the card reacts. The
    /// slide makes its own colour clear, so the visible card is a child.
    /// </summary>
    private static Image SlidingHolder(string name, Transform panels)
    {
        var holder = Ui.Backdrop(name, panels, new Color(0, 0, 0, 0));
        holder.rectTransform.anchoredPosition = new Vector2(0, -1500);
        return holder;
    }

    /// <summary>A round white close button with a red cross that the back key also presses.</summary>
    private static ButtonExtended CloseButton(string name, Transform panel, Vector2 position, Action onClick)
    {
        var close = Ui.PopButton(name, panel, "round_white", Ui.Centre, position, new Vector2(120, 120),
            Art.Emoji("cross-mark", 64), 0.5f, onClick);
        var back = close.gameObject.AddComponent<BackButtonButtonAction>();
        back.isPopUpObject = true;
        back.OnBackButtonClick = () => PressWithPop(close);
        return close;
    }

    /// <summary>Presses a button as a tap would: the pop, then its click.</summary>
    private static void PressWithPop(Button button)
    {
        if (!button.IsAlive() || !button.isActiveAndEnabled) return;
        button.OnPointerClick(new PointerEventData(0));
    }

    // ---- settings ----

    private static void BuildSettingsPanel(Transform panels, SettingsHandler handler)
    {
        var holder = SlidingHolder("Settings", panels);
        var panel = Ui.Panel("Card", holder.transform, "panel_white", Ui.Centre, Vector2.Zero, new Vector2(960, 1380));
        Ui.Image("Gear", panel.transform, Art.Emoji("gear", 120), Ui.Centre, new Vector2(-200, 560), new Vector2(120, 120));
        Ui.Text("Title", panel.transform, "Settings", 80, Ui.Centre, new Vector2(50, 560), new Vector2(460, 120), Ink);

        handler.musicToggleBtn = SwitchRow(panel.transform, "Music", 350, Art.Emoji("musical-notes", 128), null);
        handler.soundsToggleBtn = SwitchRow(panel.transform, "Sounds", 125, Art.Emoji("speaker-high-volume", 128),
            Art.Emoji("muted-speaker", 128));
        // Off by default: the child lock starts full screen from the next start, with leaving kept for grown-ups.
        handler.kioskToggleBtn = SwitchRow(panel.transform, "Child lock", -100, Art.Emoji("locked", 128), null);
        handler.kioskToggleBtn.SetIsOnWithoutNotify(false);
        Ui.Text("KioskHint", panel.transform, "Full screen from the next start; hold Esc 3 s to leave", 34, Ui.Centre,
            new Vector2(0, -235), new Vector2(860, 50), SoftGrey);

        var rate = Ui.PopButton("RateUs", panel.transform, "pill_yellow", Ui.Centre, new Vector2(-210, -380), new Vector2(400, 140),
            onClick: handler.OpenRateUs, sliced: true);
        PillContent(rate.transform, Art.Emoji("star", 80), "Rate us", Color.white);
        var feedback = Ui.PopButton("Feedback", panel.transform, "pill_white", Ui.Centre, new Vector2(210, -380), new Vector2(400, 140),
            onClick: () => PluginManager.Instance?.OnClick_RedirectToEmail(), sliced: true);
        PillContent(feedback.transform, Art.Emoji("e-mail", 80), "Feedback", Ink);

        handler.versionText = Ui.Text("Version", panel.transform, "", 40, Ui.Centre, new Vector2(0, -560), new Vector2(800, 60), SoftGrey);

        // The handler wires this child by name when it starts.
        var close = Ui.PopButton(SettingsHandler.CloseButtonName, holder.transform, "round_white", Ui.Centre, new Vector2(440, 650),
            new Vector2(120, 120), Art.Emoji("cross-mark", 64), 0.5f);
        var back = close.gameObject.AddComponent<BackButtonButtonAction>();
        back.isPopUpObject = true;
        back.OnBackButtonClick = () => PressWithPop(close);

        handler.settings = holder.gameObject;
        holder.gameObject.SetActive(false);
    }

    /// <summary>One row of the settings: a soft strip with the setting's picture, its name and an on/off switch.</summary>
    private static Toggle SwitchRow(Transform panel, string label, float y, Sprite icon, Sprite? iconOff)
    {
        var row = Ui.Panel($"{label}Row", panel, "panel_blue", Ui.Centre, new Vector2(0, y), new Vector2(840, 200));
        row.raycastTarget = false;
        var picture = Ui.Image("Icon", row.transform, icon, Ui.Centre, new Vector2(-310, 4), new Vector2(120, 120));
        Ui.Text("Label", row.transform, label, 60, Ui.Centre, new Vector2(-60, 2), new Vector2(300, 100), Ink, TextAnchor.MiddleLeft);

        var track = Ui.Image($"{label}Toggle", row.transform, Art.Ui("switch_track_off", new Vector2(220, 120)), Ui.Centre,
            new Vector2(270, 0), new Vector2(220, 120), raycast: true);
        var on = Ui.Image("On", track.transform, Art.Ui("switch_track_on", new Vector2(220, 120)), Ui.Centre, Vector2.Zero,
            new Vector2(220, 120));
        var knob = Ui.Image("Knob", track.transform, Art.Ui("switch_knob", 110), Ui.Centre, new Vector2(48, 4), new Vector2(110, 110));

        var toggle = track.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = track;
        toggle.graphic = on;
        toggle.SetIsOnWithoutNotify(true);
        var visual = track.gameObject.AddComponent<SwitchVisual>();
        visual.toggle = toggle;
        visual.knob = knob.rectTransform;
        visual.knobOffset = 48f;
        visual.icon = picture;
        visual.iconOn = icon;
        visual.iconOff = iconOff;
        return toggle;
    }

    /// <summary>A glyph and a word side by side on a pill.</summary>
    private static void PillContent(Transform pill, Sprite glyph, string text, Color color)
    {
        Ui.Image("Glyph", pill, glyph, Ui.Centre, new Vector2(-135, 6), new Vector2(76, 76));
        Ui.Text("Label", pill, text, 48, Ui.Centre, new Vector2(42, 4), new Vector2(260, 90), color);
    }

    // ---- general dialog ----

    private static void BuildPopUpDialog(Transform panels, PopUpDialogHandler handler)
    {
        var holder = SlidingHolder("PopUpDialog", panels);
        var panel = Ui.Panel("Card", holder.transform, "panel_white", Ui.Centre, Vector2.Zero, new Vector2(900, 720));
        handler.titleField = Ui.Text("Title", panel.transform, "", 64, Ui.Centre, new Vector2(0, 220), new Vector2(800, 110), Ink);
        handler.messageField = Ui.Text("Message", panel.transform, "", 44, Ui.Centre, new Vector2(0, 40), new Vector2(780, 230), SoftGrey);

        // A centred row: one button sits in the middle, two side by side.
        var row = Ui.Rect("Buttons", panel.transform, Ui.Centre, new Vector2(0, -215), new Vector2(800, 140));
        var layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.childAlignment = TextAnchor.MiddleCenter;
        layout.spacing = 40;

        handler.positiveBtn = DialogButton("PositiveButton", row.transform, "pill_green", Color.white);
        handler.negativeBtn = DialogButton("NegativeButton", row.transform, "pill_grey", Color.white);

        // The back key belongs to the dialog itself, so it never reaches the screen behind: it answers like the
        // cancelling button when there is one, otherwise like the only button; a dialog without buttons (a "one
        // moment" message) keeps it, as it closes only when its caller says so.
        var back = holder.gameObject.AddComponent<BackButtonButtonAction>();
        back.isPopUpObject = true;
        back.OnBackButtonClick = () =>
        {
            if (handler.negativeBtn is { } negative && negative.gameObject.activeSelf) PressWithPop(negative);
            else if (handler.positiveBtn is { } positive && positive.gameObject.activeSelf) PressWithPop(positive);
        };

        handler.popUpDailog = holder.gameObject;
        holder.gameObject.SetActive(false);
    }

    private static ButtonExtended DialogButton(string name, Transform row, string kit, Color textColor)
    {
        var button = Ui.PopButton(name, row, kit, Ui.Centre, Vector2.Zero, new Vector2(330, 130), sliced: true);
        Ui.Text("Label", button.transform, "", 52, Ui.Centre, new Vector2(0, 6), new Vector2(300, 100), textColor);
        return button;
    }

    // ---- rating dialog ----

    private static void BuildRateUsDialog(Transform panels, RateUsDialogHandler handler)
    {
        // The dialog object is a holder the handler switches on and off at once; the panel inside it slides.
        var holder = Ui.Fill("RateUsDialog", panels);
        var block = SlidingHolder("RateUsPanel", holder.transform);
        var panel = Ui.Panel("Card", block.transform, "panel_white", Ui.Centre, Vector2.Zero, new Vector2(940, 1040));

        for (var i = 0; i < 5; i++)
        {
            var t = (i - 2) / 2f;
            var size = i == 2 ? 130f : 104f;
            var star = Ui.Image($"Star{i}", panel.transform, Art.Emoji("star", size), Ui.Centre,
                new Vector2(t * 300, 420 - t * t * 70), new Vector2(size, size));
            star.rectTransform.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -t * 0.35f);
        }
        Ui.Image("Face", panel.transform, Art.Emoji("smiling-face-with-heart-eyes", 240), Ui.Centre, new Vector2(0, 180),
            new Vector2(240, 240));
        Ui.Text("Title", panel.transform, "Do you enjoy the game?", 62, Ui.Centre, new Vector2(0, -20), new Vector2(860, 110), Ink);

        var rate = Ui.PopButton("RateButton", panel.transform, "pill_yellow", Ui.Centre, new Vector2(0, -185), new Vector2(620, 150),
            onClick: handler.OnClick_RateUs, sliced: true);
        rate.m_OnClickImmediate.AddListener(handler.PlayButtonClickSound);
        RatePillContent(rate.transform, Art.Emoji("star", 90), "Rate us", Color.white);

        var feedback = Ui.PopButton("FeedbackButton", panel.transform, "pill_white", Ui.Centre, new Vector2(0, -360), new Vector2(620, 150),
            onClick: handler.OnClick_GiveFeedback, sliced: true);
        feedback.m_OnClickImmediate.AddListener(handler.PlayButtonClickSound);
        RatePillContent(feedback.transform, Art.Emoji("e-mail", 90), "Send feedback", Ink);
        handler.giveFeedbackBtn = feedback;

        CloseButton("CloseButton", panel.transform, new Vector2(430, 480), handler.OnClick_Close);

        handler.rateUsDialog = holder.gameObject;
        handler.rateUsDialog_ToBlock = block.gameObject;
        block.gameObject.SetActive(false);
        holder.gameObject.SetActive(false);
    }

    private static void RatePillContent(Transform pill, Sprite glyph, string text, Color color)
    {
        Ui.Image("Glyph", pill, glyph, Ui.Centre, new Vector2(-225, 6), new Vector2(88, 88));
        Ui.Text("Label", pill, text, 52, Ui.Centre, new Vector2(45, 4), new Vector2(420, 100), color);
    }
}
