using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// The grown-ups' panel of the children, behind the grown-up gate: each child's picture and name with
/// five buttons: give the child a name (typed by a grown-up), change the animal and colour, start the child's game again, remove the child,
/// and put one of the child's rooms back as built. The last three ask first, with the child's picture and a yes and a no.
/// Open it with <see cref="OpenBehindGate"/>.
/// </summary>
public sealed partial class ChildrenPanel : Component
{
    // Above the grown-up corner it is opened from, below the gate.
    public const int SortingOrder = 890;
    public const float ButtonSize = 100f;
    private static readonly Color Greyed = new(0.55f, 0.58f, 0.62f, 0.8f);

    [StartValue] public static ChildrenPanel? current;

    /// <summary>The child whose animal is being changed, or who is being asked about (null on the list).</summary>
    public ChildProfile? selected { get; private set; }
    /// <summary>What the panel asks before doing it: nothing, a reset, a removal or one room put back.</summary>
    public Question asking { get; private set; }
    /// <summary>The name being typed for <see cref="selected"/>, or null when no name is being typed.</summary>
    public string? typing { get; private set; }

    private RectTransform content = null!;
    private Text? typedText;

    public enum Question { None, Reset, Delete, Room }

    /// <summary>The one call that opens it: the grown-up gate first, then the panel.</summary>
    public static void OpenBehindGate() => ParentalGate.Open("the children panel", Open);

    /// <summary>Opens the panel at once (behind a gate already passed).</summary>
    public static void Open()
    {
        if (IsAlive(current)) Destroy(current!.gameObject);
        var canvas = Ui.Canvas("ChildrenPanel", SortingOrder);
        var panel = canvas.gameObject.AddComponent<ChildrenPanel>();
        Ui.FillImage("Dim", canvas.transform, null, new Color(0.14f, 0.2f, 0.28f, 0.8f)).gameObject.AddComponent<PopUpCover>();
        var board = Ui.Image("Board", canvas.transform, SpriteLibrary.Default.Get("Profiles/panel_children.svg"), Vector2.Zero, new Vector2(1600, 900));
        panel.content = Ui.Rect("Page", board.transform, new Vector2(1600, 900));
        current = panel;
        panel.ShowList();
        Debug.Log("Children's panel shown");
    }

    public void ShowList()
    {
        selected = null;
        asking = Question.None;
        room = null;
        typing = null;
        Clear();
        var profiles = Profiles.Current;
        for (var i = 0; i < profiles.all.Count; i++)
        {
            var child = profiles.all[i];
            var at = new Vector2((i % 3 - 1) * 520f, i < 3 ? 110 : -250);
            var card = Ui.Rect("Card" + (i + 1), content, new Vector2(480, 330), at);
            var picture = ChildPicture.Popping(card, child, new Vector2(0, 85), 150);
            Ui.Text("Name", card, Label(child), 36, new Vector2(0, -15), new Vector2(470, 48));
            Action<ChildProfile> name = ShowName, change = ShowChange, reset = c => Ask(c, Question.Reset), delete = c => Ask(c, Question.Delete);
            Tool(card, "NameButton", "Profiles/btn_rename.svg", -165, child, name);
            Tool(card, "ChangeButton", "Profiles/btn_change.svg", -55, child, change);
            Tool(card, "ResetButton", "Profiles/btn_reset.svg", 55, child, reset);
            Tool(card, "DeleteButton", "Profiles/btn_delete.svg", 165, child, delete);
            // Beside the picture: the child's rooms, one at a time.
            Tool(card, "RoomsButton", "Profiles/btn_rooms.svg", 165, child, c => ShowRooms(c), y: 95);
        }
        Button("ClosePanel", "MainMenu/btn_close.svg", new Vector2(700, 380), 120, Close);
    }

    /// <summary>The child's name, or their picture in words when a grown-up gave none.</summary>
    public static string Label(ChildProfile child) => child.name.Length > 0 ? child.name : $"{child.colour} {child.animal}";

    /// <summary>
    /// Naming a child, for a grown-up at the keyboard: the name typed shows in the box (the erase key takes
    /// back a letter, the eraser button clears it), the tick or Enter keeps it, the cross keeps the old one.
    /// </summary>
    public void ShowName(ChildProfile child)
    {
        selected = child;
        asking = Question.None;
        room = null;
        typing = child.name;
        Clear();
        var picture = ChildPicture.Popping(content, child, new Vector2(0, 160), 220);
        var box = Ui.Image("NameBox", content, SpriteLibrary.Default.Get("Style/panel_popup.svg", border: new Vector4(60)), new Vector2(0, -40), new Vector2(900, 130));
        box.type = Image.Type.Sliced;
        box.raycastTarget = false;
        typedText = Ui.Text("Typed", box.transform, "", 52, new Vector2(0, -8), new Vector2(820, 90));
        Ui.Text("Hint", content, "Type a name for this child on the keyboard", 32, new Vector2(0, -140), new Vector2(1000, 50));
        Button("ClearName", "Shell/gate_erase.svg", new Vector2(560, -40), 120, () => ShowTyped(""));
        Button("Yes", "MainMenu/btn_yes.svg", new Vector2(-170, -290), 150, KeepName);
        Button("No", "MainMenu/btn_no.svg", new Vector2(170, -290), 150, ShowList);
        ShowTyped(typing);
    }

    private void ShowTyped(string name)
    {
        typing = name;
        if (typedText is not null) typedText.text = name + "_";
    }

    private void KeepName()
    {
        if (selected is { } child && typing is { } name) Profiles.Current.Rename(child, name);
        ShowList();
    }

    /// <summary>What was typed this frame, into the name: letters added, the erase key taking one back, Enter keeping it.</summary>
    private void Typed(string typed)
    {
        var name = typing ?? "";
        foreach (var ch in typed)
        {
            if (ch == '\b') name = name.Length > 0 ? name[..^(char.IsLowSurrogate(name[^1]) && name.Length > 1 ? 2 : 1)] : name;
            else if (ch is '\r' or '\n')
            {
                ShowTyped(name);
                KeepName();
                return;
            }
            else if (!char.IsControl(ch) && name.Length < ProfileCard.NameLength) name += ch;
        }
        ShowTyped(name);
    }

    /// <summary>The animals in a row above, the colours of the child's animal below; a tap changes it at once.</summary>
    public void ShowChange(ChildProfile child)
    {
        selected = child;
        asking = Question.None;
        room = null;
        typing = null;
        Clear();
        var profiles = Profiles.Current;
        var animals = Enum.GetValues<ProfileAnimal>();
        for (var i = 0; i < animals.Length; i++)
        {
            var animal = animals[i];
            var b = ChildPicture.Make("Animal" + animal, content, animal, animal == child.animal ? child.colour : null, new Vector2((i - 2.5f) * 230, 170), 200, null);
            var t = b.transform;
            b.onClick.AddListener(() =>
            {
                ChildPicture.Pop(t);
                // The same picture twice would leave two children unable to tell theirs: a free colour comes with it.
                profiles.ChangeAnimal(child, animal, FreeColour(profiles, child, animal));
                ShowChange(child);
            });
        }
        var colours = Enum.GetValues<ProfileColour>();
        for (var i = 0; i < colours.Length; i++)
        {
            var colour = colours[i];
            var b = ChildPicture.Make("Colour" + colour, content, child.animal, colour, new Vector2((i - 2.5f) * 230, -110), 200, null);
            if (profiles.Taken(child.animal, colour, except: child))
            {
                b.interactable = false;
                b.targetGraphic!.color = Greyed;
                b.gameObject.AddComponent<TapWobble>(w => w.sound = AudioSounds.instance?.wrongInput);
                continue;
            }
            var t = b.transform;
            b.onClick.AddListener(() =>
            {
                ChildPicture.Pop(t);
                profiles.ChangeAnimal(child, child.animal, colour);
                ShowChange(child);
            });
        }
        Button("Done", "MainMenu/btn_yes.svg", new Vector2(0, -330), 130, ShowList);
    }

    private static ProfileColour FreeColour(Profiles profiles, ChildProfile child, ProfileAnimal animal)
    {
        if (!profiles.Taken(animal, child.colour, except: child)) return child.colour;
        foreach (var c in Enum.GetValues<ProfileColour>())
            if (!profiles.Taken(animal, c, except: child)) return c;
        return child.colour;
    }

    /// <summary>Asks before a reset or a removal: the child's picture, what would happen, yes and no.</summary>
    public void Ask(ChildProfile child, Question question)
    {
        selected = child;
        asking = question;
        room = null;
        typing = null;
        Clear();
        var picture = ChildPicture.Popping(content, child, new Vector2(-160, 120), 260);
        var icon = Ui.Image("What", content, SpriteLibrary.Default.Get(question == Question.Reset ? "Profiles/btn_reset.svg" : "Profiles/btn_delete.svg"),
            new Vector2(160, 120), new Vector2(200, 200));
        icon.raycastTarget = false;
        Ui.Text("Question", content, question == Question.Reset
                ? $"Start {Label(child)}'s game again? Coins, bought items, rooms and town go back to the start."
                : $"Remove {Label(child)}? Their coins, bought items, rooms and town are deleted.",
            36, new Vector2(0, -90), new Vector2(1200, 110));
        Button("Yes", "MainMenu/btn_yes.svg", new Vector2(-170, -280), 170, () =>
        {
            if (question == Question.Reset) Profiles.Current.Reset(child);
            else Profiles.Current.Delete(child);
            ShowList();
        });
        Button("No", "MainMenu/btn_no.svg", new Vector2(170, -280), 170, ShowList);
    }

    public void Close()
    {
        if (current == this) current = null;
        Destroy(gameObject);
        // The chooser under the panel shows the children as they are now.
        if (ProfileChooser.current is { } chooser && IsAlive(chooser) && chooser.page == ProfileChooser.ChooserPage.Children) chooser.ShowChildren();
    }

    protected override void Update()
    {
        if (typing is not null && Input.inputString.Length > 0) Typed(Input.inputString);
        if (!Input.backKeyDown) return;
        if (asking == Question.Room && selected is { } child) ShowRooms(child);
        else if (selected is not null) ShowList();
        else Close();
    }

    protected override void OnDestroy()
    {
        if (current == this) current = null;
    }

    private void Tool(Transform card, string name, string art, float x, ChildProfile child, Action<ChildProfile> press, float y = -110)
    {
        var b = Ui.Button(name, card, SpriteLibrary.Default.Get(art), new Vector2(x, y), null, new Vector2(ButtonSize, ButtonSize));
        var t = b.transform;
        b.onClick.AddListener(() =>
        {
            ChildPicture.Pop(t);
            press(child);
        });
    }

    private Button Button(string name, string art, Vector2 at, float size, Action press)
    {
        var b = Ui.Button(name, content, SpriteLibrary.Default.Get(art), at, null, new Vector2(size, size));
        var t = b.transform;
        b.onClick.AddListener(() =>
        {
            ChildPicture.Pop(t);
            press();
        });
        return b;
    }

    private void Clear()
    {
        for (var i = content.childCount - 1; i >= 0; i--)
        {
            var child = content.GetChild(i);
            child.SetParent(null, false);
            Destroy(child.gameObject);
        }
    }
}
