namespace Tindra.Games.Beauty.DressUp;

public static class TypeNamesHolder
{
    /// <summary>Item kinds, numbered like the category tabs; a place is matched by the kind's name.</summary>
    public enum TypeNames
    {
        dress = 0,
        crown = 1,
        jewellery = 2,
    }
}

/// <summary>One princess's places, one per category in tab order: where the hint points.</summary>
public sealed class AllCategoriesTransform
{
    public Transform[] categoriesTransform = Array.Empty<Transform>();
}
