/*
 * Ties an integer key's name to one default, which every read passes to the store as the fallback,
 * so callers need not repeat it.
 */
using System.Globalization;
using Ferrovinta.Platform.Storage;

namespace Ferrovinta.GameFlow;

/// <summary>An integer key of the store with its default.</summary>
public sealed class StoredIntKey : StoredKey
{
    public StoredIntKey(string name, int defaultValue) : base(name) { Default = defaultValue; }

    public int Default { get; }

    public override StoredKeyKind Kind => StoredKeyKind.Integer;

    /// <summary>
    /// Invariant culture keeps a negative default such as -15 the same on every locale.
    /// </summary>
    public override string DefaultText => Default.ToString(CultureInfo.InvariantCulture);

    public int Read(KeyValueStore store) => store.GetInt(Name, Default);

    public void Write(KeyValueStore store, int value) => store.SetInt(Name, value);
}
