namespace Packline.Content;

/// <summary>
/// The few building blocks the game's sounds are made of: sine partials with pitch glides, soft
/// noise, envelopes and a final level/fade pass so nothing clicks or clips.
/// </summary>
internal static class Synth
{
    public const int Rate = 44100;

    public static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    /// <summary>Adds a sine whose pitch glides exponentially from <paramref name="f0"/> to <paramref name="f1"/>.</summary>
    public static void AddTone(float[] buffer, float start, float length, float f0, float f1, float level, float attack, float decay)
    {
        var first = (int)(start * Rate);
        var count = Math.Min((int)(length * Rate), buffer.Length - first);
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)Rate;
            var f = f0 * MathF.Pow(f1 / f0, Math.Min(1f, t / length));
            phase += 2 * Math.PI * f / Rate;
            buffer[first + i] += (float)Math.Sin(phase) * level * Envelope(t, attack, decay);
        }
    }

    /// <summary>Adds low-passed noise (a soft thud or brush); <paramref name="seed"/> keeps it repeatable.</summary>
    public static void AddNoise(float[] buffer, float start, float length, float cutoff, float level, float attack, float decay, uint seed)
    {
        var first = (int)(start * Rate);
        var count = Math.Min((int)(length * Rate), buffer.Length - first);
        var a = 1f - MathF.Exp(-2 * MathF.PI * cutoff / Rate);
        var y = 0f;
        var state = seed | 1;
        for (var i = 0; i < count; i++)
        {
            // xorshift: the sound must come out the same on every start.
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = (state / (float)uint.MaxValue * 2f) - 1f;
            y += a * (white - y);
            buffer[first + i] += y * level * Envelope(i / (float)Rate, attack, decay);
        }
    }

    /// <summary>Linear attack, then exponential decay with time constant <paramref name="decay"/>.</summary>
    public static float Envelope(float t, float attack, float decay) =>
        t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>Scales to <paramref name="peak"/> and fades the last milliseconds to silence.</summary>
    public static float[] Finish(float[] buffer, float peak)
    {
        var max = 0f;
        foreach (var s in buffer)
        {
            max = Math.Max(max, Math.Abs(s));
        }
        var gain = max > 0 ? peak / max : 0;
        var fade = Math.Min(buffer.Length, Rate / 200);
        for (var i = 0; i < buffer.Length; i++)
        {
            var tail = buffer.Length - 1 - i;
            var f = tail < fade ? tail / (float)fade : 1f;
            buffer[i] *= gain * f;
        }
        return buffer;
    }
}
