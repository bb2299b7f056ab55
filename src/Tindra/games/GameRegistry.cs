namespace Tindra.Games;

/// <summary>Calls every activity family's catalogue registration; each family adds its own line here.</summary>
public static class GameRegistry
{
    public static void RegisterAll()
    {
        Tindra.Games.Coloring.PaintingContent.Register();
        Tindra.Games.Phone.PhoneContent.Register();
    }
}
