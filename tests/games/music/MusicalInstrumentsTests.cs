/*
 * Mounts the instruments activity on a new rig for each test and follows it from a finger on a key
 * to the samples leaving the mixer. The picker's slot holds the current instrument as its first
 * child; Choose taps a strip entry and waits until that child has the right name and the change is
 * over. Keys are then found by note name, pressed through the rig's input and judged by play
 * count, clip and picture. The accompaniment is read from the static SoundManager and the ringing
 * voices from the static AudioEngine mixer.
 */
using System.Text.Json;
using Tindra.App;
using Tindra.Engine.Audio;
using Tindra.Games.Music;
using Tindra.Utils.Content;

namespace Tindra.Tests.Music;

/// <summary>The instruments through the rig: the strip, the keys under real touches, the accompaniments, the mix.</summary>
public class MusicalInstrumentsTests : IDisposable
{
    private readonly ActivityRig _rig;
    private readonly MusicalInstrumentsSelectionHandler _picker;

    public MusicalInstrumentsTests()
    {
        _rig = new ActivityRig(MusicalInstrumentsContent.CategoryName);
        _picker = _rig.Get<MusicalInstrumentsSelectionHandler>();
        _rig.Step(2); // the instrument's first frame: the default mode starts
        Assert.Empty(_rig.Exceptions);
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Looked up on each use, because a swap replaces the object and a stored reference would point
    /// to the old instrument.
    /// </summary>
    private SceneObject Shown => _picker._musicInstrumentParent!.transform.GetChild(0).gameObject;

    /// <summary>
    /// Gives an empty name while the slot has no child, so it can be polled in the middle of a
    /// swap.
    /// </summary>
    private string ShownName => _picker._musicInstrumentParent!.transform is { childCount: > 0 } slot ? slot.GetChild(0).gameObject.name : "";

    private MusicalInstrumentKeyHandler Key(string note) => Shown.transform.Find("Key_" + note)!.gameObject.GetComponent<MusicalInstrumentKeyHandler>()!;

    private List<MusicalInstrumentKeyHandler> Keys => Shown.GetComponentsInChildren<MusicalInstrumentKeyHandler>().ToList();

    private static AudioSource Music => SoundManager.Instance!.MusicChannel!;

    private void Choose(string instrument)
    {
        _rig.Tap(_picker._contentRect!.transform.Find(instrument)!.gameObject);
        // The name alone would match as soon as the new instrument is mounted, while the change is
        // still running, so both conditions are needed.
        Assert.True(_rig.StepUntil(() => ShownName == instrument && !_picker.IsChanging, 5f), $"{instrument} was not shown");
        _rig.Step(2);
    }

    private static readonly Dictionary<string, float> ManifestFrequencies = ReadManifest();

    /// <summary>
    /// Clips without a frequency are left out, so a missing entry later means a sound without
    /// pitch. An id listed twice makes ToDictionary throw.
    /// </summary>
    private static Dictionary<string, float> ReadManifest()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(AssetPaths.Get("audio/manifest.json")));
        return doc.RootElement.GetProperty("clips").EnumerateArray()
            .Where(c => c.TryGetProperty("frequency", out _))
            .ToDictionary(c => c.GetProperty("id").GetString()!, c => c.GetProperty("frequency").GetSingle());
    }

    /// <summary>The equal-tempered frequency of a note name at the end of an id ("piano_Cs4" → C♯4 → 277.18 Hz).</summary>
    private static double NoteFrequency(string id)
    {
        // Takes what follows the last underscore, such as "Cs4". An id without an underscore is
        // used whole.
        var name = id[(id.LastIndexOf('_') + 1)..];
        // Semitones from the A of the same octave; octave numbers change at C, so C to G lie below
        // it.
        var steps = new Dictionary<char, int> { ['C'] = -9, ['D'] = -7, ['E'] = -5, ['F'] = -4, ['G'] = -2, ['A'] = 0, ['B'] = 2 };
        var semitone = steps[name[0]] + (name[1] == 's' ? 1 : 0);
        // Reads a single digit, so octaves 0 to 9 are understood.
        var octave = name[^1] - '0';
        // C5 gives -9 + 12 = 3 semitones above A4, so 440 × 2^(3/12), about 523.25 Hz.
        return 440.0 * Math.Pow(2, (semitone + (octave - 4) * 12) / 12.0);
    }

    /// <summary>The clip's fundamental by autocorrelation over a tenth of a second after its attack.</summary>
    private static double MeasuredPitch(AudioClip clip)
    {
        var s = clip.samples;
        // Skips the first 40 ms, counted in frames and multiplied by the channels because the
        // samples are interleaved.
        var start = clip.sampleRate / 25 * clip.channels;
        var n = clip.sampleRate / 10;
        double best = double.MinValue;
        var bestLag = 0;
        // A lag is a candidate period in frames, so the search covers 200 to 1400 Hz. At 44,100
        // samples a second that is lags 31 to 220. The clip must last at least 0.145 s: the
        // skipped start, the window and the longest lag.
        for (var lag = clip.sampleRate / 1400; lag <= clip.sampleRate / 200; lag++)
        {
            double sum = 0;
            // Only the first channel is read. The sum is greatest where the wave, shifted by the
            // lag, falls on itself.
            for (var i = 0; i < n; i++) sum += s[start + i * clip.channels] * s[start + (i + lag) * clip.channels];
            // The strict comparison keeps the shorter lag on a tie, which favours the fundamental
            // over a multiple of its period.
            if (sum > best) (best, bestLag) = (sum, lag);
        }
        return clip.sampleRate / (double)bestLag;
    }

    /// <summary>
    /// The notes come from the instruments' own tables, so a note added there is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<string, string[]> InstrumentNotes => new()
    {
        { Instruments.Piano, Instruments.PianoWhiteNotes.Concat(Instruments.PianoBlackNotes.Select(b => b.Note)).ToArray() },
        { Instruments.Xylophone, Instruments.XylophoneNotes },
        { Instruments.Drums, Instruments.DrumPads.Select(d => d.Note).ToArray() },
        { Instruments.AnimalChoir, Instruments.Choir.Select(c => c.Note).ToArray() },
        { Instruments.Guitar, Instruments.GuitarNotes },
    };

    [Theory]
    [MemberData(nameof(InstrumentNotes))]
    public void Every_key_plays_its_own_note_when_touched(string instrument, string[] notes)
    {
        // The piano is already shown when the rig starts, so it needs no swap.
        if (instrument != Instruments.Piano) Choose(instrument);
        Assert.Equal(notes.Length, Keys.Count);
        var heard = new HashSet<AudioClip>();
        foreach (var note in notes)
        {
            var key = Key(note);
            _rig.Tap(key.gameObject);
            // Exactly one: the release that ends the tap must not sound the note again.
            Assert.Equal(1, key.PlayCount);
            Assert.True(key.Channel!.isPlaying, $"{note} is silent");
            var clip = key.Channel.clip!;
            Assert.Same(SoundLibrary.Get(note), clip);
            // Add returns false for a clip already heard on this instrument, so two keys sharing a
            // sound fail here.
            Assert.True(heard.Add(clip), $"{note} shares its clip");
            Assert.All(Keys.Where(k => k != key), k => Assert.False(k.IsPressed));
            if (!ManifestFrequencies.TryGetValue(note, out var listed)) continue; // drums have no pitch
            Assert.Equal(NoteFrequency(note), listed, 0.01);
            // Lags are whole frames, so the measurement is coarse: 440 Hz at 44,100 samples a
            // second has a period of 100.2, is found at lag 100 and reads as 441 Hz. Three percent
            // leaves room for that. The choir is checked against the manifest only.
            if (instrument != Instruments.AnimalChoir)
                Assert.InRange(MeasuredPitch(clip) / listed, 0.97, 1.03);
        }
        Assert.Empty(_rig.Exceptions);
    }

    [Fact]
    public void Every_key_is_at_least_ninety_reference_pixels_wide()
    {
        foreach (var (instrument, _, _) in Instruments.Strip)
        {
            if (Shown.name != instrument) Choose(instrument);
            foreach (var key in Keys)
            {
                var box = key.gameObject.GetComponent<Tindra.Engine.Physics.BoxCollider2D>()!;
                // The shorter side of the collider is tested, so height has to meet the limit as
                // well as width. The 90 pixels are converted to world units, and the small
                // allowance absorbs float rounding.
                Assert.True(MathF.Min(box.size.X, box.size.Y) >= 90 * Art.WorldPerCanvasUnit - 1e-4f, $"{key.name} of {instrument}");
            }
        }
    }

    [Fact]
    public void Every_key_lights_up_or_bounces_while_held_and_rests_again_after()
    {
        foreach (var (instrument, _, _) in Instruments.Strip)
        {
            if (ShownName != instrument) Choose(instrument);
            foreach (var key in Keys)
            {
                // The key's first child is the part that moves or changes colour, so its look is
                // compared and not the key's.
                var picture = key.transform.GetChild(0);
                var sprite = picture.gameObject.GetComponent<SpriteRenderer>()!;
                (Vector3, Vector3, Color) Look() => (picture.position, picture.localScale, sprite.color);
                var rest = Look();
                _rig.Input.Press(ActivityRig.ScreenOf(key.gameObject));
                _rig.Step(10);
                Assert.True(key.IsPressed, $"{key.name} of {instrument}");
                // A difference in position, scale or colour is enough, because instruments answer
                // a press in different ways.
                Assert.NotEqual(rest, Look());
                _rig.Input.Release();
                _rig.Step(12);
                var after = Look();
                // Position and scale come back by animation and are compared to three decimals;
                // the colour has to return exactly.
                Assert.Equal(rest.Item1.Y, after.Item1.Y, 3);
                Assert.Equal(rest.Item2.X, after.Item2.X, 3);
                Assert.Equal(rest.Item3, after.Item3);
            }
        }
    }

    [Fact]
    public void A_glide_with_the_finger_down_plays_each_key_once_and_a_hover_plays_nothing()
    {
        var whites = Instruments.PianoWhiteNotes.Select(Key).ToList();
        // Below the black keys, across all eight white keys.
        var y = whites[0].transform.position.Y - 1.6f;
        var from = ActivityRig.ScreenOf(new Vector3(whites[0].transform.position.X, y, 0));
        var to = ActivityRig.ScreenOf(new Vector3(whites[^1].transform.position.X, y, 0));

        _rig.Input.Move(from);
        for (var i = 1; i <= 30; i++) _rig.Input.Move(Vector2.Lerp(from, to, i / 30f));
        // Thirty moves need frames to be delivered; the three extra make sure the last has arrived
        // before the counts are read.
        _rig.Step(33);
        Assert.All(Keys, k => Assert.Equal(0, k.PlayCount));

        _rig.Drag(from, to, 30);
        // Seven gaps in thirty moves put about four moves on each key, so a count of one shows
        // that entering plays the note and moving within the key does not.
        Assert.All(whites, k => Assert.Equal(1, k.PlayCount));
        Assert.All(Keys.Except(whites), k => Assert.Equal(0, k.PlayCount));
        Assert.All(Keys, k => Assert.False(k.IsPressed));
    }

    [Fact]
    public void A_key_left_or_lifted_anywhere_returns_to_rest()
    {
        var key = Key("piano_E4");
        var picture = key.transform.GetChild(0);
        var rest = picture.position;
        var tint = picture.gameObject.GetComponent<SpriteRenderer>()!;

        // Pressed, then the finger slides off onto the stage and lifts there.
        _rig.Input.Press(ActivityRig.ScreenOf(key.gameObject));
        _rig.Step(8);
        Assert.True(key.IsPressed);
        // Eight frames are enough for the picture to sink visibly, which proves there is something
        // to return from.
        Assert.True(picture.position.Y < rest.Y - 0.05f);
        Assert.NotEqual(Color.white, tint.color);
        _rig.Input.Move(ActivityRig.ScreenOf(new Vector3(0, 3.5f, 0)));
        _rig.Input.Release();
        _rig.Step(12);
        Assert.False(key.IsPressed);
        Assert.Equal(rest.Y, picture.position.Y, 3);
        Assert.Equal(Color.white, tint.color);

        // Glided onto a neighbour and lifted there: both rest; held when the window loses focus: it rests too.
        var next = Key("piano_G4");
        _rig.Drag(key.gameObject, next.gameObject, 8);
        _rig.Step(10);
        Assert.False(key.IsPressed);
        Assert.False(next.IsPressed);
        Assert.Equal(rest.Y, picture.position.Y, 3);
        _rig.Input.Press(ActivityRig.ScreenOf(next.gameObject));
        _rig.Step(2);
        Assert.True(next.IsPressed);
        _rig.LoseFocus();
        // The finger is never lifted here, so losing focus alone has to release the key.
        Assert.False(next.IsPressed);
    }

    [Fact]
    public void Modes_switch_the_accompaniment_and_touching_the_one_on_switches_it_off()
    {
        var manager = MusicalInstrumentsModeManager.Instance!;
        var modes = Shown.transform.Find("Modes")!.GetComponentsInChildren<MusicalInstrumentsModeHandler>();
        // The first mode is on without a touch, because the instrument starts its default by
        // itself.
        Assert.Same(modes[0], manager._currentKeyboardMode);
        Assert.True(Music.isPlaying);
        Assert.Same(SoundLibrary.Get("mode_happy"), Music.clip);

        _rig.Tap(modes[1].gameObject);
        Assert.Same(modes[1], manager._currentKeyboardMode);
        Assert.Same(SoundLibrary.Get("mode_beat"), Music.clip);
        Assert.True(Music.isPlaying);
        // Exactly one mode is on: choosing the second has to switch the first off.
        Assert.Equal(new[] { false, true, false }, modes.Select(m => m.IsActive));

        _rig.Tap(modes[1].gameObject);
        Assert.Null(manager._currentKeyboardMode);
        Assert.False(Music.isPlaying);
        Assert.All(modes, m => Assert.False(m.IsActive));

        _rig.Tap(modes[1].gameObject);
        // The off state must not stick: the same button brings its accompaniment back.
        Assert.True(Music.isPlaying);
        Assert.Same(modes[1], manager._currentKeyboardMode);
    }

    [Fact]
    public void Swapping_instruments_stops_the_ringing_notes_and_the_accompaniment()
    {
        foreach (var note in new[] { "piano_C4", "piano_E4", "piano_G4" }) _rig.Tap(Key(note).gameObject);
        var mixer = AudioEngine.Mixer;
        Assert.True(mixer.VoiceCount >= 4); // three notes and the music

        _rig.Tap(_picker._contentRect!.transform.Find(Instruments.Drums)!.gameObject);
        // Waits for the name only, unlike Choose, so the next check sees the moment of the swap,
        // before the drums have started music of their own.
        Assert.True(_rig.StepUntil(() => ShownName == Instruments.Drums, 3f));
        Assert.False(Music.isPlaying); // the piano's accompaniment stopped with it
        Assert.True(_rig.StepUntil(() => !_picker.IsChanging, 3f));
        // The new instrument starts its default accompaniment in its first frames, as the piano
        // did in the constructor.
        _rig.Step(2);
        // Only the drums' own accompaniment is left: the piano notes (1.6 s long) were cut with their keys.
        Assert.Same(SoundLibrary.Get("mode_melody"), Music.clip);
        Assert.True(Music.isPlaying);
        // One voice exactly, the drums' music; a piano note still ringing would make it two or
        // more.
        Assert.Equal(1, mixer.VoiceCount);
        Assert.False(ActivityRig.Plugin.IsTouchBlockEnabled());

        // With its accompaniment switched off, a swap leaves no music on either.
        _rig.Tap(Shown.transform.Find("Modes")!.GetChild(0).gameObject);
        Assert.False(Music.isPlaying);
        Choose(Instruments.Guitar);
        // The guitar puts its own clip on the channel even though the drums' accompaniment was off
        // before the swap.
        Assert.Same(SoundLibrary.Get("mode_lullaby"), Music.clip);
    }

    [Fact]
    public void The_panels_take_the_chosen_colour_and_the_circle_a_lighter_shade_of_it()
    {
        var upper = ActivityRig.GameHost._upperPanelImage!;
        Assert.True(upper.gameObject.activeSelf);
        Assert.Equal(_picker._panelColors[0], upper.color);
        Choose(Instruments.AnimalChoir);
        // Colours follow the order of the strip, where the animal choir is at index 3.
        var colour = _picker._panelColors[3];
        Assert.Equal(colour, upper.color);
        Assert.Equal(colour.g, _picker._selectionPanelImg!.color.g, 3);
        var circle = _picker._transitionPanel!.gameObject.GetComponent<Tindra.Engine.UI.Image>()!.color;
        // The circle's colour is the panel's with 0.1 added to each channel, which keeps it
        // visible against the panel.
        Assert.Equal(colour.r + 0.1f, circle.r, 3);
        Assert.Equal(colour.g + 0.1f, circle.g, 3);
        // After a change the circle stays at its resting scale and does not shrink to nothing.
        Assert.Equal(SubPlayPicker.RestingScale.X, _picker._transitionPanel.transform.localScale.X, 3);
    }

    [Fact]
    public void Eight_notes_at_once_ring_together_without_clipping_or_clicks()
    {
        var mixer = AudioEngine.Mixer;
        Shown.transform.Find("Modes")!.GetChild(0).gameObject.GetComponent<MusicalInstrumentsModeHandler>()!
            .OnPointerClick(new Tindra.Engine.Input.PointerEventData(0)); // the accompaniment off: the notes alone
        foreach (var note in Instruments.PianoWhiteNotes) _rig.Tap(Key(note).gameObject);
        // Checked after the eighth tap, so the first note must have outlasted the seven that
        // followed it.
        Assert.All(Instruments.PianoWhiteNotes, n => Assert.True(Key(n).Channel!.isPlaying));
        Assert.True(mixer.VoiceCount >= 8);
        // Pressed again while ringing, a note restarts without a jump.
        Key("piano_C4").OnKeyPressed();

        // Half a second of stereo: at 44,100 samples a second, 22,050 frames and 44,100 floats.
        // Mix takes the length in frames, so the buffer has to hold twice that number.
        var buffer = new float[mixer.SampleRate / 2 * 2];
        mixer.Mix(buffer, mixer.SampleRate / 2);
        var peak = buffer.Max(MathF.Abs);
        var jump = 0f;
        // The channels alternate, so the previous sample of the same channel is two places back;
        // comparing neighbours would measure left against right.
        for (var i = 2; i < buffer.Length; i++) jump = MathF.Max(jump, MathF.Abs(buffer[i] - buffer[i - 2]));
        // The lower bound rules out passing on silence, and the upper one is the limiter's ceiling
        // with room for rounding.
        Assert.InRange(peak, 0.3f, AudioMixer.LimiterCeiling + 1e-4f);
        Assert.True(jump < 0.2f, $"a jump of {jump} between samples");
        // The eight together would clip without the limiter.
        var sumOfPeaks = Instruments.PianoWhiteNotes.Sum(n => SoundLibrary.Get(n)!.samples.ToArray().Max(MathF.Abs));
        // Adds the peaks as if they coincided. If even that stayed below 1, the ceiling check
        // above would say nothing about the limiter.
        Assert.True(sumOfPeaks > 1f);
    }
}
