namespace Packline.Content;

/// <summary>
/// The first order of a new game played end to end: the introduction's card of five books, the lift
/// truck to the first book shelf and on to the packing factory, back to park, the boxes from the
/// pallet into the first truck, and the bills from the cash pile. Positions follow docs/warehouse.md.
/// </summary>
public static class FirstOrderRoute
{
    public static IReadOnlyList<AutopilotStep> Steps() =>
    [
        AutopilotStep.Wait("card", w => w.FindComponent<OrderManager>()?.OrderContent is { ChildCount: > 0 }),
        AutopilotStep.Drive("to the lift truck", -3f, -5f, 0.6f),
        AutopilotStep.Wait("in the lift truck", w => Player(w)?.IsDriving == true),
        AutopilotStep.Drive("out of the spot", -1f, -4f, 0.6f),
        AutopilotStep.Drive("to the book shelf", 18.3f, -3f, 0.3f, stopAgainst: 2f),
        AutopilotStep.Wait("loaded at the shelf", w => Arc.Instance.LiftTruckItemsCount() >= 5),
        AutopilotStep.Drive("away from the shelf", 12f, -1f, 0.6f),
        AutopilotStep.Drive("into the packing lane", 5.6f, 2.4f, 0.3f, stopAgainst: 1.5f),
        AutopilotStep.Wait("unloaded", _ => Arc.Instance.LiftTruckItemsCount() == 0),
        AutopilotStep.Drive("back out", 2f, -2f, 0.6f),
        AutopilotStep.Drive("park", -3f, -5f, 0.3f),
        AutopilotStep.Wait("on foot", w => Player(w)?.IsDriving == false),
        AutopilotStep.Wait("boxes on the pallet", w => w.FindComponent<PackingFactory>()?.PalletStack is { ChildCount: >= 5 }),
        AutopilotStep.Drive("towards the pallet", 2f, 8f, 0.6f),
        AutopilotStep.Drive("at the pallet", 8f, 10.7f, 0.3f),
        AutopilotStep.Wait("boxes in hand", _ => Arc.Instance.PlayerHandItemsCount() >= 5),
        AutopilotStep.Drive("to the truck", TrucksSection.DockX(0), 12.9f, 0.3f),
        AutopilotStep.Wait("truck loaded", _ => Arc.Instance.PlayerHandItemsCount() == 0),
        AutopilotStep.Wait("order paid", w => w.FindComponent<CashLoc>() is { } pile && pile.SceneObject.ChildCount > 0 && pile.UncollectedBills() == pile.SceneObject.ChildCount),
        AutopilotStep.Drive("over the cash", CashSpotSection.Position.X, CashSpotSection.Position.Z, 0.3f),
    ];

    private static Player? Player(World w) => w.FindPlayer();
}
