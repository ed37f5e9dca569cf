using System.Buffers.Binary;
using CsCheck;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.World.Saving;

/// <summary>Saved worlds to read back: a small town's record, its bytes, and a folder to keep them in.</summary>
internal static class SavedWorlds
{
    /// <summary>Five saved objects, no generators, two switches, one state changer, twelve listed objects.</summary>
    public static readonly LevelSizes TownSizes = new(size: 5, allObjectSize: 12, generatorSize: 0, switcherSize: 2, stateChangerSize: 1);

    public static MyLevelData Example()
    {
        var d = new MyLevelData(TownSizes.size, TownSizes.allObjectSize, TownSizes.generatorSize, TownSizes.switcherSize, TownSizes.stateChangerSize);
        for (var i = 0; i < TownSizes.size; i++)
        {
            d.arrayOfPositionsX[i] = 1.25f + i;
            d.arrayOfPositionsY[i] = -0.5f * i;
            d.arrayOfPositionsZ[i] = 0.3f;
            d.arrayOfLocalScaleX[i] = 0.8f;
            d.arrayOfBaseSortingOrder[i] = 100 + 7 * i;
            d.arrayOfSortingLayerName[i] = i == 3 ? "Drag_Layer" : "Default";
            d.arrayOfIsAllowToDrag[i] = i != 1;
            d.arrayOfActiveStatus[i] = i != 4;
        }
        d.arrayOfSwitcherObjectsUsed[0] = false;
        d.arrayOfSwitcherObjectsUsed[1] = true;
        d.arrayOfStateChangerObjectsUsed[0] = 2;
        for (var i = 0; i < TownSizes.allObjectSize; i++)
            d.arrayOfStructure[i] = new serializationInfo { childIndex = i, parentIndex = i switch { 0 => -1, < 6 => 0, _ => i - 5 } };
        d.CameraX = 7.5f;
        return d;
    }

    public static byte[] Bytes(MyLevelData data)
    {
        using var stream = new MemoryStream();
        LevelDataFormat.Write(stream, data);
        return stream.ToArray();
    }

    /// <summary>Where a record starts: the first place the byte pattern occurs.</summary>
    public static int Find(byte[] bytes, params byte[] pattern) => bytes.AsSpan().IndexOf(pattern);

    public static byte[] Utf8(string text) => System.Text.Encoding.UTF8.GetBytes(text);

    /// <summary>A copy with a little-endian whole number written at <paramref name="at"/>.</summary>
    public static byte[] WithInt(byte[] bytes, int at, int value)
    {
        var copy = (byte[])bytes.Clone();
        BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(at), value);
        return copy;
    }

    public enum Cut { Truncate, FlipBits, OverwriteInt, Insert, Delete }

    /// <summary>Random damage to a good file: cuts, flipped bits, overwritten numbers (huge lengths among them), bytes added or lost.</summary>
    public static readonly Gen<(Cut cut, int at, int value, byte[] bits)> Mutation =
        Gen.Select(Gen.Enum<Cut>(), Gen.Int[0, int.MaxValue], Gen.OneOf(Gen.Int, Gen.Int[-2, 64], Gen.Const(int.MaxValue), Gen.Const(int.MinValue)),
            Gen.Byte.Array[1, 8]);

    public static byte[] Apply(byte[] good, (Cut cut, int at, int value, byte[] bits) m)
    {
        var at = m.at % good.Length;
        var bytes = (byte[])good.Clone();
        switch (m.cut)
        {
            case Cut.Truncate:
                return good[..at];
            case Cut.FlipBits:
                for (var i = 0; i < m.bits.Length; i++) bytes[(at + i * 31) % bytes.Length] ^= (byte)(1 << (m.bits[i] % 8));
                return bytes;
            case Cut.OverwriteInt:
                return WithInt(bytes, Math.Min(at, bytes.Length - 4), m.value);
            case Cut.Insert:
                return [.. good[..at], .. m.bits, .. good[at..]];
            default:
                return [.. good[..at], .. good[Math.Min(good.Length, at + m.bits.Length)..]];
        }
    }

    /// <summary>The damaged copies kept beside a file.</summary>
    public static string[] BadCopies(string path) =>
        Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".bad.*");

    /// <summary>A game with no scene, for its data folder and its log.</summary>
    public static HeadlessHost NewGame() => new();
}
