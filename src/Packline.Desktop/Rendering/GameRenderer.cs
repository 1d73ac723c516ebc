using System.Numerics;
using Packline.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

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

    public GameRenderer()
    {
        scene = new SceneRenderer(textures);
        ui = new UiRenderer(fonts, textures, shadows);
    }

    /// <summary>The TTF shipped next to the executable.</summary>
    public static string FontPath => Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", "Quicksand-Bold.ttf");

    public SceneRenderer Scene => scene;

    /// <summary>The share of the window's resolution the 3D pass is drawn at; the host reports frame times to it.</summary>
    public RenderScale Scale { get; set; } = new(1f / 60f);

    /// <summary>The pass that carries the 3D picture to the window.</summary>
    public SceneTarget Target => target;

    /// <summary>Let the render scale smooth edges (on by default; the benchmark turns it off to weigh it).</summary>
    public bool SmoothingAllowed { get; set; } = true;

    /// <summary>Draw the UI and labels (on by default; the benchmark turns them off to weigh them).</summary>
    public bool DrawUi { get; set; } = true;

    /// <summary>Size the 3D pass was last drawn at.</summary>
    public (int Width, int Height) SceneSize => (target.Width, target.Height);

    /// <summary>What the renderer does, for the benchmark's report.</summary>
    public string Describe() =>
        $"3D pass at {(Scale.IsAuto ? "an automatic" : "a fixed")} share of the window (now {Scale.Current:0.###}, {target.Width}x{target.Height}), edge smoothing {(Scale.Smoothing ? "on" : "off")} (the automatic scale gives it up first), no multisampling";

    public void Draw(World world)
    {
        var camera = CameraView.Main(world);
        var w = world.Screen.Width;
        var h = world.Screen.Height;
        if (camera is not null)
        {
            // The world at the render scale into its own target, then carried to the window smoothed;
            // labels and the UI go on top at the window's own resolution.
            target.Smooth = Scale.Smoothing && SmoothingAllowed;
            target.Begin(w, h, Scale.Current);
            ClearBackground(SceneRenderer.ToRl(camera.BackgroundColor));
            scene.Draw(world, camera, target.Width, target.Height);
            target.End(w, h);
            if (DrawUi)
            {
                DrawLabels(world.Rendering, camera, h);
            }
        }
        else
        {
            ClearBackground(Backdrop);
        }
        if (!DrawUi)
        {
            return;
        }
        var system = world.UI;
        ui.Draw(system, camera, w, h, world: true);
        ui.Draw(system, camera, w, h, world: false);
    }

    private void DrawLabels(RenderRegistry registry, CameraView camera, int screenH)
    {
        var labels = registry.Labels;
        var tanHalf = MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 360f);
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (!label.IsActiveAndEnabled || string.IsNullOrEmpty(label.Text) || label.Color.A <= 0)
            {
                continue;
            }
            var s = camera.WorldToScreen(label.WorldPosition);
            if (s.Z <= camera.Near)
            {
                continue;
            }
            var px = label.Size * screenH / (2f * s.Z * tanHalf);
            if (px < 4f)
            {
                continue;
            }
            var (font, _) = fonts.Get(px);
            var spacing = px * 0.02f;
            var size = MeasureTextEx(font, label.Text, px, spacing);
            var pos = new Vector2(MathF.Round(s.X - (size.X * 0.5f)), MathF.Round(screenH - s.Y - (size.Y * 0.5f)));
            if (label.Outline && label.OutlineColor.A > 0)
            {
                var oc = SceneRenderer.ToRl(label.OutlineColor);
                var ow = MathF.Max(1f, px * 0.06f);
                for (var k = 0; k < 8; k++)
                {
                    var a = k * MathF.PI / 4f;
                    DrawTextEx(font, label.Text, pos + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * ow), px, spacing, oc);
                }
            }
            DrawTextEx(font, label.Text, pos, px, spacing, SceneRenderer.ToRl(label.Color));
        }
    }

    public void Dispose()
    {
        target.Dispose();
        shadows.Dispose();
        scene.Dispose();
        textures.Dispose();
        fonts.Dispose();
    }
}
