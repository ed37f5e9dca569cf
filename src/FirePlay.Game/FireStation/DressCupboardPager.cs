using System.Collections;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// The pages of outfits and items inside the station's dress cupboard. Only the page on show can be
/// touched, a locked item not until it is bought, and nothing while the doors are shut or a page turns.
/// The page buttons turn the pages.
/// </summary>
public sealed class DressCupboardPager : PagedScrollView
{
    private const float SettleDelay = 0.3f;
    private static readonly Color Active = new(1, 1, 1, 1);
    private static readonly Color Dimmed = new(1, 1, 1, 0.5f);

    protected override void Awake()
    {
        // The button ends are dimmed here, and the turn also shuts every collider and plays the page sound.
        manageButtons = false;
        base.Awake();
    }

    protected override void Start()
    {
        base.Start();
        DisableColliders();
    }

    public override void NextPage() => Turn(CurrentPage + 1);

    public override void PreviousPage() => Turn(CurrentPage - 1);

    private void Turn(int target)
    {
        DisableColliders();
        GoToPage(target);
        GetComponent<AudioSource>()?.Play();
    }

    // The pages turn by their buttons only: a finger carrying a dress out of the cupboard must not turn
    // the page under it as well.
    public override void OnBeginDrag(PointerEventData eventData) { }

    public override void OnDrag(PointerEventData eventData) { }

    public override void OnEndDrag(PointerEventData eventData) { }

    protected override void OnPageMoved(int newPage)
    {
        StartCoroutine(EnableBoxCollider(newPage, SettleDelay));
        var last = content!.childCount - 1;
        SetButton(nextButton, newPage != last);
        SetButton(previousButton, newPage != 0);
    }

    private static void SetButton(Button? button, bool on)
    {
        if (button is null) return;
        button.interactable = on;
        if (button.GetComponent<Image>() is { } image) image.color = on ? Active : Dimmed;
    }

    public void DisableColliders()
    {
        var pages = content!;
        for (var i = 0; i < pageCount && pages.childCount > 0; i++)
        {
            var page = pages.GetChild(i);
            if (page.gameObject.GetComponent<BoxCollider2D>() is { } own) own.enabled = false;
            if (page.childCount > 0) Touchable(page.GetChild(0).gameObject, false);
        }
    }

    /// <summary>Lets a page's thing be taken or not: its own box and the finger-sized area around it alike.</summary>
    private static void Touchable(SceneObject item, bool on)
    {
        if (item.GetComponent<BoxCollider2D>() is { } box) box.enabled = on;
        if (item.GetComponent<GroundDetect>()?.touchArea is { } area) area.enabled = on;
    }

    public IEnumerator EnableBoxCollider(int activeIndex, float timeDelay)
    {
        yield return new WaitForSeconds(timeDelay);
        var pages = content!;
        for (var i = 0; i < pageCount && pages.childCount > 0; i++)
        {
            var page = pages.GetChild(i);
            if (page.gameObject.GetComponent<BoxCollider2D>() is { } own) own.enabled = i == activeIndex;
            if (page.childCount == 0) continue;
            var item = page.GetChild(0).gameObject;
            if (item.GetComponent<BoxCollider2D>() is null) continue;
            var locked = item.GetComponent<UnlockingItems>() is { isItemUnlocked: false };
            Touchable(item, !locked && i == activeIndex);
        }
    }
}
