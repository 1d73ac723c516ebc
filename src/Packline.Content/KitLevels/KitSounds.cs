namespace Packline.Content.KitLevels;

/// <summary>The kit scene's short synthesized sounds: soft pops, a bright cash ching and level chimes.</summary>
internal static class KitSounds
{
    private const int Rate = 22050;

    /// <summary>A soft pop whose pitch falls quickly; <paramref name="pitch"/> sets its start.</summary>
    public static SoundClip Pop(string name, float pitch) =>
        SoundClip.FromFunction(name, 0.12f, t =>
        {
            var f = pitch * (1f - (t * 3.5f));
            return 0.6f * MathF.Sin(2 * MathF.PI * f * t) * MathF.Exp(-t * 38f);
        }, Rate);

    /// <summary>Two bright partials with a quick decay.</summary>
    public static SoundClip Ching() =>
        SoundClip.FromFunction("KitChing", 0.35f, t =>
        {
            var env = MathF.Exp(-t * 11f) * MathF.Min(1f, t * 400f);
            return 0.35f * env * (MathF.Sin(2 * MathF.PI * 1760f * t) + (0.6f * MathF.Sin(2 * MathF.PI * 2637f * t)));
        }, Rate);

    /// <summary>A bell-like note at <paramref name="frequency"/>.</summary>
    public static SoundClip Chime(string name, float frequency) =>
        SoundClip.FromFunction(name, 0.45f, t =>
        {
            var env = MathF.Exp(-t * 7f) * MathF.Min(1f, t * 300f);
            return 0.4f * env * (MathF.Sin(2 * MathF.PI * frequency * t) + (0.3f * MathF.Sin(2 * MathF.PI * frequency * 2.01f * t)));
        }, Rate);
}
