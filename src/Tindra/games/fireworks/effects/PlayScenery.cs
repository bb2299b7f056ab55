using Tindra.App;

namespace Tindra.Games.Fireworks;

/// <summary>A play's root object with the night scenery behind it, sized to the screen with a margin.</summary>
public static class PlayScenery
{
    public static SceneObject Root(string name, bool black = false, bool city = true)
    {
        var root = new SceneObject(name);
        var width = MathF.Max(ScreenBoundsManager.GetScreenWidth(), 8.64f) + 1.2f;
        NightScenery.Build(root.transform, Vector2.Zero, width, ScreenBoundsManager.GetScreenHeight() + 0.6f, black, city);
        return root;
    }
}
