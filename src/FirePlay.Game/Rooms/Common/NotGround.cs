using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>A rectangle of floor (a piece of furniture's footprint) where an item may not come to rest.</summary>
public sealed class NotGround : Component
{
    /// <summary>The zone's upper-right corner.</summary>
    public Transform? upperBound;
    /// <summary>The zone's lower-left corner.</summary>
    public Transform? lowerBound;
}
