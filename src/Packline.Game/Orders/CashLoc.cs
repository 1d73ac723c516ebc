using Packline.Engine;

namespace Packline.Game;

/// <summary>
/// The cash spot "CashLoc": its children are the bills on the pile. While the player stands in its
/// trigger volume it releases the bills one by one, each flying to the player as a <see cref="CashEffect"/>.
/// Bills not yet collected are earned money: the pile's size is kept in the key-value store at the
/// moments the game saves, and the pile is laid out again at the next launch.
/// </summary>
public sealed class CashLoc : Component
{
    /// <summary>Key-value store key holding how many bills were waiting at the last save.</summary>
    public const string PileKey = "CashPile";

    public bool isPlayer;
    public bool isInProgress;

    /// <summary>One bill, used to lay out a kept pile again.</summary>
    public SceneObject? CashPrefab;

    private GameMode? gameMode;

    protected override void OnStart()
    {
        gameMode = World.Find("GameMode")?.GetComponent<GameMode>();
        var kept = Math.Max(0, World.Store.GetInt(PileKey));
        for (var k = 0; k < kept && CashPrefab is not null; k++)
        {
            var bill = World.Spawn(CashPrefab, SlotGrid.CashPile.WorldPoint(SceneObject, k) + new System.Numerics.Vector3(0, 0.06f, 0), SceneObject.Rotation);
            bill.SetParent(SceneObject);
        }
    }

    /// <summary>
    /// Bills not yet in the cash: on the pile, released but still flying to the player, and those a
    /// delivered card has still to pay out (they are earned, so a save in the middle keeps them).
    /// </summary>
    public int UncollectedBills() =>
        SceneObject.ChildCount
        + World.FindComponents<CashEffect>().Count(e => e.Enabled && !e.IsDestroyed)
        + World.FindComponents<EachOrder>().Sum(o => o.IsDestroyed ? 0 : o.UnpaidBills);

    private void KeepPile() => World.Store.SetInt(PileKey, UncollectedBills());

    protected override void OnAppPause(bool paused)
    {
        if (paused)
        {
            KeepPile();
        }
    }

    protected override void OnAppFocus(bool focused)
    {
        if (!focused)
        {
            KeepPile();
        }
    }

    protected override void OnAppQuit() => KeepPile();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Name == "Player")
        {
            isPlayer = true;
        }
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (other.SceneObject.Name == "Player")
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
            var bill = SceneObject.GetChild(0);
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
