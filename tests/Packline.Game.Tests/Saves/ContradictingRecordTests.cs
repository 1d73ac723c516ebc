using System.Text;
using System.Text.Json.Nodes;
using Packline.Content;
using Packline.Game.Tests.Progression;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests.Saves;

/// <summary>
/// A record that contradicts itself is damage, never believed: the backup is played, the bytes are kept
/// aside and the backup stays. A record an editor re-laid out means the same and is played as it is.
/// </summary>
public sealed class ContradictingRecordTests
{
    /// <summary>A folder whose save and backup are whole records (cash 205 in the save, 150 in the backup), the save then replaced by <paramref name="save"/>.</summary>
    private static string Folder(Func<string, string> save)
    {
        var dir = GameWorld.NewDataDirectory();
        SaveLoad.PersistentDataPath = Path.Combine(dir, "player");
        var record = new Data { isFirstRun = false, CashCount = 150 };
        ChainRecords.Open(record, 3, 60);
        SaveLoad.Save(record);
        record.CashCount = 205;
        SaveLoad.Save(record);
        var path = SaveLoad.GetPath();
        File.WriteAllText(path, save(File.ReadAllText(path)));
        return dir;
    }

    private static string Edit(string json, Action<JsonObject> change)
    {
        var node = JsonNode.Parse(json)!.AsObject();
        change(node);
        return node.ToJsonString();
    }

    // Inserts text just after the record's opening brace.
    private static string Prefix(string json, string members) => "{" + members + "," + json.TrimStart()[1..];

    public static TheoryData<string> Contradictions => new()
    {
        "repeated CashCount",
        "repeated Unlock",
        "repeated key in UpgradeValu",
        "price below 0",
        "price above the spot's",
        "first spot closed",
        "spot open that no paid spot opens",
    };

    private static string Damage(string kind, string json) => kind switch
    {
        "repeated CashCount" => Prefix(json, "\"CashCount\":0"),
        "repeated Unlock" => Prefix(json, "\"Unlock\":[" + string.Join(",", Enumerable.Repeat("true", Data.UnlockCount)) + "]"),
        "repeated key in UpgradeValu" => json.Replace("\"PlayerCapacity\":", "\"PlayerCapacity\": 100, \"PlayerCapacity\":", StringComparison.Ordinal),
        "price below 0" => Edit(json, r => r["UnlockCashAmount"] = new JsonArray([.. Enumerable.Range(0, Data.UnlockCount).Select(_ => (JsonNode?)JsonValue.Create(-1))])),
        "price above the spot's" => Edit(json, r => r["UnlockCashAmount"]![3] = 101),
        "first spot closed" => Edit(json, r => r["Unlock"]![0] = false),
        "spot open that no paid spot opens" => Edit(json, r => r["Unlock"]![20] = true),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(Contradictions))]
    public void A_record_that_contradicts_itself_is_damage_the_backup_is_played_and_kept(string kind)
    {
        string? damaged = null;
        var dir = Folder(json => damaged = Damage(kind, json));

        using (var game = GameWorld.Start(dir, WarehouseScene.AllSections))
        {
            Assert.Equal("150", game.Hud.CashTXT!.Text);
            Assert.False(game.GameMode.isUnlockerActive(20));
            Assert.Equal(60, game.GameMode.GetUnlockerCashAmount(3));
            Assert.Equal(damaged, File.ReadAllText(Assert.Single(Directory.GetFiles(dir, "playerdata.pvx.bad-*"))));
            game.Frames(1);
            game.Hud.SetCash(1);
            game.World.RaiseAppPause(true);
        }

        // The next save keeps the good backup: the damaged record never becomes it.
        Assert.Equal(150, SaveLoad.Read(Path.Combine(dir, "playerdata.pvx.bak"))!.CashCount);
        Assert.Equal(151, SaveLoad.Read(Path.Combine(dir, "playerdata.pvx"))!.CashCount);
        Directory.Delete(dir, recursive: true);
    }

    public static TheoryData<string> Layouts => new() { "indented with tabs and CRLF", "keys in reverse order", "byte order mark", "compact on one line" };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_record_an_editor_laid_out_again_is_the_same_record(string layout)
    {
        var dir = Folder(json => layout switch
        {
            "indented with tabs and CRLF" => json.Replace("  ", "\t", StringComparison.Ordinal).Replace("\n", "\r\n", StringComparison.Ordinal),
            "keys in reverse order" => new JsonObject(JsonNode.Parse(json)!.AsObject().Reverse().Select(p => KeyValuePair.Create(p.Key, p.Value?.DeepClone()))).ToJsonString(),
            "byte order mark" => "\uFEFF" + json,
            _ => JsonNode.Parse(json)!.ToJsonString(),
        });

        using var game = GameWorld.Start(dir, WarehouseScene.AllSections);

        Assert.Equal("205", game.Hud.CashTXT!.Text);
        Assert.Equal(60, game.GameMode.GetUnlockerCashAmount(3));
        Assert.Empty(Directory.GetFiles(dir, "*.bad-*"));
        Assert.DoesNotContain(game.Log.Lines, l => l.Message.Contains("Save file", StringComparison.Ordinal));
    }
}
