using Tindra.App;

namespace Tindra.Games.Puzzles.Surprises;

/// <summary>Plays one clip of a set at a time, each once per cycle, never the same twice in a row.</summary>
public sealed class NonRepeatingVoices
{
    private readonly AudioClip[] _clips;
    public readonly List<int> usedRandomIndexSet = new();

    public NonRepeatingVoices(AudioClip[] clips) => _clips = clips;

    public AudioClip? Next() =>
        _clips.Length == 0 ? null : _clips[RandomFromListGetter.GetRandomNonRepetitiveNumber(usedRandomIndexSet, _clips.Length, false, 0)];

    public void Play() => SoundManager.Instance?.PlaySound(Next());
}
