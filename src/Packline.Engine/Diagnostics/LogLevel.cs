/*
 * Tags log lines so sinks can route them; ConsoleLogSink drops only Info.
 */
namespace Packline.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
