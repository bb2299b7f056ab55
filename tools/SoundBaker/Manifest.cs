using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tindra.Tools.SoundBaker;

/// <summary>assets/audio/manifest.json: every baked clip by id, with its file relative to the manifest.</summary>
public sealed record Manifest(int SampleRate, List<ManifestEntry> Clips);

/// <param name="Kind">sfx, note or music</param>
/// <param name="Frequency">the pitch a tuned note must sound at, in Hz</param>
public sealed record ManifestEntry(string Id, string File, double Seconds, string Kind, bool Loop,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] double? Frequency);

public static class ManifestJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
    };
}
