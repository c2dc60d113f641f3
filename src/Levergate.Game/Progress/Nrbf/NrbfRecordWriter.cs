using System.Text;

namespace Levergate.Game.Progress.Nrbf;

/// <summary>
/// Writes MS-NRBF records one by one. It knows the byte layout of each record and nothing of what
/// the records mean; the caller chooses object ids and the order of the graph.
/// </summary>
internal sealed class NrbfRecordWriter : IDisposable
{
    private readonly BinaryWriter _out;

    public NrbfRecordWriter(Stream stream) => _out = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);

    public void SerializationHeader(int rootId)
    {
        _out.Write(NrbfCodes.SerializedStreamHeader);
        _out.Write(rootId);
        _out.Write(-1); // header id: unused by readers, -1 by convention
        _out.Write(1); // major version
        _out.Write(0); // minor version
    }

    public void BinaryLibrary(int libraryId, string name)
    {
        _out.Write(NrbfCodes.BinaryLibrary);
        _out.Write(libraryId);
        _out.Write(name);
    }

    public void ClassWithMembersAndTypes(int objectId, string className, ReadOnlySpan<NrbfMember> members, int libraryId)
    {
        _out.Write(NrbfCodes.ClassWithMembersAndTypes);
        ClassInfo(objectId, className, members);
        MemberTypeInfo(members);
        _out.Write(libraryId);
    }

    public void SystemClassWithMembersAndTypes(int objectId, string className, ReadOnlySpan<NrbfMember> members)
    {
        _out.Write(NrbfCodes.SystemClassWithMembersAndTypes);
        ClassInfo(objectId, className, members);
        MemberTypeInfo(members);
    }

    /// <summary>Another object of a class already described by the record <paramref name="metadataId"/>.</summary>
    public void ClassWithId(int objectId, int metadataId)
    {
        _out.Write(NrbfCodes.ClassWithId);
        _out.Write(objectId);
        _out.Write(metadataId);
    }

    /// <summary>A single-dimension, zero-based array; its elements follow as records.</summary>
    public void BinaryArraySingle(int objectId, int length, NrbfMemberType elementType)
    {
        _out.Write(NrbfCodes.BinaryArray);
        _out.Write(objectId);
        _out.Write(NrbfCodes.BinaryArraySingle);
        _out.Write(1); // rank
        _out.Write(length);
        _out.Write((byte)elementType.Kind);
        AdditionalInfo(elementType);
    }

    public void MemberReference(int objectId)
    {
        _out.Write(NrbfCodes.MemberReference);
        _out.Write(objectId);
    }

    public void ObjectNull() => _out.Write(NrbfCodes.ObjectNull);

    /// <summary>A run of null array elements, in the shortest record that holds it.</summary>
    public void Nulls(int count)
    {
        if (count <= 0)
        {
            return;
        }
        if (count == 1)
        {
            ObjectNull();
        }
        else if (count < 256)
        {
            _out.Write(NrbfCodes.ObjectNullMultiple256);
            _out.Write((byte)count);
        }
        else
        {
            _out.Write(NrbfCodes.ObjectNullMultiple);
            _out.Write(count);
        }
    }

    public void BinaryObjectString(int objectId, string value)
    {
        _out.Write(NrbfCodes.BinaryObjectString);
        _out.Write(objectId);
        _out.Write(value);
    }

    /// <summary>A 32-bit member value; its type was declared in the class record.</summary>
    public void Int32(int value) => _out.Write(value);

    public void MessageEnd() => _out.Write(NrbfCodes.MessageEnd);

    public void Flush() => _out.Flush();

    public void Dispose() => _out.Dispose();

    private void ClassInfo(int objectId, string className, ReadOnlySpan<NrbfMember> members)
    {
        _out.Write(objectId);
        _out.Write(className);
        _out.Write(members.Length);
        foreach (var member in members)
        {
            _out.Write(member.Name);
        }
    }

    private void MemberTypeInfo(ReadOnlySpan<NrbfMember> members)
    {
        foreach (var member in members)
        {
            _out.Write((byte)member.Type.Kind);
        }
        foreach (var member in members)
        {
            AdditionalInfo(member.Type);
        }
    }

    private void AdditionalInfo(NrbfMemberType type)
    {
        switch (type.Kind)
        {
            case NrbfBinaryType.Primitive:
                _out.Write(NrbfCodes.PrimitiveInt32);
                break;
            case NrbfBinaryType.SystemClass:
                _out.Write(type.ClassName!);
                break;
            case NrbfBinaryType.Class:
                _out.Write(type.ClassName!);
                _out.Write(type.LibraryId);
                break;
            case NrbfBinaryType.String:
                break;
        }
    }
}
