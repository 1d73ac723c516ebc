/*
 * Tallies the attack round's results, both as overall totals and as one row of five counters per
 * group. Worker threads feed it through Add and the kill test's totals come in through AddKills;
 * both change totals, rows and the failure list under one lock, so these stay in step. ToString
 * takes no lock, so it belongs after the last result is in.
 */
using System.Globalization;
using System.Text;

namespace Packline.SaveFuzz;

/// <summary>The attack round's figures, overall and per group: cases, crashes, hangs, records lost (or rules broken), writes outside.</summary>
public sealed class AttackReport
{
    /// <summary>
    /// Slots by position: cases, crashes, hangs, lost, outside. The dictionary is also the lock
    /// object for the adders.
    /// </summary>
    private readonly Dictionary<string, int[]> groups = [];

    public int Cases { get; private set; }
    public int Crashes { get; private set; }
    public int Hangs { get; private set; }
    public int Lost { get; private set; }
    public int Outside { get; private set; }
    public List<string> Failures { get; } = [];

    public void Add(string group, string name, bool crashed, bool hung, string? lost, bool outside)
    {
        lock (groups)
        {
            var g = groups.TryGetValue(group, out var found) ? found : groups[group] = new int[5];
            Cases++;
            g[0]++;
            if (crashed)
            {
                Crashes++;
                g[1]++;
            }
            if (hung)
            {
                Hangs++;
                g[2]++;
            }
            if (lost is not null)
            {
                Lost++;
                g[3]++;
            }
            if (outside)
            {
                Outside++;
                g[4]++;
            }
            // One case can count in several columns but gives one failure line, such as "[links]
            // x: hung; wrote outside the folder".
            if (crashed || hung || lost is not null || outside)
            {
                Failures.Add($"[{group}] {name}: " + string.Join("; ", new[] { crashed ? "crashed" : null, hung ? "hung" : null, lost, outside ? "wrote outside the folder" : null }.Where(x => x is not null)));
            }
        }
    }

    public void AddKills(KillReport kills)
    {
        lock (groups)
        {
            // The row is set whole rather than added to, while the overall totals grow by the same
            // figures.
            groups["kill"] = [kills.Rounds, 0, 0, kills.RecordsLost, 0];
            Cases += kills.Rounds;
            Lost += kills.RecordsLost;
            Failures.AddRange(kills.Failures.Select(f => "[kill] " + f));
        }
    }

    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"cases {Cases}, crashes {Crashes}, hangs {Hangs}, records lost or rules broken {Lost}, writes outside the folder {Outside}\n");
        text.Append("group        cases crashes hangs lost outside\n");
        // Sorted by ordinal, as cases finish in varying order when several run at once.
        foreach (var (group, g) in groups.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            text.Append(CultureInfo.InvariantCulture, $"{group,-12} {g[0],5} {g[1],7} {g[2],5} {g[3],4} {g[4],7}\n");
        }
        foreach (var f in Failures.OrderBy(f => f, StringComparer.Ordinal))
        {
            text.Append("  ").Append(f).Append('\n');
        }
        return text.ToString();
    }
}
