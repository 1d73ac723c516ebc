/*
 * Checks the pixel range for world text twice: first as HudPlan computes it from a window size
 * alone, then as applied in a running game. The game test places the player by the first unlock
 * pad, takes the range from the UI, and works out the drawn size of both world canvas texts and
 * rendering labels. Each size is its projected pixels times the factor that range.Grow returns for
 * them.
 */
using Packline.Content;
using Packline.Engine;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests.Layout;

/// <summary>
/// World labels (pad names and prices, station labels) read beside the HUD: 14 px on a 1920 × 1080
/// window, growing with a larger window, never under 14 px and never larger than the HUD's smallest
/// text (where that is smaller still, 14 px).
/// </summary>
public sealed class WorldTextTests
{
    [Theory]
    [MemberData(nameof(HudLayoutTests.Sizes), MemberType = typeof(HudLayoutTests))]
    public void The_range_lies_between_the_readable_floor_and_the_huds_small_text(int width, int height)
    {
        var plan = HudPlan.For(width, height);
        var range = plan.WorldText;
        // Tests two rules at once: Min is at least 14, and Min does not exceed Max.
        Assert.InRange(range.Min, 14f, range.Max);
        // With small HUD text of 12 px the limit is 14.01, with 18 px it is 18.01; the 0.01
        // absorbs float rounding.
        Assert.True(range.Max <= MathF.Max(14f, plan.SmallTextPixels) + 0.01f, $"{range} is above the HUD's small text {plan.SmallTextPixels} at {width}x{height}");
    }

    [Fact]
    public void Fourteen_pixels_at_full_hd_and_more_on_a_larger_window()
    {
        Assert.Equal(14f, HudPlan.For(1920, 1080).WorldText.Min, 2);
        Assert.Equal(14f, HudPlan.For(1080, 1920).WorldText.Min, 2);
        // In proportion to the window, 14 px at 1920 becomes about 18.7 at 2560 and 28 at 3840, so
        // both bounds sit a little below that.
        Assert.True(HudPlan.For(2560, 1440).WorldText.Min > 18f);
        Assert.True(HudPlan.For(3840, 2160).WorldText.Min > 26f);
        Assert.Equal(14f, HudPlan.For(800, 600).WorldText.Min, 2);
        Assert.Equal(14f, HudPlan.For(540, 960).WorldText.Min, 2);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(540, 960)]
    [InlineData(800, 600)]
    public void Every_world_text_on_screen_is_drawn_inside_the_range(int width, int height)
    {
        // A later launch, past the guide: the first unlock pad is out. The player stands beside it.
        var dir = GameWorld.NewDataDirectory();
        // The save must be written and this game disposed before the real one starts on the same
        // directory.
        using (var setup = GameWorld.Start(dir, GameWorld.WorldSections))
        {
            setup.GameMode.GameData.isFirstRun = false;
            setup.GameMode.Saving();
        }
        using var game = GameWorld.Start(dir, WarehouseScene.AllSections, deleteDirectory: true);
        game.World.Screen.Set(width, height);
        game.Seconds(1f);
        var pad = game.World.Find(Guide.FirstUnlockerName)!;
        // Offset by 1.5 m on both floor axes, so the player is beside the pad and not on it.
        game.PlayerObject.Position = pad.Position + new System.Numerics.Vector3(-1.5f, 0, -1.5f);
        game.Seconds(2f);
        var camera = CameraView.Main(game.World)!;
        var ui = game.World.UI;
        ui.Refresh();
        var range = ui.WorldText;
        Assert.Equal(HudPlan.For(width, height).WorldText, range);

        var checkedTexts = 0;
        var canvases = ui.Canvases;
        foreach (var item in ui.DrawList)
        {
            // Project fills box and scale, so it has to come before the OnScreen test that reads
            // box. Items it cannot project are skipped.
            if (item.Kind != UIDrawKind.Text || string.IsNullOrEmpty(item.Text) || canvases[item.CanvasIndex].Space != CanvasSpace.World
                || !ScreenLabelLayout.Project(canvases[item.CanvasIndex].CanvasToWorld, camera, item.Rect, out var box, out var scale)
                || !OnScreen(box.Center, width, height))
            {
                continue;
            }
            // The renderer grows a world canvas by the factor its smallest text needs; this is that text.
            var smallest = SmallestText(ui, item.CanvasIndex) * scale;
            // A smallest text of 7 px in a range starting at 14 needs a factor of at least 2.
            // Larger texts on the same canvas share the factor and are not judged separately.
            var drawn = smallest * range.Grow(smallest);
            Assert.InRange(drawn, range.Min - 0.01f, range.Max + 0.01f);
            checkedTexts++;
        }
        foreach (var label in game.World.Rendering.Labels)
        {
            var s = camera.WorldToScreen(label.WorldPosition);
            // The near-plane test drops labels at or behind the camera, whose projected X and Y
            // could otherwise fall inside the window.
            if (!label.IsActiveAndEnabled || string.IsNullOrEmpty(label.Text) || s.Z <= camera.Near || !OnScreen(new(s.X, s.Y), width, height))
            {
                continue;
            }
            var px = ScreenLabelLayout.TextPixels(label.Size, s.Z, camera, height);
            Assert.InRange(px * range.Grow(px), range.Min - 0.01f, range.Max + 0.01f);
            checkedTexts++;
        }
        // Keeps the test from passing with nothing in view, since both loops skip whatever is off
        // screen.
        Assert.True(checkedTexts >= 2, $"only {checkedTexts} world texts in view at {width}x{height}");
        if (width == 1920)
        {
            Assert.True(range.Min >= 14f);
        }
    }

    private static float SmallestText(UISystem ui, int canvas)
    {
        // MaxValue would come back for a canvas without text, but the caller only asks about a
        // canvas on which it has just found some.
        var smallest = float.MaxValue;
        foreach (var item in ui.DrawList)
        {
            if (item.CanvasIndex == canvas && item.Kind == UIDrawKind.Text && !string.IsNullOrEmpty(item.Text))
            {
                smallest = MathF.Min(smallest, item.FontSize);
            }
        }
        return smallest;
    }

    private static bool OnScreen(System.Numerics.Vector2 p, int width, int height) => p.X >= 0 && p.Y >= 0 && p.X <= width && p.Y <= height;
}
