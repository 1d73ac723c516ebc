namespace Packline.Game;

/// <summary>The packing pallet: stacks the packed boxes and hands them to the player standing at it.</summary>
public sealed class Pallet : Component
{
    public bool isPlayer;
    public UIText? Amount;
    public GameMode? gameMode;

    private SceneObject? Stack => SceneObject.StackPoint();

    protected override void OnStart()
    {
        gameMode = World.FindGameMode();
    }

    protected override void OnPhysicsStep() => ShowCount();

    // Again before the frame is drawn: a box that jumped on in this frame's routines counts in it.
    protected override void OnLateFrame() => ShowCount();

    private void ShowCount()
    {
        if (Amount is null)
        {
            return;
        }
        Amount.SetCount(Stack?.ChildCount ?? 0, IntakeStation.PalletCapacity(gameMode, 10));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.IsPlayer())
        {
            isPlayer = true;
            StartRoutine(Project());
        }
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (other.SceneObject.IsPlayer())
        {
            isPlayer = false;
        }
    }

    /// <summary>Hands the top box to the player every two item delays; a full hand ends the serving until they come back.</summary>
    public IEnumerator<Wait> Project() => PlayerHandOver.Serve(this, () => Stack, () => isPlayer, () => isPlayer = false);
}
