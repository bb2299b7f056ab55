using System.Reflection;
using Tindra.Engine.Diagnostics;
using Tindra.Engine.Scene;

namespace Tindra.Engine.Animation;

/// <summary>
/// Calls a parameterless operation by name on every component of an object that has one — the way animation
/// events and stop callbacks reach behaviours without knowing their types. Lookups are cached per type.
/// </summary>
internal static class NamedOperations
{
    private static readonly Dictionary<(Type, string), MethodInfo?> Cache = new();

    /// <summary>Calls the operation on each live component that has it; returns how many had it.</summary>
    public static int Invoke(SceneObject target, string operation)
    {
        var found = 0;
        var components = target.GetAllComponents();
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed) continue;
            var method = Lookup(component.GetType(), operation);
            if (method is null) continue;
            found++;
            try
            {
                method.Invoke(component, null);
            }
            catch (TargetInvocationException e)
            {
                Debug.LogException(e.InnerException ?? e, $"{component.GetType().Name}.{operation} on '{target.name}'");
            }
        }
        return found;
    }

    private static MethodInfo? Lookup(Type type, string name)
    {
        if (Cache.TryGetValue((type, name), out var method)) return method;
        for (var t = type; t is not null && method is null; t = t.BaseType)
            method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic |
                                       BindingFlags.DeclaredOnly, null, Type.EmptyTypes, null);
        Cache[(type, name)] = method;
        return method;
    }
}
