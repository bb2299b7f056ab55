using Tindra.App;

namespace Tindra.Games.Puzzles.Cards;

/// <summary>A set of three pictures.</summary>
public sealed class Levels
{
    public List<Sprite> level = new();
}

/// <summary>
/// The card pictures and the sets dealt from them, shared by every visit of the run, so that sets go through the whole
/// collection before a picture comes back.
/// </summary>
public sealed class SObjectForImageMathcerModified
{
    public List<Sprite> AllObjSprite = new();
    public List<int> usedRandomIndexSet = new();
    public List<Levels> levels = new();
    public List<List<Sprite>> allImagers = new();
    public List<SceneObject> allObjects = new();
    public List<int> indexOfPicture = new();

    /// <summary>Makes one new set of three different pictures.</summary>
    public void AddSpritesFromAllObjects()
    {
        levels.Clear();
        var set = new Levels();
        var picked = new List<int>();
        for (var i = 0; i < 3 && AllObjSprite.Count > 0; i++)
        {
            var n = RandomFromListGetter.GetRandomNonRepetitiveNumber(usedRandomIndexSet, AllObjSprite.Count);
            // A set that straddles the end of a cycle could draw a picture it already holds; draw again.
            while (picked.Contains(n) && AllObjSprite.Count >= 3) n = RandomFromListGetter.GetRandomNonRepetitiveNumber(usedRandomIndexSet, AllObjSprite.Count);
            picked.Add(n);
            set.level.Add(AllObjSprite[n]);
        }
        levels.Add(set);
    }

    public void AddAllElements()
    {
        foreach (var set in levels)
            foreach (var _ in set.level)
                allImagers.Add(set.level);
    }
}
