namespace Packline.Game;

/// <summary>
/// The unlock chain of a further hall: its spots' progress read from the hall's own file beside the
/// record when the scene is created, and written with every save of the record, after it. The record
/// itself knows nothing of the hall, so an older record loads with the hall's chain new, and a damaged
/// hall file falls back to its backup or a new chain without touching the record.
/// </summary>
public sealed class HallLedger : Component, IUnlockLedger
{
    /// <summary>The hall whose spots this ledger keeps (their <see cref="Unlocker.Hall"/>).</summary>
    public int Hall = 2;

    /// <summary>The file's name in the data folder.</summary>
    public string FileName = "hall2.json";

    /// <summary>The full price of each spot, by index.</summary>
    public IReadOnlyList<int> Prices = [];

    private HallProgress progress = new();
    private HallProgressFile? file;
    private GameMode? gameMode;

    /// <summary>The progress as it stands.</summary>
    public HallProgress Progress => progress;

    /// <summary>The hall's file.</summary>
    public HallProgressFile File => file ??= new HallProgressFile(System.IO.Path.Combine(World.DataDirectory, FileName), Prices, World.Files);

    protected override void OnCreate()
    {
        progress = HallProgress.New(Prices);
        gameMode = World.FindGameMode();
        progress = File.Open(World.Log);
        gameMode?.BesideRecord.Add(TakeWrite);
    }

    protected override void OnStart() =>
        Unlocker.RepairChain(this, World.Log, World.FindComponents<Unlocker>(includeInactive: true).Where(u => u.Hall == Hall).ToList());

    protected override void OnDestroy() => gameMode?.BesideRecord.Remove(TakeWrite);

    // The progress taken now, with the record, and written after it on whichever thread writes the record.
    private Func<string?> TakeWrite()
    {
        var bytes = HallProgressFile.Encode(progress.Copy());
        var target = File;
        return () => target.Write(bytes);
    }

    public int Count => progress.Unlock.Length;

    public bool IsOpen(int index) => (uint)index < (uint)progress.Unlock.Length && progress.Unlock[index];

    public void Open(int index)
    {
        if ((uint)index < (uint)progress.Unlock.Length)
        {
            progress.Unlock[index] = true;
        }
    }

    public int Remaining(int index) => (uint)index < (uint)progress.UnlockCashAmount.Length ? progress.UnlockCashAmount[index] : 0;

    public void SetRemaining(int index, int price)
    {
        if ((uint)index < (uint)progress.UnlockCashAmount.Length)
        {
            progress.UnlockCashAmount[index] = Math.Clamp(price, 0, Prices[index]);
        }
    }

    /// <summary>Spot <paramref name="index"/> is paid in full.</summary>
    public bool IsUnlocked(int index) => Unlocker.IsPaid(this, index);

    // The hall's spots are paid from the record's cash: the record and this file go out together.
    public void SaveSoon() => gameMode?.SaveSoon();
}
