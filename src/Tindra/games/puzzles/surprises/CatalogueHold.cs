using Tindra.Engine.Assets;

namespace Tindra.Games.Puzzles.Surprises;

/// <summary>
/// Keeps a catalogue load alive for as long as the copy made from it lives: the handle is released when this
/// object is destroyed, so an asset is never freed while a copy of it is still on screen.
/// </summary>
public sealed class CatalogueHold : Component
{
    public CatalogueHandle<Template>? handle;

    public static void Attach(SceneObject copy, CatalogueHandle<Template> handle) =>
        copy.AddComponent<CatalogueHold>().handle = handle;

    protected override void OnDestroy()
    {
        if (handle is { IsValid: true }) handle.Release();
        handle = null;
    }
}
