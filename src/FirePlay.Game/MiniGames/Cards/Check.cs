using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// The memory game. One instance is the controller (the start button's); every card has one too. They
/// share the game's state in class-level fields: the two cards of the current try, the pairs found, the
/// time bar and whether the game is lost. Two turned cards with the same face stay open; two different
/// ones turn back.
/// </summary>
public sealed class Check : MiniGameBehaviour
{
    public const string CompletedText = "Mini Game CardMatching Completed ";
    public const string FailText = "Mini Game Bowl Fail ";
    public const int Pairs = 7;
    public const float FullBar = 5.39f;
    public const float BarStep = 0.0009f;
    public const float TurnBackDelay = 0.4f;
    public const float LoseDelay = 0.5f;
    public const float HalfTurn = 0.15f;
    public const string TimerName = "Sounds";
    /// <summary>The back's sorting order: over the face while hidden, under it while turned.</summary>
    public const int BackHidden = 2, BackTurned = -1;

    [StartsEmpty] public static readonly List<string> gameobjectsNames = new();
    [StartValue] public static int doCheck;
    [StartValue] public static int numberOfMatches;
    [StartValue(5.39f)] public static float barDecrement = FullBar;
    [StartValue] public static bool breakk;

    public List<SceneObject> gameobjects = new();
    public SceneObject? nextButton;
    public SceneObject? popUp;
    public SceneObject? failPopup;
    /// <summary>The time bar; only the controller has it.</summary>
    [Optional] public SpriteRenderer? fillBar;
    public List<ParticleSystem> winParticles = new();
    [RuntimeState] public bool isGameStart;

    protected override void Start()
    {
        popUp?.SetActive(true);
        SetAllCards(false);
        breakk = false;
        barDecrement = FullBar;
        numberOfMatches = 0;
        doCheck = 0;
        gameobjectsNames.Clear();
        gameobjectsNames.Add("");
        gameobjectsNames.Add("");
    }

    /// <summary>The start button: the pop-up goes, the cards can be turned and the bar starts running.</summary>
    public void StartGamePlay()
    {
        BeginPlay(popUp);
        isGameStart = true;
        SetAllCards(true);
    }

    /// <summary>Hides the pop-up and lets the cards turn, without the bar or the comparison of turned cards.</summary>
    public void next123123()
    {
        popUp?.SetActive(false);
        SetAllCards(true);
    }

    protected override void OnMouseDown()
    {
        if (breakk || doCheck >= 2 || GetComponent<BoxCollider2D>() is not { enabled: true, isDestroyed: false }) return;
        SoundManager.instance?.PlayEffect(AudioSounds.instance?.cardflip);
        SetAllCards(false);
        Turn(transform, BackTurned, () =>
        {
            SetAllCards(true);
            if (GetComponent<BoxCollider2D>() is { } own) own.enabled = false;
            if (doCheck < 2) gameobjectsNames[doCheck] = name;
            doCheck++;
        });
    }

    protected override void Update()
    {
        if (!isGameStart) return;
        if (barDecrement >= 0 && fillBar is not null)
        {
            barDecrement -= BarStep;
            fillBar.size = new Vector2(Math.Max(barDecrement, 0), fillBar.size.Y);
        }
        if (barDecrement <= 0 && numberOfMatches != Pairs && !breakk)
        {
            breakk = true;
            Invoke(nameof(next1), LoseDelay);
        }
        if (doCheck == 2)
        {
            doCheck = 0;
            Compare();
        }
        if (numberOfMatches == Pairs && nextButton is { activeSelf: false }) Won();
    }

    private void Compare()
    {
        var first = Card(gameobjectsNames[0]);
        var second = Card(gameobjectsNames[1]);
        if (first is null || second is null) return;
        if (first.GetComponent<SpriteRenderer>()?.sprite?.name == second.GetComponent<SpriteRenderer>()?.sprite?.name)
        {
            Debug.Log("Match");
            // A found pair stays face up and can never be pressed again.
            if (first.GetComponent<BoxCollider2D>() is { } a) Destroy(a);
            if (second.GetComponent<BoxCollider2D>() is { } b) Destroy(b);
            SoundManager.instance?.PlayEffect(AudioSounds.instance?.matchcard);
            numberOfMatches++;
        }
        else
        {
            SetAllCards(false);
            Invoke(nameof(next), TurnBackDelay);
        }
    }

    private void Won()
    {
        MarkWon();
        nextButton!.SetActive(true);
        PayForWin(CompletedText);
        StartWinCelebration(TimerName, winParticles);
        ShowAdSoon();
    }

    /// <summary>Turns the two different cards of the try back, face down.</summary>
    public void next()
    {
        foreach (var cardName in gameobjectsNames)
            if (Card(cardName) is { } card) Turn(card.transform, BackHidden, () => SetAllCards(true));
    }

    /// <summary>The bar ran out: the lost panel, the report and an advert. The game stays stopped by <see cref="breakk"/>.</summary>
    public void next1() => Lose(failPopup, FailText, freeze: false);

    /// <summary>The win panel's next button: back to the host.</summary>
    public void play12() => LeaveGame(restoreTimeScale: false);

    public void LoadMain() => LeaveGame(restoreTimeScale: false);

    public void Retry() => RetryGame(restoreTimeScale: false);

    /// <summary>Every card still in play (a found one has lost its box) can be pressed, or none can.</summary>
    private void SetAllCards(bool on)
    {
        foreach (var card in gameobjects)
            if (IsAlive(card) && card.GetComponent<BoxCollider2D>() is { isDestroyed: false } box) box.enabled = on;
    }

    private SceneObject? Card(string cardName)
    {
        foreach (var card in gameobjects)
            if (IsAlive(card) && card.name == cardName) return card;
        return null;
    }

    /// <summary>A card flips: it narrows to an edge, the back goes over or under the face, and it widens again.</summary>
    private static void Turn(Transform card, int backOrder, Action done)
    {
        card.DOScaleX(0, HalfTurn).OnComplete(() =>
        {
            if (card.childCount > 0 && card.GetChild(0).GetComponent<SpriteRenderer>() is { } back) back.sortingOrder = backOrder;
            card.DOScaleX(1, HalfTurn).OnComplete(done);
        });
    }
}
