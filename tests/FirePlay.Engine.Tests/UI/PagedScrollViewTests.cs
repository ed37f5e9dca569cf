/*
 * Checks that a PagedScrollView turns one page at a time, by its buttons, by code and by swipes,
 * and stays within its first and last page. Pager builds the view, a row of pages and the two
 * buttons, and records in a list the page number sent with each onPageMoved. The tests then move
 * the pager, step the host so that the slide can finish, and compare the current page, the list
 * and the page's centre on screen.
 */
using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Engine.Tests.UI;

public class PagedScrollViewTests
{
    private static HeadlessHost Pager(List<int> moves, int pages = 3)
    {
        return UiScene.Host((b, canvas) =>
        {
            var view = UiScene.Box(b, "Pager", canvas, Vector2.Zero, new Vector2(800, 600));
            view.AddComponent<Image>();
            view.AddComponent<RectMask2D>();
            var content = UiScene.Box(b, "Pages", view, Vector2.Zero, new Vector2(800 * pages, 600));
            // With the pivot on its left edge, the strip's position no longer depends on the
            // number of pages: -400 puts that edge at the left of the 800-unit view, which shows
            // page 0.
            content.rectTransform!.pivot = new Vector2(0, 0.5f);
            content.rectTransform.anchoredPosition = new Vector2(-400, 0);
            for (var i = 0; i < pages; i++)
            {
                var p = UiScene.Box(b, "Page" + i, content, Vector2.Zero, new Vector2(800, 600));
                // Pages are placed from the strip's left edge, so their centres fall at 400, 1200
                // and 2000 for three pages.
                p.rectTransform!.anchorMin = p.rectTransform.anchorMax = new Vector2(0, 0.5f);
                p.rectTransform.anchoredPosition = new Vector2(400 + 800 * i, 0);
            }
            // The buttons lie at 540 to 660 units either side of the centre, outside the view's
            // 400, so tapping them does not touch the paged area.
            var prev = UiScene.Box(b, "Prev", canvas, new Vector2(-600, 0), new Vector2(120, 120));
            prev.AddComponent<Image>();
            var prevButton = prev.AddComponent<Button>();
            var next = UiScene.Box(b, "Next", canvas, new Vector2(600, 0), new Vector2(120, 120));
            next.AddComponent<Image>();
            var nextButton = next.AddComponent<Button>();
            view.AddComponent<PagedScrollView>(p =>
            {
                p.content = content.rectTransform;
                p.previousButton = prevButton;
                p.nextButton = nextButton;
                p.onPageMoved.AddListener(moves.Add);
            });
        });
    }

    /// <summary>
    /// Gives 960, half the window's width, when the page is centred in the view.
    /// </summary>
    private static float PageCentreX(HeadlessHost h, int page) =>
        h.Find("Page" + page).rectTransform!.WorldRect().center.X;

    [Fact]
    public void Page_buttons_move_one_page_clamp_at_the_ends_and_notify_each_move()
    {
        var moves = new List<int>();
        using var host = Pager(moves);
        var pager = host.Find("Pager").GetComponent<PagedScrollView>()!;
        Assert.Equal(0, pager.CurrentPage);
        Assert.False(host.Find("Prev").GetComponent<Button>()!.interactable);

        host.Tap("Next");
        host.Step(0.5);
        Assert.Equal(1, pager.CurrentPage);
        Assert.Equal(960, PageCentreX(host, 1), 1); // the overlay canvas: world units are screen pixels

        // Called twice from page 1 without a step between: the first call goes to page 2, and the
        // second is held there but still notifies.
        pager.NextPage();
        pager.NextPage();
        host.Step(0.5);
        Assert.Equal(2, pager.CurrentPage);
        Assert.False(host.Find("Next").GetComponent<Button>()!.interactable);
        host.Tap("Next"); // switched off at the last page: nothing moves
        pager.GoToPage(-4);
        host.Step(0.5);
        Assert.Equal(0, pager.CurrentPage);
        Assert.Equal(960, PageCentreX(host, 0), 1);
        // 1 comes from the Next tap, 2 and 2 from the two NextPage calls, and 0 from GoToPage(-4)
        // held at the first page. The tap on the disabled button adds nothing.
        Assert.Equal([1, 2, 2, 0], moves);
    }

    [Theory]
    [InlineData(-400, 0.5, 1)]  // a long swipe left: next page
    [InlineData(-60, 0.1, 1)]   // a quick flick
    [InlineData(-60, 0.6, 0)]   // a slow short drag settles back
    [InlineData(400, 0.5, 0)]   // nothing before the first page
    public void A_swipe_turns_one_page(float dx, double seconds, int expected)
    {
        var moves = new List<int>();
        using var host = Pager(moves);
        // The rows differ in distance and speed: 400 pixels is half a page, while 60 pixels is
        // about 600 pixels a second in 0.1 s but only 100 in 0.6 s.
        host.Pointer.Drag(new Vector2(960, 540), new Vector2(960 + dx, 540), seconds);
        host.Step(0.5);
        var pager = host.Find("Pager").GetComponent<PagedScrollView>()!;
        Assert.Equal(expected, pager.CurrentPage);
        // A swipe notifies exactly once, even when the view settles back on page 0.
        Assert.Equal([expected], moves);
        Assert.Equal(960, PageCentreX(host, expected), 1);
    }
}
