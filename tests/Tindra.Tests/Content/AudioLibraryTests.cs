/*
 * Checks the baked audio files against their manifest and against measured limits on loudness,
 * edges, loop seams and pitch. The manifest is found and parsed once, on first use, and also
 * supplies the clip ids that xUnit turns into theory cases. Tests fetch an entry by id and pass it
 * to the loader, which decodes Ogg or WAV into mono samples and keeps them in a shared cache. The
 * measurements then work on those samples, mostly in overlapping 50 ms windows.
 */
using System.Text.Json;
using NVorbis;
using Tindra.Synthesis;

namespace Tindra.Tests.Content;

/// <summary>
/// Listens to every baked clip through numbers: level, clipping, DC, clicks at the edges, length, loop seams and
/// tuning. The clips are committed files, so these tests read them as the game will.
/// </summary>
public class AudioLibraryTests
{
    /// <summary>
    /// File is relative to the audio folder, Seconds is the length the decoded clip must match, and
    /// Frequency is null for clips that are not tuned notes.
    /// </summary>
    sealed record Entry(string Id, string File, double Seconds, string Kind, bool Loop, double? Frequency);
    sealed record ManifestFile(int SampleRate, List<Entry> Clips);

    /// <summary>
    /// Runs on first access and keeps its outcome, including an exception, so a missing solution
    /// file or manifest fails each test that needs the library in the same way.
    /// </summary>
    static readonly Lazy<(string root, ManifestFile manifest)> Library = new(() =>
    {
        // Builds may sit outside the repository (a separate artifacts folder), so the source file's own path is the fallback.
        string root = Path.Combine(FindRepoRoot(AppContext.BaseDirectory) ?? FindRepoRoot(SourceDirectory())
            ?? throw new DirectoryNotFoundException("No folder with Tindra.sln above the tests."), "assets", "audio");
        var manifest = JsonSerializer.Deserialize<ManifestFile>(File.ReadAllText(Path.Combine(root, "manifest.json")),
            new JsonSerializerOptions { PropertyNameCaseInsensitive = true })!;
        return (root, manifest);
    });

    /// <summary>
    /// Walks from the start folder up to the drive's root and returns null when no level holds the
    /// solution file, which lets the caller try its next starting point.
    /// </summary>
    static string? FindRepoRoot(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tindra.sln"))) return dir.FullName;
        return null;
    }

    /// <summary>
    /// Called without an argument, so the compiler fills in this source file's path as it was at
    /// build time.
    /// </summary>
    static string SourceDirectory([System.Runtime.CompilerServices.CallerFilePath] string path = "") => Path.GetDirectoryName(path)!;

    static readonly Dictionary<string, (float[] samples, int rate)> Decoded = new();

    /// <summary>
    /// The lock is held while decoding, so concurrent callers cannot decode the same file twice.
    /// The returned array is the cached one: callers must only read it, or later tests would
    /// measure altered samples.
    /// </summary>
    static (float[] samples, int rate) Load(Entry e)
    {
        lock (Decoded)
        {
            if (Decoded.TryGetValue(e.File, out var cached)) return cached;
            string path = Path.Combine(Library.Value.root, e.File);
            (float[], int) result;
            if (path.EndsWith(".ogg", StringComparison.Ordinal))
            {
                using var reader = new VorbisReader(path);
                Assert.Equal(1, reader.Channels);
                var buffer = new float[reader.TotalSamples];
                // A read may deliver fewer samples than asked for, so the loop continues until the
                // buffer is full or a read returns 0. The slice afterwards drops any unfilled
                // tail, which would otherwise count as silence.
                int read = 0, n;
                while (read < buffer.Length && (n = reader.ReadSamples(buffer, read, buffer.Length - read)) > 0) read += n;
                result = (buffer[..read], reader.SampleRate);
            }
            else
            {
                var wav = WavReader.Read(path);
                Assert.Equal(1, wav.Channels);
                Assert.Equal(16, wav.BitsPerSample);
                result = (wav.Samples, wav.SampleRate);
            }
            Decoded[e.File] = result;
            return result;
        }
    }

    public static IEnumerable<object[]> ClipIds() => Library.Value.manifest.Clips.Select(c => new object[] { c.Id });

    /// <summary>
    /// Throws when the id is missing and also when it occurs twice.
    /// </summary>
    static Entry Get(string id) => Library.Value.manifest.Clips.Single(c => c.Id == id);

    [Fact]
    public void Manifest_lists_the_core_library_and_every_file_exists()
    {
        var clips = Library.Value.manifest.Clips;
        Assert.Equal(Synth.SampleRate, Library.Value.manifest.SampleRate);
        Assert.Equal(clips.Count, clips.Select(c => c.Id).Distinct().Count());
        string[] required =
        {
            "click", "error", "pencil", "play_tap", "icons_enter", "sparkle", "call_start", "call_ring", "call_connecting", "call_end",
            "contacts", "dtmf_0", "dtmf_9", "dtmf_star", "dtmf_hash", "babble_1", "babble_10", "princess_talk_6", "laugh_3", "pick",
            "release", "right", "wrong", "snap", "fanfare", "fanfare_short", "cheer_3", "praise_4", "pop_balloon", "pop_bubble",
            "bloop", "swish_left", "swish_right", "bling", "tock", "zoom_in", "zoom_out", "ting", "poof", "glock_C5", "glock_C6",
            "cow", "dog", "cat", "duck", "pig", "sheep", "rooster", "frog", "bird", "owl", "penguin", "chick", "roar_dragon",
            "roar_trex", "lion_1", "monkey_2", "elephant_3", "mouse_1", "horse_2", "home", "phone", "chat",
            "shutter", "paint_plip", "marimba_tap", "slide_whistle_down", "fabric_swish", "squish", "cream", "rub", "water_run",
            "sparkle_loop", "glass_tick",
            "boom", "fountain_hiss", "ninja_bang", "draw_pop", "barrage",
            "car_horn", "train_whistle", "fire_siren", "police_siren", "ambulance", "plane", "ship_horn", "bike_bell",
            "crunch", "boing", "slurp", "pop_cork", "chime", "flutter", "buzz", "bubbles",
            "boing_bounce", "knock", "basket_plop", "egg_rattle", "egg_arrive", "crack_1", "crack_2", "crack_3", "egg_break", "magic_giggle_1", "magic_giggle_2", "magic_giggle_3", "magic_giggle_4",
            "card_up", "card_down", "cards_all_up", "cards_all_down", "chew_1", "chew_2", "chew_3", "dino_sad",
        };
        // Leaves just the required ids the manifest lacks, so a failure names them. Clips beyond
        // this list are allowed.
        Assert.Empty(required.Except(clips.Select(c => c.Id)));
        foreach (var c in clips)
        {
            Assert.True(File.Exists(Path.Combine(Library.Value.root, c.File)), c.File);
            Assert.Contains(c.Kind, new[] { "sfx", "note", "music" });
        }
        Assert.True(Get("home").Seconds >= 60, "the home loop must last at least a minute");
        Assert.Equal("music/home.ogg", Get("home").File);
    }

    [Fact]
    public void Library_stays_small()
    {
        long bytes = new DirectoryInfo(Library.Value.root).EnumerateFiles("*", SearchOption.AllDirectories).Sum(f => f.Length);
        Assert.True(bytes < 60L * 1024 * 1024, $"assets/audio is {bytes / 1048576.0:F1} MB");
    }

    [Theory]
    [MemberData(nameof(ClipIds))]
    public void Clip_is_clean(string id)
    {
        var e = Get(id);
        var (s, rate) = Load(e);
        Assert.Equal(Synth.SampleRate, rate);
        double seconds = (double)s.Length / rate;
        Assert.InRange(seconds, e.Seconds - 0.01, e.Seconds + 0.01);

        // Music sits 5 dB under the effects, so they stay on top.
        double limit = e.Kind == "music" ? Synth.DbToGain(-6.0) : Synth.DbToGain(-0.95);
        Assert.True(Levels.Peak(s) <= limit, $"peak {Synth.GainToDb(Levels.Peak(s)):F2} dBFS");
        Assert.DoesNotContain(s, x => Math.Abs(x) >= 0.999f);
        Assert.InRange(Levels.Mean(s), -0.003, 0.003);

        // A twentieth of a second: 2205 samples at 44100 Hz. Windows advance by half their length,
        // so a short loud moment is not split between two of them. A clip shorter than one window
        // leaves the loudest value at 0 and fails.
        int window = rate / 20;
        double loudest = 0;
        for (int i = 0; i + window <= s.Length; i += window / 2) loudest = Math.Max(loudest, Levels.Rms(s.AsSpan(i, window)));
        Assert.True(loudest > Synth.DbToGain(-30), $"loudest 50 ms is {Synth.GainToDb(loudest):F1} dBFS");

        if (e.Loop)
        {
            // Played around, the seam must look like any other pair of neighbours, and the level must not jump.
            double typicalStep = 0;
            // Ends up as the largest step between neighbouring samples, not an average. The seam
            // may jump that far, or 0.02 if that is more: with a largest step of 0.05 a seam of
            // 0.04 passes, with 0.01 it fails.
            for (int i = 1; i < s.Length; i++) typicalStep = Math.Max(typicalStep, Math.Abs(s[i] - s[i - 1]));
            Assert.True(Math.Abs(s[0] - s[^1]) <= Math.Max(0.02, typicalStep), $"seam jump {s[0] - s[^1]:F3}");
            // No drop-out before the seam and no burst after it: the 50 ms either side of the join must lie within the
            // loop's own range of quiet and loud moments (music breathes before downbeats; a missing tail is silence).
            if (e.Kind == "music")
            {
                var windows = new List<double>();
                // The first and last 50 ms are left out, so the edges under test cannot widen the
                // range they are judged by. A loop needs at least three windows, 150 ms, or the
                // list is empty and Min throws.
                for (int i = window; i + 2 * window <= s.Length; i += window / 2) windows.Add(Levels.Rms(s.AsSpan(i, window)));
                double quiet = windows.Min(), loud = windows.Max();
                double end = Levels.Rms(s.AsSpan(s.Length - window)), start = Levels.Rms(s.AsSpan(0, window));
                // Half the quietest level is about 6 dB below it, and the 1.4 in the next check is
                // about 3 dB above the loudest.
                Assert.True(end >= quiet * 0.5, $"the loop drops out before its seam ({Synth.GainToDb(end / quiet):F1} dB under its quietest moment)");
                Assert.True(start <= loud * 1.4, $"the loop bursts in after its seam ({Synth.GainToDb(start / loud):F1} dB over its loudest moment)");
            }
        }
        else
        {
            // A one-shot clip has to begin and end close to zero, since a larger first or last
            // sample would be heard as a click.
            Assert.InRange(s[0], -0.01f, 0.01f);
            Assert.InRange(s[^1], -0.01f, 0.01f);
        }
    }

    /// <summary>The median pitch of the clip's voiced 50 ms frames (those within 15 dB of its loudest), or 0.</summary>
    static double VoicePitch(float[] s, int rate)
    {
        int window = rate / 20;
        var frames = new List<(int start, double rms)>();
        // Loudness is taken over one window but pitch later over two, so the loop stops while two
        // still fit. A clip under 100 ms yields no frames, and Max then throws.
        for (int i = 0; i + 2 * window <= s.Length; i += window / 2) frames.Add((i, Levels.Rms(s.AsSpan(i, window))));
        double loudest = frames.Max(f => f.rms);
        var pitches = frames.Where(f => f.rms > loudest * Synth.DbToGain(-15))
            .Select(f => PitchEstimator.Estimate(s.AsSpan(f.start, 2 * window), rate, 90, 1400)).Where(p => p > 0).Order().ToList();
        // Fewer than three usable estimates count as no clear voice. With an even count the upper
        // middle is taken: of four sorted pitches, the third.
        return pitches.Count < 3 ? 0 : pitches[pitches.Count / 2];
    }

    [Fact]
    public void The_phone_voices_are_babble_and_giggles_in_voices_from_deep_to_tiny()
    {
        var voices = Library.Value.manifest.Clips.Where(c => c.Id.StartsWith("babble_") || c.Id.StartsWith("phone_giggle_")).ToList();
        Assert.Equal(14, voices.Count);
        // The second Load call only reads the cache, so each clip is decoded once.
        var heard = voices.ToDictionary(v => v.Id, v => VoicePitch(Load(v).samples, Load(v).rate));
        var report = string.Join(", ", heard.Select(h => $"{h.Key} {h.Value:F0} Hz"));
        Assert.All(heard, h => Assert.True(h.Value > 0, $"{h.Key} has no clear voice: {report}"));
        var giggles = Enumerable.Range(1, 4).Select(n => heard[$"phone_giggle_{n}"]).ToList();
        // Pairs each giggle with the next: 1 and 2, 2 and 3, 3 and 4. After a giggle at 300 Hz,
        // the next must lie above 360 Hz.
        Assert.True(giggles.Zip(giggles.Skip(1)).All(p => p.Second > p.First * 1.2), $"each giggle is a higher voice than the one before: {report}");
        Assert.True(heard.Values.Min() < 250 && heard.Values.Max() > 600, $"deep to tiny: {report}");
        Assert.All(voices, v => Assert.InRange(v.Seconds, 0.9, 2.6)); // a turn in a chat, not a speech
    }

    [Fact]
    public void Music_loops_sit_at_a_similar_level()
    {
        // Every loop peaks at the same level, so a sparse, plucky one can end up far quieter than its neighbours and
        // the music seems to fade when the child changes activity.
        var levels = Library.Value.manifest.Clips.Where(c => c.Kind == "music")
            .Select(c => (c.Id, db: Synth.GainToDb(Levels.Rms(Load(c).samples)))).ToList();
        // The median is the reference, so one very quiet or loud loop hardly shifts the level the
        // others are compared with.
        double median = levels.Select(l => l.db).Order().ElementAt(levels.Count / 2);
        var outliers = levels.Where(l => Math.Abs(l.db - median) > 6).Select(l => $"{l.Id} {l.db - median:+0.0;-0.0} dB");
        Assert.Empty(outliers);
    }

    public static IEnumerable<object[]> TunedIds() => Library.Value.manifest.Clips.Where(c => c.Frequency is not null).Select(c => new object[] { c.Id });

    [Theory]
    [MemberData(nameof(TunedIds))]
    public void Note_is_in_tune_within_5_cents(string id)
    {
        var e = Get(id);
        double f = e.Frequency!.Value;
        // The note must also be one of the equal-tempered pitches (A4 = 440 Hz).
        double midi = 69 + 12 * Math.Log2(f / 440);
        // The formula gives 69 for 440 Hz and 81 for 880 Hz, a whole number for each pitch of the
        // scale. The tolerance of 0.001 semitone is a tenth of a cent.
        Assert.InRange(midi - Math.Round(midi), -0.001, 0.001);
        var (s, rate) = Load(e);
        // Skips the first 80 ms and then listens to at most 250 ms, so the clip must be longer
        // than 80 ms. The factor 1.6 keeps both octaves out of the search: for 440 Hz it spans 275
        // to 704 Hz, excluding 220 and 880.
        int start = rate * 8 / 100;
        double heard = PitchEstimator.Estimate(s.AsSpan(start, Math.Min(s.Length - start, rate / 4)), rate, f / 1.6, f * 1.6);
        Assert.InRange(Note.Cents(heard, f), -5, 5);
    }
}
