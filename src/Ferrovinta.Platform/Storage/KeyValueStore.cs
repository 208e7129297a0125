using System.Globalization;
using Ferrovinta.Platform.App;

namespace Ferrovinta.Platform.Storage;

/// <summary>
/// The persistent settings store: signed 32-bit integers and strings by case-sensitive key.
/// Writes change memory only; <see cref="Flush"/> writes the file atomically. A file that cannot be
/// read whole is logged and kept aside under a ".corrupt-" name (the newest few such copies are
/// kept); the store starts with the entries that could be read.
/// </summary>
public sealed class KeyValueStore
{
    public const string FileName = "settings.kv";

    /// <summary>How many set-aside copies of unreadable files are kept; older ones are deleted.</summary>
    public const int AsideCopiesKept = 3;

    /// <summary>The largest settings file read (a real one holds a few KB); a larger one is set aside like a damaged one.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private const int MaxProblemsLogged = 20;

    private readonly object _gate = new();
    private readonly Dictionary<string, StoreValue> _entries;
    private bool _dirty;
    // Set when an unreadable file could not be moved aside: flushing would destroy its only copy.
    private bool _mustNotOverwrite;

    private KeyValueStore(string? filePath, Dictionary<string, StoreValue> entries)
    {
        FilePath = filePath;
        _entries = entries;
    }

    /// <summary>The file behind the store, or null for a store kept only in memory.</summary>
    public string? FilePath { get; }

    /// <summary>Raised when a flush fails after one that did not (the changes stay in memory for the next one).</summary>
    public event Action<Exception>? FlushFailed;

    // Only the first failure of a run of them is logged, so a full disk does not repeat itself every few seconds.
    private bool _lastFlushFailed;

    /// <summary>True while some write has not been flushed.</summary>
    public bool IsDirty { get { lock (_gate) return _dirty; } }

    public static KeyValueStore InMemory() => new(null, new Dictionary<string, StoreValue>(StringComparer.Ordinal));

    /// <summary>Opens the store file in <paramref name="dataFolder"/>; null gives a store kept only in memory.</summary>
    public static KeyValueStore OpenIn(string? dataFolder) =>
        dataFolder is null ? InMemory() : Open(Path.Combine(dataFolder, FileName));

    /// <summary>Opens the store at <paramref name="filePath"/>; a missing file gives an empty store.</summary>
    public static KeyValueStore Open(string filePath)
    {
        filePath = Path.GetFullPath(filePath);
        AtomicFile.RemoveStale(Path.GetDirectoryName(filePath)!);
        if (!File.Exists(filePath) && !Directory.Exists(filePath)) return new KeyValueStore(filePath, new(StringComparer.Ordinal));

        KeyValueReadResult read;
        try
        {
            read = KeyValueFileFormat.ReadLenient(BoundedFile.ReadAllBytes(filePath, MaxFileBytes));
            if (read.IsClean) return new KeyValueStore(filePath, read.Entries);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            read = new KeyValueReadResult(new(StringComparer.Ordinal), [e.Message]);
        }

        // A damaged file keeps its good lines; the original is kept aside and the next flush writes a clean one.
        var store = new KeyValueStore(filePath, read.Entries) { _dirty = read.Entries.Count > 0 };
        foreach (string problem in read.Problems.Take(MaxProblemsLogged))
            Log.Error($"Settings file {filePath}: {problem}");
        string kept = $"kept {read.Entries.Count} readable entr{(read.Entries.Count == 1 ? "y" : "ies")}";
        string? aside = KeepAside(filePath);
        if (aside is not null)
        {
            Log.Error($"Settings file {filePath} could not be read whole ({read.Problems.Count} problem(s)); kept it as {aside} and {kept}");
            PruneAsideCopies(filePath);
        }
        else
        {
            store._mustNotOverwrite = true;
            Log.Error($"Settings file {filePath} could not be read whole nor moved aside; {kept}, which will not be saved over it");
        }
        return store;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate) return _entries.TryGetValue(key, out var v) && v.IsInt ? v.Int : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            var v = StoreValue.Of(value);
            if (_entries.TryGetValue(key, out var old) && old == v) return;
            _entries[key] = v;
            _dirty = true;
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate) return _entries.TryGetValue(key, out var v) && !v.IsInt ? v.Text! : defaultValue;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            var v = StoreValue.Of(value ?? "");
            if (_entries.TryGetValue(key, out var old) && old == v) return;
            _entries[key] = v;
            _dirty = true;
        }
    }

    public bool HasKey(string key)
    {
        lock (_gate) return _entries.ContainsKey(key);
    }

    /// <summary>The keys in the store, in ordinal order.</summary>
    public IReadOnlyList<string> Keys
    {
        get { lock (_gate) return _entries.Keys.Order(StringComparer.Ordinal).ToArray(); }
    }

    /// <summary>
    /// Writes unsaved changes to the file (temporary file, then rename). Returns false, logging an
    /// error, when the file cannot be written; the changes stay in memory for a later flush.
    /// </summary>
    public bool Flush()
    {
        if (FilePath is null) return true;
        byte[] data;
        lock (_gate)
        {
            if (!_dirty) return true;
            if (_mustNotOverwrite)
            {
                Log.Error($"Settings not saved: {FilePath} could not be read and is kept as it is");
                return false;
            }
            data = KeyValueFileFormat.Write(_entries);
            _dirty = false;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            AtomicFile.WriteAllBytes(FilePath, data);
            if (_lastFlushFailed) Log.Info($"Settings saved to {FilePath} again");
            _lastFlushFailed = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lock (_gate) _dirty = true;
            bool first = !_lastFlushFailed;
            _lastFlushFailed = true;
            if (first)
            {
                Log.Error($"Settings could not be saved to {FilePath}: {e.Message}; the last good file is kept");
                FlushFailed?.Invoke(e);
            }
            return false;
        }
    }

    private static string? KeepAside(string filePath)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{filePath}.corrupt-{stamp}";
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{filePath}.corrupt-{stamp}-{n}";
        try
        {
            if (Directory.Exists(filePath)) Directory.Move(filePath, aside);
            else File.Move(filePath, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // The names carry the time they were set aside, so name order is age order.
    private static void PruneAsideCopies(string filePath)
    {
        try
        {
            var dir = new DirectoryInfo(Path.GetDirectoryName(filePath)!);
            var old = dir.GetFileSystemInfos(Path.GetFileName(filePath) + ".corrupt-*")
                .OrderByDescending(f => AsideAge(f.Name).Stamp, StringComparer.Ordinal).ThenByDescending(f => AsideAge(f.Name).Count)
                .Skip(AsideCopiesKept);
            foreach (var f in old)
            {
                if (f is DirectoryInfo d) d.Delete(recursive: true);
                else f.Delete();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Old copies of {filePath} could not be removed: {e.Message}");
        }
    }

    // "settings.kv.corrupt-20261223-170405-2" gives ("20261223-170405", 2).
    private static (string Stamp, int Count) AsideAge(string name)
    {
        string tail = name[(name.IndexOf(".corrupt-", StringComparison.Ordinal) + ".corrupt-".Length)..];
        int dash = tail.Length > 15 ? tail.IndexOf('-', 15) : -1;
        if (dash < 0) return (tail, 1);
        return (tail[..dash], int.TryParse(tail.AsSpan(dash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 1);
    }
}
