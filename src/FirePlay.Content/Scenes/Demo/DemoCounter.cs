/*
 * Start subscribes to the pager's moves and fills both texts, and Pressed raises the count and
 * redraws it with the lamp.
 */
namespace FirePlay.Content.Scenes;

/// <summary>The demonstration's button: counts presses, shows the count and switches the lamp on and off.</summary>
public sealed class DemoCounter : Component
{
    public Text? counterText;
    public Image? lamp;
    public Text? pageText;
    public PagedScrollView? pager;
    public Color lampOff = Color.Hex("#8A96A3");
    public Color lampOn = Color.Hex("#FFC93C");

    public int presses { get; private set; }

    protected override void Start()
    {
        pager?.onPageMoved.AddListener(ShowPage);
        // Fills the page label before any page move has been reported.
        if (pager is not null) ShowPage(pager.CurrentPage);
        Show();
    }

    public void Pressed()
    {
        presses++;
        Debug.Log($"Demo button pressed {presses}");
        Show();
    }

    private void Show()
    {
        if (counterText is not null) counterText.text = presses == 1 ? "Pressed 1 time" : $"Pressed {presses} times";
        // Odd counts light the lamp: 0 is off, 1 on, 2 off.
        if (lamp is not null) lamp.color = presses % 2 == 1 ? lampOn : lampOff;
    }

    private void ShowPage(int page)
    {
        // Pages count from zero, so page 0 of three reads "Page 1 of 3".
        if (pageText is not null && pager is not null) pageText.text = $"Page {page + 1} of {pager.pageCount}";
    }
}
