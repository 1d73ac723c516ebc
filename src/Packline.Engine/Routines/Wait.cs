namespace Packline.Engine;

/// <summary>
/// What a timed routine waits for before it goes on. Routines are iterators of <see cref="Wait"/>;
/// the values are small structs, so yielding allocates nothing (except the condition delegate of
/// <see cref="Until"/>). <c>default(Wait)</c> is <see cref="NextFrame"/>.
/// </summary>
public readonly struct Wait
{
    internal enum WaitKind : byte
    {
        NextFrame,
        EndOfFrame,
        GameSeconds,
        RealSeconds,
        Until,
        Routine,
        Nested,
    }

    internal readonly WaitKind Kind;
    internal readonly double Duration;
    internal readonly Func<bool>? Condition;
    internal readonly Routine? Other;
    internal readonly IEnumerator<Wait>? Inner;

    private Wait(WaitKind kind, double seconds = 0, Func<bool>? condition = null, Routine? other = null, IEnumerator<Wait>? inner = null)
    {
        Kind = kind;
        Duration = seconds;
        Condition = condition;
        Other = other;
        Inner = inner;
    }

    /// <summary>Resume in the routine phase of the next frame.</summary>
    public static Wait NextFrame => default;

    /// <summary>Resume after this frame has been drawn.</summary>
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame);

    /// <summary>Resume after <paramref name="seconds"/> of game time (stands still at time scale 0).</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.GameSeconds, seconds);

    /// <summary>Resume after <paramref name="seconds"/> of real time, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds);

    /// <summary>Resume in the first routine phase in which <paramref name="condition"/> is true.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, condition: condition);

    /// <summary>Resume when another routine has finished.</summary>
    public static Wait For(Routine other) => new(WaitKind.Routine, other: other);

    /// <summary>Run <paramref name="inner"/> as part of this routine and resume when it ends.</summary>
    public static Wait For(IEnumerator<Wait> inner) => new(WaitKind.Nested, inner: inner);
}
