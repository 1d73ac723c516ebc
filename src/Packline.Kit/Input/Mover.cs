namespace Packline.Kit;

/// <summary>
/// Base for moving things: moves a plain object, a rigid body or a body steered by a navigation agent,
/// with ground and slope detection by box casts, motion that follows walkable slopes, optional custom
/// gravity, gradual turning and arrival tests.
/// </summary>
public class Mover : Component
{
    /// <summary>Size of the moved body; x and z give the footprint of the ground and slope casts.</summary>
    public Vector3 movingBodySize = new(0.6f, 1.8f, 0.6f);

    /// <summary>A point at the body's feet (its own object when not set).</summary>
    public SceneObject? groundReferencePoint;

    public float groundCheckOffset = 0.4f;

    /// <summary>Layers (bit per layer number) that count as ground.</summary>
    public int groundLayer = ~0;

    public float slopeCheckOffset = 0.4f;

    /// <summary>Steepest walkable slope in degrees; 0 switches slope handling off.</summary>
    public float maxSlopeLimit;

    /// <summary>Layers (bit per layer number) that count as slopes.</summary>
    public int slopesLayer = ~0;

    public bool setGraphicRotationOnSlope;

    public bool useCustomeGravity;

    public Vector3 customeGravity = new(0, -9.81f, 0);

    public float stoppingDistance = 0.5f;

    public RaycastHit? slopeHit;

    public float angleWithWhatsUnder;

    public Vector3 slopeEulerAngles;

    public Quaternion orientation = Quaternion.Identity;

    public bool UseCustomeGravity
    {
        get => useCustomeGravity;
        set => useCustomeGravity = value;
    }

    public Vector3 CustomeGravity
    {
        get => customeGravity;
        set => customeGravity = value;
    }

    public float AngleWithWahtsUnder => angleWithWhatsUnder;

    public Vector3 SlopeEulerAngles => slopeEulerAngles;

    public Vector3 CurrentMotion { get; protected set; }

    public bool IsOnSlope { get; protected set; }

    public bool IsGrounded { get; protected set; }

    /// <summary>Moves a plain object by <paramref name="motion"/>.</summary>
    public virtual void Move(SceneObject body, Vector3 motion)
    {
        ArgumentNullException.ThrowIfNull(body);
        CurrentMotion = motion;
        body.Position += motion;
    }

    /// <summary>Sets a body's velocity, with gravity and slope handling.</summary>
    public virtual void Move(Rigidbody body, Vector3 velocity)
    {
        ArgumentNullException.ThrowIfNull(body);
        orientation = body.Rotation;
        if (useCustomeGravity)
        {
            body.UseGravity = false;
        }
        else
        {
            // The engine's gravity owns the vertical speed.
            body.UseGravity = true;
            velocity.Y = body.Velocity.Y;
        }
        if (useCustomeGravity && !IsOnGround() && !IsSlopeValid() && angleWithWhatsUnder < 3f)
        {
            body.AddForce(customeGravity, ForceMode.Acceleration);
        }
        if (maxSlopeLimit > 0)
        {
            velocity = FixMotionBySlope(velocity);
            if (IsOnSlope && slopeHit is { } hit)
            {
                var n = hit.Normal;
                var up = Vector3.UnitY;
                slopeEulerAngles = new Vector3((n.Y * up.Z) - (n.Z * up.Y), 0, (n.X * up.Y) - (n.Y * up.X));
            }
            else
            {
                slopeEulerAngles = Vector3.Zero;
            }
        }
        body.Velocity = velocity;
        CurrentMotion = velocity;
    }

    public virtual void Move(SceneObject body, Vector3 destination, float maxDistanceDelta)
    {
        ArgumentNullException.ThrowIfNull(body);
        Move(body, VectorTurn.ClampLength(destination - body.Position, maxDistanceDelta));
    }

    public virtual void Move(Rigidbody body, Vector3 destination, float maxDistanceDelta)
    {
        ArgumentNullException.ThrowIfNull(body);
        Move(body, VectorTurn.ClampLength(destination - body.Position, maxDistanceDelta));
    }

    /// <summary>Lets the agent walk its body to <paramref name="destination"/> by itself.</summary>
    public virtual void Move(NavAgent agent, Vector3 destination)
    {
        ArgumentNullException.ThrowIfNull(agent);
        if (agent.IsStopped)
        {
            agent.IsStopped = false;
            agent.UpdateRotation = true;
        }
        agent.SetDestination(destination);
    }

    /// <summary>Steps the agent's object along its route by at most <paramref name="maxDistanceDelta"/>, turning it gradually.</summary>
    public virtual void Move(NavAgent agent, Vector3 destination, float maxDistanceDelta, float maxAngleDelta, bool updateRotation)
    {
        ArgumentNullException.ThrowIfNull(agent);
        var body = agent.SceneObject;
        var step = VectorTurn.ClampLength(SteeringOffset(agent, destination), maxDistanceDelta);
        Move(body, step);
        if (updateRotation && step.LengthSquared() >= 1e-10f)
        {
            var l = step.Length();
            RotateTo(body, new Vector3(step.X / l, 0, step.Z / l), maxAngleDelta);
        }
    }

    /// <summary>Drives a rigid body along the agent's route at up to <paramref name="maxDistanceDelta"/> per second, slowing inside the stopping distance.</summary>
    public virtual void Move(NavAgent agent, Rigidbody body, Vector3 destination, float maxDistanceDelta, float maxAngleDelta, bool updateRotation)
    {
        ArgumentNullException.ThrowIfNull(agent);
        ArgumentNullException.ThrowIfNull(body);
        var offset = SteeringOffset(agent, destination);
        var toDestination = Vector3.Distance(body.Position, destination);
        var speed = toDestination < stoppingDistance && toDestination < maxDistanceDelta ? toDestination : maxDistanceDelta;
        var direction = PathMath.Normalised(offset);
        Move(body, direction * speed);
        if (updateRotation && direction != Vector3.Zero)
        {
            RotateTo(body, new Vector3(direction.X, 0, direction.Z), maxAngleDelta);
        }
    }

    /// <summary>Like the stepping agent move, but the body can only turn gradually: the step itself turns from its forward direction.</summary>
    public void WheelchairMove(NavAgent agent, Vector3 destination, float maxDistanceDelta, float maxAngleDelta, bool updateRotation)
    {
        ArgumentNullException.ThrowIfNull(agent);
        var body = agent.SceneObject;
        var steering = SteeringOffset(agent, destination);
        var step = VectorTurn.RotateTowards(body.Forward, steering, maxAngleDelta, 100f);
        step = VectorTurn.ClampLength(step, maxDistanceDelta);
        Move(body, step);
        if (updateRotation && step.LengthSquared() >= 1e-10f)
        {
            RotateTo(body, Vector3.Normalize(step), maxAngleDelta);
        }
    }

    /// <summary>Turns a plain object's forward towards <paramref name="direction"/> by at most <paramref name="maxAngleDelta"/> radians.</summary>
    public virtual void RotateTo(SceneObject body, Vector3 direction, float maxAngleDelta)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (direction.LengthSquared() < 1e-12f)
        {
            return;
        }
        var forward = VectorTurn.RotateTowards(body.Forward, direction, maxAngleDelta, 0f);
        var up = Vector3.UnitY;
        if (setGraphicRotationOnSlope && IsOnSlope && slopeEulerAngles.LengthSquared() > 1e-12f)
        {
            var right = VectorTurn.RotateTowards(body.Right, slopeEulerAngles, maxAngleDelta, 0f);
            up = Vector3.Cross(forward, right);
        }
        if (forward.LengthSquared() > 1e-12f)
        {
            body.Rotation = MathUtil.LookRotation(forward, up.LengthSquared() > 1e-12f ? up : Vector3.UnitY);
        }
    }

    /// <summary>Turns a rigid body towards <paramref name="direction"/> by at most <paramref name="maxAngleDelta"/> degrees.</summary>
    public virtual void RotateTo(Rigidbody body, Vector3 direction, float maxAngleDelta)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (setGraphicRotationOnSlope && IsOnSlope && slopeHit is { } hit)
        {
            direction = VectorTurn.ProjectOnPlane(direction, hit.Normal);
        }
        if (direction.LengthSquared() < 1e-12f)
        {
            return;
        }
        var look = MathUtil.LookRotation(direction, Vector3.UnitY);
        body.MoveRotation(MathUtil.RotateTowards(body.Rotation, look, maxAngleDelta));
    }

    /// <summary>Casts down from just above the body for ground; the result is kept in <see cref="IsGrounded"/>.</summary>
    public bool IsOnGround()
    {
        IsGrounded = CastDown(0.3f, groundCheckOffset, groundLayer, out _);
        return IsGrounded;
    }

    /// <summary>Casts down for a slope surface; the hit is kept in <see cref="slopeHit"/>.</summary>
    public bool IsOnSlopeSurface()
    {
        var hit = CastDown(0.5f, slopeCheckOffset, slopesLayer, out var h);
        slopeHit = hit ? h : null;
        return hit;
    }

    /// <summary>True when standing on a surface tilted more than 3 degrees and at most <see cref="maxSlopeLimit"/>.</summary>
    public bool IsSlopeValid()
    {
        if (IsOnSlopeSurface() && slopeHit is { } hit)
        {
            var up = Vector3.UnitY;
            var n = hit.Normal;
            var lengths = up.Length() * n.Length();
            angleWithWhatsUnder = lengths < 1e-15f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(up, n) / lengths, -1f, 1f)) * MathUtil.Rad2Deg;
            IsOnSlope = angleWithWhatsUnder > 3f && angleWithWhatsUnder <= maxSlopeLimit;
        }
        else
        {
            angleWithWhatsUnder = 0f;
            IsOnSlope = false;
        }
        return IsOnSlope;
    }

    /// <summary>On a walkable slope, turns the motion into the slope plane at its full length.</summary>
    public Vector3 FixMotionBySlope(Vector3 motion)
    {
        if (!IsSlopeValid() || slopeHit is not { } hit)
        {
            return motion;
        }
        var projected = VectorTurn.ProjectOnPlane(motion, hit.Normal);
        return PathMath.Normalised(projected) * motion.Length();
    }

    public bool HasRaeched(Vector3 current, Vector3 destination, float stoppingDistance) =>
        Vector3.Distance(current, destination) <= Math.Max(this.stoppingDistance, stoppingDistance);

    public bool HasRaeched(Vector3 destination, float stoppingDistance) =>
        HasRaeched(SceneObject.Position, destination, stoppingDistance);

    public bool HasRaeched(Vector3 current, Vector3 destination) =>
        Vector3.Distance(current, destination) <= stoppingDistance;

    public bool HasRaeched(Vector3 destination) => HasRaeched(SceneObject.Position, destination);

    private bool CastDown(float startAbove, float offset, int layers, out RaycastHit hit)
    {
        var position = SceneObject.Position;
        var feet = groundReferencePoint is not null && Objects.Exists(groundReferencePoint) ? groundReferencePoint.Position : position;
        var length = offset + (position.Y - feet.Y);
        var half = new Vector3(movingBodySize.X / 2f, 0.1f, movingBodySize.Z / 2f);
        var start = position + new Vector3(0, startAbove, 0);

        // The cast reports the nearest solid; one on a layer outside the mask counts as nothing below.
        if (World.Physics.BoxCast(start, half, -Vector3.UnitY, orientation, length, out hit) &&
            (layers & (1 << (hit.SceneObject.Layer & 31))) != 0)
        {
            return true;
        }
        return false;
    }

    private readonly List<Vector3> route = [];
    private NavAgent? routeAgent;
    private Vector3 routeDestination;
    private int routeVersion = -1;
    private int routeIndex;

    /// <summary>
    /// The offset on the ground from the agent's object to its next steering point. The route is planned
    /// once per destination (and again when the walkable map changes) and followed corner by corner, so
    /// the steering point does not jump about as the body moves between map cells.
    /// </summary>
    private Vector3 SteeringOffset(NavAgent agent, Vector3 destination)
    {
        // The agent only plans here; its object is moved by the caller.
        agent.IsStopped = true;
        agent.UpdateRotation = false;
        var version = World.Navigation.Version;
        if (!ReferenceEquals(agent, routeAgent) || version != routeVersion || Vector3.DistanceSquared(destination, routeDestination) > 1e-4f)
        {
            agent.SetDestination(destination);
            route.Clear();
            route.AddRange(agent.Corners);
            routeAgent = agent;
            routeVersion = version;
            routeDestination = destination;
            routeIndex = 1;
        }
        var position = agent.SceneObject.Position;
        var flat = new Vector2(position.X, position.Z);
        while (routeIndex < route.Count && Vector2.DistanceSquared(new Vector2(route[routeIndex].X, route[routeIndex].Z), flat) < 0.0025f)
        {
            routeIndex++;
        }
        var steering = routeIndex < route.Count ? route[routeIndex] : destination;
        var offset = steering - position;
        offset.Y = 0;
        return offset;
    }

}
