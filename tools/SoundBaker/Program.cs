/*
 * Collects clip descriptions from the sound classes, renders them in parallel to audio files, and
 * records them in a JSON manifest. Each rendered clip is levelled, checked and written as WAV, and
 * music is then encoded to Ogg when the encoder is found. The parallel loop shares only a locked
 * failure list and a concurrent result bag; the manifest entries are merged afterwards on one
 * thread. A failed check does not stop the bake: files and manifest are still written, and the
 * exit code becomes 1.
 */
using System.Diagnostics;
using System.Text.Json;
using Tindra.Synthesis;
using Tindra.Tools.SoundBaker;

// Bakes every clip into <out folder> (default: assets/audio of the repository) and writes manifest.json.
// Usage: dotnet run --project tools/SoundBaker -- [out folder] [id prefix filter]
string outDir = Path.GetFullPath(args.Length > 0 ? args[0] : Path.Combine(FindRepoRoot(), "assets", "audio"));
string? filter = args.Length > 1 ? args[1] : null;

// ToList runs the iterators once, so the duplicate check and the bake see the same Clip objects.
// Rendering waits until the loop calls Render.
var clips = InterfaceSounds.All()
    .Concat(VoiceSounds.All())
    .Concat(PlaySounds.All())
    .Concat(TextureSounds.All())
    .Concat(FireworkSounds.All())
    .Concat(VehicleSounds.All())
    .Concat(BubbleSounds.All())
    .Concat(PoppingSounds.All())
    .Concat(EggSounds.All())
    .Concat(CardSounds.All())
    .Concat(DinoSounds.All())
    .Concat(AnimalSounds.All())
    .Concat(InstrumentNotes.All())
    .Concat(Tindra.Tools.SoundBaker.Music.Songs.All())
    .ToList();

// An id is both the file name and the manifest key, so two clips sharing one could write the same
// path at once from different threads.
var duplicates = clips.GroupBy(c => c.Id).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
if (duplicates.Count > 0) throw new InvalidOperationException("Duplicate clip ids: " + string.Join(", ", duplicates));

foreach (var sub in new[] { "sfx", "notes", "music" }) Directory.CreateDirectory(Path.Combine(outDir, sub));
string? oggenc = FindOnPath("oggenc");
if (oggenc is null) Console.WriteLine("oggenc not found: music is written as WAV.");

var entries = new Dictionary<string, ManifestEntry>();
var manifestPath = Path.Combine(outDir, "manifest.json");
// A filtered bake starts from the old manifest, so clips it skips keep their entries. A full bake
// starts empty, which drops entries for ids that no longer exist.
if (filter is not null && File.Exists(manifestPath))
    entries = JsonSerializer.Deserialize<Manifest>(File.ReadAllText(manifestPath), ManifestJson.Options)!.Clips
        .ToDictionary(e => e.Id);

var failures = new List<string>();
var results = new System.Collections.Concurrent.ConcurrentBag<(Clip clip, string file, double seconds)>();
Parallel.ForEach(clips.Where(c => filter is null || c.Id.StartsWith(filter, StringComparison.Ordinal)), clip =>
{
    var samples = clip.Render();
    if (clip.Kind != ClipKind.Music && !clip.Loop) Levels.Finish(samples);
    else
    {
        // A loop keeps its seam: subtract its mean rather than run a filter that starts from rest.
        float mean = (float)Levels.Mean(samples);
        for (int i = 0; i < samples.Length; i++) samples[i] -= mean;
        // Music leaves 1.2 dB for the encoder's overshoot, so the decoded loop still peaks under −6 dBFS.
        Levels.Normalize(samples, clip.Kind == ClipKind.Music ? -7.2 : clip.PeakDb);
    }
    // One-shots get their final peak here, after Finish. Music is left out because this would undo
    // its −7.2 dB headroom.
    if (clip.Kind != ClipKind.Music) Levels.Normalize(samples, clip.PeakDb);
    var problems = ClipChecks.Check(clip, samples);
    // List is not thread-safe, so each Add made inside the parallel loop takes this lock.
    if (problems.Count > 0) lock (failures) failures.Add($"{clip.Id}: {string.Join("; ", problems)}");

    string folder = clip.Kind switch { ClipKind.Music => "music", ClipKind.Note => "notes", _ => "sfx" };
    string wavPath = Path.Combine(outDir, folder, clip.Id + ".wav");
    string file = $"{folder}/{clip.Id}.wav";
    WavWriter.Write(wavPath, samples);
    if (clip.Kind == ClipKind.Music && oggenc is not null)
    {
        string oggPath = Path.Combine(outDir, folder, clip.Id + ".ogg");
        var psi = new ProcessStartInfo(oggenc) { RedirectStandardError = true, RedirectStandardOutput = true };
        // A fixed stream serial keeps the encoded file byte-identical from bake to bake.
        foreach (var a in new[] { "--quiet", "-q", "3", "--serial", "1", "-o", oggPath, wavPath }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        // On a failed encode the WAV stays on disk and the manifest entry keeps pointing at it.
        // Only success deletes the WAV and switches the path to .ogg.
        if (p.ExitCode != 0) lock (failures) failures.Add($"{clip.Id}: oggenc exited {p.ExitCode}");
        else
        {
            File.Delete(wavPath);
            file = $"{folder}/{clip.Id}.ogg";
        }
    }
    // The duration comes from the rendered sample count, not from the length the clip declares.
    results.Add((clip, file, samples.Length / (double)Synth.SampleRate));
    Console.WriteLine($"{clip.Id,-24} {samples.Length / (double)Synth.SampleRate,6:F2} s  peak {Synth.GainToDb(Levels.Peak(samples)),6:F2} dB  rms {Synth.GainToDb(Levels.Rms(samples)),6:F1} dB");
});

// Assigning by key replaces an entry loaded from the old manifest and adds a missing one.
foreach (var (clip, file, seconds) in results)
    entries[clip.Id] = new ManifestEntry(clip.Id, file, Math.Round(seconds, 4), clip.Kind.ToString().ToLowerInvariant(), clip.Loop,
        clip.Frequency is double f ? Math.Round(f, 4) : null);

// The plain animal names point at each family's first variant.
foreach (var family in AnimalSounds.Families)
    if (entries.TryGetValue(family.Name + "_1", out var first)) entries[family.Name] = first with { Id = family.Name };

// The bag returns results in no fixed order; sorting by kind and then id makes the manifest
// independent of thread timing.
var manifest = new Manifest(Synth.SampleRate, entries.Values.OrderBy(e => e.Kind).ThenBy(e => e.Id, StringComparer.Ordinal).ToList());
File.WriteAllText(manifestPath, JsonSerializer.Serialize(manifest, ManifestJson.Options) + "\n");
Console.WriteLine($"{results.Count} clips baked into {outDir}");

if (failures.Count > 0)
{
    Console.Error.WriteLine("Clips that fail their checks:");
    foreach (var f in failures.Order()) Console.Error.WriteLine("  " + f);
    return 1;
}
return 0;

static string FindRepoRoot()
{
    // Climbs from the current directory towards the root until a folder holds the solution file.
    // Past the root Parent is null, which ends the loop and leads to the exception.
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Tindra.sln"))) return dir.FullName;
    throw new DirectoryNotFoundException("Run inside the repository or pass the output folder.");
}

static string? FindOnPath(string name)
{
    foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
    {
        var candidate = Path.Combine(dir, name);
        if (File.Exists(candidate)) return candidate;
    }
    // Null is a normal answer: the caller then keeps music as WAV.
    return null;
}
