namespace Packline.Engine;

/// <summary>Settings for a new <see cref="World"/>.</summary>
public sealed class WorldOptions
{
    /// <summary>Seed of the world's one random source.</summary>
    public ulong Seed { get; init; } = 12345;

    /// <summary>The data folder; null resolves the per-user folder (see <see cref="DataFolder"/>).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The writer of save and settings files; null is the disk (tests inject faults here).</summary>
    public AtomicFile? Files { get; init; }

    /// <summary>Where log lines go; null writes to the console.</summary>
    public ILogSink? LogSink { get; init; }
}
