using Packline.Content;
using Packline.Engine;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests.Shell;

/// <summary>The music: a soft loop of the game's own, on from the start at a low volume, with a volume of its own.</summary>
public sealed class MusicTests
{
    // The recording backend's handles count up from 1 in the order voices started.
    private static SoundHandle MusicVoice(World world)
    {
        var played = world.Audio.Recorder!.Played;
        for (var i = 0; i < played.Count; i++)
        {
            if (played[i].ClipName == MusicLoop.Name)
            {
                Assert.True(played[i].Loop);
                return new SoundHandle(i + 1);
            }
        }
        throw new Xunit.Sdk.XunitException("the music never started");
    }

    [Fact]
    public void The_loop_plays_from_the_start_at_the_low_default_and_follows_its_own_volume_only()
    {
        using var game = GameWorld.Start();
        game.Frames(2);
        var recorder = game.World.Audio.Recorder!;
        var music = MusicVoice(game.World);
        Assert.Equal(GameSettings.DefaultMusicVolume, recorder.VoiceState(music)!.Value.Volume, 3);

        // The effects' volume leaves the music alone; the music's and the master's move it.
        game.World.Settings.EffectsVolume = 0f;
        game.Frames(1);
        Assert.Equal(GameSettings.DefaultMusicVolume, recorder.VoiceState(music)!.Value.Volume, 3);
        game.World.Settings.MusicVolume = 0.6f;
        game.World.Settings.MasterVolume = 0.5f;
        game.Frames(1);
        Assert.Equal(0.3f, recorder.VoiceState(music)!.Value.Volume, 3);
        game.World.Settings.MusicVolume = 0f;
        game.Frames(1);
        Assert.Equal(0f, recorder.VoiceState(music)!.Value.Volume);
    }

    [Fact]
    public void The_loop_is_sixteen_seconds_soft_and_joins_without_a_click()
    {
        var clip = MusicLoop.Clip;
        var s = clip.Samples;
        Assert.Equal(16f, clip.Length, 3);
        Assert.True(s.Max(Math.Abs) <= MusicLoop.Peak + 1e-4f);
        // Not silence: a steady level over the whole loop.
        var rms = MathF.Sqrt(s.Select(x => x * x).Average());
        Assert.InRange(rms, 0.03f, 0.3f);
        // The last sample runs into the first: both near zero, no step between them.
        Assert.True(Math.Abs(s[0]) < 0.01f && Math.Abs(s[^1]) < 0.01f, $"ends {s[0]} and {s[^1]}");
        // Nowhere a jump a click would make (the loudest slope of a 1 kHz tone at the peak is about 0.13 a sample).
        var jump = s.Zip(s.Skip(1), (a, b) => Math.Abs(b - a)).Max();
        Assert.True(jump < 0.15f, $"a step of {jump}");
    }
}
