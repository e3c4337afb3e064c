namespace Orvane.Nrbf;

/// <summary>A member of a class record: its name and primitive type.</summary>
internal readonly record struct NrbfMember(string Name, NrbfPrimitiveType Type);
