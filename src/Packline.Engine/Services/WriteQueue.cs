namespace Packline.Engine;

/// <summary>
/// Runs file writes one at a time, in the order they were queued, on a worker thread, so the
/// frame that asks for one pays only for handing over a copy of what is to be written. A write
/// that throws is counted and the next one still runs; <see cref="WaitIdle"/> waits for all queued
/// so far (a quit waits for the last write before the process ends).
/// </summary>
public sealed class WriteQueue
{
    private readonly Lock gate = new();
    private Task tail = Task.CompletedTask;
    private int failures;

    /// <summary>Writes that threw (each write reports its own errors; this only counts the ones that escaped).</summary>
    public int Failures => Volatile.Read(ref failures);

    public void Queue(Action write)
    {
        ArgumentNullException.ThrowIfNull(write);
        lock (gate)
        {
            tail = tail.ContinueWith(_ => Run(write), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    /// <summary>Waits until every write queued so far is done.</summary>
    public void WaitIdle()
    {
        Task last;
        lock (gate)
        {
            last = tail;
        }
        last.Wait();
    }

    private void Run(Action write)
    {
        try
        {
            write();
        }
        catch (Exception)
        {
            Interlocked.Increment(ref failures);
        }
    }
}
