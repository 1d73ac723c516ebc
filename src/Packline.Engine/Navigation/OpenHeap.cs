/*
 * Keeps pending search nodes in an array-backed binary heap, where slot i has its children at 2i +
 * 1 and 2i + 2 and no child comes before its parent. Push and Pop restore that order, and Clear
 * resets the count but keeps the array.
 */
namespace Packline.Engine;

/// <summary>Binary min-heap of open nodes; grows once and is reused by every search.</summary>
internal sealed class OpenHeap
{
    private OpenNode[] items = new OpenNode[256];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Push(OpenNode node)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }
        // Moves a gap up from the new slot and writes the node once, where its parent no longer
        // comes after it.
        var i = Count++;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (!node.Before(items[parent]))
            {
                break;
            }
            items[i] = items[parent];
            i = parent;
        }
        items[i] = node;
    }

    /// <summary>
    /// Needs Count above zero. The last node refills the gap left by the root.
    /// </summary>
    public OpenNode Pop()
    {
        var top = items[0];
        var last = items[--Count];
        var i = 0;
        while (true)
        {
            var child = i * 2 + 1;
            if (child >= Count)
            {
                break;
            }
            if (child + 1 < Count && items[child + 1].Before(items[child]))
            {
                child++;
            }
            if (!items[child].Before(last))
            {
                break;
            }
            items[i] = items[child];
            i = child;
        }
        if (Count > 0)
        {
            items[i] = last;
        }
        return top;
    }
}
