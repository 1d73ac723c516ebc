using System.Numerics;
using Packline.Content;
using Packline.Engine;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests.Progression;

/// <summary>
/// Unlocks and upgrades are felt: an opened station gets a burst, a camera punch-in, a "NEW" badge
/// for a few seconds and its chime; a bought upgrade flashes its row and pops its value; the sounds
/// follow the sound setting, the rest plays either way.
/// </summary>
public sealed class CeremonyTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_opened_station_gets_a_punch_in_a_new_badge_a_burst_and_its_chime(bool sound)
    {
        using var rig = ProgressionRig.Start(cash: 100);
        rig.GameMode.isSFX = sound;
        var camera = rig.World.Find("Main Camera")!.GetComponent<Camera>()!;
        var pad = rig.Pad(0);
        var shelf = rig.Object("BookShelf3");
        rig.StepOn(pad);
        Assert.True(rig.World.StepUntil(() => shelf.ActiveSelf, 6f, GameWorld.Dt));
        Assert.Equal(sound ? 1 : 0, rig.Played(2));
        Assert.NotNull(UnlockSpotsSection.FindAnywhere(rig.World, "UnlockCelebration(Clone)"));
        var badge = rig.World.Find("NewBadge")!;
        var texts = new List<UIText>();
        badge.GetComponentsInChildren(texts);
        Assert.Contains(texts, t => t.Text == UnlockCeremony.BadgeText);
        Assert.True(Vector3.Distance(badge.Position with { Y = 0 }, shelf.Position with { Y = 0 }) < 0.01f, "the badge is not over the new station");
        Assert.True(camera.PunchingIn);

        // The punch-in brings the view closer to the station than the follow view, then lets go.
        var player = rig.Game.PlayerObject;
        var closest = float.MaxValue;
        var follow = Vector3.Distance(player.Position + camera.Offset, shelf.Position);
        for (var i = 0; i < (int)(Camera.PunchSeconds / GameWorld.Dt) + 2; i++)
        {
            rig.Frames(1);
            closest = MathF.Min(closest, Vector3.Distance(camera.SceneObject.Position, shelf.Position));
        }
        Assert.False(camera.PunchingIn);
        Assert.True(closest < follow - 1f, $"closest {closest:0.0} m, following {follow:0.0} m");

        // The badge goes after a few seconds; the camera visits the next pad and comes home.
        Assert.True(rig.World.StepUntil(() => rig.World.Find("NewBadge") is null, UnlockCeremony.BadgeSeconds, GameWorld.Dt));
        Assert.True(rig.World.StepUntil(() => !camera.isNewItem, 15f, GameWorld.Dt));
        rig.Seconds(1.5f);
        Assert.True(Vector3.Distance(camera.SceneObject.Position, player.Position + camera.Offset + camera.Lead.Value) < 0.05f, "the camera did not come back");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bought_upgrade_flashes_its_row_and_pops_its_new_value(bool sound)
    {
        using var rig = ProgressionRig.Start(cash: 1000);
        rig.GameMode.isSFX = sound;
        rig.OpenMenu();
        var row = rig.Row("PlayerCapacity");
        var ceremony = row.GetComponent<UpgradeCeremony>()!;
        var background = row.GetComponent<UIImage>()!;
        var calm = background.Color;
        var pops = rig.Played(UpgradeCeremony.PopSound);

        row.CapacityBTN();
        Assert.Equal(1, ceremony.Played);
        Assert.Same(row.CapValue, ceremony.Popping);
        Assert.Equal(pops + (sound ? 1 : 0), rig.Played(UpgradeCeremony.PopSound));
        // The menu holds the game stopped: the ceremony runs on real time all the same.
        Assert.Equal(0f, rig.World.Time.TimeScale);
        rig.Frames(8);
        Assert.True(ceremony.Flashing);
        Assert.NotEqual(calm, background.Color);
        Assert.True(row.CapValue!.SceneObject.LocalScale.X > 1.05f, "the value does not pop");

        rig.Seconds(1f);
        Assert.False(ceremony.Flashing);
        Assert.Equal(calm, background.Color);
        Assert.Equal(1f, row.CapValue.SceneObject.LocalScale.X, 3);
    }

    [Fact]
    public void A_refused_purchase_has_no_ceremony()
    {
        using var rig = ProgressionRig.Start(cash: 0);
        rig.OpenMenu();
        var row = rig.Row("PlayerCapacity");
        row.CapacityBTN();
        rig.Frames(2);
        Assert.Equal(0, row.GetComponent<UpgradeCeremony>()!.Played);
    }
}
