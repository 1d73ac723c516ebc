namespace Packline.Content;

/// <summary>
/// One part of the warehouse scene (the floor, the player, a row of shelves, a station...). The
/// warehouse builder finds every class implementing this in the content assembly and calls them in
/// <see cref="Order"/>, so adding a station is adding one class. See docs/warehouse.md for the plan.
/// </summary>
public interface IWarehouseSection
{
    /// <summary>Lower builds first. The world itself (controller, HUD, floor, player, lift truck) uses
    /// 0 to 99; the order loop and later stations use 100 and above.</summary>
    int Order { get; }

    /// <summary>Adds the section's objects; every section before this one has run.</summary>
    void Build(WarehouseContext context);
}
