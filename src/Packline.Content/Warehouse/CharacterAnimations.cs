namespace Packline.Content;

/// <summary>
/// The player's animation controller: idle, walk, carry and carry-walk poses and the driving pose,
/// switched by the parameters "Velocity", "isCarry" and "isInLiftTruck". The walk clips call
/// FootStep at each footfall.
/// </summary>
public static class CharacterAnimations
{
    /// <summary>Joystick offset (pixels) above which the figure walks.</summary>
    public const float WalkThreshold = 1f;

    public const float StepCycle = 0.62f;

    private static readonly Lazy<AnimatorController> PlayerController = new(() => Make("DefaultPos"));

    /// <summary>The controller for a figure built under the child <c>DefaultPos</c>; shared by every player.</summary>
    public static AnimatorController Player => PlayerController.Value;

    /// <summary>A controller for a figure built under the child named <paramref name="figure"/>.</summary>
    public static AnimatorController Make(string figure)
    {
        var c = new AnimatorController("Worker");
        c.AddParameter(Packline.Game.Player.VelocityParam, AnimatorParameterType.Float);
        c.AddParameter(Packline.Game.Player.CarryParam, AnimatorParameterType.Bool);
        c.AddParameter(Packline.Game.Player.LiftTruckParam, AnimatorParameterType.Bool);

        var (idle, walk, carryIdle, carryWalk) = AddOnFoot(c, figure, PlayerGait, WalkThreshold);
        var drive = c.AddState("Drive", Drive());
        const string driving = Packline.Game.Player.LiftTruckParam;
        foreach (var foot in new[] { idle, walk, carryIdle, carryWalk })
        {
            c.AddTransition(foot, drive, 0f).When(driving, AnimatorConditionMode.If);
        }
        c.AddTransition(drive, idle, 0f).When(driving, AnimatorConditionMode.IfNot);
        return c;
    }

    /// <summary>How a figure walks: the step cycle, leg swing empty-handed and carrying, and the idle breath.</summary>
    public readonly record struct Gait(float StepCycle, float Swing, float CarrySwing, float IdlePeriod);

    private static readonly Gait PlayerGait = new(StepCycle, 32f, 24f, 1.8f);

    /// <summary>
    /// Adds the four on-foot states (idle, walk, carry idle, carry walk) of the figure under
    /// <paramref name="figure"/> with their transitions on "Velocity" and "isCarry"; the walk clips call
    /// FootStep at each footfall. The first state added is the default.
    /// </summary>
    public static (AnimatorStateDefinition Idle, AnimatorStateDefinition Walk, AnimatorStateDefinition CarryIdle, AnimatorStateDefinition CarryWalk) AddOnFoot(
        AnimatorController c, string figure, Gait gait, float walkThreshold)
    {
        const string v = Packline.Game.Player.VelocityParam;
        const string carry = Packline.Game.Player.CarryParam;
        var idle = c.AddState("Idle", Idle(figure, gait, carry: false));
        var walk = c.AddState("Walk", Walk(figure, gait, carry: false));
        var carryIdle = c.AddState("CarryIdle", Idle(figure, gait, carry: true));
        var carryWalk = c.AddState("CarryWalk", Walk(figure, gait, carry: true));
        c.DefaultState = idle;
        c.AddTransition(idle, walk).When(v, AnimatorConditionMode.Greater, walkThreshold);
        c.AddTransition(walk, idle).When(v, AnimatorConditionMode.Less, walkThreshold);
        c.AddTransition(carryIdle, carryWalk).When(v, AnimatorConditionMode.Greater, walkThreshold);
        c.AddTransition(carryWalk, carryIdle).When(v, AnimatorConditionMode.Less, walkThreshold);
        c.AddTransition(idle, carryIdle, 0.1f).When(carry, AnimatorConditionMode.If);
        c.AddTransition(carryIdle, idle, 0.1f).When(carry, AnimatorConditionMode.IfNot);
        c.AddTransition(walk, carryWalk, 0.1f).When(carry, AnimatorConditionMode.If);
        c.AddTransition(carryWalk, walk, 0.1f).When(carry, AnimatorConditionMode.IfNot);
        return (idle, walk, carryIdle, carryWalk);
    }

    private static AnimationClip Idle(string figure, Gait gait, bool carry)
    {
        var clip = new AnimationClip(carry ? "CarryIdle" : "Idle", loop: true);
        var p = gait.IdlePeriod;
        var hips = new Vector3(0, CharacterModel.HipHeight, 0);
        clip.SetCurve($"{figure}/Hips", TransformChannel.Position, (0f, hips), (p / 2, hips + new Vector3(0, 0.015f, 0)), (p, hips));
        var arm = carry ? new Vector3(-72, 0, 0) : Vector3.Zero;
        foreach (var side in new[] { "ArmL", "ArmR" })
        {
            clip.SetCurve($"{figure}/Hips/{side}", TransformChannel.Euler, (0f, arm), (p, arm));
        }
        foreach (var side in new[] { "LegL", "LegR" })
        {
            clip.SetCurve($"{figure}/{side}", TransformChannel.Euler, (0f, Vector3.Zero), (p, Vector3.Zero));
        }
        return clip;
    }

    private static AnimationClip Walk(string figure, Gait gait, bool carry)
    {
        var clip = new AnimationClip(carry ? "CarryWalk" : "Walk", loop: true);
        var t = gait.StepCycle;
        var swing = carry ? gait.CarrySwing : gait.Swing;
        static Vector3 X(float degrees) => new(degrees, 0, 0);
        clip.SetCurve($"{figure}/LegL", TransformChannel.Euler, (0f, X(swing)), (t / 2, X(-swing)), (t, X(swing)));
        clip.SetCurve($"{figure}/LegR", TransformChannel.Euler, (0f, X(-swing)), (t / 2, X(swing)), (t, X(-swing)));
        if (carry)
        {
            clip.SetCurve($"{figure}/Hips/ArmL", TransformChannel.Euler, (0f, X(-74)), (t / 2, X(-70)), (t, X(-74)));
            clip.SetCurve($"{figure}/Hips/ArmR", TransformChannel.Euler, (0f, X(-70)), (t / 2, X(-74)), (t, X(-70)));
        }
        else
        {
            clip.SetCurve($"{figure}/Hips/ArmL", TransformChannel.Euler, (0f, X(-swing * 0.8f)), (t / 2, X(swing * 0.8f)), (t, X(-swing * 0.8f)));
            clip.SetCurve($"{figure}/Hips/ArmR", TransformChannel.Euler, (0f, X(swing * 0.8f)), (t / 2, X(-swing * 0.8f)), (t, X(swing * 0.8f)));
        }
        var hips = new Vector3(0, CharacterModel.HipHeight, 0);
        var up = hips + new Vector3(0, 0.05f, 0);
        clip.SetCurve($"{figure}/Hips", TransformChannel.Position, (0f, hips), (t / 4, up), (t / 2, hips), (3 * t / 4, up), (t, hips));
        clip.AddEvent(0.02f, nameof(Packline.Game.Player.FootStep));
        clip.AddEvent((t / 2) + 0.02f, nameof(Packline.Game.Player.FootStep));
        return clip;
    }

    private static AnimationClip Drive()
    {
        var clip = new AnimationClip("Drive", loop: true);
        var seat = new Vector3(0, 0.35f, 0);
        clip.SetCurve("LiftruckPos", TransformChannel.Position, (0f, seat), (0.4f, seat + new Vector3(0, 0.02f, 0)), (0.8f, seat));
        return clip;
    }

    /// <summary>The fork rising on the truck: the fork carriage climbs the mast.</summary>
    public static AnimationClip ForkRise(Vector3 low)
    {
        var clip = new AnimationClip(ForkLift.ForkClip);
        clip.SetCurve(LiftTruckSection.ForksPath, TransformChannel.Position, (0f, low), (0.6f, low + new Vector3(0, 0.9f, 0)));
        return clip;
    }
}
