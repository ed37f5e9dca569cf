using System.Numerics;

namespace FirePlay.Engine;

/// <summary>
/// A horizontal strip of pages (the children of <see cref="content"/>) shown one at a time in its
/// rectangle. The previous/next buttons and a swipe move one page; a slow drag settles on the page
/// nearest the middle. The page is clamped to the ends, and every move to a page raises
/// <see cref="onPageMoved"/> (also when a swipe settles back on the same page).
/// </summary>
public class PagedScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IInitializePotentialDragHandler
{
    [Serializable]
    public class PageEvent : UIEvent<int> { }

    public RectTransform? content;
    // A strip may be turned by swiping alone.
    [Optional] public Button? previousButton;
    [Optional] public Button? nextButton;
    /// <summary>Share of a page width a drag must pass to turn the page.</summary>
    public float swipeThreshold = 0.2f;
    /// <summary>A flick quicker than this (seconds) and longer than <see cref="fastSwipeDistance"/> pixels turns the page too.</summary>
    public float fastSwipeSeconds = 0.3f;
    public float fastSwipeDistance = 40f;
    /// <summary>Seconds for the strip to glide to a page.</summary>
    public float settleSeconds = 0.25f;
    /// <summary>When on, the page buttons are made non-interactable at the ends.</summary>
    public bool manageButtons = true;
    public PageEvent onPageMoved = new();

    private int page;
    private bool dragging;
    private Vector2 pointerStart;
    private float contentStartX;
    private float dragStartTime;
    private float? glideTarget;
    private float glideFrom;
    private float glideTime;

    public int CurrentPage => page;
    public int pageCount => content?.childCount ?? 0;
    public bool isMoving => glideTarget is not null || dragging;

    protected internal override void Awake()
    {
        previousButton?.onClick.AddListener(PreviousPage);
        nextButton?.onClick.AddListener(NextPage);
    }

    protected internal override void Start()
    {
        if (content is not null) content.localPosition = content.localPosition with { X = TargetX(page) };
        UpdateButtons();
    }

    public virtual void NextPage() => GoToPage(page + 1);
    public virtual void PreviousPage() => GoToPage(page - 1);

    /// <summary>Moves to a page (clamped to the pages there are), gliding unless told not to.</summary>
    public void GoToPage(int target, bool animate = true)
    {
        if (content is null) return;
        var count = pageCount;
        page = count == 0 ? 0 : Math.Clamp(target, 0, count - 1);
        var x = TargetX(page);
        if (animate && settleSeconds > 0)
        {
            glideFrom = content.localPosition.X;
            glideTarget = x;
            glideTime = 0;
        }
        else
        {
            glideTarget = null;
            content.localPosition = content.localPosition with { X = x };
        }
        UpdateButtons();
        OnPageMoved(page);
        onPageMoved.Invoke(page);
    }

    /// <summary>Called on every move to a page, before the listeners.</summary>
    protected virtual void OnPageMoved(int newPage) { }

    private void UpdateButtons()
    {
        if (!manageButtons) return;
        var count = pageCount;
        if (previousButton is not null) previousButton.interactable = page > 0;
        if (nextButton is not null) nextButton.interactable = page < count - 1;
    }

    /// <summary>The content x that centres a page in this view.</summary>
    private float TargetX(int index)
    {
        if (content is null || index < 0 || index >= content.childCount || content.parent is not RectTransform space) return content?.localPosition.X ?? 0;
        var pageRt = content.GetChild(index);
        var pageCentre = pageRt is RectTransform prt ? new Vector3(prt.rect.center, 0) : Vector3.Zero;
        var inSpace = space.InverseTransformPoint(pageRt.TransformPoint(pageCentre));
        var view = (RectTransform)gameObject.MakeRectTransform();
        var viewCentre = space.InverseTransformPoint(view.TransformPoint(new Vector3(view.rect.center, 0)));
        return content.localPosition.X + (viewCentre.X - inSpace.X);
    }

    protected internal override void Update()
    {
        if (glideTarget is not { } target || content is null) return;
        glideTime += GameLoop.Current.Time.unscaledDeltaTime;
        var t = Mathf.Clamp01(glideTime / settleSeconds);
        var eased = 1 - (1 - t) * (1 - t);
        content.localPosition = content.localPosition with { X = Mathf.LerpUnclamped(glideFrom, target, eased) };
        if (t >= 1) glideTarget = null;
    }

    private Camera? EventCamera(PointerEventData d) => d.pressEventCamera ?? GetComponentInParent<Canvas>()?.DrawingCamera;

    public void OnInitializePotentialDrag(PointerEventData eventData) { }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || content?.parent is not RectTransform space) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(space, eventData.position, EventCamera(eventData), out pointerStart)) return;
        glideTarget = null;
        contentStartX = content.localPosition.X;
        dragStartTime = GameLoop.Current.Time.unscaledTime;
        dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!dragging || content?.parent is not RectTransform space) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(space, eventData.position, EventCamera(eventData), out var now)) return;
        var dx = now.X - pointerStart.X;
        // Past the first or last page the strip follows the finger only a little.
        if ((page == 0 && dx > 0) || (page == pageCount - 1 && dx < 0)) dx *= 0.3f;
        content.localPosition = content.localPosition with { X = contentStartX + dx };
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (!dragging || content is null) return;
        dragging = false;
        var moved = content.localPosition.X - contentStartX;
        var pageWidth = PageWidth();
        var seconds = GameLoop.Current.Time.unscaledTime - dragStartTime;
        var screenMoved = eventData.position.X - eventData.pressPosition.X;
        var turn = 0;
        if (MathF.Abs(moved) > swipeThreshold * pageWidth) turn = moved < 0 ? 1 : -1;
        else if (seconds <= fastSwipeSeconds && MathF.Abs(screenMoved) >= fastSwipeDistance) turn = screenMoved < 0 ? 1 : -1;
        GoToPage(page + turn);
    }

    private float PageWidth()
    {
        var view = (RectTransform)gameObject.MakeRectTransform();
        return MathF.Max(1, view.rect.width);
    }
}
