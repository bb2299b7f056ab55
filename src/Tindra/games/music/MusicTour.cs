using Tindra.App.Activities;

namespace Tindra.Games.Music;

/// <summary>
/// The instruments as a child plays them: every instrument in turn from the strip, a few keys each, a chord on the
/// piano, a glide along the xylophone and a strum over the guitar; the benchmark presses keys as fast as a child.
/// </summary>
public static class MusicTour
{
    private static MusicalInstrumentsSelectionHandler? Picker => SceneObject.FindObjectOfType<MusicalInstrumentsSelectionHandler>();

    private static SceneObject? Toggle(string name) =>
        Picker?._contentRect is { } content ? content.transform.Find(name)?.gameObject : null;

    private static SceneObject? Shown => Picker?._musicInstrumentParent is { transform.childCount: > 0 } slot
        ? slot.transform.GetChild(0).gameObject
        : null;

    private static SceneObject? KeyOf(string note) => Shown?.transform.Find("Key_" + note)?.gameObject;

    public static IEnumerator Steps(ActivityTourContext tour)
    {
        yield return new WaitForSeconds(0.8f);
        yield return tour.Shot("piano");
        // A chord: three keys struck together, ringing on top of each other.
        foreach (var note in new[] { "piano_C4", "piano_E4", "piano_G4" }) yield return tour.Tap(KeyOf(note), 0.05f);
        yield return tour.Shot("piano-chord");
        yield return tour.Tap(KeyOf("piano_Fs4"), 0.4f);
        yield return Choose(tour, Instruments.Xylophone);
        yield return tour.Shot("xylophone");
        yield return Glide(tour, "xylo_C5", "xylo_C6", 24);
        yield return Choose(tour, Instruments.Drums);
        yield return tour.Shot("drums");
        foreach (var note in new[] { "kick", "snare", "kick", "hat", "crash" }) yield return tour.Tap(KeyOf(note), 0.2f);
        yield return tour.Shot("drums-played");
        yield return Choose(tour, Instruments.AnimalChoir);
        yield return tour.Shot("animal-choir");
        foreach (var (_, note) in Instruments.Choir) yield return tour.Tap(KeyOf(note), 0.25f);
        yield return Choose(tour, Instruments.Guitar);
        yield return tour.Shot("guitar");
        yield return Glide(tour, "guitar_C4", "guitar_C5", 18);
        // Switch the accompaniment off and on again.
        var modes = Shown?.transform.Find("Modes");
        if (modes is { childCount: > 1 })
        {
            yield return tour.Tap(modes.GetChild(1).gameObject, 0.5f);
            yield return tour.Shot("guitar-other-mode");
        }
        yield return Choose(tour, Instruments.Piano);
        yield return tour.Shot("piano-again");
    }

    /// <summary>Rapid presses across the piano and the drums, with glides in between.</summary>
    public static IEnumerator Bench(ActivityTourContext tour)
    {
        for (var round = 0; round < 2; round++)
        {
            foreach (var note in Instruments.PianoWhiteNotes) yield return tour.Tap(KeyOf(note), 0.06f);
            yield return Glide(tour, "piano_C5", "piano_C4", 16);
        }
        yield return Choose(tour, Instruments.Drums);
        for (var i = 0; i < 24; i++) yield return tour.Tap(KeyOf(Instruments.DrumPads[i % 8].Note), 0.06f);
        yield return Choose(tour, Instruments.Piano);
    }

    private static IEnumerator Choose(ActivityTourContext tour, string instrument)
    {
        yield return tour.Tap(Toggle(instrument), 0.3f);
        var limit = Time.unscaledTime + 6f;
        while ((Shown?.name != instrument || Picker!.IsChanging) && Time.unscaledTime < limit) yield return null;
        yield return new WaitForSeconds(0.3f);
    }

    /// <summary>A finger pressed on one key and slid along to another, then lifted.</summary>
    private static IEnumerator Glide(ActivityTourContext tour, string fromNote, string toNote, int frames)
    {
        var from = KeyOf(fromNote);
        var to = KeyOf(toNote);
        if (from is null || to is null) yield break;
        yield return tour.Drag(from, ActivityTourContext.PointOf(to), frames, 0.6f);
    }
}
