using Ferrovinta.Platform.Storage;

namespace Ferrovinta.GameFlow;

/// <summary>A string key of the store with its default; a key with a length bound reads no more than that.</summary>
public sealed class StoredStringKey : StoredKey
{
    public StoredStringKey(string name, string defaultValue, int maxLength = int.MaxValue) : base(name)
    {
        Default = defaultValue;
        MaxLength = maxLength;
    }

    public string Default { get; }

    /// <summary>The most characters a reader gets: what the widgets showing the value can hold.</summary>
    public int MaxLength { get; }

    public override StoredKeyKind Kind => StoredKeyKind.Text;

    public override string DefaultText => "\"" + Default + "\"";

    public string Read(KeyValueStore store) => Read(store, Default);

    /// <summary>Reads with a default of the caller's (a key whose readers differ in their default).</summary>
    public string Read(KeyValueStore store, string defaultValue) => Bound(store.GetString(Name, defaultValue));

    public void Write(KeyValueStore store, string value) => store.SetString(Name, Bound(value ?? ""));

    // Cuts at the bound without splitting a surrogate pair.
    private string Bound(string value)
    {
        if (value.Length <= MaxLength) return value;
        int cut = MaxLength;
        if (cut > 0 && char.IsHighSurrogate(value[cut - 1])) cut--;
        return value[..cut];
    }
}
