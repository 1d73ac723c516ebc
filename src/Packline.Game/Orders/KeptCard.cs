using System.Text.Json.Serialization;

namespace Packline.Game;

/// <summary>One open order card as kept: its hall, price, portrait, one or two lines, and its goods on the way.</summary>
public sealed class KeptCard
{
    /// <summary>The hall whose board shows the card (1: the first hall).</summary>
    public int Hall = 1;

    [JsonRequired]
    public int Price;

    /// <summary>Index of the customer's portrait, or -1.</summary>
    public int Portrait = -1;

    [JsonRequired]
    public List<KeptLine> Lines = [];

    /// <summary>Goods that had left their shelf and were not yet delivered.</summary>
    [JsonRequired]
    public List<KeptGood> Goods = [];
}
