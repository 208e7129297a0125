namespace Ferrovinta.Career;

/// <summary>Member kinds of a record with types, and the primitive types the save uses.</summary>
internal enum BinaryType : byte
{
    Primitive = 0,
    String = 1,
    SystemClass = 3,
    Class = 4,
}
