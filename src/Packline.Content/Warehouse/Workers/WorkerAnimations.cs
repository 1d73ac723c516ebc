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
        c.AddParameter(Player.VelocityParam, AnimatorParameterType.Float);
        c.AddParameter(Player.CarryParam, AnimatorParameterType.Bool);
        CharacterAnimations.AddOnFoot(c, Figure, new CharacterAnimations.Gait(StepCycle, 30f, 22f, 2f), WalkThreshold);
        return c;
    }
}
