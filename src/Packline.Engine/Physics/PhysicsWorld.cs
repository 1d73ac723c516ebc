namespace Packline.Engine;

/// <summary>
/// The deterministic physics of a world. Each physics step (after the components' physics hooks) it
/// moves the bodies, sweeping dynamic ones against solids so they stop at surfaces and slide along
/// them, then finds which collider pairs touch or overlap and raises trigger enter/leave and contact
/// start/end once per change, leaves and ends before enters and starts, each group in collider-id order.
/// Steady-state steps allocate nothing.
/// </summary>
public sealed partial class PhysicsWorld : WorldSystem
{
    /// <summary>Height of the floor plane that dynamic bodies never sink below.</summary>
    public const float FloorHeight = 0f;

    private readonly List<Collider> colliders = [];
    private readonly List<Rigidbody> bodies = [];
    private readonly List<Collider> dynamics = [];
    private readonly StaticGrid statics = new();
    private readonly List<Collider> candidates = [];
    private readonly List<Collider> queryScratch = [];
    private readonly Shape[] bodyShapes = new Shape[16];
    private int nextColliderId = 1;
    private int nextBodyId = 1;
    private bool staticsDirty = true;
    private int staticsVersion;
    private bool needsCompaction;

    public override int Order => -100;

    /// <summary>Acceleration of bodies that use gravity.</summary>
    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Whether dynamic bodies stand on the floor plane at <see cref="FloorHeight"/>.</summary>
    public bool FloorEnabled { get; set; } = true;

    /// <summary>Gap kept between a swept body and what stopped it.</summary>
    public float Skin { get; set; } = 0.005f;

    /// <summary>Solids closer than this count as touching, so a body sliding along a wall keeps its contact.</summary>
    public float ContactOffset { get; set; } = 0.02f;

    /// <summary>Sweep-and-slide passes per body and step.</summary>
    public int SlideIterations { get; set; } = 4;

    /// <summary>Grows whenever a static solid collider appears, disappears or changes shape; navigation rebakes on it.</summary>
    public int StaticSolidVersion { get; private set; }

    /// <summary>Colliders currently taking part (enabled, on active objects).</summary>
    public int ActiveColliderCount { get; private set; }

    /// <summary>Touching or overlapping pairs after the last step.</summary>
    public int PairCount => previous.Count;

    internal void OnColliderEnabled(Collider c)
    {
        if (!c.Registered)
        {
            c.Registered = true;
            if (c.Id == 0)
            {
                c.Id = nextColliderId++;
            }
            // Ids only grow, so appending keeps the list in id order.
            InsertById(c);
        }
        staticsDirty = true;
        if (!c.IsTrigger && c.FindBody() is null)
        {
            StaticSolidVersion++;
        }
    }

    internal void OnColliderDisabled(Collider c)
    {
        staticsDirty = true;
        if (c.IsDestroyed)
        {
            needsCompaction = true;
        }
        if (!c.IsTrigger && c.FindBody() is null)
        {
            StaticSolidVersion++;
        }
    }

    internal void OnColliderChanged(Collider c)
    {
        if (c.CurrentBody is null)
        {
            staticsDirty = true;
            StaticSolidVersion++;
        }
    }

    internal void OnBodyChanged() => staticsDirty = true;

    internal void RegisterBody(Rigidbody rb)
    {
        if (rb.Registered)
        {
            return;
        }
        rb.Registered = true;
        if (rb.Id == 0)
        {
            rb.Id = nextBodyId++;
        }
        bodies.Add(rb);
        staticsDirty = true;
        if (HasSolidCollider(rb.SceneObject))
        {
            StaticSolidVersion++;
        }
    }

    private static bool HasSolidCollider(SceneObject obj)
    {
        foreach (var c in obj.Components)
        {
            if (c is Collider { IsTrigger: false, Registered: true })
            {
                return true;
            }
        }
        for (var i = 0; i < obj.ChildCount; i++)
        {
            if (HasSolidCollider(obj.GetChild(i)))
            {
                return true;
            }
        }
        return false;
    }

    private void InsertById(Collider c)
    {
        var i = colliders.Count;
        while (i > 0 && colliders[i - 1].Id > c.Id)
        {
            i--;
        }
        colliders.Insert(i, c);
    }

    /// <summary>Appends every active static solid collider (no body, not a trigger) in id order.</summary>
    public void GetStaticSolids(List<Collider> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsLive && !c.IsTrigger && c.FindBody() is null)
            {
                results.Add(c);
            }
        }
    }

    /// <summary>Rebuilds the static broad phase now instead of at the next step.</summary>
    public void SyncNow() => Refresh();

    protected internal override void OnPhysicsStep(float step)
    {
        Refresh();
        MoveBodies(step);
        RefreshDynamicShapes();
        FindPairs();
        Dispatch();
    }

    private void Refresh()
    {
        DropDestroyed();
        SortColliders();
        if (staticsDirty)
        {
            RebuildStatics();
        }
    }

    // Destroyed colliders and bodies leave the lists (a body leaving changes the static set), and
    // every body's solids are emptied for the sort to fill again.
    private void DropDestroyed()
    {
        if (needsCompaction)
        {
            needsCompaction = false;
            for (var i = colliders.Count - 1; i >= 0; i--)
            {
                if (colliders[i].IsDestroyed)
                {
                    colliders[i].Registered = false;
                    colliders.RemoveAt(i);
                }
            }
        }
        for (var i = bodies.Count - 1; i >= 0; i--)
        {
            var b = bodies[i];
            b.Solids.Clear();
            if (b.IsDestroyed)
            {
                b.Registered = false;
                bodies.RemoveAt(i);
                staticsDirty = true;
            }
        }
    }

    // Each live collider as static or on its body this step; a change of either, or a static one
    // that moved, marks the static set for rebuilding.
    private void SortColliders()
    {
        dynamics.Clear();
        var active = 0;
        var w = World;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var live = c.IsLive;
            var body = live ? c.KnownBody(w) : null;
            var isStatic = live && body is null;
            // Measured against the pose this sort last saw, not the shape cache, which a query between
            // steps may already have brought up to date.
            var moved = isStatic && c.SortedPoseVersion != c.SceneObject.PoseVersion;
            if (isStatic != c.IsStaticMember || !ReferenceEquals(body, c.CurrentBody) || moved)
            {
                staticsDirty = true;
                if (isStatic != c.IsStaticMember && live == c.WasLive && !c.IsTrigger)
                {
                    // A solid joined or left a body (e.g. re-parented under one): the walkable map changes.
                    StaticSolidVersion++;
                }
                else if (moved && c.IsStaticMember && !c.IsTrigger)
                {
                    // A solid that stays static but moved, turned or grew (a station popping in): so does the map.
                    StaticSolidVersion++;
                }
            }
            c.SortedPoseVersion = isStatic ? c.SceneObject.PoseVersion : -1;
            if (live)
            {
                active++;
                c.GetShape();
            }
            c.WasLive = live;
            c.IsStaticMember = isStatic;
            c.CurrentBody = body;
            if (body is not null)
            {
                dynamics.Add(c);
                if (!c.IsTrigger)
                {
                    body.Solids.Add(c);
                }
            }
        }
        ActiveColliderCount = active;
    }

    private void RebuildStatics()
    {
        staticsDirty = false;
        statics.Members.Clear();
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsStaticMember)
            {
                c.GetShape();
                statics.Members.Add(c);
            }
        }
        statics.Rebuild();
        staticsVersion++;
    }

    private void RefreshDynamicShapes()
    {
        for (var i = 0; i < dynamics.Count; i++)
        {
            dynamics[i].GetShape();
        }
    }
}
