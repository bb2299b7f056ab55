/*
 * Copies an object tree in two passes that share one map from each original to its copy. CloneTree
 * first makes the objects, transforms and empty components, then CopyFields fills the components
 * and swaps references through the map. Both passes run in one construction scope, so no copied
 * component wakes up with half its fields set.
 */
using System.Collections;
using System.Reflection;

namespace Tindra.Engine.Scene;

/// <summary>
/// Copies a live object tree: names, tags, layers, active flags, local poses and every component with its
/// fields. References to objects and components inside the copied tree point to their copies; everything else
/// (pictures, sounds, shared data, outside objects) is shared. Delegates are shared as they are, so behaviour
/// that must follow the copy should bind through fields, not captured closures.
/// </summary>
public static class ObjectCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldsByType = new();

    public static SceneObject Clone(SceneObject original, Transform? parent)
    {
        // Keyed by identity, so equality defined by the types themselves plays no part in the
        // lookup.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        SceneObject copy;
        using (World.BeginConstruction())
        {
            copy = CloneTree(original, parent, map);
            // Runs only once the whole tree exists, because a field may point to an object that is
            // copied later than its holder.
            foreach (var (from, to) in map)
                if (from is Component c && c is not Transform) CopyFields(c, (Component)to, map);
        }
        return copy;
    }

    private static SceneObject CloneTree(SceneObject original, Transform? parent, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = new SceneObject(original.name, parent)
        {
            tag = original.tag,
            layer = original.layer,
        };
        // The local pose is copied as it is, so under a different parent the copy's world pose
        // differs from the original's.
        copy.transform.localPosition = original.transform.localPosition;
        copy.transform.localRotation = original.transform.localRotation;
        copy.transform.localScale = original.transform.localScale;
        copy.SetActive(original.activeSelf);
        map[original] = copy;
        map[original.transform] = copy.transform;
        foreach (var c in original.Components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var cc = copy.AddComponent(c.GetType());
            // Set by hand, because FieldsOf stops below Component and so leaves out whatever
            // Component itself holds.
            cc.enabled = c.enabled;
            map[c] = cc;
        }
        foreach (var child in original.transform.ChildList)
            if (!child.IsDestroyed) CloneTree(child.gameObject, copy.transform, map);
        return copy;
    }

    private static void CopyFields(Component from, Component to, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var field in FieldsOf(from.GetType()))
            field.SetValue(to, Remap(field.GetValue(from), map));
    }

    /// <summary>
    /// References found in the map become their copies. Arrays of reference types and List&lt;&gt;
    /// fields become new collections, remapped item by item; an int[] or a dictionary falls to the
    /// default and stays shared. An int[][] gets a new outer array whose inner arrays are shared.
    /// </summary>
    private static object? Remap(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case Array array when IsReferenceCollection(array.GetType().GetElementType()):
                var newArray = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (var i = 0; i < array.Length; i++) newArray.SetValue(Remap(array.GetValue(i), map), i);
                return newArray;
            case IList list when value.GetType().IsGenericType &&
                                 value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var newList = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) newList.Add(Remap(item, map));
                return newList;
            default:
                return value;
        }
    }

    private static bool IsReferenceCollection(Type? element) => element is not null && !element.IsValueType;

    private static FieldInfo[] FieldsOf(Type type)
    {
        if (FieldsByType.TryGetValue(type, out var fields)) return fields;
        var list = new List<FieldInfo>();
        // Walks up the base types one level at a time, because GetFields on a derived type leaves
        // out the private fields of its bases; DeclaredOnly keeps a level from repeating inherited
        // ones.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            list.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic |
                                      BindingFlags.DeclaredOnly));
        fields = list.ToArray();
        FieldsByType[type] = fields;
        return fields;
    }
}
