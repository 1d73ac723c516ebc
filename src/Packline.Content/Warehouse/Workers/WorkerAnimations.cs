using System.Numerics;
using Packline.Engine;
using Packline.Game;

namespace Packline.Content;

/// <summary>
/// The hired worker's animation controller: idle, walk, carry and carry-walk poses of the figure
/// under the child "Figure", switched by "Velocity" (the worker sets 1 while walking, 0 when it
/// stops) and "isCarry". The walk clips call FootStep at each footfall.
/// </summary>
public static class WorkerAnimations
{
    public const string Figure = "Figure";

    /// <summary>"Velocity" above this walks: half-way between the worker's stopped 0 and walking 1.</summary>
    public const float WalkThreshold = 0.5f;

    private const float StepCycle = 0.6f;

    private static readonly Lazy<AnimatorController> Shared = new(Make);

    public static AnimatorController Controller => Shared.Value;

    private static AnimatorController Make()
    {
        var c = new AnimatorController("MaleWorker");
        const string v = Player.VelocityParam;
        const string carry = Player.CarryParam;
        c.AddParameter(v, AnimatorParameterType.Float);
        c.AddParameter(carry, AnimatorParameterType.Bool);

        var idle = c.AddState("Idle", Idle(carry: false));
        var walk = c.AddState("Walk", Walk(carry: false));
        var carryIdle = c.AddState("CarryIdle", Idle(carry: true));
        var carryWalk = c.AddState("CarryWalk", Walk(carry: true));
        c.DefaultState = idle;
        c.AddTransition(idle, walk).When(v, AnimatorConditionMode.Greater, WalkThreshold);
        c.AddTransition(walk, idle).When(v, AnimatorConditionMode.Less, WalkThreshold);
        c.AddTransition(carryIdle, carryWalk).When(v, AnimatorConditionMode.Greater, WalkThreshold);
        c.AddTransition(carryWalk, carryIdle).When(v, AnimatorConditionMode.Less, WalkThreshold);
        c.AddTransition(idle, carryIdle, 0.1f).When(carry, AnimatorConditionMode.If);
        c.AddTransition(carryIdle, idle, 0.1f).When(carry, AnimatorConditionMode.IfNot);
        c.AddTransition(walk, carryWalk, 0.1f).When(carry, AnimatorConditionMode.If);
        c.AddTransition(carryWalk, walk, 0.1f).When(carry, AnimatorConditionMode.IfNot);
        return c;
    }

    private static AnimationClip Idle(bool carry)
    {
        var clip = new AnimationClip(carry ? "CarryIdle" : "Idle", loop: true);
        var hips = new Vector3(0, CharacterModel.HipHeight, 0);
        clip.SetCurve($"{Figure}/Hips", TransformChannel.Position, (0f, hips), (1f, hips + new Vector3(0, 0.015f, 0)), (2f, hips));
        var arm = carry ? new Vector3(-72, 0, 0) : Vector3.Zero;
        foreach (var side in new[] { "ArmL", "ArmR" })
        {
            clip.SetCurve($"{Figure}/Hips/{side}", TransformChannel.Euler, (0f, arm), (2f, arm));
        }
        foreach (var side in new[] { "LegL", "LegR" })
        {
            clip.SetCurve($"{Figure}/{side}", TransformChannel.Euler, (0f, Vector3.Zero), (2f, Vector3.Zero));
        }
        return clip;
    }

    private static AnimationClip Walk(bool carry)
    {
        var clip = new AnimationClip(carry ? "CarryWalk" : "Walk", loop: true);
        const float t = StepCycle;
        var swing = carry ? 22f : 30f;
        static Vector3 X(float degrees) => new(degrees, 0, 0);
        clip.SetCurve($"{Figure}/LegL", TransformChannel.Euler, (0f, X(swing)), (t / 2, X(-swing)), (t, X(swing)));
        clip.SetCurve($"{Figure}/LegR", TransformChannel.Euler, (0f, X(-swing)), (t / 2, X(swing)), (t, X(-swing)));
        if (carry)
        {
            clip.SetCurve($"{Figure}/Hips/ArmL", TransformChannel.Euler, (0f, X(-74)), (t / 2, X(-70)), (t, X(-74)));
            clip.SetCurve($"{Figure}/Hips/ArmR", TransformChannel.Euler, (0f, X(-70)), (t / 2, X(-74)), (t, X(-70)));
        }
        else
        {
            clip.SetCurve($"{Figure}/Hips/ArmL", TransformChannel.Euler, (0f, X(-swing * 0.8f)), (t / 2, X(swing * 0.8f)), (t, X(-swing * 0.8f)));
            clip.SetCurve($"{Figure}/Hips/ArmR", TransformChannel.Euler, (0f, X(swing * 0.8f)), (t / 2, X(-swing * 0.8f)), (t, X(swing * 0.8f)));
        }
        var hips = new Vector3(0, CharacterModel.HipHeight, 0);
        var up = hips + new Vector3(0, 0.05f, 0);
        clip.SetCurve($"{Figure}/Hips", TransformChannel.Position, (0f, hips), (t / 4, up), (t / 2, hips), (3 * t / 4, up), (t, hips));
        clip.AddEvent(0.02f, nameof(MaleWorker.FootStep));
        clip.AddEvent((t / 2) + 0.02f, nameof(MaleWorker.FootStep));
        return clip;
    }
}
