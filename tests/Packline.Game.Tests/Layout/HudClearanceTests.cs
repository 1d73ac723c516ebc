/*
 * Starts the warehouse scene at a given window size, puts the player and the guide's line into
 * named situations, and compares pixel rectangles to see what the HUD covers or where it leaves
 * the window. Tests that need a world call Started first, which sizes the screen and fills the
 * order board, then Stage, which moves the player and runs the game on. The camera and rectangles
 * are read only after that, because they depend on where the view has come to rest. World things
 * become boxes through ScreenLabelLayout and the camera, HUD things give theirs through UIRect or
 * the UI draw list, and both are in pixels of the same window.
 */
using System.Numerics;
using Packline.Content;
using Packline.Engine;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests.Layout;

/// <summary>
/// The HUD never hides what the player needs: no order card stays over the player, the place the
/// guide leads to (with its arrow), the station worked at or the cash mat; that place is never cut
/// by the window's edge; the top bar leaves the cash mat free; and the edge marker of an off-screen
/// label sits on neither the guide's band nor the station labels.
/// </summary>
public sealed class HudClearanceTests
{
    // What must stay in view, as upright columns on the floor: half width and height in metres.
    private const float TargetRadius = 0.9f, TargetHeight = 3.6f, StationRadius = 1.2f, StationHeight = 2f, CashRadius = 1.2f;

    // Where the player stands and where the guide leads, by name (see Stage).
    private static readonly string[] Situations = ["start", "shelf", "packing", "pallet", "truck"];

    /// <summary>
    /// The sizes come from HudLayoutTests, so one added there is tested here too. A single game
    /// runs through the situations in turn, so a card that faded in one of them starts the next one
    /// faded and has only Stage's running time to settle.
    /// </summary>
    [Theory]
    [MemberData(nameof(HudLayoutTests.Sizes), MemberType = typeof(HudLayoutTests))]
    public void No_card_stays_over_what_the_player_needs_at_any_window_size(int width, int height)
    {
        using var game = Started(width, height);
        foreach (var situation in Situations)
        {
            var (target, station) = Stage(game, situation);
            var camera = CameraView.Main(game.World)!;
            var screen = new ScreenRect(0, 0, width, height);
            var needed = new List<(string What, ScreenRect Rect)>();
            Assert.True(game.PlayerObject.GetComponent<LabelClearance>()!.ScreenBox(camera, out var playerBox));
            needed.Add(("the player", playerBox));
            // The target has to project, since the guide must be leading somewhere in view. The
            // station and the cash mat may lie outside the view, so they are added only when they
            // project.
            Assert.True(ScreenLabelLayout.ProjectColumn(camera, target.Position, TargetRadius, TargetHeight, out var targetBox));
            needed.Add(("the guide's target " + target.Name, targetBox));
            if (ScreenLabelLayout.ProjectColumn(camera, station.Position, StationRadius, StationHeight, out var stationBox))
            {
                needed.Add(("the station " + station.Name, stationBox));
            }
            var cash = game.World.FindComponent<CashLoc>()!.SceneObject;
            // Projection alone does not prove the mat is inside the window, hence the extra
            // overlap with the screen. The column is only 0.1 m high because the mat lies flat on
            // the floor.
            if (ScreenLabelLayout.ProjectColumn(camera, cash.Position, CashRadius, 0.1f, out var cashBox) && Overlaps(screen, cashBox))
            {
                needed.Add(("the cash mat", cashBox));
                foreach (var bar in new[] { "MainMenu/CashPill", "MainMenu/SettingsButton", "MainMenu/UpgradeButton" })
                {
                    Assert.False(ScreenLabelLayout.Overlaps(RectOf(game, bar), cashBox), $"{bar} covers the cash mat at {width}x{height} ({situation})");
                }
            }
            // The place to go, with its arrow, is wholly on screen.
            Assert.True(Inside(screen, targetBox, 2f), $"the guide's target {targetBox} is cut by the {width}x{height} window ({situation})");

            var cards = game.World.Find("OrderBoard/OrderContent")!;
            // Pins the count so that the loop below cannot pass by finding an empty board.
            Assert.Equal(3, cards.ChildCount);
            for (var i = 0; i < cards.ChildCount; i++)
            {
                var card = cards.GetChild(i);
                // A card without a UIGroup counts as fully opaque. At an opacity of 0.2 or less it
                // counts as having given way, and its overlap is ignored.
                var alpha = card.GetComponent<UIGroup>()?.Alpha ?? 1f;
                if (alpha <= 0.2f)
                {
                    continue;
                }
                var rect = card.GetComponent<UIRect>()!.Rect;
                foreach (var (what, box) in needed)
                {
                    Assert.False(ScreenLabelLayout.Overlaps(rect, box), $"card {i} {rect} (opacity {alpha:0.00}) covers {what} {box} at {width}x{height} ({situation})");
                }
            }
        }
    }

    /// <summary>
    /// Fading has to work both ways: a card that stayed faded would satisfy the overlap test above,
    /// yet leave the order unreadable.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void A_card_that_gave_way_comes_back_when_the_view_clears(int width, int height)
    {
        using var game = Started(width, height);
        Stage(game, "start");
        var card = game.World.Find("OrderBoard/OrderContent")!.GetChild(0);
        var camera = CameraView.Main(game.World)!;
        // The guide is sent to the spot right under the first card, then back to the lift truck.
        var rect = card.GetComponent<UIRect>()!.Rect;
        // A bare object is enough here, as the guide's line only needs something with a position
        // to lead to.
        var under = game.World.CreateObject("UnderTheCard");
        under.Position = FloorUnder(camera, rect.Center, game.PlayerObject.Position.Y);
        camera.SceneObject.GetComponent<Camera>()!.Guidance!.SetupLine(under);
        // Half a second is the time allowed for fading out; the return below gets 1.5 seconds and
        // must reach full opacity to three decimals.
        game.Seconds(0.5f);
        Assert.True(card.GetComponent<UIGroup>()!.Alpha <= CardsGiveWay.FadedAlpha + 0.01f, "the card did not give way");
        camera.SceneObject.GetComponent<Camera>()!.Guidance!.SetupLine(game.World.Find(Guide.LiftTruckPath)!);
        game.Seconds(1.5f);
        Assert.Equal(1f, card.GetComponent<UIGroup>()!.Alpha, 3);
    }

    /// <summary>
    /// HudPlan works from the window size alone, so no world is started. For the last check, a
    /// fifth of 1920 is 384, so the free area must begin at x = 384 or further left.
    /// </summary>
    [Fact]
    public void Landscape_cards_take_their_compact_form_and_portrait_ones_keep_theirs()
    {
        Assert.True(HudPlan.For(1920, 1080).CardScale <= 0.75f);
        Assert.True(HudPlan.For(2560, 1080).CardScale <= 0.75f);
        Assert.True(HudPlan.For(1080, 1920).CardScale > 0.9f);
        // The compact column leaves four fifths of a full-HD window to the warehouse.
        Assert.True(HudPlan.For(1920, 1080).FreeMin.X <= 1920 * 0.2f);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(1080, 1920)]
    public void The_upgrades_marker_sits_off_the_guide_band_and_the_station_labels(int width, int height)
    {
        using var game = Started(width, height);
        // The upgrades label is picked as the first one with an edge arrow; another such label
        // placed ahead of it would change what this test examines.
        var upgrades = game.World.Rendering.Labels.First(l => l.EdgeArrow);
        var screenSize = new Vector2(width, height);
        var shown = 0;
        foreach (var situation in Situations)
        {
            Stage(game, situation);
            var camera = CameraView.Main(game.World)!;
            var range = game.World.UI.WorldText;
            var bands = new List<ScreenBand>();
            EdgeLabel.CollectBands(game.World.Rendering, camera, height, bands);
            Assert.NotEmpty(bands);
            var labels = new List<ScreenRect>();
            foreach (var label in game.World.Rendering.Labels)
            {
                var s = camera.WorldToScreen(label.WorldPosition);
                // Only labels whose centre is in front of the near plane and inside the window
                // count as obstacles. The upgrades label is left out, since its own marker is what
                // gets placed.
                if (label != upgrades && label.IsActiveAndEnabled && s.Z > camera.Near && s.X >= 0 && s.Y >= 0 && s.X <= width && s.Y <= height)
                {
                    var px = ScreenLabelLayout.TextPixels(label.Size, s.Z, camera, height);
                    // Grow takes the projected size and returns a factor, so it must be applied
                    // before the text is measured; otherwise the obstacle would differ in size
                    // from the label it stands for.
                    px *= range.Grow(px);
                    var size = TextSize(label.Text, px);
                    labels.Add(new ScreenRect(s.X - (size.X / 2), s.Y - (size.Y / 2), size.X, size.Y));
                }
            }
            var at = camera.WorldToScreen(upgrades.WorldPosition);
            // With its real position in view, the label needs no edge marker, so this situation
            // has nothing to check.
            if (at.Z > camera.Near && at.X >= 0 && at.Y >= 0 && at.X <= width && at.Y <= height)
            {
                continue;
            }
            var edgePx = EdgeLabel.TextPixels(height, range);
            // A false result means no marker was placed and is not a failure by itself. The count
            // of shown markers makes sure at least one situation really ran the checks.
            if (EdgeLabel.Place(upgrades.WorldPosition, camera, screenSize, EdgeLabel.PillSize(TextSize(upgrades.Text, edgePx), edgePx), EdgeLabel.ArrowLength(edgePx), HudRects(game), labels.ToArray(), bands.ToArray(), out var placed))
            {
                shown++;
                Assert.DoesNotContain(bands, b => b.Touches(placed.Bounds));
                Assert.DoesNotContain(labels, l => ScreenLabelLayout.Overlaps(l, placed.Bounds));
                Assert.True(Inside(new ScreenRect(0, 0, width, height), placed.Bounds, 1f), $"the marker {placed.Bounds} leaves the screen");
            }
        }
        Assert.True(shown > 0, "the upgrades marker never showed");
    }

    /// <summary>
    /// Estimates the size without measuring glyphs: 0.62 of the text height per character, so 10
    /// characters at 20 px give 124 by 20.
    /// </summary>
    private static Vector2 TextSize(string text, float px) => new(text.Length * px * 0.62f, px);

    private static ScreenRect[] HudRects(GameWorld game)
    {
        var ui = game.World.UI;
        // Refreshed first so that the draw list reflects the current frame's layout.
        ui.Refresh();
        var rects = new List<ScreenRect>();
        foreach (var item in ui.DrawList)
        {
            // Keeps only screen-space items that are visibly drawn and cover less than 40% of the
            // window. In a 1920x1080 window that drops anything from 829,440 square pixels up; a
            // full-screen backdrop kept as an obstacle would leave the marker nowhere to go.
            if (ui.Canvases[item.CanvasIndex].Space == CanvasSpace.Screen && item.Color.A > 0.05f
                && item.Rect.Width * item.Rect.Height < 0.4f * game.World.Screen.Width * game.World.Screen.Height)
            {
                rects.Add(item.Rect);
            }
        }
        return [.. rects];
    }

    // Puts the player and the guide's line where the situation says; the view settles.
    private static (SceneObject Target, SceneObject Station) Stage(GameWorld game, string situation)
    {
        var world = game.World;
        var line = world.Find(Guide.CameraPath)!.GetComponent<Camera>()!.Guidance!;
        SceneObject target, station;
        switch (situation)
        {
            case "shelf":
                target = world.Find(Guide.ShelfPath)!;
                station = world.Find("BookShelf1")!;
                game.PlayerObject.Position = target.Position + new Vector3(-4f, 0, -1f);
                break;
            case "packing":
                target = world.Find(Guide.PackingFactoryPath)!;
                station = world.FindComponent<PackingFactory>()!.SceneObject;
                game.PlayerObject.Position = target.Position + new Vector3(-1.5f, 0, -1f);
                break;
            case "truck":
                target = world.Find(Guide.TruckPath)!;
                station = target;
                game.PlayerObject.Position = target.Position + new Vector3(-1f, 0, -3f);
                break;
            // The station here is the cash mat rather than the pallet, so the cards must clear
            // both at once.
            case "pallet":
                target = world.Find(Guide.PalletPath)!;
                station = world.FindComponent<CashLoc>()!.SceneObject;
                game.PlayerObject.Position = target.Position + new Vector3(-2f, 0, -2.5f);
                break;
            // Handles "start", and any name without a case of its own. Only X and Z are set, so
            // the player keeps the current height.
            default:
                target = world.Find(Guide.LiftTruckPath)!;
                station = target;
                game.PlayerObject.Position = game.PlayerObject.Position with { X = target.Position.X + 3f, Z = target.Position.Z + 1.5f };
                break;
        }
        // The staged line stands for whatever leads there; the first-run guide would lead it back to its own step.
        world.FindComponent<Guide>()!.Enabled = false;
        line.SetupLine(target);
        // Cards and camera need this time to react; rectangles read earlier would describe the
        // previous situation.
        game.Seconds(2.5f);
        return (target, station);
    }

    private static GameWorld Started(int width, int height)
    {
        var game = GameWorld.Start(sections: WarehouseScene.AllSections);
        // The size is set before any time runs, so the HUD settles for this window, and the board
        // is filled only once the scene has been running.
        game.World.Screen.Set(width, height);
        game.Seconds(4);
        HudLayoutTests.FillBoard(game);
        game.Seconds(2);
        // Stage and the tests use Guidance without a null check, so a missing one is reported here
        // instead.
        Assert.NotNull(game.World.Find(Guide.CameraPath)!.GetComponent<Camera>()!.Guidance);
        return game;
    }

    // The floor point seen at screen point p (the floor at height y).
    private static Vector3 FloorUnder(CameraView camera, Vector2 p, float y)
    {
        var o = camera.SceneObject.Position;
        var near = ScreenToWorld(camera, p, 1f);
        var d = near - o;
        // Follows the ray from the camera through p down to height y. With the camera at height
        // 10, the near point at 9.5 and the floor at 0, t is -10 / -0.5 = 20. The ray must slope
        // downwards: a level one would divide by zero.
        var t = (y - o.Y) / d.Y;
        return o + (d * t);
    }

    private static Vector3 ScreenToWorld(CameraView camera, Vector2 p, float depth)
    {
        // Search along the view for the world point that lands on p at that depth (the camera only moves, so the maths stay simple).
        var forward = camera.SceneObject.Forward;
        var right = camera.SceneObject.Right;
        var up = Vector3.Cross(forward, right);
        var centre = camera.SceneObject.Position + (forward * depth);
        var c = camera.WorldToScreen(centre);
        var dx = camera.WorldToScreen(centre + right);
        var dy = camera.WorldToScreen(centre + up);
        // Pixels per metre at this depth, measured by stepping one metre right and one metre up.
        // If the centre is at x = 960 and the step lands at 1060, ux is 100, and p.X = 1210 lies
        // 2.5 m to the right. This is exact because both steps stay at the same depth, and the
        // sign of uy takes care of which way screen Y runs.
        var ux = dx.X - c.X;
        var uy = dy.Y - c.Y;
        return centre + (right * ((p.X - c.X) / ux)) + (up * ((p.Y - c.Y) / uy));
    }

    private static ScreenRect RectOf(GameWorld game, string path) => game.World.Find(path)!.GetComponent<UIRect>()!.Rect;

    private static bool Overlaps(ScreenRect a, ScreenRect b) => ScreenLabelLayout.Overlaps(a, b);

    /// <summary>
    /// Slack is how many pixels r may stick out on each side: with 2, a left edge at -2 still
    /// passes and one at -3 does not.
    /// </summary>
    private static bool Inside(ScreenRect outer, ScreenRect r, float slack) =>
        r.X >= outer.X - slack && r.Y >= outer.Y - slack && r.Max.X <= outer.Max.X + slack && r.Max.Y <= outer.Max.Y + slack;
}
