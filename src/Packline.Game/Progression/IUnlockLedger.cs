namespace Packline.Game;

/// <summary>
/// Where a chain of unlock spots keeps its progress: which spots are open and what is left to pay on
/// each. The first hall's chain lives in the saved record (<see cref="GameMode"/>); another hall's in
/// its own file beside it.
/// </summary>
public interface IUnlockLedger
{
    /// <summary>Spots in the chain.</summary>
    int Count { get; }

    /// <summary>Spot <paramref name="index"/> is showing or paid (its pad was reached in the chain).</summary>
    bool IsOpen(int index);

    /// <summary>Opens spot <paramref name="index"/>: its pad shows.</summary>
    void Open(int index);

    /// <summary>What is left to pay on spot <paramref name="index"/>.</summary>
    int Remaining(int index);

    /// <summary>Keeps <paramref name="price"/> as what is left to pay on spot <paramref name="index"/>.</summary>
    void SetRemaining(int index, int price);

    /// <summary>Writes the progress soon (a spot was paid).</summary>
    void SaveSoon();
}
