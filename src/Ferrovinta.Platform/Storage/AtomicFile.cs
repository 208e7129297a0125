namespace Ferrovinta.Platform.Storage;

/// <summary>
/// Replaces a file in one step: the data goes to a temporary file beside it, is synced to disk,
/// and is then renamed over the target, so a crash leaves either the old or the new file.
/// </summary>
public static class AtomicFile
{
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> data)
    {
        string temp = TempPathFor(path);
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(data);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>A stream whose contents replace <paramref name="path"/> when it is disposed, unless aborted.</summary>
    public static AtomicFileStream Create(string path) => new(path, TempPathFor(path));

    internal static string TempPathFor(string path) => path + ".tmp";

    internal static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
