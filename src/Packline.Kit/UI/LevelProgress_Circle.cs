using System.Globalization;

namespace Packline.Kit;

/// <summary>
/// The circular level-progress display: the current and next level numbers and a fill that follows
/// its target by a tenth of the remaining distance every frame. The first display is kept across
/// scene loads; later ones remove themselves.
/// </summary>
public sealed class LevelProgress_Circle : Component
{
    private const float FollowFactor = 0.1f;

    public static LevelProgress_Circle? instance;

    /// <summary>When set, the display shows <see cref="testLevel"/> instead of the number it is given.</summary>
    public bool isTestNum;
    public int testLevel;
    public UIImage? fillImage;
    public UIText? num1_text;
    public UIText? num2_text;
    public Color defaultColor = Color.White;
    public float moveSpeed = 0.1f;

    private float perc_virtual;

    protected override void OnCreate()
    {
        if (!Objects.Exists(instance))
        {
            instance = this;
        }
        else if (!ReferenceEquals(instance, this))
        {
            World.Destroy(SceneObject);
        }
        World.KeepAcrossLoads(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    public void RefreshAll(int levelNumber)
    {
        var n = isTestNum ? testLevel : levelNumber;
        if (num1_text is not null)
        {
            num1_text.Text = n.ToString(CultureInfo.InvariantCulture);
        }
        if (num2_text is not null)
        {
            num2_text.Text = (n + 1).ToString(CultureInfo.InvariantCulture);
        }
        if (fillImage is not null)
        {
            fillImage.FillAmount = 0;
        }
        perc_virtual = 0;
    }

    /// <summary>The same as <see cref="RefreshAll(int)"/>; the colour is not used.</summary>
    public void RefreshAll(int levelNumber, Color fillColor) => RefreshAll(levelNumber);

    /// <summary>Sets the fill's target (0..1, not clamped).</summary>
    public void Fill_Change(float target) => perc_virtual = target;

    protected override void OnFrame()
    {
        if (fillImage is not null)
        {
            // A fixed share of the gap each frame, not scaled by the frame time: the fill eases in over a
            // few dozen frames.
            fillImage.FillAmount += (perc_virtual - fillImage.FillAmount) * FollowFactor;
        }
    }
}
