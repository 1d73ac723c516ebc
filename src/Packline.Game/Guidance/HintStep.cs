namespace Packline.Game;

/// <summary>Where the hint leads: nowhere, or one kind of place (the pad or shelf is named beside it).</summary>
public enum HintStep
{
    None,
    Cash,
    Pad,
    Shelf,
    Intake,
    Park,
    Pallet,
    Truck,
}
