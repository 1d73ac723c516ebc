namespace Packline.Engine;

/// <summary>
/// A soft round shadow on the floor under a character or vehicle: a dark disc fading out to its
/// edge, drawn flat at <see cref="GroundHeight"/> below the object's position.
/// </summary>
public sealed class BlobShadow : Component
{
    /// <summary>Radius in world units before the object's scale.</summary>
    public float Radius = 0.5f;

    /// <summary>Darkness at the centre, 0..1.</summary>
    public float Opacity = 0.35f;

    /// <summary>World height of the floor the shadow lies on (slightly above it, to avoid flicker).</summary>
    public float GroundHeight = 0.01f;

    /// <summary>Horizontal offset from the object's position, in world units.</summary>
    public Vector2 Offset;

    /// <summary>Where the shadow's centre lies this frame.</summary>
    public Vector3 WorldCenter
    {
        get
        {
            var p = SceneObject.Position;
            return new Vector3(p.X + Offset.X, GroundHeight, p.Z + Offset.Y);
        }
    }

    /// <summary>Radius with the object's horizontal scale applied.</summary>
    public float WorldRadius
    {
        get
        {
            var s = SceneObject.LossyScale;
            return Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z));
        }
    }

    protected internal override void OnEnable() => World.Rendering.Add(this);

    protected internal override void OnDisable() => World.Rendering.Remove(this);
}
