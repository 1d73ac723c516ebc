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

    /// <summary>Writes <paramref name="record"/> on the worker, then runs <paramref name="after"/> there (settings taken with it).</summary>
    public void Queue(SaveSlot slot, byte[] record, Action? after = null)
    {
        var number = Interlocked.Increment(ref taken);
        tail = tail.ContinueWith(_ => Run(slot, record, number, after), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>Writes <paramref name="record"/> now, after a queued write that is under way; queued older ones are then skipped.</summary>
    public void WriteNow(SaveSlot slot, byte[] record) => Run(slot, record, Interlocked.Increment(ref taken), null);

    /// <summary>Waits until every queued write is done.</summary>
    public void WaitIdle() => tail.Wait();

    public bool TryTake(out SaveOutcome outcome) => outcomes.TryDequeue(out outcome!);

    private void Run(SaveSlot slot, byte[] record, long number, Action? after)
    {
        lock (gate)
        {
            if (number > written && number == Volatile.Read(ref taken))
            {
                try
                {
                    outcomes.Enqueue(new SaveOutcome(slot.Write(record), null));
                    written = number;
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
