using System.Text;
using System.Text.Json;

namespace Packline.Content;

/// <summary>
/// Watches a played game and writes its progression as JSON lines: one line per game minute (cash in
/// hand, bills on the pile, income earned by paid orders that minute, orders paid, unlocks open, the
/// highest unlock index opened, every upgrade level, give-ups and purchases so far) and a closing summary
/// line (the game minute each unlock opened, give-ups, the longest stretches without income and without
/// a purchase). It only reads the
/// scene; the format is described in docs/progress-report.md.
/// </summary>
public sealed class ProgressReport
{
    private readonly TextWriter output;
    private readonly float[] unlockedAt = new float[Data.UnlockCount];
    private readonly float[] hallUnlockedAt = new float[SecondWarehouseSection.Prices.Count];
    private ProgressListener? listener;
    private float nextMinute = 60f;
    private int minuteIncome;
    private int ordersPaid;
    private int income;
    private float lastIncome;
    private float longestWithoutIncome;
    private int? purchaseBase;
    private int purchases;
    private float lastPurchase;
    private float longestWithoutPurchase;
    private float longestWithoutPurchaseFrom;
    private readonly CardStages stages = new();

    public ProgressReport(TextWriter output)
    {
        this.output = output;
        Array.Fill(unlockedAt, -1f);
        Array.Fill(hallUnlockedAt, -1f);
    }

    /// <summary>Whether a report may be written at <paramref name="path"/>: no file there, an empty one, or an earlier report.</summary>
    public static bool MayReplace(string path)
    {
        if (!File.Exists(path))
        {
            return true;
        }
        using var reader = new StreamReader(path);
        var first = reader.ReadLine();
        return first is null || first.StartsWith("{\"kind\":", StringComparison.Ordinal);
    }

    /// <summary>Give-ups so far, set by whoever plays (the autopilot's count).</summary>
    public int GiveUps { get; set; }

    /// <summary>Orders paid so far.</summary>
    public int OrdersPaid => ordersPaid;

    /// <summary>Longest stretch of game seconds so far with no order paid (up to now).</summary>
    public float LongestWithoutIncome(float now) => MathF.Max(longestWithoutIncome, now - lastIncome);

    /// <summary>Purchases completed so far: unlock pads paid in full and upgrade levels bought.</summary>
    public int Purchases => purchases;

    /// <summary>Longest stretch of game seconds so far with no purchase (up to now), and the game second it starts.</summary>
    public (float Seconds, float From) LongestWithoutPurchase(float now) =>
        now - lastPurchase > longestWithoutPurchase ? (now - lastPurchase, lastPurchase) : (longestWithoutPurchase, longestWithoutPurchaseFrom);

    /// <summary>Game second at which unlock <paramref name="index"/> opened, or -1.</summary>
    public float UnlockedAt(int index) => unlockedAt[index];

    /// <summary>Game second at which the second hall's unlock <paramref name="index"/> opened, or -1.</summary>
    public float SecondHallUnlockedAt(int index) => hallUnlockedAt[index];

    /// <summary>Where the paid cards' lives went (the summary's <c>cardStages</c>).</summary>
    public CardStages Stages => stages;

    /// <summary>Call once per frame after the world stepped.</summary>
    public void Observe(World world)
    {
        stages.Observe(world);
        if (listener is null || !Objects.Exists(listener))
        {
            var holder = world.Find(ProgressListener.ObjectName) ?? world.CreateObject(ProgressListener.ObjectName);
            listener = holder.GetComponent<ProgressListener>() ?? holder.AddComponent<ProgressListener>();
            listener.Report = this;
        }
        var now = world.Time.Time;
        if (world.FindComponent<GameMode>() is { } mode)
        {
            for (var i = 0; i < unlockedAt.Length; i++)
            {
                if (unlockedAt[i] < 0 && mode.IsUnlocked(i))
                {
                    unlockedAt[i] = now;
                }
            }
        }
        if (world.FindComponent<HallLedger>() is { } hall)
        {
            for (var i = 0; i < hallUnlockedAt.Length && i < hall.Count; i++)
            {
                if (hallUnlockedAt[i] < 0 && hall.IsUnlocked(i))
                {
                    hallUnlockedAt[i] = now;
                }
            }
        }
        if (world.FindComponent<GameMode>() is { } counted)
        {
            CountPurchases(counted, now);
        }
        while (now >= nextMinute)
        {
            WriteMinute(world, nextMinute);
            nextMinute += 60f;
        }
    }

    /// <summary>Writes the summary line and flushes.</summary>
    public void Finish(World world)
    {
        var now = world.Time.Time;
        WriteLine(json =>
        {
            json.WriteString("kind", "summary");
            json.WriteNumber("minutes", Round(now / 60f));
            json.WriteNumber("ordersPaid", ordersPaid);
            json.WriteNumber("income", income);
            json.WriteNumber("giveUps", GiveUps);
            json.WriteNumber("longestWithoutIncomeMinutes", Round(LongestWithoutIncome(now) / 60f));
            var (quiet, quietFrom) = LongestWithoutPurchase(now);
            json.WriteNumber("purchases", purchases);
            json.WriteNumber("longestWithoutPurchaseMinutes", Round(quiet / 60f));
            json.WriteNumber("longestWithoutPurchaseFromMinute", Round(quietFrom / 60f));
            json.WriteNumber("highestUnlock", HighestUnlock());
            json.WriteStartArray("unlockMinutes");
            for (var i = 0; i < unlockedAt.Length; i++)
            {
                if (unlockedAt[i] >= 0)
                {
                    json.WriteStartObject();
                    json.WriteNumber("index", i);
                    json.WriteNumber("minute", Round(unlockedAt[i] / 60f));
                    json.WriteEndObject();
                }
            }
            // The second hall's pads, by their index in its own chain.
            for (var i = 0; i < hallUnlockedAt.Length; i++)
            {
                if (hallUnlockedAt[i] >= 0)
                {
                    json.WriteStartObject();
                    json.WriteNumber("hall", 2);
                    json.WriteNumber("index", i);
                    json.WriteNumber("minute", Round(hallUnlockedAt[i] / 60f));
                    json.WriteEndObject();
                }
            }
            json.WriteEndArray();
            // Mean game seconds from a card's creation until its last good had passed each stage.
            json.WriteStartObject("cardStages");
            json.WriteNumber("cards", stages.Cards);
            for (var i = 0; i < CardStages.Names.Count; i++)
            {
                json.WriteNumber(CardStages.Names[i], Math.Round(stages.Mean(i), 1));
            }
            json.WriteEndObject();
        });
    }

    internal void Paid(float time, int amount)
    {
        longestWithoutIncome = MathF.Max(longestWithoutIncome, time - lastIncome);
        lastIncome = time;
        income += amount;
        minuteIncome += amount;
        ordersPaid++;
    }

    // Pads paid in full and upgrade levels held, against what the game held when the report began:
    // each step up is a purchase, and the stretch since the last one ends there.
    private void CountPurchases(GameMode mode, float now)
    {
        var held = unlockedAt.Count(t => t >= 0) + hallUnlockedAt.Count(t => t >= 0);
        foreach (var key in Data.UpgradeKeys)
        {
            held += mode.UpgradeLevel(key);
        }
        purchaseBase ??= held;
        var count = held - purchaseBase.Value;
        if (count > purchases)
        {
            if (now - lastPurchase > longestWithoutPurchase)
            {
                longestWithoutPurchase = now - lastPurchase;
                longestWithoutPurchaseFrom = lastPurchase;
            }
            lastPurchase = now;
            purchases = count;
        }
    }

    private int HighestUnlock()
    {
        for (var i = unlockedAt.Length - 1; i >= 0; i--)
        {
            if (unlockedAt[i] >= 0)
            {
                return i;
            }
        }
        return -1;
    }

    private void WriteMinute(World world, float at)
    {
        var hud = world.FindComponent<UIManager>();
        var pile = world.FindComponent<CashLoc>();
        var mode = world.FindComponent<GameMode>();
        WriteLine(json =>
        {
            json.WriteString("kind", "minute");
            json.WriteNumber("minute", (int)MathF.Round(at / 60f));
            json.WriteNumber("cash", hud?.BeginCash ?? 0);
            json.WriteNumber("pile", pile?.SceneObject.ChildCount ?? 0);
            json.WriteNumber("income", minuteIncome);
            json.WriteNumber("ordersPaid", ordersPaid);
            json.WriteNumber("unlocksOpen", unlockedAt.Count(t => t >= 0));
            json.WriteNumber("secondHallUnlocksOpen", hallUnlockedAt.Count(t => t >= 0));
            json.WriteNumber("highestUnlock", HighestUnlock());
            json.WriteNumber("giveUps", GiveUps);
            json.WriteNumber("purchases", purchases);
            json.WriteStartObject("upgrades");
            if (mode is not null)
            {
                foreach (var key in Data.UpgradeKeys)
                {
                    json.WriteNumber(key, mode.UpgradeLevel(key));
                }
            }
            json.WriteEndObject();
        });
        minuteIncome = 0;
    }

    // One JSON object as one line, flushed: whole lines on disk as they come, so a run that is
    // stopped still leaves a readable report.
    private void WriteLine(Action<Utf8JsonWriter> fields)
    {
        var line = new MemoryStream();
        using (var json = new Utf8JsonWriter(line))
        {
            json.WriteStartObject();
            fields(json);
            json.WriteEndObject();
        }
        output.WriteLine(Encoding.UTF8.GetString(line.ToArray()));
        output.Flush();
    }

    private static double Round(float minutes) => Math.Round(minutes, 2);
}
