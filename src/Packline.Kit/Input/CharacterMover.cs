namespace Packline.Kit;

/// <summary>The mover of a walking character: every frame sets its rigid body's velocity from a direction and a speed.</summary>
public class CharacterMover : Mover
{
    protected Rigidbody? body;

    /// <summary>Not used by the mover itself; for content that wants to know the visible body.</summary>
    public SceneObject? movingBody;

    public float linearSpeed = 3f;

    public float LinearSpeed
    {
        get => linearSpeed;
        set => linearSpeed = value;
    }

    public Vector3 Direction { get; set; }

    public bool CanMove { get; set; } = true;

    protected override void OnCreate() => body = SceneObject.GetComponent<Rigidbody>();

    protected override void OnFrame()
    {
        if (body is null)
        {
            return;
        }
        Move(body, CanMove ? Direction * linearSpeed : Vector3.Zero);
    }
}
