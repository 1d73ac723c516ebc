/*
 * Assembles a complete playable scene in code. Build fetches the world's shared KitAssets, resets
 * the pools, lays out the stage and managers, then creates the main canvas with a KitDemo on it
 * and hands that component to the panel builders, which bind their buttons to its methods. The
 * start panel and the level circle get canvases of their own. Wiring the tap sound comes last
 * because it walks the buttons that exist by then. Some object names, such as Card, LevelTitle,
 * Disc and SettingsCard, serve as lookup keys for KitDemo or the animation clips, so a rename must
 * be made on both sides.
 */
namespace Packline.Content.KitLevels;

/// <summary>
/// Builds the kit showcase: a small floor with a pad where pooled puffs appear, the kit's managers,
/// the start panel, the gameplay panel with cash, level progress and buttons, and the settings card.
/// The level scenes use the same layout with their own accent colour.
/// </summary>
internal static class KitSceneBuilder
{
    /// <summary>The level scenes, in level order.</summary>
    public static readonly string[] LevelScenes = ["KitLevel1", "KitLevel2", "KitLevel3"];

    /// <summary>The start panel's level title under its content, and the progress circle's disc: the demo shows and hides them.</summary>
    public const string LevelTitlePath = "Card/" + LevelTitle, Disc = "Disc";

    /// <summary>
    /// BuildStartPanel gives this name to the title label, and KitDemo reaches it through
    /// LevelTitlePath, starting at the panel's content. If either part of the path stops matching,
    /// the lookup finds nothing and the title keeps its initial text "Level".
    /// </summary>
    private const string LevelTitle = "LevelTitle";

    /// <summary>
    /// Indexed by the accent number each scene passes to Build: 0 for the entry scene and level 1,
    /// 1 for level 2, 2 for level 3.
    /// </summary>
    private static readonly Color[] Accents =
    [
        Palette.Green,
        Palette.Blue,
        Palette.Yellow,
        Palette.Red,
    ];

    /// <summary>Builds the showcase; <paramref name="levelSlot"/> is the level list's index of this scene, null for the entry scene.</summary>
    public static void Build(World world, int accent, int? levelSlot = null)
    {
        // These are the same objects in every kit scene of this world, so their state outlives a
        // scene. That is why KitDemo sets the step sound back to its first note on start.
        var assets = KitAssets.For(world);
        // The previous scene's pools went with it; new ones are made in this world.
        Pool.InitPool(world);
        // The index wraps round: with four colours, accent 5 gives 5 % 4 = 1, blue. A negative
        // accent would give a negative index and throw.
        var accentColor = Accents[accent % Accents.Length];

        // The pad is returned because KitDemo places its puffs around it.
        var pad = BuildStage(world, accentColor);
        BuildManagers(world, assets);

        var canvas = KitUi.Canvas(world, "KitCanvas", 0);
        // The component must exist before BuildGameplayPanel runs, since the buttons there take
        // its methods as handlers and the panel and level label are stored in its fields.
        var demo = canvas.AddComponent<KitDemo>();
        demo.pad = pad;
        // With a slot, KitDemo may move the saved level forward to one this scene stands for.
        // Null, from the entry scene, leaves the saved level alone.
        demo.levelSlot = levelSlot;
        demo.puff = PuffTemplate(accentColor);
        demo.tapSound = assets.Tap;
        demo.stepSound = assets.Steps;
        demo.cashSound = assets.Ching;

        BuildGameplayPanel(canvas, demo, accentColor);
        // KitDemo calls Show on this panel in OnStart; nothing in the builder opens it.
        demo.startPanel = BuildStartPanel(world);
        BuildLevelCircle(world, accentColor);

        var buttons = new List<UIButton>();
        // Both panels' contents were switched off while being built, so inactive objects have to
        // be included or their buttons would get no tap sound.
        canvas.GetComponentsInChildren(buttons, includeInactive: true);
        // The start panel lives on a separate canvas, so a search from the kit canvas does not
        // reach its backdrop button.
        demo.startPanel.SceneObject.GetComponentsInChildren(buttons, includeInactive: true);
        foreach (var button in buttons)
        {
            // This listener comes on top of the button's own action. A button created after this
            // loop, or one whose listeners are cleared later, stays silent. The demo is passed as
            // an argument so that the static lambda captures nothing.
            button.OnClick.AddListener(demo, static d => d.TapSound());
        }
    }

    /// <summary>
    /// Creates the camera, light, floor, pad and crates, and returns the pad.
    /// </summary>
    private static SceneObject BuildStage(World world, Color accent)
    {
        var camera = world.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<CameraView>().FieldOfView = 45f;
        camera.AddComponent<SoundListener>();
        camera.Position = new Vector3(0, 10.5f, -8.5f);
        // From 10.5 up and 9.3 behind the target, the view tilts down by about 48 degrees.
        camera.LookAt(new Vector3(0, 0, 0.8f));

        var light = world.CreateObject("Light");
        light.AddComponent<DirectionalLight>();
        light.LocalEulerAngles = new Vector3(55, -30, 0);

        var floor = world.CreateObject("Floor");
        floor.AddComponent<MeshRenderer>().Set(Mesh.Plane(40, 40), new Material { Color = Palette.Floor });

        var pad = world.CreateObject("Pad");
        pad.Position = new Vector3(0, 0.02f, 1.2f);
        pad.AddComponent<MeshRenderer>().Set(Mesh.Cylinder(1.7f, 0.04f, 48), new Material { Color = accent.WithAlpha(1) * 0.95f });
        var inner = world.CreateObject("PadInner", pad);
        // Both cylinders are 0.04 high, so this 0.01 lift keeps the inner top face from lying in
        // the same plane as the outer one and flickering. The smaller radius leaves a rim of 1.7 -
        // 1.45 = 0.25 in the accent colour.
        inner.LocalPosition = new Vector3(0, 0.01f, 0);
        inner.AddComponent<MeshRenderer>().Set(Mesh.Cylinder(1.45f, 0.04f, 48), new Material { Color = Color.FromHex("#F6F3EC") });

        // One material each for boxes and tape is shared by all the crates, so changing its colour
        // changes every crate.
        var kraft = new Material { Color = Palette.Kraft };
        var tape = new Material { Color = Color.FromHex("#E8D3B0") };
        var crates = new[] { new Vector3(-3.2f, 0, 2.8f), new Vector3(3.4f, 0, 2.2f), new Vector3(-3.6f, 0, -0.4f), new Vector3(3f, 0, -1f) };
        for (var i = 0; i < crates.Length; i++)
        {
            var crate = world.CreateObject("Crate" + i);
            // The listed positions lie on the floor; half of the 0.8 edge lifts the box so that it
            // stands on the floor instead of sinking in.
            crate.Position = crates[i] + new Vector3(0, 0.4f, 0);
            // Turns the crates by 0, 23, 46 and 69 degrees so that they do not look lined up.
            crate.LocalEulerAngles = new Vector3(0, i * 23f, 0);
            crate.AddComponent<MeshRenderer>().Set(Mesh.RoundedBox(new Vector3(0.8f), 0.08f), kraft);
            var stripe = world.CreateObject("Tape", crate);
            // The crate's top is 0.4 above its centre and the tape is 0.02 thick, so a centre at
            // 0.41 rests it on the lid. Its length of 0.82 overhangs the 0.8 box by 0.01 at each
            // end.
            stripe.LocalPosition = new Vector3(0, 0.41f, 0);
            stripe.AddComponent<MeshRenderer>().Set(Mesh.Box(0.22f, 0.02f, 0.82f), tape);
            crate.AddComponent<BlobShadow>().Radius = 0.6f;
        }
        return pad;
    }

    /// <summary>
    /// Puts the kit's managers on one object and gives them the shared assets, so that cash and
    /// level number are the same objects in each kit scene.
    /// </summary>
    private static void BuildManagers(World world, KitAssets assets)
    {
        var managers = world.CreateObject("KitManagers");
        managers.AddComponent<GameEventsManager>().gameStartEvent = assets.GameStart;
        var resources = managers.AddComponent<GameResourceManager>();
        resources.cash = assets.Cash;
        resources.levelNumber = assets.Level;
        // The spread gives the manager its own copy of the list. The order matters: each level
        // scene passes its index here as levelSlot, so KitLevel2 must stay at index 1, and
        // KitDemo.LevelFor also counts by this array's length.
        managers.AddComponent<LevelManager>().allScenes = [.. LevelScenes];
        managers.AddComponent<AudioManager>().ListenerArea = new Vector2(30, 30);
        var player = managers.AddComponent<AudioPlayer>();
        player.audioSource = managers.AddComponent<SoundSource>();
    }

    /// <summary>
    /// Makes the puff that the pool works from. It is built with the SceneObject constructor, not
    /// with world.CreateObject as the stage objects are.
    /// </summary>
    private static ParticlePool PuffTemplate(Color accent)
    {
        var obj = new SceneObject("Puff");
        var effect = obj.AddComponent<ParticleEffect>();
        effect.Looping = false;
        // No steady stream: the 26 particles of the burst are the whole puff, well under the limit
        // of 48 set below.
        effect.EmissionRate = 0;
        effect.BurstCount = 26;
        // Starts 30 percent of the way from the accent to white, then fades to transparent white.
        effect.StartColor = Color.Lerp(accent, Color.White, 0.3f);
        effect.EndColor = Color.White.WithAlpha(0);
        effect.StartSize = 0.45f;
        effect.StartSpeed = 3.2f;
        effect.StartLifetime = 0.9f;
        effect.Gravity = 0.6f;
        effect.Drag = 2f;
        effect.Shape = ParticleShape.Hemisphere;
        effect.MaxParticles = 48;
        var pool = obj.AddComponent<ParticlePool>();
        pool.Particle = effect;
        // Longer than the 0.9 second particle lifetime, which leaves 0.3 seconds to spare after a
        // burst at the start has died out.
        pool.ParticleDuration = 1.2f;
        pool.initialPoolSize = 3;
        return pool;
    }

    /// <summary>
    /// Builds the title screen with its content hidden. The StartPanel component sits on the
    /// parent, which stays active, and only the child holding the visuals is switched off.
    /// </summary>
    private static StartPanel BuildStartPanel(World world)
    {
        // Above every other canvas: the title covers the whole showcase until the tap.
        var canvas = KitUi.Canvas(world, "StartCanvas", 10);
        var root = Ui.Fill(canvas, "StartPanel");
        var panel = root.AddComponent<StartPanel>();
        var content = Ui.Fill(root, "Content");
        content.SetActive(false);
        panel.content = content;

        var backdrop = KitUi.Backdrop(content, "Backdrop", KitUi.Dim);
        // The backdrop fills the content and is the only button here, so a tap anywhere starts the
        // game.
        backdrop.SceneObject.AddComponent<UIButton>().OnClick.AddListener(panel, static p => p.TapToStart());

        var card = KitUi.Panel(content, "Card", new Vector2(0.5f, 0.5f), new Vector2(860, 700), new Vector2(0, 60), Palette.White, 56);
        // Lets taps on the card pass through to the backdrop; otherwise the middle of the screen
        // would not react. The blue pill below needs the same, as it only looks like a button.
        card.RaycastTarget = false;
        KitUi.Label(card.SceneObject, "Title", "Packline Kit", 104, Palette.Navy, new Vector2(0.5f, 1), new Vector2(760, 130), new Vector2(0, -90));
        KitUi.Label(card.SceneObject, "Subtitle", "Events, panels, levels, settings and pools", 40, KitUi.Grey * 0.8f, new Vector2(0.5f, 1), new Vector2(760, 60), new Vector2(0, -235));
        var level = KitUi.Label(card.SceneObject, "Level", "Level", 56, Palette.Navy, new Vector2(0.5f, 0.5f), new Vector2(600, 80), new Vector2(0, -10));
        // Renamed after creation so that LevelTitlePath matches; KitDemo then writes the real
        // level number into it.
        level.SceneObject.Name = LevelTitle;
        var tap = KitUi.Panel(card.SceneObject, "TapToStart", new Vector2(0.5f, 0), new Vector2(560, 150), new Vector2(0, 70), Palette.Blue, 75);
        tap.RaycastTarget = false;
        KitUi.Label(tap.SceneObject, "Caption", "Tap to start", 64, Color.White, new Vector2(0.5f, 0.5f), new Vector2(520, 120));
        return panel;
    }

    /// <summary>
    /// Builds the in-game overlay, content hidden at first. KitDemo listens to this panel's opened
    /// and closed events to show and hide the level circle, which is on another canvas.
    /// </summary>
    private static void BuildGameplayPanel(SceneObject canvas, KitDemo demo, Color accent)
    {
        var root = Ui.Fill(canvas, "GamePlayPanel");
        var panel = root.AddComponent<GamePlayPanel>();
        demo.gamePlayPanel = panel;
        var content = Ui.Fill(root, "Content");
        content.SetActive(false);
        panel.content = content;

        // Cash pill, top left.
        var pill = KitUi.Panel(content, "CashPill", new Vector2(0, 1), new Vector2(380, 120), new Vector2(40, -48), Palette.White, 60);
        var icon = Ui.Element(pill.SceneObject, "Icon", new Vector2(0, 0.5f), new Vector2(104, 104), new Vector2(14, 0)).AddComponent<UIImage>();
        icon.Picture = KitIcons.Cash();
        icon.PreserveAspect = true;
        var amount = KitUi.Label(pill.SceneObject, "Amount", "0", 64, Palette.Navy, new Vector2(1, 0.5f), new Vector2(240, 100), new Vector2(-30, 0));
        amount.Alignment = TextAnchor.MiddleRight;
        pill.SceneObject.AddComponent<CashUIManager>().amountTxt = amount;

        // Level card in the middle of the lower half.
        // The level progress circle (its own canvas) sits on the card's left end.
        var info = KitUi.Panel(content, "LevelCard", new Vector2(0.5f, 0), new Vector2(960, 230), new Vector2(0, 560), Palette.White, 48);
        // Shifted 150 to the right to clear the level circle: the label spans -150 to 450 from the
        // middle, while the circle's disc spans -455 to -205.
        demo.levelLabel = KitUi.Label(info.SceneObject, "LevelName", "Level", 64, Palette.Navy, new Vector2(0.5f, 1), new Vector2(600, 90), new Vector2(150, -34));
        demo.levelLabel.Alignment = TextAnchor.MiddleLeft;
        KitUi.Label(info.SceneObject, "Hint", "Fill the circle to reach the next level", 36, KitUi.Grey * 0.8f, new Vector2(0.5f, 0), new Vector2(600, 60), new Vector2(150, 44)).Alignment = TextAnchor.MiddleLeft;

        // Buttons, two by two at the bottom.
        var size = new Vector2(440, 150);
        // The columns at -235 and 235 with a width of 440 leave a gap of 30, and the rows at 300
        // and 110 with a height of 150 leave 40.
        KitUi.Button(content, "AddCash", "+10 cash", Palette.Green, new Vector2(0.5f, 0), size, new Vector2(-235, 300), demo.AddCash);
        // A yellow accent, as in level 3, is swapped for blue on this button; other accents are
        // used as they are.
        KitUi.Button(content, "Progress", "Progress", accent == Palette.Yellow ? Palette.Blue : accent, new Vector2(0.5f, 0), size, new Vector2(235, 300), demo.Progress);
        KitUi.Button(content, "Puff", "Puff!", Palette.Yellow, new Vector2(0.5f, 0), size, new Vector2(-235, 110), demo.Puff);
        KitUi.Button(content, "Restart", "Restart", KitUi.Grey, new Vector2(0.5f, 0), size, new Vector2(235, 110), demo.Restart);

        BuildHelp(content);
        BuildSettings(content);

    }

    /// <summary>
    /// Builds the settings card, its three switches and the gear. Setting and the AnimationPlayer
    /// both sit on the content object, as the clips address the card by its name below that object.
    /// </summary>
    private static void BuildSettings(SceneObject content)
    {
        var card = KitUi.Panel(content, "SettingsCard", new Vector2(1, 1), new Vector2(500, 530), new Vector2(-40, -190), Palette.White, 44);
        // Closed until the gear opens it.
        card.SceneObject.LocalScale = new Vector3(0, 0, 1);
        KitUi.Label(card.SceneObject, "Title", "Settings", 56, Palette.Navy, new Vector2(0.5f, 1), new Vector2(440, 80), new Vector2(0, -26));

        var setting = content.AddComponent<Setting>();
        // The pictures are assigned before the toggles are made, because the buttons below take
        // their first picture from these fields.
        setting.soundOn = KitIcons.Sound(true);
        setting.soundOff = KitIcons.Sound(false);
        setting.vibrateOn = KitIcons.Vibrate(true);
        setting.vibrateOff = KitIcons.Vibrate(false);

        KitUi.Label(card.SceneObject, "SoundLabel", "Sound", 48, Palette.Navy, new Vector2(0, 1), new Vector2(260, 110), new Vector2(44, -125)).Alignment = TextAnchor.MiddleLeft;
        setting.soundIcon = KitUi.IconButton(card.SceneObject, "SoundToggle", setting.soundOn, new Vector2(1, 1), new Vector2(110, 110), new Vector2(-44, -125), setting.OnSoundClick).Icon;
        KitUi.Label(card.SceneObject, "VibrationLabel", "Vibration", 48, Palette.Navy, new Vector2(0, 1), new Vector2(260, 110), new Vector2(44, -255)).Alignment = TextAnchor.MiddleLeft;
        setting.vibrationIcon = KitUi.IconButton(card.SceneObject, "VibrationToggle", setting.vibrateOn, new Vector2(1, 1), new Vector2(110, 110), new Vector2(-44, -255), setting.OnVibrateClick).Icon;

        KitUi.Label(card.SceneObject, "ChimesLabel", "Chimes", 48, Palette.Navy, new Vector2(0, 1), new Vector2(260, 110), new Vector2(44, -385)).Alignment = TextAnchor.MiddleLeft;
        // The real handler belongs to a MuteBtn that sits on this button's icon, so it cannot
        // exist yet. An empty handler fills the parameter until then.
        var mute = KitUi.IconButton(card.SceneObject, "ChimesToggle", KitIcons.Bell(true), new Vector2(1, 1), new Vector2(110, 110), new Vector2(-44, -385), static () => { });
        var muteBtn = mute.Icon.SceneObject.AddComponent<MuteBtn>();
        muteBtn.muteImage = mute.Icon;
        // Takes the bell already on the icon, so the on picture is painted only once.
        muteBtn.unMuteSprite = mute.Icon.Picture;
        muteBtn.muteSprite = KitIcons.Bell(false);
        // Drops the empty handler before adding the real one. This has to happen before Build's
        // final loop, or the tap sound would be removed as well.
        mute.Button.OnClick.RemoveAllListeners();
        mute.Button.OnClick.AddListener(muteBtn, static b => b.OnClick());

        var anim = content.AddComponent<AnimationPlayer>();
        // Menus keep working while the game is paused.
        anim.UseUnscaledTime = true;
        // Grows from 0.2 to 1.06 in 0.16 seconds, then settles at 1 by 0.24, a small bounce. The
        // curve drives scale only, which is why the closed card is scaled to zero and not
        // deactivated.
        anim.AddClip(new AnimationClip("Setting_Open").SetCurve("SettingsCard", TransformChannel.Scale,
            (0f, new Vector3(0.2f, 0.2f, 1)), (0.16f, new Vector3(1.06f, 1.06f, 1)), (0.24f, new Vector3(1, 1, 1))));
        // Ends at the same zero scale the card is built with, so closed looks the same before and
        // after use.
        anim.AddClip(new AnimationClip("Setting_Close").SetCurve("SettingsCard", TransformChannel.Scale,
            (0f, new Vector3(1, 1, 1)), (0.14f, new Vector3(0, 0, 1))));
        setting.anim = anim;

        KitUi.IconButton(content, "Gear", KitIcons.Gear(Palette.Navy), new Vector2(1, 1), new Vector2(120, 120), new Vector2(-40, -48), setting.OnGearClick);
    }

    /// <summary>
    /// Builds the help card and the round "?" button left of the gear, which passes its clicks to a
    /// SettingBtn holding the card.
    /// </summary>
    private static void BuildHelp(SceneObject content)
    {
        var card = KitUi.Panel(content, "HelpCard", new Vector2(0.5f, 0.5f), new Vector2(860, 520), new Vector2(0, 120), Palette.Navy.WithAlpha(0.94f), 48);
        string[] lines =
        [
            "+10 cash: the cash value, saved at once",
            "Progress: fills the level circle",
            "Puff!: a pooled particle effect",
            "Restart: reloads this level",
            "Gear: sound and vibration switches",
        ];
        KitUi.Label(card.SceneObject, "Title", "How it works", 56, Color.White, new Vector2(0.5f, 1), new Vector2(780, 80), new Vector2(0, -30));
        for (var i = 0; i < lines.Length; i++)
        {
            // Rows are 72 apart, from -130 for the first to -418 for the fifth. With a height of
            // 60 that one ends at -478, inside the 520 card; a sixth line would not fit.
            KitUi.Label(card.SceneObject, "Line" + i, lines[i], 38, new Color(0.88f, 0.9f, 0.95f), new Vector2(0.5f, 1), new Vector2(780, 60), new Vector2(0, -130 - (i * 72))).Alignment = TextAnchor.MiddleLeft;
        }
        var info = KitUi.Panel(content, "Info", new Vector2(1, 1), new Vector2(120, 120), new Vector2(-180, -48), Palette.Navy, 60);
        KitUi.Label(info.SceneObject, "Caption", "?", 72, Color.White, new Vector2(0.5f, 0.5f), new Vector2(100, 100));
        var toggle = info.SceneObject.AddComponent<SettingBtn>();
        toggle.content = card.SceneObject;
        info.SceneObject.AddComponent<UIButton>().OnClick.AddListener(toggle, static t => t.OnClick());
    }

    /// <summary>
    /// Builds the ring that KitDemo fills. Its parts are stacked back to front as track, fill,
    /// mask, inner disc and number, so the order of creation matters.
    /// </summary>
    private static void BuildLevelCircle(World world, Color accent)
    {
        // Its own canvas root: the display is kept across loads as a whole. It draws over the kit
        // canvas's level card; the start panel has a canvas of its own above both.
        var root = KitUi.Canvas(world, "LevelCanvas", 1);
        var circle = root.AddComponent<LevelProgress_Circle>();
        // KitDemo finds this child by name and toggles it alone, which leaves the root with the
        // circle component active.
        var disc = KitUi.Panel(root, Disc, new Vector2(0.5f, 0), new Vector2(250, 250), new Vector2(-330, 550), Palette.White, 125);
        disc.RaycastTarget = false;
        // Shared diameter of track, fill and mask; they must match for the edges to line up.
        const float ring = 176;
        var centre = new Vector2(0.5f, 0.5f);
        var track = Ui.Element(disc.SceneObject, "Track", centre, new Vector2(ring, ring)).AddComponent<UIImage>();
        // The ring is painted 256 pixels wide but shown at 176, so the thickness is scaled up: 24
        // * 256 / 176 is about 35 pixels, which appears as 24 on screen.
        track.Picture = KitIcons.Ring(new Color(0.9f, 0.9f, 0.92f), 24 * 256 / ring);
        track.RaycastTarget = false;
        // A plain radial fan, rounded off by a mask that hides its corners and a disc over its middle.
        var fill = Ui.Element(disc.SceneObject, "Fill", centre, new Vector2(ring, ring)).AddComponent<UIImage>();
        fill.Color = accent;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = 2;
        // Starts empty; KitDemo.Progress raises it through the circle component, by a quarter per
        // step with the default setting.
        fill.FillAmount = 0;
        fill.RaycastTarget = false;
        var mask = Ui.Element(disc.SceneObject, "Mask", centre, new Vector2(ring, ring)).AddComponent<UIImage>();
        // White like the disc behind it, so the covered corners of the square fill blend in.
        // Another disc colour would need the same colour here.
        mask.Picture = KitIcons.OutsideDisc(Palette.White);
        mask.RaycastTarget = false;
        // 176 - 48 = 128 leaves a band of 24 on each side, the track's thickness, and a corner
        // radius of half the size makes the panel round.
        var inner = KitUi.Panel(disc.SceneObject, "Inner", centre, new Vector2(ring - 48, ring - 48), Vector2.Zero, Palette.White, (ring - 48) * 0.5f, shadow: false);
        inner.RaycastTarget = false;
        circle.fillImage = fill;
        circle.defaultColor = accent;
        // The numbers 1 and 2 are only initial text; KitDemo passes the current level to
        // RefreshAll when the scene starts.
        circle.num1_text = KitUi.Label(disc.SceneObject, "Num1", "1", 84, Palette.Navy, centre, new Vector2(120, 100));
        var badge = KitUi.Panel(disc.SceneObject, "NextBadge", new Vector2(1, 0), new Vector2(96, 96), new Vector2(30, -10), Palette.Navy, 48);
        badge.RaycastTarget = false;
        circle.num2_text = KitUi.Label(badge.SceneObject, "Num2", "2", 48, Color.White, centre, new Vector2(80, 70));
    }
}
