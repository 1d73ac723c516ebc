using System.Numerics;
using Packline.Engine;
using Packline.Game;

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

        var idle = c.AddState("Idle", Idle(figure, carry: false));
        var walk = c.AddState("Walk", Walk(figure, carry: false));
        var carryIdle = c.AddState("CarryIdle", Idle(figure, carry: true));
        var carryWalk = c.AddState("CarryWalk", Walk(figure, carry: true));
        var drive = c.AddState("Drive", Drive());
        c.DefaultState = idle;

        const string v = Packline.Game.Player.VelocityParam;
        const string carry = Packline.Game.Player.CarryParam;
        const string driving = Packline.Game.Player.LiftTruckParam;
        c.AddTransition(idle, walk).When(v, AnimatorConditionMode.Greater, WalkThreshold);
        c.AddTransition(walk, idle).When(v, AnimatorConditionMode.Less, WalkThreshold);
        c.AddTransition(carryIdle, carryWalk).When(v, AnimatorConditionMode.Greater, WalkThreshold);
        c.AddTransition(carryWalk, carryIdle).When(v, AnimatorConditionMode.Less, WalkThreshold);
        c.AddTransition(idle, carryIdle, 0.1f).When(carry, AnimatorConditionMode.If);
        c.AddTransition(carryIdle, idle, 0.1f).When(carry, AnimatorConditionMode.IfNot);
        c.AddTransition(walk, carryWalk, 0.1f).When(carry, AnimatorConditionMode.If);
        c.AddTransition(carryWalk, walk, 0.1f).When(carry, AnimatorConditionMode.IfNot);
        foreach (var foot in new[] { idle, walk, carryIdle, carryWalk })
        {
            c.AddTransition(foot, drive, 0f).When(driving, AnimatorConditionMode.If);
        }
        c.AddTransition(drive, idle, 0f).When(driving, AnimatorConditionMode.IfNot);
        return c;
    }

    private static AnimationClip Idle(string figure, bool carry)
    {
        var clip = new AnimationClip(carry ? "CarryIdle" : "Idle", loop: true);
        var hips = new Vector3(0, CharacterModel.HipHeight, 0);
        clip.SetCurve($"{figure}/Hips", TransformChannel.Position, (0f, hips), (0.9f, hips + new Vector3(0, 0.015f, 0)), (1.8f, hips));
        var arm = carry ? new Vector3(-72, 0, 0) : Vector3.Zero;
        foreach (var side in new[] { "ArmL", "ArmR" })
        {
            clip.SetCurve($"{figure}/Hips/{side}", TransformChannel.Euler, (0f, arm), (1.8f, arm));
        }
        foreach (var side in new[] { "LegL", "LegR" })
        {
            clip.SetCurve($"{figure}/{side}", TransformChannel.Euler, (0f, Vector3.Zero), (1.8f, Vector3.Zero));
        }
        return clip;
    }

    private static AnimationClip Walk(string figure, bool carry)
    {
        var clip = new AnimationClip(carry ? "CarryWalk" : "Walk", loop: true);
        var t = StepCycle;
        var swing = carry ? 24f : 32f;
        Vector3 X(float degrees) => new(degrees, 0, 0);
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

    /// <summary>The fork rising on the truck: the carriage at "Body/Mast/Forks" climbs the mast.</summary>
    public static AnimationClip ForkRise(Vector3 low)
    {
        var clip = new AnimationClip(ForkLift.ForkClip);
        clip.SetCurve("Body/Mast/Forks", TransformChannel.Position, (0f, low), (0.6f, low + new Vector3(0, 0.9f, 0)));
        return clip;
    }
}
