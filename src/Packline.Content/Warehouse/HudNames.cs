using System.Globalization;

namespace Packline.Content;

/// <summary>
/// Names of the HUD's objects that are looked up again after they are built (by the layout, the guide,
/// the hand hints and the autopilot's taps), each spelled once.
/// </summary>
internal static class HudNames
{
    /// <summary>The cash pill at the top left of the HUD canvas.</summary>
    public const string CashPill = "CashPill";

    /// <summary>The card of a panel (the upgrade menu, the settings).</summary>
    public const string Card = "Card";

    /// <summary>A card's close button.</summary>
    public const string Close = "Close";

    /// <summary>The round button on the HUD canvas that opens the upgrade menu.</summary>
    public const string UpgradeButton = "UpgradeButton";

    /// <summary>A row's capacity and speed buttons in the upgrade menu, and the price on each.</summary>
    public const string CapButton = "CapBTN", SpeedButton = "SpeedBTN", Price = "Price";

    /// <summary>The hand hints' canvas under the overlay root, and its three panels: the hand on the upgrade button, on the first capacity button, on the close button.</summary>
    public const string HandCanvas = "Canvas", HandOnUpgradeButton = "BG1", HandOnCapButton = "BG2", HandOnClose = "BG3";

    /// <summary>The upgrade button under the HUD's root.</summary>
    public const string UpgradeButtonPath = Places.MainMenuName + "/" + UpgradeButton;

    /// <summary>The upgrade menu's close button under the menu.</summary>
    public const string ClosePath = Card + "/" + Close;

    /// <summary>The first row's capacity button under the menu's card (the hand hint points at it).</summary>
    public const string FirstRowCapButtonPath = RowPrefix + "0/" + CapButton;

    private const string RowPrefix = "Row";

    /// <summary>The upgrade menu's row <paramref name="index"/>.</summary>
    public static string Row(int index) => RowPrefix + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>A button of row <paramref name="index"/> under the upgrade menu.</summary>
    public static string RowButtonPath(int index, string button) => Card + "/" + Row(index) + "/" + button;
}
