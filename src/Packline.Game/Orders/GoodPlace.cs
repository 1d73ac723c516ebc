namespace Packline.Game;

/// <summary>Where a kept good of an open card waits to be taken up again at the next launch.</summary>
public enum GoodPlace
{
    /// <summary>On the lift truck's forks (driven or parked).</summary>
    LiftTruck,

    /// <summary>Packed, or as good as packed (at the intake, on the line, in the hands, carried by a helper): a box on the pallet.</summary>
    Pallet,
}
