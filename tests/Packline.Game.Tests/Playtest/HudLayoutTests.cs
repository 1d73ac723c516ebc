/*
 * Prepares a save with six unlocks open, starts a second game on it, and checks that two menu
 * buttons overlap none of the three order cards. Both games share one data folder, so the first
 * has to save and be disposed before the second starts.
 */
using Packline.Content;
using Packline.Engine;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests.Playtest;

/// <summary>The HUD's buttons leave a full board of order cards readable.</summary>
public sealed class HudLayoutTests
{
    [Fact]
    public void The_upgrade_and_settings_buttons_cover_no_order_card_on_a_full_board()
    {
        var dir = GameWorld.NewDataDirectory();
        try
        {
            using (var setup = GameWorld.Start(dir, WarehouseScene.AllSections))
            {
                var data = setup.GameMode.GameData;
                data.isFirstRun = false;
                // Enough shelves open for three cards at once.
                for (var i = 0; i < 6; i++)
                {
                    data.Unlock[i] = true;
                    // An open unlock also has nothing left to pay.
                    data.UnlockCashAmount[i] = 0;
                }
                setup.GameMode.Saving();
            }
            using var game = GameWorld.Start(dir, WarehouseScene.AllSections);
            var board = game.World.FindComponent<OrderManager>()!.OrderContent!;
            Assert.True(game.World.StepUntil(() => board.ChildCount == 3, 30f, GameWorld.Dt));
            // Lets the cards come to rest, since the rectangles are compared only once.
            game.Seconds(2f);

            foreach (var path in new[] { "MainMenu/UpgradeButton", "MainMenu/SettingsButton" })
            {
                var button = game.World.Find(path)!.GetComponent<UIRect>()!.Rect;
                foreach (var card in board.Children)
                {
                    var overlap = button.Intersect(card.GetComponent<UIRect>()!.Rect);
                    // Rectangles overlap only when the intersection has both width and height, so
                    // touching edges pass.
                    Assert.True(overlap.Width <= 0 || overlap.Height <= 0, $"{path} covers {card.Name} by {overlap}");
                }
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
