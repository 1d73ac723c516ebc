using System.Text.Json.Serialization;

namespace Packline.Game;

/// <summary>
/// A further hall's saved chain, kept in its own file beside the record: which of its unlock spots are
/// open and what is left to pay on each. A new one has the first spot open at its full price.
/// </summary>
public sealed class HallProgress
{
    [JsonRequired]
    public bool[] Unlock = [];

    [JsonRequired]
    public int[] UnlockCashAmount = [];

    /// <summary>A new chain of <paramref name="prices"/>: the first spot open, nothing paid.</summary>
    public static HallProgress New(IReadOnlyList<int> prices)
    {
        var progress = new HallProgress { Unlock = new bool[prices.Count], UnlockCashAmount = [.. prices] };
        if (prices.Count > 0)
        {
            progress.Unlock[0] = true;
        }
        return progress;
    }

    /// <summary>
    /// Whether this is a chain of <paramref name="prices"/>: one flag and one remaining price per spot,
    /// each remaining price from 0 to the spot's full price. Anything else is damage, never believed.
    /// </summary>
    public bool Fits(IReadOnlyList<int> prices)
    {
        if (Unlock is null || UnlockCashAmount is null || Unlock.Length != prices.Count || UnlockCashAmount.Length != prices.Count)
        {
            return false;
        }
        for (var i = 0; i < prices.Count; i++)
        {
            if (UnlockCashAmount[i] < 0 || UnlockCashAmount[i] > prices[i])
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>A copy to hand to the save writer (the live one keeps changing).</summary>
    public HallProgress Copy() => new() { Unlock = [.. Unlock], UnlockCashAmount = [.. UnlockCashAmount] };
}
