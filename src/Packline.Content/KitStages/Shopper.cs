namespace Packline.Content.KitStages;

/// <summary>A customer that walks with the kit's mover along its navigation route and lets its state machine decide where to.</summary>
internal sealed class Shopper : Component
{
    public Mover? mover;
    public NavAgent? agent;
    public StateMachine<State>? machine;
    public ServiceCounter? counter;
    public SceneObject? entrance;
    public SceneObject? exit;
    public State? inLine;
    public State? walkOut;
    public float speed = 2.6f;
    public Vector3 goal;

    public bool Arrived => mover is null || mover.HasRaeched(SceneObject.Position with { Y = 0 }, goal with { Y = 0 }, 0.2f);

    /// <summary>One frame's walk towards <see cref="goal"/>; true once there.</summary>
    public bool Walk()
    {
        if (mover is null || agent is null || Arrived)
        {
            return true;
        }
        mover.Move(agent, goal, speed * World.Time.FrameDelta, 8f * World.Time.FrameDelta, true);
        return Arrived;
    }
}
