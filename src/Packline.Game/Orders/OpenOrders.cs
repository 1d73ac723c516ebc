using System.Text.Json.Serialization;

namespace Packline.Game;

/// <summary>
/// The open orders kept beside the record across a quit: the cards on the board with their lines
/// and ticks, the goods on their way towards them, and the trucks' loads. Plain data; <see cref="IsValid"/>
/// says whether a document read back can be believed as a whole (anything out of bounds is damage).
/// </summary>
public sealed class OpenOrders
{
    /// <summary>The shape's version; a file of another version is not read.</summary>
    public const int CurrentVersion = 1;

    /// <summary>Most goods one line may ask for, and most loaded places a kept truck may have.</summary>
    public const int MaxNeed = 100, MaxLoaded = 1000;

    /// <summary>Longest shelf or truck name kept.</summary>
    public const int MaxName = 64;

    [JsonRequired]
    public int Version = CurrentVersion;

    [JsonRequired]
    public List<KeptCard> Cards = [];

    [JsonRequired]
    public List<KeptTruck> Trucks = [];

    /// <summary>Whether every part lies within its bounds and the goods fit their lines.</summary>
    public bool IsValid()
    {
        if (Version != CurrentVersion || Cards is null || Trucks is null || Cards.Count > Data.MaxOrders * 2 || Trucks.Count > 16)
        {
            return false;
        }
        foreach (var truck in Trucks)
        {
            if (truck is null || !NameOk(truck.Name) || truck.Loaded is < 0 or > MaxLoaded)
            {
                return false;
            }
        }
        foreach (var card in Cards)
        {
            if (!CardOk(card))
            {
                return false;
            }
        }
        return true;
    }

    private static bool CardOk(KeptCard? card)
    {
        if (card is null || card.Lines is null || card.Goods is null || card.Hall is < 1 or > 8
            || card.Price is < 0 or > Data.MaxCash || card.Portrait < -1 || card.Lines.Count is < 1 or > 2)
        {
            return false;
        }
        foreach (var line in card.Lines)
        {
            if (line is null || !NameOk(line.Shelf) || line.Need is < 1 or > MaxNeed || line.Got < 0 || line.Got > line.Need
                || (line.Ticked && line.Got != line.Need))
            {
                return false;
            }
        }
        for (var i = 0; i < card.Lines.Count; i++)
        {
            // Goods on the way are goods the line has had from its shelf.
            var onWay = card.Goods.Count(g => g is not null && g.Line == i);
            if (onWay > card.Lines[i].Got)
            {
                return false;
            }
        }
        return card.Goods.TrueForAll(g => g is not null && g.Line >= 0 && g.Line < card.Lines.Count && Enum.IsDefined(g.Place));
    }

    private static bool NameOk(string? name) => !string.IsNullOrEmpty(name) && name.Length <= MaxName;
}
