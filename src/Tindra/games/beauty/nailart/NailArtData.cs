namespace Tindra.Games.Beauty.NailArt;

/// <summary>One finger of the hand: its nail object and how the camera looks at it close up.</summary>
public sealed class Finger
{
    /// <summary>The nail's object: its <see cref="DetectClick"/>, box collider and paint manager.</summary>
    public SceneObject? fingerObject;
    public Vector3 cameraPosition;
    /// <summary>Euler degrees.</summary>
    public Vector3 cameraRotation;
    /// <summary>The camera's orthographic size while zoomed on this finger.</summary>
    public float cameraZoom;
}

/// <summary>The textures the brush lays: pattern tiles, glitters and gradients.</summary>
public sealed class Texture_Holder
{
    public List<Texture> m_Pattern_Textures = new();
    public List<Texture> m_Glitter_Textures = new();
    public List<Texture> m_Gradient_Textures = new();
}

/// <summary>The decoration templates: stickers, stencils and pattern overlays.</summary>
public sealed class Sticker_Stencil_Holder
{
    public List<Template> m_Stickers = new();
    public List<Template> m_Stencils = new();
    public List<Template> m_Patterns = new();
}
