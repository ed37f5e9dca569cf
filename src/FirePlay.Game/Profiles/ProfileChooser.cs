using System.Collections;
using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// "Who is playing?": every child as their big animal picture, and a picture to add a child. Adding
/// needs no reading or typing: the child taps an animal, then a colour (each colour with its own
/// pattern); an animal already taken in a colour is greyed there and only wobbles. Tapping a child makes
/// them the one who plays, with a jump and a cheer. Opened at start when more than one child plays (then
/// a child must be picked), and by the main menu's button of the child playing (then it can be closed).
/// A small padlock leads grown-ups, through the gate, to the children's panel.
/// </summary>
public sealed class ProfileChooser : Component
{
    public const int SortingOrder = 800;
    public const float CardSize = 280f;
    private const float CloseDelay = 0.7f;
    private static readonly Color Greyed = new(0.55f, 0.58f, 0.62f, 0.8f);

    [StartValue] public static ProfileChooser? current;

    /// <summary>The chooser may be closed without picking (the child playing goes on).</summary>
    public bool closable;
    /// <summary>Which page shows: the children, the animals to add, or the colours for the animal picked.</summary>
    public ChooserPage page { get; private set; }
    /// <summary>The animal picked on the adding pages.</summary>
    public ProfileAnimal picked { get; private set; }

    private RectTransform content = null!;
    private MainMenu? menu;
    private bool menuWasBusy;
    private bool leaving;

    public enum ChooserPage { Children, Animals, Colours }

    public static ProfileChooser Open(bool closable)
    {
        if (IsAlive(current)) Destroy(current!.gameObject);
        var canvas = Ui.Canvas("ProfileChooser", SortingOrder);
        var chooser = canvas.gameObject.AddComponent<ProfileChooser>(c => c.closable = closable);
        chooser.Build(canvas.transform);
        chooser.ShowChildren();
        current = chooser;
        Debug.Log("Child chooser shown");
        return chooser;
    }

    private void Build(Transform root)
    {
        // The main menu's back key would open the exit panel behind the chooser.
        menu = FindObjectOfType<MainMenu>();
        if (menu is not null)
        {
            menuWasBusy = menu.isMiniGameActive;
            menu.isMiniGameActive = true;
        }
        Ui.FillImage("Dim", root, null, new Color(0.14f, 0.2f, 0.28f, 0.8f)).gameObject.AddComponent<PopUpCover>();
        var panel = Ui.Image("Panel", root, SpriteLibrary.Default.Get("Style/panel_popup.svg", border: new Vector4(60)), size: new Vector2(1640, 960));
        panel.type = Image.Type.Sliced;
        content = Ui.Rect("Page", panel.transform, new Vector2(1640, 960));
    }

    // ------------------------------------------------------------------ pages

    public void ShowChildren()
    {
        page = ChooserPage.Children;
        Clear();
        var profiles = Profiles.Current;
        var count = profiles.all.Count + (profiles.canAdd ? 1 : 0);
        for (var i = 0; i < profiles.all.Count; i++)
        {
            var child = profiles.all[i];
            var card = ChildPicture.Make("Child" + (i + 1), content, child.animal, child.colour, Place(i, count), CardSize, null);
            card.onClick.AddListener(() => Pick(child, card.transform));
            if (child.name.Length > 0)
                Ui.Text("Name", card.transform, child.name, 40, new Vector2(0, -CardSize / 2 - 28), new Vector2(CardSize + 60, 56));
            // The child playing now sways gently, so they see themselves at once.
            if (closable && child == profiles.child) card.gameObject.AddComponent<ButtonEffect>();
        }
        if (profiles.canAdd)
        {
            var add = Ui.Button("AddChild", content, SpriteLibrary.Default.Get("Profiles/add_child.svg"), Place(count - 1, count), null, new Vector2(CardSize, CardSize));
            var t = add.transform;
            add.onClick.AddListener(() =>
            {
                ChildPicture.Pop(t);
                ShowAnimals();
            });
        }
        if (closable) Corner("CloseChooser", "MainMenu/btn_close.svg", new Vector2(720, 380), 130, Close);
        Corner("GrownUps", "Shell/padlock.svg", new Vector2(730, -390), 110, () => ParentalGate.Open("the children panel", ChildrenPanel.Open));
    }

    public void ShowAnimals()
    {
        page = ChooserPage.Animals;
        Clear();
        var animals = Enum.GetValues<ProfileAnimal>();
        for (var i = 0; i < animals.Length; i++)
        {
            var animal = animals[i];
            var card = ChildPicture.Make("Animal" + animal, content, animal, null, Grid(i), CardSize, null);
            var t = card.transform;
            card.onClick.AddListener(() =>
            {
                ChildPicture.Pop(t);
                picked = animal;
                ShowColours();
            });
        }
        Corner("Back", "Shell/btn_back.svg", new Vector2(-720, 380), 130, ShowChildren);
    }

    public void ShowColours()
    {
        page = ChooserPage.Colours;
        Clear();
        var colours = Enum.GetValues<ProfileColour>();
        for (var i = 0; i < colours.Length; i++)
        {
            var colour = colours[i];
            var card = ChildPicture.Make("Colour" + colour, content, picked, colour, Grid(i), CardSize, null);
            if (Profiles.Current.Taken(picked, colour))
            {
                // Two children never share a picture: this one is someone's already.
                card.interactable = false;
                card.targetGraphic!.color = Greyed;
                card.gameObject.AddComponent<TapWobble>(w => w.sound = AudioSounds.instance?.wrongInput);
                continue;
            }
            var t = card.transform;
            card.onClick.AddListener(() => Make(colour, t));
        }
        Corner("Back", "Shell/btn_back.svg", new Vector2(-720, 380), 130, ShowAnimals);
    }

    // ------------------------------------------------------------------ choices

    private void Pick(ChildProfile child, Transform card)
    {
        if (leaving) return;
        ChildPicture.Cheer(card);
        Profiles.Current.Choose(child);
        CloseSoon();
    }

    private void Make(ProfileColour colour, Transform card)
    {
        if (leaving) return;
        var profiles = Profiles.Current;
        if (profiles.Add(picked, colour) is not { } child)
        {
            ShowChildren(); // six already: the list shows them
            return;
        }
        profiles.Choose(child);
        ShowChildren();
        var index = profiles.all.Count; // the newest is last
        var made = content.Find("Child" + index) ?? card;
        ChildPicture.Cheer(made);
        CloseSoon();
    }

    private void CloseSoon()
    {
        leaving = true;
        StartCoroutine(CloseAfter());
    }

    private IEnumerator CloseAfter()
    {
        yield return new WaitForSecondsRealtime(CloseDelay);
        Close();
    }

    public void Close()
    {
        if (current == this) current = null;
        Destroy(gameObject);
    }

    protected override void Update()
    {
        if (!Input.backKeyDown || leaving) return;
        // A panel over the chooser takes the back key itself.
        if (IsAlive(ChildrenPanel.current) || IsAlive(ParentalGate.current)) return;
        switch (page)
        {
            case ChooserPage.Colours: ShowAnimals(); break;
            case ChooserPage.Animals: ShowChildren(); break;
            default:
                if (closable) Close();
                break;
        }
    }

    protected override void OnDestroy()
    {
        if (menu is not null && IsAlive(menu)) menu.isMiniGameActive = menuWasBusy;
        if (current == this) current = null;
    }

    // ------------------------------------------------------------------ layout

    private void Clear()
    {
        for (var i = content.childCount - 1; i >= 0; i--)
        {
            var child = content.GetChild(i);
            child.SetParent(null, false);
            Destroy(child.gameObject);
        }
    }

    private void Corner(string name, string art, Vector2 at, float size, Action press)
    {
        var button = Ui.Button(name, content, SpriteLibrary.Default.Get(art), at, null, new Vector2(size, size));
        var t = button.transform;
        button.onClick.AddListener(() =>
        {
            ChildPicture.Pop(t);
            press();
        });
    }

    /// <summary>Where card <paramref name="i"/> of <paramref name="count"/> stands: one row of up to four, else the larger half above and the rest below.</summary>
    private static Vector2 Place(int i, int count)
    {
        const float step = 360f;
        if (count <= 4) return new Vector2((i - (count - 1) / 2f) * step, -10);
        var above = (count + 1) / 2;
        var top = i < above;
        var inRow = top ? above : count - above;
        var k = top ? i : i - above;
        return new Vector2((k - (inRow - 1) / 2f) * step, top ? 170 : -220);
    }

    /// <summary>Two rows of three: the animals and the colours.</summary>
    private static Vector2 Grid(int i) => new((i % 3 - 1) * 380f, i < 3 ? 170 : -220);
}
