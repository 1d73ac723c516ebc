namespace Packline.Content;

/// <summary>
/// Lays the HUD out for the window's shape each frame from <see cref="HudPlan.For"/>: the scale of
/// every HUD canvas, the order cards' row or column, the settings and upgrade cards' size, and the
/// tutorial hands on the buttons they point at. Runs before the UI's layout of the same frame.
/// </summary>
public sealed class ResponsiveHud : Component
{
    public Canvas? OrderBoard;
    public CardRowLayout? Cards;
    public UpgradeMenuLayout? UpgradeCard;

    /// <summary>The pause card's panel (its "Card" child is fitted to the window).</summary>
    public SceneObject? PauseCard;

    /// <summary>The furthest the camera's picture is moved off centre, as a share of the screen.</summary>
    public const float MaxShift = 0.12f;

    /// <summary>How fast the picture glides to a new framing, in screen shares per second.</summary>
    public const float ShiftSpeed = 0.3f;

    private bool first = true;

    /// <summary>The plan of the last frame (null before the first).</summary>
    public HudPlan? Plan { get; private set; }

    private (int W, int H, float Ui) planned;

    protected override void OnFrame() => Apply();

    /// <summary>Lays the HUD out for the current screen now.</summary>
    public void Apply()
    {
        var screen = World.Screen;
        var ui = World.Settings.UiScale;
        if (Plan is null || planned != (screen.Width, screen.Height, ui))
        {
            Plan = HudPlan.For(screen.Width, screen.Height, ui);
            planned = (screen.Width, screen.Height, ui);
        }
        var plan = Plan;
        World.UI.WorldText = plan.WorldText;
        if (CameraView.Main(World) is { } camera)
        {
            // The player (whom the camera looks at) stands in the middle of what the HUD leaves
            // free: the cards' side counts only while there are cards, and the picture glides over.
            var cards = Cards is null || Cards.SceneObject.ChildCount > 0;
            var shift = cards ? Vector2.Clamp(plan.FreeCentre - new Vector2(0.5f), new Vector2(-MaxShift), new Vector2(MaxShift)) : Vector2.Zero;
            var step = ShiftSpeed * World.Time.UnscaledDeltaTime;
            var now = camera.ViewportShift;
            camera.ViewportShift = first ? shift : now + Vector2.Clamp(shift - now, new Vector2(-step), new Vector2(step));
            first = false;
        }
        Scale(SceneObject.GetComponent<Canvas>(), plan);
        Scale(OrderBoard, plan);

        if (Cards is not null)
        {
            Cards.Column = plan.CardsInColumn;
            Cards.CardScale = plan.CardScale;
            Cards.GetComponent<UIRect>()?.Place(plan.CardsAnchor, new Vector2(HudPlan.CardWidth * plan.CardScale, HudPlan.CardHeight), plan.CardsOffset);
        }
        if (UpgradeCard is not null)
        {
            UpgradeCard.Apply(plan.UpgradeTwoColumns);
            UpgradeCard.SceneObject.LocalScale = new Vector3(plan.UpgradeScale, plan.UpgradeScale, 1f);
            if (UpgradeCard.GetComponent<UIRect>() is { } card)
            {
                card.AnchoredPosition = new Vector2(0f, plan.UpgradeOffsetY);
            }
        }
        if (PauseCard is { ActiveSelf: true } && PauseCard.Find(HudNames.Card) is { } pauseCard)
        {
            var k = plan.CardFit(ShellCards.PauseCardSize);
            pauseCard.LocalScale = new Vector3(k, k, 1f);
        }
        for (var i = 0; i < SceneObject.ChildCount; i++)
        {
            // The settings panel, spawned onto the HUD while it is open.
            var child = SceneObject.GetChild(i);
            if (child.GetComponent<UISetting>() is not null && child.Find(HudNames.Card) is { } settingsCard)
            {
                settingsCard.LocalScale = new Vector3(plan.SettingsScale, plan.SettingsScale, 1f);
            }
        }
        if (HandsOverlayCanvas() is { } hands)
        {
            Scale(hands.GetComponent<Canvas>(), plan);
            PointHands(hands, plan);
        }
    }

    // The tutorial's hand overlay is spawned at the root, so only the roots are looked at.
    private SceneObject? HandsOverlayCanvas() => World.FindRoot(UIManager.HandOverlayName)?.Find(HudNames.HandCanvas);

    private static void Scale(Canvas? canvas, HudPlan plan)
    {
        if (canvas is null)
        {
            return;
        }
        // The reference is the canvas's size in HUD pixels, so the canvas scales by exactly the plan's scale.
        canvas.ReferenceResolution = plan.Canvas;
        canvas.MatchWidthOrHeight = 0.5f;
    }

    // Each hand's fingertip (the top of its picture) just under the centre of the button it points at,
    // wherever the layout put that button (the rectangles are last frame's; the buttons do not move
    // while a hint shows).
    private void PointHands(SceneObject hands, HudPlan plan)
    {
        Point(hands, HudNames.HandOnUpgradeButton, SceneObject.Find(HudNames.UpgradeButton), new Vector2(0, -20));
        Point(hands, HudNames.HandOnCapButton, UpgradeCard?.SceneObject.Find(HudNames.FirstRowCapButtonPath), new Vector2(30, -10));
        Point(hands, HudNames.HandOnClose, UpgradeCard?.SceneObject.Find(HudNames.Close), new Vector2(0, -40));

        void Point(SceneObject canvas, string panel, SceneObject? target, Vector2 fingertip)
        {
            if (canvas.Find(panel + "/Hand")?.GetComponent<UIRect>() is not { } hand || target?.GetComponent<UIRect>() is not { } rect || rect.Canvas is null)
            {
                return;
            }
            var screen = rect.Rect.Center + (fingertip * rect.PixelScale.X);
            hand.AnchorMin = Vector2.Zero;
            hand.AnchorMax = Vector2.Zero;
            hand.Pivot = new Vector2(0.45f, 1f);
            hand.AnchoredPosition = screen / plan.Scale;
        }
    }
}
