namespace Packline.Content;

/// <summary>
/// A saved record of a warehouse played far on: every unlock spot open and paid, every upgrade at
/// its last level, the guide done, three orders at a time and a pile of cash. The benchmarks start
/// from it so they measure the heaviest scene the game builds.
/// </summary>
public static class LateGameRecord
{
    /// <summary>Cash on the record: enough that nothing is out of reach.</summary>
    public const int Cash = 250_000;

    /// <summary>The record itself.</summary>
    public static Data Create()
    {
        var data = ShotPlace.LateGame();
        data.CashCount = Cash;
        data.MaxOrderNum = 3;
        foreach (var row in UpgradeMenuSection.Rows)
        {
            data.UpgradeValu[row.CapKey] = row.CapCost.Length;
            if (row.SpeedKey.Length > 0)
            {
                data.UpgradeValu[row.SpeedKey] = row.SpeedCost.Length;
            }
        }
        return data;
    }

    /// <summary>Writes the record as the save of a world whose data folder is <paramref name="dataDirectory"/>.</summary>
    public static void Write(string dataDirectory)
    {
        Directory.CreateDirectory(dataDirectory);
        SaveLoad.PersistentDataPath = Path.Combine(dataDirectory, "player");
        SaveLoad.Save(Create());
    }
}
