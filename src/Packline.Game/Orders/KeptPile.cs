using System.Text.Json.Serialization;

namespace Packline.Game;

/// <summary>The document in the cash pile's file: how many bills were waiting at the last save.</summary>
public sealed class KeptPile
{
    [JsonRequired]
    public int Bills;
}
