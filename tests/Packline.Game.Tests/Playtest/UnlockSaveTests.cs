/*
 * Steps onto a pad, relaunches the rig while the payment is under way or has just reached zero,
 * and checks that price, cash and opened objects carry over.
 */
using Packline.Game.Tests.Support;
using Packline.Game.Tests.Progression;

namespace Packline.Game.Tests.Playtest;

/// <summary>A save taken while a pad is being paid keeps every coin and the unlock chain.</summary>
public sealed class UnlockSaveTests
{
    [Fact]
    public void Quitting_in_the_middle_of_paying_keeps_the_coins_already_paid_in()
    {
        using var rig = ProgressionRig.Start(cash: 200, prepare: d =>
        {
            ChainRecords.Open(d, 3, 100);
        });
        rig.StepOn(rig.Pad(3));
        rig.Seconds(1.4f);
        var paid = 100 - rig.Pad(3).Price;
        // Neither 0 nor 100 passes, so the relaunch falls mid-payment: with 30 paid, the pad must
        // still ask 70 and the cash be 170.
        Assert.InRange(paid, 1, 99);

        rig.Relaunch();

        Assert.Equal(100 - paid, rig.Pad(3).Price);
        Assert.Equal(200, rig.Hud.BeginCash + paid);
    }

    [Fact]
    public void Quitting_while_the_last_coins_fly_still_opens_the_next_pads()
    {
        using var rig = ProgressionRig.Start(cash: 100);
        var pad = rig.Pad(0);
        rig.StepOn(pad);
        for (var i = 0; i < 400 && pad.Price > 0; i++)
        {
            rig.Frames(1);
        }
        Assert.Equal(0, pad.Price);
        // The price is zero but the next pad is still hidden, so the relaunch happens before the
        // chain has opened.
        Assert.False(rig.Pad(1).SceneObject.ActiveSelf);

        rig.Relaunch();

        Assert.True(rig.Object("BookShelf3").ActiveSelf);
        Assert.True(rig.Pad(1).SceneObject.ActiveSelf);
        Assert.True(rig.Pad(2).SceneObject.ActiveSelf);
        // 100 at the start less 75 left: pad 0 is charged 25, once.
        Assert.Equal(75, rig.Hud.BeginCash);
    }
}
