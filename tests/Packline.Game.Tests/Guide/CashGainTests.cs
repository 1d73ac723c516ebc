/*
 * Pays order cards by hand and compares the text under the cash pill with what the player has
 * received. Each test starts a GuideRig, makes a card with Card, runs its PayCash routine and
 * steps frames, reading the result through Floating. Where the player stands decides the outcome:
 * away from the cash spot the bills rest on the pile without any text, and on it they are counted
 * as they come.
 */
using Packline.Content;
using Packline.Engine;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests;

/// <summary>The "+N" that floats into the cash pill as collected cash reaches the player, and never before.</summary>
public sealed class CashGainTests
{
    /// <summary>A real order card worth <paramref name="price"/>, its own routines stopped, ready to pay.</summary>
    internal static EachOrder Card(World world, string price)
    {
        var looks = OrderLooks.For(world);
        var template = OrderBoardBuilder.BuildCardTemplate(looks, CashSpotBuilder.BillTemplate(looks));
        var card = world.Spawn(template, world.CreateObject("Board")).GetComponent<EachOrder>()!;
        // With the card's own routines stopped, the only payment is the PayCash a test starts
        // itself.
        card.StopAllRoutines();
        card.CashAmount!.Text = price;
        return card;
    }

    private static List<UIText> Floating(GameWorld game) =>
        game.World.Find("MainMenu/CashPill")!.Children.Where(static c => c.Name == "CashGain(Clone)")
            .Select(static c => c.GetComponent<UIText>()!).ToList();

    [Fact]
    public void An_order_paying_onto_the_pile_floats_nothing_until_the_player_collects_it_and_then_its_sum()
    {
        using var rig = GuideRig.Start();
        var game = rig.Game;
        game.Frames(1);
        var card = Card(game.World, "12");
        card.StartRoutine(card.PayCash());
        game.Seconds(1f);
        var pile = game.World.Find("CashLoc")!;
        // The pile holds one bill per unit of price, so a price of 12 gives 12 children.
        Assert.Equal(12, pile.ChildCount);
        Assert.Empty(Floating(game));

        // Walked onto the pile: the bills fly to the player, and the text counts what has arrived.
        var cashBefore = game.Hud.BeginCash;
        game.PlayerObject.Position = CashSpotSection.Position;
        var seen = new List<string>();
        // Ends as soon as all 12 are counted; the cap of 200 frames turns a stalled collection
        // into a failed assertion below instead of an endless loop.
        for (var i = 0; i < 200 && game.Hud.BeginCash < cashBefore + 12; i++)
        {
            game.Frames(1);
            seen.AddRange(Floating(game).Select(static t => t.Text));
        }
        Assert.Equal(cashBefore + 12, game.Hud.BeginCash);
        game.Frames(1);
        var shown = Assert.Single(Floating(game));
        Assert.Equal("+12", shown.Text);
        // The slice drops the plus sign, so "+7" is read as 7, and no text seen on the way may
        // exceed the sum.
        Assert.All(seen, t => Assert.True(int.Parse(t[1..], System.Globalization.CultureInfo.InvariantCulture) <= 12));

        // Once the bills stop it rises, fades and goes.
        var rect = shown.SceneObject.GetComponent<UIRect>()!;
        var startY = rect.AnchoredPosition.Y;
        game.Seconds(0.6f);
        Assert.True(rect.AnchoredPosition.Y > startY + 50);
        game.Seconds(0.7f);
        Assert.Empty(Floating(game));
    }

    [Fact]
    public void An_order_paying_while_the_player_stands_on_the_cash_spot_floats_each_bill_as_it_is_counted()
    {
        using var rig = GuideRig.Start();
        var game = rig.Game;
        game.PlayerObject.Position = CashSpotSection.Position;
        game.Frames(2);
        var card = Card(game.World, "3");
        card.StartRoutine(card.PayCash());
        game.Frames(1);
        // The bills share one text that counts up, from +1 after the first frame to +3 half a
        // second later; a separate text per bill would fail Assert.Single.
        Assert.Equal("+1", Assert.Single(Floating(game)).Text);
        game.Seconds(0.5f);
        Assert.Equal("+3", Assert.Single(Floating(game)).Text);
    }

    [Fact]
    public void An_order_worth_nothing_floats_nothing()
    {
        using var rig = GuideRig.Start();
        rig.Game.Frames(1);
        var card = Card(rig.World, "0");
        card.StartRoutine(card.PayCash());
        rig.Game.Frames(2);
        Assert.Empty(Floating(rig.Game));
    }
}
