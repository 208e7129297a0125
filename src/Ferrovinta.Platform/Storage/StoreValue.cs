namespace Ferrovinta.Platform.Storage;

/// <summary>One stored value: an integer or a string.</summary>
public readonly record struct StoreValue(bool IsInt, int Int, string? Text)
{
    public static StoreValue Of(int value) => new(true, value, null);
    public static StoreValue Of(string value) => new(false, 0, value);
}
