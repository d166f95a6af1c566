/*
 * Works out by reflection how a class is saved and caches the result per type. Building a layout
 * sorts the public fields, and KindOf gives each a kind or throws; RecordMember turns the kind
 * into the codes written to the file. NrbfWriter goes through Members in order, while RecordMapper
 * looks members up by name with Find.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Shahrah.Game.State.SaveFormat;

/// <summary>
/// A new kind needs an arm in KindOf, in the code lookups of RecordMember, and in the switches of
/// NrbfWriter and RecordMapper; WireType treats a kind without an arm as a primitive.
/// </summary>
internal enum MemberKind
{
    Int32,
    Single,
    Boolean,
    String,
    SingleArray,
    BooleanArray,
    Record,
}

/// <summary>One saved member: a public field of a record class.</summary>
internal sealed class RecordMember(FieldInfo field, MemberKind kind)
{
    public readonly FieldInfo Field = field;
    public readonly MemberKind Kind = kind;
    public string Name => Field.Name;

    /// <summary>The layout of a nested record member (looked up lazily: record classes may refer to themselves).</summary>
    public RecordLayout Nested => RecordLayout.For(Field.FieldType);

    public byte WireType => Kind switch
    {
        MemberKind.String => MemberType.String,
        MemberKind.SingleArray or MemberKind.BooleanArray => MemberType.PrimitiveArray,
        MemberKind.Record => MemberType.Class,
        _ => MemberType.Primitive,
    };

    /// <summary>The primitive type code of a primitive or primitive-array member.</summary>
    public byte PrimitiveType => Kind switch
    {
        MemberKind.Int32 => PrimitiveCode.Int32,
        MemberKind.Single or MemberKind.SingleArray => PrimitiveCode.Single,
        MemberKind.Boolean or MemberKind.BooleanArray => PrimitiveCode.Boolean,
        _ => 0,
    };
}

/// <summary>
/// How a record class is saved: its class name (nested classes joined to their outer class by '+', no
/// namespace) and its public instance fields in declaration order.
/// </summary>
internal sealed class RecordLayout
{
    /// <summary>
    /// GetOrAdd hands back one instance per type even if two threads build it at once, so
    /// NrbfWriter can use layouts as dictionary keys by reference.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, RecordLayout> cache = new();

    public readonly Type Type;
    public readonly string ClassName;
    public readonly RecordMember[] Members;
    private readonly Dictionary<string, RecordMember> byName;

    private RecordLayout(Type type)
    {
        if (!type.IsClass || type.IsAbstract || type.IsGenericType || !type.IsDefined(typeof(SerializableAttribute), false))
            throw new NotSupportedException($"{type} is not a saveable record class: it must be a concrete, non-generic class marked [Serializable]");
        Type = type;
        ClassName = NameOf(type);
        // Reflection promises no field order, so the metadata token sorts them. The field's name
        // is what the file stores: after a rename, earlier saves no longer match it and the field
        // keeps its zero value.
        Members = type.GetFields(BindingFlags.Instance | BindingFlags.Public)
            .Where(f => !f.IsDefined(typeof(NonSerializedAttribute)))
            .OrderBy(f => f.MetadataToken)
            .Select(f => new RecordMember(f, KindOf(type, f)))
            .ToArray();
        byName = Members.ToDictionary(m => m.Name, StringComparer.Ordinal);
    }

    public static RecordLayout For(Type type) => cache.GetOrAdd(type, t => new RecordLayout(t));

    public RecordMember? Find(string memberName) => byName.GetValueOrDefault(memberName);

    private static string NameOf(Type type)
        => type.DeclaringType is { } outer ? NameOf(outer) + "+" + type.Name : type.Name;

    private static MemberKind KindOf(Type owner, FieldInfo f)
    {
        var t = f.FieldType;
        if (t == typeof(int)) return MemberKind.Int32;
        if (t == typeof(float)) return MemberKind.Single;
        if (t == typeof(bool)) return MemberKind.Boolean;
        if (t == typeof(string)) return MemberKind.String;
        if (t == typeof(float[])) return MemberKind.SingleArray;
        if (t == typeof(bool[])) return MemberKind.BooleanArray;
        // A string is a class too, so its exact test must come before this one.
        if (t.IsClass && t.IsDefined(typeof(SerializableAttribute), false) && !t.IsAbstract && !t.IsGenericType && !t.IsArray)
            return MemberKind.Record;
        // Fails while the layout is built, so an unsupported field is reported and not silently
        // left out of the save.
        throw new NotSupportedException($"{owner.Name}.{f.Name}: fields of type {t.Name} cannot be saved");
    }
}
