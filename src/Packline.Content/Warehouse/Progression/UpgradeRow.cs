namespace Packline.Content;

/// <summary>One row of the upgrade menu as content: its title, its two keys, their price lists and effects, and what unlocks it.</summary>
/// <param name="Title">What the row upgrades, as shown.</param>
/// <param name="CapKey">The capacity level key.</param>
/// <param name="CapCost">Price of each capacity level.</param>
/// <param name="SpeedKey">The speed level key, or empty for a row without a speed upgrade.</param>
/// <param name="SpeedCost">Price of each speed level.</param>
/// <param name="CapEffect">What a capacity level changes, as the menu tells it.</param>
/// <param name="SpeedEffect">What a speed level changes, or null for a row without one.</param>
/// <param name="UnlockIndex">The unlock spot that brings the row's thing into the warehouse, or -1 when it is there from the start.</param>
public sealed record UpgradeRow(
    string Title,
    string CapKey,
    int[] CapCost,
    string SpeedKey,
    int[] SpeedCost,
    UpgradeEffect CapEffect,
    UpgradeEffect? SpeedEffect = null,
    int UnlockIndex = -1);
