using Packline.Content;

namespace Packline.Game.Tests.Support;

/// <summary>
/// Saved records that keep the unlock chain, as play makes them: a spot is open only when a paid spot
/// opens it, so a record prepared for a test is never taken for a damaged one.
/// </summary>
internal static class ChainRecords
{
    /// <summary>Spot <paramref name="index"/> open with <paramref name="price"/> left, every spot on the way to it paid.</summary>
    public static void Open(Data data, int index, int price)
    {
        PayWayTo(data, index);
        data.Unlock[index] = true;
        data.UnlockCashAmount[index] = price;
    }

    /// <summary>Spot <paramref name="index"/> paid, with the way to it; the spots it opens are open.</summary>
    public static void Pay(Data data, int index)
    {
        PayWayTo(data, index);
        data.Unlock[index] = true;
        data.UnlockCashAmount[index] = 0;
        foreach (var next in Next(index))
        {
            data.Unlock[next] = true;
        }
    }

    private static void PayWayTo(Data data, int index)
    {
        for (var from = 0; from < UnlockSpotsSection.Spots.Count; from++)
        {
            if (Next(from).Contains(index))
            {
                Pay(data, from);
                return;
            }
        }
    }

    private static int[] Next(int index)
    {
        var spot = UnlockSpotsSection.Spots[index];
        return spot.OpensTwo ? [index + 1, index + 2] : spot.Next >= 0 ? [spot.Next] : [];
    }
}
