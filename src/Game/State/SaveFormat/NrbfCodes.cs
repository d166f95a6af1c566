namespace Shahrah.Game.State.SaveFormat;

/// <summary>Record type bytes of the binary object format.</summary>
internal static class RecordKind
{
    public const byte SerializedStreamHeader = 0;
    public const byte ClassWithId = 1;
    public const byte ClassWithMembersAndTypes = 5;
    public const byte BinaryObjectString = 6;
    public const byte MemberReference = 9;
    public const byte ObjectNull = 10;
    public const byte MessageEnd = 11;
    public const byte BinaryLibrary = 12;
    public const byte ArraySinglePrimitive = 15;
}

/// <summary>BinaryTypeEnumeration: how a member's type is described.</summary>
internal static class MemberType
{
    public const byte Primitive = 0;
    public const byte String = 1;
    public const byte Object = 2;
    public const byte SystemClass = 3;
    public const byte Class = 4;
    public const byte ObjectArray = 5;
    public const byte StringArray = 6;
    public const byte PrimitiveArray = 7;
}

/// <summary>PrimitiveTypeEnumeration, and the size of each on the wire.</summary>
internal static class PrimitiveCode
{
    public const byte Boolean = 1;
    public const byte Byte = 2;
    public const byte Char = 3;
    public const byte Decimal = 5;
    public const byte Double = 6;
    public const byte Int16 = 7;
    public const byte Int32 = 8;
    public const byte Int64 = 9;
    public const byte SByte = 10;
    public const byte Single = 11;
    public const byte TimeSpan = 12;
    public const byte DateTime = 13;
    public const byte UInt16 = 14;
    public const byte UInt32 = 15;
    public const byte UInt64 = 16;

    /// <summary>Bytes of a fixed-size value; 0 for Char (UTF-8, 1 to 4 bytes) and Decimal (a string); -1 when not a value type.</summary>
    public static int FixedSize(byte code) => code switch
    {
        Boolean or Byte or SByte => 1,
        Int16 or UInt16 => 2,
        Int32 or UInt32 or Single => 4,
        Int64 or UInt64 or Double or TimeSpan or DateTime => 8,
        Char or Decimal => 0,
        _ => -1,
    };
}
