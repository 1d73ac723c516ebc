namespace Packline.Engine;

public abstract partial class Component
{
    /// <summary>Starts a timed routine owned by this component; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator<Wait> routine, string? name = null) =>
        World.Routines.Start(this, routine, name ?? IteratorName(routine));

    // Compiler iterators are named "<GetItem>d__3"; keep "GetItem".
    private static string IteratorName(IEnumerator<Wait> routine)
    {
        var n = routine.GetType().Name;
        var open = n.IndexOf('<', StringComparison.Ordinal);
        var close = n.IndexOf('>', StringComparison.Ordinal);
        return open >= 0 && close > open ? n.Substring(open + 1, close - open - 1) : n;
    }

    /// <summary>Stops one routine.</summary>
    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops this component's routines that were started under <paramref name="name"/>.</summary>
    public void StopRoutine(string name) => World.Routines.StopNamed(this, name);

    /// <summary>Stops every routine this component started.</summary>
    public void StopAllRoutines() => World.Routines.StopAllOf(this);

    /// <summary>Calls the parameterless operation <paramref name="operation"/> after <paramref name="delay"/> game seconds.</summary>
    public void Invoke(string operation, float delay) => World.DelayedCalls.Schedule(this, operation, delay, 0);

    /// <summary>Calls <paramref name="operation"/> after <paramref name="delay"/> and then every <paramref name="rate"/> game seconds.</summary>
    public void InvokeRepeating(string operation, float delay, float rate)
    {
        if (rate <= 0)
        {
            World.Log.Error($"InvokeRepeating '{operation}' needs a positive rate (got {rate}).");
            return;
        }
        World.DelayedCalls.Schedule(this, operation, delay, rate);
    }

    /// <summary>Cancels pending calls of <paramref name="operation"/>, or all of this component's when null.</summary>
    public void CancelInvoke(string? operation = null) => World.DelayedCalls.Cancel(this, operation);

    public bool IsInvoking(string? operation = null) => World.DelayedCalls.IsScheduled(this, operation);
}
