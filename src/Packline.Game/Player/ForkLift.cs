namespace Packline.Game;

/// <summary>Raises the lift truck's fork while its front touches a shelf and lowers it when it leaves.</summary>
public sealed class ForkLift : Component
{
    public const string ForkClip = "LiftTruckFork";

    public AnimationPlayer? Anim;
    public SceneObject? Original;
    /// <summary>The names of the shelves the fork rises at: every shelf kind by default.</summary>
    public List<string> AllShelf = [.. ShelfKinds.Names];
    public Player? player;
    public SceneObject? RightWheel;
    public SceneObject? LeftWheel;

    protected override void OnStart()
    {
        if (Original is not null)
        {
            SceneObject.Rotation = Original.Rotation;
        }
        player = World.FindPlayer();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Anim?.GetState(ForkClip) is { } fork && AllShelf.Contains(other.SceneObject.Name))
        {
            fork.Speed = 1f;
            Anim.Play(ForkClip);
        }
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (Anim?.GetState(ForkClip) is { } fork && AllShelf.Contains(other.SceneObject.Name))
        {
            fork.Time = fork.Length;
            fork.Speed = -1f;
            Anim.Play(ForkClip);
        }
    }
}
