/*
 * Serialises a record by walking its fields as its RecordLayout lists them. Strings and simple
 * values go out in place; a nested record or array leaves a reference with a fresh ID and joins a
 * queue, which WriteGraph drains after the root, so the graph is written breadth first without
 * recursion. The methods share the ID counter and the table of classes already described, so an
 * instance serves one call of Write.
 */
using System.Text;

namespace Shahrah.Game.State.SaveFormat;

/// <summary>
/// Writes one record as a binary object graph: header, the one library, the root class record with its
/// values, then every referenced colour and array in the order its reference was written, then MessageEnd.
/// Object IDs run 1 (root), 2 (library), then 3, 4, ... as strings and references are met. The first object of
/// a class carries the full class record; later ones point to it with ClassWithId.
/// </summary>
internal sealed class NrbfWriter
{
    public const int RootId = 1;
    public const int LibraryId = 2;

    private static readonly Encoding Utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    private readonly MemoryStream buffer = new(1024);
    /// <summary>
    /// BinaryWriter matches what the reader expects: little-endian numbers, and UTF-8 strings
    /// behind a 7-bit length. It picks the width from the argument's static type, so a byte turned
    /// into an int would write four bytes.
    /// </summary>
    private readonly BinaryWriter w;
    /// <summary>
    /// Values whose ID is already written in a reference. The member goes along because its kind
    /// and nested layout decide how the value is written.
    /// </summary>
    private readonly Queue<(object value, int id, RecordMember member)> pending = new();
    private readonly Dictionary<RecordLayout, int> classRecordIds = new();
    private int nextId = LibraryId + 1;

    private NrbfWriter() => w = new BinaryWriter(buffer, Utf8);

    public static byte[] Write(object root, string libraryName)
    {
        var writer = new NrbfWriter();
        writer.WriteGraph(root, libraryName);
        return writer.buffer.ToArray();
    }

    private void WriteGraph(object root, string libraryName)
    {
        var layout = RecordLayout.For(root.GetType());

        w.Write(RecordKind.SerializedStreamHeader);
        w.Write(RootId);
        w.Write(-1); // header id
        w.Write(1); // major version
        w.Write(0); // minor version

        w.Write(RecordKind.BinaryLibrary);
        w.Write(LibraryId);
        w.Write(libraryName);

        WriteObject(root, layout, RootId);
        while (pending.Count > 0)
        {
            var (value, id, member) = pending.Dequeue();
            switch (member.Kind)
            {
                case MemberKind.Record:
                    WriteObject(value, member.Nested, id);
                    break;
                case MemberKind.SingleArray:
                    var floats = (float[])value;
                    WriteArrayHeader(id, floats.Length, PrimitiveCode.Single);
                    foreach (var f in floats) w.Write(f);
                    break;
                case MemberKind.BooleanArray:
                    var flags = (bool[])value;
                    WriteArrayHeader(id, flags.Length, PrimitiveCode.Boolean);
                    foreach (var b in flags) w.Write(b);
                    break;
            }
        }
        // The queue must be empty by now, or the reader would find references to objects the file
        // lacks.
        w.Write(RecordKind.MessageEnd);
        w.Flush();
    }

    private void WriteArrayHeader(int id, int length, byte primitiveType)
    {
        w.Write(RecordKind.ArraySinglePrimitive);
        w.Write(id);
        w.Write(length);
        w.Write(primitiveType);
    }

    private void WriteObject(object value, RecordLayout layout, int id)
    {
        // For a nested record the layout comes from the field's declared type, so a subclass
        // instance would lose its added fields; it is refused instead.
        if (value.GetType() != layout.Type)
            throw new NotSupportedException($"a {value.GetType().Name} cannot be saved in place of a {layout.Type.Name}");
        // If objects 3 and 4 share a class first met at 3, then 3 carries the full record and 4
        // writes its own ID followed by the number 3.
        if (classRecordIds.TryGetValue(layout, out int metadataId))
        {
            w.Write(RecordKind.ClassWithId);
            w.Write(id);
            w.Write(metadataId);
        }
        else
        {
            classRecordIds[layout] = id;
            WriteClassRecord(layout, id);
        }
        WriteValues(value, layout);
    }

    private void WriteClassRecord(RecordLayout layout, int id)
    {
        w.Write(RecordKind.ClassWithMembersAndTypes);
        w.Write(id);
        w.Write(layout.ClassName);
        w.Write(layout.Members.Length);
        // Three passes, not one: the reader takes the names, then the types, then the extra type
        // information.
        foreach (var m in layout.Members) w.Write(m.Name);
        foreach (var m in layout.Members) w.Write(m.WireType);
        foreach (var m in layout.Members)
        {
            switch (m.WireType)
            {
                case MemberType.Primitive or MemberType.PrimitiveArray:
                    w.Write(m.PrimitiveType);
                    break;
                case MemberType.Class:
                    w.Write(m.Nested.ClassName);
                    w.Write(LibraryId);
                    break;
            }
        }
        w.Write(LibraryId);
    }

    private void WriteValues(object record, RecordLayout layout)
    {
        foreach (var m in layout.Members)
        {
            // Values carry no names, so they must follow the order of Members, as the class record
            // does.
            object? value = m.Field.GetValue(record);
            switch (m.Kind)
            {
                case MemberKind.Int32:
                    w.Write((int)value!);
                    break;
                case MemberKind.Single:
                    w.Write((float)value!);
                    break;
                case MemberKind.Boolean:
                    w.Write((bool)value!);
                    break;
                // A null string fails this guard and ends as ObjectNull; an empty one is still
                // written as a string.
                case MemberKind.String when value is string text:
                    w.Write(RecordKind.BinaryObjectString);
                    w.Write(nextId++);
                    w.Write(text);
                    break;
                case MemberKind.SingleArray or MemberKind.BooleanArray or MemberKind.Record when value is not null:
                    w.Write(RecordKind.MemberReference);
                    // The reference and the queue entry must hold the same ID, so the counter
                    // moves on at its second use: with nextId at 3, both get 3 and the next object
                    // gets 4.
                    w.Write(nextId);
                    pending.Enqueue((value, nextId++, m));
                    break;
                default:
                    w.Write(RecordKind.ObjectNull);
                    break;
            }
        }
    }
}
