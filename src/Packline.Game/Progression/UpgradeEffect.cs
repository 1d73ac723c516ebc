using System.Globalization;

namespace Packline.Game;

/// <summary>
/// What one upgrade level changes, as the menu tells it: the value at level 0, the step per level,
/// the decimals shown, the unit and the word that says what the value is in the player's terms
/// ("carry", "walks"). The menu says "carry 7 » 8" or "walks 2.30 » 2.80 m/s" for the next purchase
/// and the value alone once the last level is reached. (The game's font has no arrow glyph; "»" is
/// the nearest it draws.)
/// </summary>
public sealed record UpgradeEffect(double Base, double Step, int Decimals = 0, string Unit = "", string Verb = "")
{
    public double Value(int level) => Base + (Step * Math.Max(0, level));

    /// <summary>The current value and, unless <paramref name="atMax"/>, the value the next level gives.</summary>
    public string Describe(int level, bool atMax) =>
        VerbPrefix + (atMax ? Number(level) + UnitSuffix : Number(level) + " » " + Number(level + 1) + UnitSuffix);

    private string VerbPrefix => Verb.Length > 0 ? Verb + " " : "";

    private string UnitSuffix => Unit.Length > 0 ? " " + Unit : "";

    private string Number(int level) => Value(level).ToString("F" + Decimals.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
}
