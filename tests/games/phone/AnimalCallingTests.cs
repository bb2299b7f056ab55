/*
 * Drives the phone activity on simulated time and checks dialled calls, the contact list and
 * incoming calls through their screens, sounds and flags. The base rig mounts the activity and
 * waits for its reveal, so each test starts on a ready phone and xUnit gives it a fresh instance
 * of the class. Some tests go through the screen with TapOn, which also spends the button's pop
 * time, while others call the manager directly and spend no time. An assert placed right after a
 * call therefore checks its immediate effect, and one placed after a step checks what slides,
 * timers and running clips lead to.
 */
using Tindra.App;
using Tindra.Games.Phone;

namespace Tindra.Tests.Phone;

public class AnimalCallingTests : PhoneRig
{
    private readonly AnimalCalling_Manager _phone;

    public AnimalCallingTests() : base(AnimalCallingContent.CategoryName)
    {
        // The base constructor runs before this body and mounts the activity, so the static
        // Instance is already set here.
        _phone = AnimalCalling_Manager.Instance!;
        Assert.NotNull(_phone);
    }

    /// <summary>
    /// Reads animalSounds anew at each use and is true when any live effect channel plays one of
    /// those clips.
    /// </summary>
    private bool VoicePlaying => AnyPlaying(_phone.animalSounds);
    private bool CallShowing => _phone.callScreen!.activeSelf;
    private bool RingShowing => _phone.receiveCallScreen!.activeSelf;

    /// <summary>
    /// Sends each character as its own string, so "123" makes three DialNumber calls. It bypasses
    /// the key buttons and lets no time pass.
    /// </summary>
    private void Dial(string digits)
    {
        foreach (var d in digits) _phone.DialNumber(d.ToString());
    }

    /// <summary>
    /// Entries already destroyed are filtered out, so the list counts as empty once closing has
    /// removed them. Tests rely on the order of the result when they take the fourth entry or the
    /// first three.
    /// </summary>
    private List<ContactListEntryScript> Contacts() =>
        _phone.contactListContentParent!.GetComponentsInChildren<ContactListEntryScript>().Where(c => c.IsAlive()).ToList();

    [Fact]
    public void The_call_key_does_nothing_before_a_digit_and_every_press_after_one_places_a_call()
    {
        // With nothing dialled the call must be refused outright: no call screen, and the back
        // button stays.
        _phone.ConnectCall();
        Host.Step(2);
        Assert.False(CallShowing);
        Assert.True(BackButton.activeSelf);

        // Tapping the real keys also proves that they are wired to the dialler. The star counts
        // like a digit, so the counter reaches 2.
        TapOn(_phone.transform.Find("GameCanvas/Key_7")!.gameObject);
        TapOn(_phone.transform.Find("GameCanvas/Key_Star")!.gameObject);
        Assert.Equal("7*", _phone.dialledNumberText!.text);
        Assert.Equal(2, _phone.dialledNumberCounter);

        TapOn(_phone.transform.Find("GameCanvas/CallKey")!.gameObject);
        Assert.True(CallShowing);
        Assert.False(BackButton.activeSelf);
        Assert.False(Sounds.MusicChannel!.isPlaying);
        // Incoming calls are switched off for as long as a call shows; EndCall switches them on
        // again.
        Assert.False(_phone.doRecieveCall);
        // The face is drawn at random, so only its membership in the face array can be checked.
        Assert.Contains(_phone.animalFace!.sprite, _phone.animalFaces);
        Host.StepSeconds(AnimalCalling_Manager.SlideDuration);
        Assert.Equal(0f, _phone.content!.anchoredPosition.Y, 3);
        // Both durations are drawn for the call, so the test can check only their ranges: 1 to 3 s
        // of connecting and 30 to 45 s of talk.
        Assert.InRange(_phone._callConnectTime, 1f, 3f);
        Assert.InRange(_phone._callActiveTime, 30f, 45f);
    }

    [Fact]
    public void The_puppy_wags_and_barks_at_each_touch_and_a_mashed_puppy_ends_upright()
    {
        var puppy = _phone.transform.Find("GameCanvas/Puppy")!;
        var barks = puppy.gameObject.GetComponent<SoundOnTouch>()!.toPlaySound;
        // Gives the shortest angle from upright, whichever way the puppy leans. Adding 540 keeps
        // the left side of the last remainder positive, as C# keeps the sign there: both 350 and
        // -10 become 170 after it, then -10, so the tilt is 10; an angle of 0 gives 180 and then
        // 0.
        static float Tilt(Transform t) => MathF.Abs(((t.localEulerAngles.Z % 360f) + 540f) % 360f - 180f);

        Game.Tap(puppy.gameObject);
        Host.Step(3);
        Assert.True(Tilt(puppy) > 1f, "the puppy should wag as soon as it is touched");
        Assert.True(AnyPlaying(barks));

        // Mashing: each touch cuts the wag before short; the wags must not add up into a tilted puppy.
        for (var i = 0; i < 6; i++)
        {
            Game.Tap(puppy.gameObject);
            Host.Step(2);
        }
        // A second without touches lets the last wag run out before the tilt is measured.
        Host.StepSeconds(1f);
        Assert.True(Tilt(puppy) < 0.01f, $"the puppy stays tilted by {Tilt(puppy)} degrees");
    }

    [Fact]
    public void Hang_up_cuts_the_voice_at_once_plays_the_end_sound_and_clears_the_digits()
    {
        Dial("123");
        _phone.ConnectCall();
        Assert.Equal(1, Playing(_phone.callConnectingSound));
        Host.StepSeconds(_phone._callConnectTime + 2.1f); // the connecting tone's current pass ends within 2 s
        Assert.Equal(0, Playing(_phone.callConnectingSound));
        Assert.True(VoicePlaying);

        _phone.EndCall();
        // No step comes between EndCall and these asserts, so the voice, digits, back button and
        // music must all change inside the call itself. Only the panel's slide needs time.
        Assert.False(VoicePlaying);
        Assert.Equal(1, Playing(_phone.callEndSound));
        Assert.Equal("", _phone.dialledNumberText!.text);
        Assert.Equal(0, _phone.dialledNumberCounter);
        Assert.True(BackButton.activeSelf);
        Assert.True(Sounds.MusicChannel!.isPlaying);
        Assert.True(_phone.doRecieveCall);
        Host.StepSeconds(0.3f);
        // The screen is switched off only after the panel has slid back to its hidden height,
        // hence the 0.3 s step before this.
        Assert.False(CallShowing);
        Assert.Equal(AnimalCalling_Manager.HiddenPanelY, _phone.content!.anchoredPosition.Y, 3);
    }

    [Fact]
    public void Hanging_up_while_connecting_silences_the_looping_tone()
    {
        Dial("5");
        _phone.ConnectCall();
        // Half a second is below the shortest connecting time of 1 s, so the hang-up is sure to
        // fall in the connecting phase.
        Host.StepSeconds(0.5f);
        _phone.EndCall();
        // Ten seconds outlast the longest connecting time of 3 s and the tone's last pass, so a
        // timer that survived the hang-up would have started the voices by now.
        Host.StepSeconds(10f);
        Assert.Equal(0, Playing(_phone.callConnectingSound));
        Assert.False(VoicePlaying);
    }

    [Fact]
    public void Without_a_connecting_sound_the_voices_start_with_the_call_screen()
    {
        // Must be cleared before ConnectCall. With no tone to wait for, the voices start inside
        // that call, which is why nothing is stepped before the asserts.
        _phone.callConnectingSound = null;
        Dial("9");
        _phone.ConnectCall();
        Assert.True(CallShowing);
        Assert.True(VoicePlaying);
    }

    [Fact]
    public void The_talk_lasts_the_drawn_time_plus_the_voice_playing_then_and_ends_by_itself()
    {
        _phone.callConnectingSound = null;
        Dial("1");
        _phone.ConnectCall();
        // Without a connecting phase the talk starts at ConnectCall, so the drawn time can be
        // compared directly with the time stepped. A draw of 30 s is checked at 29.9 s, still
        // talking, and at 30.05 s, with the end requested.
        var talk = _phone._callActiveTime;
        Host.StepSeconds(talk - 0.1f);
        Assert.True(CallShowing);
        Assert.True(VoicePlaying);
        Assert.False(_phone.doRecieveCall);

        Host.StepSeconds(0.15f);
        // When the time is up only this flag is set. The voice then playing may finish, so the end
        // sound can come later by up to the length of the longest clip.
        Assert.True(_phone._endCall);
        var longestVoice = _phone.animalSounds.Max(c => c!.length);
        Assert.True(Host.StepUntil(() => Playing(_phone.callEndSound) > 0, longestVoice + 0.1f));
        Assert.False(VoicePlaying);
        Host.StepSeconds(0.3f);
        Assert.False(CallShowing);
    }

    [Fact]
    public void A_contact_list_holds_five_different_faces_and_fresh_draws_after_reopening()
    {
        var lists = new List<int[]>();
        for (var round = 0; round < 4; round++)
        {
            _phone.OnClick_OpenContactList();
            var contacts = Contacts();
            Assert.Equal(5, contacts.Count);
            var faces = contacts.Select(c => c.GetFaceIndex()).ToArray();
            Assert.Equal(5, faces.Distinct().Count());
            foreach (var c in contacts)
            {
                // The index kept by the entry must select the very sprite it shows, because a
                // touched contact is called with that face.
                Assert.Same(_phone.animalFaces_ContactList[c.faceIndex], c.princessImage!.sprite);
                var number = c.contactNumber!.text;
                // Six to eight digits with no leading zero: one digit from 1 to 9, then five to
                // seven more.
                Assert.Matches("^[1-9][0-9]{5,7}$", number);
            }
            lists.Add(faces);
            _phone.OnClick_CloseContactList();
            Host.StepSeconds(0.3f);
            // Closing must leave neither live entries nor excluded numbers behind, so that the
            // next opening starts from a clean draw.
            Assert.Empty(Contacts());
            Assert.Empty(_phone.excludedNumbers);
        }
        // Compares order as well as faces. One of the three reopenings may repeat the first list
        // by chance without failing the test; only all three doing so fails it.
        Assert.True(lists.Skip(1).Any(l => !l.SequenceEqual(lists[0])), "every reopening drew the same faces");
    }

    [Fact]
    public void With_fewer_faces_than_contacts_the_list_still_fills_using_every_face()
    {
        // The array has to be shortened before the list opens, since opening draws the faces.
        // Three faces for five contacts give, for example, 2, 0, 1 and then two repeats.
        _phone.animalFaces_ContactList = _phone.animalFaces_ContactList.Take(3).ToArray();
        _phone.OnClick_OpenContactList();
        var faces = Contacts().Select(c => c.GetFaceIndex()).ToList();
        Assert.Equal(5, faces.Count);
        Assert.Equal(new[] { 0, 1, 2 }, faces.Distinct().OrderBy(i => i));
        Assert.Equal(new[] { 0, 1, 2 }, faces.Take(3).OrderBy(i => i)); // the unused faces come first
    }

    [Fact]
    public void A_touched_contact_is_called_with_exactly_its_face_and_the_list_keeps_the_back_key()
    {
        TapOn(_phone.transform.Find("GameCanvas/ContactsButton")!.gameObject);
        // Despite its name this flag is also raised by the open contact list. It drops while a
        // contact is being called and rises again when the call ends and the list is back.
        Assert.True(Plugin.isIncomingCallShowing);
        Assert.False(BackButton.activeSelf);
        var contact = Contacts()[3];
        TapOn(contact.gameObject);
        Assert.True(CallShowing);
        Assert.Same(_phone.animalFaces_ContactList[contact.faceIndex], _phone.animalFace!.sprite);
        Assert.False(Plugin.isIncomingCallShowing);

        _phone.EndCall();
        Host.StepSeconds(0.3f);
        Assert.False(CallShowing);
        Assert.True(_phone.isContactListOpen);
        Assert.False(BackButton.activeSelf);
        Assert.True(Plugin.isIncomingCallShowing);

        // The back key must close only the list. The last assert of this test confirms that the
        // game scene was not left.
        PressBackKey();
        Assert.False(_phone.isContactListOpen);
        Assert.True(BackButton.activeSelf);
        // The list counts as closed at once, but its screen and the plugin flag go down only when
        // the closing slide ends.
        Host.StepSeconds(0.3f);
        Assert.False(_phone.contactListScreen!.activeSelf);
        Assert.False(Plugin.isIncomingCallShowing);
        Assert.Equal(GameScene.GameScreen, CurrentScene());
    }

    /// <summary>
    /// Turns the shell's static flag into a scene value, so that a failed comparison names the
    /// scenes.
    /// </summary>
    private static GameScene CurrentScene() => GameConstants.isPresentInGameScene ? GameScene.GameScreen : GameScene.SelectionScreen;

    [Fact]
    public void The_phone_rings_after_the_idle_time_also_with_the_list_open_but_never_during_a_call()
    {
        Dial("42");
        _phone.callConnectingSound = null;
        _phone.ConnectCall();
        // Longer than the idle time, so a countdown that went on during the call would have made
        // the phone ring.
        Host.StepSeconds(_phone.defaultRecieveCallTimer + 2f);
        Assert.False(RingShowing);
        _phone.EndCall();

        _phone.OnClick_OpenContactList();
        // The wait counts from the hang-up just before. With an idle time of T the phone must be
        // silent at T - 0.5 s and ringing at T + 0.1 s.
        Host.StepSeconds(_phone.defaultRecieveCallTimer - 0.5f);
        Assert.False(RingShowing);
        Host.StepSeconds(0.6f);
        Assert.True(RingShowing);
        Assert.Equal(1, Playing(_phone.callReceivedSound));
        Assert.False(_phone.doRecieveCall);
        Assert.Contains(_phone.animalFace_receivedCall!.sprite, _phone.animalFaces);

        // A second incoming call cannot start while this one shows.
        Host.StepSeconds(_phone.defaultRecieveCallTimer - 2f);
        // A count of exactly one would also expose a second ring playing over the first.
        Assert.Equal(1, Playing(_phone.callReceivedSound));
    }

    [Fact]
    public void An_unanswered_call_ends_after_thirty_seconds_and_the_current_pass_of_the_ring()
    {
        // Called directly to skip the idle wait.
        _phone.ReceiveCallMethod();
        Assert.False(Sounds.MusicChannel!.isPlaying);
        Assert.False(BackButton.activeSelf);
        Assert.False(Plugin.isIncomingCallShowing); // the activity's own call leaves the flag alone
        Host.StepSeconds(30f - 0.05f);
        Assert.True(RingShowing);
        Assert.Equal(0, Playing(_phone.callEndSound));
        var ring = _phone.callReceivedSound!.length;
        // The ring loops, and at 30 s its current pass is allowed to finish, so the end sound may
        // come up to one clip length later.
        Assert.True(Host.StepUntil(() => Playing(_phone.callEndSound) > 0, ring + 0.1f));
        Assert.Equal(0, Playing(_phone.callReceivedSound));
        Assert.True(_phone.doRecieveCall);
        // Compared to one decimal only, because the restarted countdown may already have run for a
        // few frames.
        Assert.Equal(_phone.defaultRecieveCallTimer, _phone.currentRecieveCallTimer, 1);
        Host.StepSeconds(0.8f);
        Assert.False(RingShowing);
        Assert.True(BackButton.activeSelf);
        Assert.True(Sounds.MusicChannel!.isPlaying);
    }

    /// <summary>
    /// The waits are in seconds: from the answer to the first voice, and from the hang-up to the
    /// music. With sounds off both waits disappear.
    /// </summary>
    [Theory]
    [InlineData(true, 0.7f, 0.75f)]
    [InlineData(false, 0f, 0f)]
    public void An_answered_call_waits_for_its_voices_and_music_only_when_sounds_are_on(bool soundsOn, float voiceWait, float musicWait)
    {
        PlayerPrefsHandler.SetPrefValue(PrefsAttribute.SoundsStatus, soundsOn ? 1 : 0);
        _phone.ReceiveCallMethod();
        // Gives the call screen time to arrive before its receiver is tapped.
        Host.StepSeconds(2f);
        TapOn(_phone.receiveCallRecieverTransform!.gameObject);
        Assert.Equal(0, Playing(_phone.callReceivedSound));
        Assert.False(_phone.receiveCallRecieverTransform.gameObject.activeSelf);
        Assert.True(RingShowing);
        if (voiceWait > 0)
        {
            // Measured from the end of the button pop that TapOn has stepped through: no voice
            // after 0.6 s, a voice by 0.72 s.
            Host.StepSeconds(voiceWait - 0.1f);
            Assert.False(VoicePlaying);
            Host.StepSeconds(0.12f);
        }
        // Holds in both rows: with sounds off the voice clip still counts as playing, and it does
        // so without any wait.
        Assert.True(VoicePlaying);
        Host.StepSeconds(AnimalCalling_Manager.SlideDuration);
        Assert.Equal(0f, _phone.endCallRecieverTransform!.anchoredPosition.X, 1);

        _phone.OnClick_End_ReceivedCall();
        Assert.False(VoicePlaying);
        // In both rows the music is still silent right after the hang-up. With sounds on it is
        // also silent at 0.7 s and back by 0.8 s; with sounds off 0.1 s is enough.
        Assert.False(Sounds.MusicChannel!.isPlaying);
        if (musicWait > 0)
        {
            Host.StepSeconds(musicWait - 0.05f);
            Assert.False(Sounds.MusicChannel.isPlaying);
        }
        Host.StepSeconds(0.1f);
        Assert.True(Sounds.MusicChannel.isPlaying);
        Host.StepSeconds(0.3f);
        Assert.False(RingShowing);
        // Answering hid this receiver and slid the other one in. Both must be back in their first
        // state, or the next incoming call could not be answered the same way.
        Assert.True(_phone.receiveCallRecieverTransform.gameObject.activeSelf);
        Assert.Equal(_phone.endCallRecieverOriginalXPos, _phone.endCallRecieverTransform.anchoredPosition.X, 1);
    }

    [Fact]
    public void The_incoming_call_screen_keeps_the_dial_pad_out_of_reach()
    {
        _phone.ReceiveCallMethod();
        Host.StepSeconds(0.3f);
        // The tap lands on the key's place on the screen, where the incoming call screen must
        // catch it.
        TapOn(_phone.transform.Find("GameCanvas/Key_5")!.gameObject);
        Assert.Equal(0, _phone.dialledNumberCounter);
        // The back key ends the incoming call here and must not leave the game.
        PressBackKey();
        Host.StepSeconds(0.3f);
        Assert.False(RingShowing);
        Assert.True(GameConstants.isPresentInGameScene);
    }

    [Fact]
    public void Leaving_the_activity_while_it_rings_or_with_the_list_open_silences_it_and_frees_the_back_key()
    {
        // The list raises the plugin flag and the incoming call starts the ring, so leaving has
        // both to undo.
        _phone.OnClick_OpenContactList();
        _phone.ReceiveCallMethod();
        Host.StepSeconds(0.5f);
        Assert.True(Plugin.isIncomingCallShowing);
        // The channel is kept in a local because the manager is about to be destroyed. Single also
        // fails the test if more than one channel holds the ring.
        var ring = Sounds.EffectChannels.Single(c => c.clip == _phone.callReceivedSound);

        Component.Destroy(_phone.gameObject);
        Host.Step(2);
        Assert.False(ring.IsAlive() && ring.isPlaying);
        Assert.False(Plugin.isIncomingCallShowing);
        // Runs past the 30 s limit of a call, so that leftover timers of the destroyed activity
        // would show themselves.
        Host.StepSeconds(40f);
        Assert.Equal(0, Playing(SoundLibraryClip("call_ring")));
    }

    [Fact]
    public void The_host_back_button_during_the_lists_closing_slide_leaves_the_back_key_working()
    {
        _phone.OnClick_OpenContactList();
        Host.StepSeconds(0.3f);
        _phone.OnClick_CloseContactList();
        Host.Step(2);
        // Two steps into the slide the flag is still up, as the slide's completion is what lowers
        // it. Once that completion is killed, leaving the activity has to lower the flag instead.
        Assert.True(Plugin.isIncomingCallShowing);
        GameScreenHandler.Instance!.OnBackButtonClick(); // kills every tween, the slide's completion with it
        // The result is not used here; the next assert reports it if the phone is still alive
        // after 5 s.
        Host.StepUntil(() => !_phone.IsAlive(), 5f);
        Assert.False(_phone.IsAlive());
        Assert.False(Plugin.isIncomingCallShowing);
    }

    /// <summary>
    /// Finds a clip by its id without the phone manager, for use after the activity is gone.
    /// </summary>
    private static AudioClip? SoundLibraryClip(string id) => Tindra.Utils.Content.SoundLibrary.Get(id);

    [Fact]
    public void Every_voice_on_the_line_is_wordless_babble_or_a_giggle_so_it_suits_any_face()
    {
        // Faces and voices are drawn apart; an animal's own call would contradict most faces.
        var names = _phone.animalSounds.Select(c => c!.name).ToList();
        Assert.All(names, n => Assert.Matches(@"^(babble|phone_giggle)_\d+$", n));
        // Together with the name pattern above, the two counts fix the whole set at 14 voices.
        Assert.Equal(10, names.Count(n => n.StartsWith("babble_")));
        Assert.Equal(4, names.Count(n => n.StartsWith("phone_giggle_")));
    }
}
