using System.Numerics;
using FirePlay.Engine;
using FirePlay.Game.Tests.MiniGames.Selection;

namespace FirePlay.Game.Tests.MiniGames.DragMatch;

/// <summary>How a test plays drag-to-match: pulls a source's band to a target, or into empty space, and lets go.</summary>
public static class DragPlay
{
    public static readonly string[] Tags = ["Helmet", "Truck", "Hydrant", "Extinguisher"];

    public static HostedGame Started(string host = HostedGame.Menu) => HostedGame.Over(host, SceneNames.MatchWithDrag);

    public static SceneObject Source(HostedGame run, string tag) => run.InGame("Source" + tag);

    public static SceneObject Target(HostedGame run, string tag) => run.InGame("Target" + tag);

    public static Image Badge(HostedGame run, string tag) => run.InGame("Badge" + tag).GetComponent<Image>()!;

    /// <summary>A wrong target for the source: the next pair's.</summary>
    public static string Wrong(string tag) => Tags[(Array.IndexOf(Tags, tag) + 1) % Tags.Length];

    /// <summary>Pulls the band from the source to a world point and lets go; then waits out the verdict's 0.2 s.</summary>
    public static void PullTo(HostedGame run, string tag, Vector3 to)
    {
        var pointer = run.Host.Pointer;
        pointer.DownAtWorld(Source(run, tag).transform.position);
        var from = Source(run, tag).transform.position;
        for (var i = 1; i <= 20; i++) pointer.MoveToWorld(Vector3.Lerp(from, to, i / 20f));
        run.Host.Frames(3);
        pointer.Up();
        run.Host.Step(0.3);
    }

    public static void DropOn(HostedGame run, string tag, string targetTag) => PullTo(run, tag, Target(run, targetTag).transform.position);

    public static void WinDrag(HostedGame run)
    {
        foreach (var tag in Tags) DropOn(run, tag, tag);
        run.Host.Frames(2);
    }
}
