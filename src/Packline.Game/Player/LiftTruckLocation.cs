namespace Packline.Game;

/// <summary>
/// The lift truck's parking spot: walking into its trigger volume puts the player in the driver's
/// seat with the lift truck hung under the player (hand goods hidden but kept); driving out and
/// back in gets the player out after a short grace time, parking the truck at its standby point.
/// </summary>
public sealed class LiftTruckLocation : Component
{
    /// <summary>How long the lift truck must stay back in the spot before the player gets out.</summary>
    public const float CheckOutDelay = 1.1f;

    /// <summary>Pause between the trigger and the seat or stand change.</summary>
    public const float SwitchDelay = 0.1f;

    /// <summary>Child index of the player at which the driven lift truck hangs.</summary>
    public const int DrivenIndex = 5;

    public SceneObject? PlayerLoc;
    public SceneObject? ExplodePs;
    public SceneObject? LiftTruckLoc;
    public SceneObject? StandByLoc;
    public SceneObject? LiftTruck;
    public SceneObject? PlayerSpawnLoc;
    public SceneObject? OwnLiftTruck;
    public Player? player;
    public GameMode? gameMode;
    public bool isLifttruckExit;

    protected override void OnStart()
    {
        PlayerSpawnLoc = World.Find(Arc.HandPath);
        player = World.FindPlayer();
        gameMode = World.FindGameMode();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var body = other.SceneObject;
        if (body == OwnLiftTruck && isLifttruckExit)
        {
            isLifttruckExit = false;
            StartRoutine(CheckOut(body), nameof(CheckOut));
        }
        if (body.IsPlayer() && player is not null && !player.IsDriving)
        {
            gameMode?.DestoryMaxUI();
            player.AnimController?.SetBool(Player.CarryParam, false);
            if (PlayerSpawnLoc is not null)
            {
                foreach (var item in PlayerSpawnLoc.Children)
                {
                    item.SetActive(false);
                }
            }
            if (ExplodePs is not null)
            {
                World.Spawn(ExplodePs, body.Position, System.Numerics.Quaternion.Identity);
            }
            StartRoutine(GetIn(body), nameof(GetIn));
        }
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (other.SceneObject == OwnLiftTruck)
        {
            isLifttruckExit = true;
        }
    }

    public IEnumerator<Wait> GetIn(SceneObject playerObj)
    {
        yield return Wait.Seconds(SwitchDelay);
        if (LiftTruckLoc is not null)
        {
            playerObj.SetPositionAndRotation(LiftTruckLoc.Position, LiftTruckLoc.Rotation);
        }
        player?.InLiftTruck(true);
        if (LiftTruck is not null)
        {
            LiftTruck.SetParent(playerObj);
            // The load holder is reached through this index; keep it there even when a marker or
            // effect was parented to the player first.
            if (playerObj.ChildCount > DrivenIndex)
            {
                LiftTruck.SetSiblingIndex(DrivenIndex);
            }
        }
        if (Arc.Instance.LiftTruckFreeCount() == 0)
        {
            gameMode?.ShowMaxUI();
        }
    }

    public IEnumerator<Wait> CheckOut(SceneObject liftTruck)
    {
        yield return Wait.Seconds(CheckOutDelay);
        if (isLifttruckExit)
        {
            yield break;
        }
        OwnLiftTruck = liftTruck;
        if (ExplodePs is not null && PlayerLoc is not null)
        {
            World.Spawn(ExplodePs, PlayerLoc);
        }
        StartRoutine(GetOut(liftTruck), nameof(GetOut));
        gameMode?.DestoryMaxUI();
        var arc = Arc.Instance;
        if (arc.PlayerHandItemsCount() == arc.Capacity())
        {
            gameMode?.ShowMaxUI();
        }
    }

    public IEnumerator<Wait> GetOut(SceneObject liftTruck)
    {
        if (PlayerSpawnLoc is not null)
        {
            foreach (var item in PlayerSpawnLoc.Children)
            {
                item.SetActive(true);
            }
            if (PlayerSpawnLoc.ChildCount > 0)
            {
                player?.AnimController?.SetBool(Player.CarryParam, true);
            }
        }
        yield return Wait.Seconds(SwitchDelay);
        if (LiftTruck is not null)
        {
            LiftTruck.SetParent(null);
            if (StandByLoc is not null)
            {
                LiftTruck.SetPositionAndRotation(StandByLoc.Position, StandByLoc.Rotation);
            }
        }
        if (player is not null && PlayerLoc is not null)
        {
            player.SceneObject.Position = PlayerLoc.Position;
        }
        player?.InLiftTruck(false);
    }
}
