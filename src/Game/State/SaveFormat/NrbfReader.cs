/*
 * Parses a byte span in a single forward pass and hands back the objects it found, keyed by ID.
 * Read drives it: the header yields the root ID, the record loop files objects in a shared table,
 * and two checks then run over the finished graph. Class records call back into the record reader
 * for objects written in place, so nesting is plain recursion. References stay bare IDs while
 * reading, because their target may come later. The methods share one cursor and one count of
 * unread value slots, and malformed input ends in a SaveFileException.
 */
using System.Buffers.Binary;
using System.Text;

namespace Shahrah.Game.State.SaveFormat;

/// <summary>
/// Reads one binary object graph into its objects, accepting only the records a saved record is made of:
/// BinaryLibrary, ClassWithMembersAndTypes, ClassWithId, BinaryObjectString, MemberReference, ObjectNull,
/// ArraySinglePrimitive and MessageEnd. Every length is checked against what is left of the file before
/// anything is allocated, class records nest at most MaxNesting deep, and once MessageEnd is read every
/// reference must name an object of the file and no object may reach itself.
/// </summary>
internal ref struct NrbfReader
{
    /// <summary>
    /// Bounds the recursion from ReadObjectRecord through ReadValues and back. A top-level object
    /// has depth 0 and a member's object one more than its owner, so depth 32 is accepted and 33
    /// fails.
    /// </summary>
    public const int MaxNesting = 32;
    private const int MinMemberBytes = 3;

    private static readonly Encoding Utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    private readonly ReadOnlySpan<byte> data;
    /// <summary>
    /// Index of the next unread byte. The reader is a struct, so a copy passed by value would
    /// advance its own cursor while still sharing the tables below.
    /// </summary>
    private int position;
    private int openSlots;
    private readonly Dictionary<int, GraphNode> objects = new();
    /// <summary>
    /// Keyed by object ID, not class name: a ClassWithId record may point at any earlier object of
    /// the class, whether that one carried the full record or borrowed it.
    /// </summary>
    private readonly Dictionary<int, ClassMetadata> metadata = new();
    private readonly HashSet<int> libraries = new();
    private readonly List<Reference> looseReferences = new();

    private NrbfReader(ReadOnlySpan<byte> data) => this.data = data;

    public static NrbfGraph Read(ReadOnlySpan<byte> data)
    {
        var reader = new NrbfReader(data);
        int rootId = reader.ReadHeader();
        reader.ReadRecordsUntilEnd();
        var graph = new NrbfGraph(rootId, reader.objects, reader.looseReferences);
        // This must precede the cycle check, which indexes the object table by reference ID
        // without testing that the entry exists.
        CheckReferences(graph);
        CheckForCycles(graph);
        return graph;
    }

    private int Remaining => data.Length - position;

    private static SaveFileException Fail(string message) => new(message);

    /// <summary>
    /// Takes a long so that callers can multiply a count by a size without overflow. A negative
    /// argument would pass, so lengths from the file are tested for sign before they get here.
    /// </summary>
    private void Need(long bytes)
    {
        if (bytes > Remaining) throw Fail("the file ends in the middle of a record");
    }

    private byte ReadByte()
    {
        Need(1);
        return data[position++];
    }

    private int ReadInt32()
    {
        Need(4);
        int value = BinaryPrimitives.ReadInt32LittleEndian(data[position..]);
        position += 4;
        return value;
    }

    private float ReadSingle()
    {
        Need(4);
        float value = BinaryPrimitives.ReadSingleLittleEndian(data[position..]);
        position += 4;
        return value;
    }

    /// <summary>The byte length before a string: 7 bits a byte, low bits first, at most five bytes.</summary>
    private int ReadStringLength()
    {
        uint value = 0;
        // Five groups at shifts 0, 7, 14, 21 and 28. The bytes AC 02 give 0x2C + (2 << 7) = 44 +
        // 256 = 300.
        for (int shift = 0; shift < 35; shift += 7)
        {
            byte b = ReadByte();
            value |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                // The fifth byte has room for three bits, since 28 + 3 = 31. The test on b itself
                // is needed because higher bits fall off the shift: 0x10 << 28 leaves 0 in a uint
                // and would pass as a small length. The break leads to the throw below the loop.
                if (value > int.MaxValue || (shift == 28 && b > 0x07)) break;
                return (int)value;
            }
        }
        throw Fail("a string length is malformed");
    }

    private string ReadString()
    {
        int length = ReadStringLength();
        Need(length);
        var text = Utf8.GetString(data.Slice(position, length));
        position += length;
        return text;
    }

    private void SkipString()
    {
        int length = ReadStringLength();
        Need(length);
        position += length;
    }

    private int ReadHeader()
    {
        if (ReadByte() != RecordKind.SerializedStreamHeader) throw Fail("the file does not start with a serialization header");
        int rootId = ReadInt32();
        ReadInt32(); // header id, unused
        int major = ReadInt32();
        int minor = ReadInt32();
        if (major != 1 || minor != 0) throw Fail($"format version {major}.{minor} is not 1.0");
        return rootId;
    }

    private void ReadRecordsUntilEnd()
    {
        while (true)
        {
            if (Remaining == 0) throw Fail("the file ends before MessageEnd");
            byte kind = ReadByte();
            switch (kind)
            {
                case RecordKind.MessageEnd:
                    return;
                case RecordKind.BinaryLibrary:
                    ReadLibrary();
                    break;
                case RecordKind.ObjectNull:
                    break;
                case RecordKind.MemberReference:
                    looseReferences.Add(new Reference(ReadInt32()));
                    break;
                default:
                    ReadObjectRecord(kind, 0);
                    break;
            }
        }
    }

    private void ReadLibrary()
    {
        int id = ReadInt32();
        SkipString(); // the library's name is not interpreted
        if (!libraries.Add(id)) throw Fail($"library ID {id} is announced twice");
    }

    private GraphNode ReadObjectRecord(byte kind, int depth) => kind switch
    {
        RecordKind.ClassWithMembersAndTypes => ReadClassWithMembersAndTypes(depth),
        RecordKind.ClassWithId => ReadClassWithId(depth),
        RecordKind.BinaryObjectString => Add(new StringNode(ReadInt32(), ReadString())),
        RecordKind.ArraySinglePrimitive => ReadArraySinglePrimitive(),
        _ => throw Fail($"record type {kind} is not accepted in a save file"),
    };

    private GraphNode Add(GraphNode node)
    {
        if (!objects.TryAdd(node.Id, node)) throw Fail($"object ID {node.Id} is used twice");
        return node;
    }

    private ClassNode ReadClassWithMembersAndTypes(int depth)
    {
        if (depth > MaxNesting) throw Fail("objects are nested too deeply");
        int id = ReadInt32();
        string name = ReadString();
        int count = ReadInt32();
        // A member takes at least three bytes (its name, its type, a value of one byte), so a count the rest of the
        // file cannot hold fails here; and nothing is sized by the count until that many names have been read.
        if (count < 0 || (long)MinMemberBytes * count > Remaining) throw Fail($"class {name} claims {count} members");

        var names = new List<string>(Math.Min(count, 64));
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            var member = ReadString();
            if (!seen.Add(member)) throw Fail($"class {name} lists member {member} twice");
            names.Add(member);
        }
        // The test before the loop also counted the name bytes, which are now spent, so the count
        // is measured again before the arrays below are sized by it.
        Need(2L * count); // a type and a value for each
        var types = new byte[count];
        for (int i = 0; i < count; i++)
        {
            types[i] = ReadByte();
            if (types[i] > MemberType.PrimitiveArray) throw Fail($"member {names[i]} has unknown type {types[i]}");
        }
        var primitives = new byte[count];
        var classNames = new string?[count];
        // The extra type information follows the whole run of type bytes, in member order. Types
        // without a case here have none, and their entries stay 0 and null.
        for (int i = 0; i < count; i++)
        {
            switch (types[i])
            {
                case MemberType.Primitive or MemberType.PrimitiveArray:
                    primitives[i] = ReadByte();
                    // Rejecting unknown codes here lets ReadPrimitive use FixedSize without
                    // testing for a negative size.
                    if (PrimitiveCode.FixedSize(primitives[i]) < 0) throw Fail($"member {names[i]} has unknown primitive type {primitives[i]}");
                    break;
                case MemberType.SystemClass:
                    classNames[i] = ReadString();
                    break;
                case MemberType.Class:
                    classNames[i] = ReadString();
                    ReadInt32(); // the class's library: classes are recognised by name alone
                    break;
            }
        }
        int libraryId = ReadInt32();
        if (!libraries.Contains(libraryId)) throw Fail($"class {name} belongs to library {libraryId}, which was never announced");

        var info = new ClassMetadata(name, names.ToArray(), types, primitives, classNames);
        // The order matters. Room is reserved before the node and its values exist, and the node
        // and its metadata are registered before the values are read, because a member written in
        // place may be a ClassWithId that names this very object as its class record.
        ReserveValues(count);
        var node = new ClassNode(id, info);
        Add(node);
        metadata[id] = info;
        ReadValues(node, depth);
        return node;
    }

    private ClassNode ReadClassWithId(int depth)
    {
        if (depth > MaxNesting) throw Fail("objects are nested too deeply");
        int id = ReadInt32();
        int metadataId = ReadInt32();
        if (!metadata.TryGetValue(metadataId, out var info)) throw Fail($"object {id} refers to class record {metadataId}, which does not come before it");
        // A nine-byte record reuses a class of any size: its values must fit in the file before room is made for them.
        ReserveValues(info.MemberNames.Length);
        var node = new ClassNode(id, info);
        Add(node);
        metadata[id] = info;
        ReadValues(node, depth);
        return node;
    }

    /// <summary>
    /// Every value slot made and not yet read takes at least one byte still to come, objects written in place
    /// included, so the open slots can never outnumber the bytes left.
    /// </summary>
    private void ReserveValues(int count)
    {
        // For example, an object of 3 members starts its first value, leaving 2 slots open. If
        // that value is a ClassWithId of 10 members with 11 bytes left after it, 2 + 10 = 12
        // exceeds 11 and it fails. The cast keeps the sum from overflowing.
        if ((long)openSlots + count > Remaining) throw Fail($"an object of {count} members does not fit in what is left of the file");
        openSlots += count;
    }

    private void ReadValues(ClassNode node, int depth)
    {
        var info = node.Metadata;
        for (int i = 0; i < node.Values.Length; i++)
        {
            // The slot is given up before its value is read, because an object written in place
            // reserves slots for its own members. Counting its slot as well would turn away valid
            // files with deep nesting near the end.
            openSlots--;
            node.Values[i] = info.MemberTypes[i] == MemberType.Primitive
                ? ReadPrimitive(info.PrimitiveTypes[i])
                : ReadMemberRecord(depth + 1);
        }
    }

    /// <summary>
    /// The boxed type matters: RecordMapper passes these ints, floats and bools straight to the
    /// field. Other primitives are stepped over and yield Skipped.Value, which reaches no field
    /// because the mapper demands the field's exact primitive code.
    /// </summary>
    private object ReadPrimitive(byte code)
    {
        switch (code)
        {
            case PrimitiveCode.Int32:
                return ReadInt32();
            case PrimitiveCode.Single:
                return ReadSingle();
            case PrimitiveCode.Boolean:
                return ReadByte() != 0;
            case PrimitiveCode.Char:
                SkipUtf8Char();
                return Skipped.Value;
            case PrimitiveCode.Decimal:
                SkipString();
                return Skipped.Value;
            default:
                int size = PrimitiveCode.FixedSize(code);
                Need(size);
                position += size;
                return Skipped.Value;
        }
    }

    private void SkipUtf8Char()
    {
        byte lead = ReadByte();
        // The lead byte tells how many bytes follow: 0xE2 gives 2, so three bytes are passed in
        // total.
        int extra = lead >= 0xF0 ? 3 : lead >= 0xE0 ? 2 : lead >= 0xC0 ? 1 : 0;
        Need(extra);
        position += extra;
    }

    /// <summary>The value of a member that is not a primitive: null, a reference, or an object written in place.</summary>
    private object? ReadMemberRecord(int depth)
    {
        while (true)
        {
            byte kind = ReadByte();
            switch (kind)
            {
                case RecordKind.BinaryLibrary:
                    // A library may be announced ahead of the object that needs it. It does not
                    // fill the slot, so the loop goes on to the next record.
                    ReadLibrary();
                    continue;
                case RecordKind.ObjectNull:
                    return null;
                case RecordKind.MemberReference:
                    return new Reference(ReadInt32());
                // MessageEnd also lands here and is refused, since the slot still lacks its value.
                default:
                    return ReadObjectRecord(kind, depth);
            }
        }
    }

    private ArrayNode ReadArraySinglePrimitive()
    {
        int id = ReadInt32();
        int length = ReadInt32();
        byte code = ReadByte();
        int size = PrimitiveCode.FixedSize(code);
        // The sign tests come before Need, which a negative product would pass.
        if (length < 0) throw Fail($"array {id} has length {length}");
        if (size < 0) throw Fail($"array {id} has unknown element type {code}");
        // Variable-size elements take at least a byte each.
        Need((long)length * Math.Max(size, 1));

        Array? values = null;
        switch (code)
        {
            case PrimitiveCode.Single:
                var floats = new float[length];
                for (int i = 0; i < length; i++) floats[i] = ReadSingle();
                values = floats;
                break;
            case PrimitiveCode.Boolean:
                var flags = new bool[length];
                for (int i = 0; i < length; i++) flags[i] = data[position + i] != 0;
                position += length;
                values = flags;
                break;
            case PrimitiveCode.Char:
                for (int i = 0; i < length; i++) SkipUtf8Char();
                break;
            case PrimitiveCode.Decimal:
                for (int i = 0; i < length; i++) SkipString();
                break;
            default:
                // The int product cannot overflow: the check above took it as a long and found it
                // within the bytes left. 1,000,000,000 elements of 4 bytes, for one, exceed an int
                // and fail there.
                position += length * size;
                break;
        }
        // Values stays null for element types that were stepped over. RecordMapper takes the array
        // from Single and Boolean nodes, which have one.
        var node = new ArrayNode(id, code, values);
        Add(node);
        return node;
    }

    private static void CheckReferences(NrbfGraph graph)
    {
        foreach (var reference in graph.LooseReferences) Resolve(graph, reference);
        foreach (var node in graph.Objects.Values)
        {
            if (node is not ClassNode c) continue;
            foreach (var value in c.Values)
                if (value is Reference r) Resolve(graph, r);
        }
    }

    /// <summary>
    /// Tests presence and returns nothing. CheckForCycles and RecordMapper.Convert rely on it when
    /// they index the table directly.
    /// </summary>
    private static void Resolve(NrbfGraph graph, Reference r)
    {
        if (!graph.Objects.ContainsKey(r.Id)) throw Fail($"a reference names object {r.Id}, which the file does not hold");
    }

    /// <summary>Saved records form a tree with shared leaves; an object that reaches itself is damage.</summary>
    private static void CheckForCycles(NrbfGraph graph)
    {
        var state = new Dictionary<ClassNode, bool>(); // false: being visited, true: done
        // An explicit stack stands in for recursion: references can chain objects far deeper than
        // MaxNesting, which limits in-place nesting alone. An entry holds a node and the index of
        // its next value to follow.
        var stack = new Stack<(ClassNode node, int next)>();
        foreach (var start in graph.Objects.Values)
        {
            if (start is not ClassNode first || state.ContainsKey(first)) continue;
            state[first] = false;
            stack.Push((first, 0));
            while (stack.Count > 0)
            {
                var (node, next) = stack.Pop();
                if (next == node.Values.Length)
                {
                    state[node] = true;
                    continue;
                }
                stack.Push((node, next + 1));
                var child = node.Values[next] switch
                {
                    Reference r => graph.Objects[r.Id] as ClassNode,
                    ClassNode inPlace => inPlace,
                    _ => null,
                };
                if (child is null) continue;
                // A finished child is a shared object and is allowed: with A to B, A to C and both
                // to D, D is done when C meets it. A child still being visited lies on the current
                // path, as when A leads to B and B back to A.
                if (state.TryGetValue(child, out bool done))
                {
                    if (!done) throw Fail($"object {child.Id} refers back to itself");
                    continue;
                }
                state[child] = false;
                stack.Push((child, 0));
            }
        }
    }
}
