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

    /// <summary>
    /// As <see cref="Build"/>, but the member <paramref name="name"/> is declared an object and holds a reference to
    /// record <paramref name="referencedId"/>, which need not exist.
    /// </summary>
    public static byte[] BuildWithReference(IEnumerable<Member> members, string name, int referencedId)
    {
        var list = members.ToList();
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream))
        {
            writer.Write((byte)0); // header: root 1, header id -1, version 1.0
            writer.Write(1);
            writer.Write(-1);
            writer.Write(1);
            writer.Write(0);
            writer.Write((byte)12); // library 2
            writer.Write(2);
            writer.Write("Contrail");
            writer.Write((byte)5); // class with members and types, id 1
            writer.Write(1);
            writer.Write("SaveData");
            writer.Write(list.Count);
            foreach (var m in list) writer.Write(m.Name);
            foreach (var m in list) writer.Write(m.Name == name ? (byte)2 : (byte)0); // object, or primitive
            foreach (var m in list.Where(m => m.Name != name)) writer.Write((byte)m.Type);
            writer.Write(2);
            foreach (var m in list)
            {
                switch (m.Name == name ? null : m.Value)
                {
                    case null: writer.Write((byte)9); writer.Write(referencedId); break; // member reference
                    case bool b: writer.Write(b); break;
                    case int n: writer.Write(n); break;
                    case long l: writer.Write(l); break;
                }
            }
            writer.Write((byte)11);
        }
        return stream.ToArray();
    }

    private static NrbfPrimitiveType TypeOf(Type type) =>
        type == typeof(bool) ? NrbfPrimitiveType.Boolean : type == typeof(int) ? NrbfPrimitiveType.Int32 : NrbfPrimitiveType.Int64;
}
