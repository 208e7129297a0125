using Ferrovinta.Platform.Storage;

namespace Ferrovinta.GameFlow;

/// <summary>A string key of the store with its default.</summary>
public sealed class StoredStringKey : StoredKey
{
    public StoredStringKey(string name, string defaultValue) : base(name) { Default = defaultValue; }

    public string Default { get; }

    public override StoredKeyKind Kind => StoredKeyKind.Text;

    public override string DefaultText => "\"" + Default + "\"";

    public string Read(KeyValueStore store) => store.GetString(Name, Default);

    /// <summary>Reads with a default of the caller's (a key whose readers differ in their default).</summary>
    public string Read(KeyValueStore store, string defaultValue) => store.GetString(Name, defaultValue);

    public void Write(KeyValueStore store, string value) => store.SetString(Name, value);
}
