/*
 * Plays the memory game on a headless host and checks its deal, turning rules, win, loss and time
 * bar. Each test opens its own game, finds cards by face through the CardPlay helpers, then
 * alternates taps with steps of simulated time. Check holds the bar, the match count and the count
 * of turned cards in static members, which the tests read directly and, for the bar, also set.
 * Pair indexes follow the order of the card list, so the same index gives the same two cards
 * throughout a game.
 */
using FirePlay.Content.Scenes;
using FirePlay.Engine;
using FirePlay.Game.Tests.MiniGames.Selection;
using static FirePlay.Game.Tests.MiniGames.Cards.CardPlay;

namespace FirePlay.Game.Tests.MiniGames.Cards;

public class CardsTests
{
    [Fact]
    public void The_deal_puts_every_card_in_exactly_one_slot_and_differs_between_games()
    {
        var orders = new HashSet<string>();
        foreach (var seed in new[] { 1, 2, 3, 4 })
        {
            // Disposed at the end of each pass, so one seed's game is gone before the next one
            // loads.
            using var run = HostedGame.Over(HostedGame.Menu, SceneNames.MatchCard, seed);
            var deal = run.InGame("CardGame").GetComponent<RandomizePosition>()!;
            var slots = deal.positionX.Zip(deal.positionY, (x, y) => (x, y)).ToHashSet();
            Assert.Equal(14, slots.Count);
            var taken = AllCards(run).Select(c => (c.transform.position.X, c.transform.position.Y)).ToList();
            Assert.Equal(14, taken.Distinct().Count());
            // Fourteen distinct positions, all of them among the fourteen slots, leave no slot
            // empty or shared.
            Assert.All(taken, t => Assert.Contains(t, slots));
            orders.Add(string.Join(",", deal.toys.Select(t => t.name)));
        }
        // Two different orders among the four seeds are enough, so two seeds that happen to agree
        // do not fail the test.
        Assert.True(orders.Count > 1, "every seed dealt the same order");
    }

    [Fact]
    public void Nothing_turns_before_the_start_button()
    {
        // Opened without Started, because that helper already taps the start button.
        using var run = HostedGame.Over(HostedGame.Menu, SceneNames.MatchCard);
        Assert.True(run.InGame("InstructionPopUp").activeInHierarchy);
        Turn(run, AllCards(run)[0]);
        Assert.False(FaceUp(AllCards(run)[0]));
        // Turn has let 0.3 s pass, so a full bar shows that the time does not run yet either.
        Assert.Equal(Check.FullBar, Check.barDecrement);
    }

    [Fact]
    public void Two_different_cards_turn_back_after_0_4_s_and_nothing_can_be_pressed_meanwhile()
    {
        using var run = Started();
        var pairs = Pairs(run);
        // One card from each of three pairs, so no two of them match.
        var (a, b, c) = (pairs[0].a, pairs[1].a, pairs[2].a);
        Turn(run, a);
        Turn(run, b);
        Assert.True(FaceUp(a) && FaceUp(b));

        run.Host.Tap(c); // inside the 0.4 s
        run.Host.Step(0.2);
        Assert.False(FaceUp(c));
        // The refused tap was not counted as a first card; a lone turned card would make this 1.
        Assert.Equal(0, Check.doCheck);
        run.Host.Step(0.4); // the turn back itself takes 0.3 s
        // About 0.9 s have passed since b was tapped (0.3 in Turn, then 0.2 and 0.4), which covers
        // the 0.4 s wait and the 0.3 s turn.
        Assert.False(FaceUp(a));
        Assert.False(FaceUp(b));
        Assert.Equal(0, Check.numberOfMatches);

        // The same card turns now, so it was the wait that refused it before.
        Turn(run, c);
        Assert.True(FaceUp(c));
    }

    [Fact]
    public void A_found_pair_stays_face_up_and_can_never_be_pressed_again()
    {
        using var run = Started();
        MatchPair(run, 0);
        Assert.Equal(1, Check.numberOfMatches);
        Assert.Contains("Match", run.Game.LogLines);
        var (a, b) = Pairs(run)[0];
        Assert.Null(a.GetComponent<BoxCollider2D>());
        Assert.Null(b.GetComponent<BoxCollider2D>());

        // If this tap counted, the next card would be compared with it as a wrong pair and both
        // would turn back.
        Turn(run, a);
        Turn(run, Pairs(run)[1].a);
        run.Host.Step(1);
        Assert.True(FaceUp(a) && FaceUp(b));
        Assert.Equal(1, Check.numberOfMatches);
        Assert.Equal(1, Check.doCheck); // the lone card waits for its partner
        Assert.True(FaceUp(Pairs(run)[1].a));
    }

    [Fact]
    public void The_seventh_pair_wins_with_the_bar_nearly_empty_and_the_empty_bar_then_loses_nothing()
    {
        using var run = Started();
        for (var p = 0; p < 6; p++) MatchPair(run, p);
        var (a, b) = Pairs(run)[6];
        Turn(run, a);
        // Empty a few frames after the second card has turned and the pair is found.
        Check.barDecrement = 24 * Check.BarStep;
        // The bar loses one BarStep a frame, so 24 steps last 24 frames from here.
        Turn(run, b);
        run.Host.Frames(2);

        Assert.True(run.InGame("WinPanel").activeInHierarchy);
        Assert.Equal(50, CoinSystem.Balance);
        // Long enough for the bar to run out and for the half-second delay of a loss to pass as
        // well.
        run.Host.Step(2);
        Assert.True(Check.barDecrement <= 0);
        Assert.False(run.InGame("FailPanel").activeSelf);
        Assert.False(Check.breakk);
        Assert.Single(run.Events, e => e == ("Coins", "GameCompleted", Check.CompletedText));
        Assert.DoesNotContain(run.Events, e => e.value == Check.FailText);
    }

    [Fact]
    public void An_empty_bar_with_six_pairs_loses_once_half_a_second_later_and_stops_the_cards()
    {
        using var run = Started();
        for (var p = 0; p < 6; p++) MatchPair(run, p);
        Check.barDecrement = 0.001f;
        // Steps of 0.4 s and then 0.2 s fall on either side of the 0.5 s delay: the loss is
        // decided at once, the panel comes later.
        run.Host.Step(0.4);
        Assert.True(Check.breakk);
        Assert.False(run.InGame("FailPanel").activeSelf);
        run.Host.Step(0.2);

        Assert.True(run.InGame("FailPanel").activeInHierarchy);
        Assert.Equal(1, Time.timeScale); // this game stops by itself
        Assert.NotNull(run.Game.Ads.showing);
        run.CloseAdvert();
        // Index 6 is the one pair left unmatched, so its cards have not been retired by a match.
        var last = Pairs(run)[6].a;
        // The panel covers the cards; without it the press would reach one, and the lost game must refuse it.
        run.InGame("FailPanel").SetActive(false);
        run.Host.Tap(last);
        run.Host.Step(2);
        Assert.False(FaceUp(last));
        Assert.Single(run.Events, e => e == ("MiniGame", "Interstitial", Check.FailText));
        Assert.Equal(0, CoinSystem.Balance);
    }

    [Fact]
    public void The_bar_shrinks_a_little_every_frame_and_its_width_is_the_time_left()
    {
        using var run = Started();
        var fill = run.InGame("TimeFill").GetComponent<SpriteRenderer>()!;
        var before = Check.barDecrement;
        run.Host.Frames(100);
        // Compared to three decimals, since a hundred float subtractions leave a small rounding
        // error.
        Assert.Equal(before - 100 * Check.BarStep, Check.barDecrement, 3);
        Assert.Equal(Check.barDecrement, fill.size.X, 4);
    }

    [Fact]
    public void Every_card_is_a_big_target_and_the_game_lies_clear_of_the_other_worlds()
    {
        using var run = Started();
        foreach (var card in AllCards(run))
        {
            var box = card.GetComponent<BoxCollider2D>()!;
            Assert.True(box.size.X >= 0.96f && box.size.Y >= 0.96f);
        }
        Assert.True(Vector2Distance(MatchCardScene.Frame, BurgerGameScene.Frame) > 40);
        Assert.True(Vector2Distance(MatchCardScene.Frame, AvoidBombScene.Frame) > 40);
        Assert.True(Vector2Distance(MatchCardScene.Frame, ColorMatchScene.View) > 40);
    }

    private static float Vector2Distance(System.Numerics.Vector2 a, System.Numerics.Vector2 b) => System.Numerics.Vector2.Distance(a, b);
}
