/*
 * Checks the spot-the-difference game by playing it in a hosted run. Each test starts a seeded
 * game through SpotPlay, then reads the active page, the indexes in generateDifferance and the two
 * image copies of each item. Taps go through the host, so the buttons and raycast flags decide
 * what counts, as they would for a player.
 */
using FirePlay.Content.Scenes;
using FirePlay.Engine;
using static FirePlay.Game.Tests.MiniGames.Spot.SpotPlay;

namespace FirePlay.Game.Tests.MiniGames.Spot;

public class SpotTests
{
    public static TheoryData<int> Seeds() => new(Enumerable.Range(1, 12));

    [Theory]
    [MemberData(nameof(Seeds))]
    public void One_page_shows_with_three_different_items_missing_from_its_right_copy_only(int seed)
    {
        using var run = Started(seed: seed);
        var game = SpotGame(run);
        Assert.InRange(game.activePage, 0, 2);
        // Exactly one page root may be active; the range check before it makes sure that p can
        // match activePage once.
        for (var p = 0; p < 3; p++) Assert.Equal(p == game.activePage, game.pages[p].Root!.activeSelf);

        var hidden = game.generateDifferance;
        Assert.Equal(3, hidden.Count);
        Assert.Equal(3, hidden.Distinct().Count());
        var items = game.pages[game.activePage].hideAbleItems;
        for (var i = 0; i < items.Count; i++)
        {
            var missing = hidden.Contains(i);
            // A missing item is only made transparent on the right. It keeps its raycast target
            // there, so a tap on the empty place can still count, while present items take no taps
            // on either side.
            Assert.Equal(missing ? 0f : 1f, items[i].r_Item!.color.a);
            Assert.Equal(1f, items[i].l_Item!.color.a);
            Assert.Equal(missing, items[i].l_Item!.GetComponent<Button>()!.enabled);
            Assert.Equal(missing, items[i].r_Item!.raycastTarget);
        }
    }

    [Fact]
    public void Every_page_and_every_item_can_go_missing_over_many_games()
    {
        var seen = new HashSet<(int page, int item)>();
        // Forty seeded games are pooled, since one game shows only three items of one page.
        for (var seed = 1; seed <= 40; seed++)
        {
            using var run = Started(seed: seed);
            foreach (var i in SpotGame(run).generateDifferance) seen.Add((SpotGame(run).activePage, i));
        }
        // Builds each (page, item) pair from the scene's own tables, so an item added there is
        // demanded here too.
        var all = FindDiferenceScene.Pages.SelectMany((p, pi) => p.items.Select((_, i) => (pi, i))).ToList();
        Assert.True(all.All(seen.Contains), "some item never went missing");
        Assert.All(FindDiferenceScene.Pages, p => Assert.True(p.items.Length >= 6));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Either_copy_of_a_missing_item_counts_once_and_rings_both(bool left)
    {
        using var run = Started();
        var item = Item(run, SpotGame(run).generateDifferance[0]);
        Find(run, 0, left);
        Assert.Equal(1, SpotGame(run).correct_diff_count);
        Assert.True(Ringed(item.l_Item) && Ringed(item.r_Item));

        // Neither a repeat on the same copy nor a tap on the other one may raise the count.
        Find(run, 0, left);
        Find(run, 0, !left);
        Assert.Equal(1, SpotGame(run).correct_diff_count);
    }

    [Fact]
    public void A_tap_on_an_item_that_is_not_missing_does_nothing()
    {
        using var run = Started();
        var game = SpotGame(run);
        // First throws if a page has no item left over, so pages need more than three items.
        var present = Enumerable.Range(0, game.pages[game.activePage].hideAbleItems.Count).First(i => !game.generateDifferance.Contains(i));
        run.Host.Tap(Item(run, present).l_Item!.gameObject);
        run.Host.Step(0.3);
        Assert.Equal(0, game.correct_diff_count);
        Assert.False(Ringed(Item(run, present).l_Item));
    }

    [Fact]
    public void The_third_find_wins_once_with_coins_the_report_and_an_advert()
    {
        using var run = Started();
        Find(run, 0);
        Find(run, 1);
        Assert.False(run.InGame("WinPanel").activeSelf);
        Assert.Equal(0, CoinSystem.Balance);
        Find(run, 2);
        Assert.True(run.InGame("WinPanel").activeInHierarchy);
        Assert.Equal(50, CoinSystem.Balance);
        Assert.NotNull(run.Game.Ads.showing);
        run.CloseAdvert();
        SpotGame(run).CorrectDifferacneClicked(SpotGame(run).generateDifferance[2]); // a late call still pays nothing
        Assert.Equal(50, CoinSystem.Balance);
        // Exactly one completion event may exist, even after the late call.
        Assert.Single(run.Events, e => e == ("Coins", "GameCompleted", SpotDifferemce.CompletedText));
    }
}
