/*
 * Finds by reflection which per-tick and application hooks a component type overrides, and packs
 * the answer into flags. SceneObject.Attach stores the result of For on the component; Scan does
 * the work on a cache miss, as the answer is fixed for a type.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Packline.Engine;

/// <summary>Which per-tick hooks a component type overrides, so the world only calls those.</summary>
[Flags]
internal enum HookMask
{
    /// <summary>
    /// Values are single bits so they combine: overriding OnPhysicsStep and OnLateFrame gives 1 | 4
    /// = 5.
    /// </summary>
    None = 0,
    PhysicsStep = 1,
    Frame = 2,
    LateFrame = 4,
    App = 8,
}

internal static class HookScanner
{
    private static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    public static HookMask For(Type type) => Cache.GetOrAdd(type, Scan);

    private static HookMask Scan(Type type)
    {
        var mask = HookMask.None;
        if (Overrides(type, nameof(Component.OnPhysicsStep)))
        {
            mask |= HookMask.PhysicsStep;
        }
        if (Overrides(type, nameof(Component.OnFrame)))
        {
            mask |= HookMask.Frame;
        }
        if (Overrides(type, nameof(Component.OnLateFrame)))
        {
            mask |= HookMask.LateFrame;
        }
        // The three application hooks share one bit, so App says only that at least one is
        // overridden.
        if (Overrides(type, nameof(Component.OnAppPause)) || Overrides(type, nameof(Component.OnAppFocus)) || Overrides(type, nameof(Component.OnAppQuit)))
        {
            mask |= HookMask.App;
        }
        return mask;
    }

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // GetMethod finds the most derived version, so an override inherited from an intermediate
        // base class counts too.
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
