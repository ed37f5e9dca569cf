using FirePlay.Content;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.Shell;

/// <summary>Nothing a child taps in the main menu is silent: the parked truck and the hydrant wobble and sound (as a greyed play button would).</summary>
public class TapWobbleTests
{
    [Theory]
    [InlineData("Truck", "jump")]
    [InlineData("Hydrant", "fountain")]
    public void A_tap_on_something_that_leads_nowhere_wobbles_it_with_a_sound(string thing, string clip)
    {
        using var game = new GameHost(GameScenes.CreateRegistry());
        var host = game.Host;
        host.Load(SceneNames.MainMenu);
        // Past the consent panel of a first start, with the truck parked.
        foreach (var panel in new[] { "ConsentPanel", "PrivacyPanel" })
            host.TryFind(panel)?.SetActive(false);
        host.Step(4);
        var target = host.Find(thing).transform;
        var before = target.localRotation;

        host.Tap(thing);
        host.Step(0.1);
        Assert.NotEqual(before, target.localRotation);
        Assert.Contains(host.Loop.Module<AudioModule>().played, p => p.clip == clip);
        host.Step(1);
        Assert.Equal(before, target.localRotation);
        Assert.Equal(SceneNames.MainMenu, SceneManager.GetActiveScene().name);
    }
}
