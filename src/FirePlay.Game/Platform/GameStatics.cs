using System.Diagnostics.CodeAnalysis;

namespace FirePlay.Game;

/// <summary>
/// Puts the game's class-level state back to how it is when the process starts. The shipped game never
/// needs this (a run is a process); the test and benchmark hosts do, for every run they start in one
/// process. Every static field of the game is found by reflection and must declare its start
/// (<see cref="StartValueAttribute"/>, <see cref="StartsEmptyAttribute"/>) or be a readonly constant,
/// so a new field cannot be forgotten: the reset fails and names it.
/// </summary>
[RequiresUnreferencedCode(ClassLevelFields.ForHostsOnly)]
public static class GameStatics
{
    /// <summary>The class-level fields of the game, sorted into state to reset and problems.</summary>
    public static ClassLevelFields Fields => ClassLevelFields.Of(typeof(GameStatics).Assembly);

    public static void Reset() => Fields.Reset();
}
