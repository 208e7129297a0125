namespace Ferrovinta.Platform.Storage;

/// <summary>What a store file held: the entries that could be read and a line for each part that could not.</summary>
public sealed record KeyValueReadResult(Dictionary<string, StoreValue> Entries, IReadOnlyList<string> Problems)
{
    public bool IsClean => Problems.Count == 0;
}
