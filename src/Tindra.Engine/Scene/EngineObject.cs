namespace Tindra.Engine.Scene;

/// <summary>
/// Base of everything the engine can destroy (scene objects and components).
/// A destroyed object counts as gone from the moment it is destroyed, even though its removal from the
/// hierarchy waits for the end of the frame; <see cref="IsAlive"/> is the "live object" test.
/// </summary>
public abstract class EngineObject
{
    private string _name = "";

    public virtual string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>True once destruction was requested; never becomes false again.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>The live-object test: false for null and for destroyed objects.</summary>
    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    public override string ToString() => $"{GetType().Name}({name})";
}

public static class EngineObjectExtensions
{
    /// <summary>The live-object test as an extension, so a null reference can be tested too.</summary>
    public static bool IsAlive(this EngineObject? obj) => EngineObject.IsAlive(obj);
}
