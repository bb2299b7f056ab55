namespace Tindra.App;

/// <summary>The world area the play camera shows: a fixed half height of 7.68 units, the width from the screen's shape.</summary>
public static class ScreenBoundsManager
{
    public const float HalfHeight = 7.68f;

    public static float GetScreenHalfHeight() => HalfHeight;

    public static float GetScreenHeight() => HalfHeight * 2f;

    /// <summary>Screen width / screen height × 7.68; a screen with no height yet counts as the game's 9:16 portrait.</summary>
    public static float GetScreenHalfWidth() =>
        Screen.height > 0 && Screen.width > 0 ? Screen.width / (float)Screen.height * HalfHeight : HalfHeight * 9f / 16f;

    public static float GetScreenWidth() => GetScreenHalfWidth() * 2f;
}
