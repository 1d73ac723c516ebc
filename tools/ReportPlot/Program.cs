/*
 * Reads each report line by line into parallel lists, adds one curve per panel from them, and
 * saves the stacked panels once every report is in. A report that cannot be read or parsed ends
 * the run with exit code 1 before any picture is written; too few arguments give 2.
 */
using System.Globalization;
using System.Text.Json;
using ScottPlot;

// Draws cash in hand, income per minute, the highest unlock index and the purchases made over game time
// for one or more progression reports (docs/progress-report.md), one colour per report, into a PNG.
// Reports written before purchases were counted leave the last panel empty.
if (args.Length < 2)
{
    Console.Error.WriteLine("Usage: ReportPlot OUT.png REPORT.jsonl [REPORT2.jsonl ...]");
    return 2;
}

// Panels are fetched by index, and the row layout set below stacks them in that order from the
// top.
var plot = new Multiplot();
plot.AddPlots(4);
var cash = plot.GetPlot(0);
var income = plot.GetPlot(1);
var unlocks = plot.GetPlot(2);
var bought = plot.GetPlot(3);
cash.Title("Cash in hand");
income.Title("Income per game minute (mean of the last 10 minutes)");
unlocks.Title("Highest unlock index opened");
bought.Title("Purchases so far (pads paid and upgrade levels bought)");
foreach (var p in new[] { cash, income, unlocks, bought })
{
    p.XLabel("game minute");
}
plot.Layout = new ScottPlot.MultiplotLayouts.Rows();

foreach (var path in args.Skip(1))
{
    // Fresh for each report. Position i in every list belongs to the same minute row.
    List<double> minutes = [], cashes = [], incomes = [], highest = [], purchases = [];
    try
    {
        foreach (var line in File.ReadLines(path))
        {
            if (string.IsNullOrWhiteSpace(line))
            {
                continue;
            }
            using var doc = JsonDocument.Parse(line);
            var row = doc.RootElement;
            // Rows of other kinds are skipped, but a row with no "kind" at all throws and is
            // reported below as unreadable.
            if (row.GetProperty("kind").GetString() != "minute")
            {
                continue;
            }
            minutes.Add(row.GetProperty("minute").GetDouble());
            cashes.Add(row.GetProperty("cash").GetDouble());
            incomes.Add(row.GetProperty("income").GetDouble());
            highest.Add(row.GetProperty("highestUnlock").GetDouble());
            if (row.TryGetProperty("purchases", out var made))
            {
                purchases.Add(made.GetDouble());
            }
        }
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException or InvalidOperationException)
    {
        Console.Error.WriteLine($"ReportPlot: cannot read '{path}': {e.Message}");
        return 1;
    }
    var name = Path.GetFileNameWithoutExtension(path);
    cash.Add.ScatterLine(minutes, cashes).LegendText = name;
    income.Add.ScatterLine(minutes.ToArray(), Smoothed(incomes, 10)).LegendText = name;
    unlocks.Add.ScatterLine(minutes, highest).LegendText = name;
    // Drawn only if every minute row had a purchase count; otherwise counts and minutes would not
    // pair up.
    if (purchases.Count == minutes.Count)
    {
        bought.Add.ScatterLine(minutes, purchases).LegendText = name;
    }
}
foreach (var p in new[] { cash, income, unlocks, bought })
{
    p.ShowLegend(Alignment.UpperLeft);
}
// Fixed range, so an index above 36 falls outside the panel.
unlocks.Axes.SetLimitsY(-1, 36);
plot.SavePng(args[0], 1400, 1900);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ReportPlot: wrote {args[0]}"));
return 0;

// The mean of each value and up to n - 1 before it.
static double[] Smoothed(List<double> values, int n)
{
    var result = new double[values.Count];
    var sum = 0.0;
    for (var i = 0; i < values.Count; i++)
    {
        sum += values[i];
        if (i >= n)
        {
            // Drops the value that just left the window, so the sum never spans more than n
            // values.
            sum -= values[i - n];
        }
        // Early values divide by how many there are so far. With n = 2, the values 4, 6, 10 give
        // 4, 5, 8.
        result[i] = sum / Math.Min(i + 1, n);
    }
    return result;
}
