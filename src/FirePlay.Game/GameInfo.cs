namespace FirePlay.Game;

/// <summary>Facts about the game that every subsystem shares.</summary>
public static class GameInfo
{
    public const string Title = "FirePlay";
    public const string ApplicationIdentifier = "com.fireplay.game";
}
