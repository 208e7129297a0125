namespace Ferrovinta.Platform.Storage;

/// <summary>
/// Files kept in the data folder, by name. A name that would lead outside the folder (rooted,
/// "..", empty) is refused with an <see cref="ArgumentException"/>.
/// </summary>
public sealed class GameFiles
{
    public GameFiles(string folder)
    {
        Folder = Path.GetFullPath(folder);
    }

    public string Folder { get; }

    /// <summary>The full path of a file in the folder.</summary>
    public string PathOf(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || Path.IsPathRooted(name) || name.Contains('\0'))
            throw new ArgumentException($"Not a file name in the data folder: \"{name}\"", nameof(name));
        string full = Path.GetFullPath(Path.Combine(Folder, name));
        string root = Path.EndsInDirectorySeparator(Folder) ? Folder : Folder + Path.DirectorySeparatorChar;
        if (!full.StartsWith(root, StringComparison.Ordinal) || full.Length == root.Length)
            throw new ArgumentException($"Not a file name in the data folder: \"{name}\"", nameof(name));
        return full;
    }

    public bool Exists(string name) => File.Exists(PathOf(name));

    public Stream OpenRead(string name) =>
        new FileStream(PathOf(name), FileMode.Open, FileAccess.Read, FileShare.Read);

    /// <summary>A file's bytes; one larger than <paramref name="limit"/> (or a device with no end) is refused with <see cref="FileTooLargeException"/>.</summary>
    public byte[] ReadAllBytes(string name, long limit) => BoundedFile.ReadAllBytes(PathOf(name), limit);

    /// <summary>
    /// Creates or replaces a file. The new contents take the old file's place when the stream is
    /// disposed, so a crash while writing keeps the previous file whole.
    /// </summary>
    public AtomicFileStream Create(string name)
    {
        string path = PathOf(name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return AtomicFile.Create(path);
    }

    /// <summary>Replaces a file with what <paramref name="write"/> produces; an exception leaves the old file.</summary>
    public void Write(string name, Action<Stream> write)
    {
        using var stream = Create(name);
        try { write(stream); }
        catch
        {
            stream.Abort();
            throw;
        }
    }

    /// <summary>
    /// Moves an unreadable file out of the way under a ".corrupt-N" name beside it (N one past the
    /// newest), so that a fresh one can be written without losing it; with <paramref name="copy"/>
    /// the file stays and a copy is kept instead. Only the newest <see cref="KeyValueStore.AsideCopiesKept"/>
    /// such copies are kept. Returns the new path, or null when it could not be moved or copied.
    /// </summary>
    public string? KeepAside(string name, bool copy = false)
    {
        string path = PathOf(name);
        var existing = AsideCopies(path);
        int next = existing.Count == 0 ? 1 : existing.Max(c => c.Number) + 1;
        string aside = $"{path}.corrupt-{next}";
        try
        {
            if (copy) File.Copy(path, aside);
            else File.Move(path, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        foreach (var (old, _) in AsideCopies(path).OrderByDescending(c => c.Number).Skip(KeyValueStore.AsideCopiesKept))
        {
            try
            {
                if (old is DirectoryInfo d) d.Delete(recursive: true);
                else old.Delete();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                App.Log.Error($"An old copy {old.FullName} could not be removed: {e.Message}");
            }
        }
        return aside;
    }

    // "CarrierModeWagons.fvd.corrupt-12" with its number; other names beside it are not copies.
    private static List<(FileSystemInfo Entry, int Number)> AsideCopies(string path)
    {
        string prefix = Path.GetFileName(path) + ".corrupt-";
        var found = new List<(FileSystemInfo, int)>();
        try
        {
            foreach (var entry in new DirectoryInfo(Path.GetDirectoryName(path)!).EnumerateFileSystemInfos(prefix + "*"))
                if (int.TryParse(entry.Name.AsSpan(prefix.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n))
                    found.Add((entry, n));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return found;
    }

    public void Delete(string name)
    {
        string path = PathOf(name);
        if (File.Exists(path)) File.Delete(path);
    }
}
