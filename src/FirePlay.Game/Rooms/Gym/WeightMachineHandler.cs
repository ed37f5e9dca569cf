using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>Marks the gym's weight machine, which a character can stand on.</summary>
public sealed class WeightMachineHandler : Component
{
}
