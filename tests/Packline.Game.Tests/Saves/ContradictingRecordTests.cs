using Packline.Content;
using Packline.Game.Tests.Support;
using Packline.SaveFuzz;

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

    public static TheoryData<string> Contradictions => new()
    {
        "repeated CashCount",
        "repeated Unlock",
        "repeated key in UpgradeValu",
        "prices of -1",
        "a price above the spot's",
        "the first spot closed",
        "a spot open that no paid spot opens",
    };

    // The same damage the attack round does to the built game.
    private static string Damage(string kind, string json) => AttackCases.Damage(kind, json);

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

    public static TheoryData<string> Layouts => new() { "indented with tabs and CRLF", "keys in reverse order", "a byte order mark", "compact on one line" };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_record_an_editor_laid_out_again_is_the_same_record(string layout)
    {
        var dir = Folder(json => AttackCases.Damage(layout, json));

        using var game = GameWorld.Start(dir, WarehouseScene.AllSections);

        Assert.Equal("205", game.Hud.CashTXT!.Text);
        Assert.Equal(60, game.GameMode.GetUnlockerCashAmount(3));
        Assert.Empty(Directory.GetFiles(dir, "*.bad-*"));
        Assert.DoesNotContain(game.Log.Lines, l => l.Message.Contains("Save file", StringComparison.Ordinal));
    }
}
