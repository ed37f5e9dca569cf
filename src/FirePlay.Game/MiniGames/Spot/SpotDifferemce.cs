/*
 * Picks one page at start, draws distinct item indexes on it, makes those items transparent in the
 * right copy and opens both copies to taps. Each accepted tap then raises a shared count, closes
 * and marks the item's two images, and on the third runs the win steps. The page index must be set
 * before items are hidden, because the hiding and every later tap look items up through it.
 */
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// Spot the difference: one of three pages is shown as two copies of a picture, and three of its items,
/// chosen at random, are missing from the right copy. Tapping a missing item in either copy finds it; the
/// third find wins. There is no start pop-up, no timer and no losing.
/// </summary>
public sealed class SpotDifferemce : MiniGameBehaviour
{
    public const string CompletedText = "Mini Game FindDifference Completed ";
    public const string TimerName = "Sounds";
    public const int Differences = 3;

    public List<BookPage> pages = new();
    [RuntimeState] public int random4;
    [RuntimeState] public int correct_diff_count;
    [RuntimeState] public int activePage;
    /// <summary>
    /// Distinct indexes into the active page's hideAbleItems, one for each hidden item.
    /// </summary>
    [RuntimeState] public List<int> generateDifferance = new();
    public SceneObject? next;
    public List<ParticleSystem> winParticles = new();

    protected override void Start()
    {
        BeginPlay(null);
        ActiveOnePage();
    }

    private void ActiveOnePage()
    {
        activePage = GameRandom.Range(0, 3);
        for (var p = 0; p < 3 && p < pages.Count; p++) pages[p].Root?.SetActive(false);
        if (activePage < pages.Count) pages[activePage].Root?.SetActive(true);
        HideItemToCreateDifferance();
    }

    private void HideItemToCreateDifferance()
    {
        if (activePage >= pages.Count) return;
        var items = pages[activePage].hideAbleItems;
        var n = items.Count;
        // The draw below repeats until it finds an unused index, so with 2 items the third draw
        // would never end.
        if (n < Differences)
        {
            Debug.LogError($"Page {activePage} has {n} items; {Differences} are needed");
            return;
        }
        generateDifferance.Clear();
        generateDifferance.Add(GameRandom.Range(0, n));
        for (var k = 1; k < Differences; k++)
        {
            // A repeat is thrown away and drawn again: with 4 already held, another 4 loops and a
            // 1 is added.
            do random4 = GameRandom.Range(0, n);
            while (generateDifferance.Contains(random4));
            generateDifferance.Add(random4);
        }
        foreach (var index in generateDifferance)
        {
            var item = items[index];
            // Only the alpha drops to zero; the object stays active, so the empty spot can still
            // receive a tap.
            if (item.r_Item is { } right) right.color = new Color(1, 1, 1, 0);
            Listen(item.r_Item, true);
            Listen(item.l_Item, true);
        }
    }

    /// <summary>A missing item tapped in either copy: both copies are marked and it counts no more.</summary>
    public void CorrectDifferacneClicked(int ind)
    {
        // The index refers to the page's whole item list, not to the three drawn; one outside it
        // changes nothing.
        if (activePage >= pages.Count || ind < 0 || ind >= pages[activePage].hideAbleItems.Count) return;
        correct_diff_count++;
        var item = pages[activePage].hideAbleItems[ind];
        Listen(item.r_Item, false);
        Listen(item.l_Item, false);
        Mark(item.r_Item);
        Mark(item.l_Item);
        SoundManager.instance?.PlayEffect(SoundManager.instance.RandomCheer());
        // MarkWon is reached only when the count is exactly 3, and its result keeps the reward and
        // celebration to one run per game.
        if (correct_diff_count == Differences && MarkWon())
        {
            next?.SetActive(true);
            PayForWin(CompletedText);
            PlayWinParticles();
            ShowAdSoon();
        }
    }

    public void PlayWinParticles() => StartWinCelebration(TimerName, winParticles);

    public void NextBtnClicked() => LeaveGame(restoreTimeScale: false);

    public void LoadMain() => LeaveGame(restoreTimeScale: false);

    public void Retry() => RetryGame(restoreTimeScale: false);

    /// <summary>
    /// Switches the image's raycast target and its button, if it has one, together.
    /// </summary>
    private static void Listen(Image? image, bool on)
    {
        if (image is null) return;
        image.raycastTarget = on;
        if (image.GetComponent<Button>() is { } button) button.enabled = on;
    }

    /// <summary>
    /// The mark is the image's first child; an image without children shows none.
    /// </summary>
    private static void Mark(Image? image)
    {
        if (image is null || image.transform.childCount == 0) return;
        var mark = image.transform.GetChild(0);
        mark.gameObject.SetActive(true);
        // A tween still running on the mark would fight the new starting scale.
        mark.DOKill();
        mark.localScale = new System.Numerics.Vector3(0.3f, 0.3f, 1);
        // OutBack carries the scale from 0.3 slightly past 1 before it settles there.
        mark.DOScale(System.Numerics.Vector3.One, 0.35f).SetEase(Ease.OutBack);
    }
}
