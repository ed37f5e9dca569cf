using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// The grown-up corner's panel, in design pixels (1920x1080). Left, one row a setting: its picture, a
/// short label and its control (a volume slider, or an on/off switch whose knob and mark change with its
/// state, not only its colour). Right, the daily play-time choices (clock faces: none, a quarter, half,
/// the whole hour; the chosen one ringed and ticked), the two folder buttons, and below them the children's
/// panel and the album's grown-up page. Every control is at least 100 design px high
/// (67 px at 1280x720). The controls are named "MusicSlider", "EffectsSlider", "PromotionCardsSwitch",
/// "OfflineSwitch", "FullScreenSwitch", "KioskSwitch", "TapToCarrySwitch", "PlayLimit0" to "PlayLimit60",
/// "PicturesFolderButton", "DataFolderButton", "ChildrenButton", "DeletePicturesButton" and "CornerClose".
/// </summary>
public sealed class GrownupCornerView
{
    public static readonly Vector2 PanelSize = new(1640, 960);

    private const float RowStep = 100f, FirstRow = 250f;
    private const float IconX = -710f, LabelX = -500f, SwitchX = -240f, SliderX = -110f;
    private static readonly Vector2 SwitchSize = new(180, 100), ChoiceSize = new(120, 120);

    private readonly List<(Image image, Func<bool> state)> switches = new();
    private readonly List<(int minutes, Transform button)> choices = new();
    private Transform ring = null!;
    private VolumeSlider music = null!, effects = null!;

    /// <summary>The panel itself (its first child holds everything).</summary>
    public RectTransform panel { get; private set; } = null!;

    public static GrownupCornerView Build(GrownupCorner corner, Transform root)
    {
        var v = new GrownupCornerView();
        var art = SpriteLibrary.Default;
        Ui.FillImage("Dim", root, null, new Color(0.14f, 0.2f, 0.28f, 0.8f)).gameObject.AddComponent<PopUpCover>();
        var panel = Ui.Image("Panel", root, art.Get("Style/panel_popup.svg", border: new Vector4(60)), size: PanelSize);
        panel.type = Image.Type.Sliced;
        v.panel = panel.rectTransform!;
        var p = panel.transform;
        Ui.Text("Title", p, "For grown-ups", 52, new Vector2(-420, 350), new Vector2(700, 80));
        Key("CornerClose", p, art.Get("MainMenu/btn_close.svg"), new Vector2(720, 350), new Vector2(120, 120), corner.Close);

        var row = 0;
        v.music = v.Slider("MusicSlider", p, "Grownup/icon_music.svg", "Music", row++, corner.MusicVolumeChanged, () => GrownupSettings.musicVolume);
        v.effects = v.Slider("EffectsSlider", p, "Grownup/icon_effects.svg", "Sounds", row++, corner.EffectsVolumeChanged, () => GrownupSettings.effectsVolume);
        v.Switch("PromotionCardsSwitch", p, "Grownup/icon_cards.svg", "Promotion cards", row++, corner.PromotionCardsClicked, () => GrownupSettings.promotionCards);
        v.Switch("OfflineSwitch", p, "Grownup/icon_offline.svg", "Offline", row++, corner.OfflineClicked, () => GrownupSettings.offline);
        v.Switch("FullScreenSwitch", p, "Grownup/icon_fullscreen.svg", "Full screen at start", row++, corner.FullScreenClicked, () => GrownupSettings.fullScreenOnStart);
        v.Switch("KioskSwitch", p, "Grownup/icon_kiosk.svg", "Kiosk", row++, corner.KioskClicked, () => GrownupSettings.kiosk);
        v.Switch("TapToCarrySwitch", p, "Grownup/icon_tap.svg", "Tap to carry", row, corner.TapToCarryClicked, () => GrownupSettings.tapToCarry);

        // The day's play time: clock faces filled as far as the limit goes.
        Icon(p, "Grownup/icon_clock.svg", new Vector2(240, FirstRow));
        Label(p, "Play time a day", new Vector2(500, FirstRow), 380);
        v.ring = Ui.Image("ChosenLimit", p, art.Get("Grownup/choice_ring.svg"), Vector2.Zero, new Vector2(160, 160)).transform;
        v.ring.GetComponent<Image>()!.raycastTarget = false;
        var x = 250f;
        foreach (var minutes in GrownupSettings.PlayLimits)
        {
            var m = minutes;
            var name = "PlayLimit" + m.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var at = new Vector2(x, 130);
            var button = Key(name, p, art.Get($"Grownup/limit_{(m == 0 ? "off" : name[9..])}.svg"), at, ChoiceSize, () => corner.PlayLimitClicked(m));
            v.choices.Add((m, button.transform));
            Ui.Text(name + "Label", p, m == 0 ? "no limit" : name[9..] + " min", 30, at + new Vector2(0, -88), new Vector2(150, 50));
            x += 160;
        }

        Key("PicturesFolderButton", p, art.Get("Grownup/btn_pictures_folder.svg"), new Vector2(330, -80), new Vector2(150, 150), corner.OpenPicturesFolderClicked);
        Ui.Text("PicturesFolderLabel", p, "Pictures folder", 30, new Vector2(330, -178), new Vector2(260, 50));
        Key("DataFolderButton", p, art.Get("Grownup/btn_data_folder.svg"), new Vector2(620, -80), new Vector2(150, 150), corner.OpenDataFolderClicked);
        Ui.Text("DataFolderLabel", p, "Data folder", 30, new Vector2(620, -178), new Vector2(260, 50));

        // The children's games: names, animals, a reset or a removal, each asked again before it is done.
        Key("ChildrenButton", p, art.Get("Characters/character_icon.svg"), new Vector2(330, -310), new Vector2(150, 150), ChildrenPanel.Open);
        Ui.Text("ChildrenLabel", p, "Children", 30, new Vector2(330, -408), new Vector2(260, 50));
        Key("DeletePicturesButton", p, art.Get("Photos/btn_delete_mode.svg"), new Vector2(620, -310), new Vector2(150, 150), corner.DeletePicturesClicked);
        Ui.Text("DeletePicturesLabel", p, "Throw away pictures", 30, new Vector2(620, -408), new Vector2(300, 50));
        return v;
    }

    private static float RowY(int row) => FirstRow - row * RowStep;

    private static void Icon(Transform p, string art, Vector2 at) =>
        Ui.Image(System.IO.Path.GetFileNameWithoutExtension(art), p, SpriteLibrary.Default.Get(art), at, new Vector2(100, 100)).raycastTarget = false;

    private static void Label(Transform p, string text, Vector2 at, float width) =>
        Ui.Text(text + " label", p, text, 34, at, new Vector2(width, 90), alignment: TextAnchor.MiddleLeft);

    /// <summary>A picture button that pops and clicks at every press, like the gate's keys.</summary>
    private static Button Key(string name, Transform parent, Sprite sprite, Vector2 at, Vector2 size, Action press)
    {
        var button = Ui.Button(name, parent, sprite, at, null, size);
        var t = button.transform;
        button.onClick.AddListener(() => ParentalGate.Answer(t));
        button.onClick.AddListener(press);
        return button;
    }

    private void Switch(string name, Transform p, string icon, string label, int row, Action press, Func<bool> state)
    {
        var y = RowY(row);
        Icon(p, icon, new Vector2(IconX, y));
        Label(p, label, new Vector2(LabelX, y), 300);
        var button = Key(name, p, SpriteLibrary.Default.Get("Grownup/switch_off.svg"), new Vector2(SwitchX, y), SwitchSize, press);
        switches.Add(((Image)button.targetGraphic!, state));
    }

    private VolumeSlider Slider(string name, Transform p, string icon, string label, int row, Action<float> changed, Func<float> value)
    {
        var y = RowY(row);
        Icon(p, icon, new Vector2(IconX, y));
        Label(p, label, new Vector2(LabelX, y), 300);
        return VolumeSlider.Build(name, p, new Vector2(SliderX, y), changed, value);
    }

    /// <summary>Brings every control in line with the stored settings.</summary>
    public void Show()
    {
        var art = SpriteLibrary.Default;
        foreach (var (image, state) in switches) image.sprite = art.Get(state() ? "Grownup/switch_on.svg" : "Grownup/switch_off.svg");
        var limit = GrownupSettings.playLimitMinutes;
        foreach (var (minutes, button) in choices)
            if (minutes == limit) ring.localPosition = button.localPosition;
        music.Show();
        effects.Show();
    }

    /// <summary>Whether a switch shows "on" (for tests and support).</summary>
    public bool IsOn(string switchName) => switches.First(s => s.image.name == switchName).image.sprite?.path?.EndsWith("switch_on.svg", StringComparison.Ordinal) == true;
}
