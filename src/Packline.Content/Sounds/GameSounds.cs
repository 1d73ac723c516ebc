namespace Packline.Content;

/// <summary>
/// The game's sound effects, synthesized at start-up (the repository ships no audio files). All are
/// short and soft; only the unlock chime runs close to a second.
/// </summary>
public static class GameSounds
{
    public const string Pop = "Pop";
    public const string Cash = "Cash";
    public const string Unlock = "Unlock";
    public const string Coin = "Coin";
    public const string Step1 = "Step1";
    public const string Step2 = "Step2";
    public const string Step3 = "Step3";

    private static readonly Lazy<IReadOnlyList<SoundClip>> Cache = new(Make);

    /// <summary>Every sound, made once per process (clips are shared, read-only data).</summary>
    public static IReadOnlyList<SoundClip> All => Cache.Value;

    public static SoundClip Get(string name) =>
        All.FirstOrDefault(s => s.Name == name) ?? throw new KeyNotFoundException($"No game sound named '{name}'.");

    /// <summary>Makes every sound loadable by name from <paramref name="world"/>'s resources.</summary>
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        foreach (var s in All)
        {
            world.Resources.Register(s.Name, s);
        }
    }

    private static List<SoundClip> Make() =>
    [
        new(Pop, MakePop(), Synth.Rate),
        new(Cash, MakeCash(), Synth.Rate),
        new(Unlock, MakeUnlock(), Synth.Rate),
        new(Coin, MakeCoin(), Synth.Rate),
        new(Step1, MakeStep(180f, 11u), Synth.Rate),
        new(Step2, MakeStep(220f, 23u), Synth.Rate),
        new(Step3, MakeStep(150f, 37u), Synth.Rate),
    ];

    // A rounded "blip" that drops in pitch: an item landing on or leaving a stack.
    private static float[] MakePop()
    {
        var b = Synth.Buffer(0.14f);
        Synth.AddTone(b, 0, 0.14f, 780, 320, 1f, 0.004f, 0.035f);
        Synth.AddTone(b, 0, 0.14f, 1560, 640, 0.15f, 0.004f, 0.02f);
        return Synth.Finish(b, 0.55f);
    }

    // Two bright bell strikes a little apart, a major third over a high C.
    private static float[] MakeCash()
    {
        var b = Synth.Buffer(0.45f);
        foreach (var (at, f) in new[] { (0f, 2093f), (0.06f, 2637f) })
        {
            Synth.AddTone(b, at, 0.38f, f, f, 0.8f, 0.002f, 0.09f);
            Synth.AddTone(b, at, 0.38f, f * 2.76f, f * 2.76f, 0.12f, 0.001f, 0.03f);
            Synth.AddTone(b, at, 0.38f, f * 0.5f, f * 0.5f, 0.2f, 0.003f, 0.12f);
        }
        return Synth.Finish(b, 0.5f);
    }

    // A rising major arpeggio with soft bell partials; the last note rings out.
    private static float[] MakeUnlock()
    {
        var b = Synth.Buffer(0.95f);
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (var i = 0; i < notes.Length; i++)
        {
            var at = i * 0.1f;
            var ring = i == notes.Length - 1 ? 0.28f : 0.14f;
            Synth.AddTone(b, at, 0.95f - at, notes[i], notes[i], 1f, 0.006f, ring);
            Synth.AddTone(b, at, 0.95f - at, notes[i] * 2f, notes[i] * 2f, 0.25f, 0.004f, ring * 0.5f);
            Synth.AddTone(b, at, 0.95f - at, notes[i] * 3f, notes[i] * 3f, 0.08f, 0.003f, ring * 0.3f);
        }
        return Synth.Finish(b, 0.5f);
    }

    // A tiny metallic tick for each coin paid.
    private static float[] MakeCoin()
    {
        var b = Synth.Buffer(0.07f);
        Synth.AddTone(b, 0, 0.07f, 1900, 1750, 1f, 0.001f, 0.012f);
        Synth.AddNoise(b, 0, 0.02f, 5000, 0.25f, 0.0005f, 0.004f, 7u);
        return Synth.Finish(b, 0.35f);
    }

    // A light, muffled footfall; the variants differ in body and grain.
    private static float[] MakeStep(float body, uint seed)
    {
        var b = Synth.Buffer(0.09f);
        Synth.AddNoise(b, 0, 0.09f, 900, 1f, 0.002f, 0.018f, seed);
        Synth.AddTone(b, 0, 0.09f, body, body * 0.7f, 0.5f, 0.002f, 0.02f);
        return Synth.Finish(b, 0.25f);
    }
}
