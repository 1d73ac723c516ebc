/*
 * Follows a shelf's share from the moment a card hands it over until the goods are on the forks,
 * the line is ticked and the display is full again. GiveShare fills PickUpItem and raises
 * isOrderSet; DriveInto and DriveOutOf then tell the shelf whether the lift truck is there to take
 * the goods. A share stays open across visits until its last good is handed over. The waits are
 * tied to the shelf's own delays, so changing those delays means working the waits out again. The
 * last test covers the separate Glow prop.
 */
using Packline.Content;
using Packline.Engine;

namespace Packline.Game.Tests.Orders;

/// <summary>A shelf picks its share as glowing copies, hands them onto the lift truck, ticks its line and restocks.</summary>
public sealed class ShelfTests
{
    [Fact]
    public void A_share_takes_the_first_shown_display_goods_as_glowing_copies_named_by_kind()
    {
        using var rig = OrderRig.Start(false, new ShelvesSection());
        rig.Frames(1);
        var shelf = rig.Find<Shelf>("BookShelf1");
        var display = shelf.Display!;
        // Hiding the first two goods proves that the share is taken from those still shown, not
        // simply from the start of the display.
        display.GetChild(0).GetComponent<MeshRenderer>()!.Enabled = false;
        display.GetChild(1).GetComponent<MeshRenderer>()!.Enabled = false;
        Assert.Equal(ShelfBuilder.DisplayCount - 2, shelf.isReadyForOrder());

        var card = rig.GiveShare(shelf, 4);

        // An open share makes the shelf report nothing ready, even though goods are still on
        // display.
        Assert.Equal(0, shelf.isReadyForOrder());
        Assert.Equal(4, shelf.PickUpItem.Count);
        Assert.Equal(shelf.PickUpItem, card.AllItems);
        for (var i = 0; i < ShelfBuilder.DisplayCount; i++)
        {
            // Two goods hidden beforehand plus four taken leave the display lit from index 6
            // onwards.
            Assert.Equal(i >= 6, display.GetChild(i).GetComponent<MeshRenderer>()!.Enabled);
        }
        for (var i = 0; i < 4; i++)
        {
            var copy = shelf.PickUpItem[i];
            Assert.Equal("0", copy.Name);
            Assert.Null(copy.Parent);
            Assert.Equal(display.GetChild(2 + i).Position, copy.Position);
            var m = copy.GetComponent<MeshRenderer>()!.Materials[0];
            Assert.True(m.IsKeywordEnabled("_EMISSION"));
            // The glow strength multiplies red and green and is also stored as alpha, so the
            // expected colour follows whatever Glow the shelf has.
            Assert.Equal(new Color(0.8196f * shelf.Glow, 0.783f * shelf.Glow, 0f, shelf.Glow), m.EmissionColor);
        }
        // The display goods keep their own, unlit material.
        Assert.False(display.GetChild(6).GetComponent<MeshRenderer>()!.SharedMaterial!.IsKeywordEnabled("_EMISSION"));
    }

    [Fact]
    public void A_lift_truck_with_three_places_takes_three_of_five_and_the_rest_when_it_comes_back_with_room()
    {
        using var rig = OrderRig.Start(false, new ShelvesSection());
        rig.Frames(1);
        rig.GetIn();
        var shelf = rig.Find<Shelf>("BookShelf1");
        var hub = Arc.Instance;
        // Two goods already on the forks leave three places.
        for (var i = 0; i < 2; i++)
        {
            // Each good gets its own giver and Arc, so both jumps can run at the same time.
            rig.Game.World.CreateObject("Giver").AddComponent<Arc>().ArcToLiftTruck(rig.Game.TruckGood("7"), null);
        }
        rig.Seconds(2f);
        Assert.Equal(3, hub.LiftTruckFreeCount());

        var card = rig.GiveShare(shelf, 5);
        rig.DriveInto(shelf.SceneObject);
        rig.Seconds(2f);
        // Three of the five goods fill the forks. The line then reads 3/5, the last two go on
        // glowing on the shelf, and neither the tick nor the end of the order may come yet.
        Assert.Equal(5, hub.LiftTruckItemsCount());
        Assert.Equal("3/5", shelf.OrderText!.Text);
        Assert.Equal(2, shelf.PickUpItem.Count);
        Assert.True(shelf.PickUpItem.All(g => g.GetComponent<MeshRenderer>()!.Materials[0].IsKeywordEnabled("_EMISSION")));
        Assert.False(card.TickItem1!.ActiveSelf);
        Assert.True(shelf.isOrderSet);

        // Unload two elsewhere, then come back.
        rig.DriveOutOf(shelf.SceneObject);
        // Detaching the good is what frees its place. Two removed from five leave three on the
        // forks and room for exactly the two still waiting.
        hub.GetObjectFromLiftTruck()!.SetParent(null);
        hub.GetObjectFromLiftTruck()!.SetParent(null);
        rig.DriveInto(shelf.SceneObject);
        rig.Seconds(1f);
        Assert.Equal("5/5", shelf.OrderText.Text);
        Assert.Empty(shelf.PickUpItem);
        Assert.True(card.TickItem1.ActiveSelf);
        Assert.True(card.FirstItem!.GetChild(0).ActiveSelf);
        Assert.False(shelf.isOrderSet);
        // The handed goods stop glowing and grow onto the forks.
        var handed = card.AllItems[0];
        Assert.False(handed.GetComponent<MeshRenderer>()!.Materials[0].IsKeywordEnabled("_EMISSION"));
        // A handed good ends 0.6 larger than its display scale, checked once the jump has had time
        // to finish.
        Assert.Equal(ShelfBuilder.DisplayScale + 0.6f, handed.LocalScale.X, 3);
    }

    [Fact]
    public void A_lift_truck_waiting_at_the_shelf_gets_the_goods_as_soon_as_they_are_picked()
    {
        using var rig = OrderRig.Start(false, new ShelvesSection());
        rig.Frames(1);
        rig.GetIn();
        var shelf = rig.Find<Shelf>("BookShelf2");
        // The trigger fires before there is a share and is not sent again, so the shelf has to
        // remember that the lift truck is standing there.
        rig.DriveInto(shelf.SceneObject);
        rig.Seconds(0.5f);
        var card = rig.GiveShare(shelf, 3);
        rig.Seconds(1.5f);
        Assert.Equal(3, Arc.Instance.LiftTruckItemsCount());
        // Goods are named by their shelf's kind: "1" here, where BookShelf1 gives "0".
        Assert.Equal("1", card.AllItems[0].Name);
        Assert.True(card.TickItem1!.ActiveSelf);
    }

    [Fact]
    public void Goods_wait_on_the_shelf_while_the_player_is_out_of_the_lift_truck_and_every_one_reaches_it_later()
    {
        // A parked lift truck takes nothing: a share handed while the player gets out must neither
        // count goods that never left the shelf nor lose them (the card would wait for them forever).
        using var rig = OrderRig.Start(false, new ShelvesSection());
        // Room for twenty goods makes the hand-over long enough to be interrupted halfway.
        rig.GameMode.UpgradeValuMode["PlayerCapacity"] = 20;
        rig.Frames(1);
        rig.GetIn();
        var shelf = rig.Find<Shelf>("BookShelf1");
        var card = rig.GiveShare(shelf, 20);
        rig.DriveInto(shelf.SceneObject);
        rig.Seconds(0.5f);
        // Out of the lift truck at its spot while the hand-over runs.
        var spot = rig.World.Find("LiftTruckLoc")!;
        rig.DriveOutOf(shelf.SceneObject);
        // Leaving and entering the spot again with the lift truck's body counts as driving back to
        // it, which parks the truck and lets the player out.
        rig.World.SendTriggerLeave(spot, rig.LiftTruckBody);
        rig.World.SendTriggerEnter(spot, rig.LiftTruckBody);
        rig.Seconds(6f);
        Assert.False(rig.Game.Player.IsDriving);
        var forks = rig.LiftTruck.Find(LiftTruckSection.ForksPath)!;
        // At least one good must be aboard and at least one left behind; otherwise the
        // interruption missed the hand-over and the checks below would prove little.
        Assert.InRange(forks.ChildCount, 1, 19);
        Assert.True(shelf.isOrderSet);
        // Goods aboard and goods waiting must add up to the share: with 4 on the forks, OrderGot
        // is 4 and 16 remain on the shelf.
        Assert.Equal(forks.ChildCount, shelf.OrderGot);
        Assert.Equal(20 - forks.ChildCount, shelf.PickUpItem.Count);
        Assert.All(shelf.PickUpItem, g => Assert.Null(g.Parent));

        // Back in and at the shelf: the rest comes aboard and the line is ticked.
        rig.World.SendTriggerLeave(spot, rig.PlayerBody);
        rig.GetIn();
        rig.DriveInto(shelf.SceneObject);
        rig.Seconds(5f);
        Assert.False(shelf.isOrderSet);
        Assert.Empty(shelf.PickUpItem);
        Assert.Equal(20, Arc.Instance.LiftTruckItemsCount());
        // Goods that are counted but destroyed would pass the count alone, so the card's own list
        // is checked for existence too.
        Assert.All(card.AllItems, g => Assert.True(Objects.Exists(g)));
    }

    [Fact]
    public void The_display_refills_five_seconds_after_a_share_unless_a_new_share_came_in()
    {
        using var rig = OrderRig.Start(false, new ShelvesSection());
        rig.Frames(1);
        rig.GetIn();
        var shelf = rig.Find<Shelf>("BookShelf1");
        rig.DriveInto(shelf.SceneObject);
        rig.GiveShare(shelf, 3);
        rig.Seconds(1.5f);
        Assert.False(shelf.isOrderSet);
        Assert.Equal(ShelfBuilder.DisplayCount - 3, shelf.isReadyForOrder());
        // Completed 0.7 s after the pick; full again 5 s later.
        rig.Seconds(3.9f);
        Assert.Equal(ShelfBuilder.DisplayCount - 3, OrderRig.Shown(shelf));
        rig.Seconds(0.4f);
        Assert.Equal(ShelfBuilder.DisplayCount, OrderRig.Shown(shelf));

        // A second share completes; a third arrives within the 5 seconds: no refill until it is done.
        rig.DriveOutOf(shelf.SceneObject);
        // Three goods are still on the forks, and with five places a second share of three would
        // not fit. The list is copied because destroying changes the children.
        foreach (var g in Arc.Instance.LiftTruckHolder()!.Children.ToList())
        {
            rig.World.Destroy(g);
        }
        rig.Frames(1);
        rig.DriveInto(shelf.SceneObject);
        rig.GiveShare(shelf, 3);
        rig.Seconds(1.5f);
        rig.DriveOutOf(shelf.SceneObject);
        rig.GiveShare(shelf, 3);
        // Six seconds outlast the second share's refill delay. The lift truck is away, so the
        // third share stays open and both shares' goods, six in all, are still missing from the
        // display.
        rig.Seconds(6f);
        Assert.Equal(ShelfBuilder.DisplayCount - 6, OrderRig.Shown(shelf));
        Assert.True(shelf.isOrderSet);
    }

    [Fact]
    public void Picked_goods_turn_red_only_while_the_plastic_factory_is_open()
    {
        using var rig = OrderRig.Start(false, new ShelvesSection());
        rig.Frames(1);
        var shelf = rig.Find<Shelf>("BookShelf1");
        var reds = 0;
        for (var round = 0; round < 20; round++)
        {
            rig.GiveShare(shelf, 4);
            reds += shelf.PickUpItem.Count(g => g.Name == "3");
            ResetShelf(rig, shelf);
        }
        Assert.Equal(0, reds);

        // A bare object of this name is enough to make the shelf treat the factory as open.
        rig.World.CreateObject("PlasticFactory");
        var picked = 0;
        for (var round = 0; round < 40; round++)
        {
            rig.GiveShare(shelf, 4);
            picked += 4;
            // A red good must both carry the alarm and be renamed from "0" to "3", since the name
            // decides how it is packed later.
            reds += shelf.PickUpItem.Count(g => g.GetComponent<RedAlarm>() is not null && g.Name == "3");
            ResetShelf(rig, shelf);
        }
        // About one in nine.
        Assert.InRange(reds, picked / 20, picked / 4);
    }

    [Fact]
    public void A_glow_prop_lights_every_material_at_intensity_40_and_logs_each()
    {
        using var rig = OrderRig.Start(false);
        var prop = rig.World.CreateObject("Sign");
        prop.AddComponent<MeshRenderer>().SharedMaterials = [new Material(), new Material()];
        prop.AddComponent<Glow>();
        var before = rig.Game.Log.Lines.Count(e => e.Message == "g");
        rig.Frames(1);
        foreach (var m in prop.GetComponent<MeshRenderer>()!.SharedMaterials)
        {
            Assert.True(m.IsKeywordEnabled("_EMISSION"));
            // These are the shelf's glow factors at strength 40: 0.8196 * 40 = 32.784 and 0.783 *
            // 40 = 31.32.
            Assert.Equal(new Color(32.784f, 31.32f, 0f, 40f), m.EmissionColor);
        }
        Assert.Equal(2, rig.Game.Log.Lines.Count(e => e.Message == "g") - before);
    }

    /// <summary>
    /// Ends a share by hand, without a lift truck or the five-second refill: the picked copies are
    /// destroyed before the list forgets them, the order flag is lowered and the display is shown
    /// in full. Without this, later rounds would start with an open share and fewer goods.
    /// </summary>
    private static void ResetShelf(OrderRig rig, Shelf shelf)
    {
        foreach (var g in shelf.PickUpItem)
        {
            rig.World.Destroy(g);
        }
        shelf.PickUpItem.Clear();
        shelf.isOrderSet = false;
        foreach (var item in shelf.Display!.Children)
        {
            item.GetComponent<MeshRenderer>()!.Enabled = true;
        }
        rig.Frames(1);
    }
}
