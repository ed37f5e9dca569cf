using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// The room's floor band (between the two markers' heights), its side limits (their x) and the places
/// on the floor where nothing may come to rest.
/// </summary>
public sealed class GroundLimits : Component
{
    public SceneObject? upperRight;
    public SceneObject? lowerLeft;
    [StartValue] public static Vector3 upperRightLimit;
    [StartValue] public static Vector3 lowerLeftLimit;
    public SceneObject[] notInGround = [];
    [StartsEmpty] public static readonly List<SceneObject> notGround = new();

    protected override void Start()
    {
        notGround.Clear();
        // Through a reference, as at ItemMover's pick-up: the ahead-of-time compiler's split store of a 12-byte
        // static goes astray where it addresses the field directly. Stored directly here it only comes out right
        // because the class's static list makes the compiler reach its fields through a register.
        StaticVector.Set(ref upperRightLimit, upperRight!.transform.position);
        StaticVector.Set(ref lowerLeftLimit, lowerLeft!.transform.position);
        notGround.AddRange(notInGround);
    }

    /// <summary>Is this height strictly inside the floor band?</summary>
    public static bool OnGroundCheck(Vector3 position) =>
        position.Y < upperRightLimit.Y && position.Y > lowerLeftLimit.Y;

    /// <summary>The floor band, less the no-ground zones.</summary>
    public static bool OnGroundCheckChar(Vector3 position)
    {
        if (!OnGroundCheck(position)) return false;
        foreach (var zone in notGround)
        {
            var limits = zone.GetComponent<NotGround>()!;
            var l = limits.lowerBound!.position;
            var u = limits.upperBound!.position;
            if (l.X < position.X && l.Y < position.Y && position.X < u.X && position.Y < u.Y) return false;
        }
        return true;
    }
}
