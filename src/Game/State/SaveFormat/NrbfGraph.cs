namespace Shahrah.Game.State.SaveFormat;

/// <summary>A class record's metadata: its name and its members' names and type descriptions.</summary>
internal sealed class ClassMetadata(string name, string[] memberNames, byte[] memberTypes, byte[] primitiveTypes, string?[] classNames)
{
    public readonly string Name = name;
    public readonly string[] MemberNames = memberNames;
    public readonly byte[] MemberTypes = memberTypes;

    /// <summary>The primitive type of each Primitive or PrimitiveArray member (0 for others).</summary>
    public readonly byte[] PrimitiveTypes = primitiveTypes;

    /// <summary>The declared class name of each Class or SystemClass member (null for others).</summary>
    public readonly string?[] ClassNames = classNames;
}

/// <summary>An object of the graph: a class instance, a string or a primitive array.</summary>
internal abstract class GraphNode(int id)
{
    public readonly int Id = id;
}

internal sealed class ClassNode(int id, ClassMetadata metadata) : GraphNode(id)
{
    public readonly ClassMetadata Metadata = metadata;

    /// <summary>
    /// One entry per member: a boxed int, float or bool for primitives of those types, Skipped for other
    /// primitives, and for the rest null, a Reference or the GraphNode written in place.
    /// </summary>
    public readonly object?[] Values = new object?[metadata.MemberNames.Length];
}

internal sealed class StringNode(int id, string value) : GraphNode(id)
{
    public readonly string Value = value;
}

internal sealed class ArrayNode(int id, byte primitiveType, Array? values) : GraphNode(id)
{
    public readonly byte PrimitiveType = primitiveType;

    /// <summary>The elements of a Single or Boolean array; null for element types no record uses.</summary>
    public readonly Array? Values = values;
}

/// <summary>A MemberReference: stands for the object with this ID, wherever it is in the file.</summary>
internal sealed class Reference(int id)
{
    public readonly int Id = id;
}

/// <summary>A primitive member value of a type no record field has; read over and dropped.</summary>
internal sealed class Skipped
{
    public static readonly Skipped Value = new();
}

/// <summary>Everything read from one file: the root's ID, the objects by ID, and the references met outside any object.</summary>
internal sealed class NrbfGraph(int rootId, Dictionary<int, GraphNode> objects, List<Reference> looseReferences)
{
    public readonly int RootId = rootId;
    public readonly Dictionary<int, GraphNode> Objects = objects;
    public readonly List<Reference> LooseReferences = looseReferences;
}
