using Orvane;
using Orvane.Nrbf;

namespace Contrail.Tests.Framework;

/// <summary>Hand-made binary-format images, for readers that must tell a save record from anything else.</summary>
internal static class SaveImages
{
    /// <summary>One class member with its declared type and value.</summary>
    public readonly record struct Member(string Name, NrbfPrimitiveType Type, object Value);

    /// <summary>The members of <paramref name="data"/>'s image, in field order.</summary>
    public static List<Member> MembersOf(SaveData data) => SaveDataFields.All
        .Select(f => new Member(f.Name, TypeOf(f.ValueType), SaveRecords.Value(f, data)))
        .ToList();

    /// <summary>An image of one class record with the given members, written as the game writes its own.</summary>
    public static byte[] Build(IEnumerable<Member> members, string className = "SaveData", string library = "Contrail")
    {
        var list = members.ToList();
        using var stream = new MemoryStream();
        using (var writer = new NrbfRecordWriter(stream))
        {
            writer.WriteHeader(1);
            writer.WriteLibrary(2, library);
            writer.WriteClassWithMembersAndTypes(1, className, list.Select(m => new NrbfMember(m.Name, m.Type)).ToArray(), 2);
            foreach (var m in list)
            {
                switch (m.Value)
                {
                    case bool b: writer.WriteBoolean(b); break;
                    case int n: writer.WriteInt32(n); break;
                    case long l: writer.WriteInt64(l); break;
                }
            }
            writer.WriteMessageEnd();
        }
        return stream.ToArray();
    }

    private static NrbfPrimitiveType TypeOf(Type type) =>
        type == typeof(bool) ? NrbfPrimitiveType.Boolean : type == typeof(int) ? NrbfPrimitiveType.Int32 : NrbfPrimitiveType.Int64;
}
