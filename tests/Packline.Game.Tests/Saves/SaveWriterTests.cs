/*
 * Checks that saves made during play reach the disk through a write queue in the order they were
 * taken. Three of the tests build a slot, a queue and a writer over a new data directory, hand
 * records to the writer, call WaitIdle and then decode the slot's file. Where a test first queues
 * a gate's Wait, the work behind it is held back until Set, so WaitIdle has to come after Set. The
 * last test runs a whole game and reads the file after a quit.
 */
using Packline.Engine;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests.Saves;

/// <summary>Saves during play are copied in the frame and encoded and written on the write queue, in order.</summary>
public sealed class SaveWriterTests
{
    /// <summary>
    /// The queue is returned beside the writer that shares it, so a test can place its own work
    /// before or between saves.
    /// </summary>
    private static (SaveSlot Slot, WriteQueue Queue, SaveWriter Writer) NewWriter()
    {
        var slot = new SaveSlot(Path.Combine(GameWorld.NewDataDirectory(), "record.pvx"));
        var queue = new WriteQueue();
        return (slot, queue, new SaveWriter(queue));
    }

    [Fact]
    public void A_queued_save_writes_the_copy_taken_not_what_the_game_changed_since()
    {
        var (slot, queue, writer) = NewWriter();
        var gate = new ManualResetEventSlim();
        // Holds the queue so the changes to live come before the save is encoded. Without it the
        // write could finish first, and the test would pass even if Copy shared the Unlock array
        // or the UpgradeValu dictionary.
        queue.Queue(gate.Wait);
        var live = new Data { CashCount = 40 };
        writer.Queue(slot, live.Copy(), onlyIfChanged: false);
        live.CashCount = 99;
        live.Unlock[5] = true;
        live.UpgradeValu["PlayerCapacity"] = 3;

        gate.Set();
        writer.WaitIdle();
        var saved = SaveSlot.Decode(File.ReadAllBytes(slot.Path))!;
        Assert.Equal(40, saved.CashCount);
        Assert.False(saved.Unlock[5]);
        Assert.Equal(0, saved.UpgradeValu["PlayerCapacity"]);
    }

    [Fact]
    public void Saves_and_settings_reach_the_disk_in_the_order_taken_and_the_newest_record_wins()
    {
        var (slot, queue, writer) = NewWriter();
        var order = new List<string>();
        var gate = new ManualResetEventSlim();
        queue.Queue(gate.Wait);
        writer.Queue(slot, new Data { CashCount = 1 }, onlyIfChanged: false, () => order.Add("settings 1"));
        queue.Queue(() => order.Add("analytics"));
        writer.Queue(slot, new Data { CashCount = 2 }, onlyIfChanged: false, () => order.Add("settings 2"));

        gate.Set();
        writer.WaitIdle();
        Assert.Equal(["settings 1", "analytics", "settings 2"], order);
        Assert.Equal(2, SaveSlot.Decode(File.ReadAllBytes(slot.Path))!.CashCount);
    }

    [Fact]
    public void A_beat_with_only_the_play_time_changed_writes_nothing()
    {
        var (slot, _, writer) = NewWriter();
        writer.Queue(slot, new Data { CashCount = 7, PlayedSeconds = 10 }, onlyIfChanged: true);
        writer.WaitIdle();
        Assert.True(writer.TryTake(out var first));
        Assert.Null(first.Failure);

        // Compared with the record on disk this one differs in play time alone, so it leaves no
        // result. The next has cash 8 as well and is written, with its 70 seconds: two calls, one
        // result to take.
        writer.Queue(slot, new Data { CashCount = 7, PlayedSeconds = 40 }, onlyIfChanged: true);
        writer.Queue(slot, new Data { CashCount = 8, PlayedSeconds = 70 }, onlyIfChanged: true);
        writer.WaitIdle();
        Assert.True(writer.TryTake(out _));
        Assert.False(writer.TryTake(out _));
        var saved = SaveSlot.Decode(File.ReadAllBytes(slot.Path))!;
        Assert.Equal(8, saved.CashCount);
        Assert.Equal(70, saved.PlayedSeconds);
    }

    [Fact]
    public void A_quit_waits_for_the_save_the_frame_handed_over()
    {
        using var game = GameWorld.Start();
        game.Frames(1);
        game.Hud.SetCash(12);
        game.GameMode.SaveSoon();

        // No frame runs and no test code waits between SaveSoon and the read, so the record is
        // there only if the quit itself finishes the save.
        game.World.RaiseAppQuit();

        Assert.Equal(12, SaveLoad.Read(game.SavePath)!.CashCount);
    }
}
