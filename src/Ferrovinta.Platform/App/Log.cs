namespace Ferrovinta.Platform.App;

/// <summary>
/// The platform log: plain text lines at information and error level, to the console and, once
/// <see cref="Configure"/> names a folder, to a log file there. Safe to call from any thread.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly ConsoleLogSink Console = new();
    private static ILogSink[] _sinks = [Console];
    private static FileLogSink? _file;

    /// <summary>The current log file, or null while logging to the console only.</summary>
    public static string? FilePath => _file?.FilePath;

    /// <summary>Sends information lines on the console to standard error, leaving standard output to reports.</summary>
    public static bool ConsoleInfoToStandardError
    {
        get => Console.InfoToStandardError;
        set => Console.InfoToStandardError = value;
    }

    /// <summary>Whether information lines reach the console (errors always do).</summary>
    public static bool ConsoleShowsInfo
    {
        get => Console.ShowInfo;
        set => Console.ShowInfo = value;
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Error(Exception exception, string? context = null) =>
        Write(LogLevel.Error, context is null ? exception.ToString() : context + ": " + exception);

    /// <summary>
    /// Starts writing the log file in <paramref name="folder"/> (the previous run's file is kept as
    /// the previous log), or stops file logging when null. A folder that cannot be written to is
    /// reported on the console and logging goes on without a file.
    /// </summary>
    public static void Configure(string? folder)
    {
        FileLogSink? opened = null;
        string? failure = null;
        if (folder is not null)
        {
            try { opened = new FileLogSink(folder); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                failure = $"Log file could not be opened in {folder}: {e.Message}";
            }
        }
        FileLogSink? old;
        lock (Gate)
        {
            old = _file;
            if (old is not null) _sinks = _sinks.Where(s => s != old).ToArray();
            _file = opened;
            if (opened is not null) _sinks = [.. _sinks, opened];
        }
        old?.Dispose(); // never throws: a full disk at close loses at most the last lines
        if (failure is not null) Error(failure);
    }

    /// <summary>Whether lines also go to the console (on by default).</summary>
    public static bool ConsoleEnabled
    {
        get => Array.IndexOf(_sinks, Console) >= 0;
        set
        {
            if (value) AddSink(Console);
            else RemoveSink(Console);
        }
    }

    public static void AddSink(ILogSink sink)
    {
        lock (Gate)
        {
            if (Array.IndexOf(_sinks, sink) < 0) _sinks = [.. _sinks, sink];
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) _sinks = _sinks.Where(s => s != sink).ToArray();
    }

    /// <summary>Attaches a new in-memory sink; dispose it to detach.</summary>
    public static MemoryLogSink Capture()
    {
        var sink = new MemoryLogSink();
        AddSink(sink);
        return sink;
    }

    private static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(DateTime.Now, level, message);
        foreach (var sink in Volatile.Read(ref _sinks))
        {
            try { sink.Write(entry); }
            catch (Exception)
            {
                // Logging never throws: a broken sink (a full disk, a closed console) must not take the game down; the other sinks still get the line.
            }
        }
    }
}
