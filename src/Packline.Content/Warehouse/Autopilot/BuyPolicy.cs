namespace Packline.Content;

/// <summary>How the loop autopilot spends its cash.</summary>
public enum BuyPolicy
{
    /// <summary>Pays the cheapest open pad once the cash covers it and now and then buys the upgrade its
    /// measurements favour, keeping the next pad's price in hand while that pad is in reach.</summary>
    Steady,

    /// <summary>Buys the best affordable thing as soon as it can: the cheapest open pad when the cash
    /// covers it (the tutorial's pads before any upgrade), otherwise the cheapest upgrade level in use.</summary>
    Eager,
}
