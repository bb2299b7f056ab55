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

    /// <summary>
    /// Rapid presses across the piano, with glides in between (the instruments' swaps are the tour's). Each press of the first rounds is timed
    /// from the key's press to the moment the mixer handed its first sample to the device; the figure is logged.
    /// </summary>
    public static IEnumerator Bench(ActivityTourContext tour)
    {
        var latencies = new List<double>();
        for (var round = 0; round < 2; round++)
        {
            foreach (var note in Instruments.PianoWhiteNotes)
            {
                yield return tour.Tap(KeyOf(note), 0.06f);
                if (KeyOf(note)?.GetComponent<MusicalInstrumentKeyHandler>() is { } key &&
                    key.Channel?.mainVoice?.FirstMixedTimestamp is > 0 and var mixed && key.LastPressTimestamp > 0)
                    latencies.Add(System.Diagnostics.Stopwatch.GetElapsedTime(key.LastPressTimestamp, mixed).TotalMilliseconds);
            }
            yield return Glide(tour, "piano_C5", "piano_C4", 16);
        }
        ReportLatency(latencies);
        // Then a drum roll on the piano's neighbours: fast alternating presses and a glide back and forth.
        for (var i = 0; i < 32; i++) yield return tour.Tap(KeyOf(Instruments.PianoWhiteNotes[i % 2 == 0 ? 2 : 4]), 0.05f);
        yield return Glide(tour, "piano_C4", "piano_C5", 12);
        yield return Glide(tour, "piano_C5", "piano_C4", 12);
    }

    private static void ReportLatency(List<double> latencies)
    {
        if (latencies.Count == 0)
        {
            Debug.Log("press to sound: no press was timed");
            return;
        }
        var device = AudioEngine.Device;
        var period = Tindra.Engine.Backends.Raylib.RaylibAudioDevice.LastCallbackFrames;
        var queued = device.IsAudible ? period * 1000.0 / AudioEngine.Mixer.SampleRate : 0;
        Debug.Log($"press to sound ({device.Name}, {latencies.Count} presses): press to first mixed sample mean " +
                  $"{latencies.Average():0.0} ms, max {latencies.Max():0.0} ms; device block {period} frames = {queued:0.0} ms queued " +
                  $"ahead; total max {latencies.Max() + queued:0.0} ms");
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
