/*
 * Supplies an empty clip sequence: enumerating it ends without yielding anything.
 */
namespace Tindra.Tools.SoundBaker;
public static class MoreSounds { public static IEnumerable<Clip> All() { yield break; } }
