/*
 * Holds the note tables of the five instruments and turns each one into a scene object.
 * RegisterAll pairs the instrument names with their builders. A builder gets a root and its modes
 * from Instrument, adds scenery where it has some, lays out one key per table entry with its touch
 * effects, then passes the modes to InstrumentParts.Modes and returns the root. The index of an
 * entry often decides a key's place and picture, so reordering a table can move keys on screen.
 * Strip is also read by MusicalInstrumentsContent, which makes the toggles from it.
 */
using Tindra.Utils.Content;
using static Tindra.Games.Music.InstrumentParts;

namespace Tindra.Games.Music;

/// <summary>
/// The five instrument templates. Each is named after its toggle (its catalogue address) and laid out in world units
/// between the host's upper panel and the toggle strip; every key is at least 0.72 units (90 reference pixels) wide.
/// </summary>
public static class Instruments
{
    /// <summary>
    /// The same string is the Register key, the name passed to Instrument and the toggle's name in
    /// Strip, so these constants hold the three together.
    /// </summary>
    public const string Piano = "Instrument_Piano";
    public const string Xylophone = "Instrument_Xylophone";
    public const string Drums = "Instrument_Drums";
    public const string AnimalChoir = "Instrument_AnimalChoir";
    public const string Guitar = "Instrument_Guitar";

    /// <summary>Toggle names in strip order, with the toggle's glyph and its panel colour.</summary>
    public static readonly (string Name, Func<float, Sprite> Glyph, string Colour)[] Strip =
    {
        (Piano, s => Art.Emoji("musical-keyboard", s), "#5C6BC0"),
        (Xylophone, s => ArtLibrary.LoadSvgSprite("music/toggle_xylophone.svg", new Vector2(s) * Art.WorldPerCanvasUnit), "#FFA726"),
        (Drums, s => Art.Emoji("drum", s), "#EF5350"),
        (AnimalChoir, s => Art.Emoji("frog", s), "#66BB6A"),
        (Guitar, s => Art.Emoji("guitar", s), "#8D6E63"),
    };

    /// <summary>
    /// The index picks both the place and the picture (piano_white_0 to piano_white_7). BuildPiano
    /// centres the row with 3.5, which is (8 - 1) / 2, so a change in the number of notes needs a
    /// new offset and matching pictures.
    /// </summary>
    public static readonly string[] PianoWhiteNotes = { "piano_C4", "piano_D4", "piano_E4", "piano_F4", "piano_G4", "piano_A4", "piano_B4", "piano_C5" };

    /// <summary>Black keys: the white key each sits after, and its note.</summary>
    public static readonly (int After, string Note)[] PianoBlackNotes =
        { (0, "piano_Cs4"), (1, "piano_Ds4"), (3, "piano_Fs4"), (4, "piano_Gs4"), (5, "piano_As4") };

    /// <summary>
    /// Matched by index with the bar pictures and with the eight colours in BuildXylophone; a ninth
    /// note would index past the end of the colour array.
    /// </summary>
    public static readonly string[] XylophoneNotes = { "xylo_C5", "xylo_D5", "xylo_E5", "xylo_F5", "xylo_G5", "xylo_A5", "xylo_B5", "xylo_C6" };

    /// <summary>Drum pads: note, picture, picture size, position.</summary>
    public static readonly (string Note, string Picture, float Size, Vector2 At)[] DrumPads =
    {
        ("crash", "music/cymbal", 2.0f, new(-3.1f, 3.2f)),
        ("maracas", "emoji/maracas", 1.7f, new(-1.05f, 3.2f)),
        ("cowbell", "emoji/bell", 1.6f, new(1.05f, 3.2f)),
        ("hat", "music/cymbal", 1.7f, new(3.1f, 3.2f)),
        ("tom_hi", "emoji/long-drum", 2.1f, new(-1.7f, 0.6f)),
        ("tom_lo", "emoji/long-drum", 2.5f, new(1.7f, 0.5f)),
        ("snare", "emoji/drum", 2.5f, new(-2.4f, -2.8f)),
        ("kick", "music/kick_drum", 3.3f, new(1.6f, -2.9f)),
    };

    /// <summary>
    /// The first four entries form the upper row and the rest the lower one, four to a row; the
    /// index also picks the podium picture.
    /// </summary>
    public static readonly (string Animal, string Note)[] Choir =
    {
        ("cat-face", "choir_cat_C4"), ("dog-face", "choir_dog_D4"), ("cow-face", "choir_cow_E4"), ("duck", "choir_duck_F4"),
        ("pig-face", "choir_pig_G4"), ("ewe", "choir_sheep_A4"), ("frog", "choir_frog_B4"), ("bird", "choir_bird_C5"),
    };

    /// <summary>
    /// A C major pentatonic scale with the upper C added: there is no F or B, so neighbouring
    /// strings are never a semitone apart.
    /// </summary>
    public static readonly string[] GuitarNotes = { "guitar_C4", "guitar_D4", "guitar_E4", "guitar_G4", "guitar_A4", "guitar_C5" };

    /// <summary>
    /// Passes the builders as delegates without calling them here; each name must go with the
    /// builder that uses the same constant.
    /// </summary>
    public static void RegisterAll()
    {
        Register(Piano, BuildPiano);
        Register(Xylophone, BuildXylophone);
        Register(Drums, BuildDrums);
        Register(AnimalChoir, BuildAnimalChoir);
        Register(Guitar, BuildGuitar);
    }

    /// <summary>
    /// Evaluated anew on each read, so a builder that reads it in its loop asks Art for the sprite
    /// once per key.
    /// </summary>
    private static Sprite NoteSparkle => Art.EmojiWorld("musical-note", 0.5f);

    public static SceneObject BuildPiano()
    {
        var (root, modes) = Instrument(Piano, "stage_piano");
        Decor(root.transform, "Case", Picture("piano_case", 8.6f, 7.2f), new Vector3(0, -0.9f, 0), 0);
        const float top = 0.95f, pitch = 1.0f;
        for (var i = 0; i < PianoWhiteNotes.Length; i++)
        {
            // Centres eight keys on zero: index 0 lands at -3.5 and index 7 at 3.5.
            var x = (i - 3.5f) * pitch;
            // Taking half the height (4.8 / 2) from top puts the key's upper edge at 0.95. The
            // black keys do the same with 3.0 / 2, so both rows line up along the top.
            var key = Key(root.transform, "Key_" + PianoWhiteNotes[i], new Vector3(x, top - 2.4f, 0), new Vector2(pitch, 4.8f),
                Picture("piano_white_" + i, 1.28f * 0.96f, 5.28f * 0.96f), PianoWhiteNotes[i], 10);
            Fade(key, Color.FromHex("#FFE082"));
            Move(key, new Vector3(0, -0.08f, 0));
            Sparkles(key, NoteSparkle, new Vector3(0, 2.2f, 0), Color.FromHex("#FFFFFF"));
        }
        foreach (var (after, note) in PianoBlackNotes)
        {
            // The extra half pitch puts the key on the seam between two white keys: after = 0
            // gives -3.0, midway between the keys at -3.5 and -2.5.
            var x = (after - 3.5f + 0.5f) * pitch;
            // Nearer the camera than the white keys, so a touch on a black key is the black key's.
            var key = Key(root.transform, "Key_" + note, new Vector3(x, top - 1.5f, -0.5f), new Vector2(0.76f, 3.0f),
                Picture("piano_black", 1.04f, 3.28f), note, 20);
            Fade(key, Color.FromHex("#7986CB"));
            Move(key, new Vector3(0, -0.08f, 0));
            Sparkles(key, NoteSparkle, new Vector3(0, 1.4f, 0), Color.FromHex("#C5CAE9"));
        }
        InstrumentParts.Modes(root, modes, Mode.Happy, Mode.Beat, Mode.Lullaby);
        return root;
    }

    public static SceneObject BuildXylophone()
    {
        var (root, modes) = Instrument(Xylophone, "stage_playroom");
        Decor(root.transform, "Frame", Picture("xylo_frame", 8.6f, 5.4f), new Vector3(0, -0.4f, 0), 0);
        var colours = new[] { "#F44336", "#FF9800", "#FFEB3B", "#8BC34A", "#4CAF50", "#00BCD4", "#3F51B5", "#9C27B0" };
        for (var i = 0; i < XylophoneNotes.Length; i++)
        {
            // Bars shorten by a quarter unit as the pitch rises, from 5.0 at index 0 to 3.25 at
            // index 7. All share the centre y of -0.4, so they taper at both ends.
            var length = 5.0f - i * 0.25f;
            var key = Key(root.transform, "Key_" + XylophoneNotes[i], new Vector3((i - 3.5f) * 1.0f, -0.4f, 0), new Vector2(1.0f, length),
                Picture("xylo_bar_" + i, 1.18f, length + 0.28f), XylophoneNotes[i], 10);
            ScaleDown(key, 0.9f);
            Fade(key, new Color(1f, 1f, 1f, 0.7f));
            // Half the length above the centre is the bar's top end, so the sparkles follow the
            // taper.
            Sparkles(key, Art.Particle("sparkle", 64), new Vector3(0, length / 2f, 0), Color.FromHex(colours[i]));
        }
        // The two mallets mirror each other: opposite x and opposite angle.
        Decor(root.transform, "MalletLeft", Picture("mallet", 0.85f, 2.9f), new Vector3(-1.3f, -3.85f, 0), 30, 72f);
        Decor(root.transform, "MalletRight", Picture("mallet", 0.85f, 2.9f), new Vector3(1.3f, -3.85f, 0), 30, -72f);
        InstrumentParts.Modes(root, modes, Mode.Happy, Mode.Beat, Mode.Lullaby);
        return root;
    }

    public static SceneObject BuildDrums()
    {
        var (root, modes) = Instrument(Drums, "stage_concert");
        foreach (var (note, picture, size, at) in DrumPads)
        {
            var sprite = ArtLibrary.LoadSvgSprite(picture + ".svg", new Vector2(size));
            // The touch area is a little smaller than the picture: the crash, at size 2.0, gets
            // 1.9 by 1.7. Resizing a pad in DrumPads therefore resizes its touch area and sparkle
            // offset too.
            var key = Key(root.transform, "Key_" + note, new Vector3(at.X, at.Y, 0), new Vector2(size * 0.95f, size * 0.85f), sprite, note, 10);
            ScaleUp(key, 1.15f);
            Sparkles(key, Art.Particle("star", 64), new Vector3(0, size * 0.3f, 0), Color.FromHex("#FFE082"), 6);
        }
        InstrumentParts.Modes(root, modes, Mode.Melody, Mode.Lullaby, Mode.Happy);
        return root;
    }

    public static SceneObject BuildAnimalChoir()
    {
        var (root, modes) = Instrument(AnimalChoir, "stage_meadow");
        for (var i = 0; i < Choir.Length; i++)
        {
            var (animal, note) = Choir[i];
            // The remainder gives the column and i < 4 the row. Columns fall at -3.195, -1.065,
            // 1.065 and 3.195, so entry 5 (the ewe) stands in the lower row at x = -1.065.
            var at = new Vector3((i % 4 - 1.5f) * 2.13f, i < 4 ? 2.3f : -2.1f, 0);
            var key = Key(root.transform, "Key_" + note, at, new Vector2(2.0f, 2.9f), Art.EmojiWorld(animal, 1.75f), note, 20);
            // Parented to the key rather than the root, so the offset is measured from the animal
            // and the podium follows the key's transform.
            Decor(key.transform, "Podium", Picture("podium_" + i, 2.1f, 1.2f), new Vector3(0, -1.05f, 0), 10);
            ScaleUp(key, 1.25f);
            Move(key, new Vector3(0, 0.2f, 0));
            Sparkles(key, Art.EmojiWorld("musical-notes", 0.5f), new Vector3(0, 0.8f, 0), Color.white);
        }
        InstrumentParts.Modes(root, modes, Mode.Happy, Mode.Beat, Mode.Lullaby);
        return root;
    }

    public static SceneObject BuildGuitar()
    {
        var (root, modes) = Instrument(Guitar, "stage_evening");
        Decor(root.transform, "Guitar", Picture("guitar", 5.4f, 9.9f), new Vector3(0, -0.55f, 0), 0);
        const float spacing = 0.72f;
        for (var i = 0; i < GuitarNotes.Length; i++)
        {
            // Six strings centred on zero run from -1.8 to 1.8.
            var x = (i - 2.5f) * spacing;
            // The touch area is a full spacing wide though the string's picture is only 0.2, so
            // neighbouring areas meet without a gap. Narrowing the spacing would take the keys
            // below the 0.72 minimum.
            var key = Key(root.transform, "Key_" + GuitarNotes[i], new Vector3(x, -1.0f, 0), new Vector2(spacing, 5.6f),
                Picture("guitar_string", 0.2f, 5.8f), GuitarNotes[i], 10);
            Move(key, new Vector3(0.06f, 0, 0));
            Fade(key, Color.FromHex("#FFF59D"));
            Sparkles(key, NoteSparkle, new Vector3(0, 1.2f, 0), Color.FromHex("#FFF59D"), 3);
        }
        InstrumentParts.Modes(root, modes, Mode.Lullaby, Mode.Happy, Mode.Beat);
        return root;
    }
}
