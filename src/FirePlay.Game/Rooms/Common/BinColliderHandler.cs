using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>Marks a bin; its first child, when present, is where a thrown-away item jumps to.</summary>
public sealed class BinColliderHandler : Component
{
}
