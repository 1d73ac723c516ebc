/*
 * Starts a full game at a given window size and measures the rectangles the layout really
 * produced. Started prepares the common state: a saved game past the first run, the wanted screen
 * size, a full order board and enough time for the cards to settle. The tests then compare
 * rectangles with the window, with each other and with the player's projected position, and check
 * font sizes in the UI's draw list. Screen coordinates here have Y growing upwards, so a larger Y
 * is higher in the window.
 */
using System.Numerics;
using Packline.Content;
using Packline.Engine;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests.Layout;

/// <summary>
/// The HUD on every window shape a desktop player has: nothing off screen, nothing overlapping,
/// the player in the clear, text large enough to read; and the panels fitted into the window.
/// </summary>
public sealed class HudLayoutTests
{
    /// <summary>Smallest text the HUD may draw, in screen pixels.</summary>
    private const float MinTextPixels = 12f;

    /// <summary>
    /// Width and height pairs, tall and wide; WorldTextTests runs over the same list, so a size
    /// added here is tested there too.
    /// </summary>
    public static TheoryData<int, int> Sizes => new()
    {
        { 540, 960 }, { 1080, 1920 }, { 1280, 720 }, { 1920, 1080 }, { 2560, 1080 }, { 800, 600 },
        { 540, 600 }, { 700, 600 }, { 768, 1024 }, { 1366, 768 }, { 3440, 1440 }, { 720, 1280 }, { 1024, 600 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Hud_stays_on_screen_apart_and_off_the_player_with_readable_text(int width, int height)
    {
        using var game = Started(width, height);
        var screen = new ScreenRect(0, 0, width, height);

        var cards = game.World.Find("OrderBoard/OrderContent")!;
        // Guards the loops below: with fewer cards they would pass while checking less than a full
        // board.
        Assert.Equal(3, cards.ChildCount);
        var pieces = new List<(string Name, ScreenRect Rect)>
        {
            ("cash pill", RectOf(game, "MainMenu/CashPill")),
            ("settings gear", RectOf(game, "MainMenu/SettingsButton")),
            ("upgrade button", RectOf(game, "MainMenu/UpgradeButton")),
        };
        for (var i = 0; i < cards.ChildCount; i++)
        {
            pieces.Add(($"card {i}", cards.GetChild(i).GetComponent<UIRect>()!.Rect));
        }

        var camera = CameraView.Main(game.World)!;
        var feet = camera.WorldToScreen(game.PlayerObject.Position);
        // 1.8 m above the feet. Only these two projected points are tested against each piece, not
        // the whole figure between them.
        var head = camera.WorldToScreen(game.PlayerObject.Position + new Vector3(0, 1.8f, 0));
        foreach (var (name, rect) in pieces)
        {
            Assert.True(Inside(screen, rect), $"{name} {rect} leaves the {width}x{height} screen");
            Assert.False(rect.Contains(new Vector2(feet.X, feet.Y)), $"{name} {rect} covers the player's feet at {feet}");
            Assert.False(rect.Contains(new Vector2(head.X, head.Y)), $"{name} {rect} covers the player's head at {head}");
        }
        for (var i = 0; i < pieces.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no piece with itself: six pieces give
            // 15 pairs.
            for (var j = i + 1; j < pieces.Count; j++)
            {
                Assert.False(ScreenLabelLayout.Overlaps(pieces[i].Rect, pieces[j].Rect), $"{pieces[i].Name} {pieces[i].Rect} overlaps {pieces[j].Name} {pieces[j].Rect}");
            }
        }
        AssertTextReadable(game, $"HUD at {width}x{height}");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Panels_fit_the_window_and_keep_the_cash_in_view(int width, int height)
    {
        using var game = Started(width, height);
        var screen = new ScreenRect(0, 0, width, height);

        game.Hud.ShowUpgradeMenu();
        game.Frames(2);
        var card = RectOf(game, "MainMenu/UpgradeMenu/Card");
        Assert.True(Inside(screen, card), $"the upgrade card {card} leaves the {width}x{height} screen");
        Assert.False(ScreenLabelLayout.Overlaps(card, RectOf(game, "MainMenu/CashPill")), $"the upgrade card {card} covers the cash pill");
        var buttons = new List<UIButton>();
        game.World.Find("MainMenu/UpgradeMenu/Card")!.GetComponentsInChildren(buttons);
        // Without this, a card with no buttons would pass the loop below unchecked.
        Assert.NotEmpty(buttons);
        foreach (var button in buttons)
        {
            Assert.True(Inside(screen, button.GetComponent<UIRect>()!.Rect), $"{button.SceneObject.Path} is off screen");
        }
        AssertTextReadable(game, $"upgrade menu at {width}x{height}");
        // Closed before the settings open, so that the next text check judges the settings without
        // the upgrade menu still on top of the HUD.
        game.World.FindComponent<UIUpgradeManager>()!.CloseMenu();
        game.Frames(2);

        game.Hud.ShowSetting();
        game.Frames(2);
        var settings = game.World.FindComponent<UISetting>()!.SceneObject.Find("Card")!.GetComponent<UIRect>()!.Rect;
        Assert.True(Inside(screen, settings), $"the settings card {settings} leaves the {width}x{height} screen");
        AssertTextReadable(game, $"settings at {width}x{height}");
    }

    [Fact]
    public void Wide_windows_stack_the_cards_at_the_left_edge_and_tall_ones_row_them_under_the_top_bar()
    {
        using var wide = Started(1920, 1080);
        var wideCards = CardRects(wide);
        // The right edge must stay left of 640 px, a third of 1920.
        Assert.All(wideCards, r => Assert.True(r.Max.X < 1920 / 3f, $"card {r} reaches the middle third"));
        // Y grows upwards, so falling Y values mean card 0 is on top and card 2 at the bottom.
        Assert.True(wideCards[0].Y > wideCards[1].Y && wideCards[1].Y > wideCards[2].Y, "cards are not one under another");

        using var tall = Started(540, 960);
        var tallCards = CardRects(tall);
        // Each card's right edge may touch the next one's left edge but not pass it.
        Assert.True(tallCards[0].Max.X <= tallCards[1].X && tallCards[1].Max.X <= tallCards[2].X, "cards are not side by side");
        Assert.All(tallCards, r => Assert.True(r.Y > 960 / 2f, $"card {r} comes down to the middle of a tall window"));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void The_tutorial_hands_point_at_their_buttons_wherever_the_layout_puts_them(int width, int height)
    {
        using var game = Started(width, height);
        game.GameMode.UpgradeTutorial();
        game.Frames(3);
        // The first hand belongs to the HUD button. ShowUpgrade then opens the menu, and the
        // second hand must point at a button inside it, so the order of these calls matters.
        AssertPoints(game, "BG1", "MainMenu/UpgradeButton");
        game.GameMode.ShowUpgrade();
        game.Frames(3);
        AssertPoints(game, "BG2", "MainMenu/UpgradeMenu/Card/Row0/CapBTN");

        static void AssertPoints(GameWorld game, string hand, string button)
        {
            var r = game.World.Find("HandUI(Clone)/Canvas/" + hand + "/Hand")!.GetComponent<UIRect>()!.Rect;
            // The fingertip is near the top of the picture, a little left of its middle.
            var fingertip = new Vector2(r.X + (0.45f * r.Width), r.Max.Y);
            var target = RectOf(game, button);
            // Only the fingertip has to lie on the button; the rest of the hand picture may reach
            // past it.
            Assert.True(target.Contains(fingertip), $"{hand}'s fingertip {fingertip} is off {button} {target}");
        }
    }

    private static GameWorld Started(int width, int height)
    {
        // Past the first launch's introduction, with the board holding as many cards as it ever does.
        var dir = GameWorld.NewDataDirectory();
        // This first game exists only to write a save with isFirstRun off. It is disposed before
        // the second one opens the same directory, and only the second is told to delete that
        // directory.
        using (var setup = GameWorld.Start(dir, GameWorld.WorldSections))
        {
            setup.GameMode.GameData.isFirstRun = false;
            setup.GameMode.Saving();
        }
        var game = GameWorld.Start(dir, WarehouseScene.AllSections, deleteDirectory: true);
        game.World.Screen.Set(width, height);
        game.Seconds(4);
        FillBoard(game);
        // Every card has popped in and slid to its place by now.
        game.Seconds(3);
        return game;
    }

    /// <summary>Fills the order board: the few open shelves are all taken, so the rest of its cards are blank.</summary>
    internal static void FillBoard(GameWorld game)
    {
        // Ends because each spawned card becomes a child of OrderContent and raises the count. A
        // board already at MaxOrder is left as it is.
        var board = game.World.FindComponent<OrderManager>()!;
        while (board.OrderContent!.ChildCount < board.MaxOrder)
        {
            game.World.Spawn(board.OrderItem!, board.OrderContent);
        }
    }

    private static ScreenRect[] CardRects(GameWorld game)
    {
        // Card rectangles in child order, which the stacking and row checks rely on to compare
        // neighbours.
        var cards = game.World.Find("OrderBoard/OrderContent")!;
        return [.. Enumerable.Range(0, cards.ChildCount).Select(i => cards.GetChild(i).GetComponent<UIRect>()!.Rect)];
    }

    private static void AssertTextReadable(GameWorld game, string where)
    {
        var ui = game.World.UI;
        // Refreshed before the canvases and draw list are read, because each item's CanvasIndex is
        // looked up in that canvas list.
        ui.Refresh();
        var canvases = ui.Canvases;
        foreach (var item in ui.DrawList)
        {
            // Text on world canvases is skipped here: its size on screen depends on the camera,
            // and WorldTextTests holds it to a range of its own.
            if (item.Kind == UIDrawKind.Text && !string.IsNullOrEmpty(item.Text) && canvases[item.CanvasIndex].Space == CanvasSpace.Screen)
            {
                Assert.True(item.FontSize >= MinTextPixels, $"'{item.Text}' is {item.FontSize:0.0} px in the {where}");
            }
        }
    }

    private static ScreenRect RectOf(GameWorld game, string path) => game.World.Find(path)!.GetComponent<UIRect>()!.Rect;

    /// <summary>
    /// Allows half a pixel on each side for rounding: in a 540 px wide window a right edge at 540.4
    /// passes and one at 540.6 fails.
    /// </summary>
    private static bool Inside(ScreenRect outer, ScreenRect r) =>
        r.X >= outer.X - 0.5f && r.Y >= outer.Y - 0.5f && r.Max.X <= outer.Max.X + 0.5f && r.Max.Y <= outer.Max.Y + 0.5f;
}
