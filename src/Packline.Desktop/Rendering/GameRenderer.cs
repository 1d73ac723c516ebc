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

    public GameRenderer()
    {
        scene = new SceneRenderer(textures);
        ui = new UiRenderer(fonts, textures);
    }

    /// <summary>The TTF shipped next to the executable.</summary>
    public static string FontPath => Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", "Quicksand-Bold.ttf");

    public SceneRenderer Scene => scene;

    public void Draw(World world)
    {
        var camera = CameraView.Main(world);
        ClearBackground(camera is null ? Backdrop : SceneRenderer.ToRl(camera.BackgroundColor));
        var w = world.Screen.Width;
        var h = world.Screen.Height;
        if (camera is not null)
        {
            scene.Draw(world, camera);
            DrawLabels(world.Rendering, camera, h);
        }
        var system = world.UI;
        ui.Draw(system, camera, w, h, world: true);
        ui.Draw(system, camera, w, h, world: false);
    }

    private void DrawLabels(RenderRegistry registry, CameraView camera, int screenH)
    {
        var labels = registry.Labels;
        var tanHalf = MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 360f);
        foreach (var label in labels)
        {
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
        scene.Dispose();
        textures.Dispose();
        fonts.Dispose();
    }
}
