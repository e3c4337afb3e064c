using System.Text;

namespace Orvane.Nrbf;

/// <summary>
/// Writes the few records of the .NET Remoting Binary Format that a class with primitive members needs:
/// the header, a library, a class with member names and types, its values and the end record. All integers little-endian.
/// </summary>
internal sealed class NrbfRecordWriter : IDisposable
{
    private const byte SerializedStreamHeader = 0;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;
    private const byte BinaryTypePrimitive = 0;

    private readonly BinaryWriter _writer;

    /// <summary>Writes to <paramref name="stream"/>, leaving it open.</summary>
    public NrbfRecordWriter(Stream stream) => _writer = new BinaryWriter(stream, new UTF8Encoding(false), leaveOpen: true);

    /// <summary>The stream header, naming the root object; format version 1.0.</summary>
    public void WriteHeader(int rootId)
    {
        _writer.Write(SerializedStreamHeader);
        _writer.Write(rootId);
        _writer.Write(-1); // header id: no headers follow
        _writer.Write(1);
        _writer.Write(0);
    }

    /// <summary>A library record that later class records refer to by <paramref name="libraryId"/>.</summary>
    public void WriteLibrary(int libraryId, string libraryName)
    {
        _writer.Write(BinaryLibrary);
        _writer.Write(libraryId);
        _writer.Write(libraryName);
    }

    /// <summary>
    /// A class record with member names and types. The member values must follow at once, in member order,
    /// through <see cref="WriteBoolean"/>, <see cref="WriteInt32"/> and <see cref="WriteInt64"/>.
    /// </summary>
    public void WriteClassWithMembersAndTypes(int objectId, string className, ReadOnlySpan<NrbfMember> members, int libraryId)
    {
        _writer.Write(ClassWithMembersAndTypes);
        _writer.Write(objectId);
        _writer.Write(className);
        _writer.Write(members.Length);
        foreach (var member in members)
            _writer.Write(member.Name);
        foreach (var _ in members)
            _writer.Write(BinaryTypePrimitive);
        foreach (var member in members)
            _writer.Write((byte)member.Type);
        _writer.Write(libraryId);
    }

    /// <summary>A Boolean member value: one byte, 1 or 0.</summary>
    public void WriteBoolean(bool value) => _writer.Write(value);

    /// <summary>An Int32 member value.</summary>
    public void WriteInt32(int value) => _writer.Write(value);

    /// <summary>An Int64 member value.</summary>
    public void WriteInt64(long value) => _writer.Write(value);

    /// <summary>The end record; a reader stops here.</summary>
    public void WriteMessageEnd() => _writer.Write(MessageEnd);

    public void Dispose() => _writer.Dispose();
}
