namespace FirePlay.Content.Scenes;

/// <summary>
/// Every pop-up and panel of the game: a full-screen dimmer that swallows presses, and a box (its first
/// child) holding the panel picture, a caption for the grown-ups and a row of picture buttons. The
/// pictures carry the meaning; the caption is never the only cue.
/// </summary>
public sealed class Dialog
{
    /// <summary>The room pop-ups' size and the main menu panels' size.</summary>
    public static readonly Vector2 PopupSize = new(900, 600), PanelSize = new(1000, 650);

    private Dialog(SceneObject modal, RectTransform box)
    {
        this.modal = modal;
        this.box = box;
    }

    public SceneObject modal { get; }
    public RectTransform box { get; }

    /// <summary>A dialog under <paramref name="parent"/>, hidden unless <paramref name="shown"/> (the builder's data is set up while it is hidden).</summary>
    public static Dialog Make(string name, Transform parent, string panelArt, Vector2 size, bool shown = false)
    {
        var (modal, box) = Prefabs.Modal(name, parent, panelArt, size);
        modal.AddComponent<PopUpCover>();
        if (!shown) modal.SetActive(false);
        return new Dialog(modal, box);
    }

    /// <summary>A room pop-up: its picture, one line for the grown-ups under it.</summary>
    public static Dialog Popup(string name, Transform parent, string art, string text)
    {
        var dialog = Make(name, parent, art, PopupSize);
        dialog.Caption(text, 44, new Vector2(0, -105), new Vector2(780, 70));
        return dialog;
    }

    /// <summary>A main menu panel: its picture with a medallion, and a few lines for the grown-ups.</summary>
    public static Dialog Panel(string name, Transform parent, string art, string text, bool shown = false)
    {
        var dialog = Make(name, parent, art, PanelSize, shown);
        dialog.Caption(text, 34, new Vector2(0, 20), new Vector2(820, 300));
        return dialog;
    }

    public Dialog Caption(string text, int fontSize, Vector2 position, Vector2 size, string name = "Text")
    {
        Prefabs.Label(name, box, text, fontSize, position, size);
        return this;
    }

    /// <summary>A square picture button on the dialog's button row (or at <paramref name="y"/>).</summary>
    public Button Button(string name, string art, float x, float size = 120, Action? onClick = null, float y = -210)
    {
        var button = Prefabs.Button(name, box, art, new Vector2(x, y), new Vector2(size, size));
        if (onClick is not null) button.onClick.AddListener(onClick);
        return button;
    }
}
