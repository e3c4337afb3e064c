using System.Formats.Nrbf;
using System.Reflection.Metadata;
using System.Runtime.Serialization;

namespace Orvane.Nrbf;

/// <summary>
/// Reads a <see cref="SaveData"/> from a binary-format image that may have been damaged or written by anyone.
/// It accepts only a class record named <c>SaveData</c> (from any library) whose members are exactly the record's
/// fields, each holding a value of the field's type; everything else is a <see cref="SaveImageException"/>.
/// </summary>
/// <remarks>
/// The decoder only parses records; no type named by the image is ever loaded or constructed.
/// The record is built here, field by field, from the table.
/// </remarks>
internal static class SaveDataNrbfReader
{
    /// <summary>The longest image read; a record's image is under a kilobyte, so anything near this is not one.</summary>
    public const int MaxImageBytes = 64 * 1024;

    private static readonly PayloadOptions _options = new()
    {
        // A plain class name is one node; a long generic name is not ours and need not be parsed.
        TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = 4 },
        UndoTruncatedTypeNames = false,
    };

    /// <summary>Reads one image from the start of <paramref name="stream"/>; bytes after its end record are not read.</summary>
    public static SaveData Read(Stream stream)
    {
        if (stream.Length - stream.Position > MaxImageBytes)
            throw new SaveImageException($"The save image is {stream.Length - stream.Position} bytes long, more than the {MaxImageBytes} a record can take.");

        ClassRecord record;
        string typeName;
        try
        {
            var root = NrbfDecoder.Decode(stream, _options, leaveOpen: true);
            typeName = root.TypeName.FullName;
            record = root as ClassRecord
                ?? throw new SaveImageException($"The save image holds a {root.RecordType} record, not a SaveData record.");
        }
        catch (Exception e) when (IsDecodeFailure(e))
        {
            throw new SaveImageException($"The save image is damaged: {e.Message}", e);
        }

        if (typeName != SaveDataNrbfWriter.ClassName)
            throw new SaveImageException($"The save image holds a \"{typeName}\" record, not a SaveData record.");
        foreach (var name in record.MemberNames)
        {
            if (SaveDataFields.Find(name) is null)
                throw new SaveImageException($"The save image has a member \"{name}\" that SaveData does not have.");
        }
        var data = new SaveData();
        var fields = SaveDataFields.All;
        try
        {
            for (int i = 0; i < fields.Count; i++)
                ReadField(record, fields[i], data);
        }
        catch (Exception e) when (IsDecodeFailure(e))
        {
            // The decoder resolves a member that refers to another record only when the member is read.
            throw new SaveImageException($"The save image is damaged: {e.Message}", e);
        }
        return data;
    }

    private static void ReadField(ClassRecord record, SaveField field, SaveData data)
    {
        if (!record.HasMember(field.Name))
            throw new SaveImageException($"The save image lacks the member \"{field.Name}\".");
        var value = record.GetRawValue(field.Name);
        switch (field)
        {
            case SaveField<bool> b when value is bool flag: b.Write(data, flag); break;
            case SaveField<int> n when value is int number: n.Write(data, number); break;
            case SaveField<long> l when value is long wide: l.Write(data, wide); break;
            default:
                throw new SaveImageException(
                    $"The save image's member \"{field.Name}\" holds {value?.GetType().Name ?? "null"}, not {field.ValueType.Name}.");
        }
    }

    // The failures the decoder documents for malformed input.
    private static bool IsDecodeFailure(Exception e) =>
        e is not SaveImageException
        && e is SerializationException or NotSupportedException or IOException or ArgumentException;
}
