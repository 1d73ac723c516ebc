/*
 * Reads the raw samples of the clips from GameSounds to check length, loudness and ending, then
 * registers the clips in a fresh World and loads them back by name.
 */
using Packline.Content;
using Packline.Engine;

namespace Packline.Game.Tests.Content;

/// <summary>The game's sounds are made in code; these keep them short, audible and free of clipping.</summary>
public sealed class SynthesizedSoundTests
{
    /// <summary>
    /// The second value is the longest length allowed in seconds; Unlock may last twice as long as
    /// the rest.
    /// </summary>
    [Theory]
    [InlineData(GameSounds.Pop, 0.5)]
    [InlineData(GameSounds.Cash, 0.5)]
    [InlineData(GameSounds.Coin, 0.5)]
    [InlineData(GameSounds.Step1, 0.5)]
    [InlineData(GameSounds.Step2, 0.5)]
    [InlineData(GameSounds.Step3, 0.5)]
    [InlineData(GameSounds.Unlock, 1.0)]
    public void Each_sound_is_short_audible_and_never_clips(string name, double maxSeconds)
    {
        var clip = GameSounds.Get(name);
        Assert.InRange(clip.Length, 0.02f, (float)maxSeconds);
        // The peak is the largest distance from zero on either side, so a loud negative sample
        // counts too.
        var peak = clip.Samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.05f, 1f);
        // Checked separately because Max passes over NaN when other numbers are present, so the
        // peak would not show it.
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
        // Sounds fade out instead of ending on a click.
        Assert.True(MathF.Abs(clip.Samples[^1]) < 0.02f, $"{name} ends at {clip.Samples[^1]}");
    }

    [Fact]
    public void Footstep_variations_differ_and_every_sound_is_registered_by_name()
    {
        Assert.NotEqual(GameSounds.Get(GameSounds.Step1).Samples, GameSounds.Get(GameSounds.Step2).Samples);
        // A new GUID folder keeps this world's data apart from other runs.
        var world = new World(new WorldOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "packline-tests", Guid.NewGuid().ToString("N")), LogSink = new MemoryLogSink() });
        GameSounds.Register(world);
        foreach (var clip in GameSounds.All)
        {
            // Same asks for the very instance, not just a clip with equal samples.
            Assert.Same(clip, world.Resources.Load<SoundClip>(clip.Name));
        }
    }
}
