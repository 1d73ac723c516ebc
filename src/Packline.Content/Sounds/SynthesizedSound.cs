namespace Packline.Content;

/// <summary>A short mono sound made in code: samples in [-1, 1] at <see cref="SampleRate"/>.</summary>
public sealed record SynthesizedSound(string Name, int SampleRate, float[] Samples)
{
    public float Duration => Samples.Length / (float)SampleRate;
}
