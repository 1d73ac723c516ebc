namespace Packline.Engine;

/// <summary>The world's log. Debug lines of the game and the kit go through <see cref="Info"/>.</summary>
public sealed class EngineLog
{
    public EngineLog(ILogSink sink)
    {
        Sink = sink;
    }

    public ILogSink Sink { get; set; }

    public void Info(string message) => Sink.Write(LogLevel.Info, message);

    public void Warning(string message) => Sink.Write(LogLevel.Warning, message);

    public void Error(string message) => Sink.Write(LogLevel.Error, message);
}
