namespace Packline.SaveFuzz;

/// <summary>How one launch of the game went: exit code, output, real seconds, and whether it had to be killed.</summary>
public sealed record AttackRun(int ExitCode, string Output, string Errors, double Seconds, bool TimedOut)
{
    /// <summary>A crash: ended by a signal it did not ask for, an unhandled exception or running out of memory.</summary>
    public bool Crashed => !TimedOut && (ExitCode is 134 or 139 or 136 or 135
        || (Output + Errors).Contains("Unhandled exception", StringComparison.Ordinal)
        || (Output + Errors).Contains("Out of memory", StringComparison.Ordinal));
}
