namespace Packline.Content;

/// <summary>The demo character: walks where the floating joystick points (screen up is world +Z) and turns to face its way.</summary>
public sealed class DemoWalker : Component
{
    public readonly FloatingJoystick Joystick = new();

    /// <summary>Walking speed in metres per second at full push.</summary>
    public float Speed = 4.5f;

    /// <summary>Turning speed in degrees per second.</summary>
    public float TurnSpeed = 720f;

    /// <summary>Joystick radius as a share of the screen's shorter side.</summary>
    public float JoystickShare = 0.1f;

    /// <summary>Seconds between footsteps at full speed.</summary>
    public float StepInterval = 0.3f;

    private Rigidbody? body;
    private SoundSource? feet;
    private readonly List<SoundClip> steps = [];
    private float stepClock;
    private int stepIndex;

    protected override void OnStart()
    {
        body = SceneObject.GetComponent<Rigidbody>();
        feet = SceneObject.GetComponent<SoundSource>();
        foreach (var name in new[] { GameSounds.Step1, GameSounds.Step2, GameSounds.Step3 })
        {
            if (World.Resources.Load<SoundClip>(name) is { } clip)
            {
                steps.Add(clip);
            }
        }
    }

    protected override void OnFrame()
    {
        var input = World.Input;
        Joystick.Radius = JoystickShare * Math.Min(World.Screen.Width, World.Screen.Height);
        // A finger that lands on a button presses the button, not the stick.
        var landing = input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Began;
        Joystick.Update(input, landing && World.UI.IsPointerOverUI());
    }

    protected override void OnPhysicsStep()
    {
        if (body is null)
        {
            return;
        }
        var d = Joystick.Direction;
        var move = new Vector3(d.X, 0, d.Y);
        Footsteps(d.Length());
        body.Velocity = new Vector3(move.X * Speed, body.Velocity.Y, move.Z * Speed);
        if (move.LengthSquared() > 0.0025f)
        {
            var facing = MathUtil.LookRotation(Vector3.Normalize(move), Vector3.UnitY);
            body.MoveRotation(MathUtil.RotateTowards(SceneObject.Rotation, facing, TurnSpeed * World.Time.DeltaTime));
        }
    }

    private void Footsteps(float push)
    {
        if (push < 0.2f || feet is null || steps.Count == 0)
        {
            stepClock = 0;
            return;
        }
        stepClock += World.Time.DeltaTime * push;
        if (stepClock >= StepInterval)
        {
            stepClock -= StepInterval;
            stepIndex = (stepIndex + 1) % steps.Count;
            feet.PlayOneShot(steps[stepIndex], 0.7f);
        }
    }
}
