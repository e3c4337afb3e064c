namespace Orvane.Nrbf;

/// <summary>The primitive type codes of the binary format that the save record uses.</summary>
internal enum NrbfPrimitiveType : byte
{
    Boolean = 1,
    Int32 = 8,
    Int64 = 9,
}
