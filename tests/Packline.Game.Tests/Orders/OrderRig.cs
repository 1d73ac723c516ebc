using Packline.Content;
using Packline.Engine;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests.Orders;

/// <summary>
/// The player's warehouse plus some of the order loop's sections, with helpers to hand a shelf a
/// share on a real card, drive the lift truck up to a station, and run exact frames.
/// </summary>
internal sealed class OrderRig : IDisposable
{
    private OrderRig(GameWorld game)
    {
        Game = game;
    }

    public GameWorld Game { get; }

    public World World => Game.World;

    public GameMode GameMode => Game.GameMode;

    public Collider PlayerBody => Game.PlayerObject.GetComponent<Collider>()!;

    public SceneObject LiftTruck => World.Find("LiftTruckLoc")!.GetComponent<LiftTruckLocation>()!.LiftTruck!;

    public Collider LiftTruckBody => LiftTruck.GetComponent<Collider>()!;

    /// <summary>A new game (not its first launch unless asked) with the given order-loop sections.</summary>
    public static OrderRig Start(bool firstRun, params IWarehouseSection[] sections) => Start(firstRun, null, sections);

    /// <summary>As above, on the saved game in <paramref name="dataDirectory"/> (kept afterwards).</summary>
    public static OrderRig Start(bool firstRun, string? dataDirectory, params IWarehouseSection[] sections)
    {
        var game = GameWorld.Start(dataDirectory, GameWorld.WorldSections.Concat(sections));
        game.GameMode.isFirstRun = firstRun;
        return new OrderRig(game);
    }

    public void Seconds(float s) => Game.Seconds(s);

    public void Frames(int n) => Game.Frames(n);

    public T Find<T>(string name) where T : class =>
        World.FindComponents<T>(includeInactive: true).First(c => c is Component comp && comp.SceneObject.Name == name);

    /// <summary>Gets the player into the lift truck at its spot.</summary>
    public void GetIn()
    {
        World.SendTriggerEnter(World.Find("LiftTruckLoc")!, PlayerBody);
        Seconds(0.3f);
        Assert.True(Game.Player.IsDriving);
    }

    public void DriveInto(SceneObject station) => World.SendTriggerEnter(station, LiftTruckBody);

    public void DriveOutOf(SceneObject station) => World.SendTriggerLeave(station, LiftTruckBody);

    /// <summary>A card from the board's template with <paramref name="shelf"/> handed a share of <paramref name="count"/> on its first line.</summary>
    public EachOrder GiveShare(Shelf shelf, int count, SceneObject? content = null)
    {
        var template = OrderBoardBuilder.BuildCardTemplate(OrderLooks.For(World), CashSpotBuilder.BillTemplate(OrderLooks.For(World)));
        var card = World.Spawn(template, content ?? World.CreateObject("Board"));
        OrderManager.HandShare(card, card.GetChild(2), shelf, count);
        return card.GetComponent<EachOrder>()!;
    }

    public static int Shown(Shelf shelf) => shelf.Display!.Children.Count(c => c.GetComponent<MeshRenderer>()!.Enabled);

    public void Dispose() => Game.Dispose();
}
