/*
 * Collects the results of a fuzzing run and turns them into the text printed at its end. The code
 * that runs the cases raises the counters and calls Fail separately, since Fail only stores a
 * description. Clean then condenses the counters into pass or fail.
 */
using System.Globalization;
using System.Text;

namespace Packline.SaveFuzz;

/// <summary>The fuzzer's figures: cases run, and each kind of failure with the first few cases that showed it.</summary>
public sealed class FuzzReport
{
    public int Cases { get; set; }
    public int Crashes { get; set; }
    public int Hangs { get; set; }
    public int RecordsLost { get; set; }
    public int BadBytesLost { get; set; }
    public int BackupsSpoiled { get; set; }
    public int SavesRefused { get; set; }
    public List<string> Failures { get; } = [];
    public Dictionary<string, int> ByMutation { get; } = [];

    /// <summary>
    /// SavesRefused is left out of the sum because a refused save is an expected result, so a run
    /// with refusals can still pass.
    /// </summary>
    public bool Clean => Crashes + Hangs + RecordsLost + BadBytesLost + BackupsSpoiled == 0;

    public void Fail(string what, int index, string description)
    {
        // Keeps the first 30 descriptions and drops later ones, so a run with many failures stays
        // readable; the counters carry the full totals.
        if (Failures.Count < 30)
        {
            Failures.Add($"case {index} ({description}): {what}");
        }
    }

    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture,
            $"cases {Cases}, crashes {Crashes}, hangs {Hangs}, records lost {RecordsLost}, bad bytes lost {BadBytesLost}, good backups spoiled {BackupsSpoiled} (saves refused by the folder, as expected: {SavesRefused})");
        // Ordinal sorting makes the order independent of culture and of which mutation came up
        // first, so two reports can be compared line by line.
        foreach (var (name, n) in ByMutation.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            text.Append(CultureInfo.InvariantCulture, $"\n  {name}: {n}");
        }
        foreach (var f in Failures)
        {
            text.Append("\n  FAIL ").Append(f);
        }
        return text.ToString();
    }
}
