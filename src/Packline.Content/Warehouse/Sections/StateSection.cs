namespace Packline.Content;

/// <summary>
/// The game controller, the HUD (cash pill, settings gear and card, the pause card, the focus ring, the upgrade menu's place), the
/// light, and the templates other sections share: the "MAX" marker, the guide arrow, the tutorial hand.
/// </summary>
public sealed class StateSection : IWarehouseSection
{
    /// <summary>
    /// Lower than the 100 of ShelvesSection. The context members and templates filled by Build must
    /// exist before another section reads them.
    /// </summary>
    public int Order => 0;

    public void Build(WarehouseContext context)
    {
        var world = context.World;

        var sun = world.CreateObject("Sun");
        sun.Rotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(0.45f, -1f, -0.35f)), Vector3.UnitY);
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = Color.FromHex("#FFF6E8");
        light.Intensity = 1.05f;
        light.AmbientColor = Color.FromHex("#A9B8CC");

        var hud = BuildHud(context);
        context.UIManager = hud;

        var gameObject = world.CreateObject(Places.GameModeName);
        var gameMode = gameObject.AddComponent<GameMode>();
        gameMode.UIRef = hud;
        gameMode.audioSource = gameObject.AddComponent<SoundSource>();
        gameMode.Clip = WarehouseSounds.GameClips();
        gameMode.MaxUI = MaxMarker(context);
        gameMode.lineArrowObj = LineArrowTemplate(context);
        gameMode.HandUI = HandOverlay();
        gameMode.Notice = SaveNoticeLine(context.Canvas);
        context.GameMode = gameMode;
        context.AddTemplate("MAX", gameMode.MaxUI);

        // The music: a soft loop from the start, at the music volume of the settings.
        var music = world.CreateObject("Music").AddComponent<SoundSource>();
        music.IsMusic = true;
        music.Loop = true;
        music.Clip = MusicLoop.Clip;
        music.PlayOnEnable = true;
        context.AddTemplate("LineArrow", gameMode.lineArrowObj);
    }

    private static UIManager BuildHud(WarehouseContext context)
    {
        var canvasObject = context.World.CreateObject(Places.MainMenuName);
        canvasObject.Tag = Places.MainCanvasTag;
        canvasObject.AddComponent<Canvas>().SortOrder = 10;
        canvasObject.AddComponent<UIRect>();
        var hud = canvasObject.AddComponent<UIManager>();
        canvasObject.AddComponent<ResponsiveHud>();
        context.Canvas = canvasObject;

        // Cash pill, top left: icon and a big number.
        var pill = Ui.Element(canvasObject, HudNames.CashPill, new Vector2(0, 1), new Vector2(360, 120), new Vector2(40, -60));
        Ui.Image(pill, Palette.White, cornerRadius: 60, shadow: true);
        var icon = Ui.Element(pill, "CashIcon", new Vector2(0, 0.5f), new Vector2(100, 76), new Vector2(22, 0));
        Ui.Image(icon, Color.White, HudPictures.Bill).RaycastTarget = false;
        var number = Ui.Element(pill, "CashTXT", new Vector2(1, 0.5f), new Vector2(220, 100), new Vector2(-30, 0));
        hud.CashTXT = Ui.Text(number, "0", 72, Palette.Ink, TextAnchor.MiddleRight);
        pill.AddComponent<TextPop>().Label = hud.CashTXT;

        // Settings gear, top right.
        var gear = Ui.Element(canvasObject, "SettingsButton", new Vector2(1, 1), new Vector2(120, 120), new Vector2(-40, -60));
        Ui.Image(gear, Palette.White, cornerRadius: 60, shadow: true);
        var gearIcon = Ui.Element(gear, "Gear", new Vector2(0.5f, 0.5f), new Vector2(80, 80));
        Ui.Image(gearIcon, Color.White, HudPictures.Gear).RaycastTarget = false;
        gear.AddComponent<UIButton>().OnClick.AddListener(hud, static h => h.ShowSetting());

        hud.SettingPrefab = ShellCards.SettingsPanel();

        // The upgrade menu lives on the HUD, hidden until opened; the progression content fills it.
        var upgrade = Ui.Fill(canvasObject, "UpgradeMenu");
        Ui.Image(upgrade, new Color(0.08f, 0.1f, 0.14f, 0.55f));
        upgrade.SetActive(false);
        hud.UpgradeMenu = upgrade;

        // Esc opens the pause card over everything but the joystick; the keyboard and pad move a focus ring.
        var shell = canvasObject.AddComponent<ShellMenu>();
        shell.Hud = hud;
        shell.PauseCard = ShellCards.PauseCard(canvasObject, shell);
        canvasObject.GetComponent<ResponsiveHud>()!.PauseCard = shell.PauseCard;
        var focus = canvasObject.AddComponent<FocusNavigator>();
        focus.Ring = ShellCards.FocusRing(context.World);
        shell.Focus = focus;

        var joystick = Ui.Fill(canvasObject, "Joystick");
        var ring = Ui.Element(joystick, "Ring", Vector2.Zero, new Vector2(240, 240));
        Ui.Image(ring, Color.White, HudPictures.JoystickRing).RaycastTarget = false;
        var knob = Ui.Element(joystick, "Knob", Vector2.Zero, new Vector2(120, 120));
        Ui.Image(knob, Color.White, HudPictures.JoystickKnob).RaycastTarget = false;
        var view = joystick.AddComponent<JoystickView>();
        view.Ring = ring;
        view.Knob = knob;
        return hud;
    }

    // Top centre, under the cash pill's row: shown only when progress cannot be saved.
    private static SaveNotice SaveNoticeLine(SceneObject canvas)
    {
        // The cash pill begins 60 below the top edge and is 120 tall, so it ends at 180; starting
        // at 220 leaves a gap of 40.
        var line = Ui.Element(canvas, "SaveNotice", new Vector2(0.5f, 1), new Vector2(980, 110), new Vector2(0, -220));
        Ui.Image(line, Palette.Red, cornerRadius: 40, shadow: true).RaycastTarget = false;
        var notice = line.AddComponent<SaveNotice>();
        notice.Label = Ui.Text(Ui.Element(line, "Label", new Vector2(0.5f, 0.5f), new Vector2(940, 100)), SaveNotice.CannotSaveText, 44, Palette.White);
        // GameMode.Notice holds the returned component, so the line can still be reached while its
        // object is inactive.
        line.SetActive(false);
        return notice;
    }

    /// <summary>"MAX" as a reward, not a warning: white letters on a green pill with a darker rim, turned to the camera.</summary>
    private static SceneObject MaxMarker(WarehouseContext context)
    {
        var marker = new SceneObject("MAX");
        var label = marker.AddComponent<WorldLabel>();
        label.Text = "MAX";
        label.Color = Palette.White;
        label.Size = 0.55f;
        label.OutlineColor = Palette.CashDark;
        var badge = marker.CreateChild("Badge");
        badge.AddComponent<FaceCamera>();
        // The pill stands in the camera's plane (X across, Y up), a little behind the letters.
        var pill = new MeshBuilder()
            .AddRoundedBox(new Vector3(1.34f, 0.62f, 0.06f), 0.28f, Palette.CashDark, Matrix4x4.CreateTranslation(0, -0.02f, 0.04f))
            .AddRoundedBox(new Vector3(1.22f, 0.52f, 0.06f), 0.24f, Palette.Cash, Matrix4x4.CreateTranslation(0, 0.01f, 0))
            .ToMesh("MaxBadge");
        // The dark box spans -0.33 to 0.29 in height and the green one -0.25 to 0.27, so the rim
        // shows 0.08 below but only 0.02 above, like a raised button. The dark box also sits 0.04
        // further back, which keeps the two faces from coinciding.
        var model = context.Model("Pill", badge, pill, new Vector3(0, 0, 0.3f));
        // Relies on context.Model attaching a MeshRenderer; without one this line throws.
        model.GetComponent<MeshRenderer>()!.CastShadows = false;
        return marker;
    }

    private static SceneObject LineArrowTemplate(WarehouseContext context)
    {
        var arrow = new SceneObject("LineArrow");
        var line = arrow.AddComponent<LineRenderer>();
        // The line keeps the two points; the path on the floor draws it.
        line.Width = 0f;
        line.Color = Palette.GuidePath;
        arrow.AddComponent<LineArrow>();
        var path = arrow.AddComponent<GuidePath>();
        const float half = 0.3f, rim = 0.06f;
        path.BandMesh = new MeshBuilder()
            .AddQuad(new(-half + rim, 0, -0.5f), new(-half + rim, 0, 0.5f), new(half - rim, 0, 0.5f), new(half - rim, 0, -0.5f), Palette.GuidePath, Palette.GuidePath, Palette.GuidePath, Palette.GuidePath)
            .AddQuad(new(-half, 0, -0.5f), new(-half, 0, 0.5f), new(-half + rim, 0, 0.5f), new(-half + rim, 0, -0.5f), Palette.GuideRim, Palette.GuideRim, Palette.GuideRim, Palette.GuideRim)
            .AddQuad(new(half - rim, 0, -0.5f), new(half - rim, 0, 0.5f), new(half, 0, 0.5f), new(half, 0, -0.5f), Palette.GuideRim, Palette.GuideRim, Palette.GuideRim, Palette.GuideRim)
            .ToMesh("GuideBand");
        path.CapMesh = new MeshBuilder()
            .AddDisc(Vector3.Zero, half - rim + 0.001f, Palette.GuidePath)
            .AddRing(Vector3.Zero, half, half - rim, Palette.GuideRim, 20)
            .ToMesh("GuideCap");
        path.ChevronMesh = new MeshBuilder().AddChevron(0.44f, 0.26f, 0.1f, Palette.White).ToMesh("GuideChevron");
        path.RingMesh = new MeshBuilder()
            .AddRing(Vector3.Zero, 0.95f, 0.8f, Palette.GuidePath, 28)
            .AddRing(Vector3.Zero, 0.8f, 0.74f, Palette.White, 28)
            .ToMesh("GuideRing");
        path.Look = context.Material(Palette.White);
        path.DimLook = new Material("Lit", "GuideDimmed") { Color = new Color(0.72f, 0.74f, 0.78f, 0.45f) };
        return arrow;
    }

    /// <summary>The pointing hand's tap: it presses in and lets go, swapping its picture each time.</summary>
    private static AnimationClip HandTap()
    {
        var clip = new AnimationClip("HandTap", loop: true);
        // The empty path animates the object that carries the player, here the hand itself. It
        // shrinks to 0.86 at 0.3 s, is back to full size at 0.6 s and rests until 1 s before
        // looping.
        clip.SetCurve("", TransformChannel.Scale, (0f, Vector3.One), (0.3f, new Vector3(0.86f, 0.86f, 1)), (0.6f, Vector3.One), (1f, Vector3.One));
        // Two swaps per loop bring the picture back to where it began; an odd number would leave
        // it inverted on every second loop. The event finds its method by name, so HandUI must sit
        // on the same object as the player.
        clip.AddEvent(0.3f, nameof(HandUI.ChangeSprite));
        clip.AddEvent(0.6f, nameof(HandUI.ChangeSprite));
        return clip;
    }

    private static SceneObject HandOverlay()
    {
        var overlay = new SceneObject("HandUI");
        var canvasObject = overlay.CreateChild(HudNames.HandCanvas);
        canvasObject.AddComponent<Canvas>().SortOrder = 50;
        canvasObject.AddComponent<UIRect>();
        foreach (var (name, anchor, active) in new[] { (HudNames.HandOnUpgradeButton, new Vector2(1, 1), true), (HudNames.HandOnCapButton, new Vector2(0.5f, 0.35f), false), (HudNames.HandOnClose, new Vector2(0.5f, 0.1f), false) })
        {
            var bg = Ui.Fill(canvasObject, name);
            // The dim only darkens: taps go through to the button the hand points at.
            Ui.Image(bg, new Color(0.05f, 0.07f, 0.1f, 0.45f)).RaycastTarget = false;
            var hand = Ui.Element(bg, "Hand", anchor, new Vector2(150, 190), new Vector2(anchor.X > 0.9f ? -70 : 40, anchor.Y > 0.9f ? -160 : 0));
            Ui.Image(hand, Color.White, HudPictures.HandOpen).RaycastTarget = false;
            hand.AddComponent<HandUI>().SpriteIcon = [HudPictures.HandOpen, HudPictures.HandPress];
            // The game is stopped while the hint shows, so the tap runs on real time.
            var tap = hand.AddComponent<AnimationPlayer>();
            tap.UseUnscaledTime = true;
            tap.PlayOnEnable = true;
            tap.AddClip(HandTap());
            bg.SetActive(active);
        }
        return overlay;
    }
}
