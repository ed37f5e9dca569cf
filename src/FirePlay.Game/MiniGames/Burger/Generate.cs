using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// The burger game's spawner and start pop-up: once play starts, an ingredient falls from the top of the
/// view every second at a random place, one in five a top bun, until the game is over.
/// </summary>
public sealed class Generate : MiniGameBehaviour
{
    public const float SpawnY = 4f;
    public const float MinX = 22f, MaxX = 27.5f;

    public SceneObject? cheese;
    public SceneObject? cucumber;
    public SceneObject? leaf;
    public SceneObject? patty;
    public SceneObject? top;
    private int sortingOrder;
    public SceneObject? popUp;

    protected override void Start() => popUp?.SetActive(true);

    public void StartGamePlay()
    {
        BurgerDrag.done = false;
        if (!BeginPlay(popUp)) return;
        next();
    }

    /// <summary>Spawns one ingredient and the next a second later (the delayed call "next").</summary>
    public void next()
    {
        if (BurgerDrag.done) return;
        var k = GameRandom.Range(1, 6);
        var x = GameRandom.Range(MinX, MaxX);
        sortingOrder++;
        var template = k switch
        {
            1 => cheese,
            2 => cucumber,
            3 => leaf,
            4 => patty,
            _ => top,
        };
        if (template is not null)
        {
            // Places are in the game's own frame (its world lies away from the host's).
            var copy = Instantiate(template, transform.parent);
            copy.transform.localPosition = new Vector3(x, SpawnY, 0);
            copy.transform.localRotation = Quaternion.Identity;
            if (copy.GetComponent<SpriteRenderer>() is { } r) r.sortingOrder = sortingOrder;
            copy.SetActive(true);
        }
        Invoke(nameof(next), 1f);
    }
}

/// <summary>The catch-all trigger below the burger game's view: whatever falls into it is gone.</summary>
public sealed class ObjDestroyer : Component
{
    protected override void OnTriggerEnter2D(Collider2D other) => Destroy(other.gameObject);
}
