using Tindra.Synthesis;

namespace Tindra.Tools.SoundBaker;

/// <summary>
/// Takes of the popping and ball sounds beside the library's first ones, so that a sky full of pops or a heap of
/// knocking balls never repeats one sample: balloon pops and bubble pops a little higher and lower, and knocks of
/// smaller and bigger balls on wood.
/// </summary>
public static class PoppingSounds
{
    public static IEnumerable<Clip> All()
    {
        foreach (var (id, seed, thump, snap) in new[] { ("pop_balloon_2", 61, 140.0, 2100.0), ("pop_balloon_3", 67, 100.0, 1500.0) })
        {
            yield return new Clip(id, ClipKind.Sfx, 0.2, () =>
            {
                var b = Fx.Canvas(0.2);
                Mix.Add(b, Fx.Burst(0.012, seed, FilterType.HighPass, 1000, 0.7, 0.012), 0, 0.8);
                var low = Fx.Tone(Curve.Glide(thump, thump / 2, 0.05), 0.07, 0.05, attack: 0.004);
                Mix.Add(b, Biquad.Apply(low, FilterType.HighPass, 60, 0.7), 0, 0.8);
                Mix.Place(b, Fx.Tone(Curve.Glide(snap, snap * 0.83, 0.03), 0.03, 0.03), 0.015, 0.15);
                return b;
            });
        }
        foreach (var (id, seed, from, to) in new[] { ("pop_bubble_2", 71, 600.0, 1900.0), ("pop_bubble_3", 73, 420.0, 1350.0) })
        {
            yield return new Clip(id, ClipKind.Sfx, 0.1, () =>
                Mix.Add(Fx.Tone(Curve.Glide(from, to, 0.04), 0.1, 0.07), Fx.Burst(0.002, seed, FilterType.BandPass, 3000), 0, 0.2));
        }
        foreach (var (id, seed, pitch, click) in new[] { ("knock_2", 149, 230.0, 2200.0), ("knock_3", 151, 160.0, 1500.0) })
        {
            yield return new Clip(id, ClipKind.Sfx, 0.12, () =>
            {
                var b = Patches.Partials(pitch, 0.12, 0.001, (1, 1, 0.06), (2.6, 0.35, 0.035), (4.1, 0.12, 0.02));
                // A fast-dying low sine leaves a net offset; the high-pass takes it out without touching the knock.
                Biquad.Apply(b, FilterType.HighPass, pitch * 0.45, 0.7);
                var tap = Levels.Normalize(Fx.Burst(0.006, seed, FilterType.BandPass, click, 1.5, 0.005), 0);
                return Mix.Add(b, tap, 0, 0.35);
            });
        }
    }
}
