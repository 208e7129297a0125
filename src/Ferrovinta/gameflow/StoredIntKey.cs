using System.Globalization;
using Ferrovinta.Platform.Storage;

namespace Ferrovinta.GameFlow;

/// <summary>
/// An integer key of the store with its default and, for a key whose readers need one, the range a
/// stored value is clamped into on every read: the one place a stored value is made usable.
/// </summary>
public sealed class StoredIntKey : StoredKey
{
    public StoredIntKey(string name, int defaultValue, int min = int.MinValue, int max = int.MaxValue) : base(name)
    {
        Default = defaultValue;
        Min = min;
        Max = max;
    }

    public int Default { get; }
    public int Min { get; }
    public int Max { get; }

    public override StoredKeyKind Kind => StoredKeyKind.Integer;

    /// <summary>
    /// Invariant culture keeps a negative default such as -15 the same on every locale.
    /// </summary>
    public override string DefaultText => Default.ToString(CultureInfo.InvariantCulture);

    public int Read(KeyValueStore store) => Math.Clamp(store.GetInt(Name, Default), Min, Max);

    public void Write(KeyValueStore store, int value) => store.SetInt(Name, value);
}
