/*
 * Steps a GameWorld frame by frame and checks the cash label, the settings card and the upgrade
 * tutorial's overlay by the state they leave in the scene. Each test starts a world of its own and
 * runs one frame before it uses the HUD. Menus stop play by setting World.Time.TimeScale to 0, yet
 * Frames still has to be called for panels to appear, close and animate.
 */
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests;

/// <summary>The running cash, the settings card's effects volume and the menus that stop the game.</summary>
public sealed class HudTests
{
    [Fact]
    public void Spending_and_earning_go_through_the_label()
    {
        using var game = GameWorld.Start();
        game.Frames(1);
        game.Hud.SetCash(250);
        game.Hud.SetCash(-40);
        // SetCash adds its argument to the running cash instead of replacing it: 0 + 250 - 40 =
        // 210.
        Assert.Equal(210, game.Hud.BeginCash);
        Assert.Equal("210", game.Hud.CashTXT!.Text);

        // The cash pill pops on a change, also while the game is stopped, and settles again.
        var pill = game.World.Find("MainMenu/CashPill")!;
        // Lets the pop from the two changes above run out, so the next one starts from a scale of
        // exactly 1.
        game.Frames(20);
        Assert.Equal(1f, pill.LocalScale.X);
        game.World.Time.TimeScale = 0f;
        game.Hud.SetCash(1);
        game.Frames(4);
        Assert.True(pill.LocalScale.X > 1.05f);
        game.Frames(20);
        Assert.Equal(1f, pill.LocalScale.X);
    }

    [Fact]
    public void Effects_volume_at_zero_mutes_footsteps_and_game_sounds_and_is_shown_when_reopened()
    {
        using var game = GameWorld.Start();
        game.Frames(1);
        var sounds = game.SoundsFrom(game.GameMode.SceneObject);
        game.GameMode.PlaySound(1);
        Assert.Equal(sounds + 1, game.SoundsFrom(game.GameMode.SceneObject));
        game.Hud.ShowSetting();
        Assert.Equal(0f, game.World.Time.TimeScale);
        game.Frames(1);
        var panel = game.World.FindComponent<UISetting>()!;
        Assert.Equal("100 %", panel.EffectsValue!.Text);

        // Ten steps down must be enough to get from 100 % to 0 %.
        for (var i = 0; i < 10; i++)
        {
            panel.StepEffects(-1);
        }
        Assert.Equal("0 %", panel.EffectsValue.Text);
        Assert.False(game.GameMode.isSFX);
        Assert.True(game.Player.audioSource!.Mute);
        // Counted again after muting, because the total still includes the sound played earlier.
        var played = game.SoundsFrom(game.GameMode.SceneObject);
        game.GameMode.PlaySound(1);
        Assert.Equal(played, game.SoundsFrom(game.GameMode.SceneObject));

        panel.Close();
        game.Frames(1);
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.Null(game.World.FindComponent<UISetting>());

        game.Hud.ShowSetting();
        game.Frames(1);
        Assert.Equal("0 %", game.World.FindComponent<UISetting>()!.EffectsValue!.Text);
        // A single step up from zero must lift both mutes, the game's own sounds and the
        // footsteps' source.
        game.World.FindComponent<UISetting>()!.StepEffects(1);
        Assert.True(game.GameMode.isSFX);
        Assert.False(game.Player.audioSource.Mute);
    }

    [Fact]
    public void During_the_upgrade_tutorial_the_settings_stay_shut_and_the_menu_moves_the_hint_on()
    {
        using var game = GameWorld.Start();
        game.Frames(1);
        game.GameMode.UpgradeTutorial();
        Assert.Equal(0f, game.World.Time.TimeScale);
        game.Frames(1);
        var overlay = game.World.Find("HandUI(Clone)");
        Assert.NotNull(overlay);
        Assert.True(game.World.Find("HandUI(Clone)/Canvas/BG1")!.ActiveSelf);
        Assert.False(game.World.Find("HandUI(Clone)/Canvas/BG2")!.ActiveSelf);

        // The tutorial already holds the clock at 0, so this request must open no card at all.
        game.Hud.ShowSetting();
        game.Frames(1);
        Assert.Null(game.World.FindComponent<UISetting>());

        game.GameMode.ShowUpgrade();
        Assert.False(game.World.Find("HandUI(Clone)/Canvas/BG1")!.ActiveSelf);
        Assert.True(game.World.Find("HandUI(Clone)/Canvas/BG2")!.ActiveSelf);
        Assert.True(game.Hud.UpgradeMenu!.ActiveSelf);
        Assert.Equal(0f, game.World.Time.TimeScale);
    }
}
