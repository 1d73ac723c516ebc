using System.Text.Json.Serialization;

namespace Packline.Game;

/// <summary>One good of a kept card that was on its way (not at its shelf any more, not yet in a truck).</summary>
public sealed class KeptGood
{
    /// <summary>Which line of the card it belongs to: 0 or 1.</summary>
    [JsonRequired]
    public int Line;

    [JsonRequired]
    public GoodPlace Place;

    /// <summary>A red (defective) good, bound for the plastic factory.</summary>
    public bool Red;
}
