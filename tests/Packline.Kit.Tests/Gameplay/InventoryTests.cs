/*
 * Covers the item counts of Inventory and what is built on them: saving as JSON, display elements,
 * and lookup through a shared asset or a collider. Inventory raises ItemValueChangedEvent on a
 * change, and the tests record it as text to check order and values. InventoryStoringManager reads
 * and writes the counts under inventoryPrefsKey in the world's store, so the key has to be set
 * before the first frame. The small nested classes supply the members that the kit's item and
 * display types leave to their users.
 */
using Packline.Engine;

namespace Packline.Kit.Tests.Gameplay;

public sealed class InventoryTests
{
    private sealed class Item(string name) : IInventoryItem
    {
        public string ItemName => name;
    }

    private sealed class Shown : InventoryItemUI
    {
        public string Kind = "";
        public readonly List<string> Seen = [];

        /// <summary>
        /// Builds a new Item on each read, so an element can be matched to its inventory entry only
        /// by ItemName and not by reference.
        /// </summary>
        public override IInventoryItem InventoryItem => new Item(Kind);

        /// <summary>
        /// Records the calls as text, so a test can check their order and number as well as their
        /// values.
        /// </summary>
        public override void OnValueUpdated(int oldValue, int newValue, SceneObject? originTransform) => Seen.Add($"{oldValue}->{newValue}");

        public override void OnInit(int itemValue) => Seen.Add($"init {itemValue}");
    }

    private sealed class Display : InventoryUIManager
    {
        public Inventory? Target;

        protected override Inventory? m_inventory => Target;
    }

    [Fact]
    public void Counts_refuses_overdraws_silently_and_keeps_names_at_zero()
    {
        using var kw = new KitWorld();
        var inv = kw.World.CreateObject("Bag").AddComponent<Inventory>();
        var changes = new List<string>();
        inv.ItemValueChangedEvent = (n, o, v, origin) => changes.Add($"{n} {o}->{v} {origin?.Name}");
        var giver = kw.World.CreateObject("Giver");

        inv.Add("gem", 3, giver);
        // Taking 5 from 3 is refused as a whole: the count stays at 3 and no event is raised.
        // Removing a name that was never added is just as quiet.
        inv.Remove("gem", 5);
        inv.Remove("never", 1);
        Assert.Equal(3, inv.GetItemAmount("gem"));
        inv.Remove("gem", 3);
        // At zero HasItem answers false although the key stays in InventoryItems, so the presence
        // of a key doesn't mean that there is stock.
        Assert.False(inv.HasItem("gem", out var left));
        Assert.Equal(0, left);
        Assert.True(inv.InventoryItems.ContainsKey("gem"));
        // The second entry ends in a space because the removal passes no origin.
        Assert.Equal(["gem 0->3 Giver", "gem 3->0 "], changes);

        inv.Add("a", 2);
        inv.Add("b", 5);
        inv.Remove("b", 1);
        // ItemsCount adds up amounts and not names: gem 0 + a 2 + b 4 = 6.
        Assert.Equal(6, inv.ItemsCount);
        // The overload without an amount adds one, taking a from 2 to 3.
        inv.Add("a", giver);
        Assert.Equal(3, inv.GetItemAmount("a"));
    }

    [Fact]
    public void Stored_json_is_compact_ordered_and_round_trips_through_the_store()
    {
        using var kw = new KitWorld();
        var w = kw.World;
        Inventory inv = null!;
        w.Build(_ =>
        {
            var bag = w.CreateObject("Bag");
            inv = bag.AddComponent<Inventory>();
            bag.AddComponent<InventoryStoringManager>().inventoryPrefsKey = "Bag";
        });
        w.StepFrames(1);
        inv.Add("a", 3);
        inv.Add("b \"x\"", 2);
        inv.Remove("b \"x\"", 2);
        inv.Add("ü", -4);
        // The pause triggers the save here, as saveOnInventoryChanges is not switched on.
        w.RaiseAppPause(true);
        // Zero and negative counts are written too, quotes in names are escaped, and ü is kept as
        // it is. The text is compared whole, so spacing and order matter to anyone changing the
        // writer.
        Assert.Equal("{\"a\":3,\"b \\\"x\\\"\":0,\"ü\":-4}", w.Store.GetString("Bag"));
        w.StepFrames(1);

        var again = kw.Reopen();
        var calls = new List<string>();
        Inventory inv2 = null!;
        again.Build(_ =>
        {
            var bag2 = again.CreateObject("Bag");
            inv2 = bag2.AddComponent<Inventory>();
            // Added before the handler is attached, so this change is not in calls. It gives the
            // load an existing count to meet.
            inv2.Add("a", 2);
            inv2.ItemValueChangedEvent = (n, o, v, _) => calls.Add($"{n} {o}->{v}");
            bag2.AddComponent<InventoryStoringManager>().inventoryPrefsKey = "Bag";
        });
        again.StepFrames(1);
        // Loading adds the stored amounts to those already held, 2 + 3 = 5, and does not replace
        // them. Each stored name raises an event, even when its amount is 0 and nothing changes.
        Assert.Equal(["a 2->5", "b \"x\" 0->0", "ü 0->-4"], calls);
        Assert.Equal(["a", "b \"x\"", "ü"], inv2.InventoryItems.Keys);
    }

    [Fact]
    public void Saving_on_changes_rewrites_only_after_successful_changes_and_bad_text_loads_nothing()
    {
        using var kw = new KitWorld();
        var w = kw.World;
        // Valid JSON, but an array where an object of names and counts is expected. The load takes
        // nothing from it and leaves the stored text alone.
        w.Store.SetString("Coins", "[1,2]");
        SceneObject bag = null!;
        Inventory inv = null!;
        w.Build(_ =>
        {
            bag = w.CreateObject("Bag");
            inv = bag.AddComponent<Inventory>();
            var store = bag.AddComponent<InventoryStoringManager>();
            store.inventoryPrefsKey = "Coins";
            store.saveOnInventoryChanges = true;
        });
        w.StepFrames(1);
        Assert.Empty(inv.InventoryItems);
        Assert.Equal("[1,2]", w.Store.GetString("Coins"));

        inv.Add("c", 1);
        Assert.Equal("{\"c\":1}", w.Store.GetString("Coins"));
        // A marker in place of the saved text shows whether a later call writes: the refused
        // removal of 9 must leave it standing.
        w.Store.SetString("Coins", "marker");
        inv.Remove("c", 9);
        Assert.Equal("marker", w.Store.GetString("Coins"));

        w.Store.SetString("Mixed", "{\"ok\":2,\"half\":1.5,\"word\":\"x\"}");
        // One bad entry does not fail the read. Whole numbers are kept, while 1.5 and the text
        // value are left out and counted in skipped.
        Assert.True(InventoryJson.TryRead(w.Store.GetString("Mixed"), out var items, out var skipped));
        Assert.Equal([new KeyValuePair<string, int>("ok", 2)], items);
        Assert.Equal(2, skipped);

        w.Destroy(bag);
        w.StepFrames(1);
        // Destroying the bag saves once more, which replaces the marker with the current counts.
        Assert.Equal("{\"c\":1}", w.Store.GetString("Coins"));
    }

    [Fact]
    public void Display_elements_start_from_the_inventory_and_follow_their_own_item_only()
    {
        using var kw = new KitWorld();
        var w = kw.World;
        var inv = w.CreateObject("Bag").AddComponent<Inventory>();
        inv.Add("gem", 4);
        var ui = w.CreateObject("UI");
        var gem = ui.CreateChild("Gem").AddComponent<Shown>();
        gem.Kind = "gem";
        var coin = ui.CreateChild("Coin").AddComponent<Shown>();
        coin.Kind = "coin";
        var display = ui.AddComponent<Display>();
        // Both must be set before the first step, since the elements receive their starting values
        // during it.
        display.Target = inv;
        display.inventoryItemUIs = [gem, coin];
        w.StepFrames(1);
        inv.Add("gem", 1);
        inv.Add("key", 1);
        // The gem element starts at the 4 already held and then sees only its own change. The coin
        // is not in the inventory, so it starts at 0, and the key has no element to tell.
        Assert.Equal(["init 4", "4->5"], gem.Seen);
        Assert.Equal(["init 0"], coin.Seen);
    }

    [Fact]
    public void Shared_asset_and_collider_lookup_reach_the_inventory()
    {
        using var kw = new KitWorld();
        var w = kw.World;
        var asset = new ScriptableInventory();
        Inventory inv = null!;
        BoxCollider collider = null!;
        BoxCollider bare = null!;
        w.Build(_ =>
        {
            var bag = w.CreateObject("Bag");
            inv = bag.AddComponent<Inventory>();
            bag.AddComponent<ScriptableInventoryConnector>().scriptableInventory = asset;
            collider = bag.AddComponent<BoxCollider>();
            bare = w.CreateObject("Bare").AddComponent<BoxCollider>();
        });
        w.StepFrames(1);
        Assert.Same(inv, asset.ConnectedInventory);
        // Asked twice, so that a repeated lookup is covered as well as the first one.
        Assert.Same(inv, collider.GetInventory());
        Assert.Same(inv, collider.GetInventory());
        Assert.Null(bare.GetInventory());
    }
}
