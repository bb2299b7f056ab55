using Tindra.Utils;
using Tindra.App;
using Tindra.Engine.Tweens;
using Tindra.Engine.UI;
using Tindra.Utils.Content;

namespace Tindra.Games.Phone;

/// <summary>
/// The animal phone's template: a bright dial pad with rainbow keys, the outgoing-call sheet, the incoming-call
/// sheet and the contact list of animal cards, laid out on a 1080 × 1920 reference canvas.
/// </summary>
public static class AnimalCallingContent
{
    public const string CategoryName = "AnimalCalling";

    /// <summary>The twelve keys in pad order: the character each passes and its key colour.</summary>
    public static readonly (string Char, string Key)[] Keys =
    {
        ("1", "key_pink"), ("2", "key_orange"), ("3", "key_yellow"),
        ("4", "key_green"), ("5", "key_blue"), ("6", "key_purple"),
        ("7", "key_pink"), ("8", "key_orange"), ("9", "key_yellow"),
        ("*", "key_indigo"), ("0", "key_green"), ("#", "key_indigo"),
    };

    /// <summary>Faces of dialled and incoming calls: animals the child hears on the line.</summary>
    public static readonly string[] CallFaces =
    {
        "cow-face", "dog-face", "cat-face", "pig-face", "monkey-face", "lion", "frog", "penguin",
        "mouse-face", "horse-face", "owl", "chicken", "duck", "rooster", "elephant", "baby-chick",
    };

    /// <summary>Faces of the contact list.</summary>
    public static readonly string[] ContactFaces =
    {
        "cow-face", "dog-face", "cat-face", "pig-face", "monkey-face", "lion", "frog", "koala", "penguin", "rabbit-face",
        "tiger-face", "panda",
    };

    /// <summary>
    /// The families of voices on the line: wordless babble in ten voices from deep to tiny, and giggles in four. The
    /// face and the voice of a call are drawn apart, so no voice may belong to one animal: a cow face never barks.
    /// </summary>
    public static readonly string[] VoiceFamilies = { "babble", "phone_giggle" };

    private static readonly Color Ink = Color.FromHex("#2E7D32");
    private static readonly Color Shade = Color.FromHex("#1B2440");

    public static SceneObject Build()
    {
        var root = new SceneObject(CategoryName);
        var manager = root.AddComponent<AnimalCalling_Manager>();
        manager.bgMusic = SoundLibrary.Get("phone");
        manager.callStartSound = SoundLibrary.Get("call_start");
        manager.callConnectingSound = SoundLibrary.Get("call_connecting");
        manager.callReceivedSound = SoundLibrary.Get("call_ring");
        manager.callEndSound = SoundLibrary.Get("call_end");
        manager.buttonSound = SoundLibrary.Get("contacts");
        manager.dialTones = SoundLibrary.GetAll("dtmf_1", "dtmf_2", "dtmf_3", "dtmf_4", "dtmf_5", "dtmf_6", "dtmf_7", "dtmf_8",
            "dtmf_9", "dtmf_star", "dtmf_0", "dtmf_hash");
        manager.animalSounds = VoiceFamilies.SelectMany(SoundLibrary.Family).ToArray();
        manager.animalFaces = CallFaces.Select(f => (Sprite?)Art.Emoji(f, 300)).ToArray();
        manager.animalFaces_ContactList = ContactFaces.Select(f => (Sprite?)Art.Emoji(f, 150)).ToArray();
        manager.defaultRecieveCallTimer = 30f;
        manager.contactCount = 5;

        var canvas = Ui.CameraCanvas("GameCanvas", null, "Default", 0, root.transform);
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        manager._gameCanvas = canvas;

        BuildDialPad(canvas.transform, manager);
        BuildCallScreen(canvas.transform, manager);
        BuildIncomingCallScreen(canvas.transform, manager);
        BuildContactList(canvas.transform, manager);

        // The back key ends whatever call shows, else closes the contact list; on the bare dial pad it is left to
        // the host's back button.
        var back = root.AddComponent<BackButtonButtonAction>();
        back.isIncomingCallScreen = true;
        back.OnBackButtonClick = () =>
        {
            if (manager.receiveCallScreen is { activeSelf: true }) manager.OnClick_End_ReceivedCall();
            else if (manager.callScreen is { activeSelf: true }) manager.EndCall();
            else if (manager.isContactListOpen) manager.OnClick_CloseContactList();
        };
        return root;
    }

    private static void BuildDialPad(Transform canvas, AnimalCalling_Manager manager)
    {
        Ui.Backdrop("Background", canvas, Color.FromHex("#E8F5E9"), raycast: false);
        var paws = Art.Emoji("paw-prints", 110);
        var rng = new Random(41);
        for (var i = 0; i < 14; i++)
        {
            var pos = new Vector2(-470 + (i % 4) * 310 + rng.Next(-60, 60), 820 - (i / 4) * 520 - (i % 2) * 200 + rng.Next(-40, 40));
            var paw = Ui.Image("Paw", canvas, paws, Ui.Centre, pos, new Vector2(110), new Color(0.18f, 0.49f, 0.2f, 0.10f));
            paw.transform.localEulerAngles = new Vector3(0, 0, rng.Next(-40, 40));
        }

        // The number display: the newest digits stay in view at the right, older ones slide out to the left.
        var display = Ui.Panel("Display", canvas, "panel_white", Ui.Top, new Vector2(0, -300), new Vector2(940, 190));
        display.raycastTarget = false;
        Ui.Image("Receiver", display.transform, Art.Ui("glyph_phone", 90), Ui.Centre, new Vector2(-380, 6), new Vector2(90),
            Color.FromHex("#A5D6A7"));
        var window = Ui.Rect("Digits", display.transform, Ui.Centre, new Vector2(60, 6), new Vector2(740, 160));
        window.gameObject.AddComponent<RectMask2D>();
        var digits = Ui.Text("Number", window.transform, "", 104, Ui.Centre, Vector2.Zero, new Vector2(740, 160), Ink,
            TextAnchor.MiddleRight);
        digits.wrap = false;
        manager.dialledNumberText = digits;

        // The pad sits centred on its keys, with an even margin around them.
        var pad = Ui.Panel("Pad", canvas, "panel_green", Ui.Centre, Vector2.Zero, new Vector2(960, 1070));
        pad.raycastTarget = false;
        for (var i = 0; i < Keys.Length; i++)
        {
            var (ch, key) = Keys[i];
            var pos = new Vector2((i % 3 - 1) * 285, 375 - i / 3 * 250);
            var button = Ui.PopButton("Key_" + KeyName(ch), canvas, key, Ui.Centre, pos, new Vector2(230), onClick: () => manager.DialNumber(ch));
            var label = Ui.Text("Label", button.transform, ch, ch == "*" ? 150 : 112, Ui.Centre, new Vector2(0, ch == "*" ? -22 : 8),
                new Vector2(200, 200), Color.white);
            label.raycastTarget = false;
        }

        var call = Ui.PopButton("CallKey", canvas, "button_answer", Ui.Centre, new Vector2(0, -720), new Vector2(270), onClick: manager.ConnectCall);
        var glow = Ui.Image("Glow", call.transform, Art.Particle("ring", 256), Ui.Centre, new Vector2(0, 8), new Vector2(250),
            new Color(0.6f, 1f, 0.6f, 0.8f));
        glow.transform.SetAsFirstSibling();
        var ring = glow.gameObject.AddComponent<UiBreathe>();
        ring.from = 0.9f;
        ring.to = 1.35f;
        ring.period = 1.6f;
        ring.fadeAsItGrows = true;

        Ui.PopButton("ContactsButton", canvas, "round_white", Ui.Centre, new Vector2(320, -720), new Vector2(190),
            Art.Ui("glyph_contacts", 100), 0.5f, manager.OnClick_OpenContactList).transform.GetChild(0).gameObject
            .GetComponent<Image>()!.color = Color.FromHex("#43A047");

        // A puppy beside the call key barks when touched, so the pad's bottom row is all play.
        var puppy = Ui.Image("Puppy", canvas, Art.Emoji("dog-face", 170), Ui.Centre, new Vector2(-320, -720), new Vector2(170),
            raycast: true);
        var bark = puppy.gameObject.AddComponent<SoundOnTouch>();
        bark.toPlaySound = SoundLibrary.GetAll("dog_1", "dog_2", "dog_3");
        // The puppy wags as the finger lands, so the touch answers at once even while a bark still plays.
        bark.OnDown += (_, _) => Wag(puppy.transform);
        var bob = puppy.gameObject.AddComponent<UiBreathe>();
        bob.from = 0.96f;
        bob.to = 1.04f;
        bob.period = 1.8f;
    }

    /// <summary>A short head wag; a wag cut short by the next touch first finishes upright, so wags never add up.</summary>
    public static void Wag(Transform puppy)
    {
        puppy.TweenKill(complete: true);
        puppy.TweenShakeRotation(0.5f, new Vector3(0, 0, 14f), 8, 0f, true, ShakeRandomness.Harmonic);
    }

    private static string KeyName(string ch) => ch switch { "*" => "Star", "#" => "Hash", _ => ch };

    /// <summary>A screen: a nested canvas with its own sorting, a dimming backdrop that catches touches, and a
    /// sheet anchored at the bottom that slides up from below the screen.</summary>
    private static (Canvas Canvas, RectTransform Sheet) BuildScreen(Transform parent, string name, int order, float dim)
    {
        var rect = Ui.Fill(name, parent);
        var canvas = rect.gameObject.AddComponent<Canvas>();
        canvas.overrideSorting = true;
        canvas.sortingOrder = order;
        Ui.Backdrop("Backdrop", rect.transform, Shade with { a = dim });
        var sheet = Ui.Rect("Content", rect.transform, Ui.Bottom, Vector2.Zero, new Vector2(1080, 650), new Vector2(0.5f, 0f));
        return (canvas, sheet);
    }

    private static Image Sheet(Transform sheet, Color tint)
    {
        var image = Ui.Panel("Sheet", sheet, "sheet_top", Ui.Centre, new Vector2(0, 20), new Vector2(1080, 690), tint);
        return image;
    }

    /// <summary>A caller's face in a white frame.</summary>
    private static Image Face(Transform parent, Vector2 position, float size)
    {
        var frame = Ui.Image("FaceFrame", parent, Art.Ui("frame_round", size), Ui.Centre, position, new Vector2(size));
        var face = Ui.Image("Face", frame.transform, null, Ui.Centre, Vector2.Zero, new Vector2(size * 0.78f));
        face.preserveAspect = true;
        return face;
    }

    private static SceneObject WaitingDots(Transform parent, Vector2 position, Color color)
    {
        var dots = Ui.Rect("WaitingDots", parent, Ui.Centre, position, new Vector2(240, 60));
        for (var i = 0; i < 3; i++)
        {
            var dot = Ui.Image("Dot", dots.transform, Art.Ui("typing_dot", 44), Ui.Centre, new Vector2((i - 1) * 70, 0), new Vector2(44), color);
            var bob = dot.gameObject.AddComponent<UiBob>();
            bob.amplitude = 18;
            bob.period = 0.9f;
            bob.phase = -i / 6f;
        }
        return dots.gameObject;
    }

    /// <summary>Rings that spread out from behind the caller's face, like sound coming down the line.</summary>
    private static void Rings(Transform sheet)
    {
        for (var i = 0; i < 3; i++)
        {
            var ring = Ui.Image("Ring", sheet, Art.Particle("ring", 256), Ui.Centre, new Vector2(0, 120), new Vector2(340),
                new Color(1, 1, 1, 0.7f));
            var pulse = ring.gameObject.AddComponent<UiBreathe>();
            pulse.from = 1f;
            pulse.to = 1.7f;
            pulse.period = 1.2f;
            pulse.phase = i / 3f;
            pulse.fadeAsItGrows = true;
        }
    }

    private static void BuildCallScreen(Transform canvas, AnimalCalling_Manager manager)
    {
        var (screen, sheet) = BuildScreen(canvas, "CallScreen", 20, 0.35f);
        manager._callScreenCanvas = screen;
        manager.callScreen = screen.gameObject;
        manager.content = sheet;
        Sheet(sheet.transform, Color.FromHex("#81C784"));
        Rings(sheet.transform);
        manager.animalFace = Face(sheet.transform, new Vector2(0, 120), 340);
        var dots = WaitingDots(sheet.transform, new Vector2(0, -100), Color.white);
        Ui.PopButton("HangUp", sheet.transform, "button_hangup", Ui.Centre, new Vector2(0, -215), new Vector2(200), onClick: manager.EndCall);
        var view = screen.gameObject.AddComponent<CallScreenView>();
        view.manager = manager;
        view.waitingDots = dots;
        view.face = manager.animalFace.transform.parent;
    }

    private static void BuildIncomingCallScreen(Transform canvas, AnimalCalling_Manager manager)
    {
        var (screen, sheet) = BuildScreen(canvas, "ReceiveCallScreen", 30, 0.35f);
        manager._recieveCallScreenCanvas = screen;
        manager.receiveCallScreen = screen.gameObject;
        manager.content_receivedCall = sheet;
        Sheet(sheet.transform, Color.FromHex("#9575CD"));
        Rings(sheet.transform);
        manager.animalFace_receivedCall = Face(sheet.transform, new Vector2(0, 120), 340);
        var dots = WaitingDots(sheet.transform, new Vector2(0, -90), Color.white);

        var hangUp = Ui.PopButton("Decline", sheet.transform, "button_hangup", Ui.Centre, new Vector2(-260, -200), new Vector2(210),
            onClick: manager.OnClick_End_ReceivedCall);
        manager.endCallRecieverTransform = hangUp.GetComponent<RectTransform>();
        var answer = Ui.PopButton("Answer", sheet.transform, "button_answer", Ui.Centre, new Vector2(260, -200), new Vector2(210),
            onClick: manager.OnClick_Recieve_ReceivedCall);
        answer.gameObject.AddComponent<UiWiggle>();
        manager.receiveCallRecieverTransform = answer.GetComponent<RectTransform>();

        var view = screen.gameObject.AddComponent<CallScreenView>();
        view.manager = manager;
        view.waitingDots = dots;
        view.isIncoming = true;
        view.face = manager.animalFace_receivedCall.transform.parent;
    }

    private static void BuildContactList(Transform canvas, AnimalCalling_Manager manager)
    {
        var (screen, sheet) = BuildScreen(canvas, "ContactListScreen", 10, 0.3f);
        manager._contactScreenCanvas = screen;
        manager.contactListScreen = screen.gameObject;
        manager.content_Holder_ContactList = sheet;
        Sheet(sheet.transform, Color.white);
        var header = Ui.Image("Header", sheet.transform, Art.Ui("glyph_contacts", 110), Ui.Centre, new Vector2(-420, 230), new Vector2(110),
            Color.FromHex("#43A047"));
        _ = header;
        var close = Ui.PopButton("Close", sheet.transform, "round_red", Ui.Centre, new Vector2(430, 230), new Vector2(140),
            Art.Ui("glyph_close", 70), 0.5f, manager.OnClick_CloseContactList);
        _ = close;

        var list = Ui.Rect("Contacts", sheet.transform, Ui.Centre, new Vector2(0, -80), new Vector2(1050, 440));
        var row = list.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 10;
        row.childAlignment = TextAnchor.MiddleCenter;
        manager.contactListContentParent = list.transform;
        manager.contactListTemplate = new Template("Contact", () => BuildContactEntry());
    }

    /// <summary>An animal card: the face, its number and a green call badge; the whole card is the call button.</summary>
    public static SceneObject BuildContactEntry()
    {
        var rect = RectTransform.Create("Contact");
        rect.sizeDelta = new Vector2(200, 430);
        var card = rect.gameObject.AddComponent<Image>();
        card.sprite = Art.Sliced("panel_green");
        card.type = ImageType.Sliced;
        card.raycastTarget = true;
        var button = rect.gameObject.AddComponent<ButtonExtended>();
        button.targetGraphic = card;

        Ui.Image("FaceCircle", rect.transform, Art.Ui("circle_white", 160), Ui.Centre, new Vector2(0, 100), new Vector2(160));
        var face = Ui.Image("Face", rect.transform, null, Ui.Centre, new Vector2(0, 104), new Vector2(126));
        face.preserveAspect = true;
        var number = Ui.Text("Number", rect.transform, "", 34, Ui.Centre, new Vector2(0, -28), new Vector2(196, 60), Ink);
        number.wrap = false;
        var badge = Ui.Image("CallBadge", rect.transform, Art.Ui("round_green", 110), Ui.Centre, new Vector2(0, -130), new Vector2(110));
        Ui.Image("Glyph", badge.transform, Art.Ui("glyph_phone", 56), Ui.Centre, new Vector2(0, 4), new Vector2(56));

        var entry = rect.gameObject.AddComponent<ContactListEntryScript>();
        entry.princessImage = face;
        entry.contactNumber = number;
        return rect.gameObject;
    }
}
