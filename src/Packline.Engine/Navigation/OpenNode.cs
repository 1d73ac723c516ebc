namespace Packline.Engine;

/// <summary>An entry of the A* open list: ordered by total estimate, then by remaining estimate, then by cell index.</summary>
internal readonly record struct OpenNode(float F, float H, int Index)
{
    public bool Before(in OpenNode other) =>
        F < other.F || (F == other.F && (H < other.H || (H == other.H && Index < other.Index)));
}
