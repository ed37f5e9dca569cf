/*
 * Tests the sum that guards links and settings from children: how hard it is to pass by chance,
 * how it locks, how it is drawn and how its keys respond. Each test opens a gate with
 * ParentalGate.OpenLink in a nearly empty scene and runs a frame before touching the pad. Success
 * shows as a link opened on the device and ParentalGate.current back at null. Wrong answers and
 * the lock are static, so they outlive any one gate.
 */
using System.Globalization;
using FirePlay.Content.Scenes;
using FirePlay.Content.Sounds;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.Shell;

public class ParentalGateTests
{
    private const string Link = "https://example.org/grown-ups";

    /// <summary>An empty scene with the shared sounds, so the gate's keys can click.</summary>
    private static GameHost Start(int seed = GameLoopOptions.DefaultRandomSeed)
    {
        var scenes = new SceneRegistry();
        scenes.Add("Gate", b =>
        {
            Prefabs.MainCamera(b);
            Prefabs.Sounds(b);
            b.Object("EventSystem").AddComponent<EventSystem>();
        });
        var game = new GameHost(scenes, randomSeed: seed);
        game.Host.Load("Gate");
        return game;
    }

    private static void Type(GameHost game, string keys)
    {
        // An x stands for the erase key: "1x123" types 1, takes it back and then types 123.
        foreach (var k in keys) game.Host.Tap(k == 'x' ? "GateErase" : "GateKey" + k);
        game.Host.Tap("GateOk");
    }

    private static string Answer(ParentalGate gate) => gate.correctAnswer.ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void Fewer_than_one_in_a_hundred_random_tapping_children_get_through()
    {
        // A child who cannot read the sum taps the pad at random (never the close button), 40 taps of
        // random length with random pauses. Each child starts fresh: no lock, no wrong answers.
        const int children = 1000, taps = 40;
        using var game = Start();
        var host = game.Host;
        var passed = 0;
        for (var child = 0; child < children; child++)
        {
            // Both values outlive a closed gate, so without this reset one child's lock would also
            // stop the next.
            ParentalGate.wrongAnswers = 0;
            ParentalGate.lockedUntil = 0;
            var opened = host.Device.OpenedUrls.Count;
            var gate = ParentalGate.OpenLink(Link);
            host.Frame();
            // Leaving out the close button gives twelve keys: ten digits, erase and OK.
            var keys = gate.view!.buttons.Where(b => b.name != "GateClose").Select(b => host.Pointer.ScreenOf(b.gameObject)).ToArray();
            // A seed for each child makes them tap differently, yet the same on every run.
            var random = new Random(7000 + child);
            for (var t = 0; t < taps && ParentalGate.current == gate; t++)
            {
                host.Pointer.Down(keys[random.Next(keys.Length)]);
                // The upper bound is not included, so a key is held for 0 to 5 frames.
                host.Frames(random.Next(0, 6));
                host.Pointer.Up();
                // Pauses run from 0.05 to just under 1.05 seconds, so a lock of 30 seconds can end
                // while the child is still tapping.
                host.Frame(0.05 + random.NextDouble());
            }
            // The device keeps the links of all the children, so success is a longer list, not a
            // filled one.
            if (host.Device.OpenedUrls.Count > opened) passed++;
            if (ParentalGate.current == gate) gate.Close();
            host.Frame();
        }
        // With 1000 children at most 9 may pass, as 10 * 100 is no longer below 1000.
        Assert.True(passed * 100 < children, $"{passed} of {children} random-tapping children opened the link");
    }

    [Fact]
    public void Two_wrong_answers_lock_the_pad_for_30_seconds_even_across_a_reopening()
    {
        using var game = Start();
        var host = game.Host;
        var gate = ParentalGate.OpenLink(Link);
        host.Frame();
        // Two digits can never be right, as the sum has three.
        Type(game, "99");
        Assert.False(gate.isLocked);
        Type(game, "98");
        Assert.True(gate.isLocked);

        // Locked: the right answer types nothing and opens nothing.
        Type(game, Answer(gate));
        // The digits are ignored while locked, not just the OK key, so nothing is left over for
        // when the lock ends.
        Assert.Equal("", gate.entry);
        Assert.Empty(host.Device.OpenedUrls);

        gate.Close();
        host.Frame();
        gate = ParentalGate.OpenLink(Link);
        host.Frame();
        // The new gate takes over the running lock, so closing and reopening is no way round the
        // wait.
        Assert.True(gate.isLocked);
        Assert.False(host.Find("Question").activeInHierarchy);
        host.Step(20);
        Assert.True(gate.isLocked);
        // Taken while still locked, to be compared with the sum shown after it: 20 and 10.1
        // seconds together pass the 30.
        var lockedSum = (gate.first, gate.second);
        host.Step(10.1);
        Assert.False(gate.isLocked);
        Assert.NotEqual(lockedSum, (gate.first, gate.second)); // a fresh sum after the lock

        Type(game, "1x" + Answer(gate)); // a slip, erased
        Assert.Equal([Link], host.Device.OpenedUrls);
        Assert.Null(ParentalGate.current);
    }

    [Fact]
    public void The_sum_is_drawn_as_pictures_from_the_games_seeded_random()
    {
        (int, int, string) Shown(int seed)
        {
            // A new game for each call, so its random numbers begin again from the seed.
            using var game = Start(seed);
            var gate = ParentalGate.OpenLink(Link);
            game.Host.Frame();
            var pictures = gate.view!.questionPictures.ToArray();
            Assert.All(pictures, p => Assert.False(p is null || p.isMissing, $"a missing picture in the sum: {p?.path}"));
            // Turns picture names back into text: digit_7 is read as 7 and digit_plus as +.
            var read = string.Concat(pictures.Select(p => p!.name["digit_".Length..] switch { "plus" => "+", "equals" => "=", var d => d }));
            return (gate.first, gate.second, read);
        }
        var (first, second, read) = Shown(11);
        Assert.Equal($"{first}+{second}=", read);
        Assert.InRange(first + second, 100, 999); // three digits to type
        Assert.Equal((first, second, read), Shown(11));
        // Two seeds may happen to draw the same sum, so it is enough that one of the seeds 12 to
        // 16 differs.
        Assert.Contains(Enumerable.Range(12, 5).Select(Shown), s => s != (first, second, read));
    }

    [Fact]
    public void Every_key_is_finger_sized_and_answers_a_press_with_a_pop_and_a_sound()
    {
        using var game = Start();
        var host = game.Host;
        var audio = host.Loop.Module<AudioModule>();
        var gate = ParentalGate.OpenLink(Link);
        host.Frame();
        // The close button is moved to the end, because pressing it removes the gate and the keys
        // still to be tested.
        var names = gate.view!.buttons.Select(b => b.name).Where(n => n != "GateClose").Append("GateClose").ToArray();
        Assert.Equal(13, names.Length);
        foreach (var name in names)
        {
            var key = host.Find(name);
            // 96 design pixels are 64 screen pixels at 1280x720.
            Assert.True(key.rectTransform!.sizeDelta.X >= 96 && key.rectTransform.sizeDelta.Y >= 96, $"{name} is {key.rectTransform.sizeDelta}");
            audio.ClearPlayed();
            host.Pointer.Down(host.Pointer.ScreenOf(key));
            host.Pointer.Up();
            // No frame is run after the release, so the key must already have shrunk by the press
            // itself.
            Assert.True(key.transform.localScale.X < 0.99f, $"{name} did not pop");
            Assert.Contains(audio.played, p => p.clip == SoundNames.buttonClick);
        }
        Assert.Null(ParentalGate.current); // the close button, pressed last
    }
}
