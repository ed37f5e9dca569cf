using System.Globalization;
using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// The grown-up gate in front of everything that leaves the game (store and web links, quitting a kiosk)
/// and of the grown-up corner: a sum of two
/// two-digit numbers whose answer has three digits, typed on a number pad and checked with the OK key.
/// A child who cannot read the sum can only guess, one chance in a thousand a try, and two wrong answers
/// lock the pad for 30 seconds (closing and opening the gate again does not unlock it). The question is
/// drawn as pictures, so the gate works without a font. Every key answers a press with a pop and a click;
/// a refused press (locked, or the answer full) shakes the answer box with the wrong-input sound. The child
/// can always close the gate.
/// </summary>
public sealed class ParentalGate : Component
{
    public const int SortingOrder = 900;
    public const int AnswerDigits = 3;
    public const int WrongAnswersBeforeLock = 2;
    public const float LockSeconds = 30f;

    [StartValue] public static ParentalGate? current;
    /// <summary>Wrong answers since the last lock; class-level, so closing the gate keeps the count.</summary>
    [StartValue] public static int wrongAnswers;
    /// <summary>Real time (seconds since start) the pad stays locked until.</summary>
    [StartValue] public static float lockedUntil;

    public string url = "";
    public Action? onOpened;
    public int first, second;
    /// <summary>The digits typed so far.</summary>
    public string entry = "";
    public ParentalGateView? view;
    private bool wasLocked;

    public int correctAnswer => first + second;
    public bool isLocked => Time.realtimeSinceStartup < lockedUntil;
    /// <summary>Seconds the pad stays locked; 0 when it is open.</summary>
    public float lockRemaining => Math.Max(0f, lockedUntil - Time.realtimeSinceStartup);

    /// <summary>Shows the gate; a grown-up's right answer opens <paramref name="link"/> and then runs <paramref name="opened"/>.</summary>
    public static ParentalGate OpenLink(string link, Action? opened = null) => Show(link, link, opened);

    /// <summary>Shows the gate in front of something that is not a link (the grown-up corner, quitting a kiosk); the right answer runs <paramref name="passed"/>.</summary>
    public static ParentalGate Open(string purpose, Action passed) => Show(purpose, "", passed);

    private static ParentalGate Show(string purpose, string link, Action? opened)
    {
        if (IsAlive(current)) Destroy(current!.gameObject);
        var canvas = Ui.Canvas("ParentalGate", SortingOrder);
        var gate = canvas.gameObject.AddComponent<ParentalGate>(g => { g.url = link; g.onOpened = opened; });
        gate.view = ParentalGateView.Build(gate, canvas.transform);
        gate.NewQuestion();
        gate.wasLocked = gate.isLocked;
        gate.view.ShowLock(gate.isLocked, gate.lockRemaining / LockSeconds);
        current = gate;
        Debug.Log("Grown-up gate shown for " + purpose);
        return gate;
    }

    /// <summary>
    /// A new sum from the game's seeded random: two numbers from 50 to 89, so the answer always has
    /// three digits (100 to 178) and a guess is right about once in a thousand.
    /// </summary>
    public void NewQuestion()
    {
        first = GameRandom.Range(50, 90);
        second = GameRandom.Range(50, 90);
        entry = "";
        view?.ShowQuestion(first, second);
        view?.ShowEntry(entry);
    }

    protected override void Update()
    {
        if (view is null) return;
        var locked = isLocked;
        view.ShowLock(locked, lockRemaining / LockSeconds);
        // The lock ran out: a fresh sum, so nothing learnt from the wrong ones carries over.
        if (wasLocked && !locked) NewQuestion();
        wasLocked = locked;
    }

    /// <summary>A digit key: adds the digit to the answer.</summary>
    public void Key(int digit)
    {
        if (isLocked || entry.Length >= AnswerDigits)
        {
            Refuse();
            return;
        }
        entry += digit.ToString(CultureInfo.InvariantCulture);
        view?.ShowEntry(entry);
    }

    /// <summary>The erase key: takes back the last digit.</summary>
    public void Erase()
    {
        if (isLocked || entry.Length == 0)
        {
            Refuse();
            return;
        }
        entry = entry[..^1];
        view?.ShowEntry(entry);
    }

    /// <summary>The OK key: checks the answer typed.</summary>
    public void Submit()
    {
        if (isLocked || entry.Length == 0)
        {
            Refuse();
            return;
        }
        if (entry == correctAnswer.ToString(CultureInfo.InvariantCulture))
        {
            Debug.Log("Grown-up gate passed");
            wrongAnswers = 0;
            if (url.Length > 0) Application.OpenURL(url);
            onOpened?.Invoke();
            Close();
            return;
        }
        Debug.Log("Grown-up gate: wrong answer");
        Refuse();
        if (++wrongAnswers >= WrongAnswersBeforeLock)
        {
            wrongAnswers = 0;
            lockedUntil = Time.realtimeSinceStartup + LockSeconds;
            wasLocked = true;
            Debug.Log("Grown-up gate locked for " + LockSeconds.ToString(CultureInfo.InvariantCulture) + " s");
        }
        NewQuestion();
    }

    private void Refuse()
    {
        view?.Shake();
        var sounds = AudioSounds.instance;
        if (sounds is not null && IsAlive(sounds)) SoundManager.instance?.PlayEffect(sounds.wrongInput);
    }

    public void Close()
    {
        if (current == this) current = null;
        Destroy(gameObject);
    }

    /// <summary>What every key does first: a pop and the click, whatever the gate then makes of the press.</summary>
    internal static void Answer(Transform key)
    {
        key.DOKill();
        key.localScale = new Vector3(0.85f, 0.85f, 1f);
        key.DOScale(Vector3.One, 0.25f).SetEase(Ease.OutBack).SetUpdate(true);
        var sounds = SoundManager.instance;
        if (sounds is not null && IsAlive(sounds)) sounds.PlayEffect(sounds.buttonClick);
    }
}
