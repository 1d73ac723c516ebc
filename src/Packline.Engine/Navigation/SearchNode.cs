namespace Packline.Engine;

/// <summary>Per-cell search state, kept together so one search step touches one cache line.</summary>
internal struct SearchNode
{
    public float G;
    public int Parent;
    /// <summary>Search stamp of the last search that reached the cell.</summary>
    public int Seen;
    /// <summary>Search stamp of the last search that expanded the cell.</summary>
    public int Closed;
}
