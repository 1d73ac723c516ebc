using System.Collections.Concurrent;

namespace Packline.Game;

/// <summary>
/// Writes records one at a time, in the order they were taken: queued ones on the world's write
/// queue (with the settings and analytics, so their order holds), where the copy taken in the frame
/// is also encoded and compared, so a save during play (an unlock, an upgrade, the half-minute beat)
/// costs its frame only that copy; urgent ones (pause, focus loss, quit) at once on the caller's
/// thread. A record older than one already written, or queued behind a newer one, is skipped, so a
/// queued write can never put an older record over a newer one and a busy disk only ever works on
/// the newest. Outcomes are handed back to the game's thread through <see cref="TryTake"/>.
/// </summary>
public sealed class SaveWriter
{
    private readonly Lock gate = new();
    private readonly ConcurrentQueue<SaveOutcome> outcomes = new();
    private readonly WriteQueue queue;
    private long taken;
    private long written;
    private byte[]? lastWritten;
    private double lastPlayed;

    public SaveWriter(WriteQueue? queue = null)
    {
        this.queue = queue ?? new WriteQueue();
    }

    /// <summary>Takes <paramref name="record"/> as the one on disk (the record a launch opened), for the next comparison.</summary>
    public void Remember(byte[]? record, double playedSeconds)
    {
        lock (gate)
        {
            lastWritten = record;
            lastPlayed = playedSeconds;
        }
    }

    /// <summary>
    /// Encodes and writes <paramref name="copy"/> (a record of its own, which nothing else changes) on
    /// the queue, then <paramref name="beside"/> (files kept beside the record, written only once their
    /// record is on disk), then runs <paramref name="after"/> there (settings taken with it) whatever
    /// became of the record. When
    /// <paramref name="onlyIfChanged"/>, the record is written only if it differs from the last one
    /// written in more than the play time, so the running time never makes a write on its own.
    /// </summary>
    public void Queue(SaveSlot slot, Data copy, bool onlyIfChanged, Action? after = null, Func<string?>? beside = null)
    {
        var number = Interlocked.Increment(ref taken);
        queue.Queue(() => Run(slot, copy, onlyIfChanged, number, after, beside));
    }

    /// <summary>Writes <paramref name="record"/> (then <paramref name="beside"/>) now, after a queued write that is under way; queued older ones are then skipped.</summary>
    public void WriteNow(SaveSlot slot, Data record, Func<string?>? beside = null) =>
        Run(slot, record, onlyIfChanged: false, Interlocked.Increment(ref taken), null, beside);

    /// <summary>True when <paramref name="record"/> matches the last record written, play time aside.</summary>
    public bool IsLastWritten(Data record)
    {
        lock (gate)
        {
            return Unchanged(record);
        }
    }

    /// <summary>Waits until every queued write is done.</summary>
    public void WaitIdle() => queue.WaitIdle();

    public bool TryTake(out SaveOutcome outcome) => outcomes.TryDequeue(out outcome!);

    // A file beside the record is written after it and only with it: a crash between the two leaves the
    // newer record with the older side file, never a side file ahead of its record. Its failure (a
    // message, or null) is the outcome's, and the record is then written again at the next beat.
    private void Run(SaveSlot slot, Data record, bool onlyIfChanged, long number, Action? after, Func<string?>? beside)
    {
        lock (gate)
        {
            if (number > written && number == Volatile.Read(ref taken) && !(onlyIfChanged && Unchanged(record)))
            {
                var bytes = SaveSlot.Encode(record);
                try
                {
                    var notes = slot.Write(bytes);
                    written = number;
                    var besideFailure = beside?.Invoke();
                    lastWritten = besideFailure is null ? bytes : null;
                    lastPlayed = record.PlayedSeconds;
                    outcomes.Enqueue(new SaveOutcome(notes, besideFailure));
                }
                catch (Exception e) when (DiskFileSystem.IsFileError(e))
                {
                    // Written again at the next beat.
                    lastWritten = null;
                    outcomes.Enqueue(new SaveOutcome([], $"Progress could not be saved to {slot.Path}: {e.Message}"));
                }
            }
            after?.Invoke();
        }
    }

    // Compared with the play time of the last record written, so the time alone never differs.
    private bool Unchanged(Data record)
    {
        if (lastWritten is null)
        {
            return false;
        }
        var played = record.PlayedSeconds;
        record.PlayedSeconds = lastPlayed;
        try
        {
            return SaveSlot.Encode(record).AsSpan().SequenceEqual(lastWritten);
        }
        finally
        {
            record.PlayedSeconds = played;
        }
    }
}
