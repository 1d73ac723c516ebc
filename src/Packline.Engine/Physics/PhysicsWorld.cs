using System.Numerics;
using System.Runtime.InteropServices;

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
    private List<PairRecord> previous = [];
    private List<PairRecord> current = [];
    private readonly List<PairRecord> ended = [];
    private readonly List<PairRecord> started = [];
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
            var obj = rb.SceneObject;
            if (rb.TakePendingRotation(out var rot))
            {
                obj.Rotation = rot;
            }
            else if (!rb.IsKinematic && rb.AngularVelocity != Vector3.Zero)
            {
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

            var position = obj.Position;
            Vector3 delta;
            if (rb.IsKinematic)
            {
                rb.TakeVelocityChange(dt);
                delta = rb.TakePendingPosition(out var target) ? target - position : rb.Velocity * dt;
                if (delta != Vector3.Zero)
                {
                    obj.Position = position + delta;
                    RefreshSolids(rb);
                }
                continue;
            }

            var v = rb.Velocity + rb.TakeVelocityChange(dt);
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
    }

    private static void RefreshSolids(Rigidbody rb)
    {
        var solids = rb.Solids;
        for (var k = 0; k < solids.Count; k++)
        {
            solids[k].GetShape();
        }
    }

    private Vector3 SweepAndSlide(Rigidbody rb, Vector3 delta, ref Vector3 velocity, ref bool grounded)
    {
        var solids = rb.Solids;
        var count = Math.Min(solids.Count, bodyShapes.Length);
        if (count == 0)
        {
            return delta;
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
            var bestT = 1f;
            var bestN = Vector3.Zero;
            var hit = false;
            for (var k = 0; k < count; k++)
            {
                var shape = bodyShapes[k].Translated(offset);
                if (FloorEnabled && remaining.Y < 0)
                {
                    var gap = shape.Bottom - FloorHeight;
                    var t = gap <= Skin ? 0 : (gap - Skin * 0.5f) / -remaining.Y;
                    if (t <= 1 && (t < bestT || !hit))
                    {
                        bestT = t;
                        bestN = Vector3.UnitY;
                        hit = true;
                    }
                }
                for (var c = 0; c < candidates.Count; c++)
                {
                    var other = candidates[c];
                    if (!other.IsTrigger && Geometry.Sweep(shape, remaining, other.CachedShape, Skin, out var t, out var n) && (t < bestT || !hit))
                    {
                        bestT = t;
                        bestN = n;
                        hit = true;
                    }
                }
            }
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
            else if (Vector3.Dot(remaining, firstNormal) < 0)
            {
                // Caught in a crease between two surfaces: follow the line where they meet.
                var crease = Vector3.Cross(firstNormal, bestN);
                var l2 = crease.LengthSquared();
                if (l2 < 1e-10f)
                {
                    break;
                }
                crease /= MathF.Sqrt(l2);
                remaining = crease * Vector3.Dot(remaining, crease);
                firstNormal = bestN;
            }
        }
        return offset;
    }

    private void FindPairs()
    {
        current.Clear();
        var margin = ContactOffset;
        for (var i = 0; i < dynamics.Count; i++)
        {
            var d = dynamics[i];
            var sd = d.CachedShape;
            var reach = sd.Bounds.Expanded(margin);
            queryScratch.Clear();
            statics.Query(reach, queryScratch);
            for (var k = 0; k < queryScratch.Count; k++)
            {
                TestPair(d, queryScratch[k], margin);
            }
            for (var j = i + 1; j < dynamics.Count; j++)
            {
                var e = dynamics[j];
                if (ReferenceEquals(e.CurrentBody, d.CurrentBody) || !e.CachedShape.Bounds.Overlaps(reach))
                {
                    continue;
                }
                TestPair(d, e, margin);
            }
        }
        SortByKey(current);
    }

    private long[] sortKeys = new long[64];
    private int[] sortOrder = new int[64];
    private PairRecord[] sortBuffer = new PairRecord[64];

    // Array.Sort on primitive keys neither boxes a comparer nor allocates, unlike sorting the records directly.
    private void SortByKey(List<PairRecord> list)
    {
        var n = list.Count;
        if (n < 2)
        {
            return;
        }
        if (sortKeys.Length < n)
        {
            var size = Math.Max(n, sortKeys.Length * 2);
            sortKeys = new long[size];
            sortOrder = new int[size];
            sortBuffer = new PairRecord[size];
        }
        var span = CollectionsMarshal.AsSpan(list);
        for (var i = 0; i < n; i++)
        {
            sortKeys[i] = span[i].Key;
            sortOrder[i] = i;
            sortBuffer[i] = span[i];
        }
        Array.Sort(sortKeys, sortOrder, 0, n);
        for (var i = 0; i < n; i++)
        {
            span[i] = sortBuffer[sortOrder[i]];
        }
    }

    private void TestPair(Collider x, Collider y, float margin)
    {
        var trigger = x.IsTrigger || y.IsTrigger;
        var (a, b) = x.Id < y.Id ? (x, y) : (y, x);
        var sep = Geometry.Separation(a.CachedShape, b.CachedShape, out var normal, out var point);
        if (sep > (trigger ? 0 : margin))
        {
            return;
        }
        current.Add(new PairRecord
        {
            Key = PairRecord.MakeKey(a.Id, b.Id, trigger),
            A = a,
            B = b,
            Trigger = trigger,
            Point = point,
            Normal = normal,
        });
    }

    private void Dispatch()
    {
        ended.Clear();
        started.Clear();
        var prev = CollectionsMarshal.AsSpan(previous);
        var cur = CollectionsMarshal.AsSpan(current);
        int i = 0, j = 0;
        while (i < prev.Length || j < cur.Length)
        {
            if (j >= cur.Length || (i < prev.Length && prev[i].Key < cur[j].Key))
            {
                ended.Add(prev[i]);
                i++;
            }
            else if (i >= prev.Length || cur[j].Key < prev[i].Key)
            {
                ref var p = ref cur[j];
                p.BodyObjectA = BodyObjectOf(p.A);
                p.BodyObjectB = BodyObjectOf(p.B);
                started.Add(p);
                j++;
            }
            else
            {
                cur[j].BodyObjectA = prev[i].BodyObjectA;
                cur[j].BodyObjectB = prev[i].BodyObjectB;
                i++;
                j++;
            }
        }
        (previous, current) = (current, previous);
        current.Clear();

        var w = World;
        for (var k = 0; k < ended.Count; k++)
        {
            var p = ended[k];
            var aLive = p.A.IsLive;
            var bLive = p.B.IsLive;
            if (p.Trigger)
            {
                if (aLive)
                {
                    w.SendTriggerLeave(p.A.SceneObject, p.B);
                    if (p.BodyObjectA is { } ba)
                    {
                        w.SendTriggerLeave(ba, p.B);
                    }
                }
                if (bLive)
                {
                    w.SendTriggerLeave(p.B.SceneObject, p.A);
                    if (p.BodyObjectB is { } bb)
                    {
                        w.SendTriggerLeave(bb, p.A);
                    }
                }
            }
            else
            {
                if (aLive)
                {
                    var contact = new Contact(p.B, p.A, p.Point, p.Normal);
                    w.SendContactEnd(p.A.SceneObject, contact);
                    if (p.BodyObjectA is { } ba)
                    {
                        w.SendContactEnd(ba, contact);
                    }
                }
                if (bLive)
                {
                    var contact = new Contact(p.A, p.B, p.Point, -p.Normal);
                    w.SendContactEnd(p.B.SceneObject, contact);
                    if (p.BodyObjectB is { } bb)
                    {
                        w.SendContactEnd(bb, contact);
                    }
                }
            }
        }
        for (var k = 0; k < started.Count; k++)
        {
            var p = started[k];
            if (p.Trigger)
            {
                w.SendTriggerEnter(p.A.SceneObject, p.B);
                if (p.BodyObjectA is { } ba)
                {
                    w.SendTriggerEnter(ba, p.B);
                }
                w.SendTriggerEnter(p.B.SceneObject, p.A);
                if (p.BodyObjectB is { } bb)
                {
                    w.SendTriggerEnter(bb, p.A);
                }
            }
            else
            {
                var ca = new Contact(p.B, p.A, p.Point, p.Normal);
                w.SendContactStart(p.A.SceneObject, ca);
                if (p.BodyObjectA is { } ba)
                {
                    w.SendContactStart(ba, ca);
                }
                var cb = new Contact(p.A, p.B, p.Point, -p.Normal);
                w.SendContactStart(p.B.SceneObject, cb);
                if (p.BodyObjectB is { } bb)
                {
                    w.SendContactStart(bb, cb);
                }
            }
        }
        ended.Clear();
        started.Clear();
    }

    private static SceneObject? BodyObjectOf(Collider c)
    {
        var body = c.CurrentBody;
        return body is not null && !ReferenceEquals(body.SceneObject, c.SceneObject) ? body.SceneObject : null;
    }
}
