using System.Runtime.CompilerServices;

namespace Shahrah.Game.State.SaveFormat;

/// <summary>
/// Turns a read graph into record objects. Classes are recognised by name; members are matched by name, and a
/// member the record class lacks is dropped. A field the file has no member for keeps its type's zero value:
/// records are made without running their constructors. A member under a known name must carry the field's
/// type exactly. An object referred to twice becomes one shared object.
/// </summary>
internal sealed class RecordMapper
{
    private const int MaxDepth = 64;

    private readonly NrbfGraph graph;
    private readonly Dictionary<ClassNode, object> made = new();

    private RecordMapper(NrbfGraph graph) => this.graph = graph;

    public static object MapRoot(NrbfGraph graph, RecordLayout layout)
    {
        if (!graph.Objects.TryGetValue(graph.RootId, out var root))
            throw new SaveFileException($"the root object {graph.RootId} is not in the file");
        if (root is not ClassNode c || c.Metadata.Name != layout.ClassName)
            throw new SaveFileException($"the file holds a {Describe(root)}, not a {layout.ClassName}");
        return new RecordMapper(graph).Map(c, layout, 0);
    }

    private static string Describe(GraphNode node) => node switch
    {
        ClassNode c => c.Metadata.Name,
        StringNode => "string",
        _ => "array",
    };

    private object Map(ClassNode node, RecordLayout layout, int depth)
    {
        if (made.TryGetValue(node, out var existing))
        {
            if (existing.GetType() != layout.Type) throw new SaveFileException($"object {node.Id} is used as two different classes");
            return existing;
        }
        if (depth > MaxDepth) throw new SaveFileException("records are nested too deeply");

        var record = RuntimeHelpers.GetUninitializedObject(layout.Type);
        made[node] = record;
        var info = node.Metadata;
        for (int i = 0; i < info.MemberNames.Length; i++)
        {
            var member = layout.Find(info.MemberNames[i]);
            if (member is null) continue;
            CheckDeclaredType(info, i, member, layout);
            member.Field.SetValue(record, Convert(node.Values[i], member, layout, depth));
        }
        return record;
    }

    private static void CheckDeclaredType(ClassMetadata info, int i, RecordMember member, RecordLayout owner)
    {
        byte wireType = info.MemberTypes[i];
        bool matches = wireType == member.WireType && wireType switch
        {
            MemberType.Primitive or MemberType.PrimitiveArray => info.PrimitiveTypes[i] == member.PrimitiveType,
            MemberType.Class => info.ClassNames[i] == member.Nested.ClassName,
            _ => true,
        };
        if (!matches) throw WrongType(owner, member);
    }

    private object? Convert(object? value, RecordMember member, RecordLayout owner, int depth)
    {
        switch (member.Kind)
        {
            case MemberKind.Int32 or MemberKind.Single or MemberKind.Boolean:
                return value; // the declared primitive type was checked, so the boxed value is of the field's type
        }
        var target = value switch
        {
            Reference r => graph.Objects[r.Id],
            _ => value as GraphNode,
        };
        if (target is null) return null;
        return (member.Kind, target) switch
        {
            (MemberKind.String, StringNode s) => s.Value,
            (MemberKind.SingleArray, ArrayNode { PrimitiveType: PrimitiveCode.Single } a) => a.Values,
            (MemberKind.BooleanArray, ArrayNode { PrimitiveType: PrimitiveCode.Boolean } a) => a.Values,
            (MemberKind.Record, ClassNode c) when c.Metadata.Name == member.Nested.ClassName => Map(c, member.Nested, depth + 1),
            _ => throw WrongType(owner, member),
        };
    }

    private static SaveFileException WrongType(RecordLayout owner, RecordMember member)
        => new($"member {owner.ClassName}.{member.Name} does not hold a {member.Kind}");
}
