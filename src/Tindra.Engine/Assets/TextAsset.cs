using Tindra.Engine.Scene;

namespace Tindra.Engine.Assets;

/// <summary>A text document from the catalogue (JSON lists and the like).</summary>
public sealed class TextAsset : EngineObject
{
    public TextAsset(string name, string text)
    {
        base.name = name;
        this.text = text;
    }

    public string text { get; }
}
