namespace Packline.Game;

/// <summary>
/// Steers the player character on "Player" with a floating joystick: the first finger sets an
/// anchor where it lands and its offset from the anchor gives the walking direction. Picks the
/// speed (carrying, driving, pressing against an obstacle), turns the character, feeds its
/// animation and makes dust, exhaust smoke and footsteps.
/// </summary>
public sealed class Player : Component
{
    public const string VelocityParam = "Velocity";
    public const string CarryParam = "isCarry";
    public const string LiftTruckParam = "isInLiftTruck";
    public const string ObstacleTag = "Obstacle";

    /// <summary>Speed while driving the lift truck.</summary>
    public const float DriveSpeed = 4.07f;

    /// <summary>Speeds while pressing against an obstacle, on foot and driving.</summary>
    public const float ObstacleSpeed = 0.9f;
    public const float ObstacleDriveSpeed = 0.1f;

    public Touch TouchInput;
    public int TouchArea;
    public int JoystickRadious = 10;
    public Vector2 FirstTouch;
    public Vector2 Direction;
    public Vector3 RotationDir;
    public float Speed = 3.88f;
    public float DefaultSpeed = 3.88f;
    public float CarrySpeed = 2.94f;
    public float RotationSpeed = 8.1f;
    public float RotationSpeedDefault = 8.1f;
    public float RotationSpeedTruck = 5.9f;
    public bool isMoveBegin;
    public bool isObstacle;
    public SceneObject? DefaultPos;
    public SceneObject? LiftruckPos;
    public Animator? AnimController;
    public Rigidbody? rigidBody;
    public SceneObject? SpawnLoc;
    public ParticleEffect? DustPs;
    public float SmokePs;
    public SoundSource? audioSource;
    public SoundClip[] Clip = [];
    public SceneObject? LiftTruckObstacle;
    public GameMode? gameMode;

    /// <summary>True while the player drives the lift truck (the game-wide record is the animation parameter).</summary>
    public bool IsDriving => AnimController?.GetBool(LiftTruckParam) ?? false;

    protected override void OnCreate()
    {
        Arc.Bind(World);
        // The hands' carrier exists from the start, so code that only looks at the hands (the
        // autopilot) never creates it, and a game replayed without that code has the same objects.
        _ = Arc.Instance;
    }

    protected override void OnStart()
    {
        // A radius of 0 would make the anchor drag divide by zero; treat it as the default.
        TouchArea = World.Screen.Width / (JoystickRadious > 0 ? JoystickRadious : 10);
        gameMode = World.FindGameMode();
    }

    protected override void OnFrame()
    {
        var input = World.Input;
        if (input.TouchCount == 0)
        {
            StandStill();
            return;
        }
        TouchInput = input.GetTouch(0);
        if (TouchInput.Phase == TouchPhase.Began)
        {
            // A press that lands on the HUD (a button, the cash pill) belongs to the HUD: dragged
            // off it, it still steers nothing until the finger is lifted.
            TouchOnHud = World.UI.IsPointerOverUI(TouchInput.Position);
            FirstTouch = TouchInput.Position;
        }
        else if (!TouchOnHud)
        {
            isMoveBegin = true;
        }
        if (TouchOnHud)
        {
            StandStill();
        }
    }

    /// <summary>True while finger 0 is one that landed on the HUD, so it does not steer.</summary>
    public bool TouchOnHud { get; private set; }

    private void StandStill()
    {
        isMoveBegin = false;
        Direction = Vector2.Zero;
        if (rigidBody is not null)
        {
            rigidBody.Velocity = Vector3.Zero;
        }
        AnimationControll();
    }

    protected override void OnPhysicsStep()
    {
        if (isMoveBegin)
        {
            MoveControll();
            AnimationControll();
        }
    }

    public void MoveControll()
    {
        var step = World.Time.FixedStep;
        if (Direction.Length() > TouchArea && TouchArea > 0)
        {
            FirstTouch += Direction / MathF.Sqrt(TouchArea);
        }
        Direction = TouchInput.Position - FirstTouch;
        RotationDir = new Vector3(Direction.Y, 0, -Direction.X);

        if (RotationDir.LengthSquared() >= 1e-10f)
        {
            var look = MathUtil.LookRotation(RotationDir, Vector3.UnitY);
            var turned = MathUtil.Slerp(SceneObject.Rotation, look, step * RotationSpeed);
            if (rigidBody is not null)
            {
                rigidBody.MoveRotation(turned);
            }
            else
            {
                SceneObject.Rotation = turned;
            }
        }

        var p = SceneObject.Position;
        var target = new Vector3(p.X + Direction.Y, 0, p.Z - Direction.X);
        var moved = MathUtil.MoveTowards(p, target, Speed * step);
        if (rigidBody is not null)
        {
            rigidBody.MovePosition(moved);
        }
        else
        {
            SceneObject.Position = moved;
        }
    }

    public void AnimationControll()
    {
        var v = Direction.Length();
        var carrying = SpawnLoc is { ChildCount: > 0 };
        if (isObstacle)
        {
            AnimController?.SetFloat(VelocityParam, v * 0.1f);
            Speed = IsDriving ? ObstacleDriveSpeed : ObstacleSpeed;
        }
        else
        {
            AnimController?.SetFloat(VelocityParam, v);
            if (IsDriving)
            {
                if (isMoveBegin)
                {
                    SmokeParticle();
                }
                Speed = DriveSpeed;
            }
            else
            {
                Speed = carrying ? CarrySpeed : DefaultSpeed;
            }
        }
        AnimController?.SetBool(CarryParam, carrying);
    }

    public void SmokeParticle()
    {
        SmokePs += 0.1f;
        if (SmokePs > 2f)
        {
            if (DustPs is not null)
            {
                DustPs.Stop();
                DustPs.EmissionRate = 6f;
                DustPs.StartColor = new Color(0.5f, 0.5f, 0.5f, 1f);
                DustPs.Play();
            }
            SmokePs = 0f;
        }
    }

    public void FootStep()
    {
        if (gameMode is { isSFX: true } && audioSource is not null && Clip.Length > 0)
        {
            audioSource.PlayOneShot(Clip[World.Random.Range(0, Clip.Length)]);
        }
        if (DustPs is not null)
        {
            DustPs.EmissionRate = MathF.Min(Direction.Length() / 4.8f, 12f);
            DustPs.StartColor = Color.White;
            DustPs.Play();
        }
    }

    public void InLiftTruck(bool value)
    {
        AnimController?.SetBool(LiftTruckParam, value);
        LiftTruckObstacle?.SetActive(value);
        LiftruckPos?.SetActive(value);
        DefaultPos?.SetActive(!value);
        Speed = value ? CarrySpeed : DefaultSpeed;
        RotationSpeed = value ? RotationSpeedTruck : RotationSpeedDefault;
        isObstacle = false;
    }

    protected override void OnContactStart(Contact contact)
    {
        if (contact.OtherObject.Tag == ObstacleTag)
        {
            isObstacle = true;
        }
    }

    protected override void OnContactEnd(Contact contact)
    {
        if (contact.OtherObject.Tag == ObstacleTag)
        {
            isObstacle = false;
        }
    }
}
