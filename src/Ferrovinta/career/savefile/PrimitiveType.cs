namespace Ferrovinta.Career;

/// <summary>The primitive types the career save stream holds.</summary>
internal enum PrimitiveType : byte
{
    Int32 = 8,
    Single = 11,
}
