using System.Numerics;
using FirePlay.Content.Scenes;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.MiniGames.Selection;

/// <summary>How a test plays each game: by the game's own rules, with pieces, the ball and drops put where a good player gets them.</summary>
public static class Play
{
    // ---- burger ----

    public static BurgerDrag BurgerBase(HostedGame run) => run.InGame<BurgerDrag>();

    /// <summary>A piece of the named template dropped onto the stack, <paramref name="dx"/> to the side of its top; runs until it is caught or tips.</summary>
    public static SceneObject DropPiece(HostedGame run, string piece, float dx = 0)
    {
        var b = BurgerBase(run).transform;
        var g = run.InGame<Generate>();
        var template = piece switch
        {
            "cheese" => g.cheese,
            "cucumber" => g.cucumber,
            "leaf" => g.leaf,
            "patty" => g.patty,
            _ => g.top,
        };
        var top = b.GetChild(b.childCount - 1).position;
        var copy = run.DropCopy(template!, new Vector3(top.X + dx, top.Y + 1.2f, 0));
        run.Host.Until(() => copy.transform.parent == b || copy.GetComponent<BoxCollider2D>() is { isTrigger: true }, 4, $"the {piece} to land");
        run.Host.Frames(1);
        return copy;
    }

    public static bool Caught(HostedGame run, SceneObject piece) => piece.transform.parent == BurgerBase(run).transform;

    public static void WinBurger(HostedGame run)
    {
        while (BurgerBase(run).stillNeeded > 0) DropPiece(run, "patty");
        run.Host.Frames(2);
    }

    // ---- ball ----

    public static BallJump Ball(HostedGame run) => run.InGame<BallJump>();

    public static Platforms Platform(HostedGame run, int j) => Ball(run).platforms[j].GetComponent<Platforms>()!;

    /// <summary>The ball put just above platform j, still, and run until it has landed there.</summary>
    public static void LandOn(HostedGame run, int j)
    {
        var platform = Platform(run, j);
        var before = platform.landings;
        PutBall(run, platform.transform.position + new Vector3(0, 1.1f, 0));
        // A platform counted before counts no more: then the ball is given the time to come down.
        if (before > 0) run.Host.Step(1.0);
        else run.Host.Until(() => platform.landings > before, 3, $"the ball to land on platform {j + 1}");
        run.Host.Frames(1);
    }

    public static void PutBall(HostedGame run, Vector3 at)
    {
        var ball = Ball(run).ball!;
        ball.transform.position = at;
        ball.GetComponent<Rigidbody2D>()!.velocity = Vector2.Zero;
    }

    /// <summary>Platforms without a bomb, the starting one first.</summary>
    public static int[] SafePlatforms => Enumerable.Range(0, AvoidBombScene.PlatformCount).Except(AvoidBombScene.BombPlatforms).ToArray();

    public static void WinBall(HostedGame run)
    {
        foreach (var j in SafePlatforms.Take(10)) LandOn(run, j);
        run.Host.Frames(2);
    }

    public static void BlowUpBall(HostedGame run)
    {
        var bomb = Platform(run, AvoidBombScene.BombPlatforms[0]).transform.Find("Bomb")!;
        PutBall(run, bomb.position + new Vector3(0, 1.2f, 0));
        run.Host.Until(() => !EngineObject.IsAlive(Ball(run).ball), 3, "the ball to touch the bomb");
    }

    // ---- bowls ----

    public static BowlCheck ShownBowl(HostedGame run) => run.AllInGame<BowlCheck>().First(b => b.gameObject.activeInHierarchy);

    /// <summary>A drop of the bowl's own colour dropped into a shown bowl until one has counted (a bowl riding fast can be missed).</summary>
    public static void MatchOnce(HostedGame run)
    {
        var before = BowlCheck.barIncerement;
        for (var i = 0; i < 20 && BowlCheck.barIncerement == before && !BowlCheck.oneTime; i++) DropInto(run, ShownBowl(run), matching: true);
        if (BowlCheck.barIncerement == before && !BowlCheck.oneTime) throw new InvalidOperationException("no drop reached a bowl");
    }

    public static void DropInto(HostedGame run, BowlCheck bowl, bool matching)
    {
        var tap = run.AllInGame<MachineTap>().First();
        var templates = new[] { tap.blue!, tap.orange!, tap.pink!, tap.green! };
        var template = templates.First(t => (t.name == bowl.name) == matching);
        var before = BowlCheck.barIncerement;
        var drop = run.DropCopy(template, bowl.transform.position + new Vector3(0, 0.8f, 0), new Vector2(0, -2));
        var touched = false;
        for (var i = 0; i < 30 && !touched; i++)
        {
            run.Host.Frame();
            touched = BowlCheck.barIncerement != before || drop.transform.position.Y < bowl.transform.position.Y + 0.55f;
        }
        EngineObject.Destroy(drop);
        run.Host.Frame();
    }

    public static void WinBowls(HostedGame run)
    {
        while (!BowlCheck.oneTime) MatchOnce(run);
        run.Host.Frames(2);
    }
}
