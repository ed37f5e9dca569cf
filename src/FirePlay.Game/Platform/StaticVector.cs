using System.Numerics;
using System.Runtime.CompilerServices;

namespace FirePlay.Game;

/// <summary>
/// Writes a class-level <see cref="Vector3"/>. Where the ahead-of-time compiler (10.0.12) addresses such a
/// 12-byte static directly, it splits the store into an 8-byte and a 4-byte part and gives the second part a
/// wrong address, inside the program's code: the shipped game crashed on the first drag in the town. Through
/// a reference, in a method that is never inlined, both parts are written from one register onto the field.
/// </summary>
internal static class StaticVector
{
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Set(ref Vector3 field, Vector3 value) => field = value;
}
