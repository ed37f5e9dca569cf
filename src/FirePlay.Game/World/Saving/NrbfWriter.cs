using System.Text;
using static FirePlay.Game.Nrbf;

namespace FirePlay.Game;

/// <summary>
/// Writes the few MS-NRBF records a saved world needs: the stream header, one library, class records
/// with their member types, single-dimension primitive and string arrays, an array of class records and
/// the end marker. Numbers are little-endian and texts length-prefixed UTF-8, which is what
/// <see cref="BinaryWriter"/> writes.
/// </summary>
internal sealed class NrbfWriter : IDisposable
{
    private readonly BinaryWriter w;
    private int nextId = 1;

    public NrbfWriter(Stream stream) => w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);

    public int NewId() => nextId++;

    public void Header(int rootId)
    {
        w.Write(SerializedStreamHeader);
        w.Write(rootId);
        w.Write(-1); // header id
        w.Write(1); // major version
        w.Write(0); // minor version
    }

    public void Library(int id, string name)
    {
        w.Write(BinaryLibrary);
        w.Write(id);
        w.Write(name);
    }

    /// <summary>
    /// A class record's head: its id, name, member names and types. <paramref name="extra"/> gives, per
    /// member, the primitive type of a primitive or primitive-array member, or the class name of a class
    /// member (whose library is <paramref name="libraryId"/>). The member values follow.
    /// </summary>
    public void ClassHead(int id, string className, string[] names, byte[] types, object?[] extra, int libraryId)
    {
        w.Write(ClassWithMembersAndTypes);
        w.Write(id);
        w.Write(className);
        w.Write(names.Length);
        foreach (var n in names) w.Write(n);
        foreach (var t in types) w.Write(t);
        for (var i = 0; i < types.Length; i++)
        {
            switch (types[i])
            {
                case TypePrimitive or TypePrimitiveArray:
                    w.Write((byte)extra[i]!);
                    break;
                case TypeClass:
                    w.Write((string)extra[i]!);
                    w.Write(libraryId);
                    break;
            }
        }
        w.Write(libraryId);
    }

    /// <summary>A later record of a class already described: its values follow.</summary>
    public void ClassWithIdHead(int id, int metadataId)
    {
        w.Write(ClassWithId);
        w.Write(id);
        w.Write(metadataId);
    }

    public void Reference(int id)
    {
        w.Write(MemberReference);
        w.Write(id);
    }

    public void Value(int v) => w.Write(v);
    public void Value(float v) => w.Write(v);

    public void Array(int id, float[] values)
    {
        PrimitiveArrayHead(id, values.Length, PrimitiveSingle);
        foreach (var v in values) w.Write(v);
    }

    public void Array(int id, int[] values)
    {
        PrimitiveArrayHead(id, values.Length, PrimitiveInt32);
        foreach (var v in values) w.Write(v);
    }

    public void Array(int id, bool[] values)
    {
        PrimitiveArrayHead(id, values.Length, PrimitiveBoolean);
        foreach (var v in values) w.Write(v);
    }

    private void PrimitiveArrayHead(int id, int length, byte type)
    {
        w.Write(ArraySinglePrimitive);
        w.Write(id);
        w.Write(length);
        w.Write(type);
    }

    /// <summary>A string array with every element its own string record (a missing text is written empty).</summary>
    public void Array(int id, string?[] values)
    {
        w.Write(ArraySingleString);
        w.Write(id);
        w.Write(values.Length);
        foreach (var v in values)
        {
            w.Write(BinaryObjectString);
            w.Write(NewId());
            w.Write(v ?? "");
        }
    }

    /// <summary>The head of a one-dimensional array of records of one class; the element records follow.</summary>
    public void ClassArrayHead(int id, int length, string elementClass, int libraryId)
    {
        w.Write(BinaryArray);
        w.Write(id);
        w.Write(SingleDimension);
        w.Write(1); // rank
        w.Write(length);
        w.Write(TypeClass);
        w.Write(elementClass);
        w.Write(libraryId);
    }

    public void End()
    {
        w.Write(MessageEnd);
        w.Flush();
    }

    public void Dispose() => w.Dispose();
}
