namespace Packline.Engine;

/// <summary>
/// Base of every collision shape. A collider is solid or a trigger; triggers report enter and leave,
/// solids stop moving bodies and report contact start and end. The notifications name the other
/// collider, whose <see cref="Component.SceneObject"/> is the collider's own object. A collider belongs
/// to the <see cref="Rigidbody"/> on its own object or its nearest ancestor; without one it is static.
/// </summary>
public abstract partial class Collider : Component
{
    private bool isTrigger;
    private Vector3 center;

    /// <summary>A trigger reports overlaps and stops nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger != value)
            {
                isTrigger = value;
                Changed();
            }
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            Changed();
        }
    }

    /// <summary>Stable per-world number given when the collider first joins the physics world; orders notifications.</summary>
    public int Id { get; internal set; }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => FindBody();

    /// <summary>World-space bounds of the shape as of the last physics update.</summary>
    public Aabb WorldBounds => GetShape().Bounds;

    internal int ShapeVersion { get; private set; }

    internal int CachedPoseVersion = -1;
    internal int SortedPoseVersion = -1;
    internal int CachedShapeVersion = -1;
    internal SceneObject? CachedPoseObject;
    internal Shape CachedShape;
    internal bool Registered;
    internal bool WasLive;
    internal bool IsStaticMember;
    internal Rigidbody? CurrentBody;
    internal int Stamp;
    // A moving collider's touching statics as of the step they were last looked for, kept while
    // neither its shape nor the static set changed since (a body at rest finds the same every step).
    internal readonly List<PairRecord> StaticPairs = [];
    internal int StaticPairsPose = -1;
    internal int StaticPairsShape = -1;
    internal int StaticPairsSet = -1;
    internal float StaticPairsMargin = float.NaN;
    internal SceneObject? StaticPairsObject;
    private Rigidbody? foundBody;
    private int foundBodyVersion = -1;

    /// <summary>True while the collider takes part in the simulation.</summary>
    internal bool IsLive => IsActiveAndEnabled && Created;

    /// <summary>The world-space shape, recomputed when the object's pose or the collider's parameters changed.</summary>
    internal ref readonly Shape GetShape()
    {
        var obj = SceneObject;
        var pv = obj.PoseVersion;
        if (pv != CachedPoseVersion || ShapeVersion != CachedShapeVersion || !ReferenceEquals(obj, CachedPoseObject))
        {
            CachedShape = BuildShape(obj.WorldMatrix, obj.Rotation, obj.LossyScale);
            CachedPoseVersion = pv;
            CachedShapeVersion = ShapeVersion;
            CachedPoseObject = obj;
        }
        return ref CachedShape;
    }

    private protected abstract Shape BuildShape(in Matrix4x4 world, Quaternion rotation, Vector3 scale);

    /// <summary>Sets a size of the shape, never below zero, and reports the change.</summary>
    private protected void SetSize(ref float field, float value)
    {
        field = MathF.Max(0, value);
        Changed();
    }

    private protected void Changed()
    {
        ShapeVersion++;
        if (SceneObject?.World is { } w && Registered && w.TryGetSystem<PhysicsWorld>(out var physics))
        {
            physics.OnColliderChanged(this);
        }
    }

    /// <summary>The body as <see cref="FindBody"/> finds it, looked for again only after the world's bodies or parents changed.</summary>
    internal Rigidbody? KnownBody(World world)
    {
        if (foundBodyVersion != world.BodyLayoutVersion)
        {
            foundBody = FindBody();
            foundBodyVersion = world.BodyLayoutVersion;
        }
        return foundBody;
    }

    internal Rigidbody? FindBody()
    {
        for (var o = SceneObject; o is not null; o = o.Parent)
        {
            var list = o.components;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is Rigidbody rb && !rb.IsDestroyed)
                {
                    return rb;
                }
            }
        }
        return null;
    }

    protected internal override void OnCopied(CopyMap map)
    {
        Id = 0;
        CachedPoseVersion = -1;
        CachedShapeVersion = -1;
        CachedPoseObject = null;
        Registered = false;
        WasLive = false;
        IsStaticMember = false;
        CurrentBody = null;
        Stamp = 0;
        foundBody = null;
        foundBodyVersion = -1;
        StaticPairs.Clear();
        StaticPairsPose = StaticPairsShape = StaticPairsSet = -1;
        StaticPairsObject = null;
    }

    protected internal override void OnEnable()
    {
        World.Physics.OnColliderEnabled(this);
    }

    protected internal override void OnDisable()
    {
        if (World.TryGetSystem<PhysicsWorld>(out var physics))
        {
            physics.OnColliderDisabled(this);
        }
    }
}
