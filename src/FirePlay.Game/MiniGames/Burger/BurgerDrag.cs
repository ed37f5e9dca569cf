using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// The burger base: the child slides it along the bottom of the view to catch falling ingredients. A
/// piece that lands near the middle of the stack sticks; the target number of pieces wins, the top bun
/// caught too early loses.
/// </summary>
public sealed class BurgerDrag : MiniGameBehaviour
{
    public const string CompletedText = "Mini Game Burger Completed ";
    public const string FailText = "Mini Game Burger Fail ";
    /// <summary>How far from the stack's top a piece may land and still stick.</summary>
    public const float CatchWindow = 0.18f;
    public const float BaseY = -2.69f;
    public const float BarLength = 5.39f;
    /// <summary>How much the collider's offset and height grow with each piece.</summary>
    public const float OffsetStep = 0.1278044f, HeightStep = 0.2556088f;
    public const string TimerName = "Obj Destroyer";

    // Children on the base -> the y scale the tall stack is squeezed to.
    private static readonly (int children, float scale)[] Squeezes = [(9, 0.97f), (12, 0.95f), (14, 0.9f), (17, 0.85f)];

    [StartValue] public static bool done;

    private Vector3 offset;
    private float f;
    private float f1;
    private float forBar;
    public SceneObject? failPanel;
    public SceneObject? winPanel;
    public List<ParticleSystem> winParticles = new();
    public Text? counter;
    private int count;
    private int squeezedAt;
    private BoxCollider2D? box;
    private SpriteRenderer? bar;

    /// <summary>Pieces still needed.</summary>
    public int stillNeeded => count;

    protected override void Start()
    {
        done = false;
        count = GameRandom.Range(9, 17);
        if (counter is not null) counter.text = count.ToString();
        forBar = BarLength / count;
        Debug.LogDebug(forBar);
        box = GetComponent<BoxCollider2D>();
        if (box is not null)
        {
            f = box.offset.Y;
            f1 = box.size.Y;
        }
        bar = FindInGame("Bar") is { } b && b.transform.childCount > 1 ? b.transform.GetChild(1).GetComponent<SpriteRenderer>() : null;
    }

    protected override void OnMouseDown()
    {
        var p = PointerWorld(0);
        offset = transform.position - p;
    }

    protected override void OnMouseDrag()
    {
        var p = PointerWorld(10);
        // Only x follows the finger; y stays on the base's line in the game's frame.
        var y = transform.parent is { } frame ? frame.TransformPoint(new Vector3(0, BaseY, 0)).Y : BaseY;
        var z = transform.parent?.position.Z ?? 0;
        transform.position = new Vector3(p.X + offset.X, y, z);
    }

    private static Vector3 PointerWorld(float depth)
    {
        var screen = Input.mousePosition with { Z = depth };
        return Camera.main is { } camera ? camera.ScreenToWorldPoint(screen) : screen;
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var piece = collision.gameObject;
        if (transform.childCount == 0 || piece.transform.IsChildOf(transform)) return;
        var topOfStack = transform.GetChild(transform.childCount - 1);
        var x = piece.transform.position.X;
        var t = topOfStack.position.X;
        if (x >= t - CatchWindow && x <= t + CatchWindow) Catch(piece);
        else Miss(piece, x, t);
    }

    private void Catch(SceneObject piece)
    {
        if (piece.GetComponent<Rigidbody2D>() is { } body) Destroy(body);
        if (piece.GetComponent<BoxCollider2D>() is { } pieceBox) Destroy(pieceBox);
        piece.transform.SetParent(transform, true);
        SoundManager.instance?.PlayEffect(AudioSounds.instance?.itemdrop1);
        if ((piece.name == "top" || piece.name == "top(Clone)") && count != 0) Lost();
        f += OffsetStep;
        f1 += HeightStep;
        if (box is not null)
        {
            box.offset = box.offset with { Y = f };
            box.size = box.size with { Y = f1 };
        }
        if (count != 0)
        {
            if (bar is not null) bar.size = new Vector2(0.52f, bar.size.Y + forBar);
            count--;
        }
        if (counter is not null) counter.text = count.ToString();
    }

    private static void Miss(SceneObject piece, float x, float t)
    {
        if (piece.GetComponent<BoxCollider2D>() is { } pieceBox) pieceBox.isTrigger = true;
        // It tips away from the stack.
        if (x > t) piece.transform.DORotate(new Vector3(0, 0, -120), 0.5f);
        else if (x < t) piece.transform.DORotate(new Vector3(0, 0, 120), 0.5f);
    }

    private void Lost()
    {
        Time.timeScale = 0;
        done = true;
        Lose(failPanel, FailText);
        gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (count == 0) done = true;
        var children = transform.childCount;
        // Squeezed once as each size is reached (a fresh tween every frame would go nowhere faster).
        if (children != squeezedAt)
            foreach (var (size, scale) in Squeezes)
                if (children == size)
                {
                    squeezedAt = children;
                    transform.DOScaleY(scale, 1f);
                }
        if (done && winPanel is { activeSelf: false }) Won();
    }

    private void Won()
    {
        if (!MarkWon()) return;
        winPanel?.SetActive(true);
        StartWinCelebration(TimerName, winParticles);
        Debug.LogDebug("Game Completed");
        PayForWin(CompletedText);
        ShowAdSoon();
    }

    public void next12() => LeaveGame();
    public void LoadMain() => LeaveGame();
    public void Retry() => RetryGame();
}
