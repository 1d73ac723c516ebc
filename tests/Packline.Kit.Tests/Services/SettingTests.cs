/*
 * Exercises the settings widget: its vibration and sound switches, the store entries behind them,
 * and the gear's open and close animations. Each test creates its own KitWorld, gets a wired
 * widget from Widget, calls the click handlers directly and reads back the static switches, the
 * icon pictures and the world's store. The switches are class-level state, so the class joins the
 * collection that is not run in parallel.
 */
using Packline.Engine;

namespace Packline.Kit.Tests.Services;

[Collection(SharedKitStateCollection.Name)]
public sealed class SettingTests
{
    private static readonly Picture On = new("on", 1, 1);
    private static readonly Picture Off = new("off", 1, 1);

    private static Setting Widget(World world)
    {
        Setting? s = null;
        world.Build(w =>
        {
            var obj = w.CreateObject("Settings");
            s = obj.AddComponent<Setting>();
            s.vibrationIcon = w.CreateObject("Vibration", obj).AddComponent<UIImage>();
            s.soundIcon = w.CreateObject("Sound", obj).AddComponent<UIImage>();
            s.vibrateOn = s.soundOn = On;
            s.vibrateOff = s.soundOff = Off;
            s.anim = obj.AddComponent<AnimationPlayer>();
            // Both clips hold scale one from 0 to 1, so they move nothing; the gear test only asks
            // which clip name is playing.
            s.anim.AddClip(new AnimationClip("Setting_Open").SetCurve("", TransformChannel.Scale, (0f, System.Numerics.Vector3.One), (1f, System.Numerics.Vector3.One)));
            s.anim.AddClip(new AnimationClip("Setting_Close").SetCurve("", TransformChannel.Scale, (0f, System.Numerics.Vector3.One), (1f, System.Numerics.Vector3.One)));
        });
        return s!;
    }

    [Fact]
    public void Switches_start_on_without_entries_and_each_click_stores_the_new_state()
    {
        using var kit = new KitWorld();
        var s = Widget(kit.World);
        Assert.True(Setting.isVibrationOn);
        Assert.True(Setting.isSoundOn);
        Assert.Same(On, s.vibrationIcon!.Picture);

        s.OnVibrateClick();
        // The fallback -1 is neither stored state (0 off, 1 on), so a missing entry fails here
        // instead of passing for off.
        Assert.Equal(0, kit.World.Store.GetInt(Setting.vibrationKey, -1));
        Assert.Same(Off, s.vibrationIcon.Picture);
        Assert.False(kit.World.Store.HasKey(Setting.soundKey));

        // Two clicks go from on to off and back, so the entry must end as 1 even though that
        // equals the state used when there is no entry.
        s.OnSoundClick();
        s.OnSoundClick();
        Assert.Equal(1, kit.World.Store.GetInt(Setting.soundKey, -1));
        Assert.Same(On, s.soundIcon!.Picture);
    }

    [Fact]
    public void Stored_switches_survive_a_restart()
    {
        using var kit = new KitWorld();
        Widget(kit.World).OnSoundClick();
        kit.World.Step(KitWorld.Frame);

        var again = kit.Reopen();
        var s = Widget(again);
        Assert.False(Setting.isSoundOn);
        // Vibration was not clicked, so this shows that storing one switch leaves the other at its
        // starting state.
        Assert.True(Setting.isVibrationOn);
        Assert.Same(Off, s.soundIcon!.Picture);
    }

    [Fact]
    public void Gear_clicks_play_open_then_close()
    {
        using var kit = new KitWorld();
        var s = Widget(kit.World);
        s.OnGearClick();
        Assert.True(s.anim!.IsPlayingClip("Setting_Open"));
        s.OnGearClick();
        Assert.True(s.anim.IsPlayingClip("Setting_Close"));
        Assert.False(s.anim.IsPlayingClip("Setting_Open"));
    }
}
