namespace Ferrovinta.Platform.App;

/// <summary>One line written to the log.</summary>
public readonly record struct LogEntry(DateTime Time, LogLevel Level, string Message)
{
    /// <summary>The line as files show it: time, level, message.</summary>
    public string ToLine() =>
        $"{Time.ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture)} {(Level == LogLevel.Error ? "ERROR" : "INFO ")} {Message}";
}
