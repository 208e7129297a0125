namespace Ferrovinta.Platform.App;

/// <summary>Information to standard output (or standard error when asked), errors to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly object _gate = new();

    /// <summary>Keeps standard output free for a program's own report lines.</summary>
    public bool InfoToStandardError { get; set; }

    public void Write(in LogEntry entry)
    {
        lock (_gate)
        {
            if (entry.Level == LogLevel.Error || InfoToStandardError) Console.Error.WriteLine(entry.Message);
            else Console.Out.WriteLine(entry.Message);
        }
    }
}
