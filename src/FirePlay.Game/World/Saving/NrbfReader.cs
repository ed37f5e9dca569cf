using System.Buffers.Binary;
using System.Text;
using System.Text.Unicode;

namespace FirePlay.Game;

/// <summary>
/// Reads the pieces MS-NRBF records are made of from a byte array: little-endian numbers, booleans (0 or 1
/// only), texts as a 7-bit-encoded length and that many bytes of valid UTF-8. It never reads past the end
/// and never throws: the first thing wrong is kept in <see cref="Problem"/>, and every read after it gives
/// zero or an empty text, so a caller checks <see cref="Failed"/> before it trusts what it read.
/// </summary>
internal sealed class NrbfReader(byte[] bytes)
{
    private static readonly byte[] Zeros = new byte[8];
    private int at;

    /// <summary>What is wrong with the bytes, or null while nothing is.</summary>
    public string? Problem { get; private set; }

    public bool Failed => Problem is not null;

    public int Remaining => bytes.Length - at;

    /// <summary>Keeps the first reason only (a later one follows from it); always false, to return at once.</summary>
    public bool Fail(string why)
    {
        Problem ??= why;
        return false;
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        if (!Failed && count <= Remaining)
        {
            var span = bytes.AsSpan(at, count);
            at += count;
            return span;
        }
        Fail($"it stops after {bytes.Length} bytes, inside a record");
        return Zeros.AsSpan(0, Math.Min(count, Zeros.Length));
    }

    public byte Byte() => Take(1)[0];

    public int Int32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    public float Single() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

    public bool Boolean()
    {
        var b = Byte();
        if (b > 1) Fail($"it holds {b} where a yes or no belongs");
        return b == 1;
    }

    /// <summary>A record's id: a positive number.</summary>
    public int Id()
    {
        var id = Int32();
        if (id <= 0 && !Failed) Fail($"it holds a record numbered {id}");
        return id;
    }

    public string String()
    {
        long length = 0;
        for (var shift = 0; ; shift += 7)
        {
            var b = Byte();
            if (Failed) return "";
            length |= (long)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) break;
            if (shift == 28)
            {
                Fail("a text's length runs on past five bytes");
                return "";
            }
        }
        if (length > Remaining)
        {
            Fail($"a text of {length} bytes is longer than the rest of the file");
            return "";
        }
        var text = Take((int)length);
        if (!Utf8.IsValid(text))
        {
            Fail("a text is not valid UTF-8");
            return "";
        }
        return Encoding.UTF8.GetString(text);
    }
}
