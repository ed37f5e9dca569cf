/*
 * Plays the loading screen and the main menu it leads to, moving the game's time on in measured
 * steps. Start loads the loading scene, and a step just past seven seconds ends a pass in the
 * scene chosen by the static LoadingScreen._sceneIndex, which has to be set before that time is
 * up. Results are read from the active scene, the analytics sent, the adverts, the device and the
 * log. On a first start the menu lies under its consent panel, so tests that press a menu button
 * tap StartButton first.
 */
using FirePlay.Content;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.Shell;

public class LoadingAndMenuTests
{
    /// <summary>The game's scenes plus a stand-in fire station, so a pass can leave for a room.</summary>
    private static SceneRegistry Scenes()
    {
        var r = GameScenes.CreateRegistry();
        // A registry that already has this scene keeps its own. Otherwise a single object is
        // enough, because the tests only look at which scene became active.
        if (!r.Contains("2.Garage")) r.Add("2.Garage", b => b.Object("Station"));
        return r;
    }

    private static GameHost Start(bool online = true)
    {
        var game = new GameHost(Scenes());
        // Set before the scene loads, so the first pass already starts without a network.
        if (!online) game.Host.Device.internetReachability = NetworkReachability.NotReachable;
        game.Host.Load(LoadingScreen.SceneName);
        return game;
    }

    /// <summary>
    /// Single holds a rule of its own: an event with no parameter or with two makes the test throw,
    /// as does a value that is not a string. The list is read anew on each call, so later events
    /// are included.
    /// </summary>
    private static IEnumerable<(string name, string key, string value)> Events(GameHost game) =>
        game.Analytics.sent.Select(e => (e.name, e.parameters.Keys.Single(), (string)e.parameters.Values.Single()));

    /// <summary>
    /// The second pass has no advert, so its caption is the same with or without a network. Passes
    /// 1 and 3 have one, and their caption depends on the network. The two spaces after the dots
    /// belong to the text.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "Loading Ad", "Loading...  ", "Loading Ad" })]
    [InlineData(false, new[] { "Here we go!", "Loading...  ", "Here we go!" })]
    public void Three_passes_count_up_and_caption_by_advert_and_network(bool online, string[] captions)
    {
        using var game = Start(online);
        var seen = new List<string>();
        for (var pass = 0; pass < 3; pass++)
        {
            // Start has already begun the first pass. Later ones go back to the loading scene by
            // hand, with 1 set first so that they lead to the menu again.
            if (pass > 0)
            {
                LoadingScreen._sceneIndex = 1;
                SceneManager.LoadScene(LoadingScreen.SceneName);
                game.Host.Frames(2);
            }
            // The counter has already gone up when the caption is read: the three passes see 2, 3
            // and 4.
            Assert.Equal(pass + 2, LoadingScreen.adCounter);
            seen.Add(game.Host.Find("LoadingText").GetComponent<Text>()!.text);
            // Just beyond the seven seconds of a pass.
            game.Host.Step(7.1);
            Assert.Equal("1.MainMenu", SceneManager.GetActiveScene().name);
        }
        Assert.Equal(captions, seen);
        var interstitialEvents = Events(game).Where(e => e.key == "Interstitial").ToArray();
        // The count is the same in the offline row: an advert pass reports its event even when
        // there is no network to fetch one.
        Assert.Equal(2, interstitialEvents.Length); // passes 1 and 3
        Assert.All(interstitialEvents, e => Assert.Equal(("GamePlay", "Loading Next Scene : 1.MainMenu"), (e.name, e.value)));
        // This event comes once in the three passes, against two Interstitial events with the same
        // value, while the start is reported on every pass.
        Assert.Single(Events(game), e => e == ("LoadingScence", "LoadingActivated", "Loading Next Scene : 1.MainMenu"));
        Assert.Equal(3, Events(game).Count(e => e.value == "Loading Start"));
    }

    [Fact]
    public void The_first_pass_asks_for_an_interstitial_at_four_seconds_and_takes_seven()
    {
        using var game = Start();
        var ads = MobAdsNetwork.instance!;
        // The advert has to be ready before the clock reaches four seconds, so it is requested and
        // delivered before any time is stepped.
        ads.InitializeAds();
        game.DeliverAds();
        game.DeliverAds();
        Assert.NotNull(MobAdsNetwork.interstitial);
        // The steps close in on both moments: 3.9 and 4.1 seconds lie around the advert, 6.9 and
        // 7.1 around the change of scene.
        game.Host.Step(3.9);
        Assert.Null(game.Ads.showing);
        game.Host.Step(0.2);
        Assert.NotNull(game.Ads.showing);
        Assert.Contains(game.Host.Log.Entries, e => e.level == LogLevel.Debug && e.message == "Interstitial");
        game.Host.Step(2.8);
        Assert.Equal("0.Loading", SceneManager.GetActiveScene().name); // the bar fills on behind the advert
        game.Host.Step(0.2);
        Assert.Equal("1.MainMenu", SceneManager.GetActiveScene().name);
    }

    /// <summary>
    /// Number 0 belongs to the loading scene itself and leads to the menu instead of back to it.
    /// The numbers -1 and 6, on either side of the range, fall back to the menu too, while 2 and 5
    /// lead to rooms and hide the banner.
    /// </summary>
    [Theory]
    [InlineData(0, "1.MainMenu", BannerStatus.Show)]
    [InlineData(1, "1.MainMenu", BannerStatus.Show)]
    [InlineData(6, "1.MainMenu", BannerStatus.Show)]
    [InlineData(-1, "1.MainMenu", BannerStatus.Show)]
    [InlineData(2, "2.Garage", BannerStatus.Hide)]
    [InlineData(5, "5.Town", BannerStatus.Hide)]
    public void Scene_numbers_lead_to_their_scene_and_only_the_menu_keeps_the_banner(int index, string scene, BannerStatus banner)
    {
        using var game = Start();
        // Changed after the loading scene is up and still obeyed, so the destination is not fixed
        // when that scene loads.
        LoadingScreen._sceneIndex = index;
        game.Host.Step(7.1);
        Assert.Equal(scene, SceneManager.GetActiveScene().name);
        Assert.Equal(scene, LoadScene._sceneName);
        Assert.Equal(banner, MobAdsNetwork.instance!.statusOfBanner);
    }

    [Fact]
    public void Consent_shows_on_the_first_start_only_and_the_menu_reports_its_start()
    {
        using var game = Start();
        game.Host.Step(7.1);
        var consent = game.Host.Find("ConsentPanel");
        Assert.True(consent.activeInHierarchy);
        // Already stored while the panel is showing. The player's acceptance is a separate value,
        // PolicyOff, written by the tap below.
        Assert.Equal(1, PlayerPrefs.GetInt("ConsentSet"));
        Assert.Contains(Events(game), e => e == ("MainMenu", "MaineMenuStart", "Enter MainMenu"));
        Assert.Contains("Start : 0     True", game.LogLines);

        game.Host.Tap("StartButton");
        Assert.False(consent.activeInHierarchy);
        Assert.Equal(100, PlayerPrefs.GetInt("PolicyOff"));

        // The next run: the panel's children go at once and the panel a second later.
        game.Host.Restart();
        game.Host.Load("1.MainMenu");
        var again = game.Host.Find("ConsentPanel");
        Assert.True(again.activeSelf);
        // The panel itself is still active at this point, so its children have to be checked one
        // by one.
        Assert.All(again.transform.Children, c => Assert.False(c.gameObject.activeSelf));
        game.Host.Step(1.05);
        Assert.False(again.activeSelf);
        Assert.Contains("initilize", game.LogLines);
    }

    [Fact]
    public void The_back_key_opens_and_closes_the_exit_panel_and_does_nothing_while_the_chooser_is_open()
    {
        using var game = Start();
        game.Host.Step(7.1);
        var exit = game.Host.Find("ExitPanel");
        // The opening movement scales this first child, not the panel.
        var box = exit.transform.GetChild(0);
        game.Host.Back();
        Assert.True(exit.activeSelf && MainMenu.isPanelActive);
        game.Host.Step(0.5);
        Assert.Equal(1f, box.localScale.X, 3);
        game.Host.Back();
        // The flag drops as soon as the key is pressed, while the panel object stays active until
        // its closing movement is over, about half a second later.
        Assert.False(MainMenu.isPanelActive);
        game.Host.Step(0.55);
        Assert.False(exit.activeSelf);

        // The flag is set directly, standing for an open chooser, so the test needs none of the
        // chooser's own steps.
        game.Host.Find<MainMenu>().isMiniGameActive = true;
        game.Host.Back();
        Assert.False(exit.activeSelf);
    }

    [Fact]
    public void Yes_on_the_exit_panel_reports_and_quits()
    {
        using var game = Start();
        game.Host.Step(7.1);
        game.Host.Tap("StartButton");
        game.Host.Back();
        game.Host.Step(0.6);
        game.Host.Tap("YesButton");
        Assert.True(game.Host.Device.QuitRequested);
        // Quitting is reported before the game goes, and no event may follow it.
        Assert.Equal(("MainMenu", "QuitedGame", "QuitedGame"), Events(game).Last());
    }

    [Fact]
    public void An_analytics_file_that_cannot_be_written_stops_neither_the_loading_pass_nor_the_exit_panel()
    {
        using var game = Start();
        // A folder where the file belongs: every append fails, whoever runs the game.
        var file = Path.Combine(game.Host.DataPath, JsonlAnalyticsService.FileName);
        // A file and a folder cannot share a name, so the file goes first. Delete does not
        // complain when there is none.
        File.Delete(file);
        Directory.CreateDirectory(file);
        game.Host.Step(7.1);
        Assert.Equal("1.MainMenu", SceneManager.GetActiveScene().name);
        game.Host.Tap("StartButton");
        game.Host.Back();
        game.Host.Step(0.6);
        game.Host.Tap("YesButton");
        Assert.True(game.Host.Device.QuitRequested);
        // Several events are sent in this run and each append fails, yet the warning may appear
        // only once.
        Assert.Single(game.Host.Log.Entries, e => e.level >= LogLevel.Warning && e.message.Contains("Analytics cannot be written"));
        // The events still reach the list in memory, so a failing file does not hide them from the
        // tests.
        Assert.Equal(("MainMenu", "QuitedGame", "QuitedGame"), Events(game).Last());
    }

    [Fact]
    public void The_truck_drives_in_stops_at_its_mark_and_then_sprays()
    {
        using var game = Start();
        game.Host.Step(7.1);
        var truck = game.Host.Find("Truck").transform;
        var wheel = game.Host.Find("WheelFront").transform;
        var menu = game.Host.Find<MainMenu>();
        game.Host.Frames(2);
        Assert.True(menu.rotateTyre);
        var angle = wheel.localEulerAngles.Z;
        game.Host.Frame();
        // DeltaAngle gives the turn from the new angle back to the old one, wrapped at 360, so a
        // wheel that went from 0 to 355 yields 5 and not -355.
        Assert.Equal(5f, Mathf.DeltaAngle(wheel.localEulerAngles.Z, angle), 2); // -5 degrees a frame
        game.Host.Step(3);
        // The truck's arrival and the end of the wheel's turning belong together: both must hold
        // before the idle animation counts as reached.
        Assert.Equal(-411f, truck.localPosition.X, 2);
        Assert.False(menu.rotateTyre);
        Assert.True(menu.truck!.IsPlaying("TruckIdle"));
        game.Host.Step(3.5);
        Assert.True(menu.truck.IsPlaying("WaterGun") && menu.showPipe);
        // The jet starts at the nozzle: its picture turns about its left end, halfway up.
        Assert.Equal(new Rect(0, -40, 400, 80), game.Host.Find("Jet").GetComponent<SpriteRenderer>()!.localRect);
        var gun = game.Host.Find("WaterGun").transform.localPosition;
        // The hose end follows the gun, one frame behind the animation at most.
        Assert.True(System.Numerics.Vector3.Distance(gun, menu.pipe!.GetPosition(1)) < 10f);
        // Long enough for the spraying to end, after which the hose is hidden again.
        game.Host.Step(6);
        Assert.False(menu.pipe.gameObject.activeSelf);
    }

    [Fact]
    public void The_rate_button_opens_the_store_only_past_the_grown_up_gate()
    {
        using var game = Start();
        game.Host.Step(7.1);
        game.Host.Tap("StartButton");
        game.Host.Tap("RateButton");
        var gate = ParentalGate.current!;
        Assert.NotNull(gate);
        Assert.True(gate.transform.Find("Panel")!.gameObject.activeInHierarchy);
        Type(game, gate.correctAnswer + 1);
        Assert.Empty(game.Host.Device.OpenedUrls);
        // The wrong answer changes the sum inside the same gate object, so the next line has to
        // read correctAnswer again instead of using the earlier number.
        Assert.Same(gate, ParentalGate.current); // a wrong answer asks a new sum

        Type(game, ParentalGate.current!.correctAnswer);
        Assert.Null(ParentalGate.current);
        Assert.Equal(["market://details?id=com.fireplay.game"], game.Host.Device.OpenedUrls);
        Assert.Equal(("MainMenu", "RateGame", "MainMenu Rate Btn Clicked"), Events(game).Last());
    }

    /// <summary>Types a number on the grown-up gate's pad and presses OK.</summary>
    private static void Type(GameHost game, int number)
    {
        // Keys are found by name, one for each digit: 123 taps GateKey1, GateKey2 and GateKey3,
        // then OK.
        foreach (var digit in number.ToString(System.Globalization.CultureInfo.InvariantCulture)) game.Host.Tap("GateKey" + digit);
        game.Host.Tap("GateOk");
    }
}
