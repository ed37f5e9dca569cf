namespace FirePlay.Game;

/// <summary>The numbers MS-NRBF gives the record kinds, member binary types and primitive types a saved world uses.</summary>
internal static class Nrbf
{
    public const byte SerializedStreamHeader = 0, ClassWithId = 1, ClassWithMembersAndTypes = 5, BinaryObjectString = 6,
        BinaryArray = 7, MemberReference = 9, MessageEnd = 11, BinaryLibrary = 12, ArraySinglePrimitive = 15, ArraySingleString = 17;

    public const byte TypePrimitive = 0, TypeClass = 4, TypeStringArray = 6, TypePrimitiveArray = 7;

    public const byte PrimitiveBoolean = 1, PrimitiveInt32 = 8, PrimitiveSingle = 11;

    /// <summary>A BinaryArray of one dimension with no lower bounds.</summary>
    public const byte SingleDimension = 0;
}
