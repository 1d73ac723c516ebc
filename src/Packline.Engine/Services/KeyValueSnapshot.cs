using System.Text.Json;

namespace Packline.Engine;

/// <summary>
/// The key-value store's content at one moment (<see cref="KeyValueStore.TakeChanges"/>), numbered by
/// its change count: copies of the maps, encoded only where it is written (off the game's thread).
/// </summary>
public sealed class KeyValueSnapshot
{
    private readonly KeyValueStore.FileShape content;

    internal KeyValueSnapshot(KeyValueStore.FileShape content, long change)
    {
        this.content = content;
        Change = change;
    }

    public long Change { get; }

    /// <summary>The file's bytes.</summary>
    public byte[] Encode() => JsonSerializer.SerializeToUtf8Bytes(content, EngineJson.Default.FileShape);
}
