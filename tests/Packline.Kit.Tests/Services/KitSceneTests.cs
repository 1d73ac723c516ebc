/*
 * Plays the showcase scenes end to end by pressing buttons at their on-screen positions and
 * reading the results from labels, panels, the store and the audio recorder. Each test registers
 * the scene catalog, loads a scene and steps a few frames before it looks anything up or taps. Tap
 * turns an object path into a point through Centre, scripts a press there and runs the world long
 * enough for the click to take effect.
 */
using System.Numerics;
using Packline.Content;
using Packline.Engine;

namespace Packline.Kit.Tests.Services;

/// <summary>The kit showcase played headless with scripted taps on its buttons.</summary>
[Collection(SharedKitStateCollection.Name)]
public sealed class KitSceneTests
{
    private static Vector2 Centre(World world, string path)
    {
        var rect = world.Find(path)!.GetComponent<UIRect>()!.Rect;
        return rect.Center;
    }

    /// <summary>
    /// The point is worked out once, before stepping, so the target must exist and be at rest. The
    /// press lasts 0.05 s of the 0.15 s stepped, which leaves about 0.1 s for the release and its
    /// effects.
    /// </summary>
    private static void Tap(World world, string path)
    {
        world.InputSource = new ScriptedInput().Press(Centre(world, path)).Hold(0.05f).Release();
        world.StepSeconds(0.15f, KitWorld.Frame);
    }

    [Fact]
    public void Start_tap_shows_gameplay_and_a_full_circle_moves_to_the_next_level()
    {
        using var kit = new KitWorld();
        var world = kit.World;
        LevelProgress_Circle.instance = null;
        SceneCatalog.RegisterAll(world);
        world.LoadSceneNow("Kit");
        world.StepFrames(3, KitWorld.Frame);

        var sp = world.Find("StartCanvas/StartPanel")!.GetComponent<StartPanel>()!;
        Assert.True(sp.IsActive, string.Join("\n", kit.Log.Lines));
        Assert.Same(sp.content, world.Find("StartCanvas/StartPanel/Content"));
        Assert.True(world.Find("StartCanvas/StartPanel/Content")!.ActiveSelf);
        Tap(world, "StartCanvas/StartPanel/Content/Backdrop");
        Assert.False(world.Find("StartCanvas/StartPanel")!.GetComponent<StartPanel>()!.IsActive);
        Assert.True(world.Find("KitCanvas/GamePlayPanel")!.GetComponent<GamePlayPanel>()!.IsActive);

        Tap(world, "KitCanvas/GamePlayPanel/Content/AddCash");
        Assert.Equal("10", world.Find("KitCanvas/GamePlayPanel/Content/CashPill/Amount")!.GetComponent<UIText>()!.Text);

        // Four taps complete the circle, and the second that follows gives the level change time
        // to run: level 1 becomes 2, LN stores 2 and KitLevel2 opens.
        for (var i = 0; i < 4; i++)
        {
            Tap(world, "KitCanvas/GamePlayPanel/Content/Progress");
        }
        world.StepSeconds(1f, KitWorld.Frame);

        Assert.Equal("KitLevel2", world.ActiveSceneName);
        Assert.Equal(2, world.Store.GetInt("LN"));
        Assert.Equal("2", LevelProgress_Circle.instance!.num1_text!.Text);
        // The display outlives the scene load, so the one built by the new scene has to remove
        // itself.
        Assert.Single(world.FindComponents<LevelProgress_Circle>());
        // The start panel is back and the run-once start event works again after the reload.
        Tap(world, "StartCanvas/StartPanel/Content/Backdrop");
        Assert.True(world.Find("KitCanvas/GamePlayPanel")!.GetComponent<GamePlayPanel>()!.IsActive);
    }

    /// <summary>
    /// The rows agree with taking the lowest level that is not below the saved one and lands on the
    /// named scene when three scenes repeat. KitLevel2 stands for 2, 5, 8 and so on, so a saved 4
    /// shows Level 5, while KitLevel1 shows Level 4.
    /// </summary>
    [Theory]
    [InlineData("KitLevel1", 0, "Level 1")]
    [InlineData("KitLevel2", 0, "Level 2")]
    [InlineData("KitLevel3", 0, "Level 3")]
    [InlineData("KitLevel2", 4, "Level 5")]
    [InlineData("KitLevel1", 4, "Level 4")]
    [InlineData("Kit", 2, "Level 2")]
    public void A_level_scene_opened_by_name_shows_its_own_level_and_never_an_earlier_one(string scene, int saved, string shown)
    {
        using var kit = new KitWorld();
        var world = kit.World;
        // Zero means no saved level at all: the key stays absent instead of holding 0.
        if (saved > 0)
        {
            world.Store.SetInt("LN", saved);
        }
        SceneCatalog.RegisterAll(world);
        world.LoadSceneNow(scene);
        world.StepFrames(3, KitWorld.Frame);

        Assert.Equal(shown, world.Find("StartCanvas/StartPanel/Content/Card/LevelTitle")!.GetComponent<UIText>()!.Text);
        Assert.Equal(shown, world.Find("KitCanvas/GamePlayPanel/Content/LevelCard/LevelName")!.GetComponent<UIText>()!.Text);
    }

    [Fact]
    public void Settings_switches_silence_the_taps_and_the_chimes_and_are_kept()
    {
        using var kit = new KitWorld();
        var world = kit.World;
        SceneCatalog.RegisterAll(world);
        world.LoadSceneNow("Kit");
        world.StepFrames(3, KitWorld.Frame);
        Tap(world, "StartCanvas/StartPanel/Content/Backdrop");
        var played = world.Audio.Recorder!;
        // Proves that taps do make a pop while sound is on; without this, the missing pop further
        // down would prove nothing.
        Assert.Contains(played.Played, p => p.ClipName.StartsWith("KitPop", StringComparison.Ordinal));

        Tap(world, "KitCanvas/GamePlayPanel/Content/Gear");
        world.StepSeconds(0.4f, KitWorld.Frame);
        Tap(world, "KitCanvas/GamePlayPanel/Content/SettingsCard/SoundToggle");
        Tap(world, "KitCanvas/GamePlayPanel/Content/SettingsCard/ChimesToggle");
        // The -1 fallback tells an unwritten key from a stored 0. The two keys have opposite
        // senses: off is 0 for Sound but 1 for AudioPlayer.
        Assert.Equal(0, world.Store.GetInt("Sound", -1));
        Assert.Equal(1, world.Store.GetInt("AudioPlayer", -1));

        played.Clear();
        Tap(world, "KitCanvas/GamePlayPanel/Content/AddCash");
        // The pop is not played at all, whereas the chime is still recorded but muted.
        Assert.Equal(["KitChing"], played.Played.Select(p => p.ClipName));
        Assert.True(played.Played[0].Muted);

        world.LoadSceneNow("KitLevel1");
        world.StepFrames(2, KitWorld.Frame);
        Assert.False(Setting.isSoundOn);
        Assert.True(world.FindComponent<AudioPlayer>()!.audioSource!.Mute);
    }
}
