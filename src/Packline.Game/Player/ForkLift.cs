using Packline.Engine;

namespace Packline.Game;

/// <summary>Raises the lift truck's fork while its front touches a shelf and lowers it when it leaves.</summary>
public sealed class ForkLift : Component
{
    public const string ForkClip = "LiftTruckFork";

    public AnimationPlayer? Anim;
    public SceneObject? Original;
    public List<string> AllShelf =
    [
        "BookShelf1", "BookShelf2", "BookShelf3", "BookShelf4",
        "DigitalShelf1", "DigitalShelf2", "DigitalShelf3", "DigitalShelf4",
        "CleanerShelf1", "CleanerShelf2", "CleanerShelf3", "CleanerShelf4",
        "ShoeBagShelf1", "ShoeBagShelf2", "ShoeBagShelf3", "ShoeBagShelf4",
        "BookShelf1N", "BookShelf2N", "BookShelf3N",
        "DigitalShelf1N", "DigitalShelf2N", "DigitalShelf3N",
        "CleanerShelf1N", "CleanerShelf2N", "CleanerShelf3N",
    ];
    public Player? player;
    public SceneObject? RightWheel;
    public SceneObject? LeftWheel;

    protected override void OnStart()
    {
        if (Original is not null)
        {
            SceneObject.Rotation = Original.Rotation;
        }
        player = World.Find("Player")?.GetComponent<Player>();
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
