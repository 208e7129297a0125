using System.Text;

namespace Ferrovinta.Platform.App;

/// <summary>
/// Appends lines to a log file in a folder. On opening, the previous run's log is kept as the
/// "previous" file and a fresh one is started. Lines are flushed as they are written.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "ferrovinta.log";
    public const string PreviousFileName = "ferrovinta.prev.log";

    private readonly object _gate = new();
    private StreamWriter? _writer;

    public FileLogSink(string folder)
    {
        Directory.CreateDirectory(folder);
        FilePath = Path.Combine(folder, FileName);
        if (File.Exists(FilePath)) File.Move(FilePath, Path.Combine(folder, PreviousFileName), overwrite: true);
        var stream = new FileStream(FilePath, FileMode.Create, FileAccess.Write, FileShare.Read);
        _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    public string FilePath { get; }

    public void Write(in LogEntry entry)
    {
        lock (_gate)
        {
            _writer?.WriteLine(entry.ToLine());
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }
}
