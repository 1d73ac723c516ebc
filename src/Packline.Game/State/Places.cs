namespace Packline.Game;

/// <summary>
/// The scene objects that components find by name or tag, each spelled once: the scene builders name
/// them with these constants and the components reach them through the accessors below. The names
/// are the scene's own and fixed (other parts, saves and tests know them).
/// </summary>
public static class Places
{
    /// <summary>The game controller, with <see cref="Game.GameMode"/>.</summary>
    public const string GameModeName = "GameMode";

    /// <summary>The player, with <see cref="Game.Player"/>.</summary>
    public const string PlayerName = "Player";

    /// <summary>The hand of the player (and of a worker), where carried goods stack.</summary>
    public const string HandName = "SpawnLoc";

    /// <summary>The player's hand.</summary>
    public const string PlayerHandPath = PlayerName + "/" + HandName;

    /// <summary>The HUD's root, with the <see cref="UIManager"/> that opens the upgrade menu.</summary>
    public const string MainMenuName = "MainMenu";

    /// <summary>The packing factory, with <see cref="Game.PackingFactory"/>.</summary>
    public const string PackingFactoryName = "Packing_Factory";

    /// <summary>Under the packing factory: the end of its intake lane (the guide points there) and its pallet.</summary>
    public const string PackingLaneEnd = "SpawnLoc/Loc1", PackingPalletName = "Pallet";

    /// <summary>The rail factory, with <see cref="RailFactory"/>.</summary>
    public const string RailName = "Rail";

    /// <summary>The plastic factory, with <see cref="Game.PlasticFactory"/>; only there once unlocked.</summary>
    public const string PlasticFactoryName = "PlasticFactory";

    /// <summary>Where workers carrying red goods take them.</summary>
    public const string BluePalletPath = "PlasticFactory/Blue_Pallet";

    /// <summary>The first hall's cash spot, with <see cref="Game.CashLoc"/>.</summary>
    public const string CashLocName = "CashLoc";

    /// <summary>The following camera, with <see cref="Camera"/>.</summary>
    public const string MainCameraName = "Main Camera";

    /// <summary>Tag of the HUD canvas whose <see cref="UIManager"/> shows the cash.</summary>
    public const string MainCanvasTag = "MainCanvas";

    /// <summary>Tag of the packing pallet's stack point, where workers pick up.</summary>
    public const string PackingPalletTag = "PackingPalletLoc";

    /// <summary>Whether <paramref name="obj"/> is the player (trigger volumes that serve the player react to it alone).</summary>
    public static bool IsPlayer(this SceneObject obj) => obj.Name == PlayerName;

    /// <summary>The game controller, or null before the scene has one.</summary>
    public static GameMode? FindGameMode(this World world) => world.Find(GameModeName)?.GetComponent<GameMode>();

    /// <summary>The player's scene object.</summary>
    public static SceneObject? FindPlayerObject(this World world) => world.Find(PlayerName);

    /// <summary>The player's component.</summary>
    public static Player? FindPlayer(this World world) => world.Find(PlayerName)?.GetComponent<Player>();

    /// <summary>The HUD root's manager (it opens the upgrade menu).</summary>
    public static UIManager? FindMainMenu(this World world) => world.Find(MainMenuName)?.GetComponent<UIManager>();

    /// <summary>The HUD canvas's manager (it shows the cash).</summary>
    public static UIManager? FindMainCanvas(this World world) => world.FindWithTag(MainCanvasTag)?.GetComponent<UIManager>();

    /// <summary>The packing factory.</summary>
    public static PackingFactory? FindPackingFactory(this World world) => world.Find(PackingFactoryName)?.GetComponent<PackingFactory>();

    /// <summary>The following camera.</summary>
    public static Camera? FindFollowCamera(this World world) => world.Find(MainCameraName)?.GetComponent<Camera>();

    /// <summary>The plastic factory, or null while it is not unlocked.</summary>
    public static PlasticFactory? FindPlasticFactory(this World world) => world.Find(PlasticFactoryName)?.GetComponent<PlasticFactory>();

    /// <summary>
    /// The first child of a pallet, holder or spot: the stack point its goods pile on (or, for a cash
    /// spot, its newest bill). Null without one.
    /// </summary>
    public static SceneObject? StackPoint(this SceneObject? holder) => holder is { ChildCount: > 0 } ? holder.GetChild(FirstIndex) : null;

    /// <summary>The bottom item of a stack (goods are a holder's children, bottom first). Null when empty.</summary>
    public static SceneObject? Bottom(this SceneObject? holder) => holder is { ChildCount: > 0 } ? holder.GetChild(FirstIndex) : null;

    /// <summary>Where the driven lift truck hangs among the player's children (the chain to its stack goes on 0, 1, 0).</summary>
    public const int DrivenLiftTruckIndex = 5;

    /// <summary>The lift truck the player drives (hung under the player while driving), or null.</summary>
    public static SceneObject? DrivenLiftTruck(this SceneObject player) =>
        player.ChildCount > DrivenLiftTruckIndex ? player.GetChild(DrivenLiftTruckIndex) : null;

    /// <summary>
    /// The object reached from <paramref name="start"/> down the child indexes of <paramref name="chain"/>, one
    /// level each; null where a link is missing.
    /// </summary>
    public static SceneObject? Descend(this SceneObject? start, IReadOnlyList<int> chain)
    {
        var node = start;
        for (var i = 0; i < chain.Count; i++)
        {
            if (node is null || node.ChildCount <= chain[i])
            {
                return null;
            }
            node = node.GetChild(chain[i]);
        }
        return node;
    }

    private const int FirstIndex = 0;
}
