namespace Packline.Engine;

/// <summary>
/// Makes its object (and the colliders on it and below it) a moving body. A dynamic body is swept
/// through the world each physics step: it stops at solid surfaces and slides along them. A kinematic
/// body goes exactly where it is put and pushes nothing, but still touches and enters triggers.
/// </summary>
public sealed class Rigidbody : Component
{
    private Vector3 pendingPosition;
    private Quaternion pendingRotation = Quaternion.Identity;
    private bool hasPendingPosition;
    private bool hasPendingRotation;
    private Vector3 accumulatedAcceleration;
    private Vector3 accumulatedVelocityChange;
    private float mass = 1f;

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>Kinematic bodies are moved only by code and are never stopped by solids.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Pulls the body down at <see cref="PhysicsWorld.Gravity"/> until it rests on a solid or the floor.</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>Axes about which the body's angular velocity is ignored.</summary>
    public RotationLock Constraints { get; set; }

    public bool FreezeRotationX
    {
        get => (Constraints & RotationLock.X) != 0;
        set => Constraints = value ? Constraints | RotationLock.X : Constraints & ~RotationLock.X;
    }

    public bool FreezeRotationY
    {
        get => (Constraints & RotationLock.Y) != 0;
        set => Constraints = value ? Constraints | RotationLock.Y : Constraints & ~RotationLock.Y;
    }

    public bool FreezeRotationZ
    {
        get => (Constraints & RotationLock.Z) != 0;
        set => Constraints = value ? Constraints | RotationLock.Z : Constraints & ~RotationLock.Z;
    }

    /// <summary>Mass in kilograms; only forces and impulses read it.</summary>
    public float Mass
    {
        get => mass;
        set => mass = value > 1e-6f && float.IsFinite(value) ? value : 1e-6f;
    }

    /// <summary>True when the last step ended standing on a solid or the floor.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>Stable per-world number given when the body first joins the physics world.</summary>
    public int Id { get; internal set; }

    /// <summary>The body's world position (its object's position).</summary>
    public Vector3 Position => SceneObject.Position;

    public Quaternion Rotation => SceneObject.Rotation;

    internal readonly List<Collider> Solids = [];
    internal bool Registered;

    /// <summary>
    /// Moves the body to <paramref name="position"/> in the current physics step (or the next one when
    /// called outside a step). A dynamic body is swept there and stops at solids on the way.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        pendingPosition = position;
        hasPendingPosition = true;
        Register();
    }

    /// <summary>Turns the body to <paramref name="rotation"/> in the current or next physics step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        pendingRotation = Quaternion.Normalize(rotation);
        hasPendingRotation = true;
        Register();
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force:
                accumulatedAcceleration += force / mass;
                break;
            case ForceMode.Acceleration:
                accumulatedAcceleration += force;
                break;
            case ForceMode.Impulse:
                accumulatedVelocityChange += force / mass;
                break;
            default:
                accumulatedVelocityChange += force;
                break;
        }
        Register();
    }

    internal bool TakePendingPosition(out Vector3 position)
    {
        position = pendingPosition;
        var had = hasPendingPosition;
        hasPendingPosition = false;
        return had;
    }

    internal bool TakePendingRotation(out Quaternion rotation)
    {
        rotation = pendingRotation;
        var had = hasPendingRotation;
        hasPendingRotation = false;
        return had;
    }

    internal Vector3 TakeVelocityChange(float dt)
    {
        var dv = accumulatedVelocityChange + accumulatedAcceleration * dt;
        accumulatedVelocityChange = default;
        accumulatedAcceleration = default;
        return dv;
    }

    private void Register()
    {
        if (!Registered && SceneObject?.World is { } w)
        {
            w.Physics.RegisterBody(this);
        }
    }

    protected internal override void OnEnable() => World.Physics.RegisterBody(this);

    protected internal override void OnDisable()
    {
        hasPendingPosition = false;
        hasPendingRotation = false;
        if (World.TryGetSystem<PhysicsWorld>(out var physics))
        {
            physics.OnBodyChanged();
        }
    }

    protected internal override void OnCopied(CopyMap map)
    {
        Registered = false;
        Id = 0;
        Solids.Clear();
        hasPendingPosition = false;
        hasPendingRotation = false;
        accumulatedAcceleration = default;
        accumulatedVelocityChange = default;
    }
}
