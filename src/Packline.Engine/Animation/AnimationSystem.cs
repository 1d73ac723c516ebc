namespace Packline.Engine;

/// <summary>
/// Advances every enabled <see cref="Animator"/> and <see cref="AnimationPlayer"/> once per frame, after
/// the components' frame ticks, with the scaled frame time (a time scale of 0 freezes them).
/// </summary>
public sealed class AnimationSystem : WorldSystem
{
    private readonly List<Animator> animators = [];
    private readonly List<AnimationPlayer> players = [];
    private readonly List<Component> running = [];

    public override int Order => 50;

    public IReadOnlyList<Animator> Animators => animators;

    public IReadOnlyList<AnimationPlayer> Players => players;

    internal void Add(Animator a) => animators.AddOnce(a);

    internal void Remove(Animator a) => animators.Remove(a);

    internal void Add(AnimationPlayer p) => players.AddOnce(p);

    internal void Remove(AnimationPlayer p) => players.Remove(p);

    protected internal override void OnFrame(float delta)
    {
        var unscaled = World.Time.UnscaledDeltaTime;
        // Events may enable or disable animated objects; walk a copy taken before any of them run.
        running.Clear();
        for (var i = 0; i < animators.Count; i++)
        {
            running.Add(animators[i]);
        }
        for (var i = 0; i < players.Count; i++)
        {
            running.Add(players[i]);
        }
        for (var i = 0; i < running.Count; i++)
        {
            var c = running[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }
            if (c is Animator a)
            {
                a.Step(delta, unscaled);
            }
            else
            {
                ((AnimationPlayer)c).Step(delta, unscaled);
            }
        }
    }
}
