namespace Ferrovinta.Platform.App;

/// <summary>Somewhere log lines go. Called from any thread; implementations synchronise themselves.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
