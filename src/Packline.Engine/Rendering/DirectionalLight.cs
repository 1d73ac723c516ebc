namespace Packline.Engine;

/// <summary>The sun: light along the object's forward axis, with a colour, an intensity and the ambient fill.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color = Color.White;

    public float Intensity = 1f;

    /// <summary>The light every surface gets regardless of direction (a cool fill keeps shade from going black).</summary>
    public Color AmbientColor = new(0.55f, 0.6f, 0.7f, 1f);

    /// <summary>The direction the light travels in, in world space (unit length).</summary>
    public Vector3 Direction => Vector3.Normalize(SceneObject.Forward);

    protected internal override void OnEnable() => World.Rendering.Add(this);

    protected internal override void OnDisable() => World.Rendering.Remove(this);
}
