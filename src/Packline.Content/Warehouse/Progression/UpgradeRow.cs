namespace Packline.Content;

/// <summary>One row of the upgrade menu as content: its title, its two keys and their price lists.</summary>
/// <param name="Title">What the row upgrades, as shown.</param>
/// <param name="CapKey">The capacity level key.</param>
/// <param name="CapCost">Price of each capacity level.</param>
/// <param name="SpeedKey">The speed level key, or empty for a row without a speed upgrade.</param>
/// <param name="SpeedCost">Price of each speed level.</param>
public sealed record UpgradeRow(string Title, string CapKey, int[] CapCost, string SpeedKey, int[] SpeedCost);
