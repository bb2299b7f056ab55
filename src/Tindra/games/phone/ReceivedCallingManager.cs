using Tindra.App;
using Tindra.Engine.Tweens;
using Tindra.Engine.UI;

namespace Tindra.Games.Phone;

/// <summary>
/// The toy phone's incoming call on the selection screen: after a stretch of idleness a caller rings, the child
/// answers (the caller talks for half a minute or more) or hangs up, and an unanswered call gives up by itself.
/// The home screen, the grid, the parental gate and the rating dialog switch the idle timer on and off.
/// </summary>
public sealed class ReceivedCallingManager : Component
{
    public const float HiddenPanelY = -650f;
    public const float SlideDuration = 0.25f;
    public const float RingTimeout = 30f;

    public static ReceivedCallingManager? instance { get; private set; }

    public AudioClip? callStartSound;
    public AudioClip? callReceivedSound;
    public AudioClip? callEndSound;
    public AudioClip[] animalSounds = Array.Empty<AudioClip>();
    public RectTransform? content_receivedCall;
    public Image? animalFace_receivedCall;
    public Sprite[] animalFaces = Array.Empty<Sprite>();
    public Transform? endCallRecieverTransform;
    public Transform? receiveCallRecieverTransform;
    public float defaultRecieveCallTimer = 30f;

    public float endCallRecieverOriginalXPos;
    public float _callConnectTime;
    public float _callActiveTime;
    private RoutineHandle? _callRoutine;
    private RoutineHandle? _animalSoundRoutine;
    private RoutineHandle? getCallRoutine;
    public AudioSource? _audioSource;
    public bool _endCall;
    public float currentRecieveCallTimer;
    public bool doRecieveCall = true;

    /// <summary>Set while this component holds the plug-in's incoming-call flag up.</summary>
    private bool _raisedCallFlag;

    /// <summary>True from the moment a call rings until its panel has slid away again.</summary>
    public bool IsCallShowing => _raisedCallFlag;

    protected override void Awake()
    {
        if (!instance.IsAlive()) instance = this;
        if (content_receivedCall is not null)
            content_receivedCall.anchoredPosition = content_receivedCall.anchoredPosition with { Y = HiddenPanelY };
        currentRecieveCallTimer = defaultRecieveCallTimer;
        if (endCallRecieverTransform is not null) endCallRecieverOriginalXPos = RectTransform.Of(endCallRecieverTransform.gameObject).anchoredPosition.X;
    }

    /// <summary>Resets the idle timer and switches it on or off: the one way other screens steer the call.</summary>
    public static void SwitchIdleTimer(bool on)
    {
        var manager = instance;
        if (!manager.IsAlive()) return;
        manager!.ResetRecieveCallTimer();
        manager.SetDoRecieveCall(on);
    }

    public void SetDoRecieveCall(bool val)
    {
        Debug.Log("!!!!!!Set do recieve call is getting called the value is " + (val ? "True" : "False"));
        doRecieveCall = val;
    }

    public void ResetRecieveCallTimer() => currentRecieveCallTimer = defaultRecieveCallTimer;

    protected override void Update()
    {
        if (!doRecieveCall) return;
        currentRecieveCallTimer -= Time.deltaTime;
        if (currentRecieveCallTimer <= 0 && !HomeScreenShowing()) ReceiveCallMethod();
    }

    private static bool HomeScreenShowing()
    {
        var toggle = HomeSelectionToggleController.instance;
        return toggle.IsAlive() && toggle!.GetHomeScreenOnValue();
    }

    public void ReceiveCallMethod()
    {
        Debug.Log("!!!!!!Receive call screen is getting called ");
        Debug.Log("!!!!!!Get Call from Princess");
        ResetRecieveCallTimer();
        SetDoRecieveCall(false);
        Debug.Log("!!!!!!!Settting value of receive call screen setting to false from receive call method");

        var plugin = PluginManager.Instance;
        if (plugin.IsAlive())
        {
            plugin!.isIncomingCallShowing = true;
            _raisedCallFlag = true;
            plugin.PauseBgMusic();
        }

        if (animalFace_receivedCall is not null && animalFaces.Length > 0)
            animalFace_receivedCall.sprite = animalFaces[Rand.Range(0, animalFaces.Length)];

        content_receivedCall?.TweenAnchorPosY(0f, SlideDuration);

        _endCall = false;
        _callConnectTime = RingTimeout;
        StopRoutine(getCallRoutine);
        getCallRoutine = StartRoutine(GetCallMethod());
    }

    /// <summary>The ring: loops until answered, or for <see cref="_callConnectTime"/> and the rest of its pass.</summary>
    public IEnumerator GetCallMethod()
    {
        var sounds = SoundManager.Instance;
        if (!sounds.IsAlive()) yield break;
        _audioSource = sounds!.PlaySound(callReceivedSound);
        _audioSource.loop = true;
        yield return new WaitForSeconds(_callConnectTime);
        if (_audioSource.IsAlive()) _audioSource.loop = false;
        _endCall = true;
        yield return new WaitForAudioSource(_audioSource);
        OnClick_End_ReceivedCall();
    }

    public void OnClick_Recieve_ReceivedCall()
    {
        if (_audioSource.IsAlive())
        {
            _audioSource!.loop = false;
            _audioSource.Stop();
        }
        _callActiveTime = Rand.Range(30f, 45f);
        PlaySound(callStartSound);
        StopRoutine(_callRoutine);
        _callRoutine = StartRoutine(ProcessReceivedCall());
        if (endCallRecieverTransform is not null)
            RectTransform.Of(endCallRecieverTransform.gameObject).TweenAnchorPosX(0f, SlideDuration);
        receiveCallRecieverTransform?.gameObject.SetActive(false);
        StopRoutine(getCallRoutine);
    }

    /// <summary>The talk: voices one after another for <see cref="_callActiveTime"/>, then the last voice ends.</summary>
    public IEnumerator ProcessReceivedCall()
    {
        if (PlayerPrefsHandler.GetStatus(PrefsAttribute.SoundsStatus)) yield return new WaitForSeconds(0.7f);
        StopRoutine(_animalSoundRoutine);
        _animalSoundRoutine = StartRoutine(PlayAnimalSound());
        yield return new WaitForSeconds(_callActiveTime);
        _endCall = true;
        yield return new WaitForAudioSource(_audioSource);
        OnClick_End_ReceivedCall();
    }

    /// <summary>The caller's chain of voices; a caller without voices stays quiet.</summary>
    public IEnumerator PlayAnimalSound()
    {
        while (true)
        {
            var sounds = SoundManager.Instance;
            if (!sounds.IsAlive() || animalSounds.Length == 0) yield break;
            _audioSource = sounds!.PlaySound_Voice(animalSounds[Rand.Range(0, animalSounds.Length)]);
            yield return new WaitForAudioSource(_audioSource);
            if (_endCall) yield break;
        }
    }

    public void OnClick_End_ReceivedCall()
    {
        StopRoutine(_animalSoundRoutine);
        StopRoutine(_callRoutine);
        if (_audioSource.IsAlive() && _audioSource!.isPlaying) _audioSource.Stop();
        PlaySound(callEndSound);

        content_receivedCall?.TweenAnchorPosY(HiddenPanelY, SlideDuration).OnComplete(LowerCallFlag);
        if (endCallRecieverTransform is not null)
            RectTransform.Of(endCallRecieverTransform.gameObject).TweenAnchorPosX(endCallRecieverOriginalXPos, SlideDuration);
        receiveCallRecieverTransform?.gameObject.SetActive(true);

        Invoke(nameof(LatePlayBGMusic), PlayerPrefsHandler.GetStatus(PrefsAttribute.SoundsStatus) ? 0.75f : 0f);
        ResetRecieveCallTimer();
        SetDoRecieveCall(true);
        StopRoutine(getCallRoutine);
    }

    public void LatePlayBGMusic() => PluginManager.Instance?.PlayBgMusic();

    /// <summary>The back key while a call shows hangs up; at any other time it is not the call's business.</summary>
    public void OnBackKeyDuringCall()
    {
        if (IsCallShowing) OnClick_End_ReceivedCall();
    }

    private void LowerCallFlag()
    {
        if (!_raisedCallFlag) return;
        _raisedCallFlag = false;
        var plugin = PluginManager.Instance;
        if (plugin.IsAlive()) plugin!.isIncomingCallShowing = false;
    }

    private static void PlaySound(AudioClip? clip)
    {
        var sounds = SoundManager.Instance;
        if (sounds.IsAlive()) sounds!.PlaySound(clip);
    }

    // A call must never outlive its screen: the ring lives on the persistent sound player and the flag on the
    // plug-in, so leaving the scene (or switching the manager off) silences the call and frees the back key.
    protected override void OnDisable()
    {
        Tindra.Grownup.RateUsDialogHandler.IncomingCallsAllowed -= OnIncomingCallsAllowed;
        SilenceCall();
    }

    /// <summary>The rating dialog holds the call back while it shows and gives a full wait when it closes.</summary>
    protected override void OnEnable() => Tindra.Grownup.RateUsDialogHandler.IncomingCallsAllowed += OnIncomingCallsAllowed;

    private void OnIncomingCallsAllowed(bool allowed)
    {
        ResetRecieveCallTimer();
        SetDoRecieveCall(allowed);
    }

    protected override void OnDestroy()
    {
        SilenceCall();
        if (instance == this) instance = null;
    }

    private void SilenceCall()
    {
        var wasShowing = _raisedCallFlag;
        StopRoutine(getCallRoutine);
        StopRoutine(_callRoutine);
        StopRoutine(_animalSoundRoutine);
        CancelInvoke(nameof(LatePlayBGMusic));
        if (_audioSource.IsAlive())
        {
            _audioSource!.loop = false;
            _audioSource.Stop();
        }
        _audioSource = null;
        LowerCallFlag();
        if (!wasShowing) return;
        if (content_receivedCall.IsAlive())
        {
            TweenManager.Kill(content_receivedCall!);
            content_receivedCall!.anchoredPosition = content_receivedCall.anchoredPosition with { Y = HiddenPanelY };
        }
        if (endCallRecieverTransform.IsAlive())
        {
            var key = RectTransform.Of(endCallRecieverTransform!.gameObject);
            TweenManager.Kill(key);
            key.anchoredPosition = key.anchoredPosition with { X = endCallRecieverOriginalXPos };
        }
        if (receiveCallRecieverTransform.IsAlive()) receiveCallRecieverTransform!.gameObject.SetActive(true);
        PluginManager.Instance?.PlayBgMusic();
    }
}
