namespace Ferrovinta.Platform.App;

/// <summary>Information to standard output, errors to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly object _gate = new();

    public void Write(in LogEntry entry)
    {
        lock (_gate)
        {
            if (entry.Level == LogLevel.Error) Console.Error.WriteLine(entry.Message);
            else Console.Out.WriteLine(entry.Message);
        }
    }
}
