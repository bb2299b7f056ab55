using System.Text.Json;

namespace Tindra.Games.Beauty.NailArt;

/// <summary>
/// Where the nails lie on the hand picture (assets/beauty/nails/hand.json, written with the art): each nail's
/// centre in hand units, the finger's angle and the nail's scale, and from them the camera's close-up of each nail.
/// </summary>
public sealed class HandLayout
{
    public const string Folder = "beauty/nails/";

    /// <summary>The camera's orthographic size on a nail.</summary>
    public const float CloseUpZoom = 1.6f;

    /// <summary>The nail sits this share of the close-up's half height above its middle, clear of the tool panels.</summary>
    public const float NailAboveCentre = 0.4f;

    public sealed record Nail(string name, float x, float y, float angle, float scale, float length, float width);

    public float width { get; init; } = 8f;
    public float height { get; init; } = 10f;
    public float nailBox { get; init; } = 1f;
    public List<Nail> nails { get; init; } = new();

    private static HandLayout? _loaded;

    public static HandLayout Load()
    {
        if (_loaded is not null) return _loaded;
        try
        {
            var text = File.ReadAllText(AssetPaths.Get(Folder + "hand.json"));
            _loaded = JsonSerializer.Deserialize<HandLayout>(text);
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Nail art: the hand layout could not be read: {e.Message}");
        }
        if (_loaded is not { nails.Count: 5 }) _loaded = Fallback;
        return _loaded;
    }

    /// <summary>Five nails in a fan, used only when the layout file is missing.</summary>
    private static HandLayout Fallback => new()
    {
        nails = new List<Nail>
        {
            new("Thumb", -3.1f, 0.5f, 42, 1.1f, 2.75f, 1.18f), new("Index", -1.6f, 3.7f, 9, 1f, 3.55f, 1.04f),
            new("Middle", 0f, 4.2f, 0, 1f, 3.85f, 1.06f), new("Ring", 1.6f, 3.6f, -8, 1f, 3.5f, 1f),
            new("Pinky", 2.9f, 2.2f, -21, 0.85f, 2.85f, 0.88f),
        },
    };

    /// <summary>The close-up of a nail whose centre is <paramref name="world"/>: the finger points straight up on screen.</summary>
    public static Finger CloseUp(Vector3 world, float angle)
    {
        var a = angle * MathF.PI / 180f;
        var up = new Vector2(-MathF.Sin(a), MathF.Cos(a));
        var offset = NailAboveCentre * CloseUpZoom;
        return new Finger
        {
            cameraPosition = new Vector3(world.X - up.X * offset, world.Y - up.Y * offset, -10),
            cameraRotation = new Vector3(0, 0, angle),
            cameraZoom = CloseUpZoom,
        };
    }
}
