using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// A character of the play world: a draggable skinned body with two hands that hold things, outfits to
/// change into, and arms that go in front of or behind the body as its animations say. Dropped, it
/// finds an area (a chair, a bed) or the ground, or goes back where it came from, the bar included.
/// </summary>
public sealed class CharacterManager : Interactable
{
    internal const string ResetLine = "Resetting the Character Position.";
    private const float SearchRadius = 0.15f;
    /// <summary>A drag that started this low started on the character bar.</summary>
    private const float BarTopY = -3.5f;

    /// <summary>The outfits; exactly one is shown.</summary>
    [Optional] public SceneObject[] arrayOfDress = [];
    [RuntimeState] public int currentDressNumber;
    /// <summary>Find the hands by their bones' names ("LeftArm_3", "RightArm_3") at the first frame.</summary>
    public bool AutoGetParts;
    /// <summary>Left hand, right hand; a held object is the first child of a hand's first child.</summary>
    [Optional] public Transform?[] arrayOfHands = new Transform?[2];
    private bool stopRecursion;
    private bool stopAnimationEvent;

    protected override void Start()
    {
        base.Start();
        if (AutoGetParts)
            foreach (var t in GetComponentsInChildren<Transform>())
            {
                if (t.childCount == 0) continue;
                if (t.name == "LeftArm_3") arrayOfHands[0] = t.GetChild(0);
                else if (t.name == "RightArm_3") arrayOfHands[1] = t.GetChild(0);
            }
        GetActiveDressNumber();
    }

    /// <summary>The object the hand holds, if any.</summary>
    public Interactable? HeldIn(int hand)
    {
        var h = hand >= 0 && hand < arrayOfHands.Length ? arrayOfHands[hand] : null;
        if (h is null || h.childCount == 0 || h.GetChild(0).childCount == 0) return null;
        return h.GetChild(0).GetChild(0).GetComponent<Interactable>();
    }

    /// <summary>Standing on the bar: what the hands held goes home, the hands hide and the character's own area is off.</summary>
    public void PutAwayOnBar()
    {
        for (var hand = 0; hand < arrayOfHands.Length; hand++)
        {
            if (HeldIn(hand) is { } held)
            {
                held.StopLoopSound();
                held.ResetMe();
            }
            arrayOfHands[hand]?.gameObject.SetActive(false);
        }
        if (GetComponent<PlacingObjectData>() is { } own) own.enabled = false;
    }

    /// <summary>Shows or hides both hands (hidden while the character stands on the bar).</summary>
    public void ShowHands(bool on)
    {
        foreach (var h in arrayOfHands) h?.gameObject.SetActive(on);
    }

    public override void InteractedWith()
    {
        ShowHands(true);
        if (GetComponent<PlacingObjectData>() is { } own) own.enabled = true;
        if (!isAllowToChangeAnimation)
        {
            DetectNearestGround(true);
            return;
        }
        var p = transform.position.XY();
        var groundSeen = false;
        foreach (var c in Physics2D.OverlapCircleAll(p, SearchRadius))
        {
            if (c.GetComponent<PlacingObjectData>() is { } area)
            {
                if (TryArea(c, area, below: false)) return;
            }
            else if (c.CompareTag(WorldNames.Ground)) groundSeen = true;
        }
        if (groundSeen)
        {
            ChangeMySortingOrderAccordingToWorld();
            return;
        }
        groundSeen = false;
        foreach (var hit in Physics2D.RaycastAll(p, -Vector2.UnitY))
        {
            if (hit.collider is not { } c) continue;
            if (c.GetComponent<PlacingObjectData>() is { } area)
            {
                if (TryArea(c, area, below: true)) return;
            }
            else if (c.CompareTag(WorldNames.Ground)) groundSeen = true;
        }
        if (groundSeen) DetectNearestGround(false);
        else ResetMyCharacter();
    }

    private bool TryArea(Collider2D c, PlacingObjectData area, bool below)
    {
        for (var j = 0; j < arrayOfAreasToCollideWith.Count; j++)
        {
            if (arrayOfAreasToCollideWith[j] != c) continue;
            Debug.Log(below ? AreaBelowLine : AreaFoundLine);
            if (area.arrayOfPoints.Count == 0)
            {
                EnterArea(area);
                ChangeMySortingOrderAccordingToPlace(area.getSortingOrderToPlace, WorldNames.DefaultSortingLayer);
                if (below) transform.DOMove(new Vector3(transform.position.X, c.transform.position.Y, 0), 0.5f);
                lastInteractedWithObject = area.gameObject;
                return true;
            }
            var k = FindNearestAvailableChildPointInArea(j);
            if (k == -1) continue;
            var point = SettleOnPoint(area, k);
            transform.DOMove(point.position, 0.25f);
            PlayState(gameObject, area.clipToPlay);
            lastInteractedWithObject = area.gameObject;
            return true;
        }
        return false;
    }

    /// <summary>Height sorting that keeps the character in front of what stands just behind it.</summary>
    public new void ChangeMySortingOrderAccordingToWorld()
    {
        var me = transform.position;
        var behind = 0;
        foreach (var c in Physics2D.OverlapCircleAll(me.XY(), 0.1f, WorldNames.InteractableMask))
        {
            if (c.gameObject.name == name || c.GetComponent<Interactable>() is not { } other) continue;
            var there = other.transform.position;
            if (Vector3.Distance(there, me) > 0.2f) continue;
            var top = other.GetHighestSortingOrder();
            if (there.Y > me.Y) behind = top;
        }
        var order = behind + HeightOrder(me.Y);
        ItemMover.instance?.ChangeMyScaleAccordingToWorld(transform);
        ChangeMySortingOrderAccordingToPlace(order, WorldNames.DefaultSortingLayer);
    }

    /// <summary>Back to where the drag started: the bar, or the spot in the world (trying once to settle there).</summary>
    // The ahead-of-time compiler (10.0.12) fails with an invalid cast when it optimises this method; unoptimised it compiles.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoOptimization)]
    public void ResetMyCharacter()
    {
        Debug.Log(ResetLine);
        transform.rotation = originalRotation;
        var bar = CharacterBarController.instance;
        if (ItemMover.previousPosition.Y <= BarTopY && bar is not null && bar.arrayOfStandingPoints.Length > 0)
        {
            transform.SetParent(bar.arrayOfStandingPoints[bar.FindTheNearestChild_WithoutParent(transform)], false);
            transform.localPosition = Vector3.Zero;
            ChangeMySortingOrderAccordingToPlace(initSortingOrder, WorldNames.CharacterLayer);
            // Back on the bar it stands as the bar's characters do: empty hands hidden, no area of its own.
            PutAwayOnBar();
        }
        else
        {
            transform.SetParent(null, true);
            transform.position = ItemMover.previousPosition;
            if (!stopRecursion)
            {
                stopRecursion = true;
                InteractedWith();
                stopRecursion = false;
            }
        }
        var up = bar?.CharacterScalingUpFactor ?? originalScale.X;
        transform.localScale = new Vector3(up, up, 1);
    }

    /// <summary>The outfit shown: the last active one.</summary>
    public void GetActiveDressNumber()
    {
        for (var i = 0; i < arrayOfDress.Length; i++)
            if (arrayOfDress[i] is { activeSelf: true }) currentDressNumber = i;
    }

    /// <summary>Shows outfit <paramref name="index"/> only.</summary>
    public void ChangeMyDressTo(int index)
    {
        if (index < 0 || index >= arrayOfDress.Length) return;
        foreach (var d in arrayOfDress) d?.SetActive(false);
        arrayOfDress[index].SetActive(true);
        currentDressNumber = index;
    }

    /// <summary>Animation event: the left upper arm in front of the body (1) or behind it.</summary>
    public void ChangeLeftHandSorting(int orderNumber) => ArmSorting("LeftArm_2", orderNumber);

    public void ChangeRightHandSorting(int orderNumber) => ArmSorting("RightArm_2", orderNumber);

    /// <summary>Animation event: the next arm-sorting event may apply.</summary>
    public void ResetMyAnimatorEventValues() => stopAnimationEvent = false;

    private void ArmSorting(string arm, int orderNumber)
    {
        if (stopAnimationEvent) return;
        stopAnimationEvent = true;
        if (transform.Find("SpriteMeshes/" + arm)?.GetComponent<SkinnedSpriteMeshRenderer>() is not { } mesh) return;
        mesh.sortingOrder = orderNumber == 1 ? GetHighestSortingOrder() + 1 : GetLowesetSortingOrder() - 1;
    }
}
