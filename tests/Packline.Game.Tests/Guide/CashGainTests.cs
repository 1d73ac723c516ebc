/*
 * Pays real order cards in a running game and watches the text that appears under the cash pill.
 * Card builds a card whose own routines are stopped, so a test decides when PayCash runs; Floating
 * then reads which gain texts are still alive.
 */
using Packline.Content;
using Packline.Engine;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests;

/// <summary>The "+N" that floats into the cash pill when an order pays.</summary>
public sealed class CashGainTests
{
    /// <summary>A real order card worth <paramref name="price"/>, its own routines stopped, ready to pay.</summary>
    internal static EachOrder Card(World world, string price)
    {
        // The card comes from the same builders as the order board's. Stopping its routines keeps
        // them from interfering with the price set here.
        var looks = OrderLooks.For(world);
        var template = OrderBoardBuilder.BuildCardTemplate(looks, CashSpotBuilder.BillTemplate(looks));
        var card = world.Spawn(template, world.CreateObject("Board")).GetComponent<EachOrder>()!;
        card.StopAllRoutines();
        card.CashAmount!.Text = price;
        return card;
    }

    /// <summary>
    /// Finds the texts by their clone name, in child order, so the older gain comes first.
    /// </summary>
    private static List<UIText> Floating(GameWorld game) =>
        game.World.Find("MainMenu/CashPill")!.Children.Where(static c => c.Name == "CashGain(Clone)")
            .Select(static c => c.GetComponent<UIText>()!).ToList();

    [Fact]
    public void Each_paying_order_floats_its_price_up_and_the_text_goes_once_faded()
    {
        using var rig = GuideRig.Start();
        var game = rig.Game;
        game.Frames(1);
        var first = Card(game.World, "12");
        first.StartRoutine(first.PayCash());
        game.Frames(1);
        var shown = Assert.Single(Floating(game));
        Assert.Equal("+12", shown.Text);
        var rect = shown.SceneObject.GetComponent<UIRect>()!;
        var startY = rect.AnchoredPosition.Y;

        // The second card pays half a second after the first, so both texts are alive together and
        // must not replace each other.
        game.Seconds(0.5f);
        var second = Card(game.World, "7");
        second.StartRoutine(second.PayCash());
        game.Frames(1);
        Assert.Equal(["+12", "+7"], Floating(game).Select(static t => t.Text));
        Assert.True(rect.AnchoredPosition.Y > startY + 50);

        // The first text is now about 1.2 s old and gone; the second, at about 0.7 s, is still
        // there but fading. Another 0.6 s removes it too.
        game.Seconds(0.7f);
        Assert.Equal(["+7"], Floating(game).Select(static t => t.Text));
        Assert.True(Floating(game)[0].Color.A < 1f);
        game.Seconds(0.6f);
        Assert.Empty(Floating(game));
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
