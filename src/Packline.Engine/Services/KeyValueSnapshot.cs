namespace Packline.Engine;

/// <summary>The key-value store's content at one moment (<see cref="KeyValueStore.TakeChanges"/>), numbered by its change count.</summary>
public sealed record KeyValueSnapshot(byte[] Bytes, long Change);
