namespace Packline.Engine;

// Moving the bodies of a step: kinematic ones go where they are sent, dynamic ones fall and are swept
// against the solids, stopping at surfaces and sliding along them.
public sealed partial class PhysicsWorld
{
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
