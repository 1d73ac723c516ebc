namespace Packline.Engine;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next step (mass matters).</summary>
    Force,

    /// <summary>An acceleration applied over the next step (mass ignored).</summary>
    Acceleration,

    /// <summary>A momentary push in newton-seconds (mass matters).</summary>
    Impulse,

    /// <summary>A momentary change of velocity (mass ignored).</summary>
    VelocityChange,
}
