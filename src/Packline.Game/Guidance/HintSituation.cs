namespace Packline.Game;

/// <summary>
/// What the hint looks at, gathered from the scene: the cash pile, the pads the player could pay
/// now, and for the oldest open card where its goods are. Plain data, so the choice is tested as a
/// table; a value, so the hint's look every quarter second makes no garbage.
/// </summary>
public readonly record struct HintSituation
{
    public HintSituation()
    {
    }

    /// <summary>Bills lying on the cash pile.</summary>
    public int PileBills { get; init; }

    /// <summary>Index of the nearest open pad whose remaining price the cash covers, or -1.</summary>
    public int AffordablePad { get; init; } = -1;

    /// <summary>The player sits in the lift truck.</summary>
    public bool Driving { get; init; }

    /// <summary>Free places on the lift truck and in the hands.</summary>
    public int LiftTruckRoom { get; init; }
    public int HandRoom { get; init; }

    /// <summary>Goods of the card on the lift truck, waiting at a shelf (and which shelf), and being packed.</summary>
    public int OnLiftTruck { get; init; }
    public int AtShelf { get; init; }
    public int Shelf { get; init; } = -1;
    public int Packing { get; init; }

    /// <summary>Boxes on the pallet (any card's) and boxes in the hands a truck takes.</summary>
    public int PalletBoxes { get; init; }
    public int HandBoxes { get; init; }

    /// <summary>A truck stands open at its bay with a free place.</summary>
    public bool OpenTruck { get; init; }
}
