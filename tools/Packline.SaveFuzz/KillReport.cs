/*
 * Holds the kill test's running figures and formats them as one summary line followed by failure
 * lines. KillTest.Run fills it round by round, adding one entry to Failures for each record it
 * counts as lost.
 */
using System.Globalization;
using System.Text;

namespace Packline.SaveFuzz;

/// <summary>The kill test's figures: rounds, kills that hit a running game (by phase), and records lost.</summary>
public sealed class KillReport
{
    public int Rounds { get; set; }
    public int Kills { get; set; }
    public int RecordsLost { get; set; }
    public Dictionary<string, int> KillsByPhase { get; } = [];
    public List<string> Failures { get; } = [];

    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"rounds {Rounds}, kills {Kills} (");
        text.AppendJoin(", ", KillsByPhase.Select(p => $"{p.Key} {p.Value}"));
        text.Append(CultureInfo.InvariantCulture, $"), records lost {RecordsLost}");
        // Limits only the printed text to 20 entries; the list and RecordsLost keep the full
        // number.
        foreach (var f in Failures.Take(20))
        {
            text.Append("\n  ").Append(f);
        }
        return text.ToString();
    }
}
