using System.Text.Json.Serialization;

namespace Packline.Game;

/// <summary>One line of a kept card: the shelf it asks, how many goods, how many it has had, and its tick.</summary>
public sealed class KeptLine
{
    [JsonRequired]
    public string Shelf = "";

    [JsonRequired]
    public int Need;

    [JsonRequired]
    public int Got;

    /// <summary>The shelf has handed over the whole share (the tick shows).</summary>
    [JsonRequired]
    public bool Ticked;
}
