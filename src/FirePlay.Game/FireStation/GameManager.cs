using System.Numerics;

namespace FirePlay.Game;

/// <summary>
/// The one record that lives as long as the process: where the water gun was when it was pressed, so it
/// goes back there when let go.
/// </summary>
public sealed class GameManager
{
    [StartValue] private static GameManager? instance;

    public Vector3 is_old_position;

    /// <summary>The record, made on first use.</summary>
    public static GameManager Instance => instance ??= new GameManager();
}
