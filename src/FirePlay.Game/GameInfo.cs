namespace FirePlay.Game;

/// <summary>Facts about the game that every subsystem shares.</summary>
public static class GameInfo
{
    public const string Title = "FirePlay";
    public const string ApplicationIdentifier = "com.fireplay.game";
    /// <summary>The maker's web site and privacy page, opened behind the grown-up gate.</summary>
    public const string WebSiteUrl = "https://fireplay.example/";
    public const string PrivacyPolicyUrl = "https://fireplay.example/privacy";
}
