namespace Packline.Engine;

/// <summary>Info lines to standard output, warnings and errors to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    /// <summary>When false, info lines are dropped (the per-frame debug lines of some kit pieces are chatty).</summary>
    public bool ShowInfo { get; set; } = true;

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Info)
        {
            if (ShowInfo)
            {
                Console.Out.WriteLine(message);
            }
            return;
        }
        Console.Error.WriteLine($"[{level}] {message}");
    }
}
