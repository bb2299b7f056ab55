/*
 * Runs the toy phone's calls, contact list and idle timer. An outgoing call goes from ConnectCall
 * or ConnectContactCall through PlaceCall to ProcessCall and ends in EndCall. An incoming one
 * starts when Update's countdown runs out, rings in GetCallMethod, talks in ProcessReceivedCall
 * once answered, and ends in OnClick_End_ReceivedCall. Both kinds share _audioSource, _endCall and
 * the voice loop in PlayAnimalSound, so routines are stopped before the sound is silenced. Screens
 * are shown before their panel slides in and hidden only after it has slid out.
 */
using Tindra.App;
using Tindra.Engine.Tweens;
using Tindra.Engine.UI;

namespace Tindra.Games.Phone;

/// <summary>
/// The pretend telephone: a dial pad whose call key rings an animal, a contact list of animals with their own
/// numbers, and an animal that calls in by itself when the phone is left alone. Every call pauses the music, hides
/// the host's back button, and ends with its sounds stopped.
/// </summary>
public sealed class AnimalCalling_Manager : Component
{
    /// <summary>Anchored y of a hidden sliding panel (below the screen); shown panels sit at 0.</summary>
    public const float HiddenPanelY = -650f;

    /// <summary>
    /// Seconds, used for the panels and for the hang-up button's sideways glide.
    /// </summary>
    public const float SlideDuration = 0.25f;

    /// <summary>
    /// Set in Awake and cleared in OnDestroy.
    /// </summary>
    public static AnimalCalling_Manager? Instance { get; private set; }

    // ---- set in the template ----
    public AudioClip? bgMusic;
    public AudioClip? callStartSound;
    public AudioClip? callConnectingSound;
    public AudioClip? callReceivedSound;
    public AudioClip? callEndSound;
    public AudioClip? buttonSound;
    /// <summary>
    /// Drawn from at random for each utterance, so a voice may repeat and is not tied to the face
    /// shown.
    /// </summary>
    public AudioClip?[] animalSounds = Array.Empty<AudioClip?>();
    public AudioClip?[] dialTones = Array.Empty<AudioClip?>();
    public RectTransform? content;
    public RectTransform? content_receivedCall;
    public RectTransform? content_Holder_ContactList;
    public Image? animalFace;
    public Image? animalFace_receivedCall;
    public Sprite?[] animalFaces = Array.Empty<Sprite?>();
    public Sprite?[] animalFaces_ContactList = Array.Empty<Sprite?>();
    public Canvas? _gameCanvas;
    public Text? dialledNumberText;
    public Canvas? _callScreenCanvas;
    public Canvas? _recieveCallScreenCanvas;
    public Canvas? _contactScreenCanvas;
    public RectTransform? endCallRecieverTransform;
    public RectTransform? receiveCallRecieverTransform;
    public Color _upperPanelColor = Color.FromHex("#4CAF50");
    public Color _upperPanelColorForContactList = Color.FromHex("#2E7D32");
    /// <summary>
    /// Idle seconds before an animal calls in; each reset of the countdown starts again from this
    /// value.
    /// </summary>
    public float defaultRecieveCallTimer = 30f;
    public Transform? contactListContentParent;
    public Template? contactListTemplate;
    public int contactCount = 5;
    public SceneObject? callScreen;
    public SceneObject? receiveCallScreen;
    public SceneObject? contactListScreen;

    // ---- run-time state ----
    public float endCallRecieverOriginalXPos;
    /// <summary>
    /// Seconds the waiting sound loops: 1 to 3 for an outgoing call's connecting tone, 30 for an
    /// incoming ring.
    /// </summary>
    public float _callConnectTime;
    /// <summary>
    /// Seconds of talk before the call winds down; the voice then playing is still allowed to
    /// finish.
    /// </summary>
    public float _callActiveTime;
    /// <summary>
    /// Holds either ProcessCall or ProcessReceivedCall, whichever kind of call started last.
    /// </summary>
    public RoutineHandle? _callRoutine;
    public RoutineHandle? _animalSoundRoutine;
    public RoutineHandle? getCallRoutine;
    /// <summary>
    /// The source of the sound a call is waiting on: connecting tone, ring or animal voice. Short
    /// effects such as dial tones are not kept here, so StopCallSound has no reference to them.
    /// </summary>
    public AudioSource? _audioSource;
    /// <summary>
    /// Asks the voice loop to stop after its current clip. A new call must clear it first, or the
    /// animal would speak only once.
    /// </summary>
    public bool _endCall;
    /// <summary>
    /// Key presses since the last EndCall; ConnectCall needs at least one.
    /// </summary>
    public int dialledNumberCounter;
    public float currentRecieveCallTimer;
    /// <summary>
    /// Lets the idle countdown run; switched off while a call is in progress.
    /// </summary>
    public bool doRecieveCall = true;
    public bool isContactListOpen;
    /// <summary>
    /// Face indexes already handed out in the open contact list; cleared on closing, so the next
    /// list can use them again.
    /// </summary>
    public readonly HashSet<int> excludedNumbers = new();

    /// <summary>Whether this component raised the plug-in's call flag and still owes lowering it.</summary>
    private bool _raisedIncomingCallFlag;

    /// <summary>
    /// Puts the panels below the screen and hides the screens, so the phone opens on the bare dial
    /// pad.
    /// </summary>
    protected override void Awake()
    {
        Instance = this;
        SetPanelY(content, HiddenPanelY);
        SetPanelY(content_receivedCall, HiddenPanelY);
        SetPanelY(content_Holder_ContactList, HiddenPanelY);
        currentRecieveCallTimer = defaultRecieveCallTimer;
        // Recorded before any call is answered, because answering moves the button to the centre
        // and ending the call has to bring it back here.
        if (endCallRecieverTransform is not null) endCallRecieverOriginalXPos = endCallRecieverTransform.anchoredPosition.X;
        SetCallScreenVisibility(false);
        SetReceiveCallScreenVisibility(false);
        SetContactListScreenVisibility(false);
    }

    protected override void Start()
    {
        SoundManager.Instance?.PlayBgMusic(bgMusic);
        if (_gameCanvas is not null) _gameCanvas.worldCamera = Camera.main;
        if (GameScreenHandler.Instance.IsAlive()) GameScreenHandler.Instance!.SetUpperPanelColor(_upperPanelColor);
        // Within this layer the template's sorting orders decide: contact list 10, outgoing call
        // 20, incoming call 30. An incoming call therefore covers an open contact list.
        foreach (var canvas in new[] { _callScreenCanvas, _recieveCallScreenCanvas, _contactScreenCanvas })
            if (canvas is not null) canvas.sortingLayerName = "Foreground";
    }

    protected override void Update()
    {
        if (!doRecieveCall) return;
        currentRecieveCallTimer -= Time.deltaTime;
        // ReceiveCallMethod resets the timer and switches the countdown off, so this fires once
        // rather than on each following frame.
        if (currentRecieveCallTimer <= 0f) ReceiveCallMethod();
    }

    /// <summary>
    /// Leaving the activity (or switching this component off) in the middle of a call must not leave a ring or a
    /// connecting tone looping on the long-lived sound object, nor the back key stuck on the contact list.
    /// </summary>
    protected override void OnDisable() => ReleaseCallState();

    protected override void OnDestroy()
    {
        ReleaseCallState();
        // Cleared only if it still points here, so a newer instance that has taken over in Awake
        // keeps its place.
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// Routines go first, so none can start another clip after the sound is stopped. The flag is
    /// lowered only if this component raised it, which leaves a flag set by other code alone and
    /// makes a second run skip that step.
    /// </summary>
    private void ReleaseCallState()
    {
        StopRoutine(_callRoutine);
        StopRoutine(_animalSoundRoutine);
        StopRoutine(getCallRoutine);
        StopCallSound();
        if (_raisedIncomingCallFlag) SetIncomingCallFlag(false);
    }

    // ---- dial pad ----

    public void DialNumber(string numberChar)
    {
        // The tone is drawn at random, so it does not depend on the key pressed.
        if (dialTones.Length > 0) PlaySound(dialTones[Rand.Range(0, dialTones.Length)]);
        dialledNumberCounter++;
        if (dialledNumberText is not null) dialledNumberText.text += numberChar;
        // Each press starts the idle countdown afresh, so no animal calls in while the child keeps
        // dialling.
        ResetRecieveCallTimer();
        SetDoRecieveCall(true);
    }

    public void ConnectCall()
    {
        // With nothing dialled the call key does nothing.
        if (dialledNumberCounter < 1) return;
        PlaceCall(RandomSprite(animalFaces));
    }

    /// <summary>Places the call exactly as the call key does; the index is not used.</summary>
    public void SelectButton(int buttonIndex) => ConnectCall();

    /// <summary>
    /// Needs no dialled digits, unlike ConnectCall. An index outside the face list, such as 12 with
    /// twelve faces, still places the call but shows no face.
    /// </summary>
    public void ConnectContactCall(int faceIndex)
    {
        var face = faceIndex >= 0 && faceIndex < animalFaces_ContactList.Length ? animalFaces_ContactList[faceIndex] : null;
        PlaceCall(face);
    }

    private void PlaceCall(Sprite? face)
    {
        // The open list had raised the flag; it is lowered for the call, and EndCall raises it
        // again once the call panel is gone.
        if (isContactListOpen) SetIncomingCallFlag(false);
        SetCallScreenVisibility(true);
        // Keeps an animal from calling in during the call; EndCall switches the countdown back on.
        SetDoRecieveCall(false);
        ResetRecieveCallTimer();
        PauseBgMusic();
        GameScreenHandler.HideBackButton();
        PlaySound(callStartSound);
        if (animalFace is not null) animalFace.sprite = face;
        Slide(content, 0f);
        _callConnectTime = Rand.Range(1f, 3f);
        _callActiveTime = Rand.Range(30f, 45f);
        // The previous call may have left this true, so it is cleared before the new routine
        // starts.
        _endCall = false;
        // Drops an earlier call's routine, so two never run the same call side by side.
        StopRoutine(_callRoutine);
        _callRoutine = StartRoutine(ProcessCall());
    }

    /// <summary>The outgoing call: the connecting tone, then the animal talks until the time is up.</summary>
    public IEnumerator ProcessCall()
    {
        // Without a connecting clip the connect time is skipped as well, and the animal answers at
        // once.
        if (callConnectingSound is not null)
        {
            var manager = SoundManager.Instance;
            if (manager.IsAlive())
            {
                _audioSource = manager!.PlaySound_Voice(callConnectingSound);
                _audioSource.loop = true;
            }
            yield return new WaitForSeconds(_callConnectTime);
            // Ending the loop instead of stopping the source lets the tone finish its pass. A
            // 2-second tone with a connect time of 2.5 seconds is heard for about 4.
            if (_audioSource.IsAlive()) _audioSource!.loop = false;
            yield return new WaitForAudioSource(_audioSource);
        }
        StartAnimalVoices();
        yield return new WaitForSeconds(_callActiveTime);
        // Set before the wait below: the voice loop then starts no further clip, and the animal
        // finishes speaking before EndCall cuts the sound.
        _endCall = true;
        yield return new WaitForAudioSource(_audioSource);
        EndCall();
    }

    /// <summary>
    /// Shared by outgoing and answered calls; stopping the old loop first keeps two from contending
    /// for _audioSource.
    /// </summary>
    private void StartAnimalVoices()
    {
        StopRoutine(_animalSoundRoutine);
        _animalSoundRoutine = StartRoutine(PlayAnimalSound());
    }

    /// <summary>Animal voices one after another without a pause, until the talking time is over.</summary>
    public IEnumerator PlayAnimalSound()
    {
        while (true)
        {
            // On the first pass this silences whatever the call was still playing, before the
            // reference to it is replaced.
            if (_audioSource.IsAlive() && _audioSource!.isPlaying) _audioSource.Stop();
            var manager = SoundManager.Instance;
            _audioSource = manager.IsAlive() && animalSounds.Length > 0
                ? manager!.PlaySound_Voice(animalSounds[Rand.Range(0, animalSounds.Length)])
                : null;
            yield return new WaitForAudioSource(_audioSource);
            // Checked only between clips, so when the talking time runs out the current voice is
            // heard to its end.
            if (_endCall) yield break;
        }
    }

    /// <summary>
    /// Reached from the hang-up button, the back key and the end of ProcessCall. It also serves
    /// calls placed from the contact list, which is why several steps look at isContactListOpen.
    /// </summary>
    public void EndCall()
    {
        StopRoutine(_animalSoundRoutine);
        StopRoutine(_callRoutine);
        StopCallSound();
        PlaySound(callEndSound);
        // The screen is hidden only when the slide is done. If a new call is placed within that
        // quarter second, its own Slide drops this one and the screen stays visible.
        Slide(content, HiddenPanelY, () =>
        {
            if (isContactListOpen) SetIncomingCallFlag(true);
            SetCallScreenVisibility(false);
        });
        ResumeBgMusic();
        // An open contact list has its own hold on the back button, so the button stays hidden
        // until the list closes.
        if (!isContactListOpen) GameScreenHandler.ShowBackButton();
        dialledNumberCounter = 0;
        if (dialledNumberText is not null) dialledNumberText.text = "";
        SetDoRecieveCall(true);
        ResetRecieveCallTimer();
    }

    // ---- contact list ----

    public void OnClick_OpenContactList()
    {
        SetIncomingCallFlag(true);
        SetContactListScreenVisibility(true);
        PlaySound(buttonSound);
        isContactListOpen = true;
        if (GameScreenHandler.Instance.IsAlive()) GameScreenHandler.Instance!.SetUpperPanelColor(_upperPanelColorForContactList);
        GameScreenHandler.HideBackButton();
        // The countdown keeps running while the list is open, so an animal can still call in over
        // it.
        SetDoRecieveCall(true);
        ResetRecieveCallTimer();
        Slide(content_Holder_ContactList, 0f);
        if (contactListContentParent is null || contactListTemplate is null) return;

        for (var i = 0; i < contactCount; i++) contactListTemplate.Instantiate(contactListContentParent);
        // Collected again from the parent instead of from Instantiate, which leaves out children
        // already destroyed.
        var entries = LiveContactEntries();
        foreach (var entry in entries)
        {
            var index = DrawContactFace();
            // Recorded before the next draw, so faces do not repeat while unused ones remain. The
            // template's twelve faces for five contacts give five different animals.
            excludedNumbers.Add(index);
            entry.Init_Image(animalFaces_ContactList.Length > 0 ? animalFaces_ContactList[index] : null);
            entry.Init_FaceIndex(index);
            var button = entry.GetComponent<Button>();
            // The index is declared inside the loop, so each card's listener keeps its own value.
            button?.onClick.AddListener(() => ConnectContactCall(index));
        }
        // Gives six to eight digits, formatted the same way under any system culture. The number
        // plays no part in the call, which goes by face index.
        foreach (var entry in entries)
            entry.Init_Number(Rand.Range(100000, 99999999).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// A face not yet given to a contact of the open list; once every face is taken (fewer faces than contacts),
    /// any face, so the list still fills instead of searching forever.
    /// </summary>
    private int DrawContactFace()
    {
        var count = animalFaces_ContactList.Length;
        // With no faces the index is 0 all the same; the callers check the array and use a null
        // sprite.
        if (count == 0) return 0;
        var unused = Enumerable.Range(0, count).Where(i => !excludedNumbers.Contains(i)).ToList();
        // With three faces and five contacts, the first three draws differ and the last two may be
        // any of the three.
        return unused.Count > 0 ? unused[Rand.Range(0, unused.Count)] : Rand.Range(0, count);
    }

    private List<ContactListEntryScript> LiveContactEntries()
    {
        var entries = new List<ContactListEntryScript>();
        if (contactListContentParent is null) return entries;
        for (var i = 0; i < contactListContentParent.childCount; i++)
        {
            var child = contactListContentParent.GetChild(i).gameObject;
            // A destroyed object can stay attached to its parent for a while, so cards of a list
            // closed a moment ago are passed over.
            if (!child.IsAlive()) continue;
            var entry = child.GetComponent<ContactListEntryScript>();
            if (entry is not null) entries.Add(entry);
        }
        return entries;
    }

    public void OnClick_CloseContactList()
    {
        PlaySound(buttonSound);
        // Changes at once, while the screen itself stays visible until the slide completes; code
        // that asks whether the list is open sees it as closed during the slide.
        isContactListOpen = false;
        if (GameScreenHandler.Instance.IsAlive()) GameScreenHandler.Instance!.SetUpperPanelColor(_upperPanelColor);
        GameScreenHandler.ShowBackButton();
        SetDoRecieveCall(true);
        ResetRecieveCallTimer();
        Slide(content_Holder_ContactList, HiddenPanelY, () =>
        {
            SetIncomingCallFlag(false);
            SetContactListScreenVisibility(false);
        });
        excludedNumbers.Clear();
        if (contactListContentParent is null) return;
        // Runs from the last child to the first, so the remaining indexes stay valid even if a
        // child leaves the parent at once.
        for (var i = contactListContentParent.childCount - 1; i >= 0; i--)
            Destroy(contactListContentParent.GetChild(i).gameObject);
    }

    // ---- the activity's own incoming call ----

    public void ReceiveCallMethod()
    {
        ResetRecieveCallTimer();
        // Stops Update from starting a second incoming call while this one rings or talks.
        SetDoRecieveCall(false);
        PauseBgMusic();
        GameScreenHandler.HideBackButton();
        SetReceiveCallScreenVisibility(true);
        if (animalFace_receivedCall is not null) animalFace_receivedCall.sprite = RandomSprite(animalFaces);
        Slide(content_receivedCall, 0f);
        _endCall = false;
        _callConnectTime = 30f;
        StopRoutine(getCallRoutine);
        getCallRoutine = StartRoutine(GetCallMethod());
    }

    /// <summary>The ring: loops for <see cref="_callConnectTime"/> seconds, then ends the unanswered call after
    /// its current pass. Without a sound service the call waits for the child.</summary>
    public IEnumerator GetCallMethod()
    {
        var manager = SoundManager.Instance;
        if (!manager.IsAlive()) yield break;
        _audioSource = manager!.PlaySound(callReceivedSound);
        _audioSource.loop = true;
        yield return new WaitForSeconds(_callConnectTime);
        if (_audioSource.IsAlive()) _audioSource!.loop = false;
        _endCall = true;
        yield return new WaitForAudioSource(_audioSource);
        OnClick_End_ReceivedCall();
    }

    /// <summary>
    /// Turns the ringing call into a talking one on the same sheet: the ring is silenced, the
    /// answer button goes and the hang-up button glides to the middle.
    /// </summary>
    public void OnClick_Recieve_ReceivedCall()
    {
        StopCallSound();
        _callActiveTime = Rand.Range(30f, 45f);
        PlaySound(callStartSound);
        StopRoutine(_callRoutine);
        _callRoutine = StartRoutine(ProcessReceivedCall());
        endCallRecieverTransform?.TweenAnchorPosX(0f, SlideDuration);
        receiveCallRecieverTransform?.gameObject.SetActive(false);
        // Without this the ring's own 30-second limit would still run out and end the call while
        // the animal is talking.
        StopRoutine(getCallRoutine);
    }

    /// <summary>The answered call: a short breath for the answer sound when sounds are on, then the animal talks.</summary>
    public IEnumerator ProcessReceivedCall()
    {
        if (PlayerPrefsHandler.GetStatus(PrefsAttribute.SoundsStatus)) yield return new WaitForSeconds(0.7f);
        StartAnimalVoices();
        yield return new WaitForSeconds(_callActiveTime);
        _endCall = true;
        yield return new WaitForAudioSource(_audioSource);
        OnClick_End_ReceivedCall();
    }

    /// <summary>
    /// Serves declining, hanging up, the back key, an unanswered ring and the end of the talking
    /// time, so it stops all three routines whichever of them was running.
    /// </summary>
    public void OnClick_End_ReceivedCall()
    {
        StopRoutine(_animalSoundRoutine);
        StopRoutine(_callRoutine);
        StopCallSound();
        PlaySound(callEndSound);
        Slide(content_receivedCall, HiddenPanelY, () => SetReceiveCallScreenVisibility(false));
        // Undoes the button changes made on answering, so the next incoming call shows both
        // buttons in place. For a call never answered it changes nothing visible.
        endCallRecieverTransform?.TweenAnchorPosX(endCallRecieverOriginalXPos, SlideDuration);
        receiveCallRecieverTransform?.gameObject.SetActive(true);
        // With sounds on, the music waits 0.75 seconds so the end sound is heard first; with
        // sounds off there is nothing to wait for.
        Invoke(nameof(LatePlayBGMusic), PlayerPrefsHandler.GetStatus(PrefsAttribute.SoundsStatus) ? 0.75f : 0f);
        if (!isContactListOpen) GameScreenHandler.ShowBackButton();
        SetDoRecieveCall(true);
        ResetRecieveCallTimer();
        StopRoutine(getCallRoutine);
    }

    /// <summary>
    /// A separate method because Invoke finds its target by name.
    /// </summary>
    public void LatePlayBGMusic() => ResumeBgMusic();

    // ---- timer and screens ----

    public void SetDoRecieveCall(bool value) => doRecieveCall = value;

    public void ResetRecieveCallTimer() => currentRecieveCallTimer = defaultRecieveCallTimer;

    public void SetCallScreenVisibility(bool value) => callScreen?.SetActive(value);

    public void SetReceiveCallScreenVisibility(bool value) => receiveCallScreen?.SetActive(value);

    public void SetContactListScreenVisibility(bool value) => contactListScreen?.SetActive(value);

    // ---- helpers ----

    private void StopCallSound()
    {
        if (!_audioSource.IsAlive()) return;
        // The loop setting is cleared even if the source is not playing, so it is not left set on
        // a source that outlives the call.
        _audioSource!.loop = false;
        if (_audioSource.isPlaying) _audioSource.Stop();
    }

    private void SetIncomingCallFlag(bool value)
    {
        // Recorded even when there is no plug-in to tell, so ReleaseCallState knows that a raised
        // flag is still owed.
        _raisedIncomingCallFlag = value;
        var plugin = PluginManager.Instance;
        if (plugin.IsAlive()) plugin!.isIncomingCallShowing = value;
    }

    /// <summary>Slides a panel to an anchored y. A slide still running on the same panel is dropped first, so
    /// its completion cannot hide a screen that has just been asked to show.</summary>
    private static void Slide(RectTransform? panel, float y, Action? onComplete = null)
    {
        // With no panel nothing slides and the completion action is not run.
        if (panel is null) return;
        TweenManager.Kill(panel);
        var tween = panel.TweenAnchorPosY(y, SlideDuration);
        if (onComplete is not null) tween.OnComplete(onComplete);
    }

    /// <summary>
    /// Returns null for an empty array, which leaves the face image without a sprite.
    /// </summary>
    private static Sprite? RandomSprite(Sprite?[] sprites) => sprites.Length == 0 ? null : sprites[Rand.Range(0, sprites.Length)];

    private static void SetPanelY(RectTransform? panel, float y)
    {
        if (panel is not null) panel.anchoredPosition = panel.anchoredPosition with { Y = y };
    }

    /// <summary>
    /// Returns null when there is no live sound service, so effects are simply skipped.
    /// </summary>
    private static AudioSource? PlaySound(AudioClip? clip) => SoundManager.Instance.IsAlive() ? SoundManager.Instance!.PlaySound(clip) : null;

    private static void PauseBgMusic()
    {
        if (SoundManager.Instance.IsAlive()) SoundManager.Instance!.PauseBgMusic();
    }

    private static void ResumeBgMusic()
    {
        if (SoundManager.Instance.IsAlive()) SoundManager.Instance!.ResumeBgMusic();
    }
}
