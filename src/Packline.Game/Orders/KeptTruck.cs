using System.Text.Json.Serialization;

namespace Packline.Game;

/// <summary>A delivery truck's load as kept: its name and the places its counter counted as loaded.</summary>
public sealed class KeptTruck
{
    [JsonRequired]
    public string Name = "";

    [JsonRequired]
    public int Loaded;
}
