namespace Ferrovinta.Platform.UI;

/// <summary>What an input field accepts.</summary>
public enum ContentType
{
    Standard,
    /// <summary>Digits with an optional leading minus sign.</summary>
    IntegerNumber,
}
