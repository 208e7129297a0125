namespace Ferrovinta.GameFlow;

/// <summary>One entry of the stored-key registry: its name, kind and default at read.</summary>
public abstract class StoredKey
{
    protected StoredKey(string name) { Name = name; }

    public string Name { get; }

    public abstract StoredKeyKind Kind { get; }

    /// <summary>The default as text, for listings and logs.</summary>
    public abstract string DefaultText { get; }

    public override string ToString() => $"{Name} ({Kind}, default {DefaultText})";
}
