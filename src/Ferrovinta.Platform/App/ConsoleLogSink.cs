namespace Ferrovinta.Platform.App;

/// <summary>
/// Errors to standard error; information lines only when asked for (a verbose run), to standard
/// output or, when asked, to standard error.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly object _gate = new();
    private readonly TextWriter? _out;
    private readonly TextWriter? _error;

    /// <summary>Writes to the process's console, or to the given writers.</summary>
    public ConsoleLogSink(TextWriter? output = null, TextWriter? error = null)
    {
        _out = output;
        _error = error;
    }

    /// <summary>Whether information lines reach the console at all; the log file has them either way.</summary>
    public bool ShowInfo { get; set; } = true;

    /// <summary>Keeps standard output free for a program's own report lines.</summary>
    public bool InfoToStandardError { get; set; }

    public void Write(in LogEntry entry)
    {
        if (entry.Level != LogLevel.Error && !ShowInfo) return;
        lock (_gate)
        {
            if (entry.Level == LogLevel.Error || InfoToStandardError) (_error ?? Console.Error).WriteLine(entry.Message);
            else (_out ?? Console.Out).WriteLine(entry.Message);
        }
    }
}
