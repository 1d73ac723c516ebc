using System.Globalization;

namespace Packline.Content;

/// <summary>The loop autopilot's taps through the upgrade menu and its tutorial.</summary>
internal static class MenuTaps
{
    internal static UIRect? Rect(World world, string path) => world.Find(path)?.GetComponent<UIRect>();

    internal static UIRect? MenuRect(World world, UIManager hud, string path) =>
        hud.UpgradeMenu?.Find(path)?.GetComponent<UIRect>() is { } r && Objects.Exists(r) ? r : null;

    // The tutorial stops the game until the player opens the menu, buys a capacity level and closes it.
    internal static IReadOnlyList<AutopilotStep>? TutorialTaps(World world, UIManager hud)
    {
        var overlay = world.Find(UIManager.HandOverlayName);
        var menuOpen = hud.UpgradeMenu is { ActiveSelf: true };
        if (overlay is null && !menuOpen)
        {
            return null;
        }
        List<AutopilotStep> steps = [];
        if (!menuOpen)
        {
            steps.Add(AutopilotStep.TapOn("open the upgrades", w => Rect(w, HudNames.UpgradeButtonPath)));
        }
        if (overlay is not null && overlay.Find(HudNames.HandCanvas + "/" + HudNames.HandOnClose) is not { ActiveSelf: true })
        {
            steps.Add(AutopilotStep.TapOn("buy capacity", w => MenuRect(w, hud, HudNames.RowButtonPath(0, HudNames.CapButton))));
        }
        steps.Add(AutopilotStep.TapOn("close the upgrades", w => MenuRect(w, hud, HudNames.ClosePath)));
        steps.Add(AutopilotStep.Wait("game running", w => w.Time.TimeScale > 0 || w.Find(UIManager.HandOverlayName) is not null));
        return steps;
    }

    /// <summary>The upgrade buttons of rows in use whose price, as the menu shows it, is at most <paramref name="budget"/>.</summary>
    internal static List<(string Button, int Price)> AffordableUpgrades(World world, UIManager hud, int budget)
    {
        List<(string Button, int Price)> affordable = [];
        for (var i = 0; i < UpgradeMenuSection.Rows.Count; i++)
        {
            var row = UpgradeMenuSection.Rows[i];
            if (!InUse(world, row.CapKey))
            {
                continue;
            }
            foreach (var (kind, key) in new[] { (HudNames.CapButton, row.CapKey), (HudNames.SpeedButton, row.SpeedKey) })
            {
                var button = HudNames.RowButtonPath(i, kind);
                var label = hud.UpgradeMenu?.Find(button + "/" + HudNames.Price)?.GetComponent<UIText>();
                if (key.Length > 0 && label is not null && int.TryParse(label.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var price)
                    && price <= budget)
                {
                    affordable.Add((button, price));
                }
            }
        }
        return affordable;
    }

    // What an upgrade key improves is in the warehouse: the player and the packing line always, a
    // forklift, the walking worker or a truck once it has been opened.
    internal static bool InUse(World world, string capKey)
    {
        if (capKey is "PlayerCapacity" or "PackingFactoryCap")
        {
            return true;
        }
        if (capKey == "MaleWorkerCap")
        {
            return world.FindComponent<MaleWorker>() is not null;
        }
        return world.FindComponents<ForkliftAI>().Any(f => f.CapName == capKey)
            || world.FindComponents<Truck>().Any(t => t.TruckName == capKey);
    }
}
