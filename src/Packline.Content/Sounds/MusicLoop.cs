namespace Packline.Content;

/// <summary>
/// The game's music: a soft 16-second loop synthesized at start-up (the repository ships no audio
/// files; the loop is the game's own, under its licence). Four bars of two seconds each twice over:
/// C, A minor, F and G as warm pads under a slow plucked arpeggio and a low bass note per bar. Every
/// note has died away inside its bar, so the loop joins without a click, and it stays quiet beside
/// the effects.
/// </summary>
public static class MusicLoop
{
    public const string Name = "MusicLoop";

    /// <summary>Samples per second: the loop is soft and low, a lower rate keeps it small.</summary>
    public const int Rate = 22050;

    public const float Bar = 2f, Bars = 8;

    /// <summary>The loudest sample.</summary>
    public const float Peak = 0.45f;

    // Semitones above C4 of each chord's notes: C, Am, F, G.
    private static readonly int[][] Chords = [[0, 4, 7], [-3, 0, 4], [-7, -3, 0], [-5, -1, 2]];

    private static readonly Lazy<SoundClip> Cache = new(Make);

    /// <summary>The loop, made once per process.</summary>
    public static SoundClip Clip => Cache.Value;

    private static SoundClip Make()
    {
        var total = (int)(Bar * Bars * Rate);
        var b = new float[total];
        for (var bar = 0; bar < (int)Bars; bar++)
        {
            var chord = Chords[bar % Chords.Length];
            var at = bar * Bar;
            foreach (var note in chord)
            {
                Pad(b, at, Pitch(note), 0.18f);
            }
            Pluck(b, at, Pitch(chord[0] - 12), 0.35f, 0.6f);
            // Up the chord and back: eighth notes of a quarter second.
            int[] steps = [0, 1, 2, 1, 0, 1, 2, 1];
            for (var i = 0; i < steps.Length; i++)
            {
                var octave = bar % 2 == 1 && i >= 4 ? 12 : 0;
                Pluck(b, at + (i * 0.25f), Pitch(chord[steps[i]] + 12 + octave), i % 4 == 0 ? 0.22f : 0.14f, 0.25f);
            }
        }
        var max = 0f;
        foreach (var s in b)
        {
            max = Math.Max(max, Math.Abs(s));
        }
        var gain = max > 0 ? Peak / max : 0f;
        for (var i = 0; i < b.Length; i++)
        {
            b[i] *= gain;
        }
        return new SoundClip(Name, b, Rate);
    }

    private static float Pitch(int semitonesFromC4) => 261.63f * MathF.Pow(2f, semitonesFromC4 / 12f);

    // A held chord note that swells in and out over its bar: a sine with a soft octave and a slow shimmer.
    private static void Pad(float[] b, float start, float f, float level)
    {
        var first = (int)(start * Rate);
        var count = Math.Min((int)(Bar * Rate), b.Length - first);
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)Rate;
            var swell = MathF.Sin(MathF.PI * t / Bar);
            var shimmer = 1f + (0.15f * MathF.Sin(2 * MathF.PI * 0.5f * t));
            var w = 2 * MathF.PI * f * t;
            b[first + i] += level * swell * swell * shimmer * (MathF.Sin(w) + (0.25f * MathF.Sin(2 * w)));
        }
    }

    // A plucked note: quick attack, exponential decay, a little second harmonic; it ends silent before the bar does.
    private static void Pluck(float[] b, float start, float f, float level, float decay)
    {
        var first = (int)(start * Rate);
        var end = Math.Min(b.Length, (int)((Math.Floor(start / Bar) + 1) * Bar * Rate));
        for (var i = first; i < end; i++)
        {
            var t = (i - first) / (float)Rate;
            var left = (end - i) / (float)Rate;
            var env = Math.Min(1f, t / 0.008f) * MathF.Exp(-t / decay) * Math.Min(1f, left / 0.05f);
            var w = 2 * MathF.PI * f * t;
            b[i] += level * env * (MathF.Sin(w) + (0.3f * MathF.Sin(2 * w) * MathF.Exp(-t / 0.08f)));
        }
    }
}
