using System.Formats.Nrbf;
using System.Runtime.Serialization;
using System.Text;

namespace Lanebeat.Game;

/// <summary>
/// The save file's one format: a list of strings as an MS-NRBF object graph (header, library, the list object
/// with its item array, size and version members, the string array, end of message), the layout earlier
/// installs wrote. Reading goes through the standard decoder and accepts only that shape; writing is our own
/// small encoder of the same records.
/// </summary>
public static class NrbfStringList
{
    public const string ListTypeName =
        "System.Collections.Generic.List`1[[System.String, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";
    public const string LibraryName = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    /// <summary>Result of reading a file's bytes.</summary>
    public enum ReadStatus { Ok, OtherShape, Corrupt }

    /// <summary>Reads a string list; <see cref="ReadStatus.OtherShape"/> for a sound graph of another type,
    /// <see cref="ReadStatus.Corrupt"/> for bytes that are not a complete graph.</summary>
    public static ReadStatus TryRead(Stream stream, out List<string?>? list)
    {
        list = null;
        SerializationRecord root;
        try
        {
            if (!NrbfDecoder.StartsWithPayloadHeader(stream)) return ReadStatus.Corrupt;
            root = NrbfDecoder.Decode(stream, leaveOpen: true);
        }
        catch (Exception e) when (e is SerializationException or NotSupportedException or EndOfStreamException
                                      or IOException or ArgumentException or FormatException or OverflowException)
        {
            return ReadStatus.Corrupt;
        }
        try
        {
            if (root is not ClassRecord cls || !IsStringList(cls.TypeName.FullName)) return ReadStatus.OtherShape;
            if (!cls.HasMember("_items") || !cls.HasMember("_size")) return ReadStatus.OtherShape;
            int size = cls.GetInt32("_size");
            if (cls.GetArrayRecord("_items") is not SZArrayRecord<string?> items) return ReadStatus.OtherShape;
            string?[] all = items.GetArray();
            if (size < 0 || size > all.Length) return ReadStatus.OtherShape;
            list = new List<string?>(size);
            for (int i = 0; i < size; i++) list.Add(all[i]);
            return ReadStatus.Ok;
        }
        catch (Exception e) when (e is InvalidOperationException or InvalidCastException or KeyNotFoundException
                                      or SerializationException or NotSupportedException or ArgumentException)
        {
            return ReadStatus.OtherShape;
        }
    }

    private static bool IsStringList(string fullName) =>
        fullName.StartsWith("System.Collections.Generic.List`1[[System.String,", StringComparison.Ordinal);

    /// <summary>Encodes <paramref name="items"/> record by record.</summary>
    public static byte[] Write(IReadOnlyList<string?> items)
    {
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, Encoding.UTF8, leaveOpen: true))
        {
            // SerializationHeaderRecord: root object 1, header id -1, version 1.0
            w.Write((byte)0); w.Write(1); w.Write(-1); w.Write(1); w.Write(0);
            // BinaryLibrary
            w.Write((byte)12); w.Write(2); w.Write(LibraryName);
            // ClassWithMembersAndTypes: the list object
            w.Write((byte)5); w.Write(1); w.Write(ListTypeName);
            w.Write(3); w.Write("_items"); w.Write("_size"); w.Write("_version");
            w.Write((byte)6); w.Write((byte)0); w.Write((byte)0);       // StringArray, Primitive, Primitive
            w.Write((byte)8); w.Write((byte)8);                         // Int32, Int32
            w.Write(2);                                                 // library id
            w.Write((byte)9); w.Write(3);                               // _items: reference to the array
            w.Write(items.Count);                                       // _size
            w.Write(0);                                                 // _version
            // ArraySingleString
            w.Write((byte)17); w.Write(3); w.Write(items.Count);
            int nextId = 4;
            foreach (var s in items)
            {
                if (s == null) { w.Write((byte)10); continue; }
                w.Write((byte)6); w.Write(nextId++); w.Write(s);        // BinaryObjectString
            }
            w.Write((byte)11);                                          // MessageEnd
        }
        return ms.ToArray();
    }
}
