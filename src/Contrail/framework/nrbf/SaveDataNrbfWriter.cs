namespace Orvane.Nrbf;

/// <summary>
/// Writes a <see cref="SaveData"/> as a binary-format image: one class record named <c>SaveData</c> whose members
/// are the record's fields, in declaration order, as Boolean, Int32 and Int64.
/// </summary>
internal static class SaveDataNrbfWriter
{
    /// <summary>The class name in the image; fixed, whatever namespace the record's class lives in.</summary>
    public const string ClassName = "SaveData";

    private const int RootId = 1;
    private const int LibraryId = 2;

    /// <summary>The library the image names as the record's home: this assembly.</summary>
    public static readonly string LibraryName = typeof(SaveData).Assembly.FullName!;

    private static readonly NrbfMember[] _members = SaveDataFields.All.Select(ToMember).ToArray();

    /// <summary>Writes <paramref name="data"/> to <paramref name="stream"/>, from the header to the end record.</summary>
    public static void Write(SaveData data, Stream stream)
    {
        using var writer = new NrbfRecordWriter(stream);
        writer.WriteHeader(RootId);
        writer.WriteLibrary(LibraryId, LibraryName);
        writer.WriteClassWithMembersAndTypes(RootId, ClassName, _members, LibraryId);
        var fields = SaveDataFields.All;
        for (int i = 0; i < fields.Count; i++)
        {
            switch (fields[i])
            {
                case SaveField<bool> b: writer.WriteBoolean(b.Read(data)); break;
                case SaveField<int> n: writer.WriteInt32(n.Read(data)); break;
                case SaveField<long> l: writer.WriteInt64(l.Read(data)); break;
            }
        }
        writer.WriteMessageEnd();
    }

    private static NrbfMember ToMember(SaveField field) => field switch
    {
        SaveField<bool> => new NrbfMember(field.Name, NrbfPrimitiveType.Boolean),
        SaveField<int> => new NrbfMember(field.Name, NrbfPrimitiveType.Int32),
        SaveField<long> => new NrbfMember(field.Name, NrbfPrimitiveType.Int64),
        _ => throw new NotSupportedException($"Field \"{field.Name}\" of type \"{field.ValueType.Name}\" has no image form."),
    };
}
