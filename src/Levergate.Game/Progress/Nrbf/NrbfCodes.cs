namespace Levergate.Game.Progress.Nrbf;

/// <summary>The MS-NRBF byte codes our writer uses (record kinds, member kinds, primitive kinds).</summary>
internal static class NrbfCodes
{
    public const byte SerializedStreamHeader = 0;
    public const byte ClassWithId = 1;
    public const byte SystemClassWithMembersAndTypes = 4;
    public const byte ClassWithMembersAndTypes = 5;
    public const byte BinaryObjectString = 6;
    public const byte BinaryArray = 7;
    public const byte MemberReference = 9;
    public const byte ObjectNull = 10;
    public const byte MessageEnd = 11;
    public const byte BinaryLibrary = 12;
    public const byte ObjectNullMultiple256 = 13;
    public const byte ObjectNullMultiple = 14;

    public const byte BinaryArraySingle = 0;

    public const byte PrimitiveInt32 = 8;
}

/// <summary>How a member's (or an array element's) type is described in the stream.</summary>
internal enum NrbfBinaryType : byte
{
    Primitive = 0,
    String = 1,
    SystemClass = 3,
    Class = 4,
}

/// <summary>A member or element type: a 32-bit int, a string, or a class named in the stream.</summary>
internal readonly record struct NrbfMemberType(NrbfBinaryType Kind, string? ClassName = null, int LibraryId = 0)
{
    public static readonly NrbfMemberType Int32 = new(NrbfBinaryType.Primitive);
    public static readonly NrbfMemberType String = new(NrbfBinaryType.String);

    public static NrbfMemberType SystemClass(string name) => new(NrbfBinaryType.SystemClass, name);

    public static NrbfMemberType Class(string name, int libraryId) => new(NrbfBinaryType.Class, name, libraryId);
}

internal readonly record struct NrbfMember(string Name, NrbfMemberType Type);
