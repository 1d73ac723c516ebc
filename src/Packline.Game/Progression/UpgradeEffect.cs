using System.Globalization;

namespace Packline.Game;

/// <summary>
/// What one upgrade level changes, as the menu tells it: the value at level 0, the step per level,
/// the decimals shown and the unit. The menu says "7 » 8" or "2.20 » 2.25 m/s" for the next
/// purchase and the value alone once the last level is reached. (The game's font has no arrow
/// glyph; "»" is the nearest it draws.)
/// </summary>
public sealed record UpgradeEffect(double Base, double Step, int Decimals = 0, string Unit = "")
{
    public double Value(int level) => Base + (Step * Math.Max(0, level));

    /// <summary>The current value and, unless <paramref name="atMax"/>, the value the next level gives.</summary>
    public string Describe(int level, bool atMax) =>
        atMax ? Number(level) + UnitSuffix : Number(level) + " » " + Number(level + 1) + UnitSuffix;

    private string UnitSuffix => Unit.Length > 0 ? " " + Unit : "";

    private string Number(int level) => Value(level).ToString("F" + Decimals.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
}
