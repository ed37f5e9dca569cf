using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// Marks a mini-game scene and keeps what one play of it has done, for every component of the scene: a
/// fresh load (a retry included) is a fresh play. While the mini-game is loaded its scene is the active
/// one, so what the game makes at run time belongs to it and goes when it unloads.
/// </summary>
public sealed class MiniGameScene : Component
{
    /// <summary>The start button has been pressed.</summary>
    public bool isStarted { get; private set; }
    /// <summary>The game is over: won or lost.</summary>
    public bool isOver { get; private set; }
    public bool isWon { get; private set; }
    /// <summary>The coins of the win have been paid.</summary>
    public bool isPaid { get; private set; }
    /// <summary>The player has left or asked for a retry; the scene is on its way out.</summary>
    public bool isLeaving { get; private set; }

    /// <summary>Between the start button and the end of the game.</summary>
    public bool isPlaying => isStarted && !isOver;

    protected override void Awake()
    {
        if (gameObject.scene is { } scene) SceneManager.SetActiveScene(scene);
    }

    /// <summary>The mini-game scene that <paramref name="c"/> belongs to; a scene built without the marker gets one.</summary>
    public static MiniGameScene Of(Component c)
    {
        var scene = c.gameObject.scene;
        if (scene is not null)
            foreach (var o in scene.AllObjects())
                if (o.GetComponent<MiniGameScene>() is { isDestroyed: false } found) return found;
        Debug.LogWarning($"Mini-game scene \"{scene?.name}\" has no {nameof(MiniGameScene)}; \"{c.name}\" adds one");
        return c.gameObject.AddComponent<MiniGameScene>();
    }

    // Each returns whether this was the first time, so a step runs once per play.
    internal bool MarkStarted() => !isStarted && (isStarted = true);

    internal bool MarkWon()
    {
        if (isWon) return false;
        isWon = isOver = true;
        return true;
    }

    internal bool MarkPaid() => !isPaid && (isPaid = true);

    internal void MarkLost() => isOver = true;

    internal bool MarkLeaving() => !isLeaving && (isLeaving = true);
}
