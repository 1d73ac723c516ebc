using Packline.Engine;

namespace Packline.Game;

/// <summary>
/// The cash spot "CashLoc": its children are the bills on the pile. While the player stands in its
/// trigger volume it releases the bills one by one, each flying to the player as a <see cref="CashEffect"/>.
/// </summary>
public sealed class CashLoc : Component
{
    public bool isPlayer;
    public bool isInProgress;

    private GameMode? gameMode;

    protected override void OnStart()
    {
        gameMode = World.Find("GameMode")?.GetComponent<GameMode>();
    }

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
