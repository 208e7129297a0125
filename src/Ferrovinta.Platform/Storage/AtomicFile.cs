using System.Security.Cryptography;
using System.Text.RegularExpressions;

namespace Ferrovinta.Platform.Storage;

/// <summary>
/// Replaces a file in one step: the data goes to a temporary file beside it, is synced to disk,
/// and is then renamed over the target, so a crash leaves either the old or the new file. The
/// temporary file gets a fresh random name and is created exclusively, so a file or link already
/// there is never written through, and two writers never share one.
/// </summary>
public static partial class AtomicFile
{
    /// <summary>Temporary files younger than this may belong to another run writing now, and are left at start.</summary>
    public static readonly TimeSpan StaleAfter = TimeSpan.FromMinutes(1);

    private const int NameAttempts = 8;

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> data)
    {
        var (stream, temp) = CreateTemp(path);
        try
        {
            stream.Write(data);
            stream.Flush(flushToDisk: true);
            stream.Dispose();
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            // Closing a stream whose data the disk had no room for fails again; the file goes either way.
            CloseQuietly(stream);
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>A stream whose contents replace <paramref name="path"/> when it is disposed, unless aborted.</summary>
    public static AtomicFileStream Create(string path)
    {
        var (stream, temp) = CreateTemp(path);
        return new AtomicFileStream(path, temp, stream);
    }

    /// <summary>
    /// Removes temporary files that a run which ended mid-write left in <paramref name="folder"/>:
    /// every "*.tmp" of an older version (a fixed name that anything could have been planted at)
    /// and those of this one older than <see cref="StaleAfter"/>. A link is removed, not followed.
    /// </summary>
    public static int RemoveStale(string folder, DateTime? nowUtc = null)
    {
        var now = nowUtc ?? DateTime.UtcNow;
        int removed = 0;
        try
        {
            if (!Directory.Exists(folder)) return 0;
            foreach (var entry in new DirectoryInfo(folder).EnumerateFileSystemInfos("*.tmp"))
            {
                if (entry is DirectoryInfo) continue;
                if (FreshTempName().IsMatch(entry.Name) && now - entry.LastWriteTimeUtc < StaleAfter) continue;
                if (TryDelete(entry.FullName)) removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return removed;
    }

    // "<target>.<16 hex digits>.tmp", opened with create-new (O_CREAT|O_EXCL): an existing entry of that name, link or not, is never opened.
    private static (FileStream Stream, string Path) CreateTemp(string path)
    {
        for (int attempt = 1; ; attempt++)
        {
            string temp = $"{path}.{RandomNumberGenerator.GetHexString(16, lowercase: true)}.tmp";
            try
            {
                return (new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None), temp);
            }
            catch (IOException) when (attempt < NameAttempts && Taken(temp))
            {
                // Taken (by chance, or planted): draw another name.
            }
        }
    }

    internal static void CloseQuietly(FileStream stream)
    {
        try { stream.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static bool Taken(string path) => Path.Exists(path) || new FileInfo(path).LinkTarget != null;

    internal static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    [GeneratedRegex(@"\.[0-9a-f]{16}\.tmp$")]
    private static partial Regex FreshTempName();
}
