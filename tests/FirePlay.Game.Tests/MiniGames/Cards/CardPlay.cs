using FirePlay.Engine;
using FirePlay.Game.Tests.MiniGames.Selection;

namespace FirePlay.Game.Tests.MiniGames.Cards;

/// <summary>How a test plays the memory game: it knows which cards carry the same face, as a child who remembers them does.</summary>
public static class CardPlay
{
    public static HostedGame Started(string host = HostedGame.Menu, int seed = GameLoopOptions.DefaultRandomSeed)
    {
        var run = HostedGame.Over(host, SceneNames.MatchCard, seed);
        run.Tap("StartGameButton");
        return run;
    }

    public static List<SceneObject> AllCards(HostedGame run) => run.InGame("CardGame").GetComponent<Check>()!.gameobjects;

    /// <summary>The seven pairs, each as its two cards.</summary>
    public static List<(SceneObject a, SceneObject b)> Pairs(HostedGame run)
    {
        var pairs = new List<(SceneObject, SceneObject)>();
        var cards = AllCards(run);
        for (var i = 0; i < cards.Count; i++)
            for (var j = i + 1; j < cards.Count; j++)
                if (Face(cards[i]) == Face(cards[j])) pairs.Add((cards[i], cards[j]));
        return pairs;
    }

    public static string Face(SceneObject card) => card.GetComponent<SpriteRenderer>()!.sprite!.name;

    /// <summary>Face up: the back lies under the face.</summary>
    public static bool FaceUp(SceneObject card) => card.transform.GetChild(0).GetComponent<SpriteRenderer>()!.sortingOrder == Check.BackTurned;

    /// <summary>A tap on the card, and the time its turn takes.</summary>
    public static void Turn(HostedGame run, SceneObject card)
    {
        run.Host.Tap(card);
        run.Host.Step(0.3);
    }

    public static void MatchPair(HostedGame run, int pair)
    {
        var (a, b) = Pairs(run)[pair];
        Turn(run, a);
        Turn(run, b);
        run.Host.Frames(2);
    }

    public static void WinCards(HostedGame run)
    {
        for (var p = 0; p < Check.Pairs; p++) MatchPair(run, p);
        run.Host.Frames(2);
    }

    /// <summary>The bar run out, with the 0.5 s until the lost panel.</summary>
    public static void RunOutOfTime(HostedGame run)
    {
        Check.barDecrement = 0.001f;
        run.Host.Step(0.6);
    }
}
