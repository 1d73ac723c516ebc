namespace Packline.Engine;

/// <summary>A running timed routine; stop it with <see cref="Stop"/> or through its owner.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator<Wait>> stack = new();

    internal Routine(Component? owner, IEnumerator<Wait> body, string name)
    {
        Owner = owner;
        Name = name;
        stack.Push(body);
    }

    /// <summary>The component that started it; the routine stops when its object is deactivated or destroyed.</summary>
    public Component? Owner { get; }

    /// <summary>Name of the iterator method, for logs.</summary>
    public string Name { get; }

    public bool IsRunning { get; internal set; } = true;

    internal Wait.WaitKind Kind;
    internal double Due;
    internal long YieldFrame;
    internal Func<bool>? Condition;
    internal Routine? Other;
    internal RoutineScheduler? Scheduler;

    internal IEnumerator<Wait> Current => stack.Peek();

    internal bool HasFrames => stack.Count > 0;

    internal void Push(IEnumerator<Wait> inner) => stack.Push(inner);

    internal void Pop()
    {
        var top = stack.Pop();
        top.Dispose();
    }

    internal void DisposeAll()
    {
        while (stack.Count > 0)
        {
            Pop();
        }
    }

    /// <summary>Ends the routine; it will not be resumed again.</summary>
    public void Stop() => Scheduler?.Stop(this);
}
