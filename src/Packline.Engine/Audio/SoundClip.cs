namespace Packline.Engine;

/// <summary>A named sound: mono float samples (−1..1) at a sample rate. Shared by every source that plays it.</summary>
public sealed class SoundClip
{
    private static int nextId;

    public SoundClip(string name, float[] samples, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), "The sample rate must be above zero.");
        }
        Id = Interlocked.Increment(ref nextId);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public int Id { get; }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    /// <summary>Seconds at normal pitch.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>A clip of <paramref name="seconds"/> whose sample at time t is <paramref name="wave"/>(t), clamped to −1..1.</summary>
    public static SoundClip FromFunction(string name, float seconds, Func<float, float> wave, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(wave);
        var n = Math.Max(0, (int)MathF.Round(seconds * sampleRate));
        var samples = new float[n];
        for (var i = 0; i < n; i++)
        {
            var v = wave(i / (float)sampleRate);
            samples[i] = float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
        }
        return new SoundClip(name, samples, sampleRate);
    }

    public static SoundClip Silence(string name, float seconds, int sampleRate = 22050) =>
        new(name, new float[Math.Max(0, (int)MathF.Round(seconds * sampleRate))], sampleRate);

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
