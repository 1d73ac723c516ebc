/*
 * Orders pair records by ascending Key, and so by collider ids.
 */
namespace Packline.Engine;

internal readonly struct PairKeyComparer : IComparer<PairRecord>
{
    public int Compare(PairRecord x, PairRecord y) => x.Key.CompareTo(y.Key);
}
