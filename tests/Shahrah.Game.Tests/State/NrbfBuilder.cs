/*
 * Builds save files by hand in the .NET binary serialization record layout, so that tests can
 * produce broken files as well as well-formed ones. Calls chain: a record method writes its type
 * byte through Record and then its body, while Int, Float, Bool and the Raw methods write bare
 * values without a type byte. Nothing here checks order or ids, so for a valid file the caller
 * must write header, library and class first, then one value per declared member in the declared
 * order.
 */
using System.Text;
using Shahrah.Game.State;

namespace Shahrah.Game.Tests.State;

/// <summary>How one member of a class record is described: its name, BinaryTypeEnumeration and additional info.</summary>
internal readonly record struct MemberDecl(string Name, byte Type, byte Primitive = 0, string? ClassName = null, int LibraryId = 2)
{
    public static MemberDecl Int32(string name) => new(name, 0, 8);
    public static MemberDecl Single(string name) => new(name, 0, 11);
    public static MemberDecl Boolean(string name) => new(name, 0, 1);
    public static MemberDecl String(string name) => new(name, 1);
    public static MemberDecl Colour(string name, int libraryId = 2) => new(name, 4, ClassName: "CarData+Color", LibraryId: libraryId);
    public static MemberDecl Array(string name, byte primitive) => new(name, 7, primitive);
}

/// <summary>
/// Writes binary object records byte by byte in the layout the game's save files use, for fixtures that do not
/// depend on the writer under test. Records the offset at which each record starts.
/// </summary>
internal sealed class NrbfBuilder
{
    private readonly MemoryStream stream = new();
    private readonly BinaryWriter w;

    /// <summary>
    /// BinaryWriter writes numbers little-endian and puts a 7-bit encoded byte length before each
    /// string; the encoding is UTF-8 without a byte order mark.
    /// </summary>
    public NrbfBuilder() => w = new BinaryWriter(stream, new UTF8Encoding(false));

    /// <summary>Offsets at which a record begins.</summary>
    public List<int> RecordStarts { get; } = new();

    public int Length
    {
        // Flushing first keeps the length true, since record offsets are taken from it.
        get { w.Flush(); return (int)stream.Length; }
    }

    public byte[] Bytes
    {
        get { w.Flush(); return stream.ToArray(); }
    }

    private NrbfBuilder Record(byte type)
    {
        // Taken before the type byte is written, so the offset points at that byte: 0 for a header
        // at the start, and 17 for the record after it (one type byte and four 4-byte integers).
        RecordStarts.Add(Length);
        w.Write(type);
        return this;
    }

    public NrbfBuilder Header(int rootId = 1, int major = 1, int minor = 0)
    {
        Record(0);
        w.Write(rootId); w.Write(-1); w.Write(major); w.Write(minor);
        return this;
    }

    public NrbfBuilder Library(int id = 2, string name = BinarySaver.LibraryName)
    {
        Record(12);
        w.Write(id); w.Write(name);
        return this;
    }

    public NrbfBuilder Class(int id, string name, IReadOnlyList<MemberDecl> members, int libraryId = 2)
    {
        Record(5);
        w.Write(id); w.Write(name); w.Write(members.Count);
        // The three loops must stay apart: the layout holds all names, then all type bytes, then
        // the extra information of those types that have any. In the last loop a String member
        // adds nothing, an Int32 member one byte, and a Colour member its class name and library
        // id.
        foreach (var m in members) w.Write(m.Name);
        foreach (var m in members) w.Write(m.Type);
        foreach (var m in members)
        {
            if (m.Type is 0 or 7) w.Write(m.Primitive);
            else if (m.Type == 3) w.Write(m.ClassName!);
            else if (m.Type == 4) { w.Write(m.ClassName!); w.Write(m.LibraryId); }
        }
        w.Write(libraryId);
        return this;
    }

    /// <summary>
    /// Carries no member list of its own: metadataId names an object whose class record already
    /// described the members, and the values follow directly.
    /// </summary>
    public NrbfBuilder ClassWithId(int id, int metadataId)
    {
        Record(1);
        w.Write(id); w.Write(metadataId);
        return this;
    }

    public NrbfBuilder String(int id, string text)
    {
        Record(6);
        w.Write(id); w.Write(text);
        return this;
    }

    public NrbfBuilder Ref(int id)
    {
        Record(9);
        w.Write(id);
        return this;
    }

    public NrbfBuilder Null() => Record(10);

    public NrbfBuilder End() => Record(11);

    public NrbfBuilder Floats(int id, params float[] values)
    {
        Record(15);
        w.Write(id); w.Write(values.Length); w.Write((byte)11);
        foreach (var v in values) w.Write(v);
        return this;
    }

    public NrbfBuilder Bools(int id, params bool[] values)
    {
        Record(15);
        w.Write(id); w.Write(values.Length); w.Write((byte)1);
        foreach (var v in values) w.Write(v);
        return this;
    }

    public NrbfBuilder Int(int v) { w.Write(v); return this; }
    public NrbfBuilder Float(float v) { w.Write(v); return this; }
    public NrbfBuilder Bool(bool v) { w.Write(v); return this; }
    public NrbfBuilder Raw(params byte[] bytes) { w.Write(bytes); return this; }
    public NrbfBuilder RawLong(long v) { w.Write(v); return this; }
    public NrbfBuilder RawDouble(double v) { w.Write(v); return this; }
    public NrbfBuilder RawString(string s) { w.Write(s); return this; }

    /// <summary>A record of any type byte, for records that a save file must not hold.</summary>
    public NrbfBuilder RecordOfType(byte type) => Record(type);
}
