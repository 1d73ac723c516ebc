namespace Packline.Desktop;

/// <summary>
/// When a cached picture is drawn afresh, taken and copied. A picture that changed is drawn afresh
/// into its cache at the start of the frame and straight into the window that frame; the next frame,
/// if it still holds, the cache is taken into a plain texture and copied from then on. The frame
/// after, because the software rasteriser finishes every pixel queued so far before a picture just
/// drawn may be copied: taken in the same frame, the frame would wait for the cache's pixels, a
/// spike; a frame later they are long finished. A picture that changes frame after frame is drawn
/// straight into the window without caching until it holds still.
/// </summary>
internal sealed class CacheSchedule
{
    private bool valid;
    private bool pending;
    private int changedRun;

    /// <summary>The step for this frame, given whether the picture is the same as last frame's.</summary>
    public CacheStep Next(bool same)
    {
        if (same)
        {
            changedRun = 0;
        }
        else
        {
            valid = false;
            pending = false;
            changedRun++;
        }
        if (pending)
        {
            pending = false;
            valid = true;
            return CacheStep.TakeAndCopy;
        }
        if (valid)
        {
            return CacheStep.Copy;
        }
        if (changedRun >= 2)
        {
            return CacheStep.Direct;
        }
        pending = true;
        return CacheStep.RenderAndDirect;
    }

    /// <summary>The cache is gone (its texture let go): the next frame draws it afresh.</summary>
    public void Forget()
    {
        valid = false;
        pending = false;
    }
}
