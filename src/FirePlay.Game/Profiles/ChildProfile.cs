namespace FirePlay.Game;

/// <summary>The animals a child picks to be (the child's picture wherever the game shows who plays).</summary>
public enum ProfileAnimal { Dog, Cat, Bunny, Bear, Fox, Owl }

/// <summary>
/// The colours a child picks with the animal. Each comes with its own pattern on the picture's round
/// background (dots, stripes, stars, hearts, checks, zigzags), so children who do not tell two colours
/// apart still tell the two pictures apart.
/// </summary>
public enum ProfileColour { Red, Blue, Green, Yellow, Purple, Orange }

/// <summary>
/// One child's game: who they are (animal, colour, a name a grown-up may give), and where their things
/// are kept. The folder is named after an id made when the child is added, never after the name.
/// </summary>
public sealed class ChildProfile
{
    internal ChildProfile(string id, string folder)
    {
        this.id = id;
        this.folder = folder;
    }

    public string id { get; }
    /// <summary>The child's folder, a full path: their rooms and town are saved in it.</summary>
    public string folder { get; }
    public ProfileAnimal animal { get; internal set; }
    public ProfileColour colour { get; internal set; }
    /// <summary>A grown-up's label for the child, shown under the picture; empty when none was given.</summary>
    public string name { get; internal set; } = "";
    /// <summary>The order children were added in (the chooser shows them so).</summary>
    public int order { get; internal set; }
    /// <summary>
    /// The child's coins and items stay in the machine's preferences file, as before there were several
    /// children: the first child's, so the file an older game reads still holds that child's game.
    /// </summary>
    public bool keepsMainFile { get; internal set; }

    internal Engine.PreferenceStore? store;

    /// <summary>The child's picture: the animal, and the round background of the colour with its pattern.</summary>
    public string animalArt => AnimalArt(animal);
    public string badgeArt => BadgeArt(colour);

    public static string AnimalArt(ProfileAnimal animal) => "Profiles/animal_" + animal.ToString().ToLowerInvariant() + ".svg";
    public static string BadgeArt(ProfileColour colour) => "Profiles/badge_" + colour.ToString().ToLowerInvariant() + ".svg";

    public override string ToString() => $"{colour} {animal} ({id})";
}
