namespace FirePlay.Game;

/// <summary>
/// The names of the game's scenes, and the loading screen's numbers for the main scenes. Code that
/// changes scene names one of these; no scene name is written anywhere else. Which builder makes each
/// scene is the content's catalogue.
/// </summary>
public static class SceneNames
{
    public const string Loading = "0.Loading";
    public const string MainMenu = "1.MainMenu";
    public const string Garage = "2.Garage";
    public const string GymAndRest = "3.Gym&Rest";
    public const string KitchenAndBed = "4.Kitchen&Bed";
    /// <summary>The firefighters' home street, a scene of the pretend-play world.</summary>
    public const string Town = "5.Town";
    /// <summary>Where the child rests when the day's play time is up.</summary>
    public const string TimeToRest = "TimeToRest";

    public const string BurgerGame = "BurgerGame";
    public const string AvoidBomb = "AvoidBomb";
    public const string ColorMatch = "ColorMatch";
    public const string FindDiference = "FindDiference";
    public const string MatchWithDrag = "Match With Drag";
    public const string MatchCard = "MatchCard";

    /// <summary>The loading screen's destinations by number; any other number leads to the main menu.</summary>
    public static string ForLoadingNumber(int number) => number switch
    {
        2 => Garage,
        3 => GymAndRest,
        4 => KitchenAndBed,
        5 => Town,
        _ => MainMenu,
    };

    /// <summary>The mini-games by the chooser's game number (1 to 6); any other number gives the empty name.</summary>
    public static string ForGameNumber(int number) => number switch
    {
        1 => BurgerGame,
        2 => AvoidBomb,
        3 => ColorMatch,
        4 => FindDiference,
        5 => MatchWithDrag,
        6 => MatchCard,
        _ => "",
    };
}
