using Tindra.App;
using Tindra.App.Content;
using Tindra.Engine.UI;
using Tindra.Utils;
using Tindra.Utils.Content;

namespace Tindra.Games.Phone;

/// <summary>
/// The incoming call's view on the selection screen: a sheet that slides up over the dock with the caller's face in
/// pulsing rings, an answer and a hang-up key, and the call clock.
/// </summary>
public static class IncomingCallContent
{
    /// <summary>The callers who ring the toy phone.</summary>
    public static readonly string[] CallerFaces =
    {
        "princess-default", "woman-fairy-default", "woman-merpeople-default", "person-with-crown-default", "unicorn", "teddy-bear",
    };

    public const float CallSheetHeight = 650f;

    /// <summary>The call sheet below the grid with its caller, rings and keys, and the manager that rings it.</summary>
    public static ReceivedCallingManager Build(Transform parent, Camera camera)
    {
        var canvas = Ui.CameraCanvas("CallCanvas", camera, "Foreground", 40, parent);
        var sheet = Ui.Panel("ReceivedCall", canvas.transform, "sheet_top", Ui.Bottom, new Vector2(0, -CallSheetHeight),
            new Vector2(1080, CallSheetHeight + 60), Color.FromHex("#6C4CC7"));
        sheet.rectTransform.pivot = new Vector2(0.5f, 0f);
        sheet.rectTransform.sizeDelta = new Vector2(1080, CallSheetHeight);
        var glow = Ui.Image("Glow", sheet.transform, Art.Particle("glow_dot", 256), Ui.Centre, new Vector2(0, 150), new Vector2(760, 760),
            new Color(1f, 0.85f, 1f, 0.35f));
        _ = glow;
        // The waves stay inside the sheet, so they never spread over the grid above it.
        var rings = Ui.Fill("Rings", sheet.transform);
        rings.gameObject.AddComponent<RectMask2D>();
        for (var i = 0; i < 3; i++)
        {
            var ring = Ui.Image("Ring" + i, rings.transform, Art.Particle("ring", 256), Ui.Centre, new Vector2(0, 150), new Vector2(300, 300),
                new Color(1, 1, 1, 0.5f));
            var pulse = ring.gameObject.AddComponent<RingPulse>();
            pulse.delay = i * 0.4f;
        }
        Ui.Image("Frame", sheet.transform, Art.Ui("frame_round", 300), Ui.Centre, new Vector2(0, 150), new Vector2(300, 300));
        var face = Ui.Image("Face", sheet.transform, Art.Emoji(CallerFaces[0], 230), Ui.Centre, new Vector2(0, 150), new Vector2(230, 230));
        face.gameObject.AddComponent<Bobbing>().amplitude = 0.06f;

        var managerObject = new SceneObject("ReceivedCallingManager");
        var manager = managerObject.AddComponent<ReceivedCallingManager>();
        var hangUp = CallKey(sheet.transform, "EndCall", "button_hangup", -260, manager.OnClick_End_ReceivedCall);
        var answer = CallKey(sheet.transform, "ReceiveCall", "button_answer", 260, manager.OnClick_Recieve_ReceivedCall);
        answer.gameObject.AddComponent<UiWiggle>();
        var backKey = hangUp.gameObject.AddComponent<BackButtonButtonAction>();
        backKey.isIncomingCallScreen = true;
        backKey.OnBackButtonClick = manager.OnBackKeyDuringCall;

        var callClock = Ui.Text("CallClock", sheet.transform, "0:00", 72, Ui.Centre, new Vector2(330, 150), new Vector2(260, 110));
        callClock.gameObject.SetActive(false);
        var view = sheet.gameObject.AddComponent<ReceivedCallView>();
        view.manager = manager;
        view.rings = rings.gameObject;
        view.face = face.transform;
        view.callClock = callClock;

        manager.content_receivedCall = sheet.rectTransform;
        manager.animalFace_receivedCall = face;
        manager.animalFaces = CallerFaces.Select(f => Art.Emoji(f, 230)).ToArray();
        manager.endCallRecieverTransform = hangUp.transform;
        manager.receiveCallRecieverTransform = answer.transform;
        manager.callStartSound = SoundLibrary.Get("call_start");
        manager.callReceivedSound = SoundLibrary.Get("call_ring");
        manager.callEndSound = SoundLibrary.Get("call_end");
        manager.animalSounds = SoundLibrary.Family("princess_talk");
        return manager;
    }

    private static ButtonExtended CallKey(Transform sheet, string name, string art, float x, Action onClick)
    {
        var key = Ui.PopButton(name, sheet, art, Ui.Centre, new Vector2(x, -150), new Vector2(180, 180), onClick: onClick);
        key.m_animatePopEffect = false;
        return key;
    }
}

/// <summary>A ring that swells and fades again and again, like the waves of a ringing phone.</summary>
public sealed class RingPulse : Component
{
    public float period = 1.2f;
    public float delay;
    public float growTo = 2.1f;
    private Image? _image;
    private float _t;

    protected override void Start() => _image = GetComponent<Image>();

    protected override void Update()
    {
        _t += Time.deltaTime;
        var k = ((_t + delay) % period) / period;
        transform.localScale = new Vector3(1f + (growTo - 1f) * k);
        if (_image is not null) _image.color = _image.color with { a = 0.55f * (1f - k) };
    }
}

