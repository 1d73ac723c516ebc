namespace Packline.Game;

/// <summary>The plastic factory's finish pallet: holds the finished goods and hands them to the player standing at it.</summary>
public sealed class FinishPallet : Component
{
    public SceneObject? SpawnLoc;
    public bool isPlayerIn;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.IsPlayer())
        {
            return;
        }
        isPlayerIn = true;
        StopRoutine(nameof(GetItem));
        StartRoutine(GetItem(), nameof(GetItem));
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (other.SceneObject.IsPlayer())
        {
            isPlayerIn = false;
        }
    }

    /// <summary>Hands the top finished good to the player every two item delays while they have room; keeps polling while they stay.</summary>
    public IEnumerator<Wait> GetItem() => PlayerHandOver.Serve(this, () => SpawnLoc, () => isPlayerIn);
}
