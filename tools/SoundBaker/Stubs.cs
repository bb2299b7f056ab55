namespace Tindra.Tools.SoundBaker;
public static class MoreSounds { public static IEnumerable<Clip> All() { yield break; } }
public static class InstrumentNotes { public static IEnumerable<Clip> All() { yield break; } }
