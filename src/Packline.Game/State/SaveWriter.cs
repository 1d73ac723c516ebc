using System.Collections.Concurrent;
using Packline.Engine;

namespace Packline.Game;

/// <summary>
/// Writes records one at a time, in the order they were taken: queued ones on a worker thread, so a
/// save during play (an unlock, an upgrade, the half-minute beat) costs its frame only the encoding,
/// and urgent ones (pause, focus loss, quit) at once on the caller's thread. A record older than one
/// already written, or queued behind a newer one, is skipped, so a queued write can never put an older
/// record over a newer one and a busy disk only ever works on the newest.
/// Outcomes are handed back to the game's thread through <see cref="TryTake"/>.
/// </summary>
public sealed class SaveWriter
{
    private readonly Lock gate = new();
    private readonly ConcurrentQueue<SaveOutcome> outcomes = new();
    private Task tail = Task.CompletedTask;
    private long taken;
    private long written;

    /// <summary>
    /// Writes <paramref name="record"/> on the worker, then <paramref name="beside"/> (files kept beside the
    /// record, written only once their record is on disk), then runs <paramref name="after"/> there
    /// (settings taken with it) whatever became of the record.
    /// </summary>
    public void Queue(SaveSlot slot, byte[] record, Action? after = null, Func<string?>? beside = null)
    {
        var number = Interlocked.Increment(ref taken);
        tail = tail.ContinueWith(_ => Run(slot, record, number, after, beside), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>Writes <paramref name="record"/> (then <paramref name="beside"/>) now, after a queued write that is under way; queued older ones are then skipped.</summary>
    public void WriteNow(SaveSlot slot, byte[] record, Func<string?>? beside = null) => Run(slot, record, Interlocked.Increment(ref taken), null, beside);

    /// <summary>Waits until every queued write is done.</summary>
    public void WaitIdle() => tail.Wait();

    public bool TryTake(out SaveOutcome outcome) => outcomes.TryDequeue(out outcome!);

    // A file beside the record is written after it and only with it: a crash between the two leaves the
    // newer record with the older side file, never a side file ahead of its record. Its failure (a
    // message, or null) is the outcome's.
    private void Run(SaveSlot slot, byte[] record, long number, Action? after, Func<string?>? beside)
    {
        lock (gate)
        {
            if (number > written && number == Volatile.Read(ref taken))
            {
                try
                {
                    var notes = slot.Write(record);
                    written = number;
                    outcomes.Enqueue(new SaveOutcome(notes, beside?.Invoke()));
                }
                catch (Exception e) when (DiskFileSystem.IsFileError(e))
                {
                    outcomes.Enqueue(new SaveOutcome([], $"Progress could not be saved to {slot.Path}: {e.Message}"));
                }
            }
            after?.Invoke();
        }
    }
}
