namespace Packline.Game;

public sealed partial class Arc
{
    public const string HandPath = Places.PlayerHandPath;
    public const string WorkerHandPath = "MaleWorker/" + Places.HandName;
    public const string PackingIntakePath = "Packing_Factory/ItemSpawnLoc";
    public const string RailIntakeName = "RailSpawnLoc";

    /// <summary>The kind of a red (defective) good.</summary>
    public const string RedKind = "3";

    private static readonly AsyncLocal<World?> CurrentWorld = new();
    private static readonly AsyncLocal<Arc?> Shared = new();

    /// <summary>
    /// The shared instance, made on first use as the object "Arc" in the running world. It flies
    /// nothing and stays for the whole game. Kept per execution context so that worlds running side
    /// by side in tests each have their own.
    /// </summary>
    public static Arc Instance
    {
        get
        {
            var current = Shared.Value;
            if (current is not null && Objects.Exists(current) && (CurrentWorld.Value is null || current.World == CurrentWorld.Value))
            {
                return current;
            }
            var world = CurrentWorld.Value
                ?? throw new InvalidOperationException("Arc.Instance needs a running world; create the scene first.");
            var host = world.CreateObject("Arc");
            var made = new Arc { isShared = true };
            host.AddComponent(made);
            Shared.Value = made;
            return made;
        }
    }

    /// <summary>Makes <paramref name="world"/> the one <see cref="Instance"/> belongs to.</summary>
    public static void Bind(World world)
    {
        if (CurrentWorld.Value != world)
        {
            CurrentWorld.Value = world;
            if (Shared.Value is { } old && (!Objects.Exists(old) || old.World != world))
            {
                Shared.Value = null;
            }
        }
    }

    /// <summary>Places in either carried stack: the "PlayerCapacity" level plus the default.</summary>
    public int Capacity()
    {
        var gameMode = FindGameMode();
        var level = gameMode?.UpgradeLevel("PlayerCapacity") ?? 0;
        return level + DefaultPlayerCapacity;
    }

    public int PlayerHandFreeCount() => Capacity() - PlayerHandItemsCount();

    public int PlayerHandItemsCount() => World.Find(HandPath)?.ChildCount ?? 0;

    public bool isRedInPlayerHand()
    {
        var holder = World.Find(HandPath);
        return holder is not null && holder.Children.Any(static c => c.Name == RedKind);
    }

    public SceneObject? GetObjectFromHand(string name)
    {
        var holder = World.Find(HandPath);
        if (holder is null)
        {
            return null;
        }
        SceneObject? found = null;
        for (var i = holder.ChildCount - 1; i >= 0; i--)
        {
            if (holder.GetChild(i).Name == name)
            {
                found = holder.GetChild(i);
                break;
            }
        }
        if (found is null)
        {
            return null;
        }
        var n = holder.ChildCount;
        var gameMode = FindGameMode();
        gameMode?.PlaySound(0);
        if (n == 1)
        {
            SetCarry(false);
        }
        if (n == Capacity())
        {
            gameMode?.DestoryMaxUI();
        }
        return found;
    }

    public void TrimPlayerItems()
    {
        if (World.Find(HandPath) is { } holder)
        {
            Restack(holder, modelIsChild: true);
        }
    }

    public int LiftTruckFreeCount() => Capacity() - LiftTruckItemsCount();

    public int LiftTruckItemsCount() => LiftTruckHolder()?.ChildCount ?? 0;

    public SceneObject? GetObjectFromLiftTruck()
    {
        var holder = LiftTruckHolder();
        if (holder is null || holder.ChildCount == 0)
        {
            return null;
        }
        var n = holder.ChildCount;
        var gameMode = FindGameMode();
        gameMode?.PlaySound(0);
        if (n == Capacity())
        {
            gameMode?.DestoryMaxUI();
        }
        return holder.GetChild(n - 1);
    }

    public void TrimLiftTruck()
    {
        if (LiftTruckHolder() is { } holder)
        {
            Restack(holder, modelIsChild: false);
        }
    }

    /// <summary>
    /// The lift-truck stack: from "Player", child 5 (the driven lift truck), child 0, child 1, child 0.
    /// Null when the player does not drive or the chain is not there.
    /// </summary>
    public SceneObject? LiftTruckHolder()
    {
        return World.FindPlayerObject().Descend(LiftTruckChain);
    }

    /// <summary>Child indices from the player to the lift-truck stack holder.</summary>
    public static IReadOnlyList<int> LiftTruckChain { get; } = [Places.DrivenLiftTruckIndex, 0, 1, 0];

    /// <summary>Height of an item's own rendered bounds.</summary>
    public static float OwnHeight(SceneObject item) => item.GetComponent<MeshRenderer>()?.Bounds.Size.Y ?? 0f;

    /// <summary>Height of an item whose model is a child: its first (or last) child's rendered bounds.</summary>
    public static float ModelHeight(SceneObject item, bool firstModel)
    {
        if (item.ChildCount == 0)
        {
            return OwnHeight(item);
        }
        var model = item.GetChild(firstModel ? 0 : item.ChildCount - 1);
        return OwnHeight(model);
    }

    /// <summary>
    /// Re-stacks the first <paramref name="settled"/> items of a rail's input: the first two rest at the
    /// holder's height, every later one on top of the one before it.
    /// </summary>
    public static void RestackRail(SceneObject holder, int settled)
    {
        for (var j = 0; j < settled; j++)
        {
            var child = holder.GetChild(j);
            float y;
            if (j < 2)
            {
                y = holder.Position.Y;
            }
            else
            {
                var below = holder.GetChild(j - 1);
                y = below.Position.Y + OwnHeight(below);
            }
            child.Position = child.Position.WithY(y);
        }
    }

    internal static void Restack(SceneObject holder, bool modelIsChild)
    {
        var y = holder.Position.Y;
        for (var i = 0; i < holder.ChildCount; i++)
        {
            var item = holder.GetChild(i);
            if (i > 0)
            {
                var below = holder.GetChild(i - 1);
                y = below.Position.Y + (modelIsChild ? ModelHeight(below, firstModel: false) : OwnHeight(below));
            }
            item.Position = item.Position with { Y = y };
        }
    }

    private GameMode? FindGameMode() => World.FindGameMode();

    private void SetCarry(bool value) =>
        World.FindPlayer()?.AnimController?.SetBool(Player.CarryParam, value);
}
