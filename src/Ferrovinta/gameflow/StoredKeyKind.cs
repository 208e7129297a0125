namespace Ferrovinta.GameFlow;

/// <summary>The two kinds of value the store keeps.</summary>
public enum StoredKeyKind
{
    Integer,
    Text,
}
