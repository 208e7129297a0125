using System.Globalization;
using Ferrovinta.Platform.App;

namespace Ferrovinta.Platform.Storage;

/// <summary>
/// The persistent settings store: signed 32-bit integers and strings by case-sensitive key.
/// Writes change memory only; <see cref="Flush"/> writes the file atomically. A file that cannot be
/// read is logged, kept aside under a ".corrupt-" name, and the store starts empty.
/// </summary>
public sealed class KeyValueStore
{
    public const string FileName = "settings.kv";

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
        AtomicFile.TryDelete(AtomicFile.TempPathFor(filePath));
        if (!File.Exists(filePath) && !Directory.Exists(filePath)) return new KeyValueStore(filePath, new(StringComparer.Ordinal));

        string reason;
        try
        {
            return new KeyValueStore(filePath, KeyValueFileFormat.Read(File.ReadAllBytes(filePath)));
        }
        catch (FormatException e) { reason = e.Message; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { reason = e.Message; }

        var store = new KeyValueStore(filePath, new(StringComparer.Ordinal));
        string? aside = KeepAside(filePath);
        if (aside is not null)
        {
            Log.Error($"Settings file {filePath} could not be read ({reason}); kept it as {aside} and started with empty settings");
        }
        else
        {
            store._mustNotOverwrite = true;
            Log.Error($"Settings file {filePath} could not be read ({reason}) nor moved aside; started with empty settings that will not be saved over it");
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
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lock (_gate) _dirty = true;
            Log.Error($"Settings could not be saved to {FilePath}: {e.Message}");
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
}
