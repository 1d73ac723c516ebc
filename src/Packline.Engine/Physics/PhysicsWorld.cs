using System.Numerics;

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
        dynamics.Clear();
        var active = 0;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var live = c.IsLive;
            var body = live ? c.FindBody() : null;
            var isStatic = live && body is null;
            if (isStatic != c.IsStaticMember || !ReferenceEquals(body, c.CurrentBody) || (isStatic && c.CachedPoseVersion != c.SceneObject.PoseVersion))
            {
                staticsDirty = true;
                if (isStatic != c.IsStaticMember && live == c.WasLive && !c.IsTrigger)
                {
                    // A solid joined or left a body (e.g. re-parented under one): the walkable map changes.
                    StaticSolidVersion++;
                }
            }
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
        if (staticsDirty)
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
        }
    }

    private void RefreshDynamicShapes()
    {
        for (var i = 0; i < dynamics.Count; i++)
        {
            dynamics[i].GetShape();
        }
    }

    private void MoveBodies(float dt)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (!rb.IsActiveAndEnabled)
            {
                continue;
            }
            Turn(rb, dt);
            if (rb.IsKinematic)
            {
                MoveKinematic(rb, dt);
            }
            else
            {
                MoveDynamic(rb, dt);
            }
        }
    }

    /// <summary>Applies a rotation set for this step, or else turns a dynamic body by its unlocked angular velocity.</summary>
    private static void Turn(Rigidbody rb, float dt)
    {
        var obj = rb.SceneObject;
        if (rb.TakePendingRotation(out var rot))
        {
            obj.Rotation = rot;
            return;
        }
        if (rb.IsKinematic || rb.AngularVelocity == Vector3.Zero)
        {
            return;
        }
        var w = rb.AngularVelocity;
        var locks = rb.Constraints;
        if ((locks & RotationLock.X) != 0)
        {
            w.X = 0;
        }
        if ((locks & RotationLock.Y) != 0)
        {
            w.Y = 0;
        }
        if ((locks & RotationLock.Z) != 0)
        {
            w.Z = 0;
        }
        var angle = w.Length() * dt;
        if (angle > 1e-9f)
        {
            obj.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(w), angle) * obj.Rotation);
        }
    }

    /// <summary>A kinematic body goes where it was sent, or by its velocity, through everything.</summary>
    private static void MoveKinematic(Rigidbody rb, float dt)
    {
        var obj = rb.SceneObject;
        var position = obj.Position;
        rb.TakeVelocityChange(dt);
        var delta = rb.TakePendingPosition(out var target) ? target - position : rb.Velocity * dt;
        if (delta != Vector3.Zero)
        {
            obj.Position = position + delta;
            RefreshSolids(rb);
        }
    }

    /// <summary>A dynamic body falls (with gravity) and is swept towards where it was sent or by its velocity.</summary>
    private void MoveDynamic(Rigidbody rb, float dt)
    {
        var obj = rb.SceneObject;
        var position = obj.Position;
        var v = rb.Velocity + rb.TakeVelocityChange(dt);
        Vector3 delta;
        if (rb.TakePendingPosition(out var goal))
        {
            delta = goal - position;
        }
        else
        {
            if (rb.UseGravity)
            {
                v += Gravity * dt;
            }
            delta = v * dt;
        }
        var grounded = false;
        if (delta != Vector3.Zero)
        {
            var moved = SweepAndSlide(rb, delta, ref v, ref grounded);
            if (moved != Vector3.Zero)
            {
                obj.Position = position + moved;
                RefreshSolids(rb);
            }
        }
        rb.Velocity = v;
        rb.IsGrounded = grounded;
    }

    private static void RefreshSolids(Rigidbody rb)
    {
        var solids = rb.Solids;
        for (var k = 0; k < solids.Count; k++)
        {
            solids[k].GetShape();
        }
    }

    /// <summary>
    /// Sweeps a dynamic body's solids along <paramref name="delta"/>: it stops at the first surface, loses the
    /// velocity into it and slides along it (or along the crease of two) for up to <see cref="SlideIterations"/>
    /// hits. Returns how far it got; <paramref name="grounded"/> is set by a surface facing up.
    /// </summary>
    private Vector3 SweepAndSlide(Rigidbody rb, Vector3 delta, ref Vector3 velocity, ref bool grounded)
    {
        var count = GatherCandidates(rb, delta);
        if (count == 0)
        {
            return delta;
        }
        var offset = Vector3.Zero;
        var remaining = delta;
        var firstNormal = Vector3.Zero;
        var hits = 0;
        for (var iter = 0; iter < SlideIterations; iter++)
        {
            if (remaining.LengthSquared() < 1e-14f)
            {
                break;
            }
            var hit = FirstHit(count, offset, remaining, out var bestT, out var bestN);
            offset += remaining * bestT;
            if (!hit)
            {
                break;
            }
            hits++;
            if (bestN.Y > 0.7f)
            {
                grounded = true;
            }
            var vn = Vector3.Dot(velocity, bestN);
            if (vn < 0)
            {
                velocity -= bestN * vn;
            }
            remaining *= 1 - bestT;
            var into = Vector3.Dot(remaining, bestN);
            if (into < 0)
            {
                remaining -= bestN * into;
            }
            if (hits == 1)
            {
                firstNormal = bestN;
            }
            else if (Vector3.Dot(remaining, firstNormal) < 0 && !FollowCrease(ref remaining, ref firstNormal, bestN))
            {
                break;
            }
        }
        return offset;
    }

    /// <summary>
    /// Takes the body's solid shapes into <see cref="bodyShapes"/> and the solids they may meet on the way into
    /// <see cref="candidates"/>; returns how many shapes the body has (0: nothing to sweep).
    /// </summary>
    private int GatherCandidates(Rigidbody rb, Vector3 delta)
    {
        var solids = rb.Solids;
        var count = Math.Min(solids.Count, bodyShapes.Length);
        if (count == 0)
        {
            return 0;
        }
        var reach = delta.Length() + Skin * 2;
        Aabb bounds = default;
        for (var k = 0; k < count; k++)
        {
            bodyShapes[k] = solids[k].GetShape();
            bounds = k == 0 ? bodyShapes[k].Bounds : bounds.Union(bodyShapes[k].Bounds);
        }
        var region = bounds.Expanded(reach);
        candidates.Clear();
        statics.Query(region, candidates);
        for (var i = 0; i < dynamics.Count; i++)
        {
            var d = dynamics[i];
            if (!d.IsTrigger && !ReferenceEquals(d.CurrentBody, rb) && d.CachedShape.Bounds.Overlaps(region))
            {
                candidates.Add(d);
            }
        }
        return count;
    }

    /// <summary>
    /// The earliest surface the body's shapes, moved by <paramref name="offset"/>, meet along <paramref name="move"/>:
    /// the floor (when falling) or a candidate. <paramref name="t"/> is the share of the move before it (1 without a hit).
    /// </summary>
    private bool FirstHit(int count, Vector3 offset, Vector3 move, out float t, out Vector3 normal)
    {
        t = 1f;
        normal = Vector3.Zero;
        var hit = false;
        for (var k = 0; k < count; k++)
        {
            var shape = bodyShapes[k].Translated(offset);
            if (FloorEnabled && move.Y < 0)
            {
                var gap = shape.Bottom - FloorHeight;
                var tf = gap <= Skin ? 0 : (gap - Skin * 0.5f) / -move.Y;
                if (tf <= 1 && (tf < t || !hit))
                {
                    t = tf;
                    normal = Vector3.UnitY;
                    hit = true;
                }
            }
            var swept = shape.Bounds.Swept(move).Expanded(Skin);
            for (var c = 0; c < candidates.Count; c++)
            {
                var other = candidates[c];
                if (!other.IsTrigger && swept.Overlaps(other.CachedShape.Bounds) && Geometry.Sweep(shape, move, other.CachedShape, Skin, out var tc, out var n) && (tc < t || !hit))
                {
                    t = tc;
                    normal = n;
                    hit = true;
                }
            }
        }
        return hit;
    }

    /// <summary>Caught in a crease between two surfaces: the rest of the move follows the line where they meet. False when they are parallel.</summary>
    private static bool FollowCrease(ref Vector3 remaining, ref Vector3 firstNormal, Vector3 normal)
    {
        var crease = Vector3.Cross(firstNormal, normal);
        var l2 = crease.LengthSquared();
        if (l2 < 1e-10f)
        {
            return false;
        }
        crease /= MathF.Sqrt(l2);
        remaining = crease * Vector3.Dot(remaining, crease);
        firstNormal = normal;
        return true;
    }
}
