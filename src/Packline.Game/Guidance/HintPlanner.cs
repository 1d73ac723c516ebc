namespace Packline.Game;

/// <summary>
/// Chooses the most useful next step for an idle player: a cash pile to collect, else a pad the
/// cash pays, else the next step of the oldest open card (shelf, intake, park, pallet, truck), and
/// never a step that cannot be taken now (a full lift truck is not led to a shelf, full hands not to
/// the pallet, boxes not to a truck that is away).
/// </summary>
public static class HintPlanner
{
    public static HintStep Choose(HintSituation s)
    {
        if (s.PileBills > 0)
        {
            return HintStep.Cash;
        }
        if (s.AffordablePad >= 0)
        {
            return HintStep.Pad;
        }
        return s.Driving ? WhileDriving(s) : OnFoot(s);
    }

    private static HintStep WhileDriving(HintSituation s)
    {
        if (s.AtShelf > 0 && s.Shelf >= 0 && s.LiftTruckRoom > 0)
        {
            return HintStep.Shelf;
        }
        if (s.OnLiftTruck > 0)
        {
            return HintStep.Intake;
        }
        // Nothing more to fetch: boxes are carried on foot, so out of the truck.
        return s.PalletBoxes > 0 || s.Packing > 0 || s.HandBoxes > 0 ? HintStep.Park : HintStep.None;
    }

    private static HintStep OnFoot(HintSituation s)
    {
        if (s.HandBoxes > 0 && s.OpenTruck)
        {
            return HintStep.Truck;
        }
        if (s.PalletBoxes > 0 && s.HandRoom > 0)
        {
            return HintStep.Pallet;
        }
        if ((s.AtShelf > 0 && s.Shelf >= 0) || s.OnLiftTruck > 0)
        {
            // The goods wait for the lift truck.
            return HintStep.Park;
        }
        if (s.Packing > 0 && s.HandRoom > 0)
        {
            // Out of the line soon: wait at the pallet.
            return HintStep.Pallet;
        }
        return HintStep.None;
    }
}
