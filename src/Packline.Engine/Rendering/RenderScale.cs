using System.Globalization;

namespace Packline.Engine;

/// <summary>
/// The share of the window's resolution the 3D pass is drawn at (the UI is always drawn at the full
/// resolution), and whether its edges are smoothed on the way to the window. Fixed at a share the
/// player chose (smoothed), or automatic: while frames take longer than the budget it first gives up
/// the smoothing, then steps the share down; once frames leave plenty of room it climbs back the same
/// way. Judged over windows of <see cref="WindowFrames"/> frames, so one slow frame changes nothing.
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

    /// <summary>Above this share of the budget on average, the scale steps down.</summary>
    public const float DownAt = 0.9f;

    /// <summary>Below this share of the budget on average, twice in a row, the scale steps up.</summary>
    public const float UpAt = 0.55f;

    // The automatic ladder: 0 is the full share smoothed, 1 the full share plain, then one step of
    // the share each.
    private static readonly int TopLevel = 1 + (int)MathF.Round((1f - Lowest) / StepSize);
    private readonly float budget;
    private readonly bool fixedSmoothing;
    private int level;
    private double windowSum;
    private int windowCount;
    private int calmWindows;
    private bool settling;

    /// <param name="frameBudgetSeconds">The time one frame may take (1/60 s for 60 fps).</param>
    /// <param name="fixedScale">The player's choice, or null for automatic.</param>
    /// <param name="smoothing">Whether a fixed share is smoothed (the automatic scale decides for itself).</param>
    public RenderScale(float frameBudgetSeconds, float? fixedScale = null, bool smoothing = true)
    {
        fixedSmoothing = smoothing;
        budget = frameBudgetSeconds > 0 && float.IsFinite(frameBudgetSeconds) ? frameBudgetSeconds : 1f / 60f;
        Fixed = fixedScale is { } f ? Clamp(f) : null;
        Current = Fixed ?? 1f;
    }

    /// <summary>The chosen share, or null when the scale follows the frame time.</summary>
    public float? Fixed { get; }

    public bool IsAuto => Fixed is null;

    /// <summary>The share to draw the next frame's 3D pass at, from <see cref="Lowest"/> to 1.</summary>
    public float Current { get; private set; }

    /// <summary>Smooth the 3D pass's edges on the way to the window.</summary>
    public bool Smoothing => Fixed is not null ? fixedSmoothing : level == 0;

    /// <summary>Tells how long the last frame's work took (without any wait for the next frame).</summary>
    public void Report(float workSeconds)
    {
        if (Fixed is not null || !float.IsFinite(workSeconds) || workSeconds < 0)
        {
            return;
        }
        windowSum += workSeconds;
        if (++windowCount < WindowFrames)
        {
            return;
        }
        var mean = windowSum / windowCount;
        windowSum = 0;
        windowCount = 0;
        if (settling)
        {
            // The first window after a change pays for the change itself (a new target, new caches).
            settling = false;
            return;
        }
        if (mean > budget * DownAt && level < TopLevel)
        {
            Change(level + 1);
            calmWindows = 0;
        }
        else if (mean < budget * UpAt && level > 0)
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
        Current = Clamp(1f - (Math.Max(0, level - 1) * StepSize));
        settling = true;
    }

    private static float Clamp(float v) => Math.Clamp(v, Lowest, 1f);
}
