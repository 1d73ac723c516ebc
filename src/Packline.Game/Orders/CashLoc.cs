namespace Packline.Game;

/// <summary>
/// The cash spot "CashLoc": its children are the bills on the pile. While the player stands in its
/// trigger volume it releases the bills one by one, each flying to the player as a <see cref="CashEffect"/>.
/// Bills not yet collected are earned money: the pile's size is kept in its own file
/// (<see cref="CashPileFile"/>) whenever the game controller saves, and the pile is laid out again at the next launch, at most
/// <see cref="MaxPileBills"/> bills of it; the rest is paid straight into the cash.
/// </summary>
public sealed class CashLoc : Component
{
    /// <summary>Key under which older games kept the pile's size in the settings; moved to <see cref="CashPileFile"/> once.</summary>
    public const string PileKey = "CashPile";

    /// <summary>Most bills laid out on the pile at launch.</summary>
    public const int MaxPileBills = 300;

    public bool isPlayer;
    public bool isInProgress;

    /// <summary>One bill, used to lay out a kept pile again.</summary>
    public SceneObject? CashPrefab;

    /// <summary>
    /// Whether this spot lays out the kept pile at launch: the first hall's does. Another hall's spot
    /// counts into that pile when the game saves, so its bills come back on the first hall's spot.
    /// </summary>
    public bool KeepsPile = true;

    private GameMode? gameMode;

    protected override void OnStart()
    {
        gameMode = World.FindGameMode();
        if (!KeepsPile)
        {
            return;
        }
        var kept = gameMode?.Pile.Open(World.Store, World.Log) ?? 0;
        if (kept > MaxPileBills)
        {
            // The rest is earned money too. The pile's file keeps its count until the next save writes
            // the record and then the pile, so a crash before then pays the same again, not twice.
            StartRoutine(PayStraight(kept - MaxPileBills));
            kept = MaxPileBills;
        }
        for (var k = 0; k < kept && CashPrefab is not null; k++)
        {
            var bill = World.Spawn(CashPrefab, SlotGrid.CashPile.WorldPoint(SceneObject, k) + new System.Numerics.Vector3(0, 0.06f, 0), SceneObject.Rotation);
            bill.SetParent(SceneObject);
        }
    }

    /// <summary>
    /// Bills not yet in the cash: on the pile (and on the other halls' piles, which this one keeps),
    /// released but still flying to the player, and those a delivered card has still to pay out (they
    /// are earned, so a save in the middle keeps them).
    /// </summary>
    public int UncollectedBills() =>
        SceneObject.ChildCount
        + (KeepsPile ? World.FindComponents<CashLoc>().Sum(c => c != this && !c.KeepsPile ? c.SceneObject.ChildCount : 0) : 0)
        + World.FindComponents<CashEffect>().Count(e => e.Enabled && !e.IsDestroyed)
        + World.FindComponents<EachOrder>().Sum(o => o.IsDestroyed ? 0 : o.UnpaidBills);

    // Paid once every start hook has run, so the HUD has taken the saved cash from its label first.
    private IEnumerator<Wait> PayStraight(int bills)
    {
        yield return Wait.EndOfFrame;
        World.FindMainCanvas()?.SetCash(bills);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.IsPlayer())
        {
            isPlayer = true;
        }
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (other.SceneObject.IsPlayer())
        {
            isPlayer = false;
        }
    }

    protected override void OnPhysicsStep()
    {
        if (isPlayer && !isInProgress)
        {
            isInProgress = true;
            StartRoutine(GiveMoney());
        }
    }

    /// <summary>Releases the pile, oldest bill first, while the player stays on the spot.</summary>
    public IEnumerator<Wait> GiveMoney()
    {
        // Bills still flying onto the pile land at once, so they are released with the rest.
        foreach (var arc in SceneObject.GetComponents<Arc>())
        {
            World.Destroy(arc);
        }
        var count = 0;
        while (SceneObject.ChildCount > 0 && isPlayer)
        {
            var bill = SceneObject.Bottom()!;
            bill.AddComponent<CashEffect>();
            bill.SetParent(null);
            count++;
            if (count % 5 == 0)
            {
                gameMode?.PlaySound(1);
            }
            yield return Wait.Seconds(0.01f);
        }
        isInProgress = false;
    }
}
