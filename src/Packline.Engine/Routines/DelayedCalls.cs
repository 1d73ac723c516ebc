/*
 * Keeps a list of pending calls for one world. Schedule resolves a name to a delegate and adds an
 * entry, and Run makes the calls that have come due. Cancelling only marks an entry; Run drops
 * marked ones after its loop, so a called operation may schedule or cancel without upsetting the
 * indices.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Packline.Engine;

/// <summary>
/// Calls of a component's parameterless operation by name after a delay, once or repeating, in game
/// time. They run after the routines of a frame and end when the component's object is deactivated
/// or destroyed.
/// </summary>
internal sealed class DelayedCalls
{
    /// <summary>
    /// Shared by all worlds; a failed lookup is cached as null too, so reflection is not repeated
    /// for it.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();
    private readonly World world;
    private readonly List<Entry> entries = [];

    public DelayedCalls(World world)
    {
        this.world = world;
    }

    private sealed class Entry
    {
        public required Component Owner;
        public required string Name;
        public required Action Call;
        public double Due;
        public float Repeat;
        public bool Cancelled;
    }

    public void Schedule(Component owner, string name, float delay, float repeat)
    {
        var method = Methods.GetOrAdd((owner.GetType(), name), static key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
        if (method is null)
        {
            world.Log.Error($"Delayed call: {owner.GetType().Name} has no parameterless operation '{name}' ('{owner.SceneObject.Path}').");
            return;
        }
        // Binding to Action needs a void method; CreateDelegate throws for one that returns a
        // value.
        var call = (Action)Delegate.CreateDelegate(typeof(Action), owner, method);
        entries.Add(new Entry
        {
            Owner = owner,
            Name = name,
            Call = call,
            Due = world.Time.TimeAsDouble + Math.Max(0, delay),
            Repeat = repeat,
        });
    }

    public bool IsScheduled(Component owner, string? name)
    {
        foreach (var e in entries)
        {
            if (!e.Cancelled && e.Owner == owner && (name is null || e.Name == name))
            {
                return true;
            }
        }
        return false;
    }

    public void Cancel(Component owner, string? name)
    {
        foreach (var e in entries)
        {
            if (e.Owner == owner && (name is null || e.Name == name))
            {
                e.Cancelled = true;
            }
        }
    }

    public void CancelAllOf(Component owner) => Cancel(owner, null);

    public void Run()
    {
        if (entries.Count == 0)
        {
            return;
        }
        var now = world.Time.TimeAsDouble + GameClock.Epsilon;
        // The count is taken before the loop, so entries added by a call wait for the next Run.
        var count = entries.Count;
        for (var i = 0; i < count; i++)
        {
            var e = entries[i];
            if (e.Cancelled || e.Due > now)
            {
                continue;
            }
            if (e.Repeat > 0)
            {
                // Adding to Due rather than to the current time keeps the rhythm: due at 1.0 with
                // a repeat of 0.5, it is next due at 1.5 even if this frame came at 1.1. A late
                // entry still runs once per Run.
                e.Due += e.Repeat;
            }
            else
            {
                // Marked before the call, so IsScheduled no longer counts it while it runs, and a
                // throw cannot make it run again.
                e.Cancelled = true;
            }
            try
            {
                e.Call();
            }
            catch (Exception ex) when (!world.RethrowErrors)
            {
                world.ReportError(ex, $"delayed call {e.Owner.GetType().Name}.{e.Name} on '{e.Owner.SceneObject.Path}'");
            }
        }
        entries.RemoveAll(static e => e.Cancelled);
    }
}
