using System.Buffers;

namespace Packline.Engine;

public sealed partial class World
{
    private List<SceneObject> destroyQueue = [];
    private List<Component> componentDestroyQueue = [];

    // The queues being torn down take turns with these, so a pass allocates no copy of them (null
    // while a pass holds them: a teardown started from a hook of another gets lists of its own).
    private List<SceneObject>? destroyingObjects = [];
    private List<Component>? destroyingComponents = [];
    private readonly List<(SceneObject Obj, double Due)> timedDestroys = [];
    private readonly List<(Component Comp, double Due)> timedComponentDestroys = [];

    /// <summary>
    /// Destroys <paramref name="obj"/> and its subtree. It counts as gone at once
    /// (<see cref="Objects.Exists(SceneObject)"/> is false); hooks run and it leaves the
    /// scene at the end of the frame. With a delay, all of that happens after that many game seconds.
    /// </summary>
    public void Destroy(SceneObject? obj, float delaySeconds = 0)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }
        if (delaySeconds > 0)
        {
            timedDestroys.Add((obj, Time.TimeAsDouble + delaySeconds));
            return;
        }
        MarkDestroyed(obj);
        destroyQueue.Add(obj);
    }

    /// <summary>Removes a component at the end of the frame (or after a delay in game seconds).</summary>
    public void Destroy(Component? component, float delaySeconds = 0)
    {
        if (component is null || component.IsDestroyed)
        {
            return;
        }
        if (delaySeconds > 0)
        {
            timedComponentDestroys.Add((component, Time.TimeAsDouble + delaySeconds));
            return;
        }
        MarkDestroyed(component);
        componentDestroyQueue.Add(component);
        tickListsDirty = true;
    }

    private void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        foreach (var c in obj.components)
        {
            MarkDestroyed(c);
        }
        foreach (var child in obj.Children)
        {
            MarkDestroyed(child);
        }
        tickListsDirty = true;
    }

    /// <summary>A component counts as gone from here on: its routines and delayed calls end with it.</summary>
    private void MarkDestroyed(Component c)
    {
        c.IsDestroyed = true;
        NoteComponentChange(c);
        Routines.StopAllOf(c);
        DelayedCalls.CancelAllOf(c);
    }

    private void RunTimedDestroys()
    {
        RunDue(timedDestroys, static (w, obj) => w.Destroy(obj));
        RunDue(timedComponentDestroys, static (w, c) => w.Destroy(c));
    }

    /// <summary>Destroys, in the order they were asked for, the entries of a timed list whose time has come.</summary>
    private void RunDue<T>(List<(T Item, double Due)> timed, Action<World, T> destroy)
    {
        if (timed.Count == 0)
        {
            return;
        }
        var now = Time.TimeAsDouble + GameClock.Epsilon;
        for (var i = 0; i < timed.Count; i++)
        {
            var (item, due) = timed[i];
            if (due <= now)
            {
                timed.RemoveAt(i--);
                destroy(this, item);
            }
        }
    }

    private void RunDestroys()
    {
        // Hooks may destroy more; keep going until the queues are empty.
        for (var pass = 0; pass < 32 && (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0); pass++)
        {
            if (componentDestroyQueue.Count > 0)
            {
                var comps = componentDestroyQueue;
                componentDestroyQueue = destroyingComponents ?? [];
                destroyingComponents = null;
                for (var i = 0; i < comps.Count; i++)
                {
                    var c = comps[i];
                    TearDownComponent(c);
                    c.SceneObject.components.Remove(c);
                }
                comps.Clear();
                destroyingComponents = comps;
            }
            if (destroyQueue.Count > 0)
            {
                var objs = destroyQueue;
                destroyQueue = destroyingObjects ?? [];
                destroyingObjects = null;
                for (var i = 0; i < objs.Count; i++)
                {
                    TearDown(objs[i]);
                }
                objs.Clear();
                destroyingObjects = objs;
            }
        }
        CompactTickLists();
    }

    private void TearDown(SceneObject obj)
    {
        if (obj.IsDestroyedForActivity)
        {
            return;
        }
        // Leaving the hierarchy runs the disable hooks of the whole subtree first.
        obj.IsDestroyedForActivity = true;
        obj.RefreshActive();
        DestroyHooks(obj);
        if (obj.Parent is not null)
        {
            obj.SetParentSilently(null);
        }
        else
        {
            RemoveRoot(obj);
        }
    }

    private void DestroyHooks(SceneObject obj)
    {
        if (obj.InNameIndex)
        {
            Names.Remove(obj, obj.Name);
        }
        // Over pooled copies: hooks may add or remove components and children as they run.
        var comps = Snapshot(obj.components, out var compCount);
        try
        {
            for (var i = 0; i < compCount; i++)
            {
                TearDownComponent(comps[i]);
            }
        }
        finally
        {
            ArrayPool<Component>.Shared.Return(comps, clearArray: true);
        }
        if (obj.ChildCount == 0)
        {
            return;
        }
        var children = ArrayPool<SceneObject>.Shared.Rent(obj.ChildCount);
        var childCount = obj.ChildCount;
        for (var i = 0; i < childCount; i++)
        {
            children[i] = obj.GetChild(i);
        }
        try
        {
            for (var i = 0; i < childCount; i++)
            {
                children[i].IsDestroyedForActivity = true;
                DestroyHooks(children[i]);
            }
        }
        finally
        {
            ArrayPool<SceneObject>.Shared.Return(children, clearArray: true);
        }
    }

    private static Component[] Snapshot(List<Component> list, out int count)
    {
        count = list.Count;
        var copy = ArrayPool<Component>.Shared.Rent(Math.Max(count, 1));
        list.CopyTo(copy);
        return copy;
    }

    private void TearDownComponent(Component c)
    {
        if (!c.Created)
        {
            return;
        }
        CallDisable(c);
        c.Created = false;
        RunHook(c, static c => c.OnDestroy(), "OnDestroy");
    }
}
