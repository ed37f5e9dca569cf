using FirePlay.Content.Sounds;

namespace FirePlay.Content.Scenes;

/// <summary>
/// The mini-game chooser every host carries: a hidden full-screen root holding the panel with the
/// six-icon carousel, its two arrows and its close button, and the host's button that opens it.
/// Icons of games not in this build show greyed with a padlock and only wobble when pressed.
/// </summary>
public static class ChooserPanel
{
    /// <summary>One icon: the game's number, its picture and the slot it starts in.</summary>
    private sealed record Icon(int game, string art, int slot);

    // Slots run right to left, so the next arrow (on the right) brings the icon right of the middle in.
    private static readonly Vector2[] Slots =
        [new(520, -10), new(290, 0), new(0, 10), new(-290, 0), new(-520, -10), new(0, 60)];

    private static readonly Icon[] Icons =
    [
        new(1, "MiniGames/Selection/icon_burger.svg", 2),
        new(2, "MiniGames/Selection/icon_ball.svg", 1),
        new(3, "MiniGames/Selection/icon_bowls.svg", 0),
        new(4, "MiniGames/Selection/icon_spot.svg", 5),
        new(5, "MiniGames/Selection/icon_match.svg", 4),
        new(6, "MiniGames/Selection/icon_cards.svg", 3),
    ];

    // Icons are stacked so the middle one is drawn on top: by slot, bottom first.
    private static readonly int[] StackOrder = [5, 0, 1, 4, 3, 2];
    private static readonly float[] ScaleOfSlot = [1f, 1.2f, 1.5f, 1.2f, 1f, 1f];
    private static readonly Vector2 IconSize = new(200, 200);
    private static readonly Vector2 PanelSize = new(1500, 760);
    private static readonly Color Greyed = new(0.62f, 0.66f, 0.7f, 1f);

    /// <summary>The chooser, hidden, under <paramref name="canvas"/>; the scene's catalogue decides which icons start games.</summary>
    public static MiniGameSelection Build(SceneBuilder b, Transform canvas)
    {
        var root = Ui.FillImage("MiniGameChooser", canvas, null, new Color(0.14f, 0.2f, 0.28f, 0.6f));
        root.gameObject.AddComponent<PopUpCover>();
        var panel = Ui.Rect("ChooserPanel", root.transform, PanelSize);
        panel.localScale = new Vector3(0.8f, 0, 1);
        Ui.Image("ChooserBoard", panel, Prefabs.Art("MiniGames/Selection/panel_chooser.svg"), Vector2.Zero, PanelSize).raycastTarget = false;
        var source = panel.gameObject.AddComponent<AudioSource>(s => s.playOnAwake = false);

        var slots = new List<Transform>();
        for (var i = 0; i < Slots.Length; i++) slots.Add(Ui.Rect($"Slot{i}", panel, IconSize, Slots[i]));

        var holder = Ui.Rect("Icons", panel, PanelSize);
        var registry = b.loop.Scenes.Registry;
        var icons = new SceneObject[Icons.Length];
        var selection = panel.gameObject.AddComponent<MiniGameSelection>();
        foreach (var slot in StackOrder)
        {
            var index = Array.FindIndex(Icons, c => c.slot == slot);
            var entry = Icons[index];
            var button = Ui.Button($"GameIcon{entry.game}", holder, Prefabs.Art(entry.art), Slots[slot], null, IconSize);
            var s = ScaleOfSlot[slot];
            button.transform.localScale = new Vector3(s, s, 1);
            button.interactable = slot == MiniGameSelection.CentreSlot;
            // An icon off the centre takes no press; it still wobbles and clicks, so the tap is not lost.
            button.gameObject.AddComponent<TapWobble>(w => w.sound = Prefabs.Sound(SoundNames.buttonClick));
            if (registry.Contains(SceneNames.ForGameNumber(entry.game)))
            {
                var game = entry.game;
                button.onClick.AddListener(() => selection.LoadSelectedGame(game));
            }
            else
            {
                // Not in this build yet: greyed, a padlock, and a wobble with a gentle "not yet".
                button.image!.color = Greyed;
                Ui.Image("Padlock", button.transform, Prefabs.Art("Shell/padlock.svg"), new Vector2(60, -60), new Vector2(72, 84)).raycastTarget = false;
                var soon = button.gameObject.AddComponent<ComingSoonIcon>(c =>
                {
                    c.sounds = source;
                    c.notYet = Prefabs.Sound(SoundNames.wrongInput);
                });
                button.onClick.AddListener(soon.IconClicked);
            }
            icons[index] = button.gameObject;
        }

        var next = Prefabs.Button("NextArrow", panel, "Shell/btn_next.svg", new Vector2(640, -250), new Vector2(150, 150));
        var back = Prefabs.Button("BackArrow", panel, "Shell/btn_prev.svg", new Vector2(-640, -250), new Vector2(150, 150));
        var close = Prefabs.Button("ChooserCloseButton", panel, "MainMenu/btn_close.svg", new Vector2(660, 300), new Vector2(130, 130));

        selection.positions = slots;
        selection.gamesIcon = [.. icons];
        selection.currentPos = Icons.Select(c => c.slot).ToArray();
        selection.mySounds = source;
        selection.click = Prefabs.Sound(SoundNames.chooserClick);
        selection.move = Prefabs.Sound(SoundNames.chooserMove);
        selection.open = Prefabs.Sound(SoundNames.chooserOpen);
        selection.close = Prefabs.Sound(SoundNames.chooserClose);
        next.onClick.AddListener(() => selection.NextBackBtnClicked(true));
        back.onClick.AddListener(() => selection.NextBackBtnClicked(false));
        close.onClick.AddListener(selection.ClosePanel);
        root.gameObject.SetActive(false);
        return selection;
    }

    /// <summary>The host's button that opens the chooser.</summary>
    public static Button OpenButton(Transform parent, MiniGameSelection chooser, Vector2 position, Vector2? anchor = null)
    {
        var button = Prefabs.Button("MiniGameButton", parent, "MainMenu/btn_minigames.svg", position, new Vector2(150, 150), anchor);
        button.gameObject.AddComponent<ButtonEffect>();
        button.onClick.AddListener(chooser.ActivatePanel);
        return button;
    }
}
