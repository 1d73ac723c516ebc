using System.Runtime.InteropServices;
using Packline.Engine;

namespace Packline.Desktop;

/// <summary>
/// Draws one frame of a world: the 3D scene through the main camera, world labels and world
/// canvases over it, then the screen UI on top.
/// </summary>
internal sealed class GameRenderer : IDisposable
{
    private static readonly Raylib_cs.Color Backdrop = new(233, 228, 218, 255);
    private readonly UiFonts fonts = new(FontPath);
    private readonly TextureCache textures = new();
    private readonly SceneRenderer scene;
    private readonly UiRenderer ui;
    private readonly SceneTarget target = new();
    private readonly ShadowSlices shadows = new();
    private readonly HudLayer hudLayer = new();
    private readonly LabelCache labelCache = new();

    public GameRenderer()
    {
        scene = new SceneRenderer(textures);
        ui = new UiRenderer(fonts, textures, shadows);
    }

    /// <summary>The TTF shipped next to the executable.</summary>
    public static string FontPath => Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", "Quicksand-Bold.ttf");

    public SceneRenderer Scene => scene;

    /// <summary>The share of the window's resolution the 3D pass is drawn at; the host reports frame times to it.</summary>
    public RenderScale Scale { get; set; } = new(GameClock.StandardFrame);

    /// <summary>The pass that carries the 3D picture to the window.</summary>
    public SceneTarget Target => target;

    /// <summary>Let the render scale smooth edges (on by default; the benchmark turns it off to weigh it).</summary>
    public bool SmoothingAllowed { get; set; } = true;

    /// <summary>The screen UI's cache, for the benchmark.</summary>
    public HudLayer Hud => hudLayer;

    /// <summary>The world labels' cache, for the benchmark.</summary>
    public LabelCache Labels => labelCache;

    /// <summary>Draw the UI and labels (on by default; the benchmark turns them off to weigh them).</summary>
    public bool DrawUi { get; set; } = true;

    /// <summary>Which of the UI's parts to draw when <see cref="DrawUi"/> (all by default; the benchmark weighs them one by one).</summary>
    public UiParts Parts { get; set; } = UiParts.All;

    /// <summary>Size the 3D pass was last drawn at.</summary>
    public (int Width, int Height) SceneSize => (target.Width, target.Height);

    /// <summary>What the renderer does, for the benchmark's report.</summary>
    public string Describe() =>
        $"3D pass at {(Scale.IsAuto ? "an automatic" : "a fixed")} share of the window (now {Scale.Current:0.###}, {target.Width}x{target.Height}), edge smoothing {(Scale.Smoothing ? "on" : "off")} (the automatic scale gives it up first), no multisampling";

    /// <summary>Times the steps of the frame (the benchmark's breakdown); null in the game.</summary>
    public FrameSteps? Steps
    {
        get => steps;
        set
        {
            steps = value;
            scene.Steps = value;
            hudLayer.Steps = value;
        }
    }

    private FrameSteps? steps;

    public void Draw(World world)
    {
        steps?.Mark(FrameStep.Sim);
        var camera = CameraView.Main(world);
        var w = world.Screen.Width;
        var h = world.Screen.Height;
        var system = world.UI;
        CollectObstacles(system, world.Rendering, camera, w, h);
        var labels = DrawUi && (Parts & UiParts.Labels) != 0 && camera is not null;
        var hudPart = DrawUi && (Parts & UiParts.Hud) != 0;
        // The caches are drawn afresh before the 3D pass: see HudLayer.Prepare.
        if (hudPart)
        {
            hudLayer.Prepare(ui, system, camera, w, h);
        }
        steps?.Mark(FrameStep.HudCache);
        if (labels)
        {
            LayOutLabels(world, camera!, w, h);
        }
        steps?.Mark(FrameStep.LabelCache);
        if (camera is not null)
        {
            // The world at the render scale into its own target, then carried to the window smoothed;
            // labels and the UI go on top at the window's own resolution.
            target.Smooth = Scale.Smoothing && SmoothingAllowed;
            target.Begin(w, h, Scale.Current);
            ClearBackground(SceneRenderer.ToRl(camera.BackgroundColor));
            scene.Draw(world, camera, target.Width, target.Height);
            target.End(w, h);
            steps?.Mark(FrameStep.Target);
            if (labels)
            {
                DrawLabels(world, camera, w, h);
            }
            steps?.Mark(FrameStep.Labels);
        }
        else
        {
            ClearBackground(Backdrop);
        }
        if (!DrawUi)
        {
            return;
        }
        if ((Parts & UiParts.WorldCanvases) != 0)
        {
            ui.Draw(system, camera, w, h, world: true, CollectionsMarshal.AsSpan(hud), CollectionsMarshal.AsSpan(figures));
        }
        steps?.Mark(FrameStep.Canvases);
        if (hudPart)
        {
            hudLayer.Draw(ui, system, camera, w, h);
        }
        steps?.Mark(FrameStep.Hud);
    }

    // The screen rectangles world text keeps out of: what the HUD draws (bar full-screen dims) and
    // the figures marked to stay uncovered (the player).
    private readonly List<ScreenRect> hud = [];
    private readonly List<ScreenRect> figures = [];

    private void CollectObstacles(UISystem system, RenderRegistry registry, CameraView? camera, int w, int h)
    {
        hud.Clear();
        figures.Clear();
        var canvases = system.Canvases;
        var large = 0.4f * w * h;
        foreach (ref readonly var item in system.DrawList)
        {
            if ((uint)item.CanvasIndex < (uint)canvases.Length && canvases[item.CanvasIndex].Space == CanvasSpace.Screen
                && item.Color.A > 0.05f && item.Rect.Width * item.Rect.Height < large)
            {
                hud.Add(item.Rect);
            }
        }
        if (camera is null)
        {
            return;
        }
        var clearances = registry.Clearances;
        for (var i = 0; i < clearances.Count; i++)
        {
            var clearance = clearances[i];
            if (clearance.IsActiveAndEnabled && clearance.ScreenBox(camera, out var box))
            {
                figures.Add(box);
            }
        }
    }

    // This frame's drawn label boxes, the labels placed on screen, the labels waiting at the edge,
    // and the guidance bands on screen.
    private readonly List<ScreenRect> drawnLabels = [];
    private readonly List<PlacedLabel> placed = [];
    private readonly List<WorldLabel> edgeLabels = [];
    private readonly List<ScreenBand> bands = [];

    // Where each label on screen goes this frame, its texture made ready before anything is drawn.
    private void LayOutLabels(World world, CameraView camera, int screenW, int screenH)
    {
        var registry = world.Rendering;
        var labels = registry.Labels;
        var range = world.UI.WorldText;
        var screen = new Vector2(screenW, screenH);
        drawnLabels.Clear();
        placed.Clear();
        edgeLabels.Clear();
        labelCache.BeginFrame();
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (!label.IsActiveAndEnabled || string.IsNullOrEmpty(label.Text) || label.Color.A <= 0)
            {
                continue;
            }
            var s = camera.WorldToScreen(label.WorldPosition);
            var inFront = s.Z > camera.Near;
            var anchor = new Vector2(s.X, s.Y);
            var onScreen = inFront && anchor.X >= 0 && anchor.Y >= 0 && anchor.X <= screenW && anchor.Y <= screenH;
            if (!onScreen)
            {
                if (label.EdgeArrow)
                {
                    edgeLabels.Add(label);
                }
                continue;
            }
            var px = ScreenLabelLayout.TextPixels(label.Size, s.Z, camera, screenH);
            if (px < 4f)
            {
                continue;
            }
            px *= range.Grow(px);
            var (font, _) = fonts.Get(px);
            var spacing = px * 0.02f;
            var size = MeasureTextEx(font, label.Text, px, spacing);
            // Engine screen rectangle (bottom-left origin) around the text, centred on the point.
            var box = new ScreenRect(anchor.X - (size.X * 0.5f), anchor.Y - (size.Y * 0.5f), size.X, size.Y);
            if (!ScreenLabelLayout.Place(box, anchor, screen, CollectionsMarshal.AsSpan(hud), CollectionsMarshal.AsSpan(figures), out var offset))
            {
                continue;
            }
            drawnLabels.Add(new ScreenRect(box.X + offset.X, box.Y + offset.Y, box.Width, box.Height));
            var pos = new Vector2(MathF.Round(box.X + offset.X), MathF.Round(screenH - (box.Y + offset.Y) - size.Y));
            labelCache.Prepare(label, font, px, spacing);
            placed.Add(new PlacedLabel(label, font, pos, px, spacing));
        }
    }

    private void DrawLabels(World world, CameraView camera, int screenW, int screenH)
    {
        foreach (var (label, font, pos, px, spacing) in placed)
        {
            labelCache.Draw(label, font, pos, px, spacing);
        }
        if (edgeLabels.Count == 0)
        {
            return;
        }
        var screen = new Vector2(screenW, screenH);
        var range = world.UI.WorldText;
        bands.Clear();
        EdgeLabel.CollectBands(world.Rendering, camera, screenH, bands);
        foreach (var label in edgeLabels)
        {
            DrawEdgeArrow(label, camera, screen, range);
        }
    }

    private readonly record struct PlacedLabel(WorldLabel Label, Font Font, Vector2 Pos, float Px, float Spacing);

    // A label whose point is off screen: its text at the nearest edge in the point's direction, on a
    // backing pill, with a triangle pointing on towards it, slid along the edge off the labels and bands.
    private void DrawEdgeArrow(WorldLabel label, CameraView camera, Vector2 screen, WorldTextRange range)
    {
        var px = EdgeLabel.TextPixels(screen.Y, range);
        var (font, _) = fonts.Get(px);
        var spacing = px * 0.02f;
        var size = MeasureTextEx(font, label.Text, px, spacing);
        var pad = EdgeLabel.Pad(px);
        if (!EdgeLabel.Place(label.WorldPosition, camera, screen, EdgeLabel.PillSize(size, px), EdgeLabel.ArrowLength(px),
            CollectionsMarshal.AsSpan(hud), CollectionsMarshal.AsSpan(drawnLabels), CollectionsMarshal.AsSpan(bands), out var placed))
        {
            return;
        }
        drawnLabels.Add(placed.Bounds);
        var box = placed.Box;
        var h = screen.Y;
        DrawRectangleRounded(new Rectangle(box.X, h - box.Max.Y, box.Width, box.Height), 1f, 12, new Raylib_cs.Color(255, 255, 255, 235));
        DrawTextEx(font, label.Text, new Vector2(MathF.Round(box.X + pad), MathF.Round(h - box.Max.Y + (pad * 0.5f))), px, spacing, SceneRenderer.ToRl(label.Color));
        var tip = placed.Tip;
        var d = placed.Direction;
        var side = new Vector2(-d.Y, d.X) * (placed.Arrow * 0.6f);
        var back = tip - (d * placed.Arrow);
        // Window coordinates (y down) and counter-clockwise order for the triangle.
        Vector2 Win(Vector2 p) => new(p.X, h - p.Y);
        DrawTriangle(Win(tip), Win(back - side), Win(back + side), SceneRenderer.ToRl(label.Color));
        DrawTriangle(Win(tip), Win(back + side), Win(back - side), SceneRenderer.ToRl(label.Color));
    }

    public void Dispose()
    {
        target.Dispose();
        hudLayer.Dispose();
        labelCache.Dispose();
        shadows.Dispose();
        scene.Dispose();
        textures.Dispose();
        fonts.Dispose();
    }
}
