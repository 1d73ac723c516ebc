using System.Globalization;

namespace Packline.Desktop;

/// <summary>
/// Counts the window's frames and the bytes each allocated on the game's thread, for the line the
/// log gets at quit ("--verbose" shows it): how many frames allocated nothing over the whole session.
/// </summary>
internal sealed class FrameAllocations
{
    private long frames;
    private long zero;
    private long bytes;
    private long largest;

    public void Add(long allocated)
    {
        frames++;
        bytes += allocated;
        largest = Math.Max(largest, allocated);
        if (allocated == 0)
        {
            zero++;
        }
    }

    public string Describe() => string.Create(CultureInfo.InvariantCulture,
        $"Frames: {frames}, {(frames == 0 ? 0 : 100.0 * zero / frames):0.0} % of them allocated 0 B, {(frames == 0 ? 0 : (double)bytes / frames):0} B per frame on average, {largest} B at most.");
}
