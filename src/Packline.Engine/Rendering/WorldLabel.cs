namespace Packline.Engine;

/// <summary>Text floating over a prop in the world, always turned towards the camera (a price, a "MAX" sign).</summary>
public sealed class WorldLabel : Component
{
    public string Text = "";

    public Color Color = Color.White;

    /// <summary>Height of a line of text in world units.</summary>
    public float Size = 0.5f;

    public bool Bold = true;

    public bool Outline = true;

    public Color OutlineColor = new(0, 0, 0, 0.6f);

    /// <summary>While the labelled point is off screen, show the label at the screen's edge with an arrow towards it.</summary>
    public bool EdgeArrow;

    /// <summary>Offset from the object's position, in world units.</summary>
    public Vector3 Offset;

    public Vector3 WorldPosition => SceneObject.Position + Offset;

    protected internal override void OnEnable() => World.Rendering.Add(this);

    protected internal override void OnDisable() => World.Rendering.Remove(this);
}
