namespace Packline.Kit;

/// <summary>
/// The pool of one <see cref="PooledComponent"/> template, on its own scene object named
/// "Pool-" + the template's name. It grows in steps of the template's pool size when it runs dry
/// and never shrinks except through <see cref="Clean"/>. Copies handed back are queued for reuse and,
/// once switched off, tidied under the pool's object at its next frame.
/// </summary>
public sealed class Pool : Component
{
    /// <summary>Every live pool, keyed by its template.</summary>
    public static Dictionary<PooledComponent, Pool> pools = [];

    /// <summary>Copies available for taking, first in first out.</summary>
    public Queue<PooledComponent> objects = new();

    /// <summary>Copies handed back since the pool's last frame.</summary>
    public List<PooledComponent> disabledObjects = [];

    public PooledComponent? template;

    /// <summary>
    /// The world new pools are made in when the template itself lives outside every world (templates
    /// usually do); set by <see cref="InitPool(Engine.World)"/>.
    /// </summary>
    public static World? PoolWorld { get; private set; }

    public static Pool GetPool(PooledComponent template) => GetPool(template, null);

    public static Pool GetPool(PooledComponent template, int? warmUpCount)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (pools.TryGetValue(template, out var existing))
        {
            if (Objects.Exists(existing))
            {
                return existing;
            }
            pools.Remove(template);
        }
        var world = template.SceneObject.World ?? PoolWorld
            ?? throw new InvalidOperationException($"No world to make the pool of '{template.SceneObject.Name}' in: call Pool.InitPool(world) first.");
        var holder = world.CreateObject("Pool-" + template.SceneObject.Name);
        var pool = holder.AddComponent<Pool>();
        pool.template = template;
        pool.GrowPool(warmUpCount ?? template.InitialPoolSize);
        pools[template] = pool;
        return pool;
    }

    /// <summary>Makes sure <paramref name="template"/>'s pool exists.</summary>
    public static void MakePool(PooledComponent template, bool isParticle) => GetPool(template);

    /// <summary>Starts with no pools.</summary>
    public static void InitPool() => pools = [];

    /// <summary>Starts with no pools and makes later pools in <paramref name="world"/>.</summary>
    public static void InitPool(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        PoolWorld = world;
        InitPool();
    }

    /// <summary>Removes the pools of one-time-use templates, destroying their copies.</summary>
    public static void CleanPool()
    {
        var cleaned = new List<PooledComponent>();
        foreach (var (template, pool) in pools)
        {
            if (!template.OneTimeUse)
            {
                continue;
            }
            if (Objects.Exists(pool))
            {
                pool.World.Log.Info("Cleaning : " + template.SceneObject.Name);
                pool.Clean();
            }
            cleaned.Add(template);
        }
        foreach (var t in cleaned)
        {
            pools.Remove(t);
        }
    }

    /// <summary>
    /// The next available copy, growing the pool first when none is left. Copies destroyed by someone
    /// else since they were handed back are skipped.
    /// </summary>
    public T? Get<T>() where T : PooledComponent
    {
        for (var attempt = 0; attempt < 2; attempt++)
        {
            if (objects.Count == 0 && template is not null)
            {
                GrowPool(template.InitialPoolSize);
            }
            while (objects.Count > 0)
            {
                var copy = objects.Dequeue();
                if (Objects.Exists(copy))
                {
                    return copy as T;
                }
            }
        }
        return null;
    }

    public void GrowPool(int count)
    {
        if (template is null)
        {
            return;
        }
        var index = template.SceneObject.Components.ToList().IndexOf(template);
        for (var i = 0; i < count; i++)
        {
            var copyObject = World.Spawn(template.SceneObject);
            var copy = (PooledComponent)copyObject.Components[index];
            copyObject.Name = copyObject.Name + " " + i;
            copy.OnReturnEvent = () => AddObjectToAvailable(copy);
            copy.ObjectInitiated();
            var wasActive = copyObject.ActiveInHierarchy;
            copyObject.SetActive(false);
            if (!wasActive)
            {
                // A copy of a switched-off template never ran its disable hook; hand it over the same way.
                copy.HandBackWhenSwitchedOff();
            }
        }
    }

    /// <summary>Queues <paramref name="copy"/> for reuse (a copy handed back twice is queued twice).</summary>
    public void AddObjectToAvailable(PooledComponent copy)
    {
        disabledObjects.Add(copy);
        objects.Enqueue(copy);
    }

    /// <summary>Tidies switched-off copies under the pool's object, keeping their local placement.</summary>
    public void MakeDisabledObjectsChildren()
    {
        if (disabledObjects.Count == 0)
        {
            return;
        }
        foreach (var copy in disabledObjects)
        {
            if (Objects.Exists(copy) && !copy.SceneObject.ActiveInHierarchy)
            {
                copy.SceneObject.SetParent(SceneObject, keepWorldPose: false);
            }
        }
        disabledObjects.Clear();
    }

    /// <summary>Destroys the handed-back copies and the pool's object with every copy under it.</summary>
    public void Clean()
    {
        foreach (var copy in disabledObjects)
        {
            if (Objects.Exists(copy))
            {
                World.Destroy(copy.SceneObject);
            }
        }
        disabledObjects.Clear();
        World.Destroy(SceneObject);
    }

    protected override void OnFrame() => MakeDisabledObjectsChildren();
}
