using System.Text.Json;
using Packline.Content;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests.Playtest;

/// <summary>The progression report of a played game: a line per game minute and a closing summary.</summary>
public sealed class ProgressReportTests
{
    [Fact]
    public void Two_minutes_of_play_give_two_minute_lines_and_a_summary_that_adds_up()
    {
        using var game = GameWorld.Start(sections: WarehouseScene.AllSections);
        var route = new LoopRoute();
        game.World.InputSource = route;
        var text = new StringWriter();
        var report = new ProgressReport(text);
        for (var i = 0; i < 150 / GameWorld.Dt; i++)
        {
            game.Frames(1);
            report.Observe(game.World);
        }
        report.Finish(game.World);

        var lines = text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(3, lines.Count);
        Assert.Equal(["minute", "minute", "summary"], lines.Select(l => l.GetProperty("kind").GetString()));
        Assert.Equal([1, 2], lines.Take(2).Select(l => l.GetProperty("minute").GetInt32()));
        // The first card is five books at 6 each; it is paid in the first two minutes.
        var incomes = lines.Take(2).Select(l => l.GetProperty("income").GetInt32()).ToList();
        Assert.Equal(30, incomes.First(v => v > 0));
        var summary = lines[2];
        Assert.True(summary.GetProperty("ordersPaid").GetInt32() >= 1);
        Assert.True(summary.GetProperty("income").GetInt32() >= incomes.Sum());
        Assert.Equal(2.5, summary.GetProperty("minutes").GetDouble(), 2);
        Assert.InRange(summary.GetProperty("longestWithoutIncomeMinutes").GetDouble(), 0.1, 2.5);
        Assert.Equal(Data.UpgradeKeys, lines[0].GetProperty("upgrades").EnumerateObject().Select(p => p.Name));
        // A new game holds nothing: every pad paid and every level bought is a purchase.
        foreach (var minute in lines.Take(2))
        {
            Assert.Equal(minute.GetProperty("unlocksOpen").GetInt32() + minute.GetProperty("upgrades").EnumerateObject().Sum(p => p.Value.GetInt32()),
                minute.GetProperty("purchases").GetInt32());
        }
        Assert.True(summary.GetProperty("purchases").GetInt32() >= lines[1].GetProperty("purchases").GetInt32());
        // The first pad is paid within the first two minutes, so the longest stretch without a purchase is shorter than the run.
        var quiet = summary.GetProperty("longestWithoutPurchaseMinutes").GetDouble();
        var quietFrom = summary.GetProperty("longestWithoutPurchaseFromMinute").GetDouble();
        Assert.InRange(quiet, 0.1, 2.49);
        Assert.InRange(quietFrom + quiet, quiet, 2.5);
        // Unlock minutes are those the saved record shows as paid in full.
        var opened = summary.GetProperty("unlockMinutes").EnumerateArray().Select(u => u.GetProperty("index").GetInt32()).ToList();
        Assert.Equal(LoopScene.OpenUnlocks(game.World), opened.Count);
        Assert.Equal(opened.Count == 0 ? -1 : opened.Max(), summary.GetProperty("highestUnlock").GetInt32());
        // Where the paid cards' lives went: one mean per stage, in the order the goods pass them; the
        // first card (five books) went through the player's hands into a truck.
        var stages = summary.GetProperty("cardStages");
        Assert.Equal(summary.GetProperty("ordersPaid").GetInt32(), stages.GetProperty("cards").GetInt32());
        var times = CardStages.Names.Select(n => stages.GetProperty(n).GetDouble()).ToList();
        Assert.True(times[0] > 0);
        for (var i = 1; i < times.Count; i++)
        {
            Assert.True(times[i] >= times[i - 1], $"{CardStages.Names[i]} {times[i]} before {CardStages.Names[i - 1]} {times[i - 1]}");
        }
        Assert.True(times[CardStages.Names.ToList().IndexOf("truck")] > times[CardStages.Names.ToList().IndexOf("carried")]);
    }
}
