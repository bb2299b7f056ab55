namespace Tindra.Games.Coloring;

/// <summary>The picture chosen in the picture browser.</summary>
public static class LevelInfo
{
    public const string DefaultLevel = "PaintingGames/Levels/Mix/Bear";
    public static string selectedLevel = DefaultLevel;
    public static string MainLevelName = "";
    public static string SubLevelName = "";
}

/// <summary>The picture categories of the browser, in their order.</summary>
public enum PaintingLevelName
{
    Birds = 0,
    Cats = 1,
    MixAnimals = 2,
    Christmas = 3,
    Eggs = 4,
    vehicals = 5,
    Food = 6,
    Fruits = 7,
    Fish = 8,
}

/// <summary>What a palette entry holds.</summary>
public enum MyPallateType
{
    Color = 0,
    Glitter = 1,
    Pallete = 2,
}
