namespace Ferrovinta.Platform.App;

/// <summary>Keeps log lines in memory, for tests. Disposing detaches it from <see cref="Log"/>.</summary>
public sealed class MemoryLogSink : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private readonly List<LogEntry> _entries = new();

    public void Write(in LogEntry entry)
    {
        lock (_gate) _entries.Add(entry);
    }

    /// <summary>A snapshot of the lines captured so far.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_gate) return _entries.ToArray(); }
    }

    public IReadOnlyList<string> Messages => Entries.Select(e => e.Message).ToArray();

    public IReadOnlyList<string> Errors => Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToArray();

    /// <summary>True when some captured line at the level contains <paramref name="text"/>.</summary>
    public bool Contains(string text, LogLevel? level = null) =>
        Entries.Any(e => (level is null || e.Level == level) && e.Message.Contains(text, StringComparison.Ordinal));

    public void Clear()
    {
        lock (_gate) _entries.Clear();
    }

    public void Dispose() => Log.RemoveSink(this);
}
