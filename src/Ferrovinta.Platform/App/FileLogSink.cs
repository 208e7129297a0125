using System.Text;

namespace Ferrovinta.Platform.App;

/// <summary>
/// Appends lines to a log file in a folder. On opening, the previous run's log is kept as the
/// "previous" file and a fresh one is started. Each line goes to the file as it is written, with
/// no buffer of its own, so a line the disk has no room for is dropped and nothing is left to fail
/// later: writing and closing never throw.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "ferrovinta.log";
    public const string PreviousFileName = "ferrovinta.prev.log";

    private static readonly UTF8Encoding Utf8 = new(false);
    private readonly object _gate = new();
    private FileStream? _file;

    public FileLogSink(string folder)
    {
        Directory.CreateDirectory(folder);
        FilePath = Path.Combine(folder, FileName);
        if (File.Exists(FilePath)) File.Move(FilePath, Path.Combine(folder, PreviousFileName), overwrite: true);
        _file = new FileStream(FilePath, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
    }

    public string FilePath { get; }

    /// <summary>Lines that could not be written (a full disk, a failing device).</summary>
    public int LinesLost { get; private set; }

    public void Write(in LogEntry entry)
    {
        byte[] line = Utf8.GetBytes(entry.ToLine() + Environment.NewLine);
        lock (_gate)
        {
            if (_file == null) return;
            try { _file.Write(line); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                LinesLost++;
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            try { _file?.Dispose(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            _file = null;
        }
    }
}
