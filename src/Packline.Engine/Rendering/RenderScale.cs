using System.Globalization;

namespace Packline.Engine;

/// <summary>
/// The share of the window's resolution the 3D pass is drawn at (the UI is always drawn at the full
/// resolution), and whether its edges are smoothed on the way to the window. Fixed at a share the
/// player chose, or automatic: full resolution, smoothed, for as long as that holds the frame budget;
/// while frames take longer than the budget it first gives up the smoothing, then steps the share
/// down; it climbs back a step as soon as the frame it measures, grown by what that step cost when
/// it was left, fits the budget again. A step down that saved less than <see cref="LeastSaving"/> of
/// the frame (where the frame is bound by something else, or the pass that stretches a smaller picture
/// costs what it saves) is taken back at once and not tried again for <see cref="RetryWindows"/>
/// windows: quality is not given up for nothing. Judged by the median of windows of
/// <see cref="WindowFrames"/> frames, so a few slow frames change nothing.
/// </summary>
public sealed class RenderScale
{
    /// <summary>The key of the player's choice in the preference store: "auto" or a share such as "0.75".</summary>
    public const string PreferenceKey = "RenderScale";

    public const string AutoText = "auto";

    public const float Lowest = 0.5f;

    /// <summary>The steps the automatic scale moves by.</summary>
    public const float StepSize = 0.125f;

    /// <summary>Frames per judgement.</summary>
    public const int WindowFrames = 30;

    /// <summary>Above this share of the budget (a window's median), the scale steps down.</summary>
    public const float DownAt = 0.9f;

    /// <summary>Below this share of the budget, foreseen for the step up, twice in a row, the scale steps up.</summary>
    public const float UpAt = 0.8f;

    /// <summary>The least share of the frame a step down must save to be kept.</summary>
    public const float LeastSaving = 0.05f;

    /// <summary>Windows a step down that saved too little stays untried.</summary>
    public const int RetryWindows = 60;

    // The automatic ladder: 0 is the full share smoothed, 1 the full share plain, then one step of
    // the share each.
    private static readonly int TopLevel = 1 + (int)MathF.Round((1f - Lowest) / StepSize);
    private readonly float budget;
    private readonly bool? smoothingChoice;
    private readonly float[] window = new float[WindowFrames];
    private readonly float[] sorted = new float[WindowFrames];

    // What stepping up from each level costs, as a factor on the frame: learnt when the level above was left.
    private readonly float[] upCost = new float[TopLevel + 1];
    private int level;
    private int windowCount;
    private int calmWindows;
    private bool settling;
    private float leftAt;
    private int untriedLevel = -1;
    private int untriedWindows;

    /// <param name="frameBudgetSeconds">The time one frame may take (1/60 s for 60 fps).</param>
    /// <param name="fixedScale">The player's choice, or null for automatic.</param>
    /// <param name="smoothing">
    /// Edge smoothing: null to let the scale decide (automatic: while full resolution holds the
    /// budget; fixed: below full resolution, where the picture is stretched anyway and the pass that
    /// stretches it pays for most of the smoothing), true or false to choose.
    /// </param>
    public RenderScale(float frameBudgetSeconds, float? fixedScale = null, bool? smoothing = null)
    {
        budget = frameBudgetSeconds > 0 && float.IsFinite(frameBudgetSeconds) ? frameBudgetSeconds : GameClock.StandardFrame;
        Fixed = fixedScale is { } f ? Clamp(f) : null;
        smoothingChoice = smoothing;
        level = Fixed is null && smoothing == false ? 1 : 0;
        Current = Fixed ?? 1f;
    }

    /// <summary>The chosen share, or null when the scale follows the frame time.</summary>
    public float? Fixed { get; }

    public bool IsAuto => Fixed is null;

    /// <summary>The share to draw the next frame's 3D pass at, from <see cref="Lowest"/> to 1.</summary>
    public float Current { get; private set; }

    /// <summary>Smooth the 3D pass's edges on the way to the window.</summary>
    public bool Smoothing => Fixed is { } f ? smoothingChoice ?? f < 1f : level == 0;

    /// <summary>Scale changes so far (a run that keeps changing has not settled).</summary>
    public int Changes { get; private set; }

    /// <summary>Tells how long the last frame's work took (without any wait for the next frame).</summary>
    public void Report(float workSeconds)
    {
        if (Fixed is not null || !float.IsFinite(workSeconds) || workSeconds < 0)
        {
            return;
        }
        window[windowCount] = workSeconds;
        if (++windowCount < WindowFrames)
        {
            return;
        }
        windowCount = 0;
        window.CopyTo(sorted, 0);
        Array.Sort(sorted);
        var median = sorted[WindowFrames / 2];
        if (settling)
        {
            // The first window after a change pays for the change itself (a new target, new caches);
            // the one after it tells what the step down saved.
            settling = false;
            return;
        }
        if (leftAt > 0)
        {
            var saved = 1f - (median / leftAt);
            if (saved < LeastSaving)
            {
                // The step bought nothing: back to the level above, and leave the step untried a while.
                leftAt = 0;
                untriedLevel = level - 1;
                untriedWindows = RetryWindows;
                Change(level - 1);
                calmWindows = 0;
                return;
            }
            upCost[level] = Math.Clamp(leftAt / Math.Max(median, 1e-6f), 1f, MostUpCost(level));
            leftAt = 0;
        }
        if (untriedWindows > 0 && --untriedWindows == 0)
        {
            untriedLevel = -1;
        }
        var floor = smoothingChoice == false ? 1 : 0;
        if (median > budget * DownAt && level < TopLevel && level != untriedLevel)
        {
            leftAt = median;
            Change(level + 1);
            calmWindows = 0;
        }
        else if (level > floor && median * UpCost(level) < budget * UpAt)
        {
            if (++calmWindows >= 2)
            {
                Change(level - 1);
                calmWindows = 0;
            }
        }
        else
        {
            calmWindows = 0;
        }
    }

    // The factor a step up from this level is foreseen to cost: what it cost when it was left,
    // else the share of pixels it adds (smoothing alone, about a third).
    private float UpCost(int from) => upCost[from] > 0 ? upCost[from] : MostUpCost(from) / 1.25f;

    private static float MostUpCost(int from)
    {
        if (from <= 1)
        {
            return 1.35f * 1.25f;
        }
        var here = ShareAt(from);
        var up = ShareAt(from - 1);
        return up * up / (here * here) * 1.25f;
    }

    private static float ShareAt(int level) => Clamp(1f - (Math.Max(0, level - 1) * StepSize));
    /// <summary>
    /// Reads a choice: "auto" (or nothing) for automatic, else a share from 0.5 to 1 ("0.75") or a
    /// percentage ("75%"). False with a reason for anything else.
    /// </summary>
    public static bool TryParse(string? text, out float? scale, out string? error)
    {
        scale = null;
        error = null;
        var t = text?.Trim() ?? "";
        if (t.Length == 0 || t.Equals(AutoText, StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }
        var percent = t.EndsWith('%');
        if (percent)
        {
            t = t[..^1];
        }
        if (float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v))
        {
            v = percent ? v / 100f : v;
            if (v >= Lowest - 1e-4f && v <= 1f + 1e-4f)
            {
                scale = Clamp(v);
                return true;
            }
        }
        error = $"the render scale is 'auto' or a share from 0.5 to 1 (or 50% to 100%), not '{text}'.";
        return false;
    }

    /// <summary>The text a choice is stored as.</summary>
    public static string Format(float? scale) => scale is { } s ? s.ToString("0.###", CultureInfo.InvariantCulture) : AutoText;

    private void Change(int to)
    {
        level = to;
        Current = ShareAt(level);
        settling = true;
        Changes++;
    }

    private static float Clamp(float v) => Math.Clamp(v, Lowest, 1f);
}
