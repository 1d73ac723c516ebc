namespace Packline.Content;

/// <summary>
/// Where the HUD goes on one window shape, in the HUD's reference pixels (origin bottom left):
/// the scale from reference to screen pixels, the order cards' arrangement, the panels' sizes and
/// the part of the screen the HUD leaves free for the player. Made by <see cref="HudPlan.For"/>.
/// </summary>
public sealed record HudPlan(
    float Scale,
    Vector2 Canvas,
    bool CardsInColumn,
    float CardScale,
    Vector2 CardsAnchor,
    Vector2 CardsOffset,
    float SettingsScale,
    bool UpgradeTwoColumns,
    float UpgradeScale,
    float UpgradeOffsetY,
    Vector2 FreeMin,
    Vector2 FreeMax)
{
    /// <summary>The smallest reference-to-screen scale: keeps the HUD's smallest text readable in a tiny window.</summary>
    public const float MinScale = 0.3f;

    /// <summary>Margin kept between the HUD and the window's edge, and between HUD pieces.</summary>
    public const float Margin = 40f;

    /// <summary>The top bar (cash pill, buttons) ends this far below the window's top edge.</summary>
    public const float TopBar = 180f;

    /// <summary>The cards start this far below the top edge, under the top bar.</summary>
    public const float CardsTop = 210f;

    /// <summary>Width and tallest height of one order card, and the gaps between cards.</summary>
    public const float CardWidth = 330f, CardHeight = 300f, RowSpacing = 345f, ColumnGap = 16f;

    /// <summary>
    /// The largest card scale of the landscape column: its compact form, so the cards leave the
    /// working area most of the width (and the text stays readable, see the layout tests).
    /// </summary>
    public const float CompactCardScale = 0.75f;

    /// <summary>Landscape layouts start at this width-to-height ratio; squarer windows keep the portrait one.</summary>
    public const float LandscapeAspect = 1.2f;

    /// <summary>Sizes of the settings card and the upgrade card in one column and in two.</summary>
    public static readonly Vector2 SettingsCard = new(900, 1380);

    public static readonly Vector2 UpgradeOneColumn = new(UpgradeMenuSection.CardWidth, UpgradeMenuSection.CardHeight);

    public static Vector2 UpgradeTwoColumn => UpgradeMenuLayout.TwoColumnSize;

    public bool Landscape => CardsInColumn;

    /// <summary>The HUD's smallest running text (card counters, menu captions), in reference pixels.</summary>
    public const float SmallText = 40f, CardSmallText = 44f;

    /// <summary>World labels are this tall on a window of the reference area, and never under <see cref="WorldTextFloor"/>.</summary>
    public const float WorldTextAtReference = 14f, WorldTextFloor = 14f;

    /// <summary>The HUD's smallest text on this window, in screen pixels.</summary>
    public float SmallTextPixels => Scale * MathF.Min(SmallText, CardSmallText * CardScale);

    /// <summary>
    /// The size world labels are drawn at: 14 px on a window of the reference area, growing and
    /// shrinking with the HUD, at least readable and never larger than the HUD's smallest text.
    /// </summary>
    public WorldTextRange WorldText
    {
        get
        {
            var max = MathF.Max(WorldTextFloor, SmallTextPixels);
            return new WorldTextRange(Math.Clamp(WorldTextAtReference * Scale, WorldTextFloor, max), max);
        }
    }

    /// <summary>The screen's centre of the free part, as a share of the screen (0..1 from the bottom left).</summary>
    public Vector2 FreeCentre => (FreeMin + FreeMax) * 0.5f / Canvas;

    /// <summary>The scale a card of <paramref name="size"/> is drawn at so it fits the window with a margin (at most 1).</summary>
    public float CardFit(Vector2 size) => Fit(size, Canvas.X - (2 * Margin), Canvas.Y - (2 * Margin));

    /// <summary>
    /// The plan for a window of <paramref name="width"/> × <paramref name="height"/> pixels, the HUD
    /// drawn <paramref name="uiScale"/> times its own size (the player's UI scale).
    /// </summary>
    public static HudPlan For(float width, float height, float uiScale = 1f)
    {
        width = MathF.Max(1f, width);
        height = MathF.Max(1f, height);
        uiScale = float.IsFinite(uiScale) && uiScale > 0 ? uiScale : 1f;
        // The portrait reference (1080 × 1920) and its landscape twin scale alike by the area.
        var scale = MathF.Max(MinScale, MathF.Sqrt(width * height / (1080f * 1920f))) * uiScale;
        var canvas = new Vector2(width, height) / scale;
        var landscape = width >= height * LandscapeAspect;

        bool column;
        float cardScale;
        Vector2 anchor, offset, freeMin, freeMax;
        if (landscape)
        {
            // A column down the left edge under the cash pill, shrunk to fit three tall cards.
            column = true;
            var room = canvas.Y - CardsTop - Margin;
            cardScale = Math.Clamp(room / ((3 * CardHeight) + (2 * ColumnGap)), 0.4f, CompactCardScale);
            anchor = new Vector2(0f, 1f);
            offset = new Vector2(Margin, -CardsTop);
            freeMin = new Vector2(Margin + (CardWidth * cardScale) + Margin, 0f);
            freeMax = canvas;
        }
        else
        {
            // A row across the top under the bar, narrowed for a slim window.
            column = false;
            cardScale = Math.Clamp((canvas.X - Margin) / ((2 * RowSpacing) + CardWidth), 0.4f, 1f);
            anchor = new Vector2(0.5f, 1f);
            offset = new Vector2(0f, -CardsTop);
            freeMin = Vector2.Zero;
            freeMax = new Vector2(canvas.X, canvas.Y - CardsTop - (CardHeight * cardScale));
        }

        var settings = Fit(SettingsCard, canvas.X - (2 * Margin), canvas.Y - (2 * Margin));
        // The upgrade card stays under the top bar, so the cash pill above it stays in view.
        var upgradeRoom = new Vector2(canvas.X - (2 * Margin), canvas.Y - TopBar - (2 * Margin));
        var one = Fit(UpgradeOneColumn, upgradeRoom.X, upgradeRoom.Y);
        var two = Fit(UpgradeTwoColumn, upgradeRoom.X, upgradeRoom.Y);
        var twoColumns = two > one * 1.05f;
        var upgradeScale = twoColumns ? two : one;
        // Centred in the room under the bar: the room's centre lies half the bar below the screen's.
        var upgradeOffsetY = -TopBar * 0.5f;

        return new HudPlan(scale, canvas, column, cardScale, anchor, offset, settings, twoColumns, upgradeScale, upgradeOffsetY, freeMin, freeMax);
    }

    private static float Fit(Vector2 size, float width, float height) =>
        MathF.Min(1f, MathF.Min(width / size.X, height / size.Y));
}
