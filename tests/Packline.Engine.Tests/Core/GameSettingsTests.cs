/*
 * Checks the settings through a real preferences file in a temporary folder. Store opens that file
 * anew on each call, and a GameSettings built on it reads its values from there, so a later pair
 * shows what was really saved. The test class gets a new instance for each test case, hence a new
 * folder, and Dispose removes it afterwards. The last test needs no store, as the choices it
 * cycles through are computed by static methods.
 */
namespace Packline.Engine.Tests.Core;

/// <summary>The player's settings: their defaults, their ranges, bad stored values, key bindings, and that they stick.</summary>
public sealed class GameSettingsTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("packline-settings-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private KeyValueStore Store() => new(Path.Combine(dir, "prefs.json"), new EngineLog(new MemoryLogSink()));

    [Fact]
    public void Defaults_are_full_volume_soft_music_a_window_automatic_quality_and_the_usual_keys()
    {
        var s = new GameSettings(Store());
        Assert.Equal(1f, s.MasterVolume);
        Assert.Equal(1f, s.EffectsVolume);
        Assert.Equal(GameSettings.DefaultMusicVolume, s.MusicVolume);
        Assert.Equal(WindowMode.Windowed, s.Window);
        Assert.Null(s.RenderShare);
        Assert.Null(s.EdgeSmoothing);
        Assert.Equal(1f, s.UiScale);
        // The keys are compared in the order of KeyBindings.Actions, so reordering that list fails
        // this test even when the bindings are the same.
        Assert.Equal(
            [Key.W, Key.S, Key.A, Key.D, Key.Space, Key.Backspace],
            KeyBindings.Actions.Select(a => s.Keys[a]));
    }

    [Fact]
    public void Every_change_sticks_in_the_store_for_the_next_start()
    {
        var store = Store();
        var s = new GameSettings(store);
        s.MasterVolume = 0.7f;
        s.EffectsVolume = 0.25f;
        s.MusicVolume = 0f;
        s.Window = WindowMode.Fullscreen;
        s.RenderShare = 0.75f;
        s.EdgeSmoothing = false;
        s.UiScale = 1.25f;
        Assert.True(s.Bind(InputAction.MoveUp, Key.I));
        // The next store reads the file, so the changes must be written out before it is opened.
        store.Flush();

        var again = new GameSettings(Store());
        Assert.Equal(0.7f, again.MasterVolume, 3);
        Assert.Equal(0.25f, again.EffectsVolume, 3);
        Assert.Equal(0f, again.MusicVolume);
        Assert.Equal(WindowMode.Fullscreen, again.Window);
        Assert.Equal(0.75f, again.RenderShare);
        Assert.False(again.EdgeSmoothing);
        Assert.Equal(1.25f, again.UiScale);
        Assert.Equal(Key.I, again.Keys[InputAction.MoveUp]);
        Assert.True(again.HasEffectsVolume);
    }

    /// <summary>
    /// Values are held between 0 and 1 and rounded to the nearest 0.05: 0.33 is 6.6 steps, which
    /// rounds to 7 and gives 0.35. NaN counts as silence.
    /// </summary>
    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.3f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.33f, 0.35f)]
    public void Volumes_stay_within_nothing_and_full_in_steps_of_five_percent(float set, float expected)
    {
        var s = new GameSettings(Store());
        s.MusicVolume = set;
        Assert.Equal(expected, s.MusicVolume, 3);
    }

    [Fact]
    public void Unreadable_stored_values_fall_back_on_the_defaults()
    {
        var store = Store();
        store.SetFloat(GameSettings.MasterKey, float.PositiveInfinity);
        // A finite number out of range is pulled to the nearest limit, so 9 ends as MaxUiScale and
        // not as the default of 1.
        store.SetFloat(GameSettings.UiScaleKey, 9f);
        store.SetString(GameSettings.WindowKey, "sideways");
        store.SetString(RenderScale.PreferenceKey, "huge");
        store.SetString(GameSettings.KeyPrefix + "MoveUp", "NoSuchKey");
        // Escape is a real key name, yet it is a fixed key, so a stored binding to it is dropped
        // just like an unknown name.
        store.SetString(GameSettings.KeyPrefix + "MoveDown", "Escape");
        var s = new GameSettings(store);
        Assert.Equal(1f, s.MasterVolume);
        Assert.Equal(GameSettings.MaxUiScale, s.UiScale);
        Assert.Equal(WindowMode.Windowed, s.Window);
        Assert.Null(s.RenderShare);
        Assert.Equal(Key.W, s.Keys[InputAction.MoveUp]);
        Assert.Equal(Key.S, s.Keys[InputAction.MoveDown]);
    }

    [Fact]
    public void A_key_taken_from_another_action_swaps_and_fixed_keys_cannot_be_bound()
    {
        var s = new GameSettings(Store());
        // D belongs to MoveRight, so MoveRight receives W, the key MoveUp gives up. No action is
        // left without a key.
        Assert.True(s.Bind(InputAction.MoveUp, Key.D));
        Assert.Equal(Key.D, s.Keys[InputAction.MoveUp]);
        Assert.Equal(Key.W, s.Keys[InputAction.MoveRight]);
        foreach (var fixedKey in new[] { Key.Up, Key.Enter, Key.Escape, Key.F11, Key.PadA, Key.None })
        {
            Assert.False(s.Bind(InputAction.Confirm, fixedKey), fixedKey.ToString());
        }
        Assert.Equal(Key.Space, s.Keys[InputAction.Confirm]);
        s.ResetKeys();
        Assert.Equal(Key.W, s.Keys[InputAction.MoveUp]);
        Assert.Equal(Key.D, s.Keys[InputAction.MoveRight]);
    }

    [Fact]
    public void The_quality_and_smoothing_choices_go_round()
    {
        // Null stands for automatic, and both choices pass through it once per round: 1, 0.75,
        // 0.5, null and back to 1 for the share; null, true, false and back to null for smoothing.
        float? share = null;
        var seen = new List<float?>();
        for (var i = 0; i < 5; i++)
        {
            share = GameSettings.NextRenderShare(share);
            seen.Add(share);
        }
        Assert.Equal([1f, 0.75f, 0.5f, null, 1f], seen);
        Assert.Equal(true, GameSettings.NextSmoothing(null));
        Assert.Equal(false, GameSettings.NextSmoothing(true));
        Assert.Null(GameSettings.NextSmoothing(false));
    }
}
