/*
 * Checks the grown-up corner of the main menu by pressing what a finger would press and then
 * reading preferences, modules and the host's device. A test starts with Menu, which accepts the
 * consent panel, and most go on with OpenCorner, which answers the gate's sum and returns the open
 * corner. GrownupCorner.current and ParentalGate.current are static, so they are read again after
 * a step that may replace or close them. What must outlive a run is checked by Restart and then a
 * new load of the main menu, in that order.
 */
using System.Numerics;
using FirePlay.Engine;
using static FirePlay.Game.Tests.Shell.GrownupPlay;

namespace FirePlay.Game.Tests.Shell;

public class GrownupCornerTests
{
    [Fact]
    public void The_gear_opens_the_corner_only_past_the_gate_and_the_back_key_closes_it_without_the_exit_panel()
    {
        using var game = Menu();
        game.Host.Tap("GrownupButton");
        // One more than the right answer is wrong for every sum. The gate must already be open
        // here, as the answer is read from it.
        Type(game, ParentalGate.current!.correctAnswer + 1);
        Assert.False(GrownupCorner.isOpen); // a wrong answer asks a new sum
        // The wrong answer leaves the gate standing, so it is closed here before OpenCorner taps
        // the gear again.
        game.Host.Tap("GateClose");
        Assert.False(GrownupCorner.isOpen);

        var corner = OpenCorner(game);
        Assert.True(corner.gameObject.activeInHierarchy);
        Assert.Empty(game.Host.Device.OpenedUrls); // the gate in front of the corner opens no link
        game.Host.Back();
        game.Host.Frames(2);
        Assert.False(GrownupCorner.isOpen);
        // The same key opens the exit panel when nothing else is open, so one press must not both
        // close the corner and open that panel. The object and the menu's flag are both checked.
        Assert.False(game.Host.Find("ExitPanel").activeSelf);
        Assert.False(MainMenu.isPanelActive);
    }

    [Fact]
    public void Every_control_takes_a_finger_and_the_children_button_opens_the_children_s_panel()
    {
        using var game = Menu();
        var corner = OpenCorner(game);
        // Find looks at the whole scene, the menu behind the corner included, so its targets are
        // narrowed to the corner's children.
        var controls = Scenes.TapTargets.Find(game.Host)
            .Where(t => t.obj.transform.IsChildOf(corner.transform) && t.obj.name != "Dim").ToList();
        // Ordinal order puts PlayLimit0 before PlayLimit15, whatever the machine's language. A new
        // control must be added to this list at its place, and one whose middle is off the screen
        // or clipped by a mask would be absent from the found names.
        Assert.Equal(
            ["ChildrenButton", "CornerClose", "DataFolderButton", "DeletePicturesButton", "EffectsSlider", "FullScreenSwitch", "KioskSwitch", "MusicSlider", "OfflineSwitch",
             "PicturesFolderButton", "PlayLimit0", "PlayLimit15", "PlayLimit30", "PlayLimit60", "PromotionCardsSwitch", "TapToCarrySwitch"],
            controls.Select(c => c.obj.name).Order(StringComparer.Ordinal));
        // Sizes are in screen pixels, and both sides must reach the minimum: a wide but flat
        // slider would not do.
        Assert.All(controls, c => Assert.True(c.size.X >= Scenes.TapTargets.MinPixels && c.size.Y >= Scenes.TapTargets.MinPixels, $"{c.key}: {c.size}"));

        // Already past the gate: the children's panel opens at once.
        game.Host.Pointer.Tap(controls.Single(c => c.obj.name == "ChildrenButton").centre);
        game.Host.Frames(2);
        Assert.NotNull(ChildrenPanel.current);
    }

    [Fact]
    public void The_pictures_button_gives_way_to_the_album_in_its_throwing_away_mode_without_a_second_gate()
    {
        using var game = Menu();
        OpenCorner(game);
        game.Host.Tap("DeletePicturesButton");
        game.Host.Frames(2);
        // The album takes the corner's place rather than opening on top of it, and no new gate may
        // appear, as the grown-up has already answered one.
        Assert.False(GrownupCorner.isOpen);
        Assert.True(AlbumPanel.instance!.isDeleteMode);
        Assert.Null(ParentalGate.current);
    }

    [Theory]
    [InlineData("MusicSlider", AudioModule.MusicVolumeKey)]
    [InlineData("EffectsSlider", AudioModule.EffectsVolumeKey)]
    public void A_volume_slider_sets_its_volume_at_once_and_stores_it(string slider, string key)
    {
        using var game = Menu();
        OpenCorner(game);
        var audio = game.Host.Loop.Module<AudioModule>();
        // Picks the master that belongs to the row's key, so both rows run the same steps.
        float Volume() => key == AudioModule.MusicVolumeKey ? audio.musicVolume : audio.effectsVolume;
        var track = game.Host.Find(slider);
        var middle = game.Host.Pointer.ScreenOf(track);

        game.Host.Pointer.Down(middle);
        game.Host.Frames(2);
        // The press alone sets the value, without a drag: the middle of the track is 0.5.
        Assert.Equal(0.5f, Volume(), 3);
        // Held and pulled past the quiet end: silent; back a quarter of the way: a quarter.
        game.Host.Pointer.Move(middle - new Vector2(400, 0));
        game.Host.Frames(2);
        Assert.Equal(0f, Volume(), 3);
        // The value is stored while the finger is still down. The fallback of -1 tells a stored 0
        // from nothing stored.
        Assert.Equal(0, game.Host.Prefs.GetInt(key, -1));
        // On a screen 1280 wide this is 400 * 1280 / 1920, about 267 pixels. A quarter of it,
        // about 67, left of the middle gives 0.5 - 0.25 = 0.25, stored as the whole percentage 25.
        var width = 400 * game.Host.Loop.Screen.width / 1920f; // the knob's travel, in screen pixels
        game.Host.Pointer.Move(middle - new Vector2(width / 4, 0));
        game.Host.Frames(2);
        game.Host.Pointer.Up();
        game.Host.Frames(2);
        Assert.Equal(0.25f, Volume(), 3);
        Assert.Equal(25, game.Host.Prefs.GetInt(key, -1));

        // Only the one master moved, and a sound on that channel now starts at it.
        var other = key == AudioModule.MusicVolumeKey ? audio.effectsVolume : audio.musicVolume;
        Assert.Equal(1f, other);
        // Closing the corner makes a sound on the effects channel, so only the effects row can
        // hear its new volume this way. The list is cleared first so that an earlier sound cannot
        // satisfy the check.
        if (key == AudioModule.EffectsVolumeKey)
        {
            audio.ClearPlayed();
            game.Host.Tap("CornerClose");
            Assert.Contains(audio.played, p => p.channel == AudioChannel.Effects && Math.Abs(p.volume - 0.25f) < 1e-3);
        }
    }

    [Fact]
    public void Volumes_stored_under_their_old_keys_are_kept()
    {
        using var game = Menu(p =>
        {
            p.SetInt("Settings.MusicVolume", 40);
            p.SetInt("Settings.EffectsVolume", 70);
        });
        // Menu writes the values once the host exists, so the restart lets the audio module begin
        // with them in store. Whole percentages come back as fractions: 40 gives 0.4.
        game.Host.Restart();
        game.Host.Load(SceneNames.MainMenu);
        var audio = game.Host.Loop.Module<AudioModule>();
        Assert.Equal((0.4f, 0.7f), (audio.musicVolume, audio.effectsVolume));
    }

    /// <summary>
    /// Each row holds the switch's object name, its preference key and its state while nothing is
    /// stored.
    /// </summary>
    public static TheoryData<string, string, bool> Switches => new()
    {
        { "PromotionCardsSwitch", GrownupSettings.PromotionCardsKey, true },
        { "OfflineSwitch", GrownupSettings.OfflineKey, false },
        { "FullScreenSwitch", GrownupSettings.FullScreenKey, false },
        { "KioskSwitch", GrownupSettings.KioskKey, false },
        { "TapToCarrySwitch", GrownupSettings.TapToCarryKey, false },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_switch_shows_its_state_flips_it_stores_it_and_it_is_read_again_after_a_restart(string name, string key, bool byDefault)
    {
        using var game = Menu();
        var corner = OpenCorner(game);
        Assert.StartsWith(GrownupSettings.Prefix, key);
        Assert.Equal(byDefault, corner.view!.IsOn(name));
        game.Host.Tap(name);
        Assert.Equal(!byDefault, corner.view.IsOn(name));
        // A switch is stored as 1 or 0, even when it goes off: the promotion cards start on, so
        // one tap stores 0, which the fallback of -1 keeps apart from a missing value.
        Assert.Equal(byDefault ? 0 : 1, game.Host.Prefs.GetInt(key, -1));

        game.Host.Restart();
        game.Host.Load(SceneNames.MainMenu);
        // Opened directly, without gear or gate, since only the stored state matters here. The
        // view is then taken from the new corner, not from the one opened before the restart.
        GrownupCorner.Open();
        Assert.Equal(!byDefault, GrownupCorner.current!.view!.IsOn(name));
    }

    [Fact]
    public void Offline_and_full_screen_take_effect_at_once()
    {
        using var game = Menu();
        OpenCorner(game);
        game.Host.Tap("OfflineSwitch");
        // Read straight after the tap with no extra frames, so the setting has to act at once and
        // not at the next start.
        Assert.Equal(NetworkReachability.NotReachable, Application.internetReachability);
        game.Host.Tap("FullScreenSwitch");
        Assert.True(Screen.fullScreen);
        game.Host.Tap("OfflineSwitch");
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, Application.internetReachability);

        // A new run starts offline when the setting says so.
        game.Host.Tap("OfflineSwitch");
        // The taps have gone on, off, on, so the restart finds the offline setting stored as on.
        game.Host.Restart();
        game.Host.Load(SceneNames.MainMenu);
        Assert.Equal(NetworkReachability.NotReachable, Application.internetReachability);
    }

    [Fact]
    public void The_play_limit_choices_store_one_limit_and_ring_it()
    {
        using var game = Menu();
        var corner = OpenCorner(game);
        var ring = game.Host.Find("ChosenLimit").transform;
        // With nothing stored the ring sits on the choice for no limit.
        Assert.Equal(game.Host.Find("PlayLimit0").transform.localPosition, ring.localPosition);
        // Zero comes last, so it is tested as a choice made after another one and not just as the
        // starting state.
        foreach (var minutes in new[] { 30, 15, 60, 0 })
        {
            game.Host.Tap("PlayLimit" + minutes);
            Assert.Equal(minutes, game.Host.Prefs.GetInt(GrownupSettings.PlayLimitKey, -1));
            Assert.Equal(game.Host.Find("PlayLimit" + minutes).transform.localPosition, ring.localPosition);
        }
        // A stored value that is not a choice is no limit.
        game.Host.Prefs.SetInt(GrownupSettings.PlayLimitKey, 7);
        // The setting is worked out from the store when it is read: 7 was written behind the
        // corner's back and still comes out as 0, with no restart.
        Assert.Equal(0, GrownupSettings.playLimitMinutes);
        _ = corner;
    }

    [Fact]
    public void The_folder_buttons_open_the_pictures_and_the_data_folders()
    {
        using var game = Menu();
        OpenCorner(game);
        game.Host.Tap("PicturesFolderButton");
        game.Host.Tap("DataFolderButton");
        var data = game.Host.Loop.DataPath;
        // The tests' data folder is chosen by FIREPLAY_DATA_DIR, so the pictures are kept inside it.
        Assert.Equal([Path.Combine(data, "Pictures"), data], game.Host.Device.OpenedFolders);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void On_a_kiosk_the_exit_panel_quits_only_past_the_gate(bool kiosk)
    {
        using var game = Menu(p => p.SetInt(GrownupSettings.KioskKey, kiosk ? 1 : 0));
        game.Host.Back();
        // Gives the panel's opening movement time to end before its button is pressed.
        game.Host.Step(0.6);
        game.Host.Tap("YesButton");
        Assert.Equal(!kiosk, game.Host.Device.QuitRequested);
        // Without the kiosk setting the first press has already quit, so the gate steps below
        // apply to the other row only.
        if (!kiosk) return;
        Assert.NotNull(ParentalGate.current);
        game.Host.Tap("GateClose"); // a child closes the gate: the game goes on
        Assert.False(game.Host.Device.QuitRequested);
        // Closing the gate leaves the exit panel open beneath it, so Yes can be pressed again
        // without another back key.
        game.Host.Tap("YesButton");
        PassGate(game);
        Assert.True(game.Host.Device.QuitRequested);
    }
}
