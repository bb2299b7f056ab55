namespace Tindra.App;

/// <summary>
/// Random numbers that do not repeat until every value has come up. The caller owns the history list and passes
/// it in on every call.
/// </summary>
public static class RandomFromListGetter
{
    /// <summary>
    /// A number in [0, <paramref name="_maxLength"/>) not drawn yet in this cycle; a new cycle never starts with the
    /// number that ended the last.
    /// </summary>
    public static int GetRandomNonRepetitiveNumber(List<int> _listSet, int _maxLength) =>
        GetRandomNonRepetitiveNumber(_listSet, _maxLength, false, 0);

    /// <summary>A number in [0, <paramref name="_maxLength"/>) not yet in this cycle's history.</summary>
    public static int GetRandomNonRepetitiveNumber(List<int> _listSet, int _maxLength, bool isSpecialCheckings,
        int lastElementsRelaxation)
    {
        if (_maxLength <= 0) return 0;
        var a = Rand.Range(0, _maxLength);
        if (_listSet.Count < _maxLength)
        {
            while (_listSet.Contains(a)) a = Rand.Range(0, _maxLength);
        }
        else if (!isSpecialCheckings)
        {
            var b = _listSet[^1];
            _listSet.Clear();
            a = Rand.Range(0, _maxLength);
            if (_maxLength > 1)
                while (a == b) a = Rand.Range(0, _maxLength);
        }
        else
        {
            // A relaxation as long as the cycle would block every value; keep at least one value free.
            var relaxation = Math.Min(lastElementsRelaxation, _maxLength - 1);
            if (relaxation < _listSet.Count)
            {
                var kept = GetLastNElementsListFromList(_listSet, relaxation) ?? new List<int>();
                _listSet.Clear();
                _listSet.AddRange(kept);
                a = Rand.Range(0, _maxLength);
                while (_listSet.Contains(a)) a = Rand.Range(0, _maxLength);
            }
        }
        _listSet.Add(a);
        return a;
    }

    public static List<int>? GetLastNElementsListFromList(List<int> originalList, int n)
    {
        if (originalList.Count < n)
        {
            Debug.LogError("Original list does not have enough elements.");
            return null;
        }
        return originalList.GetRange(originalList.Count - n, n);
    }
}
