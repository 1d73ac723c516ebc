using System.Collections.Concurrent;

namespace Packline.Content;

/// <summary>The game's synthesized sounds as engine clips, made once per process and shared.</summary>
public static class WarehouseSounds
{
    private static readonly ConcurrentDictionary<string, SoundClip> Clips = new(StringComparer.Ordinal);

    /// <summary>The clip of the game sound named <paramref name="name"/> (see <see cref="GameSounds"/>).</summary>
    public static SoundClip Clip(string name) =>
        Clips.GetOrAdd(name, static n =>
        {
            var s = GameSounds.Get(n);
            return new SoundClip(s.Name, s.Samples, s.SampleRate);
        });

    /// <summary>The game sounds by index: item pop, cash, unlock, coin.</summary>
    public static SoundClip[] GameClips() => [Clip(GameSounds.Pop), Clip(GameSounds.Cash), Clip(GameSounds.Unlock), Clip(GameSounds.Coin)];

    /// <summary>The footstep variations.</summary>
    public static SoundClip[] Footsteps() => [Clip(GameSounds.Step1), Clip(GameSounds.Step2), Clip(GameSounds.Step3)];
}
