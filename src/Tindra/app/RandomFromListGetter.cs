namespace Tindra.App;

/// <summary>
/// Draws numbers from 0 to <c>_maxLength</c> − 1 at random without repeating one until all have come; a
/// relaxation lets a number come back after that many other draws.
/// </summary>
public sealed class RandomFromListGetter
{
    private readonly int _maxLength;
    private readonly int _relaxation;
    private readonly List<int> _recent = new();

    public RandomFromListGetter(int maxLength, int relaxation = 0)
    {
        _maxLength = Math.Max(1, maxLength);
        // A relaxation as long as the list would leave nothing to draw; keep at least one number free.
        _relaxation = Math.Min(relaxation <= 0 ? _maxLength - 1 : relaxation, _maxLength - 1);
    }

    public int GetRandom()
    {
        var candidates = new List<int>(_maxLength);
        for (var i = 0; i < _maxLength; i++)
            if (!_recent.Contains(i)) candidates.Add(i);
        var pick = candidates.Count == 0 ? Rand.Range(0, _maxLength) : candidates[Rand.Range(0, candidates.Count)];
        _recent.Add(pick);
        while (_recent.Count > _relaxation) _recent.RemoveAt(0);
        return pick;
    }
}
