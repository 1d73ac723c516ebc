using Packline.Content;
using Packline.Engine;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests.Progression;

/// <summary>
/// The player's warehouse with the shelves, trucks, upgrade menu, upgrade zone and unlock pads,
/// on a data folder the rig owns, so a test can prepare a save, relaunch and look again.
/// </summary>
internal sealed class ProgressionRig : IDisposable
{
    private readonly string directory;

    private ProgressionRig(string directory)
    {
        this.directory = directory;
        Game = GameWorld.Start(directory, Sections);
        Game.GameMode.isFirstRun = false;
        Game.World.Analytics = Analytics;
    }

    public static IEnumerable<IWarehouseSection> Sections =>
        GameWorld.WorldSections.Concat<IWarehouseSection>(
            [new ShelvesSection(), new TrucksSection(), new UpgradeMenuSection(), new UpgradeZoneSection(), new UnlockSpotsSection()]);

    public GameWorld Game { get; private set; }

    public RecordingAnalytics Analytics { get; private set; } = new();

    public World World => Game.World;

    public GameMode GameMode => Game.GameMode;

    public UIManager Hud => Game.Hud;

    public Collider PlayerBody => Game.PlayerObject.GetComponent<Collider>()!;

    /// <summary>
    /// A game whose save says what <paramref name="prepare"/> makes of a new record, with
    /// <paramref name="cash"/> in hand, started and run for one frame.
    /// </summary>
    public static ProgressionRig Start(int cash = 0, Action<Data>? prepare = null)
    {
        var dir = GameWorld.NewDataDirectory();
        if (prepare is not null || cash != 0)
        {
            using (var setup = GameWorld.Start(dir, GameWorld.WorldSections))
            {
                setup.GameMode.GameData.isFirstRun = false;
                prepare?.Invoke(setup.GameMode.GameData);
                setup.Hud.CashTXT!.Text = cash.ToString(System.Globalization.CultureInfo.InvariantCulture);
                setup.GameMode.Saving();
            }
        }
        var rig = new ProgressionRig(dir);
        rig.Game.Frames(1);
        return rig;
    }

    /// <summary>Writes the save as a pause does and starts the game again from it.</summary>
    public void Relaunch()
    {
        World.RaiseAppPause(true);
        World.StepFrames(1, GameWorld.Dt);
        Game = GameWorld.Start(directory, Sections);
        Analytics = new RecordingAnalytics();
        Game.World.Analytics = Analytics;
        Game.Frames(1);
    }

    public Unlocker Pad(int number) =>
        World.FindComponents<Unlocker>(includeInactive: true).Single(u => u.Number == number && u.Hall == 1);

    public SceneObject Object(string name) => UnlockSpotsSection.FindAnywhere(World, name)!;

    public UIUpgradeItems Row(string capKey) =>
        World.FindComponents<UIUpgradeItems>(includeInactive: true).Single(r => r.ItemNameCap == capKey);

    /// <summary>Opens the upgrade menu and lets its rows take their first look.</summary>
    public void OpenMenu()
    {
        Hud.ShowUpgradeMenu();
        Frames(1);
    }

    public void StepOn(Unlocker pad) => World.SendTriggerEnter(pad.SceneObject, PlayerBody);

    public void StepOff(Unlocker pad) => World.SendTriggerLeave(pad.SceneObject, PlayerBody);

    /// <summary>How many times the game sound <paramref name="index"/> has played.</summary>
    public int Played(int index) =>
        World.GetSystem<AudioSystem>().Recorder?.Played.Count(p => p.ClipName == GameMode.Clip[index].Name && p.Audible) ?? 0;

    public void Seconds(float s) => Game.Seconds(s);

    public void Frames(int n) => Game.Frames(n);

    public void Dispose()
    {
        try
        {
            Directory.Delete(directory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
