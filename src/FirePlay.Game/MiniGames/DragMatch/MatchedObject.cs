using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>A target of the drag-to-match game; a handle resting on it takes it.</summary>
public sealed class MatchedObject : Component
{
    [RuntimeState] public bool isAttached;
}
