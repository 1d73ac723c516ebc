/*
 * Rewrites the fields of a copied component whose values must differ from the template's. Remap
 * takes the type's field list from a cache filled by Scan, passes each value through MapValue and
 * writes back only a changed reference. The CopyMap must already hold the pairs of the whole
 * subtree, because an object it lacks comes back unchanged and the copy would keep pointing into
 * the template.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Packline.Engine;

/// <summary>
/// Fixes up a copied component's fields: references to objects and components inside the copied
/// subtree are pointed at their copies, and arrays, lists and dictionaries are duplicated so that a copy
/// never shares a mutable collection with its template. Other references (materials, clips, templates,
/// delegates) stay shared, as assets are.
/// </summary>
internal static class FieldCopier
{
    /// <summary>
    /// Keyed by the concrete type, since each list also covers the fields of its base classes. It
    /// spares the reflection scan on later copies of that type.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    public static void Remap(Component copy, CopyMap map)
    {
        foreach (var f in Fields.GetOrAdd(copy.GetType(), Scan))
        {
            var value = f.GetValue(copy);
            if (value is null)
            {
                continue;
            }
            var mapped = MapValue(value, map);
            if (!ReferenceEquals(mapped, value))
            {
                f.SetValue(copy, mapped);
            }
        }
    }

    private static object MapValue(object value, CopyMap map)
    {
        // The cases test the runtime value, so a scanned field declared as object or as an
        // interface is treated like one with the exact type.
        switch (value)
        {
            case SceneObject or Component:
                return map.Remap(value);
            case string:
                return value;
            case Array array:
                {
                    var copy = (Array)array.Clone();
                    // Elements of a value type cannot themselves be a SceneObject or Component, so
                    // the clone is already complete for them.
                    if (!array.GetType().GetElementType()!.IsValueType)
                    {
                        for (var i = 0; i < copy.Length; i++)
                        {
                            var e = copy.GetValue(i);
                            if (e is SceneObject or Component)
                            {
                                copy.SetValue(map.Remap(e), i);
                            }
                        }
                    }
                    return copy;
                }
            case IList list when IsGeneric(value, typeof(List<>)):
                {
                    // The count goes to the list constructor as capacity, so filling the copy does
                    // not regrow it.
                    var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (var e in list)
                    {
                        copy.Add(e is SceneObject or Component ? map.Remap(e) : e);
                    }
                    return copy;
                }
            case IDictionary dict when IsGeneric(value, typeof(Dictionary<,>)):
                {
                    var copy = (IDictionary)Activator.CreateInstance(value.GetType())!;
                    foreach (DictionaryEntry e in dict)
                    {
                        var v = e.Value is SceneObject or Component ? map.Remap(e.Value) : e.Value;
                        copy[e.Key] = v;
                    }
                    return copy;
                }
            default:
                return value;
        }
    }

    /// <summary>
    /// Compares the open form of the value's own type: a List&lt;int&gt; matches List&lt;&gt;, but
    /// a class derived from List&lt;int&gt; does not.
    /// </summary>
    private static bool IsGeneric(object value, Type definition) =>
        value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == definition;

    private static FieldInfo[] Scan(Type type)
    {
        var list = new List<FieldInfo>();
        // Goes up class by class because GetFields on a derived type leaves out private fields of
        // its bases. Stopping at Component keeps the engine's own fields, such as the owner, out
        // of the remapping.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Skips values that stay as the raw copy left them. A readonly field is kept only
                // if its declared type may need remapping or duplicating: a readonly List<int> is
                // replaced through reflection, while a readonly field of some asset class is left
                // alone.
                if (f.FieldType.IsValueType || f.FieldType == typeof(string) || typeof(Delegate).IsAssignableFrom(f.FieldType) || f.IsInitOnly && !IsReferenceHolder(f.FieldType))
                {
                    continue;
                }
                list.Add(f);
            }
        }
        return [.. list];
    }

    private static bool IsReferenceHolder(Type t) =>
        typeof(SceneObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || t.IsArray || (t.IsGenericType && (t.GetGenericTypeDefinition() == typeof(List<>) || t.GetGenericTypeDefinition() == typeof(Dictionary<,>)));
}
